using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>Which of the five interact actions fired.</summary>
public enum EInteractionType
{
    /// <summary>Any other action.</summary>
    None = 0,
    /// <summary><c>Interact</c>.</summary>
    Main = 1,
    /// <summary><c>InteractAlt</c>.</summary>
    Alt = 2,
    /// <summary><c>InteractAlt2</c>.</summary>
    Alt2 = 3,
    /// <summary><c>InteractAlt3</c>.</summary>
    Alt3 = 4,
    /// <summary><c>InteractAlt4</c>.</summary>
    Alt4 = 5,
}

/// <summary>Something the player can aim at: told when the aim arrives, every frame it stays, and when it leaves.</summary>
public interface IFocusable
{
    void onStartFocus();
    void onFocus(float distance);
    void onLostFocus();
    string getFocusedMessage();
}

/// <summary>Something that answers a press of an interact action.</summary>
public interface IClickable
{
    void onClick(EInteractionType type);
}

/// <summary>Something that answers holding an interact action down for a while.</summary>
public interface IHoldable : IClickable
{
    void onStartHold(EInteractionType type);
    void onCancelHold(EInteractionType type);
    void onPerformHold(EInteractionType type);
    void onUpdateHold(EInteractionType type, float normalisedPercentage);
    float getHoldDurationSeconds();
}

/// <summary>Keeps the aim hit that last selected it.</summary>
public interface IHasRaycastHit
{
    void setLastRaycastHit(RaycastHit hit);
    RaycastHit getLastRaycastHit();
}

/// <summary>The scene component of an object the player can aim at.</summary>
public interface IInteractableObject : IHasRaycastHit
{
    void setInteractableObjectListener(IInteractableObjectListener? listener);
    Transform getTransform();
    void setFocusDistance(float distance);
    void setActive(bool active);
    bool isActive();
    void enableCollider(bool enable);
    void setOutlineComponent(Outline? outline);
    void setForceShowOutline(bool force);
    void setInstancedOutlineComponent(CorvaneModules.CorvaneOutlines.InstancedCorvaneOutline? instancedOutline);
}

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

/// <summary>A listener that also hears holds.</summary>
public interface IHoldInteractableObjectListener : IInteractableObjectListener
{
    void onStartHold(EInteractionType type);
    void onCancelHold(EInteractionType type);
    void onPerformHold(EInteractionType type);
    void onUpdateHold(EInteractionType type, float normalisedPercentage);
}

/// <summary>The hold gate and the hold progress text of a gated hold object's listener.</summary>
public interface IHoldInteractableObjectWithLoadingViewListener
{
    bool isCanBeHeld(EInteractionType type);
    string? getHoldProgressText(EInteractionType type);
}

/// <summary>A target that takes the place of the aim while it is registered.</summary>
public interface ISelfInteractable
{
    Collider? getCollider();
    bool isAutoResetAfterInteraction();
}
