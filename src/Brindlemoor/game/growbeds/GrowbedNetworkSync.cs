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

    /// <summary>How often the host tells the guests where its pen animals stand, in seconds.</summary>
    public const float PEN_POSE_INTERVAL = 0.2f;
    /// <summary>Bytes a pen animal's pose takes: its commodity id, x, y, z and heading.</summary>
    public const int PEN_POSE_BYTES = 20;
    private float penPoseTimer;
    // The last poses sent, kept for the next send of as many animals (the call writes them out at once).
    private byte[] penPoseBytes = Array.Empty<byte>();

    // The poses go as a byte array; each machine reads them where they arrived (the host's own client too, which drops them), without a copy.
    private static readonly ClientRpc<GrowbedNetworkSync, ArraySegment<byte>> s_rpcPenPoses
        = ClientRpcs.Register<GrowbedNetworkSync, ArraySegment<byte>>("rpcPenAnimalPoses", static (s, poses) => s.onPenPosesArrived(poses), Channels.Unreliable);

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

    private readonly List<string> heldKeys = new();

    /// <summary>Host: who works the bed and its held task keys, told when they changed.</summary>
    protected override void Update()
    {
        if (!server_quietGuard()) return;
        var b = findTarget();
        if (b is null) return;
        sendPenPoses(b);
        var owner = b.getOwner();
        if (!ReferenceEquals(worker.Value, owner)) worker.Value = owner;
        var tasks = b.getTaskOwner();
        if (tasks.version == publishedTaskVersion) return;
        publishedTaskVersion = tasks.version;
        heldTasks.Value = string.Join(KEY_SEPARATOR, (ReadOnlySpan<string?>)System.Runtime.InteropServices.CollectionsMarshal.AsSpan(tasks.getHeldKeys(heldKeys)));
    }

    /// <summary>Host: every <see cref="PEN_POSE_INTERVAL"/> while a guest is there, where the walking animals of a pen stand (birds fly on every machine by themselves).</summary>
    private void sendPenPoses(InteractableGrowbedItem _bed)
    {
        if (_bed.getLivestockStorage()?.getStorageItem() is not LivestockStorage pen || pen is LivestockWithBirdControllerStorage || !anyGuest()) return;
        penPoseTimer -= Time.deltaTime;
        if (penPoseTimer > 0f) return;
        penPoseTimer = PEN_POSE_INTERVAL;
        int count = 0;
        foreach (var c in _bed.getCommodities())
            if (c && c.getCommodityType() == Tidewell.Commodity.ECommodityType.Livestock) count++;
        if (count == 0) return;
        if (penPoseBytes.Length != count * PEN_POSE_BYTES) penPoseBytes = new byte[count * PEN_POSE_BYTES];
        var bytes = penPoseBytes;
        var span = bytes.AsSpan();
        int at = 0;
        foreach (var c in _bed.getCommodities())
        {
            if (!c || c.getCommodityType() != Tidewell.Commodity.ECommodityType.Livestock || at + PEN_POSE_BYTES > bytes.Length) continue;
            var p = c.Transform.Position;
            var forward = c.Transform.Forward;
            float yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span.Slice(at, 4), c.getId());
            System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(span.Slice(at + 4, 4), p.X);
            System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(span.Slice(at + 8, 4), p.Y);
            System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(span.Slice(at + 12, 4), p.Z);
            System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(span.Slice(at + 16, 4), yaw);
            at += PEN_POSE_BYTES;
        }
        s_rpcPenPoses.Send(this, new ArraySegment<byte>(bytes));
    }

    /// <summary>A guest: the host's pen animals stand here; each known one walks after its pose. A malformed message is logged and dropped.</summary>
    private void onPenPosesArrived(ArraySegment<byte> _poses)
    {
        if (isServer) return;
        // None at all (an empty or missing array) is never sent either.
        if (_poses.Count == 0 || _poses.Count % PEN_POSE_BYTES != 0)
        {
            Log.Warning($"[Growbed] A pen's animal poses came malformed ({_poses.Count} bytes); they are dropped.");
            return;
        }
        var b = findTarget();
        if (b is null) return;
        var span = _poses.AsSpan();
        for (int at = 0; at < span.Length; at += PEN_POSE_BYTES)
        {
            int id = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(span.Slice(at, 4));
            var p = new System.Numerics.Vector3(
                System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(span.Slice(at + 4, 4)),
                System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(span.Slice(at + 8, 4)),
                System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(span.Slice(at + 12, 4)));
            float yaw = System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(span.Slice(at + 16, 4));
            foreach (var c in b.getCommodities())
            {
                if (!c || c.getId() != id) continue;
                var follower = c.GetComponent<PenAnimalFollower>();
                if (follower is not null && follower) follower.follow(p, yaw);
                break;
            }
        }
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
