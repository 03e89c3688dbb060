using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Corvane.Core.Converters;
using Motrix;

namespace Corvane.Core.Data;

/// <summary>Attribute names the record model and the design tables share.</summary>
public class DataConstant
{
    public const string ID_ATTRIBUTE = "id";
    public const string KEY_ATTRIBUTE = "key";
}

/// <summary>
/// A data item's fields or properties as a JSON object: one snake-case key per member, in declared
/// order (<see cref="DataMembersAttribute"/>). Members that are absent or cannot be written are
/// left out with a warning.
/// </summary>
public class DataExtension
{
    public static JsonObject fillAttributesFromProperties(JsonObject jsonObject, object data)
    {
        foreach (var p in DeclaredMembers.properties(data.GetType()))
        {
            object? value;
            try { value = p.GetValue(data); }
            catch (Exception e) when (e is TargetInvocationException or MethodAccessException) { warn(p.Name); continue; }
            write(jsonObject, p.Name, value);
        }
        return jsonObject;
    }

    public static JsonObject getJsonObjectFromProperties(object data) => fillAttributesFromProperties(new JsonObject(), data);

    /// <summary>Public instance fields, or with <see cref="BindingFlags.NonPublic"/> in <paramref name="flags"/> the non-public ones too.</summary>
    public static JsonObject fillAttributesFromFields(JsonObject jsonObject, object data, BindingFlags flags = BindingFlags.Public | BindingFlags.Instance)
    {
        foreach (var f in DeclaredMembers.fields(data.GetType(), (flags & BindingFlags.NonPublic) != 0))
        {
            if (f.IsStatic || f.IsLiteral || f.Name.StartsWith('<')) continue;
            write(jsonObject, f.Name, f.GetValue(data));
        }
        return jsonObject;
    }

    public static JsonObject getJsonObjectFromFields(object data, BindingFlags flags = BindingFlags.Public | BindingFlags.Instance)
        => fillAttributesFromFields(new JsonObject(), data, flags);

    // Member names are few and written again and again (every slot of a storage's network form, say): each key is made once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> s_keys = new(StringComparer.Ordinal);

    private static void write(JsonObject target, string name, object? value)
    {
        string key = s_keys.GetOrAdd(name, StringConverter.toSnakeCase);
        if (value is null) { warn(name); return; }
        try
        {
            var node = value switch
            {
                Vector3 v => JsonConv.FromVector3(v),
                Quaternion q => JsonConv.FromQuaternion(q),
                _ => JsonConv.ToNodeObject(value),
            };
            if (node is null) { warn(name); return; }
            target[key] = node;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException or System.Text.Json.JsonException)
        {
            warn(name);
        }
    }

    private static void warn(string member) => Log.Warning($"Member {member} could not be written to JSON.");
}
