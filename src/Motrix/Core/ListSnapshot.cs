using System.Buffers;

namespace Motrix;

/// <summary>
/// A copy of a list taken before walking it, for walks whose callbacks may change the list (a
/// component added in its own enable, a child destroyed in its parent's disable). The copy lives in
/// a pooled array, so showing and hiding objects every frame does not allocate.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable where T : class
{
    private readonly T[] _items;
    public readonly int Count;

    public ListSnapshot(List<T> list)
    {
        Count = list.Count;
        _items = Count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(_items);
    }

    public T this[int index] => _items[index];

    public void Dispose()
    {
        if (_items.Length == 0) return;
        Array.Clear(_items, 0, Count);
        ArrayPool<T>.Shared.Return(_items);
    }
}
