/*
 * Carries what happens at a bed, its slots and its commodities up to one listener. The bed passes
 * itself in every call, so a single listener can serve many beds. Most calls have a namesake in
 * IGrowbedManagerListener with the same parameters and can be passed on unchanged, but storage and
 * commodity clicks have none there and must be handled by the listener itself. Only
 * queueCommodityObjects has a default body; adding another method without one breaks every
 * implementer until it is written.
 */
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;

namespace Tidewell.TidewellGrowbed;

/// <summary>What hears a bed: the grow-bed manager.</summary>
public interface IInteractableGrowbedListener
{
    void onClickGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType);
    /// <summary>
    /// The bed has commodity records whose objects it queued: true when the listener will have them made
    /// (<see cref="InteractableGrowbedItem.makeQueuedObjects"/>) in the frames that follow; false, and the
    /// bed makes them at once.
    /// </summary>
    bool queueCommodityObjects(InteractableGrowbedItem _growbed) => false;
    void onFocusGrowbed(InteractableGrowbedItem _growbed, float _distance);
    void onLostFocusGrowbed(InteractableGrowbedItem _growbed);
    void onStartHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType);
    void onCancelHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType);
    void onPerformHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType);
    void onUpdateHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType, float _normalizedPercentage);
    /// <summary>
    /// A slot reports its click to the bed without naming a bed; this call adds it, since a slot
    /// alone does not tell the listener which bed was clicked.
    /// </summary>
    void onClickStorage(InteractableGrowbedItem _growbed, IInteractableGrowbedStorage _storage, EInteractionType _interactionType);
    void onMoveGrowbedCompleted(InteractableGrowbedItem _growbed);
    /// <summary>
    /// Carries the interaction type, which the strategy's click method does not take, so any choice
    /// between interactions has to be made before that call.
    /// </summary>
    void onClickCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, EInteractionType _interactionType);
    void onStartHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    void onCancelHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    void onPerformHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity);
    void onUpdateHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, float _normalizedPercentage);
    /// <summary>
    /// The bed needs the text as the return value, so the answer must be ready at once and cannot
    /// come later through a callback.
    /// </summary>
    string getGrowbedFocusedMessage(InteractableGrowbedItem _growbed);
    void onCommodityProductProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId, CommodityProductData _productData);
    void onAllCommodityProductsHarvested(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId);
    void onClickNutrientTarget(InteractableGrowbedItem _growbed, Transform _target, EInteractionType _interactionType, ECommodityType _acceptedType);
    /// <summary>
    /// A null waste row is allowed, so the amount alone does not prove that there is a row to work
    /// with.
    /// </summary>
    void onCommodityWasteProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, ICommodityPersistent? _wastePersistent, int _amount);
}
