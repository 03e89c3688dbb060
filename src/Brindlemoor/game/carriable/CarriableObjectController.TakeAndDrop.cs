/*
 * Moves carriable objects between the world and the player's hands. A take fills the slot lists at
 * once, marks the player busy, then flies or places the object; both ways end in startFinishing,
 * whose routine clears the busy state after a short wait. A drop is refused while busy, empties
 * the slot and the record before the flight, and settles the selection in the landing callback.
 * The slot lists must stay in the same order, because the selected index is used for both.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Common;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Tidewell.Carriable;
using Tidewell.Character;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Carriable;

public partial class CarriableObjectController
{
    // ---- take ----

    protected void takeObject(ICarriableObject obj, bool addData, bool playAnimation)
    {
        obj.onBeforeTakeObject();
        // Runs before the selection moves to the new object below, while it still names the
        // previous one.
        hideCurrentCarryingObject();
        obj.setOwner(CarriableHelper.getLocalPlayerIdentity() ?? (player is not null ? player.GetComponent<Motrix.Networking.NetworkIdentity>() : null));
        carriableObjects.Add(obj);
        carriableObjectsByPlayer.Add(obj);
        // A restore passes false, because the record already lists the item and adding it again
        // would duplicate it.
        if (addData)
        {
            var data = transient.getData();
            data.addItem(new CarriableObjectItemData(obj.getCarriableObjectType(), obj.getId()));
            update(ref data);
        }
        setSelectedIndex(carriableObjects.Count - 1);
        obj.setCollidersEnabled(false);
        obj.setMoving(true);
        // The flag lives on the player; while it is set, carry and dropObject return without doing
        // anything. finishTake clears it.
        setBusy(true);
        CarriableHelper.changeCharacterPartsToShadowOnly(getPlayer(), obj);
        obj.playInteractionSound();
        addLegends(obj);
        var p = getPlayer();
        if (playAnimation && p is not null)
        {
            var target = p.Transform.Position + Vector3.UnitY * TAKE_HEIGHT + p.Transform.Forward * TAKE_FORWARD;
            fly(obj, target, p.Transform.Rotation, () =>
            {
                setCarryingObjectIntoPlayer(obj);
                startFinishing(obj);
            });
        }
        else
        {
            setCarryingObjectIntoPlayer(obj);
            startFinishing(obj);
        }
        syncView();
    }

    private void startFinishing(ICarriableObject obj)
    {
        // The routine runs on the Dazu host when that is active, otherwise on this controller.
        obj.onBeforeCarriableObjectTaken();
        var host = Dazu.getInstance();
        if (host && host.SceneObject.ActiveInHierarchy) host.StartRoutine(finishTake(obj), nameof(finishTake));
        else if (IsActiveAndEnabled) StartRoutine(finishTake(obj), nameof(finishTake));
    }

    private IEnumerator finishTake(ICarriableObject obj)
    {
        yield return new WaitForSeconds(TAKE_SETTLE_SECONDS);
        // Both flags are cleared before the hook and the listeners run, so a listener may start
        // another take or drop at once.
        obj.setMoving(false);
        setBusy(false);
        obj.onCarriableObjectTaken();
        // Iterates over a copy, so a listener can add or remove listeners while it is being
        // called.
        foreach (var l in carriableObjectListeners.ToArray()) l.onCompleteTakeCarriableObject(obj);
    }

    private static void fly(ICarriableObject obj, Vector3 position, Quaternion rotation, Action onArrived)
    {
        var t = obj.getTransform();
        if (obj.hasRigidBody())
            ObjectRigidBodyCurveMover.curveMovement(t, position, rotation, FLIGHT_DURATION, FLIGHT_HEIGHT, onArrived);
        else
            ObjectCurveMover.curveMovement(t, position, rotation, FLIGHT_DURATION, FLIGHT_HEIGHT, onArrived);
    }

    /// <summary>Hands the object to this controller's player's character.</summary>
    protected void setCarryingObjectIntoPlayer(ICarriableObject obj)
    {
        var character = getCharacter();
        if (character is null) return;
        CarriableHelper.setCarryingObjectIntoCharacter(character, obj.getSceneObject(), obj);
    }

    private ICharacter? getCharacter()
    {
        // Looks the character up on first need and keeps it until setPlayer replaces it.
        if (playerCharacter is null && getPlayer() is { } p) playerCharacter = p.getCharacter();
        return playerCharacter;
    }

    // ---- drop ----

    /// <summary>
    /// Drops the object: out of the slots and the record at once, then it flies to where the camera
    /// aims (or to <paramref name="target"/>). When it lands, with <paramref name="switchObject"/> the
    /// slot before it comes into the hands; otherwise the last slot is selected without showing it.
    /// </summary>
    public void dropObject(ICarriableObject? obj, Transform? target, bool switchObject, Action? onCompleted)
    {
        var p = getPlayer();
        var character = getCharacter();
        if (p is null || character is null || obj is null || !obj.isDroppable() || isBusy()) return;
        // Taken before the removal, because the landing callback counts back from this place; an
        // object in no slot ends the drop here.
        int oldIndex = carriableObjects.IndexOf(obj);
        if (oldIndex < 0) return;
        obj.onBeforeCarriableObjectDropped();
        setBusy(true);
        removeFromSlots(obj, oldIndex);
        obj.setMoving(true);
        obj.setParent(null);
        // Only the object actually in the character's hands is detached; dropping a parked one
        // leaves the hands as they are.
        if (ReferenceEquals(character.getCarryingEquipment(), obj.getSceneObject()))
        {
            character.destroyOrDetachEquipment(true);
            character.resetCarrying();
        }
        // Worked out while the carried object's colliders are still off, so the aim cast does not
        // hit the object itself.
        var position = getDeployPosition(obj, target);
        var rotation = getDeployRotation(target);
        obj.setCollidersEnabled(true);
        obj.playInteractionSound();
        removeLegends(obj);
        CarriableHelper.restoreCharacterBody(p, obj);
        fly(obj, position, rotation, () =>
        {
            obj.setOwner(null);
            obj.setMoving(false);
            obj.onCarriableObjectDropped();
            foreach (var l in carriableObjectListeners.ToArray()) l.onCompleteDropCarriableObject(obj);
            // Counted on landing, because a swap has taken the new object by then: with five slots
            // the count goes 5, 4, 5, and without switchObject index 4, the new object, is
            // selected.
            int count = carriableObjects.Count;
            if (switchObject && count > 0)
            {
                hideCurrentCarryingObject();
                // Steps back one slot and wraps: with three left, old index 2 gives 1, and old
                // index 0 gives 2.
                setSelectedIndex(((oldIndex - 1) % count + count) % count);
                showCurrentCarriableObject();
            }
            else setSelectedIndex(count - 1);
            syncView();
            // Cleared before onCompleted, so the callback can start the next take or drop.
            setBusy(false);
            onCompleted?.Invoke();
        });
    }

    private void removeFromSlots(ICarriableObject obj, int index)
    {
        carriableObjects.RemoveAt(index);
        carriableObjectsByPlayer.Remove(obj);
        var data = transient.getData();
        data.removeItem(new CarriableObjectItemData(obj.getCarriableObjectType(), obj.getId()));
        update(ref data);
    }

    /// <summary>Where a drop lands: the target's place, else where the camera's aim meets the world (4 m ahead in the open).</summary>
    public Vector3 getDeployPosition(ICarriableObject obj, Transform? target)
    {
        // In a swap the target is the object being picked up, so the dropped one lands in its
        // place.
        if (target is not null && target) return target.Position;
        var cam = getCamera();
        var p = getPlayer();
        var from = cam is not null ? cam.Transform : p?.Transform;
        if (from is null) return obj.getTransform().Position;
        var forward = Vector3.Normalize(from.Forward);
        int layers = p is not null ? InteractableSystemTrigger.aimLayersOf(p.SceneObject) : Physics.DefaultRaycastLayers;
        if (!Physics.SphereCast(from.Position, DROP_AIM_RADIUS, forward, out var hit, raycastDistance, layers))
            return from.Position + forward * (raycastDistance - 1f);
        var hitObject = hit.collider.SceneObject;
        if (hitObject.GetComponentInParent<ICarriableObject>() is not null) return hit.point;
        var renderer = obj.getRenderer();
        if (renderer is null || !renderer) return hit.point;
        // Pulls the landing point back towards the viewer by part of the object's half diagonal,
        // to keep its body out of the surface: extents of 0.5 on each axis have length 0.87, which
        // gives about 0.69.
        return hit.point - forward * (DROP_WALL_FACTOR * renderer.bounds.extents.Length());
    }

    public Quaternion getDeployRotation(Transform? target)
    {
        if (target is not null && target) return target.Rotation;
        var p = getPlayer();
        return p is not null ? p.Transform.Rotation : Quaternion.Identity;
    }
}
