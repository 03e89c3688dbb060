using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Data.Transient.Repository;
using Motrix;
using Tidewell.Helpers;

namespace Tidewell.Box;

/// <summary>One kind of box storage unit: a pallet rack or tower whose slots each stack up to four boxes.</summary>
[DataMembers(nameof(key), nameof(itemName), nameof(itemDescription), nameof(basePrice), nameof(requiredChapterToUnlock), nameof(icon), nameof(template))]
public class InventoryStoragePersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string itemName = string.Empty;
    [SerializeField] public string itemDescription = string.Empty;
    /// <summary>What a placed unit sells back for.</summary>
    [SerializeField] public int basePrice;
    [SerializeField] public int requiredChapterToUnlock = 1;
    [SerializeField] public Sprite? icon;
    [SerializeField] public Template? template;

    public string getKey() => key;
    public string getItemName() => itemName;
    public string getItemDescription() => itemDescription;
    public string getDescription() => itemDescription;
    public int getBasePrice() => basePrice;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public Sprite? getIcon() => icon;
    public Template? getTemplate() => template;
    public bool isNew() => false;
}

/// <summary>
/// The box storage table: the rows of the design asset "DatabaseInventoryStorage", each merged with the
/// row of "DatabaseInventoryStorage.tsv" of the same key (the table's names, prices and levels win).
/// </summary>
public class DatabaseInventoryStorage : PersistentDatabase<InventoryStoragePersistent>
{
    public const string AssetName = "DatabaseInventoryStorage";
    public const string DATABASE_TSV_PATH = "DatabaseInventoryStorage.tsv";

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvData => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    protected override void setup()
    {
        base.setup();
        if (tsvPath is null) setTsvFilePath(DATABASE_TSV_PATH);
        Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.register();
    }

    public InventoryStoragePersistent? getPersistent(int persistentId) => findSerializableObjectPersistentById(persistentId);

    public InventoryStoragePersistent? getPersistentByKey(string? key) => key is null ? null : findSerializableObjectPersistentByKey(key);
}

public static class ConstantInventoryStorage
{
    /// <summary>Placed units may be sold, and their prompt carries the sell line.</summary>
    public const bool CAN_SELL_INVENTORY_STORAGE = true;
}

/// <summary>One stored thing, by reference: its record id and kind.</summary>
public struct InventoryStorageMemberData : IData, IEquatable<InventoryStorageMemberData>
{
    public int memberObjectId;
    public EInventoryStorageMemberType memberType;

    public InventoryStorageMemberData(int memberObjectId, EInventoryStorageMemberType memberType)
    {
        this.memberObjectId = memberObjectId;
        this.memberType = memberType;
    }

    public readonly bool isEmpty() => memberObjectId < 1;

    public readonly bool Equals(InventoryStorageMemberData other) => memberObjectId == other.memberObjectId && memberType == other.memberType;
    public override readonly bool Equals(object? obj) => obj is InventoryStorageMemberData o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(memberObjectId, (int)memberType);

    public readonly JsonObject toJson() => new() { ["member_object_id"] = memberObjectId, ["member_type"] = (int)memberType };

    public static InventoryStorageMemberData fromJson(JsonObject? o)
    {
        if (o is null) return default;
        int type = o.dataGet("member_type", 0);
        return new InventoryStorageMemberData(o.dataGet("member_object_id", 0),
            Enum.IsDefined(typeof(EInventoryStorageMemberType), type) ? (EInventoryStorageMemberType)type : EInventoryStorageMemberType.None);
    }
}

/// <summary>The address of a slot, handed to each stored thing while it stands there.</summary>
public readonly struct InventoryStorageSlotData : IInventorySlotData
{
    public readonly int parentObjectId;
    public readonly int slotId;
    public readonly int maxSlot;

    public InventoryStorageSlotData(int parentObjectId, int slotId, int maxSlot)
    {
        this.parentObjectId = parentObjectId;
        this.slotId = slotId;
        this.maxSlot = maxSlot;
    }

    public int getParentObjectId() => parentObjectId;
    public int getSlotId() => slotId;
    public int getMaxSlot() => maxSlot;
}

/// <summary>The save entry of one placed unit: its kind, pose, whether it has been placed since it was bought, and each slot's stack, bottom first.</summary>
public struct InventoryStorageData : IRepositoryItemData
{
    public int id;
    public int persistentId;
    public Vector3 position;
    public Quaternion rotation;
    public bool moved;
    public Dictionary<int, List<InventoryStorageMemberData>>? memberSlots;

    public readonly bool isEmpty() => id < 1;
    public readonly int getId() => id;
    public void setId(int _id) => id = _id;

    private List<InventoryStorageMemberData> slot(int slotId)
    {
        memberSlots ??= new Dictionary<int, List<InventoryStorageMemberData>>();
        if (!memberSlots.TryGetValue(slotId, out var list)) memberSlots[slotId] = list = new List<InventoryStorageMemberData>();
        return list;
    }

    public void addInventoryStorageMemberData(int slotId, InventoryStorageMemberData member) => slot(slotId).Add(member);

    public void removeInventoryStorageMemberData(int slotId, InventoryStorageMemberData member)
    {
        var list = slot(slotId);
        int i = list.IndexOf(member);
        if (i >= 0) list.RemoveAt(i);
    }

    public int getInventoryStorageMemberCount(int slotId) => slot(slotId).Count;

    public List<InventoryStorageMemberData> getMembers(int slotId) => slot(slotId);

    public readonly Dictionary<int, List<InventoryStorageMemberData>>? getMemberSlots() => memberSlots;

    /// <summary>Every field under its snake-case key; the stacks in the JSON library's own form, keyed by slot number as text.</summary>
    public JsonObject toJson()
    {
        memberSlots ??= new Dictionary<int, List<InventoryStorageMemberData>>();
        return DataExtension.getJsonObjectFromFields(this, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
    }

    /// <summary>Reads an entry back; a slot key that is no number, or a stack element that is no object, is left out with a warning.</summary>
    public void fromJson(JsonObject data)
    {
        id = data.dataGet("id", 0);
        persistentId = data.dataGet("persistent_id", 0);
        position = readVector(data["position"]);
        rotation = PoseUtil.rotationOrIdentity(data["rotation"]);
        moved = data.dataGet("moved", false);
        memberSlots = null;
        if (data["member_slots"] is not JsonObject slots) return;
        memberSlots = new Dictionary<int, List<InventoryStorageMemberData>>();
        foreach (var (key, node) in slots)
        {
            if (!int.TryParse(key, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int slotId) || node is not JsonArray stack)
            {
                Log.Warning($"[BoxStorage] Unit {id}: the saved slot \"{key}\" is not a slot number with a stack; it is left out.");
                continue;
            }
            var list = new List<InventoryStorageMemberData>();
            foreach (var element in stack)
            {
                if (element is not JsonObject o) continue;
                int type = o.dataGet("memberType", 0);
                list.Add(new InventoryStorageMemberData(o.dataGet("memberObjectId", 0),
                    Enum.IsDefined(typeof(EInventoryStorageMemberType), type) ? (EInventoryStorageMemberType)type : EInventoryStorageMemberType.None));
            }
            memberSlots[slotId] = list;
        }
    }

    private static Vector3 readVector(JsonNode? node)
    {
        if (node is not JsonObject o) return Vector3.Zero;
        var v = new Vector3(o.dataGet("x", 0f), o.dataGet("y", 0f), o.dataGet("z", 0f));
        return float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;
    }

    /// <summary>A copy whose stacks are lists of their own, so a copy handed out cannot change the stored entry.</summary>
    public readonly InventoryStorageData deepCopy()
    {
        var copy = this;
        if (memberSlots is not null)
        {
            copy.memberSlots = new Dictionary<int, List<InventoryStorageMemberData>>(memberSlots.Count);
            foreach (var (k, v) in memberSlots) copy.memberSlots[k] = new List<InventoryStorageMemberData>(v);
        }
        return copy;
    }
}

/// <summary>
/// The saved record of every placed box storage unit, with how often the one-time filling with loose
/// boxes has run and whether a new game's preset units were laid out already (so sold ones stay sold).
/// </summary>
public class InventoryStorageManagerTransient : RepositoryTransient<InventoryStorageManagerTransient, InventoryStorageData>
{
    public const string INIT_FILL_BOX_STORAGE_COUNT_ATTRIBUTE = "init_fill_box_storage_count";
    public const string PRESET_LAID_OUT_COUNT_ATTRIBUTE = "preset_laid_out_count";

    private int initFillBoxStorageCount;
    private int presetLaidOutCount;

    public bool isInitFillBoxStorage() => initFillBoxStorageCount < 1;
    public void increaseInitFillBoxStorageCount() => initFillBoxStorageCount++;
    public int getInitFillBoxStorageCount() => initFillBoxStorageCount;

    public bool isPresetLaidOut() => presetLaidOutCount > 0;
    public void increasePresetLaidOutCount() => presetLaidOutCount++;

    protected override void populateAttributes()
    {
        base.populateAttributes();
        setAttribute(INIT_FILL_BOX_STORAGE_COUNT_ATTRIBUTE, initFillBoxStorageCount);
        setAttribute(PRESET_LAID_OUT_COUNT_ATTRIBUTE, presetLaidOutCount);
    }

    protected override void loadAttributesFromJson()
    {
        base.loadAttributesFromJson();
        initFillBoxStorageCount = Math.Max(0, readInt(INIT_FILL_BOX_STORAGE_COUNT_ATTRIBUTE));
        presetLaidOutCount = Math.Max(0, readInt(PRESET_LAID_OUT_COUNT_ATTRIBUTE));
    }

    private int readInt(string key) => getAttributes().TryGetPropertyValue(key, out var node) && node is JsonValue v && v.TryGetValue(out int i) ? i : 0;
}
