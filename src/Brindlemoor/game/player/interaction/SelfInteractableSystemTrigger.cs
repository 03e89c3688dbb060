using Corvane.Core.Common;
using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>
/// The scene's way to the local player's trigger for objects that take part without being aimed at.
/// The player is made after the scene, so without a trigger set on the object it serves the local
/// player's trigger once that has started.
/// </summary>
public class SelfInteractableSystemTrigger : MonoSingleton<SelfInteractableSystemTrigger>
{
    public InteractableSystemTrigger? interactableSystemTrigger;

    private InteractableSystemTrigger? trigger
        => interactableSystemTrigger ? interactableSystemTrigger : InteractableSystemTrigger.getLocalTrigger();

    /// <summary>Makes the target stand in for the aim (none: the aim again); the focus is cleared.</summary>
    public void setSelfInteractable(ISelfInteractable? selfInteractable) => trigger?.setSelfInteractable(selfInteractable);

    public bool isHitObject(out RaycastHit hit)
    {
        var t = trigger;
        if (t is null)
        {
            hit = default;
            return false;
        }
        return t.isHitObject(out hit);
    }

    public bool tryPerformClickAction(SceneObject target, EInteractionType type) => trigger?.tryPerformClickAction(target, type) ?? false;
}
