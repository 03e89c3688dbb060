using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Input;
using Motrix.NetPeer;
using Tidewell.Clock;
using Tidewell.Flow;
using Tidewell.Level;
using Tidewell.Player;
using Tidewell.Save;
using Tidewell.Player.Interaction;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// The store day, the level and moving objects in co-op: this test hosts the gameplay scene on a port
/// and the game's guest (beside it, in an engine context of its own) joins it, playing through its own keys. The guest's door and sign
/// clicks reach the host, which acts only where the day allows it, and the guest's looks follow the
/// host's flags; the guest shows the host's level and adds none itself; a guest's drop of a movable
/// crate reaches the host, which refuses it from a non-holder, out of reach or on a taken spot.
/// </summary>
public class GameplayStoreCoopTests : HostedGameplayTest
{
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
            "settle",
            "store-day",
            "click \"Store Door\"",
            "tap UI/Confirm",
            "store-day open",
            // The store is open already: a second opening is refused.
            "store-command open",
            // The greenhouse is not for sale yet.
            "store-command greenhouse",
            "settle",
            "click \"Store Sign\"",
            "settle",
            "store-day");

        Assert.True(report.ok, report.ToString());
        var morning = report.Result("store-day", 0)!;
        Assert.True((bool)morning["guest"]!);
        Assert.False((bool)morning["storeOpen"]!);
        Assert.False((bool)morning["doorLookOpen"]!);
        Assert.True((bool)morning["clockPaused"]!);
        // The doors take clicks and pulse as the host's do.
        Assert.True((bool)morning["doorInteractable"]! && (bool)morning["doorPulsing"]!, morning.ToJsonString());
        Assert.False((bool)morning["greenhouseInteractable"]!);
        Assert.True((bool)morning["greenhouseLocked"]!);
        Assert.False((bool)report.Result("store-day", 1)!["storeOpen"]!, "a refused close changed the guest's store");

        var asked = report.Result("click", 0)!;
        Assert.True((bool)asked["shown"]!, "the store door asked the guest nothing");
        Assert.Equal(HoldsteadMediator.OpenStoreTitle, (string?)asked["title"]);
        var opened = report.Result("store-day", 2)!;
        Assert.True((bool)opened["doorLookOpen"]! && (bool)opened["signLookOpen"]!, opened.ToJsonString());
        Assert.False((bool)opened["clockPaused"]!);
        Assert.False((bool)opened["doorInteractable"]!, "the guest's door still takes clicks the host's refuses");
        Assert.False((bool)opened["doorPulsing"]!);
        Assert.True((bool)opened["signInteractable"]!);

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
        Assert.Single(Warnings("[Store] The greenhouse refused"));
        Assert.True(day.greenhouseObject!.isLocked());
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
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[] { "gameplay dev", "level 3", "add-exp 5000", "settle", "level", "hold W 0.6", "level 4" },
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

    private static string Words(Vector3 v) => FormattableString.Invariant($"{v.X} {v.Y} {v.Z}");

    private static Vector3 At(JsonNode? node) => new((float)node![0]!, (float)node[1]!, (float)node[2]!);

    [Fact]
    public void A_guests_drop_of_a_movable_crate_reaches_the_host_and_one_by_a_non_holder_out_of_reach_or_on_a_taken_spot_is_refused()
    {
        const string name = "Movable Crate";
        var crate = Engine.World.AllObjects(includeInactive: true).First(o => o.Name == name).GetComponent<ISandboxItem>()!;
        var start = crate.getTransform().Position;
        var stand = start + new Vector3(-2f, 0f, 0f);
        var free = start + new Vector3(-0.6f, 0f, -1.5f);
        var far = start + new Vector3(-30f, 0f, 0f);
        // A spot in reach that only the host knows is taken.
        var taken = start + new Vector3(-0.6f, 0f, 1.5f);
        var blocker = new SceneObject("Blocker");
        blocker.Transform.Position = taken + new Vector3(0f, 0.5f, 0f);
        blocker.AddComponent<BoxCollider>().size = Vector3.One;
        Step(2);
        float hold = InputSystem.DefaultHoldTime + HoldInteractableObject.DEFAULT_HOLD_DURATION + 0.3f;

        var report = RunGuest(
            "gameplay dev",
            $"send-drop \"{name}\" {Words(free)}",
            $"walk-to {stand.X.ToString(System.Globalization.CultureInfo.InvariantCulture)} {stand.Z.ToString(System.Globalization.CultureInfo.InvariantCulture)} 0.3",
            $"look-at {Words(start + new Vector3(0f, GameplayScene.CrateSize / 2f, 0f))}",
            FormattableString.Invariant($"hold-action Player/Interact {hold}"),
            "settle",
            $"placement \"{name}\"",
            $"send-drop \"{name}\" {Words(far)}",
            $"send-drop \"{name}\" {Words(taken)}",
            $"look-at {Words(free)}",
            "frames 5",
            $"placement \"{name}\"",
            "tap Player/Interact",
            "settle",
            $"placement \"{name}\"");

        Assert.True(report.ok, report.ToString());
        var notHeld = report.Result("send-drop", 0)!;
        Assert.False((bool)notHeld["pickedUp"]!);
        Assert.True(Vector3.Distance(start, At(notHeld["position"])) < 0.01f, "a drop by a non-holder moved the crate");

        var held = report.Result("placement", 0)!;
        Assert.True((bool)held["heldHere"]! && (bool)held["pickedUp"]!, held.ToJsonString());
        foreach (int refused in new[] { 1, 2 })
        {
            var r = report.Result("send-drop", refused)!;
            Assert.True((bool)r["heldHere"]!, $"drop {refused}: the guest lost the crate: {r.ToJsonString()}");
        }
        var aimed = report.Result("placement", 1)!;
        Assert.True((bool?)aimed["valid"] == true, aimed.ToJsonString());
        var landed = report.Result("placement", 2)!;
        Assert.False((bool)landed["heldHere"]!, landed.ToJsonString());
        Assert.False((bool)landed["pickedUp"]!);

        // The host put the crate where the guest's preview stood.
        var preview = At(aimed["preview"]);
        Assert.False(crate.isPickedUp());
        Assert.True(Vector3.Distance(preview, crate.getTransform().Position) < 0.05f, $"the host keeps the crate at {crate.getTransform().Position}, the guest's preview stood at {preview}");
        Assert.True(Vector3.Distance(At(landed["position"]), crate.getTransform().Position) < 0.05f);
        var refusals = Warnings("[SANDBOX] Refused a drop").ToList();
        Assert.Equal(3, refusals.Count);
        Assert.Contains("does not hold", refusals[0]);
        Assert.Contains("beyond", refusals[1]);
        Assert.Contains("overlap", refusals[2]);
    }
}
