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
public class GrowbedNetworkSync : RecordSync<GrowbedNetworkSync, TidewellGrowbedTransient, InteractableGrowbedItem>, IRecordCallName
{
    /// <summary>Who works the bed on the host; none while nobody does.</summary>
    public readonly SyncIdentity worker = new();
    /// <summary>The task keys held on the host's bed, in key order, joined by <see cref="KEY_SEPARATOR"/>.</summary>
    public readonly SyncVar<string?> heldTasks = new("");

    public const char KEY_SEPARATOR = '|';

    public static string recordCallName => "rpcGrowbedRecord";

    private int publishedTaskVersion = -1;

    static GrowbedNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        worker.OnChange += (_, _) => applyWorker();
        heldTasks.OnChange += (_, _) => applyHeldTasks();
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (isServer) return;
        applyWorker();
        applyHeldTasks();
    }

    /// <summary>Host: who works the bed and its held task keys, told when they changed.</summary>
    protected override void Update()
    {
        if (!server_quietGuard()) return;
        var b = findTarget();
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
        var b = findTarget();
        if (b is not null) b.cmd_setOwner(worker.Value);
    }

    private void applyHeldTasks()
    {
        if (isServer) return;
        var b = findTarget();
        if (b is null) return;
        var keys = (heldTasks.Value ?? "").Split(KEY_SEPARATOR, StringSplitOptions.RemoveEmptyEntries);
        var local = Tidewell.Player.CarriableHelper.getOnlinePlayer();
        b.getTaskOwner().followHost(keys, SceneObject, local is not null ? local.SceneObject : null);
    }

    protected override void bind(InteractableGrowbedItem _bed, TidewellGrowbedTransient _record)
    {
        // The effects, switches and name are kept beside the attributes; read them from what arrived.
        _record.fillAttributes();
        // Commodities already known here are the same records, with the host's values merged in.
        foreach (var c in _record.getCommodities())
            if (c is Tidewell.Commodity.CommodityTransient commodity) commodity.readAttributesAgain();
        var inventory = Engine.World.FindFirst<InteractableGrowbedInventory>(includeInactive: true);
        if (inventory) inventory!.client_bindGrowbed(_bed, _record);
        else _bed.client_applyRecord(_record);
    }
}
