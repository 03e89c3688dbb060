using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Motrix.Networking;

/// <summary>Raised by a <see cref="NetworkReader"/> when a message is shorter or larger than it claims.</summary>
public sealed class NetworkReadException : Exception
{
    public NetworkReadException(string message) : base(message) { }
}

/// <summary>Limits that keep a hostile peer from making us allocate or loop without bound.</summary>
public static class NetworkLimits
{
    /// <summary>Longest string, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 32 * 1024;
    /// <summary>Longest byte array.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;
    /// <summary>Most elements in a synchronised collection or a written list.</summary>
    public const int MaxCollectionCount = 1 << 24;
    /// <summary>Largest single message that is accepted from a peer.</summary>
    public const int MaxMessageBytes = 4 * 1024 * 1024;
}

/// <summary>
/// A growable little-endian byte buffer. Take one from <see cref="NetworkWriterPool"/> and dispose
/// it to hand it back.
/// </summary>
public sealed class NetworkWriter : IDisposable
{
    private byte[] _buffer = new byte[1500];
    private int _position;
    internal bool pooled;

    public int Position => _position;
    public int Length => _position;

    public void Reset() => _position = 0;

    public ArraySegment<byte> ToArraySegment() => new(_buffer, 0, _position);
    public ReadOnlySpan<byte> AsSpan() => new(_buffer, 0, _position);
    public byte[] ToArray() => AsSpan().ToArray();

    private void Ensure(int extra)
    {
        int need = _position + extra;
        if (need <= _buffer.Length) return;
        int size = Math.Max(need, _buffer.Length * 2);
        Array.Resize(ref _buffer, size);
    }

    private Span<byte> Take(int n)
    {
        Ensure(n);
        var s = new Span<byte>(_buffer, _position, n);
        _position += n;
        return s;
    }

    public void WriteByte(byte v) { Ensure(1); _buffer[_position++] = v; }
    public void WriteSByte(sbyte v) => WriteByte((byte)v);
    public void WriteBool(bool v) => WriteByte(v ? (byte)1 : (byte)0);
    public void WriteShort(short v) => BinaryPrimitives.WriteInt16LittleEndian(Take(2), v);
    public void WriteUShort(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);
    public void WriteInt(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
    public void WriteUInt(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
    public void WriteLong(long v) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), v);
    public void WriteULong(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);
    public void WriteFloat(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
    public void WriteDouble(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), v);
    public void WriteChar(char v) => WriteUShort(v);

    /// <summary>7 bits a byte, low first.</summary>
    public void WriteVarUInt(uint v)
    {
        while (v >= 0x80) { WriteByte((byte)(v | 0x80)); v >>= 7; }
        WriteByte((byte)v);
    }

    /// <summary>UTF-8 with a 16-bit prefix of byte count + 1; 0 stands for null.</summary>
    public void WriteString(string? v)
    {
        if (v is null) { WriteUShort(0); return; }
        int n = Encoding.UTF8.GetByteCount(v);
        if (n > NetworkLimits.MaxStringBytes) throw new ArgumentException($"String of {n} bytes is over the {NetworkLimits.MaxStringBytes}-byte limit.");
        WriteUShort((ushort)(n + 1));
        Encoding.UTF8.GetBytes(v, Take(n));
    }

    /// <summary>A 32-bit prefix of length + 1 (0 means null), then the bytes.</summary>
    public void WriteBytes(byte[]? v)
    {
        if (v is null) WriteUInt(0);
        else WriteBytes((ReadOnlySpan<byte>)v);
    }

    public void WriteBytes(ReadOnlySpan<byte> v)
    {
        if (v.Length > NetworkLimits.MaxBytes) throw new ArgumentException($"Byte array of {v.Length} bytes is over the {NetworkLimits.MaxBytes}-byte limit.");
        WriteUInt((uint)v.Length + 1);
        v.CopyTo(Take(v.Length));
    }

    /// <summary>Raw bytes without a prefix.</summary>
    public void WriteRaw(ReadOnlySpan<byte> v) => v.CopyTo(Take(v.Length));

    public void WriteVector2(Vector2 v) { WriteFloat(v.X); WriteFloat(v.Y); }
    public void WriteVector3(Vector3 v) { WriteFloat(v.X); WriteFloat(v.Y); WriteFloat(v.Z); }
    public void WriteQuaternion(Quaternion v) { WriteFloat(v.X); WriteFloat(v.Y); WriteFloat(v.Z); WriteFloat(v.W); }
    public void WriteColor(Color v) { WriteFloat(v.r); WriteFloat(v.g); WriteFloat(v.b); WriteFloat(v.a); }

    /// <summary>A networked object as its net id; 0 for none (or one that is gone or not spawned).</summary>
    public void WriteNetworkIdentity(NetworkIdentity? v) => WriteUInt(EngineObject.IsAlive(v) ? v!.netId : 0);

    /// <summary>Any type with a registered writer.</summary>
    public void Write<T>(T value) => Writer<T>.Get()(this, value);

    /// <summary>Overwrites four bytes written earlier (lengths filled in after the payload).</summary>
    internal void PatchInt(int at, int v) => BinaryPrimitives.WriteInt32LittleEndian(new Span<byte>(_buffer, at, 4), v);

    public void Dispose()
    {
        if (pooled) NetworkWriterPool.Return(this);
    }
}

/// <summary>Reads what a <see cref="NetworkWriter"/> wrote; every read checks the bytes left.</summary>
public sealed class NetworkReader
{
    private byte[] _buffer = Array.Empty<byte>();
    private int _offset;
    private int _end;
    private int _position;

    /// <summary>The objects the peer that is reading a call knows by net id, for reading networked objects; set around the call.</summary>
    [ThreadStatic] private static IReadOnlyDictionary<uint, NetworkIdentity>? t_identities;

    /// <summary>Lets <see cref="ReadNetworkIdentity"/> find objects among <paramref name="identities"/> until the scope ends.</summary>
    internal static IdentityScope ReadingIdentitiesOf(IReadOnlyDictionary<uint, NetworkIdentity> identities)
    {
        var previous = t_identities;
        t_identities = identities;
        return new IdentityScope(previous);
    }

    internal readonly struct IdentityScope : IDisposable
    {
        private readonly IReadOnlyDictionary<uint, NetworkIdentity>? _previous;
        public IdentityScope(IReadOnlyDictionary<uint, NetworkIdentity>? previous) => _previous = previous;
        public void Dispose() => t_identities = _previous;
    }

    public NetworkReader() { }
    public NetworkReader(byte[] data) => SetBuffer(new ArraySegment<byte>(data));
    public NetworkReader(ArraySegment<byte> data) => SetBuffer(data);

    public void SetBuffer(ArraySegment<byte> data)
    {
        _buffer = data.Array ?? Array.Empty<byte>();
        _offset = data.Offset;
        _end = data.Offset + data.Count;
        _position = data.Offset;
    }

    public int Position => _position - _offset;
    public int Length => _end - _offset;
    public int Remaining => _end - _position;

    private int Take(int n)
    {
        if (n < 0 || n > _end - _position)
            throw new NetworkReadException($"Read of {n} bytes past the end ({_end - _position} left).");
        int at = _position;
        _position += n;
        return at;
    }

    private ReadOnlySpan<byte> Span(int n) => new(_buffer, Take(n), n);

    public byte ReadByte() => _buffer[Take(1)];
    public sbyte ReadSByte() => (sbyte)ReadByte();
    public bool ReadBool()
    {
        byte b = ReadByte();
        if (b > 1) throw new NetworkReadException($"Bad bool byte {b}.");
        return b == 1;
    }
    public short ReadShort() => BinaryPrimitives.ReadInt16LittleEndian(Span(2));
    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Span(2));
    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Span(4));
    public uint ReadUInt() => BinaryPrimitives.ReadUInt32LittleEndian(Span(4));
    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Span(8));
    public ulong ReadULong() => BinaryPrimitives.ReadUInt64LittleEndian(Span(8));
    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Span(4));
    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Span(8));
    public char ReadChar() => (char)ReadUShort();

    public uint ReadVarUInt()
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte();
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return v;
        }
        throw new NetworkReadException("Variable-length integer is too long.");
    }

    public string? ReadString()
    {
        int prefix = ReadUShort();
        if (prefix == 0) return null;
        int n = prefix - 1;
        if (n > NetworkLimits.MaxStringBytes) throw new NetworkReadException($"String of {n} bytes is over the limit.");
        var bytes = Span(n);
        try { return new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new NetworkReadException("String is not valid UTF-8."); }
    }

    /// <summary>A string that must be present; null reads as empty.</summary>
    public string ReadStringOrEmpty() => ReadString() ?? "";

    public byte[]? ReadBytes()
    {
        uint prefix = ReadUInt();
        if (prefix == 0) return null;
        uint n = prefix - 1;
        if (n > NetworkLimits.MaxBytes) throw new NetworkReadException($"Byte array of {n} bytes is over the limit.");
        if (n > (uint)Remaining) throw new NetworkReadException($"Byte array of {n} bytes but only {Remaining} left.");
        return Span((int)n).ToArray();
    }

    /// <summary>A length-prefixed byte array without copying; null reads as empty. Valid while the message is handled.</summary>
    public ArraySegment<byte> ReadBytesSegment()
    {
        uint prefix = ReadUInt();
        if (prefix == 0) return ArraySegment<byte>.Empty;
        uint n = prefix - 1;
        if (n > NetworkLimits.MaxBytes || n > (uint)Remaining) throw new NetworkReadException($"Byte array of {n} bytes but only {Remaining} left.");
        return ReadRaw((int)n);
    }

    /// <summary>The next <paramref name="count"/> bytes without copying.</summary>
    public ArraySegment<byte> ReadRaw(int count) => new(_buffer, Take(count), count);

    /// <summary>A collection count that cannot be more than the bytes left (each element takes at least one byte) nor the limit.</summary>
    public int ReadCount(int minBytesPerItem = 1)
    {
        uint n = ReadVarUInt();
        if (n > NetworkLimits.MaxCollectionCount) throw new NetworkReadException($"Count {n} is over the limit.");
        if (minBytesPerItem > 0 && (long)n * minBytesPerItem > Remaining) throw new NetworkReadException($"Count {n} cannot fit in {Remaining} bytes.");
        return (int)n;
    }

    public Vector2 ReadVector2() => new(ReadFloat(), ReadFloat());
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());
    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());
    public Color ReadColor() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>A networked object written as its net id: the object this peer knows under that id, or null (none was sent, or this peer does not know it).</summary>
    public NetworkIdentity? ReadNetworkIdentity()
    {
        uint id = ReadUInt();
        return id != 0 && t_identities is not null && t_identities.TryGetValue(id, out var found) ? found : null;
    }

    public T Read<T>() => Reader<T>.Get()(this);
}

/// <summary>Reuses writers so sending does not allocate.</summary>
public static class NetworkWriterPool
{
    [ThreadStatic] private static Stack<NetworkWriter>? t_pool;

    public static NetworkWriter Get()
    {
        var pool = t_pool ??= new Stack<NetworkWriter>();
        var w = pool.Count > 0 ? pool.Pop() : new NetworkWriter();
        w.Reset();
        w.pooled = true;
        return w;
    }

    internal static void Return(NetworkWriter w)
    {
        if (!w.pooled) return;
        w.pooled = false;
        var pool = t_pool ??= new Stack<NetworkWriter>();
        if (pool.Count < 64) pool.Push(w);
    }
}

/// <summary>
/// The writer of values of type T. Built-in types are filled in at start; other types (records,
/// enums, game structs) are registered with <see cref="Register"/> before any value crosses the wire.
/// </summary>
public static class Writer<T>
{
    public static Action<NetworkWriter, T>? write;

    public static Action<NetworkWriter, T> Get()
    {
        if (write is null) NetworkSerializers.EnsureBuiltIns();
        return write ?? throw new InvalidOperationException($"No network writer is registered for {typeof(T).FullName}.");
    }

    public static void Register(Action<NetworkWriter, T> writer) => write = writer;
}

/// <summary>The reader of values of type T; see <see cref="Writer{T}"/>.</summary>
public static class Reader<T>
{
    public static Func<NetworkReader, T>? read;

    public static Func<NetworkReader, T> Get()
    {
        if (read is null) NetworkSerializers.EnsureBuiltIns();
        return read ?? throw new InvalidOperationException($"No network reader is registered for {typeof(T).FullName}.");
    }

    public static void Register(Func<NetworkReader, T> reader) => read = reader;
}

/// <summary>The engine's own entries of the per-type reader and writer registry.</summary>
public static class NetworkSerializers
{
    private static bool s_done;

    public static void EnsureBuiltIns()
    {
        if (s_done) return;
        s_done = true;
        Set<byte>((w, v) => w.WriteByte(v), r => r.ReadByte());
        Set<sbyte>((w, v) => w.WriteSByte(v), r => r.ReadSByte());
        Set<bool>((w, v) => w.WriteBool(v), r => r.ReadBool());
        Set<short>((w, v) => w.WriteShort(v), r => r.ReadShort());
        Set<ushort>((w, v) => w.WriteUShort(v), r => r.ReadUShort());
        Set<int>((w, v) => w.WriteInt(v), r => r.ReadInt());
        Set<uint>((w, v) => w.WriteUInt(v), r => r.ReadUInt());
        Set<long>((w, v) => w.WriteLong(v), r => r.ReadLong());
        Set<ulong>((w, v) => w.WriteULong(v), r => r.ReadULong());
        Set<float>((w, v) => w.WriteFloat(v), r => r.ReadFloat());
        Set<double>((w, v) => w.WriteDouble(v), r => r.ReadDouble());
        Set<char>((w, v) => w.WriteChar(v), r => r.ReadChar());
        Set<string?>((w, v) => w.WriteString(v), r => r.ReadString());
        Set<byte[]?>((w, v) => w.WriteBytes(v), r => r.ReadBytes());
        // A byte array's own form, read without a copy: valid while the call that carries it is handled.
        Set<ArraySegment<byte>>((w, v) => w.WriteBytes(v.AsSpan()), r => r.ReadBytesSegment());
        Set<Vector2>((w, v) => w.WriteVector2(v), r => r.ReadVector2());
        Set<Vector3>((w, v) => w.WriteVector3(v), r => r.ReadVector3());
        Set<Quaternion>((w, v) => w.WriteQuaternion(v), r => r.ReadQuaternion());
        Set<Color>((w, v) => w.WriteColor(v), r => r.ReadColor());
        Set<NetworkIdentity?>((w, v) => w.WriteNetworkIdentity(v), r => r.ReadNetworkIdentity());
        SetNullable<int>(); SetNullable<float>(); SetNullable<bool>(); SetNullable<double>(); SetNullable<long>();
        SetNullable<Vector2>(); SetNullable<Vector3>(); SetNullable<Quaternion>(); SetNullable<Color>();
    }

    private static void Set<T>(Action<NetworkWriter, T> w, Func<NetworkReader, T> r)
    {
        Writer<T>.write ??= w;
        Reader<T>.read ??= r;
    }

    private static void SetNullable<T>() where T : struct
    {
        Set<T?>((w, v) =>
        {
            w.WriteBool(v.HasValue);
            if (v.HasValue) Writer<T>.Get()(w, v.Value);
        }, r => r.ReadBool() ? Reader<T>.Get()(r) : null);
    }

    /// <summary>Registers an enum as its 32-bit integer value; unknown values read as they are.</summary>
    public static void RegisterEnum<T>() where T : struct, Enum
    {
        Writer<T>.write = (w, v) => w.WriteInt(Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture));
        Reader<T>.read = r => (T)Enum.ToObject(typeof(T), r.ReadInt());
    }

    /// <summary>Registers a list of T as a 32-bit count (-1 for no list) and the elements.</summary>
    public static void RegisterList<T>()
    {
        Writer<List<T>?>.write = (w, list) =>
        {
            if (list is null) { w.WriteInt(-1); return; }
            if (list.Count > NetworkLimits.MaxCollectionCount) throw new ArgumentException($"List of {list.Count} elements is over the limit.");
            w.WriteInt(list.Count);
            var write = Writer<T>.Get();
            foreach (var item in list) write(w, item);
        };
        Reader<List<T>?>.read = r =>
        {
            int n = r.ReadInt();
            if (n < 0) return null;
            if (n > NetworkLimits.MaxCollectionCount) throw new NetworkReadException($"List of {n} elements is over the limit.");
            var read = Reader<T>.Get();
            var list = new List<T>(Math.Min(n, r.Remaining));
            for (int i = 0; i < n; i++) list.Add(read(r));
            return list;
        };
    }
}
