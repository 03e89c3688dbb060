using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Motrix;

/// <summary>
/// A bounding-box tree over colliders' world bounds. Between rebuilds a new leaf goes next to
/// the sibling that grows the tree's surface least, and rotations keep the tree balanced; after
/// many changes <see cref="Tidy"/> builds it again from the top down. A tree for moving colliders
/// holds each leaf's bounds grown by <see cref="MoveMargin"/>, so small moves leave it alone.
/// The tree only narrows a search: callers still test each collider's own bounds.
/// </summary>
internal sealed partial class ColliderTree
{
    public const int None = -1;
    /// <summary>How far a moving collider's leaf reaches past its bounds.</summary>
    public const float MoveMargin = 0.5f;

    /// <summary>Whether the leaves are grown for moving colliders (else they hold exact bounds).</summary>
    public readonly bool ForMovers;

    public ColliderTree(bool forMovers) { ForMovers = forMovers; }

    // What a search reads, two nodes to a cache line; the rest lives in side arrays.
    private struct Box
    {
        public Vector3 Min;
        public int Left;  // None for a leaf
        public Vector3 Max;
        public int Right;
    }

    private Box[] _box = new Box[64];
    private int[] _parent = new int[64];  // the next free node while a node is free
    private int[] _height = new int[64];  // 0 for a leaf
    private Collider?[] _item = new Collider?[64];
    private int _root = None, _free = None, _used, _churn;

    [ThreadStatic] private static int[]? t_stack;
    [ThreadStatic] private static float[]? t_enter;

    public int LeafCount { get; private set; }

    // ---- building ----
    // The leaves being built over, side by side: node id, bounds and centre, kept in the same order.
    private int[] _ids = Array.Empty<int>();
    private Vector3[] _lmin = Array.Empty<Vector3>(), _lmax = Array.Empty<Vector3>(), _cent = Array.Empty<Vector3>();
    private float[] _keys = Array.Empty<float>();
    private Box[] _spareBox = Array.Empty<Box>();
    private int[] _spareParent = Array.Empty<int>(), _spareHeight = Array.Empty<int>();
    private Collider?[] _spareItem = Array.Empty<Collider?>();
    private int _next;
    private const int Bins = 16;
    private readonly int[] _binCount = new int[3 * Bins];
    private readonly Vector3[] _binMin = new Vector3[3 * Bins], _binMax = new Vector3[3 * Bins];
    private readonly float[] _rightArea = new float[Bins];

    // ---- searching ----

    // The search stacks are per thread; a full stack is swapped for one twice the size.
    private static int[] Stack() => t_stack ??= new int[64];

    private static float[] Entries(int length)
    {
        var e = t_enter;
        if (e is null || e.Length < length) t_enter = e = new float[length];
        return e;
    }

    private static int[] Bigger(int[] stack)
    {
        var bigger = new int[stack.Length * 2];
        Array.Copy(stack, bigger, stack.Length);
        return t_stack = bigger;
    }

    private static float[] Bigger(float[] entries, int length)
    {
        var bigger = new float[length];
        Array.Copy(entries, bigger, entries.Length);
        return t_enter = bigger;
    }

    /// <summary>Adds the list index of every collider whose leaf touches the box (faces included).</summary>
    public void Overlapping(Vector3 min, Vector3 max, IndexList into)
    {
        if (_root == None) return;
        var stack = Stack();
        var nodes = _box;
        int sp = 0;
        stack[sp++] = _root;
        while (sp > 0)
        {
            int id = stack[--sp];
            ref readonly var n = ref nodes[id];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z) continue;
            if (n.Left == None) { into.Add(_item[id]!.treeIndex); continue; }
            if (sp + 2 > stack.Length) stack = Bigger(stack);
            stack[sp++] = n.Right;
            stack[sp++] = n.Left;
        }
    }

    /// <summary>Adds the list index of every collider whose leaf the ray reaches within <paramref name="maxT"/>.</summary>
    public void AlongRay(Vector3 origin, Vector3 inv, float maxT, IndexList into)
    {
        if (_root == None) return;
        inv = NodeInverse(inv);
        var stack = Stack();
        var nodes = _box;
        int sp = 0;
        stack[sp++] = _root;
        while (sp > 0)
        {
            int id = stack[--sp];
            ref readonly var n = ref nodes[id];
            if (!RayBox(origin, inv, n.Min, n.Max, maxT, out _)) continue;
            if (n.Left == None) { into.Add(_item[id]!.treeIndex); continue; }
            if (sp + 2 > stack.Length) stack = Bigger(stack);
            stack[sp++] = n.Right;
            stack[sp++] = n.Left;
        }
    }

    /// <summary>
    /// Adds the list index of every collider whose leaf touches both the box <paramref name="min"/>..<paramref name="max"/>
    /// and the path of a box of half size <paramref name="half"/> whose centre moves along the ray.
    /// </summary>
    public void AlongSweep(Vector3 min, Vector3 max, Vector3 origin, Vector3 inv, float maxT, Vector3 half, IndexList into)
    {
        if (_root == None) return;
        inv = NodeInverse(inv);
        var stack = Stack();
        var nodes = _box;
        int sp = 0;
        stack[sp++] = _root;
        while (sp > 0)
        {
            int id = stack[--sp];
            ref readonly var n = ref nodes[id];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z) continue;
            if (!RayBox(origin, inv, n.Min - half, n.Max + half, maxT, out _)) continue;
            if (n.Left == None) { into.Add(_item[id]!.treeIndex); continue; }
            if (sp + 2 > stack.Length) stack = Bigger(stack);
            stack[sp++] = n.Right;
            stack[sp++] = n.Left;
        }
    }

    /// <summary>
    /// Visits the colliders whose leaves the ray reaches, nearest leaf first, skipping every leaf
    /// that starts beyond <paramref name="best"/> (which the visitor lowers as it finds hits).
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // keeps the search loop's state in registers
    public void Nearest<T>(Vector3 origin, Vector3 inv, ref float best, ref T visitor) where T : struct, IRayVisitor
    {
        if (_root == None) return;
        inv = NodeInverse(inv);
        var nodes = _box;
        if (!RayBox(origin, inv, nodes[_root].Min, nodes[_root].Max, best, out float t0)) return;
        var stack = Stack();
        var enter = Entries(stack.Length);
        int sp = 0;
        stack[0] = _root; enter[0] = t0; sp = 1;
        while (sp > 0)
        {
            sp--;
            if (enter[sp] > best) continue;
            int id = stack[sp];
            ref readonly var n = ref nodes[id];
            if (n.Left == None) { visitor.Visit(_item[id]!, ref best); continue; }
            int l = n.Left, r = n.Right;
            float limit = best;
            bool hitL = RayBox(origin, inv, nodes[l].Min, nodes[l].Max, limit, out float tl);
            bool hitR = RayBox(origin, inv, nodes[r].Min, nodes[r].Max, limit, out float tr);
            if (sp + 2 > stack.Length) { stack = Bigger(stack); enter = Bigger(enter, stack.Length); }
            // The nearer child goes on top so it is searched first.
            if (hitL && hitR)
            {
                if (tl > tr) { (l, r) = (r, l); (tl, tr) = (tr, tl); }
                stack[sp] = r; enter[sp] = tr; sp++;
                stack[sp] = l; enter[sp] = tl; sp++;
            }
            else if (hitL) { stack[sp] = l; enter[sp] = tl; sp++; }
            else if (hitR) { stack[sp] = r; enter[sp] = tr; sp++; }
        }
    }

    /// <summary>
    /// The inverse direction the node tests use: an axis the ray runs parallel to gets the largest
    /// finite value instead of an infinity, so no slab works out to 0 × ∞ (an origin on a face
    /// the ray runs along is accepted) and an origin inside the slab still spans all of it.
    /// </summary>
    internal static Vector3 NodeInverse(Vector3 inv) => new(Tame(inv.X), Tame(inv.Y), Tame(inv.Z));

    private static float Tame(float v) => float.IsPositiveInfinity(v) ? float.MaxValue : float.IsNegativeInfinity(v) ? -float.MaxValue : v;

    /// <summary>
    /// Slab test of a ray against a node's box (with <see cref="NodeInverse"/>). It never turns
    /// away a box that the exact test accepts for a smaller box inside it, and it accepts an
    /// origin lying on a face the ray runs along.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool RayBox(in Vector3 o, in Vector3 inv, in Vector3 min, in Vector3 max, float maxT, out float tEnter)
    {
        var t1 = (min - o) * inv;
        var t2 = (max - o) * inv;
        // No lane is NaN here (see NodeInverse), so the processor's own min and max will do.
        // The fourth lane holds 0 for the entry and maxT for the exit.
        var lo = Vector3.MinNative(t1, t2).AsVector128().WithElement(3, 0f);
        var hi = Vector3.MaxNative(t1, t2).AsVector128().WithElement(3, maxT);
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(2, 3, 0, 1)));
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(1, 0, 3, 2)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(2, 3, 0, 1)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(1, 0, 3, 2)));
        tEnter = lo.ToScalar();
        return tEnter <= hi.ToScalar();
    }

    // ---- checks for tests ----

    /// <summary>Checks the tree's links, heights, bounds and leaf ids; returns the first fault found, or null.</summary>
    internal string? Validate()
    {
        if (_root == None) return LeafCount == 0 ? null : "empty root with leaves";
        if (_parent[_root] != None) return "root has a parent";
        int leaves = 0;
        string? fault = Check(_root, ref leaves);
        if (fault is null && leaves != LeafCount) fault = $"{leaves} leaves reached, {LeafCount} counted";
        return fault;
    }

    private string? Check(int index, ref int leaves)
    {
        ref var n = ref _box[index];
        if (n.Left == None)
        {
            leaves++;
            var c = _item[index];
            if (_height[index] != 0 || c is null) return $"bad leaf {index}";
            if (c.treeLeaf != index || !ReferenceEquals(c.tree, this)) return $"leaf {index} not known to its collider";
            var b = c.worldBounds;
            if (!Fits(index, b.min, b.max)) return $"leaf {index} does not hold the bounds of {c.Name}";
            return null;
        }
        ref var l = ref _box[n.Left]; ref var r = ref _box[n.Right];
        if (_parent[n.Left] != index || _parent[n.Right] != index) return $"broken parent link under {index}";
        if (_height[index] != 1 + Math.Max(_height[n.Left], _height[n.Right])) return $"wrong height at {index}";
        if (n.Min != Vector3.Min(l.Min, r.Min) || n.Max != Vector3.Max(l.Max, r.Max)) return $"loose bounds at {index}";
        return Check(n.Left, ref leaves) ?? Check(n.Right, ref leaves);
    }

    internal int Height => _root == None ? 0 : _height[_root];
}
