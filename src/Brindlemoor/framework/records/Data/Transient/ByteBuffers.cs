/*
 * Defines the writer and reader contracts of the record codec and implements both over byte arrays
 * in memory. Values carry no type or length marks, so a reader must ask for them in the order and
 * sizes in which they were written. The writer grows as needed, and the reader reports a lack of
 * bytes through its return value.
 */
using System.Buffers.Binary;

namespace Corvane.Core.Data.Transient;

/// <summary>What the record codec needs of a message writer.</summary>
public interface ITransientWriter
{
    void writeUInt32(uint value);
    void writeBytes(ReadOnlySpan<byte> bytes);
}

/// <summary>What the record codec needs of a message reader.</summary>
public interface ITransientReader
{
    /// <summary>Bytes left to read.</summary>
    int remaining { get; }
    bool tryReadUInt32(out uint value);
    bool tryReadBytes(int count, out byte[] bytes);
    void skip(int count);
}

/// <summary>A growable little-endian byte buffer.</summary>
public sealed class ByteBufferWriter : ITransientWriter
{
    /// <summary>
    /// May be longer than the content; bytes from _length on are not part of it.
    /// </summary>
    private byte[] _buffer;
    private int _length;

    public ByteBufferWriter(int capacity = 256) { _buffer = new byte[Math.Max(16, capacity)]; }

    public int length => _length;

    /// <summary>
    /// A view of the current array, not a copy: take it again after a write or clear, and use
    /// toArray for bytes that must last.
    /// </summary>
    public ReadOnlySpan<byte> written => _buffer.AsSpan(0, _length);

    public byte[] toArray() => _buffer.AsSpan(0, _length).ToArray();

    /// <summary>
    /// Keeps the array, so the next message reuses its room.
    /// </summary>
    public void clear() => _length = 0;

    public void writeUInt32(uint value)
    {
        ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(_length), value);
        _length += 4;
    }

    public void writeBytes(ReadOnlySpan<byte> bytes)
    {
        ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    private void ensure(int more)
    {
        // Nothing is resized when the new bytes fit exactly.
        if (_length + more <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
    }
}

/// <summary>Reads little-endian values from a byte array; reads past the end fail instead of throwing.</summary>
public sealed class ByteBufferReader : ITransientReader
{
    private readonly ReadOnlyMemory<byte> _data;
    private int _position;

    public ByteBufferReader(ReadOnlyMemory<byte> data) { _data = data; }

    public int position => _position;

    public int remaining => _data.Length - _position;

    public bool tryReadUInt32(out uint value)
    {
        value = 0;
        if (remaining < 4) return false;
        value = BinaryPrimitives.ReadUInt32LittleEndian(_data.Span.Slice(_position, 4));
        _position += 4;
        return true;
    }

    public bool tryReadBytes(int count, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        // On failure bytes is the empty array and the position stays put; a count of 0 succeeds
        // with an empty array too.
        if (count < 0 || remaining < count) return false;
        bytes = _data.Span.Slice(_position, count).ToArray();
        _position += count;
        return true;
    }

    /// <summary>
    /// The clamp keeps the position within the data and stops a negative count from moving it back.
    /// </summary>
    public void skip(int count) => _position += Math.Clamp(count, 0, remaining);
}
