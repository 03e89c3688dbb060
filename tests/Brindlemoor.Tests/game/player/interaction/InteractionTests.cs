/*
 * Drives interactable objects at two levels and compares the events their listener records. The
 * first class calls the focus, click and hold methods on an object directly, so distance and order
 * are exact. The second places the object in front of the player's eyes, steps frames and presses
 * input actions, so the trigger's raycast finds the object and makes those calls itself. The tests
 * there step at least one frame before pressing a key, because the aim has to have focused the
 * object first. Outline, prompt, toast and hold bar are read back as the visible result.
 */
using System.Numerics;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Sprocketta.DynamicTexts;
using Tidewell.Mobile;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Tests.Game.Player.Interaction;

/// <summary>Focus, clicks and the prompt of one interactable, told directly what the trigger would tell it.</summary>
public class InteractableFocusTests : InteractionFixture
{
    /// <summary>
    /// The limit is 10 and excluded: 9.99 counts, 10 does not. NaN fails each comparison, so it
    /// must land on the out-of-range side, which a test written as "not farther than" would get
    /// wrong.
    /// </summary>
    [Theory]
    [InlineData(9.99f, true)]
    [InlineData(10f, false)]
    [InlineData(10.5f, false)]
    [InlineData(float.NaN, false)]
    public void Only_a_focus_strictly_inside_the_focus_distance_outlines_prompts_and_takes_a_click(float distance, bool inRange)
    {
        var (crate, heard) = Crate<InteractableObject>(new Vector3(0, 0, 30));
        crate.onStartFocus();
        crate.onFocus(distance);
        crate.onClick(EInteractionType.Main);

        Assert.Equal(inRange, OutlineShown(crate));
        Assert.Equal(inRange ? "Take" : "", PromptText);
        Assert.Equal(inRange, heard.events.Contains("click:Main"));
        // An out-of-range focus is not merely ignored: the listener is told it lost focus, so it
        // can undo what onStartFocus set up.
        Assert.Equal(!inRange, heard.events.Contains("lostFocus"));
    }

    /// <summary>
    /// An in-range focus arms one click, and a click or a lost focus disarms it. Here the first
    /// Main comes before a focus, the second Alt finds the focus used up, and the last Main follows
    /// a lost focus, so of four clicks only the first Alt is heard.
    /// </summary>
    [Fact]
    public void A_click_counts_once_per_in_range_focus()
    {
        var (crate, heard) = Crate<InteractableObject>(new Vector3(0, 0, 30));
        crate.onClick(EInteractionType.Main);
        crate.onFocus(2f);
        crate.onClick(EInteractionType.Alt);
        crate.onClick(EInteractionType.Alt);
        crate.onFocus(2f);
        crate.onLostFocus();
        crate.onClick(EInteractionType.Main);
        Assert.Equal(new[] { "click:Alt" }, heard.events.Where(e => e.StartsWith("click")));
    }

    /// <summary>
    /// The object asks its listener for the message at the first focus and keeps the answer until
    /// focus is lost. Six onFocus calls therefore ask once, and the changed text shows only after
    /// onLostFocus and a new focus.
    /// </summary>
    [Fact]
    public void The_message_is_asked_once_per_focus()
    {
        var (crate, heard) = Crate<InteractableObject>(new Vector3(0, 0, 30));
        for (int i = 0; i < 5; i++) crate.onFocus(2f);
        heard.message = "Changed";
        crate.onFocus(2f);
        Assert.Equal(1, heard.messagesAsked);
        Assert.Equal("Take", PromptText);
        crate.onLostFocus();
        crate.onFocus(2f);
        Assert.Equal("Changed", PromptText);
    }

    /// <summary>
    /// The prompt is shared by all interactables. The box never had focus, so switching it off must
    /// leave the shelf's text standing; if it cleared the prompt regardless, a distant object could
    /// wipe what the player is reading.
    /// </summary>
    [Fact]
    public void Losing_focus_hides_only_a_prompt_the_object_put_up()
    {
        var (shelf, _) = Crate<InteractableObject>(new Vector3(0, 0, 30), name: "Shelf");
        var (box, _) = Crate<InteractableObject>(new Vector3(2, 0, 30), name: "Box");
        shelf.onFocus(2f);
        box.setActive(false);
        Assert.Equal("Take", PromptText);
        shelf.setActive(false);
        Assert.Equal("", PromptText);
    }

    /// <summary>
    /// Unforcing only drops the flag and does not touch the outline. The outline goes off at the
    /// next onLostFocus, so a caller who needs it hidden at once cannot rely on
    /// setForceShowOutline(false) alone.
    /// </summary>
    [Fact]
    public void A_forced_outline_stays_through_focus_changes_and_unforcing_leaves_it_until_the_next_change()
    {
        var (crate, _) = Crate<InteractableObject>(new Vector3(0, 0, 30));
        crate.setForceShowOutline(true);
        crate.onLostFocus();
        Assert.True(OutlineShown(crate));
        crate.setForceShowOutline(false);
        Assert.True(OutlineShown(crate));
        crate.onLostFocus();
        Assert.False(OutlineShown(crate));
    }

    [Fact]
    public void An_instanced_outline_takes_precedence_over_the_mesh_outline()
    {
        var (crate, _) = Crate<InteractableObject>(new Vector3(0, 0, 30));
        // The crate now has both kinds of outline. The instanced one counts only once it has been
        // handed over, and from then on focus switches that one and leaves the mesh outline off,
        // so the two are not drawn together.
        var instanced = crate.SceneObject.AddComponent<InstancedCorvaneOutline>();
        crate.setInstancedOutlineComponent(instanced);
        crate.onFocus(2f);
        Assert.True(instanced.Enabled);
        Assert.False(OutlineShown(crate));
    }

    /// <summary>
    /// Colour and width are compared with the configured default style and not with literals, so
    /// restyling the game's outline does not break this test; only the mode is fixed here.
    /// </summary>
    [Fact]
    public void The_outline_takes_the_games_default_style_and_starts_hidden()
    {
        var (crate, _) = Crate<InteractableObject>(new Vector3(0, 0, 30));
        var outline = crate.GetComponent<Outline>()!;
        var style = OutlineExtensions.getOutlineConfig(OutlineExtensions.DEFAULT_OUTLINE)!;
        Assert.False(outline.Enabled);
        Assert.Equal(style.Color, outline.color);
        Assert.Equal(style.Width, outline.width);
        Assert.Equal(OutlineMode.OutlineVisible, outline.mode);
    }

    /// <summary>
    /// The two switches move in opposite directions: collider off means kinematic on. A body still
    /// under gravity with no collider would fall through the floor.
    /// </summary>
    [Fact]
    public void Switching_the_collider_off_makes_the_body_kinematic_and_back()
    {
        var o = new SceneObject("Sack");
        var coll = o.AddComponent<BoxCollider>();
        var body = o.AddComponent<Rigidbody>();
        var sack = o.AddComponent<InteractableObject>();
        sack.enableCollider(false);
        Assert.False(coll.enabled);
        Assert.True(body.isKinematic);
        sack.enableCollider(true);
        Assert.True(coll.enabled);
        Assert.False(body.isKinematic);
    }

    [Fact]
    public void A_hold_update_on_an_inactive_hold_object_ends_its_focus()
    {
        var (crate, heard) = Crate<HoldInteractableObject>(new Vector3(0, 0, 30));
        crate.onFocus(2f);
        // Setting the field directly, unlike setActive(false), does not end the focus by itself.
        // The object is left focused but inactive, and the next hold update has to notice: it
        // reports lostFocus in place of the update and hides the outline.
        crate.active = false;
        crate.onUpdateHold(EInteractionType.Main, 0.5f);
        Assert.Equal(new[] { "focus", "lostFocus" }, heard.events);
        Assert.False(OutlineShown(crate));
    }

    /// <summary>
    /// The stored value goes from 1 to 0 only when the performed hold is on a guide egg. An
    /// ordinary object leaves the 1 alone, and a value already at 0 stays there. The listener hears
    /// the perform in all three cases.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 1, 1)]
    [InlineData(true, 0, 0)]
    public void Only_a_guide_egg_ends_the_egg_step_of_the_first_run_guide(bool egg, int before, int after)
    {
        Prefs.SetInt(HoldInteractableObject.EGG_ABLE_TO_PICK_KEY, before);
        new SceneObject("Guide").AddComponent<ManagerGame>();
        var (crate, heard) = Crate<HoldInteractableObject>(new Vector3(0, 0, 30));
        crate.isGuideEgg = egg;
        crate.onPerformHold(EInteractionType.Main);
        Assert.Equal(after, Prefs.GetInt(HoldInteractableObject.EGG_ABLE_TO_PICK_KEY));
        Assert.Equal(new[] { "performHold:Main" }, heard.events);
    }

    [Fact]
    public void A_static_object_with_a_design_text_answers_clicks_itself()
    {
        var (sign, heard) = Crate<StaticInteractableObject>(new Vector3(0, 0, 30), name: "Sign");
        sign.dynamicText = new DynamicTextPersistent { text = "Open daily" };
        // With the click message off, the click is still swallowed by the sign: it neither raises
        // a toast nor reaches the listener.
        sign.showClickMessage = false;
        sign.onFocus(2f);
        sign.onClick(EInteractionType.Main);
        Assert.Equal("Open daily", PromptText);
        Assert.DoesNotContain("click:Main", heard.events);
        Assert.Null(Toast.getCurrentNotificationItem());

        // Without a design text the sign falls back to its listener's message. Focus has to be
        // lost and gained in between because the text is kept for the length of one focus.
        sign.dynamicText = null;
        sign.onLostFocus();
        sign.onFocus(2f);
        Assert.Equal("Take", PromptText);
    }
}

/// <summary>The interaction contract as the player meets it: aimed at through the trigger, keys through the input table.</summary>
public class InteractionThroughTheAimTests : InteractionFixture
{
    /// <summary>
    /// The same limit of 10 seen through the raycast: a crate at 5 hears the click, while one at 12
    /// gets nothing from the same key press.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(12f, false)]
    public void A_click_reaches_the_aimed_object_only_within_its_focus_distance(float distance, bool reaches)
    {
        var (_, heard) = CrateAhead<InteractableObject>(distance);
        Step();
        User.Tap(Interact);
        Assert.Equal(reaches ? 1 : 0, heard.Count("click:Main"));
        Assert.Equal(reaches ? "Take" : "", reaches ? heard.message : PromptText);
    }

    [Fact]
    public void A_click_is_followed_by_lost_focus_and_the_next_frame_focuses_again()
    {
        var (_, heard) = CrateAhead<InteractableObject>(3f);
        Step();
        // The events of the first focus are dropped, so the list starts with the click. The click
        // ends the focus that armed it, and the aim, still on the crate, starts a fresh one; that
        // is what lets a second press count.
        heard.Clear();
        User.Tap(Interact);
        Assert.Equal(new[] { "click:Main", "lostFocus", "startFocus", "focus" }, heard.events.Take(4));
    }

    /// <summary>
    /// The action is looked up by name in the player's input map, so a renamed action fails here.
    /// Comparing the whole list of clicks also shows that no other interact type fires along with
    /// it.
    /// </summary>
    [Theory]
    [InlineData("InteractAlt", "Alt")]
    [InlineData("InteractAlt2", "Alt2")]
    [InlineData("InteractAlt3", "Alt3")]
    [InlineData("InteractAlt4", "Alt4")]
    public void Each_interact_action_clicks_with_its_own_type(string action, string type)
    {
        var (_, heard) = CrateAhead<InteractableObject>(3f);
        Step();
        User.Tap(InputManager.Player.Get()[action]);
        Assert.Equal(new[] { "click:" + type }, heard.events.Where(e => e.StartsWith("click")));
    }

    [Fact]
    public void A_completed_hold_gives_start_updates_perform_lost_focus_and_cancel()
    {
        var (crate, heard) = CrateAhead<HoldInteractableObjectWithLoadingView>(3f);
        Step();
        User.Press(Interact);
        StepUntil(() => heard.events.Contains("performHold:Main"), "the hold to complete", maxFrames: 200);
        Step();
        User.Release(Interact);
        Step();

        // A performed hold ends the focus before the cancel arrives, so a listener gets cancelHold
        // after a success too and must not read it as a failure. The focus that follows comes only
        // after that cancel.
        Assert.Equal("startHold:Main update* performHold:Main lostFocus cancelHold:Main", heard.HoldStory());
        Assert.Equal("startFocus", heard.events[heard.events.IndexOf("cancelHold:Main") + 1]);
        Assert.False(HoldView.isHoldProgressShown());
        // The press that begins the hold also counts as a click, exactly one, so a hold object's
        // listener has to expect both.
        Assert.Equal(1, heard.Count("click:Main"));
    }

    /// <summary>
    /// The two times are added, not overlapped: the input system's own hold time, then the object's
    /// 0.5 seconds. Two frames of slack on either side absorb the rounding to whole frames.
    /// </summary>
    [Fact]
    public void The_hold_runs_the_input_hold_time_plus_the_objects_hold_duration()
    {
        var (crate, heard) = CrateAhead<HoldInteractableObject>(3f);
        crate.setHoldDuration(0.5f);
        Step();
        User.Press(Interact);
        int frames = StepUntil(() => heard.events.Contains("performHold:Main"), "the hold to complete", maxFrames: 200);
        Assert.InRange(frames, For(Motrix.Input.InputSystem.DefaultHoldTime + 0.5f) - 2, For(Motrix.Input.InputSystem.DefaultHoldTime + 0.5f) + 2);
    }

    [Fact]
    public void An_early_release_gives_a_cancel_and_no_perform()
    {
        var (_, heard) = CrateAhead<HoldInteractableObjectWithLoadingView>(3f);
        Step();
        // A press of 1.2 seconds is long enough for the hold to start and too short for it to
        // finish. The 120 frames afterwards would show a perform that arrived late.
        User.Hold(Interact, 1.2f);
        Step(120);
        Assert.Equal("startHold:Main update* cancelHold:Main", heard.HoldStory());
        Assert.False(HoldView.isHoldProgressShown());
    }

    [Fact]
    public void A_gate_saying_no_gives_no_hold_at_all()
    {
        var (_, heard) = CrateAhead<HoldInteractableObjectWithLoadingView>(3f);
        heard.gate = static () => false;
        bool viewSeen = false;
        Step();
        User.Press(Interact);
        // The bar is checked on each of the 150 frames and the result accumulated, so a bar that
        // flashed up for a single frame would still fail the test.
        for (int i = 0; i < 150; i++) { Step(); viewSeen |= HoldView.isHoldProgressShown(); }
        User.Release(Interact);
        Step();
        Assert.Equal("", heard.HoldStory());
        Assert.DoesNotContain("update", heard.events);
        Assert.DoesNotContain("performHold:Main", heard.events);
        Assert.False(viewSeen);
    }

    /// <summary>
    /// A hold asks the gate twice, at its start and at its perform. Updates use the first answer,
    /// so closing the gate midway still gives 10 updates in 10 frames without a new question; the
    /// perform then asks again, hears no and is not forwarded.
    /// </summary>
    [Fact]
    public void The_gate_is_asked_at_hold_start_and_its_answer_kept_for_the_updates()
    {
        var (crate, heard) = CrateAhead<HoldInteractableObjectWithLoadingView>(3f);
        bool open = true;
        heard.gate = () => open;
        Step();
        User.Press(Interact);
        StepUntil(() => heard.events.Contains("startHold:Main"), "the hold to start", maxFrames: 60);
        Assert.Equal(1, heard.gateAsked);
        Assert.True(HoldView.isHoldProgressShown());
        Assert.Equal("Holding...", HoldView.holdProgressView!.text_txt!.text);
        open = false;
        int updates = heard.Count("update");
        Step(10);
        Assert.Equal(1, heard.gateAsked);
        Assert.Equal(updates + 10, heard.Count("update"));
        StepUntil(() => heard.gateAsked > 1, "the perform to ask the gate again", maxFrames: 200);
        User.Release(Interact);
        Step();
        Assert.DoesNotContain("performHold:Main", heard.events);
    }

    /// <summary>
    /// The hold bar is up over a crate when the crate leaves: taken away (made inactive, as a box an employee
    /// picks up), destroyed, moved off the aim, or no longer to be held when the key is let go. The bar
    /// comes down, and no hold is performed.
    /// </summary>
    [Theory]
    [InlineData("taken away")]
    [InlineData("destroyed")]
    [InlineData("moved off the aim")]
    [InlineData("no longer to be held")]
    public void The_hold_bar_comes_down_when_its_crate_leaves_mid_hold(string how)
    {
        var (crate, heard) = CrateAhead<HoldInteractableObjectWithLoadingView>(3f);
        bool open = true;
        heard.gate = () => open;
        Step();
        User.Press(Interact);
        StepUntil(() => HoldView.isHoldProgressShown(), "the hold bar to show", maxFrames: 60);
        switch (how)
        {
            case "taken away": crate.setActive(false); break;
            case "destroyed": EngineObject.Destroy(crate.SceneObject); break;
            case "moved off the aim": crate.Transform.Position += new System.Numerics.Vector3(3f, 0f, 0f); break;
            case "no longer to be held": open = false; User.Release(Interact); break;
        }
        // In the first three cases the key stays down for another 2.5 seconds, which gives a bar
        // put up again or a late perform the time to show. In the last case the key was let go
        // while the gate was already closed.
        Step(For(2.5f));
        User.Release(Interact);
        Step();
        Assert.False(HoldView.isHoldProgressShown(), "the hold bar stays up");
        Assert.DoesNotContain("performHold:Main", heard.events);
    }

    /// <summary>
    /// The trigger times the hold even when the gate refuses its start. The refusal is kept, so
    /// opening the gate ten frames later brings neither startHold nor updates, but the perform asks
    /// afresh and goes through. Listeners can thus meet a perform without a start.
    /// </summary>
    [Fact]
    public void A_gate_that_opens_during_a_refused_hold_lets_the_perform_through_and_nothing_before()
    {
        var (_, heard) = CrateAhead<HoldInteractableObjectWithLoadingView>(3f);
        bool open = false;
        heard.gate = () => open;
        Step();
        User.Press(Interact);
        StepUntil(() => Trigger.isHoldStarted(), "the trigger to time the hold", maxFrames: 60);
        Step(10);
        open = true;
        StepUntil(() => heard.events.Contains("performHold:Main"), "the perform", maxFrames: 200);
        User.Release(Interact);
        Step();
        Assert.Equal("performHold:Main lostFocus cancelHold:Main",
            string.Join(" ", heard.events.Where(e => e.Contains("Hold") || e == "update" || e == "lostFocus").SkipWhile(e => e == "lostFocus")));
    }

    [Fact]
    public void A_hold_object_whose_listener_does_not_hold_times_the_hold_and_forwards_nothing()
    {
        var o = new SceneObject("Plank");
        // The box is 0.5 deep, so a centre at 3.25 puts its front face 3 in front of the eyes,
        // well within focus distance.
        o.Transform.Position = Eyes + new Vector3(0, 0, 3.25f);
        o.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        var plank = o.AddComponent<HoldInteractableObject>();
        var plain = new PlainListener();
        plank.setInteractableObjectListener(plain);
        Step();
        User.Press(Interact);
        StepUntil(() => Trigger.isHoldStarted(), "the trigger to time the hold", maxFrames: 60);
        StepUntil(() => !Trigger.isHoldStarted(), "the hold to complete", maxFrames: 200);
        User.Release(Interact);
        Step();
        // Focus events are filtered out because their number depends on the frames stepped. What
        // remains is the click of the press: the finished hold found no hold listener to tell.
        Assert.Equal(new[] { "click:Main" }, plain.events.Where(e => e != "focus" && e != "startFocus" && e != "lostFocus"));
    }

    [Fact]
    public void Deactivating_the_focused_object_hides_its_prompt_and_outline_at_once()
    {
        var (crate, _) = CrateAhead<InteractableObject>(3f);
        Step();
        Assert.Equal("Take", PromptText);
        Assert.True(OutlineShown(crate));
        crate.setActive(false);
        // No frame is stepped before these checks, so setActive itself must clear the prompt and
        // outline. The three frames after them show that the aim, still on the crate, does not
        // bring the prompt back.
        Assert.Equal("", PromptText);
        Assert.False(OutlineShown(crate));
        Step(3);
        Assert.Equal("", PromptText);
    }

    /// <summary>
    /// An empty message is an answer like any other and is kept for the whole focus, so setting
    /// "Take" later has no effect until the player looks away and back. The outline does not depend
    /// on the message.
    /// </summary>
    [Fact]
    public void An_empty_message_shows_no_prompt_until_the_focus_is_lost_and_gained_again()
    {
        var (crate, heard) = CrateAhead<InteractableObject>(3f);
        heard.message = "";
        Step(3);
        heard.message = "Take";
        Step(3);
        Assert.Equal("", PromptText);
        Assert.True(OutlineShown(crate));
        LookAt(Eyes + new Vector3(0, 0, -5));
        Step();
        LookAt(Eyes + new Vector3(0, 0, 5));
        Step();
        Assert.Equal("Take", PromptText);
    }

    [Fact]
    public void A_static_object_shows_its_text_as_prompt_and_as_toast_and_its_listener_hears_no_click()
    {
        var (sign, heard) = CrateAhead<StaticInteractableObject>(3f);
        sign.dynamicText = new DynamicTextPersistent { text = "Fresh eggs every morning" };
        Step();
        Assert.Equal("Fresh eggs every morning", PromptText);
        User.Tap(Interact);
        Assert.Equal("Fresh eggs every morning", Toast.getCurrentNotificationItem()!.message_txt!.text);
        Assert.DoesNotContain("click:Main", heard.events);
    }

    [Fact]
    public void The_aim_hands_the_hit_to_the_clicked_object()
    {
        var (crate, _) = CrateAhead<InteractableObject>(3f);
        Step();
        User.Tap(Interact);
        var hit = crate.getLastRaycastHit();
        Assert.Same(crate.GetComponent<Collider>(), hit.collider);
        // The hit point lies on the crate's front face, so its depth from the eyes equals the
        // distance given to CrateAhead, compared to two decimals.
        Assert.Equal(3f, hit.point.Z - Eyes.Z, 2);
    }

    /// <summary>
    /// Implements only the basic listener contract, without the hold methods, and writes each call
    /// down as text in the order it came.
    /// </summary>
    private sealed class PlainListener : IInteractableObjectListener
    {
        public readonly List<string> events = new();
        public void onStartFocus() => events.Add("startFocus");
        public void onFocus(float distance) => events.Add("focus");
        public void onLostFocus() => events.Add("lostFocus");
        public void onClick(EInteractionType type) => events.Add("click:" + type);
        public string? getFocusedMessage() => "Hold to lift";
    }
}
