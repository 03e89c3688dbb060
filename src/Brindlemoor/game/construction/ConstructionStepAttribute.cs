using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;

namespace Tidewell.Construction;

/// <summary>The attribute keys of an assembly step record.</summary>
public static class ConstructionStepAttribute
{
    public const string PART_KEY = "part_key";
    public const string PREREQUISITES = "prerequisites";
}
