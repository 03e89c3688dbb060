/*
 * Turns JSON text or UTF-8 bytes into a node tree. The text form encodes into a temporary buffer
 * and hands the bytes to the other parse, which sets up one reader and lets readValue build the
 * tree by recursion. Malformed input ends in a JsonException.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Core.Data;

/// <summary>
/// Parses JSON text straight into plain nodes in one pass. The library's own parse keeps a
/// document behind lazily made nodes, which costs more than the parse itself when every value is
/// read, as the record rebuild does.
/// </summary>
internal static class FastJson
{
    /// <summary>
    /// Since readValue calls itself per nesting level, this limit also bounds the stack it uses.
    /// </summary>
    private static readonly JsonReaderOptions s_options = new() { MaxDepth = 128 };

    public static JsonNode? parse(string text)
    {
        // The worst case is 3 * (length + 1) bytes: 1364 chars give 4095 and stay on the stack,
        // 1365 give 4098 and rent.
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        byte[]? rented = max > 4096 ? ArrayPool<byte>.Shared.Rent(max) : null;
        Span<byte> buffer = rented ?? stackalloc byte[max];
        try
        {
            int n = Encoding.UTF8.GetBytes(text, buffer);
            // A rented array can be longer than asked and hold old bytes, so only the n written
            // ones are parsed.
            return parse(buffer[..n]);
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static JsonNode? parse(ReadOnlySpan<byte> utf8)
    {
        // The reader rejects a byte order mark.
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8, s_options);
        if (!reader.Read()) throw new JsonException("The text holds no JSON value.");
        var node = readValue(ref reader);
        if (reader.Read()) throw new JsonException("The text holds more than one JSON value.");
        return node;
    }

    /// <summary>
    /// Enters on a value's first token and leaves on its last, so the caller's next Read moves past
    /// it.
    /// </summary>
    private static JsonNode? readValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var o = new JsonObject();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString()!;
                    reader.Read();
                    var value = readValue(ref reader);
                    // A repeated name keeps its last value: {"a":1,"a":2} gives 2.
                    if (!o.TryAdd(name, value)) o[name] = value;
                }
                return o;
            case JsonTokenType.StartArray:
                var a = new JsonArray();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) a.Add(readValue(ref reader));
                return a;
            case JsonTokenType.String: return JsonValue.Create(reader.GetString()!);
            case JsonTokenType.Number:
                // The narrowest fit wins: 5 becomes int, 3000000000 long, 1.5 double.
                if (reader.TryGetInt32(out int i)) return JsonValue.Create(i);
                if (reader.TryGetInt64(out long l)) return JsonValue.Create(l);
                return JsonValue.Create(reader.GetDouble());
            case JsonTokenType.True: return JsonValue.Create(true);
            case JsonTokenType.False: return JsonValue.Create(false);
            case JsonTokenType.Null: return null;
        }
        throw new JsonException($"Unexpected {reader.TokenType} in JSON.");
    }
}
