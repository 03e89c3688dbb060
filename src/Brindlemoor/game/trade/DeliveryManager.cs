using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.Networking;
using Tidewell.Player.Interaction;

namespace Tidewell.Trade;

/// <summary>
/// The delivery truck's trips on the host: it owns the one delivery record, calls the truck in along
/// the come path, sends it off along the leaving path (doors shut at once, the horn at 0.6 s, driving
/// at 1.2 s), answers its arrivals and forwards the player's aim and click to the contract mediator.
/// A truck saved mid-trip comes back standing at the store (driving in) or waiting hidden outside.
/// </summary>
public class DeliveryManager : CorvaneNetworkBehaviour, IDeliveryObjectReachDestination, IDeliveryObjectInteractableListener
{
    public const string SceneKey = "DeliveryManager";
    public const string HORN_SOUND = Tidewell.UI.SoundKey.SFX_TRUCK_HORN;
    public const float LEAVE_HORN_DELAY = 0.6f, LEAVE_MOVE_DELAY = 0.6f;

    public DeliveryObject? deliveryObject;
    public DeliveryTransient? transient;
    public Transform? initPositionRotation;
    public List<Transform> comeToStorePath = new();
    public List<Transform> goFromStorePath = new();
    public IDeliveryObjectReachDestination? deliveryObjectReachDestination;
    public IDeliveryObjectInteractableListener? deliveryObjectInteractableListener;
    public IDeliveryObjectCountListener? deliveryObjectCountListener;
    /// <summary>Whether the come path's last leg is driven backwards, tail first to the store.</summary>
    public bool backUpToDock = true;

    /// <summary>Raised on the host after the record or the truck's state changed (the guests' view follows it).</summary>
    public event Action<DeliveryTransient>? OnTransientChanged;

    private Routine? leaving;
    private bool started;

    public void setDeliveryObjectInteractableListener(IDeliveryObjectInteractableListener? listener) => deliveryObjectInteractableListener = listener;
    public void setDeliveryObjectCountListener(IDeliveryObjectCountListener? listener) => deliveryObjectCountListener = listener;

    protected override void onAwake()
    {
        base.onAwake();
        var identity = GetComponent<NetworkIdentity>();
        if (identity is not null && identity.sceneId == 0) identity.SetSceneId(SceneKey);
        if (deliveryObject)
        {
            deliveryObject!.listenerDeliveryObjectInteractable = this;
            deliveryObject.listenerDeliveryObjectReachDestination = this;
        }
    }

    protected override void onStart()
    {
        base.onStart();
        if (isServer) server_start();
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        server_start();
    }

    /// <summary>Host: takes the saved record (or makes the first one) and puts the truck where the save leaves it.</summary>
    public void server_start()
    {
        if (started || !server_quietGuard()) return;
        started = true;
        transient = DeliveryTransient.getInstances().Values.OfType<DeliveryTransient>().OrderBy(r => r.getId()).FirstOrDefault()
                    ?? DeliveryTransient.make(trackInstance: true);
        server_restoreState();
    }

    /// <summary>
    /// Host only: puts the truck where its record leaves it: waiting hidden outside (also when it was
    /// driving off), or standing at the store with its doors open (also when it was driving in).
    /// </summary>
    public void server_restoreState()
    {
        if (!server_guard() || transient is null) return;
        if (leaving is not null) { StopRoutine(leaving); leaving = null; }
        if (deliveryObject?.waypointMovement is { } mover && mover) mover.stopMovement();
        deliveryObject?.roadTruckSound?.stop();
        giveRecord();
        switch (transient.getDeliveryState())
        {
            case EDeliveryState.StandbyOutsideStore:
            case EDeliveryState.GoFromStore:
                transient.setDeliveryState(EDeliveryState.StandbyOutsideStore);
                putAtStart();
                setSwitches(move: false, openDoor: false);
                deliveryObject?.hideObject();
                deliveryObject?.hideSubmitInfo();
                break;
            case EDeliveryState.ComeToStore:
            case EDeliveryState.StandbyAtStore:
                deliveryObject?.showObject();
                transient.setDeliveryState(EDeliveryState.StandbyAtStore);
                var dock = comeToStorePath.Count > 0 ? comeToStorePath[^1] : null;
                if (dock is not null && dock) deliveryObject?.server_teleportObject(dock.Position, dock.Rotation);
                setSwitches(move: false, openDoor: true);
                deliveryObject?.showSubmitInfo();
                break;
        }
        giveRecord();
    }

    public void initCommodityDeliveryTransient(int commodityId, bool isCommoditySpecial, int maxCommodityCount, int offerId)
    {
        if (transient is null) return;
        transient.resetCurrentCommodityCount();
        transient.setCommodityPersistentId(commodityId);
        transient.setIsCommoditySpecial(isCommoditySpecial);
        transient.setMaxCommodityCount(maxCommodityCount);
        transient.setOfferId(offerId);
        giveRecord();
    }

    public void resetCommodityDeliveryTransient()
    {
        if (transient is null) return;
        transient.resetCurrentCommodityCount();
        transient.setCommodityPersistentId(-1);
        transient.setIsCommoditySpecial(false);
        transient.setMaxCommodityCount(0);
        transient.setOfferId(-1);
        giveRecord();
    }

    /// <summary>Host only: the truck shows at the start and drives in along the come path.</summary>
    public void server_MoveObjectComeToStore(IDeliveryObjectReachDestination? listener)
    {
        if (!server_guard() || transient is null) return;
        deliveryObjectReachDestination = listener;
        transient.setDeliveryState(EDeliveryState.ComeToStore);
        deliveryObject?.showObject();
        if (deliveryObject?.waypointMovement is { } mover && mover) mover.reverseLastLeg = backUpToDock;
        deliveryObject?.server_moveObject(positions(comeToStorePath), this, null);
        setSwitches(move: true, openDoor: false);
        deliveryObject?.hideSubmitInfo();
        giveRecord();
    }

    /// <summary>Host only: the doors shut, the horn sounds, and the truck drives off along the leaving path.</summary>
    public void server_MoveObjectGoFromStore(IDeliveryObjectReachDestination? listener)
    {
        if (!server_guard() || transient is null) return;
        if (leaving is not null) StopRoutine(leaving);
        leaving = StartRoutine(routineGoFromStore(listener));
    }

    private IEnumerator routineGoFromStore(IDeliveryObjectReachDestination? listener)
    {
        transient!.setDeliveryState(EDeliveryState.GoFromStore);
        var path = positions(goFromStorePath);
        deliveryObject?.stopAnimation(EDeliveryObjectAnimatorKey.OpenDoor);
        giveRecord();
        yield return new WaitForSeconds(LEAVE_HORN_DELAY);
        playSound(HORN_SOUND);
        yield return new WaitForSeconds(LEAVE_MOVE_DELAY);
        deliveryObjectReachDestination = listener;
        if (deliveryObject?.waypointMovement is { } mover && mover) mover.reverseLastLeg = false;
        deliveryObject?.server_moveObject(path, this, null);
        deliveryObject?.playAnimation(EDeliveryObjectAnimatorKey.Move);
        deliveryObject?.hideSubmitInfo();
        leaving = null;
        giveRecord();
    }

    /// <summary>Host only: the delivered count grows; the contract hears of it, and of a full truck.</summary>
    public void server_updateCurrentCommodityCount(int additionalCommodity)
    {
        if (!server_guard() || transient is null) return;
        transient.updateCurrentCommodityCount(additionalCommodity);
        giveRecord();
        if (deliveryObject is null) return;
        deliveryObjectCountListener?.onDeliveryRemainingUpdated(deliveryObject);
        if (transient.getRemainingCount() <= 0) deliveryObjectCountListener?.onDeliveryFull(deliveryObject);
    }

    public void onDeliveryObjectReachDestination(IDeliveryObject truck)
    {
        // A truck called away while it still drove in keeps driving until the leaving path replaces its own.
        if (transient is null || leaving is not null) return;
        switch (truck.getCurrentDeliveryState())
        {
            case EDeliveryState.ComeToStore:
                transient.setDeliveryState(EDeliveryState.StandbyAtStore);
                setSwitches(move: false, openDoor: true);
                deliveryObject?.showSubmitInfo();
                playSound(HORN_SOUND);
                break;
            case EDeliveryState.GoFromStore:
                transient.setDeliveryState(EDeliveryState.StandbyOutsideStore);
                putAtStart();
                setSwitches(move: false, openDoor: false);
                deliveryObject?.hideSubmitInfo();
                deliveryObject?.hideObject();
                break;
            case EDeliveryState.StandbyAtStore:
                setSwitches(move: false, openDoor: true);
                deliveryObject?.showSubmitInfo();
                break;
            case EDeliveryState.StandbyOutsideStore:
                setSwitches(move: false, openDoor: false);
                deliveryObject?.hideSubmitInfo();
                break;
        }
        giveRecord();
        deliveryObjectReachDestination?.onDeliveryObjectReachDestination(truck);
    }

    public bool isDeliveryObjectAlreadyOutside() => deliveryObject && getTransient()?.getDeliveryState() == EDeliveryState.StandbyOutsideStore;
    public bool isDeliveryObjectStandbyAtStore() => deliveryObject && getTransient()?.getDeliveryState() == EDeliveryState.StandbyAtStore;
    /// <summary>The delivery record: the host's own, or on a joined machine the host's as the truck shows it.</summary>
    public DeliveryTransient? getTransient() => transient ?? (deliveryObject ? deliveryObject!.getTransient() : null);

    public void onFocusDeliveryObject(IDeliveryObject truck, float distance) => deliveryObjectInteractableListener?.onFocusDeliveryObject(truck, distance);
    public void onClickDeliveryObject(IDeliveryObject truck, EInteractionType interaction) => deliveryObjectInteractableListener?.onClickDeliveryObject(truck, interaction);
    public string getFocusedMessageDeliveryObject(IDeliveryObject truck) => deliveryObjectInteractableListener?.getFocusedMessageDeliveryObject(truck) ?? "";

    private void giveRecord()
    {
        if (transient is null) return;
        deliveryObject?.setTransient(transient);
        OnTransientChanged?.Invoke(transient);
    }

    private void putAtStart()
    {
        if (initPositionRotation is not null && initPositionRotation) deliveryObject?.server_teleportObject(initPositionRotation.Position, initPositionRotation.Rotation);
    }

    private void setSwitches(bool move, bool openDoor)
    {
        if (deliveryObject is null) return;
        if (move) deliveryObject.playAnimation(EDeliveryObjectAnimatorKey.Move); else deliveryObject.stopAnimation(EDeliveryObjectAnimatorKey.Move);
        if (openDoor) deliveryObject.playAnimation(EDeliveryObjectAnimatorKey.OpenDoor); else deliveryObject.stopAnimation(EDeliveryObjectAnimatorKey.OpenDoor);
    }

    private static List<Vector3> positions(List<Transform> points)
    {
        var list = new List<Vector3>(points.Count);
        foreach (var p in points) if (p is not null && p) list.Add(p.Position);
        return list;
    }

    private static void playSound(string path) => SoundManager.getInstance().playOneShot(SoundManager.KeySfx, path);
}
