using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Motrix.Testing;

/// <summary>
/// Finds the mutable statics of assemblies: every static field that can be written (an auto-property's
/// and an event's field too) and every read-only static that holds a collection. A value held per
/// engine context (<see cref="ContextLocal{T}"/>) is not one. Each is named "Namespace.Type.field"
/// (a generic type by its definition, "Name`1").
/// </summary>
public static class StaticSweep
{
    private const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static IEnumerable<FieldInfo> Fields(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            if (IsClosureOrStateMachine(type)) continue;
            foreach (var f in type.GetFields(Declared))
                if (IsMutableStatic(f)) yield return f;
        }
    }

    public static IEnumerable<FieldInfo> Fields(Assembly assembly) => Fields(TypesOf(assembly));

    public static string NameOf(FieldInfo f) => $"{f.DeclaringType!.FullName!.Replace('+', '.')}.{f.Name}";

    /// <summary>Whether a switch of engine context can carry the field (it can be written).</summary>
    public static bool Writable(FieldInfo f) => !f.IsInitOnly && !f.IsLiteral;

    private static bool IsMutableStatic(FieldInfo f)
    {
        if (f.IsLiteral) return false;
        var t = f.FieldType;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ContextLocal<>)) return false;
        // The compiler's cached lambdas and literal data are no state of the program's.
        if (f.Name.StartsWith("<>", StringComparison.Ordinal) || f.Name.StartsWith("__StaticArrayInit", StringComparison.Ordinal)) return false;
        if (!f.IsInitOnly) return true;
        return !t.IsArray && (typeof(ICollection).IsAssignableFrom(t) || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)))
               && !IsReadOnlyCollection(t);
    }

    private static bool IsReadOnlyCollection(Type t)
        => t.Namespace == "System.Collections.Frozen" || t.Name.StartsWith("ReadOnly", StringComparison.Ordinal) || t.Name.StartsWith("Immutable", StringComparison.Ordinal);

    private static bool IsClosureOrStateMachine(Type t)
        => t.Name.StartsWith('<') || (t.IsDefined(typeof(CompilerGeneratedAttribute), false) && t.Name.Contains('<'));

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
