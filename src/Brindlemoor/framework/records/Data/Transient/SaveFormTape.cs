using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Core.Data.Transient;

/// <summary>
/// Save forms held still at one moment, for their text to be written later on any thread while the
/// game goes on. Recording walks a form as its writer would and notes each step: the objects and
/// arrays it opens, the names, and the values themselves by reference. A JSON value never changes
/// once made (a record that changes an attribute puts a new value in its place), so the text written
/// from the tape is the form as it stood when it was recorded, whatever the records do meanwhile, and
/// walking a form costs far less than writing it (no number is formatted). The rare value that wraps
/// something that could change is written out at once.
/// </summary>
internal sealed class SaveFormTape
{
    private enum Op : byte { StartObject, EndObject, StartArray, EndArray, Name, Value, CloneValue, Null, Number, Element, Raw }

    private struct Step
    {
        public object? item;
        public int number;
        public Op op;
    }

    private Step[] _steps = new Step[1 << 12];
    private int _count;
    private readonly List<JsonElement> _elements = new();
    private readonly int _maxDepth;
    private int _depth;

    /// <summary>For forms that may nest <paramref name="maxDepth"/> levels of JSON; deeper ones are refused as their writer would refuse them.</summary>
    public SaveFormTape(int maxDepth) => _maxDepth = maxDepth;

    /// <summary>Where the next step goes: a form's steps run from where it began to where it ended.</summary>
    public int position => _count;

    /// <summary>Starts a form at the outermost level; gives where its steps begin.</summary>
    public int beginForm()
    {
        _depth = 0;
        return _count;
    }

    /// <summary>Lets go of everything recorded.</summary>
    public void clear()
    {
        Array.Clear(_steps, 0, _count);
        _count = 0;
        _elements.Clear();
        _depth = 0;
    }

    // ---- recording, on the game's thread ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void add(Op op, object? item = null, int number = 0)
    {
        if (_count == _steps.Length) Array.Resize(ref _steps, _steps.Length * 2);
        ref var step = ref _steps[_count++];
        step.op = op;
        step.item = item;
        step.number = number;
    }

    public void startObject() { enter(); add(Op.StartObject); }
    public void endObject() { _depth--; add(Op.EndObject); }
    public void startArray() { enter(); add(Op.StartArray); }
    public void endArray() { _depth--; add(Op.EndArray); }
    public void name(string name) => add(Op.Name, name);
    public void number(int value) => add(Op.Number, null, value);

    private void enter()
    {
        if (++_depth > _maxDepth) throw new InvalidOperationException($"The form nests deeper than {_maxDepth} levels of JSON.");
    }

    /// <summary>A node as <see cref="JsonNode.WriteTo"/> writes it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void node(JsonNode? node)
    {
        switch (node)
        {
            case null:
                add(Op.Null);
                return;
            case JsonObject o:
                // An object still read from its parse is written from that parse, which never changes.
                if (parsedElement(o) is { } oe) { element(oe); return; }
                startObject();
                for (int i = 0; i < o.Count; i++)
                {
                    var (k, v) = o.GetAt(i);
                    name(k);
                    this.node(v);
                }
                endObject();
                return;
            case JsonArray a:
                if (parsedElement(a) is { } ae) { element(ae); return; }
                startArray();
                for (int i = 0; i < a.Count; i++) this.node(a[i]);
                endArray();
                return;
            case JsonValue v:
                value(v, Op.Value);
                return;
        }
    }

    /// <summary>A node as <see cref="JsonConv.WriteAsClone"/> writes it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void nodeAsClone(JsonNode? node)
    {
        switch (node)
        {
            case null:
                add(Op.Null);
                return;
            case JsonObject o:
                startObject();
                for (int i = 0; i < o.Count; i++)
                {
                    var (k, v) = o.GetAt(i);
                    name(k);
                    nodeAsClone(v);
                }
                endObject();
                return;
            case JsonArray a:
                startArray();
                for (int i = 0; i < a.Count; i++) nodeAsClone(a[i]);
                endArray();
                return;
            case JsonValue v:
                value(v, Op.CloneValue);
                return;
        }
    }

    /// <summary>A parse, written as it is; its depth is the writer's to check when it writes it.</summary>
    private void element(JsonElement e)
    {
        _elements.Add(e);
        add(Op.Element, null, _elements.Count - 1);
    }

    private void value(JsonValue v, Op op)
    {
        if (isFixed(v.GetType()))
        {
            add(op, v);
            return;
        }
        // A value over something that could change is written now, as it stands.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(64);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            if (op == Op.CloneValue) JsonConv.WriteAsClone(writer, v);
            else v.WriteTo(writer);
        }
        add(Op.Raw, buffer.WrittenSpan.ToArray());
    }

    private static readonly ConcurrentDictionary<Type, bool> s_fixed = new();
    /// <summary>The kinds last found fixed, looked at before the dictionary: a save holds few kinds of values, millions of times.</summary>
    private static readonly Type?[] s_fixedSeen = new Type?[8];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool isFixed(Type kind)
    {
        var seen = s_fixedSeen;
        for (int i = 0; i < seen.Length; i++)
        {
            var t = Volatile.Read(ref seen[i]);
            if (ReferenceEquals(t, kind)) return true;
            if (t is null) break;
        }
        return isFixedLookedUp(kind);
    }

    private static bool isFixedLookedUp(Type kind)
    {
        bool isFixedKind = s_fixed.GetOrAdd(kind, isFixedKindOf);
        if (!isFixedKind) return false;
        lock (s_fixedSeen)
        {
            for (int i = 0; i < s_fixedSeen.Length; i++)
            {
                if (ReferenceEquals(s_fixedSeen[i], kind)) break;
                if (s_fixedSeen[i] is null) { Volatile.Write(ref s_fixedSeen[i], kind); break; }
            }
        }
        return true;
    }

    /// <summary>
    /// Whether values of the kind never change: the library's own values over a parse or a primitive,
    /// and values holding numbers, flags, text, dates or parsed elements.
    /// </summary>
    private static bool isFixedKindOf(Type t)
    {
        if (t.Assembly != typeof(JsonValue).Assembly) return false;
        if (!t.IsGenericType) return true;
        var held = t.GetGenericArguments()[0];
        held = Nullable.GetUnderlyingType(held) ?? held;
        return held.IsPrimitive || held.IsEnum || held == typeof(string) || held == typeof(decimal) || held == typeof(DateTime)
            || held == typeof(DateTimeOffset) || held == typeof(TimeSpan) || held == typeof(Guid) || held == typeof(JsonElement);
    }

    // The library keeps a parsed object's or array's parse until its contents are first asked for.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_jsonElement")]
    private static extern ref JsonElement? parseOf(JsonObject o);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_jsonElement")]
    private static extern ref JsonElement? parseOf(JsonArray a);

    /// <summary>Whether the library's parse can be read here; where it cannot, an object's contents are walked instead.</summary>
    private static bool s_noParseField;

    private static JsonElement? parsedElement(JsonObject o)
    {
        if (s_noParseField) return null;
        try { return parseOf(o); }
        catch (MissingFieldException) { s_noParseField = true; return null; }
    }

    private static JsonElement? parsedElement(JsonArray a)
    {
        if (s_noParseField) return null;
        try { return parseOf(a); }
        catch (MissingFieldException) { s_noParseField = true; return null; }
    }

    // ---- writing, on any thread ----

    /// <summary>Writes the steps from <paramref name="from"/> up to <paramref name="to"/>: the very text the forms' writer gave when they were recorded.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void write(Utf8JsonWriter writer, int from, int to)
    {
        var steps = _steps;
        for (int i = from; i < to; i++)
        {
            ref var step = ref steps[i];
            switch (step.op)
            {
                case Op.StartObject: writer.WriteStartObject(); break;
                case Op.EndObject: writer.WriteEndObject(); break;
                case Op.StartArray: writer.WriteStartArray(); break;
                case Op.EndArray: writer.WriteEndArray(); break;
                case Op.Name: writer.WritePropertyName((string)step.item!); break;
                case Op.Value: ((JsonValue)step.item!).WriteTo(writer); break;
                case Op.CloneValue: JsonConv.WriteAsClone(writer, (JsonValue)step.item!); break;
                case Op.Null: writer.WriteNullValue(); break;
                case Op.Number: writer.WriteNumberValue(step.number); break;
                case Op.Element: _elements[step.number].WriteTo(writer); break;
                case Op.Raw: writer.WriteRawValue((byte[])step.item!, skipInputValidation: true); break;
            }
        }
    }
}
