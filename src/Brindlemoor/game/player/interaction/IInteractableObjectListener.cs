using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>What a feature implements to hear the interactions with its object.</summary>
public interface IInteractableObjectListener
{
    void onStartFocus();
    void onFocus(float distance);
    void onLostFocus();
    void onClick(EInteractionType type);
    /// <summary>The prompt for the current focus; asked once per focus.</summary>
    string? getFocusedMessage();
}
