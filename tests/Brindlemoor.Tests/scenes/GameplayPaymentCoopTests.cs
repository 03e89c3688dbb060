using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Market;
using Tidewell.Npc;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Store.Checkout;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A customer's card at the counter in co-op, with the guest in an engine context of its own: the guest, who does
/// not own the counter, cannot take the payment (the host refuses its flight); the host's own click
/// flies the card away on both machines and opens the card terminal on the host's game only.
/// </summary>
public class GameplayPaymentCoopTests : HostedGameplayTest
{
    [Fact]
    public void A_guest_not_owning_the_counter_cannot_take_a_payment_and_the_terminal_opens_for_the_owner_only()
    {
        var market = Engine.World.FindFirst<MarketMain>()!;
        var customers = OnlineNpcManager.find()!;
        var payment = Engine.World.FindFirst<PaymentToCashierMediator>()!;
        var counter = Engine.World.FindFirst<CashierObject>()!;
        Engine.World.FindFirst<NpcSpawner>()!.server_stopDeployNpc();
        OnlineNpc? customer = null;
        int phase = 0, frames = 0;
        bool stillHeldAfterGuest = false;
        void Host()
        {
            Engine.Step(1f / 60f);
            GuestTeleportShortcut.Grant();
            switch (phase)
            {
                case 0 when Engine.World.FindAll<OnlinePlayer>().Count() >= 2:
                    customer = customers.server_addNpc(GameplayLayout.QueueSpots[0].position)!;
                    customers.server_setNpcState(customer.getId(), ENpcState.WaitPayment);
                    phase = 1;
                    break;
                // The card is handed over once the guest has the customer.
                case 1 when ++frames == 90:
                    customers.server_setNpcEquipment(customer!.getId(), MarketMain.CARD_EQUIPMENT_ID);
                    phase = 2;
                    break;
                case 2 when _log.Entries.Any(e => e.Message.Contains("A payment flight came from", StringComparison.Ordinal)):
                    stillHeldAfterGuest = customer!.getEquipmentTransient() is not null;
                    counter.cmdSetOwner(CarriableHelper.getLocalPlayerIdentity());
                    payment.cmdTweeningPayment(customer.netIdentity);
                    phase = 3;
                    break;
            }
        }

        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
        {
            "gameplay dev",
            "payment-wait holding",
            "send-flight",
            "payment-wait gone",
            "settle",
            "payment",
        }, Host);

        Assert.True(report.ok, report.ToString());
        Assert.True(stillHeldAfterGuest, "the guest's flight took the card");
        Assert.Null(customer!.getEquipmentTransient());
        Assert.True(counter.creditCardMachine!.machineOpened, "the terminal did not open for the host, who owns the counter");
        Assert.False((bool)report.Result("payment", 0)!["terminalOpen"]!, "the terminal opened on the guest's game");
    }
}
