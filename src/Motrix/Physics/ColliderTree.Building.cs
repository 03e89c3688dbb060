using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Motrix;

internal sealed partial class ColliderTree
{
    // ---- building ----

    /// <summary>Adds a leaf for <paramref name="item"/> (grown by the margin in a tree for movers); returns its id, which <see cref="Tidy"/> may change.</summary>
    public int Add(Collider item, Vector3 min, Vector3 max)
    {
        int leaf = NewNode();
        ref var b = ref _box[leaf];
        var margin = new Vector3(ForMovers ? MoveMargin : 0f);
        b.Min = min - margin; b.Max = max + margin; b.Left = b.Right = None;
        _height[leaf] = 0;
        _item[leaf] = item;
        InsertLeaf(leaf);
        LeafCount++;
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        FreeNode(leaf);
        LeafCount--;
    }

    /// <summary>
    /// Brings a leaf up to new bounds. Bounds still inside the leaf's grown bounds change nothing;
    /// when <paramref name="refit"/> tells that the shape changed, the leaf is fitted again unless it
    /// still holds the new bounds within twice its margin (a box following a bird in flight).
    /// </summary>
    public void Move(int leaf, Vector3 min, Vector3 max, bool refit)
    {
        if (Fits(leaf, min, max) && (!refit || Close(leaf, min, max))) return;
        RemoveLeaf(leaf);
        var margin = new Vector3(MoveMargin);
        _box[leaf].Min = min - margin;
        _box[leaf].Max = max + margin;
        InsertLeaf(leaf);
    }

    /// <summary>Whether the leaf's bounds reach no more than twice the margin past the box.</summary>
    private bool Close(int leaf, Vector3 min, Vector3 max)
    {
        ref var b = ref _box[leaf];
        var slack = new Vector3(2f * MoveMargin);
        var lo = min - slack; var hi = max + slack;
        return b.Min.X >= lo.X && b.Min.Y >= lo.Y && b.Min.Z >= lo.Z && b.Max.X <= hi.X && b.Max.Y <= hi.Y && b.Max.Z <= hi.Z;
    }

    /// <summary>Whether the leaf's bounds still hold the box.</summary>
    public bool Fits(int leaf, Vector3 min, Vector3 max)
    {
        ref var b = ref _box[leaf];
        return b.Min.X <= min.X && b.Min.Y <= min.Y && b.Min.Z <= min.Z && b.Max.X >= max.X && b.Max.Y >= max.Y && b.Max.Z >= max.Z;
    }

    /// <summary>
    /// After many changes, builds the tree again from the top down (splitting the leaves where
    /// the children's surfaces cost least), with the nodes laid out depth-first so a search walks
    /// memory mostly forwards. Leaf ids change: each collider's own id is updated.
    /// </summary>
    public void Tidy()
    {
        if (_churn < Math.Max(256, LeafCount)) return;
        Rebuild();
    }

    internal void Rebuild()
    {
        _churn = 0;
        if (_root == None) { Reset(); return; }
        int n = LeafCount;
        // The leaf arrays grow by doubling: a world that gains a few colliders between rebuilds made five new arrays at each.
        if (_ids.Length < n)
        {
            int size = Math.Max(n, _ids.Length * 2);
            _ids = new int[size]; _lmin = new Vector3[size]; _lmax = new Vector3[size]; _cent = new Vector3[size]; _keys = new float[size];
        }
        int k = 0;
        for (int i = 0; i < _used; i++)
            if (_height[i] == 0 && _item[i] is not null && _box[i].Left == None)
            {
                _ids[k] = i;
                _lmin[k] = _box[i].Min; _lmax[k] = _box[i].Max;
                _cent[k] = (_box[i].Min + _box[i].Max) * 0.5f;
                k++;
            }
        // The new layout is written into the spare arrays, which then swap with the live ones.
        int count = 2 * n - 1;
        if (_spareBox.Length < Math.Max(count, _box.Length))
        {
            // A power of two, as the live arrays grow: sized to the count, a tree gaining colliders between
            // rebuilds made four new arrays at every rebuild.
            int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, _box.Length));
            _spareBox = new Box[size]; _spareParent = new int[size]; _spareHeight = new int[size]; _spareItem = new Collider?[size];
        }
        _next = 0;
        Build(0, n, None, 0);
        Array.Clear(_item, 0, _used);
        (_spareBox, _box) = (_box, _spareBox);
        (_spareParent, _parent) = (_parent, _spareParent);
        (_spareHeight, _height) = (_height, _spareHeight);
        (_spareItem, _item) = (_item, _spareItem);
        _root = 0; _used = _next; _free = None;
    }

    private static float Axis(in Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    // Builds the subtree over leaves [start, end) into the spare arrays; returns its node id.
    private int Build(int start, int end, int parent, int depth)
    {
        int id = _next++;
        _spareParent[id] = parent;
        if (end - start == 1)
        {
            ref var leaf = ref _spareBox[id];
            leaf.Min = _lmin[start]; leaf.Max = _lmax[start]; leaf.Left = leaf.Right = None;
            _spareHeight[id] = 0;
            var c = _item[_ids[start]]!;
            _spareItem[id] = c;
            c.treeLeaf = id;
            return id;
        }
        var cmin = _cent[start]; var cmax = cmin;
        for (int i = start + 1; i < end; i++) { cmin = Vector3.MinNative(cmin, _cent[i]); cmax = Vector3.MaxNative(cmax, _cent[i]); }
        var ext = cmax - cmin;
        int mid = -1;
        if (depth < 48 && CheapestCut(start, end, cmin, ext, out int axis, out int cut))
            mid = Partition(start, end, axis, Axis(cmin, axis), Bins / Axis(ext, axis), cut);
        if (mid <= start || mid >= end)
            mid = SplitInHalf(start, end, ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2);
        int left = Build(start, mid, id, depth + 1);
        int right = Build(mid, end, id, depth + 1);
        ref var b = ref _spareBox[id];
        b.Left = left; b.Right = right;
        b.Min = Vector3.MinNative(_spareBox[left].Min, _spareBox[right].Min);
        b.Max = Vector3.MaxNative(_spareBox[left].Max, _spareBox[right].Max);
        _spareHeight[id] = 1 + Math.Max(_spareHeight[left], _spareHeight[right]);
        _spareItem[id] = null;
        return id;
    }

    private static int BinOf(float centre, float lo, float scale) => Math.Min(Bins - 1, (int)((centre - lo) * scale));

    // Puts the leaves into bins along each axis (in one pass) and finds the cut between bins
    // with the cheapest children (surface times leaf count): its axis and last bin on the left.
    // Small ranges, where the choice matters less, only try their longest axis.
    private bool CheapestCut(int start, int end, Vector3 cmin, Vector3 ext, out int bestAxis, out int bestCut)
    {
        int total = end - start;
        int only = total > 128 ? -1 : ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        Array.Clear(_binCount);
        var scale = new Vector3(ext.X > 0f ? Bins / ext.X : 0f, ext.Y > 0f ? Bins / ext.Y : 0f, ext.Z > 0f ? Bins / ext.Z : 0f);
        if (only < 0)
            for (int i = start; i < end; i++)
            {
                var c = _cent[i]; var mn = _lmin[i]; var mx = _lmax[i];
                AddToBin(BinOf(c.X, cmin.X, scale.X), mn, mx);
                AddToBin(Bins + BinOf(c.Y, cmin.Y, scale.Y), mn, mx);
                AddToBin(2 * Bins + BinOf(c.Z, cmin.Z, scale.Z), mn, mx);
            }
        else
        {
            float lo = Axis(cmin, only), sc = Axis(scale, only);
            for (int i = start; i < end; i++) AddToBin(only * Bins + BinOf(Axis(_cent[i], only), lo, sc), _lmin[i], _lmax[i]);
        }
        bestAxis = -1; bestCut = -1;
        float bestCost = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            if (!(Axis(ext, axis) > 0f) || (only >= 0 && axis != only)) continue;
            int o = axis * Bins;
            var rmin = new Vector3(float.MaxValue); var rmax = new Vector3(float.MinValue);
            int rcount = 0;
            for (int b = Bins - 1; b > 0; b--)
            {
                if (_binCount[o + b] > 0) { rmin = Vector3.MinNative(rmin, _binMin[o + b]); rmax = Vector3.MaxNative(rmax, _binMax[o + b]); rcount += _binCount[o + b]; }
                _rightArea[b] = rcount == 0 ? 0f : Area(rmin, rmax) * rcount;
            }
            var lmin = new Vector3(float.MaxValue); var lmax = new Vector3(float.MinValue);
            int lcount = 0;
            for (int b = 0; b < Bins - 1; b++)
            {
                if (_binCount[o + b] > 0) { lmin = Vector3.MinNative(lmin, _binMin[o + b]); lmax = Vector3.MaxNative(lmax, _binMax[o + b]); lcount += _binCount[o + b]; }
                if (lcount == 0 || lcount == total) continue;
                float cost = Area(lmin, lmax) * lcount + _rightArea[b + 1];
                if (cost < bestCost) { bestCost = cost; bestAxis = axis; bestCut = b; }
            }
        }
        return bestAxis >= 0;
    }

    private void AddToBin(int bin, Vector3 min, Vector3 max)
    {
        if (_binCount[bin]++ == 0) { _binMin[bin] = min; _binMax[bin] = max; }
        else { _binMin[bin] = Vector3.MinNative(_binMin[bin], min); _binMax[bin] = Vector3.MaxNative(_binMax[bin], max); }
    }

    // Moves the leaves in bins up to the cut to the front of the range; returns the first leaf after them.
    private int Partition(int start, int end, int axis, float lo, float scale, int cut)
    {
        int i0 = start, i1 = end - 1;
        while (i0 <= i1)
        {
            if (BinOf(Axis(_cent[i0], axis), lo, scale) <= cut) { i0++; continue; }
            Swap(i0, i1);
            i1--;
        }
        return i0;
    }

    private void Swap(int i, int j)
    {
        (_ids[i], _ids[j]) = (_ids[j], _ids[i]);
        (_lmin[i], _lmin[j]) = (_lmin[j], _lmin[i]);
        (_lmax[i], _lmax[j]) = (_lmax[j], _lmax[i]);
        (_cent[i], _cent[j]) = (_cent[j], _cent[i]);
    }

    private int SplitInHalf(int start, int end, int axis)
    {
        int len = end - start;
        for (int i = start; i < end; i++) _keys[i] = Axis(_cent[i], axis);
        Array.Sort(_keys, _ids, start, len);
        for (int i = start; i < end; i++)
        {
            ref var box = ref _box[_ids[i]];
            _lmin[i] = box.Min; _lmax[i] = box.Max;
            _cent[i] = (box.Min + box.Max) * 0.5f;
        }
        return start + len / 2;
    }

    private void Reset()
    {
        Array.Clear(_item, 0, _used);
        _root = _free = None;
        _used = 0;
        LeafCount = 0;
    }

    private int NewNode()
    {
        if (_free != None)
        {
            int id = _free;
            _free = _parent[id];
            _parent[id] = None;
            return id;
        }
        if (_used == _box.Length)
        {
            int size = _box.Length * 2;
            Array.Resize(ref _box, size);
            Array.Resize(ref _parent, size);
            Array.Resize(ref _height, size);
            Array.Resize(ref _item, size);
        }
        _parent[_used] = None;
        return _used++;
    }

    private void FreeNode(int id)
    {
        _box[id] = default;
        _item[id] = null;
        _height[id] = -1;
        _parent[id] = _free;
        _free = id;
    }

    private static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    private void InsertLeaf(int leaf)
    {
        _churn++;
        if (_root == None)
        {
            _root = leaf;
            _parent[leaf] = None;
            return;
        }
        var lmin = _box[leaf].Min; var lmax = _box[leaf].Max;
        int index = _root;
        while (_box[index].Left != None)
        {
            ref var n = ref _box[index];
            float area = Area(n.Min, n.Max);
            float combined = Area(Vector3.Min(n.Min, lmin), Vector3.Max(n.Max, lmax));
            float cost = 2f * combined;
            float inherit = 2f * (combined - area);
            float costLeft = ChildCost(n.Left, lmin, lmax) + inherit;
            float costRight = ChildCost(n.Right, lmin, lmax) + inherit;
            if (cost < costLeft && cost < costRight) break;
            index = costLeft < costRight ? n.Left : n.Right;
        }
        int sibling = index;
        int oldParent = _parent[sibling];
        int parent = NewNode();
        ref var p = ref _box[parent];
        _parent[parent] = oldParent;
        _item[parent] = null;
        p.Min = Vector3.Min(lmin, _box[sibling].Min);
        p.Max = Vector3.Max(lmax, _box[sibling].Max);
        _height[parent] = _height[sibling] + 1;
        p.Left = sibling; p.Right = leaf;
        if (oldParent != None)
        {
            if (_box[oldParent].Left == sibling) _box[oldParent].Left = parent;
            else _box[oldParent].Right = parent;
        }
        else _root = parent;
        _parent[sibling] = parent;
        _parent[leaf] = parent;
        Refit(parent);
    }

    private float ChildCost(int child, Vector3 lmin, Vector3 lmax)
    {
        ref var c = ref _box[child];
        float grown = Area(Vector3.Min(c.Min, lmin), Vector3.Max(c.Max, lmax));
        return c.Left == None ? grown : grown - Area(c.Min, c.Max);
    }

    private void RemoveLeaf(int leaf)
    {
        _churn++;
        if (leaf == _root) { _root = None; return; }
        int parent = _parent[leaf];
        int grand = _parent[parent];
        int sibling = _box[parent].Left == leaf ? _box[parent].Right : _box[parent].Left;
        if (grand != None)
        {
            if (_box[grand].Left == parent) _box[grand].Left = sibling;
            else _box[grand].Right = sibling;
            _parent[sibling] = grand;
            FreeNode(parent);
            Refit(grand);
        }
        else
        {
            _root = sibling;
            _parent[sibling] = None;
            FreeNode(parent);
        }
        _parent[leaf] = None;
    }

    /// <summary>Walks up from <paramref name="index"/>, balancing and refitting each node.</summary>
    private void Refit(int index)
    {
        while (index != None)
        {
            index = Balance(index);
            ref var n = ref _box[index];
            ref var l = ref _box[n.Left];
            ref var r = ref _box[n.Right];
            _height[index] = 1 + Math.Max(_height[n.Left], _height[n.Right]);
            n.Min = Vector3.Min(l.Min, r.Min);
            n.Max = Vector3.Max(l.Max, r.Max);
            index = _parent[index];
        }
    }

    /// <summary>Rotates the taller child up when the two sides differ by more than one level; returns the node now in a's place.</summary>
    private int Balance(int a)
    {
        if (_box[a].Left == None || _height[a] < 2) return a;
        int b = _box[a].Left, c = _box[a].Right;
        int balance = _height[c] - _height[b];
        if (balance > 1) return Rotate(a, c, b, rightHeavy: true);
        if (balance < -1) return Rotate(a, b, c, rightHeavy: false);
        return a;
    }

    // Lifts 'up' (a child of a) into a's place; 'stay' is a's other child.
    private int Rotate(int a, int up, int stay, bool rightHeavy)
    {
        int f = _box[up].Left, g = _box[up].Right;
        _box[up].Left = a;
        _parent[up] = _parent[a];
        _parent[a] = up;
        int upParent = _parent[up];
        if (upParent != None)
        {
            if (_box[upParent].Left == a) _box[upParent].Left = up;
            else _box[upParent].Right = up;
        }
        else _root = up;

        // The taller grandchild stays under 'up'; the shorter one moves to a.
        int keep, give;
        if (_height[f] > _height[g]) { keep = f; give = g; }
        else { keep = g; give = f; }
        _box[up].Right = keep;
        if (rightHeavy) _box[a].Right = give; else _box[a].Left = give;
        _parent[give] = a;

        ref var A = ref _box[a];
        ref var s = ref _box[stay];
        ref var gv = ref _box[give];
        A.Min = Vector3.Min(s.Min, gv.Min);
        A.Max = Vector3.Max(s.Max, gv.Max);
        _height[a] = 1 + Math.Max(_height[stay], _height[give]);

        ref var U = ref _box[up];
        ref var k = ref _box[keep];
        U.Min = Vector3.Min(A.Min, k.Min);
        U.Max = Vector3.Max(A.Max, k.Max);
        _height[up] = 1 + Math.Max(_height[a], _height[keep]);
        return up;
    }
}
