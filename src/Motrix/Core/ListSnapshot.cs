using System.Buffers;
using System.Runtime.CompilerServices;

namespace Motrix;

/// <summary>
/// A copy of a list taken before walking it, for walks whose callbacks may change the list (a
/// component added in its own enable, a child destroyed in its parent's disable). A short list (most
/// objects' components and children) is copied into the snapshot itself, on the stack; a longer one
/// into a pooled array. Showing and hiding objects every frame does not allocate.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable where T : class
{
    private const int InlineCount = 8;

    [InlineArray(InlineCount)]
    private struct Inline
    {
        private T _first;
    }

    private readonly Inline _inline;
    private readonly T[]? _items;
    public readonly int Count;

    public ListSnapshot(List<T> list)
    {
        Count = list.Count;
        if (Count <= InlineCount)
        {
            _items = null;
            list.CopyTo(_inline);
        }
        else
        {
            _items = ArrayPool<T>.Shared.Rent(Count);
            list.CopyTo(_items);
        }
    }

    public T this[int index] => _items is null ? _inline[index] : _items[index];

    public void Dispose()
    {
        if (_items is null) return;
        Array.Clear(_items, 0, Count);
        ArrayPool<T>.Shared.Return(_items);
    }
}
