/*
 * Plays one co-op session from the host's side and compares what the two machines hold. The
 * constructor loads the gameplay scene with a host port set and steps the engine until the player,
 * the finished load and 16 stored boxes are there. The test then gives RunGuest a list of text
 * commands, with Pump to keep the host stepping meanwhile, and reads the guest's JSON answers by
 * command name and occurrence. Launch options, records and the new-game flag are static, so
 * Dispose resets them for the next test.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.NetPeer;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.Store.Popularity;
using Tidewell.Carriable;

using Brindlemoor.Tests.Playthrough;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Box storage units in co-op: this test hosts a new game on a port and the game's guest (beside it, in an engine context of its own) joins
/// it. The guest shows the host's two racks with their stacks; a put it asks for with empty hands is
/// refused; it takes the top egg box of a stack and puts it into the other rack's free slot, which both
/// machines then show; its HUD follows the host's popularity.
/// </summary>
public class GameplayBoxStorageCoopTests : GameplayTest
{
    private readonly CoopPair _pair;
    private readonly int _port;
    private readonly ThirdPersonController _host;
    private readonly LogCapture _log = new();

    public GameplayBoxStorageCoopTests()
    {
        _pair = new CoopPair();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        LaunchOptions.Reset();
        _port = FreePort.Udp();
        LaunchOptions.HostPort = _port;
        SceneCatalog.RegisterAll();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        PumpUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the host's player never spawned", 20);
        _host = found!;
        PumpUntil(IsGameplayStarted, "the host's game never finished loading", 20);
        // Sixteen is four stacks of four: three slots of rack 1 and one of rack 2. The counts 4,
        // 4, 4 and 4, 0, 0 checked later rest on this wait.
        PumpUntil(() => Units().getSpawnedObjects().Values.Sum(u => u.getSlots().Sum(s => s.getMemberCount())) == 16, "the start boxes never went into the racks", 20);
    }

    public override void Dispose()
    {
        try
        {
            _log.Dispose();
            _pair.Dispose();
            base.Dispose();
        }
        finally
        {
            // Done in the finally block so that the statics are reset even when one of the
            // disposals throws; otherwise the next test would start with this port and the
            // new-game flag.
            LaunchOptions.Reset();
            Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false;
            Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_host.Transform, Camera.main!.Transform);

    private static InventoryStorageManager Units() => Engine.World.FindFirst<InventoryStorageManager>()!;

    private static void Pump()
    {
        Engine.Step(1f / 60f);
        GuestTeleportShortcut.Grant();
    }

    private static int[] Counts(JsonNode unit) => unit["slots"]!.AsArray().Select(s => s!.AsArray().Count).ToArray();

    [Fact]
    public void A_guest_sees_the_stacks_moves_a_box_between_racks_through_the_host_and_shows_the_hosts_popularity()
    {
        var units = Units();
        // Slot ids start at 1 while the guest's JSON arrays start at 0, so getSlot(1) here is
        // slots[0] in a report.
        var eggs = units.getSpawnedObject(1)!.getSlot(1)!;
        var top = (BoxObject)eggs.members[^1];
        // Copied to an array now, because the slot loses its top box during the guest's run and a
        // query read later would list only three ids.
        var stack = eggs.members.Select(m => m.getId()).ToArray();
        PopularityManager.getInstance()!.setCurrentPopularity(35f);
        var near = units.getSpawnedObject(1)!.Transform.Position + new Vector3(-1.2f, 0f, -1.2f);

        // The three box-storage commands give results 0, 1 and 2: at the start, after the put with
        // empty hands, and after the real move. The wait commands name unit, slot and count, so
        // "box-storage-wait 2 2 1" holds the script until rack 2's second slot shows one box.
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" },
            new[]
            {
                "gameplay", "box-storage-wait 2 1 4", "box-storage",
                $"stand-at {near.X} {near.Z}", "put-box 2 2", "settle", "box-storage",
                $"take-box {top.getId()}", "box-storage-wait 1 1 3", "put-box 2 2", "box-storage-wait 2 2 1", "box-storage",
                "popularity-wait 35",
            }, Pump);

        Assert.True(report.ok, report.ToString());
        var first = report.Result("box-storage", 0)!.AsArray();
        Assert.Equal(new[] { 1, 2 }, first.Select(u => (int)u!["id"]!));
        Assert.Equal(new[] { 4, 4, 4 }, Counts(first[0]!));
        Assert.Equal(new[] { 4, 0, 0 }, Counts(first[1]!));
        Assert.Equal(stack, first[0]!["slots"]![0]!.AsArray().Select(b => (int)b!["id"]!));

        // With empty hands the click asks nothing of the host and changes nothing.
        Assert.Equal(new[] { 4, 0, 0 }, Counts(report.Result("box-storage", 1)!.AsArray()[1]!));

        var after = report.Result("box-storage", 2)!.AsArray();
        Assert.Equal(new[] { 3, 4, 4 }, Counts(after[0]!));
        Assert.Equal(new[] { 4, 1, 0 }, Counts(after[1]!));
        Assert.Equal(top.getId(), (int)after[1]!["slots"]![1]![0]!["id"]!);
        PumpUntil(() => units.getSpawnedObject(2)!.getSlot(2)!.getMemberCount() == 1, "the host never stored the guest's box", 5);
        // The slot must hold the very object that was on top of the egg stack, not a new box with
        // the same contents.
        Assert.Same(top, units.getSpawnedObject(2)!.getSlot(2)!.members[0]);
        Assert.Equal(3, eggs.getMemberCount());
        Assert.Null(top.getOwner());
        Assert.Equal(new[] { top.getId() }, units.findItemById(2).getMembers(2).Select(m => m.memberObjectId));
        var ground = units.getSpawnedObject(2)!.getSlot(2)!.storageGround!.Transform.Position;
        Assert.True(Vector3.Distance(ground, top.Transform.Position) < 0.01f, $"the box stands at {top.Transform.Position}, the slot's ground at {ground}");
        var shown = after[1]!["slots"]![1]![0]!["position"]!;
        // The guest's position may differ by up to 0.05, where the host's own box must be within
        // 0.01 of the ground.
        Assert.True(Vector3.Distance(ground, new Vector3((float)shown[0]!, (float)shown[1]!, (float)shown[2]!)) < 0.05f, $"the guest shows the box at {shown.ToJsonString()}");

        var popularity = report.Result("popularity-wait")!;
        // The bar shows popularity as a share of 100, so the 35 set on the host must read 0.35.
        Assert.Equal(0.35f, (float)popularity["bar"]!, 3);
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("which it does not carry"));
    }
}
