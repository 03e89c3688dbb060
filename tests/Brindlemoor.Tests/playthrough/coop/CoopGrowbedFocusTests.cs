using Brindlemoor.Tests.Scenes;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Playthrough.Coop;

/// <summary>
/// A guest's tank fish swim on its own machine, its focus change for a free bed is stored by the host,
/// and one for a bed the host's player holds is refused.
/// </summary>
public class CoopGrowbedFocusTests : HostedGameplayTest
{
    private const int Spinach = 2;

    [Fact]
    public void A_guests_fish_swim_its_focus_reaches_the_host_and_a_held_beds_is_refused()
    {
        var beds = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var tank = beds.getGrowbedItems().First(b => b.getIdGrowbed() == 2);
        for (int i = 0; i < 3; i++) beds.cmdDeployCommodityToGrowbed(tank, tank.getFishStorage()!.getIdSlot(), 10);
        var raised = beds.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).ToList();
        var free = raised[0];
        var held = raised[1];
        beds.growbedInventory!.server_setGrowbedOwner(held.getId(), _host.GetComponent<NetworkIdentity>());
        Step(10);

        var run = RunGuest(
            "gameplay",
            "fish-swim 3",
            // Within reach of both beds: the host refuses a request from a player standing far off.
            $"stand-at {(free.Transform.Position.X + held.Transform.Position.X) / 2f} {free.Transform.Position.Z - 2f}",
            $"bed-focus {free.getId()} {(int)ECommodityType.Plant} {Spinach}",
            $"bed-focus {held.getId()} {(int)ECommodityType.Plant} {Spinach}");
        Assert.True(run.ok, run.ToString());

        var fish = run.Result("fish-swim")!;
        Assert.True((int)fish["units"]! >= 3, fish.ToJsonString());
        Assert.Equal((int)fish["units"]!, (int)fish["moved"]!);

        Assert.Equal(Spinach, free.getFocusedCommodity(ECommodityType.Plant));
        Assert.Equal(Spinach, (int)run.Result("bed-focus", 0)!["focus"]!);
        Assert.Equal(0, held.getFocusedCommodity(ECommodityType.Plant));
        Assert.Equal(0, (int)run.Result("bed-focus", 1)!["focus"]!);
        Assert.Contains(_log.Entries, e => e.Message.Contains("holds; refused"));
    }
}
