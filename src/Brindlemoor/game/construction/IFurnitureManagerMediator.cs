using Tidewell.Player.Interaction;

namespace Tidewell.Construction;

/// <summary>What the furniture manager hands to the store side: prompts, holds and moves of its pieces, the drop zone, and the boost totals.</summary>
public interface IFurnitureManagerMediator
{
    /// <summary>The furniture's boost totals changed: customer growth, price and employee morale, in percent.</summary>
    event Action<int, int, int> OnFurnitureEffectUpdated;

    string getFurnitureFocusMessage(IFurnitureObject furniture);
    bool isCanHoldFurniture(IFurnitureObject furniture);
    void onFurniturePickedUp(IFurnitureObject furniture);
    void onFurnitureDropped(IFurnitureObject furniture);
    void onFurniturePickedUpChanged(IFurnitureObject furniture, bool pickedUp);
    void onStartHoldFurniture(IFurnitureObject furniture, EInteractionType interactionType);
    void onCancelHoldFurniture(IFurnitureObject furniture, EInteractionType interactionType);
    void onPerformHoldFurniture(IFurnitureObject furniture, EInteractionType interactionType);
    void onUpdateHoldFurniture(IFurnitureObject furniture, EInteractionType interactionType, float normalizedPercentage);
    void setFurnitureInDock(IFurnitureObject furniture);
    void updateFurnitureEffects(int totalCustomerGrowthBoost, int totalPriceBoost, int employeeMorale);
}
