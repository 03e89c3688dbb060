using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Player.Interaction;
using Tidewell.UI;

namespace Tidewell.Trade;

/// <summary>
/// The delivery truck: shows its record on its label, drives its paths with its waypoint mover (on the
/// host), swings its rear doors open and shut by its "OpenDoor" switch, plays its road sound while
/// driving and forwards the player's aim and click at its tail to its listener.
/// </summary>
public class DeliveryObject : CorvaneNetworkBehaviour, IDeliveryObject, IWaypointReachDestination, IInteractableObjectListener
{
    public const float DOOR_OPEN_DEGREES = 105f, DOOR_SWING_SPEED = 240f;
    public const string LABEL_COUNT = " ({0}/{1})";

    public DeliveryTransient? transient;
    public WaypointMovement? waypointMovement;
    /// <summary>The rear doors' hinges: the left swings to -Y, the right to +Y.</summary>
    public Transform? leftDoorHinge, rightDoorHinge;
    public InteractableObject? deployTarget;
    public ILabelView? truckLabel;
    public DeliveryObjectSubmitInfo? submitInfo;
    public Sound3D? roadTruckSound;
    public DatabaseCommodity? databaseCommodity;
    public IDeliveryObjectReachDestination? listenerDeliveryObjectReachDestination;
    public IDeliveryObjectInteractableListener? listenerDeliveryObjectInteractable;
    /// <summary>What shows and hides with the truck (model, tail, label, sign); the networked root stays awake.</summary>
    public SceneObject? body;

    /// <summary>Raised on a joined machine after the host's record was shown.</summary>
    public event Action? OnRecordShown;

    private bool moveParameter, openDoorParameter;
    private float doorAngle;

    protected override void onAwake()
    {
        base.onAwake();
        if (!deployTarget) deployTarget = GetComponentInChildren<InteractableObject>(includeInactive: true);
        deployTarget?.setInteractableObjectListener(this);
    }

    /// <summary>Host only: keeps the record and shows it on the label.</summary>
    public void setTransient(DeliveryTransient? record)
    {
        if (!server_guard()) return;
        transient = record;
        updateTruckLabel();
        // The record comes with every change of place: the tail's prompt follows it while aimed at.
        if (deployTarget) deployTarget!.refreshFocusedMessage();
    }

    /// <summary>A joined machine: the host's record, shown as the host shows it (label, doors, sign, visibility).</summary>
    public void showRecord(DeliveryTransient record)
    {
        transient = record;
        updateTruckLabel();
        var state = record.getDeliveryState();
        bool shown = state is EDeliveryState.ComeToStore or EDeliveryState.StandbyAtStore or EDeliveryState.GoFromStore;
        if (shown) showObject(); else hideObject();
        setParameter(EDeliveryObjectAnimatorKey.Move, state is EDeliveryState.ComeToStore or EDeliveryState.GoFromStore);
        setParameter(EDeliveryObjectAnimatorKey.OpenDoor, state == EDeliveryState.StandbyAtStore);
        if (state == EDeliveryState.StandbyAtStore) showSubmitInfo(); else hideSubmitInfo();
        if (deployTarget) deployTarget!.refreshFocusedMessage();
        OnRecordShown?.Invoke();
    }

    public void updateTruckLabel()
    {
        var record = transient;
        if (record is not null && record.getCommodityPersistentId() != -1)
        {
            int id = record.getCommodityPersistentId();
            var name = databaseCommodity?.getCommodityName(id) ?? "";
            var title = (name.translate() ?? name).appendSpecialMark(record.isCommoditySpecial())
                        + string.Format(LABEL_COUNT, record.getCurrentCommodityCount(), record.getMaxCommodityCount());
            setTruckLabel(databaseCommodity?.getIcon(id), title);
        }
        else setTruckLabel(null, "");
    }

    public void setTruckLabel(Sprite? icon, string title)
    {
        if (truckLabel is null) return;
        truckLabel.setIcon(icon);
        truckLabel.setTitle(title);
    }

    public string getTruckLabelTitle() => truckLabel?.getTitle() ?? "";

    /// <summary>Host only: drives the path, then tells <paramref name="onReachDestination"/>.</summary>
    public void server_moveObject(List<Vector3> path, IDeliveryObjectReachDestination? onReachDestination, Quaternion? targetRotation)
    {
        if (!server_guard()) return;
        listenerDeliveryObjectReachDestination = onReachDestination;
        waypointMovement?.startMovement(path, this, targetRotation);
        roadTruckSound?.play();
    }

    public void server_teleportObject(Vector3 position, Quaternion rotation)
    {
        if (!server_guard()) return;
        if (waypointMovement) waypointMovement!.teleport(position);
        else Transform.Position = position;
        Transform.Rotation = rotation;
    }

    public void onWaypointReachDestination()
    {
        roadTruckSound?.stop();
        listenerDeliveryObjectReachDestination?.onDeliveryObjectReachDestination(this);
    }

    // ---- the tail the player aims at ----

    public void onStartFocus() { }
    public void onLostFocus() { }
    public void onFocus(float distance) => listenerDeliveryObjectInteractable?.onFocusDeliveryObject(this, distance);
    public void onClick(EInteractionType type) => listenerDeliveryObjectInteractable?.onClickDeliveryObject(this, type);
    public string? getFocusedMessage() => listenerDeliveryObjectInteractable?.getFocusedMessageDeliveryObject(this);

    // ---- showing ----

    public void showObject() { var o = shownObject(); if (!o.ActiveSelf) o.SetActive(true); }
    public void hideObject() { var o = shownObject(); if (o.ActiveSelf) o.SetActive(false); }
    public bool isShown() => shownObject().ActiveInHierarchy;
    private SceneObject shownObject() => body ? body! : SceneObject;

    public void playAnimation(EDeliveryObjectAnimatorKey key) => setParameter(key, true);
    public void stopAnimation(EDeliveryObjectAnimatorKey key) => setParameter(key, false);

    public bool getParameter(EDeliveryObjectAnimatorKey key) => key switch
    {
        EDeliveryObjectAnimatorKey.Move => moveParameter,
        EDeliveryObjectAnimatorKey.OpenDoor => openDoorParameter,
        _ => false,
    };

    private void setParameter(EDeliveryObjectAnimatorKey key, bool value)
    {
        if (key == EDeliveryObjectAnimatorKey.Move) moveParameter = value;
        else if (key == EDeliveryObjectAnimatorKey.OpenDoor) openDoorParameter = value;
    }

    /// <summary>How far the doors stand open, 0 (shut) to 1 (open).</summary>
    public float getDoorOpenness() => doorAngle / DOOR_OPEN_DEGREES;

    protected override void Update()
    {
        float target = openDoorParameter ? DOOR_OPEN_DEGREES : 0f;
        if (doorAngle == target) return;
        float step = DOOR_SWING_SPEED * Time.deltaTime;
        doorAngle = doorAngle < target ? MathF.Min(target, doorAngle + step) : MathF.Max(target, doorAngle - step);
        float rad = doorAngle * MathF.PI / 180f;
        if (leftDoorHinge) leftDoorHinge!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -rad);
        if (rightDoorHinge) rightDoorHinge!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rad);
    }

    public void showSubmitInfo() { if (submitInfo && !submitInfo!.SceneObject.ActiveSelf) submitInfo.SceneObject.SetActive(true); }
    public void hideSubmitInfo() { if (submitInfo && submitInfo!.SceneObject.ActiveSelf) submitInfo.SceneObject.SetActive(false); }
    public bool isSubmitInfoShown() => submitInfo && submitInfo!.SceneObject.ActiveSelf;

    public EDeliveryState getCurrentDeliveryState() => transient?.getDeliveryState() ?? EDeliveryState.None;
    public DeliveryTransient? getTransient() => transient;
    public int getId() => transient?.getId() ?? 0;
    public Transform? getDeployTarget() => deployTarget ? deployTarget!.Transform : null;
    public bool isMoving() => waypointMovement && waypointMovement!.isMoving();
}
