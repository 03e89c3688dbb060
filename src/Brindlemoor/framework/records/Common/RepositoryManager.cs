using Corvane.Core.Data.Transient;
using Corvane.Core.Data.Transient.Repository;
using Corvane.Core.Objects;

namespace Corvane.Core.Common;

/// <summary>
/// The scene-side owner of one repository record: binds the record when it wakes (the loaded one,
/// or a new tracked one) and changes items through <see cref="add"/>, <see cref="update"/> and
/// <see cref="remove"/>, each raising its event after the record has changed.
/// </summary>
public abstract class RepositoryManager<TRepositoryTransient, TData, TItemKey> : MonoObject
    where TRepositoryTransient : class, IRepositoryTransient<TData, TItemKey>, new()
    where TData : struct, IBaseRepositoryItemData
    where TItemKey : notnull
{
    protected TRepositoryTransient transient = null!;

    public event Action<TData> OnAdd = static _ => { };
    public event Action<TData> OnUpdate = static _ => { };
    public event Action<TData> OnRemove = static _ => { };

    protected override void onAwake()
    {
        base.onAwake();
        initTransient();
    }

    /// <summary>Rebuilds the feature's scene objects from the items; awaited once per game load.</summary>
    public abstract Task load();

    protected virtual void initTransient()
    {
        transient = (TRepositoryTransient?)TransientFactory.first(typeof(TRepositoryTransient))
                    ?? (TRepositoryTransient)TransientFactory.make(typeof(TRepositoryTransient), null, trackInstance: true);
    }

    public virtual TData add(TData item)
    {
        var stored = transient.addData(ref item);
        OnAdd(stored);
        return stored;
    }

    public virtual TData update(ref TData item)
    {
        transient.updateData(ref item);
        OnUpdate(item);
        return item;
    }

    public virtual bool remove(ref TData item)
    {
        bool removed = transient.removeData(ref item);
        OnRemove(item);
        return removed;
    }

    public Dictionary<TItemKey, TData> getItems() => transient.getItems();

    public TData findItemById(TItemKey id) => transient.findDataById(id);
}
