using System.Buffers;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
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
        // A record brought up to date as it is written could, through a listener, send another one: that
        // one is made the plain way, so the buffers in use are not written over.
        if (record is not BaseTransient streamed || t_writing)
        {
            var bytes = compressString(record.toMultiplayerJsonString());
            writer.writeUInt32((uint)bytes.Length + 1);
            writer.writeBytes(bytes);
            return;
        }
        // The same bytes, made in buffers kept for the next record: the text written straight from the
        // record, then packed.
        var text = t_text ??= new ArrayBufferWriter<byte>(1 << 14);
        text.ResetWrittenCount();
        var json = t_json ??= new Utf8JsonWriter(text);
        json.Reset(text);
        t_writing = true;
        try { streamed.writeMultiplayerJson(json); json.Flush(); }
        finally { json.Reset(); t_writing = false; }
        var packed = t_packed ??= new MemoryStream(1 << 13);
        packed.SetLength(0);
        using (var gz = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            gz.Write(text.WrittenSpan);
        writer.writeUInt32((uint)packed.Length + 1);
        writer.writeBytes(packed.GetBuffer().AsSpan(0, (int)packed.Length));
    }

    // Each thread's buffers for the records it sends.
    [ThreadStatic] private static ArrayBufferWriter<byte>? t_text;
    [ThreadStatic] private static Utf8JsonWriter? t_json;
    [ThreadStatic] private static MemoryStream? t_packed;
    [ThreadStatic] private static bool t_writing;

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
            var json = decompressJson(payload, out bool unpacked);
            if (!unpacked || json is null) return fail("the payload is not GZip data of an allowed size");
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
        var raw = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            int n = Encoding.UTF8.GetBytes(text, raw);
            using var ms = new MemoryStream(n / 2 + 32);
            using (var gz = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true))
                gz.Write(raw, 0, n);
            return ms.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(raw);
        }
    }

    /// <summary>
    /// The JSON object a block's GZip data holds. <paramref name="unpacked"/> is false when the data is
    /// not GZip or unpacks beyond the limit. The text must be strict UTF-8 and one JSON object; it
    /// is unpacked into a pooled buffer and parsed from there, never made into a string.
    /// </summary>
    private static JsonObject? decompressJson(byte[] bytes, out bool unpacked)
    {
        unpacked = false;
        if (bytes.Length < 18 || bytes[0] != 0x1f || bytes[1] != 0x8b) return null;
        byte[] output = ArrayPool<byte>.Shared.Rent(Math.Clamp(bytes.Length * 4, 1024, 1 << 16));
        try
        {
            int length = 0;
            try
            {
                using var input = new MemoryStream(bytes, writable: false);
                using var gz = new GZipStream(input, CompressionMode.Decompress);
                int n;
                while ((n = gz.Read(output, length, output.Length - length)) > 0)
                {
                    length += n;
                    if (length > maxJsonBytes) return null;
                    if (length == output.Length) grow(ref output, length);
                }
            }
            catch (InvalidDataException)
            {
                return null;
            }
            unpacked = true;
            var data = output.AsSpan(0, length);
            if (data.StartsWith(Encoding.UTF8.Preamble)) data = data[3..];
            // Text that is not UTF-8 fails here as it always has, with the decoder's own error.
            if (!Utf8.IsValid(data)) _ = s_strictUtf8.GetString(data);
            return FastJson.parse(data) as JsonObject ?? throw new JsonException("The text is not a JSON object.");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(output);
        }
    }

    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    private static void grow(ref byte[] buffer, int length)
    {
        var bigger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
        buffer.AsSpan(0, length).CopyTo(bigger);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = bigger;
    }
}
