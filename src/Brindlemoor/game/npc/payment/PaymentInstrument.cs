using System.Numerics;
using Corvane.Core.Objects;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Npc;
using Tidewell.Player.Interaction;

namespace Tidewell.Payment;

/// <summary>Whoever holds out a payment instrument.</summary>
public interface IPaymentOwner { }

public interface IPaymentInstrumentClickedListener
{
    void onPaymentInstrumentClicked(IPaymentInstrument paymentInstrument, EInteractionType interactionType);
}

public interface IPaymentInstrument
{
    void enableOutline(bool enable);
    void enableOutlineAutoModeChanger(bool enable);
    IPaymentOwner? getPaymentOwner();
    EPaymentType getPaymentType();
    void setClickable(bool clickable);
    void setOwner(IPaymentOwner? owner);
}

/// <summary>
/// The cash or card a paying customer holds out: it knows how it pays and who holds it, shows an
/// outline and hands every click to the one listener of all instruments, the checkout.
/// </summary>
public class PaymentInstrument : MonoObject, IClickable, IPaymentInstrument, IInteractableObjectListener
{
    public static IPaymentInstrumentClickedListener? listener;

    [SceneField] public EPaymentType paymentType = EPaymentType.Money;
    [SceneField(Optional = true)] public Outline? outline;
    [SceneField(Optional = true)] public InteractableObject? interactableObject;
    protected IPaymentOwner? paymentOwner;
    public bool clickable = true;
    protected OutlineAutoModeChanger? outlineAutoModeChanger;

    protected override void onAwake()
    {
        base.onAwake();
        outline ??= GetComponentInChildren<Outline>(true);
        if (outline)
        {
            outline!.setupWithDefaultOutlineConfig();
            outline!.Enabled = true;
        }
        outlineAutoModeChanger = GetComponentInChildren<OutlineAutoModeChanger>(true);
        if (outlineAutoModeChanger && outline) outlineAutoModeChanger!.setOutline(outline!);
        interactableObject ??= GetComponentInChildren<InteractableObject>(true);
        interactableObject?.setInteractableObjectListener(this);
    }

    public static void setListener(IPaymentInstrumentClickedListener? _listener) => listener = _listener;

    public virtual void onClick(EInteractionType interactionType)
    {
        if (clickable && listener is not null) listener.onPaymentInstrumentClicked(this, interactionType);
    }

    /// <summary>The touch button's tap: passed on even when clicks are off, as the touch layout expects.</summary>
    public void screenTap() => listener?.onPaymentInstrumentClicked(this, EInteractionType.Main);

    public virtual void enableOutline(bool enable)
    {
        if (outline) outline!.Enabled = enable;
    }

    public virtual void enableOutlineAutoModeChanger(bool enable)
    {
        if (outlineAutoModeChanger) outlineAutoModeChanger!.Enabled = enable;
    }

    /// <summary>Whom it belongs to: the one it was given to, else the holder it hangs from.</summary>
    public virtual IPaymentOwner? getPaymentOwner() => paymentOwner ??= GetComponentInParent<IPaymentOwner>();
    public virtual EPaymentType getPaymentType() => paymentType;
    public virtual void setClickable(bool _clickable) => clickable = _clickable;
    public virtual void setOwner(IPaymentOwner? owner) => paymentOwner = owner;

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }
    public string? getFocusedMessage() => null;

    /// <summary>
    /// The touch button's target: the instrument of the customer standing at the counter, when it
    /// takes clicks. A kiosk customer's cash or one that was switched off is never tapped.
    /// </summary>
    public static PaymentInstrument? findCounterInstrument()
    {
        foreach (var npc in (OnlineNpcManager.find()?.getNpcsWithState(ENpcState.WaitPayment) ?? Array.Empty<ICorvaneMonoObject>()))
        {
            if (npc is not MonoObject m || !m) continue;
            var instrument = m.GetComponentInChildren<PaymentInstrument>(false);
            if (instrument && instrument!.clickable) return instrument;
        }
        return null;
    }
}

/// <summary>Draws an instrument's outline in full near the viewer, and only where it is visible beyond 7 m.</summary>
public class OutlineAutoModeChanger : MonoObject
{
    public const float RANGE_TO_ENABLE = 7.0f;
    public Outline? outline;
    public Transform? cameraTransform;
    public OutlineMode defaultOutlineMode;
    public OutlineMode currentOutlineMode;

    protected override void onAwake()
    {
        base.onAwake();
        if (Camera.main is { } c && c) cameraTransform = c.Transform;
    }

    public void setOutline(Outline _outline, OutlineMode? defaultMode = null)
    {
        outline = _outline;
        defaultOutlineMode = defaultMode ?? _outline.mode;
        currentOutlineMode = defaultOutlineMode;
    }

    protected override void Update()
    {
        base.Update();
        autoToggle();
    }

    public void autoToggle()
    {
        if (!Enabled) return;
        if (cameraTransform is null || !cameraTransform) cameraTransform = Camera.main is { } c && c ? c.Transform : null;
        if (cameraTransform is null || !outline) return;
        float d = Vector3.Distance(cameraTransform.Position, Transform.Position);
        var wanted = d <= RANGE_TO_ENABLE ? defaultOutlineMode : OutlineMode.OutlineVisible;
        if (wanted == currentOutlineMode) return;
        outline!.mode = wanted;
        currentOutlineMode = wanted;
    }
}
