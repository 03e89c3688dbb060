using System.Net.Sockets;
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Modules.Multiplayer;
using Corvane.UI.Confirmation;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Tidewell;
using Tidewell.Clock;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Loading;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Into the game as a player gets there: from the main menu's New Game through the load with its bar
/// to the first steps on the path, the hand-mode key, the tablet's keys; and a host whose port is taken.
/// </summary>
public class GameplayStartTests : GameplayTest
{
    private ThirdPersonController? _player;

    public GameplayStartTests()
    {
        LaunchOptions.Reset();
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        SceneCatalog.RegisterAll();
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally
        {
            AudioSystem.BackendFactory = null;
            LaunchOptions.Reset();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player!.Transform, Camera.main!.Transform);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    private static ThirdPersonController LocalPlayer()
        => Engine.World.FindAll<ThirdPersonController>().First(c => c.GetComponent<OnlinePlayer>()!.isLocalPlayer);

    [Fact]
    public void New_game_loads_behind_the_bar_then_the_player_walks_toward_the_store_and_works_the_tablet_by_its_keys()
    {
        // Not the first run: New Game goes through the load-data scene without the opening cut-scene.
        Prefs.SetInt(Tidewell.UI.MainMenu.MainMenuView.FirstCompleteKey, 1);
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(3);
        User.Tap(Key.Enter);
        StepInto(LoadDataScene.Name, 180, "New Game did not open the load-data scene");
        StepInto(GameplayScene.Name, 600, "New Game did not open the store");
        var loading = Engine.World.FindFirst<GameplayLoadingManager>()!;
        var progress = new List<float>();
        loading.OnProgress += progress.Add;

        // The bar covers the load, and the player waits for the world.
        bool barSeen = false, movedUnderBar = false;
        StepUntil(() =>
        {
            if (loading.loadingView!.isShown())
            {
                barSeen = true;
                movedUnderBar |= InputManager.Player.enabled;
            }
            return IsGameplayStarted();
        }, "the game never finished loading", 900);
        FinishStoreNameEdit();
        Assert.True(barSeen, "the loading bar never showed");
        Assert.False(movedUnderBar, "the player could act while the bar showed");
        Assert.Equal(Enumerable.Range(1, 41).Select(i => i / 41f), progress);
        Assert.False(loading.loadingView!.isShown());
        Assert.True(InputManager.Player.enabled);

        // 07:00 on the path, the host's legends on the strip.
        _player = LocalPlayer();
        Assert.Equal(7, ClockManager.getInstance().getUnitValue(EClockUnitType.Hour));
        Assert.True(Flat(GameplayLayout.PlayerStarts[0].position, _player.Transform.Position) < 0.1f);
        var strip = GlobalLegendView.getInstance()!;
        Assert.Equal(new[] { LegendCreator.getLegendToggleInfoRadiator().key, LegendCreator.getLegendTablet().key },
            strip.getDefaultLegends().Select(l => l.key));

        // Five metres up the path toward the doorway.
        var from = _player.Transform.Position;
        var toDoor = Vector3.Normalize(new Vector3(GameplayLayout.StoreEntrance.position.X - from.X, 0f, GameplayLayout.StoreEntrance.position.Z - from.Z));
        Player.WalkTo(from + toDoor * 5f, radius: 0.25f);
        Assert.InRange(Flat(from, _player.Transform.Position), 4.7f, 5.3f);

        // The hand-mode key moves the mode legend on to the next mode, and back.
        if (Engine.World.FindFirst<PlayerInteractionController>() is { } hands)
        {
            var first = hands.getCurrentInteractionMode();
            var legendsBefore = strip.getLegends().Select(l => l.key).ToArray();
            User.Tap(Key.T);
            Step(2);
            Assert.NotEqual(first, hands.getCurrentInteractionMode());
            Assert.NotEqual(legendsBefore, strip.getLegends().Select(l => l.key).ToArray());
            User.Tap(Key.T);
            Step(2);
            Assert.Equal(first, hands.getCurrentInteractionMode());
            Assert.Equal(legendsBefore, strip.getLegends().Select(l => l.key).ToArray());
        }

        // Tab opens the tablet on its Tools page and holds the player; Escape closes it, and only it.
        var tablet = Engine.World.FindFirst<TabletView>(includeInactive: true)!;
        User.Tap(Key.Tab);
        Step(2);
        Assert.True(tablet.isShown());
        Assert.True(UIManager.isTabletOpen);
        Assert.Equal(TabletViewState.BUY_RACK, tablet.getLatestViewState());
        Assert.True(((Corvane.Core.Objects.MonoObject)tablet.getPanel(TabletViewState.BUY_RACK)!).SceneObject.ActiveInHierarchy);
        Assert.True(tablet.getTab(TabletViewState.BUY_RACK)!.isHighlighted());
        Assert.False(InputManager.Player.Move.enabled);
        User.Tap(Key.Escape);
        Step(2);
        Assert.False(tablet.isShown());
        Assert.False(UIManager.isTabletOpen);
        Assert.DoesNotContain(EPlayerState.OpenPauseMenu, PlayerStateManager.getInstance().getActiveStates());
        Assert.True(InputManager.Player.Move.enabled);
        User.Tap(Key.Tab);
        Step(2);
        Assert.True(tablet.isShown());
        User.Tap(Key.Tab);
        Step(2);
        Assert.False(tablet.isShown());
    }

    [Fact]
    public void A_host_whose_port_is_taken_is_told_so_and_plays_offline()
    {
        int port = FreePort.Udp();
        using var taken = new UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Any, port));
        LaunchOptions.HostPort = port;
        SceneManager.LoadScene(GameplayScene.Name);
        StepUntil(IsGameplayStarted, "the game never finished loading", 900);

        var dialog = GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown());
        Assert.Equal(GameplayManager.HostFailedTitle, dialog.title_txt!.text);
        Assert.Contains($"Port {port}", dialog.message_txt!.text);
        var network = Engine.World.FindFirst<Tidewell.Multiplayer.NetworkManager>()!;
        Assert.IsType<OfflineTransport>(network.getTransport());
        Assert.True(Engine.World.FindFirst<GameplayManager>()!.isHost);

        // The dialog holds the player until it is answered; then the game goes on.
        _player = LocalPlayer();
        var from = _player.Transform.Position;
        User.Hold(Key.W, 0.3f);
        Assert.True(Flat(from, _player.Transform.Position) < 0.01f, "the player walked under the dialog");
        User.Tap(Key.Enter);
        Step(2);
        Assert.False(dialog.isShown());
        User.Hold(Key.W, 0.5f);
        Assert.True(Flat(from, _player.Transform.Position) > 2f, "the player cannot walk after the dialog");
    }
}
