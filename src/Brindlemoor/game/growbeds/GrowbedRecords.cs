using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;

namespace Tidewell.Growbeds;

/// <summary>A grow bed: its plants or animals in "commodities" and their analytics in "commodityAnalytics", saved with it.</summary>
public class TidewellGrowbedTransient : Transient<TidewellGrowbedTransient>
{
    public const string COMMODITIES = "commodities";
    public const string COMMODITY_ANALYTICS = "commodityAnalytics";

    public override bool saveRelations => true;
}

/// <summary>The grow beds on the host; the bed objects that show them come with the beds themselves.</summary>
public class InteractableGrowbedInventory : LocalInventorySystem { }
