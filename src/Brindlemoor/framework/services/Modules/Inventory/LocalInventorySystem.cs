using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Inventory;

/// <summary>
/// The records one feature owns on the host, in insertion order, with server events raised before
/// client events on the machine that runs the operation. Nothing here goes over the network: the
/// operations named like commands are plain local calls, and feature managers send what clients
/// must see through their own objects.
/// </summary>
/// <remarks>
/// One record, one entry: an add of a record whose class and id are already held is refused, so
/// update, remove and transfer always act on the one entry of that record. A transfer moves only a
/// record this inventory actually held, and only when the target took it.
/// </remarks>
public class LocalInventorySystem : CorvaneNetworkBehaviour, IInventorySystem
{
    protected readonly List<ITransient> items = new();

    public event Action<ITransient>? Client_OnAdd;
    public event Action<ITransient>? Client_OnUpdate;
    public event Action<ITransient>? Client_OnRemove;
    public event Action<ITransient>? Server_OnAdd;
    public event Action<ITransient>? Server_OnUpdate;
    public event Action<ITransient>? Server_OnTransfer;
    public event Action<ITransient>? Server_OnRemove;

    /// <summary>The position of the entry of the record (same class, same id), or -1.</summary>
    protected int indexOf(ITransient item)
    {
        for (int i = 0; i < items.Count; i++)
            if (InventoryItems.sameRecord(items[i], item)) return i;
        return -1;
    }

    public virtual void add(ITransient item, bool sendRelations)
    {
        if (indexOf(item) >= 0)
        {
            Log.Warning($"{GetType().Name} already holds a {item.GetType().Name} with id {item.getId()}; the second add was refused.");
            return;
        }
        item.setMultiplayerSendRelations(sendRelations);
        items.Add(item);
        Server_OnAdd?.Invoke(item);
        Client_OnAdd?.Invoke(item);
    }

    public virtual ITransient? update(ITransient item, bool sendRelations)
    {
        int index = indexOf(item);
        if (index < 0) return null;
        item.setMultiplayerSendRelations(sendRelations);
        items[index] = item;
        Server_OnUpdate?.Invoke(item);
        Client_OnUpdate?.Invoke(item);
        return item;
    }

    /// <summary>
    /// Moves a held record to the target: the target adds it first, and only when it took it does this
    /// inventory let it go and raise <see cref="Server_OnTransfer"/>. A record this inventory does not
    /// hold, or one the target refuses or already holds, stays where it is.
    /// </summary>
    public virtual void transfer(ITransient item, IInventorySystem target, bool transferRelations)
    {
        int index = indexOf(item);
        if (index < 0)
        {
            Log.Warning($"{GetType().Name} holds no {item.GetType().Name} with id {item.getId()}; nothing was transferred.");
            return;
        }
        var held = items[index];
        if (!InventoryTransfer.addToTarget(this, held, target, transferRelations)) return;
        remove(held, false, transferRelations);
        Server_OnTransfer?.Invoke(held);
    }

    public virtual bool remove(ITransient item, bool destroyItem, bool destroyRelations)
    {
        int index = indexOf(item);
        if (index < 0) return false;
        items.RemoveAt(index);
        if (destroyItem) rpcRemoveTransient(item, destroyRelations);
        Server_OnRemove?.Invoke(item);
        Client_OnRemove?.Invoke(item);
        return true;
    }

    public virtual void rpcRemoveTransient(ITransient transient, bool removeTransientRelations) => transient.destroy(removeTransientRelations);

    /// <summary>The live list, not a copy.</summary>
    public virtual List<ITransient> getItems() => items;

    public virtual void cmdAddItem(ITransient item, bool sendRelations) => add(item, sendRelations);

    public virtual void cmdUpdateItem(ITransient item, bool sendRelations) => update(item, sendRelations);

    public virtual void cmdTransfer(ITransient item, NetworkIdentity target, bool transferRelations)
    {
        var inventory = target ? target.SceneObject.GetComponent<IInventorySystem>() : null;
        if (inventory is not null) transfer(item, inventory, transferRelations);
    }

    public virtual void cmdRemoveItem(ITransient item, bool destroyItem, bool destroyRelations) => remove(item, destroyItem, destroyRelations);
}
