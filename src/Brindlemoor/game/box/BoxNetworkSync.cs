using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix.Networking;
using Tidewell.Box.Data;
using Tidewell.Player;
using Tidewell.Carriable;

namespace Tidewell.Box;

/// <summary>
/// A box on the network: its record, carrier and pose, with a joining player's take and drop checked by
/// the host (see <see cref="CarriableNetworkSync{TSelf, TRecord, TObject}"/>).
/// </summary>
public class BoxNetworkSync : CarriableNetworkSync<BoxNetworkSync, BoxTransient, BoxObject>, IRecordCallName
{
    public static string recordCallName => "rpcRecord";

    private static readonly Command<BoxNetworkSync> s_cmdTakeBox
        = Commands.Register<BoxNetworkSync>(nameof(cmdTakeBox), static (b, sender) => b.server_onTakeRequest(sender), SenderRule.AnyPlayer);

    private static readonly Command<BoxNetworkSync, Vector3, Quaternion> s_cmdDropBox
        = Commands.Register<BoxNetworkSync, Vector3, Quaternion>(nameof(cmdDropBox), static (b, p, r, sender) => b.server_onDropRequest(p, r, sender), SenderRule.AnyPlayer);

    private static readonly ClientRpc<BoxNetworkSync, Vector3, Quaternion> s_rpcPose
        = ClientRpcs.Register<BoxNetworkSync, Vector3, Quaternion>("rpcPose", static (b, p, r) => b.onPoseArrived(p, r));

    private static readonly TargetRpc<BoxNetworkSync> s_rpcTakeRefused
        = TargetRpcs.Register<BoxNetworkSync>("rpcTakeRefused", static b => b.onTakeRefused());

    private static readonly Command<BoxNetworkSync, bool> s_cmdHeld
        = Commands.Register<BoxNetworkSync, bool>("cmdHoldBox", static (b, inHands, sender) => b.server_onHeldRequest(inHands, sender), SenderRule.AnyPlayer);

    static BoxNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override string logTag => "[BOX]";

    protected override string noun => "box";

    public void cmdTakeBox() => s_cmdTakeBox.Send(this);

    public void cmdDropBox(Vector3 _position, Quaternion _rotation) => s_cmdDropBox.Send(this, _position, _rotation);

    protected override void sendTake() => s_cmdTakeBox.Send(this);

    protected override void sendDrop(Vector3 _position, Quaternion _rotation) => s_cmdDropBox.Send(this, _position, _rotation);

    protected override void sendPose(Vector3 _position, Quaternion _rotation) => s_rpcPose.Send(this, _position, _rotation);

    protected override void sendTakeRefused(NetworkConnectionToClient _to) => s_rpcTakeRefused.Send(this, _to);

    protected override void sendHeld(bool _inHands) => s_cmdHeld.Send(this, _inHands);

    protected override void server_keepPose(BoxObject _box) => BoxManager.find()?.server_syncPositionRotationData(_box);

    protected override void server_keepDroppedPose(BoxObject _box, Vector3 _position, Quaternion _rotation)
        => BoxManager.find()?.server_updatePositionRotationBoxTransient(_box.getId(), _position, _rotation);

    /// <summary>A box a joined player takes out of a box-storage slot leaves the slot on the host too.</summary>
    protected override void server_onTaken(BoxObject _box)
    {
        if (_box.getSlotData() is not null) _box.notifyInventoryStorageBoxTaked();
    }

    protected override void bind(BoxObject _box, BoxTransient r)
    {
        // The commodity, kind and quality a box carries are kept beside its units; a record from the host brings the units.
        if (r.getSubItems().Count > 0) r.recomputeFromUnits();
        _box.setTransient(r);
    }
}
