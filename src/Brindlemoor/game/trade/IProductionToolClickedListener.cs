using Tidewell.Player.Interaction;

namespace Tidewell.Trade;

/// <summary>Told of a click on a tool's input area.</summary>
public interface IProductionToolClickedListener
{
    void onProductionToolInputAreaClicked(IProductionTool productionTool, EInteractionType interactionType);
}
