using System.Numerics;
using Brindlemoor.Tests.Game.Commodity;
using Motrix;
using Motrix.Networking;
using Corvane.Dazu.Modules.Multiplayer;
using Tidewell;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Market;
using Tidewell.Store;
using Tidewell.Store.Racks;
using Tidewell.Content.Prototypes.Racks;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Game;

/// <summary>
/// One object of the store alone in an empty world, built by the gameplay scene's own builders, with
/// only what it stands on: the game's layers, the commodity table and this machine hosting offline.
/// For a test of one thing that does not need the store around it. The host starts once the first
/// object's managers are built (their scene objects are spawned then), so a world holds one kind of
/// object, as many of it as the test puts up; <see cref="Dispose"/> stops the host. A test whose object
/// needs a player, the HUD's toasts or the dialogs opens a <see cref="LoneStore"/> instead.
/// </summary>
public sealed class LoneWorld : IDisposable
{
    private readonly NetworkManager _network;

    private LoneWorld(NetworkManager network) => _network = network;

    /// <summary>The empty world: the layers, a commodity manager with the shipped table, and the offline host to be.</summary>
    public static LoneWorld Start()
    {
        GameLayers.register();
        var commodities = new SceneObject("Commodities");
        commodities.SetActive(false);
        commodities.AddComponent<CommodityManager>().databaseCommodity = CommodityTableTests.Shipped();
        commodities.SetActive(true);
        var net = new SceneObject("Network");
        net.SetActive(false);
        var network = net.AddComponent<NetworkManager>();
        network.transport = new OfflineTransport();
        network.maxConnections = 1;
        net.SetActive(true);
        return new LoneWorld(network);
    }

    /// <summary>Starts hosting, once: the managers built so far are spawned.</summary>
    private void Host()
    {
        if (_network.isNetworkActive) return;
        _network.StartHost();
        Frames.Step(2);
    }

    /// <summary>
    /// A bed of the kind <paramref name="key"/> (<see cref="Tidewell.Content.Models.GrowbedModels.RaisedBedKey"/>,
    /// <see cref="Tidewell.Content.Models.GrowbedModels.FishTankKey"/>) standing at <paramref name="at"/>, made by
    /// the bed manager from a starting bed as a new game makes the field's.
    /// </summary>
    public InteractableGrowbedItem Bed(string key, Vector3 at)
    {
        var start = GameplayScene.BuildStartingGrowbed(key, 1, at, Quaternion.Identity);
        var manager = GameplayScene.BuildGrowbedManager(new[] { start });
        Host();
        Finish(Frames.StepUntilDone(() => manager.load()));
        return Assert.Single(manager.getGrowbedItems());
    }

    private RackManager? _racks;

    /// <summary>
    /// The rack manager (networked, on this host) with the rack and box tables read, and the box manager
    /// a rack takes its stock from; made on first use.
    /// </summary>
    public RackManager Racks()
    {
        if (_racks) return _racks!;
        var b = new SceneObject(GameplayScene.BoxManagerName);
        b.SetActive(false);
        b.AddComponent<NetworkIdentity>().SetSceneId(GameplayScene.BoxManagerName);
        var boxes = b.AddComponent<BoxManager>();
        boxes.databaseBox = new DatabaseBox();
        b.SetActive(true);
        RackPrototypes.register();
        var r = new SceneObject(GameplayScene.RackManagerName);
        r.SetActive(false);
        r.AddComponent<NetworkIdentity>().SetSceneId(GameplayScene.RackManagerName);
        _racks = r.AddComponent<RackManager>();
        _racks.databaseRack = new DatabaseRack();
        r.SetActive(true);
        Host();
        Finish(Frames.StepUntilDone(() => boxes.loadTable()));
        var table = _racks.databaseRack;
        Finish(Frames.StepUntilDone(() => table.load(RackManager.TABLE_BATCH)));
        return _racks;
    }

    /// <summary>A rack of the design kind <paramref name="key"/> (<see cref="RackPrototypes"/>) standing at <paramref name="at"/>, put up by the host.</summary>
    public RackObject Rack(string key, Vector3 at)
    {
        var racks = Racks();
        int kind = racks.databaseRack!.getIdFromKey(key);
        var rack = racks.server_addRack(kind, at, Quaternion.Identity);
        Assert.NotNull(rack);
        return rack!;
    }

    private static void Finish(Task load) => Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());

    public void Dispose()
    {
        if (_network) _network.StopHost();
    }
}
