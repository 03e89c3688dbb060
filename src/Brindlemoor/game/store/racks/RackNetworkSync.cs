using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Store;

/// <summary>
/// A rack on the network. The host's record of the rack (its units, commodity, focus, pose and whether
/// it waits in the drop zone) reaches every machine from here each time the host binds it; a joining
/// machine binds what arrives to its copy of the rack, so a guest sees a shelf stocked or emptied by
/// anyone. Changes to a rack are only ever made on the host.
/// </summary>
public class RackNetworkSync : CorvaneNetworkBehaviour
{
    public readonly SyncVar<ITransient?> record = new();

    private static readonly ClientRpc<RackNetworkSync, ITransient?> s_rpcRecord
        = ClientRpcs.Register<RackNetworkSync, ITransient?>("rpcRackRecord", static (s, r) => s.onRecordArrived(r));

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

    /// <summary>Host: the rack's record now, for every machine.</summary>
    public void server_publish(RackTransient? _record)
    {
        if (!isServer || _record is null) return;
        if (!ReferenceEquals(record.Value, _record)) record.Value = _record;
        else s_rpcRecord.Send(this, _record);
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
