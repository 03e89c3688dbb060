/*
 * Drives the selling and focus rules through the same entry points a click reaches: a mediator or
 * box receives an interaction type, the test steps a few frames, then reads the dialog, the toast
 * text, the owner and the money. Alt2 asks to sell, Main sells at once with the quick-sell tool,
 * Alt3 resets a rack's focus and Alt opens the chooser. While a question or chooser is open the
 * thing belongs to the local player, and it must be freed on closing. Tests that alter shared
 * table rows or launch options restore them in a finally block.
 */
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.UI;
using Nutrient;
using Tidewell.Box;
using Tidewell.Carriable;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using MarketText = Tidewell.Market.LangKey;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Selling back in a new game, in a scene of the racks, the focus picker, the nutrients and the dock
/// alone (<see cref="LoneStore"/>): seed boxes by their share of the base price, empty container boxes for
/// their rack row's price, empty racks, and nutrient boxes by the uses left. Each asks first (No leaves
/// the thing where it is, no one's), the quick-sell tool sells at once, and each refusal says why and
/// moves no money. R resets a rack's focus; F opens the chooser only when there is one to show.
/// </summary>
public class GameplaySalesTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    private readonly RackManager _racks;
    private readonly BoxManager _boxes;
    private readonly BoxToRackMediator _mediator;

    /// <summary>
    /// The registry is cleared before the store starts, so records from an earlier test are not
    /// picked up. The 40 steps come before the lookups, whose results are used as non-null from
    /// here on.
    /// </summary>
    public GameplaySalesTests()
    {
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        _player = LoneStore.Start(StorePart.Racks | StorePart.FocusPicker | StorePart.Planting | StorePart.Dock, newGame: true);
        Step(40);
        _racks = RackManager.find()!;
        _boxes = BoxManager.find()!;
        _mediator = Engine.World.FindFirst<BoxToRackMediator>()!;
    }

    public override void Dispose()
    {
        base.Dispose();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>
    /// Reads the live balance each time, so a test must copy it into a local before the sale it
    /// wants to measure.
    /// </summary>
    private static int Money => Dazu.Player.toVDS()!.getMoney();
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;
    /// <summary>
    /// Joins the text of all labels under the notification view, inactive ones included, so a
    /// message is still found once its label is hidden. Tests therefore look for a part of the
    /// text, not for equality.
    /// </summary>
    private static string ToastText => string.Join("|", NotificationView.getInstance()!.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(t => t.text));
    private static DatabaseCommodity Commodities => (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;

    /// <summary>
    /// A negative commodity id, the default, matches any commodity. First throws when no such box
    /// is spawned, so a missing box ends the test here.
    /// </summary>
    private BoxObject Box(EBoxType type, int commodityId = -1)
        => _boxes.getSpawnedBox().Values.First(b => b.getBoxType() == type && (commodityId < 0 || b.getCommodityPersistentId() == commodityId));

    /// <summary>
    /// Matches by position within 0.01 and throws unless exactly one rack fits, so call it while
    /// the rack still stands where the layout put it.
    /// </summary>
    private RackObject RackAt(int startIndex)
    {
        var p = GameplayLayout.RackStarts[startIndex].position;
        return _racks.getRacks().Single(r => System.Numerics.Vector3.Distance(r.Transform.Position, p) < 0.01f);
    }

    /// <summary>Leaves the first <paramref name="count"/> units in the box.</summary>
    private void KeepUnits(BoxObject box, int count)
    {
        // With 12 units and a count of 12 nothing is left over and no removal is sent. A box
        // holding fewer than the count is not filled up; the check at the end fails instead.
        var extra = box.getCommodities().OfType<CommoditySellTransient>().Skip(count).ToList();
        if (extra.Count > 0) _boxes.server_removeCommodity(box.getId(), extra);
        Step(2);
        Assert.Equal(count, box.getCommodityCount());
    }

    /// <summary>
    /// Puts a tool in the local player's right hand and confirms that the mediator recognises it.
    /// The caller owns the returned object and must hand it to PutToolAway.
    /// </summary>
    private SceneObject HoldQuickSellTool()
    {
        var tool = new SceneObject("Quick Sell Tool");
        tool.AddComponent<QuickSellTool>();
        CarriableHelper.getOnlinePlayer()!.getCharacter()!.carryingObject(tool, EEquipmentPoint.RightHand, EAnimationParameter.None, false);
        Assert.True(BoxToRackMediator.isHoldingQuickSellTool());
        return tool;
    }

    private static void PutToolAway(SceneObject tool)
    {
        // The hands are emptied before the tool is destroyed, so the character is not left
        // carrying a destroyed object.
        CarriableHelper.getOnlinePlayer()!.getCharacter()!.resetCarrying();
        EngineObject.Destroy(tool);
    }

    /// <summary>
    /// With a base price of 100 and room for 12 units, the price is 100 × units / 12 without the
    /// fraction: 12 gives 100, 1 gives 8 (8.33) and 5 gives 41 (41.67).
    /// </summary>
    [Theory]
    [InlineData(12, 100)]
    [InlineData(1, 8)]
    [InlineData(5, 41)]
    public void A_seed_box_sells_for_its_share_of_a_hundred_rounded_down_after_the_question(int units, int paid)
    {
        var seed = Box(EBoxType.Dazu);
        var row = Commodities.find(seed.getCommodityPersistentId())!;
        int basePrice = row.basePrice;
        // Changes the shared commodity row so that the expected sums do not depend on the game's
        // data. The finally block puts the price back even when a check fails.
        row.basePrice = 100;
        try
        {
            // The expected prices are twelfths, so a different capacity must stop the test here.
            Assert.Equal(12, seed.getMaxStorageCount(seed.getCommodityType()));
            KeepUnits(seed, units);
            // Taken after KeepUnits and before the click, so the differences below come from the
            // sale alone. The id is kept for looking up the box once it is gone.
            int money = Money, booked = DailyReportManager.getInstance().getBoxSellToday(), id = seed.getId();

            _mediator.onBoxObjectClicked(seed, EInteractionType.Alt2);
            Step(2);
            Assert.True(Dialog.isShown());
            Assert.Equal("Sell Seed Box", Dialog.title_txt!.text);
            Assert.Contains(JNX.utils.StringUtil.getFormattedMoney(paid), Dialog.message_txt!.text);
            // The open question reserves the box for the asking player.
            Assert.Same(CarriableHelper.getLocalPlayerIdentity(), seed.getOwner());
            User.Click(Dialog.yes_btn!);
            Step(3);

            Assert.Equal(money + paid, Money);
            Assert.Null(_boxes.getBoxWithId(id));
            // The sale must also be booked in the daily report, by the same amount as was paid.
            Assert.Equal(booked + paid, DailyReportManager.getInstance().getBoxSellToday());
        }
        finally { row.basePrice = basePrice; }
    }

    /// <summary>
    /// Covers the two ways a sale ends without money: the player answers No, which must free the
    /// box again, or someone else already owns it, which must stop the question from appearing.
    /// </summary>
    [Fact]
    public void No_leaves_a_seed_box_unowned_and_an_employees_box_is_refused()
    {
        var seed = Box(EBoxType.Dazu);
        int money = Money;
        _mediator.onBoxObjectClicked(seed, EInteractionType.Alt2);
        Step(2);
        User.Click(Dialog.no_btn!);
        Step(2);
        Assert.Null(seed.getOwner());
        Assert.NotNull(_boxes.getBoxWithId(seed.getId()));

        // A bare network identity is enough to act as the employee, since the box only needs an
        // owner other than the local player.
        var employee = new SceneObject("Employee").AddComponent<Motrix.Networking.NetworkIdentity>();
        seed.setOwner(employee);
        _mediator.onBoxObjectClicked(seed, EInteractionType.Alt2);
        Step(2);
        Assert.False(Dialog.isShown());
        Assert.Contains(MarketText.BOX_IS_BEING_USED_BY_YOUR_EMPLOYEE, ToastText);
        // The host refuses it too, whoever asks.
        Assert.Equal(-1, _mediator.server_sellBox(seed.getId(), CarriableHelper.getLocalPlayerIdentity()));
        // Compared once at the end, so it covers the No answer, the refused click and the refused
        // server call together.
        Assert.Equal(money, Money);
    }

    /// <summary>
    /// Goes through the refusals first, a unit inside and then another owner, clearing each cause
    /// before the next step, so that the final sale shows nothing else was in the way.
    /// </summary>
    [Fact]
    public void A_container_box_sells_empty_for_its_rack_rows_price_and_not_while_it_holds_a_unit_or_someone_else_holds_it()
    {
        var container = Box(EBoxType.Container);
        var table = _racks.databaseRack!;
        int price = table.getBasePriceByKey(container.getKey());
        // With a price of 0 the closing money check would pass even if nothing had been paid.
        Assert.True(price > 0, "the container box's key names no rack row");
        _mediator.addCommodityToBox(container, 1);
        Step(2);
        int money = Money;

        _mediator.onBoxObjectClicked(container, EInteractionType.Alt2);
        Step(2);
        Assert.False(Dialog.isShown());
        Assert.Contains(MarketText.BOX_MUST_EMPTY_TO_SELL, ToastText);

        _boxes.server_removeCommodity(container.getId(), container.getCommodities().OfType<CommoditySellTransient>().ToList());
        Step(2);
        var other = new SceneObject("Other Player").AddComponent<Motrix.Networking.NetworkIdentity>();
        container.setOwner(other);
        // Calls the server side directly with the local player as seller. The box is empty by now,
        // so the -1 comes from the other owner and not from the contents.
        Assert.Equal(-1, _mediator.server_sellBox(container.getId(), CarriableHelper.getLocalPlayerIdentity()));
        // The owner must be cleared again, or the sale below would be refused for the same reason.
        container.setOwner(null);

        _mediator.onBoxObjectClicked(container, EInteractionType.Alt2);
        Step(2);
        Assert.Equal("Sell Box Storage", Dialog.title_txt!.text);
        User.Click(Dialog.yes_btn!);
        Step(3);
        Assert.Equal(money + price, Money);
        Assert.Null(_boxes.getBoxWithId(container.getId()));
    }

    /// <summary>
    /// The same Main click is tried three times: on a seed box with empty hands, which only shows
    /// the notice, then with the tool on a container, which stays, and on the seed box, which is
    /// sold.
    /// </summary>
    [Fact]
    public void The_quick_sell_tool_sells_a_seed_box_at_once_on_interact_but_not_a_container_and_other_hands_get_the_hand_mode_notice()
    {
        var container = Box(EBoxType.Container);
        var seed = Box(EBoxType.Dazu);
        _mediator.onBoxObjectClicked(seed, EInteractionType.Main);
        Step(2);
        Assert.Contains("to switch back to hand mode", ToastText);
        Assert.NotNull(_boxes.getBoxWithId(seed.getId()));

        var tool = HoldQuickSellTool();
        // The price is read while the box still exists, and the money before both tool clicks, so
        // a payment for the container would show up in the final sum.
        int money = Money, price = _mediator.getSeedBoxPrice(seed);
        _mediator.onBoxObjectClicked(container, EInteractionType.Main);
        Step(2);
        Assert.NotNull(_boxes.getBoxWithId(container.getId()));
        _mediator.onBoxObjectClicked(seed, EInteractionType.Main);
        Step(3);
        // The quick sale must skip the question; here the money moves without a click on Yes.
        Assert.False(Dialog.isShown());
        Assert.Equal(money + price, Money);
        Assert.Null(_boxes.getBoxWithId(seed.getId()));
        PutToolAway(tool);
    }

    /// <summary>
    /// Takes one rack through stocked, empty with No, and empty with Yes. The second question can
    /// only open if No has really released the rack.
    /// </summary>
    [Fact]
    public void An_empty_rack_sells_for_its_base_price_a_stocked_one_is_refused_and_no_leaves_it_free()
    {
        var rack = RackAt(0);
        var units = StartBoxes.makeUnits(Commodities, 1, null).Take(2).ToList();
        _racks.server_AddCommodity(rack.getId(), units);
        Step(2);
        // Id and price are copied now because the rack no longer exists when they are compared.
        int money = Money, id = rack.getId(), price = rack.getPersistent()!.getBasePrice();

        _mediator.onRackObjectClicked(rack, EInteractionType.Alt2);
        Step(2);
        Assert.False(Dialog.isShown());
        Assert.Contains(MarketText.SHELF_MUST_EMPTY_TO_SELL, ToastText);

        // The rack's own units are copied into a list and removed, since a sale is accepted only
        // when it holds nothing.
        _racks.server_RemoveCommodity(id, rack.getTransient().getSubItems().OfType<CommoditySellTransient>().ToList());
        Step(2);
        _mediator.onRackObjectClicked(rack, EInteractionType.Alt2);
        Step(2);
        Assert.Equal("Sell Shelf", Dialog.title_txt!.text);
        Assert.Same(CarriableHelper.getLocalPlayerIdentity(), rack.getOwner());
        User.Click(Dialog.no_btn!);
        Step(2);
        Assert.Null(rack.getOwner());

        _mediator.onRackObjectClicked(rack, EInteractionType.Alt2);
        Step(2);
        User.Click(Dialog.yes_btn!);
        Step(3);
        Assert.Equal(money + price, Money);
        Assert.Null(_racks.getRackObject(id));
    }

    /// <summary>
    /// Sets focus and player-only access through the server calls, checks that two bad focus
    /// requests return false, then resets both with one Alt3 question. The last part removes the
    /// chooser view and checks that Alt neither locks nor claims the rack.
    /// </summary>
    [Fact]
    public void Reset_clears_a_racks_focus_and_player_only_access_and_the_chooser_waits_for_a_view()
    {
        var rack = RackAt(0);
        var spinach = Commodities.find(Commodities.getIdByKey("spinach"))!;
        Assert.True(_mediator.server_setRackFocus(rack.getId(), spinach.getId(), (int)ECommodityQualityState.Special, CarriableHelper.getLocalPlayerIdentity()));
        Assert.True(_mediator.server_setRackOnlyPlayerAccess(rack.getId(), true, CarriableHelper.getLocalPlayerIdentity()));
        Step(2);
        Assert.Equal((spinach.getId(), ECommodityQualityState.Special, true), (rack.getFocusedCommodityPersistentId(), rack.getFocusedCommodityQuality(), rack.isOnlyPlayerAccess()));

        // A commodity of another kind, or a quality that is none, is no focus for it.
        int tilapia = Commodities.getIdByKey("tilapia");
        Assert.False(_mediator.server_setRackFocus(rack.getId(), tilapia, (int)ECommodityQualityState.Regular, CarriableHelper.getLocalPlayerIdentity()));
        Assert.False(_mediator.server_setRackFocus(rack.getId(), spinach.getId(), 99, CarriableHelper.getLocalPlayerIdentity()));

        _mediator.onRackObjectClicked(rack, EInteractionType.Alt3);
        Step(2);
        Assert.Equal("Reset Focus", Dialog.title_txt!.text);
        User.Click(Dialog.yes_btn!);
        Step(2);
        // A focus id of 0 means the rack has no focus.
        Assert.Equal((0, false), (rack.getFocusedCommodityPersistentId(), rack.isOnlyPlayerAccess()));
        Assert.Null(rack.getOwner());

        // Without a chooser view F does nothing and its line is not offered.
        _mediator.rackFocusedCommodity!.focusCommoditySelectorView = null;
        // With no view, an Alt click that still claimed the rack would leave it locked, as nothing
        // could be hidden to free it. Hence the checks on interactability and owner.
        Assert.False(_mediator.rackFocusedCommodity.hasView());
        _mediator.onRackObjectClicked(rack, EInteractionType.Alt);
        Step(2);
        Assert.True(rack.isInteractable());
        Assert.Null(rack.getOwner());
        Assert.Equal("", _racks.getRackObjectCenterFocusMessage(rack));
    }

    /// <summary>
    /// Uses a recording view, so the test plays the picker's part itself: it calls the listener
    /// that the view was given, first with the pick and then with the hide.
    /// </summary>
    [Fact]
    public void With_a_chooser_view_F_opens_it_for_the_rack_its_pick_sets_the_focus_and_hiding_frees_the_rack()
    {
        var rack = RackAt(1);
        var view = new RecordingChooser();
        _mediator.rackFocusedCommodity!.focusCommoditySelectorView = view;
        var spinach = Commodities.find(Commodities.getIdByKey("spinach"))!;

        _mediator.onRackObjectClicked(rack, EInteractionType.Alt);
        Assert.Equal(1, view.shown);
        // Opening the chooser locks the rack and gives it to the local player until the view
        // reports that it is hidden.
        Assert.False(rack.isInteractable());
        Assert.Same(CarriableHelper.getLocalPlayerIdentity(), rack.getOwner());
        Assert.NotEqual("", _racks.getRackObjectCenterFocusMessage(rack));

        view.listener!.onCommoditySelected(ECommodityType.Plant, spinach, ECommodityQualityState.Special);
        // The pick sets the focus, and this hide call is what frees the rack, so both are needed
        // before the checks below.
        view.listener.onHideFocusCommoditySelectorView();
        Step(2);
        Assert.Equal((spinach.getId(), ECommodityQualityState.Special), (rack.getFocusedCommodityPersistentId(), rack.getFocusedCommodityQuality()));
        Assert.True(rack.isInteractable());
        Assert.Null(rack.getOwner());
    }

    [Fact]
    public void F_opens_the_focus_picker_and_offers_it_only_once_some_commodity_is_unlocked()
    {
        var rack = RackAt(1);
        var view = new RecordingChooser();
        _mediator.rackFocusedCommodity!.focusCommoditySelectorView = view;
        var first = Commodities.getPersistentsSortByChapter()[0];
        int was = first.requiredChapterToUnlock;
        try
        {
            // One chapter above the current level locks the first commodity in chapter order; at
            // level 1 it would need 2. That makes the chooser unavailable although a view is
            // present. The row is shared, so the finally block restores it.
            first.requiredChapterToUnlock = Tidewell.Helpers.ChapterHelper.getCurrentLevel() + 1;
            Assert.False(_mediator.isCanShowRackFocusedCommodity());
            Assert.Equal("", _racks.getRackObjectCenterFocusMessage(rack));
            _mediator.onRackObjectClicked(rack, EInteractionType.Alt);
            Assert.Equal(0, view.shown);
            Assert.True(rack.isInteractable());
            Assert.Null(rack.getOwner());
        }
        finally
        {
            first.requiredChapterToUnlock = was;
        }
        // With the old chapter back, the same rack offers the line again and the same click opens
        // the view, so the lock alone made the difference.
        Assert.NotEqual("", _racks.getRackObjectCenterFocusMessage(rack));
        _mediator.onRackObjectClicked(rack, EInteractionType.Alt);
        Assert.Equal(1, view.shown);
    }

    /// <summary>
    /// Stands in for the real picker: it keeps the listener so a test can send picks through it,
    /// and counts calls to show. Data updates are ignored.
    /// </summary>
    private sealed class RecordingChooser : IFocusCommoditySelectorView
    {
        public ISelectFocusedCommodityListener? listener;
        public int shown;
        public void setListener(ISelectFocusedCommodityListener? l) => listener = l;
        public void updateData(ECommodityType commodityType, int selectedPersistentId, ECommodityQualityState lockedQuality, bool onlyPlayerAccess) { }
        public void show(bool showChooseQuality) => shown++;
    }

    /// <summary>
    /// The row gives 5 uses for 40, so a use is worth 8: a full box pays 40 and one with a single
    /// use left pays 8.
    /// </summary>
    [Theory]
    [InlineData(5, 40)]
    [InlineData(1, 8)]
    public void A_nutrient_box_sells_by_the_uses_left(int usesLeft, int paid)
    {
        var nutrients = NutrientMediator.getInstance()!;
        var box = (NutrientObject)nutrients.manager()!.server_deployNutrient(1, GameplayLayout.PlayerStarts[0].position + new System.Numerics.Vector3(1f, 0f, 1f))!;
        Step(2);
        var row = box.getPersistent()!;
        // Checks the table values that the expected payments are worked out from, so changed game
        // data fails here and not at the money check.
        Assert.Equal((5, 40), (row.getNutrientCount(), row.getBasePrice()));
        // For a full box this takes away 0 uses, so both cases follow the same path.
        box.decreaseNutrientItemCount(5 - usesLeft);
        int money = Money, id = box.getId();

        box.onClick(EInteractionType.Alt2);
        Step(2);
        Assert.Equal("Sell Nutrient", Dialog.title_txt!.text);
        Assert.Contains(JNX.utils.StringUtil.getFormattedMoney(paid), Dialog.message_txt!.text);
        User.Click(Dialog.yes_btn!);
        Step(2);
        Assert.Equal(money + paid, Money);
        Assert.Null(nutrients.getNutrientObjectById(id));
        // The saved record must go along with the object, or the sold box would still be listed
        // among the transients.
        Assert.DoesNotContain(NutrientTransient.getInstances().Values, r => r.getId() == id);
    }

    /// <summary>
    /// Answers No on a full box, then uses up all 5 uses and clicks again. The empty box has
    /// nothing to pay for, so no question opens, and it stays in the store.
    /// </summary>
    [Fact]
    public void No_keeps_a_nutrient_box_in_place_unowned_and_an_empty_one_asks_nothing()
    {
        var nutrients = NutrientMediator.getInstance()!;
        var box = (NutrientObject)nutrients.manager()!.server_deployNutrient(1, GameplayLayout.PlayerStarts[0].position + new System.Numerics.Vector3(1f, 0f, 1f))!;
        Step(2);
        var at = box.Transform.Position;
        box.onClick(EInteractionType.Alt2);
        Step(2);
        User.Click(Dialog.no_btn!);
        Step(2);
        Assert.Null(box.getOwner());
        Assert.Equal(at, box.Transform.Position);

        box.decreaseNutrientItemCount(5);
        box.onClick(EInteractionType.Alt2);
        Step(2);
        Assert.False(Dialog.isShown());
        Assert.NotNull(nutrients.getNutrientObjectById(box.getId()));
    }

    /// <summary>
    /// Presses the same key with the developer flag off and on, so the flag alone decides whether a
    /// box appears. The flag is static and is switched off again in a finally block.
    /// </summary>
    [Fact]
    public void In_a_developer_run_a_digit_key_puts_a_full_box_of_that_nutrient_at_the_delivery_area_and_in_another_nothing()
    {
        var nutrients = NutrientMediator.getInstance()!;
        int before = nutrients.manager()!.getSpawnedNutrient().Count;
        User.Tap(Motrix.Input.Key.Digit1);
        Step(2);
        Assert.Equal(before, nutrients.manager()!.getSpawnedNutrient().Count);

        LaunchOptions.DeveloperRun = true;
        try
        {
            User.Tap(Motrix.Input.Key.Digit1);
            Step(2);
            // Single requires exactly one box of nutrient 1 with 5 uses, so a stray second box
            // fails as well.
            var added = Assert.Single(nutrients.manager()!.getSpawnedNutrient().Values, b => b.getPersistentId() == 1 && b.getTransient()!.getNutrientCount() == 5);
            // Compares X and Z only, because the height at which the box comes to rest does not
            // matter for being at a delivery point.
            Assert.Contains(GameplayLayout.NutrientDeployPoints, p => System.Numerics.Vector2.Distance(new(p.position.X, p.position.Z), new(added.Transform.Position.X, added.Transform.Position.Z)) < 0.05f);
            // A digit with no nutrient of its number places nothing.
            User.Tap(Motrix.Input.Key.Digit9);
            Step(2);
            // Still one more than at the start: key 1 added a box and key 9 added none.
            Assert.Equal(before + 1, nutrients.manager()!.getSpawnedNutrient().Count);
        }
        finally { LaunchOptions.DeveloperRun = false; }
    }

    /// <summary>
    /// Runs the whole path with the real picker, where the other chooser tests use a recording
    /// view: click the rack, choose a row, press OK, and the focus is set and the rack freed.
    /// </summary>
    [Fact]
    public void F_on_an_empty_plant_shelf_opens_the_picker_and_Spinach_Special_picked_with_OK_becomes_its_focus()
    {
        var rack = RackAt(0);
        var picker = Tidewell.GrowbedFocusedCommodities.FocusCommoditySelectorView.getInstance()!;
        Assert.True(_mediator.isCanShowRackFocusedCommodity());
        _mediator.onRackObjectClicked(rack, EInteractionType.Alt);
        Step(3);
        Assert.False(rack.isInteractable());
        Assert.Same(CarriableHelper.getLocalPlayerIdentity(), rack.getOwner());
        // The rows are pooled, so inactive ones are skipped, and a row may have no commodity,
        // which the null-conditional call allows for.
        var spinach = picker.pooledItems.First(r => r.SceneObject.ActiveInHierarchy && r.getPersistent()?.getKey() == "spinach");
        User.Click(spinach.commodity_btn!);
        // The quality is set on the picker directly, before OK, since OK is what passes the choice
        // on to the rack.
        picker.selectedQuality = ECommodityQualityState.Special;
        User.Click(picker.ok_btn!);
        Step(3);
        Assert.Equal((Commodities.getIdByKey("spinach"), ECommodityQualityState.Special), (rack.getFocusedCommodityPersistentId(), rack.getFocusedCommodityQuality()));
        Assert.True(rack.isInteractable());
        Assert.Null(rack.getOwner());
    }
}
