using Tidewell.Player.Interaction;

namespace Tidewell.Trade;

/// <summary>What a tool's scene object reports to: the manager, which writes the record and hands the object its data.</summary>
public interface IProductionToolHandler : IProductionToolHoldListener, IProductionToolSandboxItemListener
{
    void updateProductionToolData(IProductionTool productionTool);
    void finishProcessing(IProductionTool productionTool);
    void onClickProductionTool(IProductionTool productionTool, EInteractionType interactionType);
    void removeRemainingResult(IProductionTool productionTool, int amount);
}
