using System.Numerics;
using Brindlemoor.Tests.Game;
using JNX.UI.Legend;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Store;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The checkout in the gameplay scene, played through the input layer: the player walks up to the
/// counter and clicks it, pays out a cash sale's change note by note, types a card sale's total on the
/// terminal, and leaves cashier mode.
/// </summary>
public class GameplayCheckoutTests : GameplayTest
{
    private readonly ThirdPersonController _controller;

    public GameplayCheckoutTests() => _controller = StartGameplay();

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    private static CashierObject Counter() => Engine.World.FindFirst<CashierObject>()!;

    private static CashierManager Manager() => Engine.World.FindFirst<CashierManager>()!;

    private sealed class Booking : IListenerCashierCompleteSubmit
    {
        public readonly List<(int customer, int change, int units)> done = new();
        public void onCashierCompleteSubmit(ISalesTransient _sale)
            => done.Add((((SalesTransient)_sale).getCustomerId(), ((SalesTransient)_sale).getPaymentChange(), _sale.getSalesItems().Count));
        public void requestTransferCommoditiesIntoCashier(int _customerId) { }
    }

    private static List<ICommoditySellTransient> Units(params int[] prices)
        => prices.Select(p =>
        {
            var u = CommoditySellTransient.make(trackInstance: true, persistentId: 1);
            u.setSellPrice(p);
            return (ICommoditySellTransient)u;
        }).ToList();

    private static bool LegendShows(string key) => GlobalLegendView.getInstance()!.getLegends().Any(l => l.key == key);

    /// <summary>Walks up behind the counter and clicks it with the left mouse button.</summary>
    private void EnterAtTheCounter()
    {
        var counter = Counter();
        var near = counter.playerPoint!.Position + new Vector3(2.2f, 0f, 0.3f);
        _controller.setEnableCharacterController(false);
        _controller.Transform.SetPositionAndRotation(near, MathX.FromEuler(0f, -90f, 0f));
        _controller.setEnableCharacterController(true);
        Step(20);
        Player.WalkTo(counter.playerPoint.Position + new Vector3(0.7f, 0f, 0.3f), radius: 0.35f);
        Player.LookAt(counter.interactableObject!.SceneObject);
        User.Tap(MouseButton.Left);
        Step(2);
        if (counter.isInCashierMode()) StepUntil(counter.isLocalPlayerOwnCashier, "the host never gave the counter to the player", 30);
    }

    private void ClickNote(int nominal)
    {
        var note = Counter().cashierMachine!.interactableDollars.First(d => d.nominal == nominal);
        Player.LookAt(note.SceneObject, toleranceDegrees: 1f);
        Step(3);
        int before = Counter().cashierMachine!.getGivenTotal();
        Player.Interact();
        Step(3);
        Assert.True(Counter().cashierMachine!.getGivenTotal() == before + nominal, $"the click on ${nominal} put it on the tray; given {Counter().cashierMachine!.getGivenTotal()} after {before}, aim clickable {note.interactableObject!.isClickable()}");
    }

    [Fact]
    public void The_player_clicks_the_counter_pays_a_cash_sale_of_37_note_by_note_and_leaves_with_escape()
    {
        var counter = Counter();
        var manager = Manager();
        var booking = new Booking();
        manager.setCashierSubmitPaymentListener(booking);

        EnterAtTheCounter();
        Assert.True(counter.isInCashierMode(), $"the click on the counter entered cashier mode; aim {counter.interactableObject!.SceneObject.Name} clickable {counter.interactableObject.isClickable()} active {counter.interactableObject.isActive()} collider {counter.interactableObject.GetComponent<Collider>() is not null} listener {counter.interactableObject.getInteractableObjectListener()} player {_controller.Transform.Position} cam {Camera.main!.Transform.Position}");
        Assert.True(counter.isLocalPlayerOwnCashier());
        Assert.True(LegendShows(LegendCreator.EXIT_CASHIER_MODE), "\"Exit Cashier Mode\" shows in the legend strip");
        Assert.True(Vector3.Distance(_controller.Transform.Position, counter.playerPoint!.Position) < 0.3f, "the click put the player at the till");

        manager.server_AddSalesTransients(7, Units(10, 10, 17), 0, 0, 0f);
        manager.server_UpdateSalesPayment(7, (int)EPaymentType.Money);
        Step(3);
        var register = counter.cashierMachine!;
        Assert.True(register.isActive);
        Assert.Equal(13, register.getChangeToGive());

        ClickNote(10);
        for (int i = 0; i < 3; i++) ClickNote(1);
        Step(40);
        Assert.True(13 == register.getGivenTotal(), $"given {register.getGivenTotal()}; note 10 clickable {register.interactableDollars[2].interactableObject!.isClickable()} active {register.interactableDollars[2].interactableObject!.isActive()} cam {Camera.main!.Transform.Position} note {register.interactableDollars[2].Transform.Position}");
        Assert.Equal(4, register.getTrayNoteCount());
        User.Tap(Key.Space);
        Step(4);

        Assert.Single(booking.done);
        Assert.Equal((7, 13, 3), booking.done[0]);
        Assert.Empty(manager.getItems());

        User.Tap(Key.Escape);
        Step(2);
        Assert.False(counter.isInCashierMode());
        Assert.Null(counter.getOwner());
        Assert.False(LegendShows(LegendCreator.EXIT_CASHIER_MODE));
    }

    [Fact]
    public void The_screen_and_labels_sit_on_the_register_and_notes_land_on_the_tray_but_never_after_the_sale_completed()
    {
        var counter = Counter();
        var manager = Manager();
        manager.setCashierSubmitPaymentListener(new Booking());
        EnterAtTheCounter();
        var register = counter.cashierMachine!;
        var tray = register.interactableGivenMoney!;
        float trayTop = tray.GetComponent<Collider>()!.bounds.max.Y;

        // The screen lies on the face of its tilted housing, not through it.
        var screen = register.cashierMachinePanel!.Transform;
        var housing = register.Transform.Children.Select(t => t.SceneObject).First(o => o.Name == "Screen Back").Transform;
        Assert.True(Vector3.Dot(screen.Up, housing.Up) > 0.999f, $"the screen's up {screen.Up} is not the housing's {housing.Up}");
        float inFront = Vector3.Dot(screen.Position - housing.Position, housing.Forward);
        Assert.InRange(inFront, 0.02f, 0.03f);

        // The labels are drawn at the register's scale, not squashed by the solids they lie on.
        foreach (var note in register.interactableDollars)
            Assert.True(Vector3.Distance(note.nominal_txt!.Transform.LossyScale, new Vector3(0.001f)) < 1e-5f, $"the ${note.nominal} label is scaled {note.nominal_txt.Transform.LossyScale}");
        Assert.True(Vector3.Distance(tray.dollarsText!.Transform.LossyScale, new Vector3(0.001f)) < 1e-5f, $"the tray's label is scaled {tray.dollarsText.Transform.LossyScale}");

        // A sale of 37 paid at once with its 13 in notes: Space completes it while the notes still fly.
        manager.server_AddSalesTransients(7, Units(10, 10, 17), 0, 0, 0f);
        manager.server_UpdateSalesPayment(7, (int)EPaymentType.Money);
        Step(3);
        ClickNote(10);
        for (int i = 0; i < 3; i++) ClickNote(1);
        Assert.True(register.getTrayNoteCount() < 4, "the notes were still in the air");
        User.Tap(Key.Space);
        Step(2);
        Assert.Empty(manager.getItems());
        Step(40);
        Assert.Equal(0, register.getTrayNoteCount());
        Assert.Equal(0, register.getGivenNoteCount());
        Assert.DoesNotContain(Engine.World.AllObjects(includeInactive: false), o => o.Name.StartsWith("Note", StringComparison.Ordinal) && o.GetComponent<InteractableDollar>() is null && o.GetComponent<Motrix.UI.Canvas>() is null);

        // The next sale's note flies onto the pile, lying on the tray's top.
        manager.server_AddSalesTransients(8, Units(10, 10, 17), 0, 0, 0f);
        manager.server_UpdateSalesPayment(8, (int)EPaymentType.Money);
        Step(3);
        ClickNote(1);
        Step(40);
        Assert.Equal(1, register.getTrayNoteCount());
        var landed = tray.getDollarContainer().GetChild(0);
        Assert.True(landed.SceneObject.ActiveInHierarchy);
        Assert.InRange(landed.Position.Y, trayTop, trayTop + 0.01f);
        var trayBounds = tray.GetComponent<Collider>()!.bounds;
        Assert.InRange(landed.Position.X, trayBounds.min.X, trayBounds.max.X);
        Assert.InRange(landed.Position.Z, trayBounds.min.Z, trayBounds.max.Z);
    }

    [Fact]
    public void A_card_sale_of_137_is_typed_on_the_keypad_with_keys_and_the_pointer_and_submitted_with_gamepad_west()
    {
        var counter = Counter();
        var manager = Manager();
        var booking = new Booking();
        manager.setCashierSubmitPaymentListener(booking);
        EnterAtTheCounter();
        Assert.True(counter.isInCashierMode());

        manager.server_AddSalesTransients(9, Units(100, 37), 0, 0, 0f);
        manager.server_UpdateSalesPayment(9, (int)EPaymentType.CreditCard);
        Step(3);
        var terminal = counter.creditCardMachine!;
        Assert.True(terminal.isInteractableActive(), $"server {manager.isServer} shown {counter.getTransient()?.getPaymentType()} items {manager.getItems().Count}");
        Player.LookAt(terminal.interactableObject!.SceneObject);
        User.Tap(MouseButton.Left);
        Step(2);
        Assert.True(terminal.machineOpened, "the click opened the terminal");
        Assert.Contains(EPlayerState.CreditCardMode, PlayerStateManager.getInstance().getActiveStates());

        User.Tap(Key.Numpad1);
        User.Tap(Key.Numpad3);
        Step(3);
        var panel = terminal.creditCardPanel!;
        Assert.Equal("$13", panel.getAmountText());
        var seven = panel.numpads.First(p => p.key == "7").numpad_btn!;
        var cam = terminal.virtualCamera!.GetComponent<Camera>()!;
        var corners = new Vector3[4];
        seven.rectTransform.GetWorldCorners(corners);
        var screen = cam.WorldToScreenPoint((corners[0] + corners[2]) / 2f);
        User.Click(new Vector2(screen.X, Screen.Height - screen.Y));
        Step(3);
        Assert.Equal("$137", panel.getAmountText());

        User.Scheme = InputScheme.Gamepad;
        User.Tap(PlayerVerbs.Action("CreditCard/SubmitCreditCard"));
        Step(4);
        Assert.Single(booking.done);
        Assert.Equal((9, 0, 2), booking.done[0]);
        Assert.False(terminal.machineOpened);
        Assert.DoesNotContain(EPlayerState.CreditCardMode, PlayerStateManager.getInstance().getActiveStates());
    }

    [Fact]
    public void The_second_third_and_fourth_interaction_keys_leave_the_counter_alone()
    {
        var counter = Counter();
        var near = counter.playerPoint!.Position + new Vector3(2.2f, 0f, 0.3f);
        _controller.setEnableCharacterController(false);
        _controller.Transform.SetPositionAndRotation(near, MathX.FromEuler(0f, -90f, 0f));
        _controller.setEnableCharacterController(true);
        Step(20);
        Player.WalkTo(counter.playerPoint.Position + new Vector3(0.7f, 0f, 0.3f), radius: 0.35f);
        Player.LookAt(counter.interactableObject!.SceneObject);
        var start = _controller.Transform.Position;
        foreach (var action in new[] { "Player/InteractAlt2", "Player/InteractAlt3", "Player/InteractAlt4" })
        {
            User.Tap(PlayerVerbs.Action(action));
            Step(3);
            Assert.False(counter.isInCashierMode(), $"{action} entered cashier mode");
            Assert.Null(counter.getOwner());
        }
        Assert.True(Vector3.Distance(start, _controller.Transform.Position) < 0.05f, "no key moved the player to the till");
        Assert.False(LegendShows(LegendCreator.EXIT_CASHIER_MODE));

        // The first key still works the counter from where the player stands.
        User.Tap(PlayerVerbs.Action("Player/Interact"));
        Step(2);
        Assert.True(counter.isInCashierMode());
    }

    private static GlobalConfirmationView Dialog() => GlobalConfirmationView.getInstance()!;

    [Fact]
    public void Exact_change_is_submittable_one_note_more_is_returned_and_too_little_asks_before_the_notes_go_back()
    {
        var counter = Counter();
        var manager = Manager();
        var booking = new Booking();
        manager.setCashierSubmitPaymentListener(booking);
        EnterAtTheCounter();
        manager.server_AddSalesTransients(3, Units(100, 37), 0, 0, 0f);
        manager.server_UpdateSalesPayment(3, (int)EPaymentType.Money);
        Step(3);
        var register = counter.cashierMachine!;
        var panel = register.cashierMachinePanel!;
        Assert.Equal((137, 150, 13), (panel.total!.price, panel.receive!.price, panel.changeToGive!.price));

        ClickNote(10);
        for (int i = 0; i < 3; i++) ClickNote(1);
        Assert.True(register.isSubmitable, "13 in notes pays the change of 13");

        // One note more: the one-button dialog, whose answer gives the notes back.
        ClickNote(1);
        Assert.False(register.isSubmitable);
        User.Tap(Key.Space);
        Step(3);
        Assert.True(Dialog().isShown(), "too much given asks nothing but shows the dialog");
        Assert.False(Dialog().no_btn!.SceneObject.ActiveSelf, "the dialog has one button");
        Assert.Equal(Tidewell.Cashier.LangKey.WRONG_AMOUNT, Dialog().title_txt!.text);
        Dialog().answerYes();
        Step(3);
        Assert.False(Dialog().isShown());
        Assert.Equal(0, register.getGivenTotal());
        Assert.Equal(0, counter.server_getGivenTotal());
        Assert.Empty(booking.done);

        // Too little: yes or no, and "no" keeps the notes where they lie.
        Step(30);
        ClickNote(1);
        User.Tap(Key.Space);
        Step(3);
        Assert.True(Dialog().isShown());
        Assert.True(Dialog().no_btn!.SceneObject.ActiveSelf, "too little asks yes or no");
        User.Click(Dialog().no_btn!);
        Step(3);
        Assert.False(Dialog().isShown());
        Assert.Equal(1, register.getGivenTotal());
        Assert.Equal(1, counter.server_getGivenTotal());
        Assert.Empty(booking.done);

        // The rest of the change, and the sale goes through.
        for (int i = 0; i < 12; i++) ClickNote(1);
        User.Tap(Key.Space);
        Step(4);
        Assert.Equal((3, 13, 2), booking.done.Single());
    }

    [Fact]
    public void A_card_sale_shows_only_the_highlighted_total_ignores_the_notes_and_a_special_unit_has_its_own_line()
    {
        var counter = Counter();
        var manager = Manager();
        var booking = new Booking();
        manager.setCashierSubmitPaymentListener(booking);
        EnterAtTheCounter();
        var units = Units(20, 20);
        ((CommoditySellTransient)units[1]).setCommodityQualityState(ECommodityQualityState.Special);
        manager.server_AddSalesTransients(8, units, 0, 0, 0f);
        manager.server_UpdateSalesPayment(8, (int)EPaymentType.CreditCard);
        Step(3);
        var register = counter.cashierMachine!;
        var panel = register.cashierMachinePanel!;
        var lines = panel.getLines();
        Assert.Equal(2, lines.Count);
        Assert.Equal((1, 20), (lines[0].quantity, lines[0].price));
        Assert.Equal((1, 40), (lines[1].quantity, lines[1].price));
        Assert.EndsWith(CommodityConstants.SPECIAL_MARK_NAME, lines[1].itemName);

        Assert.Equal(60, panel.total!.price);
        Assert.True(panel.total.isShown());
        Assert.False(panel.receive!.isShown());
        Assert.False(panel.changeToGive!.isShown());
        Assert.Equal(CashierMachinePanel.HighlightBackground, panel.total.getBackgroundColor());

        // The notes do not answer and the submit books nothing.
        var note = register.interactableDollars.First(d => d.nominal == 10);
        Player.LookAt(note.SceneObject, toleranceDegrees: 1f);
        Step(3);
        Player.Interact();
        Step(3);
        Assert.Equal(0, register.getGivenTotal());
        Assert.Equal(0, counter.server_getGivenTotal());
        User.Tap(Key.Space);
        Step(3);
        Assert.Empty(booking.done);
        Assert.False(Dialog().isShown());
    }
}
