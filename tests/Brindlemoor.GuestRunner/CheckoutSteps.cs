using System.Text.Json.Nodes;
using JNX.UI.Notification;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Player.Interaction;
using Tidewell.Store.Checkout;
using static Brindlemoor.GuestRunner.StoreSteps;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// The checkout counter as a guest works it: what the guest's copy of the counter shows, its clicks
/// through the keys, and commands sent to the host as they are, past the guest's own checks.
/// <list type="bullet">
/// <item>counter: the owner as this guest sees it (me, other, none), cashier mode, the player's position, the register's
/// lines, total, received and change, the notes given and lying on the tray, the terminal's amount, how often the
/// host refused this guest the counter, and the notification shown when it last did</item>
/// <item>counter-wait owner me|other|none | given N | lines N | amount TEXT | refused N: waits until the counter shows that
/// (or the host has refused this guest the counter N times); gives the counter</item>
/// <item>counter-enter [aim]: walks up behind the counter (set down a few steps away first when far), aims at it and taps
/// Interact; with aim it stops before the tap</item>
/// <item>counter-exit: taps the cashier map's exit key</item>
/// <item>note N: clicks the drawer's note of N (the note's own click)</item>
/// <item>send-owner me|other|none, send-note N, send-keypad TEXT, send-submit, send-payment CUSTOMER TYPE: the counter's and
/// the cashier manager's commands, sent as they are</item>
/// </list>
/// </summary>
public static class CheckoutSteps
{
    private static int s_refused;
    private static string s_refusedNotice = "";
    private static CashierObject? s_watched;

    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("counter", "counter", (_, _) => Counter());
        runner.Add("counter-wait", "counter-wait owner me|other|none | given N | lines N | amount TEXT | refused N", CounterWait);
        runner.Add("counter-enter", "counter-enter [aim]", Enter);
        runner.Add("counter-exit", "counter-exit", (c, _) => { Tap(c, Action("Cashier/ExitCashier")); c.Pump(); return Counter(); });
        runner.Add("note", "note N", (c, s) =>
        {
            var note = Desk().cashierMachine!.interactableDollars.FirstOrDefault(d => d.nominal == s.Int(0)) ?? throw new GuestStepException($"The drawer has no note of {s.Int(0)}.");
            note.onClick(EInteractionType.Main);
            for (int i = 0; i < 10; i++) c.Pump();
            return Counter();
        });
        runner.Add("send-owner", "send-owner me|other|none", (c, s) =>
        {
            var me = CarriableHelper.getLocalPlayerIdentity() ?? throw new GuestStepException("This guest has no player; run 'gameplay' first.");
            NetworkIdentity? who = s.Arg(0) switch
            {
                "me" => me,
                "none" => null,
                "other" => Engine.World.FindAll<OnlinePlayer>().Select(p => p.GetComponent<NetworkIdentity>()).FirstOrDefault(i => i is not null && !ReferenceEquals(i, me))
                           ?? throw new GuestStepException("No other player has arrived."),
                _ => throw new GuestStepException("send-owner takes me, other or none."),
            };
            Desk().cmdSetOwner(who);
            return null;
        });
        runner.Add("send-note", "send-note N", (_, s) => { Desk().cmdCashierMachineDollarClicked(s.Int(0)); return null; });
        runner.Add("send-keypad", "send-keypad TEXT", (_, s) => { Desk().cmdCreditCardMachineOnNumpadClicked(s.Arg(0)); return null; });
        runner.Add("send-submit", "send-submit", (_, _) => { Manager().cmd_UpdateGivenPayment(); return null; });
        runner.Add("send-payment", "send-payment CUSTOMER TYPE", (_, s) => { Manager().cmd_UpdateSalesPayment(s.Int(0), (EPaymentType)s.Int(1)); return null; });
    }

    private static CashierObject Desk()
    {
        var counter = Engine.World.FindFirst<CashierObject>() ?? throw new GuestStepException("The scene has no counter; run 'gameplay' first.");
        if (!ReferenceEquals(s_watched, counter))
        {
            s_watched = counter;
            counter.OnOwnerRefused += () =>
            {
                s_refused++;
                s_refusedNotice = NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text ?? "";
            };
        }
        return counter;
    }

    private static CashierManager Manager() => Engine.World.FindFirst<CashierManager>() ?? throw new GuestStepException("The scene has no cashier manager.");

    private static string OwnerSeen(CashierObject counter)
        => counter.getOwner() is null ? "none" : counter.isLocalPlayerOwnCashier() ? "me" : "other";

    private static JsonNode Counter()
    {
        var counter = Desk();
        var register = counter.cashierMachine!;
        var panel = register.cashierMachinePanel!;
        var lines = new JsonArray();
        foreach (var l in panel.getLines()) lines.Add(new JsonObject { ["name"] = l.itemName, ["quantity"] = l.quantity, ["price"] = l.price });
        return new JsonObject
        {
            ["owner"] = OwnerSeen(counter),
            ["inMode"] = counter.isInCashierMode(),
            ["position"] = Vec(LocalPlayer().Transform.Position),
            ["playerPoint"] = Vec(counter.playerPoint!.Position),
            ["lines"] = lines,
            ["total"] = panel.total?.price ?? -1,
            ["received"] = panel.receive?.price ?? -1,
            ["change"] = panel.changeToGive?.price ?? -1,
            ["given"] = register.getGivenTotal(),
            ["tray"] = register.getTrayNoteCount(),
            ["amount"] = counter.creditCardMachine?.creditCardPanel?.getAmountText() ?? "",
            ["refused"] = s_refused,
            ["refusedNotice"] = s_refusedNotice,
        };
    }

    private static JsonNode CounterWait(GuestContext c, GuestStep s)
    {
        var counter = Desk();
        string what = s.Arg(0), value = s.Arg(1);
        Func<bool> done = what switch
        {
            "owner" => () => OwnerSeen(counter) == value,
            "given" => () => counter.cashierMachine!.getGivenTotal() == s.Int(1),
            "lines" => () => counter.cashierMachine!.cashierMachinePanel!.getLines().Count == s.Int(1),
            "amount" => () => counter.creditCardMachine?.creditCardPanel?.getAmountText() == value,
            "refused" => () => s_refused == s.Int(1),
            _ => throw new GuestStepException("counter-wait takes owner, given, lines, amount or refused."),
        };
        c.Until(done, $"the counter's {what} to be {value}");
        for (int i = 0; i < 30; i++) c.Pump();
        return Counter();
    }

    private static JsonNode Enter(GuestContext c, GuestStep s)
    {
        var counter = Desk();
        var point = counter.playerPoint!.Position;
        // The player is set down a few steps from the till, as the host's scene test does, and walks the rest.
        var player = LocalPlayer();
        if (System.Numerics.Vector3.Distance(player.Transform.Position, point) > 4f)
        {
            bool placed = false;
            player.StartRoutine(player.teleport(point + new System.Numerics.Vector3(2.2f, 0f, 0.3f), MathX.FromEuler(0f, -90f, 0f), () => placed = true));
            c.Until(() => placed, "the host to set the player down by the counter");
            for (int i = 0; i < 20; i++) c.Pump();
        }
        Walk(c, point + new System.Numerics.Vector3(0.7f, 0f, 0.3f), 0.35f);
        var aim = counter.interactableObject!.SceneObject;
        var bounds = aim.GetComponent<Collider>()?.bounds;
        Turn(c, bounds?.center ?? aim.Transform.Position, 0.5f);
        // "aim" stops here, looking at the counter: a later tap of Player/Interact clicks it.
        if (s.OptionalArg(0) == "aim") return Counter();
        Tap(c, Action("Player/Interact"));
        for (int i = 0; i < 30; i++) c.Pump();
        return Counter();
    }
}
