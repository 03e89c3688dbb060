using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Player;

namespace Tidewell.Carriable;

/// <summary>Any kind of carriable object's network part, as the session sees it when a carrier leaves.</summary>
public interface ICarriableNetworkSync
{
    /// <summary>The carrier the host announced (none while the object is free).</summary>
    NetworkIdentity? getCarrier();

    /// <summary>Host: the object leaves its carrier's hands and is put down there.</summary>
    void server_putDown(Vector3 _position, Quaternion _rotation);

    /// <summary>The other player's character this copy is shown in the hands of; none when it is not.</summary>
    ICharacter? getShownInHandsOf();

    /// <summary>The copy leaves the other player's character's hands, keeping where it is.</summary>
    void letGoOfOtherHands();

    /// <summary>Host: a carrier with its own hands (an employee) has the object in them now (true) or no longer (false).</summary>
    void server_setHeld(bool _inHands);
}

/// <summary>What a player leaving the game carried stays in the host's world, put down where it stood.</summary>
public static class LeavingCarrier
{
    /// <summary>How far apart, sideways, the objects a leaving player carried are put down.</summary>
    public const float PUT_DOWN_SPACING = 0.6f;

    /// <summary>
    /// Host: every object <paramref name="_leaving"/> carried (in hand or put away in its slots) is put
    /// down in front of where it stood, side by side. Gives how many were put down.
    /// </summary>
    public static int server_putDownAll(NetworkIdentity? _leaving)
    {
        if (_leaving is null || !_leaving) return 0;
        var carried = Engine.World.FindAll<ICarriableNetworkSync>(includeInactive: true)
            .Where(s => s is Component c && c && ReferenceEquals(s.getCarrier(), _leaving))
            .ToList();
        var t = _leaving.Transform;
        var front = t.Position + t.Forward * CarriableObjectController.FEET_DROP_FORWARD;
        for (int i = 0; i < carried.Count; i++)
        {
            // 0, right, left, further right, further left...
            float side = (i + 1) / 2 * PUT_DOWN_SPACING * (i % 2 == 1 ? 1f : -1f);
            carried[i].server_putDown(front + t.Right * side, t.Rotation);
        }
        if (carried.Count > 0) Log.Info($"[Carry] {_leaving.Name} left the game carrying {carried.Count}; put down where it stood.");
        return carried.Count;
    }

    /// <summary>
    /// A player's character is about to go from this machine: what is shown in its hands is let go
    /// first, so it does not go with the character (the host's word of where it lies follows).
    /// </summary>
    public static void releaseFromHandsOf(ICharacter? _character)
    {
        if (_character is null) return;
        foreach (var sync in Engine.World.FindAll<ICarriableNetworkSync>(includeInactive: true))
            if (ReferenceEquals(sync.getShownInHandsOf(), _character)) sync.letGoOfOtherHands();
    }
}

/// <summary>
/// A carriable object on the network. The host's record, carrier and pose reach every machine from
/// here; a joining player's take and drop are requests to the host, which checks that the sender
/// joined with a player, that the object is free or already theirs and within their reach, and that the drop is a real place
/// within their reach before it changes anything. While someone else carries the object, the other
/// machines show it in that player's character's hands when it is the one in hand there, and not at
/// all while it is put away in their slots; when the carrier leaves the game, the host puts what it
/// carried down where it stood. Each kind of object registers its own remote calls (their names are
/// what peers speak) and hands them to the shared checks here. Its record is a replicated record
/// (<see cref="RecordSync{TSelf, TRecord, TTarget}"/>) whose changes go out at once, in order with the poses.
/// </summary>
public abstract class CarriableNetworkSync<TSelf, TRecord, TObject> : RecordSync<TSelf, TRecord, TObject>, ICarriableNetworkSync
    where TSelf : CarriableNetworkSync<TSelf, TRecord, TObject>, IRecordCallName
    where TRecord : class, ITransient
    where TObject : CarriableObject
{
    /// <summary>How far from the sender's player a drop may land, metres.</summary>
    public const float MAX_DROP_REACH = 8f;

    public readonly SyncIdentity carrier = new();
    /// <summary>The carrier has it in hand (not put away in a slot); meaningless while nobody carries it.</summary>
    public readonly SyncVar<bool> held = new();

    [SceneField(Optional = true)] public SceneObject? visual;

    /// <summary>The other player's character this copy sits in the hands of; none while it is not shown there.</summary>
    private ICharacter? shownInHandsOf;

    protected override void onAwake()
    {
        base.onAwake();
        carrier.OnChange += (_, _) => refreshVisibility();
        held.OnChange += (_, _) => refreshVisibility();
    }

    protected override void OnDestroy()
    {
        letGoOfOtherHands();
        base.OnDestroy();
    }

    private bool carrierPending;

    protected override void Update()
    {
        base.Update();
        if (carrierPending && carrier.Value is not null) refreshVisibility();
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (isServer) return;
        refreshVisibility();
    }

    /// <summary>The tag this kind's log lines start with, e.g. "[BOX]".</summary>
    protected abstract string logTag { get; }

    /// <summary>What this kind is called in log lines, e.g. "box".</summary>
    protected abstract string noun { get; }

    protected abstract void sendTake();

    protected abstract void sendDrop(Vector3 _position, Quaternion _rotation);

    protected abstract void sendPose(Vector3 _position, Quaternion _rotation);

    protected abstract void sendTakeRefused(NetworkConnectionToClient _to);

    /// <summary>A joining player's carried object came into its hands (true) or was put away in a slot (false).</summary>
    protected abstract void sendHeld(bool _inHands);

    /// <summary>Host: the object's new pose goes into its record.</summary>
    protected abstract void server_keepPose(TObject _object);

    /// <summary>Host: a joining player's checked drop put the object there; its record follows.</summary>
    protected virtual void server_keepDroppedPose(TObject _object, Vector3 _position, Quaternion _rotation) => server_keepPose(_object);

    protected override bool sendsAtFrameEnd => false;

    protected override bool publishesNone => true;

    protected TObject? getCarried() => findTarget();

    /// <summary>Whether this copy is a joining player's: its record is the host's word, never changed here.</summary>
    public bool isGuestCopy => isClientOnly;

    /// <summary>The carrier the host announced (none while the object is free).</summary>
    public NetworkIdentity? getCarrier() => carrier.Value;

    // ---- the host's side ----

    /// <summary>
    /// Who carries the object now, told on every machine: the host announces it (a taken object is in
    /// hand; putting it away in a slot says otherwise), and every machine shows it where it is.
    /// </summary>
    public void setCarrier(NetworkIdentity? _carrier)
    {
        if (server_quietGuard())
        {
            // A player has what it takes in hand at once; an employee marks what it will fetch and says when it holds it.
            held.Value = _carrier is not null && _carrier.GetComponent<ICarrierHands>() is null;
            carrier.Value = _carrier;
        }
        refreshVisibility();
    }

    public void server_setHeld(bool _inHands)
    {
        if (!server_quietGuard() || getCarried() is null) return;
        held.Value = _inHands && carrier.Value is not null;
    }

    /// <summary>Host: a carrier's word that the object came into its hands or was put away; only its carrier's counts.</summary>
    [ChecksArguments]
    protected void server_onHeldRequest(bool _inHands, NetworkConnectionToClient sender)
    {
        var o = getCarried();
        var who = sender.identity;
        if (o is null || who is null || !who) return;
        if (!ReferenceEquals(o.getOwner(), who))
        {
            Log.Warning($"{logTag} {who.Name} said it holds {noun} {o.getId()}, which it does not carry; ignored.");
            return;
        }
        held.Value = _inHands;
    }

    /// <summary>
    /// Host: the carrier is leaving the game: the object leaves its hands and is put down at
    /// <paramref name="_position"/>, recorded and told to everyone.
    /// </summary>
    public void server_putDown(Vector3 _position, Quaternion _rotation)
    {
        if (!server_quietGuard()) return;
        var o = getCarried();
        if (o is null) return;
        letGoOfOtherHands();
        o.setParent(null);
        o.Transform.SetPositionAndRotation(_position, Quaternion.Normalize(_rotation));
        o.SceneObject.SetActive(true);
        o.setOwner(null);
        o.setMoving(false);
        server_keepDroppedPose(o, _position, _rotation);
        server_sendPose();
    }

    [ChecksArguments]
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
        releasedFor = null;
        server_onTaken(o);
    }

    /// <summary>Host: a joined player has just taken the object (a stored box leaves its slot here).</summary>
    protected virtual void server_onTaken(TObject taken) { }

    // The player the host last put the object down for (a put into a slot); its own drop that follows is no fault.
    private NetworkIdentity? releasedFor;

    /// <summary>
    /// Host: puts the object a joined player carries down at a pose for it (the host places it, as for a
    /// put into a box-storage slot) and tells every machine. The player's own drop message that follows is
    /// answered with the pose alone.
    /// </summary>
    public void server_releaseFor(NetworkIdentity who, Vector3 _position, Quaternion _rotation)
    {
        if (!server_guard()) return;
        var o = getCarried();
        if (o is null || !ReferenceEquals(o.getOwner(), who)) return;
        releasedFor = who;
        o.Transform.SetPositionAndRotation(_position, Quaternion.Normalize(_rotation));
        o.setOwner(null);
        o.setMoving(false);
        server_keepDroppedPose(o, _position, _rotation);
        server_sendPose();
    }

    [ChecksArguments]
    protected void server_onDropRequest(Vector3 _position, Quaternion _rotation, NetworkConnectionToClient sender)
    {
        var o = getCarried();
        var who = sender.identity;
        if (o is null || who is null || !who) return;
        if (!ReferenceEquals(o.getOwner(), who) && ReferenceEquals(releasedFor, who) && o.getOwner() is null)
        {
            releasedFor = null;
            server_sendPose();
            return;
        }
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

    /// <summary>
    /// The object came into this machine's player's hands (true) or was put away in a slot (false):
    /// the host announces it; a joining player tells the host.
    /// </summary>
    public void onHeld(bool _inHands)
    {
        var o = getCarried();
        if (o is null || !o.isOwnedByLocalPlayer()) return;
        if (isServer) held.Value = _inHands;
        else if (isClientOnly) sendHeld(_inHands);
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

    /// <summary>The other player's character this copy is shown in the hands of; none when it is not.</summary>
    public ICharacter? getShownInHandsOf() => shownInHandsOf;

    /// <summary>
    /// An object carried by someone else is not shown where it stood: while it is in their hand it sits
    /// in their character's hands (an employee's too, held as the employee holds it), and while it is put
    /// away it is not shown at all. Nobody here can take it meanwhile.
    /// </summary>
    private void refreshVisibility()
    {
        var o = getCarried();
        if (o is null) return;
        var who = carrier.Value;
        // Spawned already carried (a box made for an employee), the carrier may not be known here yet: looked at again each frame until it is.
        carrierPending = isClientOnly && held.Value && who is null;
        var local = CarriableHelper.getLocalPlayerIdentity();
        bool elsewhere = who is not null && who && !ReferenceEquals(who, local) && !o.isOwnedByLocalPlayer();
        var character = elsewhere && held.Value ? who!.GetComponent<OnlinePlayer>()?.getCharacter() : null;
        // An employee holds what it carries in its own hands (the host's put it there itself; here it goes into them),
        // and what it has only marked to fetch, or is putting down, stays in sight where it is.
        var hands = elsewhere && character is null ? who!.GetComponent<ICarrierHands>() : null;
        if (character is not null) showInHandsOf(o, character);
        else if (hands is not null && held.Value && !isServer) showInHandsOf(o, hands);
        else letGoOfOtherHands();
        bool shown = !elsewhere || character is not null || hands is not null;
        var v = visual ? visual : null;
        if (v is not null && v.ActiveSelf != shown) v.SetActive(shown);
        o.setInteractable(!elsewhere);
    }

    private void showInHandsOf(TObject o, ICharacter character)
    {
        if (ReferenceEquals(shownInHandsOf, character) && ReferenceEquals(character.getCarryingEquipment(), o.SceneObject)) return;
        letGoOfOtherHands();
        o.setCollidersEnabled(false);
        CarriableHelper.setCarryingObjectIntoCharacter(character, o.SceneObject, o);
        shownInHandsOf = character;
    }

    private void showInHandsOf(TObject o, ICarrierHands hands)
    {
        if (shownInHandsOf is not null && ReferenceEquals(shownInHandsOf.getCarryingEquipment(), o.SceneObject)) return;
        letGoOfOtherHands();
        o.setCollidersEnabled(false);
        shownInHandsOf = hands.holdInHands(o.SceneObject, o);
    }

    /// <summary>The copy leaves the other player's character's hands, keeping where it is; it takes part in the world again.</summary>
    public void letGoOfOtherHands()
    {
        var character = shownInHandsOf;
        if (character is null) return;
        shownInHandsOf = null;
        var o = getCarried();
        if (o is null) return;
        if (character is Component c && c && ReferenceEquals(character.getCarryingEquipment(), o.SceneObject))
        {
            character.destroyOrDetachEquipment(true);
            character.resetCarrying();
        }
        if (o.Transform.Parent is not null) o.setParent(null);
        o.setCollidersEnabled(true);
    }
}
