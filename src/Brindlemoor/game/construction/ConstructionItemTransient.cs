using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;

namespace Tidewell.Construction;

/// <summary>A construction kit: a carrier whose sub-items are its assembly steps, saved with it.</summary>
public class ConstructionItemTransient : CarrierTransient<ConstructionItemTransient>
{
    public override bool saveRelations => true;

    public void addStep(ConstructionStepTransient step) => addSubItem(step);
}
