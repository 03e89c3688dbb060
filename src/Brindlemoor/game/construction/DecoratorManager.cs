using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using Corvane.Dazu.Modules.Inventory.Data;

namespace Tidewell.Construction;

/// <summary>The decorator boxes waiting to be applied, on the host.</summary>
public class DecoratorManager : LocalInventorySystem
{
    public override ITransient? update(ITransient item, bool sendRelations)
    {
        if (!server_guard()) return null;
        return base.update(item, sendRelations);
    }
}
