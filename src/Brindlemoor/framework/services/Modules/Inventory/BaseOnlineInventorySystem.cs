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
/// existing records as additions when its client starts.
/// <para>
/// A record a joining player sends is read detached (it touches nothing registered) and checked on
/// the host before anything happens: the sender must have the right (the command's sender rule and
/// <see cref="server_canSend"/>), the record must be of <see cref="recordType"/> and pass
/// <see cref="server_acceptRecord"/>, an update, transfer or remove must name a record this
/// inventory holds and that no other player put in. An accepted add is registered under new ids of
/// the host (related records included), so the host saves it and every peer receives it as a
/// tracked record; an accepted update takes the place of the held record under its id.
/// </para>
/// </remarks>
public abstract class BaseOnlineInventorySystem : CorvaneNetworkBehaviour, IInventorySystem
{
    protected readonly SyncList<ITransient?> items = new();

    /// <summary>
    /// The record class players may put in through commands (subclasses included). Without one the
    /// inventory takes no records from players; the host's own operations take any record.
    /// </summary>
    public Type? recordType;

    public event Action<ITransient>? Client_OnAdd;
    public event Action<ITransient>? Client_OnUpdate;
    public event Action<ITransient>? Client_OnRemove;
    public event Action<ITransient>? Server_OnAdd;
    public event Action<ITransient>? Server_OnUpdate;
    public event Action<ITransient>? Server_OnTransfer;
    public event Action<ITransient>? Server_OnRemove;

    /// <summary>On the host: the connection that put each record in through a command; records the host's own operations added have none.</summary>
    private readonly Dictionary<(Type type, int id), int> owners = new();

    private bool hooked;

    private static readonly ClientRpc<BaseOnlineInventorySystem, ITransient?, bool> s_rpcRemoveTransient
        = ClientRpcs.Register<BaseOnlineInventorySystem, ITransient?, bool>(nameof(rpcRemoveTransient), static (inv, record, relations) => inv.onRpcRemoveTransient(record, relations));

    static BaseOnlineInventorySystem() => GeneratedNetworkCode.InitReadWriters();

    /// <summary>The four commands of one concrete kind, declared on that class with its sender rule.</summary>
    protected sealed class InventoryCommands<T> where T : BaseOnlineInventorySystem
    {
        public readonly Command<T, ITransient?, bool> addItem;
        public readonly Command<T, ITransient?, bool> updateItem;
        public readonly Command<T, ITransient?, NetworkIdentity?, bool> transfer;
        public readonly Command<T, ITransient?, bool, bool> removeItem;

        public InventoryCommands(SenderRule senderRule)
        {
            addItem = Commands.Register<T, ITransient?, bool>(nameof(cmdAddItem), static (inv, item, relations, sender) => inv.onCmdAddItem(item, relations, sender), senderRule);
            updateItem = Commands.Register<T, ITransient?, bool>(nameof(cmdUpdateItem), static (inv, item, relations, sender) => inv.onCmdUpdateItem(item, relations, sender), senderRule);
            transfer = Commands.Register<T, ITransient?, NetworkIdentity?, bool>(nameof(cmdTransfer), static (inv, item, target, relations, sender) => inv.onCmdTransfer(item, target, relations, sender), senderRule);
            removeItem = Commands.Register<T, ITransient?, bool, bool>(nameof(cmdRemoveItem), static (inv, item, destroy, relations, sender) => inv.onCmdRemoveItem(item, destroy, relations, sender), senderRule);
        }
    }

    /// <summary>The position of the entry of the record (same class, same id), or -1.</summary>
    protected int indexOf(ITransient item)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { } held && InventoryItems.sameRecord(held, item)) return i;
        return -1;
    }

    private static (Type, int) keyOf(ITransient record) => (record.GetType(), record.getId());

    // ---- host-only operations ----

    public virtual void add(ITransient item, bool sendRelations)
    {
        if (!server_guard()) return;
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
        if (!server_guard()) return null;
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
        if (!server_guard()) return false;
        int index = indexOf(item);
        if (index < 0) return false;
        var held = items[index]!;
        items.RemoveAt(index);
        owners.Remove(keyOf(held));
        if (destroyItem) rpcRemoveTransient(held, destroyRelations);
        Server_OnRemove?.Invoke(held);
        return true;
    }

    /// <summary>
    /// Moves a held record to the target: the target adds it first, and only when it took it does this
    /// inventory let it go and raise <see cref="Server_OnTransfer"/>. A record this inventory does not
    /// hold, or one the target refuses or already holds, stays where it is.
    /// </summary>
    public virtual void transfer(ITransient item, IInventorySystem target, bool transferRelations)
    {
        if (!server_guard()) return;
        int index = indexOf(item);
        if (index < 0)
        {
            Log.Warning($"{GetType().Name} holds no {item.GetType().Name} with id {item.getId()}; nothing was transferred.");
            return;
        }
        var held = items[index]!;
        if (!InventoryTransfer.addToTarget(this, held, target, transferRelations)) return;
        bool owned = owners.TryGetValue(keyOf(held), out int owner);
        remove(held, false, transferRelations);
        if (owned && target is BaseOnlineInventorySystem online) online.owners[keyOf(held)] = owner;
        Server_OnTransfer?.Invoke(held);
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

    public virtual void rpcRemoveTransient(ITransient transient, bool removeTransientRelations) => s_rpcRemoveTransient.Send(this, transient, removeTransientRelations);

    private void onRpcRemoveTransient(ITransient? record, bool relations)
    {
        if (!isClient)
        {
            Log.Error($"{GetType().Name}: rpcRemoveTransient arrived where no client runs.");
            return;
        }
        record?.destroy(relations);
    }

    // ---- commands ----

    public abstract void cmdAddItem(ITransient item, bool sendRelations);
    public abstract void cmdUpdateItem(ITransient item, bool sendRelations);
    public abstract void cmdTransfer(ITransient item, NetworkIdentity target, bool transferRelations);
    public abstract void cmdRemoveItem(ITransient item, bool destroyItem, bool destroyRelations);

    /// <summary>
    /// Whether the sender may change this inventory. The kind's sender rule is enforced by the
    /// networking layer before this runs; here every command also needs a sender that joined with a
    /// player object.
    /// </summary>
    protected virtual bool server_canSend(NetworkConnectionToClient sender, string command)
    {
        if (sender.identity is not null) return true;
        Log.Warning($"[Server] {command} on {GetType().Name} refused: {sender} has no player.");
        return false;
    }

    /// <summary>Whether the values of a record a player sent may go in; a feature's inventory checks its own rules here.</summary>
    protected virtual bool server_acceptRecord(NetworkConnectionToClient sender, ITransient record, string command) => true;

    /// <summary>Whether a player whose command names this inventory as a transfer target may put records in it.</summary>
    protected abstract bool server_admitsSender(NetworkConnectionToClient sender);

    /// <summary>The held entry a command may act on, or null when the command is refused (said in the log).</summary>
    private ITransient? acceptCommand(string command, NetworkConnectionToClient sender, ITransient? item, bool mustBeHeld)
    {
        if (!server_guard(command)) return null;
        if (!server_canSend(sender, command)) return null;
        if (item is null)
        {
            Log.Warning($"[Server] {command} on {GetType().Name} from {sender} carried no readable record.");
            return null;
        }
        if (recordType is null || !recordType.IsInstanceOfType(item))
        {
            string wanted = recordType is null ? "takes no records from players" : "holds only " + recordType.Name + " records";
            Log.Warning($"[Server] {command} on {GetType().Name} from {sender} refused: a {item.GetType().Name} was sent, and the inventory {wanted}.");
            return null;
        }
        if (!mustBeHeld) return server_acceptRecord(sender, item, command) ? item : null;
        int index = indexOf(item);
        if (index < 0)
        {
            Log.Warning($"[Server] {command} on {GetType().Name} from {sender} refused: no {item.GetType().Name} with id {item.getId()} is held.");
            return null;
        }
        var held = items[index]!;
        if (owners.TryGetValue(keyOf(held), out int owner) && owner != sender.connectionId)
        {
            Log.Warning($"[Server] {command} on {GetType().Name} from {sender} refused: the {item.GetType().Name} with id {item.getId()} belongs to another player.");
            return null;
        }
        return server_acceptRecord(sender, item, command) ? held : null;
    }

    /// <summary>
    /// The host's own client shares this registry: what it sends names a record already registered
    /// here, which is the one to keep. Null for every other sender, and for an unregistered record.
    /// </summary>
    private static ITransient? ownRecordOfHost(NetworkConnectionToClient sender, ITransient sent)
        => sender.isLocal && BaseTransient.mapOf(sent.GetType()) is { } map && map.TryGetValue(sent.getId(), out var own) ? own : null;

    [ChecksArguments]
    private void onCmdAddItem(ITransient? item, bool sendRelations, NetworkConnectionToClient sender)
    {
        if (acceptCommand(nameof(cmdAddItem), sender, item, false) is null) return;
        var own = ownRecordOfHost(sender, item!);
        var record = own ?? TransientAdoption.registerUnderNewIds(item!);
        add(record, sendRelations);
        if (indexOf(record) < 0 || !ReferenceEquals(items[indexOf(record)], record))
        {
            // Refused: a record registered only for this add leaves the registry again.
            if (own is null) record.destroy(true);
            return;
        }
        owners[keyOf(record)] = sender.connectionId;
    }

    [ChecksArguments]
    private void onCmdUpdateItem(ITransient? item, bool sendRelations, NetworkConnectionToClient sender)
    {
        var held = acceptCommand(nameof(cmdUpdateItem), sender, item, true);
        if (held is null) return;
        update(ownRecordOfHost(sender, item!) ?? TransientAdoption.replaceRegistered(held, item!), sendRelations);
    }

    [ChecksArguments]
    private void onCmdTransfer(ITransient? item, NetworkIdentity? target, bool transferRelations, NetworkConnectionToClient sender)
    {
        var held = acceptCommand(nameof(cmdTransfer), sender, item, true);
        if (held is null || target is null || !target) return;
        var inventory = target.SceneObject.GetComponent<IInventorySystem>();
        if (inventory is null) return;
        if (inventory is not BaseOnlineInventorySystem online || !online.server_admitsSender(sender))
        {
            Log.Warning($"[Server] {nameof(cmdTransfer)} on {GetType().Name} from {sender} refused: {sender} may not put records into {target.Name}.");
            return;
        }
        transfer(held, inventory, transferRelations);
    }

    [ChecksArguments]
    private void onCmdRemoveItem(ITransient? item, bool destroyItem, bool destroyRelations, NetworkConnectionToClient sender)
    {
        var held = acceptCommand(nameof(cmdRemoveItem), sender, item, true);
        if (held is not null) remove(held, destroyItem, destroyRelations);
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
