/*
 * Shows the money laid out as change and reports clicks on it. Awake registers the tray with its
 * interactable object, whose clicks then reach listenerDollarClicked through onClick. The tray
 * does no sums: the amount comes in through setGivenMoneyText and lives on only as label text,
 * while the notes belong under the transform that getDollarContainer returns.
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

/// <summary>The change tray: the pile of notes given and its amount; a click on it submits.</summary>
public class InteractableGivenMoney : Behaviour, IInteractableObjectListener, IInteractableGivenMoney
{
    public Transform? dollarsContainer;
    public TextLabel? dollarsText;
    public InteractableObject? interactableObject;
    public IInteractableGivenMoneyListerner? listenerDollarClicked;

    protected override void Awake()
    {
        base.Awake();
        // An assigned reference is kept; the search through the children runs only when there is
        // none.
        if (!interactableObject) interactableObject = GetComponentInChildren<InteractableObject>(true);
        interactableObject?.setInteractableObjectListener(this);
    }

    public void onStartFocus() { }
    public void onFocus(float _distance) { }
    public void onLostFocus() { }
    public void onClick(EInteractionType _type) => listenerDollarClicked?.onGivenMoneyClicked(this);
    public string? getFocusedMessage() => "";

    public void setGivenMoneyText(int _amount)
    {
        if (dollarsText) dollarsText!.text = "$" + _amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns the formatted text, such as "$35", not a number, and an empty string when there is
    /// no label.
    /// </summary>
    public string getGivenMoneyText() => dollarsText ? dollarsText!.text : "";

    /// <summary>
    /// Hides or shows the label and the container together; the collider is separate, so a hidden
    /// tray stops taking clicks only through enableCollider.
    /// </summary>
    public void setActiveGivenMoney(bool _active)
    {
        if (dollarsText) dollarsText!.SceneObject.SetActive(_active);
        if (dollarsContainer) dollarsContainer!.SceneObject.SetActive(_active);
    }

    /// <summary>
    /// Falls back to the tray's own transform, so callers can parent notes without a null check;
    /// setActiveGivenMoney does not hide notes parented that way.
    /// </summary>
    public Transform getDollarContainer() => dollarsContainer ?? Transform;

    public void enableCollider(bool _enable) => interactableObject?.enableCollider(_enable);
}
