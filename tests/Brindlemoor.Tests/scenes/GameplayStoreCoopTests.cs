using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Clock;
using Tidewell.Flow;
using Tidewell.Level;
using Tidewell.Player;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The store day, the level and moving objects in co-op: this test hosts the gameplay scene on a port
/// and the game's guest process joins it, playing through its own keys. The guest's door and sign
/// clicks reach the host, which acts only where the day allows it, and the guest's looks follow the
/// host's flags; the guest shows the host's level and adds none itself; a guest's drop of a movable
/// crate reaches the host, which refuses it from a non-holder, out of reach or on a taken spot.
/// </summary>
public class GameplayStoreCoopTests : GameplayTest
{
    private static readonly TimeSpan GuestTime = TimeSpan.FromSeconds(120);

    private readonly int _port;
    private readonly ThirdPersonController _host;
    private readonly LogCapture _log = new();

    public GameplayStoreCoopTests()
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

    private static void Pump()
    {
        Engine.Step(1f / 60f);
        Thread.Sleep(1);
    }

    private GuestReport RunGuest(params string[] steps)
        => GuestProcess.Run(typeof(CoopWorld).Assembly, new[] { "--join", $"127.0.0.1:{_port}" }, steps, GuestTime, Pump);

    private IEnumerable<string> Warnings(string start)
        => _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith(start, StringComparison.Ordinal)).Select(e => e.Message);

    private static IVDSPlayerManager Players => Dazu.Player.toVDS()!;

    [Fact]
    public void A_guest_opens_the_hosts_store_at_its_door_and_toggles_the_sign_while_the_day_refuses_the_rest()
    {
        var clock = ClockManager.getInstance();
        Assert.True(clock.isPaused());
        Assert.False(Players.isStoreOpen());
        int money = Players.getMoney();

        var report = RunGuest(
            "gameplay dev",
            "store-day",
            // Ending the day in the morning: the host refuses, nothing changes.
            "store-command close",
            "sleep 0.3",
            "store-day",
            "click \"Store Door\"",
            "tap UI/Confirm",
            "store-day open",
            // The store is open already: a second opening is refused.
            "store-command open",
            "sleep 0.3",
            "click \"Store Sign\"",
            "sleep 0.5",
            "store-day");

        Assert.True(report.ok, report.ToString());
        var morning = report.Result("store-day", 0)!;
        Assert.True((bool)morning["guest"]!);
        Assert.False((bool)morning["storeOpen"]!);
        Assert.False((bool)morning["doorLookOpen"]!);
        Assert.True((bool)morning["clockPaused"]!);
        Assert.False((bool)report.Result("store-day", 1)!["storeOpen"]!, "a refused close changed the guest's store");

        var asked = report.Result("click", 0)!;
        Assert.True((bool)asked["shown"]!, "the store door asked the guest nothing");
        Assert.Equal(HoldsteadMediator.OpenStoreTitle, (string?)asked["title"]);
        var opened = report.Result("store-day", 2)!;
        Assert.True((bool)opened["doorLookOpen"]! && (bool)opened["signLookOpen"]!, opened.ToJsonString());
        Assert.False((bool)opened["clockPaused"]!);

        // The sign by day closed the store floor on the host, and the guest's sign shows it.
        Assert.False((bool)report.Result("click", 1)!["shown"]!);
        var toggled = report.Result("store-day", 3)!;
        Assert.False((bool)toggled["signLookOpen"]!, toggled.ToJsonString());
        Assert.True((bool)toggled["doorLookOpen"]!);

        Assert.True(Players.isStoreOpen());
        Assert.False(Players.isStoreSignOpen());
        Assert.False(clock.isPaused());
        var day = HoldsteadMediator.find()!;
        Assert.False(day.isDayClosed());
        Assert.Equal(1, clock.getUnitValue(EClockUnitType.Day));
        Assert.Equal(money, Players.getMoney());
        Assert.Single(Warnings("[Store] Ending the day refused"));
        Assert.Single(Warnings("[Store] Opening the store refused"));
    }

    [Fact]
    public void A_guest_shows_the_hosts_level_and_its_own_experience_changes_nothing()
    {
        var levels = LevelManager.getInstance()!;
        levels.increaseExp(2500);
        Assert.Equal(3, levels.getLevelData()!.getCurrentLevel());

        // Once the guest has looked and tried its own gain, it walks off: then the host earns a level.
        Vector3? guestStart = null;
        bool gained = false;
        var report = GuestProcess.Run(typeof(CoopWorld).Assembly, new[] { "--join", $"127.0.0.1:{_port}" },
            new[] { "gameplay dev", "level 3", "add-exp 5000", "sleep 0.3", "level", "hold W 0.6", "level 4" }, GuestTime,
            () =>
            {
                Pump();
                var guest = Motrix.Networking.NetworkServer.connections.Values.Select(c => c.identity)
                    .FirstOrDefault(i => i is not null && i && !i.isLocalPlayer);
                if (guest is null || gained) return;
                if (levels.getLevelData()!.getCurrentLevel() != 3) return;
                guestStart ??= guest.Transform.Position;
                if (Vector3.Distance(guestStart.Value, guest.Transform.Position) > 0.5f)
                {
                    levels.increaseExp(1000);
                    gained = true;
                }
            });

        Assert.True(report.ok, report.ToString());
        var first = report.Result("level", 0)!;
        Assert.Equal(3, (int)first["level"]!);
        Assert.Equal(500, (int)first["exp"]!);
        Assert.Equal(2500, (int)first["total"]!);
        Assert.True((bool)first["bound"]!);
        Assert.Equal(1, (int)first["records"]!);
        var after = report.Result("add-exp")!;
        Assert.Equal((3, 500), ((int)after["level"]!, (int)after["exp"]!));
        Assert.Equal(500, (int)report.Result("level", 1)!["exp"]!);
        Assert.Equal(3500, (int)report.Result("level", 2)!["total"]!);
        Assert.Equal(4, levels.getLevelData()!.getCurrentLevel());
        Assert.Equal(3500, levels.getLevelData()!.getTotalExp());
    }
}
