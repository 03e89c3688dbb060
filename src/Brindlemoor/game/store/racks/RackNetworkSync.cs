using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Store.Racks;

/// <summary>
/// A rack on the network. The host's record of the rack (its units, commodity, focus, pose and whether
/// it waits in the drop zone) reaches every machine from here after the host binds it; a joining
/// machine binds what arrives to its copy of the rack, so a guest sees a shelf stocked or emptied by
/// anyone. Changes to a rack are only ever made on the host. However often a rack changes in a frame,
/// its record goes out once, at the frame's end, and only to the guests: the host's own view already
/// holds it.
/// </summary>
[StableName("Tidewell.Store.RackNetworkSync")]
public class RackNetworkSync : CorvaneNetworkBehaviour
{
    public readonly SyncVar<ITransient?> record = new();

    private static readonly TargetRpc<RackNetworkSync, ITransient?> s_rpcRecord
        = TargetRpcs.Register<RackNetworkSync, ITransient?>("rpcRackRecord", static (s, r) => s.onRecordArrived(r));

    private static readonly Tidewell.Helpers.FrameEndGuestSender<RackNetworkSync> s_sender = new(static (sync, guests) =>
    {
        if (!sync.isServer || sync.record.Value is not RackTransient r) return;
        foreach (var guest in guests) s_rpcRecord.Send(sync, guest, r);
    });

    private RackObject? rack;

    static RackNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        record.OnChange += (_, now) => onRecordArrived(now);
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (isServer) return;
        onRecordArrived(record.Value);
    }

    private RackObject? getRack() => rack ? rack : rack = GetComponent<RackObject>();

    /// <summary>Host: the rack's record now, for every machine (sent at the end of the frame).</summary>
    public void server_publish(RackTransient? _record)
    {
        if (!isServer || _record is null) return;
        if (!ReferenceEquals(record.Value, _record))
        {
            record.Value = _record;
            return;
        }
        s_sender.mark(this);
    }

    private void onRecordArrived(ITransient? _record)
    {
        if (isServer || _record is not RackTransient r) return;
        var target = getRack();
        if (target is null) return;
        // The commodity, quality and customer are kept beside the attributes; read them from what arrived.
        r.load();
        var manager = RackManager.find();
        if (manager) manager!.client_bindRack(target, r);
        else target.rpcTransientChanged(r);
    }
}
