/*
 * Checks the prompt texts that OverlayInfoCreator builds for whatever the player is looking at,
 * carrying or placing. Most classes derive from PromptFixture and put expected strings together
 * from its fragments, such as Click, PressInteract, Sell and Small, so a test spells out only what
 * is particular to its prompt. The results depend on shared state that a test sets first: the
 * Rebind service and its sprites, the mobile override, and the item in the player's hands. Small
 * stubs stand in for beds, animals and storages with known figures. The last two classes go
 * further than string comparison: one renders prompts in a TextLabel, the other examines the
 * pixels of the icons.
 */
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Construction;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;

namespace Brindlemoor.Tests.Game.Player;

/// <summary>
/// Covers how a single key becomes text, on which the other prompts build. Depending on the state
/// it is a touch letter, a sprite in a bold press, a click with a mouse icon, or a key name in a
/// bold press.
/// </summary>
public class PromptKeyTextTests : PromptFixture
{
    [Fact]
    public void Without_key_sprites_the_default_click_names_F_and_the_white_left_click()
    {
        // The two blanks before the icon and the one after it belong to the text. A command
        // appended to it, such as " to interact", therefore follows two blanks.
        Assert.Equal("Press <b>F</b> or Click  <sprite name=\"tdw_leftClickWhiteBig\"> ", OverlayInfoCreator.getDefaultClickAction());
        Assert.Equal(Click + " to interact", OverlayInfoCreator.getClickToInteract());
        // With no box there is no commodity to name, so the line ends after the command instead of
        // going on with "of" and a name.
        Assert.Equal(HoldBoth + " to collect boxes", OverlayInfoCreator.getHoldToCollectBoxes(null));
        Assert.Equal("Press <b>R</b> or " + PressInteract, OverlayInfoCreator.getClickOrAlt3Action());
    }

    /// <summary>
    /// Once the asset has a sprite for the mouse button, the button is treated like any other key:
    /// "Press" and a bold sprite replace "Click" and the white icon.
    /// </summary>
    [Fact]
    public void With_key_sprites_every_key_shows_its_sprite_after_Press()
    {
        Rebind.spriteAsset = KeySpriteSet.create();
        Assert.Equal("Press <b><sprite name=\"Keyboard__f\"></b> or Press <b><sprite name=\"Mouse__leftButton\"></b>",
            OverlayInfoCreator.getDefaultClickAction());
        Assert.Equal("Hold <b><sprite name=\"Mouse__leftButton\"></b>", OverlayInfoCreator.getHoldInteractAction());
    }

    /// <summary>
    /// On mobile the verbs and bold tags are dropped, so a click and a hold both read "F or H". H
    /// stands in for the interact key, as "H to move shelf" shows.
    /// </summary>
    [Fact]
    public void On_a_mobile_platform_the_keys_are_the_touch_letters()
    {
        OverlayInfoCreator.mobilePlatformOverride = true;
        Assert.Equal("F or H", OverlayInfoCreator.getDefaultClickAction());
        Assert.Equal("F or H", OverlayInfoCreator.getDefaultHoldAction());
        Assert.Equal("C or H", OverlayInfoCreator.getClickOrAlt2Action());
        Assert.Equal(Small("O to cancel"), OverlayInfoCreator.getRightClickToCancel());
        Assert.Equal("R to reset focus\nH to move shelf\n\n" + Small("C to sell shelf"), OverlayInfoCreator.getHoldToMoveRack());
        Assert.Equal("G", OverlayInfoCreator.getPressInteractionAlt4Action());
    }

    /// <summary>
    /// The press and hold texts differ only in their first word. A mouse button without an icon
    /// keeps the click form with an empty sprite name, while a keyboard key switches to the bold
    /// press form.
    /// </summary>
    [Theory]
    [InlineData("<Mouse>/leftButton", "Click  <sprite name=\"tdw_leftClickWhiteBig\"> ", "Hold  <sprite name=\"tdw_leftClickWhiteBig\"> ")]
    [InlineData("<Mouse>/rightButton", "Click  <sprite name=\"tdw_rightClickWhiteBig\"> ", "Hold  <sprite name=\"tdw_rightClickWhiteBig\"> ")]
    [InlineData("<Mouse>/middleButton", "Click  <sprite name=\"\"> ", "Hold  <sprite name=\"\"> ")]
    [InlineData("<Keyboard>/e", "Press <b>E</b>", "Hold <b>E</b>")]
    public void A_rebound_interact_key_shows_as_a_click_or_a_press(string path, string press, string hold)
    {
        InputManager.Player.Interact.ApplyBindingOverride(0, path);
        Rebind.updateBindingStrings();
        Assert.Equal(press, OverlayInfoCreator.getPressInteractAction());
        Assert.Equal(hold, OverlayInfoCreator.getHoldInteractAction());
        // The sell line keeps its own key, so rebinding the interact action changes only the first
        // line.
        Assert.Equal(hold + " to move shelf\n\n" + Small(Sell + " to sell shelf"), OverlayInfoCreator.getHoldToMoveRackWithoutFocusCommodity());
    }

    [Fact]
    public void Without_a_rebinding_service_a_key_is_an_empty_bold_press()
    {
        // The fixture has already placed a service, so it has to be removed here. Step() runs
        // before the text is read, so that the removal has taken effect.
        EngineObject.Destroy(Rebind.SceneObject);
        Step();
        // With no service the interact key is not recognised as a mouse button either, so both
        // halves take the press form around an empty name.
        Assert.Equal("Press <b></b> or Press <b></b> to interact", OverlayInfoCreator.getClickToInteract());
    }
}

/// <summary>
/// A box prompt consists of a take line, the commodity on a line of its own, and a small sale line
/// after an empty one. The box type, its content and the carried item decide which of these appear.
/// </summary>
public class BoxPromptTests : PromptFixture
{
    private const string TakeTomato = Click + " to take the box\nof Tomato";

    /// <summary>
    /// Each case holds a function rather than a box, because xUnit reads this data before it
    /// constructs the test class. The box is then built inside the test, once the fixture is in
    /// place. In a special seed box the star comes between name and suffix, as in "Tomato", star, "
    /// Seeds". Fish get "Juvenile" in front instead. A container's sale line does not name its
    /// content.
    /// </summary>
    public static TheoryData<string, Func<FakeBox>, string> Boxes => new()
    {
        { "a box without a commodity", () => Box(EBoxType.Harvest), Click + " to take the box" },
        { "a harvest box", () => Box(EBoxType.Harvest, Tomato, ECommodityType.Plant), TakeTomato },
        { "a special harvest box", () => Box(EBoxType.Harvest, Tomato, ECommodityType.Plant, ECommodityQualityState.Special), TakeTomato + Star },
        { "a seed box of fish", () => Box(EBoxType.Dazu, Tilapia, ECommodityType.Fish),
            Click + " to take the box\nof Juvenile Tilapia\n\n" + Small(Sell + " to sell the box\nof Juvenile Tilapia") },
        { "a seed box of plants", () => Box(EBoxType.Dazu, Tomato, ECommodityType.Plant),
            Click + " to take the box\nof Tomato Seeds\n\n" + Small(Sell + " to sell the box\nof Tomato Seeds") },
        { "a special seed box", () => Box(EBoxType.Dazu, Tomato, ECommodityType.Plant, ECommodityQualityState.Special),
            Click + " to take the box\nof Tomato" + Star + " Seeds\n\n" + Small(Sell + " to sell the box\nof Tomato" + Star + " Seeds") },
        { "an empty container", () => Box(EBoxType.Container), Click + " to take the box\n\n" + Small(Sell + " to sell box") },
        { "a container of tomatoes", () => Box(EBoxType.Container, Tomato, ECommodityType.Plant), TakeTomato + "\n\n" + Small(Sell + " to sell box") },
        { "a farm-waste box", () => Box(EBoxType.FarmWaste), Click + " to take the box" },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_offers_the_take_and_for_containers_and_seeds_the_sale(string kind, Func<FakeBox> box, string expected)
    {
        Assert.Equal(expected, OverlayInfoCreator.getFocusMessageBox(box()));
        // The kind only labels the case in the test results. The discard counts as a use of the
        // parameter.
        _ = kind;
    }

    [Fact]
    public void No_box_offers_the_take_alone()
    {
        Assert.Equal(Click + " to take the box", OverlayInfoCreator.getFocusMessageBox(null));
        Assert.Equal("", OverlayInfoCreator.getBoxCommodityName(null));
    }

    /// <summary>
    /// A carried tool removes the take line together with its commodity. With no sale to offer, the
    /// harvest box gives an empty string, and the container's sale line stands alone without the
    /// empty line that normally precedes it.
    /// </summary>
    [Fact]
    public void While_a_tool_is_carried_a_box_shows_no_take_line()
    {
        Carry<FakeTool>();
        Assert.Equal("", OverlayInfoCreator.getFocusMessageBox(Box(EBoxType.Harvest, Tomato, ECommodityType.Plant)));
        Assert.Equal(Small(Sell + " to sell box"), OverlayInfoCreator.getFocusMessageBox(Box(EBoxType.Container)));
    }

    /// <summary>
    /// The quick-sell tool adds the interact key to the sale of a seed box. It is PressInteract and
    /// not Click, so the F key is not offered for it.
    /// </summary>
    [Fact]
    public void With_the_quick_sell_tool_a_seed_box_sells_with_the_sell_key_or_a_click()
    {
        Carry<QuickSellTool>();
        Assert.Equal(Small(Sell + " or " + PressInteract + " to sell the box\nof Tomato Seeds"),
            OverlayInfoCreator.getFocusMessageBox(Box(EBoxType.Dazu, Tomato, ECommodityType.Plant)));
        // a container is sold with the sell key alone
        Assert.Equal(Small(Sell + " to sell box"), OverlayInfoCreator.getFocusMessageBox(Box(EBoxType.Container)));
    }

    /// <summary>
    /// An empty seed box differs from an empty container, which can still be sold: the sale of a
    /// seed box needs a commodity to name.
    /// </summary>
    [Fact]
    public void A_seed_box_with_no_commodity_yet_has_no_sale()
    {
        Assert.Equal(Click + " to take the box", OverlayInfoCreator.getFocusMessageBox(Box(EBoxType.Dazu)));
    }

    /// <summary>
    /// The fish is plain "Tilapia" here, since the box is a harvest box. "Juvenile" is added for
    /// seed boxes only.
    /// </summary>
    [Fact]
    public void Boxes_on_a_rack_are_collected_with_the_default_hold()
    {
        Assert.Equal(HoldBoth + " to collect boxes\nof Tilapia", OverlayInfoCreator.getHoldToCollectBoxes(Box(EBoxType.Harvest, Tilapia, ECommodityType.Fish)));
        Assert.Equal(HoldBoth + " to collect boxes", OverlayInfoCreator.getHoldToCollectBoxes(Box(EBoxType.Harvest)));
    }

    /// <summary>
    /// Goes through the fallbacks in turn: empty hands, a box with a known commodity, the same box
    /// with an unknown one, and a nutrient. The box is changed in place between calls, so the text
    /// must be built from its current commodityId.
    /// </summary>
    [Fact]
    public void A_planting_spot_names_what_the_carried_box_or_nutrient_deploys()
    {
        Assert.Equal(Click + " to deploy commodity", OverlayInfoCreator.getClickToDeployCommodity());
        var box = CarryBox(EBoxType.Dazu);
        box.commodityId = Tilapia;
        Assert.Equal(Click + " to deploy Tilapia", OverlayInfoCreator.getClickToDeployCommodity());
        // An id with no commodity name behind it gives the general word "commodity", the same as
        // with empty hands.
        box.commodityId = 77;
        Assert.Equal(Click + " to deploy commodity", OverlayInfoCreator.getClickToDeployCommodity());
        Carry<FakeNutrient>();
        Assert.Equal(Click + " to deploy nutrient", OverlayInfoCreator.getClickToDeployCommodity());
    }
}

/// <summary>
/// Covers prompts for items and furnishings. The nested stubs return fixed names and figures, so
/// the numbers in the expected texts can be traced back to them.
/// </summary>
public class ItemPromptTests : PromptFixture
{
    /// <summary>
    /// The flag says whether the bag can be sold. The quick-sell tool takes away the take line, so
    /// a bag that cannot be sold then leaves an empty prompt.
    /// </summary>
    [Fact]
    public void A_nutrient_bag_offers_take_and_sale_and_with_the_quick_sell_tool_the_sale_alone()
    {
        var sale = Small(Sell + " to sell the Fertiliser");
        Assert.Equal(Click + " to take the Fertiliser", OverlayInfoCreator.getFocusMessageNutrient("Fertiliser", false));
        Assert.Equal(Click + " to take the Fertiliser\n\n" + sale, OverlayInfoCreator.getFocusMessageNutrient("Fertiliser", true));

        Carry<QuickSellTool>();
        Assert.Equal(Small(Sell + " or " + PressInteract + " to sell the Fertiliser"), OverlayInfoCreator.getFocusMessageNutrient("Fertiliser", true));
        Assert.Equal("", OverlayInfoCreator.getFocusMessageNutrient("Fertiliser", false));
    }

    [Fact]
    public void A_decoration_offers_its_take_and_sale()
    {
        Assert.Equal(Click + " to take the Lamp\n\n" + Small(Sell + " to sell the Lamp"), OverlayInfoCreator.getFocusMessageDecorator("Lamp", true));
    }

    /// <summary>
    /// Only the first line depends on the state, and the idle and waiting states share one command.
    /// Moving and selling are offered in all four cases.
    /// </summary>
    [Theory]
    [InlineData(EProductionToolState.IDLE, "to supply ingredients")]
    [InlineData(EProductionToolState.WAITING_INGREDIENT, "to supply ingredients")]
    [InlineData(EProductionToolState.PROCESSING_INGREDIENT, "to interact production tool")]
    [InlineData(EProductionToolState.INGREDIENT_PROCESSED, "to collect production result")]
    public void A_production_tool_offers_what_its_state_allows(EProductionToolState state, string command)
    {
        Assert.Equal(Click + " " + command + "\n" + HoldInteract + " to move production tool\n\n" + Small(Sell + " to sell production tool"),
            OverlayInfoCreator.getInteractProductionTool(state));
    }

    /// <summary>
    /// The sale line is in normal size here, whereas many other prompts wrap theirs in Small. The
    /// empty line before it is kept.
    /// </summary>
    [Fact]
    public void An_inventory_slot_lists_five_keys()
    {
        Assert.Equal(PressInteract + " to fill the inventory storage slot\n"
            + "Press <b>F</b> to take commodity from the inventory storage slot\n"
            + "Press <b>R</b> to reset focus\n"
            + "Press <b>G</b> to change slot focus\n\n"
            + Sell + " to sell all to wholesaler", OverlayInfoCreator.getClickToFillInventoryShelfSlot());
    }

    /// <summary>
    /// The first figure gets a thousands separator, so 1250 reads "1,250". A boost of zero is still
    /// listed, with its plus sign. The icon names are among those that KeyHintSpriteTests expects
    /// in the sprite set.
    /// </summary>
    [Fact]
    public void The_cashier_shows_the_three_boosts_with_their_icons_and_grouped_numbers()
    {
        Assert.Equal("<b>Store Boost Total</b>\n"
            + "[+<sprite name=customer-boost> 1,250%] Customer Growth\n"
            + "[+<sprite name=price-boost> 0%] Price Bonus\n"
            + "[+<sprite name=employee-morale> 15%] Employee Morale\n\n"
            + Click + " to switch cashier role", OverlayInfoCreator.getClickCashierNpc(1250, 0, 15));
    }

    /// <summary>
    /// The fields start at zero, so a plain new Bed() is a bed with no stock.
    /// </summary>
    private sealed class Bed : IInteractableGrowbed
    {
        public float food, special, nutrient;
        public float getFoodPercentageEffect() => food;
        public float getSpecialCommodityPercentageEffect() => special;
        public float getNutrientPercentageEffect() => nutrient;
    }

    /// <summary>
    /// Supplies the bed's name, which the prompt takes from this object and not from the one
    /// holding the effects.
    /// </summary>
    private sealed class BedRow : ITidewellGrowbedPersistent
    {
        public int getId() => 1;
        public string getGrowbedName() => "Raised Bed";
    }

    [Fact]
    public void A_bed_shows_its_three_effects_with_one_decimal()
    {
        // The value 12.25 is exact as a float and lies halfway between two decimals; the expected
        // 12.2 is the even neighbour, where rounding up would give 12.3. Note that food feeds the
        // "Nutrient stock" line, and nutrient the "Sick reduction" line.
        var bed = new Bed { food = 12.25f, special = 0f, nutrient = 100f };
        Assert.Equal("<b>Raised Bed</b>\nNutrient stock: 12.2%\nSpecial quality boost: 0.0%\nSick reduction: 100.0%\n\n"
            + HoldInteract + " to move\nPress <b>F</b> to change name\nPress <b>G</b> to open the menu\n" + Small(Sell + " to sell"),
            OverlayInfoCreator.getGrowbedAction(bed, new BedRow()));
    }

    /// <summary>
    /// With a stock above zero the prompt shows the stock and the deploy command. At zero it shows
    /// the hint instead, and with no bed the command alone.
    /// </summary>
    [Fact]
    public void A_pen_feeding_spot_shows_its_stock_or_how_to_fill_it()
    {
        var deploy = Click + " to deploy nutrient";
        Assert.Equal(deploy, OverlayInfoCreator.getClickToDeployAnimalNutrient(null));
        Assert.Equal("Place animal nutrients here to boost animal growth.", OverlayInfoCreator.getClickToDeployAnimalNutrient(new Bed()));
        Assert.Equal("Nutrient stock: 40.5%\n\n" + deploy, OverlayInfoCreator.getClickToDeployAnimalNutrient(new Bed { food = 40.5f }));
        // The bed is as empty as the one that gave the hint. Carrying a nutrient makes the
        // difference, because the player can now fill the spot.
        Carry<FakeNutrient>();
        Assert.Equal(deploy, OverlayInfoCreator.getClickToDeployAnimalNutrient(new Bed()));
    }

    private sealed class Furniture : IFurnitureObject
    {
        public string getName() => "Arcade";
        public string getDescription() => "Customers stay longer.";
    }

    /// <summary>
    /// When the move is allowed, its line ends with a line break of its own, which a caller
    /// appending text has to expect.
    /// </summary>
    [Fact]
    public void Furniture_names_itself_in_gold_and_offers_the_move_when_allowed()
    {
        Assert.Equal("<color=#FFC952>Arcade</color>\nCustomers stay longer.", OverlayInfoCreator.getFurnitureFocusMessage(new Furniture(), false));
        Assert.Equal("<color=#FFC952>Arcade</color>\nCustomers stay longer.\n" + HoldInteract + " to move Arcade\n",
            OverlayInfoCreator.getFurnitureFocusMessage(new Furniture(), true));
    }

    /// <summary>
    /// The three layouts differ. A stall repeats its name in each command and has no title, while
    /// the storage and the decoration have a bold title and short commands. Only the decoration
    /// sets its sale apart, in small text after an empty line.
    /// </summary>
    [Fact]
    public void Kiosks_and_storages_offer_the_sale_only_when_they_can_be_sold()
    {
        Assert.Equal(HoldInteract + " to move Juice Stand", OverlayInfoCreator.getFocusStall("Juice Stand", false));
        Assert.Equal(HoldInteract + " to move Juice Stand\n" + Sell + " to sell Juice Stand", OverlayInfoCreator.getFocusStall("Juice Stand", true));
        Assert.Equal("<b>Juice Stand</b>\n" + PressInteract + " to restock\nPress <b>F</b> to upgrade capacity",
            OverlayInfoCreator.getFocusStorageStall("Juice Stand", true));
        Assert.Equal("<b>Scarecrow</b>\n" + HoldInteract + " to move\n\n" + Small(Sell + " to sell"),
            OverlayInfoCreator.getFocusVuvodDecoration("Scarecrow", true));
    }
}

public class PlacementMessageTests : PromptFixture
{
    /// <summary>
    /// Pairs each message builder with its expected format, where {0} is the object's name. The
    /// last entry fixes the surface to "Wall", so that the object's name is the one thing that
    /// varies there too.
    /// </summary>
    public static TheoryData<Func<string?, string>, string> Messages => new()
    {
        { OverlayInfoCreator.getInfoObjectTooFar, "The {0} is too far away." },
        { OverlayInfoCreator.getInfoObjectCollide, "The {0} collides with other object." },
        { OverlayInfoCreator.getInfoObjectTooFarOrCollide, "The {0} is too far away or collides with other objects." },
        { OverlayInfoCreator.getClickToDeployObject, PressInteract + " to deploy {0}" },
        { n => OverlayInfoCreator.getInfoObjectInWrongSpot(n, "Wall"), "The {0} can only be placed on the Wall." },
    };

    /// <summary>
    /// Null and an empty string must give the same result. For the first message both read "The
    /// object is too far away."
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void An_object_without_a_name_is_called_object(Func<string?, string> message, string format)
    {
        Assert.Equal(string.Format(format, "Shelf"), message("Shelf"));
        Assert.Equal(string.Format(format, "object"), message(null));
        Assert.Equal(string.Format(format, "object"), message(""));
    }

    /// <summary>
    /// The surface has its own fallback, independent of the object's name, which is still shown as
    /// given.
    /// </summary>
    [Fact]
    public void A_surface_without_a_name_is_a_valid_surface()
    {
        Assert.Equal("The Clock can only be placed on the valid surface.", OverlayInfoCreator.getInfoObjectInWrongSpot("Clock", null));
        Assert.Equal("The Clock can only be placed on the valid surface.", OverlayInfoCreator.getInfoObjectInWrongSpot("Clock", ""));
    }

    [Fact]
    public void A_carried_object_held_shows_its_name_in_the_progress_text()
    {
        Assert.Equal("Holding Harvest Box...", OverlayInfoCreator.getHoldingProgressText("Harvest Box"));
    }
}

/// <summary>
/// Covers prompts for animals, the food bowl, trees and outdoor storages. Each stub implements just
/// the interface its prompt reads, and the fields are the values that the cases vary.
/// </summary>
public class OutdoorPromptTests : PromptFixture
{
    private sealed class Dog : IGuardianAnimalObject
    {
        public string name = "Rex";
        public float hunger;
        public string getCurrentName() => name;
        public float getHungerLevel() => hunger;
        public string getSkillListName() => "+ Bark\n+ Chase (Req. Lv 3)";
        public int getCurrentLevel() => 2;
        public int getCurrentExp() => 340;
    }

    /// <summary>
    /// Both halves are exact as floats, so they show the rounding rule: 2.5 goes down to 2 and 3.5
    /// goes up to 4, the even number each time. The other two cases go to the nearest whole number,
    /// and 99.6 reaches the full 100.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.4f, 2)]
    [InlineData(99.6f, 100)]
    public void The_dog_shows_its_hunger_rounded_half_to_even(float hunger, int shown)
    {
        Assert.Equal("Rex\n" + Click + " to interact\n\nGuardian Level 2\nExp: 340/1000\nHunger: " + shown + "/100\n\nSkills:\n+ Bark\n+ Chase (Req. Lv 3)",
            OverlayInfoCreator.getGuardianInfo(new Dog { hunger = hunger }));
    }

    private sealed class Herd : IWildLivestockObject
    {
        public EWildLivestockState state;
        public string getName() => "Wild Boar";
        public EWildLivestockState getState() => state;
    }

    /// <summary>
    /// The None state shows the title alone, without even the hint about the net launcher. The
    /// capture is offered with the interact key only, not with the default click that also names F.
    /// </summary>
    [Theory]
    [InlineData(EWildLivestockState.None, "<b>Wild Boar</b>")]
    [InlineData(EWildLivestockState.Roaming, "<b>Wild Boar</b>\n\nUse a net launcher to catch it.")]
    [InlineData(EWildLivestockState.Captured, "<b>Wild Boar</b>\n" + PressInteract + " to capture")]
    public void A_herd_animal_offers_the_capture_only_once_it_is_caught(EWildLivestockState state, string expected)
    {
        Assert.Equal(expected, OverlayInfoCreator.getCLickToCaptureWildLivestock(new Herd { state = state }));
    }

    private sealed class Bowl : IGuardianFoodBowl
    {
        public int getAmount() => 3;
        public int capacity => 10;
    }

    /// <summary>
    /// Serves as both a loose commodity and a tree, since the two prompts accept the same
    /// interface.
    /// </summary>
    private sealed class Loose : IEnvironmentCommodityObject
    {
        public bool special;
        public string getName() => "Oak";
        public bool isSpecial() => special;
    }

    private sealed class Silo : IFocusedStorageObject
    {
        public string getName() => "Wood Pile";
        public int getCurrentCapacity() => 14;
    }

    [Fact]
    public void Bowl_world_commodities_trees_and_storages_name_their_figures()
    {
        Assert.Equal("<b>Food Bowl</b> (3/10)\n" + Click + " to supply fish\nFeed your guardian pet with fish to level up.",
            OverlayInfoCreator.getCLickFoodBowl(new Bowl()));
        Assert.Equal("Oak" + Star + "\n\n" + Click + " to collect", OverlayInfoCreator.getClickEnvironmentCommodityToHarvest(new Loose { special = true }));
        // Growth is an optional argument. When it is left out, as in the call above, the growth
        // line is missing altogether instead of showing a number.
        Assert.Equal("Oak\n(Growth: 40%)\n\n" + Click + " to collect", OverlayInfoCreator.getClickEnvironmentCommodityToHarvest(new Loose(), 40));
        Assert.Equal("<b>Oak</b>\n" + HoldInteract + " to start cutting\n\n<size=13>Use a chainsaw to cut down trees</size>",
            OverlayInfoCreator.getHoldToCollectTree(new Loose()));
        Assert.Equal("<b>Wood Pile</b> (14)\n" + HoldInteract + " to move", OverlayInfoCreator.getClickFocusedStorage(new Silo()));
    }
}

/// <summary>
/// A name typed by a player may look like markup. These tests render the finished prompt in a
/// TextLabel and look at what is displayed, so they hold whichever way the name is kept from being
/// parsed.
/// </summary>
public class TypedNamePromptTests : PromptFixture
{
    /// <summary>
    /// Everything but the name is empty or minimal, because the tests look only at the first line,
    /// where the name stands.
    /// </summary>
    private sealed class Dog : IGuardianAnimalObject
    {
        public string name = "";
        public string getCurrentName() => name;
        public float getHungerLevel() => 0f;
        public string getSkillListName() => "";
        public int getCurrentLevel() => 1;
        public int getCurrentExp() => 0;
    }

    /// <summary>
    /// Puts the prompt into a real label, which parses it. Tests can then read the visible text and
    /// the styled runs it was split into.
    /// </summary>
    private static TextLabel Show(string prompt)
    {
        var label = new SceneObject("Prompt").AddComponent<TextLabel>();
        label.text = prompt;
        return label;
    }

    /// <summary>
    /// The cases are an unclosed tag, a complete pair, nested brackets, a sprite and a line break.
    /// If "&lt;br&gt;" were obeyed, the first line would be empty and the comparison would fail.
    /// </summary>
    [Theory]
    [InlineData("<b>x")]
    [InlineData("<color=red>Rex</color>")]
    [InlineData("a<<b>>c")]
    [InlineData("<sprite=tdw_star>")]
    [InlineData("<br>")]
    public void A_name_the_player_typed_shows_exactly_as_typed(string typed)
    {
        var label = Show(OverlayInfoCreator.getGuardianInfo(new Dog { name = typed }));
        Assert.Equal(typed, label.GetParsedText().Split('\n')[0]);
        // The text alone would not reveal a tag that took effect, so the runs of the first line
        // are checked for bold type and sprites as well.
        Assert.All(label.runs.Where(r => r.line == 0), r => Assert.False(r.bold));
        Assert.DoesNotContain(label.runs, r => r.line == 0 && r.sprite is not null);
    }

    /// <summary>
    /// Here the name sits inside the prompt's own bold title, so an obeyed "&lt;/b&gt;" would end
    /// the title early. Each run on the first line must therefore still be bold.
    /// </summary>
    [Fact]
    public void A_typed_store_name_in_a_bold_title_keeps_the_title_bold_and_its_text_as_typed()
    {
        var label = Show(OverlayInfoCreator.getFocusStorageStall("</b>My <i>Shop", false));
        Assert.Equal("</b>My <i>Shop", label.GetParsedText().Split('\n')[0]);
        Assert.All(label.runs.Where(r => r.line == 0), r => Assert.True(r.bold));
    }

    [Fact]
    public void Typed_names_in_commands_stay_text_too()
    {
        var label = Show(OverlayInfoCreator.getClickToOpenTheDoor("Shed <b>"));
        Assert.EndsWith(" to open Shed <b>", label.GetParsedText());
        // The key names in this prompt may be bold themselves, so only runs containing the typed
        // name are checked.
        Assert.DoesNotContain(label.runs, r => r.bold && r.text.Contains("Shed"));
    }
}

/// <summary>
/// Checks the pictures behind the sprite names. No prompt is built here, so the class uses the
/// general framework base instead of PromptFixture.
/// </summary>
public class KeyHintSpriteTests : Brindlemoor.Tests.Framework.FrameworkTest
{
    [Theory]
    [InlineData("tdw_leftClickWhiteBig")]
    [InlineData("tdw_rightClickWhiteBig")]
    [InlineData("tdw_plant")]
    [InlineData("tdw_star")]
    [InlineData("sprite_warning")]
    [InlineData("customer-boost")]
    [InlineData("price-boost")]
    [InlineData("employee-morale")]
    public void Every_icon_the_prompts_name_is_drawn(string name)
    {
        var sprite = KeySpriteSet.create().Find(name);
        Assert.NotNull(sprite);
        var tex = sprite!.Texture;
        int lit = 0;
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
                if (tex.GetPixel(x, y).a > 0.5f) lit++;
        // Between a tenth and nine tenths of the pixels must be more than half opaque, so a blank
        // picture fails and so does a solid block. For a 32 by 32 texture that means 102 to 921
        // pixels.
        Assert.InRange(lit, tex.Width * tex.Height / 10, tex.Width * tex.Height * 9 / 10);
    }

    /// <summary>
    /// Sets must agree in content but not share textures, otherwise drawing on an icon in one set
    /// would alter the other.
    /// </summary>
    [Fact]
    public void A_set_made_again_has_every_icon_as_the_first_drew_it_in_textures_of_its_own()
    {
        var first = KeySpriteSet.create();
        var again = KeySpriteSet.create();
        foreach (var name in new[] { "Keyboard__e", "Keyboard__shift", "Mouse__leftButton", "tdw_rightClickWhiteBig", "tdw_star", "Gamepad__leftStick_up", "Gamepad__dpad_left" })
        {
            var a = first.Find(name)!.Texture;
            var b = again.Find(name)!.Texture;
            Assert.NotSame(a, b);
            // This comparison has to come before the SetPixel call, which makes the two textures
            // differ on purpose.
            Assert.Equal(a.Pixels, b.Pixels);
            // A texture of one set drawn on does not change the other's.
            b.SetPixel(0, 0, Color.red);
            Assert.NotEqual(a.GetPixel(0, 0), b.GetPixel(0, 0));
        }
        // Each icon takes its own picture, not another of its size.
        Assert.NotEqual(again.Find("Keyboard__e")!.Texture.Pixels, again.Find("Keyboard__f")!.Texture.Pixels);
        Assert.NotEqual(again.Find("Gamepad__dpad_up")!.Texture.Pixels, again.Find("Gamepad__dpad_down")!.Texture.Pixels);
    }

    [Fact]
    public void The_white_mouse_icons_are_white_where_the_black_ones_are_dark()
    {
        var set = KeySpriteSet.create();
        // Takes the lowest colour channel of each nearly opaque pixel and returns the highest of
        // these, so only a pixel bright in all three channels counts as white. Pure red would
        // count as 0, and a picture with no opaque pixel also gives 0.
        static float Brightest(Sprite s)
        {
            float max = 0f;
            for (int y = 0; y < s.Texture.Height; y++)
                for (int x = 0; x < s.Texture.Width; x++)
                {
                    var c = s.Texture.GetPixel(x, y);
                    if (c.a > 0.9f) max = MathF.Max(max, MathF.Min(c.r, MathF.Min(c.g, c.b)));
                }
            return max;
        }
        Assert.True(Brightest(set.Find("tdw_leftClickWhiteBig")!) > 0.95f);
        // the filled button is the one named: left on the left, right on the right
        var left = set.Find("tdw_leftClickWhiteBig")!.Texture;
        var right = set.Find("tdw_rightClickWhiteBig")!.Texture;
        // Samples one point in each half of the picture, a quarter and three quarters of the way
        // across. The left icon must be filled at the first and clear at the second, so a mirrored
        // picture fails.
        Assert.True(left.GetPixel(left.Width / 4, left.Height / 4).a > 0.9f);
        Assert.True(left.GetPixel(left.Width * 3 / 4, left.Height / 4).a < 0.1f);
        Assert.True(right.GetPixel(right.Width * 3 / 4, right.Height / 4).a > 0.9f);
    }
}
