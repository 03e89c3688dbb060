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
using Tidewell.Store.Checkout;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A modified guest against the game's host: this test hosts the gameplay scene and the guest (in an engine context of its own)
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
    }

    private GuestReport Run(Action pump, params string[] steps)
        => _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, steps, pump);

    /// <summary>The store's shelves that players move.</summary>
    private static IEnumerable<SandboxItem> Shelves()
        => Engine.World.FindAll<RackObject>().Select(r => r.sandboxItem as SandboxItem).Where(i => i is not null && i && i.GetComponentInParent<NetworkIdentity>() is { netId: > 0 })!;

    private static float HostReachFrom(Vector3 at, SandboxItem item)
        => item.SceneObject.GetComponentsInChildren<Collider>().Where(c => c.enabled).Select(c => Vector3.Distance(at, c.ClosestPoint(at))).DefaultIfEmpty(Vector3.Distance(at, item.Transform.Position)).Min();

    [Fact]
    public void A_shelf_picked_up_by_it_and_set_down_a_kilometre_away_stays_where_it_was()
    {
        var shelf = Shelves().OrderBy(i => i.Transform.Position.Z).First();
        var rack = shelf.GetComponent<RackObject>()!;
        var by = rack.getRackPoint()!.Position;
        var at = shelf.Transform.Position;
        uint netId = shelf.GetComponentInParent<NetworkIdentity>()!.netId;
        int phase = 0;
        bool heldWhenRefused = false;
        NetworkIdentity? holder = null;
        Vector3 whenRefused = default;
        var report = Run(() =>
        {
            HostFrame();
            if (phase == 0 && Guest() is { } g)
            {
                g.GetComponent<NetworkTransform>()!.server_teleport(by, Quaternion.Identity);
                phase = 1;
            }
            if (phase == 1 && Warnings("Refused a drop").Any())
            {
                // Seen now: once the guest has left, what it held is set down by the host.
                heldWhenRefused = shelf.isPickedUp();
                holder = shelf.getOwner();
                whenRefused = shelf.Transform.Position;
                phase = 2;
            }
        },
            "gameplay dev",
            $"wait-near {F(by.X)} {F(by.Z)} 1",
            $"send-pickup {netId}",
            "settle",
            $"send-drop #{netId} {F(by.X + 1000f)} 0 {F(by.Z)}",
            "settle");

        Assert.True(report.ok, report.ToString());
        Assert.Single(Warnings("Refused a drop"), w => w.Contains("is outside the world", StringComparison.Ordinal));
        Assert.True(heldWhenRefused, $"the guest standing by the shelf could not pick it up: {string.Join(" | ", Warnings("[SANDBOX]"))}");
        Assert.NotNull(holder);
        Assert.False(ReferenceEquals(holder, CarriableHelper.getLocalPlayerIdentity()));
        Assert.True(Vector3.Distance(at, whenRefused) < 3f, $"the shelf went from {at} to {whenRefused}");
        Assert.True(Vector3.Distance(at, shelf.Transform.Position) < 5f, $"the shelf ended at {shelf.Transform.Position}, from {at}");
    }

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
        var shelf = Shelves().OrderByDescending(i => Vector3.Distance(i.Transform.Position, start)).First();
        float shelfAway = HostReachFrom(start, shelf);
        Assert.True(shelfAway >= 22f, $"the farthest shelf is only {shelfAway:0.#} m from the guest");
        var counter = Engine.World.FindFirst<CashierManager>()!.getCashierObject()!;
        var till = counter.playerPoint!.Position;

        Vector3? guestBefore = null, guestAfter = null, guestAtLastRefusal = null;
        var report = Run(() =>
        {
            HostFrame();
            if (Guest() is { } g)
            {
                guestBefore ??= g.Transform.Position;
                guestAfter = g.Transform.Position;
                if (Warnings("[CASHIER]").Any() && guestAtLastRefusal is null) guestAtLastRefusal = g.Transform.Position;
            }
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
            "settle",
            "position",
            // Unstuck asks for the player's start: a place of the host's own, granted.
            "hold W 0.6",
            $"send-teleport {F(start.X)} {F(start.Y)} {F(start.Z)}");

        Assert.True(report.ok, report.ToString());
        var at = report.Result("position", 0)!.AsArray();
        var arrived = new Vector3((float)at[0]!, (float)at[1]!, (float)at[2]!);
        for (int i = 0; i < 3; i++)
        {
            var answered = report.Result("send-teleport", i)!.AsArray();
            Assert.True(Vector3.Distance(arrived, new Vector3((float)answered[0]!, (float)answered[1]!, (float)answered[2]!)) < 0.5f, $"teleport {i} left the guest at {answered.ToJsonString()}");
        }
        Assert.True(Vector3.Distance(guestBefore!.Value, guestAtLastRefusal!.Value) < 0.5f, $"the host's copy of the guest went from {guestBefore} to {guestAtLastRefusal}");
        var walked = report.Result("hold")!;
        Assert.True((double)walked["distance"]! > 1, $"the guest walked only {walked["distance"]} m");
        var back = report.Result("send-teleport", 3)!.AsArray();
        Assert.True(Vector3.Distance(start, new Vector3((float)back[0]!, (float)back[1]!, (float)back[2]!)) < 0.3f, $"Unstuck left the guest at {back.ToJsonString()}");
        Assert.True(Vector3.Distance(start, guestAfter!.Value) < 0.3f, $"the host keeps the guest at {guestAfter} after its Unstuck");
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

    [Fact]
    public void Fifty_dispenser_requests_give_one_box_and_only_within_reach_and_a_purchase_into_a_full_delivery_area_is_refused_to_the_guest_alone()
    {
        PumpUntil(() => BoxManager.find() is { } m && m.getSpawnedBox().Count >= GameplayLayout.StartBoxes.Length, "the start boxes were never laid out", 20);
        var boxes = BoxManager.find()!;
        int Harvest() => boxes.getSpawnedBox().Values.Count(b => b && b.getBoxType() == EBoxType.Harvest);
        // Every drop point of every delivery area holds something.
        foreach (var area in Engine.World.FindAll<DeployPoint>(includeInactive: true))
            foreach (var point in area.deployPoints)
                if (point && point.ChildCount == 0) new SceneObject("Left here").Transform.SetParent(point, worldPositionStays: false);
        var players = Corvane.Dazu.Facades.Dazu.Player.toVDS()!;
        int money = players.getMoney();
        var dock = GameplayLayout.Dispenser.position + new Vector3(2.5f, 0f, -1.5f);

        int harvestAtStart = Harvest(), harvestFromAfar = -1, harvestNear = -1, phase = 0;
        bool hostDialog = false;
        var report = Run(() =>
        {
            HostFrame();
            hostDialog |= GlobalConfirmationView.getInstance() is { } d && d.isShown();
            var guest = Guest();
            if (phase == 0 && guest is not null && Warnings("the dispenser is").Count() >= 50)
            {
                harvestFromAfar = Harvest();
                // The host sets the guest down on the dock, as only it may.
                guest.GetComponent<NetworkTransform>()!.server_teleport(dock, Quaternion.Identity);
                phase = 1;
            }
            if (phase == 1 && Warnings("still stands on the dispenser").Any()) phase = 2;
            if (phase == 2) harvestNear = Harvest();
        },
            "gameplay dev",
            "send-dispense 50",
            $"wait-near {F(dock.X)} {F(dock.Z)} 1",
            "send-dispense 50",
            "settle",
            "purchase-refusals",
            "seed-buy 1",
            "purchase-refusals 1",
            "dialog");

        Assert.True(report.ok, report.ToString());
        Assert.Equal(harvestAtStart, harvestFromAfar);
        Assert.Equal(50, Warnings("the dispenser is").Count());
        Assert.Equal(harvestAtStart + 1, harvestNear);
        Assert.Equal(49, Warnings("still stands on the dispenser").Count());

        Assert.Empty(report.Result("purchase-refusals", 0)!.AsArray());
        var refusal = report.Result("purchase-refusals", 1)!.AsArray().Single()!;
        Assert.Equal(Tidewell.UI.Tablet.PurchaseRefusal.DeliveryAreaFull, (string?)refusal["reason"]);
        var notice = report.Result("dialog")!;
        Assert.True((bool)notice["shown"]!, "the guest was shown no notice");
        Assert.Equal(PlayerGrowbedMediator.DELIVERY_FULL_TITLE, (string?)notice["title"]);
        Assert.False(hostDialog, "the host's screen showed the guest's refusal");
        Assert.Equal(money, players.getMoney());
        Assert.Single(Warnings("[Shop]"), w => w.Contains(Tidewell.UI.Tablet.PurchaseRefusal.DeliveryAreaFull, StringComparison.Ordinal));
    }

    [Fact]
    public void A_guest_flooding_purchases_of_a_shop_that_does_not_exist_is_dropped_and_the_log_file_grows_by_a_few_lines()
    {
        string logPath = Path.Combine(TempDir, "flood-log", "Player.log");
        var file = new FileLogSink(logPath);
        Log.AddSink(file);
        try
        {
            var host = (Motrix.Networking.NetworkManager)Corvane.Dazu.Facades.Dazu.NetworkManager!;
            // The work of the host's frames, counted in every one of them (the flood may be handled after the
            // guest's run, in the frames that settle what it sent): the guest's messages handled in the
            // busiest frame, and the frames from the first refusal until its connection was gone.
            NetworkConnectionToClient? guestsConnection = null;
            int busiestFrame = 0, floodFrames = 0;
            bool gone = false;
            void Watched()
            {
                HostFrame();
                guestsConnection ??= NetworkServer.connections.Values.FirstOrDefault(c => !ReferenceEquals(c, NetworkServer.localConnection));
                if (guestsConnection is null || gone) return;
                // The frame that drops the connection counts too: what it handled then stays on it.
                busiestFrame = Math.Max(busiestFrame, guestsConnection.messagesHandledThisFrame);
                if (Warnings("[Shop] A purchase of 1 in 'nowhere' refused").Any()) floodFrames++;
                gone = !NetworkServer.connections.Values.Contains(guestsConnection);
            }
            _pair.HostFrame = Watched;
            var report = Run(Watched, "gameplay dev", "send-buy-flood 20000");
            StepUntil(() => gone, "the host kept the flooding guest's connection", 60);

            Assert.True(report.ok, report.ToString());
            var refused = Warnings("[Shop] A purchase of 1 in 'nowhere' refused").Count();
            Assert.True(refused <= host.server.refusalThreshold + 1, $"{refused} purchases were refused before the guest was dropped");
            Assert.Single(Warnings("[Server] Disconnecting"), w => w.Contains("refused requests", StringComparison.Ordinal));
            // No host frame takes the flood whole: it handles at most its budget of the guest's messages, and
            // the guest is gone within a few frames of its first refusal.
            Assert.InRange(busiestFrame, 1, host.server.messageBudgetPerFrame);
            Assert.True(floodFrames <= 5, $"the flooding guest stayed {floodFrames} host frames after its first refusal");
            Log.RemoveSink(file);
            file.Dispose();
            var lines = File.ReadAllLines(logPath);
            Assert.True(lines.Length < 40, $"the log file got {lines.Length} lines:\n{string.Join("\n", lines.Take(40))}");
        }
        finally
        {
            Log.RemoveSink(file);
            file.Dispose();
        }
    }
}
