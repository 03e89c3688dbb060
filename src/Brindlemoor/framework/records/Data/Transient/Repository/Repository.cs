using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Core.Data.Transient.Repository;

/// <summary>Any repository item: a small value record with a JSON save form.</summary>
public interface IBaseRepositoryItemData : IData, IJsonDeserializable { }

/// <summary>An item of an integer-keyed table.</summary>
public interface IRepositoryItemData : IBaseRepositoryItemData, IIdentifiable
{
    void setId(int id);
}

/// <summary>An item of a text-keyed table.</summary>
public interface IGuidRepositoryItemData : IBaseRepositoryItemData, IUniqueIdentifiable
{
    void setId(string id);
}

/// <summary>A record holding a keyed table of small items, as its manager sees it.</summary>
public interface IRepositoryTransient<TData, TItemKey> : ITransient where TItemKey : notnull
{
    TData addData(ref TData item);
    void updateData(ref TData item);
    bool removeData(ref TData item);
    TData findDataById(TItemKey id);
    Dictionary<TItemKey, TData> getItems();
}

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

/// <summary>A runtime record that keeps a table of items with text ids (random UUIDs unless the item brings one); saved as "items".</summary>
public abstract class GuidRepositoryTransient<TTransient, TData> : Transient<TTransient>, IRepositoryTransient<TData, string>
    where TTransient : GuidRepositoryTransient<TTransient, TData>, new()
    where TData : struct, IGuidRepositoryItemData
{
    public const string ITEMS_ATTRIBUTE = "items";

    protected readonly Dictionary<string, TData> items = new(StringComparer.Ordinal);

    public virtual TData addData(ref TData item)
    {
        if (item.getId() is null) item.setId(Guid.NewGuid().ToString("D"));
        string id = item.getId();
        if (items.ContainsKey(id)) throw new ArgumentException($"An item with id {id} is already in the table.");
        items.Add(id, item);
        return item;
    }

    public virtual void updateData(ref TData item)
    {
        string id = requireId(item.getId());
        if (items.ContainsKey(id)) items[id] = item;
    }

    public virtual bool removeData(ref TData item) => items.Remove(requireId(item.getId()));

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
            if (item.getId() is { } id) items[id] = item;
        }
    }
}
