using Corvane.Core.Data.Transient;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Inventory;

/// <summary>
/// An inventory that owns one feature's records: add, update, transfer and remove, with server-side
/// and client-side events. Records are matched by their integer id, never by reference.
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

/// <summary>Event data of an added record; kept for listeners that want the index with the record.</summary>
public sealed class ItemAddedEventArgs : EventArgs
{
    public int Index { get; init; }
    public ITransient? NewItem { get; init; }
}
