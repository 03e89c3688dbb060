using System.IO.Compression;
using System.Text;
using Corvane.Core.Converters;
using Motrix;

namespace Corvane.Core.Data.Transient;

/// <summary>
/// The record codec: a record crosses the wire as its network JSON, UTF-8, GZip-compressed, behind a
/// 32-bit little-endian prefix holding the byte count plus one (0 for no record). Blocks from a peer
/// are bounded in size before and after decompression and must name the record type the reader expects.
/// </summary>
public static class TransientNetworkExtension
{
    /// <summary>Largest compressed block accepted from a peer.</summary>
    public static int maxBlockBytes { get; set; } = 1 << 20;

    /// <summary>Largest JSON text a block may decompress to.</summary>
    public static int maxJsonBytes { get; set; } = 8 << 20;

    public const string ReadFailedWarning = "Transient could not be read. Give a synchronised record value a default, untracked record (made with make and trackInstance false) when its object wakes.";

    public static void writeTransient(this ITransientWriter writer, ITransient? record)
    {
        if (record is null)
        {
            writer.writeUInt32(0);
            return;
        }
        var bytes = compressString(record.toMultiplayerJsonString());
        writer.writeUInt32((uint)bytes.Length + 1);
        writer.writeBytes(bytes);
    }

    /// <summary>Reads one block of any registered record type.</summary>
    public static ITransient? readTransient(this ITransientReader reader) => readTransient(reader, typeof(ITransient));

    /// <summary>Reads one block that must hold a <typeparamref name="T"/> (or a subclass).</summary>
    public static T? readTransient<T>(this ITransientReader reader) where T : class, ITransient
        => readTransient(reader, typeof(T)) as T;

    /// <summary>
    /// Reads one block. <paramref name="detached"/> rebuilds the record untracked, so the receiver's
    /// registry is not touched: the host reads what a joining player sends this way until it has
    /// checked the player's right to change the record.
    /// </summary>
    public static ITransient? readTransient(this ITransientReader reader, Type expectedType, bool detached = false)
    {
        if (!reader.tryReadUInt32(out uint prefix)) return fail("the block is shorter than its prefix");
        if (prefix == 0) return null;
        long count = (long)prefix - 1;
        if (count == 0) return null;
        if (count > maxBlockBytes)
        {
            reader.skip((int)Math.Min(count, reader.remaining));
            return fail($"the block claims {count} bytes, more than the {maxBlockBytes} allowed");
        }
        if (!reader.tryReadBytes((int)count, out var payload))
        {
            int left = reader.remaining;
            reader.skip(left);
            return fail($"the block claims {count} bytes but only {left} remain");
        }
        try
        {
            var text = decompressString(payload);
            if (text is null) return fail("the payload is not GZip data of an allowed size");
            var json = JsonObjectConverter.toJsonObject(text)!;
            var record = TransientOps.runNow(TransientOps.rebuildAsync(json, false, 5, expectedType, detached, consume: true));
            if (record is null) return fail("the data names no id or record type");
            return record.changeInstanceReference();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return fail(e.Message);
        }
    }

    /// <summary>One record as a complete block (prefix and payload).</summary>
    public static byte[] toBlock(ITransient? record)
    {
        var w = new ByteBufferWriter();
        w.writeTransient(record);
        return w.toArray();
    }

    public static ITransient? fromBlock(byte[] block) => new ByteBufferReader(block).readTransient();

    private static ITransient? fail(string reason)
    {
        Log.Warning(ReadFailedWarning + " (" + reason + ")");
        return null;
    }

    private static byte[] compressString(string text)
    {
        var raw = Encoding.UTF8.GetBytes(text);
        using var ms = new MemoryStream(raw.Length / 2 + 32);
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true))
            gz.Write(raw);
        return ms.ToArray();
    }

    /// <summary>The UTF-8 text of GZip data, or null when the data is not GZip or unpacks beyond the limit.</summary>
    private static string? decompressString(byte[] bytes)
    {
        if (bytes.Length < 18 || bytes[0] != 0x1f || bytes[1] != 0x8b) return null;
        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            using var gz = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[16384];
            int n;
            while ((n = gz.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > maxJsonBytes) return null;
                output.Write(buffer, 0, n);
            }
            var data = output.GetBuffer().AsSpan(0, (int)output.Length);
            if (data.StartsWith(Encoding.UTF8.Preamble)) data = data[3..];
            return new UTF8Encoding(false, true).GetString(data);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
