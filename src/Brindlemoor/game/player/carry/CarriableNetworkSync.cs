using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Player;

/// <summary>
/// A carriable object on the network. The host's record, carrier and pose reach every machine from
/// here; a joining player's take and drop are requests to the host, which checks that the sender
/// joined with a player, that the object is free or already theirs and within their reach, and that the drop is a real place
/// within their reach before it changes anything. While someone else carries the object, the other
/// machines do not show it where it stood. Each kind of object registers its own remote calls (their
/// names are what peers speak) and hands them to the shared checks here.
/// </summary>
public abstract class CarriableNetworkSync<TObject> : CorvaneNetworkBehaviour where TObject : CarriableObject
{
    /// <summary>How far from the sender's player a drop may land, metres.</summary>
    public const float MAX_DROP_REACH = 8f;

    public readonly SyncVar<ITransient?> record = new();
    public readonly SyncIdentity carrier = new();

    [SceneField(Optional = true)] public SceneObject? visual;

    private TObject? carried;

    protected override void onAwake()
    {
        base.onAwake();
        carrier.OnChange += (_, _) => refreshVisibility();
        record.OnChange += (_, now) => onRecordArrived(now);
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (isServer) return;
        onRecordArrived(record.Value);
        refreshVisibility();
    }

    /// <summary>The tag this kind's log lines start with, e.g. "[BOX]".</summary>
    protected abstract string logTag { get; }

    /// <summary>What this kind is called in log lines, e.g. "box".</summary>
    protected abstract string noun { get; }

    protected abstract void sendTake();

    protected abstract void sendDrop(Vector3 _position, Quaternion _rotation);

    protected abstract void sendRecord(ITransient? _record);

    protected abstract void sendPose(Vector3 _position, Quaternion _rotation);

    protected abstract void sendTakeRefused(NetworkConnectionToClient _to);

    /// <summary>Host: the object's new pose goes into its record.</summary>
    protected abstract void server_keepPose(TObject _object);

    /// <summary>Host: a joining player's checked drop put the object there; its record follows.</summary>
    protected virtual void server_keepDroppedPose(TObject _object, Vector3 _position, Quaternion _rotation) => server_keepPose(_object);

    /// <summary>A joining player: the host's record arrived (never on the host).</summary>
    protected abstract void applyRecord(TObject _object, ITransient _record);

    protected TObject? getCarried() => carried ? carried : carried = GetComponent<TObject>();

    /// <summary>Whether this copy is a joining player's: its record is the host's word, never changed here.</summary>
    public bool isGuestCopy => isClientOnly;

    /// <summary>The carrier the host announced (none while the object is free).</summary>
    public NetworkIdentity? getCarrier() => carrier.Value;

    // ---- the host's side ----

    /// <summary>Host: the object's record now, for every machine.</summary>
    protected void server_publishRecord(ITransient? _record)
    {
        if (!isServer) return;
        if (!ReferenceEquals(record.Value, _record)) record.Value = _record;
        else sendRecord(_record);
    }

    /// <summary>Host: who carries the object now.</summary>
    public void server_setCarrier(NetworkIdentity? _carrier)
    {
        if (isServer) carrier.Value = _carrier;
        refreshVisibility();
    }

    protected void server_onTakeRequest(NetworkConnectionToClient sender)
    {
        var o = getCarried();
        var who = sender.identity;
        if (o is null || who is null || !who)
        {
            Log.Warning($"{logTag} A take of {Name} came from a connection without a player; refused.");
            return;
        }
        var current = o.getOwner();
        if ((current is not null && !ReferenceEquals(current, who)) || !o.isTakeable())
        {
            Log.Warning($"{logTag} {who.Name} asked to take {noun} {o.getId()}, which is not free; refused.");
            sendTakeRefused(sender);
            return;
        }
        if (!ReferenceEquals(current, who) && !HostReach.within(who, o.SceneObject, out float away))
        {
            Log.Warning($"{logTag} {who.Name} asked to take {noun} {o.getId()} from {away:0.#} m away, out of reach; refused.");
            sendTakeRefused(sender);
            return;
        }
        o.setOwner(who);
    }

    protected void server_onDropRequest(Vector3 _position, Quaternion _rotation, NetworkConnectionToClient sender)
    {
        var o = getCarried();
        var who = sender.identity;
        if (o is null || who is null || !who) return;
        if (!ReferenceEquals(o.getOwner(), who))
        {
            Log.Warning($"{logTag} {who.Name} dropped {noun} {o.getId()}, which it does not carry; refused.");
            server_sendPose();
            return;
        }
        if (!isRealPose(_position, _rotation) || Vector3.Distance(_position, who.Transform.Position) > MAX_DROP_REACH)
        {
            Log.Warning($"{logTag} {who.Name} dropped {noun} {o.getId()} out of reach or nowhere ({_position}); it goes back at the player's feet.");
            _position = who.Transform.Position + who.Transform.Forward * CarriableObjectController.FEET_DROP_FORWARD;
            _rotation = who.Transform.Rotation;
        }
        _rotation = Quaternion.Normalize(_rotation);
        o.Transform.SetPositionAndRotation(_position, _rotation);
        o.setOwner(null);
        o.setMoving(false);
        server_keepDroppedPose(o, _position, _rotation);
        server_sendPose();
    }

    private static bool isRealPose(Vector3 p, Quaternion r)
        => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
           && float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Z) && float.IsFinite(r.W)
           && r.LengthSquared() > 1e-6f;

    private void server_sendPose()
    {
        if (isServer) sendPose(Transform.Position, Transform.Rotation);
    }

    // ---- the object's hooks ----

    /// <summary>A take on this machine: a joining player asks the host.</summary>
    public void onTaking()
    {
        if (isClientOnly) sendTake();
    }

    /// <summary>A drop on this machine landed: a joining player tells the host where; the host keeps the pose and tells everyone.</summary>
    public void onDropped(TObject _object)
    {
        if (isClientOnly)
        {
            sendDrop(_object.Transform.Position, _object.Transform.Rotation);
            return;
        }
        server_keepPose(_object);
        server_sendPose();
    }

    // ---- a joining player's side ----

    protected void onRecordArrived(ITransient? _record)
    {
        if (isServer || _record is null) return;
        var o = getCarried();
        if (o is not null) applyRecord(o, _record);
    }

    protected void onPoseArrived(Vector3 _position, Quaternion _rotation)
    {
        if (isServer) return;
        var o = getCarried();
        if (o is null || o.isOwnedByLocalPlayer() || o.isMoving()) return;
        Transform.SetPositionAndRotation(_position, _rotation);
    }

    /// <summary>The host refused the take: the object leaves this player's hands again.</summary>
    protected void onTakeRefused()
    {
        var o = getCarried();
        if (o is null) return;
        Log.Warning($"{logTag} The host refused the take of {noun} {o.getId()}.");
        var controller = Engine.World.FindFirst<CarriableObjectController>(includeInactive: true);
        if (controller && controller!.getCarriableObjects().Contains(o)) controller.drop(o, null, null);
    }

    /// <summary>An object carried by someone else is not shown where it stood.</summary>
    private void refreshVisibility()
    {
        var o = getCarried();
        if (o is null) return;
        var who = carrier.Value;
        var local = CarriableHelper.getLocalPlayerIdentity();
        bool elsewhere = who is not null && who && !ReferenceEquals(who, local) && !o.isOwnedByLocalPlayer();
        var v = visual ? visual : null;
        if (v is not null && v.ActiveSelf == elsewhere) v.SetActive(!elsewhere);
        o.setInteractable(!elsewhere);
    }
}
