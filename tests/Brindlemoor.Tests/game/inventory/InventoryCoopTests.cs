/*
 * Runs a host and a guest against each other and compares what both see of the same storage. The
 * constructor boots the host's gameplay scene and pumps it until the player, boxes, storage and
 * loading are ready. RunGuest then plays a list of text commands on the guest while Pump keeps the
 * host stepping, and returns a report whose JSON results are read through SlotIn. Host state is
 * checked directly on the scene objects, guest state through the report.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.GuestRunner;
using Brindlemoor.Tests.Game;
using Brindlemoor.Tests.Playthrough;
using Brindlemoor.Tests.Scenes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Box;
using Tidewell.Inventory;
using Tidewell.Player;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Game.Inventory;

/// <summary>
/// Inventory storages in co-op: this test hosts the gameplay scene on a port and the game's guest joins it. The guest
/// sees the host's starting storage; a one-unit request naming a box it does not carry is refused; carrying the romaine
/// crate it empties it into slot 1, whose tag both machines then show, and its wholesaler sale of the slot pays the host's balance.
/// </summary>
public class InventoryCoopTests : GameplayTest
{
    private readonly int _port;
    private readonly ThirdPersonController _host;
    private readonly CoopPair _pair;

    public InventoryCoopTests()
    {
        _pair = new CoopPair();
        Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        LaunchOptions.Reset();
        _port = FreePort.Udp();
        // The port goes in after Reset, which would otherwise wipe it, and before the scene loads,
        // since the scene reads it to start hosting.
        LaunchOptions.HostPort = _port;
        SceneCatalog.RegisterAll();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = true;
        SceneManager.LoadScene(GameplayScene.Name);
        ThirdPersonController? found = null;
        PumpUntil(() => (found = Engine.World.FindFirst<ThirdPersonController>()) is not null, "the host's player never spawned", 20);
        // The wait above has succeeded by now, so found is not null; a timeout would have failed
        // the test there.
        _host = found!;
        PumpUntil(() => BoxManager.find() is { } m && m.getSpawnedBox().Count >= GameplayLayout.StartBoxes.Length, "the start boxes were never laid out", 20);
        PumpUntil(() => Engine.World.FindFirst<MultiInventoryManager>() is { } c && c.getInventories().Count == 1, "the starting storage was never laid out", 20);
        PumpUntil(IsGameplayStarted, "the host's game never finished loading", 20);
    }

    public override void Dispose()
    {
        // The launch options and the record registry are static, so the finally block clears them
        // for the next test even if stopping the guest or the base class throws.
        try
        {
            _pair.Dispose();
            base.Dispose();
        }
        finally
        {
            LaunchOptions.Reset();
            Corvane.Core.Data.Transient.BaseTransient.clearRegistry();
        }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_host.Transform, Camera.main!.Transform);

    /// <summary>
    /// Passed to RunGuest as the host's own frame: without it the host would stand still while the
    /// guest waits for answers.
    /// </summary>
    private static void Pump()
    {
        Engine.Step(1f / 60f);
        GuestTeleportShortcut.Grant();
    }

    /// <summary>
    /// Looks entries up by their id and slot members and not by array position, so the order in the
    /// report does not matter. A missing storage or slot throws.
    /// </summary>
    private static JsonNode SlotIn(JsonNode storages, int storage, int slot)
        => storages["storages"]!.AsArray().First(s => (int)s!["id"]! == storage)!["slots"]!.AsArray().First(s => (int)s!["slot"]! == slot)!;

    [Fact]
    public void A_guest_carrying_the_romaine_crate_fills_slot_1_on_both_machines_and_a_request_naming_a_box_it_does_not_carry_is_refused()
    {
        var storage = Engine.World.FindFirst<MultiInventoryManager>()!.getInventories().Values.Single();
        var crate = BoxManager.find()!.getSpawnedBox().Values.Single(b => b.getBoxType() == EBoxType.Harvest && b.getTransient()?.getCommodityId() == 1);
        Assert.Equal(12, crate.getCommodityCount());
        var front = Vector3.Transform(Vector3.UnitZ, storage.Transform.Rotation);
        // A point 1.3 units in front of the storage, found by turning the forward axis with the
        // storage's rotation, so it holds whichever way the storage faces.
        var stand = storage.Transform.Position + front * 1.3f;
        int id = storage.getId();

        int money = Corvane.Dazu.Facades.Dazu.Player.toVDS()!.getMoney();
        // The script asks for "storages" four times, and Result("storages", n) picks them by that
        // order: 0 before anything happens, 1 after the request for a box not in hand, 2 after the
        // carried crate was emptied, 3 after the sale. Adding another "storages" command shifts
        // these indexes.
        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[]
            {
                "gameplay", "storages",
                $"stand-at {stand.X} {stand.Z}", $"send-fill {id} 1 {crate.getId()}", "settle", "storages",
                $"stand-at {crate.Transform.Position.X} {crate.Transform.Position.Z - 1.2f}", $"take-box {crate.getId()}",
                $"stand-at {stand.X} {stand.Z}", $"fill-slot {id} 1", "settle", "storages",
                $"sell-slot {id} 1", "settle", "storages",
            }, Pump);

        Assert.True(report.ok, report.ToString());
        var first = SlotIn(report.Result("storages", 0)!, id, 1);
        Assert.Equal(("----", "x0"), ((string)first["title"]!, (string)first["count"]!));

        // Without the box in its hands the guest's request changes nothing.
        Assert.Equal(0, (int)SlotIn(report.Result("storages", 1)!, id, 1)["quantity"]!);

        var filled = SlotIn(report.Result("storages", 2)!, id, 1);
        Assert.Equal((12, 1), ((int)filled["quantity"]!, (int)filled["commodity"]!));
        Assert.Equal(("ROMAINE LETTUCE", "x12"), ((string)filled["title"]!, (string)filled["count"]!));
        // The twelve units left the host's crate as well, so they were moved and not copied.
        Assert.Equal(0, crate.getCommodityCount());

        // The guest's wholesaler sale is the host's: it pays the shared balance and empties the slot on both machines.
        var sold = SlotIn(report.Result("storages", 3)!, id, 1);
        Assert.Equal((0, "x0", "ROMAINE LETTUCE"), ((int)sold["quantity"]!, (string)sold["count"]!, (string)sold["title"]!));
        // The guest's report can be complete before the host's own slot is read, so the host is
        // pumped for a while longer before its balance and tag are checked.
        PumpUntil(() => storage.getSlot(1)!.getSlotData().quantity == 0, "the host never sold the slot", 5);
        // Twelve units at 4 each make 48.
        Assert.Equal(money + 48, Corvane.Dazu.Facades.Dazu.Player.toVDS()!.getMoney());
        Assert.Equal(("ROMAINE LETTUCE", "x0"), (storage.getSlot(1)!.slotTag!.inventoryTagView!.title_txt!.text, storage.getSlot(1)!.slotTag!.inventoryTagView!.quantity_txt!.text));
        // The sale takes the units but leaves the slot focused on commodity 1, which is why the
        // tag still names it beside x0.
        Assert.Equal(1, storage.getSlot(1)!.getPersistentId());
    }
    [Fact]
    public void A_guest_joining_after_the_host_filled_a_slot_alone_sees_the_slot_filled()
    {
        var storage = Engine.World.FindFirst<MultiInventoryManager>()!.getInventories().Values.Single();
        var crate = BoxManager.find()!.getSpawnedBox().Values.Single(b => b.getBoxType() == EBoxType.Harvest && b.getTransient()?.getCommodityId() == 1);
        var mediator = Engine.World.FindFirst<InventoryManagerMediator>()!;
        string? before = mediator.form.Value;
        // Each call moves a single unit, so three calls leave 3 in the slot before any guest
        // exists.
        for (int i = 0; i < 3; i++) Assert.True(mediator.server_boxUnitToSlot(crate.getId(), storage.getId(), 1));
        Step(5);
        // Alone, the host only marks its form: nobody is there to read it.
        Assert.Same(before, mediator.form.Value);

        var report = _pair.RunGuest(new[] { "--join", $"127.0.0.1:{_port}" }, new[] { "gameplay", "storages" }, Pump);

        Assert.True(report.ok, report.ToString());
        var slot = SlotIn(report.Result("storages", 0)!, storage.getId(), 1);
        // The guest was not there for the three moves, so it can know the 3 units just from the
        // state it receives on joining.
        Assert.Equal((3, 1), ((int)slot["quantity"]!, (int)slot["commodity"]!));
    }
}
