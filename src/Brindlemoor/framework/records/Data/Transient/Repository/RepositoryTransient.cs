using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Core.Data.Transient.Repository;

/// <summary>
/// A runtime record that keeps a table of items with integer ids handed out by a counter; saved
/// as "items" and "next_id".
/// </summary>
public abstract class RepositoryTransient<TTransient, TData> : Transient<TTransient>, IRepositoryTransient<TData, int>
    where TTransient : RepositoryTransient<TTransient, TData>, new()
    where TData : struct, IRepositoryItemData
{
    public const string ITEMS_ATTRIBUTE = "items";
    public const string NEXT_ID = "next_id";

    protected readonly Dictionary<int, TData> items = new();
    protected int nextId;

    public virtual TData addData(ref TData item)
    {
        if (items.Count == 0) nextId = 1;
        int id = nextId;
        if (items.ContainsKey(id)) throw new ArgumentException($"An item with id {id} is already in the table.");
        item.setId(id);
        nextId++;
        items.Add(id, item);
        return item;
    }

    public virtual void updateData(ref TData item)
    {
        int id = item.getId();
        if (items.ContainsKey(id)) items[id] = item;
    }

    public virtual bool removeData(ref TData item) => items.Remove(item.getId());

    public virtual TData findDataById(int id) => items.TryGetValue(id, out var item) ? item : default;

    public virtual Dictionary<int, TData> getItems() => items;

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
        setAttribute(NEXT_ID, nextId);
    }

    /// <summary>
    /// Rebuilds the table from "items" and the counter from "next_id". The counter never ends at or
    /// below an id in the table, so a damaged "next_id" cannot make later adds collide.
    /// </summary>
    protected virtual void loadAttributesFromJson()
    {
        if (getAttribute<JsonNode>(ITEMS_ATTRIBUTE) is not JsonArray array) return;
        items.Clear();
        foreach (var element in array)
        {
            if (element is not JsonObject o) continue;
            var item = default(TData);
            item.fromJson(o);
            items[item.getId()] = item;
        }
        int saved = getAttribute<int>(NEXT_ID);
        if (saved < 2) saved = 1;
        int highest = items.Count == 0 ? 0 : items.Keys.Max();
        nextId = highest < int.MaxValue ? Math.Max(saved, highest + 1) : saved;
    }
}
