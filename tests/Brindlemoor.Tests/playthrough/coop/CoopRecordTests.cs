/*
 * Each test puts known state on the host, runs a guest through a list of text commands, then
 * compares what the guest reported with what the host holds. The host's state is set and stepped
 * before RunGuest, because the guest's commands and the later checks rely on those exact values.
 * Results are looked up by command name, after run.ok has shown that the script succeeded.
 */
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
        // The totals are one text keyed by commodity id, so three heads sold read as 3 under that
        // id. Checking here tells a host that never published them from a guest that never showed
        // them.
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
        // This is the whole claimed sum, so a refused claim that still paid would push it past 5.
        Assert.Equal(5, mediator.getClaimedReward(RewardKey.DIAMOND));
        Assert.Contains(_log.Entries, e => e.Message.Contains("A claim from connection") && e.Message.Contains("not completed"));
        var seen = run.Result("challenges")!;
        Assert.Equal("Claimed", (string?)seen["challenges"]!["first-furrows"]);
        Assert.Equal("Progress", (string?)seen["challenges"]!["lettuce-seller"]);
        Assert.Equal(5, (int)seen["diamonds"]!);
    }

    [Fact]
    public void A_guests_playstyle_page_shows_the_hosts_style_and_cannot_change_it()
    {
        var style = PlaystyleSingleton.getInstance()!.getPlaystyleManager()!;
        style.updateData(style.getPlaystyleData() with { dayDurationType = 1, cropGrowthSpeedType = 0 });
        Step(5);
        var run = RunGuest("gameplay dev", "settle", "playstyle-page");
        Assert.True(run.ok, run.ToString());
        var page = run.Result("playstyle-page")!;
        // The two rows hold different values, 1 and 0, so a page that swapped them would fail.
        Assert.Equal(1, (int)page["rows"]!["DAY_DURATION"]!);
        Assert.Equal(0, (int)page["rows"]!["CROP_GROWTH"]!);
        Assert.False((bool)page["save"]!);
        Assert.Equal(Tidewell.UI.Tablet.PlaystylePanel.HOST_ONLY, (string?)page["note"]);
        // Lets any change the guest sent take effect before the host's value is read again.
        Step(5);
        Assert.Equal(1, style.getPlaystyleData().dayDurationType);
    }
}
