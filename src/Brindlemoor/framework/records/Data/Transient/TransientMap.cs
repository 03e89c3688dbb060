using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Corvane.Core.Data.Transient;

/// <summary>
/// The tracked records of one type by id, enumerated in the order their ids were first
/// registered. Replacing the record under an id keeps its place. Removal is cheap, and
/// enumeration tolerates the removal of the record it stands on.
/// </summary>
public sealed class TransientMap : IReadOnlyDictionary<int, BaseTransient>
{
    private sealed class Node
    {
        public int id;
        public BaseTransient value = null!;
        public Node? prev, next;
        public bool removed;
    }

    private readonly Dictionary<int, Node> _nodes = new();
    private Node? _head, _tail;
    private int _maxId;
    private bool _maxDirty;

    public int Count => _nodes.Count;

    public BaseTransient this[int key] => _nodes[key].value;

    public IEnumerable<int> Keys { get { foreach (var kv in this) yield return kv.Key; } }
    public IEnumerable<BaseTransient> Values { get { foreach (var kv in this) yield return kv.Value; } }

    public bool ContainsKey(int key) => _nodes.ContainsKey(key);

    public bool TryGetValue(int key, [MaybeNullWhen(false)] out BaseTransient value)
    {
        if (_nodes.TryGetValue(key, out var n)) { value = n.value; return true; }
        value = null;
        return false;
    }

    /// <summary>Puts the record under the id; gives the record it replaced, if any.</summary>
    internal BaseTransient? set(int id, BaseTransient value)
    {
        if (_nodes.TryGetValue(id, out var existing))
        {
            var old = existing.value;
            existing.value = value;
            return old;
        }
        var node = new Node { id = id, value = value, prev = _tail };
        if (_tail is null) _head = node; else _tail.next = node;
        _tail = node;
        _nodes[id] = node;
        if (_nodes.Count == 1) { _maxId = id; _maxDirty = false; }
        else if (!_maxDirty && id > _maxId) _maxId = id;
        return null;
    }

    internal bool remove(int id)
    {
        if (!_nodes.Remove(id, out var node)) return false;
        node.removed = true;
        if (node.prev is null) _head = node.next; else node.prev.next = node.next;
        if (node.next is null) _tail = node.prev; else node.next.prev = node.prev;
        if (id == _maxId) _maxDirty = true;
        return true;
    }

    /// <summary>The largest registered id; only meaningful when the map is not empty.</summary>
    internal int maxId
    {
        get
        {
            if (_maxDirty)
            {
                _maxDirty = false;
                _maxId = int.MinValue;
                foreach (var k in _nodes.Keys) if (k > _maxId) _maxId = k;
            }
            return _maxId;
        }
    }

    public BaseTransient? firstOrNull => _head?.value;

    public IEnumerator<KeyValuePair<int, BaseTransient>> GetEnumerator()
    {
        var n = _head;
        while (n is not null)
        {
            if (!n.removed) yield return new KeyValuePair<int, BaseTransient>(n.id, n.value);
            var next = n.next;
            // A node removed while we stood on it still knows where it was.
            while (next is not null && next.removed) next = next.next;
            n = next;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
