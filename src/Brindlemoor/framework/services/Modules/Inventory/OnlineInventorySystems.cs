using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Inventory;

/// <summary>
/// The replicated inventory: the records live in a synchronised list that the host changes and
/// every client receives; clients ask the host for changes through commands, which the two
/// concrete kinds open to the owner only or to every player.
/// </summary>
/// <remarks>
/// The list's own change hooks raise the client events, inside the change, so on the host the
/// client event of an operation comes before its server event. A client that joins later gets the
/// existing records as additions when its client starts. On the host a command is checked before
/// it runs: the sender must have the right (<see cref="server_canSend"/>), an update, transfer or
/// remove must name a record this inventory holds, and an add of a held id is refused.
/// </remarks>
public abstract class BaseOnlineInventorySystem : CorvaneNetworkBehaviour, IInventorySystem
{
    protected readonly SyncList<ITransient?> items = new();

    public event Action<ITransient>? Client_OnAdd;
    public event Action<ITransient>? Client_OnUpdate;
    public event Action<ITransient>? Client_OnRemove;
    public event Action<ITransient>? Server_OnAdd;
    public event Action<ITransient>? Server_OnUpdate;
    public event Action<ITransient>? Server_OnTransfer;
    public event Action<ITransient>? Server_OnRemove;

    private bool hooked;

    static BaseOnlineInventorySystem()
    {
        GeneratedNetworkCode.InitReadWriters();
        RemoteCalls.RegisterClientRpc<BaseOnlineInventorySystem>(nameof(rpcRemoveTransient), static (inv, args) => inv.onRpcRemoveTransient(args));
    }

    /// <summary>Registers the four commands of a concrete kind, with or without the owner-only rule.</summary>
    protected static void registerCommands<T>(bool ownerOnly) where T : BaseOnlineInventorySystem
    {
        RemoteCalls.RegisterCommand<T>(nameof(cmdAddItem), static (inv, args, sender) => inv.onCmdAddItem(args, sender), ownerOnly);
        RemoteCalls.RegisterCommand<T>(nameof(cmdUpdateItem), static (inv, args, sender) => inv.onCmdUpdateItem(args, sender), ownerOnly);
        RemoteCalls.RegisterCommand<T>(nameof(cmdTransfer), static (inv, args, sender) => inv.onCmdTransfer(args, sender), ownerOnly);
        RemoteCalls.RegisterCommand<T>(nameof(cmdRemoveItem), static (inv, args, sender) => inv.onCmdRemoveItem(args, sender), ownerOnly);
    }

    private bool serverGuard(string signature)
    {
        if (isServer) return true;
        NetworkServer.WarnInactive(signature);
        return false;
    }

    private string sig(string method, string returns = "System.Void") => $"{returns} {GetType().FullName}::{method}";

    protected int indexOf(ITransient item)
    {
        int id = item.getId();
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { } held && held.getId() == id) return i;
        return -1;
    }

    // ---- host-only operations ----

    public virtual void add(ITransient item, bool sendRelations)
    {
        if (!serverGuard(sig("add(Corvane.Core.Data.Transient.ITransient,System.Boolean)"))) return;
        if (indexOf(item) >= 0)
        {
            Log.Warning($"{GetType().Name} already holds a {item.GetType().Name} with id {item.getId()}; the second add was refused.");
            return;
        }
        item.setMultiplayerSendRelations(sendRelations);
        items.Add(item);
        Server_OnAdd?.Invoke(item);
    }

    public virtual ITransient? update(ITransient item, bool sendRelations)
    {
        if (!serverGuard(sig("update(Corvane.Core.Data.Transient.ITransient,System.Boolean)", "Corvane.Core.Data.Transient.ITransient"))) return null;
        int index = indexOf(item);
        if (index < 0) return null;
        // A fresh reference, so the list sees a change even when the same object comes back.
        var fresh = item.changeInstanceReference();
        fresh.setMultiplayerSendRelations(sendRelations);
        items[index] = fresh;
        Server_OnUpdate?.Invoke(fresh);
        return fresh;
    }

    public virtual bool remove(ITransient item, bool destroyItem, bool destroyRelations)
    {
        if (!serverGuard(sig("remove(Corvane.Core.Data.Transient.ITransient,System.Boolean,System.Boolean)", "System.Boolean"))) return false;
        int index = indexOf(item);
        if (index < 0) return false;
        items.RemoveAt(index);
        if (destroyItem) rpcRemoveTransient(item, destroyRelations);
        Server_OnRemove?.Invoke(item);
        return true;
    }

    /// <summary>Moves a held record to the target; a record this inventory does not hold is not added anywhere.</summary>
    public virtual void transfer(ITransient item, IInventorySystem target, bool transferRelations)
    {
        if (!serverGuard(sig("transfer(Corvane.Core.Data.Transient.ITransient,Corvane.Dazu.Modules.Inventory.IInventorySystem,System.Boolean)"))) return;
        if (!remove(item, false, transferRelations))
        {
            Log.Warning($"{GetType().Name} holds no {item.GetType().Name} with id {item.getId()}; nothing was transferred.");
            return;
        }
        target.add(item, transferRelations);
        Server_OnTransfer?.Invoke(item);
    }

    /// <summary>A copy of the current elements.</summary>
    public virtual List<ITransient> getItems()
    {
        var copy = new List<ITransient>(items.Count);
        foreach (var item in items)
            if (item is not null) copy.Add(item);
        return copy;
    }

    // ---- the destroying remote call ----

    public virtual void rpcRemoveTransient(ITransient transient, bool removeTransientRelations)
    {
        using var w = NetworkWriterPool.Get();
        Writer<ITransient?>.Get()(w, transient);
        w.WriteBool(removeTransientRelations);
        SendClientRpc(nameof(rpcRemoveTransient), w);
    }

    private void onRpcRemoveTransient(NetworkReader args)
    {
        if (!isClient)
        {
            Log.Error($"{GetType().Name}: rpcRemoveTransient arrived where no client runs.");
            return;
        }
        var record = Reader<ITransient?>.Get()(args);
        bool relations = args.ReadBool();
        record?.destroy(relations);
    }

    // ---- commands ----

    public abstract void cmdAddItem(ITransient item, bool sendRelations);
    public abstract void cmdUpdateItem(ITransient item, bool sendRelations);
    public abstract void cmdTransfer(ITransient item, NetworkIdentity target, bool transferRelations);
    public abstract void cmdRemoveItem(ITransient item, bool destroyItem, bool destroyRelations);

    protected void sendAddItem(ITransient item, bool sendRelations)
    {
        using var w = NetworkWriterPool.Get();
        Writer<ITransient?>.Get()(w, item);
        w.WriteBool(sendRelations);
        SendCommand(nameof(cmdAddItem), w);
    }

    protected void sendUpdateItem(ITransient item, bool sendRelations)
    {
        using var w = NetworkWriterPool.Get();
        Writer<ITransient?>.Get()(w, item);
        w.WriteBool(sendRelations);
        SendCommand(nameof(cmdUpdateItem), w);
    }

    protected void sendTransfer(ITransient item, NetworkIdentity target, bool transferRelations)
    {
        using var w = NetworkWriterPool.Get();
        Writer<ITransient?>.Get()(w, item);
        w.WriteUInt(target ? target.netId : 0);
        w.WriteBool(transferRelations);
        SendCommand(nameof(cmdTransfer), w);
    }

    protected void sendRemoveItem(ITransient item, bool destroyItem, bool destroyRelations)
    {
        using var w = NetworkWriterPool.Get();
        Writer<ITransient?>.Get()(w, item);
        w.WriteBool(destroyItem);
        w.WriteBool(destroyRelations);
        SendCommand(nameof(cmdRemoveItem), w);
    }

    /// <summary>
    /// Whether the sender may change this inventory. The owner-only rule of the private kind is
    /// enforced by the networking layer before this runs; here every command also needs a sender
    /// that joined with a player object.
    /// </summary>
    protected virtual bool server_canSend(NetworkConnectionToClient sender, string command)
    {
        if (sender.identity is not null) return true;
        Log.Warning($"[Server] {command} on {GetType().Name} refused: {sender} has no player.");
        return false;
    }

    private bool acceptCommand(string command, NetworkConnectionToClient sender, ITransient? item, bool mustBeHeld)
    {
        if (!isServer)
        {
            Log.Error($"{GetType().Name}: {command} arrived where no server runs.");
            return false;
        }
        if (!server_canSend(sender, command)) return false;
        if (item is null)
        {
            Log.Warning($"[Server] {command} on {GetType().Name} from {sender} carried no readable record.");
            return false;
        }
        if (mustBeHeld && indexOf(item) < 0)
        {
            Log.Warning($"[Server] {command} on {GetType().Name} from {sender} refused: no {item.GetType().Name} with id {item.getId()} is held.");
            return false;
        }
        return true;
    }

    private void onCmdAddItem(NetworkReader args, NetworkConnectionToClient sender)
    {
        var item = Reader<ITransient?>.Get()(args);
        bool sendRelations = args.ReadBool();
        if (acceptCommand(nameof(cmdAddItem), sender, item, false)) add(item!, sendRelations);
    }

    private void onCmdUpdateItem(NetworkReader args, NetworkConnectionToClient sender)
    {
        var item = Reader<ITransient?>.Get()(args);
        bool sendRelations = args.ReadBool();
        if (acceptCommand(nameof(cmdUpdateItem), sender, item, true)) update(item!, sendRelations);
    }

    private void onCmdTransfer(NetworkReader args, NetworkConnectionToClient sender)
    {
        var item = Reader<ITransient?>.Get()(args);
        uint targetId = args.ReadUInt();
        bool transferRelations = args.ReadBool();
        if (!acceptCommand(nameof(cmdTransfer), sender, item, true)) return;
        var target = NetworkServer.FindByNetId(targetId);
        if (target is null || !target) return;
        var inventory = target.SceneObject.GetComponent<IInventorySystem>();
        if (inventory is not null) transfer(item!, inventory, transferRelations);
    }

    private void onCmdRemoveItem(NetworkReader args, NetworkConnectionToClient sender)
    {
        var item = Reader<ITransient?>.Get()(args);
        bool destroyItem = args.ReadBool();
        bool destroyRelations = args.ReadBool();
        if (acceptCommand(nameof(cmdRemoveItem), sender, item, true)) remove(item!, destroyItem, destroyRelations);
    }

    // ---- client side ----

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (!hooked)
        {
            hooked = true;
            items.OnAdd += onListAdd;
            items.OnSet += onListSet;
            items.OnInsert += onListInsert;
            items.OnRemove += onListRemove;
        }
        foreach (var item in items.ToArray()) raiseClient(Client_OnAdd, item, "add");
    }

    public override void OnStopClient()
    {
        base.OnStopClient();
        if (!hooked) return;
        hooked = false;
        items.OnAdd -= onListAdd;
        items.OnSet -= onListSet;
        items.OnInsert -= onListInsert;
        items.OnRemove -= onListRemove;
    }

    private void onListAdd(int index) => raiseClient(Client_OnAdd, items[index], "add");
    private void onListSet(int index, ITransient? old) => raiseClient(Client_OnUpdate, items[index], "set");
    private void onListInsert(int index) => raiseClient(Client_OnUpdate, items[index], "insert");
    private void onListRemove(int index, ITransient? removed) => raiseClient(Client_OnRemove, removed, "remove");

    private void raiseClient(Action<ITransient>? handlers, ITransient? item, string what)
    {
        if (!isClient)
        {
            Log.Warning($"[Client] {GetType().Name}: list {what} seen where no client runs.");
            return;
        }
        if (item is not null) handlers?.Invoke(item);
    }
}

/// <summary>An inventory only the client that owns its object may change through commands (a player's bag).</summary>
public class PrivateOnlineInventorySystem : BaseOnlineInventorySystem
{
    static PrivateOnlineInventorySystem() => registerCommands<PrivateOnlineInventorySystem>(ownerOnly: true);

    public override void cmdAddItem(ITransient item, bool sendRelations) => sendAddItem(item, sendRelations);
    public override void cmdUpdateItem(ITransient item, bool sendRelations) => sendUpdateItem(item, sendRelations);
    public override void cmdTransfer(ITransient item, NetworkIdentity target, bool transferRelations) => sendTransfer(item, target, transferRelations);
    public override void cmdRemoveItem(ITransient item, bool destroyItem, bool destroyRelations) => sendRemoveItem(item, destroyItem, destroyRelations);
}

/// <summary>An inventory every joined player may change through commands (a shared registrar).</summary>
public class SharedOnlineInventorySystem : BaseOnlineInventorySystem
{
    static SharedOnlineInventorySystem() => registerCommands<SharedOnlineInventorySystem>(ownerOnly: false);

    public override void cmdAddItem(ITransient item, bool sendRelations) => sendAddItem(item, sendRelations);
    public override void cmdUpdateItem(ITransient item, bool sendRelations) => sendUpdateItem(item, sendRelations);
    public override void cmdTransfer(ITransient item, NetworkIdentity target, bool transferRelations) => sendTransfer(item, target, transferRelations);
    public override void cmdRemoveItem(ITransient item, bool destroyItem, bool destroyRelations) => sendRemoveItem(item, destroyItem, destroyRelations);
}
