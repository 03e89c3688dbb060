/*
 * Checks the HUD views on objects built in code: a test makes a canvas, adds a view or card,
 * assigns its labels by hand, calls its public methods and reads back text, colour, position or
 * active state. MoneyView and OfferCard do that wiring for the balance and offer tests, while the
 * clock, legend and marketing tests wire their few labels inline. Fading texts are checked by
 * stepping frames for a stretch of seconds, so the checks in those tests depend on the time that
 * earlier steps have used up.
 */
using System.Numerics;
using Brindlemoor.Tests.Game.Player;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.UI.Hud;

namespace Brindlemoor.Tests.Game.UI.Hud;

/// <summary>The balance and level widget, the clock, the tablet legend and the two cards.</summary>
public class HudWidgetTests : InputTableFixture
{
    private static TextLabel Label(Transform parent, string name, Vector2 at)
        => UIFactory.CreateLabel(name, parent, "", at, new Vector2(200, 40));

    /// <summary>
    /// The object stays inactive while the view is added and its labels are filled in, so
    /// activation and the first frame find them in place. The level manager is set after that
    /// frame, which therefore runs without it; the balance tests leave it null.
    /// </summary>
    private static HUDMoneyView MoneyView(LevelManager? level = null)
    {
        var canvas = UIFactory.CreateCanvas("HUD");
        var root = UIFactory.CreateElement("Money", canvas.Transform);
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<Canvas>();
        var view = root.SceneObject.AddComponent<HUDMoneyView>();
        view.title_txt = Label(root.Transform, "Title", new Vector2(0, 50));
        view.money_txt = Label(root.Transform, "Money", new Vector2(0, 20));
        // The start height of -90 is what the sliding tests build on: ten units lower is -100, and
        // a restart has to come back to -90.
        view.addedMoney_txt = Label(root.Transform, "Added", new Vector2(0, -90));
        view.level_txt = Label(root.Transform, "Level", new Vector2(0, -30));
        view.addedExp_txt = Label(root.Transform, "AddedExp", new Vector2(40, -140));
        view.fillBar_img = UIFactory.CreateImage("Fill", root.Transform, Vector2.Zero, new Vector2(100, 10));
        root.SceneObject.SetActive(true);
        Frames.Step();
        view.levelManager = level;
        return view;
    }

    private static float Alpha(TextLabel t) => t.color.a;

    /// <summary>
    /// The timeline is half a second in, one second held, half a second out. The checks fall at
    /// 0.25, 0.55, 1.45, 1.75 and 2.05 s, so a change to any of these durations moves them out of
    /// their phase. Zero counts as a gain: it takes the plus sign and the positive colour.
    /// </summary>
    [Theory]
    [InlineData(-300, "-$300", false)]
    [InlineData(1250, "+$1,250", true)]
    [InlineData(0, "+$0", true)]
    public void An_amount_slides_in_in_its_colour_drops_ten_units_stays_a_second_and_fades(int added, string text, bool gain)
    {
        var view = MoneyView();
        var t = view.addedMoney_txt!;
        Assert.Equal(0f, Alpha(t));
        view.showAddedMoney(added);
        Assert.Equal(text, t.text);
        var colour = gain ? view.positiveColor : view.negativeColor;
        // Alpha is left out of the comparison because the fade drives it; it is checked on its own
        // below.
        Assert.Equal((colour.r, colour.g, colour.b), (t.color.r, t.color.g, t.color.b));

        Frames.Step(Frames.For(0.25f));
        // Half of the fade-in has passed, so alpha is near 0.5 and the text has gone about five of
        // its ten units, from -90 to -95. The ranges leave room for the rounding to whole frames.
        Assert.InRange(Alpha(t), 0.4f, 0.6f);
        Assert.InRange(t.rectTransform.anchoredPosition.Y, -95.5f, -94.5f);
        Frames.Step(Frames.For(0.3f));          // 0.55 s: fully in, 10 units lower
        Assert.Equal(1f, Alpha(t));
        Assert.Equal(-100f, t.rectTransform.anchoredPosition.Y, 3);
        Frames.Step(Frames.For(0.9f));          // 1.45 s: still shown
        Assert.Equal(1f, Alpha(t));
        Frames.Step(Frames.For(0.3f));          // 1.75 s: half-way out, where it ended
        Assert.InRange(Alpha(t), 0.4f, 0.6f);
        Assert.Equal(-100f, t.rectTransform.anchoredPosition.Y, 3);
        Frames.Step(Frames.For(0.3f));
        Assert.Equal(0f, Alpha(t));
        Assert.False(view.isAddedMoneyRunning());
    }

    [Fact]
    public void A_new_amount_restarts_from_the_default_place_and_an_older_fade_out_does_not_hide_it()
    {
        var view = MoneyView();
        var t = view.addedMoney_txt!;
        view.showAddedMoney(-300);
        // The fade-out runs from 1.5 to 2.0 s, so 1.6 s lands inside it.
        Frames.Step(Frames.For(1.6f));          // the first is fading out
        view.showAddedMoney(40);
        Assert.Equal(-90f, t.rectTransform.anchoredPosition.Y, 3);
        // Counted from the first amount this is 2.2 s, past the end of its fade-out at 2.0 s,
        // while the second amount is 0.6 s old and in its hold. An old fade still running would
        // show here as an alpha below 1.
        Frames.Step(Frames.For(0.6f));          // the old fade-out would have ended by now
        Assert.Equal(1f, Alpha(t));
        Assert.Equal("+$40", t.text);
    }

    [Fact]
    public void The_balance_reads_grouped_with_its_sign()
    {
        var view = MoneyView();
        // The minus goes before the currency sign, and a positive balance has no plus, unlike the
        // added amounts.
        view.setDisplayMoney(-1234567);
        Assert.Equal("-$1,234,567", view.money_txt!.text);
        view.setDisplayMoney(2500);
        Assert.Equal("$2,500", view.money_txt.text);
        // The label was created empty and nothing here writes to it, so the title must come from
        // the view.
        Assert.Equal("STORE BALANCE", view.title_txt!.text);
    }

    [Fact]
    public void Experience_with_a_level_up_shows_the_amount_level_up_the_new_level_and_its_fill()
    {
        var level = new SceneObject("Level").AddComponent<LevelManager>();
        var view = MoneyView(level);
        // The requirement is read from the manager instead of being written down, so the test
        // holds when the level curve changes. The quarter is cut to a whole number on both sides:
        // a need of 10 would give 2 / 10, a fill of 0.2.
        int need = level.getMaxExpPerLevel(2);
        view.OnExpChanged(new LevelData { currentExp = need / 4, currentLevel = 2, totalExp = 2000 + need / 4 }, 40, true);
        Assert.Equal("+40\nLevel Up!", view.addedExp_txt!.text);
        Assert.Equal("Level 2", view.level_txt!.text);
        Assert.Equal((float)(need / 4) / need, view.fillBar_img!.fillAmount, 3);
        Frames.Step(Frames.For(0.6f));
        Assert.Equal(1f, Alpha(view.addedExp_txt));

        // The second gain comes while the first text is still showing, and without a level-up its
        // second line has to be gone.
        view.OnExpChanged(new LevelData { currentExp = need / 2, currentLevel = 2 }, 50, false);
        Assert.Equal("+50", view.addedExp_txt.text);
    }

    /// <summary>
    /// The rows cover the padding of hour and minute to two digits (9 and 5 give 09:05) and the
    /// thousands separator in the day.
    /// </summary>
    [Theory]
    [InlineData(12, 9, 5, "Day 12", "09:05")]
    [InlineData(1024, 23, 59, "Day 1,024", "23:59")]
    [InlineData(1, 7, 0, "Day 1", "07:00")]
    public void The_clock_reads_the_day_grouped_and_the_time_in_two_digits(int day, int hour, int minute, string dayText, string clockText)
    {
        var root = UIFactory.CreateCanvas("Clock");
        var clock = root.SceneObject.AddComponent<HUDClockView>();
        clock.day_txt = Label(root.Transform, "Day", Vector2.Zero);
        clock.clock_txt = Label(root.Transform, "Time", Vector2.Zero);
        clock.onUpdateClock(EClockUnitType.Day, day);
        // Hour and minute arrive in separate calls, so the view has to keep the hour until the
        // minute comes. The seconds sent last must leave both texts alone.
        clock.onUpdateClock(EClockUnitType.Hour, hour);
        clock.onUpdateClock(EClockUnitType.Minute, minute);
        clock.onUpdateClock(EClockUnitType.Second, 42);
        Assert.Equal(dayText, clock.day_txt.text);
        Assert.Equal(clockText, clock.clock_txt.text);
    }

    [Fact]
    public void The_tablet_legend_follows_a_rebind()
    {
        var obj = new SceneObject("Rebind");
        // Inactive until the sprite asset is assigned, so that the manager is activated with it in
        // place.
        obj.SetActive(false);
        obj.AddComponent<RebindActionManager>().spriteAsset = new SpriteAsset("empty");
        obj.SetActive(true);
        var root = UIFactory.CreateCanvas("Legend");
        var legend = root.SceneObject.AddComponent<HUDButtonView>();
        legend.tabletLegend_txt = Label(root.Transform, "Text", Vector2.Zero);
        Frames.Step(2);
        User.Tap(Key.A); // the keyboard becomes the device the texts are for
        Assert.Equal("Press [Tab]", legend.tabletLegend_txt.text);

        InputManager.UI.ToggleTablet.ApplyBindingOverride(0, "<Keyboard>/m");
        // The override alone is not taken as enough: the manager is told to rebuild its texts, and
        // the legend, which is not called here, has to follow from that.
        RebindActionManager.getInstance()!.updateBindingStrings();
        Assert.Equal("Press [M]", legend.tabletLegend_txt.text);
    }

    /// <summary>
    /// The three status parts start out active, so a test can tell a status that switches parts off
    /// from one that leaves them untouched.
    /// </summary>
    private static HUDOfferCard OfferCard()
    {
        var root = UIFactory.CreateCanvas("Offer");
        var card = root.SceneObject.AddComponent<HUDOfferCard>();
        card.title_txt = Label(root.Transform, "Title", Vector2.Zero);
        card.commodity_txt = Label(root.Transform, "Commodity", Vector2.Zero);
        card.currentTarget_txt = Label(root.Transform, "Count", Vector2.Zero);
        card.duration_txt = Label(root.Transform, "Days", Vector2.Zero);
        card.claim_txt = Label(root.Transform, "Claim", Vector2.Zero);
        card.delivery_txt = Label(root.Transform, "Delivery", Vector2.Zero);
        card.activeTransform = new SceneObject("Active");
        card.claimableTransform = new SceneObject("Claimable");
        card.onDeliveryTransform = new SceneObject("OnDelivery");
        return card;
    }

    /// <summary>
    /// Lists the active parts in a fixed order, so one string comparison proves both which part is
    /// on and that the others are off. It reads the part's own flag, not that of a parent.
    /// </summary>
    private static string Parts(HUDOfferCard c)
        => string.Join(",", new[] { c.activeTransform!, c.claimableTransform!, c.onDeliveryTransform! }.Where(p => p.ActiveSelf).Select(p => p.Name));

    [Fact]
    public void An_offer_card_shows_only_the_part_of_its_status_and_keeps_the_last_delivery_text()
    {
        var card = OfferCard();
        // The 7 comes back from getOfferId, 3 and 10 form the count, 2 is the days left, and the
        // true adds the special mark after the name.
        card.initData(7, null, "Tomato", true, 3, 10, 2);
        Assert.Equal("Tomato" + CommodityConstants.SPECIAL_MARK_NAME, card.commodity_txt!.text);
        Assert.Equal("3/10", card.currentTarget_txt!.text);
        Assert.Equal("Ends in 2 Day(s)", card.duration_txt!.text);
        Assert.Equal("ACTIVE CONTRACT", card.title_txt!.text);
        Assert.Equal("Active,Claimable,OnDelivery", Parts(card)); // None keeps them as they are

        card.setStatus(EOfferCardStatus.OnDelivery);
        Assert.Equal("OnDelivery", Parts(card));
        Assert.Equal("Delivering the commodities...", card.delivery_txt!.text);
        card.setStatus(EOfferCardStatus.Claimable);
        Assert.Equal("Claimable", Parts(card));
        Assert.Equal("Delivering the commodities...", card.delivery_txt.text);
        // Arriving and OnDelivery share one part and differ in the text alone. Claimable in
        // between has its own part and must not touch the delivery text.
        card.setStatus(EOfferCardStatus.Arriving);
        Assert.Equal("OnDelivery", Parts(card));
        Assert.Equal("Delivery truck arriving...", card.delivery_txt.text);
        card.setStatus(EOfferCardStatus.Active);
        Assert.Equal("Active", Parts(card));
        // Just the current count is passed; the 10 after the slash has to be remembered from
        // initData.
        card.updateCurrentCount(4);
        card.updateRemainingDays(1);
        Assert.Equal(("4/10", "Ends in 1 Day(s)"), (card.currentTarget_txt.text, card.duration_txt.text));
        Assert.Equal(7, card.getOfferId());
        card.deactivate();
        Assert.False(card.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_marketing_card_shows_its_days()
    {
        var root = UIFactory.CreateCanvas("Marketing");
        var card = root.SceneObject.AddComponent<HUDMarketingCard>();
        card.title_txt = Label(root.Transform, "Title", Vector2.Zero);
        card.duration_txt = Label(root.Transform, "Days", Vector2.Zero);
        // The days go through the same wording as on the offer card, and updateDays rewrites that
        // text without a new initData.
        card.initData(null, 5);
        Assert.Equal(("ACTIVE MARKETING", "Ends in 5 Day(s)"), (card.title_txt.text, card.duration_txt.text));
        card.updateDays(4);
        Assert.Equal("Ends in 4 Day(s)", card.duration_txt.text);
    }
}
