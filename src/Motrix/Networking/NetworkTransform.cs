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

/// <summary>The owner's latest pose of its object, owner to host on the sequenced channel.</summary>
public struct OwnerTransformMessage : INetworkMessage
{
    public uint netId;
    public Vector3 position;
    public Quaternion rotation;

    public void Serialize(NetworkWriter w) { w.WriteUInt(netId); w.WriteVector3(position); w.WriteQuaternion(rotation); }
    public void Deserialize(NetworkReader r) { netId = r.ReadUInt(); position = r.ReadVector3(); rotation = r.ReadQuaternion(); }
}

/// <summary>The host puts the owner's object at this pose (a teleport, or back where the host has it after a refused pose); reliable.</summary>
public struct TransformPlaceMessage : INetworkMessage
{
    public uint netId;
    public Vector3 position;
    public Quaternion rotation;

    public void Serialize(NetworkWriter w) { w.WriteUInt(netId); w.WriteVector3(position); w.WriteQuaternion(rotation); }
    public void Deserialize(NetworkReader r) { netId = r.ReadUInt(); position = r.ReadVector3(); rotation = r.ReadQuaternion(); }
}

/// <summary>An owner asks the host to put its object at this pose; reliable. The host decides.</summary>
public struct TransformTeleportRequest : INetworkMessage
{
    public uint netId;
    public Vector3 position;
    public Quaternion rotation;

    public void Serialize(NetworkWriter w) { w.WriteUInt(netId); w.WriteVector3(position); w.WriteQuaternion(rotation); }
    public void Deserialize(NetworkReader r) { netId = r.ReadUInt(); position = r.ReadVector3(); rotation = r.ReadQuaternion(); }
}

/// <summary>
/// Keeps an object's pose the same on every peer. By default the host's pose is sent every network
/// tick while it moves, and clients move their copy smoothly between the received poses,
/// <see cref="interpolationDelay"/> seconds behind.
/// <para>With <see cref="ownerAuthority"/> the client that owns the object moves it and sends its
/// poses to the host, which checks each one, shows it the same smooth way and passes it on to the
/// other clients. A pose is refused (and logged, and the owner put back where the host has it) when it
/// is not finite or when reaching it would be faster than <see cref="maxOwnerSpeed"/> across or
/// <see cref="maxOwnerVerticalSpeed"/> up or down, or outside <see cref="ownerBounds"/>. Teleports are the host's:
/// <see cref="server_teleport"/>; an owner's request for one is granted only where <see cref="allowTeleport"/> says.</para>
/// </summary>
public sealed class NetworkTransform : NetworkBehaviour
{
    /// <summary>Moves smaller than this (metres, degrees) are not sent.</summary>
    public float positionThreshold = 0.001f;
    public float rotationThreshold = 0.1f;
    /// <summary>How far behind the newest pose the copy is shown, so there is usually a later pose to move towards.</summary>
    public float interpolationDelay = 0.1f;
    /// <summary>A still object's pose is sent again this often, so a lost last packet does not leave a copy astray.</summary>
    public float keepAliveInterval = 1f;

    /// <summary>The owning client moves the object and sends its poses; the host checks and relays them.</summary>
    public bool ownerAuthority;
    /// <summary>Poses an owner sends per second.</summary>
    public float ownerSendRate = 30f;
    /// <summary>The fastest an owner's object may move across the ground, m/s.</summary>
    public float maxOwnerSpeed = 20f;
    /// <summary>The fastest an owner's object may rise or fall, m/s.</summary>
    public float maxOwnerVerticalSpeed = 80f;
    /// <summary>How much movement an owner may save up, in seconds of the fastest speed: poses that arrive bunched are not refused.</summary>
    public float ownerBurstSeconds = 1f;
    /// <summary>Where an owner's object may be at all (the world); a pose outside is refused. None: anywhere finite.</summary>
    public Bounds? ownerBounds;
    /// <summary>
    /// Seconds after the host placed the object (a teleport or a put-back) during which an owner's pose too
    /// far from the place is taken as one sent before the owner heard of it: dropped without a word, not
    /// refused, so a lagging owner is not counted against for poses it could not have known were stale.
    /// </summary>
    public float ownerPlaceGraceSeconds = 1f;
    // How far from a place (metres) an owner's first pose after it may lie however soon it comes: a step taken as the place arrived.
    private const float PlaceSlack = 0.5f;

    private Vector3 _sentPosition;
    private Quaternion _sentRotation = Quaternion.Identity;
    private double _sentAt = double.NegativeInfinity;
    private readonly List<(double at, Vector3 position, Quaternion rotation)> _buffer = new();

    // The host's last accepted owner pose and the movement the owner may still make.
    private Vector3 _acceptedPosition;
    private Quaternion _acceptedRotation = Quaternion.Identity;
    private double _acceptedAt;
    private float _acrossBudget, _upDownBudget;
    private bool _hasAccepted;
    private double _placedAt = double.NegativeInfinity;
    private Vector3 _placedPosition;

    // The motion of the copy as shown here.
    private Vector3 _shownPosition;
    private double _shownAt = double.NaN;
    private Vector3 _velocity;

    // Real seconds, as the engine keeps them: under a stepped test clock they move with the frames, so the
    // send rate, the speed checks and the smoothing see the same seconds however fast the frames run.
    internal static double Now => Time.RealtimeSinceStartupAsDouble;

    /// <summary>
    /// How fast the copy shown here moves (m/s), from the received poses; zero on the machine that
    /// moves the object itself. Characters take their walk from it.
    /// </summary>
    public Vector3 velocity => _velocity;

    /// <summary>Poses refused from the owner since the object was spawned here (host).</summary>
    public int refusedPoses { get; private set; }

    /// <summary>Whether a remote client moves this object (so the host only shows and relays it).</summary>
    private bool remoteOwner => ownerAuthority && connectionToClient is { isLocal: false };

    /// <summary>Whether this machine moves the object: the host, unless a remote owner does; or the owner.</summary>
    public bool movesHere => isServer ? !remoteOwner : ownerAuthority && isOwned;

    public override void OnStartServer()
    {
        _sentPosition = Transform.Position;
        _sentRotation = Transform.Rotation;
        Accept(Transform.Position, Transform.Rotation);
        netIdentity.server?.AddTransform(this);
    }

    public override void OnStopServer() => netIdentityOrNull?.server?.RemoveTransform(this);

    /// <summary>On the host, each network tick: the pose goes to every remote observer but its owner when it moved.</summary>
    internal void ServerTick()
    {
        var id = netIdentityOrNull;
        if (id is null || !IsActiveAndEnabled) return;
        bool relay = remoteOwner;
        var p = relay ? _acceptedPosition : Transform.Position;
        var r = relay ? _acceptedRotation : Transform.Rotation;
        if (!Moved(p, r, Now)) return;
        var msg = new TransformMessage { netId = id.netId, position = p, rotation = r };
        var owner = relay ? id.connectionToClient : null;
        foreach (var conn in id.observers)
            if (!conn.isLocal && conn != owner) conn.Send(msg, Channels.Unreliable);
    }

    private bool Moved(Vector3 p, Quaternion r, double now)
    {
        float angle = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(r, _sentRotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        if (Vector3.Distance(p, _sentPosition) < positionThreshold && angle < rotationThreshold && now - _sentAt < keepAliveInterval) return false;
        _sentAt = now;
        _sentPosition = p;
        _sentRotation = r;
        return true;
    }

    /// <summary>A pose from the host, on a client's copy.</summary>
    internal void Receive(Vector3 position, Quaternion rotation)
    {
        if (!Finite(position)) throw new NetworkReadException("Pose is not finite.");
        if (ownerAuthority && isOwned) return; // this machine moves it
        Buffer(position, rotation);
    }

    private void Buffer(Vector3 position, Quaternion rotation)
    {
        rotation = rotation.LengthSquared() > 1e-6f && float.IsFinite(rotation.W) ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        _buffer.Add((Now, position, rotation));
        if (_buffer.Count > 32) _buffer.RemoveAt(0);
    }

    private bool InBounds(Vector3 p) => ownerBounds is not { } b || b.Contains(p);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void Accept(Vector3 position, Quaternion rotation)
    {
        _acceptedPosition = position;
        _acceptedRotation = rotation;
        _acceptedAt = Now;
        _acrossBudget = maxOwnerSpeed * ownerBurstSeconds;
        _upDownBudget = maxOwnerVerticalSpeed * ownerBurstSeconds;
        _hasAccepted = true;
    }

    /// <summary>On the host: a pose the owner sent. The sender was checked to be the owner.</summary>
    internal void ReceiveFromOwner(NetworkConnectionToClient from, Vector3 position, Quaternion rotation)
    {
        if (!ownerAuthority)
        {
            Refuse(from, "the object does not take its owner's poses", putBack: false);
            return;
        }
        if (!Finite(position) || !Finite(rotation))
        {
            Refuse(from, "the pose is not finite", putBack: true);
            return;
        }
        if (!InBounds(position))
        {
            Refuse(from, $"{position} is outside the world", putBack: true);
            return;
        }
        double now = Now;
        if (!_hasAccepted) Accept(Transform.Position, Transform.Rotation);
        // Soon after a place, a pose farther from it than the owner could have walked since was sent before the
        // owner heard of it. Within a second's budget it would pass the speed check and undo the place here
        // alone, while the owner stands where the host put it.
        if (now - _placedAt < ownerPlaceGraceSeconds)
        {
            var fromPlace = position - _placedPosition;
            if (new Vector2(fromPlace.X, fromPlace.Z).Length() > maxOwnerSpeed * (float)(now - _placedAt) + PlaceSlack) return;
        }
        // The budget refills at the fastest speeds, up to a second's worth.
        float dt = (float)Math.Max(0, now - _acceptedAt);
        float across = Math.Min(maxOwnerSpeed * ownerBurstSeconds, _acrossBudget + maxOwnerSpeed * dt);
        float upDown = Math.Min(maxOwnerVerticalSpeed * ownerBurstSeconds, _upDownBudget + maxOwnerVerticalSpeed * dt);
        var d = position - _acceptedPosition;
        float flat = new Vector2(d.X, d.Z).Length(), vertical = MathF.Abs(d.Y);
        if (flat > across || vertical > upDown)
        {
            // Sent before the owner had the host's place: the place message already on its way corrects it.
            if (now - _placedAt < ownerPlaceGraceSeconds) return;
            Refuse(from, $"a move of {flat:0.##} m across and {vertical:0.##} m up or down is faster than allowed", putBack: true);
            return;
        }
        _acceptedPosition = position;
        _acceptedRotation = rotation.LengthSquared() > 1e-6f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        _acceptedAt = now;
        _acrossBudget = across - flat;
        _upDownBudget = upDown - vertical;
        Buffer(position, _acceptedRotation);
    }

    private void Refuse(NetworkConnectionToClient from, string why, bool putBack)
    {
        refusedPoses++;
        Log.Warning($"[Server] Pose of {Name} from {from} refused: {why}.");
        if (!putBack) return;
        from.Send(new TransformPlaceMessage { netId = netId, position = _acceptedPosition, rotation = _acceptedRotation });
        _placedAt = Now;
        _placedPosition = _acceptedPosition;
    }

    /// <summary>
    /// Host only: puts the object at the pose on every peer at once, its owner's included; the owner's
    /// poses are judged from there.
    /// </summary>
    public void server_teleport(Vector3 position, Quaternion rotation)
    {
        if (!server_guard()) return;
        if (!Finite(position) || !Finite(rotation)) { Log.Warning($"A teleport of {Name} to a pose that is not finite was ignored."); return; }
        if (!InBounds(position)) { Log.Warning($"A teleport of {Name} to {position}, outside the world, was ignored."); return; }
        Transform.Position = position;
        Transform.Rotation = rotation;
        _buffer.Clear();
        _shownAt = double.NaN;
        _velocity = Vector3.Zero;
        Accept(position, rotation);
        if (remoteOwner)
        {
            connectionToClient!.Send(new TransformPlaceMessage { netId = netId, position = position, rotation = rotation });
            _placedAt = Now;
            _placedPosition = position;
        }
        _sentAt = double.NegativeInfinity; // goes out with the next tick
    }

    /// <summary>On the owner: asks the host to teleport the object (the host decides, and answers with the pose).</summary>
    public void requestTeleport(Vector3 position, Quaternion rotation)
    {
        if (isServer) { server_teleport(position, rotation); return; }
        var conn = connectionToServer;
        if (conn is null) { Log.Warning($"A teleport of {Name} could not be asked for: not connected."); return; }
        awaitingPlace = true;
        conn.Send(new TransformTeleportRequest { netId = netId, position = position, rotation = rotation });
    }

    /// <summary>On the owner: a teleport was asked for and the host has not answered yet; no poses go out meanwhile.</summary>
    public bool awaitingPlace { get; private set; }

    /// <summary>On the owner: gives up waiting for the host's answer to a teleport.</summary>
    public void stopAwaitingPlace() => awaitingPlace = false;

    /// <summary>
    /// The host's word on a teleport an owner asked for: the places the host itself would put the object.
    /// Unset, every request is refused (the host decides where players stand, never the asking peer).
    /// </summary>
    public Func<Vector3, Quaternion, bool>? allowTeleport;

    internal void ReceiveTeleportRequest(NetworkConnectionToClient from, Vector3 position, Quaternion rotation)
    {
        string? why = !ownerAuthority ? "the object does not take its owner's poses"
            : !Finite(position) || !Finite(rotation) ? "the pose is not finite"
            : !InBounds(position) ? $"{position} is outside the world"
            : allowTeleport is null ? "the host grants no teleports of this object"
            : !allowTeleport(position, rotation) ? $"{position} is not a place the host puts players"
            : null;
        if (why is not null)
        {
            Refuse(from, $"a teleport was asked for and {why}", putBack: true);
            return;
        }
        server_teleport(position, rotation);
    }

    /// <summary>On the owner: the host put the object here.</summary>
    internal void Place(Vector3 position, Quaternion rotation)
    {
        if (!Finite(position) || !Finite(rotation)) throw new NetworkReadException("Pose is not finite.");
        Transform.Position = position;
        Transform.Rotation = rotation;
        _sentAt = double.NegativeInfinity;
        _sentPosition = position;
        _sentRotation = rotation;
        awaitingPlace = false;
        OnPlaced?.Invoke();
    }

    /// <summary>Raised on the owner when the host put the object at a pose of its own.</summary>
    public event Action? OnPlaced;

    protected internal override void Update()
    {
        if (ownerAuthority && isOwned && !isServer)
        {
            OwnerSend();
            return;
        }
        if (isClientOnly || (isServer && remoteOwner)) ShowBuffered();
    }

    private void OwnerSend()
    {
        var conn = connectionToServer;
        if (conn is null || ownerSendRate <= 0 || awaitingPlace) return;
        double now = Now;
        if (now - _sentAt < 1.0 / ownerSendRate - 1e-6) return;
        var p = Transform.Position;
        var r = Transform.Rotation;
        if (!Moved(p, r, now)) return;
        conn.Send(new OwnerTransformMessage { netId = netId, position = p, rotation = r }, Channels.Unreliable);
    }

    private void ShowBuffered()
    {
        if (_buffer.Count == 0) { SampleVelocity(); return; }
        double show = Now - interpolationDelay;
        // Drop poses that are older than the pair around the shown time.
        while (_buffer.Count >= 2 && _buffer[1].at <= show) _buffer.RemoveAt(0);
        var a = _buffer[0];
        if (_buffer.Count == 1 || show <= a.at)
        {
            if (_buffer.Count == 1 && show >= a.at) { Transform.Position = a.position; Transform.Rotation = a.rotation; }
            SampleVelocity();
            return;
        }
        var b = _buffer[1];
        float t = (float)Math.Clamp((show - a.at) / Math.Max(1e-6, b.at - a.at), 0, 1);
        Transform.Position = Vector3.Lerp(a.position, b.position, t);
        Transform.Rotation = Quaternion.Slerp(a.rotation, b.rotation, t);
        SampleVelocity();
    }

    /// <summary>The shown motion, smoothed over a few frames so uneven packet spacing does not make it jump.</summary>
    private void SampleVelocity()
    {
        double now = Now;
        var p = Transform.Position;
        if (double.IsNaN(_shownAt)) { _shownAt = now; _shownPosition = p; return; }
        double dt = now - _shownAt;
        if (dt < 1e-4) return;
        var v = (p - _shownPosition) / (float)dt;
        float k = (float)Math.Clamp(dt / 0.1, 0, 1);
        _velocity = Vector3.Lerp(_velocity, v, k);
        if (_velocity.LengthSquared() < 1e-6f) _velocity = Vector3.Zero;
        _shownAt = now;
        _shownPosition = p;
    }
}
