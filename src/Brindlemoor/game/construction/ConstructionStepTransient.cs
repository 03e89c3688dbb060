/*
 * Keeps one step's part key and prerequisite keys as JSON attributes, both listed as multiplayer
 * keys in setup. Setters write through setAttribute, while getters parse the raw attributes afresh
 * on each call and tolerate bad values. ConstructionItemTransient combines the two getters to
 * decide whether a part may be attached.
 */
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

    /// <summary>
    /// Gives 0 when the value is missing, null or unreadable as an int, just as for a stored 0.
    /// </summary>
    public int getPartKey()
        => attributes.TryGetPropertyValue(ConstructionStepAttribute.PART_KEY, out var n) && n is not null && JsonConv.TryInt(n, out int k) ? k : 0;

    public void setPrerequisites(List<int> keys)
    {
        var array = new JsonArray();
        foreach (var k in keys) array.Add(k);
        setAttribute(ConstructionStepAttribute.PREREQUISITES, array);
    }

    /// <summary>
    /// Builds a new list, skipping unreadable entries: [3, null, 5] gives 3 and 5. A missing or
    /// non-array value gives an empty list.
    /// </summary>
    public List<int> getPrerequisites()
    {
        var keys = new List<int>();
        if (attributes.TryGetPropertyValue(ConstructionStepAttribute.PREREQUISITES, out var n) && n is JsonArray a)
            foreach (var e in a)
                if (e is not null && JsonConv.TryInt(e, out int k)) keys.Add(k);
        return keys;
    }
}
