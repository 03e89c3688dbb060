using System.Diagnostics;
using System.Numerics;

namespace Motrix;

/// <summary>
/// Walks its object along paths over the navigation surface. <see cref="SetDestination"/> queues a
/// path request; the navigation system answers queued requests after the frame's updates within a
/// per-frame budget, so <see cref="pathPending"/> may stay true until a later frame. The agent
/// moves in its update by scaled time (a time scale of 0 stops it), accelerating toward the next
/// corner, braking before the end, and turning toward where it walks. When carving changes the
/// surface under its path it plans again. An agent with <see cref="obstacleAvoidanceType"/> set steers
/// round the agents near it (see <see cref="NavCrowd"/>); agents that stand are never pushed.
/// When a path has been walked to its end, <see cref="hasPath"/> turns false while
/// <see cref="pathStatus"/> keeps the status of that path and <see cref="remainingDistance"/> is 0.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public float height = 2f;
    public float baseOffset;
    public bool autoBraking = true;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public int areaMask = NavMesh.AllAreas;
    public ObstacleAvoidanceType obstacleAvoidanceType = ObstacleAvoidanceType.NoObstacleAvoidance;
    /// <summary>0 to 99: between two walkers the lower number keeps its line and the other gives way.</summary>
    public int avoidancePriority = 50;

    // Its place in the crowd's picture of the frame, and how long it has been held up on its walk.
    internal int crowdIndex = -1, steerChoice = -1;
    private float _heldUp, _replanWait;

    private NavMeshPath _path = new();
    private int _corner;
    private int _pathVersion;
    private NavMeshData? _pathData;
    internal bool queued;
    internal Vector3 requestTarget;

    public Vector3 destination { get; private set; }
    public bool pathPending { get; private set; }
    public bool hasPath { get; private set; }
    public NavMeshPathStatus pathStatus { get; private set; } = NavMeshPathStatus.PathInvalid;
    public bool isStopped { get; set; }
    public Vector3 velocity { get; set; }
    public Vector3 desiredVelocity { get; private set; }
    public bool isOnNavMesh { get; private set; }
    public Vector3 nextPosition { get; private set; }

    public NavMeshPath path => _path;

    /// <summary>Walking a path (not stopped, not at speed 0); other agents steer round one that does not as round a post.</summary>
    internal bool IsWalking => hasPath && !isStopped && speed > 0f;

    internal NavMeshData? SurfaceData => _pathData ?? _onData;

    /// <summary>Seconds the walker has lately been held up on its walk (getting on brings it down again).</summary>
    internal float HeldUp => _heldUp;

    private bool Avoids => obstacleAvoidanceType != ObstacleAvoidanceType.NoObstacleAvoidance;

    // How bold a held-up walker has grown: 1 stops giving way, 2 walks through other walkers. The wait depends on its place, so two do not give up together.
    private int Boldness()
    {
        float first = 1f + (Math.Max(crowdIndex, 0) % 5) * 0.3f;
        return _heldUp > first + 2f ? 2 : _heldUp > first ? 1 : 0;
    }

    internal int CurrentBoldness => Boldness();

    /// <summary>
    /// Whether the agent's update would steer this frame were nothing to change before its turn, and
    /// with what: where its feet are and the velocity its path wants. It changes nothing (the crowd asks
    /// it of every agent when it takes the frame's picture, and holds the agent's real question to it).
    /// </summary>
    internal bool WouldSteer(NavigationSystem sys, out Vector3 feet, out Vector3 wanted)
    {
        feet = default;
        wanted = default;
        if (!Avoids || !hasPath || isStopped || _onData is null || !sys.Contains(_onData)) return false;
        if (_pathData is not null && (_pathData.version != _pathVersion || !sys.Contains(_pathData))) return false;
        var c = _path.cornerSpan;
        if (c.Length == 0) return false;
        var pos = Feet();
        int corner = Math.Min(_corner, c.Length - 1);
        // As remainingDistance measures it.
        float remaining = Vector3.Distance(pos, c[corner]);
        for (int i = corner + 1; i < c.Length; i++) remaining += Vector3.Distance(c[i - 1], c[i]);
        bool endTaken = corner == c.Length - 1 && remaining <= radius * 2f + 0.1f && _heldUp > 0.75f;
        if (endTaken || remaining <= MathF.Max(stoppingDistance, 1e-3f) && (corner == c.Length - 1 || remaining <= stoppingDistance)) return false;
        var desired = WantedToward(c, corner, pos, remaining);
        if (desired.LengthSquared() <= 1e-6f) return false;
        feet = pos;
        wanted = desired;
        return true;
    }

    /// <summary>
    /// The velocity the path wants from feet at <paramref name="pos"/>: toward the corner at full speed,
    /// braking into the last one. The update and the crowd's look ahead both ask this, so their answers
    /// agree to the bit.
    /// </summary>
    private Vector3 WantedToward(ReadOnlySpan<Vector3> c, int corner, Vector3 pos, float remaining)
    {
        var to = c[corner] - pos; to.Y = 0;
        float len = to.Length();
        var dir = len > 1e-5f ? to / len : Vector3.Zero;
        float want = speed;
        if (autoBraking && corner == c.Length - 1)
        {
            float brake = MathF.Sqrt(MathF.Max(0f, 2f * MathF.Max(acceleration, 0.01f) * MathF.Max(0f, remaining - stoppingDistance)));
            want = MathF.Min(want, MathF.Max(brake, 0.05f));
        }
        return dir * want;
    }

    /// <summary>The corner the agent is heading for (its own position when it has no path).</summary>
    public Vector3 steeringTarget => hasPath && _corner < _path.cornerSpan.Length ? _path.cornerSpan[_corner] : Transform.Position;

    /// <summary>Distance left along the path; 0 without a path, and infinity while the path is pending for the first time.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return pathPending ? float.PositiveInfinity : 0f;
            var c = _path.cornerSpan;
            if (c.Length == 0) return 0f;
            if (_corner >= c.Length) _corner = c.Length - 1;
            float d = Vector3.Distance(Feet(), c[_corner]);
            for (int i = _corner + 1; i < c.Length; i++) d += Vector3.Distance(c[i - 1], c[i]);
            return d;
        }
    }

    /// <summary>A copy made from a template walks its own path: the corners are never shared with the original or other copies.</summary>
    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        _path = new NavMeshPath();
        _corner = 0;
        _pathData = null;
        _onData = null;
        _missEdits = -1;
        crowdIndex = -1;
        steerChoice = -1;
        _heldUp = 0f;
        _replanWait = 0f;
        queued = false;
        pathPending = false;
        hasPath = false;
        pathStatus = NavMeshPathStatus.PathInvalid;
    }

    private Vector3 Feet() => Transform.Position - new Vector3(0, baseOffset, 0);

    protected internal override void OnEnable()
    {
        NavigationSystem.Current.agents.Add(this);
        PlaceOnMesh(Transform.Position);
    }

    protected internal override void OnDisable()
    {
        NavigationSystem.CurrentOrNull?.agents.Remove(this);
        queued = false;
        pathPending = false;
    }

    private NavMeshData? _onData;
    // Where the agent's update last found no surface under it, and the surfaces' edits then.
    private Vector3 _missAt;
    private float _missRadius, _missOffset;
    private int _missEdits = -1;
    private long _missVersions;

    private void PlaceOnMesh(Vector3 p)
    {
        _onData = NavMesh.Locate(p - new Vector3(0, baseOffset, 0), MathF.Max(1f, radius * 2f), NavMesh.AllAreas, out var snapped, out _);
        if (_onData is not null)
        {
            isOnNavMesh = true;
            if (updatePosition) Transform.Position = snapped + new Vector3(0, baseOffset, 0);
            nextPosition = snapped;
        }
        else isOnNavMesh = false;
    }

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is not on the surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        if (!isOnNavMesh) PlaceOnMesh(Transform.Position);
        if (!isOnNavMesh) return false;
        destination = target;
        requestTarget = target;
        pathPending = true;
        if (!queued) { queued = true; NavigationSystem.Current.Enqueue(this); }
        return true;
    }

    /// <summary>Computes the path now (no waiting).</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result) => NavMesh.CalculatePath(Feet(), target, areaMask, result);

    public bool SetPath(NavMeshPath p)
    {
        if (p.status == NavMeshPathStatus.PathInvalid || p.cornerSpan.Length == 0) { ResetPath(); pathStatus = NavMeshPathStatus.PathInvalid; return false; }
        _path.setCorners(p.cornerSpan);
        _path.status = p.status;
        Accept();
        return true;
    }

    public void ResetPath()
    {
        _path.ClearCorners();
        hasPath = false;
        pathPending = false;
        queued = false;
        _corner = 0;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once (snapped to the surface), dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        velocity = Vector3.Zero;
        Transform.Position = position;
        PlaceOnMesh(position);
        return isOnNavMesh;
    }

    /// <summary>Moves by an offset along the surface without a path.</summary>
    public void Move(Vector3 offset)
    {
        var p = Feet() + offset;
        if (NavMesh.SamplePosition(p, out var hit, 1f, areaMask)) p = hit.position;
        Transform.Position = p + new Vector3(0, baseOffset, 0);
    }

    /// <summary>Runs a queued request (navigation system, after the updates).</summary>
    internal int RunRequest()
    {
        queued = false;
        if (!pathPending) return 0;
        var data = NavMesh.Compute(Feet(), requestTarget, areaMask, _path, out int expanded);
        pathPending = false;
        _pathData = data;
        if (_path.status == NavMeshPathStatus.PathInvalid || _path.cornerSpan.Length == 0)
        {
            hasPath = false;
            pathStatus = NavMeshPathStatus.PathInvalid;
            return Math.Max(1, expanded);
        }
        Accept();
        return Math.Max(1, expanded);
    }

    private void Accept()
    {
        pathStatus = _path.status;
        hasPath = true;
        _corner = _path.cornerSpan.Length > 1 ? 1 : 0;
        _pathVersion = _pathData?.version ?? 0;
        if (_path.cornerSpan.Length <= 1) Arrive();
    }

    private void Arrive()
    {
        hasPath = false;
        _path.keepLastCorner();
        _corner = 0;
        velocity = Vector3.Zero;
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var sys = NavigationSystem.Current;
        if (_onData is null || !sys.Contains(_onData))
        {
            // The surface under the agent was removed or rebuilt: find it again, and drop a path planned on the old one.
            bool had = hasPath;
            var at = Transform.Position;
            // Off every surface where the last look found none, with the same surfaces as then, unchanged: none is there still.
            if (_onData is null && !isOnNavMesh && _missEdits == sys.DataEdits && _missVersions == sys.DataVersions() && MathX.SameBits(at, _missAt) && MathX.SameBits(radius, _missRadius) && MathX.SameBits(baseOffset, _missOffset))
            {
                velocity = Vector3.Zero;
                return;
            }
            PlaceOnMesh(at);
            if (!isOnNavMesh)
            {
                _missEdits = sys.DataEdits; _missVersions = sys.DataVersions(); _missAt = at; _missRadius = radius; _missOffset = baseOffset;
                velocity = Vector3.Zero;
                return;
            }
            if (had) { requestTarget = destination; pathPending = true; if (!queued) { queued = true; sys.Enqueue(this); } }
        }
        if (hasPath && _pathData is not null && !sys.Contains(_pathData)) { hasPath = false; _path.ClearCorners(); }
        if (hasPath && _pathData is not null && _pathData.version != _pathVersion)
        {
            _pathVersion = _pathData.version;
            if (!PathStillClear()) { requestTarget = destination; pathPending = true; if (!queued) { queued = true; NavigationSystem.Current.Enqueue(this); } }
        }
        var pos = Feet();
        Vector3 desired = Vector3.Zero;
        if (hasPath && _path.cornerSpan.Length == 0) hasPath = false;
        if (hasPath && !isStopped)
        {
            var c = _path.cornerSpan;
            float remaining = remainingDistance;
            // Held up within about a body's width of the end (one standing on it): as close as it gets.
            bool endTaken = Avoids && _corner == c.Length - 1 && remaining <= radius * 2f + 0.1f && _heldUp > 0.75f;
            if (endTaken || remaining <= MathF.Max(stoppingDistance, 1e-3f) && (_corner == c.Length - 1 || remaining <= stoppingDistance))
            {
                // Another agent standing on the end: this one stops where it got to.
                if (stoppingDistance <= 1e-3f && updatePosition && !endTaken) pos = new Vector3(c[^1].X, pos.Y, c[^1].Z);
                Arrive();
                _heldUp = 0f;
            }
            else
            {
                desired = WantedToward(c, _corner, pos, remaining);
            }
        }
        bool steered = false;
        var wanted = desired;
        var before = pos;
        if (Avoids && hasPath && !isStopped && desired.LengthSquared() > 1e-6f)
            desired = sys.crowd.Steer(sys, this, pos, desired, Boldness(), out steered);
        desiredVelocity = desired;
        velocity = MathX.MoveTowards(velocity, desired, MathF.Max(acceleration, 0.01f) * dt);
        if (!hasPath && velocity.LengthSquared() < 1e-6f) velocity = Vector3.Zero;
        var step = velocity * dt;
        if (hasPath && steered)
        {
            // Off the path's line: a free step, slid along an edge of the surface rather than over it.
            var c = _path.cornerSpan;
            var next = KeepOnSurface(pos, pos + step);
            float reach = MathF.Max(radius, step.Length());
            while (_corner < c.Length - 1 && Flat(c[_corner] - next) <= reach) _corner++;
            pos = next;
            _replanWait -= dt;
            if (_replanWait <= 0f && _corner < c.Length && _pathData is not null && !_pathData.LineOfSight(pos, c[_corner], areaMask, out _))
            {
                // Pushed out of sight of the next corner: plan again from here.
                _replanWait = 0.5f;
                requestTarget = destination; pathPending = true; if (!queued) { queued = true; sys.Enqueue(this); }
            }
        }
        else if (hasPath && step.LengthSquared() > 0f)
        {
            // advance through the corners this step reaches
            var c = _path.cornerSpan;
            float travel = step.Length();
            var p = pos;
            while (travel > 0f && _corner < c.Length)
            {
                var to = c[_corner] - p; to.Y = 0;
                float len = to.Length();
                if (len <= travel)
                {
                    p = new Vector3(c[_corner].X, p.Y, c[_corner].Z);
                    travel -= len;
                    if (_corner == c.Length - 1) { travel = 0; break; }
                    _corner++;
                }
                else { p += to / len * travel; travel = 0; }
            }
            // An avoiding agent may have been steered off its path's line: the straight way back to it keeps to the surface too.
            if (Avoids)
            {
                var kept = KeepOnSurface(pos, p);
                _replanWait -= dt;
                if (Flat(kept - p) > 1e-4f && _replanWait <= 0f && _corner < c.Length && _pathData is not null && !_pathData.LineOfSight(kept, c[_corner], areaMask, out _))
                {
                    // Held at an edge with the corner ahead out of sight (pushed there, or steered past the corner
                    // before it): pressing on would never get round, so plan again from here.
                    _replanWait = 0.5f;
                    requestTarget = destination; pathPending = true; if (!queued) { queued = true; sys.Enqueue(this); }
                }
                pos = kept;
            }
            else pos = p;
        }
        else pos += step;
        if (Avoids && hasPath && !isStopped && wanted.LengthSquared() > 1e-6f)
        {
            pos = sys.crowd.Separate(this, pos);
            float got = Flat(pos - before) / dt, want = wanted.Length();
            if (got < 0.25f * want) _heldUp += dt;
            else _heldUp = MathF.Max(0f, _heldUp - dt);
        }
        else _heldUp = 0f;
        if (_pathData is not null && _pathData.HeightAt(pos, out float h)) pos.Y = h;
        else if (NavigationSystem.Current.HeightAt(pos, out float h2)) pos.Y = h2;
        nextPosition = pos;
        if (updatePosition) Transform.Position = pos + new Vector3(0, baseOffset, 0);
        if (updateRotation && velocity.LengthSquared() > 1e-4f)
        {
            var look = MathX.LookRotation(new Vector3(velocity.X, 0, velocity.Z), Vector3.UnitY);
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, look, angularSpeed * dt);
        }
    }

    /// <summary>Where a step from <paramref name="from"/> to <paramref name="to"/> may go: all of it, its part along one axis (sliding along an edge), or nowhere.</summary>
    private Vector3 KeepOnSurface(Vector3 from, Vector3 to)
    {
        if (OnSurface(to) || !OnSurface(from)) return to;
        var alongX = new Vector3(to.X, to.Y, from.Z);
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        bool xFirst = MathF.Abs(to.X - from.X) >= MathF.Abs(to.Z - from.Z);
        if (xFirst && OnSurface(alongX)) return alongX;
        if (OnSurface(alongZ)) return alongZ;
        if (OnSurface(alongX)) return alongX;
        velocity = Vector3.Zero;
        return from;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private bool OnSurface(Vector3 p)
    {
        var d = SurfaceData;
        return d is null || d.CellOf(p, out int x, out int z) && d.Allowed(z * d.width + x, areaMask);
    }

    private bool PathStillClear()
    {
        var c = _path.cornerSpan;
        if (_pathData is null || c.Length == 0) return true;
        var from = Feet();
        for (int i = _corner; i < c.Length; i++)
        {
            if (!_pathData.LineOfSight(from, c[i], areaMask, out _)) return false;
            from = c[i];
        }
        return true;
    }
}

/// <summary>Holds the navigation data of the world, the agents' path queue and the obstacles.</summary>
public sealed class NavigationSystem : EngineSystem
{
    internal readonly List<NavMeshData> data = new();
    internal readonly List<NavMeshAgent> agents = new();
    internal readonly List<NavMeshObstacle> obstacles = new();
    private readonly Queue<NavMeshAgent> _queue = new();
    // The obstacles walked this frame: a refresh may enable or disable others, so the walk runs over a copy, kept between frames.
    private readonly List<NavMeshObstacle> _refreshing = new();
    internal readonly NavCrowd crowd = new();

    /// <summary>
    /// Whether the avoiding agents' steering is worked out for all of them at once on several threads
    /// when the frame's picture of the crowd is taken (each agent still moves in its own update, in
    /// order, to the same place to the bit as when each works its steering out in its turn).
    /// </summary>
    public bool SteerInParallel { get; set; } = true;

    public static NavigationSystem Current => Engine.GetOrAddSystem<NavigationSystem>();
    internal static NavigationSystem? CurrentOrNull => Engine.IsInitialized ? Engine.GetSystem<NavigationSystem>() : null;

    /// <summary>Path requests waiting for their turn.</summary>
    public int PendingRequests => _queue.Count;

    internal bool Contains(NavMeshData d)
    {
        // Asked by every agent every frame: a look by reference, where the list's own called each surface's Equals
        // (which holds any two destroyed objects equal: so does this).
        var list = data;
        bool alive = EngineObject.IsAlive(d);
        for (int i = 0; i < list.Count; i++)
            if (alive ? ReferenceEquals(list[i], d) : !EngineObject.IsAlive(list[i])) return true;
        return false;
    }

    /// <summary>Grows whenever a surface joins or leaves the world's; with the surfaces' versions, tells that the surfaces changed.</summary>
    internal int DataEdits { get; private set; }

    /// <summary>The surfaces' versions summed: between two joins or leaves, it grows whenever a surface's cells change.</summary>
    internal long DataVersions()
    {
        long sum = 0;
        var list = data;
        for (int i = 0; i < list.Count; i++) sum += list[i].version;
        return sum;
    }

    internal void Add(NavMeshData d) { if (!data.Contains(d)) { data.Add(d); DataEdits++; } }

    internal void Remove(NavMeshData d)
    {
        if (!data.Remove(d)) return;
        DataEdits++;
        foreach (var o in obstacles) o.DataRemoved(d);
    }

    internal void RemoveAll()
    {
        foreach (var d in data.ToArray()) Remove(d);
    }

    internal void Enqueue(NavMeshAgent a) => _queue.Enqueue(a);

    internal bool HeightAt(Vector3 p, out float h)
    {
        foreach (var d in data) if (d.HeightAt(p, out h)) return true;
        h = 0; return false;
    }

    /// <summary>Obstacles update their cuts, then queued path requests run within the frame's budget of search nodes and time.</summary>
    protected internal override void PostUpdate()
    {
        _refreshing.Clear();
        _refreshing.AddRange(obstacles);
        foreach (var o in _refreshing)
        {
            if (o.IsActiveAndEnabled) o.Refresh();
        }
        _refreshing.Clear();
        int budget = NavMesh.pathfindingIterationsPerFrame;
        float ms = NavMesh.pathfindingMillisecondsPerFrame;
        long started = Stopwatch.GetTimestamp();
        long deadline = ms > 0f ? started + (long)(ms * 0.001 * Stopwatch.Frequency) : long.MaxValue;
        int spent = 0;
        while (_queue.Count > 0 && (spent == 0 || (spent < budget && Stopwatch.GetTimestamp() < deadline)))
        {
            var a = _queue.Dequeue();
            if (a.IsDestroyed || !a.queued) continue;
            spent += a.RunRequest();
        }
        crowd.Invalidate();
    }
}
