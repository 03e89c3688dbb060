using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.NetPeer;
using Motrix.Testing;
using Tidewell.Player;
using Brindlemoor.Tests.Playthrough;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// This test hosts the gameplay scene in a developer run, and the game's guest joins it: beside the host in
/// this process, in an engine context of its own on a loopback network (see <see cref="CoopPair"/>), stepped
/// in lockstep with it. The host's log is captured for the refusals a test looks for.
/// </summary>
public abstract class HostedGameplayTest : GameplayTest
{
    protected readonly CoopPair _pair;
    protected readonly int _port;
    protected readonly ThirdPersonController _host;
    protected readonly LogCapture _log = new();

    protected HostedGameplayTest()
    {
        _pair = new CoopPair(Pump);
        LaunchOptions.Reset();
        LaunchOptions.DeveloperRun = true;
        _port = FreePort.Udp();
        LaunchOptions.HostPort = _port;
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        PumpUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the host's player never spawned", 20);
        _host = found!;
        PumpUntil(IsGameplayStarted, "the host's game never finished loading", 20);
    }

    public override void Dispose()
    {
        try
        {
            _log.Dispose();
            _pair.Dispose();
            base.Dispose();
        }
        finally { LaunchOptions.Reset(); }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_host.Transform, Camera.main!.Transform);

    /// <summary>One host frame; its guests may take the tests' teleport shortcut.</summary>
    protected static void Pump()
    {
        Engine.Step(1f / 60f);
        GuestTeleportShortcut.Grant();
    }

    /// <summary>What a guest is started with: the host's address.</summary>
    protected string[] JoinOptions => new[] { "--join", $"127.0.0.1:{_port}" };

    protected GuestReport RunGuest(params string[] steps) => _pair.RunGuest(JoinOptions, steps, Pump);

    /// <summary>A guest whose host frame is <paramref name="hostFrame"/>; <paramref name="inGuest"/> looks into the guest's context after its steps.</summary>
    protected GuestReport RunGuest(IEnumerable<string> steps, Action hostFrame, Action? inGuest = null)
        => _pair.RunGuest(JoinOptions, steps.ToList(), hostFrame, inGuest);
}
