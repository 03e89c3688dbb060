using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Store.TrashBins;

/// <summary>
/// A bin on the network: the host publishes its entry id, kind and whether it has been put in place, so a
/// joining machine's copy knows its name, price and info sign and can name itself in a request.
/// </summary>
public class TrashBinNetworkSync : CorvaneNetworkBehaviour
{
    public readonly SyncVar<int> binId = new();
    public readonly SyncVar<int> kind = new();
    public readonly SyncVar<bool> moved = new();

    protected override void onAwake()
    {
        base.onAwake();
        binId.OnChange += (_, _) => onArrived();
        kind.OnChange += (_, _) => onArrived();
        moved.OnChange += (_, _) => onArrived();
    }

    /// <summary>Host: the bin's entry as the joining machines should know it.</summary>
    public void server_publish(TrashBinData entry)
    {
        if (!server_quietGuard()) return;
        if (binId.Value != entry.id) binId.Value = entry.id;
        if (kind.Value != entry.persistentId) kind.Value = entry.persistentId;
        if (moved.Value != entry.moved) moved.Value = entry.moved;
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        onArrived();
    }

    private void onArrived()
    {
        if (!isClientOnly) return;
        var bin = GetComponent<TrashBinObject>();
        if (bin is null || !bin) return;
        var data = bin.getData();
        data.id = binId.Value;
        data.persistentId = kind.Value;
        data.moved = moved.Value;
        bin.setData(data);
        if (bin.getPersistent() is null || bin.getPersistent()!.getId() != kind.Value)
            bin.setPersistent(Engine.World.FindFirst<TrashBinManager>(includeInactive: true)?.getPersistent(kind.Value));
    }
}
