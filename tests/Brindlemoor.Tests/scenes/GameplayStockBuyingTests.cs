/*
 * Drives the tablet's seed page and the grow-bed mediator behind it against a running scene that
 * each test steps frame by frame. Page tests go through `OpenLivestock`, which swaps in a small
 * commodity table and a shop that records purchases, then opens the page by key and click.
 * Mediator tests skip the page and call the purchase methods directly, checking money, spawned
 * boxes, dialogs and toasts. Scene objects are looked up anew at each use, while the balance is
 * set to a known figure before a test counts on it.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The seed page's rules and the grow-bed side's stock purchases in a scene of the planting side, the dock and the racks alone (<see cref="LoneStore"/>): a wild-only
/// animal card offers nothing; the page hands its purchase over as (id, unit price, number) and
/// refreshes when the purchase completes; the detail pane's yield icons; boxes ten a frame with one
/// notice after the last; a full delivery area and a full pen refuse without charging.
/// </summary>
public class GameplayStockBuyingTests : GameplayTest
{
    /// <summary>
    /// Set once in the constructor, because the scene starts there; `FindPlayer` builds its rig
    /// from it and so must not run earlier.
    /// </summary>
    private readonly ThirdPersonController _player;

    /// <summary>
    /// xUnit constructs the class again for each test, so each one starts its own scene. Options
    /// are reset and scenes registered before `LoneStore.Start`, so that the start doesn't run on
    /// options set by an earlier test.
    /// </summary>
    public GameplayStockBuyingTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = LoneStore.Start(StorePart.Dock | StorePart.Planting | StorePart.Racks);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>
    /// The options are static and outlive the test, so they are reset even when the base teardown
    /// throws.
    /// </summary>
    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    /// <summary>
    /// Inactive objects are searched too, because the tablet has to be found while it is still
    /// closed.
    /// </summary>
    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static BuySeedPanel Livestock => (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_FISH)!;
    private static PlayerGrowbedMediator Mediator => PlayerGrowbedMediator.getInstance()!;
    private static BoxManager Boxes => Engine.World.FindFirst<BoxManager>(includeInactive: true)!;
    /// <summary>
    /// Joins the text of all the labels under the notification view, hidden ones included, so tests
    /// look for a message with `Contains` and not by equality. A match shows that the text was set,
    /// not that the toast is visible at that moment.
    /// </summary>
    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));

    private static int BoxesNear(IEnumerable<LayoutPose> points)
        => Boxes.getSpawnedBox().Values.Count(b => b && points.Any(p => Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), new(p.position.X, p.position.Z)) < 0.05f));

    /// <summary>
    /// Builds a row in memory. The id goes in through `setId` after the initializer, and the key
    /// doubles as the name, which is why tests can expect "hen" as a card's title.
    /// </summary>
    private static CommodityPersistent Row(int id, string key, int price, ECommodityType type = ECommodityType.Livestock)
    {
        var row = new CommodityPersistent { key = key, commodityName = key, commodityType = type, basePrice = price, buyQuantity = 1, requiredChapterToUnlock = 1 };
        row.setId(id);
        return row;
    }

    /// <summary>
    /// Stands in for the mediator on the page's side: it charges nothing, spawns nothing and holds
    /// the completion back, so a test decides when the purchase finishes.
    /// </summary>
    private sealed class RecordingShop : ISeedBoxShop
    {
        public readonly List<(int id, int unitPrice, int number)> calls = new();
        public Action? pending;
        public void buyBoxSeed(int commodityId, int unitPrice, int number, Action? onComplete)
        {
            calls.Add((commodityId, unitPrice, number));
            // Keeps the latest callback alone; a second purchase would overwrite one that hasn't
            // been run yet.
            pending = onComplete;
        }
    }

    private sealed class Subscriber : IPlayerGrowbedMediatorSubscriber
    {
        public readonly List<int> bought = new();
        /// <summary>
        /// A list and not a flag, so a repeated notice would show up as a second entry.
        /// </summary>
        public void onSeedBought(int id) => bought.Add(id);
    }

    /// <summary>The Livestock page over a table of a goat at 40 and a wild boar, opened by its tab.</summary>
    private RecordingShop OpenLivestock(int money, params CommodityPersistent[] laterRows)
    {
        var table = new DatabaseCommodity();
        var goat = Row(801, "goat", 40);
        var boar = Row(802, "wild-boar", 90);
        table.setSerializableObjectsList(new[] { goat, boar }.Concat(laterRows).ToArray());
        var path = Path.Combine(TempDir, "DatabaseCommodity.tsv");
        // The file holds a header and no rows; the rows the tests use are those set on the table
        // above.
        File.WriteAllText(path, "id\tkey\n");
        table.setTsvFilePath(path);
        // The table's read resumes on the frame loop, in the frames stepped, not on the test runner's threads.
        OnMainThread();
        var load = table.load();
        Frames.StepUntilDone(load);
        // Passes the task's exception as the message, so a failed read is reported here and not
        // later as a missing card.
        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
        Livestock.databaseCommodity = table;
        // The wild mark comes from this list, not from the row: the boar carries a price of 90
        // like any other row. The same instance goes into the table and the list.
        Livestock.wildLivestocks.Add(boar);
        var shop = new RecordingShop();
        Livestock.seedBoxShop = shop;
        // `updateMoney` takes a change, not a balance, so the difference is passed: with 1000 in
        // hand and 120 wanted, it gets -880.
        Players.updateMoney(money - Players.getMoney());
        // The table, wild list and shop are in place before the page is opened, so its cards are
        // built from them.
        User.Tap(Key.Tab);
        Step(3);
        User.Click(Tablet.getTab(TabletViewState.BUY_FISH)!.getButton()!);
        Step(3);
        Assert.Equal(TabletViewState.BUY_FISH, Tablet.getLatestViewState());
        return shop;
    }

    /// <summary>
    /// Finds a card by the row it shows now. Cards are reused for other rows when the page is
    /// rebuilt, so look one up again after a rebuild; `Single` throws if no card or two cards carry
    /// the key.
    /// </summary>
    private static SingleBuySeedItem Card(string key) => Livestock.buySeedItems.Single(c => c.getCommodityPersistent()!.getKey() == key);

    /// <summary>
    /// The balance of 120 is exactly 3 × 40, so this also covers the edge where the price equals
    /// the money in hand.
    /// </summary>
    [Fact]
    public void A_wild_only_card_offers_nothing_and_three_boxes_at_40_go_over_as_id_40_3_with_a_refresh_on_completion()
    {
        var shop = OpenLivestock(120);
        var boar = Card("wild-boar");
        Assert.True(boar.wildLivestock_txt!.SceneObject.ActiveInHierarchy);
        Assert.Equal(SingleBuySeedItem.WildText, boar.wildLivestock_txt.text);
        Assert.False(boar.price_txt!.SceneObject.ActiveInHierarchy);
        Assert.False(boar.stepperNumber!.SceneObject.ActiveInHierarchy);
        Assert.False(boar.buyButton!.SceneObject.ActiveInHierarchy);
        // A card that sells returns its buy button here; a wild one has no button to offer and
        // returns null.
        Assert.Null(boar.getFirstSelectedObject());

        var goat = Card("goat");
        Assert.False(goat.wildLivestock_txt!.SceneObject.ActiveInHierarchy);
        goat.stepperNumber!.setNumber(3);
        // Setting the number from code is followed by the stepper's click handler, which brings
        // the button's label up to date: 3 × 40 gives 120.
        goat.onClickStepperButton();
        Assert.Equal("Buy 120", goat.buyButton_txt!.text.Replace("$", ""));
        User.Click(goat.buyButton!);
        Step(2);
        Assert.Equal(new[] { (801, 40, 3) }, shop.calls);
        // The stepper falls back to 1 once the purchase is handed over, before its completion has
        // run.
        Assert.Equal(1, goat.stepperNumber.getNumber());
        // The page refreshes when the purchase completes: the card is drawn with the balance of then.
        Players.updateMoney(10 - Players.getMoney());
        // The balance is now 10, below the goat's 40, yet the button still takes clicks: a change
        // of money alone doesn't redraw the card. Running the completion does, and the button goes
        // dead.
        Assert.True(Card("goat").buyButton!.interactable);
        shop.pending!();
        Assert.False(Card("goat").buyButton!.interactable);
    }

    [Fact]
    public void A_rebuilt_page_shows_its_new_rows_with_fresh_prices_and_hides_the_cards_left_over()
    {
        var hen = Row(806, "hen", 30);
        var shop = OpenLivestock(1000, hen);
        var goat = Livestock.databaseCommodity!.find(801)!;
        var boar = Livestock.databaseCommodity.find(802)!;
        // Leaves a 3 on the first card, which shows the hen after the rebuild; the hen's stepper
        // must then read 1, so a number can't leak from one row to the next.
        Card("goat").stepperNumber!.setNumber(3);
        var firstCards = Livestock.buySeedItems.ToList();
        Assert.Equal(new[] { "goat", "wild-boar", "hen" }, firstCards.Select(c => c.getCommodityPersistent()!.getKey()));

        // The rows change between builds: the hen comes first, the goat costs more, the wild boar is gone.
        goat.basePrice = 45;
        // Replacing the list changes nothing on screen until `updateViewSeedList` lays the rows
        // over the cards.
        Livestock.seedCommodities = new List<CommodityPersistent> { hen, goat };
        Livestock.updateViewSeedList();
        Step(2);
        Assert.Equal(new[] { "hen", "goat" }, Livestock.buySeedItems.Select(c => c.getCommodityPersistent()!.getKey()));
        // The card that showed the wild boar now shows the goat with its price, stepper and button.
        var goatCard = Card("goat");
        // Cards are matched to rows by position: the second card showed the boar and is now the
        // goat's, so everything the wild look had hidden must be shown again.
        Assert.Same(firstCards[1], goatCard);
        Assert.False(goatCard.isWildOnly());
        Assert.False(goatCard.wildLivestock_txt!.SceneObject.ActiveInHierarchy);
        Assert.True(goatCard.price_txt!.SceneObject.ActiveInHierarchy);
        Assert.Contains("45", goatCard.price_txt.text);
        Assert.True(goatCard.stepperNumber!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, goatCard.stepperNumber.getNumber());
        Assert.Same(goatCard.buyButton!.SceneObject, goatCard.getFirstSelectedObject());
        Assert.Equal("hen", Card("hen").commodityName_txt!.text);
        Assert.Equal(1, Card("hen").stepperNumber!.getNumber());

        // Fewer rows: the spare card is hidden and out of the navigation; the shown one buys its own row.
        Livestock.seedCommodities = new List<CommodityPersistent> { goat };
        Livestock.updateViewSeedList();
        Step(2);
        Assert.Equal(new[] { "goat" }, Livestock.buySeedItems.Select(c => c.getCommodityPersistent()!.getKey()));
        // Hidden spares stay children of the container, so the check filters on `ActiveSelf`. The
        // name shows that a card's object is renamed for the row it takes on.
        Assert.Equal(new[] { "Card goat" }, Livestock.contentItem!.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name));
        Assert.Single(Livestock.getActiveNavigationCards());
        Assert.Same(Card("goat").SceneObject, Livestock.getFirstSelectedObject());
        User.Click(Card("goat").buyButton!);
        Step(2);
        // The price handed over is the 45 set on the row after the first build, not the 40 it
        // opened with.
        Assert.Equal(new[] { (801, 45, 1) }, shop.calls);

        // More rows again: the hidden cards come back, one with the wild note, and no card is copied anew.
        Livestock.seedCommodities = new List<CommodityPersistent> { goat, boar, hen };
        Livestock.updateViewSeedList();
        Step(2);
        Assert.Equal(new[] { "goat", "wild-boar", "hen" }, Livestock.buySeedItems.Select(c => c.getCommodityPersistent()!.getKey()));
        Assert.Equal(firstCards, Livestock.buySeedItems);
        Assert.True(Card("wild-boar").wildLivestock_txt!.SceneObject.ActiveInHierarchy);
        Assert.False(Card("wild-boar").price_txt!.SceneObject.ActiveInHierarchy);
        Assert.Null(Card("wild-boar").getFirstSelectedObject());
        Assert.Equal(3, Livestock.contentItem.Children.Count(c => c.SceneObject.ActiveSelf));
        // Counts hidden children as well, so a newly copied card would make it four.
        Assert.Equal(3, Livestock.contentItem.ChildCount);
    }

    /// <summary>
    /// Three goats cost 120 and the balance is 119. The refusal happens on the page, before the
    /// shop is called, and the stepper keeps its 3, unlike after a purchase that goes through.
    /// </summary>
    [Fact]
    public void One_below_the_price_of_the_boxes_gets_the_seed_dialog_and_hands_nothing_over()
    {
        var shop = OpenLivestock(119);
        var goat = Card("goat");
        goat.stepperNumber!.setNumber(3);
        User.Click(goat.buyButton!);
        Step(2);
        Assert.Empty(shop.calls);
        var dialog = GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown());
        Assert.Equal(BuySeedPanel.BalanceTitle, dialog.title_txt!.text);
        Assert.Equal(3, goat.stepperNumber.getNumber());
    }

    [Fact]
    public void Two_products_and_an_end_of_life_result_give_three_icons_with_the_second_products_cycle()
    {
        OpenLivestock(500);
        var egg = Row(803, "egg", 5, ECommodityType.LivestockProduct);
        var feather = Row(804, "feather", 2, ECommodityType.LivestockProduct);
        var meat = Row(805, "meat", 20, ECommodityType.Food);
        var hen = Row(806, "hen", 30);
        hen.harvestProducts.Add(new HarvestData { maxQuantity = 2, harvestLimit = 10, commodity = egg });
        hen.harvestProducts.Add(new HarvestData { maxQuantity = 1, harvestLimit = 4, commodity = feather });
        hen.commodityResult = new CommodityResultData { quantity = 3, commodity = meat };
        var detail = Livestock.detailSeedItem!;
        // The hen is given straight to the pane and is in no table, so no card is needed for it.
        detail.setDetailData(hen);
        Step(1);
        Assert.Equal(3, detail.iconYields.Count);
        // There is one cycle label for all the products, and the later one sets it: the feather's
        // 4, not the egg's 10.
        Assert.Equal("4x", detail.cropValueYield!.text);
        // A product's count is its quantity per harvest times its harvests: egg 2 × 10 = 20,
        // feather 1 × 4 = 4. The end-of-life meat comes last with its plain quantity of 3.
        Assert.Equal(new[] { "x20", "x4", "x3" }, detail.iconYields.Select(i => i.countText!.text));
        Assert.Equal("Maximum amount egg obtainable during a life cycle", detail.iconYields[0].toolTip_txt);
        Assert.Equal("Maximum amount meat obtainable as end of life product", detail.iconYields[2].toolTip_txt);
        // Pressing a card's body replaces the icons with the goat's (none).
        User.Click(Card("goat").item_btn!);
        Step(2);
        Assert.Equal("goat", detail.nameItem!.text);
        Assert.Empty(detail.iconYields);
        // Icons made for the hen stay in the pane for later rows, hidden.
        Assert.DoesNotContain(detail.containerIconYield!.Children, c => c.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Twenty_five_boxes_come_ten_a_frame_and_the_subscribers_hear_once_after_the_last()
    {
        Players.updateMoney(5000 - Players.getMoney());
        var subscriber = new Subscriber();
        Mediator.addSubscriber(subscriber);
        int before = Boxes.getSpawnedBox().Count;
        int seeds = DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.SEED);
        // Starts at -1, which no count of boxes gives, so the check below also proves that the
        // callback ran inside the call.
        int completedWith = -1;
        Mediator.buyBoxSeed(1, 40, 25, () => completedWith = Boxes.getSpawnedBox().Count - before);
        // Completion comes with the first ten boxes, in the same call, and doesn't wait for the
        // other fifteen; code that needs all the boxes must wait for the subscribers' notice
        // instead.
        Assert.Equal(10, completedWith);
        // The whole price, 25 × 40 = 1000, is taken at the start, not frame by frame.
        Assert.Equal(5000 - 1000, Players.getMoney());
        Assert.Empty(subscriber.bought);
        // The daily report counts the purchase, not the boxes: 25 boxes add 1.
        Assert.Equal(seeds + 1, DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.SEED));
        Step(1);
        Assert.Equal(20, Boxes.getSpawnedBox().Count - before);
        Step(1);
        Assert.Equal(25, Boxes.getSpawnedBox().Count - before);
        Assert.Equal(new[] { 1 }, subscriber.bought);
        Assert.Contains("25 Romaine Lettuce seedlings ready at Delivery Area.", ToastText);
    }

    [Fact]
    public void A_full_plant_area_refuses_with_the_dialog_and_completes_on_OK_and_a_full_pen_with_the_toast()
    {
        Players.updateMoney(1000 - Players.getMoney());
        // A delivery point counts as taken once something is parented to it, so a bare object
        // under each point fills the area without real boxes.
        foreach (var point in Mediator.commodityBoxDeployPoints[0].deployPoints)
            new SceneObject("Parcel").Transform.SetParent(point, false);
        int before = Boxes.getSpawnedBox().Count;
        bool completed = false;
        // Two boxes at 48 cost 96 of the 1000 in hand, so the lack of room is what refuses them.
        Mediator.buyBoxSeed(2, 48, 2, () => completed = true);
        var dialog = GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown());
        Assert.Equal(PlayerGrowbedMediator.DELIVERY_FULL_TITLE, dialog.title_txt!.text);
        Assert.Equal("Delivery Package Area is full.\nPlease move the unprocess box first.", dialog.message_txt!.text);
        Assert.False(completed);
        // Completion hangs on the dialog's answer here; a caller waiting for it gets nothing while
        // the dialog is open.
        dialog.answerYes();
        Assert.True(completed);
        Assert.Equal(1000, Players.getMoney());
        Assert.Equal(before, Boxes.getSpawnedBox().Count);

        // A big animal's box with no room in its pen: the toast, and nothing charged.
        var bigBox = new BoxPersistent { key = "goat-box", boxName = "Goat Box", commodityType = ECommodityType.Livestock, boxType = EBoxType.Dazu,
            template = new Template("goat-box", o => o.AddComponent<BigLivestockBoxObject>()) };
        completed = false;
        // The big-animal area holds no more.
        var area = Mediator.bigAnimalBoxDeploymentArea!;
        int kept = area.maxObjects;
        // A limit of zero leaves no room whatever the pen holds. The old limit is put back in
        // `finally`, even if the call throws.
        area.maxObjects = 0;
        try { Mediator.deployBigLivestockBox(bigBox, 801, 40, 1, () => completed = true); }
        finally { area.maxObjects = kept; }
        // Unlike the full delivery area, a full pen completes at once: a toast asks for no answer.
        Assert.True(completed);
        Assert.Contains(PlayerGrowbedMediator.BIG_ANIMAL_NO_ROOM, ToastText);
        Assert.Equal(1000, Players.getMoney());
    }

    [Fact]
    public void An_animal_with_a_big_box_of_its_own_is_sold_in_it_and_any_other_in_the_first_box_of_its_kind()
    {
        // The scene's stock animals are fish; the rule is the same for every kind of stock.
        var animal = Mediator.commodityTable()!.getSerializableObjectsList().First(r => r.commodityType == ECommodityType.Fish);
        // Of the same kind as the animal, so that its box can be told apart by the animal it names
        // and not by its kind.
        var stranger = Row(990, "ox", 60, animal.commodityType);
        // The animal a big box belongs to is set on the component its template builds, not on the
        // box row, so the lookup has to go through the template to find it.
        BoxPersistent BigBox(int id, string key, CommodityPersistent of)
        {
            var box = new BoxPersistent { key = key, boxName = key, commodityType = animal.commodityType, boxType = EBoxType.Dazu,
                template = new Template(key, o => o.AddComponent<BigLivestockBoxObject>().livestockPersistent = of) };
            box.setId(id);
            return box;
        }
        var db = Boxes.databaseBox!;
        var firstOfKind = Mediator.getBoxPersistentByCommodityPersistentId(animal.getId());
        Assert.NotNull(firstOfKind);
        Assert.Equal(animal.commodityType, firstOfKind!.getCommodityType());

        // Another animal's big box changes nothing; the animal's own, listed after the first, wins.
        void addRow(BoxPersistent row)
        {
            // A row goes into both the ordered list and the map by id; with one of them left out,
            // the table's two views would disagree.
            db.setSerializableObjectsList(db.getSerializableObjectsList().Append(row).ToList());
            db.getSerializableObjects()[row.getId()] = row;
        }
        addRow(BigBox(98, "ox-box", stranger));
        Assert.Same(firstOfKind, Mediator.getBoxPersistentByCommodityPersistentId(animal.getId()));
        var own = BigBox(99, "own-box", animal);
        addRow(own);
        // The own box wins although it stands last in the list, so the search can't stop at the
        // first box of the right kind.
        Assert.Same(own, Mediator.getBoxPersistentByCommodityPersistentId(animal.getId()));
    }
}
