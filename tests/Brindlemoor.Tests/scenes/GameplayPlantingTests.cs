/*
 * Drives planting, feeding, harvesting and saving by simulated clicks and by direct calls on the
 * managers, then checks beds, boxes, their records and the daily report. A test first starts a
 * scene and stores its player in _player, which the helpers and the player rig read, so none of
 * them works before that. A click is played as a fixed sequence: stand, look, step some frames so
 * the aim settles, tap, and step again while the result plays out. Flights and callbacks advance
 * as frames are stepped, so the number of steps before an assertion decides which moment it sees.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.Player.Interaction;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Planting and harvesting in the real game, through the player's input: a seed box into a raised bed,
/// the grown lettuce into a harvest box, in a scene of the farm, the planting side and the racks alone
/// (<see cref="LoneStore"/>), with the store's day for the one that takes its harvest box from the dock's
/// chute; the nutrient box that fell below the world is restored by the store's world.
/// </summary>
public class GameplayPlantingTests : GameplayTest
{
    /// <summary>
    /// The parts shared by the tests that start a reduced scene. The chute test adds the store day
    /// to them, and the fall test uses StartGameplay instead because it needs the whole store.
    /// </summary>
    private const StorePart Parts = StorePart.Farm | StorePart.Planting | StorePart.Racks;

    /// <summary>
    /// Null until a test has started its scene, and the helpers dereference it without a check. The
    /// save tests assign it again after loading, because the second start brings a new player.
    /// </summary>
    private ThirdPersonController? _player;

    /// <summary>
    /// xUnit builds a new instance of the class for every test, so this runs before each one.
    /// Launch options and the audio factory are static, and must be set before a scene starts to
    /// have their effect on it.
    /// </summary>
    public GameplayPlantingTests()
    {
        LaunchOptions.Reset();
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
    }

    public override void Dispose()
    {
        // The statics are put back in a finally block, so a failure while the base class tears
        // down the scene does not carry the recording audio backend or changed launch options into
        // the next test.
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            LaunchOptions.Reset();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player!.Transform, Camera.main!.Transform);

    /// <summary>
    /// Looked up again on each use and not cached, so code that runs after a scene restart gets the
    /// manager of the present world.
    /// </summary>
    private static BoxManager Boxes => Engine.World.FindFirst<BoxManager>()!;

    private static BoxObject BoxAt(int startPoint)
    {
        // Picks the spawned box whose record lies nearest to the layout's start position. There is
        // no distance limit: if the expected box were absent, another one would be returned, which
        // is why the first test checks type and count before relying on it.
        var at = GameplayLayout.StartBoxes[startPoint].position;
        return Boxes.getSpawnedBox().Values.OrderBy(b => Vector3.Distance(b.getTransient()!.getPosition(), at)).First();
    }

    private void StandAt(Vector3 at)
    {
        // The character controller is switched off around the jump so that it does not contend
        // with the directly written position. The rotation is reset as well, so a look made
        // earlier is lost and callers must aim after standing. The ten steps let the player
        // settle.
        _player!.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        _player.setEnableCharacterController(true);
        Step(10);
    }

    /// <summary>Walks up to a bag on the ground, looks at it and clicks: the bag comes into the hands.</summary>
    private void PickUp(Nutrient.NutrientObject bag)
    {
        // Stands 1.6 units off on the negative Z side, the side from which these tests approach
        // their targets.
        StandAt(bag.Transform.Position + new Vector3(0f, 0f, -1.6f));
        Player.LookAt(bag.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        // For(0.8f) gives 50 steps, the time allowed for the bag to travel into the hands before a
        // caller asks what is carried.
        Step(For(0.8f));
    }

    /// <summary>Stands in front of a bed's plant-food spot and looks just above it.</summary>
    private void FaceTheSpot(NutrientTarget spot)
    {
        StandAt(spot.Transform.Position + new Vector3(0f, 0f, -1.5f));
        // The small lift of 0.05 aims at a point above the spot's origin. No frame is stepped
        // here, so the caller has to step before clicking or the aim is still the old one.
        Player.LookAt(spot.Transform.Position + new Vector3(0f, 0.05f, 0f));
    }

    /// <summary>
    /// Meant for a task already known to be complete, as after StepUntil on IsCompleted. On an
    /// unfinished one it would block the thread that steps the engine. A failed task rethrows its
    /// own exception here, not an AggregateException.
    /// </summary>
    private static T ResultOf<T>(Task<T> finished) => finished.GetAwaiter().GetResult();

    /// <summary>
    /// Turns seconds into frames at 60 per second, rounded up, with two spare frames so an event
    /// due exactly at the end has happened: 0.5 s gives 30 + 2 = 32 steps.
    /// </summary>
    private static int For(float seconds) => (int)MathF.Ceiling(seconds * 60f) + 2;

    /// <summary>
    /// Null means that no BoxObject was found in the hands, which is not proof of empty hands: the
    /// nutrient tests ask the same helper for a NutrientObject.
    /// </summary>
    private static BoxObject? Carried() => CarriableHelper.tryGetCarriableObjectComponentOnPlayer<BoxObject>(out var b) ? b : null;

    /// <summary>
    /// Follows one box of twelve seedlings through the whole cycle. Eight fill the bed and four
    /// stay behind, the plants grow by stepping, and the ripe ones move to a second box. Each stage
    /// relies on the state left by the one before, so the order cannot be changed.
    /// </summary>
    [Fact]
    public void seedlings_fly_from_the_carried_box_into_the_raised_bed_grow_ripe_and_fly_into_a_harvest_box_from_the_chute()
    {
        // The chute is the store day's.
        _player = LoneStore.Start(Parts | StorePart.StoreDay, newGame: true);
        // Fixes the random sequence, so that what is drawn from Rand during the long growth stage
        // repeats from run to run.
        Rand.Seed(5);
        var mediator = PlayerGrowbedMediator.getInstance()!;
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        Assert.Equal(EInteractMode.DeployGrowbed, manager.currentInteractMode);
        // getIdGrowbed tells the kind of bed, 1 for the raised bed and 2 for the tank, while getId
        // tells one bed from another. Sorting by X makes the choice independent of the order in
        // which the manager lists its beds.
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();

        // Take the romaine seed box: clicks on beds now put seedlings into slots.
        var seed = BoxAt(0);
        // The later numbers rest on this start: twelve seedlings are more than the eight slots, so
        // both a full bed and a remainder can be checked.
        Assert.Equal((EBoxType.Dazu, 12), (seed.getBoxType(), seed.getCommodityCount()));
        StandAt(seed.Transform.Position + new Vector3(0f, 0f, -2.2f));
        Player.LookAt(seed.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Same(seed, Carried());
        Assert.Equal(EInteractMode.PutCommodity, manager.currentInteractMode);
        Assert.False(mediator.pickupEnabled);

        // Click the third slot: it is filled first, then the ones after it, wrapping round; the box keeps what did not fit.
        var slot = (InteractableGrowbedStorageObject)bed.getStorageInSlot(3)!;
        StandAt(slot.Transform.Position + new Vector3(0f, 0f, -1.6f));
        Player.LookAt(slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
        Step(3);
        User.Tap(MouseButton.Left);
        // Four steps land between the click and the first arrival: the transfer flag and the
        // player state are up while the bed is still empty. A longer wait here would miss that
        // moment and break the assertion on the empty bed.
        Step(4);
        Assert.True(mediator.isTransferring);
        Assert.Contains(EPlayerState.TransferBoxCommodity, PlayerStateManager.getInstance().getActiveStates());
        Assert.Empty(bed.getCommodities());
        Step(For(0.5f));
        Assert.NotEmpty(bed.getCommodities());
        Step(For(1.5f));
        Assert.False(mediator.isTransferring);
        Assert.DoesNotContain(EPlayerState.TransferBoxCommodity, PlayerStateManager.getInstance().getActiveStates());
        // The order of the bed's records shows the order of filling. Starting at slot 3 of 8, the
        // seedlings take 3 to 8 and then wrap round to 1 and 2.
        var slots = bed.getTransient()!.getCommodities().Cast<CommodityTransient>().Select(c => c.getSlotId()).ToArray();
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 1, 2 }, slots);
        Assert.Equal(4, seed.getCommodityCount());
        // 12 - 8 = 4 has to hold both for the box's count and for the objects lying in its
        // storage, since the two could drift apart during a transfer.
        Assert.Equal(4, seed.getSellStorageWithMostObject()!.getStorageObjects().Count);
        // A finished transfer must leave the bed without an owner, or it would still count as
        // taken by this player.
        Assert.Null(bed.getOwner());

        // Put the box down and let the plants ripen on the tick.
        var eye = Camera.main!.Transform;
        // Aims at the floor two units toward negative Z, away from the bed, so that the right
        // click finds free ground to put the box on.
        Player.LookAt(new Vector3(eye.Position.X, 0f, eye.Position.Z) - new Vector3(0f, 0f, 2f));
        User.Tap(MouseButton.Right);
        Step(For(0.8f));
        Assert.Null(Carried());
        Assert.Equal(EInteractMode.DeployGrowbed, manager.currentInteractMode);
        // With free hands the slots are out of the aim: a ray through a slot's volume meets the bed, not the slot.
        var aim = (int)InteractableSystemTrigger.aimLayersOf(_player!.SceneObject);
        var free = (InteractableGrowbedStorageObject)bed.getStorageInSlot(2)!;
        var through = free.objectCollider!.bounds.center;
        Assert.False(free.isInteractable());
        // Casts straight down from two units above the slot's centre, over a length of four, so
        // the ray has to cross its volume. Trigger colliders are included in the query, so the
        // slot's absence comes from the aim's layer mask and not from triggers being skipped.
        Assert.DoesNotContain(Physics.RaycastAll(through + new Vector3(0f, 2f, 0f), -Vector3.UnitY, 4f, aim, QueryTriggerInteraction.Collide), h => ReferenceEquals(h.collider, free.objectCollider));
        StepUntil(() => bed.getCommodities().Count(c => c.isReadyToHarvest() && !c.isSick()) >= 2, "no lettuce ripened", 3600);

        // A harvest box from the dock chute goes straight into the hands.
        var day = Engine.World.FindFirst<Tidewell.Flow.HoldsteadMediator>()!;
        var chute = day.deployBoxObject!;
        StandAt(chute.Transform.Position + new Vector3(0f, 0f, -2.2f));
        Player.LookAt(chute.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        // The harvest box is identified by what is in the hands and not by a search among the
        // spawned boxes, so the check also proves that the chute handed it over.
        var harvest = Carried();
        Assert.NotNull(harvest);
        Assert.Equal(EBoxType.Harvest, harvest!.getBoxType());
        Assert.Equal(EInteractMode.HarvestCommodity, manager.currentInteractMode);

        // Click a ripe lettuce: the ripe ones of its kind and quality fly into the box.
        var ripe = bed.getCommodities().First(c => c.isReadyToHarvest() && !c.isSick());
        var quality = ripe.getQualityState();
        // Counted before the click, because the bed loses plants during the harvest and the
        // expected number could no longer be read from it.
        int ripeCount = bed.getCommodities().Count(c => c.isReadyToHarvest() && c.getQualityState() == quality && c.getPersistentId() == ripe.getPersistentId());
        // The metric is a running total for the day, so the starting value is kept and the
        // difference is compared.
        int harvested = Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY);
        StandAt(ripe.Transform.Position + new Vector3(0f, 0f, -1.6f));
        Player.LookAt(ripe.Transform.Position + new Vector3(0f, 0.15f, 0f));
        Step(3);
        User.Tap(MouseButton.Left);
        // The click's harvest may begin some frames on: it is waited for to begin, then to end.
        StepUntil(() => mediator.isTransferring || harvest.getCommodityCount() > 0, "the click began no harvest", 120);
        StepUntil(() => !mediator.isTransferring, "the harvest never ended", 600);
        Step(5);
        Assert.Equal(ripeCount, harvest.getCommodityCount());
        Assert.Equal(1, harvest.getCommodityPersistentId());
        // Plants are moved, not copied: with three of the eight matching, the box holds 3 and the
        // bed keeps 5.
        Assert.Equal(8 - ripeCount, bed.getCommodities().Count);
        Assert.Equal(harvested + ripeCount, Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY));
        // The harvest holds a task on the bed under a key made from the action and the commodity
        // type. That the task can be taken again shows it was released; a held one would block the
        // next harvest of this type.
        Assert.True(bed.getTaskOwner().isCanTakeTask(PlayerGrowbedMediator.taskKey(PlayerGrowbedMediator.HARVEST_TASK_KEY, ECommodityType.Plant)));
    }

    /// <summary>
    /// Repeats the change of hands three times because a single pass would not show layers or focus
    /// left over from an earlier pick-up or put-down.
    /// </summary>
    [Fact]
    public void the_aim_finds_a_bed_slot_exactly_while_a_seed_box_is_in_the_hands_over_repeated_pick_ups()
    {
        _player = LoneStore.Start(Parts, newGame: true);
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        var slot = (InteractableGrowbedStorageObject)bed.getStorageInSlot(5)!;
        var trigger = InteractableSystemTrigger.getLocalTrigger()!;
        var seed = BoxAt(0);
        // Kept before the first pick-up, since the box's own position changes once it is carried.
        var home = seed.Transform.Position;

        // Both halves of a round use this same stand and look, so what is held is the one
        // difference between the two focus results.
        void AimAtSlot()
        {
            StandAt(slot.Transform.Position + new Vector3(0f, 0f, -1.6f));
            Player.LookAt(slot.Transform.Position + new Vector3(0f, 0.1f, 0f));
            Step(3);
        }

        for (int round = 0; round < 3; round++)
        {
            // Free hands: the same look meets the bed, never the slot.
            AimAtSlot();
            Assert.Equal(EInteractMode.DeployGrowbed, manager.currentInteractMode);
            Assert.NotSame(slot.SceneObject, trigger.getCurrentFocusObject());

            // The seed box in the hands: the slot is what the aim finds.
            StandAt(seed.Transform.Position + new Vector3(0f, 0f, -2.2f));
            Player.LookAt(seed.Transform.Position + new Vector3(0f, 0.15f, 0f));
            Step(2);
            // Read before the click because the pick-up changes the focus. It serves the failure
            // message alone, and may be null when nothing is aimed at.
            var focus = trigger.getCurrentFocusObject()?.Name;
            User.Tap(MouseButton.Left);
            Step(For(0.8f));
            Assert.True(ReferenceEquals(seed, Carried()), $"round {round}: the seed box was not taken up; at {seed.Transform.Position}, focus {focus}, mode {manager.currentInteractMode}, pickup {PlayerGrowbedMediator.getInstance()!.pickupEnabled}");
            AimAtSlot();
            Assert.Same(slot.SceneObject, trigger.getCurrentFocusObject());

            // Put down again where it stood.
            StandAt(home + new Vector3(0f, 0f, -2.2f));
            // The box is set down near its first place, not necessarily exactly on it, which is
            // why each round walks to seed.Transform.Position and not to home.
            Player.LookAt(home);
            Step(2);
            User.Tap(MouseButton.Right);
            Step(For(0.8f));
            Assert.Null(Carried());
        }
    }

    /// <summary>
    /// Collects the mediator's notifications in order, so a test can check how many came as well as
    /// what they carried.
    /// </summary>
    private sealed class NutrientListener : IPlayerGrowbedMediatorSubscriber
    {
        public readonly List<(int id, string key)> applied = new();
        public void onNutrientApplied(int _idPersistentNutrient, string _keyNutrient) => applied.Add((_idPersistentNutrient, _keyNutrient));
    }

    /// <summary>
    /// Checks the moment in flight, the landing, the upper limit of the stock and the refusal of
    /// the emptied box, in one run with a single box.
    /// </summary>
    [Fact]
    public void a_plant_food_box_the_host_placed_is_carried_to_the_bed_and_its_uses_fly_to_the_spot_raising_the_nutrient_stock_once()
    {
        _player = LoneStore.Start(Parts, newGame: true);
        var mediator = PlayerGrowbedMediator.getInstance()!;
        var listener = new NutrientListener();
        mediator.addSubscriber(listener);
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        // The command adds a difference and does not set a value, so the target minus the current
        // stock is passed. Starting at 95 leaves less room than a full box of this kind is worth:
        // 95 + 10 would be 105, and the stock is expected to stop at 100.
        manager.cmd_UpdateNutrientPercentageEffect(bed.getId(), 95f - bed.getNutrientPercentageEffect());
        Assert.Equal(95f, bed.getNutrientPercentageEffect(), 3);
        var nutrients = Engine.World.FindFirst<Nutrient.NutrientManager>()!;
        var box = (Nutrient.NutrientObject)nutrients.server_deployNutrient(1, bed.Transform.Position + new Vector3(-1.5f, 0f, -1.8f))!;
        Assert.Equal((5, "plant-food"), (box.getTransient()!.getNutrientCount(), box.getTransient()!.getKey()));
        Step(10);

        PickUp(box);
        Assert.True(CarriableHelper.tryGetCarriableObjectComponentOnPlayer<Nutrient.NutrientObject>(out var carried) && ReferenceEquals(carried, box));
        Assert.Equal(EInteractMode.DeployNutrient, manager.currentInteractMode);

        var spot = ((TidewellGrowbedItem)bed.getGrowbedItem()!).nutrientTargets[0];
        FaceTheSpot(spot);
        Step(3);
        User.Tap(MouseButton.Left);
        Step(4);
        Assert.True(mediator.isTransferring);
        // The click alone changes nothing in the bed: the stock has to stay at 95 until a use
        // lands.
        Assert.Equal(95f, bed.getNutrientPercentageEffect(), 3);
        StepUntil(() => !mediator.isTransferring, "the nutrient never landed", 300);
        Assert.Equal(0, box.getTransient()!.getNutrientCount());
        Assert.Equal(100f, bed.getNutrientPercentageEffect(), 3);
        // Five uses land one after another but are reported to subscribers as a single
        // application. One notification per use would make this list five long.
        Assert.Equal(new[] { (1, "plant-food") }, listener.applied.ToArray());
        Assert.DoesNotContain(EPlayerState.TransferBoxCommodity, PlayerStateManager.getInstance().getActiveStates());

        // The emptied box is refused by name.
        Step(5);
        // The player has not moved since the first click, so looking again is enough to put the
        // spot back in the aim.
        Player.LookAt(spot.Transform.Position + new Vector3(0f, 0.05f, 0f));
        Step(3);
        User.Tap(MouseButton.Left);
        Step(3);
        Assert.Equal("Plant Food you are holding are empty.", mediator.lastNotification);
        // Still one entry: the refused click must not be announced as an application.
        Assert.Single(listener.applied);
    }

    /// <summary>
    /// Covers the case where fully grown plants block the line of sight to the spot, which a test
    /// on an empty bed cannot show.
    /// </summary>
    [Fact]
    public void with_a_plant_food_box_in_hand_the_spot_of_a_bed_full_of_grown_plants_takes_the_aim_through_them()
    {
        _player = LoneStore.Start(Parts, newGame: true);
        var mediator = PlayerGrowbedMediator.getInstance()!;
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        int tomato = table.findSerializableObjectPersistentByKey("tomato")!.getId();
        // Slots are numbered from 1, so the loop runs up to and including the capacity.
        for (int slot = 1; slot <= bed.getPlantCapacity(); slot++)
        {
            var record = manager.createNewCommodityTransient(slot, tomato)!;
            // Growth is set on the record before the plant is deployed, so it comes into the bed
            // fully grown and no ripening time has to be stepped.
            record.setGrowthPercent(1f);
            manager.server_deployCommodity(bed, record);
        }
        Assert.Equal(bed.getPlantCapacity(), bed.getCommodities().Count);
        var nutrients = Engine.World.FindFirst<Nutrient.NutrientManager>()!;
        var box = (Nutrient.NutrientObject)nutrients.server_deployNutrient(1, bed.Transform.Position + new Vector3(-1.5f, 0f, -1.8f))!;
        Step(10);
        PickUp(box);
        Assert.True(CarriableHelper.tryGetCarriableObjectComponentOnPlayer<Nutrient.NutrientObject>(out var carried) && ReferenceEquals(carried, box));

        // From the bed's front the plants stand between the eyes and the spot.
        var spot = ((TidewellGrowbedItem)bed.getGrowbedItem()!).nutrientTargets[0];
        FaceTheSpot(spot);
        Step(3);
        var aim = _player!.GetComponent<RaycastInteractor>()!;
        // The collider that is hit may sit on a child of the spot, so its place in the hierarchy
        // is tested and not its identity. Checking the aim before the click also separates a wrong
        // aim from a transfer that fails to start.
        Assert.True(aim.tryGetHit(out var hit) && hit.collider!.SceneObject.Transform.IsChildOf(spot.Transform),
            $"the aim takes {hit.collider?.SceneObject.Name} at {hit.point}, not the spot at {spot.Transform.Position}");
        User.Tap(MouseButton.Left);
        Step(4);
        Assert.True(mediator.isTransferring, $"no fly-in: {mediator.lastNotification}");
        StepUntil(() => !mediator.isTransferring, "the nutrient never landed", 300);
        Assert.Equal(0, box.getTransient()!.getNutrientCount());
    }

    /// <summary>
    /// Seedlings belong in the raised bed and fish in the tank; this test carries the first to the
    /// second. The raised bed is watched too, so a refused seedling that landed there would be
    /// noticed.
    /// </summary>
    [Fact]
    public void a_seed_box_clicked_on_the_tank_is_refused_with_the_bed_kind_that_takes_it_and_plants_nothing()
    {
        _player = LoneStore.Start(Parts, newGame: true);
        var mediator = PlayerGrowbedMediator.getInstance()!;
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        var tank = manager.getGrowbedItems().First(b => b.getIdGrowbed() == 2);
        var seed = BoxAt(0);
        StandAt(seed.Transform.Position + new Vector3(0f, 0f, -2.2f));
        Player.LookAt(seed.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(For(0.8f));
        Assert.Same(seed, Carried());

        var water = (InteractableGrowbedStorageObject)tank.getFishStorage()!;
        StandAt(water.Transform.Position + new Vector3(0f, 0f, -1.8f));
        Player.LookAt(water.Transform.Position + new Vector3(0f, 0.1f, 0f));
        Step(3);
        User.Tap(MouseButton.Left);
        Step(3);
        // The message names the refused commodity and the kind of bed that accepts it, and is
        // compared word for word.
        Assert.Equal("Romaine Lettuce can only be placed on Raised Bed.", mediator.lastNotification);
        Assert.Empty(tank.getCommodities());

        // About a second is stepped before the counts are checked, so a transfer that started late
        // in spite of the refusal would show.
        Step(For(1f));
        Assert.Empty(bed.getCommodities());
        Assert.Equal(12, seed.getCommodityCount());
        Assert.False(mediator.isTransferring);
    }

    /// <summary>
    /// Compares two ways of applying the same two uses: a click with its flight, and the server
    /// call made directly. Both start from a stock of 20, well below the limit of 100, so nothing
    /// is cut off and the gains can be compared.
    /// </summary>
    [Fact]
    public void a_partly_used_box_adds_the_part_its_uses_are_worth_whether_the_host_flies_it_in_or_a_guests_request_puts_it()
    {
        _player = LoneStore.Start(Parts, newGame: true);
        var mediator = PlayerGrowbedMediator.getInstance()!;
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        var nutrients = Engine.World.FindFirst<Nutrient.NutrientManager>()!;
        var spot = ((TidewellGrowbedItem)bed.getGrowbedItem()!).nutrientTargets[0];

        // The host's own click: a box with two of its five uses left.
        manager.cmd_UpdateNutrientPercentageEffect(bed.getId(), 20f - bed.getNutrientPercentageEffect());
        var flown = (Nutrient.NutrientObject)nutrients.server_deployNutrient(1, bed.Transform.Position + new Vector3(-1.5f, 0f, -1.8f))!;
        // The count is changed by a difference as well: 5 - 3 leaves two uses.
        Assert.True(nutrients.server_updateNutrientCount(flown.getId(), -3));
        // Read after three uses were taken off, yet still the worth of a full box, as the check
        // below shows by scaling it by 2/5. For a box worth 10 the two uses add 4.
        float perBox = flown.getTransient()!.getNutrientPercentageEffect();
        Assert.True(perBox > 0f);
        Step(10);
        PickUp(flown);
        FaceTheSpot(spot);
        Step(3);
        User.Tap(MouseButton.Left);
        Step(4);
        StepUntil(() => !mediator.isTransferring, "the nutrient never landed", 300);
        Assert.Equal(0, flown.getTransient()!.getNutrientCount());
        float byHost = bed.getNutrientPercentageEffect() - 20f;
        Assert.Equal(perBox * 2f / 5f, byHost, 3);

        // The host's side of a guest's request for the same two uses adds the same.
        manager.cmd_UpdateNutrientPercentageEffect(bed.getId(), 20f - bed.getNutrientPercentageEffect());
        var asked = (Nutrient.NutrientObject)nutrients.server_deployNutrient(1, _player.Transform.Position + new Vector3(0f, 0f, 0.8f))!;
        Assert.True(nutrients.server_updateNutrientCount(asked.getId(), -3));
        Step(10);
        var me = CarriableHelper.getLocalPlayerIdentity()!;
        // Ownership is given directly in place of a pick-up, and the same identity is then passed
        // to the server call as the one making the request.
        asked.setOwner(me);
        // No flight is involved on this path: the count and the stock are checked right after the
        // call, without a step in between.
        Assert.True(mediator.server_applyNutrientToGrowbed(asked.getId(), bed.getId(), 2, me));
        Assert.Equal(0, asked.getTransient()!.getNutrientCount());
        Assert.Equal(byHost, bed.getNutrientPercentageEffect() - 20f, 3);
    }

    /// <summary>
    /// Removes the box in the middle of a transfer. The transfer must still end, free the player
    /// and keep what has already landed, although the object it was drawing from is gone.
    /// </summary>
    [Fact]
    public void a_nutrient_box_destroyed_while_its_uses_fly_leaves_the_player_free_and_adds_only_what_landed()
    {
        _player = LoneStore.Start(Parts, newGame: true);
        var mediator = PlayerGrowbedMediator.getInstance()!;
        var listener = new NutrientListener();
        mediator.addSubscriber(listener);
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        // From 50 a full box cannot reach the limit of 100, so the final stock shows exactly how
        // many uses counted.
        manager.cmd_UpdateNutrientPercentageEffect(bed.getId(), 50f - bed.getNutrientPercentageEffect());
        var nutrients = Engine.World.FindFirst<Nutrient.NutrientManager>()!;
        var box = (Nutrient.NutrientObject)nutrients.server_deployNutrient(1, bed.Transform.Position + new Vector3(-1.5f, 0f, -1.8f))!;
        Step(10);
        PickUp(box);
        var spot = ((TidewellGrowbedItem)bed.getGrowbedItem()!).nutrientTargets[0];
        FaceTheSpot(spot);
        Step(3);
        User.Tap(MouseButton.Left);
        // Two uses have landed (0.5 s flights leaving 0.1 s apart) when the box goes.
        StepUntil(() => box.getTransient()!.getNutrientCount() <= 3, "no use landed", 120);
        // The record is fetched while the box still exists. The number landed is worked out from
        // it and not assumed to be two, because the condition above also accepts a lower count.
        var record = box.getTransient()!;
        int landed = 5 - record.getNutrientCount();
        // The hands are emptied before the object is destroyed, so the player is not left carrying
        // something that no longer exists.
        CarriableHelper.resetCarryingObjectOnPlayer(false);
        EngineObject.Destroy(box.SceneObject);
        StepUntil(() => !mediator.isTransferring, "the fly-in never ended", 120);
        // Longer than one flight of 0.5 s, so a use still in the air when the box vanished would
        // have landed by now and shown up in the stock.
        Step(For(0.6f));
        Assert.DoesNotContain(EPlayerState.TransferBoxCommodity, PlayerStateManager.getInstance().getActiveStates());
        // A full box adds 10, so each of its five uses adds 2: with two landed the stock is 50 + 4
        // = 54.
        Assert.Equal(50f + 10f * landed / 5f, bed.getNutrientPercentageEffect(), 3);
        Assert.Single(listener.applied);
    }

    /// <summary>
    /// Calls the employee's entry points directly, without player input, and reads the outcome from
    /// the callback. The first part checks the delay and a successful harvest, the second the ways
    /// it can fail.
    /// </summary>
    [Fact]
    public void an_employee_harvest_waits_a_moment_then_moves_the_ripe_lettuces_into_its_box_and_reports_whether_anything_was_harvested()
    {
        _player = LoneStore.Start(Parts, newGame: true);
        var mediator = PlayerGrowbedMediator.getInstance()!;
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        for (int slot = 1; slot <= 5; slot++) manager.cmdDeployCommodityToGrowbed(bed, slot, 1);
        Step(5);
        Assert.Equal(5, bed.getCommodities().Count);
        // Slots 1 to 4 are ripened and slot 5 is left young, so the harvest has something it must
        // leave in place.
        foreach (var c in bed.getCommodities().Where(c => c.getTransient()!.getSlotId() <= 4)) RipePlants.Ripen(c);
        var young = bed.getCommodities().Single(c => c.getTransient()!.getSlotId() == 5);
        // The ids present beforehand are remembered so that the new box can be found as the one
        // that was not there. The same pattern is used wherever a test deploys a harvest box.
        var before = Boxes.getSpawnedBox().Keys.ToHashSet();
        var boxAt = bed.Transform.Position + new Vector3(0.8f, 0.2f, -1.8f);
        Boxes.server_deployHarvestBox(boxAt, Quaternion.Identity, Boxes.getIdBoxesByType(EBoxType.Harvest)[0], 0, ECommodityType.None, null, false);
        Step(5);
        var box = Boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId()));
        int harvested = Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY);

        // Null stands for a callback that has not come, which a plain bool could not tell apart
        // from a reported failure.
        bool? done = null;
        mediator.harvestSameTypeCommoditiesForEmployee(bed.getId(), box, ECommodityType.Plant, 0.1f, ok => done = ok);
        // After 50 steps there must be neither an answer nor a missing plant, which proves the
        // initial wait: the harvest does not begin at the call.
        Step(For(0.8f));
        Assert.Null(done);
        Assert.Equal(5, bed.getCommodities().Count);
        StepUntil(() => done is not null, "the employee's harvest never ended", 600);
        Assert.True(done);
        Assert.Equal(4, box.getCommodityCount());
        Assert.Equal(new[] { young }, bed.getCommodities().ToArray());
        Assert.Equal(harvested + 4, Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY));

        // Nothing ripe left, a bed that is not there and a box that is gone: each reports failure at once.
        var answers = new List<bool>();
        // Four calls follow but three answers are expected after them. The product harvest, third
        // in order, waits before it answers, so its result comes last in the list.
        mediator.harvestSameTypeCommoditiesForEmployee(bed.getId(), box, ECommodityType.Plant, 0.1f, answers.Add);
        mediator.harvestSameTypeCommoditiesForEmployee(-7, box, ECommodityType.Plant, 0.1f, answers.Add);
        mediator.harvestSameTypeCommodityProductsForEmployee(bed.getId(), box, 0.1f, answers.Add);
        EngineObject.Destroy(box.SceneObject);
        // Lets the destruction take effect before the gone box is passed in again.
        Step(2);
        mediator.harvestSameTypeCommoditiesForEmployee(bed.getId(), box, ECommodityType.Plant, 0.1f, answers.Add);
        Assert.Equal(new[] { false, false, false }, answers);
        // The bed's lettuces yield no products: the product harvest, after its wait, reports failure too.
        StepUntil(() => answers.Count == 4, "the product harvest never answered", 300);
        Assert.All(answers, a => Assert.False(a));
        Assert.Equal(new[] { young }, bed.getCommodities().ToArray());
    }

    /// <summary>
    /// Guards against harvests sharing state: two that overlap in time must not swap beds, boxes or
    /// callbacks, and a third must not count units of the earlier ones again.
    /// </summary>
    [Fact]
    public void two_employee_harvests_at_once_and_one_after_them_each_land_their_own_bed_s_lettuces_in_their_own_box()
    {
        _player = LoneStore.Start(Parts, newGame: true);
        var mediator = PlayerGrowbedMediator.getInstance()!;
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var first = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        // Sets up a second raised bed four units in front of the first, so that two beds of the
        // same kind can be harvested together.
        manager.server_deployItem(1, first.Transform.Position + new Vector3(0f, 0f, -4f), Quaternion.Identity, true);
        Step(5);
        var beds = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.Z).Take(2).ToArray();
        Assert.Equal(2, beds.Length);
        var boxes = new List<Tidewell.Box.BoxObject>();
        foreach (var bed in beds)
        {
            for (int slot = 1; slot <= 3; slot++) manager.cmdDeployCommodityToGrowbed(bed, slot, 1);
            Step(5);
            foreach (var c in bed.getCommodities()) RipePlants.Ripen(c);
            // Taken anew for each bed, so in the second pass the first bed's box already counts as
            // known and Single finds just the new one.
            var before = Boxes.getSpawnedBox().Keys.ToHashSet();
            Boxes.server_deployHarvestBox(bed.Transform.Position + new Vector3(0.8f, 0.2f, -1.8f), Quaternion.Identity, Boxes.getIdBoxesByType(EBoxType.Harvest)[0], 0, ECommodityType.None, null, false);
            Step(5);
            boxes.Add(Boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId())));
        }
        int harvested = Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY);

        // Both harvests fly their units at the same time, one a little after the other.
        var done = new bool?[2];
        mediator.harvestSameTypeCommoditiesForEmployee(beds[0].getId(), boxes[0], ECommodityType.Plant, 0.1f, ok => done[0] = ok);
        // The offset of three steps, together with the different intervals of 0.1 and 0.15, keeps
        // the two harvests out of step while they overlap.
        Step(3);
        mediator.harvestSameTypeCommoditiesForEmployee(beds[1].getId(), boxes[1], ECommodityType.Plant, 0.15f, ok => done[1] = ok);
        StepUntil(() => done[0] is not null && done[1] is not null, "the employees' harvests never ended", 600);
        Assert.Equal(new bool?[] { true, true }, done);
        Assert.All(beds, b => Assert.Empty(b.getCommodities()));
        Assert.All(boxes, b => Assert.Equal(3, b.getCommodityCount()));
        Assert.Equal(harvested + 6, Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY));

        // The next harvest, into the first box, takes only its own bed's units and counts them once.
        for (int slot = 1; slot <= 2; slot++) manager.cmdDeployCommodityToGrowbed(beds[1], slot, 1);
        Step(5);
        foreach (var c in beds[1].getCommodities()) RipePlants.Ripen(c);
        bool? again = null;
        mediator.harvestSameTypeCommoditiesForEmployee(beds[1].getId(), boxes[0], ECommodityType.Plant, 0.1f, ok => again = ok);
        StepUntil(() => again is not null, "the third harvest never ended", 600);
        Assert.True(again);
        Assert.Empty(beds[1].getCommodities());
        Assert.Equal(5, boxes[0].getCommodityCount());
        Assert.Equal(3, boxes[1].getCommodityCount());
        Assert.Equal(harvested + 8, Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY));
    }

    /// <summary>
    /// Saves two nutrient boxes, one partly used and one used up, and starts the scene again from
    /// the loaded data. What comes back has to be built from the save, so the registry is cleared
    /// between saving and loading.
    /// </summary>
    [Fact]
    public void a_saved_nutrient_box_comes_back_where_it_stood_with_the_uses_it_had_left()
    {
        // The registry is static and outlives a test, so records from an earlier one are removed
        // before this scene creates its own.
        BaseTransient.clearRegistry();
        _player = LoneStore.Start(Parts, newGame: true);
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        var nutrients = Engine.World.FindFirst<Nutrient.NutrientManager>()!;
        var at = bed.Transform.Position + new Vector3(-1.5f, 0f, -1.8f);
        var box = (Nutrient.NutrientObject)nutrients.server_deployNutrient(1, at)!;
        var empty = (Nutrient.NutrientObject)nutrients.server_deployNutrient(1, at + new Vector3(-1f, 0f, 0f))!;
        // From five uses, -2 leaves three in the first box and -5 leaves none in the second.
        Assert.True(nutrients.server_updateNutrientCount(box.getId(), -2));
        Assert.True(nutrients.server_updateNutrientCount(empty.getId(), -5));
        Step(5);

        var saveObject = new SceneObject("Saves");
        // The save system has to survive the change of scene, as the second start happens after
        // loading and relies on what was loaded.
        SceneManager.KeepAlive(saveObject);
        saveObject.AddComponent<DefaultSaveLoadConfig>();
        var saves = saveObject.AddComponent<SaveLoadSystem>();
        saves.save("nutrients");
        // Without this, records still registered from the running scene could be mistaken for
        // loaded ones, and the test would pass without proving the save.
        BaseTransient.clearRegistry();
        var task = saves.load("nutrients", 10);
        // Loading runs across frames, so the engine is stepped until the task completes and the
        // result is read after that.
        StepUntil(() => task.IsCompleted, "the save never loaded", 500);
        Assert.Equal(ESaveLoadResult.Loaded, ResultOf(task));
        // Started without newGame, so the scene takes up the loaded data. The managers found
        // earlier belong to the former scene and must be looked up again.
        _player = LoneStore.Start(Parts);
        var loaded = Engine.World.FindFirst<Nutrient.NutrientManager>()!;
        StepUntil(() => loaded.getSpawnedNutrient().Count > 0, "no nutrient box came back", 300);
        // The wait above ends with the first box to appear. These extra steps give a wrongly
        // restored second one time to show before Single is checked.
        Step(5);

        // The box with uses left is back with its three uses, its kind and its place; the emptied one is gone.
        var back = Assert.Single(loaded.getSpawnedNutrient().Values);
        Assert.Equal((3, "plant-food", "Plant Food"), (back.getTransient()!.getNutrientCount(), back.getTransient()!.getKey(), back.getObjectName()));
        Assert.True(Vector3.Distance(at, back.Transform.Position) < 0.5f, $"the box came back at {back.Transform.Position}, not {at}");
        Assert.Equal(3, back.getCarriableItemsCount());
    }

    /// <summary>
    /// Places three things: a nutrient box and an ordinary harvest box far below the floor, and a
    /// turned nutrient box beside a bed. The harvest box serves as the yardstick for how the fallen
    /// nutrient box should be treated, and the standing one must be left alone.
    /// </summary>
    [Fact]
    public void a_saved_nutrient_box_below_the_world_comes_back_at_a_stock_delivery_point_as_a_box_does_and_one_that_stood_keeps_its_turn()
    {
        BaseTransient.clearRegistry();
        // The fall restorer is the world's: this one plays in the store.
        _player = StartGameplay(newGame: true);
        var nutrients = Engine.World.FindFirst<Nutrient.NutrientManager>()!;
        var fallen = (Nutrient.NutrientObject)nutrients.server_deployNutrient(1, new Vector3(40f, -40f, -30f))!;
        var standingAt = Engine.World.FindFirst<InteractableGrowbedManager>()!.getGrowbedItems().First().Transform.Position + new Vector3(-1.5f, 0f, -1.8f);
        var standing = (Nutrient.NutrientObject)nutrients.server_deployNutrient(2, standingAt)!;
        var turn = Quaternion.CreateFromYawPitchRoll(1.2f, 0f, 0f);
        standing.Transform.Rotation = turn;
        // The turn is written to the scene object and to its record, so that the two agree when
        // the game is saved.
        standing.getTransient()!.setRotation(turn);
        var boxId = Boxes.getIdBoxesByType(EBoxType.Harvest)[0];
        Boxes.server_deployHarvestBox(new Vector3(42f, -40f, -30f), Quaternion.Identity, boxId, 0, ECommodityType.None, null, false);
        Step(5);
        // Picks out the harvest box deployed at -40 by its height, as the other boxes stand far
        // above -30.
        int fallenBox = Boxes.getSpawnedBox().Single(b => b.Value.Transform.Position.Y < -30f).Key;
        // The ids are noted before the scene is replaced. They survive the save and are the keys
        // by which the restored objects are found again.
        int fallenId = fallen.getId(), standingId = standing.getId();

        var saveObject = new SceneObject("Saves");
        SceneManager.KeepAlive(saveObject);
        saveObject.AddComponent<DefaultSaveLoadConfig>();
        var saves = saveObject.AddComponent<SaveLoadSystem>();
        saves.save("fallen-nutrients");
        BaseTransient.clearRegistry();
        var task = saves.load("fallen-nutrients", 10);
        StepUntil(() => task.IsCompleted, "the save never loaded", 500);
        Assert.Equal(ESaveLoadResult.Loaded, ResultOf(task));
        _player = StartGameplay(newGame: false);
        var loaded = Engine.World.FindFirst<Nutrient.NutrientManager>()!;
        StepUntil(() => loaded.getSpawnedNutrient().Count == 2, "the nutrient boxes never came back", 300);
        Step(5);

        var points = Tidewell.Flow.FallObjectRestorer.getInstance()!.deployPoint!.deployPoints.Select(p => p.Position).ToArray();
        // Compares X and Z with a tolerance of 0.01 and leaves the height out, since an object may
        // come to rest above or below the point itself. For the nutrient box the height is checked
        // separately.
        bool atAPoint(Vector3 at) => points.Any(p => MathF.Abs(p.X - at.X) < 0.01f && MathF.Abs(p.Z - at.Z) < 0.01f);
        var crate = Boxes.getSpawnedBox()[fallenBox];
        Assert.True(atAPoint(crate.Transform.Position), $"the fallen box stands at {crate.Transform.Position}");
        var back = loaded.getSpawnedNutrient()[fallenId];
        Assert.True(atAPoint(back.Transform.Position), $"the fallen nutrient box stands at {back.Transform.Position}, at no delivery point");
        Assert.True(back.Transform.Position.Y > -1f);
        // Moving the scene object is not enough: its record has to hold the new position too, or
        // the two would disagree about where the box is.
        Assert.True(Vector3.Distance(back.Transform.Position, back.getTransient()!.getPosition()) < 0.01f, "its record keeps the old place");

        var stood = loaded.getSpawnedNutrient()[standingId];
        Assert.True(Vector3.Distance(standingAt, stood.Transform.Position) < 0.5f, $"the standing box moved to {stood.Transform.Position}");
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // turn is 1.2 radians about the vertical axis, so a box that had lost it would give
        // cos(0.6), about 0.83, far below the limit.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, stood.Transform.Rotation)) > 0.999f, "the standing box lost its turn");
    }

    /// <summary>
    /// Calls the mediator's transfer directly, without aiming, so the subject is the rule that one
    /// box holds one kind and one quality.
    /// </summary>
    [Fact]
    public void ripe_fish_harvested_from_the_tank_fill_a_box_by_quality_and_a_box_of_special_fish_refuses_regular_ones()
    {
        _player = LoneStore.Start(Parts, newGame: true);
        var mediator = PlayerGrowbedMediator.getInstance()!;
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var tank = manager.getGrowbedItems().First(b => b.getIdGrowbed() == 2);
        // The three fish share the tank's single fish storage, unlike plants, which take one slot
        // each.
        for (int i = 0; i < 3; i++) manager.cmdDeployCommodityToGrowbed(tank, tank.getFishStorage()!.getIdSlot(), 10);
        Step(5);
        Assert.Equal(3, tank.getCommodities().Count);
        foreach (var c in tank.getCommodities()) c.getTransient()!.setGrowthPercent(1f);
        var special = tank.getCommodities()[1];
        special.setSpecial(true);
        // The other two are explicitly made regular, so the result does not depend on the quality
        // they were given when deployed.
        foreach (var c in tank.getCommodities().Where(c => !ReferenceEquals(c, special))) c.setSpecial(false);
        var before = Boxes.getSpawnedBox().Keys.ToHashSet();
        var boxAt = tank.Transform.Position + new Vector3(0.8f, 0.2f, -1.8f);
        Boxes.server_deployHarvestBox(boxAt, Quaternion.Identity, Boxes.getIdBoxesByType(EBoxType.Harvest)[0], 0, ECommodityType.None, null, false);
        Step(5);
        var box = Boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId()));
        int harvested = Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY);

        // The special fish goes alone: the regular ones are of another quality.
        mediator.transferCommodityToBox(tank, special, box);
        StepUntil(() => !mediator.isTransferring, "the harvest never ended", 300);
        Step(5);
        Assert.Equal(1, box.getCommodityCount());
        Assert.Equal((10, ECommodityQualityState.Special), (box.getCommodityPersistentId(), box.getCarryingQualityState()));
        Assert.Equal(2, tank.getCommodities().Count);
        Assert.DoesNotContain(special, tank.getCommodities());
        Assert.Equal(harvested + 1, Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY));

        // A regular fish into the box of special fish is refused and stays in the tank.
        mediator.transferCommodityToBox(tank, tank.getCommodities()[0], box);
        // A second of frames is stepped before the checks, so a fish that set off despite the
        // refusal would be seen arriving.
        Step(For(1f));
        Assert.Equal("Cannot mix commodity type or quality to one box!", mediator.lastNotification);
        Assert.Equal(1, box.getCommodityCount());
        Assert.Equal(2, tank.getCommodities().Count);
        Assert.False(mediator.isTransferring);
        // A refused harvest must leave the task free as well; otherwise the tank's fish could not
        // be harvested afterwards.
        Assert.True(tank.getTaskOwner().isCanTakeTask(PlayerGrowbedMediator.taskKey(PlayerGrowbedMediator.HARVEST_TASK_KEY, ECommodityType.Fish)));
    }

    /// <summary>
    /// Calls the hold methods directly, without a held button, to check that the mediator drives
    /// the bar belonging to the LoadingView and tolerates having none.
    /// </summary>
    [Fact]
    public void holds_on_beds_fill_the_scenes_one_hold_bar_with_its_label()
    {
        _player = LoneStore.Start(Parts, newGame: true);
        var mediator = PlayerGrowbedMediator.getInstance()!;
        var bar = mediator.getHoldProgressView();
        Assert.NotNull(bar);
        Assert.Same(LoadingView.getInstance()!.holdProgressView, bar);

        mediator.showHoldProgress("Removing Spinach");
        Step(1);
        Assert.True(bar!.isShown());
        Assert.Equal("Removing Spinach", bar.text_txt!.text);
        mediator.updateHoldProgress(0.5f);
        Assert.Equal(0.5f, bar.progress_img!.fillAmount, 3);
        mediator.hideHoldProgress();
        Step(1);
        Assert.False(bar.isShown());

        // Without a bar a hold still runs: nothing is shown and nothing fails.
        mediator.holdProgressView = null;
        mediator.showHoldProgress("Removing Spinach");
        mediator.updateHoldProgress(1f);
        mediator.hideHoldProgress();
        Assert.Null(mediator.getHoldProgressView());
        Assert.False(bar.isShown());
    }

    /// <summary>
    /// Harvests products from a plant that stays in the bed, with the box's free space as the
    /// limit: of eight leaves three fit and five remain.
    /// </summary>
    [Fact]
    public void a_plant_with_eight_ready_products_fills_the_three_places_left_in_the_carried_box_and_keeps_five()
    {
        _player = LoneStore.Start(Parts, newGame: true);
        var manager = Engine.World.FindFirst<InteractableGrowbedManager>()!;
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        var bed = manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
        manager.cmdDeployCommodityToGrowbed(bed, 1, 1);
        Step(5);
        var plant = Assert.Single(bed.getCommodities());
        RipePlants.Ripen(plant);

        // The shipped rows yield no products: for this test the romaine gives spinach leaves, eight of them ready.
        var row = (CommodityPersistent)table.find(1)!;
        var leaves = (CommodityPersistent)table.find(2)!;
        // The entry goes into both the list and the lookup by id, which describe the same products
        // and have to agree. The key 2 is the id of the leaves.
        var entry = new HarvestData { commodity = leaves, minQuantity = 1, maxQuantity = 2, growthRate = 0f, maxGrowth = 1f, harvestLimit = 10 };
        row.harvestProducts.Add(entry);
        row.harvestProductsByPersistentId[2] = entry;
        // The rows belong to the commodity table and not to this plant, so the change is undone in
        // the finally block even when an assertion fails. Left in place, it would alter what other
        // romaine plants yield for as long as the table is in use.
        try
        {
            // The eight ready leaves are written straight to the plant's record, so no growing
            // time is needed. The amount stays within the limit of 10.
            plant.getTransient()!.setProduct(new CommodityProductData { persistentId = 2, harvestAmount = 8, harvestLimit = 10, quality = ECommodityQualityState.Regular });
            Step(2);

            // A harvest box with room for three more.
            var before = Boxes.getSpawnedBox().Keys.ToHashSet();
            Boxes.server_deployHarvestBox(bed.Transform.Position + new Vector3(0.8f, 0.2f, -1.8f), Quaternion.Identity, Boxes.getIdBoxesByType(EBoxType.Harvest)[0], 0, ECommodityType.None, null, false);
            Step(5);
            var box = Boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId()));
            // Adds one unit at a time until three places are left. An empty box gets its first
            // unit whatever capacity it reports, and the cap of 30 rounds keeps the loop from
            // running on for ever; the check after it then reports the failure.
            for (int i = 0; i < 30 && (box.getCommodityCount() == 0 || box.getRemainingCapacity(ECommodityType.Plant) > 3); i++)
            {
                var unit = StartBoxes.makeUnits(table, 2, null).Take(1).ToList();
                Boxes.server_addCommodity(box.getId(), unit);
                Step(1);
            }
            Assert.Equal(3, box.getRemainingCapacity(ECommodityType.Plant));
            int inBox = box.getCommodityCount();

            // Take the box and click the plant: three leaves fly in, the plant keeps five.
            StandAt(box.Transform.Position + new Vector3(0f, 0f, -2.2f));
            Player.LookAt(box.SceneObject);
            Step(2);
            User.Tap(MouseButton.Left);
            Step(For(0.8f));
            Assert.Same(box, Carried());
            Assert.Equal(EInteractMode.HarvestCommodity, manager.currentInteractMode);
            int harvested = Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY);
            StandAt(plant.Transform.Position + new Vector3(0f, 0f, -1.6f));
            Player.LookAt(plant.Transform.Position + new Vector3(0f, 0.15f, 0f));
            Step(3);
            User.Tap(MouseButton.Left);
            // Both conditions are needed: the count may reach its goal before the transfer has
            // ended. The extra second after this shows that no fourth leaf follows.
            StepUntil(() => box.getCommodityCount() == inBox + 3 && !PlayerGrowbedMediator.getInstance()!.isTransferring, "the leaves never reached the box", 600);
            Step(For(1f));
            Assert.Equal(inBox + 3, box.getCommodityCount());
            Assert.True(box.isFull());
            Assert.Equal(5, plant.getHarvestProductAmount(2));
            // Taking products must not remove the plant, unlike the harvest of a whole lettuce:
            // the same object is still the bed's sole commodity.
            Assert.Same(plant, Assert.Single(bed.getCommodities()));
            Assert.Equal(harvested + 3, Tidewell.DailyReport.DailyReportManager.getInstance().getTodayMetric(Tidewell.DailyReport.EnumDailyReport.HARVESTED_COMMODITY));
            Assert.True(bed.getTaskOwner().isCanTakeTask(PlayerGrowbedMediator.taskKey(PlayerGrowbedMediator.HARVEST_PRODUCT_TASK_KEY, ECommodityType.Plant)));

            // A full box takes no more: the plant keeps its five and the player is told.
            User.Tap(MouseButton.Left);
            Step(For(1f));
            Assert.Equal(5, plant.getHarvestProductAmount(2));
            Assert.Equal(inBox + 3, box.getCommodityCount());
        }
        finally
        {
            row.harvestProducts.Remove(entry);
            row.harvestProductsByPersistentId.Remove(2);
        }
    }
}
