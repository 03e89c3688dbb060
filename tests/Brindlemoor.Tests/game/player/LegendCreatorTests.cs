/*
 * Checks the legend texts that LegendCreator builds for the control strip, and how they follow the
 * bindings and the device in use. A test usually places a rebinding service with PlaceRebind, taps
 * a key or gamepad button through User to choose the device, and then compares the LegendData. Its
 * key is the plain English label, and its text is that label behind a key name or icon. After a
 * binding override, updateBindingStrings has to run before the texts are read again. The Entries
 * table lets two tests sweep the same set of builders.
 */
using JNX.KeyRebinds;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Player;

namespace Brindlemoor.Tests.Game.Player;

public class LegendCreatorTests : InputTableFixture
{
    /// <summary>
    /// Icons for mouse bindings when the service's sprite asset holds no picture for them. A sprite
    /// from the asset takes precedence, as the test with the key sprites shows.
    /// </summary>
    private const string RightClick = "<sprite name=\"tdw_rightClickBlackBig\">";
    private const string LeftClick = "<sprite name=\"tdw_leftClickBlackBig\">";

    /// <summary>Every entry with the English label it is found by.</summary>
    private static readonly Dictionary<string, (Func<LegendData> make, string label)> Entries = new()
    {
        ["cashier"] = (LegendCreator.getCashierLegend, "Exit Cashier Mode"),
        ["cashierMoney"] = (LegendCreator.getLegendCashierModeMoney, "Submit Given Money"),
        ["creditCard"] = (LegendCreator.getLegendCashierModeCreditCard, "Submit Transaction"),
        ["box"] = (LegendCreator.getLegendModeBox, "Drop the Box"),
        ["nutrient"] = (LegendCreator.getLegendModeNutrient, "Drop the Nutrient"),
        ["carrying"] = (LegendCreator.getLegendModeCarryingItem, "Drop the carrying item"),
        ["plant"] = (LegendCreator.getLegendCollectPlantToHarvest, "Collect Commodity to Harvest"),
        ["move"] = (LegendCreator.getLegendMoveObject, "Toggle Snap Mode"),
        ["info"] = (LegendCreator.getLegendToggleInfoRadiator, "Detail Info"),
        ["immersive"] = (LegendCreator.getLegendToggleImmersiveView, "Toggle Immersive Mode"),
        ["tablet"] = (LegendCreator.getLegendTablet, "Menu"),
        ["tool"] = (LegendCreator.getLegendSwitchToToolMode, "Tool Mode"),
        ["hand"] = (LegendCreator.getLegendSwitchToHandMode, "Hand Mode"),
        ["boxMode"] = (LegendCreator.getLegendSwitchToBoxMode, "Box Mode"),
        ["reset"] = (LegendCreator.getLegendResetConstructionParts, "Reset Construction Parts"),
    };

    /// <summary>
    /// Places a rebinding service and returns it for later changes. Without an argument it gets an
    /// asset holding no sprites, so keys show as names such as "O" rather than as pictures.
    /// </summary>
    private static RebindActionManager PlaceRebind(SpriteAsset? sprites = null)
    {
        var obj = new SceneObject("Rebind");
        // The object stays inactive until spriteAsset is set, so the component already has its
        // sprites when it is activated.
        obj.SetActive(false);
        var m = obj.AddComponent<RebindActionManager>();
        m.spriteAsset = sprites ?? new SpriteAsset("empty");
        obj.SetActive(true);
        Step();
        return m;
    }

    /// <summary>
    /// The whole LegendData is compared, so the icon must appear in the text only. For "box" the
    /// key is "Drop the Box" and the text is the icon, a blank and the same label.
    /// </summary>
    [Theory]
    [InlineData("box", "Drop the Box")]
    [InlineData("nutrient", "Drop the Nutrient")]
    [InlineData("carrying", "Drop the carrying item")]
    public void A_release_on_the_right_mouse_button_shows_the_right_click_icon(string entry, string label)
    {
        PlaceRebind();
        User.Tap(Key.K);
        Assert.Equal(new LegendData(label, RightClick + " " + label), Entries[entry].make());
    }

    /// <summary>
    /// The middle button has neither icon nor name here, but the blank before the label stays,
    /// giving " Drop the Box".
    /// </summary>
    [Theory]
    [InlineData("<Mouse>/leftButton", LeftClick + " Drop the Box")]
    [InlineData("<Mouse>/middleButton", " Drop the Box")]
    [InlineData("<Keyboard>/o", "O Drop the Box")]
    public void Other_mouse_buttons_have_no_icon_and_keys_show_their_name(string path, string expected)
    {
        var rebind = PlaceRebind();
        User.Tap(Key.K);
        // Index 0 is the binding shown for keyboard and mouse. The override changes the action,
        // and updateBindingStrings then brings the manager's display strings in line with it.
        InputManager.Player.ReleaseCarryingObject.ApplyBindingOverride(0, path);
        rebind.updateBindingStrings();
        Assert.Equal(expected, LegendCreator.getLegendModeBox().text);
    }

    [Fact]
    public void With_the_key_sprites_a_mouse_binding_shows_its_own_sprite()
    {
        PlaceRebind(KeySpriteSet.create());
        User.Tap(Key.K);
        Assert.Equal("<sprite name=\"Mouse__rightButton\"> Drop the Box", LegendCreator.getLegendModeBox().text);
    }

    /// <summary>
    /// The sprite asset is empty here, yet the shoulder buttons still appear as sprite tags, while
    /// the trigger on the second line falls back to its short name "LT".
    /// </summary>
    [Fact]
    public void A_gamepad_move_legend_shows_both_shoulder_sprites_then_two_blanks()
    {
        PlaceRebind();
        User.Tap(GamepadButton.South);
        Assert.Equal(
            new LegendData("Toggle Snap Mode",
                "<sprite name=\"Gamepad__leftShoulder\"> <sprite name=\"Gamepad__rightShoulder\">  Rotate item\nLT Toggle Snap Mode"),
            LegendCreator.getLegendMoveObject());
    }

    [Fact]
    public void With_keyboard_and_mouse_the_move_legend_shows_the_rotate_binding()
    {
        PlaceRebind(KeySpriteSet.create());
        User.Tap(Key.K);
        Assert.Equal("<sprite name=\"Mouse__scroll\"> Rotate item\n<sprite name=\"Keyboard__g\"> Toggle Snap Mode",
            LegendCreator.getLegendMoveObject().text);
    }

    [Fact]
    public void An_action_the_rebinding_service_does_not_know_starts_with_the_blank()
    {
        PlaceRebind();
        User.Tap(Key.K);
        Assert.Equal(" Toggle Immersive Mode", LegendCreator.getLegendToggleImmersiveView().text);
        Assert.Equal("X Detail Info", LegendCreator.getLegendToggleInfoRadiator().text);

        // no binding for the active device: the gamepad has no scroll item key
        User.Tap(GamepadButton.South);
        // The text has one line per binding: the shoulder button first, then the scroll binding.
        // The second is empty, but its line break remains.
        Assert.Equal("LB\n", LegendCreator.getCarriableItemPrev());
    }

    [Fact]
    public void Without_a_rebinding_service_every_entry_starts_with_the_blank()
    {
        foreach (var (name, (make, label)) in Entries)
        {
            var legend = make();
            Assert.Equal(label, legend.key);
            // These three do not have the plain form of a blank and the label: "plant" carries an
            // icon of its own, and the other two have two lines. Only their keys are checked in
            // the loop.
            if (name is "plant" or "move" or "cashierMoney") continue;
            Assert.Equal(" " + label, legend.text);
        }
        Assert.Equal(" Submit Given Money\n Reset Given Money", LegendCreator.getLegendCashierModeMoney().text);
        Assert.Equal("\n", LegendCreator.getCarriableItemNext());
    }

    [Fact]
    public void Two_line_entries_and_the_arrow_texts_join_their_lines()
    {
        var rebind = PlaceRebind();
        User.Tap(Key.K);
        Assert.Equal("Space Submit Given Money\nR Reset Given Money", LegendCreator.getLegendCashierModeMoney().text);
        Assert.Equal("Space Submit Transaction", LegendCreator.getLegendCashierModeCreditCard().text);
        Assert.Equal("<sprite name=\"tdw_plant\"> Collect Commodity to Harvest", LegendCreator.getLegendCollectPlantToHarvest().text);

        // the scroll wheel is a mouse key without an icon; its sprite shows once the service has one
        Assert.Equal("Q\n", LegendCreator.getCarriableItemPrev());
        Assert.Equal("E\n", LegendCreator.getCarriableItemNext());
        // The asset is swapped without a call to updateBindingStrings, and the next text already
        // uses it, so sprites are looked up when the text is built.
        rebind.spriteAsset = KeySpriteSet.create();
        Assert.Equal("<sprite name=\"Keyboard__e\">\n<sprite name=\"Mouse__scroll\">", LegendCreator.getCarriableItemNext());
    }

    /// <summary>
    /// All three show "T", so only the label tells them apart, both for the player and as the key
    /// of the entry.
    /// </summary>
    [Fact]
    public void The_mode_legends_share_one_key_and_differ_in_their_label()
    {
        PlaceRebind();
        User.Tap(Key.K);
        Assert.Equal(new[] { "T Tool Mode", "T Hand Mode", "T Box Mode" },
            new[] { LegendCreator.getLegendSwitchToToolMode().text, LegendCreator.getLegendSwitchToHandMode().text, LegendCreator.getLegendSwitchToBoxMode().text });
        Assert.Equal("Tab Menu", LegendCreator.getLegendTablet().text);
        Assert.Equal("R Reset Construction Parts", LegendCreator.getLegendResetConstructionParts().text);
        Assert.Equal("Esc Exit Cashier Mode", LegendCreator.getCashierLegend().text);
    }

    /// <summary>
    /// The strip finds an entry by its key. Were the key to contain the binding, an entry added
    /// before the rebind would not be found by the update after it.
    /// </summary>
    [Fact]
    public void After_a_rebind_the_keys_stay_English_so_the_strip_updates_its_entries_in_place()
    {
        var rebind = PlaceRebind();
        User.Tap(Key.K);
        var strip = new SceneObject("Legends").AddComponent<LegendView>();
        strip.addLegendText(LegendCreator.getLegendModeBox());
        strip.addLegendText(LegendCreator.getLegendMoveObject());
        strip.addDefaultLegend(LegendCreator.getLegendTablet());

        InputManager.Player.ReleaseCarryingObject.ApplyBindingOverride(0, "<Keyboard>/o");
        InputManager.Player.ToggleSandboxGridMode.ApplyBindingOverride(0, "<Keyboard>/h");
        InputManager.UI.ToggleTablet.ApplyBindingOverride(0, "<Keyboard>/m");
        rebind.updateBindingStrings();
        strip.updateLegendText(LegendCreator.getLegendModeBox());
        strip.updateLegendText(LegendCreator.getLegendMoveObject());
        strip.updateDefaultLegend(LegendCreator.getLegendTablet());

        Assert.Equal(new[] { "Drop the Box", "Toggle Snap Mode" }, strip.getLegends().Select(l => l.key));
        // The default legend comes last in the text but is not among getLegends. "Rotate item"
        // starts with a blank because the scroll wheel has no icon in the empty asset.
        Assert.Equal("O Drop the Box\n Rotate item\nH Toggle Snap Mode\nM Menu", strip.buildLegendText());

        // on the gamepad as well
        User.Tap(GamepadButton.South);
        foreach (var (_, (make, label)) in Entries) Assert.Equal(label, make().key);
        // This legend is built with the gamepad active, while the stored one has keyboard text. It
        // is still removed, because only the key has to match.
        strip.removeLegendText(LegendCreator.getLegendModeBox());
        Assert.Equal(new[] { "Toggle Snap Mode" }, strip.getLegends().Select(l => l.key));
    }
}
