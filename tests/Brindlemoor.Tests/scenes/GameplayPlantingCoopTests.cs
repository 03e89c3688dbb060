/*
 * Runs the gameplay scene as a host on a local port and checks how it answers a guest's planting,
 * harvesting, feeding and collecting. The constructor brings the host up and waits until its
 * player, boxes and beds exist. A test then arranges the host's bed and boxes and hands RunGuest a
 * list of commands, with a callback that keeps the host stepping meanwhile. Afterwards it checks
 * the guest's report first and then the host's own state, which decides what really happened.
 * Requests the host should refuse are sent beside valid ones, so the final counts show which of
 * them took effect.
 */
using System.Numerics;
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;

using Brindlemoor.Tests.Playthrough;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Planting in co-op: the host runs the gameplay scene on a port and the game's guest (beside it, in an engine context of its own) joins it.
/// A planting request from a guest that does not carry the seed box changes nothing; carrying it, the
/// same request takes one seedling out of the box and plants it, both on the host in the same step.
/// A guest knows the harvest the host's player holds on a bed and is refused there at once; a harvest
/// the host refuses for another reason flies and comes back.
/// </summary>
public class GameplayPlantingCoopTests : GameplayTest
{

    /// <summary>
    /// Chosen once per test, given to the host through the launch options and to the guest in its
    /// join argument; the two must match.
    /// </summary>
    private readonly int _port;
    private readonly ThirdPersonController _host;

    private readonly CoopPair _pair;
    /// <summary>
    /// Made by the field initialiser, so it exists before the constructor body starts the host.
    /// </summary>
    private readonly LogCapture _log = new();

    /// <summary>
    /// Evaluated when enumerated, so each use reads the entries logged up to then.
    /// </summary>
    private IEnumerable<string> Warnings(string prefix)
        => _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Message);

    /// <summary>
    /// The order matters: static state left by an earlier test is cleared first, then the port is
    /// set, and only then is the scene loaded. The waits that follow go from the player to the laid
    /// out boxes and beds to the finished load, so a start that hangs is reported by the stage it
    /// reached.
    /// </summary>
    public GameplayPlantingCoopTests()
    {
        _pair = new CoopPair();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        LaunchOptions.Reset();
        _port = FreePort.Udp();
        // Written after the reset, which would otherwise discard it, and before the scene loads,
        // so that the host opens on this port.
        LaunchOptions.HostPort = _port;
        SceneCatalog.RegisterAll();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        // The condition stores what it finds, so once the wait has succeeded the variable cannot
        // be null.
        PumpUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the host's player never spawned", 20);
        _host = found!;
        PumpUntil(() => BoxManager.find() is { } m && m.getSpawnedBox().Count >= GameplayLayout.StartBoxes.Length, "the start boxes were never laid out", 20);
        PumpUntil(() => Engine.World.FindFirst<InteractableGrowbedManager>()?.getGrowbedItems().Count == GameplayLayout.StartingGrowbeds.Length, "the beds were never laid out", 20);
        PumpUntil(IsGameplayStarted, "the host's game never finished loading", 20);
    }

    public override void Dispose()
    {
        try
        {
            // The guest's side is closed before the base class tears down the host. The finally
            // block clears the launch options and the registry even if closing throws, because
            // both are static and would reach the next test.
            _pair.Dispose();
            _log.Dispose();
            base.Dispose();
        }
        finally
        {
            LaunchOptions.Reset();
            Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_host.Transform, Camera.main!.Transform);

    /// <summary>
    /// One host step of a sixtieth of a second, with the teleport grant renewed after it. RunGuest
    /// gets this as its callback, so the host goes on answering while the guest works through its
    /// commands.
    /// </summary>
    private static void Pump()
    {
        Engine.Step(1f / 60f);
        GuestTeleportShortcut.Grant();
    }

    [Fact]
    public void A_guest_without_the_seed_box_plants_nothing_and_carrying_it_plants_one_seedling_taken_from_the_box()
    {
        // The refusals provoked here are logged under this prefix and are expected.
        Errors.Allow("[GROWBED]");
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        var seedAt = GameplayLayout.StartBoxes[0].position;
        // Boxes are found by their distance to the layout's first position, as the dictionary's
        // order says nothing about where a box stands.
        var seed = BoxManager.find()!.getSpawnedBox().Values.OrderBy(b => Vector3.Distance(b.Transform.Position, seedAt)).First();
        Assert.Equal(12, seed.getCommodityCount());
        var stand = bed.Transform.Position + new Vector3(0f, 0f, -1.8f);
        int plantedBefore = 0;
        var mediator = PlayerGrowbedMediator.getInstance()!;

        // The same request for slot 2 is sent three times: with empty hands, with the box carried,
        // and again once the slot is taken. Only the second may count, which takes the box from 12
        // seedlings to 11. The settle after each one keeps its outcome apart from the next.
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
            {
                "gameplay",
                $"stand-at {stand.X} {stand.Z}", $"send-plant {seed.getId()} {bed.getId()} 2", "settle",
                $"stand-at {seed.Transform.Position.X} {seed.Transform.Position.Z - 1.2f}", $"take-box {seed.getId()}",
                $"stand-at {stand.X} {stand.Z}", $"send-plant {seed.getId()} {bed.getId()} 2", "settle",
                $"send-plant {seed.getId()} {bed.getId()} 2", "settle",
            }, Pump);

        Assert.True(report.ok, report.ToString());
        PumpUntil(() => bed.getCommodities().Count > plantedBefore, "the host never planted the guest's seedling", 5);
        Assert.Single(bed.getCommodities());
        // The slot must be the one named in the request, and the plant must be of the kind the box
        // holds.
        Assert.Equal(2, bed.getCommodities()[0].getTransient()!.getSlotId());
        Assert.Equal(1, bed.getCommodities()[0].getPersistentId());
        // One seedling left the box; the request for the now taken slot changed nothing.
        Assert.Equal(11, seed.getCommodityCount());
        // Planting for the guest must not leave the bed claimed by a player.
        Assert.Null(bed.getOwner());
        Assert.NotNull(mediator);
    }

    [Fact]
    public void A_guest_harvests_a_ripe_lettuce_only_into_a_box_it_carries_and_never_an_unripe_or_a_gone_one()
    {
        Errors.Allow("[GROWBED]");
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        // Three lettuces with one role each: slot 1 is ripe and will be harvested, slot 2 stays
        // young, and slot 3 is ripe but asked for with empty hands.
        manager.cmdDeployCommodityToGrowbed(bed, 1, 1);
        manager.cmdDeployCommodityToGrowbed(bed, 2, 1);
        manager.cmdDeployCommodityToGrowbed(bed, 3, 1);
        Step(5);
        Assert.Equal(3, bed.getCommodities().Count);
        // Picked by slot, because the order of the bed's list is not something to rely on.
        var ripe = bed.getCommodities().First(c => c.getTransient()!.getSlotId() == 1);
        var young = bed.getCommodities().First(c => c.getTransient()!.getSlotId() == 2);
        var kept = bed.getCommodities().First(c => c.getTransient()!.getSlotId() == 3);
        RipePlants.Ripen(ripe);
        RipePlants.Ripen(kept);
        Assert.True(ripe.isReadyToHarvest());
        Assert.False(young.isReadyToHarvest());
        var boxes = BoxManager.find()!;
        // The ids from before the deployment. The new box is then the one whose id is not among
        // them, so a start box standing nearby cannot be taken for it.
        var before = boxes.getSpawnedBox().Keys.ToHashSet();
        var stand = bed.Transform.Position + new Vector3(0f, 0f, -1.8f);
        var boxAt = stand + new Vector3(0.8f, 0.2f, 0f);
        boxes.server_deployHarvestBox(boxAt, Quaternion.Identity, boxes.getIdBoxesByType(EBoxType.Harvest)[0], 0, ECommodityType.None, null, false);
        Step(5);
        var harvest = boxes.getSpawnedBox().Values.Where(b => !before.Contains(b.getId())).OrderBy(b => Vector3.Distance(b.Transform.Position, boxAt)).First();
        Assert.Equal(0, harvest.getCommodityCount());
        var daily = Tidewell.DailyReport.DailyReportManager.getInstance();
        // Read before the guest joins, so the check at the end compares the change and not a total
        // that depends on the scene.
        int harvested = daily.getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY);
        // The ids are kept as numbers because the ripe lettuce is gone by the time the failure
        // message is built.
        int ripeId = ripe.getId(), youngId = young.getId(), keptId = kept.getId();

        // Four harvests are asked for: the kept lettuce without a box, then the young one, the
        // ripe one and the ripe one again with the box in the hands. Only the third is valid, so
        // the bed goes from three plants to two and the box from none to one.
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
            {
                "gameplay",
                $"stand-at {stand.X} {stand.Z}", $"send-harvest {harvest.getId()} {bed.getId()} {keptId}", "settle",
                $"take-box {harvest.getId()}", $"stand-at {stand.X} {stand.Z}",
                $"send-harvest {harvest.getId()} {bed.getId()} {youngId}", "settle",
                $"send-harvest {harvest.getId()} {bed.getId()} {ripeId}", "settle",
                $"send-harvest {harvest.getId()} {bed.getId()} {ripeId}", "settle",
            }, () =>
            {
                // The young lettuce stays young however long the guest's steps take on a busy machine.
                if (young) young.getTransient()?.setGrowthPercent(0f);
                // Stepped after the growth was set back to zero, so one host step is the most the
                // young lettuce can grow before the next reset.
                Pump();
            });

        // The guest's own run is checked first, so that a script that broke off is not mistaken
        // for a wrong answer by the host.
        Assert.True(report.ok, report.ToString());
        Assert.True((bool)report.Result("take-box")!["inHands"]!, $"the guest never held the harvest box: {report.Result("take-box")!.ToJsonString()}");
        // A refusal says why on the host: said first, as a runner that shows a failure's first lines shows it.
        PumpUntil(() => bed.getCommodities().Count < 3, $"the host never harvested the guest's lettuce; the host said: {string.Join(" | ", Warnings("[GROWBED]"))}", 5);
        // The ripe lettuce asked for with the box in the hands went into it once; the one asked for with
        // empty hands and the young one stay; the day counts one harvest.
        Assert.True(new[] { young, kept }.OrderBy(c => c.getId()).SequenceEqual(bed.getCommodities().OrderBy(c => c.getId())),
            $"the bed holds [{string.Join(", ", bed.getCommodities().Select(c => $"{c.getId()} at {c.getTransient()!.getGrowthPercent():0.##}"))}]; ripe {ripeId}, young {youngId}, kept {keptId}; the box holds {harvest.getCommodityCount()}");
        // One and not two: the repeated request for the harvested lettuce must not add a second.
        Assert.Equal(1, harvest.getCommodityCount());
        Assert.Equal(1, harvest.getCommodityPersistentId());
        Assert.Equal(harvested + 1, daily.getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY));
    }

    /// <summary>
    /// Counts the host's refusals of nutrient requests by the wording of the log entry. The two
    /// tests on the text are independent, so a refusal for empty hands that uses both phrases
    /// raises both counters. A change to those messages has to be made here too.
    /// </summary>
    private sealed class RefusalSink : ILogSink
    {
        /// <summary>
        /// Volatile, so that the pump callback, which polls the first counter between host steps,
        /// reads its current value.
        /// </summary>
        public volatile int notCarried, refused;
        public void Write(in LogEntry entry)
        {
            // Other bed messages share the prefix, so the word nutrient is required as well.
            if (!entry.Message.StartsWith("[GROWBED]") || !entry.Message.Contains("nutrient")) return;
            if (entry.Message.Contains("which it does not carry")) notCarried++;
            if (entry.Message.Contains("refused")) refused++;
        }
    }

    /// <summary>
    /// Subscribed to the host's mediator to count applications. It counts calls and not uses: three
    /// uses spent at once add one.
    /// </summary>
    private sealed class NutrientListener : IPlayerGrowbedMediatorSubscriber
    {
        public int applied;
        public void onNutrientApplied(int _idPersistentNutrient, string _keyNutrient) => applied++;
    }

    [Fact]
    public void A_guest_puts_a_nutrient_only_from_a_box_it_carries_onto_a_bed_that_takes_it_and_never_more_uses_than_the_box_holds()
    {
        Errors.Allow("[GROWBED]");
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        var tank = manager.getGrowbedItems().First(b => b.getIdGrowbed() == 2);
        // The method takes a change, not a target. The difference brings the bed to 50 from any
        // level: a bed at 80 gets -30.
        manager.cmd_UpdateNutrientPercentageEffect(bed.getId(), 50f - bed.getNutrientPercentageEffect());
        // The tank is of another kind and must refuse plant food, so its level is kept to show
        // that it stayed the same.
        float tankBefore = tank.getNutrientPercentageEffect();
        var stand = bed.Transform.Position + new Vector3(0f, 0f, -1.8f);
        var nutrients = Engine.World.FindFirst<Nutrient.NutrientManager>()!;
        var box = (Nutrient.NutrientObject)nutrients.server_deployNutrient(1, stand + new Vector3(0.8f, 0.2f, 0f))!;
        Step(5);
        // The arithmetic below rests on a new box holding five uses.
        Assert.Equal(5, box.getTransient()!.getNutrientCount());
        var listener = new NutrientListener();
        PlayerGrowbedMediator.getInstance()!.addSubscriber(listener);
        var sink = new RefusalSink();
        // Added before the guest starts, since the callback waits for the first counted refusal
        // before it hands over the box.
        Log.AddSink(sink);
        int id = box.getId();
        try
        {
            // Once the host has refused the request from empty hands, the box is handed to the guest's player.
            var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
                {
                    "gameplay",
                    $"stand-at {stand.X} {stand.Z}", $"send-nutrient {id} {bed.getId()} 5", "settle",
                    $"send-nutrient {id} {tank.getId()} 5", "settle",
                    $"send-nutrient {id} {bed.getId()} 3", "settle",
                    $"send-nutrient {id} {bed.getId()} 99", "settle",
                    $"send-nutrient {id} {bed.getId()} 1", "settle",
                }, () =>
                {
                    // The host steps first and the counter is read afterwards. Until the refusal
                    // from empty hands has been logged nothing is handed over, and once the box
                    // has an owner the callback returns early, so ownership is given once.
                    Pump();
                    if (sink.notCarried == 0 || box.getOwner() is not null) return;
                    var guest = Motrix.Networking.NetworkServer.connections.Values.Select(c => c.identity)
                        .FirstOrDefault(i => i is not null && i && !i.isLocalPlayer);
                    // The guest's player is the connection whose identity is not the local player;
                    // while there is none yet, the next pump tries again.
                    if (guest is not null) box.setOwner(guest);
                });
            Assert.True(report.ok, report.ToString());
        }
        finally
        {
            // The log is shared by the whole process, so the sink is taken off even when the
            // guest's run fails.
            Log.RemoveSink(sink);
        }

        // Three uses, then the two left (not 99): the box's whole worth once, on the bed that takes plant food.
        Assert.Equal(0, box.getTransient()!.getNutrientCount());
        // Five uses raise the bed from 50 to 60, which is two points a use. The comparison is to
        // whole numbers, so a small drift during the run does not matter.
        Assert.Equal(60f, bed.getNutrientPercentageEffect(), 0);
        Assert.Equal(tankBefore, tank.getNutrientPercentageEffect(), 3);
        // The requests for 3 and for 99 were applied, the second cut down to the two uses left.
        Assert.Equal(2, listener.applied);
        // Empty hands, the tank and the empty box were each refused.
        Assert.Equal(1, sink.notCarried);
        // Three in all, with the refusal for empty hands counted here as well as in the line
        // above.
        Assert.Equal(3, sink.refused);
    }

    [Fact]
    public void A_guest_sees_the_hosts_nutrient_box_with_its_uses_takes_it_through_the_host_and_feeds_the_bed_from_it()
    {
        Errors.Allow("[GROWBED]");
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        manager.cmd_UpdateNutrientPercentageEffect(bed.getId(), 50f - bed.getNutrientPercentageEffect());
        var stand = bed.Transform.Position + new Vector3(0f, 0f, -1.8f);
        var nutrients = Engine.World.FindFirst<Nutrient.NutrientManager>()!;
        var box = (Nutrient.NutrientObject)nutrients.server_deployNutrient(1, stand + new Vector3(0.8f, 0.2f, 0f))!;
        // One use is taken off in advance. The guest must then see 4, which shows that it received
        // the real count and not that of a full box.
        Assert.True(nutrients.server_updateNutrientCount(box.getId(), -1));
        Step(5);
        int id = box.getId();
        bool guestCarried = false;

        // The nutrients command runs twice, before and after the feeding, and its results are read
        // below by index 0 and 1.
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
            {
                "gameplay", "nutrients",
                $"stand-at {stand.X} {stand.Z}", $"carry-nutrient {id}", "settle",
                $"send-nutrient {id} {bed.getId()} 4", "settle", "nutrients",
            }, () =>
            {
                Pump();
                // Latched, because the box may change hands again before the run ends; one step
                // with a guest as owner is enough.
                guestCarried |= box.getOwner() is { } o && o && !o.isLocalPlayer;
            });

        Assert.True(report.ok, report.ToString());
        // Single also fails when the guest lists the box twice or not at all.
        var seen = report.Result("nutrients", 0)!["boxes"]!.AsArray().Single(b => (int)b!["id"]! == id)!;
        Assert.Equal(("plant-food", "Plant Food", 4), ((string)seen["key"]!, (string)seen["name"]!, (int)seen["uses"]!));
        Assert.True((bool)report.Result("carry-nutrient")!["inHands"]!);
        // The host gave the box to the guest's player, took the four uses and fed the bed four fifths of a box.
        Assert.True(guestCarried);
        Assert.Equal(0, box.getTransient()!.getNutrientCount());
        // Four uses at two points each on top of 50.
        Assert.Equal(58f, bed.getNutrientPercentageEffect(), 0);
        var after = report.Result("nutrients", 1)!["boxes"]!.AsArray().Single(b => (int)b!["id"]! == id)!;
        // The guest's copy must follow the host's count down to zero, not merely the host's own
        // box.
        Assert.Equal(0, (int)after["uses"]!);
    }

    [Fact]
    public void A_lettuce_a_guest_harvests_hides_as_it_flies_and_shows_again_in_the_bed_when_the_host_refuses_it()
    {
        Errors.Allow("[GROWBED]");
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        // A single lettuce in slot 1, so that whatever the guest sees in the bed afterwards can
        // only be this one.
        manager.cmdDeployCommodityToGrowbed(bed, 1, 1);
        Step(5);
        var ripe = bed.getCommodities().Single();
        RipePlants.Ripen(ripe);
        var boxes = BoxManager.find()!;
        var before = boxes.getSpawnedBox().Keys.ToHashSet();
        var stand = bed.Transform.Position + new Vector3(0f, 0f, -1.8f);
        var boxAt = stand + new Vector3(0.8f, 0.2f, 0f);
        boxes.server_deployHarvestBox(boxAt, Quaternion.Identity, boxes.getIdBoxesByType(EBoxType.Harvest)[0], 0, ECommodityType.None, null, false);
        Step(5);
        var harvest = boxes.getSpawnedBox().Values.Where(b => !before.Contains(b.getId())).OrderBy(b => Vector3.Distance(b.Transform.Position, boxAt)).First();
        // The host's player works this bed (no harvest of its own held there): the host refuses the guest's harvest.
        bed.cmd_setOwner(_host.GetComponent<NetworkIdentity>()!);

        // The first look comes straight after the click with no settle between, so it catches the
        // lettuce in flight. The second comes after a settle, when the host's refusal has arrived.
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
            {
                "gameplay", "settle",
                $"take-box {harvest.getId()}", $"stand-at {stand.X} {stand.Z}",
                $"click-commodity {bed.getId()} {ripe.getId()}", $"commodity-shown {bed.getId()} {ripe.getId()}",
                "settle", $"commodity-shown {bed.getId()} {ripe.getId()} shown",
            }, Pump);

        Assert.True(report.ok, report.ToString());
        // Still in the bed but hidden: the guest hides the lettuce before it has the host's
        // answer, and does not remove it.
        var flying = report.Result("commodity-shown", 0)!;
        Assert.True((bool)flying["there"]! && !(bool)flying["shown"]!, flying.ToJsonString());
        // The refusal has to undo the hiding, or the guest would be left with a plant it cannot
        // see.
        var after = report.Result("commodity-shown", 1)!;
        Assert.True((bool)after["there"]! && (bool)after["shown"]!, after.ToJsonString());
        // On the host nothing may have moved: the same lettuce is in the bed and the box is empty.
        Assert.Equal(new[] { ripe }, bed.getCommodities().ToArray());
        Assert.Equal(0, harvest.getCommodityCount());
    }

    [Fact]
    public void A_guest_knows_the_harvest_the_hosts_player_holds_on_a_bed_and_its_own_click_there_is_refused_without_a_flight()
    {
        // No bed errors are allowed in this test, unlike in the one above: the click should be
        // stopped on the guest's own side.
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        manager.cmdDeployCommodityToGrowbed(bed, 1, 1);
        Step(5);
        var ripe = bed.getCommodities().Single();
        RipePlants.Ripen(ripe);
        var boxes = BoxManager.find()!;
        var before = boxes.getSpawnedBox().Keys.ToHashSet();
        var stand = bed.Transform.Position + new Vector3(0f, 0f, -1.8f);
        var boxAt = stand + new Vector3(0.8f, 0.2f, 0f);
        boxes.server_deployHarvestBox(boxAt, Quaternion.Identity, boxes.getIdBoxesByType(EBoxType.Harvest)[0], 0, ECommodityType.None, null, false);
        Step(5);
        var harvest = boxes.getSpawnedBox().Values.Where(b => !before.Contains(b.getId())).OrderBy(b => Vector3.Distance(b.Transform.Position, boxAt)).First();
        // The host's player is harvesting this bed's plants, and works the bed.
        string key = PlayerGrowbedMediator.taskKey(PlayerGrowbedMediator.HARVEST_TASK_KEY, ECommodityType.Plant);
        // The task key and the bed's owner are separate records. Both are set here, and both are
        // looked for in what the guest reports.
        bed.getTaskOwner().setTaskOwner(key, _host.SceneObject);
        var hostIdentity = _host.GetComponent<NetworkIdentity>()!;
        bed.cmd_setOwner(hostIdentity);

        // The settle before the beds command gives the key and the owner time to reach the guest,
        // whose refusal depends on knowing them. The look at the lettuce follows the click at
        // once, so a flight would show.
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
            {
                "gameplay", "settle", "beds",
                $"take-box {harvest.getId()}", $"stand-at {stand.X} {stand.Z}",
                $"click-commodity {bed.getId()} {ripe.getId()}", $"commodity-shown {bed.getId()} {ripe.getId()}",
            }, Pump);

        Assert.True(report.ok, report.ToString());
        var seen = report.Result("beds")!["beds"]!.AsArray().Single(b => (int)b!["id"]! == bed.getId())!;
        // Exactly this one key, so a missing or an additional task fails.
        Assert.Equal(new[] { key }, seen["tasks"]!.AsArray().Select(k => (string)k!).ToArray());
        Assert.Equal((int)hostIdentity.netId, (int?)seen["worker"]);
        // The notice is the same text that a task held by an employee gives.
        Assert.Equal(GrowbedWorkText.EMPLOYEE_SAME_ACTIVITY, (string?)report.Result("click-commodity")!["notice"]);
        var shown = report.Result("commodity-shown")!;
        // Shown directly after the click, which means that no flight was started.
        Assert.True((bool)shown["there"]! && (bool)shown["shown"]!, shown.ToJsonString());
        Assert.Equal(new[] { ripe }, bed.getCommodities().ToArray());
        Assert.Equal(0, harvest.getCommodityCount());
    }

    [Fact]
    public void A_guests_hens_walk_after_the_hosts_and_do_not_wander_by_themselves()
    {
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var coop = manager.getGrowbedItems().Single(b => b.getIdGrowbed() == 3);
        // Sorted by id, so that the index used for the spots below always means the same hen.
        var hens = coop.getCommodities().Where(c => c.getCommodityType() == ECommodityType.Livestock).OrderBy(c => c.getId()).ToList();
        Assert.Equal(3, hens.Count);
        // The host's hens stand still at known spots of the run.
        var spots = new Dictionary<int, Vector3>();
        for (int i = 0; i < hens.Count; i++)
        {
            // Both the wandering behaviour and the navigation agent are switched off, as either
            // could move a hen away from its spot while the guest runs.
            var walker = hens[i].GetComponent<Tidewell.Animals.WalkableAnimalNpc>()!;
            walker.stopBehaviour();
            walker.Enabled = false;
            var agent = hens[i].GetComponent<NavMeshAgent>();
            if (agent is not null) agent.Enabled = false;
            // Hen 0 stands at -0.6 on X and 0 on Z from the centre, hen 1 at 0 and 0.2, hen 2 at
            // 0.6 and 0.4. They are much farther apart than the 0.05 allowed below, so swapped
            // hens would be noticed.
            var at = GameplayLayout.HenPen.centre + new Vector3(-0.6f + 0.6f * i, 0f, 0.2f * i);
            hens[i].Transform.SetPositionAndRotation(at, Quaternion.Identity);
            // Read back from the hen and not taken from the computed spot, so the comparison uses
            // where it really stands.
            spots[hens[i].getId()] = hens[i].Transform.Position;
        }
        // Holds plain values, so they can be checked after the guest's run without touching the
        // guest's objects.
        var seen = new List<(int id, Vector3 at, bool wanders, bool follows)>();
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[] { "gameplay", "settle", "frames 240", "settle" }, Pump, inGuest: () =>
        {
            // This callback runs in the guest's engine context, so the world searched here is the
            // guest's and the hens are its own copies.
            var guestCoop = Engine.World.FindFirst<InteractableGrowbedManager>()!.getGrowbedItems().Single(b => b.getIdGrowbed() == 3);
            foreach (var hen in guestCoop.getCommodities().Where(c => c.getCommodityType() == ECommodityType.Livestock))
                seen.Add((hen.getId(), hen.Transform.Position, hen.GetComponent<Tidewell.Animals.WalkableAnimalNpc>()!.Enabled,
                    hen.GetComponent<PenAnimalFollower>() is { } f && f.hasPose()));
        });
        Assert.True(report.ok, report.ToString());
        // Compared as sorted ids first, which makes sure that every hen has a spot to look up
        // below.
        Assert.Equal(spots.Keys.OrderBy(k => k), seen.Select(h => h.id).OrderBy(k => k));
        Assert.All(seen, h =>
        {
            Assert.False(h.wanders);
            Assert.True(h.follows);
            Assert.True(Vector3.Distance(h.at, spots[h.id]) < 0.05f, $"the guest's hen {h.id} at {h.at}, the host's at {spots[h.id]}");
        });
    }

    [Fact]
    public void A_guest_collects_the_coops_eggs_into_its_box_and_its_forged_slaughter_and_removal_are_refused()
    {
        Errors.Allow("[GROWBED]");
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var coop = manager.getGrowbedItems().Single(b => b.getIdGrowbed() == 3);
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        int eggId = table.getIdByKey("chicken-egg");
        var hens = coop.getCommodities().Where(c => c.getCommodityType() == ECommodityType.Livestock).OrderBy(c => c.getId()).ToList();
        foreach (var hen in hens)
        {
            // Egg growth is brought close to full, and the update is then called with zeros for
            // this hen.
            hen.transient!.setProductHarvestPercent(eggId, 0.99f);
            hen.server_updateProductHarvestGrowth(0f, 0f);
        }
        // New objects are queued and not made at once. With no limit on the number, the whole
        // queue is worked off here, so the eggs exist before the next line looks for them.
        manager.makeQueuedObjects(int.MaxValue);
        var laid = coop.getCommodities().Where(c => c.getPersistentId() == eggId).ToList();
        Assert.NotEmpty(laid);
        // A click collects the eggs of the clicked one's quality.
        var eggs = laid.Where(e => e.getQualityState() == laid[0].getQualityState()).ToList();
        // The hen whose slaughter the guest will ask for; at half growth she is not fully grown.
        var young = hens[0];
        young.transient!.setGrowthPercent(0.5f);
        var boxes = BoxManager.find()!;
        var before = boxes.getSpawnedBox().Keys.ToHashSet();
        var stand = coop.Transform.Position + new Vector3(0f, 0f, -2.4f);
        var boxAt = stand + new Vector3(0.8f, 0.2f, 0f);
        boxes.server_deployHarvestBox(boxAt, Quaternion.Identity, boxes.getIdBoxesByType(EBoxType.Harvest)[0], 0, ECommodityType.None, null, false);
        Step(5);
        var harvest = boxes.getSpawnedBox().Values.Where(b => !before.Contains(b.getId())).OrderBy(b => Vector3.Distance(b.Transform.Position, boxAt)).First();
        // The raised bed is the host's player's to work: a removal there is not the guest's.
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        manager.cmdDeployCommodityToGrowbed(bed, 1, 1);
        Step(5);
        var lettuce = bed.getCommodities().Single();
        // With the host's player as owner, the guest's request to remove the lettuce has to be
        // refused.
        bed.cmd_setOwner(_host.GetComponent<NetworkIdentity>()!);

        // One egg is clicked and the script waits until the box holds the whole batch. The
        // slaughter and the removal are then sent as bare requests, so the answer to them is the
        // host's alone.
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
            {
                "gameplay", "settle",
                $"stand-at {stand.X} {stand.Z}", $"take-box {harvest.getId()}", "settle",
                $"click-commodity {coop.getId()} {eggs[0].getId()}", $"box-wait {harvest.getId()} {eggs.Count}", "settle",
                $"send-kill {coop.getId()} {young.getId()}",
                $"send-remove-commodity {bed.getId()} {lettuce.getId()}", "settle",
            }, Pump);

        Assert.True(report.ok, report.ToString());
        Assert.True((bool)report.Result("take-box")!["inHands"]!, report.Result("take-box")!.ToJsonString());
        // The warnings are put into the message because a missing egg most likely means a refusal,
        // and the host says why there.
        Assert.True(eggs.Count == harvest.getCommodityCount(), $"{harvest.getCommodityCount()} of {eggs.Count} eggs; warnings: {string.Join(" | ", Warnings("[GROWBED]"))}");
        Assert.Equal(eggId, harvest.getCommodityPersistentId());
        // Checked for the clicked batch alone, as eggs of another quality may still lie in the
        // coop.
        Assert.DoesNotContain(coop.getCommodities(), c => eggs.Contains(c));
        Assert.Contains(young, coop.getCommodities());
        // The id and the word refused must stand in the same message, so a warning about another
        // animal does not satisfy the check. The removal below is tested in the same way.
        Assert.Contains(Warnings("[GROWBED]"), m => m.Contains($"slaughter commodity {young.getId()}") && m.Contains("refused"));
        Assert.Contains(lettuce, bed.getCommodities());
        Assert.Contains(Warnings("[GROWBED]"), m => m.Contains($"remove commodity {lettuce.getId()}") && m.Contains("refused"));
    }
}
