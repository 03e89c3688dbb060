/*
 * Tests the price tag on a rack and the popup that edits its price. The data holds the price of a
 * plain unit, while the tag and the popup show that price times SPECIAL_MULTIPLIER for a special
 * one, and a submit divides it back. In the popup a slider with a text field and a stepper are
 * kept on the same value, which is clamped to the price band and snapped to the multiplier. Some
 * tests call the view's methods directly; others click and type through the event system. A
 * listener counts whether the popup ended as a submit or as a close.
 */
using Tidewell.Content.Prototypes.PriceTags;
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.UI;
using Motrix.Testing;
using Tidewell.PriceTag;

namespace Brindlemoor.Tests.Game.Store.PriceTags;

/// <summary>The price tag's face and the price editor: special prices doubled and halved, snapping, clamping, profit colours, and a submit with nothing entered.</summary>
public class PriceTagTests : FrameworkTest
{
    /// <summary>
    /// Separate counters let a test tell a submit from a cancel, since the popup is hidden after
    /// both.
    /// </summary>
    private sealed class Listener : IListenerEditPriceTag
    {
        public int submitted, closed;
        public void EditPriceTag_OnSubmitted(IPriceTagData data) => submitted++;
        public void EditPriceTag_OnClosed() => closed++;
    }

    /// <summary>
    /// The market price is the middle of the band rounded up: 12 and 20 give 16, shown as $32 for a
    /// special unit.
    /// </summary>
    private static PriceTagData Data(int current, bool special = false, int low = 12, int high = 20, int cost = 0, int bonus = 0)
        => new(null, "Romaine", low, high, current, 1, special, (int)Math.Ceiling((low + high) / 2.0), cost, bonus);

    private readonly EditPriceTagView _editor;
    private readonly Listener _listener = new();

    public PriceTagTests()
    {
        // The multiplier is static and one test sets it to 3, so it is put back to 2 before each
        // test.
        EditPriceTagView.SPECIAL_MULTIPLIER = 2;
        // Clicks and typed keys reach the popup through this event system, so it is set up before
        // the editor is built.
        new SceneObject("EventSystem").AddComponent<EventSystem>().UseInputSystem();
        _editor = PriceTagPrototypes.buildEditor(new Vector2(1920, 1080));
        Step(2);
    }

    [Fact]
    public void A_special_unit_at_15_shows_30_opens_at_30_in_steps_of_2_snaps_a_typed_31_and_stores_15()
    {
        var tag = PriceTagPrototypes.attach(new SceneObject("Mount").Transform);
        Step(1);
        tag.setPriceTag("Romaine", 15, true, false, false);
        Assert.Equal("$30", tag.priceTagView!.price_txt!.text);
        Assert.Equal("/pcs", tag.priceTagView.qty_txt!.text);

        var data = Data(15, special: true);
        _editor.showPopup(data, _listener);
        var stepper = _editor.priceTagInputStepper!;
        Assert.Equal(30, stepper.getNumber());
        Assert.Equal(2, stepper.incrementalValue);
        Assert.Contains("$32", _editor.marketPrice_txt!.text);
        // 31 is not a multiple of the step 2 and drops to 30. That keeps the later division by 2
        // whole, so 15 is stored.
        stepper.onInputFieldChanged("31");
        Assert.Equal(30, stepper.getNumber());

        _editor.submit();
        Assert.Equal(15, data.getCurrentValue());
        Assert.Equal(1, _listener.submitted);
        Assert.False(_editor.isShown());
    }

    [Fact]
    public void A_tag_set_again_shows_each_new_price_special_mark_and_multiplier()
    {
        var tag = PriceTagPrototypes.attach(new SceneObject("Mount").Transform);
        Step(1);
        var price = tag.priceTagView!.price_txt!;
        tag.setPriceTag("Romaine", 15, false, false, false);
        // The same values a second time must leave the text as it was.
        tag.setPriceTag("Romaine", 15, false, false, false);
        Assert.Equal("$15", price.text);
        tag.setPriceTag("Romaine", 1500, false, false, false);
        Assert.Equal("$1,500", price.text);
        tag.setPriceTag("Romaine", 1500, true, false, false);
        Assert.Equal("$3,000", price.text);
        // Price and special mark stay the same and just the multiplier changes. A tag that
        // compared those two alone to skip the redraw would still show $3,000 instead of 1500 * 3.
        EditPriceTagView.SPECIAL_MULTIPLIER = 3;
        tag.setPriceTag("Romaine", 1500, true, false, false);
        Assert.Equal("$4,500", price.text);
        // A price of -1 means none, so it must become a dash and not be multiplied into a negative
        // amount.
        tag.setPriceTag("Romaine", -1, true, false, false);
        Assert.Equal("-", price.text);
        Assert.Equal("/pcs", tag.priceTagView.qty_txt!.text);
    }

    /// <summary>
    /// In the special rows the band is 24 to 40 in steps of 2: 27.9 snaps down to 26, and 50 is
    /// clamped to 40.
    /// </summary>
    [Theory]
    [InlineData(false, 12, 20, 15, 25f, 20)]
    [InlineData(false, 12, 20, 15, 5f, 12)]
    [InlineData(true, 12, 20, 15, 27.9f, 26)]
    [InlineData(true, 12, 20, 15, 50f, 40)]
    public void The_slider_input_snaps_down_to_its_step_and_clamps_into_the_band(bool special, int low, int high, int current, float target, int expected)
    {
        var input = new SceneObject("Input").AddComponent<PriceTagInput>();
        // PriceTagInput works on shown prices and knows just its step, so the test multiplies the
        // band and the current price itself.
        int m = special ? 2 : 1;
        input.setSliderIncrementalValue(m);
        input.init(low * m, high * m, current * m);
        input.onSliderChanged(target);
        Assert.Equal(expected, input.getCurrentValue());
        // Empty text counts as the lowest price of the band, not as 0 or the value before it.
        input.onTextChanged("");
        Assert.Equal(low * m, input.getCurrentValue());
    }

    /// <summary>
    /// A profit of exactly 0 is green with a plus. A loss puts the minus before the dollar sign: 7
    /// - 10 shows as -$3.
    /// </summary>
    [Theory]
    [InlineData(10, 10, "+$0", "#12CF12")]
    [InlineData(7, 10, "-$3", "#E42A01")]
    public void The_profit_is_green_from_zero_up_and_red_below(int price, int cost, string amount, string colour)
    {
        _editor.showPopup(Data(price, cost: cost), _listener);
        Assert.Contains(amount, _editor.getProfitText());
        Assert.Contains(colour, _editor.getProfitText());
        // No bonus, no word of one.
        Assert.False(_editor.priceBonusInfo_txt!.SceneObject.ActiveSelf);
        // Showing the popup again while it is open has to refresh it, so the bonus line appears
        // without a close in between.
        _editor.showPopup(Data(price, cost: cost, bonus: 15), _listener);
        Assert.True(_editor.priceBonusInfo_txt.SceneObject.ActiveSelf);
        Assert.Contains("+15%", _editor.priceBonus_txt!.text);
    }

    [Fact]
    public void A_tag_without_price_shows_a_dash_and_the_player_only_badge_wins_over_the_lock()
    {
        var tag = PriceTagPrototypes.attach(new SceneObject("Mount").Transform);
        Step(1);
        // The last two arguments are the lock and the player-only mark. With both set just the
        // player-only badge shows; the second call clears that mark and the lock appears.
        tag.setPriceTag("-", -1, false, true, true);
        var view = tag.priceTagView!;
        Assert.Equal("-", view.price_txt!.text);
        Assert.True(view.onlyPlayerLogo!.ActiveSelf);
        Assert.False(view.lockedLogo!.ActiveSelf);
        tag.setPriceTag("Romaine", 6, false, true, false);
        Assert.Equal("$6", view.price_txt.text);
        Assert.True(view.lockedLogo.ActiveSelf);
        Assert.False(view.onlyPlayerLogo.ActiveSelf);
    }

    [Fact]
    public void With_no_usable_input_a_submit_keeps_the_price_and_closes_as_a_cancel()
    {
        var data = Data(15);
        _editor.showPopup(data, _listener);
        // With the stepper and the slider input both inactive there is no number to read, so
        // submit leaves the data alone and the listener hears a close.
        _editor.priceTagInputStepper!.SceneObject.SetActive(false);
        _editor.priceTagInput!.SceneObject.SetActive(false);
        _editor.submit();
        Assert.Equal(15, data.getCurrentValue());
        Assert.Equal((0, 1), (_listener.submitted, _listener.closed));
        Assert.False(_editor.isShown());
    }

    /// <summary>The pointer pixel a fraction of the way along the editor's slider track.</summary>
    private Vector2 AlongSlider(float fraction)
    {
        var c = new Vector3[4];
        _editor.priceTagInput!.controlSlider!.slider!.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(c);
        // Corners 0 and 2 lie opposite each other, so this point is the given share of the width
        // from the left, at half the height.
        var at = new Vector2(c[0].X + (c[2].X - c[0].X) * fraction, (c[0].Y + c[2].Y) * 0.5f);
        return ScreenPoints.ToPixel(at);
    }

    private void TypeOver(InputField field, string text)
    {
        User.Click(field);
        // Ctrl+A selects the old text so that typing replaces it. Ctrl is released before the new
        // text, or the digits would arrive as key combinations.
        InputVerbs.Source.Press(Motrix.Input.Key.LeftCtrl);
        User.Tap(Motrix.Input.Key.A);
        InputVerbs.Source.Release(Motrix.Input.Key.LeftCtrl);
        User.Type(text);
    }

    /// <summary>
    /// Sliding to 0.24 on the special band gives 24 + 16 * 0.24 = 27.84, which snaps to 26 and
    /// stores 13; 0.9 gives 38.4, then 38 and 19. The fraction is not used in rows with typed text.
    /// </summary>
    [Theory]
    [InlineData(false, "25", 0f, 20, 20)]
    [InlineData(false, "5", 0f, 12, 12)]
    [InlineData(true, null, 0.24f, 26, 13)]
    [InlineData(true, null, 0.9f, 38, 19)]
    public void The_popup_shows_the_slider_over_the_band_and_what_the_player_types_or_slides_is_what_is_confirmed(bool special, string? typed, float along, int shown, int stored)
    {
        var data = Data(15, special);
        _editor.showPopup(data, _listener);
        Step(2);
        var input = _editor.priceTagInput!;
        Assert.True(input.IsActiveAndEnabled, "the popup shows no slider");
        int m = special ? 2 : 1;
        var slider = input.controlSlider!.slider!;
        Assert.Equal((12f * m, 20f * m, 15f * m), (slider.minValue, slider.maxValue, slider.value));
        Assert.Equal(((12 * m).ToString(), (20 * m).ToString()), (input.controlSlider.min_txt!.text, input.controlSlider.max_txt!.text));
        Assert.Equal("Selling Price ($)", input.title_txt!.text);

        if (typed is not null) TypeOver(input.inputField!, typed);
        else User.Click(AlongSlider(along));

        Assert.Equal(shown, input.getCurrentValue());
        // The field is rewritten with the accepted value, so a typed 25 reads 20 afterwards.
        Assert.Equal(shown.ToString(), input.inputField!.text);
        // The stepper follows, and the profit is of the price shown.
        Assert.Equal(shown, _editor.priceTagInputStepper!.getNumber());
        // The cost in this data is 0, so the profit equals the full price shown.
        Assert.Contains($"+${shown}", _editor.getProfitText());
        User.Click(_editor.submit_btn!);
        Assert.Equal(stored, data.getCurrentValue());
        Assert.Equal(1, _listener.submitted);
    }

    [Fact]
    public void The_stepper_moves_the_slider_and_stops_at_the_top_of_the_band()
    {
        var data = Data(19);
        _editor.showPopup(data, _listener);
        Step(2);
        var stepper = _editor.priceTagInputStepper!;
        User.Click(stepper.increment_btn!);
        Assert.Equal((20, 20f), (stepper.getNumber(), _editor.priceTagInput!.controlSlider!.slider!.value));
        // The value already stands at the top of the band, so this second click must change
        // neither the stepper nor the slider input.
        User.Click(stepper.increment_btn!);
        Assert.Equal(20, stepper.getNumber());
        Assert.Equal(20, _editor.priceTagInput.getCurrentValue());
        User.Click(_editor.submit_btn!);
        Assert.Equal(20, data.getCurrentValue());
    }
}
