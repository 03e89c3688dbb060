using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Npc;
using Tidewell.Payment;
using Tidewell.Store;
using Tidewell.Store.Checkout;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// A customer's payment at the counter as a guest sees it.
/// <list type="bullet">
/// <item>payment: whether a customer holds out banknotes or a card, and whether this guest's card terminal is open</item>
/// <item>payment-wait holding|gone: waits until a customer holds out its payment, or no one does</item>
/// <item>send-flight: the payment flight's command for the customer holding out its payment, sent as it is</item>
/// </list>
/// </summary>
public static class PaymentSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("payment", "payment", (_, _) => Payment());
        runner.Add("payment-wait", "payment-wait holding|gone", (c, s) =>
        {
            bool holding = s.Arg(0) switch
            {
                "holding" => true,
                "gone" => false,
                _ => throw new GuestStepException("payment-wait takes holding or gone."),
            };
            c.Until(() => (Holder() is not null) == holding, $"a customer's payment to be {s.Arg(0)}");
            for (int i = 0; i < 30; i++) c.Pump();
            return Payment();
        });
        runner.Add("send-flight", "send-flight", (_, _) =>
        {
            var holder = Holder() ?? throw new GuestStepException("No customer holds out a payment.");
            var mediator = Engine.World.FindFirst<PaymentToCashierMediator>() ?? throw new GuestStepException("The scene has no payment mediator.");
            mediator.cmdTweeningPayment(holder.netIdentity);
            return null;
        });
    }

    private static OnlineNpc? Holder()
        => Engine.World.FindAll<OnlineNpc>().FirstOrDefault(n => n.getCurrentCarryingEquipment() is { } held && held && held.ActiveSelf
            && held.GetComponentInChildren<PaymentInstrument>(true) is not null);

    private static JsonNode Payment()
    {
        var terminal = Engine.World.FindFirst<CashierObject>()?.creditCardMachine;
        return new JsonObject
        {
            ["holding"] = Holder() is not null,
            ["terminalOpen"] = terminal?.machineOpened ?? false,
        };
    }
}
