using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Box.Data;
using Tidewell.Player;

namespace Tidewell.Box;

/// <summary>
/// A box on the network. The host's record, carrier and pose reach every machine from here; a joining
/// player's take and drop of the box are requests to the host, which checks that the sender joined
/// with a player, that the box is free or already theirs, and that the drop is a real place within
/// their reach before it changes anything. While someone carries a box, the other machines do not show
/// it where it stood.
/// </summary>
public class BoxNetworkSync : CorvaneNetworkBehaviour
{
    /// <summary>How far from the sender's player a drop may land, metres.</summary>
    public const float MAX_DROP_REACH = 8f;

    public readonly SyncVar<ITransient?> record = new();
    public readonly SyncIdentity carrier = new();

    [SceneField(Optional = true)] public SceneObject? visual;

    private static readonly Command<BoxNetworkSync> s_cmdTakeBox
        = Commands.Register<BoxNetworkSync>(nameof(cmdTakeBox), static (b, sender) => b.server_onTakeRequest(sender), SenderRule.AnyPlayer);

    private static readonly Command<BoxNetworkSync, Vector3, Quaternion> s_cmdDropBox
        = Commands.Register<BoxNetworkSync, Vector3, Quaternion>(nameof(cmdDropBox), static (b, p, r, sender) => b.server_onDropRequest(p, r, sender), SenderRule.AnyPlayer);

    private static readonly ClientRpc<BoxNetworkSync, ITransient?> s_rpcRecord
        = ClientRpcs.Register<BoxNetworkSync, ITransient?>("rpcRecord", static (b, r) => b.onRecordArrived(r));

    private static readonly ClientRpc<BoxNetworkSync, Vector3, Quaternion> s_rpcPose
        = ClientRpcs.Register<BoxNetworkSync, Vector3, Quaternion>("rpcPose", static (b, p, r) => b.onPoseArrived(p, r));

    private static readonly TargetRpc<BoxNetworkSync> s_rpcTakeRefused
        = TargetRpcs.Register<BoxNetworkSync>("rpcTakeRefused", static b => b.onTakeRefused());

    private BoxObject? box;

    static BoxNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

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

    private BoxObject? getBox() => box ? box : box = GetComponent<BoxObject>();

    private bool networkedHost => isServer;

    private bool joining => isClientOnly;

    /// <summary>The carrier the host announced (none while the box is free).</summary>
    public NetworkIdentity? getCarrier() => carrier.Value;

    // ---- the host's side ----

    /// <summary>Host: the box's record now, for every machine.</summary>
    public void server_publish(BoxTransient? _record)
    {
        if (!networkedHost) return;
        if (!ReferenceEquals(record.Value, _record)) record.Value = _record;
        else s_rpcRecord.Send(this, _record);
    }

    /// <summary>Host: who carries the box now.</summary>
    public void server_setCarrier(NetworkIdentity? _carrier)
    {
        if (networkedHost) carrier.Value = _carrier;
        refreshVisibility();
    }

    private void server_onTakeRequest(NetworkConnectionToClient sender)
    {
        var b = getBox();
        var who = sender.identity;
        if (b is null || who is null || !who)
        {
            Log.Warning($"[BOX] A take of {Name} came from a connection without a player; refused.");
            return;
        }
        var current = b.getOwner();
        if ((current is not null && !ReferenceEquals(current, who)) || !b.isTakeable())
        {
            Log.Warning($"[BOX] {who.Name} asked to take box {b.getId()}, which is not free; refused.");
            s_rpcTakeRefused.Send(this, sender);
            return;
        }
        b.setOwner(who);
    }

    private void server_onDropRequest(Vector3 _position, Quaternion _rotation, NetworkConnectionToClient sender)
    {
        var b = getBox();
        var who = sender.identity;
        if (b is null || who is null || !who) return;
        if (!ReferenceEquals(b.getOwner(), who))
        {
            Log.Warning($"[BOX] {who.Name} dropped box {b.getId()}, which it does not carry; refused.");
            sendPose();
            return;
        }
        bool finite = float.IsFinite(_position.X) && float.IsFinite(_position.Y) && float.IsFinite(_position.Z)
                      && float.IsFinite(_rotation.X) && float.IsFinite(_rotation.Y) && float.IsFinite(_rotation.Z) && float.IsFinite(_rotation.W)
                      && _rotation.LengthSquared() > 1e-6f;
        if (!finite || Vector3.Distance(_position, who.Transform.Position) > MAX_DROP_REACH)
        {
            Log.Warning($"[BOX] {who.Name} dropped box {b.getId()} out of reach or nowhere ({_position}); it goes back at the player's feet.");
            _position = who.Transform.Position + who.Transform.Forward * CarriableObjectController.FEET_DROP_FORWARD;
            _rotation = who.Transform.Rotation;
        }
        _rotation = Quaternion.Normalize(_rotation);
        b.Transform.SetPositionAndRotation(_position, _rotation);
        b.setOwner(null);
        b.setMoving(false);
        BoxManager.find()?.server_updatePositionRotationBoxTransient(b.getId(), _position, _rotation);
        sendPose();
    }

    private void sendPose()
    {
        if (networkedHost) s_rpcPose.Send(this, Transform.Position, Transform.Rotation);
    }

    // ---- the box's hooks ----

    /// <summary>A take on this machine: a joining player asks the host.</summary>
    public void onTaking(BoxObject _box)
    {
        if (joining) s_cmdTakeBox.Send(this);
    }

    /// <summary>A drop on this machine landed: a joining player tells the host where; the host keeps the pose and tells everyone.</summary>
    public void onDropped(BoxObject _box)
    {
        if (joining)
        {
            s_cmdDropBox.Send(this, _box.Transform.Position, _box.Transform.Rotation);
            return;
        }
        BoxManager.find()?.server_syncPositionRotationData(_box);
        sendPose();
    }

    public void cmdTakeBox() => s_cmdTakeBox.Send(this);

    public void cmdDropBox(Vector3 _position, Quaternion _rotation) => s_cmdDropBox.Send(this, _position, _rotation);

    // ---- a joining player's side ----

    private void onRecordArrived(ITransient? _record)
    {
        if (isServer) return;
        if (_record is not BoxTransient r) return;
        // The commodity, kind and quality a box carries are kept beside its units; a record from the host brings the units.
        if (r.getSubItems().Count > 0) r.recomputeFromUnits();
        getBox()?.setTransient(r);
    }

    private void onPoseArrived(Vector3 _position, Quaternion _rotation)
    {
        if (isServer) return;
        var b = getBox();
        if (b is null || b.isOwnedByLocalPlayer() || b.isMoving()) return;
        Transform.SetPositionAndRotation(_position, _rotation);
    }

    /// <summary>The host refused the take: the box leaves this player's hands again.</summary>
    private void onTakeRefused()
    {
        var b = getBox();
        if (b is null) return;
        Log.Warning($"[BOX] The host refused the take of box {b.getId()}.");
        var controller = Engine.World.FindFirst<CarriableObjectController>(includeInactive: true);
        if (controller && controller!.getCarriableObjects().Contains(b)) controller.drop(b, null, null);
    }

    /// <summary>A box carried by someone else is not shown where it stood.</summary>
    private void refreshVisibility()
    {
        var b = getBox();
        if (b is null) return;
        var who = carrier.Value;
        var local = CarriableHelper.getLocalPlayerIdentity();
        bool elsewhere = who is not null && who && !ReferenceEquals(who, local) && !b.isOwnedByLocalPlayer();
        var v = visual ? visual : null;
        if (v is not null && v.ActiveSelf == elsewhere) v.SetActive(!elsewhere);
        b.setInteractable(!elsewhere);
    }
}
