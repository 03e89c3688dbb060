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
    /// <summary>The money the kit's purchase cost, handed to the bed it becomes.</summary>
    public const string PAID_PRICE = "paid_price";
}
