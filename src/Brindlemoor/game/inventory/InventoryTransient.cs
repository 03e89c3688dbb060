using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Tidewell.Inventory;

/// <summary>
/// The saved record of one inventory storage: its pose, whether it waits in the equipment drop zone,
/// and its slot table. While the game runs the table is the only truth about the slots; the "slots"
/// attribute is the copy written for the save, and the table is rebuilt from it after a load (a later
/// entry of the same slot number replaces an earlier one). The record's id is the storage's id.
/// </summary>
public class InventoryTransient : Transient<InventoryTransient>
{
    public const string SLOTS = "slots";
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
    public const string ALWAYS_SHOW_OUTLINE = "always_show_outline";

    private readonly Dictionary<int, InventorySlotData> slots = new();
    /// <summary>Slot numbers in the order they were first stored (the save keeps that order).</summary>
    private readonly List<int> order = new();

    public InventorySlotData? getSlot(int slotId) => slots.TryGetValue(slotId, out var s) ? s : null;

    public void updateSlot(InventorySlotData slot)
    {
        if (!slots.ContainsKey(slot.slotId)) order.Add(slot.slotId);
        slots[slot.slotId] = slot;
    }

    public void resetSlots()
    {
        slots.Clear();
        order.Clear();
    }

    public IReadOnlyDictionary<int, InventorySlotData> getSlots() => slots;

    /// <summary>The table's entries in the order their numbers were first stored.</summary>
    public IEnumerable<InventorySlotData> getSlotsInOrder()
    {
        foreach (var id in order) yield return slots[id];
    }

    public JsonArray getRawSlots() => attributes.TryGetPropertyValue(SLOTS, out var n) && n is JsonArray a ? a : new JsonArray();

    /// <summary>Writes the table into the "slots" attribute.</summary>
    public void setRawSlots()
    {
        var array = new JsonArray();
        foreach (var slot in getSlotsInOrder()) array.Add(slot.toJson());
        attributes[SLOTS] = array;
    }

    public Vector3 getPosition() => getAttribute<Vector3>(POSITION);
    public void setPosition(Vector3 position) => setAttribute(POSITION, position);

    /// <summary>The stored turn as it reads: an unset one is the zero quaternion.</summary>
    public Quaternion getRotation() => getAttribute<Quaternion>(ROTATION);
    public void setRotation(Quaternion rotation) => setAttribute(ROTATION, rotation);

    public bool isAlwaysShowOutline() => getAttribute<bool>(ALWAYS_SHOW_OUTLINE);
    public void setAlwaysShowOutline(bool show) => setAttribute(ALWAYS_SHOW_OUTLINE, show);

    /// <summary>The save form: the slot table copied into "slots" first.</summary>
    public override JsonObject toJson()
    {
        setRawSlots();
        return base.toJson();
    }

    /// <summary>The slot table rebuilt from the saved array; an element that is no object is left out with a warning.</summary>
    public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
    {
        base.mutateDataAfterLoad(transient, data);
        if (transient is InventoryTransient record) record.loadSlots();
    }

    public void loadSlots()
    {
        resetSlots();
        foreach (var element in getRawSlots())
        {
            if (element is not JsonObject o)
            {
                Motrix.Log.Warning($"[Inventory] Storage {getId()}: a saved slot is not an object; it is left out.");
                continue;
            }
            updateSlot(InventorySlotData.fromJson(o));
        }
    }
}
