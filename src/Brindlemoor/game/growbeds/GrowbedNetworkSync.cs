using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// A bed on the network. The host's record of the bed, with its plants, fish and animals inside it,
/// reaches every machine from here; a joining machine builds its copy of the bed and the commodity
/// objects from what arrives and follows every later record, so it shows each plant in the phase the
/// host's plant is in. Joining machines simulate nothing: only the host steps beds and changes their
/// records. However often a bed changes in a frame, its record goes out once, at the frame's end, and
/// only to the guests. Who works the bed and the task keys held on it reach the guests too, so a
/// guest's bed refuses what the host's would (a harvest an employee is doing, a bed someone works on).
/// </summary>
public class GrowbedNetworkSync : CorvaneNetworkBehaviour
{
    public readonly SyncVar<ITransient?> record = new();
    /// <summary>Who works the bed on the host; none while nobody does.</summary>
    public readonly SyncIdentity worker = new();
    /// <summary>The task keys held on the host's bed, in key order, joined by <see cref="KEY_SEPARATOR"/>.</summary>
    public readonly SyncVar<string?> heldTasks = new("");

    public const char KEY_SEPARATOR = '|';

    private int publishedTaskVersion = -1;

    private static readonly TargetRpc<GrowbedNetworkSync, ITransient?> s_rpcRecord
        = TargetRpcs.Register<GrowbedNetworkSync, ITransient?>("rpcGrowbedRecord", static (s, r) => s.onRecordArrived(r));

    private static readonly Tidewell.Helpers.FrameEndGuestSender<GrowbedNetworkSync> s_sender = new(static (sync, guests) =>
    {
        if (!sync.isServer || sync.record.Value is not TidewellGrowbedTransient r) return;
        foreach (var guest in guests) s_rpcRecord.Send(sync, guest, r);
    });

    private InteractableGrowbedItem? bed;

    static GrowbedNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        record.OnChange += (_, now) => onRecordArrived(now);
        worker.OnChange += (_, _) => applyWorker();
        heldTasks.OnChange += (_, _) => applyHeldTasks();
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (isServer) return;
        onRecordArrived(record.Value);
        applyWorker();
        applyHeldTasks();
    }

    /// <summary>Host: who works the bed and its held task keys, told when they changed.</summary>
    protected override void Update()
    {
        if (!isServer) return;
        var b = getBed();
        if (b is null) return;
        var owner = b.getOwner();
        if (!ReferenceEquals(worker.Value, owner)) worker.Value = owner;
        var tasks = b.getTaskOwner();
        if (tasks.version == publishedTaskVersion) return;
        publishedTaskVersion = tasks.version;
        heldTasks.Value = string.Join(KEY_SEPARATOR, tasks.getHeldKeys());
    }

    private void applyWorker()
    {
        if (isServer) return;
        var b = getBed();
        if (b is not null) b.cmd_setOwner(worker.Value);
    }

    private void applyHeldTasks()
    {
        if (isServer) return;
        var b = getBed();
        if (b is null) return;
        var keys = (heldTasks.Value ?? "").Split(KEY_SEPARATOR, StringSplitOptions.RemoveEmptyEntries);
        var local = Tidewell.Player.CarriableHelper.getOnlinePlayer();
        b.getTaskOwner().followHost(keys, SceneObject, local is not null ? local.SceneObject : null);
    }

    private InteractableGrowbedItem? getBed() => bed ? bed : bed = GetComponent<InteractableGrowbedItem>();

    /// <summary>Whether a guest is connected that could be told anything.</summary>
    internal static bool anyGuest() => Tidewell.Helpers.FrameEndGuestSender<GrowbedNetworkSync>.anyGuest();

    /// <summary>Host: the bed's record now, for every machine (sent at the end of the frame).</summary>
    public void server_publish(TidewellGrowbedTransient? _record)
    {
        if (!server_quietGuard() || _record is null) return;
        if (!ReferenceEquals(record.Value, _record))
        {
            record.Value = _record;
            return;
        }
        if (!anyGuest()) return;
        s_sender.mark(this);
    }

    private void onRecordArrived(ITransient? _record)
    {
        if (isServer || _record is not TidewellGrowbedTransient r) return;
        var target = getBed();
        if (target is null) return;
        // The effects, switches and name are kept beside the attributes; read them from what arrived.
        r.fillAttributes();
        // Commodities already known here are the same records, with the host's values merged in.
        foreach (var c in r.getCommodities())
            if (c is Tidewell.Commodity.CommodityTransient commodity) commodity.readAttributesAgain();
        var inventory = Engine.World.FindFirst<InteractableGrowbedInventory>(includeInactive: true);
        if (inventory) inventory!.client_bindGrowbed(target, r);
        else target.client_applyRecord(r);
    }
}
