using Brindlemoor;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;

namespace Tidewell.DevTools;

/// <summary>
/// A developer run's bed filler ("--seed-beds"): once the store has loaded, the host's first raised bed
/// gets lettuces at three stages, a special one and a sick one, the second more lettuces, and the tank
/// a few fish, one of them special. Players never have it.
/// </summary>
public class DeveloperSeedBeds : MonoObject
{
    public bool done;

    private static readonly (int slot, int commodity, float growth, bool special, bool sick)[] FirstBed =
    {
        (1, 1, 0.12f, false, false), (2, 1, 0.25f, false, false), (3, 3, 0.5f, false, false), (4, 4, 0.75f, false, false),
        (5, 1, 1f, true, false), (6, 5, 0.2f, false, true), (7, 2, 0.95f, false, false), (8, 3, 1f, false, false),
    };

    protected override void Update()
    {
        if (done || !LaunchOptions.DeveloperRun || !LaunchOptions.SeedBeds) return;
        if (Engine.World.FindFirst<Tidewell.GameplayManager>() is not { isGameStarted: true }) return;
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>();
        if (manager is null || !manager.isServer) return;
        done = true;
        var beds = manager.getGrowbedItems().OrderBy(b => b.Transform.Position.X).ToList();
        var plantBeds = beds.Where(b => b.getIdGrowbed() == 1).ToList();
        if (plantBeds.Count > 0)
            foreach (var (slot, commodity, growth, special, sick) in FirstBed) put(manager, plantBeds[0], slot, commodity, growth, special, sick);
        if (plantBeds.Count > 1)
            for (int slot = 1; slot <= 8; slot++) put(manager, plantBeds[1], slot, 1 + slot % 5, 0.1f + 0.11f * slot, false, false);
        if (beds.FirstOrDefault(b => b.getIdGrowbed() == 2) is { } tank && tank.getFishStorage() is { } water)
            for (int i = 0; i < 6; i++) put(manager, tank, water.getIdSlot() + i, i % 2 == 0 ? 10 : 11, 0.45f + 0.1f * i, i == 1, false);
        Log.Info("[DEV] The starting beds are filled.");
    }

    private static void put(InteractableGrowbedManager manager, InteractableGrowbedItem bed, int slot, int commodity, float growth, bool special, bool sick)
    {
        var record = manager.createNewCommodityTransient(slot, commodity);
        if (record is null) return;
        record.setGrowthPercent(growth);
        record.setHealth(sick ? 5f : 100f);
        record.setSick(sick);
        record.setQualityState(special ? ECommodityQualityState.Special : ECommodityQualityState.Regular);
        manager.server_deployCommodity(bed, record);
    }
}
