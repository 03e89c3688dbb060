/*
 * Checks the overlay prompts for commodities and the rules that decide which carried box may
 * receive a harvest. The first class builds fake commodities, passes them to OverlayInfoCreator
 * and compares mostly whole strings, so spacing, line breaks and markup are part of what is
 * expected. The second calls BoxHelper and CommodityHelper with pairs of box and commodity types.
 * What the player carries is shared state that these answers depend on, so a test sets it with
 * Carry, CarryBox or CarryNothing before it asks.
 */
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Outdoors;
using Tidewell.Player;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>The prompts of what grows in a bed: plants, fish, animals, their products and waste.</summary>
public class CommodityPromptTests : PromptFixture
{
    /// <summary>
    /// The leading blank line belongs to this tail, so an expected text ends its own last line
    /// without a newline before adding it.
    /// </summary>
    private const string Remove = "\n\n<size=12>Press <b>C</b> to remove</size>";
    private const string Collect = Click + " to collect";

    /// <summary>
    /// The numbers are picked to expose rounding: growth 0.999 must read 99% and milk progress
    /// 0.379 must read 37%, so percentages are cut, not rounded. The old flag changes nothing but
    /// harvestLimitReached.
    /// </summary>
    private static FakeCommodity Cow(bool old = false)
    {
        var cow = new FakeCommodity
        {
            type = ECommodityType.Livestock,
            name = "Cow",
            special = true,
            growth = 0.999f,
            harvestLimitReached = old,
            products = new List<HarvestData>
            {
                new() { commodity = new Row { id = Milk, name = "Milk" }, harvestLimit = 5 },
                new() { commodity = new Row { id = Eggs, name = "Eggs" }, harvestLimit = 3 },
            },
            result = new CommodityResultData { quantity = 2, commodity = new Row { id = 20, name = "Beef" } },
        };
        // The limit in a record counts against the limit of the product: 5 minus 2 leaves the
        // "3/5" of the prompt. Eggs get no record on purpose, which must read as 0% progress and
        // all 3 harvests left.
        cow.record[Milk] = new CommodityProductData { persistentId = Milk, quality = ECommodityQualityState.Special, progressPercent = 0.379f, harvestLimit = 2 };
        return cow;
    }

    [Fact]
    public void A_growing_plant_shows_its_growth_then_the_collect_and_the_remove()
    {
        // The plant is special, yet the expected title has neither quality nor star. Growth 0.456
        // reads 45%, again cut and not rounded.
        var lettuce = new FakeCommodity { type = ECommodityType.Plant, name = "Lettuce", special = true, growth = 0.456f };
        Assert.Equal("<b>Lettuce</b>\n(Growth: 45%)\n\n" + Collect + Remove, OverlayInfoCreator.getClickCommodityToHarvest(lettuce));
    }

    [Fact]
    public void An_animal_lists_each_product_with_its_progress_and_the_harvests_left()
    {
        var text = OverlayInfoCreator.getClickCommodityToHarvest(Cow());
        // The star after Cow comes from the animal's own special flag, the one after Milk from the
        // quality in its record. Eggs have no record and so no star.
        Assert.Equal("<b>Cow (Special Quality)" + Star + "</b>\n"
            + "(Growth: 99%, Milk" + Star + ": 37% (3/5), Eggs: 0% (3/3))\n"
            + "\nPress <b>R</b> to slaughter" + Remove, text);
    }

    [Fact]
    public void An_old_animal_warns_that_it_no_longer_produces_and_with_the_slaughter_tool_a_click_slaughters()
    {
        // The tool has to be in the hands before the text is built, because it is what adds the
        // interact key beside R in the slaughter line.
        Carry<SlaughterTool>();
        var text = OverlayInfoCreator.getClickCommodityToHarvest(Cow(old: true));
        Assert.Equal("<b>Cow (Special Quality)" + Star + "</b>\n"
            + "(Growth: 99%, Milk" + Star + ": 37% (3/5), Eggs: 0% (3/3))\n"
            + "<size=25><sprite name=\"sprite_warning\"></size>\n"
            + "<color=#FE9F31>This Cow is too old and can no longer produce Milk.</color>\n"
            + "<color=#FE9F31>You can slaughter the livestock to get meat or remove it from the pen.</color>\n"
            + "\nPress <b>R</b> or " + PressInteract + " to slaughter" + Remove, text);
    }

    [Fact]
    public void An_animal_product_shows_its_name_and_quality_without_growth()
    {
        // Growth is set to 0.5 so that a growth line would show up if this type were given one.
        var egg = new FakeCommodity { type = ECommodityType.LivestockProduct, name = "Egg", growth = 0.5f };
        Assert.Equal("<b>Egg (Regular Quality)</b>\n" + Collect + Remove, OverlayInfoCreator.getClickCommodityToHarvest(egg));
    }

    [Fact]
    public void A_fish_with_a_residue_offers_to_harvest_it()
    {
        // The product without a commodity must be passed over without an exception and leave
        // nothing in the growth line. The residue line comes from the result, whose quantity is 1.
        var fish = new FakeCommodity
        {
            type = ECommodityType.Fish, name = "Tilapia", growth = 1f,
            result = new CommodityResultData { quantity = 1, commodity = new Row { id = 30, name = "Fish Bones" } },
            products = new List<HarvestData> { new() { commodity = null, harvestLimit = 4 } },
        };
        Assert.Equal("<b>Tilapia (Regular Quality)</b>\n(Growth: 100%)\n\n" + Collect + "\nPress <b>R</b> to harvest residue" + Remove,
            OverlayInfoCreator.getClickCommodityToHarvest(fish));
    }

    [Fact]
    public void A_result_of_quantity_zero_is_empty()
    {
        // The result and its commodity both exist here, so the quantity of 0 is what has to
        // suppress the residue line.
        var fish = new FakeCommodity { type = ECommodityType.Fish, name = "Tilapia", result = new CommodityResultData { quantity = 0, commodity = new Row() } };
        Assert.DoesNotContain("residue", OverlayInfoCreator.getClickCommodityToHarvest(fish));
    }

    [Fact]
    public void Grown_commodities_and_waste_are_collected_only_into_a_farm_waste_box()
    {
        // The same two commodities are asked about again after each change of box, so a difference
        // in the text can come from the carried box alone.
        var dormant = new FakeCommodity { type = ECommodityType.Plant, name = "Lettuce", dormant = true };
        var waste = new FakeCommodity { type = ECommodityType.FarmWaste, name = "Manure" };
        // This note closes the waste prompt whether or not the waste can be collected.
        const string note = "\n\n<size=13>Livestock waste in the pen stops animals from producing their products.</size>";

        Assert.Equal("<b>Lettuce</b>\n" + HoldInteract + " to remove", OverlayInfoCreator.getHoldToRemoveCommodity(dormant));
        Assert.Equal("<b>Manure</b>\nUse the broom to clean up this waste.\n" + HoldInteract + " to begin cleaning." + note,
            OverlayInfoCreator.getHoldToRemoveFarmWaste(waste));

        CarryBox(EBoxType.FarmWaste);
        Assert.Equal("<b>Lettuce</b>\n" + HoldInteract + " to collect", OverlayInfoCreator.getHoldToRemoveCommodity(dormant));
        Assert.Equal("<b>Manure</b>\n" + HoldInteract + " to collect" + note, OverlayInfoCreator.getHoldToRemoveFarmWaste(waste));

        // A harvest box brings back "to remove", which shows that the kind of box counts and not
        // just having one.
        CarryBox(EBoxType.Harvest);
        Assert.Equal("<b>Lettuce</b>\n" + HoldInteract + " to remove", OverlayInfoCreator.getHoldToRemoveCommodity(dormant));
    }
}

/// <summary>Which box suits a harvest, and the notice of a full box.</summary>
public class BoxHelperTests : PromptFixture
{
    /// <summary>
    /// The FarmWaste rows make the answer depend on the commodity: waste fits, a plant or livestock
    /// does not. Harvest and Container boxes accept what is tried on them here, waste included,
    /// while Dazu and None refuse it.
    /// </summary>
    [Theory]
    [InlineData(EBoxType.Dazu, ECommodityType.Plant, false)]
    [InlineData(EBoxType.Dazu, ECommodityType.FarmWaste, false)]
    [InlineData(EBoxType.None, ECommodityType.Plant, false)]
    [InlineData(EBoxType.Harvest, ECommodityType.Fish, true)]
    [InlineData(EBoxType.Harvest, ECommodityType.FarmWaste, true)]
    [InlineData(EBoxType.Container, ECommodityType.LivestockProduct, true)]
    [InlineData(EBoxType.FarmWaste, ECommodityType.FarmWaste, true)]
    [InlineData(EBoxType.FarmWaste, ECommodityType.Plant, false)]
    [InlineData(EBoxType.FarmWaste, ECommodityType.Livestock, false)]
    public void Seed_boxes_never_harvest_and_farm_waste_boxes_take_only_waste(EBoxType box, ECommodityType commodity, bool fits)
    {
        Assert.Equal(fits, BoxHelper.isCommodityCanBeHarvestedWithBoxType(Box(box), commodity));
    }

    [Fact]
    public void No_box_harvests_nothing()
    {
        // A missing box must answer false and not throw.
        Assert.False(BoxHelper.isCommodityCanBeHarvestedWithBoxType(null, ECommodityType.Plant));
    }

    /// <summary>
    /// The dormant flag matters in one pairing, a plant with a farm waste box. A dormant fish in
    /// that box and a dormant plant with a harvest box both stay false.
    /// </summary>
    [Theory]
    [InlineData(EBoxType.FarmWaste, ECommodityType.FarmWaste, false, true)]
    [InlineData(EBoxType.FarmWaste, ECommodityType.Plant, true, true)]
    [InlineData(EBoxType.FarmWaste, ECommodityType.Plant, false, false)]
    [InlineData(EBoxType.FarmWaste, ECommodityType.Fish, true, false)]
    [InlineData(EBoxType.Harvest, ECommodityType.FarmWaste, false, false)]
    [InlineData(EBoxType.Harvest, ECommodityType.Plant, true, false)]
    public void A_dormant_plant_counts_as_waste_only_with_a_farm_waste_box(EBoxType carried, ECommodityType type, bool dormant, bool collect)
    {
        var box = CarryBox(carried);
        var commodity = new FakeCommodity { type = type, dormant = dormant };
        Assert.Equal(collect, CommodityHelper.isCollectFarmWasteMode(commodity, out var found));
        // The out value is the carried box even when the answer is false, so a caller can't take a
        // non-null box as a yes.
        Assert.Same(box, found);
    }

    [Fact]
    public void Carrying_no_box_is_never_collect_mode()
    {
        // Both parts use waste, which a farm waste box would accept, so the false answer comes
        // from the missing box: first with another object in the hands, then with nothing.
        Carry<FakeNutrient>();
        Assert.False(CommodityHelper.isCollectFarmWasteMode(new FakeCommodity { type = ECommodityType.FarmWaste }, out var found));
        Assert.Null(found);
        CarryNothing();
        Assert.False(CommodityHelper.isCollectFarmWasteMode(new FakeCommodity { type = ECommodityType.FarmWaste }, out found));
        Assert.Null(found);
    }

    [Fact]
    public void A_full_box_replaces_the_waiting_toasts_with_its_notice()
    {
        var toast = Corvane.Dazu.UI.UiKitBuilder.createNotificationView();
        Step();
        toast.showNotification("first", true, false);
        toast.showNotification("second", false, false);

        BoxHelper.showBoxIsFullNotification(Box(EBoxType.Harvest));

        // No frame passes between the call and this check, so the notice has to become current
        // during the call, ahead of both earlier toasts.
        Assert.Equal("This Harvest Box is full.", toast.getCurrentNotificationItem()!.message_txt!.text);
        Step(600);
        Assert.Null(toast.getCurrentNotificationItem());
    }
}
