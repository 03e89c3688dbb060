using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;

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

/// <summary>A construction kit: a carrier whose sub-items are its assembly steps, saved with it.</summary>
public class ConstructionItemTransient : CarrierTransient<ConstructionItemTransient>
{
    public override bool saveRelations => true;

    public void addStep(ConstructionStepTransient step) => addSubItem(step);
}

/// <summary>An assembly step; it lives in its kit's relations and is never saved on its own.</summary>
public class ConstructionStepTransient : Transient<ConstructionStepTransient>
{
    public override bool skipSaveLoad => true;
}

/// <summary>The construction kits on the host.</summary>
public class ConstructionSystemInventory : LocalInventorySystem
{
    public override ITransient? update(ITransient item, bool sendRelations)
    {
        if (!server_guard()) return null;
        return base.update(item, sendRelations);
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
