using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Store.Checkout;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The checkout counter in co-op: this test hosts the gameplay scene on a port and the game's guest
/// process joins it. The guest sees the sale the host's counter shows; its forged commands change
/// nothing while it does not work the counter; its click takes the free counter and places it at the
/// till; its notes land on both trays; a wrong total resets both machines; its exact change completes
/// the sale on the host. The counter's owner follows the host's table, and a guest that leaves frees it.
/// Of two claims at once the one the host handles first wins; the other player is told and leaves cashier mode.
/// Once the host has hired the cashier, a guest's counter takes no click and the host refuses its claim.
/// </summary>
public class GameplayCheckoutCoopTests : HostedGameplayTest
{
    private sealed class Booking : IListenerCashierCompleteSubmit
    {
        public readonly List<(int customer, int change)> done = new();
        public void onCashierCompleteSubmit(ISalesTransient _sale) => done.Add((((SalesTransient)_sale).getCustomerId(), ((SalesTransient)_sale).getPaymentChange()));
        public void requestTransferCommoditiesIntoCashier(int _customerId) { }
    }

    private static List<ICommoditySellTransient> Units(params (int commodity, int price)[] units)
        => units.Select(x =>
        {
            var u = CommoditySellTransient.make(trackInstance: true, persistentId: x.commodity);
            u.setSellPrice(x.price);
            return (ICommoditySellTransient)u;
        }).ToList();

    private IEnumerable<string> Warnings(string part)
        => _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains(part, StringComparison.Ordinal)).Select(e => e.Message);

    private static NetworkIdentity? Guest()
        => Engine.World.FindAll<OnlinePlayer>().Select(p => p.GetComponent<NetworkIdentity>()).FirstOrDefault(i => i is not null && !ReferenceEquals(i, CarriableHelper.getLocalPlayerIdentity()));

    [Fact]
    public void Once_the_host_has_hired_the_cashier_a_guests_counter_takes_no_click_and_its_claim_is_refused()
    {
        var payment = Engine.World.FindFirst<PaymentToCashierMediator>()!;
        var counter = Engine.World.FindFirst<CashierObject>()!;
        // As the story's cashier objective does on the host.
        payment.hireCashier();
        Step(5);
        Assert.False(counter.interactableObject!.isActive());

        var report = RunGuest(
            "gameplay dev",
            "settle",
            "counter-enter",
            "settle",
            "counter",
            "send-owner me",
            "counter-wait refused 1");
        Assert.True(report.ok, report.ToString());

        var clicked = report.Result("counter", 0)!;
        Assert.Equal("none", (string?)clicked["owner"]);
        Assert.False((bool)clicked["inMode"]!, clicked.ToJsonString());
        Assert.Equal(0, (int)clicked["refused"]!);
        Assert.Null(counter.getOwner());
        Assert.Single(Warnings("while the hired cashier works it; refused"));
    }

    [Fact]
    public void A_guest_sees_the_sale_takes_the_free_counter_pays_the_change_through_the_host_and_cannot_forge_or_take_it_from_its_owner()
    {
        var manager = Engine.World.FindFirst<CashierManager>()!;
        var counter = manager.getCashierObject()!;
        var booking = new Booking();
        manager.setCashierSubmitPaymentListener(booking);
        var sale = manager.server_AddSalesTransients(7, Units((1, 10), (2, 10), (3, 17)), 0, 0, 0f)!;
        manager.server_UpdateSalesPayment(7, (int)EPaymentType.Money);
        var me = CarriableHelper.getLocalPlayerIdentity()!;
        var far = counter.playerPoint!.Position + new Vector3(3.5f, 0f, 0.3f);

        // The host's side of the table, played as the guest's state changes.
        int phase = 0, hostTrayAtTen = -1;
        bool hostRefusedWhileGuestOwned = false, hostOwnedAfter = false;
        void Host()
        {
            Engine.Step(1f / 60f);
            GuestTeleportShortcut.Grant();
            var guest = Guest();
            var owner = counter.getOwner();
            if (counter.cashierMachine!.getGivenTotal() == 10) hostTrayAtTen = Math.Max(hostTrayAtTen, counter.cashierMachine.getTrayNoteCount());
            switch (phase)
            {
                case 0 when guest is not null && ReferenceEquals(owner, guest):
                    counter.cmdSetOwner(me);
                    hostRefusedWhileGuestOwned = ReferenceEquals(counter.getOwner(), guest);
                    phase = 1;
                    break;
                case 1 when owner is null && booking.done.Count == 1:
                    counter.cmdSetOwner(me);
                    hostOwnedAfter = ReferenceEquals(counter.getOwner(), me);
                    phase = 2;
                    break;
                case 2 when guest is not null && Vector3.Distance(guest.Transform.Position, far) < 1.2f:
                    counter.cmdSetOwner(null);
                    phase = 3;
                    break;
            }
        }

        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
        {
            "gameplay dev",
            "counter-wait lines 3",
            // Not at the counter: every command is refused.
            "send-note 10", "send-keypad 137", "send-submit", "send-payment 7 2", "send-owner other", "send-owner none",
            "settle",
            "counter",
            // The click takes the free counter.
            "counter-enter",
            "counter-wait owner me",
            // Notes no button has and keypad text no keypad types.
            "send-note 7", "send-keypad 12a", "send-keypad 1234567890",
            "note 10",
            "counter-wait given 10",
            // The host's note flies for half a second of the host's own frames; on a loaded machine
            // those run slower than the guest's clock, so the guest gives it time to land there.
            "settle",
            // A modified client's submit of the wrong change: both machines start again.
            "send-submit",
            "counter-wait given 0",
            "note 10", "note 1", "note 1", "note 1",
            "counter-wait given 13",
            "tap Cashier/SubmitChangeMoney",
            "counter-wait lines 0",
            "counter-exit",
            // The host takes it: the guest's own claim and its release are refused.
            "counter-wait owner other",
            "send-owner me",
            "settle",
            "send-owner none",
            "settle",
            "counter",
            $"walk-to {far.X.ToString(System.Globalization.CultureInfo.InvariantCulture)} {far.Z.ToString(System.Globalization.CultureInfo.InvariantCulture)} 1",
            "counter-wait owner none",
            "counter-enter",
            "counter-wait owner me",
        }, Host);

        Assert.True(report.ok, report.ToString());

        // The sale reached the guest with its lines.
        var seen = report.Result("counter-wait", 0)!;
        Assert.Equal((37, 50, 13), ((int)seen["total"]!, (int)seen["received"]!, (int)seen["change"]!));
        Assert.Equal(new[] { 10, 10, 17 }, seen["lines"]!.AsArray().Select(l => (int)l!["price"]!).ToArray());

        // Forged commands from a player not at the counter changed nothing.
        var forged = report.Result("counter", 0)!;
        Assert.Equal("none", (string?)forged["owner"]);
        Assert.Equal(0, (int)forged["given"]!);
        Assert.Equal(1, (int)forged["refused"]!);
        Assert.Single(Warnings("cmdCashierMachineDollarClicked came from"));
        Assert.Single(Warnings("cmdCreditCardMachineOnNumpadClicked came from"));
        Assert.Single(Warnings("cmd_UpdateGivenPayment came from"));
        Assert.Single(Warnings("cmd_UpdateSalesPayment came from"));
        Assert.Single(Warnings("asked to give the counter to another player"));
        // Freeing the counter is refused both while it is free and, later, while the host works it.
        Assert.Equal(2, Warnings("asked to free the counter, which it does not work").Count());

        // The click took the counter and put the guest at the till.
        var entered = report.Result("counter-wait", 1)!;
        Assert.True((bool)entered["inMode"]!);
        var at = entered["position"]!.AsArray().Select(v => (float)v!).ToArray();
        var point = entered["playerPoint"]!.AsArray().Select(v => (float)v!).ToArray();
        Assert.True(Vector2.Distance(new Vector2(at[0], at[2]), new Vector2(point[0], point[2])) < 0.3f, entered.ToJsonString());
        Assert.True(hostRefusedWhileGuestOwned, "the host took the counter the guest works");
        Assert.Single(Warnings("No note of 7 is in the drawer"));
        Assert.Equal(2, Warnings("is not one the keypad can type").Count());

        // The note landed on both trays; the wrong submit reset them; the exact change completed the sale.
        Assert.Equal(1, (int)report.Result("counter-wait", 2)!["tray"]!);
        Assert.Equal(1, hostTrayAtTen);
        Assert.Single(Warnings("is not exact; both machines start again"));
        Assert.Equal(0, (int)report.Result("counter-wait", 3)!["tray"]!);
        Assert.Equal((7, 13), booking.done.Single());
        Assert.Empty(manager.getItems());
        Assert.Null(SalesTransient.find(sale.getId()));

        // Owned by the host: the guest's claim is refused and told, its release is refused.
        Assert.True(hostOwnedAfter);
        var refused = report.Result("counter", 1)!;
        Assert.Equal("other", (string?)refused["owner"]);
        Assert.Equal(2, (int)refused["refused"]!);
        Assert.False((bool)refused["inMode"]!);
        Assert.Equal("Cashier is being used by another player", (string?)refused["refusedNotice"]);
        // Two claims of a counter in use were refused: the host's while the guest worked it, and this one.
        Assert.Equal(2, Warnings("asked for the counter while").Count());

        // The guest took the freed counter again, then left the game: the counter is free.
        Assert.Equal("me", (string?)report.Result("counter-wait", 8)!["owner"]);
        PumpUntil(() => counter.getOwner() is null, "the counter was not freed when its guest left", 10);
    }

    [Fact]
    public void Of_two_claims_of_the_counter_at_once_the_first_handled_wins_and_the_other_player_is_told_and_leaves_cashier_mode()
    {
        var counter = Engine.World.FindFirst<CashierManager>()!.getCashierObject()!;
        var me = CarriableHelper.getLocalPlayerIdentity()!;

        // The guest's harmless release of a counter it does not work marks the moment it is about to
        // click. The host then stops reading the network, so the guest's claim waits on the wire while
        // the host's own click takes the counter: both claims are made while the counter is free, and
        // the host's is handled first.
        int pausedFrames = -1;
        bool hostClaimed = false, hostOwned = false, guestInModeAtHostClaim = false;
        void Host()
        {
            if (pausedFrames < 0 && Warnings("asked to free the counter, which it does not work").Any()) pausedFrames = 0;
            if (pausedFrames >= 0 && !hostClaimed)
            {
                // The host sits out two and a half seconds of the guest's frames.
                if (++pausedFrames < 150) return;
                guestInModeAtHostClaim = counter.getOwner() is null;
                counter.enterCashierMode(false);
                hostClaimed = true;
                hostOwned = ReferenceEquals(counter.getOwner(), me);
            }
            Engine.Step(1f / 60f);
            GuestTeleportShortcut.Grant();
        }

        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
        {
            "gameplay dev",
            "counter-enter aim",
            "send-owner none",
            "settle",
            "tap Player/Interact",
            "counter",
            "counter-wait refused 1",
        }, Host);

        Assert.True(report.ok, report.ToString());
        Assert.True(hostClaimed && hostOwned, "the host's click did not take the free counter");
        Assert.True(guestInModeAtHostClaim, "the guest's claim was handled before the host's");

        // The guest's click put it in cashier mode at once; the host's answer took it out again.
        var clicked = report.Result("counter", 0)!;
        Assert.True((bool)clicked["inMode"]!, clicked.ToJsonString());
        var told = report.Result("counter-wait", 0)!;
        Assert.Equal("other", (string?)told["owner"]);
        Assert.False((bool)told["inMode"]!);
        Assert.Equal(1, (int)told["refused"]!);
        Assert.Equal("Cashier is being used by another player", (string?)told["refusedNotice"]);
        Assert.Single(Warnings("asked for the counter while"));
        Assert.True(ReferenceEquals(counter.getOwner(), me) && counter.isInCashierMode());
        counter.exitCashierMode();
        Assert.Null(counter.getOwner());
    }
}
