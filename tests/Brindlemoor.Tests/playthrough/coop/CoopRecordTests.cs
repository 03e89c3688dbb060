using Brindlemoor.Tests.Scenes;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Progression;
using Tidewell.Recap;

namespace Brindlemoor.Tests.Playthrough.Coop;

/// <summary>
/// The store's records with a guest in its own engine context: the guest's Stats page shows the host's
/// sold totals; its claim of a completed challenge books the host's diamonds, and its claim of one still
/// open is refused by the host.
/// </summary>
public class CoopRecordTests : HostedGameplayTest
{
    [Fact]
    public void A_guests_stats_page_shows_the_hosts_totals_and_only_its_claim_of_a_completed_challenge_counts()
    {
        var commodities = Engine.World.FindFirst<CommodityManager>(includeInactive: true)!.databaseCommodity as DatabaseCommodity;
        int romaine = commodities!.getIdByKey("romaine-lettuce");
        RecapManager.getInstance().addSellingCommodity(romaine, 3, true);
        Step(5);
        Assert.Contains("\"selling_commodity_" + romaine + "\":3", Engine.World.FindFirst<RecapNetworkSync>(includeInactive: true)!.totals.Value);
        var run = RunGuest(
            "gameplay dev",
            "stats-wait sold romaine-lettuce 3",
            "challenge-claim lettuce-seller",
            "settle",
            "challenge-claim first-furrows",
            "settle",
            "challenges");
        Assert.True(run.ok, run.ToString());

        Step(5);
        var mediator = Engine.World.FindFirst<ChallengeMediator>(includeInactive: true)!;
        Assert.Equal(5, mediator.getClaimedReward(RewardKey.DIAMOND));
        Assert.Contains(_log.Entries, e => e.Message.Contains("A claim from connection") && e.Message.Contains("not completed"));
        var seen = run.Result("challenges")!;
        Assert.Equal("Claimed", (string?)seen["challenges"]!["first-furrows"]);
        Assert.Equal("Progress", (string?)seen["challenges"]!["lettuce-seller"]);
        Assert.Equal(5, (int)seen["diamonds"]!);
    }
}
