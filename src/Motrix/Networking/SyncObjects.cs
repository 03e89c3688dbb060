/*
 * Mirrors values, object references, lists and dictionaries from the host to its clients. A write
 * passes CanWrite, changes the local content and calls MarkDirty, which reports the member to its
 * behaviour; SerializeDelta later writes the change and ClearDirty makes the member ready for the
 * next one. SyncVar and SyncIdentity send their current value as the delta, while SyncList and
 * SyncDictionary record operations and clients replay them in order. SerializeAll and
 * DeserializeAll carry the whole content with a spawn. The data holds no member lengths, so each
 * reader must consume exactly what its writer wrote, in the same order.
 */
namespace Motrix.Networking;

/// <summary>
/// A synchronised member of a <see cref="NetworkBehaviour"/>. Declare it as a field, initialised
/// where it is declared; the behaviour finds its sync members once per type and gives every copy
/// of a template its own. Only the host writes; clients receive the full state with the spawn
/// and the changes after it, once per network tick.
/// </summary>
public abstract class SyncObject
{
    /// <summary>
    /// Null until Bind. Until then writes are allowed, nothing is recorded and MarkDirty does
    /// nothing.
    /// </summary>
    private NetworkBehaviour? _owner;
    /// <summary>
    /// Tells the behaviour which of its members changed, through SyncObjectDirty.
    /// </summary>
    private int _index;

    /// <summary>Changed since the last network tick.</summary>
    public bool IsDirty { get; private set; }

    internal void Bind(NetworkBehaviour owner, int index) { _owner = owner; _index = index; }

    /// <summary>The behaviour this member belongs to.</summary>
    protected NetworkBehaviour? Owner => _owner;

    /// <summary>True when this copy may change: the host, or an object that is not networked yet.</summary>
    protected bool CanWrite(string what)
    {
        var id = _owner?.netIdentityOrNull;
        // Refuses just one case: client set and server null, a pure client's copy. On the host an
        // object can have both set, and server then decides.
        if (id is null || id.server is not null || id.client is null) return true;
        Log.Warning($"[Client] {what} on {_owner!.GetType().Name} ignored: synchronised values are written by the host only.");
        return false;
    }

    /// <summary>True when the changes must be recorded for clients (a spawned host object).</summary>
    protected bool Recording => _owner?.netIdentityOrNull?.server is not null;

    protected void MarkDirty()
    {
        // Not bound to its behaviour yet (nothing was sent, nothing tracks it): the spawn carries the
        // whole state. Flagging it here would leave it flagged for good, and its later changes unsent.
        if (_owner is null) return;
        // Further writes before the next ClearDirty add no report: three writes in one tick call
        // SyncObjectDirty once.
        if (IsDirty) return;
        IsDirty = true;
        _owner?.SyncObjectDirty(_index);
    }

    /// <summary>
    /// Has to follow each delta, and also a tick where nobody needed one. Otherwise the flag would
    /// block the next report and recorded operations would be sent a second time.
    /// </summary>
    internal void ClearDirty()
    {
        IsDirty = false;
        ClearChanges();
    }

    /// <summary>
    /// Empty for members that send their current value; those that record operations drop them
    /// here.
    /// </summary>
    protected virtual void ClearChanges() { }

    public abstract void SerializeAll(NetworkWriter writer);
    /// <summary>
    /// Must leave the recorded changes in place, as ClearDirty removes them afterwards.
    /// </summary>
    public abstract void SerializeDelta(NetworkWriter writer);
    /// <summary>The state sent with the spawn: applied without change hooks.</summary>
    public abstract void DeserializeAll(NetworkReader reader);
    public abstract void DeserializeDelta(NetworkReader reader);

    /// <summary>A fresh member with the same content and no subscribers, for a copy of the object.</summary>
    internal abstract SyncObject CloneFresh();
}

/// <summary>A synchronised value with a change hook (old, new).</summary>
public sealed class SyncVar<T> : SyncObject
{
    private T _value;
    /// <summary>
    /// A class without its own Equals is compared by reference, so altering such an object in place
    /// and assigning it again counts as no change and is not sent.
    /// </summary>
    private readonly IEqualityComparer<T> _cmp = EqualityComparer<T>.Default;

    public SyncVar(T initial = default!) { _value = initial; }

    /// <summary>Raised with (old, new) on the host when it writes, and on clients when a change arrives.</summary>
    public event Action<T, T>? OnChange;

    public T Value
    {
        get => _value;
        set
        {
            // Comes before CanWrite, so assigning an equal value on a client passes without a
            // warning.
            if (_cmp.Equals(_value, value)) return;
            if (!CanWrite("Write of a synchronised value")) return;
            var old = _value;
            _value = value;
            MarkDirty();
            // Raised last, when the new value is stored and marked. A hook can therefore read
            // Value or write it again, and the final value is the one sent.
            OnChange?.Invoke(old, value);
        }
    }

    public static implicit operator T(SyncVar<T> v) => v._value;

    public override void SerializeAll(NetworkWriter writer) => Writer<T>.Get()(writer, _value);
    /// <summary>
    /// Sends the value as it is now, so steps within a tick are lost to clients: after writes of 2
    /// and 3 over 1, they get OnChange(1, 3).
    /// </summary>
    public override void SerializeDelta(NetworkWriter writer) => Writer<T>.Get()(writer, _value);
    public override void DeserializeAll(NetworkReader reader) => _value = Reader<T>.Get()(reader);

    public override void DeserializeDelta(NetworkReader reader)
    {
        // Read before the comparison, so the reader moves past the value even when it is equal.
        // That happens when the host wrote 7 over 5 and then 5 again within one tick: no hook is
        // raised.
        var v = Reader<T>.Get()(reader);
        if (_cmp.Equals(_value, v)) return;
        var old = _value;
        _value = v;
        OnChange?.Invoke(old, v);
    }

    /// <summary>
    /// The new member starts unbound and unmarked. A value of a reference type is shared with the
    /// source, not copied.
    /// </summary>
    internal override SyncObject CloneFresh() => new SyncVar<T>(_value);
    public override string ToString() => _value?.ToString() ?? "null";
}

/// <summary>A synchronised reference to a networked object, sent as its net id and looked up on each client.</summary>
public sealed class SyncIdentity : SyncObject
{
    /// <summary>
    /// The id as last set or received, 0 for none. A non-zero id with a null _value means the
    /// object has not been looked up successfully yet.
    /// </summary>
    private uint _netId;
    private NetworkIdentity? _value;
    public event Action<NetworkIdentity?, NetworkIdentity?>? OnChange;

    public NetworkIdentity? Value
    {
        get
        {
            // Looked up on reading, because the reference may arrive before the object it names. A
            // failed lookup is tried again on the next read; a found object is kept until the next
            // assignment or received change.
            if (_value is null && _netId != 0) _value = Lookup(_netId);
            return _value;
        }
        set
        {
            uint id = value is null ? 0 : value.netId;
            // The id alone is not enough: two objects that are not spawned both have id 0, and
            // replacing one with the other is still a change.
            if (id == _netId && ReferenceEquals(value, _value)) return;
            if (!CanWrite("Write of a synchronised object")) return;
            // Read through the property, so that a reference not looked up yet is resolved before
            // its id is overwritten and the hook gets the old object.
            var old = Value;
            _netId = id;
            _value = value;
            MarkDirty();
            OnChange?.Invoke(old, value);
        }
    }

    private NetworkIdentity? Lookup(uint id)
    {
        var self = Owner?.netIdentityOrNull;
        // On the host both peers may be set; the client's objects are searched first, then the
        // server's.
        if (self?.client is { } c && c.spawned.TryGetValue(id, out var ci)) return ci;
        if (self?.server is { } s && s.spawned.TryGetValue(id, out var si)) return si;
        return null;
    }

    /// <summary>
    /// Takes the id from the object at the time of writing, not from _netId. An object assigned
    /// before its own spawn had id 0 then, and goes out with its real id if it has been spawned
    /// since.
    /// </summary>
    public override void SerializeAll(NetworkWriter writer) => writer.WriteUInt(_value is null ? 0 : _value.netId);
    public override void SerializeDelta(NetworkWriter writer) => SerializeAll(writer);
    /// <summary>
    /// Dropping the cached object makes the next read look up the new id.
    /// </summary>
    public override void DeserializeAll(NetworkReader reader) { _netId = reader.ReadUInt(); _value = null; }

    public override void DeserializeDelta(NetworkReader reader)
    {
        uint id = reader.ReadUInt();
        if (id == _netId) return;
        var old = Value;
        _netId = id;
        _value = null;
        // The new object is null here when this peer does not know the id yet. The hook is not
        // raised again once the object arrives; reading Value then finds it.
        OnChange?.Invoke(old, Value);
    }

    internal override SyncObject CloneFresh() => new SyncIdentity { _netId = _netId, _value = _value };
}

/// <summary>
/// Sent as one byte, numbered from 0 in this order. Both sides must agree on the numbers, so
/// reordering the names or putting one in between changes the protocol.
/// </summary>
public enum SyncListOperation : byte { Add, Set, Insert, RemoveAt, Clear }

/// <summary>A synchronised list with add, set, insert, remove and clear callbacks.</summary>
public sealed class SyncList<T> : SyncObject, IReadOnlyList<T>
{
    private readonly List<T> _items = new();
    /// <summary>
    /// Operations since the last ClearDirty, oldest first. Each index is valid for the list as it
    /// was at that moment, so the order must be kept.
    /// </summary>
    private readonly List<(SyncListOperation op, int index, T item)> _changes = new();

    /// <summary>An element was appended at the index.</summary>
    public event Action<int>? OnAdd;
    /// <summary>An element was inserted at the index.</summary>
    public event Action<int>? OnInsert;
    /// <summary>The element at the index was replaced; the old one is passed.</summary>
    public event Action<int, T>? OnSet;
    /// <summary>The element at the index was removed; it is passed.</summary>
    public event Action<int, T>? OnRemove;
    /// <summary>
    /// Raised once for the whole list; OnRemove is not raised for the elements that go.
    /// </summary>
    public event Action? OnClear;

    public int Count => _items.Count;
    public T this[int index]
    {
        get => _items[index];
        set
        {
            if (!CanWrite("Set of a synchronised list element")) return;
            // A bad index throws here, before anything is changed or recorded. Unlike SyncVar
            // there is no comparison: setting an equal element is still sent and raises OnSet.
            var old = _items[index];
            _items[index] = value;
            Record(SyncListOperation.Set, index, value);
            OnSet?.Invoke(index, old);
        }
    }

    public void Add(T item)
    {
        if (!CanWrite("Add to a synchronised list")) return;
        _items.Add(item);
        Record(SyncListOperation.Add, _items.Count - 1, item);
        OnAdd?.Invoke(_items.Count - 1);
    }

    public void Insert(int index, T item)
    {
        if (!CanWrite("Insert into a synchronised list")) return;
        _items.Insert(index, item);
        // Recorded after the insertion succeeded, so an index that makes it throw never reaches
        // the clients.
        Record(SyncListOperation.Insert, index, item);
        OnInsert?.Invoke(index);
    }

    public void RemoveAt(int index)
    {
        if (!CanWrite("Remove from a synchronised list")) return;
        var old = _items[index];
        _items.RemoveAt(index);
        Record(SyncListOperation.RemoveAt, index, default!);
        OnRemove?.Invoke(index, old);
    }

    public bool Remove(T item)
    {
        int i = _items.IndexOf(item);
        if (i < 0) return false;
        // Sends the position found here, so clients do not have to search for an equal item.
        RemoveAt(i);
        return true;
    }

    public void Clear()
    {
        if (!CanWrite("Clear of a synchronised list")) return;
        _items.Clear();
        Record(SyncListOperation.Clear, 0, default!);
        OnClear?.Invoke();
    }

    public int IndexOf(T item) => _items.IndexOf(item);
    public bool Contains(T item) => _items.Contains(item);
    public int FindIndex(Predicate<T> match) => _items.FindIndex(match);

    private void Record(SyncListOperation op, int index, T item)
    {
        // Without a server there are no clients to replay for, and a later spawn sends the whole
        // list anyway.
        if (Recording) _changes.Add((op, index, item));
        MarkDirty();
    }

    protected override void ClearChanges() => _changes.Clear();

    public override void SerializeAll(NetworkWriter w)
    {
        var write = Writer<T>.Get();
        w.WriteVarUInt((uint)_items.Count);
        foreach (var item in _items) write(w, item);
    }

    public override void SerializeDelta(NetworkWriter w)
    {
        var write = Writer<T>.Get();
        w.WriteVarUInt((uint)_changes.Count);
        // For [a, b] after RemoveAt(0) and Add(c) this writes the count 2, then 3 with index 0,
        // then 0 with c. Add needs no index because it appends, and Clear is its operation byte
        // alone. Items are written as they are now, so a mutable object altered since it was
        // recorded goes out in its present form.
        foreach (var (op, index, item) in _changes)
        {
            w.WriteByte((byte)op);
            switch (op)
            {
                case SyncListOperation.Add: write(w, item); break;
                case SyncListOperation.Set:
                case SyncListOperation.Insert: w.WriteVarUInt((uint)index); write(w, item); break;
                case SyncListOperation.RemoveAt: w.WriteVarUInt((uint)index); break;
            }
        }
    }

    public override void DeserializeAll(NetworkReader r)
    {
        var read = Reader<T>.Get();
        int n = r.ReadCount();
        _items.Clear();
        for (int i = 0; i < n; i++) _items.Add(read(r));
    }

    public override void DeserializeDelta(NetworkReader r)
    {
        var read = Reader<T>.Get();
        int n = r.ReadCount();
        // Each hook runs right after its own operation, so it sees the list at that step and not
        // yet in its final form.
        for (int k = 0; k < n; k++)
        {
            var op = (SyncListOperation)r.ReadByte();
            switch (op)
            {
                case SyncListOperation.Add:
                    _items.Add(read(r));
                    OnAdd?.Invoke(_items.Count - 1);
                    break;
                case SyncListOperation.Set:
                {
                    // Set and RemoveAt need an existing element, while Insert also accepts the
                    // end: with 3 elements the limits are 2 and 3. On an empty list the limit is
                    // -1 and the index is refused.
                    int i = Index(r, _items.Count - 1);
                    var old = _items[i];
                    _items[i] = read(r);
                    OnSet?.Invoke(i, old);
                    break;
                }
                case SyncListOperation.Insert:
                {
                    int i = Index(r, _items.Count);
                    _items.Insert(i, read(r));
                    OnInsert?.Invoke(i);
                    break;
                }
                case SyncListOperation.RemoveAt:
                {
                    int i = Index(r, _items.Count - 1);
                    var old = _items[i];
                    _items.RemoveAt(i);
                    OnRemove?.Invoke(i, old);
                    break;
                }
                case SyncListOperation.Clear:
                    _items.Clear();
                    OnClear?.Invoke();
                    break;
                default:
                    // The length of an unknown operation cannot be told, so the rest of the data
                    // could not be read either.
                    throw new NetworkReadException($"Unknown list operation {(byte)op}.");
            }
        }
    }

    private static int Index(NetworkReader r, int max)
    {
        uint i = r.ReadVarUInt();
        // Compared as unsigned before the cast, so a huge number cannot turn into a negative
        // index. With max 2, index 3 is refused. With max -1 the first test lets everything
        // through, as -1 becomes the largest uint, and the second test refuses it.
        if (i > (uint)Math.Max(max, -1) || max < 0) throw new NetworkReadException($"List index {i} out of range.");
        return (int)i;
    }

    internal override SyncObject CloneFresh()
    {
        var c = new SyncList<T>();
        // Fills the inner list directly, so nothing is recorded. Elements of a reference type are
        // shared with the source.
        c._items.AddRange(_items);
        return c;
    }

    public List<T> ToList() => new(_items);
    /// <summary>
    /// Lets foreach over the list run without allocating. As with List, changing the content inside
    /// the loop makes the next step throw.
    /// </summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _items.GetEnumerator();
}

/// <summary>
/// Sent as one byte like SyncListOperation, with the same need to keep the numbers.
/// </summary>
public enum SyncDictionaryOperation : byte { Add, Set, Remove, Clear }

/// <summary>A synchronised dictionary with add, set, remove and clear callbacks.</summary>
public sealed class SyncDictionary<TKey, TValue> : SyncObject, IReadOnlyDictionary<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _items = new();
    private readonly List<(SyncDictionaryOperation op, TKey key, TValue value)> _changes = new();

    /// <summary>
    /// Raised for a key that was not there before, whether it came through Add or the indexer.
    /// </summary>
    public event Action<TKey>? OnAdd;
    /// <summary>The value under the key was replaced; the old value is passed.</summary>
    public event Action<TKey, TValue>? OnSet;
    /// <summary>The key was removed; its last value is passed.</summary>
    public event Action<TKey, TValue>? OnRemove;
    public event Action? OnClear;

    public int Count => _items.Count;
    public IEnumerable<TKey> Keys => _items.Keys;
    public IEnumerable<TValue> Values => _items.Values;
    public bool ContainsKey(TKey key) => _items.ContainsKey(key);
    public bool TryGetValue(TKey key, out TValue value) => _items.TryGetValue(key, out value!);

    public TValue this[TKey key]
    {
        get => _items[key];
        set
        {
            if (!CanWrite("Set of a synchronised dictionary entry")) return;
            // Whether the key exists decides the operation recorded and the hook raised, OnSet
            // with the old value or OnAdd.
            if (_items.TryGetValue(key, out var old))
            {
                _items[key] = value;
                Record(SyncDictionaryOperation.Set, key, value);
                OnSet?.Invoke(key, old);
            }
            else
            {
                _items[key] = value;
                Record(SyncDictionaryOperation.Add, key, value);
                OnAdd?.Invoke(key);
            }
        }
    }

    public void Add(TKey key, TValue value)
    {
        if (!CanWrite("Add to a synchronised dictionary")) return;
        // Throws on a key that already exists, before anything is recorded; the indexer is the way
        // to replace a value.
        _items.Add(key, value);
        Record(SyncDictionaryOperation.Add, key, value);
        OnAdd?.Invoke(key);
    }

    public bool Remove(TKey key)
    {
        // Tested before CanWrite, so removing a missing key on a client returns false without a
        // warning.
        if (!_items.ContainsKey(key)) return false;
        if (!CanWrite("Remove from a synchronised dictionary")) return false;
        _items.Remove(key, out var old);
        Record(SyncDictionaryOperation.Remove, key, default!);
        OnRemove?.Invoke(key, old!);
        return true;
    }

    public void Clear()
    {
        if (!CanWrite("Clear of a synchronised dictionary")) return;
        _items.Clear();
        // The default key and value only fill the record; SerializeDelta writes neither for Clear.
        Record(SyncDictionaryOperation.Clear, default!, default!);
        OnClear?.Invoke();
    }

    private void Record(SyncDictionaryOperation op, TKey key, TValue value)
    {
        if (Recording) _changes.Add((op, key, value));
        MarkDirty();
    }

    protected override void ClearChanges() => _changes.Clear();

    public override void SerializeAll(NetworkWriter w)
    {
        var wk = Writer<TKey>.Get(); var wv = Writer<TValue>.Get();
        w.WriteVarUInt((uint)_items.Count);
        foreach (var kv in _items) { wk(w, kv.Key); wv(w, kv.Value); }
    }

    public override void SerializeDelta(NetworkWriter w)
    {
        var wk = Writer<TKey>.Get(); var wv = Writer<TValue>.Get();
        w.WriteVarUInt((uint)_changes.Count);
        foreach (var (op, key, value) in _changes)
        {
            w.WriteByte((byte)op);
            switch (op)
            {
                case SyncDictionaryOperation.Add:
                // Add and Set look the same after the operation byte, which lets the reader treat
                // them as one case.
                case SyncDictionaryOperation.Set: wk(w, key); wv(w, value); break;
                case SyncDictionaryOperation.Remove: wk(w, key); break;
            }
        }
    }

    public override void DeserializeAll(NetworkReader r)
    {
        var rk = Reader<TKey>.Get(); var rv = Reader<TValue>.Get();
        int n = r.ReadCount(2);
        _items.Clear();
        for (int i = 0; i < n; i++)
        {
            var k = rk(r);
            // Dictionary would throw ArgumentNullException for a null key; this reports it as
            // malformed data instead.
            if (k is null) throw new NetworkReadException("Null dictionary key.");
            // The indexer lets a repeated key overwrite the earlier entry, where Add would throw.
            _items[k] = rv(r);
        }
    }

    public override void DeserializeDelta(NetworkReader r)
    {
        var rk = Reader<TKey>.Get(); var rv = Reader<TValue>.Get();
        int n = r.ReadCount();
        for (int i = 0; i < n; i++)
        {
            var op = (SyncDictionaryOperation)r.ReadByte();
            switch (op)
            {
                case SyncDictionaryOperation.Add:
                case SyncDictionaryOperation.Set:
                {
                    var k = rk(r);
                    if (k is null) throw new NetworkReadException("Null dictionary key.");
                    var v = rv(r);
                    // The hook depends on whether the key is present here, not on the operation
                    // received: a Set for an unknown key raises OnAdd.
                    if (_items.TryGetValue(k, out var old)) { _items[k] = v; OnSet?.Invoke(k, old); }
                    else { _items[k] = v; OnAdd?.Invoke(k); }
                    break;
                }
                case SyncDictionaryOperation.Remove:
                {
                    var k = rk(r);
                    // A key that is not here is passed over without a hook; it has been read by
                    // then, so the next operation starts at the right place.
                    if (k is not null && _items.Remove(k, out var old)) OnRemove?.Invoke(k, old);
                    break;
                }
                case SyncDictionaryOperation.Clear:
                    _items.Clear();
                    OnClear?.Invoke();
                    break;
                default:
                    throw new NetworkReadException($"Unknown dictionary operation {(byte)op}.");
            }
        }
    }

    internal override SyncObject CloneFresh()
    {
        var c = new SyncDictionary<TKey, TValue>();
        // Writes to the inner dictionary, past the indexer, so the copy starts with no recorded
        // operations.
        foreach (var kv in _items) c._items[kv.Key] = kv.Value;
        return c;
    }

    public Dictionary<TKey, TValue>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => _items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
