using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Corvane.Dazu.Modules.Player;

/// <summary>
/// The framework's networked player: it carries the player's online record as a value the host
/// synchronises to every machine, tells listeners when that record changes there, and announces
/// when this machine's own player has started.
/// </summary>
public class OnlinePlayerLogic : CorvaneNetworkBehaviour, IOnlinePlayer
{
    /// <summary>Raised when this machine's own player object has started, with that player.</summary>
    public static event Action<IOnlinePlayer>? Client_OnStartLocalPlayer;

    /// <summary>The player's online record; always a record (an empty one until the host sets it), so the codec has one to write.</summary>
    public readonly SyncVar<ITransient?> playerData = new();

    public event Action<IOnlinePlayerData?, IOnlinePlayerData?>? Client_OnPlayerDataChanged;

    private static readonly ClientRpc<OnlinePlayerLogic, ITransient?, ITransient?> s_rpcOnPlayerDataChanged
        = ClientRpcs.Register<OnlinePlayerLogic, ITransient?, ITransient?>(nameof(rpcOnPlayerDataChanged), static (p, old, now) => p.onRpcOnPlayerDataChanged(old, now));

    protected override void onAwake()
    {
        disablePlayerInput();
        playerData.Value ??= OnlinePlayerData.make(trackInstance: false);
        playerData.OnChange += onPlayerDataChanged;
        base.onAwake();
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        requestOnlinePlayerData();
    }

    public override void OnStartLocalPlayer()
    {
        base.OnStartLocalPlayer();
        Client_OnStartLocalPlayer?.Invoke(this);
    }

    /// <summary>The engine has no player-input component of its own; the controller reads the shared input table.</summary>
    protected virtual void disablePlayerInput() { }

    /// <summary>The record on this machine changed from <paramref name="oldData"/> to <paramref name="newData"/>.</summary>
    protected virtual void onPlayerDataChanged(ITransient? oldData, ITransient? newData)
        => Client_OnPlayerDataChanged?.Invoke(oldData as IOnlinePlayerData, newData as IOnlinePlayerData);

    /// <summary>
    /// On a machine where another player's object starts: takes that player's record from the player
    /// manager's registry when it already holds one (the host does); elsewhere the synchronised value delivers it.
    /// </summary>
    protected virtual void requestOnlinePlayerData()
    {
        if (isLocalPlayer) return;
        var manager = Facade.hasInstance() ? Facade.Player : null;
        if (manager?.requestOnlinePlayerData(netId) is not ITransient found) return;
        var previous = playerData.Value;
        if (ReferenceEquals(previous, found)) return;
        // Outside the host the value is not ours to write; the record is only shown here.
        if (isServer) playerData.Value = found;
        else onPlayerDataChanged(previous, found);
    }

    /// <summary>
    /// Host only: the record the object carries from now on. It may be called on a player object that is
    /// not spawned yet, right before its spawn. A change of a record that had an identity is also told
    /// to every client, the owner included.
    /// </summary>
    public virtual void server_setPlayerData(IOnlinePlayerData data)
    {
        // Before its spawn the object is not the server's yet; the machine whose server runs is the host.
        if ((isClientOnly || !NetworkServer.active) && !server_guard()) return;
        var previous = playerData.Value;
        playerData.Value = (ITransient)data;
        if (isServer && (previous as IPlayerData)?.getUuid() is not null) s_rpcOnPlayerDataChanged.Send(this, previous, (ITransient)data);
    }

    /// <summary>The call that tells every client of a record change.</summary>
    public void rpcOnPlayerDataChanged(ITransient? oldData, ITransient? newData) => s_rpcOnPlayerDataChanged.Send(this, oldData, newData);

    private void onRpcOnPlayerDataChanged(ITransient? oldData, ITransient? newData)
    {
        if (!isClient)
        {
            Log.Error("RPC rpcOnPlayerDataChanged called on server.");
            return;
        }
        onPlayerDataChanged(oldData, newData);
    }

    public virtual IOnlinePlayerData? getPlayerData() => playerData.Value as IOnlinePlayerData;

    /// <summary>Host only: the connection of the client that owns the object.</summary>
    public virtual NetworkConnectionToClient? server_getConnectionToClient()
    {
        if (!server_guard()) return null;
        return connectionToClient;
    }
}
