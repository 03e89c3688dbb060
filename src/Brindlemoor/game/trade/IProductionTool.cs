using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;

namespace Tidewell.Trade;

/// <summary>
/// A placed production tool as the rest of the game sees it: its data, recipe and what the recipe still
/// needs, its results, where units fly in and out, and who works it.
/// </summary>
public interface IProductionTool : ICorvaneMonoObject
{
    /// <summary>A copy of the tool's data.</summary>
    ProductionToolData getData();
    Transform? getProductionToolInputPosition();
    Transform? getProductionToolResultAreaPosition();
    void setData(ProductionToolData data);
    void setRecipePersistent(RecipePersistent? recipe);
    bool isCurrentRecipeContainsCommodityPersistentId(int commodityPersistentId);
    bool isCurrentRecipeContainsCommodityIdAndQuality(int commodityId, ECommodityQualityState quality);
    bool isCurrentRecipeContainsCommodityIdButDifferentQuality(int commodityId, ECommodityQualityState quality);
    /// <summary>The ingredient's amount less the units filled in: 0 without such an ingredient, below 0 when overfilled.</summary>
    int getIngredientCommodityAmountNeeded(int commodityId);
    int getId();
    string? getKey();
    EProductionToolState getState();
    /// <summary>The design id of what the recipe makes; 0 without a recipe or a result.</summary>
    int getRecipeCommodityPersistentId();
    string? getRecipeCommodityName();
    ECommodityType getRecipeCommodityType();
    int getRemainingResult();
    bool isRemainingResultEmpty();
    Template? getRecipeResultTemplate();
    string? getRecipeResultKey();
    /// <summary>The quality of the results: Special while none is stored.</summary>
    ECommodityQualityState getResultQualityState();
    void setPersistent(ProductionToolPersistent? row);
    List<IngredientItem>? getRecipeIngredients();
    /// <summary>The commodity id of the first ingredient still short of a unit; 0 when none is.</summary>
    int findFirstUnfulfilledIngredient();
    Transform getEmployeePoint();
    bool isOwnerExist();
    void cmdSetOwner(NetworkIdentity? networkIdentity);
    /// <summary>The player or employee working the tool; an owner whose object is gone reads as none.</summary>
    NetworkIdentity? getOwner();
    bool isCanBeFilledWithCommodityId(int commodityPersistentId, ECommodityQualityState carryingQualityState);
    void removeRemainingResult(int amount);
}
