/*
 * Checks small UI and scene components by building their objects in code, running frames with Step
 * and reading the resulting state. The fixtures share FrameworkTest but are otherwise independent,
 * covering the crosshair, toggle and radio buttons, dropdown, focus and look-at cameras, text and
 * size helpers, player facing, inventory slots and a ping-pong mover. Assertions made before a
 * Step cover what a call does at once, while those after it cover work done by frame updates, such
 * as tweens and gradual turns.
 */
using System.Numerics;
using Corvane.Dazu.Modules.BlinkingCanvas;
using Corvane.Dazu.Modules.FocusItemInteraction;
using CorvaneModules.UIComponents;
using JNX.InventoryView;
using JNX.ObjectFacePlayer;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Sprocketta.DynamicTexts;

namespace Brindlemoor.Tests.Framework.Services;

public class CrosshairTests : FrameworkTest
{
    private readonly FocusItemInteractionView view;
    private readonly Sprite dot = Sprite.Create(new Texture2D(4, 4, "dot"));
    private readonly Sprite ring = Sprite.Create(new Texture2D(4, 4, "ring"));

    /// <summary>
    /// The object stays inactive while its components are added and its fields filled, so the view
    /// wakes only at SetActive(true), with its images and prompt in place. The closing Step lets
    /// the start logic run before a test body begins.
    /// </summary>
    public CrosshairTests()
    {
        var canvas = UIFactory.CreateCanvas("HUD", new Vector2(1280, 720));
        var obj = new SceneObject("Crosshair");
        obj.Transform.SetParent(canvas.Transform);
        obj.AddComponent<RectTransform>();
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        view = obj.AddComponent<FocusItemInteractionView>();
        view.dotCrosshair = dot;
        view.ringCrosshair = ring;
        view.crosshair_img = UIFactory.CreateImage("Ring", obj.Transform, Vector2.Zero, new Vector2(40, 40), Color.white, ring);
        view.crosshair_value = UIFactory.CreateImage("Hold", obj.Transform, Vector2.Zero, new Vector2(40, 40));
        // A non-zero fill, so that finding 0 later proves waking cleared it.
        view.crosshair_value.fillAmount = 0.7f;
        view.crosshairHome_img = UIFactory.CreateImage("Dot", obj.Transform, Vector2.Zero, new Vector2(8, 8), Color.white, dot);
        var prompt = new SceneObject("Prompt");
        prompt.Transform.SetParent(obj.Transform);
        view.interaction = prompt;
        view.interaction_txt = prompt.AddComponent<TextLabel>();
        obj.SetActive(true);
        Step();
    }

    [Fact]
    public void Waking_clears_the_hold_fill_and_start_hides_the_prompt()
    {
        Assert.Equal(0f, view.crosshair_value!.fillAmount);
        Assert.False(view.isInteractionShown());
        Assert.Equal(new Color(0, 0, 0, 0), view.crosshair_img!.color);
    }

    [Theory]
    [InlineData(1.5f, "take", 1f)]
    [InlineData(2f, "take", 1f)]
    [InlineData(2.01f, "look", 0.68f)]
    [InlineData(10f, "look", 0.68f)]
    [InlineData(10.5f, "", 0f)]
    public void The_prompt_and_ring_follow_the_distance(float distance, string text, float ringAlpha)
    {
        view.showInteraction(distance, 2f, "Crate", "look", "take");
        Assert.True(view.isInteractionShown());
        Assert.Equal(text, view.interaction_txt!.text);
        Assert.Equal(ringAlpha, view.crosshair_img!.color.a, 3);
    }

    [Fact]
    public void Hiding_the_interaction_resets_the_ring_colour_and_the_prompt()
    {
        view.showInteraction(1f, 2f, "Crate", "look", "take");
        view.hideInteraction();
        Assert.False(view.isInteractionShown());
        Assert.Equal(view.defaultColor, view.crosshair_img!.color);
    }

    [Fact]
    public void The_hold_fill_scales_with_the_bar_width()
    {
        view.setValueInteractionBar(0.25f);
        Assert.Equal(0.25f, view.crosshair_value!.fillAmount);
    }

    [Fact]
    public void Growing_ends_on_the_ring_and_switching_back_restores_the_dot_exactly()
    {
        view.setVisibilityInteractionBar(true);
        // The home image takes the ring sprite at once and is the one that grows. Only when the
        // growth ends is it switched off in favour of crosshair_img.
        Assert.Same(ring, view.crosshairHome_img!.sprite);
        Step(20);
        Assert.True(view.crosshair_img!.SceneObject.ActiveSelf);
        Assert.False(view.crosshairHome_img.SceneObject.ActiveSelf);

        // No Step follows, so the switch back has to be immediate. Sizes, sprite and colour are
        // compared exactly because growing altered the home image, and leftovers would distort the
        // dot the next time it is shown.
        view.setVisibilityBar(false);
        Assert.True(view.crosshairHome_img.SceneObject.ActiveSelf);
        Assert.False(view.crosshair_img.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(8, 8), view.crosshairHome_img.rectTransform.sizeDelta);
        Assert.Same(dot, view.crosshairHome_img.sprite);
        Assert.Equal(view.defaultColorHome, view.crosshairHome_img.color);
        Assert.Equal(new Vector2(40, 40), view.crosshair_img.rectTransform.sizeDelta);
    }

    [Fact]
    public void Shrinking_tweens_the_ring_to_the_dot_then_shows_the_dot()
    {
        // Shrinking needs the ring on screen first, so the bar is switched on directly without a
        // tween.
        view.setVisibilityBar(true);
        view.setVisibilityInteractionBar(false);
        Step(3);
        var mid = view.crosshair_img!.rectTransform.sizeDelta.X;
        // The width runs from the ring's 40 to the dot's 8. Staying half a unit clear of both ends
        // shows that after three frames the tween has started but not finished.
        Assert.InRange(mid, 8.5f, 39.5f);
        Step(15);
        Assert.True(view.crosshairHome_img!.SceneObject.ActiveSelf);
        Assert.False(view.crosshair_img.SceneObject.ActiveSelf);
    }
}

public class ToggleAndRadioTests : FrameworkTest
{
    /// <summary>
    /// The two sprites are separate objects, so Assert.Same on the image can tell the checked look
    /// from the normal one.
    /// </summary>
    private static (CustomToggleButton toggle, Button button, Image image) Toggle()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var b = UIFactory.CreateButton("b", canvas.Transform, "", Vector2.Zero, new Vector2(40, 40));
        var t = b.SceneObject.AddComponent<CustomToggleButton>();
        t.normalButton = Sprite.Create(new Texture2D(2, 2, "normal"));
        t.checkedButton = Sprite.Create(new Texture2D(2, 2, "checked"));
        return (t, b, b.GetComponent<Image>()!);
    }

    private static void Click(Button b) => b.OnPointerClick(new PointerEventData(null) { button = PointerButton.Left });

    [Fact]
    public void A_click_changes_the_sprite_only_when_the_listener_sets_the_value()
    {
        var (t, b, img) = Toggle();
        // Setting the value first gives the image a known sprite, so the empty listener's click
        // has something to leave unchanged.
        t.setValue(false);
        var before = img.sprite;
        t.addButtonListener(() => { });
        Click(b);
        Assert.Same(before, img.sprite);
        Assert.False(t.getValue());

        var (t2, b2, img2) = Toggle();
        // This toggle gets no setValue before the click, so ending on true also relies on its
        // value starting as false.
        t2.addButtonListener(() => t2.setValue(!t2.getValue()));
        Click(b2);
        Assert.True(t2.getValue());
        Assert.Same(t2.checkedButton, img2.sprite);
    }

    [Fact]
    public void A_radio_button_reports_its_index_and_checks_its_toggle()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var b = UIFactory.CreateButton("r", canvas.Transform, "Old", Vector2.Zero, new Vector2(40, 40));
        var inner = UIFactory.CreateButton("t", b.Transform, "", Vector2.Zero, new Vector2(10, 10));
        var toggle = inner.SceneObject.AddComponent<CustomToggleButton>();
        // Neither the toggle nor the label is assigned to the radio button here, so it has to find
        // both among its children for select and setTitle to work.
        var radio = b.SceneObject.AddComponent<RadioTextButton>();
        // Starts at -1 so that a callback that never ran can't be mistaken for a reported index.
        int clicked = -1;
        radio.setOnClick(3, i => clicked = i);
        Click(b);
        Assert.Equal(3, clicked);
        radio.select();
        Assert.True(toggle.getValue());
        radio.deselect();
        Assert.False(toggle.getValue());
        radio.setTitle("New");
        Assert.Equal("New", radio.title_txt!.text);
    }
}

public class DropdownTests : FrameworkTest
{
    [Fact]
    public void Clicks_are_reported_after_opening_and_the_open_entries_are_handed_out()
    {
        var canvas = UIFactory.CreateCanvas("c");
        // A stock dropdown is built only for its caption and template. Both references are read
        // before it is destroyed, and DestroyImmediate removes it at once, so the two dropdown
        // components never sit on the object together.
        var made = UIFactory.CreateDropdown("dd", canvas.Transform, Vector2.Zero, new[] { "Low", "Mid", "High" });
        var obj = made.SceneObject;
        var (caption, template) = (made.captionText, made.template);
        EngineObject.DestroyImmediate(made);
        var dd = obj.AddComponent<CorvaneDropdown>();
        dd.captionText = caption; dd.template = template;
        dd.AddOptions(new[] { "Low", "Mid", "High" });
        Step();
        // Before the first opening there are no entries, and the result is null rather than an
        // empty list.
        Assert.Null(dd.getDropdownItems());

        bool openWhenTold = false;
        // The listener records isExpanded at the moment it is told, which proves the event fires
        // after the list has opened and not before.
        dd.OnClickDropdown.AddListener(() => openWhenTold = dd.isExpanded);
        dd.OnPointerClick(new PointerEventData(null) { button = PointerButton.Left });
        Assert.True(openWhenTold);
        var items = dd.getDropdownItems()!;
        Assert.Equal(new[] { "Low", "Mid", "High" }, items.Select(i => i.text!.text));
        Assert.Equal(new[] { 0, 1, 2 }, items.Select(i => i.index));
        Assert.All(items, i => Assert.NotNull(i.toggle));
    }
}

public class CameraAndTextHelperTests : FrameworkTest
{
    [Fact]
    public void The_focus_camera_takes_the_point_pose_and_goes_away_on_unfocus()
    {
        var rig = new SceneObject("vcam");
        var vcam = rig.AddComponent<VirtualCamera>();
        // The rig starts inactive, so finding it active afterwards can only be the work of focus.
        rig.SetActive(false);
        var focus = new SceneObject("focus").AddComponent<FocusItemCamera>();
        focus.virtualCamera = vcam;
        var point = new SceneObject("bed").AddComponent<FocusCameraPoint>();
        point.Transform.Position = new Vector3(1, 2, 3);
        point.Transform.Rotation = MathX.FromEuler(10, 20, 0);

        Assert.Same(focus, FocusItemCamera.getInstance());
        focus.focus(point);
        Assert.True(rig.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), rig.Transform.Position);
        focus.unfocus();
        Assert.False(rig.ActiveSelf);
    }

    [Fact]
    public void Look_at_camera_faces_the_camera_every_frame_or_once()
    {
        var cam = new SceneObject("cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, 10);
        var every = new SceneObject("sign").AddComponent<LookAtCamera>();
        var once = new SceneObject("poster").AddComponent<LookAtCamera>();
        // Set after AddComponent but before the first Step, which is early enough for the flag to
        // count.
        once.lookOnlyOnAwake = true;
        Step();
        cam.Transform.Position = new Vector3(10, 0, 0);
        Step();
        // The camera moved from +Z to +X between the two frames. For unit vectors a dot product of
        // 1 means the same direction, so the sign has followed to +X while the poster still faces
        // +Z.
        Assert.Equal(1f, Vector3.Dot(every.Transform.Forward, Vector3.UnitX), 3);
        Assert.Equal(1f, Vector3.Dot(once.Transform.Forward, Vector3.UnitZ), 3);
    }

    [Theory]
    [InlineData(true, "CARROT CRATE")]
    [InlineData(false, "Carrot crate")]
    public void A_dynamic_text_fills_its_label_from_the_asset(bool upper, string expected)
    {
        var obj = new SceneObject("label");
        var label = obj.AddComponent<TextLabel>();
        var dt = obj.AddComponent<DynamicText>();
        dt.text_txt = label;
        dt.toUpper = upper;
        dt.dynamicTextPersistent = new DynamicTextPersistent { text = "Carrot crate" };
        Step();
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void The_child_fitter_follows_the_child_after_the_frame()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var frame = UIFactory.CreateElement("frame", canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        var child = UIFactory.CreateElement("child", frame.Transform, Vector2.Zero, new Vector2(100, 30));
        var fit = frame.SceneObject.AddComponent<SizeTowardChildUI>();
        fit.offset = new Vector2(20, 10);
        fit.setChildTransform(child);
        // setChildTransform resizes the frame without waiting for a Step: 100 + 20 by 30 + 10
        // gives 120 by 40. A later change to the child is picked up only when a frame runs, giving
        // 50 + 20 by 50 + 10.
        Assert.Equal(new Vector2(120, 40), frame.sizeDelta);
        child.sizeDelta = new Vector2(50, 50);
        Step();
        Assert.Equal(new Vector2(70, 60), frame.sizeDelta);
    }
}

public class FaceClosestPlayerTests : FrameworkTest
{
    /// <summary>
    /// Call this before adding ObjectFaceClosestPlayers, whose player list is already filled right
    /// after AddComponent, with no Step in between.
    /// </summary>
    private static Transform PlayerAt(Vector3 p)
    {
        var o = new SceneObject("player") { Tag = "Player" };
        o.Transform.Position = p;
        return o.Transform;
    }

    [Fact]
    public void On_equal_distance_the_later_player_in_the_list_is_faced()
    {
        // Both players are 5 units from the origin, so only their order in the list decides. The
        // second one wins and the object ends up facing -X.
        PlayerAt(new Vector3(5, 0, 0));
        PlayerAt(new Vector3(-5, 0, 0));
        var face = new SceneObject("customer").AddComponent<ObjectFaceClosestPlayers>();
        Assert.Equal(2, face.players.Count);
        Step(120);
        Assert.Equal(1f, Vector3.Dot(face.Transform.Forward, -Vector3.UnitX), 2);
    }

    [Fact]
    public void Turning_keeps_upright_and_drops_destroyed_players()
    {
        // This player is about 5.4 units away against 8 for the other, so it is faced first. It
        // also stands 5 units higher: a turn that tilted towards it would give a dot product of
        // about 0.37 with +Z, so reaching 1 shows that height is ignored.
        var near = PlayerAt(new Vector3(0, 5, 2));
        var far = PlayerAt(new Vector3(-8, 0, 0));
        var face = new SceneObject("customer").AddComponent<ObjectFaceClosestPlayers>();
        Step(120);
        Assert.Equal(1f, Vector3.Dot(face.Transform.Forward, Vector3.UnitZ), 2);
        EngineObject.DestroyImmediate(near.SceneObject);
        Step(120);
        Assert.Single(face.players);
        Assert.Equal(1f, Vector3.Dot(face.Transform.Forward, -Vector3.UnitX), 2);
        _ = far;
    }

    [Theory]
    [InlineData(3.9f, true)]
    [InlineData(4f, false)]
    public void With_trigger_distance_only_players_inside_it_are_faced(float distance, bool turns)
    {
        PlayerAt(new Vector3(distance, 0, 0));
        var face = new SceneObject("customer").AddComponent<ObjectFaceClosestPlayers>();
        face.triggerByDistance = true;
        Step(120);
        Assert.Equal(turns, Vector3.Dot(face.Transform.Forward, Vector3.UnitX) > 0.9f);
    }
}

public class InventoryViewTests : FrameworkTest
{
    /// <summary>
    /// Builds a slot template wired by hand and kept inactive. It sits in the same canvas that
    /// serves as the item container, yet it must not be counted among inventorySlots.
    /// </summary>
    private static ViewInventory View()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var template = new SceneObject("slot");
        template.Transform.SetParent(canvas.Transform);
        template.SetActive(false);
        var slot = template.AddComponent<InventorySlot>();
        slot.value_txt = UIFactory.CreateLabel("value", template.Transform, "", Vector2.Zero, new Vector2(50, 20));
        slot.itemName_txt = UIFactory.CreateLabel("name", template.Transform, "", Vector2.Zero, new Vector2(50, 20));
        slot.icon_img = UIFactory.CreateImage("icon", template.Transform, Vector2.Zero, new Vector2(20, 20));
        slot.action_btn = UIFactory.CreateButton("btn", template.Transform, "", Vector2.Zero, new Vector2(20, 20));
        var view = new SceneObject("view").AddComponent<ViewInventory>();
        view.itemSlotTemplate = slot;
        view.itemContainer = canvas.Transform;
        return view;
    }

    [Fact]
    public void Slots_are_numbered_from_one_show_prices_and_report_clicks()
    {
        var view = View();
        int clicked = 0;
        view.setOnClickAction(i => clicked = i);
        // The first arguments, 7 and 8, differ from the slot numbers on purpose, so a click that
        // reports 2 can only mean the one-based slot number. The null sprite makes the first slot
        // hide its icon object.
        view.updateSlots(new IInventoryData[]
        {
            new InventoryData(7, "Seeds", null, 1250),
            new InventoryData(8, "Hoe", Sprite.Create(new Texture2D(2, 2, "hoe")), 40),
        });
        Assert.Equal(new[] { 1, 2 }, view.inventorySlots.Select(s => s.idSlot));
        Assert.Equal("$ 1,250", view.inventorySlots[0].value_txt!.text);
        Assert.False(view.inventorySlots[0].icon_img!.SceneObject.ActiveSelf);
        Assert.True(view.inventorySlots[1].icon_img!.SceneObject.ActiveSelf);
        view.inventorySlots[1].action_btn!.OnPointerClick(new PointerEventData(null) { button = PointerButton.Left });
        Assert.Equal(2, clicked);

        // A second update replaces the slots instead of adding to them, so one remains and not
        // three.
        view.updateSlots(new[] { new InventoryData(1, "Rake", null, 5) });
        Assert.Single(view.inventorySlots);
    }

    [Theory]
    [InlineData(0, 99, "$ 99")]
    [InlineData(1, 99, "x1")]
    [InlineData(12, 0, "x12")]
    [InlineData(-3, 1000000, "$ 1,000,000")]
    public void A_slot_shows_a_count_or_else_the_price(int count, int price, string expected)
    {
        var slot = new SceneObject("slot").AddComponent<InventorySlot>();
        slot.value_txt = slot.SceneObject.AddComponent<TextLabel>();
        slot.updateSlot(count, price);
        Assert.Equal(expected, slot.value_txt.text);
    }
}

public class PingPongTests : FrameworkTest
{
    [Fact]
    public void Moves_to_the_target_and_back_and_restarts_from_where_it_was_stopped()
    {
        var obj = new SceneObject("bob");
        var pp = obj.AddComponent<PingPongMove3D>();
        pp.targetPosition = new Vector3(1, 0, 0);
        // One leg lasts half a second, which is 30 frames of 1/60 s.
        pp.time = 0.5f;
        // A frame of zero length lets the component start without using up any of the leg's time.
        Step(1, 0f);
        Step(30, 1f / 60f); // end of leg one
        Assert.Equal(1f, obj.Transform.LocalPosition.X, 1);
        Step(30, 1f / 60f);
        Assert.Equal(0f, obj.Transform.LocalPosition.X, 1);

        Step(15, 1f / 60f); // half-way out
        obj.SetActive(false);
        var halfway = obj.Transform.LocalPosition.X;
        // The wide range leaves room for easing, as it only has to show the object stopped well
        // between the two ends.
        Assert.InRange(halfway, 0.3f, 0.7f);
        obj.SetActive(true);
        Step(1, 0f);
        // 62 frames last about 1.03 s, just over the two legs of 0.5 s, so the object should be
        // back where it was reactivated and not at its first position.
        Step(62, 1f / 60f); // a full out-and-back from the new start
        Assert.Equal(halfway, obj.Transform.LocalPosition.X, 1);
    }
}
