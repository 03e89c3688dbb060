using Tidewell.Player.Interaction;

namespace Tidewell.Trade;

/// <summary>What the manager tells the player side: clicks, and a batch started or finished.</summary>
public interface IProductionToolMediator : IProductionToolHoldListener, IProductionToolSandboxItemListener
{
    void onProductionToolClicked(IProductionTool productionTool, EInteractionType interactionType);
    void onProductionToolProcessingIngredient(IProductionTool productionTool);
    void onProductionToolIngredientProcessed(IProductionTool productionTool, int amount);
}
