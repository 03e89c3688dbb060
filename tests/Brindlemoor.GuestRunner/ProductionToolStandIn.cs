/*
 * Answers the production tool interface from one stored data value and fixed "nothing here"
 * replies. Id, key, state and remaining count are read from that value, while recipe and ownership
 * queries return constants and their setters discard what they are given. The non-virtual checks
 * go through virtual getters, so a subclass changes them by overriding the getter.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Trade;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// A production tool for tests that need one without the game's object: no recipe and no data of its
/// own; a test's tool overrides what it needs (its results, its owner, where results appear).
/// </summary>
public abstract class ProductionToolStandIn : Behaviour, IProductionTool
{
    /// <summary>
    /// The getters read this field directly, not through getData, so overriding getData alone
    /// leaves getId, getKey, getState and getRemainingResult unchanged.
    /// </summary>
    protected ProductionToolData data;

    public Transform getTransform() => Transform;
    public SceneObject getSceneObject() => SceneObject;
    public virtual ProductionToolData getData() => data;
    public virtual Transform? getProductionToolInputPosition() => Transform;
    public virtual Transform? getProductionToolResultAreaPosition() => Transform;
    public virtual void setData(ProductionToolData _data) => data = _data;
    public virtual void setRecipePersistent(RecipePersistent? recipe) { }
    public virtual bool isCurrentRecipeContainsCommodityPersistentId(int commodityPersistentId) => false;
    public virtual bool isCurrentRecipeContainsCommodityIdAndQuality(int commodityId, ECommodityQualityState quality) => false;
    public virtual bool isCurrentRecipeContainsCommodityIdButDifferentQuality(int commodityId, ECommodityQualityState quality) => false;
    public virtual int getIngredientCommodityAmountNeeded(int commodityId) => 0;
    public virtual int getId() => data.id;
    public virtual string? getKey() => data.key;
    public virtual EProductionToolState getState() => data.state;
    public virtual int getRecipeCommodityPersistentId() => 0;
    public virtual string? getRecipeCommodityName() => null;
    public virtual ECommodityType getRecipeCommodityType() => ECommodityType.None;
    public virtual int getRemainingResult() => data.remainingResult;
    /// <summary>
    /// Follows any override of getRemainingResult: 1 is not empty, 0 or a negative count is.
    /// </summary>
    public bool isRemainingResultEmpty() => getRemainingResult() < 1;
    public virtual Template? getRecipeResultTemplate() => null;
    public virtual string? getRecipeResultKey() => null;
    public virtual ECommodityQualityState getResultQualityState() => ECommodityQualityState.Special;
    public virtual void setPersistent(ProductionToolPersistent? row) { }
    public virtual List<IngredientItem>? getRecipeIngredients() => null;
    /// <summary>
    /// Returns 0 even though the ingredient list is null, so 0 here does not point at an existing
    /// ingredient.
    /// </summary>
    public virtual int findFirstUnfulfilledIngredient() => 0;
    public virtual Transform getEmployeePoint() => Transform;
    public bool isOwnerExist() => getOwner() is not null;
    /// <summary>
    /// Drops the identity, so isOwnerExist stays false until a subclass overrides getOwner.
    /// </summary>
    public virtual void cmdSetOwner(NetworkIdentity? networkIdentity) { }
    public virtual NetworkIdentity? getOwner() => null;
    public virtual bool isCanBeFilledWithCommodityId(int commodityPersistentId, ECommodityQualityState carryingQualityState) => false;
    /// <summary>
    /// Leaves the count alone: with 3 remaining, removing 1 still leaves 3 unless a subclass
    /// overrides this.
    /// </summary>
    public virtual void removeRemainingResult(int amount) { }
}
