/*
 * Tests the shared on-screen keyboard by clicking its keys with the simulated mouse, first on its
 * own and then as the way a bed is renamed. An Alt click on a bed opens the view, the keys edit
 * its input field, and Done hands the text back and closes it. The last test skips the keyboard
 * and calls the host's rename directly, to check the rules applied to names however they were
 * typed.
 */
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.UI;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.TidewellGrowbed;
using Tidewell.UI.Keyboard;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The gameplay scene's one shared on-screen keyboard: found, hidden at the start, typed on by mouse
/// over the HUD, and closed by Done with the player free to play again; a bed renamed on it.
/// </summary>
public class GameplayKeyboardTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplayKeyboardTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    [Fact]
    public void The_scene_keyboard_opens_on_request_types_by_mouse_and_hands_the_name_over_on_Done()
    {
        // Single also counts hidden keyboards, so a second copy in the scene fails here before
        // getInstance is relied on.
        Assert.Single(Engine.World.FindAll<GlobalVirtualKeyboardView>(includeInactive: true));
        var view = GlobalVirtualKeyboardView.getInstance()!;
        Assert.NotNull(view);
        Assert.False(view.isShown());

        string? done = null;
        var seen = new List<string>();
        // The third argument receives the text as it changes and the fourth receives it once, on
        // Done.
        view.showView("Raised Bed 2", "Raised Bed 2", seen.Add, t => done = t);
        Step(2);
        Assert.True(view.isShown());
        // The open keyboard is marked by an active player state, which has to be gone again after
        // Done or the player would stay in it.
        Assert.Contains(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());

        var keys = view.virtualKeyboard!;
        // Keys are found by their capital letter whatever case they type. Typing starts in
        // capitals, so H stays large and the capslock press makes the rest small. The first key
        // also replaces the prefilled text, since the result is "Herb" with nothing before it.
        foreach (var k in new[] { "H", keys.capslockKey, "E", "R", "B" })
            User.Click(keys.findKey(k)!);
        Assert.Equal("Herb", keys.inputField!.text);
        Assert.Equal("Herb", seen[^1]);

        User.Click(view.done_btn!);
        Assert.Equal("Herb", done);
        Assert.False(view.isShown());
        Assert.DoesNotContain(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
    }

    private static InteractableGrowbedItem FirstBed()
        => PlayerGrowbedMediator.getInstance()!.manager()!.getGrowbedItems().First(b => b && b.getGrowbedPersistent() is not null);

    [Fact]
    public void A_bed_renamed_on_the_keys_previews_stores_and_heads_its_prompt_and_its_default_name_stores_no_name()
    {
        var bed = FirstBed();
        string defaultName = bed.getGrowbedDefaultName();
        Assert.Equal(defaultName, bed.getGrowbedName());
        var view = GlobalVirtualKeyboardView.getInstance()!;

        bed.onClick(EInteractionType.Alt);
        Step(2);
        Assert.True(view.isShown());
        var keys = view.virtualKeyboard!;
        Assert.Equal(defaultName, keys.inputField!.text);
        // The closing capslock press changes the case for later keys but types nothing, so the
        // field still reads "Herb".
        foreach (var k in new[] { "H", keys.capslockKey, "E", "R", "B", keys.capslockKey })
            User.Click(keys.findKey(k)!);
        Assert.Equal("Herb", keys.inputField.text);
        // Typing alone must not rename the bed; the stored name changes only with Done.
        Assert.Equal(defaultName, bed.getGrowbedName());
        User.Click(view.done_btn!);
        Assert.False(view.isShown());
        Assert.Equal("Herb", bed.getTransient()!.getGrowbedName());
        Assert.Equal("Herb", bed.getGrowbedName());
        Assert.Contains("Herb", bed.getFocusedMessage());

        bed.onClick(EInteractionType.Alt);
        Step(2);
        Assert.Equal("Herb", keys.inputField.text);
        // Choosing the default and confirming stores no name at all, and getGrowbedName then falls
        // back to the default name.
        User.Click(view.default_btn!);
        User.Click(view.done_btn!);
        Assert.Equal("", bed.getTransient()!.getGrowbedName());
        Assert.Equal(defaultName, bed.getGrowbedName());
    }

    [Fact]
    public void A_typed_name_with_markup_shows_as_typed_in_the_prompt_and_the_host_cuts_an_overlong_one()
    {
        var bed = FirstBed();
        var mediator = PlayerGrowbedMediator.getInstance()!;
        // The host accepts a name with markup; it is the prompt that must keep the tag from taking
        // effect while still showing the text.
        Assert.True(mediator.server_renameGrowbed(bed.getId(), "<color=red>Mine</color>", mediator.getPlayerNetIdentity()));
        var prompt = bed.getFocusedMessage()!;
        Assert.DoesNotContain("<color=red>", prompt);
        Assert.Contains("Mine", prompt);

        // 80 letters and a line break make 81 characters. The rename still succeeds, but only the
        // first MAX_GROWBED_NAME_LENGTH letters are kept.
        Assert.True(mediator.server_renameGrowbed(bed.getId(), new string('A', 80) + "\n", mediator.getPlayerNetIdentity()));
        Assert.Equal(new string('A', PlayerGrowbedMediator.MAX_GROWBED_NAME_LENGTH), bed.getTransient()!.getGrowbedName());
        // No bed has the id -5, so the rename reports false.
        Assert.False(mediator.server_renameGrowbed(-5, "Nowhere", mediator.getPlayerNetIdentity()));
    }
}
