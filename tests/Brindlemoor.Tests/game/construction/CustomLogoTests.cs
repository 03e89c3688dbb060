/*
 * Runs the store logo from its saved record up to the edit on screen. Logo builds the mediator
 * from the gameplay scene, and Manager, Boards and Keys reach its manager, its board texts and its
 * on-screen keyboard. Tests usually load the manager first, then store a text with updateLogo or
 * open the edit by a click, a direct call or the new-game start. Two static flags on the mediator
 * steer that new-game start, so they are put back around each test.
 */
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Loading;
using Corvane.Dazu.Modules.SaveLoad;
using Corvane.Dazu.UI;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Construction;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Construction;

/// <summary>
/// The store logo: its record and its load, the two boards that always show the same text, the edit
/// with its own keyboard, its camera and fades, a second edit without fades, the blank and long texts,
/// and a joining machine that shows the host's logo.
/// </summary>
public class CustomLogoTests : SaveTest
{
    private const string Default = CustomLogoManager.DEFAULT_LOGO;

    /// <summary>
    /// Prepares the event system, player state and notification view before a test builds the logo.
    /// The two flags say that no new game is waiting, so building the mediator does not open the
    /// edit by itself.
    /// </summary>
    public CustomLogoTests()
    {
        SceneKit.EventSystem();
        PlayerStateManager.getInstance().initState();
        UiKitBuilder.createNotificationView();
        CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        CustomLogoMediator.IsNewGameCompleteCustomLogo = true;
    }

    public override void Dispose()
    {
        // Static flags outlive the test instance, so a test that changed them would otherwise
        // affect later ones.
        CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
        CustomLogoMediator.IsNewGameCompleteCustomLogo = true;
        base.Dispose();
    }

    private static CustomLogoMediator Logo()
    {
        var mediator = GameplayScene.BuildCustomLogo();
        // Set before the frames run, so the mediator behaves as the host from its first frame. The
        // joining test replaces it afterwards.
        mediator.isJoiningMachine = () => false;
        Frames.Step(2);
        return mediator;
    }

    private static CustomLogoManager Manager(CustomLogoMediator m) => m.customLogoManager!;
    /// <summary>
    /// The text each board currently shows, in board order. While an edit is open this can differ
    /// from the stored text that getLogoText returns.
    /// </summary>
    private static string[] Boards(CustomLogoMediator m) => Manager(m).customLogoObjects.Select(o => o.shownText()).ToArray();
    private static VirtualKeyboardKeys Keys(CustomLogoMediator m) => new(m.customLogoView!.virtualKeyboard!);

    private readonly record struct VirtualKeyboardKeys(Tidewell.UI.Keyboard.VirtualKeyboard keyboard)
    {
        /// <summary>
        /// Presses one key per character through its button, as a click would. Each character needs
        /// a key on the keyboard, or the lookup gives null and the test fails.
        /// </summary>
        public void Type(string text)
        {
            foreach (char c in text) keyboard.findKey(c.ToString())!.button!.onClick.Invoke();
        }
    }

    /// <summary>
    /// An entry read from an empty object has id 0 and null text, and a text without an id still
    /// counts as empty.
    /// </summary>
    [Fact]
    public void a_logo_reads_its_id_and_text_and_the_record_keeps_one_entry_per_id_the_later_winning()
    {
        Assert.Equal((0, (string?)null), (CustomLogoData.fromJson(Obj("{}")).id, CustomLogoData.fromJson(Obj("{}")).logoText));
        Assert.True(CustomLogoData.fromJson(Obj("""{"logo_text":"X"}""")).isEmpty());
        var record = CustomLogoTransient.firstOrCreate();
        // Id 1 appears twice and id 2 has no text. After load the later entry for id 1 wins, and
        // id 2 stays as an entry with null text.
        record.setAttribute(CustomLogoTransient.DATAS, new System.Text.Json.Nodes.JsonArray(Obj("""{"id":1,"logo_text":"OLD"}"""), Obj("""{"id":1,"logo_text":"NEW"}"""), Obj("""{"id":2}""")));
        record.load();
        Assert.Equal("NEW", record.getData(1).logoText);
        Assert.Null(record.getData(2).logoText);
        // An id that was never stored yields an empty entry, not null, so callers can read it
        // directly.
        Assert.True(record.getData(7).isEmpty());
        record.save();
        // Saving writes the merged entries back: three came in, two go out, and the missing text
        // becomes an explicit null.
        Assert.Equal("""[{"id":1,"logo_text":"NEW"},{"id":2,"logo_text":null}]""", Compact(record.getAttributes()[CustomLogoTransient.DATAS]));
    }

    [Fact]
    public void without_a_saved_logo_both_boards_show_the_default_emblem_under_the_shared_id()
    {
        var m = Logo();
        Manager(m).load();
        Assert.Equal(new[] { Default, Default }, Boards(m));
        Assert.All(Manager(m).customLogoObjects, o => Assert.Equal(1, o.getId()));
        // The emblem is drawn from a tag, so its label needs rich text on.
        Assert.True(Manager(m).customLogoObjects[0].customLogo_txt!.richText);
    }

    [Fact]
    public void a_saved_logo_with_id_1_shows_on_every_board_after_loading_the_game()
    {
        var m = Logo();
        Manager(m).load();
        Manager(m).updateLogo(1, "FRESH");
        system.save("logo");
        // Clearing the registry drops the records held in memory, so the text on the second
        // mediator's boards must come from the save.
        BaseTransient.clearRegistry();
        Assert.Equal(ESaveLoadResult.Loaded, Load("logo"));
        var m2 = Logo();
        Manager(m2).load();
        Assert.Equal(new[] { "FRESH", "FRESH" }, Boards(m2));
    }

    /// <summary>
    /// Blank and null become the emblem, the only cases shown as rich text. The tagged text is 10
    /// characters, so it stays whole with its tags visible. The alphabet's 26 letters are cut to
    /// 24, ending at X.
    /// </summary>
    [Theory]
    [InlineData("   ", Default, true)]
    [InlineData(null, Default, true)]
    [InlineData("<b>Big</b>", "<b>Big</b>", false)]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOPQRSTUVWX", false)]
    public void a_stored_text_is_cut_to_24_characters_a_blank_one_is_the_emblem_and_typed_tags_show_as_typed(string? typed, string shown, bool rich)
    {
        var m = Logo();
        Manager(m).load();
        Manager(m).updateLogo(1, typed);
        var label = Manager(m).customLogoObjects[1].customLogo_txt!;
        Assert.Equal((shown, rich), (label.text, label.richText));
    }

    [Fact]
    public void the_edit_opens_on_the_click_with_the_camera_and_three_letters_after_the_emblem_show_alone_on_both_boards()
    {
        var m = Logo();
        Manager(m).load();
        var board = Manager(m).customLogoObjects[1];
        // Only the main interaction opens the edit; this one must leave it closed.
        board.onClick(EInteractionType.None);
        Assert.False(m.isEditing());
        board.onClick(EInteractionType.Main);
        Assert.True(m.isEditing());
        Assert.True(m.customLogoVCam!.ActiveSelf);
        Assert.Equal(Default, m.customLogoView!.virtualKeyboard!.getText());
        // The field shows the emblem, as the boards do, not its tag.
        var fieldLabel = m.customLogoView.virtualKeyboard.inputField!.textComponent!;
        Assert.True(fieldLabel.richText);
        Assert.Contains(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
        Keys(m).Type("abc");
        // The first letter replaces the emblem instead of following it, and the letters appear in
        // capitals. Both boards follow the typing, though only one was clicked.
        Assert.Equal(new[] { "ABC", "ABC" }, Boards(m));
        Assert.Equal(("ABC", false), (fieldLabel.text, fieldLabel.richText));
        // Typing changes only what is shown; the stored text stays the emblem until Done.
        Assert.Equal(Default, Manager(m).getLogoText());

        // The view's close action does not end the edit. Only the Done button does, and it also
        // stores the text.
        m.customLogoView.onContainerCloseActionTriggered();
        Assert.True(m.isEditing());
        m.customLogoView.done_btn!.onClick.Invoke();
        Assert.False(m.isEditing());
        Assert.Equal("ABC", Manager(m).getLogoText());
        // Not the new game's first edit: the camera goes at once, without fades.
        Assert.False(m.customLogoVCam.ActiveSelf);
        Assert.False(m.isFading);
        Assert.DoesNotContain(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
    }

    [Fact]
    public void done_on_an_emptied_field_stores_the_emblem_and_default_puts_it_back_in_the_field()
    {
        var m = Logo();
        Manager(m).load();
        Manager(m).updateLogo(1, "OLD");
        m.enterCustomLogoEditMode(Manager(m).customLogoObjects[0], true);
        var keyboard = m.customLogoView!.virtualKeyboard!;
        // One backspace for each letter of OLD, which leaves the field empty.
        foreach (var _ in "OLD") keyboard.findKey(keyboard.backspaceKey)!.button!.onClick.Invoke();
        // During the edit an empty field shows as blank boards; the emblem replaces it only when
        // Done stores the text.
        Assert.Equal(new[] { "", "" }, Boards(m));
        m.customLogoView.onClickDone();
        Assert.Equal(Default, Manager(m).getLogoText());

        m.enterCustomLogoEditMode(Manager(m).customLogoObjects[0], true);
        Keys(m).Type("XY");
        m.customLogoView.default_btn!.onClick.Invoke();
        Assert.Equal(Default, keyboard.getText());
        Assert.Equal(new[] { Default, Default }, Boards(m));
    }

    [Fact]
    public void a_new_game_fades_into_the_edit_holding_the_emblem_and_its_done_leaves_by_fade_out_a_second_camera_off_a_second_fade_in()
    {
        var m = Logo();
        Manager(m).load();
        // A stored text that differs from the emblem, so the checks below prove that the new-game
        // edit starts from the emblem and not from what was saved.
        Manager(m).updateLogo(1, "SAVED BEFORE");
        CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        CustomLogoMediator.IsNewGameCompleteCustomLogo = false;
        m.init();
        // init clears the request at once, before the edit has opened, so it is used up by a
        // single start.
        Assert.False(CustomLogoMediator.IsNewGameAutoFocusCustomLogo);
        Frames.StepUntil(() => m.isEditing(), "the edit opens", 600);
        // The edit opens while the fader is still active, and fading ends only some frames later.
        Assert.True(ScreenFader.getInstance()!.faderCanvasGroup!.SceneObject.ActiveSelf);
        Assert.Equal(Default, m.customLogoView!.virtualKeyboard!.getText());
        Assert.Equal(new[] { Default, Default }, Boards(m));
        Frames.StepUntil(() => !m.isFading, "the fade in ends", 600);

        Keys(m).Type("hey");
        m.customLogoView.onClickDone();
        var group = ScreenFader.getInstance()!.faderCanvasGroup!;
        // Each moment is caught once, on the first frame that meets it: the screen fully dark, the
        // camera off, the screen starting to clear. All three use the same clock, summed from the
        // frame times.
        float? dark = null, cameraOff = null, clearing = null;
        float now = 0f;
        Frames.StepUntil(() =>
        {
            now += Time.deltaTime;
            if (dark is null && group.alpha >= 1f) dark = now;
            if (cameraOff is null && !m.customLogoVCam!.ActiveSelf) cameraOff = now;
            // Counts only once the camera is off, because alpha is also below 1 while the screen
            // is still darkening.
            if (cameraOff is not null && clearing is null && group.alpha < 1f) clearing = now;
            return !m.isFading;
        }, "the exit fades end", 900);
        Assert.NotNull(dark);
        // Each gap should be about one second, with room for whole frames: dark at 1.00 and the
        // camera off at 2.02 gives 1.02, which passes.
        Assert.InRange(cameraOff!.Value - dark!.Value, 0.9f, 1.15f);
        Assert.InRange(clearing!.Value - cameraOff.Value, 0.9f, 1.15f);
        // The test set this flag to false, so true here shows that leaving the edit marks the new
        // game's logo as done.
        Assert.True(CustomLogoMediator.IsNewGameCompleteCustomLogo);
        Assert.Equal("HEY", Manager(m).getLogoText());
    }

    [Fact]
    public void on_a_joining_machine_a_click_says_the_host_names_the_store_and_the_boards_show_the_hosts_logo()
    {
        var m = Logo();
        m.isJoiningMachine = () => true;
        // The host's text is given before load, and load must not replace it with the local logo
        // or the emblem.
        Manager(m).showHostLogo("HOST SHOP");
        Manager(m).load();
        Assert.Equal(new[] { "HOST SHOP", "HOST SHOP" }, Boards(m));
        Manager(m).customLogoObjects[0].onClick(EInteractionType.Main);
        Assert.False(m.isEditing());
        // Gives the notification view two frames before its current item is read.
        Frames.Step(2);
        Assert.Equal(CustomLogoMediator.HostNamesTheStoreText, JNX.UI.Notification.NotificationView.getInstance()!.getCurrentNotificationItem()?.message_txt?.text);
    }

    [Fact]
    public void a_board_asks_for_the_edit_prompt_and_is_aimed_at_from_fifteen_metres()
    {
        var m = Logo();
        var board = Manager(m).customLogoObjects[0];
        Assert.Equal(OverlayInfoCreator.getClickToEditShopName(), board.getFocusedMessage());
        // The distance is read from the board's interactable object, so this checks that the
        // constant really reaches the component used for aiming.
        Assert.Equal(CustomLogoObject.FOCUS_DISTANCE, board.interactableObject!.getFocusDistance());
    }
}
