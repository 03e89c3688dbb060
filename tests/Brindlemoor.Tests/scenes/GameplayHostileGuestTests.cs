using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A modified guest against the game's host: this test hosts the gameplay scene and the guest process
/// sends the game's own requests with values no honest click makes. The host refuses each with a log
/// line, tells the guest where the guest is to be told, and changes nothing: a teleport out of the world,
/// takes and pick-ups from across the grounds, the counter from the path, a burst of dispenser requests,
/// a purchase the delivery area cannot take.
/// </summary>
public class GameplayHostileGuestTests : HostedGameplayTest
{
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private IEnumerable<string> Warnings(string part)
        => _log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains(part, StringComparison.Ordinal)).Select(e => e.Message);

    private static NetworkIdentity? Guest()
        => Engine.World.FindAll<OnlinePlayer>().Select(p => p.GetComponent<NetworkIdentity>()).FirstOrDefault(i => i is not null && !ReferenceEquals(i, CarriableHelper.getLocalPlayerIdentity()));

    /// <summary>One host frame; this host grants its guests no shortcuts.</summary>
    private static void HostFrame()
    {
        Engine.Step(1f / 60f);
        Thread.Sleep(1);
    }

    private GuestReport Run(Action pump, params string[] steps)
        => GuestProcess.Run(typeof(CoopWorld).Assembly, new[] { "--join", $"127.0.0.1:{_port}" }, steps, GuestTime, pump);

    [Fact]
    public void Teleports_out_of_the_world_and_takes_from_across_the_grounds_are_refused_logged_and_change_nothing_on_the_host()
    {
        var start = GameplayLayout.PlayerStarts[1].position;
        PumpUntil(() => BoxManager.find() is { } m && m.getSpawnedBox().Count >= GameplayLayout.StartBoxes.Length, "the start boxes were never laid out", 20);
        var boxes = BoxManager.find()!;
        var box = boxes.getSpawnedBox().Values.First(b => b.getOwner() is null);
        // The box stands 26 m along the road from where the guest arrives.
        box.Transform.Position = start + new Vector3(26f, 0.05f, 0f);
        var boxAt = box.Transform.Position;
        var shelf = Engine.World.FindAll<SandboxItem>().Where(i => i.GetComponent<NetworkIdentity>() is { netId: > 0 })
            .OrderByDescending(i => Vector3.Distance(i.Transform.Position, start)).First();
        float shelfAway = Vector3.Distance(shelf.Transform.Position, start);
        Assert.True(shelfAway >= 22f, $"the farthest movable object is only {shelfAway:0.#} m from the guest");
        var counter = Engine.World.FindFirst<CashierManager>()!.getCashierObject()!;
        var till = counter.playerPoint!.Position;

        Vector3? guestBefore = null, guestAfter = null;
        var report = Run(() =>
        {
            HostFrame();
            if (Guest() is { } g) { guestBefore ??= g.Transform.Position; guestAfter = g.Transform.Position; }
        },
            "gameplay dev",
            "position",
            $"send-teleport 1000 {F(start.Y)} 1000",
            "send-teleport 3.4e38 3.4e38 3.4e38",
            // Inside the world, but at a till the guest does not work.
            $"send-teleport {F(till.X)} {F(till.Y)} {F(till.Z)}",
            $"send-take-box {box.getId()}",
            $"send-pickup {shelf.GetComponent<NetworkIdentity>()!.netId}",
            "send-owner me",
            "sleep 1",
            "position");

        Assert.True(report.ok, report.ToString());
        var at = report.Result("position", 0)!.AsArray();
        var arrived = new Vector3((float)at[0]!, (float)at[1]!, (float)at[2]!);
        for (int i = 0; i < 3; i++)
        {
            var answered = report.Result("send-teleport", i)!.AsArray();
            Assert.True(Vector3.Distance(arrived, new Vector3((float)answered[0]!, (float)answered[1]!, (float)answered[2]!)) < 0.5f, $"teleport {i} left the guest at {answered.ToJsonString()}");
        }
        Assert.True(Vector3.Distance(guestBefore!.Value, guestAfter!.Value) < 0.5f, $"the host's copy of the guest went from {guestBefore} to {guestAfter}");
        Assert.Equal(3, Warnings("a teleport was asked for and").Count());
        Assert.Equal(2, Warnings("a teleport was asked for and").Count(w => w.Contains("is outside the world", StringComparison.Ordinal)));
        Assert.Single(Warnings("is not a place the host puts players"));

        Assert.Null(box.getOwner());
        Assert.Equal(boxAt, box.Transform.Position);
        Assert.Single(Warnings($"to take box {box.getId()} from"));
        Assert.False(shelf.isPickedUp());
        Assert.Single(Warnings("out of reach"), w => w.StartsWith("[SANDBOX] Refused a pick-up", StringComparison.Ordinal));
        Assert.Null(counter.getOwner());
        Assert.Single(Warnings("[CASHIER]"), w => w.Contains("out of reach", StringComparison.Ordinal));
    }
}
