/*
 * Checks how nutrient boxes are bought and delivered, first through clicks on the tablet page and
 * then through direct calls to NutrientMediator. The constructor starts a small store and keeps
 * its player controller, which FindPlayer wraps for the input helpers; Dispose clears the settings
 * that would outlive a test. The page tests follow one path: set the balance, set any stored flag,
 * open the page, work a card, then compare money, report and boxes. The mediator test goes past
 * the page to reach amounts, ids and a full delivery area.
 */
using System.Numerics;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Nutrient;
using Tidewell.DailyReport;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The Nutrient page, in a scene of the planting side and the dock alone (<see cref="LoneStore"/>), worked through the input layer: boxes bought by mouse
/// reach the nutrient delivery area, the balance test counts the stepper's number, the first-run
/// pointer follows its flag, a locked card shows no description; the nutrient side's deliveries come
/// ten a frame with one notice after the last, and a full area refuses without charging.
/// </summary>
public class GameplayNutrientShopTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    /// <summary>
    /// Launch options are reset and the scenes registered before the store starts, so the start
    /// does not depend on what an earlier test left behind.
    /// </summary>
    public GameplayNutrientShopTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = LoneStore.Start(StorePart.Dock | StorePart.Planting);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>
    /// The buy flag lives in stored preferences and would carry over into the next test, where it
    /// hides the pointer. The finally block removes it even when the base clean-up throws.
    /// </summary>
    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            Prefs.DeleteKey(BuyNutrientPanel.NutrientsBuyKey);
            LaunchOptions.Reset();
        }
    }

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;
    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;
    private static BuyNutrientPanel Page => (BuyNutrientPanel)Tablet.getPanel(TabletViewState.BUY_NUTRIENT)!;
    private static SingleBuyNutrientItem Card(string key) => Page.buyNutrientItems.Single(c => c.getNutrientPersistent()!.getKey() == key);
    private static NutrientMediator Mediator => NutrientMediator.getInstance()!;
    /// <summary>
    /// Joins the text of all labels under the notification view, inactive ones included, so a
    /// Contains check need not know which label carries the notice.
    /// </summary>
    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));

    /// <summary>
    /// A box counts when it lies within 0.05 of a deploy point on the ground plane. Only X and Z
    /// are compared, so its height does not matter.
    /// </summary>
    private static int BoxesAtNutrientArea()
        => Engine.World.FindAll<NutrientObject>().Count(b => b
            && GameplayLayout.NutrientDeployPoints.Any(p => Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Z), new(p.position.X, p.position.Z)) < 0.05f));

    /// <summary>
    /// Must run before a test works the page's cards; the closing assertion catches a tab click
    /// that did not land.
    /// </summary>
    private void OpenPage()
    {
        User.Tap(Key.Tab);
        Step(3);
        User.Click(Tablet.getTab(TabletViewState.BUY_NUTRIENT)!.getButton()!);
        Step(3);
        Assert.Equal(TabletViewState.BUY_NUTRIENT, Tablet.getLatestViewState());
    }

    [Fact]
    public void Two_boxes_bought_by_mouse_reach_the_nutrient_area_and_the_second_card_carries_the_pointer()
    {
        Players.updateMoney(1000 - Players.getMoney());
        // Boxes and the booked sum are read before the purchase, so the checks below measure only
        // what this purchase adds.
        int before = BoxesAtNutrientArea();
        int booked = DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.NUTRIENT_PURCHASE);
        OpenPage();
        Assert.Equal(new[] { "plant-food", "fish-feed", "hay-box" }, Page.buyNutrientItems.Select(c => c.getNutrientPersistent()!.getKey()));
        Assert.Same(Card("fish-feed").SceneObject, Page.ComponentHide);
        // The pointer is found by position, as the card's second child. A changed child order in
        // the card would make this check look at another object.
        Assert.True(Card("fish-feed").Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.False(Card("plant-food").Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal("Plant Food", Page.detailNutrientItem!.nameItem!.text);
        // Pressing the row only changes the detail pane, which opened on the first card. The
        // purchase below is made on another card, to show later that it leaves this choice alone.
        User.Click(Card("fish-feed").item_btn!);
        Step(2);
        Assert.Equal("Fish Feed", Page.detailNutrientItem.nameItem.text);

        var card = Card("plant-food");
        User.Click(card.stepperNumber!.increment_btn!);
        Step(1);
        // The stepper goes from 1 to 2, and 2 boxes at 40 make 80. The dollar sign is stripped, so
        // the check covers the amount and not the currency mark.
        Assert.Equal("Buy 80", card.buyButton_txt!.text.Replace("$", ""));
        User.Click(card.buyButton!);
        Step(3);
        Assert.Equal(1000 - 80, Players.getMoney());
        Assert.Equal(booked + 80, DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.NUTRIENT_PURCHASE));
        Assert.Equal(before + 2, BoxesAtNutrientArea());
        Assert.Contains("2 Plant Food nutrient ready at Delivery Area.", ToastText);
        // After the purchase the stepper is back at 1, so a second press would not repeat the
        // amount of 2.
        Assert.Equal(1, Card("plant-food").stepperNumber!.getNumber());
        // A refresh leaves the detail pane on the pressed row.
        Assert.Equal("Fish Feed", Page.detailNutrientItem.nameItem.text);
    }

    [Fact]
    public void With_the_guide_flag_set_no_card_shows_the_pointer_and_four_boxes_need_four_prices()
    {
        // The flag has to be stored before the page opens, since the pointer's card is read right
        // after.
        Prefs.SetInt(BuyNutrientPanel.NutrientsBuyKey, 1);
        // 159 is one short of 4 x 40 = 160. It would pay for a single box, so a test of the unit
        // price alone would let this purchase through.
        Players.updateMoney(159 - Players.getMoney());
        OpenPage();
        Assert.Null(Page.ComponentHide);
        Assert.All(Page.buyNutrientItems, c => Assert.False(c.Transform.GetChild(1).SceneObject.ActiveSelf));
        var card = Card("plant-food");
        // The number is set in code, so the card's stepper handler is called by hand before the
        // button's caption is read.
        card.stepperNumber!.setNumber(4);
        card.onClickStepperButton();
        Assert.Equal("Buy 160", card.buyButton_txt!.text.Replace("$", ""));
        User.Click(card.buyButton!);
        Step(2);
        var dialog = GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown());
        Assert.Equal(BuyNutrientPanel.BalanceTitle, dialog.title_txt!.text);
        Assert.Equal(159, Players.getMoney());

        // A locked card keeps its name and price but shows no description, stepper, caption or button:
        // where the purchase was, it shows the level that unlocks it.
        card.setState(BuyNutrientState.LOCKED);
        Assert.Equal(string.Empty, card.desc_txt!.text);
        Assert.False(card.stepperNumber.SceneObject.ActiveSelf);
        Assert.False(card.quantity_txt!.SceneObject.ActiveInHierarchy, "a locked card still shows \"Quantity\"");
        Assert.False(card.buyButton!.SceneObject.ActiveSelf);
        Assert.True(card.locked_txt!.SceneObject.ActiveSelf);
        // Only the form of the text is checked, "Level" and a number, because the state was forced
        // and the level itself is not the point.
        Assert.Matches(@"^Level \d+$", card.locked_txt.text);
        card.setState(BuyNutrientState.UNLOCKED);
        Assert.True(card.quantity_txt.SceneObject.ActiveInHierarchy, "an open card lost its \"Quantity\" caption");
        Assert.Equal("Quantity", card.quantity_txt.text);
        // Locked a second time after being open, to show that the name survives the changes and
        // that a locked card offers nothing to select.
        card.setState(BuyNutrientState.LOCKED);
        Assert.Equal("Plant Food", card.nutrientName_txt!.text);
        Assert.Null(card.getFirstSelectedObject());
    }

    [Fact]
    public void Twenty_five_boxes_come_ten_a_frame_with_one_notice_after_the_last_and_a_full_area_refuses()
    {
        Players.updateMoney(5000 - Players.getMoney());
        var notices = new List<(int id, string key, int amount)>();
        Mediator.OnNutrientBought += (id, key, amount) => notices.Add((id, key, amount));
        int fertiliser = DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.FERTILIZER);
        int before = Engine.World.FindAll<NutrientObject>().Count();
        bool completed = false;
        // Id 1 is bought at 40 each, 25 times, which costs 1000. The completion callback runs
        // before the call returns, while 15 boxes are still to come.
        Mediator.buyNutrient(1, 40, 25, () => completed = true);
        Assert.True(completed);
        Assert.Equal(5000 - 1000, Players.getMoney());
        // The metric rises by 1 for the whole order, not by 25.
        Assert.Equal(fertiliser + 1, DailyReportManager.getInstance().getTodayMetric(EnumDailyReport.FERTILIZER));
        // The first ten boxes appear within the call itself. The two frames below bring ten and
        // then five, and until the last one no notice may be raised.
        Assert.Equal(10, Engine.World.FindAll<NutrientObject>().Count() - before);
        Assert.Empty(notices);
        Step(2);
        Assert.Equal(25, Engine.World.FindAll<NutrientObject>().Count() - before);
        Assert.Equal(new[] { (1, "plant-food", 25) }, notices);

        // An id of 0 does nothing at all, not even the completion.
        completed = false;
        Mediator.buyNutrient(0, 40, 1, () => completed = true);
        Assert.False(completed);

        // A child under each deploy point makes it count as taken, so the order below finds no
        // free place.
        foreach (var point in Mediator.deployPoint!.deployPoints) new SceneObject("Parcel").Transform.SetParent(point, false);
        Mediator.buyNutrient(2, 60, 1, () => completed = true);
        var dialog = GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown());
        Assert.Equal(NutrientMediator.DELIVERY_FULL_TITLE, dialog.title_txt!.text);
        // The flag was cleared before the order with id 0 and is still false here: when the area
        // is full, completion waits until the dialog is answered.
        Assert.False(completed);
        dialog.answerYes();
        Assert.True(completed);
        // The balance is what the 25 boxes left, so the refused box at 60 cost nothing.
        Assert.Equal(4000, Players.getMoney());
    }
}
