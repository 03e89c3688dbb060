/*
 * Checks the shared switch that turns the store's interactions off and on, and how the beds'
 * mediator and the racks work with it. Both mediators are reached through their static
 * getInstance, and a call on either one has to reach racks, beds and joined members alike. The
 * private Member and Dock classes record what the switch tells them, while AssertAll reads the
 * state of the real racks and beds. Delayed switching depends on simulated time, so those tests
 * advance frames with Step before they look again.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Motrix;
using Tidewell.Construction;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The store's interactions switch, in a scene of the racks, the farm, the dock, the tools and the bins alone
/// (<see cref="LoneStore"/>): off, every rack, every bed and each feature that
/// joined it stop taking interactions; on, they answer again; a move of a bed turns it off at pick-up and on
/// 0.2 s after the drop; a feature joining while it is off is switched off at once; the racks' dock test is
/// the beds' side's.
/// </summary>
public class GameplayInteractionSwitchTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplayInteractionSwitchTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        // The parts are combined as flags, and the tests need several of them: racks and beds for
        // AssertAll, and the delivery areas for the seed box points.
        _player = LoneStore.Start(StorePart.Racks | StorePart.Farm | StorePart.Planting | StorePart.Dock | StorePart.Placement | StorePart.ProductionTools | StorePart.TrashBins);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    /// <summary>A feature of its own that joins the switch and remembers what it was told.</summary>
    private sealed class Member : IObjectInteractionsMember
    {
        public bool enabled = true;
        public int told;
        /// <summary>
        /// Counts each call, even one that repeats the current value, so a test can tell one
        /// notification from two.
        /// </summary>
        public void setObjectInteractions(bool on) { enabled = on; told++; }
    }

    /// <summary>
    /// A beds' side whose dock space the test sets by hand through free, while enabled keeps the
    /// last value the switch sent.
    /// </summary>
    private sealed class Dock : IRackGrowbedMediator
    {
        public bool free = true;
        public bool enabled = true;
        public bool isLoadingDockSpaceAvailable() => free;
        public void setObjectInteractions(bool on) => enabled = on;
    }

    private static PlayerInteractableRackMediator Switch => PlayerInteractableRackMediator.getInstance()!;
    private static PlayerGrowbedMediator Beds => PlayerGrowbedMediator.getInstance()!;
    /// <summary>
    /// Entries that are missing or have no persistent data are left out, so the checks and the
    /// carried bed use only beds that have it.
    /// </summary>
    private static List<InteractableGrowbedItem> AllBeds() => Beds.manager()!.getGrowbedItems().Where(b => b && b.getGrowbedPersistent() is not null).ToList();
    private static IReadOnlyList<RackObject> AllRacks() => RackManager.find()!.getRacks();

    private static void AssertAll(bool on)
    {
        // Assert.All passes on an empty list, so without these two checks a scene lacking racks or
        // beds would pass unnoticed.
        Assert.NotEmpty(AllRacks());
        Assert.NotEmpty(AllBeds());
        Assert.All(AllRacks(), r => Assert.Equal(on, r.isInteractable()));
        Assert.All(AllBeds(), b => Assert.Equal(on, b.isInteractable()));
    }

    [Fact]
    public void Off_stops_every_rack_bed_and_joined_feature_and_on_brings_them_back()
    {
        Assert.Same(Beds, Switch.getPlayerGrowbedMediator());
        var member = new Member();
        Switch.addObjectInteractionsMember(member);
        // The second add of the same member must have no effect. The count of 1 after switching
        // off shows that it was told once, and also that joining while the switch is on tells it
        // nothing.
        Switch.addObjectInteractionsMember(member);

        Switch.disableObjectInteractions();
        AssertAll(false);
        Assert.False(member.enabled);
        Assert.Equal(1, member.told);
        Assert.False(Switch.isObjectInteractionsEnabled());

        Switch.enableObjectInteractions();
        AssertAll(true);
        Assert.True(member.enabled);

        // The member leaves while it is enabled, so if it still reads true after the next
        // switch-off, the switch no longer reaches it.
        Switch.removeObjectInteractionsMember(member);
        Switch.disableObjectInteractions();
        Assert.True(member.enabled, "a feature that left the switch was still told");
        Switch.enableObjectInteractions();
    }

    [Fact]
    public void A_feature_joining_while_the_switch_is_off_is_switched_off_at_once_and_the_beds_own_switch_turns_all()
    {
        // The call goes to the beds' mediator instead of the switch, yet the racks and a feature
        // that joins the switch must be off as well.
        Beds.disableObjectInteractions();
        AssertAll(false);
        var late = new Member();
        Switch.addObjectInteractionsMember(late);
        Assert.False(late.enabled);

        Beds.enableObjectInteractions();
        AssertAll(true);
        Assert.True(late.enabled);
    }

    [Fact]
    public void The_switch_turns_on_0_2_s_after_it_is_asked_to_later_and_a_switch_off_meanwhile_stops_that()
    {
        var member = new Member();
        Switch.addObjectInteractionsMember(member);
        Switch.disableObjectInteractions();
        Switch.enableObjectInteractionsLater();
        // The first look comes at 0.1 s, before the 0.2 s delay is over; the second comes at 0.1 +
        // 0.15 = 0.25 s, just after it.
        Step(Frames.For(0.1f));
        Assert.False(member.enabled);
        Step(Frames.For(0.15f));
        Assert.True(member.enabled);
        AssertAll(true);

        Switch.disableObjectInteractions();
        Switch.enableObjectInteractionsLater();
        // This switch-off comes after the delayed request and has to cancel it. Waiting 0.4 s,
        // twice the delay, gives a request that survived time to show itself.
        Switch.disableObjectInteractions();
        Step(Frames.For(0.4f));
        Assert.False(member.enabled, "a switch-off after the request to switch on later was undone by it");
        Switch.enableObjectInteractions();
    }

    [Fact]
    public void A_bed_carried_switches_off_racks_and_joined_features_and_they_answer_again_0_2_s_after_it_is_put_down()
    {
        var member = new Member();
        Switch.addObjectInteractionsMember(member);
        var bed = AllBeds()[0];
        // Picking up is a hold in two stages, started here and completed by onPerformHold, with a
        // frame run in between.
        bed.onStartHold(EInteractionType.Main);
        Step();
        bed.onPerformHold(EInteractionType.Main);
        Step(2);
        Assert.True(bed.getSandboxItem()!.isPickedUp());
        Assert.False(member.enabled);
        Assert.All(AllRacks(), r => Assert.False(r.isInteractable()));
        var blockers = RackManager.find()!.areaBlockers;
        Assert.NotEmpty(blockers);
        Assert.All(blockers, b => Assert.True(b.isShown(), "the store's blocked areas did not show while a bed was carried"));

        Beds.cancelMoveGrowbed();
        // Two frames are enough for the bed to be down and the blocked areas hidden, but fall
        // short of the 0.2 s delay. The member must therefore still be off here and come on only
        // after the longer wait below.
        Step(2);
        Assert.False(bed.getSandboxItem()!.isPickedUp());
        Assert.All(blockers, b => Assert.False(b.isShown()));
        Assert.False(member.enabled, "the switch came back at once, not 0.2 s after the bed was down");
        Step(Frames.For(0.3f));
        Assert.True(member.enabled);
        Assert.All(AllRacks(), r => Assert.True(r.isInteractable()));
    }

    [Fact]
    public void Racks_are_managed_only_while_the_construction_dock_is_free()
    {
        var dock = new Dock();
        Switch.setPlayerGrowbedMediator(dock);
        var rack = AllRacks()[0];
        var manager = RackManager.find()!;
        Assert.True(Switch.isRackAllowedToManage());
        Assert.True(manager.isCanHoldRack(rack));

        // Only the dock's answer changes, and no frame is run, so both the switch and the rack
        // manager must ask for it at the time of the call.
        dock.free = false;
        Assert.False(Switch.isRackAllowedToManage());
        Assert.False(manager.isCanHoldRack(rack));
        Assert.Equal(OverlayInfoCreator.getGrowbedConstructionAction(RackManager.RACK), manager.getRackObjectFocusMessage(rack));

        Switch.disableObjectInteractions();
        Assert.False(dock.enabled);
        // The dock is replaced while the switch is off, so it was last told false. Were it still
        // told after the swap, enabling would turn it to true.
        Switch.setPlayerGrowbedMediator(Beds);
        Switch.enableObjectInteractions();
        Assert.False(dock.enabled, "a beds' side that was replaced was still told");
        AssertAll(true);
    }

    [Fact]
    public void Employees_fetch_seed_boxes_at_their_kinds_seed_box_point_else_at_a_point_of_its_delivery_area()
    {
        var beds = Beds;
        var harvest = new SceneObject("Harvest Box Point").Transform;
        harvest.Position = new Vector3(1f, 0f, 1f);
        var seed = new SceneObject("Seed Box Point").Transform;
        seed.Position = new Vector3(2f, 0f, 2f);
        // Points set up by the scene are cleared so that the two below are the only candidates.
        beds.employeeBoxInteractionPoints.Clear();
        // Both points are for Fish and the harvest one comes first. A lookup by commodity alone
        // that took the first match would give (1, 0, 1); the expected (2, 0, 2) shows that the
        // box type counts too.
        beds.employeeBoxInteractionPoints.Add(new EmployeeBoxInteractionPoint(Tidewell.Commodity.ECommodityType.Fish, Tidewell.Box.EBoxType.Harvest, harvest));
        beds.employeeBoxInteractionPoints.Add(new EmployeeBoxInteractionPoint(Tidewell.Commodity.ECommodityType.Fish, Tidewell.Box.EBoxType.Dazu, seed));
        Assert.Equal(seed.Position, beds.getRandomEmployeeSeedBoxPosition(Tidewell.Commodity.ECommodityType.Fish));

        // Plant has no point of its own in the list, so the position must come from the first
        // delivery area.
        var plantArea = beds.commodityBoxDeployPoints[0].deployPoints.Select(p => p.Position).ToList();
        // The point is picked at random, so ten draws are checked for membership in the area
        // instead of against one fixed place.
        for (int i = 0; i < 10; i++)
            Assert.Contains(beds.getRandomEmployeeSeedBoxPosition(Tidewell.Commodity.ECommodityType.Plant), plantArea);
        // Index 1 is the seed point added second. Both enum values must be written by name, not as
        // numbers.
        var json = beds.employeeBoxInteractionPoints[1].toJson();
        Assert.Equal("Fish", (string?)json["commodityType"]);
        Assert.Equal("Dazu", (string?)json["boxType"]);
    }
}

