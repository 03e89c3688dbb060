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
/// <remarks>
/// Records are parsed by the thousand and kept, so the parse keeps its garbage and its kept
/// objects down: an object's members are gathered first and the object is made at its final
/// size, and property names come from a small per-thread table, so every record shares one
/// "attr_name" text instead of holding its own copy of each.
/// </remarks>
internal static class FastJson
{
    private static readonly JsonReaderOptions s_options = new() { MaxDepth = JsonLimits.RecordDepth };

    /// <summary>Names longer than this are not worth keeping in the table.</summary>
    private const int MaxSharedNameLength = 48;

    /// <summary>Bounds the table so outside data full of made-up names cannot grow it without end.</summary>
    private const int MaxSharedNames = 4096;

    [ThreadStatic] private static Dictionary<string, string>? t_names;
    [ThreadStatic] private static KeyValuePair<string, JsonNode?>[]? t_members;
    [ThreadStatic] private static int t_memberCount;

    /// <summary>Raised inside a parse when an object repeats a name; the parse then starts over the slow way.</summary>
    private sealed class RepeatedNameException : Exception { }

    public static JsonNode? parse(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        byte[]? rented = max > 4096 ? ArrayPool<byte>.Shared.Rent(max) : null;
        Span<byte> buffer = rented ?? stackalloc byte[max];
        try
        {
            int n = Encoding.UTF8.GetBytes(text, buffer);
            return parse(buffer[..n]);
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static JsonNode? parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[3..];
        int memberBase = t_memberCount;
        try
        {
            return parseOnce(utf8, gathered: true);
        }
        catch (RepeatedNameException)
        {
            // Rare: a repeated name inside an object. The gathered members may already have been
            // given to a half-made object, so the whole text is read again, member by member.
            releaseMembers(memberBase);
            return parseOnce(utf8, gathered: false);
        }
        finally
        {
            releaseMembers(memberBase);
        }
    }

    private static JsonNode? parseOnce(ReadOnlySpan<byte> utf8, bool gathered)
    {
        var reader = new Utf8JsonReader(utf8, s_options);
        if (!reader.Read()) throw new JsonException("The text holds no JSON value.");
        var node = readValue(ref reader, gathered);
        if (reader.Read()) throw new JsonException("The text holds more than one JSON value.");
        return node;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static JsonNode? readValue(ref Utf8JsonReader reader, bool gathered)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return gathered ? readObjectGathered(ref reader) : readObjectOneByOne(ref reader);
            case JsonTokenType.StartArray:
                var a = new JsonArray();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) a.Add(readValue(ref reader, gathered));
                return a;
            case JsonTokenType.String: return JsonValue.Create(reader.GetString()!);
            case JsonTokenType.Number:
                if (reader.TryGetInt32(out int i)) return JsonValue.Create(i);
                if (reader.TryGetInt64(out long l)) return JsonValue.Create(l);
                return JsonValue.Create(reader.GetDouble());
            case JsonTokenType.True: return JsonValue.Create(true);
            case JsonTokenType.False: return JsonValue.Create(false);
            case JsonTokenType.Null: return null;
        }
        throw new JsonException($"Unexpected {reader.TokenType} in JSON.");
    }

    /// <summary>A repeated name keeps its first place and takes its last value.</summary>
    private static JsonObject readObjectOneByOne(ref Utf8JsonReader reader)
    {
        var o = new JsonObject();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = readName(ref reader);
            reader.Read();
            var value = readValue(ref reader, false);
            if (!o.TryAdd(name, value)) o[name] = value;
        }
        return o;
    }

    /// <summary>Gathers the members on the per-thread stack, then makes the object at its final size.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static JsonObject readObjectGathered(ref Utf8JsonReader reader)
    {
        int start = t_memberCount;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = readName(ref reader);
            reader.Read();
            var value = readValue(ref reader, true);
            pushMember(name, value);
        }
        int count = t_memberCount - start;
        if (count == 0) return new JsonObject();
        try
        {
            return new JsonObject(new ArraySegment<KeyValuePair<string, JsonNode?>>(t_members!, start, count));
        }
        catch (ArgumentException)
        {
            throw new RepeatedNameException();
        }
        finally
        {
            releaseMembers(start);
        }
    }

    private static void pushMember(string name, JsonNode? value)
    {
        var members = t_members ??= new KeyValuePair<string, JsonNode?>[64];
        if (t_memberCount == members.Length)
        {
            Array.Resize(ref members, members.Length * 2);
            t_members = members;
        }
        members[t_memberCount++] = new KeyValuePair<string, JsonNode?>(name, value);
    }

    /// <summary>Drops the members above <paramref name="start"/>, so the stack holds on to nothing.</summary>
    private static void releaseMembers(int start)
    {
        if (t_memberCount <= start) return;
        Array.Clear(t_members!, start, t_memberCount - start);
        t_memberCount = start;
    }

    /// <summary>
    /// A property name, shared with earlier parses on this thread when it was seen before. Names
    /// written plainly are first looked for by their bytes in a small table of names seen first,
    /// which spares turning them into text at all; the table keeps only bytes that read as a name before.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static string readName(ref Utf8JsonReader reader)
    {
        if (reader.HasValueSequence || reader.ValueIsEscaped || reader.ValueSpan.Length > MaxSharedNameLength)
            return readNameByText(ref reader);
        var bytes = reader.ValueSpan;
        var recent = t_recentNames ??= new RecentName[RecentNameSlots];
        ref var slot = ref recent[slotOf(bytes)];
        if (slot.utf8 is not null && bytes.SequenceEqual(slot.utf8)) return slot.name;
        var name = readNameByText(ref reader);
        // A taken slot stays as it is: two names sharing a slot would otherwise push each other out on every record.
        if (slot.utf8 is null) slot = new RecentName(bytes.ToArray(), name);
        return name;
    }

    private const int RecentNameSlots = 256;

    private readonly record struct RecentName(byte[] utf8, string name);

    [ThreadStatic] private static RecentName[]? t_recentNames;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static int slotOf(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (byte b in bytes) h = (h ^ b) * 16777619;
        return (int)(h % RecentNameSlots);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static string readNameByText(ref Utf8JsonReader reader)
    {
        int length = reader.HasValueSequence ? MaxSharedNameLength + 1 : reader.ValueSpan.Length;
        if (length > MaxSharedNameLength) return reader.GetString()!;
        Span<char> chars = stackalloc char[MaxSharedNameLength];
        int n = reader.CopyString(chars);
        var names = t_names ??= new Dictionary<string, string>(StringComparer.Ordinal);
        var lookup = names.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(chars[..n], out var shared)) return shared;
        var name = new string(chars[..n]);
        if (names.Count < MaxSharedNames) names.Add(name, name);
        return name;
    }
}
