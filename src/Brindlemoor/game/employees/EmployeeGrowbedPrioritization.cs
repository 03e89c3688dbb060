using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;

namespace Tidewell.Employees;

/// <summary>
/// Which bed an employee plants next and from which seed box: a bed focused on a commodity takes the
/// first box of that commodity; failing that, the first unfocused bed takes the first box. Plant beds
/// come first; fish tanks and juvenile boxes only when no plant pair exists. A bed is only paired with a
/// box its kind takes, so an employee never walks a seed box to a bed that refuses it, again and again.
/// </summary>
public class EmployeeGrowbedPrioritization
{
    private readonly List<IBoxObject> boxes = new();
    private readonly List<InteractableGrowbedItem> candidates = new();
    // The bed mediator's acceptance test, made once per mediator rather than once a check.
    private PlayerGrowbedMediator? acceptingBeds;
    private Func<InteractableGrowbedItem, IBoxObject, bool>? accepts;

    public GrowbedBoxPair getGrowbedSeedBoxPair(PlayerGrowbedMediator? beds, BoxManager? boxManager)
    {
        if (beds is null || !beds || boxManager is null || !boxManager) return GrowbedBoxPair.Empty;
        if (!ReferenceEquals(acceptingBeds, beds) || accepts is null)
        {
            acceptingBeds = beds;
            accepts = beds.isBedAcceptingBox;
        }
        foreach (var type in s_types)
        {
            boxes.Clear();
            boxManager.getAllAvailableSeedBox(type, boxes);
            beds.getAllAvailablePlantableGrowbedWithEmptyStorage(type, candidates);
            var (bed, box) = choose(candidates, static (b, t) => b.getFocusedCommodity(t), type, boxes, accepts);
            if (bed is not null && box is not null) return new GrowbedBoxPair(bed, box);
        }
        return GrowbedBoxPair.Empty;
    }

    private static readonly ECommodityType[] s_types = { ECommodityType.Plant, ECommodityType.Fish };

    /// <summary>The pair for one commodity type: a focused bed with a matching box, else the first unfocused bed with the first box.</summary>
    public static (TBed? bed, IBoxObject? box) choose<TBed>(IReadOnlyList<TBed> beds, Func<TBed, ECommodityType, int> focus, ECommodityType type, IReadOnlyList<IBoxObject> boxes,
        Func<TBed, IBoxObject, bool>? accepts = null)
        where TBed : class
    {
        TBed? unfocused = null;
        IBoxObject? unfocusedBox = null;
        for (int b = 0; b < beds.Count; b++)
        {
            var bed = beds[b];
            if (bed is null) continue;
            int wanted = focus(bed, type);
            if (wanted == 0)
            {
                if (unfocused is null)
                    for (int i = 0; i < boxes.Count; i++)
                        if (accepts is null || accepts(bed, boxes[i]))
                        {
                            unfocused = bed;
                            unfocusedBox = boxes[i];
                            break;
                        }
                continue;
            }
            for (int i = 0; i < boxes.Count; i++)
                if (boxes[i].getCommodityPersistentId() == wanted && (accepts is null || accepts(bed, boxes[i]))) return (bed, boxes[i]);
        }
        return unfocused is not null ? (unfocused, unfocusedBox) : (null, null);
    }
}
