/*
 * Checks what a hold, a click and an employee's clearing do to sick or dying plants in one raised
 * bed. The constructor starts the scene and gives the shared tomato data a spent product. Plant
 * then fills the bed from that data, so it relies on the constructor's change, and Dispose puts
 * the data back for later tests. The holds are made by calling the mediator's start and perform
 * methods in that order rather than by key input; real input is used only to pick up the waste
 * box. Results are read from the bed, the carried box, the player's active states and the
 * mediator's texts.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Holds on plants in a raised bed, in a scene of the farm, the planting side and the racks alone (<see cref="LoneStore"/>): a sick plant is removed; dying plants go into a carried waste box as
/// crop residue, every one of the held one's kind one after the other, and without the box only the
/// held one is removed. Also the employees' clearing of a bed and the employee-key rule.
/// </summary>
public class GameplayPlantHoldTests : GameplayTest
{
    private ThirdPersonController? _player;
    private readonly CommodityPersistent _tomato;
    /// <summary>
    /// A copy of the tomato's product list as it was before the constructor emptied that same list
    /// in place; Dispose fills the list from it again.
    /// </summary>
    private readonly List<HarvestData> _keptProducts;

    public GameplayPlantHoldTests()
    {
        // The options and the audio backend are static and are set before the scene starts, so the
        // scene comes up with the recording backend and not with what an earlier test left.
        LaunchOptions.Reset();
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        _player = LoneStore.Start(StorePart.Farm | StorePart.Planting | StorePart.Racks, newGame: true);
        Rand.Seed(3);
        // The shipped tomato makes no products of its own; here it yields tomatoes on the vine, all used up, so a ripe one dies.
        _tomato = Table.findSerializableObjectPersistentByKey("tomato")!;
        // ToList copies the entries. Keeping a reference would not do, because the next line
        // clears that very list.
        _keptProducts = _tomato.harvestProducts.ToList();
        _tomato.harvestProducts.Clear();
        _tomato.harvestProducts.Add(new HarvestData { commodity = _tomato, minQuantity = 1, maxQuantity = 1, harvestLimit = 0, maxGrowth = 1f, growthRate = 0.1f });
        // The lookup by id has to name the same product as the list. The entry goes under the
        // tomato's own id, which is the key Dispose removes.
        _tomato.harvestProductsByPersistentId[_tomato.getId()] = _tomato.harvestProducts[0];
    }

    public override void Dispose()
    {
        try
        {
            // The commodity table's tomato is changed in place, so its list is refilled before the
            // base class tears the scene down. The finally block resets the static settings even
            // when one of these steps throws.
            _tomato.harvestProducts.Clear();
            _tomato.harvestProducts.AddRange(_keptProducts);
            _tomato.harvestProductsByPersistentId.Remove(_tomato.getId());
            base.Dispose();
        }
        finally
        {
            AudioSystem.BackendFactory = null;
            LaunchOptions.Reset();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player!.Transform, Camera.main!.Transform);

    private static PlayerGrowbedMediator Mediator => PlayerGrowbedMediator.getInstance()!;
    private static InteractableGrowbedManager Manager => Engine.World.FindFirst<InteractableGrowbedManager>()!;
    /// <summary>
    /// Looked up anew at every use. Sorting the beds of kind 1 by X makes each call return the same
    /// bed, whatever order the manager lists them in.
    /// </summary>
    private static InteractableGrowbedItem Bed => Manager.getGrowbedItems().Where(b => b.getIdGrowbed() == 1).OrderBy(b => b.Transform.Position.X).First();
    private static DatabaseCommodity Table => (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
    /// <summary>
    /// Null both when the player's hands are empty and when they carry something that is not a box.
    /// </summary>
    private static BoxObject? Carried() => CarriableHelper.tryGetCarriableObjectComponentOnPlayer<BoxObject>(out var b) ? b : null;

    /// <summary>
    /// Finds the box nearest the seventh start position, stands the player 2.2 units before it on
    /// Z, and clicks it. The controller is off while the pose is set. The closing assert makes a
    /// failed pickup fail here and not later as a wrong plant count.
    /// </summary>
    private void TakeWasteBox()
    {
        var at = GameplayLayout.StartBoxes[6].position;
        var box = BoxManager.find()!.getSpawnedBox().Values.OrderBy(b => Vector3.Distance(b.Transform.Position, at)).First();
        _player!.setEnableCharacterController(false);
        _player.Transform.SetPositionAndRotation(box.Transform.Position + new Vector3(0f, 0f, -2.2f), Quaternion.Identity);
        _player.setEnableCharacterController(true);
        Step(10);
        Player.LookAt(box.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(50);
        Assert.Equal(EBoxType.FarmWaste, Carried()?.getBoxType());
    }

    /// <summary>Plants <paramref name="count"/> tomatoes, ripe and spent (dying), in the first slots; <paramref name="lettuce"/> more lettuces after them.</summary>
    private static List<InteractableCommodity> Plant(int count, int lettuce = 0)
    {
        var bed = Bed;
        // Slots count from 1, so plant i goes into slot i + 1. Plant(3, lettuce: 1) puts tomatoes
        // in slots 1 to 3 and a lettuce in slot 4.
        for (int i = 0; i < count + lettuce; i++) Manager.cmdDeployCommodityToGrowbed(bed, i + 1, i < count ? 6 : 1);
        foreach (var c in bed.getCommodities())
        {
            // Sickness is cleared and health filled, so that a tomato counts as dying through its
            // full growth and spent product and not through an infection.
            c.transient!.setSick(false);
            c.transient.setHealth(100f);
            c.transient.setGrowthPercent(1f);
            c.server_updateProductHarvestGrowth(0f, 0f);
            c.updateVisual();
        }
        // Sorted by slot, so index 1 is the plant in slot 2 whatever order the bed lists them in.
        return bed.getCommodities().OrderBy(c => c.transient!.getSlotId()).ToList();
    }

    [Fact]
    public void holding_a_dying_plant_with_a_waste_box_collects_every_dying_one_of_its_kind_a_tenth_of_a_second_apart_as_crop_residue()
    {
        var plants = Plant(3, lettuce: 1);
        Assert.All(plants.Take(3), p => Assert.True(p.isInDormantState()));
        TakeWasteBox();
        var box = Carried()!;
        // The middle plant is held, so the order seen below cannot come from simply walking the
        // slots from the first.
        var held = plants[1];
        var strategy = Mediator.getStrategy(held)!;
        Assert.True(strategy.isCanHoldCommodity(Bed, held));
        Assert.Equal("Collecting Tomato...", strategy.getHoldText(Bed, held));
        Mediator.onStartHoldCommodity(Bed, held);
        Mediator.onPerformHoldCommodity(Bed, held);
        // The held one goes first, the others follow a tenth of a second apart.
        Step(2);
        Assert.False(held.SceneObject.ActiveSelf);
        Assert.True(plants[2].SceneObject.ActiveSelf);
        // Nine steps have now run since the hold. At sixty steps a second a tenth of a second is
        // six, so the next plant must be gone.
        Step(7);
        Assert.False(plants[2].SceneObject.ActiveSelf);
        StepUntil(() => !Mediator.isTransferring, "the collection never ended", 300);
        Assert.Equal(3, box.getCommodityCount());
        // The box must hold the residue's id, not the tomato's: the plants are converted on their
        // way in.
        Assert.Equal(Table.getIdByKey("crop-residue"), box.getCommodityPersistentId());
        Assert.Equal(new[] { "romaine-lettuce" }, Bed.getCommodities().Select(c => c.getPersistent()!.getKey()).ToArray());
    }

    [Fact]
    public void without_a_waste_box_a_hold_removes_only_the_held_dying_plant_and_a_sick_one_is_removed_by_its_hold()
    {
        var plants = Plant(3);
        var held = plants[0];
        Assert.Equal("Removing Tomato...", Mediator.getStrategy(held)!.getHoldText(Bed, held));
        Mediator.onStartHoldCommodity(Bed, held);
        Assert.Contains(EPlayerState.HoldToInteract, PlayerStateManager.getInstance().getActiveStates());
        Mediator.onPerformHoldCommodity(Bed, held);
        Step(2);
        Assert.Equal(2, Bed.getCommodities().Count);
        Assert.DoesNotContain(EPlayerState.HoldToInteract, PlayerStateManager.getInstance().getActiveStates());

        // Read from the bed again, since the first plant is gone. This one is still dying as well
        // as sick, and the expected text shows that the infection decides the wording.
        var sick = Bed.getCommodities()[0];
        sick.transient!.setSick(true);
        Assert.Equal("Removing infected Tomato...", Mediator.getStrategy(sick)!.getHoldText(Bed, sick));
        Mediator.onStartHoldCommodity(Bed, sick);
        Mediator.onPerformHoldCommodity(Bed, sick);
        Step(2);
        Assert.Single(Bed.getCommodities());
    }

    [Fact]
    public void an_employees_remove_dormant_key_keeps_the_click_and_the_hold_off_and_a_hold_that_becomes_refused_pops_its_state()
    {
        var plants = Plant(1);
        var dying = plants[0];
        // A bare scene object is enough here: the key just needs an owner other than the player.
        var employee = new SceneObject("Employee");
        Bed.getTaskOwner().setTaskOwner(EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY, employee);
        Mediator.onClickCommodity(Bed, dying);
        Assert.Equal(GrowbedWorkText.EMPLOYEE_SAME_ACTIVITY, Mediator.lastNotification);
        Mediator.onStartHoldCommodity(Bed, dying);
        Assert.DoesNotContain(EPlayerState.HoldToInteract, PlayerStateManager.getInstance().getActiveStates());

        // A null owner frees the key, so the same hold that was refused above can now start.
        Bed.getTaskOwner().setTaskOwner(EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY, null);
        Mediator.onStartHoldCommodity(Bed, dying);
        Assert.Contains(EPlayerState.HoldToInteract, PlayerStateManager.getInstance().getActiveStates());
        // The employee takes the key mid-hold: the end pops the state and hides the bar, and nothing is removed.
        Bed.getTaskOwner().setTaskOwner(EGrowbedTaskKey.REMOVE_DORMANT_COMMODITY, employee);
        Mediator.onPerformHoldCommodity(Bed, dying);
        Step(2);
        Assert.DoesNotContain(EPlayerState.HoldToInteract, PlayerStateManager.getInstance().getActiveStates());
        Assert.Single(Bed.getCommodities());
        Assert.False(Mediator.getHoldProgressView()!.isShown());
    }

    [Fact]
    public void an_employee_clearing_three_sick_plants_removes_the_last_listed_first_then_the_others_a_second_apart()
    {
        var plants = Plant(3);
        foreach (var p in plants) p.transient!.setSick(true);
        var order = new List<(int id, int frame)>();
        var ids = plants.Select(p => p.getId()).ToArray();
        bool done = false;
        var seen = Bed.getCommodities().Select(c => c.getId()).ToHashSet();
        // Compares the bed with the previous sample and notes each id that vanished with its
        // frame. Two plants gone in one frame would get the same number and fail the spacing check
        // below.
        void look(int frame)
        {
            var now = Bed.getCommodities().Select(c => c.getId()).ToHashSet();
            foreach (var gone in seen.Except(now)) order.Add((gone, frame));
            seen = now;
        }
        Mediator.removeInfectedCommodities(Bed.getId(), 1f, () => done = true);
        // Catches a plant removed during the call itself, which then counts as frame 0.
        look(0);
        // Three removals a second apart span about 120 frames, so 240 leaves room and still ends
        // the loop if the callback never comes.
        for (int f = 1; f < 60 * 4 && !done; f++)
        {
            Step();
            look(f);
        }
        Assert.True(done, "the clearing never completed");
        Assert.Equal(ids.Reverse(), order.Select(o => o.id));
        // One second is sixty steps; two either way are allowed for rounding of the timer.
        Assert.InRange(order[1].frame - order[0].frame, 58, 62);
        Assert.InRange(order[2].frame - order[1].frame, 58, 62);
        Assert.Empty(Bed.getCommodities());
        bool empty = false;
        // The bed is empty by now, so there is nothing to wait for and the callback must have come
        // after a single step.
        Mediator.removeDormantCommodities(Bed.getId(), 1f, () => empty = true);
        Step(1);
        Assert.True(empty, "an empty clearing completes at once");
    }
}
