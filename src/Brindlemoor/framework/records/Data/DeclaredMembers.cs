using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Core.Data
{
    /// <summary>
    /// Declares the order of a class's own fields for the conversions that list members (data items
    /// as JSON, design-row extraction). Fields not named follow in the order the compiler wrote them.
    /// </summary>
    [AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
    public sealed class DataMembersAttribute(params string[] names) : System.Attribute
    {
        public string[] names { get; } = names;
    }

    /// <summary>The instance fields of a type in a defined order: the type's own first, then each base class's non-private ones.</summary>
    internal static class DeclaredMembers
    {
        private static readonly ConcurrentDictionary<(Type, bool), FieldInfo[]> s_cache = new();

        public static FieldInfo[] fields(Type type, bool nonPublic) => s_cache.GetOrAdd((type, nonPublic), static k => build(k.Item1, k.Item2));

        private static FieldInfo[] build(Type type, bool nonPublic)
        {
            var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly | (nonPublic ? BindingFlags.NonPublic : 0);
            var result = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                var own = t.GetFields(flags)
                    .Where(f => t == type || !f.IsPrivate)
                    .OrderBy(f => f.MetadataToken)
                    .ToList();
                var declared = t.GetCustomAttribute<DataMembersAttribute>()?.names;
                if (declared is not null)
                {
                    var named = declared.Select(n => own.FirstOrDefault(f => f.Name == n)).Where(f => f is not null).Cast<FieldInfo>().ToList();
                    own = named.Concat(own.Except(named)).ToList();
                }
                result.AddRange(own);
            }
            return result.ToArray();
        }

        /// <summary>Public readable instance properties, own first, each level in declared order.</summary>
        public static PropertyInfo[] properties(Type type)
        {
            var result = new List<PropertyInfo>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
                result.AddRange(t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                    .Where(p => p.CanRead && p.GetIndexParameters().Length == 0)
                    .OrderBy(p => p.MetadataToken));
            return result.ToArray();
        }
    }
}
