using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Motrix;

/// <summary>A growable list of collider list indices, reused between searches.</summary>
internal sealed class IndexList
{
    private int[] _items = new int[64];
    public int Count;

    public int this[int i] => _items[i];

    public void Add(int v)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = v;
    }

    public void Clear() => Count = 0;

    /// <summary>Puts the indices in list order, which is the colliders' creation order.</summary>
    public void Sort() { if (Count > 1) _items.AsSpan(0, Count).Sort(); }
}
