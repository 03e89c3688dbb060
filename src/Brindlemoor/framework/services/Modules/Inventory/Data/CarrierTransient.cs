using Corvane.Core.Data.Transient;

namespace Corvane.Dazu.Modules.Inventory.Data;

/// <summary>Names of the relations inventory records use.</summary>
public static class InventoryContainerRelation
{
    public const string ITEMS = "items";
}

/// <summary>A record that carries other records (a box its produce, a rack its goods).</summary>
public interface ICarrierTransient
{
    void addSubItem(ITransient transient);
    void removeSubItem(ITransient transient);
    ITransient? findSubItem(int id);
    List<ITransient> getSubItems();
    void setSubItems(List<ITransient> subItems);
    void removeSubItems();
}

/// <summary>
/// Base of carrier records: the carried records are the list relation "items", so they follow the
/// record into its save form and its network form under the relation rules.
/// </summary>
public abstract class CarrierTransient<TTransient> : Transient<TTransient>, ICarrierTransient
    where TTransient : CarrierTransient<TTransient>, new()
{
    public virtual void addSubItem(ITransient transient) => appendListRelation(InventoryContainerRelation.ITEMS, transient);

    public void removeSubItem(ITransient transient) => removeTransientInListRelation(InventoryContainerRelation.ITEMS, transient);

    public ITransient? findSubItem(int id) => findTransientInListRelation(InventoryContainerRelation.ITEMS, id);

    public virtual List<ITransient> getSubItems() => getListRelation(InventoryContainerRelation.ITEMS);

    public virtual void setSubItems(List<ITransient> subItems) => setListRelation(InventoryContainerRelation.ITEMS, subItems);

    public void removeSubItems() => removeRelation(InventoryContainerRelation.ITEMS);
}
