/*
 * Walks a dot path one step per recursive call and writes the value where the path ends. The
 * public entry splits the key, and the dispatcher picks a handler by the kind of container it
 * stands on: JSON object, JSON array, dictionary, list or plain object. Each call returns the
 * container it worked on, which may be a new one, so the caller stores the result back in its own
 * place. Values put into JSON containers are converted by JsonConv, while dictionaries and lists
 * take them raw.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;

namespace Corvane.Core.Data;

/// <summary>
/// Writes a value at a dot path inside nested data, making what is missing: objects for named
/// steps, padded arrays for indexed ones ("list[2]"), every element for "*". With overwrite off,
/// values already present stay.
/// </summary>
public static class DataSetExtensions
{
    /// <summary>
    /// Changes the target in place and also returns it. Callers should use the returned value: for
    /// a null target it may be a newly made object, and a struct target is changed only in its
    /// boxed copy.
    /// </summary>
    public static T dataSet<T>(this T target, string? key, object? value, bool overwrite = true)
    {
        if (string.IsNullOrEmpty(key)) return target;
        // A dot always separates, so "a.b[2].c" gives "a", "b[2]" and "c"; a name that itself
        // holds a dot cannot be reached.
        var steps = new List<string>(key.Split('.'));
        var result = dataSetImplementation(target, steps, 0, value, overwrite);
        return result is T t ? t : target;
    }

    private static object? dataSetImplementation(object? target, List<string> steps, int at, object? value, bool overwrite)
    {
        if (at >= steps.Count) return target;
        string step = steps[at];
        bool leaf = at == steps.Count - 1;

        if (step == "*")
        {
            // The new array is empty, so the loop below finds no element and the value is written
            // nowhere; only the empty array goes back to the caller.
            if (!isAccessible(target)) target = new JsonArray();
            switch (target)
            {
                case JsonArray array:
                    for (int i = 0; i < array.Count; i++)
                    {
                        // A leaf converts the value anew for each element, because a JSON node can
                        // have only one parent.
                        if (!leaf) storeAt(array, i, dataSetImplementation(array[i], steps, at + 1, value, overwrite));
                        else if (overwrite) array[i] = jsonOf(value);
                    }
                    break;
                case IList list:
                    for (int i = 0; i < list.Count; i++)
                    {
                        if (!leaf) list[i] = dataSetImplementation(list[i], steps, at + 1, value, overwrite);
                        else if (overwrite) list[i] = value;
                    }
                    break;
            }
            return target;
        }

        target ??= new JsonObject();
        switch (target)
        {
            case JsonObject obj: handleJsonObject(obj, step, steps, at, leaf, value, overwrite); break;
            case JsonArray array: handleJsonArray(array, step, steps, at, leaf, value, overwrite); break;
            // Any other JSON node is a plain value with nothing inside; stopping here keeps it
            // from the reflection in handleObject.
            case JsonNode: break;
            case IDictionary dict: handleDictionary(dict, step, steps, at, leaf, value, overwrite); break;
            case IList list:
                // Only plain digits count as an index, and one past the end is ignored: unlike
                // JSON arrays, lists are not padded.
                if (int.TryParse(step, NumberStyles.None, CultureInfo.InvariantCulture, out int li) && li < list.Count)
                    list[li] = leaf ? (overwrite ? value : list[li]) : dataSetImplementation(list[li], steps, at + 1, value, overwrite);
                break;
            default: handleObject(target, step, steps, at, leaf, value, overwrite); break;
        }
        return target;
    }

    private static void handleJsonObject(JsonObject obj, string step, List<string> steps, int at, bool leaf, object? value, bool overwrite)
    {
        int open = step.IndexOf('[');
        // For "list[2]" the bracket is at 4, so the name is "list" and the index text "2".
        // "a[1][2]" yields the index text "1][2" and throws.
        if (open >= 0 && step.EndsWith(']'))
        {
            string name = step[..open];
            string indexText = step[(open + 1)..^1];
            if (name.Length == 0) throw new FormatException($"The path step '{step}' has no name before '['.");
            if (!int.TryParse(indexText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index))
                throw new FormatException($"The path step '{step}' has an index that is not a number.");
            if (!obj.ContainsKey(name)) obj[name] = new JsonArray();
            // A member that exists but is no array, JSON null included, stays as it is and the
            // rest of the path is dropped.
            if (obj[name] is not JsonArray member) return;
            padAndSet(member, index, steps, at, leaf, value, overwrite);
            return;
        }
        if (!leaf)
        {
            obj.TryGetPropertyValue(step, out var child);
            // A JSON null counts as missing here, even with overwrite off, since there is nothing
            // to step into.
            if (child is null) { child = new JsonObject(); obj[step] = child; }
            var result = dataSetImplementation(child, steps, at + 1, value, overwrite);
            // The result differs from the child only when a "*" step put a new array in its place.
            if (!ReferenceEquals(result, child)) obj[step] = asNode(result);
            return;
        }
        // The name alone decides: a member holding JSON null is present and is kept.
        if (!overwrite && obj.ContainsKey(step)) return;
        obj[step] = jsonOf(value);
    }

    private static void handleJsonArray(JsonArray array, string step, List<string> steps, int at, bool leaf, object? value, bool overwrite)
    {
        if (!int.TryParse(step, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int index)) return;
        padAndSet(array, index, steps, at, leaf, value, overwrite);
    }

    private static void padAndSet(JsonArray array, int index, List<string> steps, int at, bool leaf, object? value, bool overwrite)
    {
        // Padding runs up to the index itself: index 3 in an array of one element adds three empty
        // objects.
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), $"A JSON array has no element {index}.");
        while (array.Count <= index) array.Add(new JsonObject());
        if (!leaf) storeAt(array, index, dataSetImplementation(array[index], steps, at + 1, value, overwrite));
        else if (overwrite) array[index] = jsonOf(value);
    }

    private static void handleDictionary(IDictionary dict, string step, List<string> steps, int at, bool leaf, object? value, bool overwrite)
    {
        if (!leaf)
        {
            var child = dict.Contains(step) ? dict[step] : null;
            child ??= new Dictionary<string, object?>();
            // Stored after the recursion, because the child may be new or replaced by an array.
            dict[step] = dataSetImplementation(child, steps, at + 1, value, overwrite);
            return;
        }
        if (!overwrite && dict.Contains(step)) return;
        dict[step] = value;
    }

    private static void handleObject(object target, string step, List<string> steps, int at, bool leaf, object? value, bool overwrite)
    {
        // The name must match in case, and only public properties are found, not fields; an
        // unknown name is silently ignored.
        var prop = target.GetType().GetProperty(step, BindingFlags.Public | BindingFlags.Instance);
        if (prop is null || !prop.CanRead || prop.GetIndexParameters().Length > 0) return;
        var current = prop.GetValue(target);
        if (!leaf)
        {
            // Needs a type with a parameterless constructor, otherwise this throws.
            current ??= Activator.CreateInstance(prop.PropertyType);
            var result = dataSetImplementation(current, steps, at + 1, value, overwrite);
            // Set back even when the object is the same, because a struct property was read as a
            // boxed copy and its changes would be lost.
            if (prop.CanWrite) prop.SetValue(target, result);
            return;
        }
        // Here null counts as absent, but a value-type property always has a value, so an int of 0
        // is kept.
        if (!overwrite && current is not null) return;
        if (prop.CanWrite) prop.SetValue(target, changeType(value, prop.PropertyType));
    }

    private static object? changeType(object? value, Type type)
    {
        if (value is null || type.IsInstanceOfType(value)) return value;
        // Convert.ChangeType cannot target a nullable type, so int? is handled as int and the text
        // "12" becomes 12.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (value is JsonNode n) return JsonConv.TryFromObject(n, target, out var v) ? v : throw new InvalidCastException($"Cannot set a {type.Name} from {n.ToJsonString()}.");
        if (target.IsEnum) return value is string s ? Enum.Parse(target, s) : Enum.ToObject(target, value);
        return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// JsonArray is named separately because it implements only the generic list interface, not
    /// IList.
    /// </summary>
    private static bool isAccessible(object? target) => target is IDictionary or IList or JsonArray;

    private static void storeAt(JsonArray array, int index, object? result)
    {
        // Setting an element to itself would throw, because the node already has a parent.
        if (!ReferenceEquals(result, array[index])) array[index] = asNode(result);
    }

    /// <summary>
    /// A node passes through uncopied, so it must not have a parent yet.
    /// </summary>
    private static JsonNode asNode(object? value) => value as JsonNode ?? jsonOf(value);

    /// <summary>The JSON form of a value; a JSON container never takes an absent value.</summary>
    private static JsonNode jsonOf(object? value)
    {
        if (value is null) throw new ArgumentNullException(nameof(value), "A JSON container cannot hold an absent value.");
        // A JSON node comes back as a copy without a parent, so the caller's own node is never
        // attached.
        var node = JsonConv.ToNodeObject(value);
        return node ?? throw new ArgumentNullException(nameof(value));
    }
}
