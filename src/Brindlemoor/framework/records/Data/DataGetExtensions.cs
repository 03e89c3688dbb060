/*
 * Resolves a path in two stages: dataGetImplementation walks the steps and finds a raw value, then
 * convert shapes it into the type the caller asked for. A "*" step hands the rest of the path to
 * wildcard, which runs the walk again on each element and collects the results in a list. Within
 * the walk null stands for missing data, so a stored null and an absent key both end as the
 * caller's default. No state is kept between calls, apart from what the property getters it reads
 * may do.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;

namespace Corvane.Core.Data;

/// <summary>
/// Reads a value deep inside nested data by a dot path ("data.clock_transient.data.[0].Day"):
/// JSON objects and arrays, dictionaries with text keys, lists, and public properties of other
/// objects. Steps may index ("list[1]", "[0]"), name the first or last key ("{first}", "{last}")
/// or fan out over every element ("*"). Missing data gives the default; nothing is changed.
/// </summary>
public static class DataGetExtensions
{
    public static T dataGet<T>(this object? target, string? key, T defaultValue)
    {
        // The default goes along into the walk; when it comes back, convert returns it unchanged
        // at its first test.
        var result = dataGetImplementation(target, key, defaultValue);
        if (result is null) return defaultValue;
        return convert(result, defaultValue);
    }

    /// <summary>
    /// Tries the cheapest match first and falls back to the default when no conversion fits. A
    /// result that already has the type is returned as the same object, not a copy.
    /// </summary>
    private static T convert<T>(object result, T defaultValue)
    {
        if (result is T same) return same;
        // JSON values are settled here in either case and never reach the general conversions
        // below.
        if (result is JsonNode node)
            return JsonConv.TryFromObject(node, typeof(T), out var v, copy: false) && v is T t ? t : defaultValue;
        if (result is List<object?> list && tryConvertList(list, typeof(T), out var converted)) return (T)converted!;
        try
        {
            // Convert.ChangeType cannot target a nullable type, so int? is converted as int; the
            // cast to T wraps the value again.
            var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            if (target.IsEnum)
            {
                // Names match without regard to case. A number is not checked against the defined
                // members.
                if (result is string s) return Enum.TryParse(target, s, true, out var e) ? (T)e! : defaultValue;
                return (T)Enum.ToObject(target, Convert.ToInt64(result, CultureInfo.InvariantCulture));
            }
            // The invariant culture makes "1.5" read the same on each machine. A value out of
            // range, such as 300 for a byte, throws and ends as the default.
            if (result is IConvertible && typeof(IConvertible).IsAssignableFrom(target))
                return (T)Convert.ChangeType(result, target, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
        }
        return defaultValue;
    }

    /// <summary>A wildcard's list asked as a typed list, array or JSON array.</summary>
    private static bool tryConvertList(List<object?> items, Type type, out object? result)
    {
        result = null;
        if (type == typeof(JsonArray))
        {
            var array = new JsonArray();
            foreach (var item in items) array.Add(JsonConv.ToNodeObject(item));
            result = array;
            return true;
        }
        // Finds the element type: int for int[], and also for List<int> or an interface that
        // List<int> implements, such as IReadOnlyList<int>. Other types give null and are refused.
        Type? element = type.IsArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericArguments().Length == 1 && type.IsAssignableFrom(typeof(List<>).MakeGenericType(type.GetGenericArguments()[0])) ? type.GetGenericArguments()[0]
            : null;
        if (element is null) return false;
        var typed = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        // One element that does not fit refuses the whole list. Only JSON elements are converted;
        // a plain long is not narrowed for an int list.
        foreach (var item in items)
        {
            object? v = item;
            if (item is JsonNode n && !element.IsInstanceOfType(n))
            {
                if (!JsonConv.TryFromObject(n, element, out v, copy: false)) return false;
            }
            else if (item is not null && !element.IsInstanceOfType(item)) return false;
            typed.Add(v);
        }
        if (type.IsArray)
        {
            var arr = Array.CreateInstance(element, typed.Count);
            typed.CopyTo(arr, 0);
            result = arr;
        }
        else result = typed;
        return true;
    }

    /// <summary>
    /// Walks one step at a time: "list[1].name" splits into "list[1]" and "name", so the first step
    /// reads list and takes its element 1, and the second reads name from that. A null or empty key
    /// gives the target itself.
    /// </summary>
    private static object? dataGetImplementation(object? target, string? key, object? defaultValue)
    {
        if (string.IsNullOrEmpty(key)) return target;
        var steps = key.Split('.');
        object? current = target;
        for (int i = 0; i < steps.Length; i++)
        {
            if (current is null) return defaultValue;
            string step = steps[i];
            if (step == "*") return wildcard(current, string.Join('.', steps, i + 1, steps.Length - i - 1), defaultValue);

            // A leading backslash makes a special step literal, so a key really named "*" can be
            // reached.
            string? name = step switch
            {
                "\\*" => "*",
                "\\{first}" => "{first}",
                "\\{last}" => "{last}",
                "{first}" => getFirstKey(current),
                "{last}" => getLastKey(current),
                _ => step,
            };
            if (name is null) return defaultValue;

            int open = name.IndexOf('[');
            if (open >= 0 && name.EndsWith(']'))
            {
                string member = name[..open];
                string index = name[(open + 1)..];
                int second = index.IndexOf('[');
                if (second >= 0) index = index[..second];
                index = index.TrimEnd(']');
                if (int.TryParse(index, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int at))
                {
                    // A bare "[0]" has no member name and indexes the current value directly.
                    var container = member.Length == 0 ? current : accessProperty(current, member);
                    if (!tryElement(container, at, out current)) return defaultValue;
                    continue;
                }
                name = member;
            }
            current = accessProperty(current, name);
        }
        return current;
    }

    /// <summary>
    /// Returns true for an element that is null, so only a bad index or a container that is not a
    /// list counts as failure. Negative indexes parse but are refused here.
    /// </summary>
    private static bool tryElement(object? container, int index, out object? element)
    {
        element = null;
        switch (container)
        {
            case JsonArray a when index >= 0 && index < a.Count: element = a[index]; return true;
            case IList l when index >= 0 && index < l.Count: element = l[index]; return true;
        }
        return false;
    }

    /// <summary>
    /// Reads one named member, or null when there is none. The order of the cases matters: JSON
    /// nodes and dictionaries are answered before the reflection at the end, so their own .NET
    /// properties stay out of reach.
    /// </summary>
    private static object? accessProperty(object? current, string name)
    {
        if (current is null) return null;
        if (name.Length == 0) return current;
        switch (current)
        {
            case JsonObject o:
                return o.TryGetPropertyValue(name, out var n) ? n : null;
            case JsonArray a:
                return isIndex(name, a.Count, out int ai) ? a[ai] : null;
            case JsonNode:
                return null;
            case IDictionary d:
                foreach (DictionaryEntry e in d)
                    if (e.Key is string s && s == name) return e.Value;
                return null;
            // A list takes a number as an index; other names fall through to its properties, so
            // "Count" works on a List but not on a dictionary.
            case IList l:
                if (isIndex(name, l.Count, out int li)) return l[li];
                break;
        }
        // Only public instance properties without index parameters are read; public fields are not
        // seen.
        var prop = current.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        return prop is not null && prop.CanRead && prop.GetIndexParameters().Length == 0 ? prop.GetValue(current) : null;
    }

    /// <summary>
    /// NumberStyles.None refuses signs and spaces, so a parsed index cannot be negative and only
    /// the upper bound needs a test.
    /// </summary>
    private static bool isIndex(string name, int count, out int index)
        => int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out index) && index < count;

    /// <summary>
    /// Gives the key as text, so the walk can look it up like a written step; a list answers "0".
    /// An empty container gives null, which ends the walk with the default.
    /// </summary>
    private static string? getFirstKey(object current) => current switch
    {
        JsonObject o => o.Count > 0 ? o.First().Key : null,
        JsonArray a => a.Count > 0 ? "0" : null,
        IDictionary d => firstKey(d),
        IList l => l.Count > 0 ? "0" : null,
        _ => null,
    };

    private static string? getLastKey(object current) => current switch
    {
        JsonObject o => o.Count > 0 ? o.Last().Key : null,
        JsonArray a => a.Count > 0 ? (a.Count - 1).ToString(CultureInfo.InvariantCulture) : null,
        IDictionary d => lastKey(d),
        IList l => l.Count > 0 ? (l.Count - 1).ToString(CultureInfo.InvariantCulture) : null,
        _ => null,
    };

    private static string? firstKey(IDictionary d)
    {
        foreach (DictionaryEntry e in d) return Convert.ToString(e.Key, CultureInfo.InvariantCulture);
        return null;
    }

    /// <summary>
    /// IDictionary has no access by position, so this goes through the entries and keeps the last
    /// one in enumeration order.
    /// </summary>
    private static string? lastKey(IDictionary d)
    {
        string? last = null;
        foreach (DictionaryEntry e in d) last = Convert.ToString(e.Key, CultureInfo.InvariantCulture);
        return last;
    }

    /// <summary>
    /// Elements without a value are dropped, so positions may shift: "*.n" over
    /// [{"n":1},{},{"n":3}] gives [1, 3]. An empty container gives an empty list, not the default,
    /// and a second "*" gives lists inside the list.
    /// </summary>
    private static object? wildcard(object current, string rest, object? defaultValue)
    {
        // Objects and dictionaries yield key and value pairs, so the path goes on through the
        // pair, as in "*.Value.n". Strings are excluded because they would enumerate as
        // characters.
        IEnumerable? elements = current switch
        {
            string => null,
            JsonObject o => o.Select(kv => (object)kv),
            JsonArray a => a,
            JsonNode => null,
            IDictionary d => d,
            IEnumerable e => e,
            _ => null,
        };
        if (elements is null) return defaultValue;
        var result = new List<object?>();
        foreach (var element in elements)
        {
            // The inner walk gets null as its default, so a missing value can be told apart and
            // left out.
            var value = rest.Length == 0 ? element : dataGetImplementation(element, rest, null);
            if (value is not null) result.Add(value);
        }
        return result;
    }
}
