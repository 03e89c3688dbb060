using System.Reflection;

namespace Motrix;

/// <summary>
/// The name a type keeps in saves and on the wire after it moved to another namespace. Saved records
/// name their class, and the ids of network messages and remote calls are hashed from their type's
/// name; a type that moves carries its earlier full name here, so what a save or a peer reads stays
/// the same.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false, AllowMultiple = false)]
public sealed class StableNameAttribute(string fullName) : Attribute
{
    public string fullName { get; } = fullName;
}

public static class StableName
{
    /// <summary>The type's kept name when it has one, otherwise its full name.</summary>
    public static string Of(Type type)
        => type.GetCustomAttribute<StableNameAttribute>(inherit: false)?.fullName ?? type.FullName ?? type.Name;
}
