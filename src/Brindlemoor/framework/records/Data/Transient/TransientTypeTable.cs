using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Motrix;

namespace Corvane.Core.Data.Transient;

/// <summary>One entry of the record-type table: how to make an empty record of the type and how it is named.</summary>
public sealed class TransientTypeEntry
{
    internal TransientTypeEntry(Type type, Func<BaseTransient> factory)
    {
        this.type = type;
        this.factory = factory;
        fullName = StableName.Of(type);
        assemblyName = type.Assembly.GetName().Name ?? string.Empty;
        key = fullName + "," + assemblyName;
    }

    /// <summary>The record class, which is also its registry key.</summary>
    public Type type { get; }
    /// <summary>The name saves use: the full class name, or the name it kept when it moved (<see cref="StableNameAttribute"/>).</summary>
    public string fullName { get; }
    public string assemblyName { get; }
    /// <summary>"full name,code-unit name", the text saved records use to find the type.</summary>
    public string key { get; }
    internal Func<BaseTransient> factory { get; }

    public BaseTransient create() => factory();
}

/// <summary>
/// Every record class, by its full name and the name of its code unit. Saved and received records
/// name their type this way; only entered types can be rebuilt from outside data.
/// </summary>
/// <remarks>
/// The table fills itself on first use: it enters every record class of each loaded code unit
/// that can hold record classes (this one and those built against it), and does the same for every
/// such unit loaded later. A save can therefore name a type that no code has touched yet.
/// </remarks>
public static class TransientTypeTable
{
    private static readonly Dictionary<string, TransientTypeEntry> s_byKey = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, TransientTypeEntry> s_byType = new();
    private static readonly Assembly s_recordsUnit = typeof(BaseTransient).Assembly;
    private static readonly string s_recordsUnitName = s_recordsUnit.GetName().Name ?? string.Empty;
    private static readonly MethodInfo s_factoryOf = typeof(TransientTypeTable).GetMethod(nameof(factoryOf), BindingFlags.NonPublic | BindingFlags.Static)!;

    static TransientTypeTable()
    {
        // Subscribed before the sweep, so a unit that loads meanwhile is entered (at worst twice, which changes nothing).
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
        {
            try { enterRecordClasses(e.LoadedAssembly); }
            catch (Exception x) { Log.Error($"The record classes of {e.LoadedAssembly.FullName} could not be entered in the record-type table: {x.Message}"); }
        };
        foreach (var unit in AppDomain.CurrentDomain.GetAssemblies()) enterRecordClasses(unit);
    }

    /// <summary>Whether a code unit can hold record classes: it is this one, or it was built against it.</summary>
    private static bool mayHoldRecordClasses(Assembly unit)
    {
        if (unit == s_recordsUnit) return true;
        if (unit.IsDynamic) return false;
        foreach (var reference in unit.GetReferencedAssemblies())
            if (string.Equals(reference.Name, s_recordsUnitName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Enters every concrete record class of the unit that can be made without arguments.</summary>
    private static void enterRecordClasses(Assembly unit)
    {
        if (!mayHoldRecordClasses(unit)) return;
        Type?[] types;
        try { types = unit.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
        {
            if (type is null || !isRecordClass(type)) continue;
            try
            {
                register(type, (Func<BaseTransient>)s_factoryOf.MakeGenericMethod(type).Invoke(null, null)!);
            }
            catch (Exception e)
            {
                Log.Error($"The record class {type.FullName} could not be entered in the record-type table: {e.Message}");
            }
        }
    }

    private static bool isRecordClass(Type type)
        => type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters
           && typeof(BaseTransient).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null;

    private static Func<BaseTransient> factoryOf<T>() where T : BaseTransient, new() => static () => new T();

    public static TransientTypeEntry register<T>() where T : BaseTransient, new() => register(typeof(T), static () => new T());

    public static TransientTypeEntry register(Type type, Func<BaseTransient> factory)
    {
        if (!typeof(BaseTransient).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
            throw new ArgumentException($"{type.FullName} is not a record class.", nameof(type));
        lock (s_byKey)
        {
            if (s_byType.TryGetValue(type, out var existing)) return existing;
            var entry = new TransientTypeEntry(type, factory);
            s_byType[type] = entry;
            // A second copy of a code unit (loaded apart) names its classes alike; saved names keep leading to the first.
            if (!s_byKey.TryAdd(entry.key, entry))
                Log.Warning($"The record class {entry.key} is entered twice from different copies of its code unit; saved records keep using the first.");
            return entry;
        }
    }

    /// <summary>The entry of a record type; a record class that was never entered is entered now.</summary>
    public static TransientTypeEntry entryFor(Type type)
    {
        lock (s_byKey)
        {
            if (s_byType.TryGetValue(type, out var e)) return e;
        }
        if (!typeof(BaseTransient).IsAssignableFrom(type))
            throw new InvalidCastException($"{type.FullName} is not a record type.");
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new InvalidCastException($"{type.FullName} cannot be made: it needs a constructor without arguments.");
        return register(type, () => (BaseTransient)Activator.CreateInstance(type)!);
    }

    /// <summary>The entry for "full name,code-unit name", or null when no such type was entered.</summary>
    public static TransientTypeEntry? resolve(string? key)
    {
        if (key is null) return null;
        lock (s_byKey) return s_byKey.TryGetValue(key, out var e) ? e : null;
    }

    public static TransientTypeEntry? resolve(string fullName, string assemblyName)
    {
        // Every rebuilt record names its type; the key is put together on the stack, not as a new string.
        int length = fullName.Length + 1 + assemblyName.Length;
        if (length > 512) return resolve(fullName + "," + assemblyName);
        Span<char> key = stackalloc char[length];
        fullName.AsSpan().CopyTo(key);
        key[fullName.Length] = ',';
        assemblyName.AsSpan().CopyTo(key[(fullName.Length + 1)..]);
        lock (s_byKey) return s_byKey.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key, out var e) ? e : null;
    }

    public static bool tryGet(Type type, [NotNullWhen(true)] out TransientTypeEntry? entry)
    {
        lock (s_byKey) return s_byType.TryGetValue(type, out entry);
    }

    public static IReadOnlyCollection<TransientTypeEntry> entries
    {
        get { lock (s_byKey) return s_byType.Values.ToArray(); }
    }
}
