/*
 * Drives the tablet's Farm page in a running gameplay scene and checks the cards, the header, the
 * balances and the store level after each action. The constructor starts the scene; a page test
 * then sets the chapter and any balances it needs, calls OpenFarm, clicks a card and steps the
 * engine before it asserts. The static accessors look the live objects up again on each use, so
 * there is no cached panel or card to go stale. Launch options are shared static state, reset both
 * before and after a test.
 */
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Tidewell.Player.Interaction;
using Tidewell.UI.Tablet;
using Tidewell.Farm;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Level;
using Tidewell.UI;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The tablet's Farm page in the gameplay scene, clicked through the input layer: the cards of the farm
/// catalogue, the header's wood and diamonds, locked and owned cards, a store expansion bought at once,
/// and the refusals for too little money, wood or diamonds.
/// </summary>
public class GameplayFarmShopTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    private readonly Diamonds _diamonds;

    public GameplayFarmShopTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
        // Wraps the scene's own manager, so this has to come after StartGameplay; the search takes
        // in inactive objects too.
        _diamonds = new Diamonds(Engine.World.FindFirst<ChallengeManager>(includeInactive: true)!);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        // The finally block resets the launch options even when the base teardown throws, so they
        // can't leak into the next test.
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static BuyGrowbedPanel Farm => (BuyGrowbedPanel)Tablet.getPanel(TabletViewState.BUY_GROWBED)!;
    /// <summary>
    /// Single throws when no card or more than one has the key, so the page must be filled before
    /// this is called.
    /// </summary>
    private static SingleBuyGrowbedItem Card(string key) => Farm.buyGrowbedItems.Single(c => c.getGrowbedPersistent()!.getKey() == key);
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;

    private static void SetChapter(int level) => LevelManager.getInstance()!.getTransient()!.setCurrentLevel(level);

    private void OpenFarm()
    {
        User.Tap(Key.Tab);
        Step(3);
        Assert.True(Tablet.isShown());
        User.Click(Tablet.getTab(TabletViewState.BUY_GROWBED)!.getButton()!);
        Step(3);
        Assert.Equal(TabletViewState.BUY_GROWBED, Tablet.getLatestViewState());
        // Showing the page does not mean its cards exist yet, so this steps on until the first one
        // appears.
        StepUntil(() => Farm.buyGrowbedItems.Count > 0, "the Farm page never filled", 120);
    }

    /// <summary>
    /// A missing control counts as not shown, as does one under an inactive parent. An Assert.False
    /// on this therefore also passes when the card has no such control at all.
    /// </summary>
    private static bool Shown(Motrix.Component? c) => c is not null && c && c.SceneObject.ActiveInHierarchy;

    [Fact]
    public void A_bed_card_shows_both_packages_and_capacity_and_a_store_level_card_only_its_diamond_button()
    {
        SetChapter(5);
        OpenFarm();
        Assert.Equal(new[] { "raised-bed", "fish-tank", "hen-coop", "goat-pen", "quail-aviary", "starting-store", "back-room", "market-hall" }, Farm.buyGrowbedItems.Select(c => c.getGrowbedPersistent()!.getKey()));
        Assert.Equal("Wood x0", Farm.currentWood_txt!.text);
        Assert.Equal("Diamond x0", Farm.currentDiamond_txt!.text);

        var bed = Card("raised-bed");
        Assert.True(Shown(bed.buyButton) && Shown(bed.templateButton) && Shown(bed.capacityInfo_txt));
        Assert.False(Shown(bed.buyDiamond_btn));
        // The dollar sign is stripped so the check rests on the wording and the amount; the
        // thousands comma, as in 5,000, stays.
        Assert.Equal("Full Package 400", bed.buyButton_txt!.text.Replace("$", ""));
        Assert.Equal("Template only 150 | +", bed.templateButton_txt!.text.Replace("$", ""));
        Assert.Equal("12", bed.wood_txt!.text);
        Assert.Equal("- Plant Capacity: 8\n- Animal Capacity: 0", bed.capacityInfo_txt!.text);
        Assert.Equal("- Plant Capacity: 0\n- Animal Capacity: 20", Card("fish-tank").capacityInfo_txt!.text);

        var room = Card("back-room");
        Assert.True(Shown(room.buyDiamond_btn));
        Assert.False(Shown(room.buyButton) || Shown(room.templateButton) || Shown(room.capacityInfo_txt));
        Assert.Equal("Full Package 5,000 +", room.buyDiamond_txt!.text.Replace("$", ""));
        Assert.Equal("10", room.diamondCount_txt!.text);
        Assert.Equal(BuyGrowbedState.OWNED, Card("starting-store").getState());
        Assert.True(Shown(Card("starting-store").owned_txt));
    }

    [Fact]
    public void A_locked_cards_buttons_do_nothing()
    {
        SetChapter(1);
        // updateMoney takes a change, not a total: from a balance of 400 this adds 99,600 to reach
        // 100,000.
        Players.updateMoney(100000 - Players.getMoney());
        // Money and diamonds far exceed the back room's 5,000 and 10, leaving the lock as the only
        // ground for refusal.
        _diamonds.held = 100;
        OpenFarm();
        var room = Card("back-room");
        Assert.Equal(BuyGrowbedState.LOCKED, room.getState());
        Assert.True(Shown(room.locked_txt));
        Assert.Equal("Level 2", room.locked_txt!.text);
        Assert.False(room.buyDiamond_btn!.interactable);
        User.Click(room.buyDiamond_btn);
        // The handler is also called directly, because a click on a button that is not
        // interactable may never reach it; the purchase must be refused there as well.
        room.onClickDiamondButton();
        Step(3);
        Assert.Equal(100000, Players.getMoney());
        Assert.Equal(0, LinearStoreProgressionManager.getInstance()!.getCurrentLevel());
        Assert.False(Dialog.isShown());
    }

    [Fact]
    public void Buying_the_market_hall_at_the_starting_store_sets_its_level_and_the_back_room_then_reads_owned()
    {
        SetChapter(5);
        Players.updateMoney(20000 - Players.getMoney());
        _diamonds.held = 30;
        OpenFarm();
        var hall = Card("market-hall");
        Assert.Equal(BuyGrowbedState.UNLOCKED, hall.getState());
        User.Click(hall.buyDiamond_btn!);
        Step(3);
        // The level goes straight from 0 to 2, which is why the back room reads as owned below
        // without being bought. The purchase takes 15,000 of the 20,000 money and 25 of the 30
        // diamonds.
        Assert.Equal(2, LinearStoreProgressionManager.getInstance()!.getCurrentLevel());
        Assert.Equal(5000, Players.getMoney());
        Assert.Equal(5, _diamonds.held);
        Assert.Equal(BuyGrowbedPanel.ExpansionBought, Farm.lastToast);
        Assert.Equal(BuyGrowbedState.OWNED, Card("back-room").getState());
        Assert.Equal("Owned", Card("back-room").owned_txt!.text);
        Assert.True(Shown(Card("back-room").owned_txt));
        Assert.Equal("Diamond x5", Farm.currentDiamond_txt!.text);
    }

    /// <summary>
    /// The template costs 150 and the bed needs 12 wood, of which the player has none. With 1000
    /// the money suffices and wood is the complaint; with 100 both fall short and the money message
    /// wins.
    /// </summary>
    [Theory]
    [InlineData(1000, "You don't have enough wood to buy this template.")]
    [InlineData(100, "Your balance is not enough.")]
    public void A_template_short_of_wood_or_of_money_gets_its_dialog_and_buys_nothing(int money, string message)
    {
        SetChapter(5);
        Players.updateMoney(money - Players.getMoney());
        OpenFarm();
        User.Click(Card("raised-bed").templateButton!);
        Step(3);
        Assert.True(Dialog.isShown());
        Assert.Equal("Buy Failed", Dialog.title_txt!.text);
        Assert.Equal(message, Dialog.message_txt!.text);
        Assert.Equal(money, Players.getMoney());
        Assert.True(Tablet.isShown());
    }

    [Fact]
    public void A_store_level_short_of_diamonds_gets_the_diamond_dialog()
    {
        SetChapter(5);
        Players.updateMoney(20000 - Players.getMoney());
        // Three diamonds are short of the back room's 10 while 20,000 covers its price of 5,000,
        // so only the diamonds can fail.
        _diamonds.held = 3;
        OpenFarm();
        User.Click(Card("back-room").buyDiamond_btn!);
        Step(3);
        Assert.Equal("Your diamond is not enough.", Dialog.message_txt!.text);
        Assert.Equal(0, LinearStoreProgressionManager.getInstance()!.getCurrentLevel());
    }

    [Fact]
    public void The_catalogue_keeps_member_order_within_a_level_and_loading_twice_adds_no_rows()
    {
        var catalogue = Farm.databaseFarm!;
        StepUntilDone(catalogue.load());
        int count = catalogue.getPersistents().Count;
        StepUntilDone(catalogue.load());
        Assert.Equal(count, catalogue.getPersistents().Count);
        var sorted = catalogue.getPersistentListSortedByChapter();
        // TakeWhile stops at the first row above level 1, so a level 1 row sorted after a higher
        // one would be missing here and fail the check. The five beds must come before the store
        // row, as they do on the page.
        Assert.Equal(new[] { EFarmType.Growbed, EFarmType.Growbed, EFarmType.Growbed, EFarmType.Growbed, EFarmType.Growbed, EFarmType.StoreProgression }, sorted.TakeWhile(r => r.getRequiredChapterToUnlock() == 1).Select(r => r.getFarmType()));
    }

    /// <summary>The store's diamonds claimed from challenges, set to as many as the test says.</summary>
    private sealed class Diamonds
    {
        private readonly ChallengeManager _challenges;
        public Diamonds(ChallengeManager challenges) => _challenges = challenges;
        /// <summary>
        /// Nothing is stored here: reads and writes go to the challenge manager's claimed "diamond"
        /// reward. Setting replaces the count, so unlike updateMoney it needs no subtraction.
        /// </summary>
        public int held
        {
            get => _challenges.getClaimedReward("diamond");
            set => _challenges.getTransient().setClaimedReward("diamond", value);
        }
    }
}
