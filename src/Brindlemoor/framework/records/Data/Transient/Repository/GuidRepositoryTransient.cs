/*
 * Holds the live table in a dictionary and touches the record's attributes only at the two ends of
 * a save. toJson first writes the items into the "items" attribute and then lets the base class
 * build the form. After a load, mutateDataAfterLoad runs the base step and then has the loaded
 * record refill its dictionary from that attribute. Items are structs, so the table holds copies,
 * and a changed item must go back through updateData.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Core.Data.Transient.Repository;

/// <summary>A runtime record that keeps a table of items with text ids (random UUIDs unless the item brings one); saved as "items".</summary>
public abstract class GuidRepositoryTransient<TTransient, TData> : Transient<TTransient>, IRepositoryTransient<TData, string>
    where TTransient : GuidRepositoryTransient<TTransient, TData>, new()
    where TData : struct, IGuidRepositoryItemData
{
    public const string ITEMS_ATTRIBUTE = "items";

    protected readonly Dictionary<string, TData> items = new(StringComparer.Ordinal);

    public virtual TData addData(ref TData item)
    {
        // The new id is written through the ref, so the caller's own variable carries it too.
        if (item.getId() is null) item.setId(Guid.NewGuid().ToString("D"));
        string id = item.getId();
        if (items.ContainsKey(id)) throw new ArgumentException($"An item with id {id} is already in the table.");
        items.Add(id, item);
        return item;
    }

    public virtual void updateData(ref TData item)
    {
        string id = requireId(item.getId());
        // An id that is not in the table is ignored; nothing is added.
        if (items.ContainsKey(id)) items[id] = item;
    }

    public virtual bool removeData(ref TData item) => items.Remove(requireId(item.getId()));

    /// <summary>
    /// An unknown id gives a default item, whose fields are unset, while a null id throws.
    /// </summary>
    public virtual TData findDataById(string id) => items.TryGetValue(requireId(id), out var item) ? item : default;

    public virtual Dictionary<string, TData> getItems() => items;

    private static string requireId(string? id) => id ?? throw new ArgumentNullException(nameof(id), "The item has no id.");

    public override JsonObject toJson()
    {
        populateAttributes();
        return base.toJson();
    }

    public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
    {
        base.mutateDataAfterLoad(transient, data);
        ((TTransient)transient).loadAttributesFromJson();
    }

    protected virtual void populateAttributes()
    {
        var array = new JsonArray();
        foreach (var item in items.Values) array.Add(item.toJson());
        setAttribute<JsonNode>(ITEMS_ATTRIBUTE, array);
    }

    /// <summary>Rebuilds the table from "items"; a saved item without an id is left out.</summary>
    protected virtual void loadAttributesFromJson()
    {
        if (getAttribute<JsonNode>(ITEMS_ATTRIBUTE) is not JsonArray array) return;
        items.Clear();
        foreach (var element in array)
        {
            if (element is not JsonObject o) continue;
            var item = default(TData);
            item.fromJson(o);
            // When two saved items share an id, the later one wins.
            if (item.getId() is { } id) items[id] = item;
        }
    }
}
