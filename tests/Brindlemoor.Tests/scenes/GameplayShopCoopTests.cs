using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Carriable;
using Tidewell.Player;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Shop purchases in co-op: this test hosts the gameplay scene and the game's guest process joins it.
/// A guest's Tools purchase reaches the host as one command, is paid from the host's money and runs
/// the owner's purchase there; a forged price, a quantity out of range, an unknown shop, a locked or
/// an owned row are refused and cost nothing.
/// </summary>
public class GameplayShopCoopTests : HostedGameplayTest
{
    private IEnumerable<string> Refusals()
        => _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Shop]", StringComparison.Ordinal)).Select(e => e.Message);

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;

    [Fact]
    public void A_guests_Tools_purchase_is_paid_from_the_hosts_money_and_forged_ones_are_refused()
    {
        Players.updateMoney(1000 - Players.getMoney());
        var bags = Engine.World.FindFirst<CarriableCapacityUpgradeManager>(includeInactive: true)!;

        var report = RunGuest(
            "gameplay dev",
            // The medium bag costs 300: a forged price, a quantity past the range and an unknown shop first.
            "shop-buy tools 6 1 1",
            "shop-buy tools 6 100 300",
            "shop-buy tools 6 0 300",
            "shop-buy seeds 6 1 300",
            // The large bag is a chapter away.
            "shop-buy tools 7 1 800",
            "sleep 0.3",
            "tools-buy medium-bag",
            "sleep 0.5",
            // Bought once: a second purchase is refused.
            "shop-buy tools 6 1 300",
            "sleep 0.3");

        Assert.True(report.ok, report.ToString());
        Assert.True((bool)report.Result("shop-buy", 0)!["guest"]!);
        Assert.Equal(700, Players.getMoney());
        Assert.True(bags.isUnlocked("medium-bag"));
        var refusals = Refusals().ToList();
        Assert.Equal(6, refusals.Count);
        Assert.Contains(refusals, m => m.Contains("price 1 is not the store's 300"));
        Assert.Contains(refusals, m => m.Contains("quantity 100"));
        Assert.Contains(refusals, m => m.Contains("quantity 0"));
        Assert.Contains(refusals, m => m.Contains("no such shop"));
        Assert.Contains(refusals, m => m.Contains("locked"));
        Assert.Contains(refusals, m => m.Contains("owned already"));
    }
}
