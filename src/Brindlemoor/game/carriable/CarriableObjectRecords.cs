using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient.Repository;
using Motrix;
using Tidewell.Player;

namespace Tidewell.Carriable;

/// <summary>One carried object in the carry record: its kind and the id of its own record.</summary>
public readonly record struct CarriableObjectItemData(ECarriableObjectType type, int objectId)
{
    public const string TYPE = "type";
    public const string OBJECT_ID = "object_id";

    public JsonObject toJson() => new() { [TYPE] = (int)type, [OBJECT_ID] = objectId };

    /// <summary>Reads one saved item; a missing or unreadable field takes its default (<c>None</c>, 0).</summary>
    public static CarriableObjectItemData fromJson(JsonObject data)
    {
        int type = CarriableObjectData.readInt(data, TYPE, 0);
        var kind = Enum.IsDefined(typeof(ECarriableObjectType), type) ? (ECarriableObjectType)type : ECarriableObjectType.None;
        return new CarriableObjectItemData(kind, CarriableObjectData.readInt(data, OBJECT_ID, 0));
    }
}

/// <summary>What the player carries: the selected slot and the carried objects in slot order.</summary>
public struct CarriableObjectData : IRepositoryItemData
{
    public const string ID = "id";
    public const string SELECTED_INDEX = "selected_index";
    public const string ITEMS = "items";

    public int id;
    public int selectedIndex;
    public List<CarriableObjectItemData>? items;

    public bool isInitialized => id != 0;

    public int getId() => id;

    public void setId(int _id) => id = _id;

    public List<CarriableObjectItemData> getItems() => ensureItemsNotNull();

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
        if (value.TryGetValue(out double d) && d >= int.MinValue && d <= int.MaxValue && d == Math.Floor(d)) return (int)d;
        return fallback;
    }
}

/// <summary>The saved carry record: exactly one <see cref="CarriableObjectData"/>, made on first use.</summary>
[StableName("Tidewell.Player.CarriableObjectTransient")]
public class CarriableObjectTransient : RepositoryTransient<CarriableObjectTransient, CarriableObjectData>
{
    /// <summary>The one data item, added (selected slot 0, no items) when the table is empty.</summary>
    public CarriableObjectData getData()
    {
        ensureDataExists();
        foreach (var item in items.Values) return item;
        return default;
    }

    public void ensureDataExists()
    {
        if (items.Count > 0) return;
        var data = new CarriableObjectData { selectedIndex = 0 };
        addData(ref data);
    }
}
