/*
 * Covers the pointer and reticle switch, labels and rising texts, and the spatial info panels.
 * CursorSwitchTests changes player states, keys or the input device and checks that the pointer
 * and every subscribed reticle follow. WorldLabelTests feeds small fakes of racks, beds and tools
 * to SpatialInfoTextMediator and compares the wording, then checks how the info key and the
 * refresh timer reach the handlers and panels. Timed behaviour is moved on by running frames, so
 * the lengths passed to Step are part of what is checked.
 */
using System.Numerics;
using Brindlemoor.Tests.Game.Player;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;
using Tidewell.UI;
using Tidewell.Box;
using Tidewell.Store.Racks;

namespace Brindlemoor.Tests.Game.UI.Hud;

/// <summary>The pointer switch with its key and the reticle that follows it.</summary>
public class CursorSwitchTests : PlayerStateFixture
{
    /// <summary>
    /// Sets forceHidden before the first frame runs, so the reticle starts with the value the test
    /// wants.
    /// </summary>
    private ReticleView Reticle(bool forceHidden = false)
    {
        var canvas = UIFactory.CreateCanvas("Reticle");
        var view = canvas.SceneObject.AddComponent<ReticleView>();
        view.forceHidden = forceHidden;
        Step();
        return view;
    }

    [Fact]
    public void A_menu_state_shows_the_pointer_and_hides_the_reticle_and_leaving_it_reverses_both()
    {
        var reticle = Reticle();
        // No frame is run after changing the state: the switch and the reticle must react within
        // the call itself.
        States.addActiveState(EPlayerState.OpenTablet);
        Assert.True(Cursor.visible);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.False(reticle.isShown());
        States.removeActiveState(EPlayerState.OpenTablet);
        Assert.False(Cursor.visible);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.True(reticle.isShown());
    }

    [Fact]
    public void Holding_the_show_cursor_key_shows_the_pointer_and_letting_go_hides_it_except_in_a_menu()
    {
        var reticle = Reticle();
        User.Press(InputManager.Player.ShowCursor);
        Step();
        Assert.True(Cursor.visible);
        Assert.False(reticle.isShown());
        User.Release(InputManager.Player.ShowCursor);
        Step();
        Assert.False(Cursor.visible);
        Assert.True(reticle.isShown());

        // In a menu the key's release keeps the pointer the menu wants.
        User.Press(InputManager.Player.ShowCursor);
        Step();
        // The force is switched on while the key is still down, so the release below arrives with
        // a menu already asking for the pointer.
        CursorLockSwitcher.getInstance().forceShowCursor(true);
        User.Release(InputManager.Player.ShowCursor);
        Step();
        Assert.True(Cursor.visible);
        Assert.False(reticle.isShown());
    }

    [Fact]
    public void With_a_gamepad_the_force_gives_hidden_and_a_reticle_the_hud_switched_off_stays_hidden()
    {
        var obj = new SceneObject("Rebind");
        // Kept inactive until its sprite asset is set, so that the manager does not start without
        // one.
        obj.SetActive(false);
        obj.AddComponent<RebindActionManager>().spriteAsset = new SpriteAsset("empty");
        obj.SetActive(true);
        var shown = Reticle();
        var off = Reticle(forceHidden: true);
        off.hide();
        Step();
        // A gamepad press makes the gamepad the device in use. From then on, forcing the pointer
        // leaves it hidden and keeps the reticle shown.
        User.Tap(GamepadButton.South);

        CursorLockSwitcher.getInstance().forceShowCursor(true);
        Assert.False(CursorLockSwitcher.getInstance().isCursorShown);
        Assert.True(shown.isShown());
        // This reticle has forceHidden set and was hidden, so a switch that shows the other one
        // must not bring it back.
        Assert.False(off.isShown());

        // Back on the mouse, the device change applies the rule again at once.
        User.Tap(MouseButton.Left);
        Assert.True(Cursor.visible);
        Assert.False(shown.isShown());
        CursorLockSwitcher.getInstance().forceShowCursor(false);
        Assert.True(shown.isShown());
        Assert.False(off.isShown());
    }

    [Fact]
    public void A_destroyed_reticle_is_no_longer_told()
    {
        var reticle = Reticle();
        var listener = new Counting();
        CursorLockSwitcher.getInstance().subscribe(listener);
        // The same listener is subscribed twice, yet one switch must reach it only once, as the
        // count of 1 below shows.
        CursorLockSwitcher.getInstance().subscribe(listener);
        EngineObject.Destroy(reticle.SceneObject);
        // Lets the destruction finish, so that the reticle has dropped out before the next switch
        // is announced.
        Step();
        CursorLockSwitcher.getInstance().showCursor();
        Assert.Equal(1, listener.calls);
        CursorLockSwitcher.getInstance().unsubscribe(listener);
        CursorLockSwitcher.getInstance().hideCursor();
        // The count stays at 1, because the listener was unsubscribed before the pointer was
        // switched back.
        Assert.Equal(1, listener.calls);
    }

    private sealed class Counting : IListenerCursorSwitched
    {
        public int calls;
        public void onCursorSwitched(bool isShow) => calls++;
    }
}

/// <summary>Labels, rising texts, the info panels' texts and their one switch.</summary>
public class WorldLabelTests : InputTableFixture
{
    [Fact]
    public void A_label_given_no_icon_hides_its_icon_and_keeps_its_title()
    {
        var canvas = UIFactory.CreateCanvas("Label");
        var label = canvas.SceneObject.AddComponent<LabelView>();
        label.icon_img = UIFactory.CreateImage("Icon", canvas.Transform, Vector2.Zero, new Vector2(20, 20));
        label.title_txt = UIFactory.CreateLabel("Title", canvas.Transform, "", Vector2.Zero, new Vector2(100, 20));
        label.setTitle("Truck");
        // A null icon hides the image object, and setting a sprite later has to show it again.
        label.setIcon(null);
        Assert.False(label.icon_img.SceneObject.ActiveSelf);
        Assert.Equal("Truck", label.getTitle());
        label.setIcon(Sprite.Create(new Texture2D(2, 2, "icon")));
        Assert.True(label.icon_img.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_floating_text_rises_one_unit_in_three_seconds_to_alpha_zero_and_is_gone_the_next_frame()
    {
        var view = InfoFlyingView.create("Fly", null, 40f, new Color(1f, 0.5f, 0.2f));
        // The text starts at height 1. Half-way through the three seconds it is at 1.5 with alpha
        // 0.5, and at the end at 2 with alpha 0, while red, green and blue stay as given.
        view.Transform.Position = new Vector3(2f, 1f, 3f);
        view.setText("Exp +50");
        view.startFlying();
        Assert.True(view.info_txt!.SceneObject.ActiveSelf);
        Step(Frames.For(1.5f));
        Assert.Equal(1.5f, view.Transform.Position.Y, 2);
        Assert.Equal(0.5f, view.info_txt.color.a, 2);
        Assert.Equal((1f, 0.5f, 0.2f), (view.info_txt.color.r, view.info_txt.color.g, view.info_txt.color.b));
        Step(Frames.For(1.5f));
        // Used as a condition, the view is true while it exists and false once it is destroyed. It
        // is still there at the end of the flight.
        Assert.True(view);
        Assert.Equal(0f, view.info_txt.color.a, 3);
        Assert.Equal(2f, view.Transform.Position.Y, 3);
        Step();
        Step();
        Assert.False(view);
    }

    /// <summary>A rack that answers only what its panel text reads.</summary>
    public class RackStub : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// Keyed by method name, so overloads of one name would share an answer.
        /// </summary>
        public readonly Dictionary<string, object> answers = new();

        /// <summary>
        /// A method with a stored answer returns it. For the rest, void and reference types give
        /// null, and value types give their default, such as 0 for an int, because a null could not
        /// be turned into a value.
        /// </summary>
        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args)
        {
            if (method is not null && answers.TryGetValue(method.Name, out var v)) return v;
            var type = method?.ReturnType;
            return type is null || type == typeof(void) || !type.IsValueType ? null : Activator.CreateInstance(type);
        }

        public static IRackObject Make(int id, int focused, ECommodityQualityState quality, int count, int capacity)
        {
            var rack = Create<IRackObject, RackStub>();
            // The created proxy implements IRackObject and derives from RackStub, so this cast
            // reaches the answers behind the interface.
            var a = ((RackStub)(object)rack).answers;
            a["getCommodityPersistentId"] = id;
            // An id below 1 stands for an empty rack, whose own quality is None; the given quality
            // then applies only to the focused commodity.
            a["getCommodityQuality"] = id < 1 ? ECommodityQualityState.None : quality;
            a["getFocusedCommodityPersistentId"] = focused;
            a["getFocusedCommodityQuality"] = quality;
            a["getCountCommodity"] = count;
            a["getCapacity"] = capacity;
            return rack;
        }
    }

    public sealed class FakeBed : IGrowbedSpatialInfo
    {
        /// <summary>
        /// A capacity left at 0 means that the bed does not take that kind, and its line is left
        /// out of the text.
        /// </summary>
        public int livestockCap, livestock, plantCap, plant;
        public string getGrowbedName() => "Raised Bed";
        public ITidewellGrowbedPersistent? getGrowbedPersistent() => null;
        public int getLivestockCapacity() => livestockCap;
        public int getLivestockCount() => livestock;
        public int getPlantCapacity() => plantCap;
        public int getPlantCount() => plant;
        public float getFoodPercentageEffect() => 50f;
        public float getSpecialCommodityPercentageEffect() => 2.5f;
        public float getNutrientPercentageEffect() => 0f;
    }

    private sealed class FakeTool : Brindlemoor.GuestRunner.ProductionToolStandIn
    {
        /// <summary>
        /// A recipe of 0 means that none is set, and the panel then shows a dash in place of the
        /// name.
        /// </summary>
        public int recipe, remaining;
        public override int getRecipeCommodityPersistentId() => recipe;
        public override int getRemainingResult() => remaining;
    }

    /// <summary>
    /// Loads the table while running frames, and puts the load's exception into the failure message
    /// if it did not succeed.
    /// </summary>
    private static DatabaseCommodity ShippedCommodities()
    {
        var db = new DatabaseCommodity();
        var task = Frames.StepUntilDone(() => db.load());
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return db;
    }

    /// <summary>
    /// The three lines follow from the fixed effects of FakeBed: 50, 2.5 and 0, each with one
    /// decimal.
    /// </summary>
    private static readonly string Nutrients = "Nutrient stock: 50.0%\nSpecial quality boost: 2.5%\nSick reduction: 0.0%";

    /// <summary>
    /// Each case name selects a call in the test below, and {1} is replaced by the name of
    /// commodity 1. An empty rack falls back to its focused commodity, as in "{1} (0/12)"; an
    /// unknown id gives a dash but keeps its counts, while a missing rack gives the dash alone.
    /// </summary>
    public static TheoryData<string, string> PanelTexts => new()
    {
        { "rack 1 holds 3 of 12", "{1} (3/12)" },
        { "rack empty focused on 1", "{1} (0/12)" },
        { "rack special 1", "{1}" + CommodityConstants.SPECIAL_MARK_NAME + " (2/6)" },
        { "rack none", "-" },
        { "rack unknown 999", "- (1/4)" },
        { "bed both", "<b>Raised Bed</b>\nAnimals: (1/2)\nPlant: (3/8)\n\n" + Nutrients },
        { "bed neither", "<b>Raised Bed</b>\n\n" + Nutrients },
        { "bed none", "-" },
        { "tool 1 with 4", "{1} (4)" },
        { "tool without recipe", "- (0)" },
        { "tool none", "-" },
    };

    [Theory]
    [MemberData(nameof(PanelTexts))]
    public void Panel_texts_for_racks_beds_and_tools(string @case, string expected)
    {
        var db = ShippedCommodities();
        var mediator = new SceneObject("Info").AddComponent<SpatialInfoTextMediator>();
        mediator.databaseCommodity = db;
        // The strings must match the case names in PanelTexts; a name without a branch throws
        // instead of passing unnoticed.
        string text = @case switch
        {
            "rack 1 holds 3 of 12" => mediator.getRackSpatialInfo(RackStub.Make(1, 0, ECommodityQualityState.Regular, 3, 12)),
            "rack empty focused on 1" => mediator.getRackSpatialInfo(RackStub.Make(0, 1, ECommodityQualityState.Regular, 0, 12)),
            "rack special 1" => mediator.getRackSpatialInfo(RackStub.Make(1, 0, ECommodityQualityState.Special, 2, 6)),
            "rack none" => mediator.getRackSpatialInfo(null),
            "rack unknown 999" => mediator.getRackSpatialInfo(RackStub.Make(999, 0, ECommodityQualityState.Regular, 1, 4)),
            "bed both" => mediator.getGrowbedSpatialInfo(new FakeBed { livestockCap = 2, livestock = 1, plantCap = 8, plant = 3 }),
            "bed neither" => mediator.getGrowbedSpatialInfo(new FakeBed()),
            "bed none" => mediator.getGrowbedSpatialInfo(null),
            "tool 1 with 4" => mediator.getProductionToolSpatialInfo(new FakeTool { recipe = 1, remaining = 4 }),
            "tool without recipe" => mediator.getProductionToolSpatialInfo(new FakeTool()),
            "tool none" => mediator.getProductionToolSpatialInfo(null),
            _ => throw new ArgumentException(@case),
        };
        Assert.Equal(expected.Replace("{1}", db.getCommodityName(1)), text);
    }

    public sealed class FakeHandler : ISpatialInfoTextHandler
    {
        /// <summary>
        /// Null until the mediator calls one of the two methods, so a handler that was never told
        /// differs from one that was told to hide.
        /// </summary>
        public bool? shown;
        public int reads;
        public string text = "Raised Bed";
        public string getTranslatedSpatialText() { reads++; return text; }
        public void showSpatialInfo() => shown = true;
        public void hideSpatialInfo() => shown = false;
    }

    [Fact]
    public void The_info_key_flips_every_panel_and_a_handler_added_while_on_shows_at_once()
    {
        var mediator = new SceneObject("Info").AddComponent<SpatialInfoTextMediator>();
        var a = new FakeHandler();
        var b = new FakeHandler();
        mediator.addSpatialInfoHandler(a);
        mediator.addSpatialInfoHandler(a);
        mediator.addSpatialInfoHandler(null);
        // False, and not null, shows that adding the handler while the panels are off told it to
        // hide at once.
        Assert.False(a.shown);
        Step();
        // The UI actions are enabled here so that the tap on the info key is received.
        InputManager.UI.Enable();
        User.Tap(InputManager.UI.ToggleInfoRadiator);
        Assert.True(a.shown);
        mediator.addSpatialInfoHandler(b);
        Assert.True(b.shown);
        // Adding a twice and adding null left no extra entries, so only a and b are in the list.
        Assert.Equal(2, mediator.spatialInfoHandlers.Count);

        User.Tap(InputManager.UI.ToggleInfoRadiator);
        Assert.False(a.shown);
        Assert.False(b.shown);
        mediator.removeSpatialInfoHandler(b);
        User.Tap(InputManager.UI.ToggleInfoRadiator);
        Assert.True(a.shown);
        // b was removed while hidden, so it keeps that state when the key turns the others on.
        Assert.False(b.shown);
    }

    [Fact]
    public void A_world_panel_refreshes_every_second_while_enabled_and_words_its_close_hint_on_two_lines()
    {
        var root = new SceneObject("Bed");
        var panel = NonCanvasLabelView.create<NonCanvasSpatialInfoTextView>(root.Transform, "Panel", Vector3.Zero, Quaternion.Identity, 1f, 0.5f, Color.white);
        panel.close_txt = UIFactory.CreateLabel("Close", panel.Transform, "", Vector2.Zero, new Vector2(100, 20));
        var handler = new FakeHandler();
        panel.setHandler(handler);
        // The panel is switched off and on after it got its handler, so that enabling it reads the
        // text at once, without waiting for the first refresh.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        Assert.Equal("Raised Bed", panel.getInfoText());
        // The marker <enter> in the hint's wording must have been turned into a real line break.
        Assert.DoesNotContain("<enter>", panel.close_txt.text);
        Assert.EndsWith("\nto close", panel.close_txt.text);
        handler.text = "Raised Bed 2";
        // Half a second is within the one-second interval, so the old text remains. The 0.6
        // seconds below bring the total to 1.1, past the refresh.
        Step(Frames.For(0.5f));
        Assert.Equal("Raised Bed", panel.getInfoText());
        Step(Frames.For(0.6f));
        Assert.Equal("Raised Bed 2", panel.getInfoText());

        // A sign that stopped refreshing keeps its fixed text.
        panel.stopAutoUpdate();
        panel.setInfoText("Bed One");
        handler.text = "changed";
        // 1.2 seconds is longer than one interval, so a refresh still running would have replaced
        // the text with "changed".
        Step(Frames.For(1.2f));
        Assert.Equal("Bed One", panel.getInfoText());
    }
}
