using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.UI;
using Tidewell.Player;
using Tidewell.UI.Keyboard;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The gameplay scene's one shared on-screen keyboard: found, hidden at the start, typed on by mouse
/// over the HUD, and closed by Done with the player free to play again.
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
        Assert.Single(Engine.World.FindAll<GlobalVirtualKeyboardView>(includeInactive: true));
        var view = GlobalVirtualKeyboardView.getInstance()!;
        Assert.NotNull(view);
        Assert.False(view.isShown());

        string? done = null;
        var seen = new List<string>();
        view.showView("Raised Bed 2", "Raised Bed 2", seen.Add, t => done = t);
        Step(2);
        Assert.True(view.isShown());
        Assert.Contains(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());

        var keys = view.virtualKeyboard!;
        foreach (var k in new[] { "H", keys.capslockKey, "E", "R", "B" })
            User.Click(keys.findKey(k)!);
        Assert.Equal("Herb", keys.inputField!.text);
        Assert.Equal("Herb", seen[^1]);

        User.Click(view.done_btn!);
        Assert.Equal("Herb", done);
        Assert.False(view.isShown());
        Assert.DoesNotContain(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
    }
}
