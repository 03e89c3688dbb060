using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell.UI;
using Tidewell.Carriable;
using Tidewell.Player;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Shop purchases in co-op: this test hosts the gameplay scene and the game's guest (beside it, in an engine context of its own) joins it.
/// A guest's Tools purchase reaches the host as one command; a bag is the buyer's own (paid from the
/// guest's money as the host holds it, owned by the guest's hands only); a forged price, a quantity out of range, an unknown shop, a locked or
/// an owned row are refused and cost nothing.
/// </summary>
public class GameplayShopCoopTests : HostedGameplayTest
{
    private IEnumerable<string> Refusals()
        => _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Shop]", StringComparison.Ordinal)).Select(e => e.Message);

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;

    [Fact]
    public void A_guests_bag_is_paid_from_the_store_balance_and_owned_by_it_alone_and_forged_purchases_are_refused()
    {
        Players.updateMoney(1000 - Players.getMoney());
        var bags = Engine.World.FindFirst<CarriableCapacityUpgradeManager>(includeInactive: true)!;

        NetworkIdentity? guest = null;
        var guestOwnsBag = false;
        var shop = Engine.World.FindFirst<ShopPurchaseMediator>()!;
        // Whether the host holds the guest as the bag's owner, read while the guest is in.
        void pump()
        {
            Pump();
            guest ??= GuestIdentity();
            if (guest is not null && guest) guestOwnsBag = shop.server_ownsPersonalItem(guest, "medium-bag");
        }

        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
        {
            "gameplay dev",
            "settle",
            // The medium bag costs 300: a forged price, a quantity past the range and an unknown shop first.
            "shop-buy tools 6 1 1",
            "shop-buy tools 6 100 300",
            "shop-buy tools 6 0 300",
            "shop-buy seeds 6 1 300",
            // The large bag is a chapter away.
            "shop-buy tools 7 1 800",
            "settle",
            "shop-buy tools 6 1 300",
            "settle",
            // Bought once: a second purchase is refused.
            "shop-buy tools 6 1 300",
            "settle",
            "bags",
        }, pump);

        Assert.True(report.ok, report.ToString());
        Assert.True((bool)report.Result("shop-buy", 0)!["guest"]!);
        // A bag is paid from the store's one balance and is the buyer's own: the guest's hands, not the host's.
        Assert.Equal(700, Players.getMoney());
        Assert.False(bags.isUnlocked("medium-bag"));
        Assert.NotNull(guest);
        Assert.True(guestOwnsBag);
        var guestBags = report.Result("bags", 0)!;
        Assert.Contains("medium-bag", guestBags["owned"]!.AsArray().Select(n => (string)n!));
        var refusals = Refusals().ToList();
        Assert.Equal(6, refusals.Count);
        Assert.Contains(refusals, m => m.Contains("price 1 is not the store's 300"));
        Assert.Contains(refusals, m => m.Contains("quantity 100"));
        Assert.Contains(refusals, m => m.Contains("quantity 0"));
        Assert.Contains(refusals, m => m.Contains("no such shop"));
        Assert.Contains(refusals, m => m.Contains("locked"));
        Assert.Contains(refusals, m => m.Contains("owned already"));
    }

    /// <summary>The joined player's identity on the host.</summary>
    private static NetworkIdentity? GuestIdentity()
    {
        var registry = (Dazu.Player as Corvane.Dazu.Modules.Player.PlayerManagerLogic)?.playerRegistry;
        var players = registry?.server_getPlayers();
        if (players is null) return null;
        return players.Keys.FirstOrDefault(p => p && !ReferenceEquals(p, NetworkClient.localPlayer));
    }
}
