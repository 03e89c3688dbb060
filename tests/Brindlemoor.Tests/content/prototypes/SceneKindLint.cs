using System.Collections;
using System.Reflection;
using Tidewell.Content.Prototypes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Content;

/// <summary>
/// Where the kinds the lint must see are declared: every prototype a type holds in a static field (a
/// family's kinds, which must all be registered), and every row of the gameplay layout's tables, each
/// the kind it places with its overrides.
/// </summary>
public static class SceneKindLint
{
    /// <summary>The prototypes <paramref name="types"/> hold in static fields, by "Type.field".</summary>
    public static IEnumerable<(string where, Prototype kind)> DeclaredKinds(IEnumerable<Type> types)
    {
        foreach (var type in types)
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (field.FieldType == typeof(Prototype) && field.GetValue(null) is Prototype kind)
                    yield return ($"{type.Name}.{field.Name}", kind);
    }

    /// <summary>The declared kinds that are not registered: the lint never sees them.</summary>
    public static List<string> Unregistered(IEnumerable<Type> types, IReadOnlyCollection<Prototype> registered)
        => DeclaredKinds(types).Where(d => !registered.Contains(d.kind)).Select(d => $"{d.where} ({d.kind}) is not registered, so the prototype lint never makes one").ToList();

    /// <summary>The family types of the game: the static classes of content/prototypes that hold kinds.</summary>
    public static IEnumerable<Type> FamilyTypes()
        => typeof(Prototypes).Assembly.GetTypes().Where(t => t.Namespace?.StartsWith("Tidewell.Content.Prototypes", StringComparison.Ordinal) == true && t.IsAbstract && t.IsSealed);

    /// <summary>
    /// The types among <paramref name="types"/> that declare a table of rows (a static field, property or
    /// parameterless method of a row or rows), read from their declarations alone: the layouts the lint must see.
    /// </summary>
    public static IEnumerable<Type> LayoutsAmong(IEnumerable<Type> types)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        static bool rows(Type t) => t == typeof(LayoutPlacement) || typeof(IEnumerable<LayoutPlacement>).IsAssignableFrom(t);
        return types.Where(type => type.GetFields(flags).Any(f => rows(f.FieldType))
            || type.GetProperties(flags).Any(p => p.GetIndexParameters().Length == 0 && rows(p.PropertyType))
            || type.GetMethods(flags).Any(m => m.GetParameters().Length == 0 && !m.IsSpecialName && !m.IsGenericMethod && rows(m.ReturnType)));
    }

    /// <summary>
    /// Every row of <paramref name="layouts"/>' tables: static fields and properties holding a row or
    /// rows, and the parameterless static methods that make rows, each by "Type.member[index]".
    /// </summary>
    public static IEnumerable<(string where, LayoutPlacement row)> LayoutRows(params Type[] layouts)
    {
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in layouts)
        {
            var values = type.GetFields(flags).Select(f => (f.Name, f.FieldType, value: (Func<object?>)(() => f.GetValue(null))))
                .Concat(type.GetProperties(flags).Where(p => p.GetIndexParameters().Length == 0).Select(p => (p.Name, FieldType: p.PropertyType, value: (Func<object?>)(() => p.GetValue(null)))))
                .Concat(type.GetMethods(flags).Where(m => m.GetParameters().Length == 0 && !m.IsSpecialName && !m.IsGenericMethod).Select(m => (m.Name, FieldType: m.ReturnType, value: (Func<object?>)(() => m.Invoke(null, null)))));
            foreach (var (name, valueType, value) in values)
            {
                if (valueType == typeof(LayoutPlacement))
                {
                    if (value() is LayoutPlacement row) yield return ($"{type.Name}.{name}", row);
                }
                else if (typeof(IEnumerable<LayoutPlacement>).IsAssignableFrom(valueType) && value() is IEnumerable<LayoutPlacement> rows)
                {
                    int i = 0;
                    foreach (var row in rows) yield return ($"{type.Name}.{name}[{i++}]", row);
                }
            }
        }
    }
}
