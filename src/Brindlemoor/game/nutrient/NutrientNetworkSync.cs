using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;

namespace Nutrient;

/// <summary>
/// A nutrient box on the network. The host's record (with the uses left), carrier and pose reach every
/// machine from here; a joining player's take and drop of the box are requests to the host, which checks
/// that the sender joined with a player, that the box is free or already theirs, and that the drop is a
/// real place within their reach. While someone else carries the box, it is not shown where it stood.
/// </summary>
public class NutrientNetworkSync : CorvaneNetworkBehaviour
{
    /// <summary>How far from the sender's player a drop may land, metres.</summary>
    public const float MAX_DROP_REACH = 8f;

    public readonly SyncVar<ITransient?> record = new();
    public readonly SyncIdentity carrier = new();

    [SceneField(Optional = true)] public SceneObject? visual;

    private static readonly Command<NutrientNetworkSync> s_cmdTake
        = Commands.Register<NutrientNetworkSync>("cmdTakeNutrient", static (b, sender) => b.server_onTakeRequest(sender), SenderRule.AnyPlayer);

    private static readonly Command<NutrientNetworkSync, Vector3, Quaternion> s_cmdDrop
        = Commands.Register<NutrientNetworkSync, Vector3, Quaternion>("cmdDropNutrient", static (b, p, r, sender) => b.server_onDropRequest(p, r, sender), SenderRule.AnyPlayer);

    private static readonly ClientRpc<NutrientNetworkSync, ITransient?> s_rpcRecord
        = ClientRpcs.Register<NutrientNetworkSync, ITransient?>("rpcNutrientRecord", static (b, r) => b.onRecordArrived(r));

    private static readonly ClientRpc<NutrientNetworkSync, Vector3, Quaternion> s_rpcPose
        = ClientRpcs.Register<NutrientNetworkSync, Vector3, Quaternion>("rpcNutrientPose", static (b, p, r) => b.onPoseArrived(p, r));

    private static readonly TargetRpc<NutrientNetworkSync> s_rpcTakeRefused
        = TargetRpcs.Register<NutrientNetworkSync>("rpcNutrientTakeRefused", static b => b.onTakeRefused());

    private NutrientObject? box;

    static NutrientNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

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

    private NutrientObject? getBox() => box ? box : box = GetComponent<NutrientObject>();

    /// <summary>Whether this copy is a joining player's: its record is the host's word, never changed here.</summary>
    public bool isGuestCopy => isClientOnly;

    /// <summary>The carrier the host announced (none while the box is free).</summary>
    public NetworkIdentity? getCarrier() => carrier.Value;

    // ---- the host's side ----

    /// <summary>Host: the box's record now, for every machine.</summary>
    public void server_publish(NutrientTransient? _record)
    {
        if (!isServer) return;
        if (!ReferenceEquals(record.Value, _record)) record.Value = _record;
        else s_rpcRecord.Send(this, _record);
    }

    /// <summary>Host: who carries the box now.</summary>
    public void server_setCarrier(NetworkIdentity? _carrier)
    {
        if (isServer) carrier.Value = _carrier;
        refreshVisibility();
    }

    private void server_onTakeRequest(NetworkConnectionToClient sender)
    {
        var b = getBox();
        var who = sender.identity;
        if (b is null || who is null || !who)
        {
            Log.Warning($"[NUTRIENT] A take of {Name} came from a connection without a player; refused.");
            return;
        }
        var current = b.getOwner();
        if ((current is not null && !ReferenceEquals(current, who)) || !b.isTakeable())
        {
            Log.Warning($"[NUTRIENT] {who.Name} asked to take nutrient box {b.getId()}, which is not free; refused.");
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
            Log.Warning($"[NUTRIENT] {who.Name} dropped nutrient box {b.getId()}, which it does not carry; refused.");
            sendPose();
            return;
        }
        bool finite = float.IsFinite(_position.X) && float.IsFinite(_position.Y) && float.IsFinite(_position.Z)
                      && float.IsFinite(_rotation.X) && float.IsFinite(_rotation.Y) && float.IsFinite(_rotation.Z) && float.IsFinite(_rotation.W)
                      && _rotation.LengthSquared() > 1e-6f;
        if (!finite || Vector3.Distance(_position, who.Transform.Position) > MAX_DROP_REACH)
        {
            Log.Warning($"[NUTRIENT] {who.Name} dropped nutrient box {b.getId()} out of reach or nowhere ({_position}); it goes back at the player's feet.");
            _position = who.Transform.Position + who.Transform.Forward * CarriableObjectController.FEET_DROP_FORWARD;
            _rotation = who.Transform.Rotation;
        }
        _rotation = Quaternion.Normalize(_rotation);
        b.Transform.SetPositionAndRotation(_position, _rotation);
        b.setOwner(null);
        b.setMoving(false);
        server_keepPose(b);
        sendPose();
    }

    private static void server_keepPose(NutrientObject _box)
    {
        var r = _box.getTransient();
        if (r is null) return;
        r.setPosition(_box.Transform.Position);
        r.setRotation(_box.Transform.Rotation);
    }

    private void sendPose()
    {
        if (isServer) s_rpcPose.Send(this, Transform.Position, Transform.Rotation);
    }

    // ---- the box's hooks ----

    /// <summary>A take on this machine: a joining player asks the host.</summary>
    public void onTaking()
    {
        if (isClientOnly) s_cmdTake.Send(this);
    }

    /// <summary>A drop on this machine landed: a joining player tells the host where; the host keeps the pose and tells everyone.</summary>
    public void onDropped(NutrientObject _box)
    {
        if (isClientOnly)
        {
            s_cmdDrop.Send(this, _box.Transform.Position, _box.Transform.Rotation);
            return;
        }
        server_keepPose(_box);
        sendPose();
    }

    // ---- a joining player's side ----

    private void onRecordArrived(ITransient? _record)
    {
        if (isServer || _record is not NutrientTransient r) return;
        var b = getBox();
        if (b is null) return;
        if (b.getPersistent() is null)
        {
            var row = Engine.World.FindFirst<NutrientManager>(includeInactive: true)?.getDatabaseNutrient().find(r.getPersistentId());
            if (row is not null) b.setPersistent(row);
        }
        b.setTransient(r);
        b.syncCarriableItems();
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
        Log.Warning($"[NUTRIENT] The host refused the take of nutrient box {b.getId()}.");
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
