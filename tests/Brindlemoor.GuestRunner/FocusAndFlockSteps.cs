using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Commodity;
using Tidewell.FishFlock;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// Swimming fish and a bed's employee settings as a guest sees and sends them.
/// <list type="bullet">
/// <item>fish-swim COUNT: waits for that many fish units in this machine's schools, then steps a second and answers how many moved</item>
/// <item>bed-focus BED TYPE COMMODITY: asks the host to focus the bed (by record id) for the type on the commodity, waits a second and answers the bed's focus as this machine then sees it</item>
/// </list>
/// </summary>
public static class FocusAndFlockSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("fish-swim", "fish-swim COUNT", FishSwim);
        runner.Add("bed-focus", "bed-focus BED TYPE COMMODITY", BedFocus);
    }

    private static List<IFlockUnit> Units()
        => Engine.World.FindAll<FlockManager>(includeInactive: true).Where(m => m).SelectMany(m => m.getAllUnit()).ToList();

    private static JsonNode FishSwim(GuestContext c, GuestStep s)
    {
        int count = s.Int(0);
        c.Until(() => Units().Count >= count, $"{count} fish in this machine's schools");
        var units = Units();
        var before = units.Select(u => u.SceneObject.Transform.Position).ToList();
        long start = c.Milliseconds();
        c.Until(() => c.Milliseconds() - start >= 1000, "a second of swimming");
        int moved = units.Where((u, i) => u.SceneObject && Vector3.Distance(u.SceneObject.Transform.Position, before[i]) > 1e-3f).Count();
        return new JsonObject { ["units"] = units.Count, ["moved"] = moved, ["switch"] = BaseFlockManager.isFlockEnabled() };
    }

    private static JsonNode BedFocus(GuestContext c, GuestStep s)
    {
        int bedId = s.Int(0);
        var type = (ECommodityType)s.Int(1);
        int commodity = s.Int(2);
        var mediator = PlayerGrowbedMediator.getInstance();
        c.Until(() => (mediator = PlayerGrowbedMediator.getInstance()) is not null && mediator.manager()?.getGrowbedById(bedId) is not null, $"bed {bedId} on this machine");
        mediator!.cmd_updateGrowbedFocus(bedId, type, commodity);
        long start = c.Milliseconds();
        c.Until(() => c.Milliseconds() - start >= 1000, "the host's answer");
        var bed = mediator.manager()!.getGrowbedById(bedId)!;
        return new JsonObject { ["focus"] = bed.getFocusedCommodity(type) };
    }
}
