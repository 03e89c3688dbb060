/*
 * Holds the carry record and converts it to and from JSON. As a struct it is edited in a local
 * variable and handed back through the controller's update, while the item list inside it is
 * shared by reference between copies.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient.Repository;
using Motrix;
using Tidewell.Player;

namespace Tidewell.Carriable;

/// <summary>What the player carries: the selected slot and the carried objects in slot order.</summary>
public struct CarriableObjectData : IRepositoryItemData
{
    public const string ID = "id";
    public const string SELECTED_INDEX = "selected_index";
    public const string ITEMS = "items";

    public int id;
    public int selectedIndex;
    public List<CarriableObjectItemData>? items;

    /// <summary>
    /// An id of 0 counts as a record not yet set up.
    /// </summary>
    public bool isInitialized => id != 0;

    public int getId() => id;

    public void setId(int _id) => id = _id;

    public List<CarriableObjectItemData> getItems() => ensureItemsNotNull();

    /// <summary>
    /// Creates the list on first use. Null and empty differ: the controller's load stops early on
    /// null.
    /// </summary>
    public List<CarriableObjectItemData> ensureItemsNotNull() => items ??= new List<CarriableObjectItemData>();

    public void addItem(CarriableObjectItemData item) => ensureItemsNotNull().Add(item);

    public bool removeItem(CarriableObjectItemData item) => ensureItemsNotNull().Remove(item);

    public JsonObject toJson()
    {
        var array = new JsonArray();
        if (items is not null)
            foreach (var item in items) array.Add(item.toJson());
        return new JsonObject { [ID] = id, [SELECTED_INDEX] = selectedIndex, [ITEMS] = array };
    }

    /// <summary>Reads the saved form; entries of "items" that are not objects are left out with a warning.</summary>
    public void fromJson(JsonObject data)
    {
        id = readInt(data, ID, 0);
        selectedIndex = readInt(data, SELECTED_INDEX, 0);
        // A missing or null "items" leaves the list null, while a value of the wrong kind gives an
        // empty list.
        items = null;
        if (!data.TryGetPropertyValue(ITEMS, out var node) || node is null) return;
        if (node is not JsonArray array)
        {
            Log.Warning($"[Carry] The saved carried items are not a list ({node.ToJsonString()}); nothing is carried");
            items = new List<CarriableObjectItemData>();
            return;
        }
        items = new List<CarriableObjectItemData>(array.Count);
        foreach (var element in array)
        {
            if (element is JsonObject o) items.Add(CarriableObjectItemData.fromJson(o));
            else Log.Warning($"[Carry] A saved carried item is not an object ({element?.ToJsonString() ?? "null"}); it is left out");
        }
    }

    internal static int readInt(JsonObject data, string key, int fallback)
    {
        if (!data.TryGetPropertyValue(key, out var node) || node is not JsonValue value) return fallback;
        if (value.TryGetValue(out int i)) return i;
        // Accepts whole numbers stored as doubles, within int range: 3.0 reads as 3, while 3.5
        // takes the fallback, as do missing keys and text.
        if (value.TryGetValue(out double d) && d >= int.MinValue && d <= int.MaxValue && d == Math.Floor(d)) return (int)d;
        return fallback;
    }
}
