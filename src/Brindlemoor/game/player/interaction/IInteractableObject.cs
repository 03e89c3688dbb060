/*
 * Lets a feature attach its listener to an aimable object and adjust its range, collider and
 * outline through one contract.
 */
using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>The scene component of an object the player can aim at.</summary>
public interface IInteractableObject : IHasRaycastHit
{
    void setInteractableObjectListener(IInteractableObjectListener? listener);
    Transform getTransform();
    void setFocusDistance(float distance);
    /// <summary>
    /// In InteractableObject, passing false runs onLostFocus at once, even when nothing was
    /// focused.
    /// </summary>
    void setActive(bool active);
    bool isActive();
    void enableCollider(bool enable);
    void setOutlineComponent(Outline? outline);
    void setForceShowOutline(bool force);
    void setInstancedOutlineComponent(CorvaneModules.CorvaneOutlines.InstancedCorvaneOutline? instancedOutline);
}
