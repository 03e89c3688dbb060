using Motrix;
using Tidewell.Mobile;

namespace Tidewell.Player.Interaction;

/// <summary>An interactable that can also be held: the trigger times the hold and this passes it to a hold listener.</summary>
public class HoldInteractableObject : InteractableObject, IHoldable
{
    public const float DEFAULT_HOLD_DURATION = 1.5f;

    /// <summary>The preference that is 1 while the first-run guide waits for the player to pick up an egg.</summary>
    public const string EGG_ABLE_TO_PICK_KEY = "EggAbleToPick";

    public float holdDuration = DEFAULT_HOLD_DURATION;

    /// <summary>Set by the mobile edition on the egg objects of its first-run guide; a completed hold on one ends the egg step.</summary>
    public bool isGuideEgg;

    protected IHoldInteractableObjectListener? holdListener;

    public override void setInteractableObjectListener(IInteractableObjectListener? _listener)
    {
        base.setInteractableObjectListener(_listener);
        holdListener = _listener as IHoldInteractableObjectListener;
        MobileUiController.instance?.Show_H_WithoutHide();
    }

    public virtual void onStartHold(EInteractionType type)
    {
        if (active) holdListener?.onStartHold(type);
    }

    public virtual void onCancelHold(EInteractionType type)
    {
        if (active) holdListener?.onCancelHold(type);
    }

    public virtual void onPerformHold(EInteractionType type)
    {
        if (isGuideEgg && Prefs.GetInt(EGG_ABLE_TO_PICK_KEY) == 1)
        {
            ManagerGame.instance?.AllNavOFFForEggs();
            Prefs.SetInt(EGG_ABLE_TO_PICK_KEY, 0);
        }
        if (!active || holdListener is null) return;
        holdListener.onPerformHold(type);
        MobileUiController.instance?.Show_H_WithoutHide();
    }

    /// <summary>An update on an inactive object ends its focus instead.</summary>
    public virtual void onUpdateHold(EInteractionType type, float normalisedPercentage)
    {
        if (!active)
        {
            onLostFocus();
            return;
        }
        holdListener?.onUpdateHold(type, normalisedPercentage);
    }

    public virtual float getHoldDurationSeconds() => holdDuration;

    public virtual void setHoldDuration(float seconds) => holdDuration = seconds;
}

/// <summary>
/// A hold object with a gate and the hold progress view. The listener's gate is asked when the hold
/// starts and its answer kept for the updates; perform and cancel ask again. A hold the gate refuses
/// at start runs nothing: no start, no updates, no view.
/// </summary>
public class HoldInteractableObjectWithLoadingView : HoldInteractableObject
{
    protected bool holdingStatus = true;
    protected bool resetHoldingStatus = true;

    public virtual bool isCanBeHeld(EInteractionType type)
    {
        if (!active || holdListener is null) return false;
        if (resetHoldingStatus && listener is IHoldInteractableObjectWithLoadingViewListener gate)
        {
            resetHoldingStatus = false;
            holdingStatus = gate.isCanBeHeld(type);
            return holdingStatus;
        }
        return holdingStatus;
    }

    public virtual string getHoldProgressText(EInteractionType type)
    {
        if (!active || holdListener is null || listener is not IHoldInteractableObjectWithLoadingViewListener gate) return "";
        return gate.getHoldProgressText(type) ?? "";
    }

    public override void onStartHold(EInteractionType type)
    {
        resetHoldingStatus = true;
        if (!isCanBeHeld(type)) return;
        base.onStartHold(type);
        var view = LoadingView.getInstance();
        if (view is null) return;
        view.updateText(getHoldProgressText(type));
        view.updateHoldProgress(1f);
        view.showHoldProgress();
        showingHoldProgress = true;
    }

    public override void onUpdateHold(EInteractionType type, float normalisedPercentage)
    {
        if (!isCanBeHeld(type)) return;
        base.onUpdateHold(type, normalisedPercentage);
        LoadingView.getInstance()?.updateHoldProgress(normalisedPercentage);
    }

    public override void onPerformHold(EInteractionType type)
    {
        resetHoldingStatus = true;
        if (isCanBeHeld(type)) base.onPerformHold(type);
        hideHoldProgress();
    }

    public override void onCancelHold(EInteractionType type)
    {
        resetHoldingStatus = true;
        if (isCanBeHeld(type)) base.onCancelHold(type);
        hideHoldProgress();
    }

    // The bar this object's hold put up comes down when its hold ends, whatever the gate says by then: an object
    // taken away mid-hold, or one no longer to be held, leaves no bar on the screen.
    private bool showingHoldProgress;

    private void hideHoldProgress()
    {
        if (!showingHoldProgress) return;
        showingHoldProgress = false;
        LoadingView.getInstance()?.hideHoldProgress();
    }
}

/// <summary>
/// A hold object that needs no aiming (a hand tool's own interaction): while active it is the
/// trigger's target in place of the aim.
/// </summary>
public class SelfInteractableObject : HoldInteractableObjectWithLoadingView, ISelfInteractable
{
    public bool autoResetAfterInteraction = true;

    public override void setActive(bool _active)
    {
        active = _active;
        if (!_active) onLostFocus();
        SelfInteractableSystemTrigger.getInstance()?.setSelfInteractable(_active ? this : null);
        if (_active) onFocus(0f);
        else onLostFocus();
    }

    public bool isHitObject(out RaycastHit hit)
    {
        var self = SelfInteractableSystemTrigger.getInstance();
        if (self is null)
        {
            hit = default;
            return false;
        }
        return self.isHitObject(out hit);
    }

    public bool tryPerformClickAction(SceneObject target, EInteractionType type)
        => SelfInteractableSystemTrigger.getInstance()?.tryPerformClickAction(target, type) ?? false;

    public Collider? getCollider() => coll;

    public bool isAutoResetAfterInteraction() => autoResetAfterInteraction;
}
