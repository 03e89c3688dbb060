using System.Text.Json.Nodes;
using Motrix;
using Motrix.Input;
using Motrix.NetPeer;
using Tidewell.Npc;
using Tidewell.Payment;
using Tidewell.Store;
using Tidewell.Player.Interaction;
using Tidewell.Store.Checkout;
using static Brindlemoor.GuestRunner.StoreSteps;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// The host's customers served at the counter this guest works, as a player at it does.
/// <list type="bullet">
/// <item>serve [COUNT]: for each of COUNT customers (1 unless told): waits for one holding out its payment, aims at the banknotes or
/// card and taps Interact; for banknotes clicks the drawer's notes to the change the register asks and taps the submit key, for a card
/// types the total on the keys and taps the terminal's submit; waits until the customer no longer holds out a payment. Gives each
/// customer's payment kind, the total and the change given</item>
/// </list>
/// </summary>
public static class ServeSteps
{
    private static readonly int[] Notes = { 50, 20, 10, 5, 1 };

    public static void Register(Motrix.NetPeer.GuestRunner runner) => runner.Add("serve", "serve [COUNT]", Serve);

    private static void Press(GuestContext c, Key key)
    {
        InputSystem.Inject.Press(key);
        c.Pump();
        InputSystem.Inject.Release(key);
        c.Pump();
    }

    private static CashierObject Desk() => Engine.World.FindFirst<CashierObject>() ?? throw new GuestStepException("The scene has no counter; run 'gameplay' first.");

    private static PaymentInstrument? HeldOut(OnlineNpc n)
        => n.getCurrentCarryingEquipment() is { } held && held ? held.GetComponentInChildren<PaymentInstrument>(true) : null;

    /// <summary>A customer holding out its payment; one served already may show its banknotes a moment longer, and is passed over.</summary>
    private static OnlineNpc? Paying(HashSet<uint> served)
        => Engine.World.FindAll<OnlineNpc>().Where(n => n && HeldOut(n) is not null && !served.Contains(n.netIdentity!.netId)).OrderBy(n => n.getId()).FirstOrDefault();

    private static JsonNode? Serve(GuestContext c, GuestStep s)
    {
        int count = s.Int(0, 1);
        var counter = Desk();
        if (!counter.isLocalPlayerOwnCashier()) throw new GuestStepException("This guest does not work the counter; run 'counter-enter' first.");
        var served = new JsonArray();
        var done = new HashSet<uint>();
        for (int i = 0; i < count; i++)
        {
            OnlineNpc? customer = null;
            c.Until(() => (customer = Paying(done)) is not null, "a customer holding out its payment", Math.Max(c.options.stepTimeout, 120));
            var instrument = HeldOut(customer!)!;
            var kind = instrument.getPaymentType();
            var register = counter.cashierMachine!;
            var terminal = counter.creditCardMachine!;
            Func<bool> taken = kind == EPaymentType.Money
                ? () => register.getChangeToGive() > 0 || counter.getTransient() is { } sale && sale.getTotalPayment() == sale.getTotalPrices() && sale.getTotalPayment() > 0
                : () => terminal.machineOpened;
            for (int tries = 0; tries < 3 && !taken(); tries++)
            {
                if (HeldOut(customer!) is not { } now) break;
                var collider = now.SceneObject.GetComponentInChildren<Collider>();
                Turn(c, collider is not null ? collider.bounds.center : now.Transform.Position, 0.5f);
                Tap(c, Action("Player/Interact"));
                for (int f = 0; f < 90 && !taken(); f++) c.Pump();
            }
            try { c.Until(taken, kind == EPaymentType.Money ? "the banknotes in the register" : "the card terminal open"); }
            catch (GuestStepException e)
            {
                var shown = counter.getTransient();
                throw new GuestStepException($"{e.Message} Customer {customer!.getId()} {(HeldOut(customer) is null ? "holds nothing" : "still holds its payment")}; the register's sale "
                    + $"{(shown is null ? "none" : $"{shown.getTotalPrices()} paid {shown.getTotalPayment()} by {shown.getPaymentType()}")}, change {register.getChangeToGive()}; "
                    + $"served before: {served.ToJsonString()}; notice \"{JNX.UI.Notification.NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text}\".");
            }
            int total = counter.getTransient()?.getTotalPrices() ?? -1, change = 0;
            if (total <= 0) throw new GuestStepException($"The register shows no sale for customer {customer!.getId()}.");
            if (kind == EPaymentType.Money)
            {
                change = register.getChangeToGive();
                foreach (int nominal in Notes)
                    while (change - register.getGivenTotal() >= nominal)
                    {
                        int given = register.getGivenTotal();
                        var note = register.interactableDollars.First(d => d.nominal == nominal);
                        note.onClick(EInteractionType.Main);
                        c.Until(() => register.getGivenTotal() != given, $"a ${nominal} note on the tray");
                    }
                if (register.getGivenTotal() != change) throw new GuestStepException($"The tray holds ${register.getGivenTotal()} for a change of ${change}.");
                Tap(c, Action("Cashier/SubmitChangeMoney"));
            }
            else
            {
                foreach (char digit in total.ToString(System.Globalization.CultureInfo.InvariantCulture)) Press(c, Key.Numpad0 + (digit - '0'));
                // The keys go to the host, and the terminal shows what it answered.
                try { c.Until(() => terminal.creditCardPanel?.getAmountText() == "$" + total, $"the terminal showing ${total}"); }
                catch (GuestStepException e) { throw new GuestStepException($"{e.Message} It shows {terminal.creditCardPanel?.getAmountText()}."); }
                // The terminal's own submit key (Space also means more while at the counter).
                Press(c, Key.NumpadEnter);
            }
            var paid = customer!;
            var sale = counter.getTransient();
            c.Until(() => register.cashierMachinePanel!.getLines().Count == 0 || !ReferenceEquals(counter.getTransient(), sale), "the sale closed on the register");
            done.Add(paid.netIdentity!.netId);
            served.Add(new JsonObject { ["customer"] = paid ? paid.getId() : -1, ["payment"] = kind.ToString(), ["total"] = total, ["change"] = change });
        }
        return served;
    }
}
