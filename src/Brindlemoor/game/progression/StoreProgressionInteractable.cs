/*
 * Relays focus, lost focus, clicks and the prompt text from an InteractableObject to the one
 * listener held here. On awake it registers itself with that object; StoreProgressionObject then
 * fills the listener field from its onStart. While no listener is set, events are dropped and the
 * prompt is an empty string.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Farm;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Progression;

/// <summary>A clickable part of a level (its door): focus, click and prompt go to its level.</summary>
public class StoreProgressionInteractable : MonoObject, IInteractableObjectListener
{
    public InteractableObject? interactableObject;
    public IStoreProgressionInteractableListener? listener;

    protected override void onAwake()
    {
        base.onAwake();
        // A reference that is already set is kept; the child search, which takes in inactive
        // children, is only the fallback.
        interactableObject ??= GetComponentInChildren<InteractableObject>(true);
        interactableObject?.setInteractableObjectListener(this);
    }

    public void setActive(bool active) => interactableObject?.setActive(active);

    public void onStartFocus() { }
    public void onFocus(float distance) => listener?.onFocus(distance);
    public void onLostFocus() => listener?.onLostFocus();
    public void onClick(EInteractionType type) => listener?.onClick(type);
    public string? getFocusedMessage() => listener?.getFocusedMessage() ?? "";
}
