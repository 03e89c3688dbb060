/*
 * Turns a press on one note of the drawer into a sound and a callback. Awake makes the button the
 * listener of its interactable object, so a press arrives at onClick, goes on to UiDollarOnClick
 * and ends at listenerDollarClicked. The button keeps no count of its clicks and makes no note by
 * itself: spawnDollarUnit does that only when it is called.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.Core.View;
using JNX.utils;
using Corvane.UI.Confirmation;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Mobile;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using CashierText = Tidewell.Cashier.LangKey;

namespace Tidewell.Store.Checkout;

/// <summary>A note button of the register's drawer; each click flies a copy of its note model to the tray.</summary>
public class InteractableDollar : Behaviour, IInteractableDollar, IInteractableObjectListener
{
    public const string CLICK_SOUND = "Sounds/SFX/Click";

    public Template? satuanDollar;
    public int nominal;
    public TextLabel? nominal_txt;
    public InteractableObject? interactableObject;
    public IInteractableDollarClickedListener? listenerDollarClicked;

    protected override void Awake()
    {
        base.Awake();
        if (!interactableObject) interactableObject = GetComponentInChildren<InteractableObject>(true);
        interactableObject?.setInteractableObjectListener(this);
        // Written only here, so changing nominal after Awake leaves the old text; a nominal of 20
        // reads "$20" in every culture.
        if (nominal_txt) nominal_txt!.text = "$" + nominal.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public int getNominal() => nominal;

    public SceneObject spawnDollarUnit()
    {
        var note = satuanDollar?.Instantiate(Transform.Position, Transform.Rotation) ?? new SceneObject("Note");
        note.SetActive(true);
        // Instantiate has already placed a template copy, but the bare fallback object has no
        // position yet and takes the button's here. The button keeps no reference to the note, so
        // the caller has to move and remove it.
        if (satuanDollar is null) note.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        return note;
    }

    public void setActive(bool _active)
    {
        interactableObject?.setActive(_active);
        if (nominal_txt) nominal_txt!.SceneObject.SetActive(_active);
    }

    public void enableCollider(bool _enable) => interactableObject?.enableCollider(_enable);

    public void onStartFocus() { }
    public void onFocus(float _distance) { }
    public void onLostFocus() { }

    public void onClick(EInteractionType _type) => UiDollarOnClick();

    public void UiDollarOnClick()
    {
        // The sound comes before the callback and plays even when no listener is set.
        SoundManager.getInstance().playOneShot(SoundManager.KeySfx, CLICK_SOUND);
        listenerDollarClicked?.onDollarClicked(this);
    }

    public string? getFocusedMessage() => "";
}
