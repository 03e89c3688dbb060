using Tidewell.Player.Interaction;

namespace Tidewell.Trade;

/// <summary>The holds on a production tool (a completed hold starts its move).</summary>
public interface IProductionToolHoldListener
{
    void onStartHoldInventory(IProductionTool productionTool, EInteractionType interactionType);
    void onCancelHoldInventory(IProductionTool productionTool, EInteractionType interactionType);
    void onPerformHoldInventory(IProductionTool productionTool, EInteractionType interactionType);
    void onUpdateHoldInventory(IProductionTool productionTool, EInteractionType interactionType, float normalizedPercentage);
}
