/*
 * Receives bed and commodity events from the manager, for the player's side to act on. Every
 * method has a default body, so an implementer writes only the ones it cares about. The price is
 * that a method whose signature does not match still compiles as an unrelated method, and the
 * empty default runs in its place. When a signature changes here, change it in the implementers
 * too, as the compiler will not point them out.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Clock;
using Tidewell.Box;
using Tidewell.Player.Interaction;
using Tidewell.UI.Tablet;

namespace Tidewell.TidewellGrowbed;

/// <summary>The player's side of the beds: what the manager passes on after its in-use check.</summary>
public interface IGrowbedManagerListener
{
    void onClickGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType) { }
    void onFocusGrowbed(InteractableGrowbedItem _growbed, float _distance) { }
    void onLostFocusGrowbed(InteractableGrowbedItem _growbed) { }
    void onStartHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType) { }
    void onCancelHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType) { }
    void onPerformHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType) { }
    void onUpdateHoldGrowbed(InteractableGrowbedItem _growbed, EInteractionType _interactionType, float _normalizedPercentage) { }
    void onMoveGrowbedCompleted(InteractableGrowbedItem _growbed) { }
    /// <summary>
    /// Kill and remove have no counterpart in IInteractableGrowbedListener, so a bed does not
    /// report them through that interface.
    /// </summary>
    void onKillCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }
    void onRemoveCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }
    void onStartHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }
    void onCancelHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }
    void onPerformHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity) { }
    void onUpdateHoldCommodity(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, float _normalizedPercentage) { }
    /// <summary>
    /// The one method here that returns something; the default is an empty string rather than null,
    /// so a caller can join the text without a check.
    /// </summary>
    string getGrowbedFocusedMessage(InteractableGrowbedItem _growbed) => string.Empty;
    void onCommodityProductProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId, CommodityProductData _productData) { }
    void onAllCommodityProductsHarvested(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, int _productPersistentId) { }
    void onClickNutrientTarget(InteractableGrowbedItem _growbed, Transform _target, EInteractionType _interactionType, ECommodityType _acceptedType) { }
    /// <summary>
    /// The waste row can be null, so check it before reading it or handing it to a commodity
    /// strategy.
    /// </summary>
    void onCommodityWasteProduced(InteractableGrowbedItem _growbed, InteractableCommodity _commodity, ICommodityPersistent? _wastePersistent, int _amount) { }
}
