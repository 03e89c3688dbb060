using Corvane.Core.Data.Transient;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Inventory;

/// <summary>
/// An inventory that owns one feature's records: add, update, transfer and remove, with server-side
/// and client-side events. Records are matched by their class and integer id (ids are counted per
/// record class), never by reference.
/// </summary>
public interface IInventorySystem
{
    event Action<ITransient>? Client_OnAdd;
    event Action<ITransient>? Client_OnUpdate;
    event Action<ITransient>? Client_OnRemove;
    event Action<ITransient>? Server_OnAdd;
    event Action<ITransient>? Server_OnUpdate;
    event Action<ITransient>? Server_OnTransfer;
    event Action<ITransient>? Server_OnRemove;

    void add(ITransient item, bool sendRelations);
    ITransient? update(ITransient item, bool sendRelations);
    void transfer(ITransient item, IInventorySystem target, bool transferRelations);
    bool remove(ITransient item, bool destroyItem, bool destroyRelations);
    void cmdAddItem(ITransient item, bool sendRelations);
    void cmdUpdateItem(ITransient item, bool sendRelations);
    void cmdTransfer(ITransient item, NetworkIdentity target, bool transferRelations);
    void cmdRemoveItem(ITransient item, bool destroyItem, bool destroyRelations);
    List<ITransient> getItems();
}

/// <summary>How inventories tell records apart.</summary>
public static class InventoryItems
{
    /// <summary>The same record: the same class and the same id.</summary>
    public static bool sameRecord(ITransient a, ITransient b) => a.GetType() == b.GetType() && a.getId() == b.getId();

    /// <summary>Whether the inventory holds an entry for the record.</summary>
    public static bool holds(this IInventorySystem inventory, ITransient item)
    {
        foreach (var held in inventory.getItems())
            if (sameRecord(held, item)) return true;
        return false;
    }
}

/// <summary>The first half of a transfer, shared by every inventory: the target takes the record, or it stays.</summary>
internal static class InventoryTransfer
{
    /// <summary>Whether <paramref name="target"/> took <paramref name="held"/>; when not, says why in the log.</summary>
    public static bool addToTarget(IInventorySystem source, ITransient held, IInventorySystem target, bool transferRelations)
    {
        string what = $"{held.GetType().Name} with id {held.getId()}";
        if (ReferenceEquals(source, target))
        {
            Log.Warning($"{source.GetType().Name} cannot transfer the {what} to itself.");
            return false;
        }
        if (target.holds(held))
        {
            Log.Warning($"{target.GetType().Name} already holds a {what}; it stays in {source.GetType().Name}.");
            return false;
        }
        target.add(held, transferRelations);
        if (target.holds(held)) return true;
        Log.Warning($"{target.GetType().Name} did not take the {what}; it stays in {source.GetType().Name}.");
        return false;
    }
}

/// <summary>Event data of an added record; kept for listeners that want the index with the record.</summary>
public sealed class ItemAddedEventArgs : EventArgs
{
    public int Index { get; init; }
    public ITransient? NewItem { get; init; }
}
