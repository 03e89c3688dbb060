using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;

namespace Tidewell.Construction;

/// <summary>An assembly step; it lives in its kit's relations and is never saved on its own.</summary>
public class ConstructionStepTransient : Transient<ConstructionStepTransient>
{
    public override bool skipSaveLoad => true;
}
