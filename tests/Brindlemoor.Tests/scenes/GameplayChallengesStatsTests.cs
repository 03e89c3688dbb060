/*
 * Drives the tablet by key taps and clicks and then reads the view components, so most checks
 * cover the path from input to displayed text. The constructor starts the gameplay scene for each
 * test case, and Open has to bring a page up before its cards or rows are read. The static
 * accessors search the running world at each use instead of caching what they find. A few steps
 * call a panel, bar or manager directly, where a click could not produce the state under test.
 * Figures changed behind a page are checked after leaving that page and opening it again.
 */
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Input;
using Tidewell.Content;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Recap;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The tablet's Challenges and Stats pages in the gameplay scene, clicked through the input layer: the
/// starting farm's bed challenge claimed once for its diamonds (which the Farm page's header then reads),
/// goal bars that never read past their target, and the Stats page's sales, farm, plants and tools.
/// </summary>
public class GameplayChallengesStatsTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplayChallengesStatsTests()
    {
        // The launch options are static and outlive a test, so they are reset before the scene
        // starts and again in Dispose. Scenes are registered before StartGameplay, which has to
        // find the gameplay scene.
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        // The finally block resets the options even when the base teardown throws, so one failing
        // test does not pass its options on to the next.
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static ChallengesPanel Challenges => (ChallengesPanel)Tablet.getPanel(TabletViewState.CHALLENGES)!;
    private static ReportsPanel Stats => (ReportsPanel)Tablet.getPanel(TabletViewState.REPORTS)!;
    private static ChallengeMediator Mediator => Engine.World.FindFirst<ChallengeMediator>(includeInactive: true)!;
    /// <summary>
    /// Single throws on a missing or a duplicate card, so each lookup also checks that the key has
    /// exactly one card. The page must have been opened first.
    /// </summary>
    private static SingleChallengesItem Card(string key) => Challenges.items.Single(c => c.getChallengeItem()!.persistent!.getKey() == key);
    /// <summary>
    /// After the null check, the bare c applies the component's own conversion to bool. Activity is
    /// read through the hierarchy, so a button under a switched-off parent counts as not shown.
    /// </summary>
    private static bool Shown(Component? c) => c is not null && c && c.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Tab is tapped only while the tablet is closed, so a second call within a test just changes
    /// page. The three frames after each input let the view react, and the last check stops the
    /// test early if the tab click did not land.
    /// </summary>
    private void Open(TabletViewState page)
    {
        if (!Tablet.isShown())
        {
            User.Tap(Key.Tab);
            Step(3);
        }
        Assert.True(Tablet.isShown());
        User.Click(Tablet.getTab(page)!.getButton()!);
        Step(3);
        Assert.Equal(page, Tablet.getLatestViewState());
    }

    [Fact]
    public void The_starting_farms_bed_challenge_is_claimed_once_for_its_diamonds_which_the_farm_page_then_reads()
    {
        Open(TabletViewState.CHALLENGES);
        // The expected count comes from the challenge table, leaving out rows that need a chapter
        // above 60, so added challenges do not break the test.
        Assert.Equal(GameDatabases.challenges.getPersistents().Values.Count(r => r.getRequiredChapterToUnlock() <= 60), Challenges.items.Count);
        Assert.Equal("0", Challenges.diamond_txt!.text);
        var beds = Card("first-furrows");
        Assert.Equal(EChallengeStatus.Completed, beds.getChallengeItem()!.getStatus());
        Assert.True(Shown(beds.claim_btn));
        Assert.False(Shown(beds.btn_locked) || Shown(beds.claimed_txt));
        var bar = beds.items.Values.Single();
        Assert.Equal("Own 2 Raised Bed", bar.title_txt!.text);
        // The value begins with colour and size markup, so only its end is compared: 2 owned of 2
        // wanted.
        Assert.EndsWith("2</size></color>/2", bar.value_txt!.text);

        var seller = Card("lettuce-seller");
        Assert.True(Shown(seller.btn_locked));
        Assert.False(Shown(seller.claim_btn));
        Assert.Equal("10", seller.reward_txt!.text);

        User.Click(beds.claim_btn!);
        Step(3);
        Assert.Equal("5", Challenges.diamond_txt!.text);
        Assert.True(Shown(beds.claimed_txt));
        Assert.False(Shown(beds.claim_btn));
        Assert.Equal(5, Mediator.getClaimedReward(RewardKey.DIAMOND));
        // The claim button is hidden by now and cannot be clicked, so the handler is called
        // directly. A second payout would make the claimed total 10 instead of 5.
        Challenges.onClickClaim(beds);
        Assert.Equal(5, Mediator.getClaimedReward(RewardKey.DIAMOND));

        Open(TabletViewState.BUY_GROWBED);
        var farm = (BuyGrowbedPanel)Tablet.getPanel(TabletViewState.BUY_GROWBED)!;
        Assert.Equal("Diamond x5", farm.currentDiamond_txt!.text);
    }

    /// <summary>
    /// Columns are progress, target, status, end of the text and slider value. Progress 12 of 10 is
    /// capped at 10 whether completed or still in progress, 3 of 10 stays 3 while in progress, and
    /// a claimed challenge reads 10 although its progress is 3.
    /// </summary>
    public static readonly TheoryData<int, int, EChallengeStatus, string, float> Bars = new()
    {
        { 12, 10, EChallengeStatus.Completed, "10</size></color>/10", 10f },
        { 12, 10, EChallengeStatus.Progress, "10</size></color>/10", 10f },
        { 3, 10, EChallengeStatus.Progress, "3</size></color>/10", 3f },
        { 3, 10, EChallengeStatus.Claimed, "10</size></color>/10", 10f },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_goal_bar_never_reads_past_its_target_and_a_finished_challenge_reads_full(int progress, int target, EChallengeStatus status, string value, float fill)
    {
        Open(TabletViewState.CHALLENGES);
        var bar = Card("lettuce-seller").items.Values.Single();
        // Feeds the bar directly, so each status and progress pair can be tried without bringing
        // the challenge itself into that state.
        bar.setProgress((int)status, new CompleteVariableData(ChallengeActionKey.SELL_COMMODITY, "romaine-lettuce", target, progress));
        Assert.EndsWith(value, bar.value_txt!.text);
        Assert.StartsWith("<color=#F87308><size=12>", bar.value_txt.text);
        // The slider runs in goal units up to the target, not from 0 to 1.
        Assert.Equal((fill, (float)target), (bar.slider!.value, bar.slider.maxValue));
    }

    [Fact]
    public void A_challenge_past_level_sixty_gets_no_card()
    {
        // 61 is the first chapter past the limit of 60 that the card count in the claim test uses.
        var row = new ChallengePersistent { key = "far-off", title = "Far Off", requiredChapterToUnlock = 61 };
        row.setId(900);
        var item = new ChallengeItem { persistent = row, data = new ChallengeData(900, 900, EChallengeStatus.Progress) };
        // Added before the page is first opened, so the challenge is already there when the cards
        // are built.
        Mediator.getChallenges()[900] = item;
        Open(TabletViewState.CHALLENGES);
        Assert.DoesNotContain(Challenges.items, c => c.getChallengeItem() == item);
    }

    [Fact]
    public void The_stats_page_lists_sales_beds_plants_and_tools_and_recounts_on_every_opening()
    {
        // Level 1 keeps box-tower locked for the first reading; raising the level to 5 further
        // down makes it available.
        LevelManager.getInstance()!.getTransient()!.setCurrentLevel(1);
        Open(TabletViewState.REPORTS);
        // The message is built even when the check passes, so farmAsset must exist here too.
        Assert.True(Stats.allTimeSelling!.rows.Count > 0, $"rows {Stats.allTimeSelling.rows.Count} table {Stats.allTimeSelling.databaseCommodity?.getSerializableObjectsList().Count} active {Stats.allTimeSelling.SceneObject.ActiveInHierarchy} items {Stats.allTimeSelling.sortedItems.Count} farm {Stats.farmAsset!.rows.Count}");
        var sold = Stats.allTimeSelling!.rows.Single(r => r.getPersistent()!.key == "romaine-lettuce");
        Assert.Equal("0 Sold", sold.countText!.text);
        Assert.Equal("All-Time Store Sales", Stats.allTimeSelling.title_txt!.text);
        Assert.Same(Stats.allTimeSelling.rows[0].SceneObject, Stats.getFirstSelectedObject());

        var farm = Stats.farmAsset!.rows;
        Assert.Equal("2", farm.Single(r => r.getPersistent()!.getKey() == "raised-bed").count_txt!.text);
        Assert.DoesNotContain(farm, r => r.getPersistent()!.getFarmType() == Tidewell.Farm.EFarmType.StoreProgression);
        Assert.Equal("All Plants", Stats.allCrop!.title_txt!.text);
        Assert.Equal("All Livestock", Stats.allLivestock!.title_txt!.text);

        var tools = Stats.allTool!.rows;
        Assert.Equal("Available", tools.Single(r => r.getRackPersistent()!.key == "plant-shelf").owned_txt!.text);
        Assert.Equal("Locked", tools.Single(r => r.getRackPersistent()!.key == "box-tower").owned_txt!.text);
        var bag = tools.Single(r => r.getRackPersistent()!.key == "small-bag").owned_txt!.text;
        Assert.True(bag is "Owned" or "Locked", bag);

        var fish = Stats.allCaughtWildAnimal!.rows;
        // Assert.All passes on an empty list, so the rows are first shown to exist.
        Assert.NotEmpty(fish);
        Assert.All(fish, r => Assert.Equal(("???", "0"), (r.name_txt!.text, r.count_txt!.text)));
        Assert.All(fish, r => Assert.Same(r.getFishData()!.silhouette, r.iconImage!.sprite));

        // Sales booked while the page is away are counted on the next opening; the rows stay the same.
        int romaine = sold.getPersistent()!.getId();
        RecapManager.getInstance().addSellingCommodity(romaine, 3, true);
        LevelManager.getInstance()!.getTransient()!.setCurrentLevel(5);
        // Going to another page and back makes the Stats page open anew, which is what triggers
        // the recount.
        Open(TabletViewState.CHALLENGES);
        Open(TabletViewState.REPORTS);
        // The row object must be the same one as before, since sold and tools were fetched before
        // the page was left and are read again below.
        Assert.Same(sold, Stats.allTimeSelling.rows.Single(r => r.getPersistent()!.key == "romaine-lettuce"));
        Assert.Equal("3 Sold", sold.countText!.text);
        Assert.Equal("Available", tools.Single(r => r.getRackPersistent()!.key == "box-tower").owned_txt!.text);
    }

    [Fact]
    public void A_list_switched_off_keeps_its_rows_and_is_not_recounted()
    {
        Open(TabletViewState.REPORTS);
        var list = Stats.allTimeSelling!;
        var row = list.rows[0];
        // Only the list is switched off while the page stays usable. The 4 sales booked next would
        // read "4 Sold" if reopening still recounted it.
        list.SceneObject.SetActive(false);
        RecapManager.getInstance().addSellingCommodity(row.getPersistent()!.getId(), 4, true);
        Open(TabletViewState.CHALLENGES);
        Open(TabletViewState.REPORTS);
        Assert.Same(row, list.rows[0]);
        Assert.Equal("0 Sold", row.countText!.text);
    }

    [Fact]
    public void A_stats_page_without_sales_rows_selects_nothing_first()
    {
        // The page is built by hand, outside the tablet, and is given only an empty sales list.
        // The refresh therefore has to cope with lists this test never assigns, and the first
        // selection has no row to fall back on.
        var page = new SceneObject("Empty Stats").AddComponent<ReportsPanel>();
        page.allTimeSelling = new SceneObject("Sales").AddComponent<AllTimeSelling>();
        page.onPanelRefreshed();
        Assert.Empty(page.allTimeSelling.rows);
        Assert.Null(page.getFirstSelectedObject());
    }
}
