using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Tidewell.Commodity;

namespace Tidewell.Inventory;

/// <summary>
/// What one storage slot holds: loose stock of one commodity at one quality, the commodity it is
/// focused on (kept while the slot runs empty), its number and its locking state. A plain value.
/// </summary>
public struct InventorySlotData : IData
{
    public const string NAME_FIELD = "name";
    public const string QUANTITY_FIELD = "quantity";
    public const string PERSISTENT_ID_FIELD = "persistent_id";
    public const string SLOT_ID_FIELD = "slot_id";
    public const string QUALITY_STATE_FIELD = "quality_state";
    public const string LOCKED_FIELD = "locked";
    public const string LOCKED_STATE_FIELD = "locked_state";

    /// <summary>The commodity's table name (untranslated); empty for a fresh slot.</summary>
    public string name;
    public int quantity;
    /// <summary>The commodity the slot is focused on; 0 for none.</summary>
    public int persistentId;
    /// <summary>The slot's number in its storage, from 1.</summary>
    public int slotId;
    public ECommodityQualityState qualityState;
    public EInventorySlotState lockedState;
    /// <summary>The lock flag of the older lock scheme, kept in the save.</summary>
    public bool locked;

    /// <summary>The value of a slot nothing has changed yet.</summary>
    public static InventorySlotData fresh(int slotId) => new()
    {
        name = "", quantity = 0, persistentId = 0, slotId = slotId,
        qualityState = ECommodityQualityState.None, lockedState = EInventorySlotState.SHELF, locked = false,
    };

    public readonly bool isEmpty() => quantity == 0;
    public readonly bool isNotEmpty() => quantity != 0;
    public readonly bool hasMarkedPersistentId() => persistentId != 0;
    public readonly bool isCanBeReplaced() => quantity == 0 || persistentId == 0;

    public readonly JsonObject toJson()
    {
        var copy = this;
        copy.name ??= "";
        return DataExtension.getJsonObjectFromFields(copy);
    }

    /// <summary>
    /// Reads a saved slot; missing or broken members take their defaults. A slot saved before locking
    /// states existed has no "locked_state": its old lock flag decides (locked: player only, else shelf).
    /// </summary>
    public static InventorySlotData fromJson(JsonObject? o)
    {
        if (o is null) return fresh(0);
        int quality = o.dataGet(QUALITY_STATE_FIELD, 0);
        var data = new InventorySlotData
        {
            name = o.dataGet<string?>(NAME_FIELD, null) ?? "",
            quantity = o.dataGet(QUANTITY_FIELD, 0),
            persistentId = o.dataGet(PERSISTENT_ID_FIELD, 0),
            slotId = o.dataGet(SLOT_ID_FIELD, 0),
            qualityState = quality is >= 0 and <= 2 ? (ECommodityQualityState)quality : ECommodityQualityState.None,
            locked = o.dataGet(LOCKED_FIELD, false),
        };
        data.lockedState = o.ContainsKey(LOCKED_STATE_FIELD)
            ? EInventorySlotStateExtensions.fromNumber(o.dataGet(LOCKED_STATE_FIELD, 0))
            : data.locked ? EInventorySlotState.PLAYER : EInventorySlotState.SHELF;
        return data;
    }

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "InventorySlotData [name={0}, quantity={1}, persistentId={2}, slotId={3}, qualityState={4}]",
            name, quantity, persistentId, slotId, qualityState);
}
