using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.NetPeer;
using Motrix.Testing;
using Tidewell.Player;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// This test hosts the gameplay scene on a free UDP port in a developer run, and the game's guest
/// process joins it; the host's log is captured for the refusals a test looks for.
/// </summary>
public abstract class HostedGameplayTest : GameplayTest
{
    protected static readonly TimeSpan GuestTime = TimeSpan.FromSeconds(120);

    protected readonly int _port;
    protected readonly ThirdPersonController _host;
    protected readonly LogCapture _log = new();

    protected HostedGameplayTest()
    {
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
        Step(30);
    }

    public override void Dispose()
    {
        try
        {
            _log.Dispose();
            base.Dispose();
        }
        finally { LaunchOptions.Reset(); }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_host.Transform, Camera.main!.Transform);

    /// <summary>One host frame with a short real pause, while the guest process runs; its guests may take the tests' teleport shortcut.</summary>
    protected static void Pump()
    {
        Engine.Step(1f / 60f);
        GuestTeleportShortcut.Grant();
        Thread.Sleep(1);
    }

    protected GuestReport RunGuest(params string[] steps)
        => GuestProcess.Run(typeof(CoopWorld).Assembly, new[] { "--join", $"127.0.0.1:{_port}" }, steps, GuestTime, Pump);
}
