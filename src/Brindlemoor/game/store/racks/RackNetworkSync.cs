using Corvane.Core.Objects;
using Motrix;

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
public class RackNetworkSync : RecordSync<RackNetworkSync, RackTransient, RackObject>, IRecordCallName
{
    public static string recordCallName => "rpcRackRecord";

    static RackNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void bind(RackObject _rack, RackTransient _record)
    {
        // The commodity, quality and customer are kept beside the attributes; read them from what arrived.
        _record.load();
        var manager = RackManager.find();
        if (manager) manager!.client_bindRack(_rack, _record);
        else _rack.rpcTransientChanged(_record);
    }
}
