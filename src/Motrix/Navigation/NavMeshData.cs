using System.Numerics;

namespace Motrix;

/// <summary>
/// Baked walkable surface: a regular grid of square cells over the XZ plane (one walkable height
/// per cell, so one storey per surface). A cell is walkable when a floor within the slope limit
/// lies under its centre with room for the agent's height above it, and it is at least the agent's
/// radius away from every edge, wall and step higher than the step height (the bake erodes the
/// surface, so paths need only keep to cell centres). Each cell carries an area index (0 to 31).
/// Carving obstacles mark the cells under their footprint, grown by the agent radius, as blocked
/// until they move away; re-baking a region redoes floors and erosion for that region only.
///
/// Paths: A* over the 8-connected cells (no corner cutting, neighbours connect when the height
/// step between them is at most the step height), each move costing its length times the area
/// cost of the entered cell, then shortened by string pulling (keep the furthest cell still in
/// straight, walkable sight). When the target cannot be reached, the path ends at the reachable
/// cell nearest to it and is partial.
/// </summary>
public sealed class NavMeshData : Asset
{
    public Vector3 origin;         // corner of cell (0, 0), at the bottom of the baked volume
    public int width, depth;
    public float cellSize;
    public float agentRadius, agentHeight, stepHeight, maxSlope;
    public float top;             // the height rays start from when baking

    internal float[] height = Array.Empty<float>();
    internal bool[] floor = Array.Empty<bool>();     // a walkable floor exists (before erosion)
    internal bool[] walkBase = Array.Empty<bool>();  // walkable after erosion
    internal byte[] area = Array.Empty<byte>();
    internal ushort[] carve = Array.Empty<ushort>();

    /// <summary>Grows every time the walkable cells change (carving, re-baking); agents re-check their paths then.</summary>
    public int version { get; internal set; }

    public Bounds bounds => Bounds.FromMinMax(origin, origin + new Vector3(width * cellSize, top - origin.Y, depth * cellSize));

    internal int Count => width * depth;

    internal NavMeshData(Vector3 origin, int width, int depth, float cellSize)
    {
        this.origin = origin; this.width = width; this.depth = depth; this.cellSize = cellSize;
        int n = width * depth;
        height = new float[n]; floor = new bool[n]; walkBase = new bool[n]; area = new byte[n]; carve = new ushort[n];
        Name = "NavMeshData";
    }

    internal bool Walkable(int i) => walkBase[i] && carve[i] == 0;

    internal bool Allowed(int i, int mask) => walkBase[i] && carve[i] == 0 && (mask & (1 << area[i])) != 0;

    internal bool InGrid(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth;

    internal Vector3 CellCenter(int i)
    {
        int x = i % width, z = i / width;
        return new Vector3(origin.X + (x + 0.5f) * cellSize, height[i], origin.Z + (z + 0.5f) * cellSize);
    }

    internal bool CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - origin.X) / cellSize);
        z = (int)MathF.Floor((p.Z - origin.Z) / cellSize);
        return InGrid(x, z);
    }

    /// <summary>Surface height under a point on a walkable cell (the cell's height).</summary>
    internal bool HeightAt(Vector3 p, out float h)
    {
        h = 0;
        if (!CellOf(p, out int x, out int z)) return false;
        int i = z * width + x;
        if (!floor[i]) return false;
        h = height[i];
        return true;
    }

    // ---- baking ----

    /// <summary>
    /// Bakes every cell. A scene built again the same way (each load of a saved game) gives the same
    /// colliders in the same places: the cells baked from exactly these inputs before are copied.
    /// </summary>
    internal void BakeAll(int layerMask, int defaultArea, IReadOnlyList<NavMeshModifierVolume> volumes)
    {
        var key = BakedSurfaces.KeyOf(this, layerMask, defaultArea, volumes);
        if (BakedSurfaces.TryCopy(key, this))
        {
            version++;
            return;
        }
        BakeRegion(0, 0, width - 1, depth - 1, layerMask, defaultArea, volumes);
        BakedSurfaces.Keep(key, this);
    }

    internal void BakeRegion(int x0, int z0, int x1, int z1, int layerMask, int defaultArea, IReadOnlyList<NavMeshModifierVolume> volumes)
    {
        x0 = Math.Max(0, x0); z0 = Math.Max(0, z0); x1 = Math.Min(width - 1, x1); z1 = Math.Min(depth - 1, z1);
        float cosSlope = MathF.Cos(maxSlope * MathX.Deg2Rad);
        float span = top - origin.Y;
        float clear = agentHeight - stepHeight;
        var half = new Vector3(cellSize * 0.45f, MathF.Max(0.01f, clear * 0.5f), cellSize * 0.45f);
        var sources = new BakeSources(this, x0, z0, x1, z1, layerMask);
        var hits = new List<(float d, Vector3 p, Vector3 n, Collider c, NavMeshModifier? m)>();
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * width + x;
                floor[i] = false; height[i] = origin.Y; area[i] = (byte)defaultArea;
                float cx = origin.X + (x + 0.5f) * cellSize, cz = origin.Z + (z + 0.5f) * cellSize;
                var bucket = sources.At(cx, cz);
                hits.Clear();
                var o = new Vector3(cx, top, cz);
                foreach (var (c, m) in bucket)
                {
                    var bb = c.worldBounds;
                    if (cx < bb.min.X || cx > bb.max.X || cz < bb.min.Z || cz > bb.max.Z) continue;
                    if (PhysicsWorld.RaycastCollider(c, o, -Vector3.UnitY, span, out var h)) hits.Add((h.distance, h.point, h.normal, c, m));
                }
                hits.Sort(static (u, v) => u.d.CompareTo(v.d));
                foreach (var h in hits)
                {
                    if (h.n.Y < cosSlope) continue;
                    float y = h.p.Y;
                    var box = ConvexPart.Box(new Vector3(cx, y + stepHeight + clear * 0.5f, cz), Quaternion.Identity, half);
                    if (Blocked(box, bucket)) continue;
                    int a = h.m is not null && h.m.overrideArea ? h.m.area : defaultArea;
                    floor[i] = true; height[i] = y; area[i] = (byte)Math.Clamp(a, 0, 31);
                    break;
                }
                if (!floor[i]) continue;
                var pt = new Vector3(cx, height[i] + 0.01f, cz);
                // By index: a foreach over the read-only list would box an enumerator for every floor cell.
                for (int k = 0; k < volumes.Count; k++)
                    if (volumes[k].Contains(pt)) area[i] = (byte)Math.Clamp(volumes[k].area, 0, 31);
                if (area[i] == NavMesh.NotWalkableArea) floor[i] = false;
            }
        int grow = (int)MathF.Ceiling(agentRadius / cellSize) + 2;
        Erode(x0 - grow, z0 - grow, x1 + grow, z1 + grow);
        CullSmallRegions();
        version++;
    }

    private static bool Blocked(in ConvexPart box, List<(Collider c, NavMeshModifier? m)> bucket)
    {
        var bb = box.WorldBounds();
        foreach (var (c, _) in bucket)
        {
            if (!c.worldBounds.Intersects(bb)) continue;
            for (int k = 0; k < c.partCount; k++)
                if (PhysicsWorld.PartsOverlap(in box, in c.parts[k])) return true;
        }
        return false;
    }

    /// <summary>The solid colliders that take part in a bake, sorted into square buckets over the baked cells.</summary>
    private sealed class BakeSources
    {
        private const float BucketSize = 4f;
        private readonly float _ox, _oz;
        private readonly int _bw, _bd;
        private readonly List<(Collider, NavMeshModifier?)>[] _buckets;
        private static readonly List<(Collider, NavMeshModifier?)> s_empty = new();

        public BakeSources(NavMeshData d, int x0, int z0, int x1, int z1, int layerMask)
        {
            _ox = d.origin.X + x0 * d.cellSize; _oz = d.origin.Z + z0 * d.cellSize;
            float w = (x1 - x0 + 1) * d.cellSize, dep = (z1 - z0 + 1) * d.cellSize;
            _bw = Math.Max(1, (int)MathF.Ceiling(w / BucketSize)); _bd = Math.Max(1, (int)MathF.Ceiling(dep / BucketSize));
            _buckets = new List<(Collider, NavMeshModifier?)>[_bw * _bd];
            var world = PhysicsWorld.Current;
            world.Sync();
            float pad = d.cellSize;
            foreach (var c in world.colliders)
            {
                if (c.isTrigger || (layerMask & (1 << c.SceneObject.Layer)) == 0 || c.partCount == 0) continue;
                var mod = c.GetComponentInParent<NavMeshModifier>();
                if (mod is not null && mod.ignoreFromBuild) continue;
                if (c.GetComponentInParent<ManualDisableBeforeBake>() is not null) continue;
                var b = c.worldBounds;
                if (b.max.Y < d.origin.Y || b.min.Y > d.top) continue;
                int bx0 = (int)MathF.Floor((b.min.X - pad - _ox) / BucketSize), bx1 = (int)MathF.Floor((b.max.X + pad - _ox) / BucketSize);
                int bz0 = (int)MathF.Floor((b.min.Z - pad - _oz) / BucketSize), bz1 = (int)MathF.Floor((b.max.Z + pad - _oz) / BucketSize);
                bx0 = Math.Max(0, bx0); bz0 = Math.Max(0, bz0); bx1 = Math.Min(_bw - 1, bx1); bz1 = Math.Min(_bd - 1, bz1);
                for (int bz = bz0; bz <= bz1; bz++)
                    for (int bx = bx0; bx <= bx1; bx++)
                        (_buckets[bz * _bw + bx] ??= new()).Add((c, mod));
            }
        }

        public List<(Collider c, NavMeshModifier? m)> At(float x, float z)
        {
            int bx = Math.Clamp((int)MathF.Floor((x - _ox) / BucketSize), 0, _bw - 1);
            int bz = Math.Clamp((int)MathF.Floor((z - _oz) / BucketSize), 0, _bd - 1);
            return _buckets[bz * _bw + bx] ?? s_empty;
        }
    }

    /// <summary>Islands smaller than this (square metres) are dropped after erosion, such as the tops of counters and crates.</summary>
    public float minRegionArea = 1f;

    private void CullSmallRegions()
    {
        int minCells = (int)MathF.Ceiling(minRegionArea / (cellSize * cellSize));
        if (minCells <= 1) return;
        int n = Count;
        var seen = new bool[n];
        var stack = new Stack<int>();
        var region = new List<int>();
        for (int s0 = 0; s0 < n; s0++)
        {
            if (seen[s0] || !walkBase[s0]) continue;
            region.Clear();
            stack.Push(s0); seen[s0] = true;
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                region.Add(c);
                int cx = c % width, cz = c / width;
                for (int k = 0; k < 4; k++)
                {
                    int nx = cx + s_dx[k], nz = cz + s_dz[k];
                    if (!InGrid(nx, nz)) continue;
                    int ni = nz * width + nx;
                    if (seen[ni] || !walkBase[ni] || MathF.Abs(height[ni] - height[c]) > stepHeight) continue;
                    seen[ni] = true;
                    stack.Push(ni);
                }
            }
            if (region.Count < minCells) foreach (int c in region) walkBase[c] = false;
        }
    }

    /// <summary>Both cells have floor but the step between them is too high.</summary>
    private bool Break(int i, int j) => floor[j] && MathF.Abs(height[i] - height[j]) > stepHeight;

    /// <summary>Keeps cells whose centre is at least the agent radius from the surface edge (chamfer distance transform).</summary>
    private void Erode(int x0, int z0, int x1, int z1)
    {
        x0 = Math.Max(0, x0); z0 = Math.Max(0, z0); x1 = Math.Min(width - 1, x1); z1 = Math.Min(depth - 1, z1);
        int pad = (int)MathF.Ceiling(agentRadius / cellSize) + 2;
        int ax0 = Math.Max(0, x0 - pad), az0 = Math.Max(0, z0 - pad), ax1 = Math.Min(width - 1, x1 + pad), az1 = Math.Min(depth - 1, z1 + pad);
        int w = ax1 - ax0 + 1, d = az1 - az0 + 1;
        var dist = new float[w * d];
        const float Far = 1e6f;
        for (int z = az0; z <= az1; z++)
            for (int x = ax0; x <= ax1; x++)
            {
                int i = z * width + x, li = (z - az0) * w + (x - ax0);
                if (!floor[i]) { dist[li] = 0f; continue; }
                float v = Far;
                // grid border and breaks in height count as edges halfway between cells
                // Distances run between cell centres, so an edge half a cell away counts as 1, like a blocked neighbour.
                if (x == 0 || z == 0 || x == width - 1 || z == depth - 1) v = 1f;
                else if (Break(i, i - 1) || Break(i, i + 1) || Break(i, i - width) || Break(i, i + width)) v = 1f;
                dist[li] = v;
            }
        const float D = 1.41421356f;
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int li = z * w + x; float v = dist[li];
                if (x > 0) v = MathF.Min(v, dist[li - 1] + 1);
                if (z > 0) v = MathF.Min(v, dist[li - w] + 1);
                if (x > 0 && z > 0) v = MathF.Min(v, dist[li - w - 1] + D);
                if (x < w - 1 && z > 0) v = MathF.Min(v, dist[li - w + 1] + D);
                dist[li] = v;
            }
        for (int z = d - 1; z >= 0; z--)
            for (int x = w - 1; x >= 0; x--)
            {
                int li = z * w + x; float v = dist[li];
                if (x < w - 1) v = MathF.Min(v, dist[li + 1] + 1);
                if (z < d - 1) v = MathF.Min(v, dist[li + w] + 1);
                if (x < w - 1 && z < d - 1) v = MathF.Min(v, dist[li + w + 1] + D);
                if (x > 0 && z < d - 1) v = MathF.Min(v, dist[li + w - 1] + D);
                dist[li] = v;
            }
        float need = agentRadius / cellSize + 0.5f - 1e-3f;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * width + x, li = (z - az0) * w + (x - ax0);
                walkBase[i] = floor[i] && dist[li] >= need;
            }
    }

    // ---- carving ----

    /// <summary>Adds (+1) or removes (-1) an obstacle footprint: an oriented box in XZ grown by the agent radius, over a height range.</summary>
    internal void Carve(Vector3 center, Vector3 halfExtents, Quaternion rotation, float minY, float maxY, int delta)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation); right.Y = 0;
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation); fwd.Y = 0;
        if (right.LengthSquared() < 1e-6f) right = Vector3.UnitX; else right = Vector3.Normalize(right);
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.UnitZ; else fwd = Vector3.Normalize(fwd);
        float hx = halfExtents.X + agentRadius, hz = halfExtents.Z + agentRadius;
        float ext = MathF.Abs(right.X) * hx + MathF.Abs(fwd.X) * hz;
        float ezt = MathF.Abs(right.Z) * hx + MathF.Abs(fwd.Z) * hz;
        int xa = (int)MathF.Floor((center.X - ext - origin.X) / cellSize), xb = (int)MathF.Floor((center.X + ext - origin.X) / cellSize);
        int za = (int)MathF.Floor((center.Z - ezt - origin.Z) / cellSize), zb = (int)MathF.Floor((center.Z + ezt - origin.Z) / cellSize);
        xa = Math.Max(0, xa); za = Math.Max(0, za); xb = Math.Min(width - 1, xb); zb = Math.Min(depth - 1, zb);
        for (int z = za; z <= zb; z++)
            for (int x = xa; x <= xb; x++)
            {
                int i = z * width + x;
                var c = new Vector3(origin.X + (x + 0.5f) * cellSize, 0, origin.Z + (z + 0.5f) * cellSize) - new Vector3(center.X, 0, center.Z);
                if (MathF.Abs(Vector3.Dot(c, right)) > hx || MathF.Abs(Vector3.Dot(c, fwd)) > hz) continue;
                float h = height[i];
                if (maxY < h || minY > h + agentHeight) continue;
                int v = carve[i] + delta;
                carve[i] = (ushort)Math.Max(0, v);
            }
        version++;
    }

    // ---- queries ----

    /// <summary>The walkable surface point nearest to <paramref name="p"/> within <paramref name="maxDistance"/>.</summary>
    internal bool Sample(Vector3 p, float maxDistance, int mask, out Vector3 result, out int cell)
    {
        result = default; cell = -1;
        int cx = (int)MathF.Floor((p.X - origin.X) / cellSize), cz = (int)MathF.Floor((p.Z - origin.Z) / cellSize);
        int kmax = (int)MathF.Ceiling(maxDistance / cellSize) + 1;
        float best = maxDistance * maxDistance;
        bool found = false;
        for (int k = 0; k <= kmax; k++)
        {
            float ringMin = (k - 1) * cellSize;
            if (ringMin > 0 && ringMin * ringMin > best) break;
            for (int dz = -k; dz <= k; dz++)
            {
                int z = cz + dz;
                if ((uint)z >= (uint)depth) continue;
                bool edgeRow = dz == -k || dz == k;
                for (int dx = -k; dx <= k; dx += edgeRow ? 1 : 2 * k)
                {
                    int x = cx + dx;
                    if ((uint)x < (uint)width)
                    {
                        int i = z * width + x;
                        if (Allowed(i, mask))
                        {
                            float minX = origin.X + x * cellSize, minZ = origin.Z + z * cellSize;
                            var q = new Vector3(Math.Clamp(p.X, minX, minX + cellSize), height[i], Math.Clamp(p.Z, minZ, minZ + cellSize));
                            float d2 = Vector3.DistanceSquared(p, q);
                            if (d2 <= best) { best = d2; result = q; cell = i; found = true; }
                        }
                    }
                    if (k == 0) break;
                }
            }
        }
        return found;
    }

    /// <summary>True when the straight segment from cell a to cell b crosses only allowed, connected cells.</summary>
    internal bool LineOfSight(Vector3 from, Vector3 to, int mask, out Vector3 blockedAt)
    {
        blockedAt = to;
        float fx = (from.X - origin.X) / cellSize, fz = (from.Z - origin.Z) / cellSize;
        float tx = (to.X - origin.X) / cellSize, tz = (to.Z - origin.Z) / cellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        if (!InGrid(x, z) || !Allowed(z * width + x, mask)) { blockedAt = from; return false; }
        float dx = tx - fx, dz = tz - fz;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (MathF.Floor(fx) + 1 - fx) * tdx : sx < 0 ? (fx - MathF.Floor(fx)) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (MathF.Floor(fz) + 1 - fz) * tdz : sz < 0 ? (fz - MathF.Floor(fz)) * tdz : float.PositiveInfinity;
        int prev = z * width + x;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // passing exactly through a corner: both side cells must be free
                int a = z * width + (x + sx), b = (z + sz) * width + x;
                if (!InGrid(x + sx, z) || !InGrid(x, z + sz) || !Step(prev, a, mask) || !Step(prev, b, mask)) { blockedAt = CellCenter(prev); return false; }
                x += sx; z += sz; tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
            if (!InGrid(x, z)) { blockedAt = CellCenter(prev); return false; }
            int cur = z * width + x;
            if (!Step(prev, cur, mask)) { blockedAt = CellCenter(prev); return false; }
            prev = cur;
        }
        return true;
    }

    private bool Step(int from, int to, int mask) => Allowed(to, mask) && MathF.Abs(height[to] - height[from]) <= stepHeight;

    // A* state, reused between searches: one record a cell, so a step of the search touches one place in
    // memory; a record counts only when stamped with the running search's number, so nothing needs clearing
    // between searches. The records are the thread's, shared by every surface it searches (the numbers run
    // on across them): a store loaded again bakes a new surface, and its first search no longer makes
    // (and the collections after it no longer copy) a record array of its own.
    private struct SearchNode { public float g; public int parent; public int stamp; public bool closed; }
    [ThreadStatic] private static SearchNode[]? t_nodes;
    [ThreadStatic] private static int t_gen;
    private int[] _heap = new int[256]; private float[] _heapKey = new float[256]; private int _heapCount;

    /// <summary>
    /// Over 1 the search leans toward the goal: far fewer cells are opened, at the price of paths up
    /// to this factor longer in the worst case (string pulling straightens most of it out again).
    /// </summary>
    internal static float HeuristicWeight = 1.25f;

    private static readonly int[] s_dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] s_dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    // The last search's cells and the last string-pulled corners, reused by the next search on this surface.
    private readonly List<int> _cells = new();
    private readonly List<Vector3> _corners = new();

    /// <summary>
    /// Searches from cell s to cell t; returns the cell list (start first), whether t was reached, and the
    /// nodes expanded. The list is this surface's own and is refilled by its next search.
    /// </summary>
    internal List<int> FindCells(int s, int t, int mask, out bool reached, out int expanded)
    {
        int n = Count;
        var nodes = t_nodes;
        if (nodes is null || nodes.Length < n) { t_nodes = nodes = new SearchNode[n]; t_gen = 0; }
        if (++t_gen == int.MaxValue) { Array.Clear(nodes); t_gen = 1; }
        int gen = t_gen;
        int w = width;
        float cs = cellSize, minCost = NavMesh.MinCost(mask), weight = HeuristicWeight;
        bool anyArea = mask == NavMesh.AllAreas;
        int tz = t / w, tx = t - tz * w;
        _heapCount = 0;
        int sz = s / w, sx = s - sz * w;
        nodes[s] = new SearchNode { g = 0, parent = -1, stamp = gen, closed = false };
        float bestH = H(sx, sz, tx, tz, cs, minCost, weight);
        Push(s, bestH);
        int best = s;
        expanded = 0; reached = false;
        while (_heapCount > 0)
        {
            int cur = Pop();
            ref var node = ref nodes[cur];
            if (node.closed && node.stamp == gen) continue;
            node.closed = true;
            expanded++;
            int cz = cur / w, cx = cur - cz * w;
            float hc = H(cx, cz, tx, tz, cs, minCost, weight);
            if (hc < bestH) { bestH = hc; best = cur; }
            if (cur == t) { reached = true; best = t; break; }
            float hcur = height[cur];
            float gcur = node.g;
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + s_dx[k], nz = cz + s_dz[k];
                if ((uint)nx >= (uint)w || (uint)nz >= (uint)depth) continue;
                int ni = nz * w + nx;
                if (!Open(ni, mask, anyArea) || MathF.Abs(height[ni] - hcur) > stepHeight) continue;
                if (k >= 4)
                {
                    if (!Open(cz * w + nx, mask, anyArea) || !Open(nz * w + cx, mask, anyArea)) continue;
                }
                float step = (k >= 4 ? 1.41421356f : 1f) * cs * NavMesh.GetAreaCost(area[ni]);
                float ng = gcur + step;
                ref var next = ref nodes[ni];
                if (next.stamp == gen)
                {
                    if (next.closed || ng >= next.g) continue;
                }
                else { next.stamp = gen; next.closed = false; }
                next.g = ng; next.parent = cur;
                Push(ni, ng + H(nx, nz, tx, tz, cs, minCost, weight));
            }
        }
        var cells = _cells;
        cells.Clear();
        for (int c = best; c != -1; c = nodes[c].parent) cells.Add(c);
        cells.Reverse();
        return cells;
    }

    private bool Open(int i, int mask, bool anyArea) => walkBase[i] && carve[i] == 0 && (anyArea || (mask & (1 << area[i])) != 0);

    private static float H(int x, int z, int tx, int tz, float cellSize, float minCost, float weight)
    {
        int dx = Math.Abs(x - tx), dz = Math.Abs(z - tz);
        return (Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz)) * cellSize * minCost * weight;
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length) { Array.Resize(ref _heap, _heap.Length * 2); Array.Resize(ref _heapKey, _heapKey.Length * 2); }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapKey[p] <= key) break;
            _heap[i] = _heap[p]; _heapKey[i] = _heapKey[p]; i = p;
        }
        _heap[i] = cell; _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount]; float lk = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= lk) break;
            _heap[i] = _heap[m]; _heapKey[i] = _heapKey[m]; i = m;
        }
        if (_heapCount > 0) { _heap[i] = last; _heapKey[i] = lk; }
        return top;
    }

    /// <summary>
    /// Path corners from <paramref name="start"/> to <paramref name="goal"/> over <paramref name="cells"/>,
    /// string-pulled. The list is this surface's own and is refilled by its next call.
    /// </summary>
    internal List<Vector3> Smooth(Vector3 start, Vector3 goal, List<int> cells, int mask)
    {
        var corners = _corners;
        corners.Clear();
        corners.Add(start);
        if (cells.Count <= 1) { if (Vector3.DistanceSquared(start, goal) > 1e-8f) corners.Add(goal); return corners; }
        int last = cells.Count - 1;
        Vector3 Point(int i) => i == 0 ? start : i == last ? goal : CellCenter(cells[i]);
        int anchor = 0;
        while (anchor < last)
        {
            var from = Point(anchor);
            int next = anchor + 1;
            while (next + 1 <= last && LineOfSight(from, Point(next + 1), mask, out _)) next++;
            corners.Add(Point(next));
            anchor = next;
        }
        return corners;
    }
}
