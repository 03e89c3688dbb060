/*
 * Switches one level's scene objects between a locked and an unlocked set and passes clicks on its
 * doors to a listener. onStart applies the initial locked flag and makes this object the listener
 * of its interactables, so their clicks and prompts arrive here. Later changes come in through
 * setLocked, setInteractablesActive and showUnlockable.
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

/// <summary>One level's look of the store: what it shows while it is the current level and what it shows otherwise.</summary>
public class StoreProgressionObject : MonoObject, IStoreProgressionInteractableListener
{
    public StoreProgressionPersistent? persistent;
    public StoreProgressionInteractable? interactable;
    public List<StoreProgressionInteractable> interactables = new();
    public List<SceneObject> lockedObjects = new();
    public List<SceneObject> unlockedObjects = new();
    public bool locked = true;
    public bool canUnlock;
    public IStoreProgressionObjectListener? listener;

    protected override void onStart()
    {
        base.onStart();
        applyLockedState();
        foreach (var i in allInteractables()) i.listener = this;
    }

    private IEnumerable<StoreProgressionInteractable> allInteractables()
    {
        // Yields the single field first and then the list without it, so a door entered in both
        // places is handled once. Empty slots are skipped: with interactable A and the list [A,
        // null, B] the result is A, B.
        if (interactable is not null && interactable) yield return interactable;
        foreach (var i in interactables) if (i is not null && i && !ReferenceEquals(i, interactable)) yield return i;
    }

    public void setLocked(bool value)
    {
        locked = value;
        applyLockedState();
    }

    private void applyLockedState()
    {
        // The two lists are opposites: locked = true shows the first and hides the second. The
        // second loop runs last, so an object in both lists ends up active only when unlocked.
        foreach (var o in lockedObjects) if (o) o.SetActive(locked);
        foreach (var o in unlockedObjects) if (o) o.SetActive(!locked);
    }

    public void setInteractablesActive(bool active)
    {
        foreach (var i in allInteractables()) i.setActive(active);
    }

    /// <summary>Pulses the doors of this level while it may be unlocked.</summary>
    public void showUnlockable(bool unlockable)
    {
        foreach (var i in allInteractables())
        {
            var door = i.GetComponent<Tidewell.Doors.DoorObject>();
            if (door is null || !door) continue;
            // The pulse is touched only when its state differs from the wanted one, so repeating a
            // call with the same value does not restart it.
            if (unlockable && !door.isPulsing()) door.activatePulse();
            else if (!unlockable && door.isPulsing()) door.removePulse();
        }
    }

    public void onFocus(float distance) { }
    public void onLostFocus() { }

    public void onClick(EInteractionType type) => listener?.onClickProgressionObject(this, type);

    public string getFocusedMessage()
    {
        string? name = persistent?.storeName.translate();
        // The manager's answer takes precedence; canUnlock counts only while no manager exists.
        // The name is null when persistent is unset.
        bool unlockable = LinearStoreProgressionManager.hasInstance() ? LinearStoreProgressionManager.getInstance()!.isUnlockable(this) : canUnlock;
        return unlockable ? OverlayInfoCreator.getClickToUnlockName(name) : OverlayInfoCreator.getUsedToUnlockName(name);
    }
}
