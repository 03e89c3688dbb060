/*
 * Runs a host game in this process and a scripted guest against it, then checks sales, pours and
 * focus changes from both sides. The constructor opens a port, loads the gameplay scene and waits
 * until the start boxes are laid out, and the tests rely on that layout for positions. Each test
 * passes RunGuest a list of commands and the Pump callback that steps the host, then compares the
 * guest's report with the host's own state. Host-side results are awaited with PumpUntil before
 * money is compared. The launch options, logo flag and transient registry are static, so Dispose
 * puts them back for the next test.
 */
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.NetPeer;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Carriable;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Brindlemoor.Tests.Playthrough;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Selling and pouring in co-op: this test hosts a new game and the game's guest (beside it, in an
/// engine context of its own) joins it. The guest sells the spinach seed box, which the host prices
/// and pays into the store, and pours the romaine crate and a box beside it into the container it carries; both machines
/// see the result. A sale of a box the host's player carries is refused and pays nothing.
/// </summary>
public class GameplaySalesCoopTests : GameplayTest
{
    private readonly CoopPair _pair;
    private readonly int _port;
    private readonly ThirdPersonController _host;
    /// <summary>
    /// A field initializer runs before the constructor body, so capture is already on when the
    /// host's scene loads. Refusals are checked through these entries.
    /// </summary>
    private readonly LogCapture _log = new();

    /// <summary>
    /// The order matters: static state is cleared first, the port is set after Reset and before the
    /// scene loads, and the waits go from player to loaded game to start boxes. Tests that ran
    /// before the last wait ended could find no box at a start position.
    /// </summary>
    public GameplaySalesCoopTests()
    {
        _pair = new CoopPair();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        LaunchOptions.Reset();
        _port = FreePort.Udp();
        LaunchOptions.HostPort = _port;
        SceneCatalog.RegisterAll();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        PumpUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the host's player never spawned", 20);
        _host = found!;
        PumpUntil(IsGameplayStarted, "the host's game never finished loading", 20);
        // The short-circuit && matters here: BoxManager.find() is dereferenced only once
        // StartBoxes exists and reports done. The count is a minimum, so additional boxes do not
        // hold up the wait.
        PumpUntil(() => Engine.World.FindFirst<StartBoxes>() is { } s && s.isDone() && BoxManager.find()!.getSpawnedBox().Count >= GameplayLayout.StartBoxes.Length, "the start boxes were never laid out", 20);
    }

    public override void Dispose()
    {
        try
        {
            _log.Dispose();
            _pair.Dispose();
            base.Dispose();
        }
        finally
        {
            // Reset in a finally block, so a throwing Dispose above cannot leave this test's port
            // or logo flag set for the next one.
            LaunchOptions.Reset();
            Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
            Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_host.Transform, Camera.main!.Transform);

    /// <summary>
    /// Handed to RunGuest as its callback, so the host advances by a sixtieth of a second per call
    /// while the guest works through its script. The grant is made again after each step.
    /// </summary>
    private static void Pump()
    {
        Engine.Step(1f / 60f);
        GuestTeleportShortcut.Grant();
    }

    /// <summary>
    /// Finds a box by being nearest to its layout position, not by index in the manager. It returns
    /// some box even when the wanted one has been moved or sold, so take the references before
    /// anything is carried.
    /// </summary>
    private static BoxObject StartBox(int index)
    {
        var p = GameplayLayout.StartBoxes[index].position;
        return BoxManager.find()!.getSpawnedBox().Values.OrderBy(b => System.Numerics.Vector3.Distance(b.Transform.Position, p)).First();
    }

    private static int Money => Dazu.Player.toVDS()!.getMoney();

    [Fact]
    public void A_guest_sells_a_seed_box_and_pours_a_crate_through_the_host_and_a_box_the_host_carries_is_not_sold()
    {
        var boxes = BoxManager.find()!;
        var mediator = Engine.World.FindFirst<BoxToRackMediator>()!;
        var romaineSeeds = StartBox(0);
        var spinachSeeds = StartBox(1);
        var container = StartBox(4);
        var crate = StartBox(5);
        // Pins the kinds behind indexes 0, 1, 4 and 5. If the layout is reordered the test stops
        // here, not later with a puzzling price or count.
        Assert.Equal((EBoxType.Dazu, EBoxType.Dazu, EBoxType.Container, EBoxType.Harvest), (romaineSeeds.getBoxType(), spinachSeeds.getBoxType(), container.getBoxType(), crate.getBoxType()));
        // A second loose box of four heads beside the crate: the guest's pour takes it as well.
        var beside = crate.Transform.Position + new System.Numerics.Vector3(0.8f, 0f, 0f);
        mediator.deployPlacedHarvestBox(beside, System.Numerics.Quaternion.Identity, crate.getPersistent()!.getId(), 1);
        Step(3);
        // Picks the new box by kind and distance, leaving out the crate itself, which is of the
        // same kind and only 0.8 away.
        var second = boxes.getSpawnedBox().Values.Where(b => b.getBoxType() == EBoxType.Harvest && !ReferenceEquals(b, crate))
            .OrderBy(b => System.Numerics.Vector3.Distance(b.Transform.Position, beside)).First();
        // Skip(4) selects all units but the first four. ToList copies them before the call, so the
        // removal does not alter a sequence that is still being read.
        boxes.server_removeCommodity(second.getId(), second.getCommodities().OfType<Tidewell.Commodity.CommoditySellTransient>().Skip(4).ToList());
        Step(3);
        Assert.Equal(4, second.getCommodityCount());
        // Read before the guest acts, because the seed box and the crate are gone afterwards. The
        // expected container count is both boxes together: a crate of 10 would give 10 + 4 = 14.
        int price = mediator.getSeedBoxPrice(spinachSeeds), heads = crate.getCommodityCount() + 4, money = Money;
        var carry = Engine.World.FindFirst<CarriableObjectController>()!;
        // The refusal depends on the host really holding this box, so the test steps 60 frames and
        // checks the hands before the guest starts.
        carry.carry(romaineSeeds, EInteractionType.Main);
        Step(60);
        Assert.Same(romaineSeeds, carry.getCurrentCarriableObject());
        var near = GameplayLayout.StartBoxes[5].position + new System.Numerics.Vector3(0f, 0f, -1.5f);

        // The guest stands near the crate first, then sells the free box and tries the carried
        // one. It must take the container before pouring, since the pour goes into what it
        // carries, and "boxes" comes last so that its snapshot shows the final state.
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" },
            new[]
            {
                "gameplay", $"stand-at {near.X} {near.Z}",
                $"sell-box {spinachSeeds.getId()}", "settle",
                $"sell-box {romaineSeeds.getId()}", "settle",
                $"take-box {container.getId()}", $"pour {crate.getId()}", "settle", "boxes",
            }, Pump);

        Assert.True(report.ok, report.ToString());
        // Index 0 is the first of the two sell-box commands, the spinach box, which the guest must
        // no longer see.
        Assert.False((bool)report.Result("sell-box", 0)!["seen"]!);
        PumpUntil(() => boxes.getBoxWithId(spinachSeeds.getId()) is null, "the host never sold the guest's seed box", 5);
        // The exact sum covers both sales: had the refused romaine box paid anything, the total
        // would be above one price.
        Assert.Equal(money + price, Money);

        Assert.NotNull(boxes.getBoxWithId(romaineSeeds.getId()));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"sell box {romaineSeeds.getId()}") && e.Message.Contains("refused"));

        var poured = report.Result("pour")!;
        Assert.True((bool)poured["held"]!, report.ToString());
        // Reaching the combined count proves that the second box was emptied too. The crate's own
        // units would leave the container four short.
        PumpUntil(() => container.getCommodityCount() == heads, "the host never poured the guest's crate", 5);
        Assert.Null(boxes.getBoxWithId(crate.getId()));
        Assert.Null(boxes.getBoxWithId(second.getId()));
        // The guest's own view, taken inside its script: both emptied boxes are missing and the
        // container's units match the host's count.
        var seen = report.Result("boxes")!["boxes"]!.AsArray();
        Assert.DoesNotContain(seen, b => (int)b!["id"]! == crate.getId() || (int)b!["id"]! == second.getId());
        Assert.Equal(heads, (int)seen.First(b => (int)b!["id"]! == container.getId())!["units"]!);
    }

    /// <summary>
    /// Sends the same two commands from two places. From the forecourt both must be refused with a
    /// distance in the warning; from 1.6 in front of the rack both must go through.
    /// </summary>
    [Fact]
    public void A_guests_rack_focus_and_bin_sale_are_done_by_the_host_within_reach_and_refused_from_afar()
    {
        var racks = Tidewell.Store.Racks.RackManager.find()!;
        var bins = Engine.World.FindFirst<Tidewell.Store.TrashBins.TrashBinManager>()!;
        // Single fails unless exactly one rack stands within 0.01 of the start position, so the
        // test cannot go on with a neighbouring rack.
        var near = racks.getRacks().Single(r => System.Numerics.Vector3.Distance(r.Transform.Position, GameplayLayout.RackStarts[1].position) < 0.01f);
        var table = (Tidewell.Commodity.DatabaseCommodity)Tidewell.Commodity.CommodityManager.getInstance().databaseCommodity!;
        int spinach = table.getIdByKey("spinach"), money = Money;
        var forecourt = GameplayLayout.StartBoxes[5].position + new System.Numerics.Vector3(0f, 0f, -1.5f);
        var inside = near.Transform.Position + new System.Numerics.Vector3(0f, 0f, 1.6f);

        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" },
            new[]
            {
                "gameplay", $"stand-at {forecourt.X} {forecourt.Z}",
                $"set-focus {near.getId()} {spinach} 1", "sell-bin 1", "settle",
                $"stand-at {inside.X} {inside.Z}",
                $"set-focus {near.getId()} {spinach} 1", "sell-bin 1", "settle",
            }, Pump);

        Assert.True(report.ok, report.ToString());
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"change the focus of rack {near.getId()}") && e.Message.Contains("m away"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("sell bin 1") && e.Message.Contains("m away"));
        // Focus and bin are awaited together, because the guest's commands reach the host while it
        // is being stepped and need not both be done when the report returns.
        PumpUntil(() => near.getFocusedCommodityPersistentId() == spinach && bins.getSpawnedObject(1) is null, "the host never set the focus and sold the bin", 5);
        // Two sell-bin commands were sent but the money may rise by 80 only once, so the refused
        // one paid nothing.
        Assert.Equal(money + 80, Money);
    }

    /// <summary>
    /// The nutrient box is placed and partly used up on the host before the guest joins, so the
    /// price must follow from the uses left and not from a full box.
    /// </summary>
    [Fact]
    public void A_guests_nutrient_sale_is_priced_and_paid_by_the_host_and_the_box_goes_on_both_machines()
    {
        var nutrients = Nutrient.NutrientMediator.getInstance()!;
        var at = GameplayLayout.StartBoxes[5].position + new System.Numerics.Vector3(0.8f, 0f, -1.2f);
        var box = (Nutrient.NutrientObject)nutrients.manager()!.server_deployNutrient(1, at)!;
        Step(3);
        box.decreaseNutrientItemCount(4);
        Step(2);
        // The id is kept because the box is looked up again after its sale, when the lookup must
        // give null.
        int money = Money, id = box.getId();
        var near = at + new System.Numerics.Vector3(0f, 0f, -1.5f);

        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" },
            new[] { "gameplay", $"stand-at {near.X} {near.Z}", "settle", $"sell-nutrient {id}", "settle" }, Pump);

        Assert.True(report.ok, report.ToString());
        PumpUntil(() => nutrients.getNutrientObjectById(id) is null, "the host never sold the guest's nutrient box", 5);
        // One use of five left: a fifth of the bag's 40.
        Assert.Equal(money + 8, Money);
        Assert.False((bool)report.Result("sell-nutrient")!["seen"]!);
    }
}
