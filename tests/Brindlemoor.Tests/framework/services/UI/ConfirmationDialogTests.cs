/*
 * Exercises the confirmation dialogs end to end: the global yes/no dialog, then its picture and
 * survey variants. A test opens a dialog with callbacks, answers it by invoking a button or
 * tapping an injected key or gamepad button, and checks which callbacks ran and in what order the
 * show and hide events fired. Input needs frames to take effect, so Step is called after devices
 * connect and before focus is checked. The central rule is that an opened dialog gives at most one
 * answer, and that opening over a shown dialog answers the old one with no.
 */
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Brindlemoor.Tests.Framework.Services.UI;

public class ConfirmationDialogTests : FrameworkTest
{
    /// <summary>
    /// This input source is shared beyond one test, so held keys are released both before and after
    /// each test.
    /// </summary>
    private readonly InjectedInputSource _dev = InputSystem.Inject;
    private readonly EventSystem _events;
    private readonly GlobalConfirmationView _dialog;
    private readonly List<string> _log = new();

    public ConfirmationDialogTests()
    {
        _dev.ReleaseAll();
        _events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        _events.UseInputSystem();
        _dialog = UiKitBuilder.createConfirmationView();
        // Records the order of showing and hiding, which some tests compare with the order of the
        // answers.
        _dialog.OnShowConfirmation += () => _log.Add("open");
        _dialog.OnHideConfirmation += () => _log.Add("close");
        // One frame lets the dialog wake and hide itself before a test opens it.
        Step();
    }

    public override void Dispose()
    {
        _dev.ReleaseAll();
        // A gamepad left connected would still be there for the next test that uses the shared
        // input.
        _dev.DisconnectGamepad();
        base.Dispose();
    }

    private static string Label(TextLabel? l) => l!.text;

    [Fact]
    public void The_dialog_wakes_hidden_and_is_the_one_instance()
    {
        Assert.False(_dialog.isShown());
        Assert.Same(_dialog, GlobalConfirmationView.getInstance());
        // The first dialog keeps the instance; the later copy destroys its own scene object once
        // it has had a frame.
        var copy = UiKitBuilder.createConfirmationView("Copy");
        Step();
        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.Same(_dialog, GlobalConfirmationView.getInstance());
    }

    public static TheoryData<string> OneButtonAnswers => new() { "button", "enter", "pad south", "escape", "pad east" };

    /// <summary>
    /// With a single button there is no separate no answer, so the close inputs (Escape and the
    /// east button) run the same callback as the confirm inputs.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneButtonAnswers))]
    public void A_one_button_dialog_runs_its_single_callback_once_whichever_way_it_is_answered(string how)
    {
        // The gamepad is connected in all five cases, so the keyboard must also work while one is
        // present.
        _dev.ConnectGamepad();
        Step();
        int calls = 0;
        _dialog.showConfirmationYesOnly("Saved", "Your farm was saved.", "OK", () => calls++);
        Step(2);
        Assert.False(_dialog.no_btn!.SceneObject.ActiveSelf);
        Assert.Equal("OK", Label(_dialog.yes_txt));

        switch (how)
        {
            case "button": _dialog.yes_btn!.onClick.Invoke(); break;
            case "enter": User.Tap(Key.Enter); break;
            case "pad south": User.Tap(GamepadButton.South); break;
            case "escape": User.Tap(Key.Escape); break;
            case "pad east": User.Tap(GamepadButton.East); break;
        }
        // Extra frames give a second answer time to show up. A key can reach the dialog both as a
        // press on the focused button and as the confirm action, and the count must still be 1.
        Step(3);

        Assert.Equal(1, calls);
        Assert.False(_dialog.isShown());
    }

    [Fact]
    public void Keyboard_focus_starts_on_yes_and_the_arrows_and_enter_answer_no()
    {
        var answers = new List<string>();
        _dialog.showConfirmation("Sell", "Sell the crate?", () => answers.Add("yes"), () => answers.Add("no"));
        Step(2);
        // Focus is placed on yes without any input from the player.
        Assert.Same(_dialog.yes_btn!.SceneObject, _events.currentSelected);

        User.Tap(Key.RightArrow);
        Assert.Same(_dialog.no_btn!.SceneObject, _events.currentSelected);
        // Space presses whichever button has the focus.
        User.Tap(Key.Space);

        Assert.Equal(new[] { "no" }, answers);
    }

    /// <summary>
    /// Enter and the south button are also the dialog's confirm action. With the focus on no, that
    /// action must not answer yes, nor may both answers run.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Confirming_while_the_no_button_has_the_focus_answers_no(bool gamepad)
    {
        if (gamepad) { _dev.ConnectGamepad(); Step(); }
        var answers = new List<string>();
        _dialog.showConfirmation("Sell", "Sell the crate?", () => answers.Add("yes"), () => answers.Add("no"));
        Step(2);

        if (gamepad) { User.Tap(GamepadButton.DpadRight); User.Tap(GamepadButton.South); }
        else { User.Tap(Key.RightArrow); User.Tap(Key.Enter); }

        Assert.Equal(new[] { "no" }, answers);
    }

    [Fact]
    public void A_gamepad_moves_between_the_answers_and_presses_one()
    {
        _dev.ConnectGamepad();
        Step();
        var answers = new List<string>();
        _dialog.showConfirmation("Sell", "Sell the crate?", () => answers.Add("yes"), () => answers.Add("no"));
        Step(2);

        User.Tap(GamepadButton.DpadRight);
        // Right and then left returns to yes, so the result shows that both moves were handled.
        User.Tap(GamepadButton.DpadLeft);
        Assert.Same(_dialog.yes_btn!.SceneObject, _events.currentSelected);
        User.Tap(GamepadButton.South);

        Assert.Equal(new[] { "yes" }, answers);
    }

    [Fact]
    public void A_hidden_dialog_ignores_the_confirm_and_close_actions()
    {
        int calls = 0;
        _dialog.showConfirmation("Q", "M", () => calls++, () => calls++);
        // Calling hide directly runs neither callback: the count stays 0 after this line as well
        // as after the two keys.
        _dialog.hide();
        User.Tap(Key.Enter);
        User.Tap(Key.Escape);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_two_button_dialog_after_a_one_button_dialog_shows_its_own_labels()
    {
        // Leaves the "OK" label and the hidden no button behind, which the next opening has to
        // undo.
        _dialog.showConfirmationYesOnly("Note", "Not enough money.", "OK", null);
        _dialog.yes_btn!.onClick.Invoke();

        // Labels that are not given fall back to YES and NO instead of keeping the previous text.
        _dialog.showConfirmation("Sell", "Sure?", null, null);
        Assert.Equal("YES", Label(_dialog.yes_txt));
        Assert.Equal("NO", Label(_dialog.no_txt));
        Assert.True(_dialog.no_btn!.SceneObject.ActiveSelf);

        // Button labels are put in upper case while title and message keep theirs. A null label
        // falls back to its default separately from the other one. The previous dialog is still
        // open here and is closed by this call.
        _dialog.showConfirmation("Sell", "Sure?", null, null, "Sell it", null);
        Assert.Equal("SELL IT", Label(_dialog.yes_txt));
        Assert.Equal("NO", Label(_dialog.no_txt));
        Assert.Equal("Sell", Label(_dialog.title_txt));
        Assert.Equal("Sure?", Label(_dialog.message_txt));
    }

    /// <summary>
    /// The first dialog has to be closed and its callbacks let go before its answer runs. Otherwise
    /// the closing would hide the second dialog or wipe its callbacks, or opening the second would
    /// also run "first no".
    /// </summary>
    [Fact]
    public void A_dialog_opened_from_an_answer_shows_with_its_own_callbacks()
    {
        var runs = new List<string>();
        _dialog.showConfirmation("First", "?", () =>
        {
            runs.Add("first yes");
            _dialog.showConfirmation("Second", "?", () => runs.Add("second yes"), () => runs.Add("second no"));
        }, () => runs.Add("first no"));

        _dialog.yes_btn!.onClick.Invoke();
        Assert.True(_dialog.isShown());
        Assert.Equal("Second", Label(_dialog.title_txt));
        _dialog.no_btn!.onClick.Invoke();

        Assert.Equal(new[] { "first yes", "second no" }, runs);
        // The first close comes before the second open, although the second dialog is opened from
        // inside the first one's answer.
        Assert.Equal(new[] { "open", "close", "open", "close" }, _log);
    }

    [Fact]
    public void Opening_over_a_shown_dialog_closes_it_with_its_no_answer_then_opens_the_new_one()
    {
        var runs = new List<string>();
        _dialog.showConfirmation("Buy", "?", () => runs.Add("buy yes"), () => runs.Add("buy no"));
        // Drops the "open" of the first dialog so that only the replacement is compared.
        _log.Clear();

        _dialog.showConfirmation("Note", "!", () => runs.Add("note yes"), () => runs.Add("note no"));

        Assert.Equal(new[] { "close", "open" }, _log);
        // The replaced dialog counts as declined, so code waiting for an answer still gets one.
        Assert.Equal(new[] { "buy no" }, runs);
        _dialog.yes_btn!.onClick.Invoke();
        Assert.Equal(new[] { "buy no", "note yes" }, runs);
    }

    /// <summary>
    /// Opening C closes A, whose no answer opens B. B is then shown when C is about to open, so it
    /// is closed with its own no answer as well. Closing just once would leave "b no" out.
    /// </summary>
    [Fact]
    public void A_replaced_dialog_whose_answer_opens_another_still_ends_with_the_latest_one_shown()
    {
        var runs = new List<string>();
        _dialog.showConfirmation("A", "?", null, () =>
        {
            runs.Add("a no");
            _dialog.showConfirmation("B", "?", null, () => runs.Add("b no"));
        });

        _dialog.showConfirmation("C", "?", () => runs.Add("c yes"), null);

        Assert.Equal(new[] { "a no", "b no" }, runs);
        Assert.Equal("C", Label(_dialog.title_txt));
        Assert.True(_dialog.isShown());
    }

    /// <summary>
    /// The dialog takes over navigation while open. Hiding must give that up and also clear both
    /// callbacks, so that an old answer cannot run later.
    /// </summary>
    [Fact]
    public void While_shown_the_dialog_is_the_active_navigation_container_and_lets_go_when_hidden()
    {
        _dialog.showConfirmation("Q", "?", null, null);
        Assert.Same(_dialog, NavigationManager.getInstance().getActiveContainer());
        _dialog.no_btn!.onClick.Invoke();
        Assert.Null(NavigationManager.getInstance().getActiveContainer());
        Assert.Null(_dialog.OnClickYes);
        Assert.Null(_dialog.OnClickNo);
    }

    [Fact]
    public void A_dialog_without_callbacks_simply_closes()
    {
        _dialog.showConfirmation("Q", "?", null, null);
        _dialog.yes_btn!.onClick.Invoke();
        Assert.False(_dialog.isShown());
    }
}

/// <summary>
/// Covers the variants with a picture and with three answers. xUnit builds a new instance for each
/// test case, so _runs starts empty every time.
/// </summary>
public class PictureDialogTests : FrameworkTest
{
    private readonly List<string> _runs = new();

    private static Sprite Picture() => Sprite.Create(new Texture2D(4, 4));

    [Fact]
    public void The_picture_dialog_shows_its_picture_only_when_given_one()
    {
        var d = UiKitBuilder.createPictConfirmationView();
        Step();
        d.showConfirmation("Story", "A letter came.", Picture(), null, null);
        Assert.True(d.photoImg!.SceneObject.ActiveSelf);

        // Opened without closing the first, so the picture has to be switched off on a view that
        // is already in use.
        d.showConfirmationYesOnly("Story", "No picture.", "OK", null, null);
        Assert.False(d.photoImg.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_picture_dialog_is_answered_by_its_buttons_and_by_Confirm_and_tells_its_showing_and_hiding()
    {
        // This class has no setup of its own for devices, so keys held by an earlier test are
        // released here.
        InputSystem.Inject.ReleaseAll();
        var d = UiKitBuilder.createPictConfirmationView();
        Step();
        var told = new List<string>();
        d.OnShowConfirmation += () => told.Add("shown");
        d.OnHideConfirmation += () => told.Add("hidden");
        // A null picture is valid and does not affect the answers.
        d.showConfirmation("Story", "?", null, () => _runs.Add("yes"), () => _runs.Add("no"));
        User.Tap(Key.Enter);
        Assert.Equal(new[] { "yes" }, _runs);
        Assert.False(d.isShown());

        d.showConfirmation("Story", "?", null, () => _runs.Add("yes"), () => _runs.Add("no"));
        d.no_btn!.onClick.Invoke();
        Assert.Equal(new[] { "yes", "no" }, _runs);
        Assert.Equal(new[] { "shown", "hidden", "shown", "hidden" }, told);
        // Hidden, it hears the key no more.
        User.Tap(Key.Enter);
        Assert.Equal(new[] { "yes", "no" }, _runs);
    }

    /// <summary>
    /// The three labels cover three cases: the given yes text is put in upper case, the empty maybe
    /// text falls back to MAYBE, and the no text is passed but not checked.
    /// </summary>
    [Theory]
    [InlineData("yes")]
    [InlineData("maybe")]
    [InlineData("no")]
    public void Each_survey_button_runs_its_own_answer(string answer)
    {
        var s = UiKitBuilder.createSurveyConfirmationView();
        Step();
        s.showConfirmation("Wild animals", "How often?", null,
            () => _runs.Add("yes"), () => _runs.Add("maybe"), () => _runs.Add("no"),
            "Yes, I love the challenge", "", "No, turn them off");
        Assert.Equal("MAYBE", s.maybe_txt!.text);
        Assert.Equal("YES, I LOVE THE CHALLENGE", s.yes_txt!.text);
        Assert.False(s.photoImg!.SceneObject.ActiveSelf);

        var button = answer switch { "yes" => s.yes_btn!, "maybe" => s.maybe_btn!, _ => s.no_btn! };
        button.onClick.Invoke();

        Assert.Equal(new[] { answer }, _runs);
        // The third callback is cleared on closing too, like the other two.
        Assert.Null(s.OnClickMaybe);
    }

    [Fact]
    public void The_survey_is_not_answered_by_the_confirm_or_close_actions_and_reports_open_and_close()
    {
        InputSystem.Inject.ReleaseAll();
        var s = UiKitBuilder.createSurveyConfirmationView();
        var events = new List<string>();
        s.OnShowConfirmation += () => events.Add("open");
        s.OnHideConfirmation += () => events.Add("close");
        Step();

        s.showConfirmation("Wild animals", "?", null, () => _runs.Add("yes"), () => _runs.Add("maybe"), () => _runs.Add("no"));
        // With three answers neither key stands for one of them, so both must leave the survey
        // open and unanswered.
        foreach (var k in new[] { Key.Enter, Key.Escape }) User.Tap(k);
        Assert.Empty(_runs);
        Assert.True(s.isShown());

        // Opening over the survey closes it with its no answer, which explains the "close" between
        // the two opens and the single "no". The new "ok" callback has not run yet.
        s.showConfirmationYesOnly("Thanks", "Noted.", "OK", null, () => _runs.Add("ok"));
        Assert.False(s.maybe_btn!.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "open", "close", "open" }, events);
        Assert.Equal(new[] { "no" }, _runs);
    }
}
