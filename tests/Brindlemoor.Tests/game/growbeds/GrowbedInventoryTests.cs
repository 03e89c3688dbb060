/*
 * Runs the host side of the grow beds against a real manager, inventory, tables and an offline
 * network host, all built in the constructor. Most tests call Deploy, which creates a bed's record
 * through the manager and returns the scene object the inventory made for it, then edit through
 * the manager or inventory and check both record and object. Load tests instead prepare markers or
 * tracked records before calling load. Rotation tests put bare beds straight into the inventory
 * and drive its tick with a clock of their own. Destroyed objects are checked through the engine's
 * truth test, often after a Step.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Core.Data.Transient;
using Motrix;
using Motrix.Networking;
using Corvane.Dazu.Modules.Multiplayer;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.FishFlock;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.Player.Interaction;
using Brindlemoor.Tests.Game.Commodity;
using CommodityTransient = Tidewell.Commodity.CommodityTransient;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>The host's beds: the load of new and saved games, the one-bed-a-tick rotation, numbering, record edits, the bed object's queries, the locks and the manager's click routing.</summary>
public class GrowbedInventoryTests : RecordTest
{
    private readonly NetworkManager network;
    private readonly InteractableGrowbedManager manager;
    private readonly InteractableGrowbedInventory inventory;
    /// <summary>
    /// Achievement reports in the order they arrive; the number is the running total the manager
    /// sends with the key, not an increase.
    /// </summary>
    private readonly List<(string key, int count)> owned = new();

    public GrowbedInventoryTests()
    {
        // Each object is kept inactive while its components and fields are set, so that waking
        // finds them complete; the commodity table stands ready before any bed can ask for a row.
        var c = new SceneObject("Commodities");
        c.SetActive(false);
        c.AddComponent<CommodityManager>().databaseCommodity = CommodityTableTests.Shipped();
        c.SetActive(true);
        var beds = new DatabaseTidewellGrowbed();
        // Loading runs over frames, so it is stepped to its end before the manager is given the
        // table.
        StepUntilDone(() => beds.load());
        var o = new SceneObject("Grow Bed Manager");
        o.SetActive(false);
        o.AddComponent<NetworkIdentity>().SetSceneId("Grow Bed Manager");
        // The inventory and the manager share one object with the network identity, and the table,
        // template and achievement listener are all set before the object wakes.
        inventory = o.AddComponent<InteractableGrowbedInventory>();
        manager = o.AddComponent<InteractableGrowbedManager>();
        manager.databaseTidewellGrowbed = beds;
        manager.interactableGrowbedTemplate = GrowingModels.BedObject;
        manager.NotifyGameAchievement += (k, n) => owned.Add((k, n));
        o.SetActive(true);
        var net = new SceneObject("Network");
        net.SetActive(false);
        network = net.AddComponent<NetworkManager>();
        network.transport = new OfflineTransport();
        network.maxConnections = 1;
        net.SetActive(true);
        // The host starts last, when the manager is already active with its identity, and two
        // frames pass before a test begins.
        network.StartHost();
        Step(2);
    }

    public override void Dispose()
    {
        // The host is stopped while its objects still exist, before the base class clears up. The
        // test on network skips this when the object is already destroyed or was never made.
        if (network) network.StopHost();
        base.Dispose();
    }

    /// <summary>
    /// Adds a marker of the kind a scene carries for its starting beds. It must be in
    /// manager.templates, since that list is where load finds it, and the key chooses the bed's
    /// kind.
    /// </summary>
    private GrowbedTemplate Marker(string key, Vector3 at)
    {
        var m = new SceneObject("Marker " + key).AddComponent<GrowbedTemplate>();
        m.persistentKey = key;
        m.Transform.Position = at;
        manager.templates.Add(m);
        return m;
    }

    private void Load()
    {
        // Frames are stepped until the task ends; a failure inside the load is then shown with its
        // own exception instead of a bare false.
        var task = StepUntilDone(() => manager.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
    }

    /// <summary>
    /// Goes through the host's own deploy, so numbering, counts and the scene object come about as
    /// in play. Kind 1 is the raised bed and kind 2 the fish tank. The result is the scene object;
    /// its record is reached with getTransient.
    /// </summary>
    private InteractableGrowbedItem Deploy(int kind = 1, Vector3? at = null)
    {
        var record = manager.server_deployItem(kind, at ?? Vector3.Zero, Quaternion.Identity, true)!;
        return inventory.getGrowbedById(record.getId())!;
    }

    [Fact]
    public void the_farm_counts_follow_deployed_and_sold_beds()
    {
        var a = Deploy(1);
        Deploy(1, new Vector3(3f, 0f, 0f));
        Deploy(2, new Vector3(6f, 0f, 0f));
        var observer = inventory.growbedDataObserverManager;
        Assert.Equal(2, observer.getGrowbedCount(1));
        Assert.Equal(1, observer.getGrowbedCount(2));
        // Removal must reach the observer too: kind 1 goes from 2 to 1 without a separate sync by
        // the caller.
        inventory.server_removeGrowbed(a.getId());
        Assert.Equal(1, observer.getGrowbedCount(1));
    }

    // ---- load ----

    [Fact]
    public void ANewGameTurnsTheMarkersIntoMovedOnceBedsAndCountsThemOneByOne()
    {
        var a = Marker("raised-bed", new Vector3(1f, 0f, 2f));
        var b = Marker("raised-bed", new Vector3(4f, 0f, 2f));
        Load();
        // A marker is used up by the load: the object is destroyed, which the engine's truth test
        // shows as false.
        Assert.False(a);
        Assert.False(b);
        var records = TidewellGrowbedTransient.getInstances().Values.OfType<TidewellGrowbedTransient>().ToList();
        Assert.Equal(2, records.Count);
        Assert.All(records, r => Assert.True(r.isMovedOnce()));
        // A new game reports each bed as it is made, so the same key comes twice with totals 1 and
        // 2.
        Assert.Equal(new[] { ("owned_raised-bed", 1), ("owned_raised-bed", 2) }, owned);
        Assert.Equal(new[] { 1, 2 }, inventory.getGrowbedItems().Select(g => g.getNameIndex()).ToArray());
        Assert.Equal(50f, records[0].getEmployeeNutrientPercentageEffectThreshold());
        Assert.Equal(EInteractMode.DeployGrowbed, manager.currentInteractMode);
    }

    [Fact]
    public void ALoadedGameDropsTheMarkersAndRebuildsTheBedsAFramesWorkAtATime()
    {
        // A bed counts one and each of its commodities one: three raised beds of a third of a frame's work
        // each fill the first frame, and the rest (two more of them and two bare fish tanks) the second.
        int plants = InteractableGrowbedInventory.LOAD_FRAME_WORK / 3;
        // Tracked records that exist before load are what makes this a loaded game; the scene
        // objects are then built from them.
        var db = manager.databaseTidewellGrowbed!;
        for (int i = 0; i < 7; i++)
        {
            var r = db.createTransient<TidewellGrowbedTransient>(i < 5 ? 1 : 2, trackInstance: true);
            r.setPosition(new Vector3(i * 3f, 0f, 0f));
            if (i >= 5) continue;
            // Slots run from 1 to 8 and start again, so the number of plants is not bound by the
            // bed's slots. Only the work they cost matters: three beds cost 3 + 3 * plants, which
            // is always above LOAD_FRAME_WORK, because rounding the third down loses at most 2.
            for (int p = 0; p < plants; p++)
                r.addCommodity(CommodityTransient.make(new JsonObject { ["slot_id"] = 1 + p % 8, ["growth_percent"] = 0.4f }, trackInstance: true, persistentId: 1));
        }
        // In a loaded game the marker must vanish without becoming a bed, or the count below would
        // be 8.
        var marker = Marker("raised-bed", Vector3.Zero);
        OnMainThread();
        var task = manager.load();
        // The first count is taken before any Step: load does its first frame's work within the
        // call itself, which gives 3, and the next frame brings 7.
        var counts = new List<int> { inventory.getGrowbedItems().Count };
        for (int f = 0; f < 10 && !task.IsCompleted; f++)
        {
            Step();
            counts.Add(inventory.getGrowbedItems().Count);
        }
        StepUntilDone(task);
        Assert.False(marker);
        Assert.Equal(7, inventory.getGrowbedItems().Count);
        Assert.Equal(new[] { 3, 7 }, counts.Take(2).ToArray());
        // Unlike a new game, a loaded one reports each kind once, with its total.
        Assert.Equal(new[] { ("owned_raised-bed", 5), ("owned_fish-tank", 2) }, owned);
        Assert.All(inventory.getGrowbedItems(), b => Assert.False(b.isOwnerExist()));
        Assert.All(inventory.getGrowbedItems(), b => Assert.False(b.getTaskOwner().isAnyTaskExists()));
        Assert.Equal(5, inventory.getGrowbedItems().Count(b => b.getCommodities().Count == plants));

        // Beds copied from one model each keep their own task locks.
        var beds = inventory.getGrowbedItems().ToList();
        // A lock set on the first bed must not show on the others. Both kinds of lock are tried,
        // the task's and the one between employees, and both are released again with a null owner.
        var worker = new SceneObject("Worker");
        beds[0].getTaskOwner().setTaskOwner("harvest", worker);
        beds[0].getBetweenEmployeeOwner().setTaskOwner("harvest", worker);
        Assert.All(beds.Skip(1), b => Assert.False(b.getTaskOwner().isAnyTaskExists() || b.getBetweenEmployeeOwner().isAnyTaskExists(), $"{b.getId()} shares the first bed's locks"));
        beds[0].getTaskOwner().setTaskOwner("harvest", null);
        beds[0].getBetweenEmployeeOwner().setTaskOwner("harvest", null);
    }

    // ---- the rotation ----

    private List<InteractableGrowbedItem> PlainBeds(int n)
    {
        // These beds have no record, model or number; they are put straight into the list the tick
        // walks, which is all the rotation tests need.
        var list = new List<InteractableGrowbedItem>();
        for (int i = 0; i < n; i++)
        {
            var b = new SceneObject("Bed " + i).AddComponent<InteractableGrowbedItem>();
            inventory.growbedItems.Add(b);
            list.Add(b);
        }
        return list;
    }

    /// <summary>Runs the tick at 60 a second for the given time; gives each bed's step times.</summary>
    private Dictionary<InteractableGrowbedItem, List<float>> Ticks(List<InteractableGrowbedItem> beds, float seconds)
    {
        // The inventory reads the time through this lambda, which captures the variable, so
        // setting now moves its clock. No real time passes and the ticks are exact: 6 seconds are
        // 360 calls.
        float now = 0f;
        inventory.clock = () => now;
        var steps = beds.ToDictionary(b => b, _ => new List<float>());
        for (int i = 1; i <= seconds * 60; i++)
        {
            now = i / 60f;
            // A step is recognised by a changed last update time, so the times are noted before
            // each tick and compared after it.
            var before = beds.Select(b => b.getLastUpdateTime()).ToArray();
            inventory.server_updateGrowbedsPerTick();
            for (int k = 0; k < beds.Count; k++)
                if (beds[k].getLastUpdateTime() != before[k]) steps[beds[k]].Add(now);
        }
        return steps;
    }

    [Fact]
    public void WithoutBedsATickChangesNothing()
    {
        inventory.server_updateGrowbedsPerTick();
        // With an empty list the tick must neither fail nor move the cursor.
        Assert.Equal(0, inventory.currentIndex);
    }

    [Fact]
    public void OneBedIsSteppedAboutOnceASecondAndNeverTwiceWithinOne()
    {
        var bed = PlainBeds(1)[0];
        var times = Ticks(new() { bed }, 6f)[bed];
        // A gap of just over a second is about 61 ticks, so 360 ticks hold five steps when the
        // first also waits its second. Six would mean a step came too early.
        Assert.InRange(times.Count, 4, 5);
        Assert.All(times.Zip(times.Skip(1)), p => Assert.True(p.Second - p.First > 1.0f));
    }

    [Fact]
    public void A120BedsEachAreSteppedEveryTwoSeconds()
    {
        var beds = PlainBeds(120);
        var steps = Ticks(beds, 8.5f);
        Assert.All(steps.Values, times =>
        {
            // One bed a tick makes a round of 120 ticks, or 2 seconds. The 510 ticks are 4.25
            // rounds, but no bed is due in the first second; the 450 left are 3.75 rounds, so a
            // bed gets 3 or 4 steps by its place.
            Assert.InRange(times.Count, 3, 4);
            Assert.All(times.Zip(times.Skip(1)), p => Assert.Equal(2f, p.Second - p.First, 2));
        });
    }

    [Fact]
    public void RemovingTheLastBedUnderTheCursorStartsTheNextTickAtTheFirst()
    {
        var first = Deploy();
        var last = Deploy(at: new Vector3(3f, 0f, 0f));
        float now = 5f;
        inventory.clock = () => now;
        // The cursor is put on the second bed, which is then removed, so 1 lies past the end of a
        // list of one. The tick must wrap to 0, step the first bed at time 5 and leave the cursor
        // at 1 again.
        inventory.currentIndex = 1;
        inventory.server_removeGrowbed(last.getId());
        inventory.server_updateGrowbedsPerTick();
        Assert.Equal(5f, first.getLastUpdateTime());
        Assert.Equal(1, inventory.currentIndex);
    }

    // ---- numbering and record edits ----

    [Fact]
    public void SellingBedOneRenumbersTheOtherAndANewOneGetsTwo()
    {
        var one = Deploy();
        var two = Deploy(at: new Vector3(3f, 0f, 0f));
        manager.cmdDeleteGrowbed(one.getId());
        Step();
        // Numbers close up after a sale, and the default name follows the number. The next bed
        // takes 2, the first number free, not 3 as a plain running counter would give.
        Assert.Equal(1, two.getNameIndex());
        Assert.Equal("Raised Bed 1", two.getGrowbedName());
        Assert.Equal(2, Deploy(at: new Vector3(6f, 0f, 0f)).getNameIndex());
        // Three records were made and one sold; the sold one must also leave the tracked
        // instances, or it would still be there for whatever reads them.
        Assert.Equal(2, TidewellGrowbedTransient.getInstances().Count);
    }

    [Fact]
    public void RemovingACommodityLowersTheEffectsButNeverBelowZero()
    {
        var bed = Deploy();
        manager.cmdDeployCommodityToGrowbed(bed, 1, 1);
        // The effect is set so low that the removal takes off at least all of it, so the result
        // shows the floor at 0.
        manager.cmd_UpdateNutrientPercentageEffect(bed.getId(), 0.05f);
        var plant = bed.getCommodities().Single();
        manager.removeCommodity(bed, plant);
        Assert.Equal(0f, bed.getNutrientPercentageEffect());
        Assert.Empty(bed.getCommodities());
    }

    [Fact]
    public void AMovedPenTakesItsPositionedCommoditiesAlongInPlaceAndSlotOnesKeepZero()
    {
        var bed = Deploy();
        var record = bed.getTransient()!;
        var animal = CommodityTransient.make(new JsonObject { ["slot_id"] = 1 }, trackInstance: true, persistentId: 1);
        animal.setPosition(new Vector3(1f, 0f, 1f));
        // This commodity never gets a position. A zero position is read as none, so the move must
        // leave it at zero and not carry it to the pen's new place.
        var plant = CommodityTransient.make(new JsonObject { ["slot_id"] = 2 }, trackInstance: true, persistentId: 1);
        record.addCommodity(animal);
        record.addCommodity(plant);
        var from = record.getPosition();
        Assert.Equal(Quaternion.Identity, record.getRotation());
        var to = new Vector3(9f, 0f, 4f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        inventory.server_UpdatePositionAndRotation(bed.getId(), to, turn);
        // The animal keeps its offset from the pen's pivot, turned with the pen (a quarter turn about y takes (1, 0, 1) to (1, 0, -1)).
        if (from == Vector3.Zero) Assert.True(Vector3.Distance(to + new Vector3(1f, 0f, -1f), animal.getPosition()) < 1e-4f, $"animal at {animal.getPosition()}");
        // The general form of the rule: new place plus the turned offset from the old pivot. With
        // the pen at the origin it gives (9, 0, 4) + (1, 0, -1) = (10, 0, 3).
        Assert.True(Vector3.Distance(to + Vector3.Transform(new Vector3(1f, 0f, 1f) - from, turn), animal.getPosition()) < 1e-4f, $"animal at {animal.getPosition()}");
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared and not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, animal.getRotation())) > 0.9999f);
        Assert.Equal(Vector3.Zero, plant.getPosition());
    }

    [Fact]
    public void DeployingCountsAnalyticsPerKindAndANewPlantStartsAtATenth()
    {
        // A new plant's health is drawn at random; the seed makes the run repeatable, and the
        // check on health accepts either outcome.
        Rand.Seed(2);
        var bed = Deploy();
        manager.cmdDeployCommodityToGrowbed(bed, 1, 1);
        manager.cmdDeployCommodityToGrowbed(bed, 2, 1);
        var analytics = Assert.Single(bed.getCommodityAnalyticsData().OfType<CommodityAnalyticsTransient>());
        Assert.Equal(2, analytics.getCountDeployed());
        Assert.All(bed.getCommodities(), c => Assert.Equal(0.1f, c.getGrowthPercent(), 4));
        Assert.All(bed.getCommodities(), c => Assert.Contains(c.transient!.getHealth(), new[] { 30f, 100f }));
        // A bed on which nothing was ever deployed answers 0, not a division of nothing by
        // nothing.
        Assert.Equal(0f, new SceneObject("x").AddComponent<InteractableGrowbedItem>().getNormalizedSuccessRate());
    }

    [Fact]
    public void ADeployPuffWhoseBurstIsOverPlaysAgainAtTheNextDeployAndOneStillPlayingIsNotTaken()
    {
        manager.deployEffectTemplate = GrowingModels.DeployPuff;
        var bed = Deploy();
        // Puffs are found by the template's name, which the copies' names begin with.
        List<ParticleSystem> Puffs() => Engine.World.FindAll<ParticleSystem>().Where(p => p.SceneObject.Name.StartsWith(GrowingModels.DeployPuff.Name)).ToList();
        manager.cmdDeployCommodityToGrowbed(bed, 1, 1);
        manager.cmdDeployCommodityToGrowbed(bed, 2, 1);
        Step();
        // Two at once: two puffs, both playing.
        var first = Puffs();
        Assert.Equal(2, first.Count);
        Assert.All(first, p => Assert.False(p.isStopped));
        StepUntil(() => first.All(p => p.isStopped), "the puffs' bursts to end", 240);
        // Well past a puff's own life: kept, not ended, and played again where the next plant goes.
        Step(120);
        Assert.All(first, p => Assert.True(p, "a kept puff ended itself"));
        manager.cmdDeployCommodityToGrowbed(bed, 3, 1);
        Step();
        var again = Puffs();
        Assert.Equal(2, again.Count);
        Assert.Single(again, p => !p.isStopped);
        // Comparing the sets of objects proves reuse: a count of two alone would also pass if an
        // old puff had been destroyed and a new one made.
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
    }

    /// <summary>
    /// More deploys in one frame than the pool holds (a coop's eggs all laid at once), twice over: no puff is
    /// made beyond the pool, and every deploy still shows its own burst where it went in.
    /// </summary>
    [Fact]
    public void ABurstOfDeploysBeyondThePuffPoolMakesNoMorePuffsAndEachStillShowsWhereItWent()
    {
        manager.deployEffectTemplate = GrowingModels.DeployPuff;
        var bed = Deploy();
        var row = ((DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!).find(1)!;
        List<ParticleSystem> Puffs() => Engine.World.FindAll<ParticleSystem>().Where(p => p.SceneObject.Name.StartsWith(GrowingModels.DeployPuff.Name)).ToList();
        for (int wave = 0; wave < 2; wave++)
        {
            // Places lie 2 apart and the waves 20 apart, so with a radius of 0.5 a particle can
            // belong to only one place and none left from the first wave can pass for the second.
            var places = Enumerable.Range(0, 24).Select(i => new Vector3(i * 2f, 0f, 10f + wave * 20f)).ToList();
            foreach (var at in places) Assert.True(manager.server_deployFullGrownCommodity(bed, row, ECommodityQualityState.Regular, at, Quaternion.Identity));
            Step();
            var puffs = Puffs();
            // At most 16 puffs serve 24 places, so some puff must show bursts at more than one
            // place. That is why particles are counted around each place and not puffs.
            Assert.InRange(puffs.Count, 1, 16);
            var particles = puffs.SelectMany(p => p.Particles.ToArray().Select(q => q.position)).ToList();
            foreach (var at in places)
                Assert.True(particles.Count(q => Vector3.Distance(q, at) < 0.5f) >= 8, $"wave {wave}: no puff shows at {at}");
            StepUntil(() => Puffs().All(p => p.isStopped), "the puffs' bursts to end", 240);
        }
    }

    [Fact]
    public void AboutOnePlantInTenStartsWeakAndFishAlwaysHealthy()
    {
        Rand.Seed(9);
        // Of 400 plants about 40 should start weak, with a standard deviation of 6 at one in ten;
        // 20 to 65 leaves more than three of these on either side. The second check rules out any
        // health but 30 and 100.
        var plants = Enumerable.Range(0, 400).Select(_ => manager.createNewCommodityTransient(1, 1)!.getHealth()).ToList();
        Assert.InRange(plants.Count(h => h == 30f), 20, 65);
        Assert.Equal(plants.Count, plants.Count(h => h is 30f or 100f));
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(100f, manager.createNewCommodityTransient(1, 10)!.getHealth()));
    }

    [Fact]
    public void AFullGrownDeployReportsWhetherItPlacedAnything()
    {
        var bed = Deploy();
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        // Full grown means growth 1, health 100 and not sick, with the special mark taken from the
        // quality passed in; none of it is left to chance.
        Assert.True(manager.server_deployFullGrownCommodity(bed, table.find(1)!, ECommodityQualityState.Special, Vector3.Zero, Quaternion.Identity));
        var c = bed.getCommodities().Single();
        Assert.Equal((1f, 100f, false, true), (c.getGrowthPercent(), c.transient!.getHealth(), c.isSick(), c.isSpecial()));
        // Row 10 is a fish and a raised bed has no place for it, so the call answers false and the
        // caller can keep its goods.
        Assert.False(manager.server_deployFullGrownCommodity(bed, table.find(10)!, ECommodityQualityState.Regular, Vector3.Zero, Quaternion.Identity));
    }

    // ---- the bed object ----

    [Fact]
    public void EmptyStoragesOfATankAndOfAPlantBed()
    {
        var tank = Deploy(2);
        var tankRecord = tank.getTransient()!;
        for (int i = 0; i < 3; i++) manager.cmdDeployCommodityToGrowbed(tank, tank.getFishStorage()!.getIdSlot(), 10);
        Assert.Equal(20, tank.getEmptyStorages(ECommodityType.Fish).Count); // fish take no slot: the tank offers its 20 places whatever it holds
        Assert.False(tank.isStorageFull(EGrowbedStorageType.Fish));
        var bed = Deploy();
        manager.cmdDeployCommodityToGrowbed(bed, 2, 1);
        manager.cmdDeployCommodityToGrowbed(bed, 3, 1);
        var free = bed.getEmptyStorages(ECommodityType.Plant).Select(s => s.getIdSlot()).ToArray();
        // Plants do take slots: with 2 and 3 filled, six of the eight are left, in slot order.
        Assert.Equal(new[] { 1, 4, 5, 6, 7, 8 }, free);
        // The record still counts the three fish, although the tank's list of free places did not
        // shrink.
        Assert.Equal(3, tankRecord.getCommodities().Count);
    }

    [Fact]
    public void fish_in_a_tank_swim_in_its_school_and_a_fish_taken_out_leaves_it_with_its_unit()
    {
        // Whether flocks run is shared by all tests in the process, so it is put back before the
        // tank and its school are made.
        BaseFlockManager.resetFlockEnabled();
        var tank = Deploy(2);
        for (int i = 0; i < 2; i++) manager.cmdDeployCommodityToGrowbed(tank, tank.getFishStorage()!.getIdSlot(), 10);
        Step();
        var school = tank.SceneObject.GetComponentInChildren<TidewellFishStorage>()!.flockManager!;
        Assert.Equal(2, school.getAllUnit().Count);
        var fish = tank.getCommodities()[0];
        // A swimming fish hangs under its own unit, and the unit is what the school moves.
        // Removing the fish must therefore end the unit as well, or an empty one would go on
        // swimming.
        var unit = fish.Transform.Parent!.SceneObject;
        Assert.Same(unit.GetComponent<IFlockUnit>(), school.getAllUnit()[0]);
        var p = fish.Transform.Position;
        Step(30);
        Assert.NotEqual(p, fish.Transform.Position);
        inventory.server_removeCommodity(tank.getId(), fish.getId());
        Step();
        Assert.Single(school.getAllUnit());
        Assert.False(unit);
    }

    /// <summary>
    /// Here -1 means unlimited, and the order of the calls matters. 4 then 6 add up to 10; 4 then
    /// -1 leaves 4, as the -1 is not added; -1 then 4 stays -1, because a stored unlimited is not
    /// raised to 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 6 }, 10)]
    [InlineData(new[] { 4, -1 }, 4)]
    [InlineData(new[] { -1, 4 }, -1)]
    public void CapacitiesAddUpAndUnlimitedStaysUnlimited(int[] counts, int capacity)
    {
        var caps = new Dictionary<EGrowbedStorageType, int>();
        foreach (var n in counts) InteractableGrowbedItem.addCapacity(caps, EGrowbedStorageType.Fish, n);
        Assert.Equal(capacity, caps[EGrowbedStorageType.Fish]);
    }

    [Fact]
    public void SyncMakesAndDestroysCommodityObjects()
    {
        var bed = Deploy();
        manager.cmdDeployCommodityToGrowbed(bed, 1, 1);
        manager.cmdDeployCommodityToGrowbed(bed, 2, 1);
        var gone = bed.getCommodities()[0];
        var stays = bed.getCommodities()[1];
        inventory.server_removeCommodity(bed.getId(), gone.getId());
        // The record changes at once, but the object's end is seen only after a frame. The other
        // plant must be the very same object as before, so the sync touches only what changed.
        Step();
        Assert.False(gone);
        Assert.Same(stays, Assert.Single(bed.getCommodities()));
        Assert.Equal(1, bed.getComputedCommodityCount(ECommodityType.Plant));
    }

    [Fact]
    public void ACommodityWithoutARowIsKeptWithOneWarningAndNoObject()
    {
        var bed = Deploy();
        var stray = CommodityTransient.make(new JsonObject { ["slot_id"] = 1 }, trackInstance: true, persistentId: 999);
        inventory.server_addCommodity(bed.getId(), stray);
        // An unrelated edit makes the bed sync once more; the unknown row must not be warned about
        // a second time.
        inventory.server_updateNutrientPercentageEffect(bed.getId(), 1f);
        Assert.Empty(bed.getCommodities());
        Assert.Single(bed.getTransient()!.getCommodities());
        Assert.Single(Logs.Messages(LogLevel.Warning), l => l.Contains("999"));
    }

    [Fact]
    public void SameTypeHarvestablesFollowTheFirstRipeOne()
    {
        var bed = Deploy();
        manager.cmdDeployCommodityToGrowbed(bed, 1, 1);
        manager.cmdDeployCommodityToGrowbed(bed, 2, 2);
        manager.cmdDeployCommodityToGrowbed(bed, 3, 1);
        var (x, y, z) = (bed.getCommodities()[0], bed.getCommodities()[1], bed.getCommodities()[2]);
        foreach (var c in bed.getCommodities()) c.transient!.setGrowthPercent(1f);
        // Rows are 1, 2, 1, and all three are ripe. The filters passed below name nothing, so the
        // first ripe one, x, sets kind and quality; y differs in both and is left out.
        y.setSpecial(true);
        x.setSpecial(false);
        z.setSpecial(false);
        Assert.Equal(new[] { x, z }, bed.getHarvestableSameTypeCommodities(-1, ECommodityQualityState.None, ECommodityType.None, null));
    }

    // ---- locks and click routing ----

    private sealed class Mediator : IGrowbedManagerListener
    {
        /// <summary>
        /// Calls are kept in order as plain words, so a test can check which came, how often and in
        /// what sequence. A completed move also carries the bed's id.
        /// </summary>
        public readonly List<string> Calls = new();
        public void onKillCommodity(InteractableGrowbedItem _g, InteractableCommodity _c) => Calls.Add("kill");
        public void onStartHoldGrowbed(InteractableGrowbedItem _g, EInteractionType _t) => Calls.Add("hold");
        public void onCancelHoldGrowbed(InteractableGrowbedItem _g, EInteractionType _t) => Calls.Add("cancel");
        public void onMoveGrowbedCompleted(InteractableGrowbedItem _g) => Calls.Add("moved " + _g.getId());
    }

    [Fact]
    public void AnEmployeesPlantHarvestBlocksOnlyPlantsAndADeadOwnerFreesTheKeyAndTheSale()
    {
        var bed = Deploy();
        var employee = new SceneObject("Employee");
        // The key is made per commodity type, here harvest_Plant, which is why harvesting fish
        // stays open on the same bed.
        manager.setGrowbedTaskOwner(bed.getId(), EGrowbedTaskKey.harvesting(ECommodityType.Plant), employee);
        Assert.False(bed.getTaskOwner().isCanTakeTask("harvest_Plant"));
        Assert.True(bed.getTaskOwner().isCanTakeTask("harvest_Fish"));
        EngineObject.Destroy(employee);
        // Nobody releases the lock: once the owner is destroyed, the key counts as free by itself.
        // Without that, a removed employee would block the bed for good.
        Step();
        Assert.True(bed.getTaskOwner().isCanTakeTask("harvest_Plant"));
        Assert.False(bed.getTaskOwner().isAnyTaskExists());
        var other = Deploy(at: new Vector3(3f, 0f, 0f));
        var worker = new SceneObject("Worker");
        manager.setGrowbedTaskOwnerAndBetweenEmployeeOwner(bed.getId(), EGrowbedTaskKey.REMOVE_FARM_WASTE, worker);
        manager.setGrowbedTaskOwnerAndBetweenEmployeeOwner(other.getId(), EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY, worker);
        // One call clears the worker from every bed and from both sets of locks, though the two
        // beds were held under different keys.
        manager.removeGrowbedsTaskWithOwnerAndBetweenEmployeeOwner(worker);
        Assert.True(other.getTaskOwner().isCanTakeTask(EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY));
        Assert.False(other.getBetweenEmployeeOwner().isAnyTaskExists());
    }

    [Fact]
    public void AGuestsBedHoldsTheKeysTheHostHoldsFreesThoseTheHostLetsGoAndKeepsItsPlayersOwn()
    {
        var locks = new TaskOwner();
        var hostHeld = new SceneObject("Bed");
        var me = new SceneObject("Me");
        var gone = new SceneObject("Gone");
        locks.setTaskOwner("harvest_Fish", me);
        locks.setTaskOwner("remove_farm_waste", gone);
        EngineObject.Destroy(gone);
        Step();
        // A key whose owner has been destroyed is left out of the held keys, so only the living
        // owner's remains.
        Assert.Equal(new[] { "harvest_Fish" }, locks.getHeldKeys());

        int before = locks.version;
        // hostHeld is the owner entered for keys that the host reports and this player does not
        // hold. harvest_Fish is in the host's list too, but it stays with me; the dead owner's key
        // passes to hostHeld.
        locks.followHost(new[] { "harvest_Plant", "harvest_Fish", "remove_farm_waste" }, hostHeld, me);
        Assert.True(locks.version > before, "following the host changed nothing that a publisher would see");
        Assert.False(locks.isCanTakeTask("harvest_Plant"));
        Assert.False(locks.isCanTakeTask("remove_farm_waste"));
        Assert.Same(me, locks.getOwnerTask("harvest_Fish"));
        Assert.Same(hostHeld, locks.getOwnerTask("remove_farm_waste"));

        // The host let go of the plant harvest; the guest's own fish harvest stays its own.
        locks.followHost(new[] { "harvest_Fish", "remove_farm_waste" }, hostHeld, me);
        Assert.True(locks.isCanTakeTask("harvest_Plant"));
        Assert.Same(me, locks.getOwnerTask("harvest_Fish"));
        // An empty list frees what was held for the host and nothing else; the player's own key
        // goes only when the player lets it go.
        locks.followHost(Array.Empty<string>(), hostHeld, me);
        Assert.Equal(new[] { "harvest_Fish" }, locks.getHeldKeys());
    }

    [Fact]
    public void HoldingOnAnEmployeesBedToastsItsNameAndCancellingIsSilent()
    {
        var bed = Deploy();
        var mediator = new Mediator();
        manager.setGrowbedManagerListener(mediator);
        // With no local player the employee's identity cannot be taken for the player's own, so
        // the hold meets another owner and is refused.
        manager.localPlayerIdentity = () => null;
        var employee = new SceneObject("Employee");
        employee.AddComponent<Tidewell.Employees.OnlineEmployee>();
        var identity = employee.AddComponent<NetworkIdentity>();
        manager.setGrowbedOwner(bed.getId(), identity);
        manager.onStartHoldGrowbed(bed, EInteractionType.Main);
        Assert.Equal("This Raised Bed 1 is being processed by your employee.", manager.lastRefusal);
        // Cleared first, so that a null afterwards shows the cancel itself set no message.
        manager.lastRefusal = null;
        manager.onCancelHoldGrowbed(bed, EInteractionType.Main);
        Assert.Null(manager.lastRefusal);
        Assert.Empty(mediator.Calls);
        Assert.Same(bed, manager.findGrowbedWithOwner(identity));
    }


    /// <summary>
    /// In a raised bed the main click also stands for removal, and the click must be reported
    /// before the kill. In a tank the two are separate: the main click only clicks and Alt3 only
    /// kills.
    /// </summary>
    [Theory]
    [InlineData(1, EInteractionType.Main, "click,kill")]
    [InlineData(2, EInteractionType.Main, "click")]
    [InlineData(2, EInteractionType.Alt3, "kill")]
    public void AMainClickOnACommodityOfABedKindOneClicksThenKills(int kind, EInteractionType type, string calls)
    {
        var bed = Deploy(kind);
        manager.cmdDeployCommodityToGrowbed(bed, 1, kind == 1 ? 1 : 10);
        var mediator = new Mediator();
        manager.setGrowbedManagerListener(mediator);
        manager.setActionOnClickCommodity((_, _) => mediator.Calls.Add("click"));
        bed.getCommodities()[0].onClick(type);
        Assert.Equal(calls, string.Join(",", mediator.Calls));
    }

    [Fact]
    public void StorageClicksReachTheMediatorOnlyInPutCommodityMode()
    {
        var bed = Deploy();
        int clicks = 0;
        manager.setActionOnClickStorage((_, _, _) => clicks++);
        var slot = (InteractableGrowbedStorageObject)bed.getStorageInSlot(1)!;
        // The same slot is clicked in both modes, so only the mode can decide whether the click
        // gets through.
        manager.changeToHarvestCommodityMode();
        slot.onClick(EInteractionType.Main);
        Assert.Equal(0, clicks);
        manager.changeToDeployCommodityMode();
        Assert.True(slot.isInteractable());
        slot.onClick(EInteractionType.Main);
        Assert.Equal(1, clicks);
        Assert.Equal(InteractablePriority.PRIORITY_5, slot.SceneObject.Tag);
    }

    // ---- the network form ----

    [Fact]
    public void a_bed_record_read_back_from_its_network_form_keeps_its_pose_effects_name_and_commodities_with_their_growth()
    {
        var bed = Deploy(1, new Vector3(4f, 0f, -2f));
        manager.cmdDeployCommodityToGrowbed(bed, 2, 1);
        var record = bed.getTransient()!;
        var lettuce = (CommodityTransient)record.getCommodities()[0];
        lettuce.setGrowthPercent(0.42f);
        inventory.server_updateNutrientPercentageEffect(bed.getId(), 30f);
        inventory.server_updateGrowbedName(bed.getId(), "North bed");

        var block = TransientNetworkExtension.toBlock(record);
        var copy = (TidewellGrowbedTransient)new ByteBufferReader(block).readTransient(typeof(TidewellGrowbedTransient), detached: true)!;
        // Filled twice on purpose: the second call must not add the commodities again, which the
        // check for a single commodity below would show.
        copy.fillAttributes();
        copy.fillAttributes();

        Assert.Equal(new Vector3(4f, 0f, -2f), copy.getPosition());
        Assert.Equal(1, copy.getTypeId());
        Assert.Equal(30f, copy.getNutrientPercentageEffect());
        Assert.Equal("North bed", copy.getGrowbedName());
        var c = Assert.IsType<CommodityTransient>(Assert.Single(copy.getCommodities()));
        Assert.Equal(lettuce.getId(), c.getId());
        Assert.Equal(2, c.getSlotId());
        // Growth is compared to three decimals, so small rounding on the way is allowed; the ids
        // and the slot must match exactly.
        Assert.Equal(0.42f, c.getGrowthPercent(), 3);
    }

    // ---- moving ----

    [Fact]
    public void ABedIsPickedUpAndDroppedThroughItsSandboxItemAndTheManagerHearsTheMoveEnd()
    {
        var bed = Deploy();
        var heard = new Mediator();
        manager.setGrowbedManagerListener(heard);
        var item = bed.getSandboxItem()!;
        var player = new SceneObject("Player").AddComponent<NetworkIdentity>();
        // The owner is set on the bed and read back from its sandbox item, so a pick-up by the
        // same player meets a matching owner.
        bed.cmd_setOwner(player);
        Assert.Same(player, item.getOwner());
        item.server_pickUp(player);
        Assert.True(bed.isMoving());
        // Ending the move through the item, not the bed, must still clear the bed's moving state
        // and reach the manager's listener exactly once.
        item.server_drop(new Vector3(2f, 0f, 1f), cancelled: false);
        Assert.False(bed.isMoving());
        Assert.Equal(new[] { "moved " + bed.getId() }, heard.Calls);
        Assert.Same(((TidewellGrowbedItem)bed.getGrowbedItem()!).getVisualContainer(), item.itemCloneContainer);
    }

    [Fact]
    public void EveryBedsFootprintIsShownAndHiddenTogether()
    {
        var beds = new[] { Deploy(), Deploy(2, new Vector3(4f, 0f, 0f)) };
        // Footprints start hidden; two different kinds are used to show that the switch does not
        // depend on the model.
        Assert.All(beds, b => Assert.False(b.boundReference!.isShown()));
        inventory.setAllBoundReferenceRenderer(true);
        Assert.All(beds, b => Assert.True(b.boundReference!.isShown()));
        inventory.setAllBoundReferenceRenderer(false);
        Assert.All(beds, b => Assert.False(b.boundReference!.isShown()));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void APlacementPromptSaysWhetherTheBedCanGoThereAndHowToCancel(bool valid, bool collides)
    {
        var bed = Deploy();
        // A valid place wins over the other flags; a refused one names the collision first and
        // otherwise says it is too far.
        string expected = valid ? OverlayInfoCreator.getClickToDeployObject("growbed")
            : collides ? OverlayInfoCreator.getInfoObjectCollide("growbed") : OverlayInfoCreator.getInfoObjectTooFar("growbed");
        Assert.Equal(expected + "\n\n" + OverlayInfoCreator.getRightClickToCancel(), bed.getFocusedMessage(valid, true, collides));
        // The short form knows only valid or not, so its refusal covers both reasons in one
        // message and leaves out the line on cancelling.
        Assert.Equal(valid ? OverlayInfoCreator.getClickToDeployGrowbed() : OverlayInfoCreator.getInfoGrowbedTooFarOrCollide(), bed.getFocusedMessage(valid));
    }
}
