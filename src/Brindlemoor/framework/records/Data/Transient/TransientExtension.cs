using System.Reflection;
using Motrix;

namespace Corvane.Core.Data.Transient;

public static class TransientExtension
{
    /// <summary>
    /// Copies every instance field of the source's class and its base classes (any visibility) to the
    /// destination by plain assignment: objects are shared, not copied. A field that cannot be copied
    /// is reported and skipped.
    /// </summary>
    public static void copyNonStaticNonConstFields(object? _source, object? _destination)
    {
        if (_source is null) throw new ArgumentNullException(nameof(_source));
        if (_destination is null) throw new ArgumentNullException(nameof(_destination));
        for (var type = _source.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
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
