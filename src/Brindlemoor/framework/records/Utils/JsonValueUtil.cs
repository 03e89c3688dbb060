using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Utils;

/// <summary>Reading JSON values with defaults, and comparing them.</summary>
public static class JsonValueUtil
{
    /// <summary>
    /// The value of <paramref name="data"/> under <paramref name="key"/> converted to T; the default when
    /// there is no data or no value under the key. A value that does not convert raises an error.
    /// </summary>
    public static T get<T>(JsonNode? data, string key, T _defaultValue)
    {
        if (data is not JsonObject o || !o.TryGetPropertyValue(key, out var node)) return _defaultValue;
        if (node is null)
        {
            if (default(T) is null) return default!;
            throw new InvalidCastException($"'{key}' is null and cannot become {typeof(T).Name}.");
        }
        if (JsonConv.TryFrom<T>(node, out var v)) return v;
        throw new InvalidCastException($"'{key}' does not convert to {typeof(T).Name}.");
    }

    public static bool isANumber(JsonNode? value) => JsonConv.IsNumber(value);

    /// <summary>-1, 0 or 1 for numbers; the culture-aware order of texts; 0 or -1 for booleans; otherwise 0 only for the same object.</summary>
    public static int compare(JsonNode? a, JsonNode? b)
    {
        if (a is JsonValue va && b is JsonValue vb)
        {
            var ka = va.GetValueKind();
            var kb = vb.GetValueKind();
            if (ka == JsonValueKind.Number && kb == JsonValueKind.Number)
            {
                bool floating = !isInteger(va) || !isInteger(vb);
                if (floating)
                {
                    JsonConv.TryNumber(va, out double da);
                    JsonConv.TryNumber(vb, out double db);
                    return da.CompareTo(db) switch { < 0 => -1, > 0 => 1, _ => 0 };
                }
                JsonConv.TryLong(va, out long la);
                JsonConv.TryLong(vb, out long lb);
                return la.CompareTo(lb) switch { < 0 => -1, > 0 => 1, _ => 0 };
            }
            if (ka == JsonValueKind.String && kb == JsonValueKind.String)
                return string.Compare(va.GetValue<string>(), vb.GetValue<string>(), CultureInfo.CurrentCulture, CompareOptions.None);
            bool ba = ka is JsonValueKind.True or JsonValueKind.False;
            bool bb = kb is JsonValueKind.True or JsonValueKind.False;
            if (ba && bb) return ka == kb ? 0 : -1;
        }
        return ReferenceEquals(a, b) ? 0 : -1;
    }

    /// <summary>Whether a JSON number is an integer in its written form (3 is, 3.0 is not).</summary>
    private static bool isInteger(JsonValue v)
    {
        if (v.TryGetValue(out int _) || v.TryGetValue(out long _) || v.TryGetValue(out uint _) || v.TryGetValue(out short _) || v.TryGetValue(out byte _))
        {
            // A parsed value answers integer reads for "3.0" too; its text decides.
            if (v.TryGetValue(out JsonElement el)) return el.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') < 0;
            return true;
        }
        return false;
    }

    public static JsonObject fromVector3(Vector3 v) => JsonConv.FromVector3(v);

    public static Vector3 toVector3(JsonNode? data)
        => data is JsonObject o ? new Vector3(get(o, "x", 0f), get(o, "y", 0f), get(o, "z", 0f)) : Vector3.Zero;

    public static JsonObject fromQuaternion(Quaternion q) => JsonConv.FromQuaternion(q);

    /// <summary>A rotation from "x", "y", "z" read as Euler angles in degrees.</summary>
    public static Quaternion toQuaternion(JsonNode? data)
    {
        var e = toVector3(data);
        return Motrix.MathX.FromEuler(e.X, e.Y, e.Z);
    }
}

public static class JsonValueExtensions
{
    public static void RemoveAll(this JsonArray array, Func<JsonNode?, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(predicate);
        for (int i = array.Count - 1; i >= 0; i--)
            if (predicate(array[i])) array.RemoveAt(i);
    }

    public static bool IsNull(this JsonNode? value) => JsonConv.IsNull(value);

    public static List<T> toList<T>(this JsonArray array)
    {
        var list = new List<T>(array.Count);
        foreach (var item in array)
        {
            if (!JsonConv.TryFrom<T>(item, out var v) && !(item is null && default(T) is null))
                throw new InvalidCastException($"An item does not convert to {typeof(T).Name}.");
            list.Add(v);
        }
        return list;
    }
}
