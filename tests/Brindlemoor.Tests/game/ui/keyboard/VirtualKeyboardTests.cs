/*
 * Works the on-screen keyboard as a player would: the constructor resets input and player state,
 * builds the global view and lets two frames pass, then a test opens it, presses keys and reads
 * the field. Open hands the view the Add methods of two lists, so changes and completed record the
 * callbacks in the order they arrive. Press finds a key by name and clicks it. The pad test calls
 * the key handler directly, so that the device in use is the one it has set.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using JNX.KeyRebinds;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.UI.Keyboard;

namespace Brindlemoor.Tests.Game.UI.Keyboard;

/// <summary>
/// The on-screen keyboard, pressed by mouse: caps lock, the default text going at the first key,
/// backspace, Default and Done, the callbacks dropped on hiding, the cancel that leaves it open and
/// typing with a pad in use.
/// </summary>
public class VirtualKeyboardTests : FrameworkTest
{
    private readonly GlobalVirtualKeyboardView view;
    private readonly List<string> changes = new();
    private readonly List<string> completed = new();

    public VirtualKeyboardTests()
    {
        // Keys left down and states left active by an earlier test would leak into this one, so
        // both are cleared before the event system and the view exist.
        InputSystem.Inject.ReleaseAll();
        InputManager.resetTable();
        PlayerStateManager.getInstance().initState();
        new SceneObject("EventSystem").AddComponent<EventSystem>().UseInputSystem();
        view = VirtualKeyboardTemplate.buildGlobalView(new Vector2(1920, 1080));
        Step(2);
    }

    public override void Dispose()
    {
        InputSystem.Inject.ReleaseAll();
        base.Dispose();
    }

    private VirtualKeyboard Keys => view.virtualKeyboard!;
    private InputField Field => Keys.inputField!;

    private void Open(string defaultText, string current)
    {
        view.showView(defaultText, current, changes.Add, completed.Add);
        Step(2);
    }

    /// <summary>
    /// A wrong key name fails with that name in the message instead of a null further on.
    /// </summary>
    private void Press(string key) => User.Click(Keys.findKey(key) ?? throw new ArgumentException($"no key {key}"));

    [Fact]
    public void The_scene_view_is_found_hidden_and_a_new_keyboard_types_capitals_with_caps_lock_lit()
    {
        Assert.Same(view, GlobalVirtualKeyboardView.getInstance());
        Assert.False(view.isShown());
        Assert.True(Keys.isCapslockOn);
        Assert.True(Keys.findKey(Keys.capslockKey)!.isSelected());
        Assert.Equal("Q", Keys.findKey("Q")!.getLabel());

        Open("", "");
        Assert.True(view.isShown());
        Assert.Contains(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
        Press("Q");
        Press("1");
        Assert.Equal("Q1", Field.text);
        Assert.Equal("Q1", changes[^1]);
    }

    [Fact]
    public void Caps_lock_off_types_and_labels_lower_case_but_digits_and_special_keys_keep_capitals()
    {
        // Keys are looked up by their capital name whatever the caps state: findKey("Q") still
        // finds the key once its label reads q.
        Open("", "");
        Press(Keys.capslockKey);
        Assert.False(Keys.isCapslockOn);
        Assert.False(Keys.findKey(Keys.capslockKey)!.isSelected());
        Assert.Equal("q", Keys.findKey("Q")!.getLabel());
        Assert.Equal("SPACE", Keys.findKey(Keys.spaceKey)!.getLabel());
        Press("A");
        Press(Keys.spaceKey);
        Press("7");
        Assert.Equal("a 7", Field.text);
        Press(Keys.capslockKey);
        Press("B");
        Assert.Equal("a 7B", Keys.getStringData());
    }

    /// <summary>
    /// The field counts as untouched when the current text equals the default. Then K replaces all
    /// of it and backspace empties it, while with Herbs against Raised Bed 2 the same keys append
    /// or remove one character. Backspace on an empty field leaves it empty.
    /// </summary>
    [Theory]
    [InlineData("Raised Bed 2", "Raised Bed 2", "K", "K")]
    [InlineData("Raised Bed 2", "Raised Bed 2", "BACKSPACE", "")]
    [InlineData("Raised Bed 2", "Herbs", "BACKSPACE", "Herb")]
    [InlineData("Raised Bed 2", "Herbs", "K", "HerbsK")]
    [InlineData("Raised Bed 2", "", "BACKSPACE", "")]
    [InlineData("", "", "BACKSPACE", "")]
    public void A_key_after_the_untouched_default_replaces_it_and_backspace_on_it_empties_the_field(string defaultText, string current, string key, string expected)
    {
        Open(defaultText, current);
        Press(key);
        Assert.Equal(expected, Field.text);
        Assert.Equal(expected, Keys.getStringData());
    }

    [Fact]
    public void Default_puts_the_suggestion_back_and_Done_hands_it_over_and_closes()
    {
        Open("Raised Bed 2", "Herbs");
        // The field was empty before, so opening on Herbs is itself a change and is reported once.
        Assert.Equal(new[] { "Herbs" }, changes);
        Press("X");
        User.Click(view.default_btn!);
        Assert.Equal("Raised Bed 2", changes[^1]);
        User.Click(view.done_btn!);
        Assert.Equal(new[] { "Raised Bed 2" }, completed);
        Assert.False(view.isShown());
        Assert.DoesNotContain(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());

        // Hidden, the view has let its callers go: a later change reaches nobody.
        int seen = changes.Count;
        // Both calls go straight to the objects, as the hidden view has no buttons to click. The
        // lists must not grow, since hiding drops the callbacks.
        Keys.initText("Elsewhere");
        view.onClickDone();
        Assert.Equal(seen, changes.Count);
        Assert.Single(completed);
    }

    [Fact]
    public void Opening_on_the_text_the_field_holds_reports_no_change_and_Done_still_hands_it_over()
    {
        Open("Bed", "Peas");
        User.Click(view.done_btn!);
        // Peas stays in the field after closing. Emptying the lists makes the checks below count
        // the second opening alone.
        changes.Clear();
        completed.Clear();

        Open("Bed", "Peas");
        Assert.Empty(changes);
        User.Click(view.done_btn!);
        Assert.Equal(new[] { "Peas" }, completed);
    }

    [Fact]
    public void The_cancel_key_leaves_the_keyboard_open_and_the_keys_keep_typing()
    {
        Open("", "Ab");
        // Press and release get a frame each, so that the input system sees them as two separate
        // changes.
        InputSystem.Inject.Press(Key.Escape); Step(); InputSystem.Inject.Release(Key.Escape); Step();
        Assert.True(view.isShown());
        Press("C");
        Assert.Equal("AbC", Field.text);
    }

    [Fact]
    public void With_a_pad_in_use_the_keys_type_without_activating_the_field()
    {
        var rebindObject = new SceneObject("Rebind");
        rebindObject.SetActive(false);
        var rebind = rebindObject.AddComponent<RebindActionManager>();
        rebind.spriteAsset = new SpriteAsset("empty");
        rebindObject.SetActive(true);
        // The keyboard's choice follows the device of this manager, so the test switches between
        // pad and mouse by setting lastActiveDevice.
        NavigationManager.getInstance().rebindActionManager = rebind;
        Open("", "");
        Step(2);
        rebind.lastActiveDevice = InputSystem.Instance.Gamepads[0];
        // Takes away any focus gained on opening, so a focus seen after the key press could come
        // from that press alone.
        Field.DeactivateInputField();
        Keys.VirtualKey_OnClick(Keys.findKey("D")!);
        Step(2);
        Assert.Equal("D", Field.text);
        Assert.False(Field.isFocused);

        // With the mouse in use again a key press activates the field, the caret at the end.
        rebind.lastActiveDevice = Mouse.current;
        Keys.VirtualKey_OnClick(Keys.findKey("E")!);
        Step(2);
        Assert.True(Field.isFocused);
        // Two characters, D and E, are in the field, so the end is position 2.
        Assert.Equal(2, Field.caretPosition);
    }
}
