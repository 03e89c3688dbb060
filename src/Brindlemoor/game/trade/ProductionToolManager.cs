using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using CorvaneModules.Dock;
using Motrix;

namespace Tidewell.Trade;

/// <summary>The production tools' drop zone.</summary>
public class ProductionToolManager : Behaviour
{
    [SceneField]
    public DockObject? dock;

    public bool hasProductionToolInDock() => dock && dock!.isItemExist<ProductionToolObject>();

    public void refreshDock()
    {
        if (dock) dock!.refresh<ProductionToolObject>();
    }

    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
