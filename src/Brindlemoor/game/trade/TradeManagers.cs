using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory;
using CorvaneModules.Dock;
using Motrix;

namespace Tidewell.Trade;

public interface IOfferStatusListener
{
    void onOfferUpdated(ITransient offer);
}

/// <summary>The buyer contract offers on the host; its listener hears of every updated offer.</summary>
public class OfferManager : LocalInventorySystem
{
    public IOfferStatusListener? offerStatusListener;

    public override ITransient? update(ITransient item, bool sendRelations)
    {
        var result = base.update(item, sendRelations);
        if (result is not null) offerStatusListener?.onOfferUpdated(result);
        return result;
    }
}

/// <summary>The marketing campaigns on the host.</summary>
public class MarketingManager : LocalInventorySystem { }

/// <summary>Marks the object of a bought production tool.</summary>
public class ProductionToolObject : Behaviour { }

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
