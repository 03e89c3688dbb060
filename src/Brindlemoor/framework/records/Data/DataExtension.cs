using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Nodes;
using Corvane.Core.Converters;
using Motrix;

namespace Corvane.Core.Data;

/// <summary>
/// A small data record's JSON form made from its own members: every readable public property, or every
/// selected instance field, becomes one key in snake case, in declaration order. Absent values and
/// values the JSON model cannot hold are left out with a warning naming the member.
/// </summary>
public static class DataExtension
{
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> s_properties = new();
    private static readonly ConcurrentDictionary<(Type, BindingFlags), FieldInfo[]> s_fields = new();

    public static JsonObject fillAttributesFromProperties(JsonObject _jsonObject, object _data)
    {
        foreach (var p in propertiesOf(_data.GetType()))
        {
            object? value;
            try { value = p.GetValue(_data); }
            catch (TargetInvocationException e)
            {
                Log.Warning($"{_data.GetType().Name}.{p.Name} could not be read: {e.InnerException?.Message}");
                continue;
            }
            write(_jsonObject, p.Name, value, _data);
        }
        return _jsonObject;
    }

    public static JsonObject getJsonObjectFromProperties(object _data) => fillAttributesFromProperties(new JsonObject(), _data);

    /// <param name="_flags">Public instance fields, or public and non-public instance fields.</param>
    public static JsonObject fillAttributesFromFields(JsonObject _jsonObject, object _data, BindingFlags _flags = BindingFlags.Public | BindingFlags.Instance)
    {
        foreach (var f in fieldsOf(_data.GetType(), _flags)) write(_jsonObject, f.Name, f.GetValue(_data), _data);
        return _jsonObject;
    }

    public static JsonObject getJsonObjectFromFields(object _data, BindingFlags _flags = BindingFlags.Public | BindingFlags.Instance)
        => fillAttributesFromFields(new JsonObject(), _data, _flags);

    private static void write(JsonObject target, string memberName, object? value, object owner)
    {
        if (value is null)
        {
            Log.Warning($"{owner.GetType().Name}.{memberName} is null and was left out of its JSON form.");
            return;
        }
        JsonNode? node;
        try { node = JsonConv.ToNodeObject(value); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"{owner.GetType().Name}.{memberName} cannot be written as JSON and was left out: {e.Message}");
            return;
        }
        // Assigning an existing key replaces its value where it stands.
        target[StringConverter.toSnakeCase(memberName)] = node;
    }

    private static PropertyInfo[] propertiesOf(Type type) => s_properties.GetOrAdd(type, t =>
        t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.GetIndexParameters().Length == 0 && p.GetMethod!.IsPublic)
            .OrderBy(p => declarationRank(t, p))
            .ToArray());

    private static FieldInfo[] fieldsOf(Type type, BindingFlags flags) => s_fields.GetOrAdd((type, flags), key =>
    {
        var found = new List<FieldInfo>();
        // Base class members first, as they are declared; private fields of bases are found level by level.
        var chain = new Stack<Type>();
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
        foreach (var t in chain)
            found.AddRange(t.GetFields((key.Item2 & ~BindingFlags.Static) | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
                .OrderBy(f => f.MetadataToken));
        return found.ToArray();
    });

    private static (int, int) declarationRank(Type type, PropertyInfo p)
    {
        int depth = 0;
        for (var t = type; t is not null && t != p.DeclaringType; t = t.BaseType) depth++;
        // Deeper declaring types (bases) come first.
        return (-depth, p.MetadataToken);
    }
}
