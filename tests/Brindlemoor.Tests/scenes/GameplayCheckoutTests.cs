/*
 * Drives a one-counter shop through simulated mouse, keyboard and gamepad input and checks what
 * the till, the card terminal and the booked sale look like afterwards. The constructor starts the
 * scene; a test then takes the counter, puts a sale on the manager with server_AddSalesTransients,
 * and names the payment with server_UpdateSalesPayment, which decides whether the register or the
 * terminal answers. Input and server calls show their effect only as the engine advances, so a
 * Step or StepUntil stands between an action and its check. Completed sales are read from a
 * Booking listener, which has to be set on the manager before the submit.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Player.Interaction;
using Tidewell.Store.Checkout;
using CashierText = Tidewell.Cashier.LangKey;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The checkout, in a scene of the store's shell and the checkout alone (<see cref="LoneStore"/>), played
/// through the input layer: the player walks up to the
/// counter and clicks it, pays out a cash sale's change note by note, types a card sale's total on the
/// terminal, and leaves cashier mode.
/// </summary>
public class GameplayCheckoutTests : GameplayTest
{
    /// <summary>
    /// The controller that LoneStore.Start hands back. The tests walk it to the counter and read
    /// its position to see whether taking the counter moved the player.
    /// </summary>
    private readonly ThirdPersonController _controller;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts its own
    /// scene and no sale or counter owner is handed on through this object.
    /// </summary>
    public GameplayCheckoutTests() => _controller = LoneStore.Start(StorePart.Checkout);

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    /// <summary>
    /// Looked up in the world on each call, so it needs a started scene. A scene without a counter
    /// fails at the first use of the result, not here.
    /// </summary>
    private static CashierObject Counter() => Engine.World.FindFirst<CashierObject>()!;

    private static CashierManager Manager() => Engine.World.FindFirst<CashierManager>()!;

    /// <summary>
    /// Stands in as the manager's submit listener and notes each completed sale as customer id,
    /// change and number of units. A sale booked twice shows as two entries, which is why the tests
    /// check the count as well as the values.
    /// </summary>
    private sealed class Booking : IListenerCashierCompleteSubmit
    {
        public readonly List<(int customer, int change, int units)> done = new();
        /// <summary>
        /// The interface gives only the sale's items; customer id and change need the cast to
        /// SalesTransient, so another kind of sale would throw here.
        /// </summary>
        public void onCashierCompleteSubmit(ISalesTransient _sale)
            => done.Add((((SalesTransient)_sale).getCustomerId(), ((SalesTransient)_sale).getPaymentChange(), _sale.getSalesItems().Count));
        public void requestTransferCommoditiesIntoCashier(int _customerId) { }
    }

    /// <summary>
    /// Compares the legend's key, not its displayed text, so a change of wording does not touch the
    /// tests. The legend view must already exist, or the call throws.
    /// </summary>
    private static bool LegendShows(string key) => GlobalLegendView.getInstance()!.getLegends().Any(l => l.key == key);

    /// <summary>Walks up behind the counter and clicks it with the left mouse button.</summary>
    private void EnterAtTheCounter()
    {
        var counter = Counter();
        WalkUpToTheCounter(_controller, counter);
        User.Tap(MouseButton.Left);
        Step(2);
        // Entering cashier mode and owning the counter are separate states, and ownership may come
        // some steps later. If the click did not enter the mode at all, the wait is skipped, so
        // the caller's own assertion reports the failure with its better message.
        if (counter.isInCashierMode()) StepUntil(counter.isLocalPlayerOwnCashier, "the host never gave the counter to the player", 30);
    }

    /// <summary>
    /// Clicks one note on the register and proves that it counted once: the given total must rise
    /// by exactly its nominal, for instance from 10 to 11 for a 1. The total rises before the note
    /// has landed, so a caller that wants the tray's count must step further.
    /// </summary>
    private void ClickNote(int nominal)
    {
        var note = Counter().cashierMachine!.interactableDollars.First(d => d.nominal == nominal);
        Player.AimSteadyAt(note.SceneObject);
        // Read after aiming and before the click, so that the difference below belongs to this
        // click alone.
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
        // Set before any sale is submitted, since the booking is checked only through this
        // listener.
        manager.setCashierSubmitPaymentListener(booking);

        EnterAtTheCounter();
        Assert.True(counter.isInCashierMode(), $"the click on the counter entered cashier mode; aim {counter.interactableObject!.SceneObject.Name} clickable {counter.interactableObject.isClickable()} active {counter.interactableObject.isActive()} collider {counter.interactableObject.GetComponent<Collider>() is not null} listener {counter.interactableObject.getInteractableObjectListener()} player {_controller.Transform.Position} cam {Camera.main!.Transform.Position}");
        Assert.True(counter.isLocalPlayerOwnCashier());
        Assert.True(LegendShows(LegendCreator.EXIT_CASHIER_MODE), "\"Exit Cashier Mode\" shows in the legend strip");
        // The walk ends where the counter can be clicked; taking the counter moves the player on
        // to playerPoint, with 0.3 allowed for settling.
        Assert.True(Vector3.Distance(_controller.Transform.Position, counter.playerPoint!.Position) < 0.3f, "the click put the player at the till");

        // Three units of 10, 10 and 17 for customer 7 make 37. The expected change of 13 means the
        // customer hands over 50.
        manager.server_AddSalesTransients(7, PricedUnits(10, 10, 17), 0, 0, 0f);
        // The sale exists from the call before, but the register becomes active for it only once
        // the payment is known to be money, so this call has to come second.
        manager.server_UpdateSalesPayment(7, (int)EPaymentType.Money);
        Step(3);
        var register = counter.cashierMachine!;
        Assert.True(register.isActive);
        Assert.Equal(13, register.getChangeToGive());

        // 10 + 1 + 1 + 1 = 13, the exact change in four notes. ClickNote checks the running total
        // after each one.
        ClickNote(10);
        for (int i = 0; i < 3; i++) ClickNote(1);
        // The last note is still on its way when ClickNote returns. These steps let it land, or
        // the tray would hold fewer than four notes below.
        Step(40);
        Assert.True(13 == register.getGivenTotal(), $"given {register.getGivenTotal()}; note 10 clickable {register.interactableDollars[2].interactableObject!.isClickable()} active {register.interactableDollars[2].interactableObject!.isActive()} cam {Camera.main!.Transform.Position} note {register.interactableDollars[2].Transform.Position}");
        Assert.Equal(4, register.getTrayNoteCount());
        User.Tap(Key.Space);
        Step(4);

        Assert.Single(booking.done);
        // Customer 7, change 13, three units: the change booked is what was laid on the tray, and
        // the units are counted singly although two share a price.
        Assert.Equal((7, 13, 3), booking.done[0]);
        // Each click on a note was taken by something; one that hit nothing would have raised this
        // counter.
        Assert.Equal(0, counter.missedClicks);
        Assert.Empty(manager.getItems());

        User.Tap(Key.Escape);
        Step(2);
        Assert.False(counter.isInCashierMode());
        // Leaving must also give up ownership, not just close the mode on the player's side.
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
        // World height of the tray collider's upper face, against which the landed note is
        // measured at the end of the test.
        float trayTop = tray.GetComponent<Collider>()!.bounds.max.Y;

        // The screen lies on the face of its tilted housing, not through it.
        var screen = register.cashierMachinePanel!.Transform;
        // The housing is looked for by name among the register's direct children, so renaming it
        // or nesting it deeper makes First throw.
        var housing = register.Transform.Children.Select(t => t.SceneObject).First(o => o.Name == "Screen Back").Transform;
        // For unit vectors the dot product is the cosine of the angle between them; 0.999 allows a
        // tilt of about 2.6 degrees.
        Assert.True(Vector3.Dot(screen.Up, housing.Up) > 0.999f, $"the screen's up {screen.Up} is not the housing's {housing.Up}");
        // Projecting the offset on the housing's forward axis gives a signed distance along its
        // face normal. A value of zero or less would put the screen inside or behind the housing;
        // 0.02 to 0.03 keeps it just in front.
        float inFront = Vector3.Dot(screen.Position - housing.Position, housing.Forward);
        Assert.InRange(inFront, 0.02f, 0.03f);

        // The labels are drawn at the register's scale, not squashed by the solids they lie on.
        foreach (var note in register.interactableDollars)
            Assert.True(Vector3.Distance(note.nominal_txt!.Transform.LossyScale, new Vector3(0.001f)) < 1e-5f, $"the ${note.nominal} label is scaled {note.nominal_txt.Transform.LossyScale}");
        // LossyScale includes the scale of every parent, so a stretched solid above the label
        // would show here even when the label's own scale is right.
        Assert.True(Vector3.Distance(tray.dollarsText!.Transform.LossyScale, new Vector3(0.001f)) < 1e-5f, $"the tray's label is scaled {tray.dollarsText.Transform.LossyScale}");

        // A sale of 37 paid at once with its 13 in notes: Space completes it while the notes still fly.
        manager.server_AddSalesTransients(7, PricedUnits(10, 10, 17), 0, 0, 0f);
        manager.server_UpdateSalesPayment(7, (int)EPaymentType.Money);
        Step(3);
        ClickNote(10);
        for (int i = 0; i < 3; i++) ClickNote(1);
        // A precondition of the case, not a result: each click is followed by only three steps, so
        // at least one note must still be flying. If notes came to land faster, this would fail
        // and show that the test no longer covers a submit in mid-flight.
        Assert.True(register.getTrayNoteCount() < 4, "the notes were still in the air");
        User.Tap(Key.Space);
        Step(2);
        Assert.Empty(manager.getItems());
        // Long enough for a note that was in the air to arrive. Checking sooner would miss one
        // that lands on the tray after the sale has gone.
        Step(40);
        Assert.Equal(0, register.getTrayNoteCount());
        Assert.Equal(0, register.getGivenNoteCount());
        // Looks for a flying note left behind in the world. The register's own notes carry
        // InteractableDollar and the labels a Canvas, so both are left out, and inactive objects
        // are not searched.
        Assert.DoesNotContain(Engine.World.AllObjects(includeInactive: false), o => o.Name.StartsWith("Note", StringComparison.Ordinal) && o.GetComponent<InteractableDollar>() is null && o.GetComponent<Motrix.UI.Canvas>() is null);

        // The next sale's note flies onto the pile, lying on the tray's top.
        manager.server_AddSalesTransients(8, PricedUnits(10, 10, 17), 0, 0, 0f);
        manager.server_UpdateSalesPayment(8, (int)EPaymentType.Money);
        Step(3);
        ClickNote(1);
        Step(40);
        Assert.Equal(1, register.getTrayNoteCount());
        // The tray was empty before this sale, so the first child of the container is the note
        // just clicked.
        var landed = tray.getDollarContainer().GetChild(0);
        Assert.True(landed.SceneObject.ActiveInHierarchy);
        // At or up to 0.01 above the tray's top: below it the note would be sunk in the tray,
        // higher it would be floating.
        Assert.InRange(landed.Position.Y, trayTop, trayTop + 0.01f);
        // The bounds are aligned with the world's axes, so comparing X and Z separately is enough
        // to show that the note's centre lies over the tray.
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

        // Two units of 100 and 37 for customer 9 give the 137 that has to be typed.
        manager.server_AddSalesTransients(9, PricedUnits(100, 37), 0, 0, 0f);
        manager.server_UpdateSalesPayment(9, (int)EPaymentType.CreditCard);
        Step(3);
        var terminal = counter.creditCardMachine!;
        // The terminal answers only when the shown sale is paid by card. The message lists the
        // state that decides this, for the case where the payment did not arrive.
        Assert.True(terminal.isInteractableActive(), $"server {manager.isServer} shown {counter.getTransient()?.getPaymentType()} items {manager.getItems().Count}");
        Player.LookAt(terminal.interactableObject!.SceneObject);
        User.Tap(MouseButton.Left);
        Step(2);
        Assert.True(terminal.machineOpened, "the click opened the terminal");
        Assert.Contains(EPlayerState.CreditCardMode, PlayerStateManager.getInstance().getActiveStates());

        // The first two digits come from the keyboard and the third from the pointer, so the
        // amount shows that both ways feed the same entry: $13, then $137.
        User.Tap(Key.Numpad1);
        User.Tap(Key.Numpad3);
        Step(3);
        var panel = terminal.creditCardPanel!;
        Assert.Equal("$13", panel.getAmountText());
        var seven = panel.numpads.First(p => p.key == "7").numpad_btn!;
        var cam = terminal.virtualCamera!.GetComponent<Camera>()!;
        var corners = new Vector3[4];
        // Corners 0 and 2 lie diagonally opposite, so their average is the key's centre. It is
        // projected by the terminal's own close-up camera, because that is the view the player has
        // while the terminal is open.
        seven.rectTransform.GetWorldCorners(corners);
        var screen = cam.WorldToScreenPoint((corners[0] + corners[2]) / 2f);
        // The projected point counts Y from the bottom and the pointer from the top, hence the
        // flip: on a screen 1080 high, 300 becomes 780.
        User.Click(new Vector2(screen.X, Screen.Height - screen.Y));
        Step(3);
        Assert.Equal("$137", panel.getAmountText());

        // The scheme is switched before the action is tapped, so that the submit goes through the
        // gamepad although the digits were typed with keyboard and mouse.
        User.Scheme = InputScheme.Gamepad;
        User.Tap(PlayerVerbs.Action("CreditCard/SubmitCreditCard"));
        Step(4);
        Assert.Single(booking.done);
        // A card sale has no change, so the second value is 0 while customer 9 and the two units
        // are reported as for cash.
        Assert.Equal((9, 0, 2), booking.done[0]);
        Assert.False(terminal.machineOpened);
        // Submitting has to take the player out of the terminal's state too, not only close the
        // machine.
        Assert.DoesNotContain(EPlayerState.CreditCardMode, PlayerStateManager.getInstance().getActiveStates());
    }

    [Theory]
    [InlineData("screen")]
    [InlineData("body")]
    public void Aiming_at_the_registers_screen_or_body_and_clicking_enters_cashier_mode(string part)
    {
        var counter = Counter();
        WalkUpToTheCounter(_controller, counter);
        var register = counter.cashierMachine!;
        Vector3 target;
        if (part == "screen")
        {
            // The screen is aimed at by the centre of its canvas, from two opposite corners; the
            // body by a point 0.05 above the position of the register's base.
            var corners = new Vector3[4];
            register.cashierMachinePanel!.SceneObject.GetComponent<Canvas>()!.rectTransform.GetWorldCorners(corners);
            target = (corners[0] + corners[2]) / 2f;
        }
        else target = register.Transform.Find(GameplayScene.RegisterBaseName)!.Position + new Vector3(0f, 0.05f, 0f);
        Player.LookAt(target, toleranceDegrees: 0.3f);
        Step(3);
        var trigger = Engine.World.FindFirst<Tidewell.Player.Interaction.InteractableSystemTrigger>()!;
        // Checked before the click, so that a failure tells a wrong focus from a click that did
        // nothing. The register has several aims, and any one of them will do.
        Assert.True(counter.registerAims.Any(a => ReferenceEquals(a, trigger.getCurrentFocus())), $"aiming at the register's {part} focused {trigger.getCurrentFocusObject()?.Name ?? "nothing"}");
        User.Tap(MouseButton.Left);
        Step(2);
        Assert.True(counter.isInCashierMode(), $"a click on the register's {part} left the player out of cashier mode");
    }

    [Fact]
    public void At_the_till_the_note_under_the_reticle_is_outlined_and_a_click_on_nothing_is_told()
    {
        var counter = Counter();
        EnterAtTheCounter();
        Assert.True(counter.isInCashierMode());
        // An open cash sale makes the notes answer; its price does not matter, since nothing is
        // paid here.
        Manager().server_AddSalesTransients(5, PricedUnits(7), 0, 0, 0f);
        Manager().server_UpdateSalesPayment(5, (int)EPaymentType.Money);
        Step(3);
        var notes = counter.cashierMachine!.interactableDollars;
        var five = notes.First(d => d.nominal == 5);
        Player.AimSteadyAt(five.SceneObject);
        Step(2);
        Assert.True(five.GetComponent<Outline>()!.Enabled, "the $5 note under the reticle shows no outline");
        // Outlining the right note is not enough: one that kept its outline would mislead the
        // player about which note a click takes.
        Assert.All(notes.Where(d => d != five), d => Assert.False(d.GetComponent<Outline>()!.Enabled, $"${d.nominal} is outlined too"));

        // Beside the till nothing takes a click: it is told.
        int before = counter.missedClicks;
        // A point 2.5 to the side of the register and 0.6 above its position, where no note or
        // machine is under the reticle.
        Player.LookAt(counter.cashierMachine.Transform.Position + new Vector3(-2.5f, 0.6f, 0f), toleranceDegrees: 1f);
        Step(2);
        User.Tap(MouseButton.Left);
        Step(2);
        // Exactly one more, so a single click is not told twice. The next two checks show that it
        // neither left cashier mode nor gave a note.
        Assert.Equal(before + 1, counter.missedClicks);
        Assert.True(counter.isInCashierMode());
        Assert.Equal(0, counter.cashierMachine.getGivenTotal());
    }

    /// <summary>Where a terminal key shows on the screen through the terminal's close-up camera.</summary>
    private static Vector2 KeyOnScreen(CreditCardView terminal, string key)
    {
        // Finds the key by its label and throws if the panel has none. The result holds only for
        // the close-up camera, so it is of use for the pointer once the terminal is open.
        var button = terminal.creditCardPanel!.numpads.First(p => p.key == key).numpad_btn!;
        var cam = terminal.virtualCamera!.GetComponent<Camera>()!;
        var corners = new Vector3[4];
        button.rectTransform.GetWorldCorners(corners);
        var screen = cam.WorldToScreenPoint((corners[0] + corners[2]) / 2f);
        return new Vector2(screen.X, Screen.Height - screen.Y);
    }

    [Fact]
    public void The_click_that_opens_the_terminal_presses_no_key_under_the_pointer()
    {
        var counter = Counter();
        var manager = Manager();
        EnterAtTheCounter();
        manager.server_AddSalesTransients(9, PricedUnits(100, 37), 0, 0, 0f);
        manager.server_UpdateSalesPayment(9, (int)EPaymentType.CreditCard);
        Step(3);
        var terminal = counter.creditCardMachine!;
        var panel = terminal.creditCardPanel!;
        // The player aims at the terminal's 5 key: the pointer sits at the reticle, over that key. The
        // press opens the close-up, and the button comes up over the 5 the close-up shows.
        var five = panel.numpads.First(p => p.key == "5").numpad_btn!;
        var corners = new Vector3[4];
        five.rectTransform.GetWorldCorners(corners);
        // The pointer is put at the middle of the screen, where the reticle is, so that turning
        // the view to the key also brings the key under the pointer.
        User.MoveMouseTo(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Player.LookAt((corners[0] + corners[2]) / 2f, toleranceDegrees: 0.3f);
        // Press and release are sent separately because the case lies between them: the press
        // opens the close-up, and the button is still held when the view has changed. A complete
        // click would not reach that state.
        InputVerbs.Source.Press(MouseButton.Left);
        Step(2);
        // Guards the test itself. Had the press landed on no key, the amount would stay at $0 for
        // the wrong reason.
        Assert.True(EventSystem.current!.GetPointerData().pointerPress is not null, "the press landed on no key of the terminal");
        // The 5 sits elsewhere on the screen in the close-up, so the pointer follows it before the
        // release. Press and release then both fall on the same key, the case most likely to count
        // as a key press.
        User.MoveMouseTo(KeyOnScreen(terminal, "5"));
        InputVerbs.Source.Release(MouseButton.Left);
        Step(3);
        Assert.True(terminal.machineOpened, "the click opened the terminal");
        Assert.Equal("$0", panel.getAmountText());

        // Under the pointer the key lights up.
        User.MoveMouseTo(KeyOnScreen(terminal, "5"));
        Step(3);
        // The pointer may leave the key highlighted or selected; either is accepted, and the
        // colour is then taken from the matching entry of the button's colours.
        Assert.Contains(five.currentSelectionState, new[] { SelectionState.Highlighted, SelectionState.Selected });
        Assert.Equal(GameplayScene.KeyHighlightColor, five.currentSelectionState == SelectionState.Highlighted ? five.colors.highlightedColor : five.colors.selectedColor);

        // The next click on the key is a key press.
        User.Click(KeyOnScreen(terminal, "5"));
        Step(3);
        // $5 and not $55, which shows that the opening click left nothing behind to be entered
        // later.
        Assert.Equal("$5", panel.getAmountText());
    }

    /// <summary>Walks the terminal's selection with the pad's cross to <paramref name="key"/>.</summary>
    private void SelectKeyWithPad(CreditCardView terminal, string key)
    {
        // Steers by what is on the screen: each round compares the selected key with the target
        // and taps the cross along the longer distance. It needs an open terminal with a key
        // already selected, and makes no move if that is the target.
        var target = terminal.creditCardPanel!.numpads.First(p => p.key == key).numpad_btn!;
        // The limit of 12 moves keeps a selection that goes in circles from hanging the test; the
        // last assertion then reports it.
        for (int moves = 0; moves < 12 && !ReferenceEquals(EventSystem.current!.currentSelected, target.SceneObject); moves++)
        {
            var from = EventSystem.current!.currentSelected?.GetComponent<Motrix.UI.Button>();
            Assert.True(from is not null, $"nothing on the terminal is selected on the way to {key}");
            var a = ScreenOf(terminal, from!);
            var b = ScreenOf(terminal, target);
            // Y grows downwards here, because ScreenOf flips it. With d = (40, -90) the vertical
            // part is longer and negative, so DpadUp is tapped; equal distances also go
            // vertically.
            var d = b - a;
            var button = MathF.Abs(d.X) > MathF.Abs(d.Y)
                ? (d.X > 0 ? GamepadButton.DpadRight : GamepadButton.DpadLeft)
                : (d.Y > 0 ? GamepadButton.DpadDown : GamepadButton.DpadUp);
            User.Tap(button);
            Step(2);
        }
        Assert.Same(target.SceneObject, EventSystem.current!.currentSelected);
    }

    /// <summary>
    /// Same projection as KeyOnScreen, but for a button already in hand, as the walk starts from
    /// whatever is selected and does not know its label.
    /// </summary>
    private static Vector2 ScreenOf(CreditCardView terminal, Motrix.UI.Button button)
    {
        var cam = terminal.virtualCamera!.GetComponent<Camera>()!;
        var corners = new Vector3[4];
        button.rectTransform.GetWorldCorners(corners);
        var screen = cam.WorldToScreenPoint((corners[0] + corners[2]) / 2f);
        return new Vector2(screen.X, Screen.Height - screen.Y);
    }

    [Fact]
    public void With_the_gamepad_alone_the_player_takes_the_counter_pays_cash_types_a_card_sale_and_leaves()
    {
        var counter = Counter();
        var manager = Manager();
        var booking = new Booking();
        manager.setCashierSubmitPaymentListener(booking);
        User.Scheme = InputScheme.Gamepad;
        WalkUpToTheCounter(_controller, counter);
        User.Tap(GamepadButton.South);
        Step(2);
        StepUntil(counter.isLocalPlayerOwnCashier, "the pad's south never took the counter", 30);
        Assert.True(LegendShows(LegendCreator.EXIT_CASHIER_MODE));

        // Cash: 13 change in notes, each taken with south, submitted with west.
        manager.server_AddSalesTransients(7, PricedUnits(10, 10, 17), 0, 0, 0f);
        manager.server_UpdateSalesPayment(7, (int)EPaymentType.Money);
        Step(3);
        var register = counter.cashierMachine!;
        // The player aims anew for each note, even the same one, and the total is read just before
        // the tap.
        foreach (int nominal in new[] { 10, 1, 1, 1 })
        {
            var note = register.interactableDollars.First(d => d.nominal == nominal);
            Player.AimSteadyAt(note.SceneObject);
            int before = register.getGivenTotal();
            User.Tap(GamepadButton.South);
            // Waits for any change of the total and only then compares the amount, so a silent
            // button and a wrong sum give different failures.
            StepUntil(() => register.getGivenTotal() != before, $"south on the ${nominal} note gave nothing", 30);
            Assert.Equal(before + nominal, register.getGivenTotal());
        }
        User.Tap(GamepadButton.West);
        Step(4);
        Assert.Equal((7, 13, 3), Assert.Single(booking.done));

        // Card: south on the terminal opens it without pressing anything on it; the cross walks the keys.
        manager.server_AddSalesTransients(9, PricedUnits(100, 37), 0, 0, 0f);
        manager.server_UpdateSalesPayment(9, (int)EPaymentType.CreditCard);
        Step(3);
        var terminal = counter.creditCardMachine!;
        var panel = terminal.creditCardPanel!;
        Player.AimSteadyAt(terminal.interactableObject!.SceneObject);
        User.Tap(GamepadButton.South);
        Step(3);
        Assert.True(terminal.machineOpened, "south opened the terminal");
        // South both opens the terminal and presses the selected key once it is open. One tap must
        // do only the first, or a digit or a submit would slip in.
        Assert.Equal("$0", panel.getAmountText());
        // With no notification showing, the left side is null and the check passes; only the
        // wrong-amount text fails it, which would mean that the opening tap also submitted.
        Assert.NotEqual(CashierText.WRONG_AMOUNT, NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text);
        foreach (var key in new[] { "1", "3", "7" })
        {
            SelectKeyWithPad(terminal, key);
            User.Tap(GamepadButton.South);
            Step(2);
        }
        Assert.Equal("$137", panel.getAmountText());
        User.Tap(GamepadButton.West);
        Step(4);
        Assert.Equal(2, booking.done.Count);
        // The cash sale is still entry 0 of the same listener, so the card sale is entry 1.
        Assert.Equal((9, 0, 2), booking.done[1]);
        Assert.False(terminal.machineOpened);

        User.Tap(GamepadButton.East);
        Step(3);
        Assert.False(counter.isInCashierMode(), "east left cashier mode");
        Assert.Null(counter.getOwner());
    }

    [Fact]
    public void The_second_third_and_fourth_interaction_keys_leave_the_counter_alone()
    {
        var counter = Counter();
        WalkUpToTheCounter(_controller, counter);
        // Kept to show that none of the keys pulls the player to the till, which would happen even
        // if the mode were left again at once.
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
        manager.server_AddSalesTransients(3, PricedUnits(100, 37), 0, 0, 0f);
        manager.server_UpdateSalesPayment(3, (int)EPaymentType.Money);
        Step(3);
        var register = counter.cashierMachine!;
        var panel = register.cashierMachinePanel!;
        // 137 is paid with 150, which leaves 13 to give back; the panel must show all three.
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
        // The given total is held by the register and by the server's side of the counter. Both
        // must drop to 0, or the next submit would be judged on notes that no longer lie there.
        Assert.Equal(0, counter.server_getGivenTotal());
        Assert.Empty(booking.done);

        // Too little: yes or no, and "no" keeps the notes where they lie.
        Step(30);
        ClickNote(1);
        User.Tap(Key.Space);
        Step(3);
        Assert.True(Dialog().isShown());
        Assert.True(Dialog().no_btn!.SceneObject.ActiveSelf, "too little asks yes or no");
        // Answered through the real button, while the first dialog was answered by a call, so this
        // also covers the pointer's way to it.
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
        // Single also proves that the two refused submits booked nothing: one sale for customer 3,
        // change 13, two units.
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
        // Both units cost 20; the next line marks the second as special, which is then charged at
        // 40 and listed apart from the plain one.
        var units = PricedUnits(20, 20);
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

        // 20 + 40 = 60, so the total is the sum of the prices as the lines show them.
        Assert.Equal(60, panel.total!.price);
        Assert.True(panel.total.isShown());
        Assert.False(panel.receive!.isShown());
        Assert.False(panel.changeToGive!.isShown());
        Assert.Equal(CashierMachinePanel.HighlightBackground, panel.total.getBackgroundColor());

        // The notes do not answer and the submit books nothing.
        var note = register.interactableDollars.First(d => d.nominal == 10);
        // Aims and interacts directly because ClickNote demands that the total rises, and here it
        // must stay at 0.
        Player.AimSteadyAt(note.SceneObject);
        Player.Interact();
        Step(3);
        Assert.Equal(0, register.getGivenTotal());
        Assert.Equal(0, counter.server_getGivenTotal());
        User.Tap(Key.Space);
        Step(3);
        Assert.Empty(booking.done);
        // Space is ignored outright for a card sale: it must not open the wrong-change dialog
        // either.
        Assert.False(Dialog().isShown());
    }
}
