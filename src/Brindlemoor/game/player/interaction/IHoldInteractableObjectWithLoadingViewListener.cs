using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>The hold gate and the hold progress text of a gated hold object's listener.</summary>
public interface IHoldInteractableObjectWithLoadingViewListener
{
    bool isCanBeHeld(EInteractionType type);
    string? getHoldProgressText(EInteractionType type);
}
