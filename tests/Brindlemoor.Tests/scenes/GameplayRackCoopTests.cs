/*
 * Runs one co-op scenario with the host in this test's engine and a scripted guest beside it. The
 * constructor loads the gameplay scene and waits until player, boxes, racks and game start are all
 * ready, because the test looks up a shelf and a crate straight away. Their ids and positions go
 * into the guest's command list, which the pair runs while Pump keeps the host stepping. The
 * checks then read the guest's successive rack reports by index, and last the host's own objects.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Box;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Store.Racks;

using Brindlemoor.Tests.Playthrough;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Racks in co-op: this test hosts the gameplay scene on a port and the game's guest (beside it, in an engine context of its own) joins it.
/// The guest sees the host's four racks; a transfer it asks for without carrying the box is refused;
/// carrying the romaine crate it stocks plant shelf 1, which the host and the guest both then show.
/// </summary>
public class GameplayRackCoopTests : GameplayTest
{

    private readonly int _port;
    private readonly ThirdPersonController _host;

    private readonly CoopPair _pair;

    public GameplayRackCoopTests()
    {
        _pair = new CoopPair();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        LaunchOptions.Reset();
        _port = FreePort.Udp();
        // Set after Reset and before the scene loads, so the port is already in place when the
        // scene starts.
        LaunchOptions.HostPort = _port;
        SceneCatalog.RegisterAll();
        // A new game: the start boxes and racks are laid out.
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        SceneManager.LoadScene(GameplayScene.Name);
        // A readonly field cannot be assigned inside a lambda, so the search fills a captured
        // local and the field is set once the wait has succeeded.
        ThirdPersonController? found = null;
        PumpUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the host's player never spawned", 20);
        _host = found!;
        // A manager that does not exist yet counts as not ready, so the wait goes on instead of
        // failing on null.
        PumpUntil(() => BoxManager.find() is { } m && m.getSpawnedBox().Count >= GameplayLayout.StartBoxes.Length, "the start boxes were never laid out", 20);
        PumpUntil(() => RackManager.find() is { } r && r.getRacks().Count == 4, "the racks were never laid out", 20);
        PumpUntil(IsGameplayStarted, "the host's game never finished loading", 20);
    }

    public override void Dispose()
    {
        try
        {
            _pair.Dispose();
            base.Dispose();
        }
        finally
        {
            // In the finally block so that the host port and the registry do not carry over into a
            // later test, even when a disposal above throws.
            LaunchOptions.Reset();
            Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_host.Transform, Camera.main!.Transform);

    /// <summary>
    /// Advances the host by one frame of 1/60 s. RunGuest receives it as a callback, so the host
    /// can answer while the guest's commands run.
    /// </summary>
    private static void Pump()
    {
        Engine.Step(1f / 60f);
        GuestTeleportShortcut.Grant();
    }

    /// <summary>
    /// First throws when no rack has the id, so a rack missing from a report fails the test here.
    /// </summary>
    private static JsonNode RackIn(JsonNode racks, int id) => racks["racks"]!.AsArray().First(r => (int)r!["id"]! == id)!;

    [Fact]
    public void A_guest_carrying_the_romaine_crate_stocks_a_plant_shelf_on_both_machines_and_one_without_the_box_is_refused()
    {
        var racks = RackManager.find()!;
        var start = GameplayLayout.RackStarts[0].position;
        // Single also checks the layout: it throws unless exactly one rack stands within 0.01 of
        // the first start position.
        var shelf = racks.getRacks().Single(r => Vector3.Distance(r.Transform.Position, start) < 0.01f);
        var crateAt = GameplayLayout.StartBoxes[5].position;
        // The nearest box is taken, so a crate slightly off its layout position is still found;
        // the count of 12 below confirms the pick.
        var crate = BoxManager.find()!.getSpawnedBox().Values.OrderBy(b => Vector3.Distance(b.Transform.Position, crateAt)).First();
        Assert.Equal(12, crate.getCommodityCount());
        var stand = shelf.getRackPoint()!.Position;

        // The three "racks" commands give reports 0, 1 and 2: before any request, after the one
        // sent without the box, and after stocking with it.
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
            {
                "gameplay", "racks",
                $"stand-at {stand.X} {stand.Z}", $"send-stock {shelf.getId()} {crate.getId()}", "settle", "racks",
                $"stand-at {crate.Transform.Position.X} {crate.Transform.Position.Z - 1.2f}", $"take-box {crate.getId()}",
                $"stand-at {stand.X} {stand.Z}", $"stock-rack {shelf.getId()}", "settle", "racks",
            }, Pump);

        Assert.True(report.ok, report.ToString());
        var first = report.Result("racks", 0)!;
        Assert.Equal(4, first["racks"]!.AsArray().Count);
        Assert.Equal(4, (int)first["managed"]!);
        Assert.Equal("Plant", (string)RackIn(first, shelf.getId())["type"]!);
        Assert.Equal(0, (int)RackIn(first, shelf.getId())["units"]!);
        Assert.True(Vector3.Distance(start, new Vector3((float)RackIn(first, shelf.getId())["position"]![0]!, (float)RackIn(first, shelf.getId())["position"]![1]!,
            (float)RackIn(first, shelf.getId())["position"]![2]!)) < 0.01f);

        // Without the box in its hands the guest's request changes nothing.
        Assert.Equal(0, (int)RackIn(report.Result("racks", 1)!, shelf.getId())["units"]!);

        var stocked = RackIn(report.Result("racks", 2)!, shelf.getId());
        Assert.Equal(12, (int)stocked["units"]!);
        Assert.Equal(1, (int)stocked["commodity"]!);
        Assert.Equal(12, (int)stocked["shown"]!);
        Assert.Equal(0, (int)report.Result("stock-rack")!["box"]!);
        // The host gets its own wait, since the guest's report alone does not show the host's
        // state. All 12 units must have moved: shelf 0 to 12, crate 12 to 0.
        PumpUntil(() => shelf.getCountCommodity() == 12, "the host never saw the shelf stocked", 5);
        Assert.Equal(0, crate.getCommodityCount());
        Assert.Equal(1, shelf.getCommodityPersistentId());
    }
}
