using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Core.Data.Transient.Repository;

/// <summary>A record holding a keyed table of small items, as its manager sees it.</summary>
public interface IRepositoryTransient<TData, TItemKey> : ITransient where TItemKey : notnull
{
    TData addData(ref TData item);
    void updateData(ref TData item);
    bool removeData(ref TData item);
    TData findDataById(TItemKey id);
    Dictionary<TItemKey, TData> getItems();
}
