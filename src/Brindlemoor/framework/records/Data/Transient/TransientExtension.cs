using System.Reflection;
using Motrix;

namespace Corvane.Core.Data.Transient;

public static class TransientExtension
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    private static FieldInfo[] allFields(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Where(f => !f.IsLiteral));
        return list.ToArray();
    }

    /// <summary>
    /// Copies every instance field of the source's class and its base classes (any visibility) to the
    /// destination by plain assignment: objects are shared, not copied. A field that cannot be copied
    /// is reported and skipped.
    /// </summary>
    public static void copyNonStaticNonConstFields(object? _source, object? _destination)
    {
        if (_source is null) throw new ArgumentNullException(nameof(_source));
        if (_destination is null) throw new ArgumentNullException(nameof(_destination));
        foreach (var field in s_fields.GetOrAdd(_source.GetType(), allFields))
        {
            {
                try
                {
                    field.SetValue(_destination, field.GetValue(_source));
                }
                catch (Exception e) when (e is ArgumentException or FieldAccessException or TargetException)
                {
                    Log.Warning("Cannot copy " + field.Name + " from _source to _destination");
                }
            }
        }
    }
}
