/*
 * Plays through livestock work in a freshly started farm and checks what the player, the save and
 * the other systems would then see. The constructor starts the world, and the static lookups query
 * it again on each use, so they follow a restarted store or a removed animal. A test acts through
 * the mediator or the growbed manager, or by aiming and clicking, then lets frames run with Step
 * or StepUntil before it reads results. Laid things exist first as records in the bed and get
 * objects from a queue, so RecordIds and SavedIds see them before Of does. LooseUnit and
 * FixtureTool give the mediator a world unit and a tool whose state the tests can set and read.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Corvane.Core.Objects;
using Tidewell.Commodity;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The hen coop of a new game, in a scene of the farm, the planting side, the dock, the racks and the
/// grounds alone (<see cref="LoneStore"/>; with the store's day for the clock's wait for the opening), and the per-kind work on commodities: slaughter and release, eggs that
/// drop and are collected into a box, manure held into a waste box, the hold's bar and player state, and
/// fish, which have no strategy.
/// </summary>
public class GameplayLivestockTests : GameplayTest
{
    private const StorePart Parts = StorePart.Farm | StorePart.Planting | StorePart.Dock | StorePart.Racks | StorePart.Outdoors;

    /// <summary>
    /// Holds the player of the store started last. A test that starts another store must assign it
    /// again, because FindPlayer and StandAt read it at the time of the call.
    /// </summary>
    private ThirdPersonController? _player;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own new game. The
    /// recording audio backend is put in place before the store starts, so that sound set up during
    /// the start already uses it. The seed comes after the start: however many random numbers the
    /// start draws, a test's own draws begin from the same point.
    /// </summary>
    public GameplayLivestockTests()
    {
        LaunchOptions.Reset();
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        _player = LoneStore.Start(Parts, newGame: true);
        Rand.Seed(11);
    }

    /// <summary>
    /// The audio factory and the launch options are static and outlive this instance. Clearing them
    /// in a finally block keeps them from leaking into the next test even when the base teardown
    /// throws.
    /// </summary>
    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            LaunchOptions.Reset();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player!.Transform, Camera.main!.Transform);

    /// <summary>
    /// The lookups from here on are properties, not cached fields, so a second LoneStore.Start
    /// inside a test does not leave them pointing at the earlier world.
    /// </summary>
    private static PlayerGrowbedMediator Mediator => PlayerGrowbedMediator.getInstance()!;
    private static InteractableGrowbedManager Manager => Engine.World.FindFirst<InteractableGrowbedManager>()!;
    /// <summary>
    /// Matches getIdGrowbed, which is not the id the inventory calls take; those are given getId.
    /// Single throws when the farm has no bed with this number or more than one, so a changed
    /// starting layout fails here at once.
    /// </summary>
    private static InteractableGrowbedItem Coop => Manager.getGrowbedItems().Single(b => b.getIdGrowbed() == 3);
    private static DatabaseCommodity Table => (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
    private static CommodityPersistent Row(string key) => Table.findSerializableObjectPersistentByKey(key)!;
    /// <summary>
    /// Returns the made objects, not the records: something just laid is missing here until the
    /// queue has made it. Entries that test false as objects are dropped. The list is a snapshot,
    /// so a test calls Of again after a change instead of reusing an earlier result.
    /// </summary>
    private static List<InteractableCommodity> Of(InteractableGrowbedItem bed, string key) => bed.getCommodities().Where(c => c && c.getPersistent()?.getKey() == key).ToList();
    /// <summary>
    /// Picks the hen with the lowest id among those present now. Once that hen is gone the same
    /// property gives another one, so a test that must stay with one animal keeps it in a local
    /// variable.
    /// </summary>
    private static InteractableCommodity Hen => Of(Coop, "hen").OrderBy(c => c.getId()).First();
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;
    private static BoxObject? Carried() => CarriableHelper.tryGetCarriableObjectComponentOnPlayer<BoxObject>(out var b) ? b : null;
    /// <summary>
    /// Turns seconds into a frame count at 60 frames a second, rounded up, with two frames to
    /// spare. For(5f) gives 300 + 2 = 302.
    /// </summary>
    private static int For(float seconds) => (int)MathF.Ceiling(seconds * 60f) + 2;

    /// <summary>
    /// Finds a starting box by place: the layout gives the position for the index, and the spawned
    /// box nearest to it now is returned. A box that has been carried off is matched by where it
    /// stands at the time of the call, so take boxes before moving them about.
    /// </summary>
    private static BoxObject StartBox(int index)
    {
        var at = GameplayLayout.StartBoxes[index].position;
        return BoxManager.find()!.getSpawnedBox().Values.OrderBy(b => Vector3.Distance(b.Transform.Position, at)).First();
    }

    /// <summary>
    /// Moves the player in one jump. The character controller is off while the transform is
    /// written, so the jump is not handled as a walk, and ten frames then run at the new place. The
    /// rotation is reset too, so any aiming has to come after this call.
    /// </summary>
    private void StandAt(Vector3 at)
    {
        _player!.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        _player.setEnableCharacterController(true);
        Step(10);
    }

    /// <summary>Walks up to the box and takes it with a click.</summary>
    private BoxObject Take(BoxObject box)
    {
        // Standing comes before aiming because StandAt resets the rotation. Two frames pass
        // between the look and the click so the aim can settle on the box, and the wait afterwards
        // covers the pick-up. The closing assert makes a click that hit something else fail here
        // and not later in the test.
        StandAt(box.Transform.Position + new Vector3(0f, 0f, -2.2f));
        Player.LookAt(box.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Same(box, Carried());
        return box;
    }

    /// <summary>
    /// The number is an index into GameplayLayout.StartBoxes, so reordering that list changes which
    /// box the tests pick up.
    /// </summary>
    private BoxObject TakeHarvestBox() => Take(StartBox(2));
    private BoxObject TakeWasteBox() => Take(StartBox(6));

    /// <summary>
    /// Writes growth as a fraction, where 0.9 means 90 percent. The value goes into the record, and
    /// updateVisual then brings the object in line with it.
    /// </summary>
    private static void Grow(InteractableCommodity c, float growth)
    {
        c.transient!.setGrowthPercent(growth);
        c.updateVisual();
    }

    /// <summary>The hen lays: its egg batch is ready now, and its eggs lie in the coop once their objects are made.</summary>
    private static void Lay(InteractableCommodity hen)
    {
        // A progress of 0.99 is enough for the update to lay, even with both of its arguments at
        // zero. The eggs are records after that call; MadeQueued gives them objects, which Of
        // needs to find them.
        hen.transient!.setProductHarvestPercent(Row("chicken-egg").getId(), 0.99f);
        hen.server_updateProductHarvestGrowth(0f, 0f);
        MadeQueued();
    }

    /// <summary>What was laid is a record at once; its objects come with the frames that follow, made here at once.</summary>
    private static void MadeQueued() => Manager.makeQueuedObjects(int.MaxValue);

    // ---- the coop ----

    [Fact]
    public void a_new_games_coop_has_three_grown_hens_that_lay_eggs_onto_its_straw_at_their_own_height()
    {
        Assert.Equal(3, Of(Coop, "hen").Count);
        Assert.All(Of(Coop, "hen"), h => Assert.True(h.isFullyGrown() && !h.isSick()));
        var hen = Hen;
        // Taken before the hen lays, since the eggs are measured against the point she lays from:
        // up to 0.5 away on X and on Z.
        var at = BaseGrowbedCommodityInteractionStrategy.getSpawnBase(hen);
        Lay(hen);
        var eggs = Of(Coop, "chicken-egg");
        // The size of a batch is drawn at random, one or two eggs, so the test accepts both.
        Assert.InRange(eggs.Count, 1, 2);
        // The batch went onto the floor: none waits on the hen.
        Assert.Equal(0, hen.getHarvestProductAmount(Row("chicken-egg").getId()));
        Assert.All(eggs, e =>
        {
            Assert.True(MathF.Abs(e.Transform.Position.X - at.X) <= 0.5f && MathF.Abs(e.Transform.Position.Z - at.Z) <= 0.5f, $"egg at {e.Transform.Position}, hen at {at}");
            Assert.Equal(Coop.Transform.Position.Y, e.Transform.Position.Y, 3);
            Assert.True(e.isReadyToHarvest());
        });
        // A click on a hen whose eggs drop by themselves points at the straw.
        Mediator.onClickCommodity(Coop, hen);
        Assert.Equal("Take a look around this ranch to find animal products to collect.", Mediator.lastNotification);
    }

    /// <summary>The bed's commodity records of a row, as its record lists them.</summary>
    private static List<int> RecordIds(InteractableGrowbedItem bed, string key)
        => bed.transient!.getCommodities().Where(r => r.getPersistentId() == Row(key).getId()).Select(r => r.getId()).ToList();

    /// <summary>The ids of a row's commodities in the coop as the slot's save lists them.</summary>
    private static List<int> SavedIds(string key)
    {
        // Makes a real save on each call and reads its JSON, so the result shows what would be
        // stored at that moment. The bed is found by its record id, its relations are flattened
        // into one list, and the entries are filtered by the row's id. A missing bed or a renamed
        // key throws here.
        var saved = Corvane.Dazu.Facades.Dazu.SaveLoad!.save("slot_4").saveData!;
        var bed = saved["data"]!["tidewell_growbed_transient"]!["data"]!.AsArray().Single(b => b!["id"]!.GetValue<int>() == Coop.getId())!;
        return bed["metadata"]!["relations"]!.AsObject().SelectMany(r => r.Value!.AsArray())
            .Where(c => c!["id"] is not null && c["metadata"]?["instance_persistence_id"]?.GetValue<int>() == Row(key).getId()).Select(c => c!["id"]!.GetValue<int>()).ToList();
    }

    [Fact]
    public void what_a_pen_lays_is_a_record_at_once_and_gets_its_object_within_frames_once_and_none_once_taken()
    {
        // Two full frames' worth plus three, so one frame cannot empty the queue. After one record
        // is removed, 2 * most + 2 are left: the first frame makes most of them by the cap, the
        // second the same number, the third the last two, and the fourth has nothing to do.
        int most = InteractableGrowbedManager.QUEUED_OBJECTS_PER_FRAME, laid = 2 * most + 3;
        Coop.onCommodityWasteProduced(Hen, Row("chicken-manure"), laid);

        // The records are there at once: the bed's tallies and a save count them, no object is made yet.
        var ids = RecordIds(Coop, "chicken-manure");
        Assert.Equal(laid, ids.Count);
        Assert.Equal(laid, Coop.getComputedCommodityCount(ECommodityType.FarmWaste));
        Assert.Empty(Of(Coop, "chicken-manure"));
        // Both sides are sorted because the order in the save does not matter here, while a
        // missing or doubled id still fails.
        Assert.Equal(ids.Order(), SavedIds("chicken-manure").Order());

        // One is taken away (a broom, an employee) before its object is made: it never gets one.
        int taken = ids[^1];
        Manager.growbedInventory!.server_removeCommodity(Coop.getId(), taken);
        Step(1);
        Assert.Equal(most, Of(Coop, "chicken-manure").Count);
        Step(3);
        var objects = Of(Coop, "chicken-manure").Select(c => c.getId()).ToList();
        // Comparing ids and not just counts shows that each remaining record got one object and
        // that the removed one got none.
        Assert.Equal(ids.Where(id => id != taken).Order(), objects.Order());
        Assert.Equal(laid - 1, Coop.getComputedCommodityCount(ECommodityType.FarmWaste));
        Assert.Equal(objects.Order(), SavedIds("chicken-manure").Order());
    }

    /// <summary>
    /// Counts how often the bed's summary is announced. The summary itself is ignored, since the
    /// test is about the number of calls.
    /// </summary>
    private sealed class SummaryCount : IGrowbedDataListener
    {
        public int Told;
        public void onGrowbedDataUpdated(GrowbedSummaryData _summary) => Told++;
    }

    [Fact]
    public void a_step_of_the_pen_in_which_every_hen_lays_tells_the_bed_once_and_keeps_every_egg()
    {
        var beds = Manager.growbedInventory!;
        var hens = Of(Coop, "hen");
        Assert.Equal(3, hens.Count);
        int egg = Row("chicken-egg").getId();
        // Puts all three hens at the point of laying, so that a single step has three batches to
        // report.
        foreach (var hen in hens) hen.transient!.setProductHarvestPercent(egg, 0.99f);
        // Only the coop is due for its step.
        float now = 1000f;
        // Fixes the time at 1000. The coop's last update is set to 0, so 1000 has passed for it,
        // while for the other beds 1000 - 1000 = 0 has passed and they are not due.
        beds.clock = () => now;
        foreach (var bed in Manager.getGrowbedItems()) bed.setLastUpdateTime(ReferenceEquals(bed, Coop) ? 0f : now);
        var summaries = new SummaryCount();
        beds.growbedDataObserverManager.addListener(summaries);
        try
        {
            int before = RecordIds(Coop, "chicken-egg").Count;
            // Asks for as many beds as the manager has, so the coop is reached in this one call
            // wherever it stands in the order.
            beds.server_updateGrowthCommoditiesInBatch(Manager.getGrowbedItems().Count);

            // Each hen laid its batch into the bed's record, and the bed's tallies were told once.
            Assert.All(hens, h => Assert.Equal(0, h.getHarvestProductAmount(egg)));
            var laid = RecordIds(Coop, "chicken-egg");
            // Three hens with one or two eggs each give three to six new records; earlier ones are
            // taken off through before.
            Assert.InRange(laid.Count - before, hens.Count, 2 * hens.Count);
            // One announcement for the whole step, not one for each hen or egg, although the
            // tallies below already include them all.
            Assert.Equal(1, summaries.Told);
            Assert.Equal(laid.Count, Coop.getComputedCommodityCount(ECommodityType.LivestockProduct));
            // Their objects come with the queue, none made in the step itself.
            Assert.Empty(Of(Coop, "chicken-egg"));
            MadeQueued();
            Assert.Equal(laid.Order(), Of(Coop, "chicken-egg").Select(c => c.getId()).Order());
            Assert.Equal(laid.Order(), SavedIds("chicken-egg").Order());
        }
        finally { beds.growbedDataObserverManager.removeListener(summaries); }
    }

    [Fact]
    public void a_bed_removed_while_its_laid_objects_wait_leaves_none_of_them_behind()
    {
        // Queues three frames' worth. The single step below makes the first third, so the bed is
        // deleted while the other two thirds still wait.
        Coop.onCommodityWasteProduced(Hen, Row("chicken-manure"), 3 * InteractableGrowbedManager.QUEUED_OBJECTS_PER_FRAME);
        // The ids are noted now because the bed's record can no longer be asked for them after the
        // deletion.
        var ids = RecordIds(Coop, "chicken-manure").ToHashSet();
        Step(1);
        Assert.NotEmpty(Of(Coop, "chicken-manure"));
        Manager.cmdDeleteGrowbed(Coop.getId());
        // Five frames are more than the rest of the queue would need, so an object still made for
        // the deleted bed would show up by now.
        Step(5);
        // Searches the whole world and not the coop, as leftovers would no longer be listed by a
        // bed. Objects without a record are passed over.
        Assert.DoesNotContain(Engine.World.FindAll<InteractableCommodity>(), c => c && c.transient is not null && ids.Contains(c.transient.getId()));
    }

    [Fact]
    public void an_egg_and_a_heap_of_manure_are_aimed_at_by_boxes_of_their_own_size_while_a_hen_keeps_its_standing_box()
    {
        var hen = Hen;
        Lay(hen);
        Coop.onCommodityWasteProduced(hen, Row("chicken-manure"), 1);
        MadeQueued();
        var lying = Of(Coop, "chicken-egg").Concat(Of(Coop, "chicken-manure")).ToList();
        // These two checks make sure that both kinds are in the list, since the loop below would
        // pass without looking at a missing one.
        Assert.Contains(lying, c => c.getPersistent()!.getKey() == "chicken-egg");
        Assert.Contains(lying, c => c.getPersistent()!.getKey() == "chicken-manure");
        Assert.All(lying, c =>
        {
            var box = c.SceneObject.GetComponent<BoxCollider>()!.bounds;
            // Joins the bounds of the model's renderers into one box. Aggregate throws on an empty
            // sequence, so a model that draws nothing fails the test.
            var drawn = c.currentModel!.GetComponentsInChildren<MeshRenderer>().Select(r => r.bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; });
            // From the floor to no higher than the thing itself (or the least box), wrapping what is drawn.
            Assert.Equal(c.Transform.Position.Y, box.min.Y, 3);
            // The collider may be as high as the drawn thing, but not lower than the minimum. If
            // the minimum were 0.2 and the thing 0.05 high, a height from 0.199 to 0.21 would
            // pass.
            Assert.InRange(box.max.Y - box.min.Y, InteractableCommodity.LYING_COLLIDER_MIN.Y - 0.001f, MathF.Max(InteractableCommodity.LYING_COLLIDER_MIN.Y, drawn.max.Y - c.Transform.Position.Y) + 0.01f);
            Assert.True(box.min.X <= drawn.min.X + 0.01f && box.max.X >= drawn.max.X - 0.01f && box.min.Z <= drawn.min.Z + 0.01f && box.max.Z >= drawn.max.Z - 0.01f, $"{c.getName()}: box {box.min}..{box.max}, drawn {drawn.min}..{drawn.max}");
        });
        Assert.Equal(InteractableCommodity.COLLIDER_SIZE, hen.SceneObject.GetComponent<BoxCollider>()!.size);
    }

    [Fact]
    public void before_the_store_opens_the_clock_stands_while_the_hens_go_on_laying_and_the_line_by_the_clock_says_only_the_clock_waits()
    {
        // The clock waits for the store day's opening.
        _player = LoneStore.Start(Parts | StorePart.StoreDay, newGame: true);
        var clock = Tidewell.Clock.ClockManager.getInstance();
        Assert.True(clock.isPaused());
        var line = Engine.World.FindFirst<Tidewell.UI.Hud.HUDClockView>()!;
        Step(1);
        Assert.Equal("The clock waits until you open the store.", line.phase_txt!.text);
        int egg = Row("chicken-egg").getId();
        var hens = Of(Coop, "hen");
        // Adds the eggs lying in the coop to the hens' progress, so that laying does not look like
        // a step back. A hen at 0.95 that lays and starts again from 0 still raises the sum,
        // because at least one egg is added.
        float Laid() => hens.Sum(h => h.getProduct(egg).progressPercent) + Of(Coop, "chicken-egg").Count;
        float before = Laid();
        (int, int) Now() => (clock.getUnitValue(Tidewell.Clock.EClockUnitType.Hour), clock.getUnitValue(Tidewell.Clock.EClockUnitType.Minute));
        var time = Now();
        Step(For(5f));
        Assert.True(Laid() > before, $"the hens' laying stood still: {before} then {Laid()}");
        Assert.Equal(time, Now());
    }

    [Fact]
    public void a_hens_manure_lies_on_the_straw_and_a_held_waste_box_collects_it_while_a_hold_without_one_asks_for_the_broom()
    {
        var hen = Hen;
        Coop.onCommodityWasteProduced(hen, Row("chicken-manure"), 2);
        MadeQueued();
        var manure = Of(Coop, "chicken-manure");
        Assert.Equal(2, manure.Count);
        // Both heaps have the same quality, which matters below: a single hold on the first is
        // expected to bring both into the box, and a box carries one quality.
        Assert.All(manure, m => Assert.Equal(ECommodityQualityState.Regular, m.getQualityState()));

        Mediator.onClickCommodity(Coop, manure[0]);
        Assert.StartsWith("Switch to tool mode (Press ", Mediator.lastNotification);
        Mediator.onStartHoldCommodity(Coop, manure[0]);
        // Without a waste box the hold must be refused before it begins, so the player is not left
        // in the holding state.
        Assert.DoesNotContain(EPlayerState.HoldToInteract, PlayerStateManager.getInstance().getActiveStates());

        var box = TakeWasteBox();
        Mediator.onClickCommodity(Coop, manure[0]);
        Assert.Equal("Hold to collect Chicken Manure using a waste basket.", Mediator.lastNotification);
        Mediator.onStartHoldCommodity(Coop, manure[0]);
        Assert.Contains(EPlayerState.HoldToInteract, PlayerStateManager.getInstance().getActiveStates());
        Assert.Equal("Clean up Chicken Manure...", Mediator.getHoldProgressView()!.text_txt!.text);
        // Finishing the hold ends the player state at once, while the heaps take further frames to
        // reach the box. That is why the count is waited for and not asserted directly.
        Mediator.onPerformHoldCommodity(Coop, manure[0]);
        Assert.DoesNotContain(EPlayerState.HoldToInteract, PlayerStateManager.getInstance().getActiveStates());
        StepUntil(() => box.getCommodityCount() == 2 && !Mediator.isTransferring, "the manure never reached the waste box", 300);
        Assert.Empty(Of(Coop, "chicken-manure"));
        Assert.Equal(Row("chicken-manure").getId(), box.getCommodityPersistentId());
    }

    [Fact]
    public void clicking_an_egg_with_a_harvest_box_flies_every_egg_of_its_quality_into_the_box()
    {
        foreach (var h in Of(Coop, "hen")) Lay(h);
        // Eggs can come out special, and those are not collected along with a regular one, so the
        // expected number covers the regular eggs alone.
        int eggs = Of(Coop, "chicken-egg").Count(e => e.getQualityState() == ECommodityQualityState.Regular);
        Assert.True(eggs >= 1);
        var egg = Of(Coop, "chicken-egg").First(e => e.getQualityState() == ECommodityQualityState.Regular);
        Mediator.onClickCommodity(Coop, egg);
        Assert.Equal("Please bring a box first", Mediator.lastNotification);
        var box = TakeHarvestBox();
        Mediator.onClickCommodity(Coop, egg);
        StepUntil(() => !Mediator.isTransferring && box.getCommodityCount() == eggs, "the eggs never reached the box", 600);
        Assert.Equal(Row("chicken-egg").getId(), box.getCommodityPersistentId());
    }

    [Fact]
    public void an_egg_that_turns_special_while_the_others_fly_stays_on_the_straw_and_the_box_keeps_one_quality()
    {
        foreach (var h in Of(Coop, "hen")) Lay(h);
        // Kept as a fixed list, because asking again after the quality change would give one egg
        // less.
        var regular = Of(Coop, "chicken-egg").Where(e => e.getQualityState() == ECommodityQualityState.Regular).ToList();
        // With three or more eggs, the clicked one and the one that turns are different, and at
        // least one other remains to be collected between them.
        Assert.True(regular.Count >= 3, $"{regular.Count} regular eggs laid");
        var box = TakeHarvestBox();
        var clicked = regular[0];
        Mediator.onClickCommodity(Coop, clicked);
        // The clicked egg flies first; one still lying rolls special (it is still growing to its cap) before its turn.
        var turned = regular.Last();
        // No frame runs between the click and this change, so the egg was regular when the
        // collection started and is special when its turn comes. Quality therefore has to be
        // checked again for each egg and not just at the click.
        turned.setSpecial(true);
        StepUntil(() => !Mediator.isTransferring, "the collection never ended", 600);
        Assert.Equal(regular.Count - 1, box.getCommodityCount());
        Assert.Equal(ECommodityQualityState.Regular, box.getTransient()!.getCarryingQualityState());
        Assert.True(turned && turned.SceneObject.ActiveSelf, "the egg that turned special left the straw");
        Assert.Contains(turned, Of(Coop, "chicken-egg"));
    }

    // ---- slaughter ----

    [Theory]
    [InlineData(0.89f, false)]
    [InlineData(0.9f, true)]
    public void an_animal_is_slaughtered_only_from_ninety_percent_growth_and_only_after_the_question(float growth, bool asked)
    {
        var hen = Hen;
        // The two cases sit on either side of the limit: 0.89 is refused and 0.9 itself is
        // accepted.
        Grow(hen, growth);
        int id = hen.getId();
        // Cleared first, so that the title read below can come from this call alone.
        Mediator.lastConfirmation = null;
        Mediator.onKillCommodity(Coop, hen);
        if (!asked)
        {
            Assert.Equal("Hen must reach at least 90% growth before they can be slaughtered.", Mediator.lastNotification);
            Assert.False(Dialog.isShown());
            Assert.Contains(Coop.getCommodities(), c => c.getId() == id);
            return;
        }
        Assert.Equal("Confirm Slaughter", Mediator.lastConfirmation);
        Assert.True(Dialog.isShown());
        Assert.Contains(Coop.getCommodities(), c => c.getId() == id);
        // Read while the hen still exists. The chicken is expected within 0.5 of this point, and
        // after the answer there is no hen left to ask.
        var at = BaseGrowbedCommodityInteractionStrategy.getSpawnBase(hen);
        Dialog.answerYes();
        Step(2);
        Assert.DoesNotContain(Coop.getCommodities(), c => c.getId() == id);
        var chicken = Of(Coop, "whole-chicken").Single();
        Assert.True(MathF.Abs(chicken.Transform.Position.X - at.X) <= 0.5f && MathF.Abs(chicken.Transform.Position.Z - at.Z) <= 0.5f);
        // The slaughter must not leave the bed held by the player, or others would be kept from
        // using it.
        Assert.Null(Coop.getOwner());
    }

    [Fact]
    public void the_slaughter_tool_kills_at_once_and_its_refusal_ends_the_click()
    {
        var box = TakeHarvestBox();
        // The tool is added to the carried box, so the mediator meets it on the object in the
        // player's hands.
        box.SceneObject.AddComponent<SlaughterTool>();
        var young = Hen;
        Grow(young, 0.5f);
        Mediator.onClickCommodity(Coop, young);
        // The refusal stays: the click's own hint does not replace it.
        Assert.Equal("Hen must reach at least 90% growth before they can be slaughtered.", Mediator.lastNotification);
        // The first hen was set to half grown and was refused, so isKillable passes over her and
        // gives another one.
        var grown = Of(Coop, "hen").First(h => h.isKillable());
        int id = grown.getId();
        Mediator.onClickCommodity(Coop, grown);
        Step(2);
        // With the tool in hand the click kills without asking, unlike onKillCommodity, which
        // opens the dialog.
        Assert.False(Dialog.isShown());
        Assert.DoesNotContain(Coop.getCommodities(), c => c.getId() == id);
        Assert.Single(Of(Coop, "whole-chicken"));
    }

    [Fact]
    public void an_animal_released_on_slaughter_names_the_release_key_and_stays()
    {
        // Puts the goat straight into the hen coop through the manager. A player could not do this
        // from a box, because the coop turns goats away there.
        Assert.True(Manager.server_deployFullGrownCommodity(Coop, Row("dairy-goat"), ECommodityQualityState.Regular, GameplayLayout.HenPen.centre, Quaternion.Identity));
        var goat = Of(Coop, "dairy-goat").Single();
        Mediator.onKillCommodity(Coop, goat);
        Assert.StartsWith("Dairy Goat cannot be slaughtered as it is not commonly consumed. Press ", Mediator.lastNotification);
        Assert.EndsWith(" to release it.", Mediator.lastNotification);
        // The message template holds a placeholder for the key; it must have been replaced by the
        // bound key's name.
        Assert.DoesNotContain("{KEY}", Mediator.lastNotification);
        Assert.False(Dialog.isShown());
        Assert.Single(Of(Coop, "dairy-goat"));
        // Its milk is collected by a tool, and the shipped tool table has none for it: the click hints at nothing.
        Mediator.lastNotification = null;
        goat.transient!.setProductHarvestAmount(Row("goat-milk").getId(), 1, ECommodityQualityState.Regular);
        Mediator.onClickCommodity(Coop, goat);
        Assert.Null(Mediator.lastNotification);

        // Spent (its milk all given) and yielding nothing when slaughtered: Alt2 removes it at once, without a question.
        var spent = goat.getProduct(Row("goat-milk").getId());
        // With no milk waiting and no further milk allowed, the goat counts as safe to remove. The
        // changed product is handed back through setProduct so that the goat's record holds it.
        spent.harvestAmount = 0;
        spent.harvestLimit = 0;
        goat.transient.setProduct(spent);
        Assert.True(goat.isSafeToRemove());
        Mediator.lastConfirmation = null;
        Mediator.onRemoveCommodity(Coop, goat);
        Step(2);
        Assert.Null(Mediator.lastConfirmation);
        Assert.False(Dialog.isShown());
        Assert.Empty(Of(Coop, "dairy-goat"));
    }

    [Fact]
    public void a_slaughter_yielding_three_spawns_three_at_the_animals_quality_and_refuses_when_the_pen_has_no_place_for_them()
    {
        var hen = Hen;
        // Makes the animal special so that the quality of the results can be traced to it; regular
        // results would also pass if quality were not carried over.
        hen.transient!.setQualityState(ECommodityQualityState.Special);
        var row = Row("hen");
        // The test changes the table's own row, which other code reads too. The value is kept here
        // and put back in the finally block, even when an assert fails.
        var kept = row.commodityResult;
        try
        {
            row.commodityResult = new CommodityResultData { quantity = 3, commodity = Row("whole-chicken") };
            Assert.True(Mediator.server_killCommodity(Coop.getId(), hen.getId(), CarriableHelper.getLocalPlayerIdentity()));
            var results = Of(Coop, "whole-chicken");
            Assert.Equal(3, results.Count);
            Assert.All(results, r => Assert.Equal(ECommodityQualityState.Special, r.getQualityState()));

            // A result the pen has no storage for (a fish) destroys nothing.
            row.commodityResult = new CommodityResultData { quantity = 1, commodity = Row("tilapia") };
            var next = Hen;
            // Room for the result has to be checked before the animal is destroyed. The call
            // answers false and the hen is still in the pen.
            Assert.False(Mediator.server_killCommodity(Coop.getId(), next.getId(), CarriableHelper.getLocalPlayerIdentity()));
            Assert.Contains(Coop.getCommodities(), c => c.getId() == next.getId());
        }
        finally
        {
            row.commodityResult = kept;
        }
    }

    [Fact]
    public void a_goats_milk_is_collected_only_by_a_hold_with_the_tool_whose_row_lists_it()
    {
        int milk = Row("goat-milk").getId();
        // Gives the mediator a tool table of two rows: the first lists goat milk, the second lists
        // nothing. The strategy finds the name for its hints and the permission to collect in
        // these rows.
        Mediator.toolDatabase = new ToolDatabase();
        Mediator.toolDatabase.rows.Add(new ToolPersistent { id = 1, toolName = "Milking Pail", validCommodities = { milk } });
        Mediator.toolDatabase.rows.Add(new ToolPersistent { id = 2, toolName = "Shears" });
        Assert.True(Manager.server_deployFullGrownCommodity(Coop, Row("dairy-goat"), ECommodityQualityState.Regular, GameplayLayout.HenPen.centre, Quaternion.Identity));
        var goat = Of(Coop, "dairy-goat").Single();
        var strategy = Mediator.getStrategy(goat)!;
        // Nothing ready yet.
        Assert.False(strategy.isCanHoldCommodity(Coop, goat));
        Assert.Equal("Goat Milk is not ready to collect yet.", Mediator.lastNotification);
        goat.transient!.setProductHarvestPercent(milk, 1f);
        // The amount of two set here is what the finished hold must turn into two goat milk
        // objects, leaving zero on the goat.
        goat.transient.setProductHarvestAmount(milk, 2, ECommodityQualityState.Regular);
        Mediator.onClickCommodity(Coop, goat);
        Assert.StartsWith("Switch to tool mode (Press ", Mediator.lastNotification);
        Assert.EndsWith(") and use Milking Pail to collect Goat Milk.", Mediator.lastNotification);
        Assert.False(strategy.isCanHoldCommodity(Coop, goat));

        // The wrong tool names the right one, and the hold does not start.
        var box = TakeHarvestBox();
        var tool = box.SceneObject.AddComponent<FixtureTool>();
        tool.id = 2;
        Assert.False(strategy.isCanHoldCommodity(Coop, goat));
        Assert.Equal("Hold to collect Goat Milk with Milking Pail.", Mediator.lastNotification);
        Mediator.onStartHoldCommodity(Coop, goat);
        // The tool's sound serves as the sign that a hold began: silent after the refused start,
        // playing after the accepted one and silent again when the hold is done.
        Assert.False(tool.sounding);

        tool.id = 1;
        Mediator.onStartHoldCommodity(Coop, goat);
        Assert.True(tool.sounding);
        Assert.Equal("Processing...", Mediator.getHoldProgressView()!.text_txt!.text);
        Mediator.onPerformHoldCommodity(Coop, goat);
        Assert.False(tool.sounding);
        Assert.Equal(2, Of(Coop, "goat-milk").Count);
        Assert.Equal(0, goat.getHarvestProductAmount(milk));
        // The goat cannot be used right after it gives milk, and it must be usable again within 30
        // frames.
        Assert.False(goat.isInteractable());
        Step(30);
        Assert.True(goat.isInteractable());
    }

    // ---- removal and the hold rules ----

    [Fact]
    public void alt2_on_a_hen_asks_remove_commodity_with_the_special_mark_and_a_wild_animal_removes_one_from_a_held_bed()
    {
        var hen = Hen;
        hen.transient!.setQualityState(ECommodityQualityState.Special);
        Mediator.onRemoveCommodity(Coop, hen);
        Assert.Equal("Remove Commodity", Mediator.lastConfirmation);
        Assert.True(Dialog.isShown());
        Dialog.answerYes();
        Step(2);
        Assert.Equal(2, Of(Coop, "hen").Count);

        // Held by someone: a wild animal's destruction still goes through.
        var other = Hen;
        // Sets an owner on the bed, so the check below shows that an attack does not wait for the
        // bed to be free. Two hens were left after the first removal, so one remains.
        Manager.setGrowbedOwner(Coop.getId(), CarriableHelper.getLocalPlayerIdentity());
        Mediator.removeAttackedCommodity(Coop, other);
        Assert.Single(Of(Coop, "hen"));
        Manager.setGrowbedOwner(Coop.getId(), null);
    }

    [Fact]
    public void a_hold_on_a_sick_hen_removes_it_and_an_employees_key_keeps_the_player_off()
    {
        var hen = Hen;
        hen.transient!.setSick(true);
        var strategy = Mediator.getStrategy(hen)!;
        Assert.IsType<LivestockGrowbedCommodityInteractionStrategy>(strategy);
        Assert.True(strategy.isCanHoldCommodity(Coop, hen));
        Assert.Equal("Processing...", strategy.getHoldText(Coop, hen));
        var employee = new SceneObject("Employee");
        // Marks the removal of sick animals in this coop as an employee's task. While the key is
        // held, the player's request gets a message and the server call is refused as well, so the
        // rule does not rest on the interface alone.
        Coop.getTaskOwner().setTaskOwner(EGrowbedTaskKey.REMOVE_INFECTED_COMMODITY, employee);
        Assert.True(GrowbedHelper.isCannotInteractWithCommodity(Coop, hen));
        Mediator.onRemoveCommodity(Coop, hen);
        Assert.Equal("Hen is being processed by an employee. Try something else", Mediator.lastNotification);
        Assert.False(Mediator.server_removeCommodityFromBed(Coop.getId(), hen.getId(), CarriableHelper.getLocalPlayerIdentity()));
        // Giving the key back lets the same hold go through, which shows that the key alone was in
        // the way.
        Coop.getTaskOwner().setTaskOwner(EGrowbedTaskKey.REMOVE_INFECTED_COMMODITY, null);
        int id = hen.getId();
        Mediator.onStartHoldCommodity(Coop, hen);
        Mediator.onPerformHoldCommodity(Coop, hen);
        Step(2);
        Assert.DoesNotContain(Coop.getCommodities(), c => c.getId() == id);
    }

    // ---- stocking the coop ----

    [Fact]
    public void hens_bought_on_the_livestock_page_come_in_a_chick_crate_whose_chicks_walk_into_the_coop()
    {
        var boxes = BoxManager.find()!;
        // The ids present before the purchase are noted, so the delivered crate is recognised as
        // the one box whose id is new.
        var before = boxes.getSpawnedBox().Keys.ToHashSet();
        int hen = Row("hen").getId();
        Mediator.buyBoxSeed(hen, Table.getSingleBasePrice(hen), 1, null);
        StepUntil(() => boxes.getSpawnedBox().Keys.Any(k => !before.Contains(k)), "no chick crate was delivered", 300);
        var crate = boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId()));
        Assert.Equal(("Chick Crate", 6, hen), (crate.getObjectName(), crate.getCommodityCount(), crate.getCommodityPersistentId()));
        Take(crate);
        Assert.Equal(EInteractMode.PutCommodity, Manager.currentInteractMode);
        var ground = Coop.getLivestockStorage()!;
        StandAt(GameplayLayout.HenPen.centre + new Vector3(0f, 0f, -1.5f));
        // The coop holds twelve: three are there, so all six chicks go in.
        Manager.onClickStorage(Coop, ground, Tidewell.Player.Interaction.EInteractionType.Main);
        // A plain loop of at most 600 frames, so that the assert after it can report the hens, the
        // crate and the last message if the chicks do not all arrive.
        for (int f = 0; f < 600 && !(Of(Coop, "hen").Count == 9 && !Mediator.isTransferring); f++) Step();
        Assert.True(Of(Coop, "hen").Count == 9, $"{Of(Coop, "hen").Count} hens, the crate holds {crate.getCommodityCount()}; toast {Mediator.lastNotification}");
        // The new chicks are told from the three grown hens by growth: six below one half.
        Assert.Equal(6, Of(Coop, "hen").Count(h => h.getGrowthPercent() < 0.5f));
        // Two more seconds let the animals walk about before their positions are checked against
        // the pen's borders.
        Step(120);
        Assert.All(Of(Coop, "hen"), h => Assert.True(GameplayLayout.HenPen.Contains(h.Transform.Position), $"a hen at {h.Transform.Position}"));
    }

    [Fact]
    public void a_dairy_goat_bought_comes_in_a_goat_box_by_the_lane_and_goes_into_a_goat_pen_not_the_hen_coop()
    {
        var boxes = BoxManager.find()!;
        var before = boxes.getSpawnedBox().Keys.ToHashSet();
        int goat = Row("dairy-goat").getId();
        Mediator.buyBoxSeed(goat, Table.getSingleBasePrice(goat), 1, null);
        StepUntil(() => boxes.getSpawnedBox().Keys.Any(k => !before.Contains(k)), "no goat box was delivered", 300);
        var box = boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId()));
        Assert.IsType<BigLivestockBoxObject>(box);
        Assert.Equal(("Goat Box", 1, goat), (box.getObjectName(), box.getCommodityCount(), box.getCommodityPersistentId()));
        var area = GameplayLayout.BigAnimalBoxes;
        // The area is given by its centre and full size, so the box may be at most half the size
        // away on X and on Z.
        Assert.True(MathF.Abs(box.Transform.Position.X - area.centre.X) <= area.size.X / 2f && MathF.Abs(box.Transform.Position.Z - area.centre.Z) <= area.size.Z / 2f,
            $"the goat box stands at {box.Transform.Position}");
        // Take is not used here: the player stands closer, 1.5 instead of 2.2, and aims at a point
        // 0.35 above the box's base.
        StandAt(box.Transform.Position + new Vector3(0f, 0f, -1.5f));
        Player.LookAt(box.Transform.Position + new Vector3(0f, 0.35f, 0f));
        Step(2);
        // Read before the click, since it is needed in the failure message and picking up the box
        // changes the focus.
        var focus = Tidewell.Player.Interaction.InteractableSystemTrigger.getLocalTrigger()!.getCurrentFocusObject()?.Name;
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.True(ReferenceEquals(box, Carried()), $"box at {box.Transform.Position}, player at {_player!.Transform.Position}, focus {focus}, colliders {string.Join(",", box.SceneObject.GetComponentsInChildren<Collider>().Select(c => c.enabled))}");
        Manager.onClickStorage(Coop, Coop.getLivestockStorage()!, Tidewell.Player.Interaction.EInteractionType.Main);
        Assert.Equal("Dairy Goat can only be placed on Goat Pen.", Mediator.lastNotification);
        // The refused placement must leave the goat in the box, because the same goat goes into
        // the right pen below.
        Assert.Equal(1, box.getCommodityCount());
        var record = Manager.server_deployItem(4, _player!.Transform.Position + new Vector3(0f, 0f, 3.5f), Quaternion.Identity, true)!;
        // Deploying returns a record; the bed object to click on is looked up by that record's id.
        var pen = Manager.getGrowbedById(record.getId())!;
        Manager.onClickStorage(pen, pen.getLivestockStorage()!, Tidewell.Player.Interaction.EInteractionType.Main);
        for (int f = 0; f < 600 && !(Of(pen, "dairy-goat").Count == 1 && !Mediator.isTransferring); f++) Step();
        Assert.Single(Of(pen, "dairy-goat"));
        Assert.Equal(0, box.getCommodityCount());
    }

    // ---- loose units in the world ----

    private static List<LooseUnit> LayLoose(int count, Vector3 near)
    {
        // Lays a row of eggs 0.3 apart along X, starting at the given point. Their fields are
        // filled in before they are handed to the environment manager, whose list is what the
        // tests count afterwards. The ids run up from 9000, so the units of one call differ from
        // each other.
        var world = EnvironmentCommodityManager.find()!;
        var units = new List<LooseUnit>();
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Loose Egg " + (i + 1));
            o.Transform.Position = near + new Vector3(i * 0.3f, 0f, 0f);
            var u = o.AddComponent<LooseUnit>();
            u.persistentId = Row("chicken-egg").getId();
            u.id = 9000 + i;
            world.addDynamicEnvironmentCommodity(u);
            units.Add(u);
        }
        return units;
    }

    [Fact]
    public void six_loose_eggs_and_a_box_with_room_for_four_the_clicked_one_goes_first_three_more_follow_and_two_stay()
    {
        var box = TakeHarvestBox();
        // Eight eggs go into a box for twelve, which leaves room for four of the six units on the
        // ground.
        for (int i = 0; i < 8; i++) BoxToRackMediatorAdd(box);
        Assert.Equal(4, box.getRemainingCapacity(ECommodityType.LivestockProduct));
        var units = LayLoose(6, _player!.Transform.Position + new Vector3(0f, 0f, 1.5f));
        var world = EnvironmentCommodityManager.find()!;
        // A unit another player is collecting stays theirs.
        var theirs = new SceneObject("Other Player").AddComponent<Motrix.Networking.NetworkIdentity>();
        theirs.SceneObject.AddComponent<OnlinePlayer>();
        units[5].claim = theirs;
        Mediator.onClickEnvironmentCommodity(units[5], Tidewell.Player.Interaction.EInteractionType.Main);
        Assert.Equal(PlayerGrowbedMediator.WORLD_UNIT_HELD_BY_PLAYER, Mediator.lastNotification);
        units[5].claim = null;

        Mediator.onClickEnvironmentCommodity(units[2], Tidewell.Player.Interaction.EInteractionType.Main);
        // The clicked unit is hidden at once. Three more follow over the next frames: 8 + 4 = 12
        // in the box, and 6 - 4 = 2 on the ground.
        Assert.False(units[2].SceneObject.ActiveSelf);
        StepUntil(() => !Mediator.isTransferring, "the collection never ended", 600);
        Assert.Equal(12, box.getCommodityCount());
        Assert.Equal(2, world.getDynamicEnvironmentCommodities().Count);
        Assert.DoesNotContain(units[2], world.getDynamicEnvironmentCommodities());
        // The two left are free for anyone: a refused transfer claims nothing.
        Assert.All(world.getDynamicEnvironmentCommodities(), u => Assert.Null(u.owner));
        Mediator.onClickEnvironmentCommodity(world.getDynamicEnvironmentCommodities()[0], Tidewell.Player.Interaction.EInteractionType.Main);
        Assert.Equal("This Harvest Box is full.", Mediator.lastNotification);
        Assert.All(world.getDynamicEnvironmentCommodities(), u => Assert.Null(u.owner));
    }

    [Fact]
    public void an_employees_collection_of_a_loose_unit_the_box_cannot_hold_moves_nothing_and_completes()
    {
        var box = TakeHarvestBox();
        // Twelve eggs fill the box, so the collection below has no room for even one unit.
        for (int i = 0; i < 12; i++) BoxToRackMediatorAdd(box);
        var unit = LayLoose(1, _player!.Transform.Position + new Vector3(0f, 0f, 1.5f))[0];
        bool done = false;
        Mediator.autoHarvestEnvironmentCommodity(unit, box, 0.1f, () => done = true);
        // The callback has to come even though nothing could be moved, or an employee waiting for
        // it would stand there for good.
        StepUntil(() => done, "the employee's collection never completed", 120);
        Assert.True(unit.SceneObject.ActiveSelf);
        Assert.Single(EnvironmentCommodityManager.find()!.getDynamicEnvironmentCommodities());
        Assert.Equal(12, box.getCommodityCount());
    }

    /// <summary>
    /// Puts one regular egg into the box directly, without an egg in the world or a transfer over
    /// frames. One call uses up one place.
    /// </summary>
    private static void BoxToRackMediatorAdd(BoxObject box)
        => Engine.World.FindFirst<BoxToRackMediator>()!.addCommodityToBox(box, Row("chicken-egg").getId(), ECommodityQualityState.Regular);

    [Fact]
    public void a_fish_has_no_strategy_so_its_clicks_holds_and_kills_do_nothing()
    {
        var tank = Manager.getGrowbedItems().Single(b => b.getIdGrowbed() == 2);
        Manager.cmdDeployCommodityToGrowbed(tank, 1, 10);
        var fish = tank.getCommodities().Single();
        // Emptied first, so that a message from any of the four calls below would be noticed.
        Mediator.lastNotification = null;
        Mediator.onClickCommodity(tank, fish);
        Mediator.onKillCommodity(tank, fish);
        Mediator.onStartHoldCommodity(tank, fish);
        Mediator.onPerformHoldCommodity(tank, fish);
        // No strategy for the fish means the mediator has nothing to pass these actions to: no
        // message, no removal and no holding state.
        Assert.Null(Mediator.getStrategy(fish));
        Assert.Null(Mediator.lastNotification);
        Assert.Single(tank.getCommodities());
        Assert.DoesNotContain(EPlayerState.HoldToInteract, PlayerStateManager.getInstance().getActiveStates());
    }
}

/// <summary>A loose unit lying in the world for the collection tests: a commodity row, a quality and a record id.</summary>
public sealed class LooseUnit : MonoObject, IEnvironmentCommodityObject
{
    /// <summary>
    /// Filled in by LayLoose before the unit is registered, and returned unchanged by the getters.
    /// </summary>
    public int persistentId, id;
    public ECommodityQualityState quality = ECommodityQualityState.Regular;
    /// <summary>
    /// Backs both owner and setOwner, so a test can place a claim itself and can see whether the
    /// mediator left one behind. Null means the unit is free.
    /// </summary>
    public Motrix.Networking.NetworkIdentity? claim;

    public string getName() => "Chicken Egg";
    public bool isSpecial() => quality == ECommodityQualityState.Special;
    public int getPersistentId() => persistentId;
    public ECommodityQualityState getQualityState() => quality;
    public ECommodityType getCommodityType() => ECommodityType.LivestockProduct;
    public int getId() => id;
    public Motrix.Networking.NetworkIdentity? owner => claim;
    public void setOwner(Motrix.Networking.NetworkIdentity? _owner) => claim = _owner;
    /// <summary>
    /// Switches the object off without destroying it, so a test can still ask a collected unit
    /// whether it is active.
    /// </summary>
    public void hide() => SceneObject.SetActive(false);
}

/// <summary>A tool for the tests: its row id and whether its sound plays.</summary>
public sealed class FixtureTool : MonoObject, IToolObject
{
    /// <summary>
    /// Starts at -1, which matches neither row of the test's tool table, until a test gives it the
    /// id of one.
    /// </summary>
    public int id = -1;
    /// <summary>
    /// Follows the last play or stop call, so it tells whether a hold is running and not how often
    /// the sound was started.
    /// </summary>
    public bool sounding;

    public int getToolPersistentId() => id;
    public void playToolSound() => sounding = true;
    public void stopToolSound() => sounding = false;
}
