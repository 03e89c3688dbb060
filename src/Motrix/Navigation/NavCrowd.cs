using System.Numerics;

namespace Motrix;

/// <summary>Whether an agent steers around other agents on its way.</summary>
public enum ObstacleAvoidanceType
{
    /// <summary>Walks its path and passes through other agents (they still steer around it).</summary>
    NoObstacleAvoidance = 0,
    /// <summary>Chooses each frame a velocity that keeps clear of the agents near it.</summary>
    HighQualityObstacleAvoidance = 4,
}

/// <summary>
/// Local avoidance between agents. Once a frame, before the first agent moves, the crowd takes a
/// picture of every enabled agent (where it stands, how fast it goes, its radius, whether it walks
/// and whether it avoids) into a spatial hash of 2 m cells, so an agent asks only the cells around it
/// for its neighbours. Every agent steers against that picture, never against where the agents before
/// it in the frame have since moved; so when the picture is taken the steering of all the agents about
/// to steer is worked out at once on the frame crew, and each agent takes its answer in its turn when
/// it asks with the same as the answer was worked out from (else it is worked out again then).
///
/// An avoiding agent that walks picks its velocity among samples around the one its path wants
/// (turned up to 130° either way, at full and half speed, and standing still): each
/// sample is scored by how far it strays from the wanted velocity and from the current one, by
/// how soon it would touch a neighbour (within a horizon of 1.5 s) and by a small bias toward the
/// right, so two agents meeting head-on both turn the same way round. An agent steering keeps its
/// choice, turned with its path, every other frame. Samples whose next steps
/// leave the walkable surface are not taken. How much of a near miss an agent takes on itself
/// follows the agents' standing: one that stands (no path, stopped, or not avoiding) is a fixed
/// post the walker goes round; between two walkers the one with the lower
/// <see cref="NavMeshAgent.avoidancePriority"/> number keeps its line and the other gives way,
/// and with equal numbers each takes half. After the step, an overlap left with a neighbour is
/// pushed out of the walker (never out of an agent that stands, so a waiting line keeps its places).
/// A walker that has not got on for a while stops giving way (its wait depends on the agent, so
/// two blocked at a door do not give up together), and later walks through other walkers, until it
/// has got on again: no two agents hold each other up for good. Everything runs on scaled frame
/// time and the agents' order; the wall clock is never read.
/// </summary>
internal sealed class NavCrowd
{
    public const float CellSize = 2f, Horizon = 1.5f, LookAhead = 0.3f;
    public const int MaxNeighbours = 6;

    private const float WeightWanted = 2f, WeightCurrent = 0.6f, WeightSide = 0.35f, WeightCollision = 3f;

    private static readonly float[] s_angles = BuildAngles();
    private static readonly float[] s_cos = s_angles.Select(MathF.Cos).ToArray();
    private static readonly float[] s_sin = s_angles.Select(MathF.Sin).ToArray();
    private static readonly float[] s_speeds = { 1f, 0.5f };

    private static float[] BuildAngles()
    {
        float[] degrees = { 0f, 20f, -20f, 40f, -40f, 65f, -65f, 90f, -90f, 130f, -130f };
        return degrees.Select(d => d * MathF.PI / 180f).ToArray();
    }

    // The frame's picture of the agents.
    private NavMeshAgent?[] _agent = new NavMeshAgent?[64];
    private Vector2[] _pos = new Vector2[64];
    private float[] _y = new float[64];
    private Vector2[] _vel = new Vector2[64];
    private float[] _radius = new float[64];
    private int[] _priority = new int[64];
    private bool[] _walking = new bool[64];
    private bool[] _avoids = new bool[64];
    private int[] _bucketOf = new int[64];
    // The picture sorted by bucket, each bucket's agents side by side (last taken first, as a chain
    // through the bucket would give them): what a neighbour search reads, in one place.
    private struct Near
    {
        public Vector2 pos;
        public float y, radius;
        public int cellX, cellZ, index;
        public bool walking;
    }
    private Near[] _sorted = new Near[64];
    private int[] _start = new int[129];
    private int _bucketMask = 127;
    private int[] _fill = new int[128];
    private int[] _cellX = new int[64], _cellZ = new int[64];
    private int _count;
    private float _maxRadius;
    private bool _stale = true;

    // Each agent's neighbours, nearest first, MaxNeighbours places an agent from its place in the picture
    // on: its steering gathers them, and the push out of an overlap after its step reads them again.
    private int[] _near = new int[64 * MaxNeighbours];
    private float[] _nearD2 = new float[64 * MaxNeighbours];
    private float[] _share = new float[64 * MaxNeighbours];
    private int[] _nearCount = new int[64];

    /// <summary>The picture is taken again before the next agent moves.</summary>
    public void Invalidate() { _stale = true; _frame++; }

    private int _frame;

    public int Count => _count;

    private void EnsureCapacity(int n)
    {
        if (_agent.Length >= n) return;
        int size = Math.Max(n, _agent.Length * 2);
        Array.Resize(ref _agent, size);
        Array.Resize(ref _pos, size);
        Array.Resize(ref _y, size);
        Array.Resize(ref _vel, size);
        Array.Resize(ref _radius, size);
        Array.Resize(ref _priority, size);
        Array.Resize(ref _walking, size);
        Array.Resize(ref _avoids, size);
        Array.Resize(ref _near, size * MaxNeighbours);
        Array.Resize(ref _nearD2, size * MaxNeighbours);
        Array.Resize(ref _share, size * MaxNeighbours);
        Array.Resize(ref _nearCount, size);
        Array.Resize(ref _guess, size);
        Array.Resize(ref _bucketOf, size);
        Array.Resize(ref _sorted, size);
        Array.Resize(ref _cellX, size);
        Array.Resize(ref _cellZ, size);
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private int Bucket(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) & (uint)_bucketMask);

    private void Rebuild(NavigationSystem sys)
    {
        RebuildPicture(sys.agents);
        GuessAll(sys);
    }

    private void RebuildPicture(List<NavMeshAgent> agents)
    {
        _stale = false;
        EnsureCapacity(agents.Count);
        int buckets = 128;
        while (buckets < agents.Count * 2) buckets *= 2;
        if (_start.Length != buckets + 1) _start = new int[buckets + 1];
        _bucketMask = buckets - 1;
        Array.Clear(_start);
        Array.Clear(_agent, 0, _agent.Length);
        _count = 0;
        _maxRadius = 0f;
        foreach (var a in agents)
        {
            a.crowdIndex = -1;
            if (!a.IsActiveAndEnabled || !a.isOnNavMesh) continue;
            int i = _count++;
            var p = a.nextPosition;
            _agent[i] = a;
            _pos[i] = new Vector2(p.X, p.Z);
            _y[i] = p.Y;
            _vel[i] = new Vector2(a.velocity.X, a.velocity.Z);
            _radius[i] = a.radius;
            _priority[i] = a.avoidancePriority;
            _walking[i] = a.IsWalking;
            _avoids[i] = a.obstacleAvoidanceType != ObstacleAvoidanceType.NoObstacleAvoidance;
            _nearCount[i] = 0;
            _guess[i].made = false;
            _maxRadius = MathF.Max(_maxRadius, a.radius);
            int cx = Cell(p.X), cz = Cell(p.Z);
            _cellX[i] = cx; _cellZ[i] = cz;
            int b = Bucket(cx, cz);
            _bucketOf[i] = b;
            _start[b + 1]++;
            a.crowdIndex = i;
        }
        for (int b = 0; b < buckets; b++) _start[b + 1] += _start[b];
        if (_fill.Length != buckets) _fill = new int[buckets];
        Array.Copy(_start, _fill, buckets);
        // The agents taken last come first in their bucket.
        for (int i = _count - 1; i >= 0; i--)
        {
            int at = _fill[_bucketOf[i]]++;
            _sorted[at] = new Near { pos = _pos[i], y = _y[i], radius = _radius[i], cellX = _cellX[i], cellZ = _cellZ[i], index = i, walking = _walking[i] };
        }
    }

    /// <summary>The neighbours of agent <paramref name="self"/> within <paramref name="range"/>, nearest first, with the share of each near miss it takes.</summary>
    private void Gather(NavMeshAgent agent, int self, Vector2 pos, float range, int boldness)
    {
        int at = self * MaxNeighbours, last = at + MaxNeighbours - 1;
        int count = 0;
        int span = (int)MathF.Ceiling(range / CellSize);
        int cx = Cell(pos.X), cz = Cell(pos.Y);
        // The cells of the square round the agent's own, less the rows and columns that lie wholly past
        // the reach of any neighbour (the range and the widest agent's radius): no neighbour can be
        // there, and the cells left are visited in the same order.
        float reach = range + _maxRadius + 0.01f;
        int x0 = Math.Max(cx - span, Cell(pos.X - reach)), x1 = Math.Min(cx + span, Cell(pos.X + reach));
        int z0 = Math.Max(cz - span, Cell(pos.Y - reach)), z1 = Math.Min(cz + span, Cell(pos.Y + reach));
        float range2 = range * range;
        float reach2 = reach * reach;
        float y = _y[self];
        float height = MathF.Max(agent.height, 0.1f);
        for (int z = z0; z <= z1; z++)
        {
            float gz = MathF.Max(0f, MathF.Max(z * CellSize - pos.Y, pos.Y - (z + 1) * CellSize));
            float gz2 = gz * gz;
            for (int x = x0; x <= x1; x++)
            {
                float gx = MathF.Max(0f, MathF.Max(x * CellSize - pos.X, pos.X - (x + 1) * CellSize));
                float g2 = gx * gx + gz2;
                // A corner cell wholly past the reach (the square's corners) holds no neighbour either.
                if (g2 > reach2) continue;
                // With the neighbours' places all taken, a cell wholly farther than the farthest of them
                // holds no one who would be taken in (the margin covers the rounding of the distances).
                if (count == MaxNeighbours && g2 > _nearD2[last] * 1.001f + 1e-4f) continue;
                int bucket = Bucket(x, z);
                var sorted = _sorted;
                for (int e = _start[bucket], end = _start[bucket + 1]; e < end; e++)
                {
                    ref readonly var o = ref sorted[e];
                    int j = o.index;
                    if (j == self || o.cellX != x || o.cellZ != z) continue;
                    if (MathF.Abs(o.y - y) > height) continue;
                    float d2 = Vector2.DistanceSquared(o.pos, pos);
                    float reachJ = range + o.radius;
                    if (d2 > reachJ * reachJ && d2 > range2) continue;
                    // A walker that has long been held up walks through other walkers.
                    if (boldness >= 2 && o.walking) continue;
                    // With the places taken, one no nearer than the farthest is passed over here, as Insert would.
                    if (count == MaxNeighbours && d2 >= _nearD2[last]) continue;
                    Insert(at, ref count, j, d2);
                }
            }
        }
        _nearCount[self] = count;
        for (int k = at; k < at + count; k++)
        {
            int j = _near[k];
            float share;
            if (!_walking[j] || !_avoids[j]) share = 1f;
            else if (_priority[j] < agent.avoidancePriority) share = 1f;
            else if (_priority[j] > agent.avoidancePriority) share = 0.25f;
            else share = 0.5f;
            if (boldness >= 1 && _walking[j]) share = 0.25f;
            _share[k] = share;
        }
    }

    /// <summary>
    /// The neighbours the search gathers for <paramref name="agent"/> standing where the frame's picture has it,
    /// within <paramref name="range"/>, nearest first: what tests hold against a look at every agent.
    /// </summary>
    internal List<(NavMeshAgent agent, float d2)> NeighboursOf(NavigationSystem sys, NavMeshAgent agent, float range)
    {
        if (_stale) RebuildPicture(sys.agents);
        var found = new List<(NavMeshAgent, float)>();
        int self = agent.crowdIndex;
        if (self < 0 || _agent[self] != agent) return found;
        Gather(agent, self, _pos[self], range, 0);
        for (int k = self * MaxNeighbours, end = k + _nearCount[self]; k < end; k++) found.Add((_agent[_near[k]]!, _nearD2[k]));
        _nearCount[self] = 0;
        return found;
    }

    // Takes neighbour j in among the agent's places from `first` on, nearest first.
    private void Insert(int first, ref int count, int j, float d2)
    {
        int at = count;
        if (at == MaxNeighbours)
        {
            if (d2 >= _nearD2[first + MaxNeighbours - 1]) return;
            at = MaxNeighbours - 1;
        }
        else count++;
        at += first;
        while (at > first && _nearD2[at - 1] > d2)
        {
            _near[at] = _near[at - 1];
            _nearD2[at] = _nearD2[at - 1];
            at--;
        }
        _near[at] = j;
        _nearD2[at] = d2;
    }

    /// <summary>
    /// The velocity the agent takes this frame in place of <paramref name="wanted"/> (its path's), or
    /// <paramref name="wanted"/> itself when nothing near is in the way.
    /// </summary>
    public Vector3 Steer(NavigationSystem sys, NavMeshAgent agent, Vector3 feet, Vector3 wanted, int boldness, out bool steered)
    {
        steered = false;
        if (_stale) Rebuild(sys);
        int self = agent.crowdIndex;
        if (self < 0 || _agent[self] != agent) return wanted;
        steerCalls++;
        ref var g = ref _guess[self];
        if (g.made)
        {
            g.made = false;
            // Worked out with the other agents at the frame's start: the answer holds when the agent asks with all the same.
            if (g.Holds(agent, feet, wanted, boldness))
            {
                guessesTaken++;
                agent.steerChoice = g.choice;
                steered = g.steered;
                return g.result;
            }
        }
        var v = SteerCore(agent, self, feet, wanted, boldness, agent.steerChoice, out steered, out int choice);
        agent.steerChoice = choice;
        return v;
    }

    /// <summary>
    /// The steering itself: reads the frame's picture and the agent, writes only the agent's own
    /// neighbour places, so the agents' steering may be worked out on several threads at once.
    /// <paramref name="choice"/> is the sample the agent keeps (<paramref name="kept"/> when untouched).
    /// </summary>
    private Vector3 SteerCore(NavMeshAgent agent, int self, Vector3 feet, Vector3 wanted, int boldness, int kept, out bool steered, out int choice)
    {
        steered = false;
        choice = kept;
        _nearCount[self] = 0;
        var pos = new Vector2(feet.X, feet.Z);
        var want = new Vector2(wanted.X, wanted.Z);
        float vmax = MathF.Max(want.Length(), 1e-3f);
        if (want.LengthSquared() < 1e-6f) return wanted;
        float range = agent.radius + _maxRadius + MathF.Max(agent.speed, vmax) * Horizon;
        Gather(agent, self, pos, range, boldness);
        if (_nearCount[self] == 0) return wanted;
        var current = new Vector2(agent.velocity.X, agent.velocity.Z);
        var dir = want / vmax;
        var data = agent.SurfaceData;
        // Every other frame (by turns) an agent already steering keeps the sample it chose, turned with its path.
        choice = NoChoice;
        if (kept != NoChoice && ((_frame + self) & 1) == 1)
        {
            var v = Sample(kept, dir, vmax);
            if (kept == StillChoice || StaysOnSurface(data, agent.areaMask, feet, v))
            {
                choice = kept;
                steered = true;
                return new Vector3(v.X, wanted.Y, v.Y);
            }
        }
        if (Collision(agent, self, pos, want, current) >= Horizon) return wanted;

        float bestScore = float.PositiveInfinity;
        var best = Vector2.Zero;
        int picked = StillChoice;
        for (int s = 0; s < s_speeds.Length; s++)
            for (int a = 0; a < s_angles.Length; a++)
            {
                float c = s_cos[a], sn = s_sin[a];
                var v = new Vector2(dir.X * c - dir.Y * sn, dir.X * sn + dir.Y * c) * (vmax * s_speeds[s]);
                // The cheap terms first: a sample that loses on them alone needs no look at the neighbours.
                float score = Cost(agent, v, want, current, vmax, s_angles[a]);
                if (score >= bestScore) continue;
                score += WeightCollision * (1f - Collision(agent, self, pos, v, current) / Horizon);
                if (score >= bestScore) continue;
                if (!StaysOnSurface(data, agent.areaMask, feet, v)) continue;
                bestScore = score;
                best = v;
                picked = s * s_angles.Length + a;
            }
        float still = Cost(agent, Vector2.Zero, want, current, vmax, 0f);
        if (still < bestScore) still += WeightCollision * (1f - Collision(agent, self, pos, Vector2.Zero, current) / Horizon);
        if (still < bestScore) { best = Vector2.Zero; picked = StillChoice; }
        choice = picked;
        steered = true;
        return new Vector3(best.X, wanted.Y, best.Y);
    }

    // ---- the frame's steering, side by side ----

    /// <summary>With at least this many agents about to steer, the crowd works their steering out on several threads at once.</summary>
    public const int ParallelSteerFrom = 32;

    // How many agents a thread takes at a time.
    private const int SteerChunk = 4;

    /// <summary>
    /// One agent's steering worked out when the picture was taken, from what it would ask with were
    /// nothing to change before its turn, and all that the answer hangs on. The answer is taken only
    /// when the agent asks with every one of those the same to the bit; otherwise it is worked out again.
    /// </summary>
    private struct Guess
    {
        public bool made, steered;
        public Vector3 feet, wanted, velocity, result;
        public int boldness, kept, choice, priority, areaMask, dataVersion;
        public float radius, speed, height, heldUp;
        public NavMeshData? data;

        public void Take(NavMeshAgent a, Vector3 atFeet, Vector3 want, int bold)
        {
            feet = atFeet; wanted = want; boldness = bold;
            kept = a.steerChoice; velocity = a.velocity; heldUp = a.HeldUp;
            radius = a.radius; speed = a.speed; height = a.height;
            priority = a.avoidancePriority; areaMask = a.areaMask;
            data = a.SurfaceData; dataVersion = data?.version ?? 0;
        }

        public readonly bool Holds(NavMeshAgent a, Vector3 atFeet, Vector3 want, int bold)
        {
            var d = a.SurfaceData;
            return bold == boldness && MathX.SameBits(atFeet, feet) && MathX.SameBits(want, wanted) && a.steerChoice == kept
                && MathX.SameBits(a.velocity, velocity) && MathX.SameBits(a.HeldUp, heldUp) && MathX.SameBits(a.radius, radius) && MathX.SameBits(a.speed, speed)
                && MathX.SameBits(a.height, height) && a.avoidancePriority == priority && a.areaMask == areaMask
                && ReferenceEquals(d, data) && (d?.version ?? 0) == dataVersion;
        }
    }

    private Guess[] _guess = new Guess[64];
    // Answers worked out at the picture and taken in the agent's turn (for tests and benches).
    internal long guessesTaken, steerCalls;
    private int[] _guessed = new int[64];
    private int _guessCount;
    private Action<int>? _steerOne;

    /// <summary>
    /// Right after the picture is taken: every agent in it that is about to steer has its steering
    /// worked out, on the frame crew, from the picture and from what it would ask with.
    /// </summary>
    private void GuessAll(NavigationSystem sys)
    {
        _guessCount = 0;
        if (!sys.SteerInParallel || _count < ParallelSteerFrom || FrameCrew.Shared.Helpers == 0) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        // The helpers wake while the agents about to steer are picked out below.
        FrameCrew.Shared.Prewake(TimeSpan.FromMilliseconds(0.5));
        if (_guessed.Length < _count) _guessed = new int[_agent.Length];
        for (int i = 0; i < _count; i++)
        {
            var a = _agent[i]!;
            if (!a.WouldSteer(sys, out var feet, out var wanted)) continue;
            _guess[i].Take(a, feet, wanted, a.CurrentBoldness);
            _guessed[_guessCount++] = i;
        }
        if (_guessCount < ParallelSteerFrom) { _guessCount = 0; return; }
        _steerOne ??= SteerGuessed;
        FrameCrew.Shared.For(_guessCount, SteerChunk, _steerOne);
        _guessCount = 0;
    }

    private void SteerGuessed(int n)
    {
        int i = _guessed[n];
        ref var g = ref _guess[i];
        g.result = SteerCore(_agent[i]!, i, g.feet, g.wanted, g.boldness, g.kept, out g.steered, out g.choice);
        g.made = true;
    }

    private const int NoChoice = -1, StillChoice = -2;

    private static Vector2 Sample(int choice, Vector2 dir, float vmax)
    {
        if (choice == StillChoice) return Vector2.Zero;
        int s = choice / s_angles.Length, a = choice % s_angles.Length;
        float c = s_cos[a], sn = s_sin[a];
        return new Vector2(dir.X * c - dir.Y * sn, dir.X * sn + dir.Y * c) * (vmax * s_speeds[s]);
    }

    /// <summary>A sample's score before its near misses: straying from the wanted and the current velocity, turning left, waiting.</summary>
    private static float Cost(NavMeshAgent agent, Vector2 v, Vector2 want, Vector2 current, float vmax, float angle)
    {
        float score = WeightWanted * Vector2.Distance(v, want) / vmax
            + WeightCurrent * Vector2.Distance(v, current) / vmax;
        // Both of two walkers meeting head-on prefer their right-hand side (a negative turn).
        if (angle > 0f) score += WeightSide * angle / MathF.PI;
        // Waiting grows dearer the longer the walker has been held up, so that it tries the way round in the end.
        score += agent.HeldUp * (1f - v.Length() / vmax);
        return score;
    }

    /// <summary>The time until velocity <paramref name="v"/> would touch one of the neighbours gathered, up to the horizon; 0 when it closes on one it already touches.</summary>
    private float Collision(NavMeshAgent agent, int self, Vector2 pos, Vector2 v, Vector2 current)
    {
        float first = Horizon;
        for (int k = self * MaxNeighbours, end = k + _nearCount[self]; k < end; k++)
        {
            int j = _near[k];
            float share = _share[k];
            // Taking share r of the miss: the neighbour is expected to make up the rest of the change.
            var rel = (v - current) / share + current - _vel[j];
            var p = _pos[j] - pos;
            float r = agent.radius + _radius[j];
            float c = Vector2.Dot(p, p) - r * r;
            float b = Vector2.Dot(p, rel);
            if (c < 0f)
            {
                // Already touching: closing in counts as touching now, moving apart is free.
                if (b > 0f) return 0f;
                continue;
            }
            float aa = Vector2.Dot(rel, rel);
            if (aa < 1e-8f || b <= 0f) continue;
            float disc = b * b - aa * c;
            if (disc < 0f) continue;
            float t = (b - MathF.Sqrt(disc)) / aa;
            if (t < first) first = t;
        }
        return first;
    }

    private static bool StaysOnSurface(NavMeshData? data, int mask, Vector3 feet, Vector2 v)
    {
        if (data is null) return true;
        // One already off its surface (just put down, or carved round) may step anywhere to get back on.
        if (!(data.CellOf(feet, out int hx, out int hz) && data.Allowed(hz * data.width + hx, mask))) return true;
        var ahead = new Vector3(feet.X + v.X * LookAhead, feet.Y, feet.Z + v.Y * LookAhead);
        return data.CellOf(ahead, out int x, out int z) && data.Allowed(z * data.width + x, mask);
    }

    /// <summary>
    /// Pushes a walker at <paramref name="feet"/> out of the neighbours it overlaps, by its share of
    /// each overlap; the push is kept only where it leaves the agent on the walkable surface.
    /// </summary>
    public Vector3 Separate(NavMeshAgent agent, Vector3 feet)
    {
        int self = agent.crowdIndex;
        if (self < 0 || _agent[self] != agent || _nearCount[self] == 0) return feet;
        var pos = new Vector2(feet.X, feet.Z);
        var push = Vector2.Zero;
        float deepest = 0f;
        for (int k = self * MaxNeighbours, end = k + _nearCount[self]; k < end; k++)
        {
            int j = _near[k];
            var d = pos - _pos[j];
            float r = agent.radius + _radius[j];
            float len2 = d.LengthSquared();
            if (len2 >= r * r) continue;
            float len = MathF.Sqrt(len2);
            // On the very same spot, the agent's place in the picture picks a side.
            var away = len > 1e-4f ? d / len : new Vector2(MathF.Cos(self * 2.39996f), MathF.Sin(self * 2.39996f));
            push += away * ((r - len) * _share[k]);
            deepest = MathF.Max(deepest, (r - len) * _share[k]);
        }
        float pushed = push.Length();
        if (pushed < 1e-4f) return feet;
        // A walker in a huddle is eased out a little each frame, never thrown the sum of every overlap at once.
        float most = MathF.Min(deepest, agent.radius * 0.5f);
        if (pushed > most) push *= most / pushed;
        var moved = new Vector3(feet.X + push.X, feet.Y, feet.Z + push.Y);
        var data = agent.SurfaceData;
        if (data is not null && data.CellOf(feet, out int fx, out int fz) && data.Allowed(fz * data.width + fx, agent.areaMask)
            && !(data.CellOf(moved, out int x, out int z) && data.Allowed(z * data.width + x, agent.areaMask))) return feet;
        return moved;
    }
}
