/*
 * Extends the focus and click callbacks with those of a hold, whose progress arrives as a fraction
 * rather than in seconds.
 */
using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>A listener that also hears holds.</summary>
public interface IHoldInteractableObjectListener : IInteractableObjectListener
{
    void onStartHold(EInteractionType type);
    void onCancelHold(EInteractionType type);
    void onPerformHold(EInteractionType type);
    void onUpdateHold(EInteractionType type, float normalisedPercentage);
}
