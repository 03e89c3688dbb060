using System.Numerics;

namespace Motrix.Networking;

/// <summary>Latest pose of one object, host to clients on the sequenced channel (old packets are dropped).</summary>
public struct TransformMessage : INetworkMessage
{
    public uint netId;
    public Vector3 position;
    public Quaternion rotation;

    public void Serialize(NetworkWriter w) { w.WriteUInt(netId); w.WriteVector3(position); w.WriteQuaternion(rotation); }
    public void Deserialize(NetworkReader r) { netId = r.ReadUInt(); position = r.ReadVector3(); rotation = r.ReadQuaternion(); }
}

/// <summary>
/// Sends the host's pose of its object every network tick while it moves, and on clients moves
/// the copy smoothly between the received poses, <see cref="interpolationDelay"/> seconds behind.
/// </summary>
public sealed class NetworkTransform : NetworkBehaviour
{
    /// <summary>Moves smaller than this (metres, degrees) are not sent.</summary>
    public float positionThreshold = 0.001f;
    public float rotationThreshold = 0.1f;
    /// <summary>How far behind the newest pose the copy is shown, so there is usually a later pose to move towards.</summary>
    public float interpolationDelay = 0.1f;

    private Vector3 _sentPosition;
    private Quaternion _sentRotation = Quaternion.Identity;
    private double _sentAt;
    /// <summary>A still object's pose is sent again this often, so a lost last packet does not leave a copy astray.</summary>
    public float keepAliveInterval = 1f;
    private readonly List<(double at, Vector3 position, Quaternion rotation)> _buffer = new();
    private static readonly System.Diagnostics.Stopwatch s_clock = System.Diagnostics.Stopwatch.StartNew();

    internal static double Now => s_clock.Elapsed.TotalSeconds;

    public override void OnStartServer()
    {
        _sentPosition = Transform.Position;
        _sentRotation = Transform.Rotation;
        netIdentity.server?.AddTransform(this);
    }

    public override void OnStopServer() => netIdentityOrNull?.server?.RemoveTransform(this);

    /// <summary>On the host, each network tick: the pose goes to every remote observer when it moved.</summary>
    internal void ServerTick()
    {
        var id = netIdentityOrNull;
        if (id is null || !IsActiveAndEnabled) return;
        var p = Transform.Position;
        var r = Transform.Rotation;
        float angle = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(r, _sentRotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        double now = Now;
        if (Vector3.Distance(p, _sentPosition) < positionThreshold && angle < rotationThreshold && now - _sentAt < keepAliveInterval) return;
        _sentAt = now;
        _sentPosition = p;
        _sentRotation = r;
        var msg = new TransformMessage { netId = id.netId, position = p, rotation = r };
        foreach (var conn in id.observers)
            if (!conn.isLocal) conn.Send(msg, Channels.Unreliable);
    }

    internal void Receive(Vector3 position, Quaternion rotation)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) throw new NetworkReadException("Pose is not finite.");
        rotation = rotation.LengthSquared() > 1e-6f && float.IsFinite(rotation.W) ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        _buffer.Add((Now, position, rotation));
        if (_buffer.Count > 32) _buffer.RemoveAt(0);
    }

    protected internal override void Update()
    {
        if (!isClientOnly || _buffer.Count == 0) return;
        double show = Now - interpolationDelay;
        // Drop poses that are older than the pair around the shown time.
        while (_buffer.Count >= 2 && _buffer[1].at <= show) _buffer.RemoveAt(0);
        var a = _buffer[0];
        if (_buffer.Count == 1 || show <= a.at)
        {
            if (_buffer.Count == 1 && show >= a.at) { Transform.Position = a.position; Transform.Rotation = a.rotation; }
            return;
        }
        var b = _buffer[1];
        float t = (float)Math.Clamp((show - a.at) / Math.Max(1e-6, b.at - a.at), 0, 1);
        Transform.Position = Vector3.Lerp(a.position, b.position, t);
        Transform.Rotation = Quaternion.Slerp(a.rotation, b.rotation, t);
    }
}
