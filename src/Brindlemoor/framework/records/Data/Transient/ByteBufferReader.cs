/*
 * Walks a byte array with a single position that moves only when a read succeeds, so a caller can
 * test the result and still find the same bytes there after a failure.
 */
using System.Buffers.Binary;

namespace Corvane.Core.Data.Transient;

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
        // A negative count is refused here, before Slice could throw on it.
        if (count < 0 || remaining < count) return false;
        bytes = _data.Span.Slice(_position, count).ToArray();
        _position += count;
        return true;
    }

    /// <summary>
    /// With 3 bytes left, skip(10) moves 3 and skip(-2) moves none.
    /// </summary>
    public void skip(int count) => _position += Math.Clamp(count, 0, remaining);
}
