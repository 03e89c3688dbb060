/*
 * Buys from the tablet's shop pages with simulated keys, clicks and gamepad buttons, then compares
 * the store balance, the boxes lying at the delivery points, the day's report and the toast. The
 * constructor starts the scene, and the static accessors look up the tablet, its panels and the
 * managers afresh at each use. A purchase test sets the balance to a known sum, counts the boxes
 * already at the points, buys, and steps the scene before comparing, so box checks are differences
 * and not absolute counts. Launch options are static state shared between tests, so they are reset
 * before and after each one.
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
using Tidewell.DailyReport;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The Crop page and the container row of the Tools page in the gameplay scene, worked only through
/// the input layer: seed boxes bought by mouse and by gamepad reach the plant delivery area with the
/// toast and leave the store balance; a balance too small gets the dialog; a container box reaches the
/// container delivery area.
/// </summary>
public class GameplaySeedShopTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplaySeedShopTests()
    {
        // The reset comes before the scene starts, so an option switched on elsewhere cannot shape
        // this run.
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
    }

    /// <summary>
    /// Reads _player, which the constructor assigns from StartGameplay's result, so the rig can be
    /// built only after that call has returned.
    /// </summary>
    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        // The finally block resets the options even when the base teardown throws; otherwise the
        // developer run switched on by one test would leak into the next.
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    /// <summary>
    /// The Crop and Livestock pages are two panels of the same class, told apart only by the view
    /// state they are fetched with.
    /// </summary>
    private static BuySeedPanel Crop => (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_SEED)!;
    private static BuySeedPanel Livestock => (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_FISH)!;
    private static BuyRackPanel Tools => (BuyRackPanel)Tablet.getPanel(TabletViewState.BUY_RACK)!;
    /// <summary>
    /// Single makes a missing or doubled card fail here, at the lookup, and not later in a price or
    /// stock check.
    /// </summary>
    private static SingleBuySeedItem SeedCard(string key) => Crop.buySeedItems.Single(c => c.getCommodityPersistent()!.getKey() == key);
    private static BoxManager Boxes => Engine.World.FindFirst<BoxManager>(includeInactive: true)!;
    /// <summary>
    /// Joins the text of all labels under the notification view, inactive ones too, so a message
    /// can be matched without knowing which label holds it or whether it is still showing.
    /// </summary>
    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));
    private static SceneObject? Selected => EventSystem.current?.currentSelected;

    /// <summary>
    /// Compares X and Z only, so a box stacked above a point still counts: one 0.03 to the side
    /// matches at any height, one 0.05 away does not. Destroyed boxes are skipped. The list keeps
    /// the enumeration order of the spawned boxes, which the callers using Last and TakeLast depend
    /// on.
    /// </summary>
    private static List<BoxObject> BoxesNear(IEnumerable<LayoutPose> points)
        => Boxes.getSpawnedBox().Values.Where(b => b && points.Any(p => Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), new(p.position.X, p.position.Z)) < 0.05f)).ToList();

    /// <summary>
    /// Checks twice on the way, so a tablet that did not open or a tab click that missed fails here
    /// and not in a later purchase check.
    /// </summary>
    private void OpenPage(TabletViewState state)
    {
        User.Tap(Key.Tab);
        Step(3);
        Assert.True(Tablet.isShown());
        User.Click(Tablet.getTab(state)!.getButton()!);
        Step(3);
        Assert.Equal(state, Tablet.getLatestViewState());
    }

    [Fact]
    public void Three_boxes_bought_by_mouse_take_three_prices_and_reach_the_plant_area_with_the_toast()
    {
        // updateMoney takes a difference, not a new balance: from 250 this passes 750, from 1200
        // it passes -200, and both end at 1000.
        Players.updateMoney(1000 - Players.getMoney());
        var before = BoxesNear(GameplayLayout.PlantStockDeployPoints).Count;
        int seedsBooked = DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.SEED_PURCHASE);
        OpenPage(TabletViewState.BUY_SEED);
        Assert.Equal(BuySeedPanel.PlantTitle, Crop.tabTitleTxt!.text);
        // The comparison covers order as well as content, so a reordered page fails too.
        Assert.Equal(new[] { "romaine-lettuce", "spinach", "butterhead-lettuce", "iceberg-lettuce", "oak-leaf-lettuce", "tomato" },
            Crop.buySeedItems.Select(c => c.getCommodityPersistent()!.getKey()));
        // The detail pane shows the first row; a card's body switches it.
        Assert.Equal("Romaine Lettuce", Crop.detailSeedItem!.nameItem!.text);
        var card = SeedCard("spinach");
        User.Click(card.item_btn!);
        Step(2);
        Assert.Equal("Spinach", Crop.detailSeedItem.nameItem.text);
        Assert.Equal("12 pcs/box", card.pricePerBox_txt!.text);

        // The stepper starts at 1, so two clicks reach 3. The step after each click lets the page
        // handle it before the next one arrives.
        User.Click(card.stepperNumber!.increment_btn!);
        Step(1);
        User.Click(card.stepperNumber.increment_btn!);
        Step(1);
        Assert.Equal(3, card.stepperNumber.getNumber());
        Assert.Equal("Buy 144", card.buyButton_txt!.text.Replace("$", ""));
        User.Click(card.buyButton!);
        Step(3);

        Assert.Equal(1000 - 3 * 48, Players.getMoney());
        // The seed metric books money and not pieces: three boxes at 48 add 144, while the same
        // boxes hold only 3 x 12 = 36 seedlings.
        Assert.Equal(seedsBooked + 144, DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.SEED_PURCHASE));
        var delivered = BoxesNear(GameplayLayout.PlantStockDeployPoints);
        Assert.Equal(before + 3, delivered.Count);
        // Takes the last three as the new boxes, which holds as long as later spawns come last in
        // the enumeration. Commodity 2 is the spinach just bought.
        Assert.All(delivered.TakeLast(3), b => Assert.Equal(2, b.getTransient()!.getCommodityId()));
        Assert.Contains("3 Spinach seedlings ready at Delivery Area.", ToastText);
        // The stepper is back at its default and the page shows the new balance.
        Assert.Equal(1, SeedCard("spinach").stepperNumber!.getNumber());
        Assert.Equal("Buy 48", SeedCard("spinach").buyButton_txt!.text.Replace("$", ""));
    }

    [Fact]
    public void A_card_locked_by_the_chapter_shows_its_level_where_the_purchase_would_be_and_no_quantity()
    {
        OpenPage(TabletViewState.BUY_SEED);
        var locked = SeedCard("tomato");
        Assert.Equal(BuyCommodityState.LOCKED, locked.getState());
        // ActiveInHierarchy also takes the parents into account, so a label hidden by a parent
        // object fails as well.
        Assert.True(locked.locked_txt!.SceneObject.ActiveInHierarchy, "the locked card does not say what unlocks it");
        Assert.Equal("Level 2", locked.locked_txt.text);
        Assert.False(locked.quantity_txt!.SceneObject.ActiveInHierarchy, "a locked card still shows \"Quantity\"");
        Assert.False(locked.stepperNumber!.SceneObject.ActiveInHierarchy);
        Assert.False(locked.buyButton!.SceneObject.ActiveInHierarchy);

        // The unlocked card must show the reverse, so a page that hid the quantity on all its
        // cards could not pass.
        var open = SeedCard("romaine-lettuce");
        Assert.Equal(BuyCommodityState.UNLOCKED, open.getState());
        Assert.True(open.quantity_txt!.SceneObject.ActiveInHierarchy);
        Assert.Equal("Quantity", open.quantity_txt.text);
        Assert.False(open.locked_txt!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_balance_below_the_boxes_gets_the_dialog_and_nothing_is_bought()
    {
        // One box of this seed costs 60, so 100 would pay for one but not for the two chosen
        // below, at 120.
        Players.updateMoney(100 - Players.getMoney());
        OpenPage(TabletViewState.BUY_SEED);
        var card = SeedCard("romaine-lettuce");
        // Counted by commodity: the new game's starting stock reaches the dock on its own meanwhile.
        int romaine = card.getCommodityPersistent()!.getId();
        // Counts boxes anywhere in the scene, not just at the delivery points. A box without a
        // transient yields null, which never equals the id, so it is left out.
        int RomaineBoxes() => Boxes.getSpawnedBox().Values.Count(b => b.getTransient()?.getCommodityId() == romaine);
        var before = RomaineBoxes();
        User.Click(card.stepperNumber!.increment_btn!);
        Step(1);
        User.Click(card.buyButton!);
        Step(2);
        var dialog = GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown());
        Assert.Equal(BuySeedPanel.BalanceTitle, dialog.title_txt!.text);
        Assert.Equal(100, Players.getMoney());
        Assert.Equal(before, RomaineBoxes());
        // A refusal before the purchase keeps the chosen number.
        Assert.Equal(2, card.stepperNumber.getNumber());
    }

    [Fact]
    public void By_gamepad_a_seed_card_is_entered_and_bought_from()
    {
        Players.updateMoney(1000 - Players.getMoney());
        var before = BoxesNear(GameplayLayout.PlantStockDeployPoints).Count;
        User.Tap(GamepadButton.West);
        Step(3);
        Assert.True(Tablet.isShown());
        // Page on to the Crop tab with the right shoulder.
        for (int i = 0; i < 8 && Tablet.getLatestViewState() != TabletViewState.BUY_SEED; i++)
        {
            // The loop stops after eight presses, so a tab that cannot be reached fails the next
            // assertion and does not hang the test.
            User.Tap(GamepadButton.RightShoulder);
            Step(3);
        }
        Assert.Equal(TabletViewState.BUY_SEED, Tablet.getLatestViewState());
        Assert.Same(SeedCard("romaine-lettuce").SceneObject, Selected);
        // The first press only enters the card and moves the selection to its buy button; the
        // second press buys. With the stepper untouched that is one box, 1000 - 60 = 940.
        User.Tap(GamepadButton.South);
        Step(3);
        Assert.Same(SeedCard("romaine-lettuce").buyButton!.SceneObject, Selected);
        User.Tap(GamepadButton.South);
        Step(3);
        Assert.Equal(1000 - 60, Players.getMoney());
        Assert.Equal(before + 1, BoxesNear(GameplayLayout.PlantStockDeployPoints).Count);
    }

    [Fact]
    public void In_a_developer_run_the_number_pad_alone_drives_the_tablet_as_a_gamepad_and_buys()
    {
        // Set after the constructor has already started the scene, so the game has to read this
        // switch while running. Dispose turns it off again.
        LaunchOptions.DeveloperRun = true;
        Players.updateMoney(1000 - Players.getMoney());
        var before = BoxesNear(GameplayLayout.PlantStockDeployPoints).Count;
        var rebind = JNX.KeyRebinds.RebindActionManager.getInstance()!;
        void pad(Key key)
        {
            // Waits out the frames for which the tool holds a button, with two more on either
            // side, so one press is over before the next begins.
            User.Tap(key);
            Step(2 + Tidewell.Navigations.Scripts.DeveloperGamepadTool.HeldFrames + 2);
        }
        pad(Key.Numpad1); // west: the tablet
        Assert.True(Tablet.isShown());
        for (int i = 0; i < 8 && Tablet.getLatestViewState() != TabletViewState.BUY_SEED; i++) pad(Key.Numpad9);
        Assert.Equal(TabletViewState.BUY_SEED, Tablet.getLatestViewState());
        // The stand-in's own keys are no keyboard use: the pad stays the device and keeps the selection.
        Assert.True(rebind.isGamepadActive());
        Assert.Same(SeedCard("romaine-lettuce").SceneObject, Selected);
        pad(Key.Numpad5);
        Assert.True(rebind.isGamepadActive());
        Assert.Same(SeedCard("romaine-lettuce").buyButton!.SceneObject, Selected);
        pad(Key.Numpad5);
        Assert.Equal(1000 - 60, Players.getMoney());
        Assert.Equal(before + 1, BoxesNear(GameplayLayout.PlantStockDeployPoints).Count);

        // Any other key is the keyboard again.
        User.Tap(Key.K);
        // Without this last check, a game that had stopped noticing the keyboard altogether would
        // pass the earlier device assertions.
        Step(2);
        Assert.False(rebind.isGamepadActive());
    }

    [Fact]
    public void The_Livestock_page_sells_the_fish_and_a_tub_bought_reaches_the_other_stock_area()
    {
        Players.updateMoney(1000 - Players.getMoney());
        var before = BoxesNear(GameplayLayout.OtherStockDeployPoints).Count;
        OpenPage(TabletViewState.BUY_FISH);
        Assert.Equal(new[] { "hen", "dairy-goat", "quail", "tilapia", "pangasius" }, Livestock.buySeedItems.Select(c => c.getCommodityPersistent()!.getKey()));
        // The Crop page's rows stay the plants: the fish were added to this page's own list only.
        Assert.DoesNotContain(Crop.buySeedItems, c => c.getCommodityPersistent()!.getKey() == "tilapia");
        var card = Livestock.buySeedItems.First(c => c.getCommodityPersistent()!.getKey() == "tilapia");
        // The price is read from the card's own data, so the test survives a change of price as
        // long as the same amount is charged.
        int price = card.getCommodityPersistent()!.getBasePrice();
        User.Click(card.buyButton!);
        Step(3);
        Assert.Equal(1000 - price, Players.getMoney());
        var delivered = BoxesNear(GameplayLayout.OtherStockDeployPoints);
        Assert.Equal(before + 1, delivered.Count);
        // Commodity 10 is the tilapia. Checking the id shows that the new box is the purchase and
        // not other stock landing at the same points.
        Assert.Equal(10, delivered.Last().getTransient()!.getCommodityId());
    }

    [Fact]
    public void A_container_bought_on_the_Tools_page_reaches_the_container_area_and_books_a_box_purchase()
    {
        Players.updateMoney(1000 - Players.getMoney());
        var before = BoxesNear(GameplayLayout.ContainerDeployPoints).Count;
        int booked = DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.BOX_PURCHASE);
        OpenPage(TabletViewState.BUY_RACK);
        var card = Tools.buyRackItems.Single(c => c.getRackPersistent()!.getKey() == "container-box");
        int price = card.getRackPersistent()!.getBasePrice();
        User.Click(card.buyButton!);
        Step(3);
        Assert.Equal(1000 - price, Players.getMoney());
        // The box metric grows by the price paid, not by the number of boxes.
        Assert.Equal(booked + price, DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.BOX_PURCHASE));
        var delivered = BoxesNear(GameplayLayout.ContainerDeployPoints);
        Assert.Equal(before + 1, delivered.Count);
        Assert.Equal(EBoxType.Container, delivered.Last().getBoxType());
        Assert.Contains("Container Box ready at Delivery Area.", ToastText);
    }
}
