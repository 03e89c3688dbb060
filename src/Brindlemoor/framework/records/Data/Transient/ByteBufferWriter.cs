/*
 * Appends values to an array that may be larger than its content; _length marks where the content
 * ends, and each write calls ensure before it touches the array.
 */
using System.Buffers.Binary;

namespace Corvane.Core.Data.Transient;

/// <summary>A growable little-endian byte buffer.</summary>
public sealed class ByteBufferWriter : ITransientWriter
{
    private byte[] _buffer;
    private int _length;

    public ByteBufferWriter(int capacity = 256) { _buffer = new byte[Math.Max(16, capacity)]; }

    public int length => _length;

    public ReadOnlySpan<byte> written => _buffer.AsSpan(0, _length);

    public byte[] toArray() => _buffer.AsSpan(0, _length).ToArray();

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
        if (_length + more <= _buffer.Length) return;
        // With 14 of 16 bytes used, 4 more grow the array to 32, while 40 more grow it to 54.
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
    }
}
