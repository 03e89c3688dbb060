using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Motrix.Networking;
using Tidewell.Flow;
using Tidewell.Player;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// The least networked player: it carries the player's online record, set by the host and received by
/// every machine. The game's own player object stands in its place in the game.
/// </summary>
public sealed class CoopOnlinePlayer : CorvaneNetworkBehaviour, IOnlinePlayer
{
    public readonly SyncVar<ITransient?> playerData = new();

    public event Action<IOnlinePlayerData?, IOnlinePlayerData?>? Client_OnPlayerDataChanged;

    protected override void onAwake()
    {
        base.onAwake();
        playerData.OnChange += (old, now) => Client_OnPlayerDataChanged?.Invoke(old as IOnlinePlayerData, now as IOnlinePlayerData);
    }

    public void server_setPlayerData(IOnlinePlayerData data) => playerData.Value = data;

    public IOnlinePlayerData? getPlayerData() => playerData.Value as IOnlinePlayerData;

    public NetworkConnectionToClient? server_getConnectionToClient() => connectionToClient;
}

/// <summary>
/// A record that crosses the wire as exactly the JSON in <see cref="wire"/>, whatever class that JSON
/// names: what a peer that does not play by the rules could send.
/// </summary>
public sealed class RawWireRecord : Transient<RawWireRecord>
{
    public JsonObject wire = new();

    public override JsonObject toMultiplayerJson() => (JsonObject)wire.DeepClone();
}

/// <summary>A money display that keeps every amount it was given.</summary>
public sealed class RecordingMoneyDisplay : MonoObject, IMoneyDisplay
{
    public readonly List<int> shown = new();

    public void setDisplayMoney(int money) => shown.Add(money);
}

/// <summary>
/// The game's player services on one peer of a co-op test: the facade with its player object (manager,
/// factory, registry) on the peer's session manager, loaded, and the store-balance mediator with a
/// recording HUD money display. Place them before the session starts, on the host and on each guest alike.
/// </summary>
public sealed class CoopPlayerServices
{
    public required Dazu facade { get; init; }
    public required VDSPlayerManager manager { get; init; }
    public required VDSPlayerRegistry registry { get; init; }
    public required VDSPlayerDataMediator mediator { get; init; }
    public required RecordingMoneyDisplay hudMoney { get; init; }

    public static CoopPlayerServices Place(NetworkManager network)
    {
        var facade = GameFacade.place();
        facade.networkManager = network;
        Dazu.getInstance();
        var manager = (VDSPlayerManager)facade.playerManagerLogic!;
        manager.load();

        var mediatorObject = new SceneObject("PlayerDataMediator");
        mediatorObject.AddComponent<NetworkIdentity>();
        var mediator = mediatorObject.AddComponent<VDSPlayerDataMediator>();
        var hudMoney = mediatorObject.AddComponent<RecordingMoneyDisplay>();
        mediator.hudMoneyView = hudMoney;
        return new CoopPlayerServices
        {
            facade = facade,
            manager = manager,
            registry = (VDSPlayerRegistry)manager.playerRegistry!,
            mediator = mediator,
            hudMoney = hudMoney,
        };
    }

    /// <summary>The local player's offline record.</summary>
    public VDSOfflinePlayerData record => (VDSOfflinePlayerData)manager.getPlayerData()!;
}
