/*
 * Drives the move and the sale of production tools through the mediator and the tools' own
 * interaction targets, then checks the stored pose, the drop zone, the outlines and the balance.
 * Each test runs in a small scene built by the constructor, which waits until the starting racks
 * are laid out. A move goes through BuyPress, HoldUntilCarried and then PutDown or a cancel, and a
 * press must leave the drop zone before BuyPress can succeed again. Toasts are read from the
 * notification labels, so a test blanks them just before the action whose message it checks.
 */
using System.Numerics;
using Corvane.Dazu.Facades;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Carriable;
using Tidewell.DailyReport;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.Trade;
using Brindlemoor.Scenes.Gameplay;

using Brindlemoor.Tests.Game;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Moving and selling production tools, in a scene of them alone with the racks, the move controller and
/// the construction dock (<see cref="LoneStore"/>): a 0.75 s hold carries a tool with the legend and the
/// other tools' and the racks' outlines shown, a drop stores the pose, sets it moved and frees the drop
/// zone; a cancel puts it back, stores that pose and keeps the zone's marker; holds during another move,
/// with the construction dock busy or on a tool someone works do nothing; a sale whose tool an employee
/// took while the question was open is refused; with the quick-sell tool the sale needs no question.
/// </summary>
public class GameplayProductionToolMoveTests : StoryGameplayTest
{
    private readonly ProductionToolManager _manager;
    private readonly PlayerToProductionToolMediator _mediator;

    public GameplayProductionToolMoveTests()
    {
        _player = LoneStore.Start(StorePart.ProductionTools | StorePart.Racks | StorePart.Placement | StorePart.Planting | StorePart.Construction, newGame: true);
        _manager = Engine.World.FindFirst<ProductionToolManager>()!;
        _mediator = Engine.World.FindFirst<PlayerToProductionToolMediator>()!;
        // The tests take the first rack from the manager, so they must not start until the racks
        // exist; the wait gives up after 900 steps with this message.
        StepUntil(() => RackManager.find()!.getRacks().Count >= 4, "the starting racks were never laid out", 900);
    }

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    private static PlayerInteractableRackMediator Side => PlayerInteractableRackMediator.getInstance()!;
    private static ISandboxItemInteraction Hands => Tidewell.Construction.OnlineConstructionPart.localSandboxInteraction()!;
    private static bool BarShown => LoadingView.getInstance()!.isHoldProgressShown();
    private static string BarText => LoadingView.getInstance()!.holdProgressView!.text_txt!.text;
    private static bool Moving => PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.MovingObject);
    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));
    /// <summary>
    /// A spot far enough from the drop point that a tool put down here no longer counts as standing
    /// in the zone.
    /// </summary>
    private static Vector3 OutOfZone => GameplayLayout.ProductionToolDrop.position + new Vector3(2.2f, 0f, 1.8f);

    /// <summary>
    /// ToastText reads inactive labels too, so an old message would still be found after its toast
    /// has gone; blanking the inactive labels as well prevents that.
    /// </summary>
    private static void ClearToasts()
    {
        foreach (var t in NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true)) t.text = "";
    }

    /// <summary>
    /// Adds the difference to bring the balance to exactly 1000, whatever it was: with 300 left it
    /// adds 700. The price of 700 then always leaves 300. The purchase must succeed, so the drop
    /// zone has to be empty, and the newest press is taken as the last entry in the manager's
    /// collection.
    /// </summary>
    private ProductionToolObject BuyPress()
    {
        Players.updateMoney(1000 - Players.getMoney());
        Assert.True(_mediator.buyProductionTool("juice-press", 700, null));
        Step(3);
        return _manager.getProductionTools().Values.Last();
    }

    /// <summary>
    /// The character controller is off while the position is written, so that it takes no part in
    /// the jump, and the player ends up 2 units from the target along Z.
    /// </summary>
    private void PutPlayerBeside(Vector3 at)
    {
        _player.setEnableCharacterController(false);
        _player.Transform.Position = at + new Vector3(0f, 0f, 2f);
        _player.setEnableCharacterController(true);
        Step(3);
    }

    /// <summary>Holds Interact on the tool's hold target: the bar under "Moving production tool...", then the pick-up.</summary>
    private void HoldUntilCarried(ProductionToolObject tool)
    {
        PutPlayerBeside(tool.Transform.Position);
        var hold = tool.interactableObjects[0];
        Assert.Equal(ProductionToolObject.HOLD_DURATION, hold.holdDuration);
        // The hold callbacks are called directly in the order start, update, perform, so the test
        // does not have to wait out the hold duration.
        hold.onStartHold(EInteractionType.Main);
        Step();
        Assert.True(BarShown, "the hold bar did not show");
        Assert.Equal(PlayerToProductionToolMediator.MOVING_PRODUCTION_TOOL, BarText);
        hold.onUpdateHold(EInteractionType.Main, 0.5f);
        hold.onPerformHold(EInteractionType.Main);
        Step(2);
        Assert.False(BarShown);
        Assert.True(tool.getSandboxItem()!.isPickedUp(), "the tool was not picked up");
        Assert.True(tool.isMoving());
        Assert.True(_mediator.moving);
        Assert.True(Moving);
        // While a tool is carried the store's own objects must not answer; the drop tests check
        // that this comes back later.
        Assert.False(Side.isObjectInteractionsEnabled());
    }

    /// <summary>
    /// The drop is called on the item itself, so the player's hand is emptied in a separate step;
    /// the two frames after it let the move end before the caller checks anything.
    /// </summary>
    private void PutDown(ProductionToolObject tool, Vector3 at)
    {
        tool.getSandboxItem()!.server_drop(at, false);
        Hands.setHeldItem(null);
        Step(2);
    }

    [Fact]
    public void A_held_tool_is_carried_with_the_others_outlined_and_a_drop_stores_its_pose_sets_it_moved_and_frees_the_drop_zone()
    {
        var first = BuyPress();
        Assert.Contains("to move production tool", first.getFocusedMessage());
        HoldUntilCarried(first);
        var rack = RackManager.find()!.getRacks().First();
        Assert.True(rack.boundReference!.isShown(), "the racks' outlines did not show while a tool was carried");
        Assert.Same(first.getSandboxItem(), Hands.getHeldItem());
        Assert.NotNull(first.getOwner());

        PutDown(first, OutOfZone);
        var data = first.getData();
        Assert.True(data.moved);
        Assert.True(Vector3.Distance(data.position, OutOfZone) < 0.05f, $"stored at {data.position}");
        // The pose must reach the manager's transient data as well as the tool's own, because the
        // transient data is a second place where the position is looked up.
        Assert.Equal(data.position, _manager.getTransient().getProductionTools()[first.getId()].position);
        Assert.False(_manager.hasProductionToolInDock());
        Assert.False(first.dockInfoTransform!.SceneObject.ActiveSelf);
        Assert.False(Moving);
        Assert.False(_mediator.moving);
        Assert.Null(first.getOwner());
        Assert.False(rack.boundReference!.isShown());
        // Interactions do not return in the same moment as the drop: they are still off after the
        // two frames in PutDown and must be on once another 0.3 s of frames has run.
        Assert.False(Side.isObjectInteractionsEnabled(), "the store's objects answered at once after the drop");
        Step(Frames.For(0.3f));
        Assert.True(Side.isObjectInteractionsEnabled());
        Assert.All(first.interactableObjects, p => Assert.True(p.isActive()));

        // The zone is free: the next tool is bought, and while it is carried the first shows its outline.
        var second = BuyPress();
        Assert.NotSame(first, second);
        Assert.False(first.isBoundReferenceShown());
        HoldUntilCarried(second);
        Assert.True(first.isBoundReferenceShown(), "the other tool's outline did not show");
        // A tool that is only outlined during another tool's move has its interaction targets off
        // as well, so it cannot be clicked or held meanwhile.
        Assert.All(first.interactableObjects, p => Assert.False(p.isActive()));
        // The second press goes 1.6 units away from the first along Z, so the two do not stand on
        // the same spot.
        PutDown(second, OutOfZone + new Vector3(0f, 0f, -1.6f));
        Assert.False(first.isBoundReferenceShown());
        Step(Frames.For(0.3f));
        Assert.All(first.interactableObjects, p => Assert.True(p.isActive()));
    }

    [Fact]
    public void A_cancelled_move_puts_the_tool_back_stores_that_pose_sets_it_moved_and_keeps_the_drop_zones_marker()
    {
        var press = BuyPress();
        var at = press.Transform.Position;
        HoldUntilCarried(press);
        // Cancels through the mediator instead of dropping, so the hand is not cleared by the
        // test; the asserts check that the cancel ends the move by itself.
        _mediator.cancelMoveProductionTool();
        Step(2);
        Assert.False(press.getSandboxItem()!.isPickedUp());
        Assert.False(Moving);
        Assert.True(Vector3.Distance(at, press.Transform.Position) < 0.01f);
        Assert.True(press.getData().moved);
        Assert.True(Vector3.Distance(at, press.getData().position) < 0.01f);
        // The tool counts as moved and yet still occupies the zone, so the moved flag alone does
        // not free it. Code that relies on the zone being free must ask the manager and not read
        // the flag.
        Assert.True(_manager.hasProductionToolInDock());
        Assert.True(_manager.dockObject!.partLoadingArea!.ActiveSelf, "the drop zone's marker went with the cancel");
        Step(Frames.For(0.3f));
        Assert.True(Side.isObjectInteractionsEnabled());
    }

    /// <summary>
    /// Stands in for the construction side and always reports that its dock has no space; the
    /// interaction switch does nothing because the test reads only the tool's state.
    /// </summary>
    private sealed class BusyDock : IRackGrowbedMediator
    {
        public bool isLoadingDockSpaceAvailable() => false;
        public void setObjectInteractions(bool on) { }
    }

    /// <summary>
    /// The reasons for which a hold must have no effect. The first three are states of the scene or
    /// the tool; the last is a hold made with another interaction than Main.
    /// </summary>
    public enum Blocker { AnotherMove, BusyConstructionDock, AWorker, AltInteraction }

    [Theory]
    [InlineData(Blocker.AnotherMove)]
    [InlineData(Blocker.BusyConstructionDock)]
    [InlineData(Blocker.AWorker)]
    [InlineData(Blocker.AltInteraction)]
    public void A_hold_does_nothing_during_another_move_with_the_construction_dock_busy_on_a_worked_tool_or_off_the_main_interaction(Blocker blocker)
    {
        var press = BuyPress();
        var type = EInteractionType.Main;
        RackObject? rack = null;
        switch (blocker)
        {
            case Blocker.AnotherMove:
                rack = RackManager.find()!.getRacks().First();
                // The player goes to the rack and stays there, which is why the later step beside
                // the press is skipped in this case.
                PutPlayerBeside(rack.Transform.Position);
                InteractableSandboxController.getInstance()!.pickUpSandboxObject(rack);
                Step(2);
                Assert.True(rack.getSandboxItem()!.isPickedUp());
                break;
            case Blocker.BusyConstructionDock: Side.setPlayerGrowbedMediator(new BusyDock()); break;
            // A bare network identity is enough to count as a worker, since the owner is what
            // marks a tool as in use.
            case Blocker.AWorker: press.cmdSetOwner(new SceneObject("Worker").AddComponent<NetworkIdentity>()); break;
            case Blocker.AltInteraction: type = EInteractionType.Alt; break;
        }
        if (blocker != Blocker.AnotherMove) PutPlayerBeside(press.Transform.Position);
        ClearToasts();
        _mediator.onStartHoldInventory(press, type);
        Step();
        Assert.False(BarShown);
        // The perform step is called even though the start showed no bar, so it has to refuse on
        // its own and may not rely on the start having done so.
        _mediator.onPerformHoldInventory(press, type);
        Step(2);
        Assert.False(press.getSandboxItem()!.isPickedUp());
        Assert.False(_mediator.moving);
        Assert.False(press.getData().moved);
        // Only the worked tool is checked for a message; the other cases are checked only for
        // having no effect.
        if (blocker == Blocker.AWorker) Assert.Contains(PlayerToProductionToolMediator.PRODUCTION_TOOL_BEING_USED, ToastText);
        // The refused hold must not take the rack out of the player's hands.
        if (rack is not null) Assert.Same(rack.getSandboxItem(), Hands.getHeldItem());
    }

    [Fact]
    public void A_sale_confirmed_after_an_employee_took_the_tool_is_refused_and_the_quick_sell_tool_sells_without_asking()
    {
        var press = BuyPress();
        int money = Players.getMoney();
        press.onClick(EInteractionType.Alt2);
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        StepUntil(() => dialog.isShown(), "the sale's question never came", 30);
        // While the question is open an employee starts on the press.
        var worker = new SceneObject("Worker").AddComponent<NetworkIdentity>();
        // The owner is set after the question has come up, so the refusal below can only come from
        // a check made when the answer is given.
        press.cmdSetOwner(worker);
        ClearToasts();
        User.Click(dialog.yes_btn!);
        Step(3);
        Assert.Contains(PlayerToProductionToolMediator.PRODUCTION_TOOL_BEING_USED, ToastText);
        Assert.Single(_manager.getProductionTools());
        Assert.Equal(money, Players.getMoney());

        press.cmdSetOwner(null);
        // Read after the refused sale, so the later comparison counts the quick sale's 700 and
        // nothing else.
        int income = DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.INCOME);
        var quickSell = new SceneObject("Quick Sell Tool");
        quickSell.AddComponent<Tidewell.Outdoors.QuickSellTool>();
        CarriableHelper.getOnlinePlayer()!.getCharacter()!.carryingObject(quickSell, Tidewell.Character.EEquipmentPoint.LeftHand, Tidewell.Character.EAnimationParameter.None, true);
        Step(2);
        Assert.True(CarriableHelper.tryGetCarriableObjectComponentOnPlayer<Tidewell.Outdoors.QuickSellTool>(out _), "the quick-sell tool is not carried");
        press.onClick(EInteractionType.Alt2);
        Step(3);
        // The sale ended without the question, even though this is the same click that opened it
        // earlier in the test; carrying the quick-sell tool is the difference.
        Assert.False(dialog.isShown());
        Assert.Empty(_manager.getProductionTools());
        Assert.Equal(money + 700, Players.getMoney());
        Assert.Equal(income + 700, DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.INCOME));
    }

    [Fact]
    public void The_developer_key_sets_one_tool_of_each_kind_down_in_the_room_out_of_the_drop_zone()
    {
        var tool = new SceneObject("Developer Production Tools").AddComponent<Tidewell.DevTools.DeveloperProductionToolsTool>();
        tool.manager = _manager;
        // The tool gets its manager by hand here, and its method is called directly instead of
        // through the key; the return value is the number of tools placed.
        Assert.Equal(3, tool.placeAll());
        Step(3);
        // Compares the sequences in order, so the order in which the kinds are placed matters as
        // well as the set of them.
        Assert.Equal(new[] { "salad-station", "juice-press", "compost-maker" }, _manager.getProductionTools().Values.Select(t => t.getKey()));
        Assert.All(_manager.getProductionTools().Values, t => Assert.True(t.getData().moved));
        Assert.False(_manager.hasProductionToolInDock());
        var room = GameplayLayout.ProductionRoom;
        Assert.All(_manager.getProductionTools().Values, t => Assert.True(room.Contains(t.Transform.Position), $"{t.getKey()} stands at {t.Transform.Position}"));
    }
}
