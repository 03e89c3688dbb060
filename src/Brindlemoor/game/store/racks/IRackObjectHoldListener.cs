/*
 * Reports the stages of a hold on a rack, and focus gained and lost.
 * PlayerInteractableRackMediator implements it through IRackManagerMediator: the perform call
 * starts the move, and both perform and cancel hide the progress.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Store.Racks;

public interface IRackObjectHoldListener
{
    void onStartHoldRackObject(IRackObject rack, EInteractionType interactionType);
    void onCancelHoldRackObject(IRackObject rack, EInteractionType interactionType);
    void onPerformHoldRackObject(IRackObject rack, EInteractionType interactionType);
    void onUpdateHoldRackObject(IRackObject rack, EInteractionType interactionType, float normalizedPercentage);
    void onFocusRackObject(IRackObject rack, float distance);
    void onLostFocusRackObject(IRackObject rack);
}
