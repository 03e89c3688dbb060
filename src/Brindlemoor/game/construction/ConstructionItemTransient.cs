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
