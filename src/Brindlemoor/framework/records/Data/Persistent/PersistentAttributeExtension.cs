/*
 * Looks up and merges the named attributes of design rows, on behalf of the row classes. Reads
 * take the JSON store first and the named engine objects second, converting JSON values to the
 * requested type. Merges go either into a JSON store or, by reflection, into the row's own fields.
 * Field lookups share a static cache by row class, so reflection over a class is normally done
 * once and then reused by later merges and key reads.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Motrix;

namespace Corvane.Core.Data.Persistent
{

    public static class PersistentAttributeExtension
    {
        /// <summary>
        /// Asks the row for both stores through its interface, so a row that must be loaded first
        /// raises here when it is not.
        /// </summary>
        public static bool persistentHasAttribute(ISerializableObjectPersistent persistent, string id)
            => persistent.getAttributes().ContainsKey(id) || persistent.getMotrixObjectAttributes().ContainsKey(id);

        public static T persistentGetAttribute<T>(ISerializableObjectPersistent persistent, string id)
        {
            var attrs = persistent.getAttributes();
            if (attrs.ContainsKey(id)) return convertOrThrow<T>(attrs, id);
            if (persistent.getMotrixObjectAttributes().TryGetValue(id, out var o) && o is T t) return t;
            // An engine object that is not a T yields the default, whereas a JSON value that does
            // not convert raises.
            return default!;
        }

        public static string? getKey(IGenericPersistent persistent, string keyAttributeName) => persistent.getAttribute<string>(keyAttributeName);

        public static string? getKey(ISerializableObjectPersistent persistent, string keyAttributeName, bool useJsonObject = false)
        {
            if (useJsonObject) return persistent.getAttribute<string>(keyAttributeName);
            var field = findField(persistent.GetType(), keyAttributeName);
            // A field that does not exist and a field holding null both give a null key.
            var value = field?.GetValue(persistent);
            return value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);
        }

        /// <summary>The value under the key as T; default when absent; a value that does not convert raises.</summary>
        internal static T convertOrThrow<T>(JsonObject attributes, string key)
        {
            if (!attributes.TryGetPropertyValue(key, out var node)) return default!;
            // Testing default(T) separates types that can hold null, such as string or int?, from
            // those like int, for which a JSON null raises.
            if (node is null) return default(T) is null ? default! : throw new InvalidCastException($"'{key}' is null and cannot become {typeof(T).Name}.");
            if (JsonConv.TryFrom<T>(node, out var v)) return v;
            throw new InvalidCastException($"'{key}' ({node.ToJsonString()}) does not convert to {typeof(T).Name}.");
        }

        internal static void mergeInto(JsonObject target, JsonObject source)
        {
            // Cloning is required because a JsonNode belongs to one parent at a time. Existing
            // keys are overwritten, including by null, and keys absent from the source stay.
            foreach (var (key, value) in source.ToArray()) target[key] = value?.DeepClone();
        }

        internal static FieldInfo? findField(Type type, string name)
            => fieldsByName(type).TryGetValue(name, out var field) ? field : null;

        // Each row class's fields by name (the first declared of a name), worked out once: every attribute of every
        // design row is written through here at each load of its table.
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_fieldsByName = new();

        /// <summary>
        /// Concurrent first calls for one class may each build a table, but GetOrAdd stores and
        /// returns a single one. The tables are only read afterwards, and names match by exact
        /// case.
        /// </summary>
        private static Dictionary<string, FieldInfo> fieldsByName(Type type) => s_fieldsByName.GetOrAdd(type, static t =>
        {
            var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var f in DeclaredMembers.fields(t, nonPublic: true))
                if (!f.IsSpecialName && !f.Name.StartsWith('<')) byName.TryAdd(f.Name, f);
            return byName;
        });

        /// <summary>Writes values into the row's fields of the same names; a value that does not convert stops the merge with an error.</summary>
        internal static void mergeIntoFields(object row, JsonObject source)
        {
            foreach (var (key, value) in source)
            {
                var field = findField(row.GetType(), key);
                // Unknown names are passed over silently, so extra columns do no harm to the
                // merge.
                if (field is null) continue;
                var type = field.FieldType;
                // Enums are set from their number here: the text "2" or "2.0" gives 2. The text
                // "2.5" fails the integer parse and moves on to the checks below.
                if (type.IsEnum && value is not null && JsonConv.TryString(value, out var text)
                    && int.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out int n))
                {
                    field.SetValue(row, Enum.ToObject(type, n));
                    continue;
                }
                // A numeric value must be whole to be taken as an enum: 4.0 equals its floor and
                // sets 4, while 4.5 is left to the general conversion.
                if (type.IsEnum && value is not null && JsonConv.TryDouble(value, out double dn) && dn == Math.Floor(dn))
                {
                    field.SetValue(row, Enum.ToObject(type, (int)dn));
                    continue;
                }
                // Must come before the conversions below, which use the value without a null
                // check. A null enum value also ends here and raises, as enums are value types.
                if (value is null)
                {
                    if (!type.IsValueType) { field.SetValue(row, null); continue; }
                    throw new InvalidCastException($"'{key}' is null and cannot become {type.Name}.");
                }
                if (typeof(EngineObject).IsAssignableFrom(type))
                {
                    // Design asset files name engine objects by resource path.
                    var path = JsonConv.TryString(value, out var p) ? p : null;
                    var resolved = path is null ? null : Resources.Load<EngineObject>(path);
                    // The type is checked before SetValue so that the error names the attribute
                    // and both types. Nothing is rolled back: fields set before the failing key
                    // stay changed.
                    if (resolved is not null && !type.IsInstanceOfType(resolved))
                        throw new InvalidCastException($"'{key}' names a {resolved.GetType().Name}, not a {type.Name}.");
                    field.SetValue(row, resolved);
                    continue;
                }
                if (!JsonConv.TryFromObject(value, type, out var converted))
                    throw new InvalidCastException($"'{key}' ({value.ToJsonString()}) does not convert to {type.Name}.");
                field.SetValue(row, converted);
            }
        }
    }
}
