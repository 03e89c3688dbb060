using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;
using Motrix;

namespace Tidewell.Construction;

/// <summary>The attribute keys of a construction kit record.</summary>
public static class ConstructionItemAttribute
{
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
    /// <summary>The part keys attached so far, in the order they were attached.</summary>
    public const string PARTS = "parts";
}

/// <summary>The attribute keys of an assembly step record.</summary>
public static class ConstructionStepAttribute
{
    public const string PART_KEY = "part_key";
    public const string PREREQUISITES = "prerequisites";
}

/// <summary>
/// The design row of one construction kit: its key (the key of the grow bed or kiosk it turns into),
/// its name, the networked kit object spawned while it is assembled and the placement preview the
/// player carries to choose where a bought kit goes.
/// </summary>
[DataMembers(nameof(key), nameof(itemName), nameof(template), nameof(sandboxItemTemplate))]
public class ConstructionItemPersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string itemName = string.Empty;
    [SerializeField] public Template? template;
    [SerializeField] public Template? sandboxItemTemplate;

    public string getKey() => key;
    public string getItemName() => itemName;
    public Template? getTemplate() => template;
    public Template? getSandboxItemTemplate() => sandboxItemTemplate;
}

/// <summary>The kit table: the rows of the design asset "DatabaseConstructionItem", found by id and by key.</summary>
public class DatabaseConstructionItem : PersistentDatabase<ConstructionItemPersistent>
{
    public const string AssetName = "DatabaseConstructionItem";

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;

    private Task? loading;
    private World? loadingWorld;

    protected override void setup()
    {
        base.setup();
        Tidewell.Content.Prototypes.Construction.ConstructionPrototypes.register();
    }

    /// <summary>The table's load; a second call waits for the first (a load of an earlier engine starts afresh).</summary>
    public override Task load(int batchSize = 10)
    {
        if (loading is not null && !loading.IsFaulted && (loading.IsCompleted || ReferenceEquals(loadingWorld, Engine.World))) return loading;
        if (loading is not null && !loading.IsCompletedSuccessfully)
        {
            serializableObjects.Clear();
            serializableObjectsByKey.Clear();
        }
        loadingWorld = Engine.World;
        return loading = base.load(batchSize);
    }

    public bool isLoaded => serializableObjects.Count > 0;

    /// <summary>The kit template of the row with that id; none when no row has it.</summary>
    public Template? getTemplate(int persistentId)
    {
        var t = findSerializableObjectPersistentById(persistentId)?.getTemplate();
        return t is not null && t ? t : null;
    }

    public int getCount() => serializableObjects.Count;

    public ConstructionItemPersistent? getPersistentByKey(string key) => key is null ? null : findSerializableObjectPersistentByKey(key);

    public ConstructionItemPersistent? getPersistentById(int persistentId) => findSerializableObjectPersistentById(persistentId);
}

/// <summary>One design-side step of a kit: the part it attaches and the parts that must be on first.</summary>
[Serializable]
public class ConstructionStepPersistent
{
    public ConstructionPart? constructionPart;
    public List<ConstructionPart> prerequisites;

    public ConstructionStepPersistent(ConstructionPart? part, List<ConstructionPart>? prerequisites = null)
    {
        constructionPart = part;
        this.prerequisites = prerequisites ?? new List<ConstructionPart>();
    }

    public ConstructionPart? getConstructionPart() => constructionPart;

    /// <summary>A copy of the prerequisite parts; changing it leaves the step alone.</summary>
    public List<IConstructionPart> getPrerequisites() => prerequisites.Cast<IConstructionPart>().ToList();
}

/// <summary>The saved record of one kit under assembly.</summary>
public interface IConstructionItemTransient : ITransient
{
    void setPosition(Vector3 position);
    Vector3 getPosition();
    void setRotation(Quaternion rotation);
    Quaternion getRotation();
    void addStep(IConstructionStepTransient step);
    void addPart(int partKey);
    bool isAllStepCompleted();
    bool isPartAttached(int partKey);
    bool isAllowedToAttach(int partKey);
}

/// <summary>The runtime record of one assembly step.</summary>
public interface IConstructionStepTransient : ITransient
{
    void setPartKey(int partKey);
    int getPartKey();
    void setPrerequisites(List<int> keys);
    List<int> getPrerequisites();
}

/// <summary>
/// A kit under assembly: its pose, the part keys attached so far in attach order ("parts"), and its
/// steps as sub-records that are saved inside it. The record, not the kit object, holds which part
/// needs which: a kit is assembled after a load by the steps it was saved with.
/// </summary>
public class ConstructionItemTransient : CarrierTransient<ConstructionItemTransient>, IConstructionItemTransient
{
    public override bool saveRelations => true;

    protected override void setup()
    {
        base.setup();
        ensureParts();
        setMultiplayerAttributeKeys(new List<string> { ConstructionItemAttribute.POSITION, ConstructionItemAttribute.ROTATION, ConstructionItemAttribute.PARTS });
    }

    private JsonArray ensureParts()
    {
        if (attributes.TryGetPropertyValue(ConstructionItemAttribute.PARTS, out var node) && node is JsonArray a) return a;
        if (node is not null) Log.Error($"[Construction] Kit {getId()} has a \"parts\" that is not a list ({node.ToJsonString()}); it starts with no parts attached.");
        var empty = new JsonArray();
        attributes[ConstructionItemAttribute.PARTS] = empty;
        return empty;
    }

    public void setPosition(Vector3 position) => setAttribute(ConstructionItemAttribute.POSITION, position);

    public Vector3 getPosition() => hasAttribute(ConstructionItemAttribute.POSITION) ? getAttribute<Vector3>(ConstructionItemAttribute.POSITION) : Vector3.Zero;

    public void setRotation(Quaternion rotation) => setAttribute(ConstructionItemAttribute.ROTATION, rotation);

    public Quaternion getRotation()
        => Tidewell.Helpers.PoseUtil.rotationOrIdentity(attributes.TryGetPropertyValue(ConstructionItemAttribute.ROTATION, out var r) ? r : null);

    public void addStep(IConstructionStepTransient step) => addSubItem(step);

    public void addStep(ConstructionStepTransient step) => addSubItem(step);

    /// <summary>The attached part keys in attach order (the live list of the record).</summary>
    public JsonArray getParts() => ensureParts();

    /// <summary>Appends the key and writes the list back, so the attribute's listeners hear of it; duplicates are the caller's to avoid.</summary>
    public void addPart(int partKey)
    {
        var parts = JsonConv.Clone(ensureParts())!.AsArray();
        parts.Add(partKey);
        setAttribute(ConstructionItemAttribute.PARTS, parts);
    }

    /// <summary>The attached keys as numbers (a damaged entry is skipped).</summary>
    public List<int> getPartKeys()
    {
        var keys = new List<int>();
        foreach (var n in ensureParts())
            if (n is not null && JsonConv.TryInt(n, out int k)) keys.Add(k);
        return keys;
    }

    /// <summary>The step records, in step order: the sub-records of exactly this step type.</summary>
    public List<ConstructionStepTransient> getSteps()
    {
        var steps = new List<ConstructionStepTransient>();
        foreach (var t in getSubItems())
            if (t is not null && t.GetType() == typeof(ConstructionStepTransient)) steps.Add((ConstructionStepTransient)t);
        return steps;
    }

    public bool isPartAttached(int partKey)
    {
        foreach (var n in ensureParts())
            if (n is not null && JsonConv.TryInt(n, out int k) && k == partKey) return true;
        return false;
    }

    /// <summary>The first step of the key decides: every prerequisite attached (none at all: yes). A key no step has is logged and refused.</summary>
    public bool isAllowedToAttach(int partKey)
    {
        foreach (var step in getSteps())
        {
            if (step.getPartKey() != partKey) continue;
            foreach (var k in step.getPrerequisites())
                if (!isPartAttached(k)) return false;
            return true;
        }
        Log.Warning(string.Format("isAllowedToAttach {0} | NOT FOUND", partKey));
        return false;
    }

    /// <summary>Whether some step attaches the key.</summary>
    public bool hasStep(int partKey)
    {
        foreach (var step in getSteps())
            if (step.getPartKey() == partKey) return true;
        return false;
    }

    /// <summary>Every step's part attached; a kit with no steps is complete.</summary>
    public bool isAllStepCompleted()
    {
        foreach (var step in getSteps())
            if (!isPartAttached(step.getPartKey())) return false;
        return true;
    }
}

/// <summary>One assembly step of a kit; it lives in its kit's relations and is never saved on its own.</summary>
public class ConstructionStepTransient : Transient<ConstructionStepTransient>, IConstructionStepTransient
{
    public override bool skipSaveLoad => true;

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(new List<string> { ConstructionStepAttribute.PART_KEY, ConstructionStepAttribute.PREREQUISITES });
    }

    public void setPartKey(int partKey) => setAttribute(ConstructionStepAttribute.PART_KEY, partKey);

    public int getPartKey()
        => attributes.TryGetPropertyValue(ConstructionStepAttribute.PART_KEY, out var n) && n is not null && JsonConv.TryInt(n, out int k) ? k : 0;

    public void setPrerequisites(List<int> keys)
    {
        var array = new JsonArray();
        foreach (var k in keys) array.Add(k);
        setAttribute(ConstructionStepAttribute.PREREQUISITES, array);
    }

    public List<int> getPrerequisites()
    {
        var keys = new List<int>();
        if (attributes.TryGetPropertyValue(ConstructionStepAttribute.PREREQUISITES, out var n) && n is JsonArray a)
            foreach (var e in a)
                if (e is not null && JsonConv.TryInt(e, out int k)) keys.Add(k);
        return keys;
    }
}

/// <summary>The decorator boxes waiting to be applied, on the host.</summary>
public class DecoratorManager : LocalInventorySystem
{
    public override ITransient? update(ITransient item, bool sendRelations)
    {
        if (!server_guard()) return null;
        return base.update(item, sendRelations);
    }
}
