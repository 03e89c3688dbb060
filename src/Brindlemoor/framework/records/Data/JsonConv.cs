/*
 * Converts between .NET values and JSON nodes, and also compares, copies and writes nodes. Each
 * direction has a generic entry, which handles common types without boxing, and a run-time typed
 * one that it falls back on; types neither knows go to the JSON serializer. Reading rests on a few
 * loose scalar readers, which the vector, colour and enumeration readers build on. They report
 * failure by returning false. A node may hold a parsed element or a plain .NET value, and the two
 * answer type questions differently, which is why many methods ask for several types in turn.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Motrix;

namespace Corvane.Core.Data;

/// <summary>
/// The one set of rules by which the framework turns plain values into JSON and back:
/// numbers, booleans and texts convert loosely (the text "12" reads as the integer 12),
/// vectors and rotations are objects of "x", "y", "z" (and "w"), colours of "r", "g", "b", "a",
/// enumerations travel as their numbers.
/// </summary>
internal static class JsonConv
{
    /// <summary>
    /// Used for types without a rule of their own: public fields are included, and number members
    /// may be written as text.
    /// </summary>
    internal static readonly JsonSerializerOptions SerializerOptions = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>True when the node holds NaN or an infinity anywhere: JSON text has no form for them.</summary>
    internal static bool HasNonFiniteNumber(JsonNode? node)
    {
        switch (node)
        {
            case JsonValue v:
                // A value made from a float does not answer as a double, nor the other way round,
                // so both are asked. Integers and texts fall through to false.
                if (v.TryGetValue<float>(out var f)) return !float.IsFinite(f);
                if (v.TryGetValue<double>(out var d)) return !double.IsFinite(d);
                return false;
            // Walked by place: the objects' enumerators are objects of their own, and every attribute written is checked.
            case JsonObject o:
                for (int i = 0; i < o.Count; i++) if (HasNonFiniteNumber(o.GetAt(i).Value)) return true;
                return false;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) if (HasNonFiniteNumber(a[i])) return true;
                return false;
            default:
                return false;
        }
    }

    // ---- values to JSON ----

    public static JsonNode? ToNode<T>(T value)
    {
        if (value is null) return null;
        // The type tests are settled when the method is compiled for a value type, so these lines
        // avoid boxing. The reinterpreting cast is valid only because T is exactly the tested
        // type.
        if (typeof(T) == typeof(int)) return JsonValue.Create(Unsafe.As<T, int>(ref value));
        if (typeof(T) == typeof(float)) return JsonValue.Create(Unsafe.As<T, float>(ref value));
        if (typeof(T) == typeof(bool)) return JsonValue.Create(Unsafe.As<T, bool>(ref value));
        if (typeof(T) == typeof(string)) return JsonValue.Create(Unsafe.As<T, string>(ref value));
        if (typeof(T) == typeof(double)) return JsonValue.Create(Unsafe.As<T, double>(ref value));
        if (typeof(T) == typeof(long)) return JsonValue.Create(Unsafe.As<T, long>(ref value));
        if (typeof(T) == typeof(uint)) return JsonValue.Create(Unsafe.As<T, uint>(ref value));
        if (typeof(T) == typeof(Vector3)) return FromVector3(Unsafe.As<T, Vector3>(ref value));
        if (typeof(T) == typeof(Quaternion)) return FromQuaternion(Unsafe.As<T, Quaternion>(ref value));
        // Copied because a node can have only one parent; the caller's node stays where it is.
        if (value is JsonNode node) return Clone(node);
        // Everything else is boxed and matched by its run-time type: an int? holding 5 arrives
        // there as a plain int.
        return ToNodeObject(value);
    }

    /// <summary>The JSON form of a value whose type is known only at run time.</summary>
    public static JsonNode? ToNodeObject(object? value)
    {
        switch (value)
        {
            case null: return null;
            case JsonNode n: return Clone(n);
            case int i: return JsonValue.Create(i);
            case float f: return JsonValue.Create(f);
            case bool b: return JsonValue.Create(b);
            case string s: return JsonValue.Create(s);
            case double d: return JsonValue.Create(d);
            case long l: return JsonValue.Create(l);
            case uint u: return JsonValue.Create(u);
            case short sh: return JsonValue.Create(sh);
            case byte by: return JsonValue.Create(by);
            case decimal m: return JsonValue.Create(m);
            case Enum e:
                // A boxed enumeration does not match the int case above, whatever its underlying
                // type, so it needs its own.
                long n64 = Convert.ToInt64(e, CultureInfo.InvariantCulture);
                // Kept as an int when it fits, so that it answers to int like other small numbers:
                // 3 becomes an int, 5000000000 a long.
                return n64 >= int.MinValue && n64 <= int.MaxValue ? JsonValue.Create((int)n64) : JsonValue.Create(n64);
            case Vector3 v: return FromVector3(v);
            case Quaternion q: return FromQuaternion(q);
            case Vector2 v2: return new JsonObject { ["x"] = v2.X, ["y"] = v2.Y };
            case Color c: return new JsonObject { ["r"] = c.r, ["g"] = c.g, ["b"] = c.b, ["a"] = c.a };
            // The node stays backed by the parsed element, and an element of JSON null gives a
            // null reference.
            case JsonElement el: return JsonSerializer.SerializeToNode(el);
        }
        // The run-time type is passed so that members of a derived class are written too.
        // Exceptions from the serializer reach the caller.
        return JsonSerializer.SerializeToNode(value, value.GetType(), SerializerOptions);
    }

    /// <summary>
    /// NaN and infinities are accepted into the node; it is writing them as text that fails, which
    /// HasNonFiniteNumber can tell beforehand.
    /// </summary>
    public static JsonObject FromVector3(Vector3 v) => new() { ["x"] = v.X, ["y"] = v.Y, ["z"] = v.Z };

    // Four members outgrow the table an empty object starts with: made at its size, it is not regrown.
    public static JsonObject FromQuaternion(Quaternion q)
    {
        var o = JsonObjects.withCapacity(4);
        o["x"] = q.X; o["y"] = q.Y; o["z"] = q.Z; o["w"] = q.W;
        return o;
    }

    // ---- JSON to values ----

    /// <summary>
    /// Converts a JSON value to T. False for a missing or JSON null value and for a value that
    /// does not convert. JSON nodes asked as JSON come back copied when <paramref name="copy"/> is set.
    /// </summary>
    public static bool TryFrom<T>(JsonNode? node, out T value, bool copy = true)
    {
        // Set first, so every false return leaves the default value.
        value = default!;
        if (node is null) return false;
        if (typeof(T) == typeof(int))
        {
            if (!TryInt(node, out int i)) return false;
            // As in ToNode, the cast only reinterprets a local whose type is known to be T,
            // without boxing it.
            value = Unsafe.As<int, T>(ref i); return true;
        }
        if (typeof(T) == typeof(float))
        {
            if (!TryDouble(node, out double d)) return false;
            float f = (float)d; value = Unsafe.As<float, T>(ref f); return true;
        }
        if (typeof(T) == typeof(bool))
        {
            if (!TryBool(node, out bool b)) return false;
            value = Unsafe.As<bool, T>(ref b); return true;
        }
        if (typeof(T) == typeof(string))
        {
            if (!TryString(node, out string? s)) return false;
            value = Unsafe.As<string, T>(ref s!); return true;
        }
        if (typeof(T) == typeof(double))
        {
            if (!TryDouble(node, out double d)) return false;
            value = Unsafe.As<double, T>(ref d); return true;
        }
        if (typeof(T) == typeof(Vector3))
        {
            if (!TryVector3(node, out var v)) return false;
            value = Unsafe.As<Vector3, T>(ref v); return true;
        }
        if (typeof(T) == typeof(Quaternion))
        {
            if (!TryQuaternion(node, out var q)) return false;
            value = Unsafe.As<Quaternion, T>(ref q); return true;
        }
        if (typeof(JsonNode).IsAssignableFrom(typeof(T)))
        {
            // The node must be of the kind asked for: an array is not given as a JsonObject.
            if (node is not T) return false;
            // Without a copy the caller gets the live node, which still belongs to its parent:
            // changes show there, and it cannot be added elsewhere.
            value = copy ? (T)(object)Clone(node)! : (T)(object)node;
            return true;
        }
        // The type test also unboxes, and it fits nullable types: for int? the call gives a boxed
        // int, which is an int? as well.
        if (TryFromObject(node, typeof(T), out object? o, copy) && o is T t) { value = t; return true; }
        return false;
    }

    /// <summary>The same rules for a target type known only at run time.</summary>
    public static bool TryFromObject(JsonNode? node, Type type, out object? value, bool copy = true)
    {
        value = null;
        if (node is null) return false;
        var under = Nullable.GetUnderlyingType(type);
        // A nullable type follows the rules of the type inside it; a JSON null has already
        // returned false.
        if (under is not null) type = under;
        try
        {
            if (type == typeof(int)) { if (TryInt(node, out int i)) { value = i; return true; } return false; }
            if (type == typeof(float)) { if (TryDouble(node, out double d)) { value = (float)d; return true; } return false; }
            if (type == typeof(double)) { if (TryDouble(node, out double d)) { value = d; return true; } return false; }
            if (type == typeof(bool)) { if (TryBool(node, out bool b)) { value = b; return true; } return false; }
            if (type == typeof(string)) { if (TryString(node, out var s)) { value = s; return true; } return false; }
            if (type == typeof(long)) { if (TryLong(node, out long l)) { value = l; return true; } return false; }
            // The narrower integers read as long and then check their range, so -1 for a uint or
            // 300 for a byte is refused instead of wrapping round.
            if (type == typeof(uint)) { if (TryLong(node, out long l) && l >= 0 && l <= uint.MaxValue) { value = (uint)l; return true; } return false; }
            if (type == typeof(short)) { if (TryLong(node, out long l) && l >= short.MinValue && l <= short.MaxValue) { value = (short)l; return true; } return false; }
            if (type == typeof(byte)) { if (TryLong(node, out long l) && l >= 0 && l <= byte.MaxValue) { value = (byte)l; return true; } return false; }
            // Passes through double, so only about 15 significant digits survive. A number too
            // large for decimal throws, and the catch below turns that into false.
            if (type == typeof(decimal)) { if (TryDouble(node, out double d)) { value = (decimal)d; return true; } return false; }
            if (type.IsEnum) return TryEnum(node, type, out value);
            if (type == typeof(Vector3)) { if (TryVector3(node, out var v)) { value = v; return true; } return false; }
            if (type == typeof(Quaternion)) { if (TryQuaternion(node, out var q)) { value = q; return true; } return false; }
            if (type == typeof(Vector2))
            {
                // Comp lets a component be absent, so an empty object gives (0, 0); a node that is
                // not an object fails.
                if (node is not JsonObject o || !Comp(o, "x", out float x) || !Comp(o, "y", out float y)) return false;
                value = new Vector2(x, y); return true;
            }
            if (type == typeof(Color))
            {
                // All four components follow the same rule, so a colour without "a" gets an alpha
                // of 0.
                if (node is not JsonObject o || !Comp(o, "r", out float r) || !Comp(o, "g", out float g) || !Comp(o, "b", out float b) || !Comp(o, "a", out float a)) return false;
                value = new Color(r, g, b, a); return true;
            }
            if (typeof(JsonNode).IsAssignableFrom(type))
            {
                if (!type.IsInstanceOfType(node)) return false;
                // Copies here are made by DeepClone, not Clone, so parsed values remain parsed in
                // the copy.
                value = copy ? node.DeepClone() : node; return true;
            }
            // A target of object gets the node itself or its copy, not a .NET value taken out of
            // it.
            if (type == typeof(object)) { value = copy ? node.DeepClone() : node; return true; }
            value = node.Deserialize(type, SerializerOptions);
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException or NotSupportedException or ArgumentException)
        {
            // The listed exceptions mean that the value does not convert; one of any other type
            // goes on to the caller.
            value = null;
            return false;
        }
    }

    /// <summary>
    /// Looks at the JSON kind alone: the text "12" is no number here, though TryInt would read it.
    /// </summary>
    public static bool IsNumber(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.Number;

    /// <summary>
    /// Reads an integer from a number, a text or a boolean. Fractions are rounded, and a value
    /// outside the int range is refused.
    /// </summary>
    public static bool TryInt(JsonNode node, out int result)
    {
        result = 0;
        if (node is not JsonValue v) return false;
        // The quick way, for values made from an int and for parsed numbers that are whole and
        // fit.
        if (v.TryGetValue(out result)) return true;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                // The limits lie half a step outside the int range, because rounding comes
                // afterwards. 2147483647.5 would round up past the maximum and is refused, while
                // -2147483648.5 rounds to the even minimum and passes.
                if (!TryNumber(v, out double d) || double.IsNaN(d) || d < int.MinValue - 0.5 || d >= int.MaxValue + 0.5) return false;
                // Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
                result = (int)Math.Round(d, MidpointRounding.ToEven); return true;
            case JsonValueKind.String:
                // Only whole numbers are read from text: " 12 " gives 12, but "12.5" fails,
                // although the number 12.5 would be rounded.
                return v.TryGetValue(out string? s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
            case JsonValueKind.True: result = 1; return true;
            case JsonValueKind.False: result = 0; return true;
        }
        return false;
    }

    /// <summary>
    /// Follows the rules of TryInt over the range of long; the smaller integer types and
    /// enumerations are read through it.
    /// </summary>
    public static bool TryLong(JsonNode node, out long result)
    {
        result = 0;
        if (node is not JsonValue v) return false;
        if (v.TryGetValue(out result)) return true;
        // A value made from an int does not answer as a long, so it is asked separately and spared
        // the way through double.
        if (v.TryGetValue(out int i)) { result = i; return true; }
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                // As a double, long.MaxValue becomes 2 to the power 63, one more than a long can
                // hold, hence the "or equal" on the upper limit. The lower limit is exact and
                // allowed.
                if (!TryNumber(v, out double d) || double.IsNaN(d) || d < long.MinValue || d >= long.MaxValue) return false;
                result = (long)Math.Round(d, MidpointRounding.ToEven); return true;
            case JsonValueKind.String:
                return v.TryGetValue(out string? s) && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
            case JsonValueKind.True: result = 1; return true;
            case JsonValueKind.False: result = 0; return true;
        }
        return false;
    }

    /// <summary>
    /// The reader behind float, double, decimal and every vector or colour component.
    /// </summary>
    public static bool TryDouble(JsonNode node, out double result)
    {
        result = 0;
        if (node is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number: return TryNumber(v, out result);
            case JsonValueKind.String:
                // The invariant culture makes the point the decimal sign everywhere: "1.5" and
                // "1e3" are read, "1,5" is not.
                return v.TryGetValue(out string? s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out result);
            case JsonValueKind.True: result = 1; return true;
            case JsonValueKind.False: result = 0; return true;
        }
        return false;
    }

    /// <summary>Reads a JSON number whatever .NET type it was created from.</summary>
    public static bool TryNumber(JsonValue v, out double d)
    {
        // Parsed numbers and doubles answer at once. A value made from another .NET number answers
        // only to its own type, so the types below are tried one by one.
        if (v.TryGetValue(out d)) return true;
        if (v.TryGetValue(out int i)) { d = i; return true; }
        if (v.TryGetValue(out float f)) { d = f; return true; }
        // Above 2 to the power 53 a long may lose its last digits as a double; callers that need
        // them ask for long first.
        if (v.TryGetValue(out long l)) { d = l; return true; }
        if (v.TryGetValue(out uint u)) { d = u; return true; }
        if (v.TryGetValue(out decimal m)) { d = (double)m; return true; }
        if (v.TryGetValue(out short s)) { d = s; return true; }
        if (v.TryGetValue(out byte b)) { d = b; return true; }
        if (v.TryGetValue(out ulong ul)) { d = ul; return true; }
        d = 0;
        return false;
    }

    public static bool TryBool(JsonNode node, out bool result)
    {
        result = false;
        if (node is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.True: result = true; return true;
            case JsonValueKind.False: return true;
            // Text must be "true" or "false" in any case. The text "1" fails, although the number
            // 1 reads as true.
            case JsonValueKind.String: return v.TryGetValue(out string? s) && bool.TryParse(s, out result);
            // Any number other than zero is true, 0.5 included.
            case JsonValueKind.Number: if (!TryNumber(v, out double d)) return false; result = d != 0; return true;
        }
        return false;
    }

    public static bool TryString(JsonNode node, out string? result)
    {
        result = null;
        if (node is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.String: return v.TryGetValue(out result);
            // The JSON form of the number is used, so 1.5 gives "1.5" whatever the culture of the
            // machine.
            case JsonValueKind.Number: result = v.ToJsonString(); return true;
            // The same spelling as .NET's own text for a boolean, which TryBool reads back.
            case JsonValueKind.True: result = "True"; return true;
            case JsonValueKind.False: result = "False"; return true;
        }
        return false;
    }

    public static bool TryEnum(JsonNode node, Type enumType, out object? value)
    {
        value = null;
        if (node is not JsonValue v) return false;
        if (v.GetValueKind() == JsonValueKind.String && v.TryGetValue(out string? s))
        {
            // Names match in any case, and number text such as "3" is accepted as well.
            if (Enum.TryParse(enumType, s, true, out var parsed)) { value = parsed; return true; }
            return false;
        }
        if (!TryLong(node, out long n)) return false;
        // The number is not checked against the named members, so one without a name still gives a
        // value and returns true.
        value = Enum.ToObject(enumType, n);
        return true;
    }

    public static bool TryVector3(JsonNode node, out Vector3 v)
    {
        v = default;
        if (node is not JsonObject o) return false;
        // One component that does not convert fails the whole vector, whereas absent ones read 0,
        // so an empty object gives the zero vector.
        if (!Comp(o, "x", out float x) || !Comp(o, "y", out float y) || !Comp(o, "z", out float z)) return false;
        v = new Vector3(x, y, z);
        return true;
    }

    public static bool TryQuaternion(JsonNode node, out Quaternion q)
    {
        q = default;
        if (node is not JsonObject o) return false;
        // An absent "w" reads 0 like the others, so an empty object gives four zeros and not the
        // identity rotation.
        if (!Comp(o, "x", out float x) || !Comp(o, "y", out float y) || !Comp(o, "z", out float z) || !Comp(o, "w", out float w)) return false;
        // The components are taken as they stand, without normalising.
        q = new Quaternion(x, y, z, w);
        return true;
    }

    /// <summary>A missing component reads 0; a present one must be a number.</summary>
    private static bool Comp(JsonObject o, string key, out float f)
    {
        f = 0;
        // A JSON null counts as missing, so it reads 0 and succeeds.
        if (!o.TryGetPropertyValue(key, out var n) || n is null) return true;
        // The loose rules apply: the text "1.5" gives 1.5 and true gives 1, while an object or
        // other text fails.
        if (!TryDouble(n, out double d)) return false;
        f = (float)d;
        return true;
    }

    // ---- equality ----

    /// <summary>
    /// Value equality of plain JSON values: numbers, texts, booleans and null compare by value;
    /// objects and arrays never compare equal.
    /// </summary>
    public static bool ValueEquals(JsonNode? a, JsonNode? b)
    {
        // JSON null comes in two forms, a null reference or a value node of kind Null, and both
        // must count as the same.
        bool aNull = a is null || (a is JsonValue av && av.GetValueKind() == JsonValueKind.Null);
        bool bNull = b is null || (b is JsonValue bv && bv.GetValueKind() == JsonValueKind.Null);
        if (aNull || bNull) return aNull && bNull;
        if (a is not JsonValue x || b is not JsonValue y) return false;
        var kx = x.GetValueKind();
        var ky = y.GetValueKind();
        if (kx == JsonValueKind.Number && ky == JsonValueKind.Number)
        {
            // Whole numbers are compared as integers first, because as doubles 9007199254740993
            // and 9007199254740992 would be equal.
            if (x.TryGetValue(out long lx) && y.TryGetValue(out long ly)) return lx == ly;
            // Values made from ints do not answer as long, so that pair is asked for separately.
            if (x.TryGetValue(out int ix) && y.TryGetValue(out int iy)) return ix == iy;
            // Mixed types meet as doubles: an int 5 equals a long 5, but a float 0.1 differs from
            // a double 0.1, since widening keeps the float's rounding error.
            return TryNumber(x, out double dx) && TryNumber(y, out double dy) && dx == dy;
        }
        // No loose conversion here: the text "12" differs from the number 12. True and false are
        // kinds of their own, so they part here too.
        if (kx != ky) return false;
        return kx switch
        {
            JsonValueKind.String => x.GetValue<string>() == y.GetValue<string>(),
            JsonValueKind.True or JsonValueKind.False => true,
            _ => false,
        };
    }

    /// <summary>Writes exactly the text <see cref="Clone"/> of the node would write, without making the copy.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void WriteAsClone(Utf8JsonWriter writer, JsonNode? node)
    {
        // The cases mirror those of Clone, and a change to one must be made in the other, or the
        // text would no longer match that of the copy.
        switch (node)
        {
            case null: writer.WriteNullValue(); return;
            case JsonObject o:
                writer.WriteStartObject();
                // By place, not by enumerator: an object's and an array's enumerators are objects of their own.
                for (int i = 0; i < o.Count; i++)
                {
                    var (k, v) = o.GetAt(i);
                    writer.WritePropertyName(k);
                    WriteAsClone(writer, v);
                }
                writer.WriteEndObject();
                return;
            case JsonArray a:
                writer.WriteStartArray();
                for (int i = 0; i < a.Count; i++) WriteAsClone(writer, a[i]);
                writer.WriteEndArray();
                return;
            case JsonValue v:
                // Only a parsed value answers as a JsonElement; plain values go on to write
                // themselves below.
                if (v.TryGetValue(out JsonElement el))
                {
                    switch (el.ValueKind)
                    {
                        // The text is decoded and written anew, so escapes from the source are not
                        // kept as they were.
                        case JsonValueKind.String: writer.WriteStringValue(el.GetString()); return;
                        case JsonValueKind.True: writer.WriteBooleanValue(true); return;
                        case JsonValueKind.False: writer.WriteBooleanValue(false); return;
                        case JsonValueKind.Number:
                            // Numbers are written from their value, not their source text: 1.50
                            // comes out as 1.5.
                            if (el.TryGetInt32(out int i)) writer.WriteNumberValue(i);
                            else if (el.TryGetInt64(out long l)) writer.WriteNumberValue(l);
                            else writer.WriteNumberValue(el.GetDouble());
                            return;
                        case JsonValueKind.Null: writer.WriteNullValue(); return;
                    }
                }
                v.WriteTo(writer);
                return;
        }
    }

    /// <summary>
    /// A deep copy that turns parsed values into plain ones. Copying a parsed value the library's
    /// way copies its whole backing document; this keeps copies cheap and later reads fast.
    /// </summary>
    public static JsonNode? Clone(JsonNode? node)
    {
        switch (node)
        {
            case null: return null;
            case JsonObject o:
                // Made at its final size, so copying the members does not regrow it.
                var co = JsonObjects.withCapacity(o.Count);
                for (int i = 0; i < o.Count; i++)
                {
                    var (k, v) = o.GetAt(i);
                    // The copied child has no parent yet, which is what allows it to be put in the
                    // new object.
                    co[k] = Clone(v);
                }
                return co;
            case JsonArray a:
                var ca = new JsonArray();
                for (int i = 0; i < a.Count; i++) ca.Add(Clone(a[i]));
                return ca;
            case JsonValue v:
                // Replacing parsed elements with plain values frees the copy from the backing
                // document.
                if (v.TryGetValue(out JsonElement el))
                {
                    switch (el.ValueKind)
                    {
                        case JsonValueKind.String: return JsonValue.Create(el.GetString());
                        case JsonValueKind.True: return JsonValue.Create(true);
                        case JsonValueKind.False: return JsonValue.Create(false);
                        case JsonValueKind.Number:
                            // The narrowest type wins: 12 becomes an int, 5000000000 a long, and
                            // 1.5 or a whole number too large for long a double.
                            if (el.TryGetInt32(out int i)) return JsonValue.Create(i);
                            if (el.TryGetInt64(out long l)) return JsonValue.Create(l);
                            return JsonValue.Create(el.GetDouble());
                        // JSON null becomes a null reference, so a copied container holds only
                        // that form of it.
                        case JsonValueKind.Null: return null;
                    }
                }
                // Plain values hold no backing document, so the library's own copy is enough and
                // keeps their .NET type.
                return v.DeepClone();
        }
        return node.DeepClone();
    }

    /// <summary>
    /// Covers both forms of null, the missing node and the value node of kind Null.
    /// </summary>
    public static bool IsNull(JsonNode? n) => n is null || (n is JsonValue v && v.GetValueKind() == JsonValueKind.Null);
}
