/*
 * Carries a nutrient box's state and a joining player's requests between machines, on top of a
 * generic carriable base. The static fields each register one remote call, and the send overrides
 * hand the base the call that belongs to this class. Take, drop and hold requests go to handlers
 * of the base, while sale and trashing are checked here and then passed to NutrientMediator or its
 * manager, which remove the box. For the box itself, bind attaches a record and its table row, and
 * server_keepPose copies the pose back into that record.
 */
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Carriable;

namespace Nutrient;

/// <summary>
/// A nutrient box on the network: its record (with the uses left), carrier and pose, with a joining
/// player's take and drop checked by the host (see <see cref="CarriableNetworkSync{TSelf, TRecord, TObject}"/>).
/// </summary>
public class NutrientNetworkSync : CarriableNetworkSync<NutrientNetworkSync, NutrientTransient, NutrientObject>, IRecordCallName
{
    public static string recordCallName => "rpcNutrientRecord";

    /// <summary>
    /// The sender rule admits any player, not just a box's carrier, so whether the request holds is
    /// left to the handler, which gets the sender's connection for that.
    /// </summary>
    private static readonly Command<NutrientNetworkSync> s_cmdTake
        = Commands.Register<NutrientNetworkSync>("cmdTakeNutrient", static (b, sender) => b.server_onTakeRequest(sender), SenderRule.AnyPlayer);

    private static readonly Command<NutrientNetworkSync, Vector3, Quaternion> s_cmdDrop
        = Commands.Register<NutrientNetworkSync, Vector3, Quaternion>("cmdDropNutrient", static (b, p, r, sender) => b.server_onDropRequest(p, r, sender), SenderRule.AnyPlayer);

    private static readonly ClientRpc<NutrientNetworkSync, Vector3, Quaternion> s_rpcPose
        = ClientRpcs.Register<NutrientNetworkSync, Vector3, Quaternion>("rpcNutrientPose", static (b, p, r) => b.onPoseArrived(p, r));

    private static readonly TargetRpc<NutrientNetworkSync> s_rpcTakeRefused
        = TargetRpcs.Register<NutrientNetworkSync>("rpcNutrientTakeRefused", static b => b.onTakeRefused());

    private static readonly Command<NutrientNetworkSync, bool> s_cmdHeld
        = Commands.Register<NutrientNetworkSync, bool>("cmdHoldNutrient", static (b, inHands, sender) => b.server_onHeldRequest(inHands, sender), SenderRule.AnyPlayer);

    private static readonly Command<NutrientNetworkSync> s_cmdSell
        = Commands.Register<NutrientNetworkSync>("cmdSellNutrient", static (b, sender) => b.server_onSellRequest(sender), SenderRule.AnyPlayer);

    private static readonly Command<NutrientNetworkSync> s_cmdTrash
        = Commands.Register<NutrientNetworkSync>("cmdTrashNutrient", static (b, sender) => b.server_onTrashRequest(sender), SenderRule.AnyPlayer);

    /// <summary>
    /// Static field initializers run before this body, so the calls above are already registered
    /// when the readers and writers are set up.
    /// </summary>
    static NutrientNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override string logTag => "[NUTRIENT]";

    protected override string noun => "nutrient box";

    /// <summary>
    /// The base decides when to send; this and the next overrides only choose the call registered
    /// for this class.
    /// </summary>
    protected override void sendTake() => s_cmdTake.Send(this);

    protected override void sendDrop(Vector3 _position, Quaternion _rotation) => s_cmdDrop.Send(this, _position, _rotation);

    protected override void sendPose(Vector3 _position, Quaternion _rotation) => s_rpcPose.Send(this, _position, _rotation);

    protected override void sendTakeRefused(NetworkConnectionToClient _to) => s_rpcTakeRefused.Send(this, _to);

    protected override void sendHeld(bool _inHands) => s_cmdHeld.Send(this, _inHands);

    /// <summary>
    /// Sends no price: the host works it out from its own record, so a stale count on the asking
    /// machine can't change what is paid.
    /// </summary>
    public void cmdSell() => s_cmdSell.Send(this);
    public void cmdTrash() => s_cmdTrash.Send(this);

    /// <summary>Host: a joined player's sale of this box; it must stand within reach, and no one else may hold the box.</summary>
    [ChecksArguments]
    private void server_onSellRequest(NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        var box = getCarried();
        var who = sender.identity;
        if (box is null || who is null || !who) { Log.Warning("[NUTRIENT] A sale came from a connection without a player; refused."); return; }
        // A box without an owner passes, so one standing on the floor can be sold by a joined
        // player; only a different owner stops the sale here.
        if (box.getOwner() is { } o && !ReferenceEquals(o, who)) { Log.Warning($"[NUTRIENT] {who.Name} asked to sell nutrient box {box.getId()}, which {o.Name} holds; refused."); return; }
        if (!HostReach.within(who, box.SceneObject, out float away)) { Log.Warning($"[NUTRIENT] {who.Name} asked to sell nutrient box {box.getId()} from {away:0.#} m away, out of reach; refused."); return; }
        // The mediator checks emptiness and owner once more before paying; its answer, the price
        // or -1, is not used here.
        NutrientMediator.getInstance()?.server_sellNutrient(box, who);
    }

    /// <summary>Host: a joined player threw the box it carries into a bin; the box and its record go.</summary>
    [ChecksArguments]
    private void server_onTrashRequest(NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        var box = getCarried();
        var who = sender.identity;
        if (box is null || who is null || !who) { Log.Warning("[NUTRIENT] A trashing came from a connection without a player; refused."); return; }
        // Stricter than the sale: a box without an owner is refused too. It relies on
        // NutrientObject.onCarriableObjectDropped telling its handler, which sends this request,
        // before it calls the sync's onDropped.
        if (!ReferenceEquals(box.getOwner(), who)) { Log.Warning($"[NUTRIENT] {who.Name} asked to throw away nutrient box {box.getId()}, which it does not carry; refused."); return; }
        NutrientMediator.getInstance()?.manager()?.server_removeNutrient(box.getId());
    }

    protected override void server_keepPose(NutrientObject _box)
    {
        var r = _box.getTransient();
        if (r is null) return;
        r.setPosition(_box.Transform.Position);
        r.setRotation(_box.Transform.Rotation);
    }

    protected override void bind(NutrientObject _box, NutrientTransient r)
    {
        // The row is looked up only while the box has none, and before setTransient, because that
        // raises OnTransientChanged and a listener may read the row.
        if (_box.getPersistent() is null)
        {
            // Without a manager the whole chain gives null; the box then keeps no row, and its
            // capacity and sell price read as 0.
            var row = Engine.World.FindFirst<NutrientManager>(includeInactive: true)?.getDatabaseNutrient().find(r.getPersistentId());
            if (row is not null) _box.setPersistent(row);
        }
        _box.setTransient(r);
        _box.syncCarriableItems();
    }
}
