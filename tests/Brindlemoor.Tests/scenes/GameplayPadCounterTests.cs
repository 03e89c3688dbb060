/*
 * Plays the checkout with a gamepad and checks that a press of the west button has a single
 * effect, whichever of its meanings applies. TakeTheCounterWithThePad has to come first: it
 * registers a Booking as the payment listener, switches to the pad and takes the counter. The
 * tests then add a sale, choose its payment type, hand out change with GiveNote or type an amount
 * on the card terminal, and submit with west. What was submitted is read from the Booking, while
 * the tablet and the dialog show whether the press also did something else.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Store.Checkout;
using Tidewell.UI.Tablet;
using CashierText = Tidewell.Cashier.LangKey;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The counter worked with the pad, in a scene of the store's shell and the checkout alone
/// (<see cref="LoneStore"/>), where one button does two things: the west button opens the tablet
/// in the store, submits the change and the card sale at the counter, and answers a question. Each press
/// does one thing.
/// </summary>
public class GameplayPadCounterTests : GameplayTest
{
    private readonly ThirdPersonController _controller;

    public GameplayPadCounterTests() => _controller = LoneStore.Start(StorePart.Checkout);

    protected override IPlayerRig FindPlayer() => new PlayerRig(_controller.Transform, Camera.main!.Transform);

    private static CashierObject Counter() => Engine.World.FindFirst<CashierObject>()!;
    private static CashierManager Manager() => Engine.World.FindFirst<CashierManager>()!;
    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;

    /// <summary>
    /// Records the customer and the change of each submitted sale, so a test can tell one
    /// submission from none or two. The transfer callback is required by the interface and has no
    /// part in these tests.
    /// </summary>
    private sealed class Booking : IListenerCashierCompleteSubmit
    {
        public readonly List<(int customer, int change)> done = new();
        public void onCashierCompleteSubmit(ISalesTransient _sale)
            => done.Add((((SalesTransient)_sale).getCustomerId(), ((SalesTransient)_sale).getPaymentChange()));
        public void requestTransferCommoditiesIntoCashier(int _customerId) { }
    }

    private Booking TakeTheCounterWithThePad()
    {
        var booking = new Booking();
        // The listener is set before the counter is taken, so no submission can come before it is
        // listening.
        Manager().setCashierSubmitPaymentListener(booking);
        User.Scheme = InputScheme.Gamepad;
        var counter = Counter();
        WalkUpToTheCounter(_controller, counter);
        User.Tap(GamepadButton.South);
        StepUntil(counter.isLocalPlayerOwnCashier, "the pad's south never took the counter", 30);
        return booking;
    }

    /// <summary>
    /// Aims at the first note of the given value, presses south and waits until the register's
    /// total has changed. The wait keeps a following press from overtaking this one, and a note
    /// that gives nothing fails with its own message.
    /// </summary>
    private void GiveNote(int nominal)
    {
        var register = Counter().cashierMachine!;
        var note = register.interactableDollars.First(d => d.nominal == nominal);
        Player.AimSteadyAt(note.SceneObject);
        int before = register.getGivenTotal();
        User.Tap(GamepadButton.South);
        StepUntil(() => register.getGivenTotal() != before, $"south on the ${nominal} note gave nothing", 30);
    }

    [Fact]
    public void At_the_counter_west_submits_the_change_and_the_card_sale_without_opening_the_tablet_which_it_opens_again_once_the_player_leaves()
    {
        var booking = TakeTheCounterWithThePad();
        var counter = Counter();
        // With no sale on the counter west is still the register's button.
        User.Tap(GamepadButton.West);
        Step(3);
        Assert.False(Tablet.isShown(), "west at the idle counter opened the tablet");
        // The units cost 10 + 10 + 17 = 37, and the change due is 13, which the notes below make
        // up as 10 + 1 + 1 + 1.
        Manager().server_AddSalesTransients(7, PricedUnits(10, 10, 17), 0, 0, 0f);
        Manager().server_UpdateSalesPayment(7, (int)EPaymentType.Money);
        Step(3);
        foreach (int nominal in new[] { 10, 1, 1, 1 }) GiveNote(nominal);
        User.Tap(GamepadButton.West);
        Step(4);
        // Exactly one booking, for customer 7 with 13 in change: one press must not submit twice.
        Assert.Equal((7, 13), Assert.Single(booking.done));
        Assert.False(Tablet.isShown(), "the west press that submitted the change opened the tablet");

        Manager().server_AddSalesTransients(9, PricedUnits(4), 0, 0, 0f);
        Manager().server_UpdateSalesPayment(9, (int)EPaymentType.CreditCard);
        Step(3);
        var terminal = counter.creditCardMachine!;
        Player.AimSteadyAt(terminal.interactableObject!.SceneObject);
        User.Tap(GamepadButton.South);
        StepUntil(() => terminal.machineOpened, "south never opened the terminal", 10);
        Step(2);
        var four = terminal.creditCardPanel!.numpads.First(p => p.key == "4").numpad_btn!;
        var cam = terminal.virtualCamera!.GetComponent<Camera>()!;
        // Takes the centre of a key as the midpoint of two opposite corners and projects it
        // through the terminal's own camera, so directions match what the player sees on the
        // screen.
        Vector3 screenOf(Motrix.UI.RectTransform r)
        {
            var c = new Vector3[4];
            r.GetWorldCorners(c);
            return cam.WorldToScreenPoint((c[0] + c[2]) / 2f);
        }
        // Walks the selection to the 4 key with the d-pad, one step along the axis with the larger
        // distance. An offset of (30, -80) gives down, and equal distances count as vertical.
        // Twelve moves are the limit, so a stuck selection cannot loop forever.
        for (int moves = 0; moves < 12 && !ReferenceEquals(Motrix.UI.EventSystem.current!.currentSelected, four.SceneObject); moves++)
        {
            var from = Motrix.UI.EventSystem.current!.currentSelected!.GetComponent<Motrix.UI.RectTransform>()!;
            var d = screenOf(four.rectTransform) - screenOf(from);
            User.Tap(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? GamepadButton.DpadRight : GamepadButton.DpadLeft) : (d.Y > 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown));
            Step(2);
        }
        // The loop also ends when its moves run out, so arrival is checked before south presses
        // the key.
        Assert.Same(four.SceneObject, Motrix.UI.EventSystem.current!.currentSelected);
        User.Tap(GamepadButton.South);
        Step(2);
        Assert.Equal("$4", terminal.creditCardPanel.getAmountText());
        User.Tap(GamepadButton.West);
        Step(4);
        // The list still holds the money sale, so the card sale makes it 2.
        Assert.Equal(2, booking.done.Count);
        Assert.False(terminal.machineOpened);
        Assert.False(Tablet.isShown(), "the west press that submitted the card sale opened the tablet");

        // Away from the counter the same button is the tablet's again.
        User.Tap(GamepadButton.East);
        Step(3);
        // Leaving has to be complete before west is pressed again, or the press would still belong
        // to the register.
        Assert.False(counter.isInCashierMode());
        User.Tap(GamepadButton.West);
        Step(3);
        Assert.True(Tablet.isShown(), "west away from the counter did not open the tablet");
    }

    [Fact]
    public void The_west_press_that_answers_a_refused_change_submits_nothing_and_the_next_west_submits_the_right_change()
    {
        var booking = TakeTheCounterWithThePad();
        var register = Counter().cashierMachine!;
        Manager().server_AddSalesTransients(7, PricedUnits(10, 10, 17), 0, 0, 0f);
        Manager().server_UpdateSalesPayment(7, (int)EPaymentType.Money);
        Step(3);
        // Only 10 of the 13 due is given, so the west press below must be refused.
        GiveNote(10);
        User.Tap(GamepadButton.West);
        Step(3);
        Assert.True(Dialog.isShown() && Dialog.title_txt!.text == CashierText.WRONG_AMOUNT, "10 for a change of 13 was not refused");

        // West is the dialog's confirm too: it answers the refusal and does not submit again.
        User.Tap(GamepadButton.West);
        Step(3);
        Assert.False(Dialog.isShown(), "the refusal came up again after the pad's confirm");
        // Confirming the refusal also empties the given total, so the full 13 has to be handed out
        // again and not just the missing 3.
        Assert.Equal(0, register.getGivenTotal());
        Assert.Empty(booking.done);
        Assert.False(Tablet.isShown());

        foreach (int nominal in new[] { 10, 1, 1, 1 }) GiveNote(nominal);
        User.Tap(GamepadButton.West);
        Step(4);
        // The single booking shows that neither the refused press nor the confirming one submitted
        // anything.
        Assert.Equal((7, 13), Assert.Single(booking.done));
        Assert.False(Dialog.isShown());
    }
}
