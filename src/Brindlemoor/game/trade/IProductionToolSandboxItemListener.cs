using System.Numerics;

namespace Tidewell.Trade;

/// <summary>A production tool's placement events: picked up, put down, and the picked-up flag.</summary>
public interface IProductionToolSandboxItemListener
{
    void onProductionToolPickedUpChanged(IProductionTool productionTool, bool oldValue, bool newValue);
    void onProductionToolDropped(IProductionTool productionTool, Vector3 position, Quaternion rotation);
    void onProductionToolPickedUp(IProductionTool productionTool, Vector3 position, Quaternion rotation);
}
