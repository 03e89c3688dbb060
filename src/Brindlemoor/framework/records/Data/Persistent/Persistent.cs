/*
 * Models design rows that answer attribute lookups by name, whether they come from a table or from
 * typed objects with fields. A table row normalises its JSON once, on construction, and serves
 * everything from that store. The two abstract row classes instead fill a JSON store and an
 * engine-object store from their own marked fields when load runs, so load comes before attribute
 * reads. Lookups, conversions and merges go through the static helpers at the end, which check the
 * JSON store first and the engine objects second.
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
    public interface IPersistent
    {
        int getId();
    }

    public interface IGenericPersistent : IPersistent
    {
        void mergeAttributes(JsonObject attributes);
        T getAttribute<T>(string id);
        JsonObject getAttributes();
        bool hasAttribute(string attribute);
    }

    public interface ISerializableObjectPersistent : IPersistent
    {
        void load();
        void mergeAttributes(JsonObject attributes);
        void mergeAttributesDirectly(JsonObject attributes);
        T getAttribute<T>(string id);
        bool hasAttribute(string id);
        JsonObject getAttributes();
        Dictionary<string, EngineObject?> getMotrixObjectAttributes();
    }

    /// <summary>One row of a tab-separated design table, as JSON attributes.</summary>
    public sealed class GenericPersistent : IGenericPersistent
    {
        private readonly JsonObject attributes;

        public GenericPersistent(JsonObject attributes)
        {
            // The converter runs here only; values merged in later are stored as they arrive.
            this.attributes = new BooleanConverter().convert(attributes);
        }

        public void mergeAttributes(JsonObject attributes)
        {
            // Each value is cloned because a JsonNode can have only one parent, and assigning one
            // that still belongs to the source would throw. The array snapshot lets a row be
            // merged with its own attributes without changing the collection being enumerated.
            foreach (var (key, value) in attributes.ToArray()) this.attributes[key] = value?.DeepClone();
        }

        public T getAttribute<T>(string id) => PersistentAttributeExtension.convertOrThrow<T>(attributes, id);

        /// <summary>
        /// Hands out the live store, so a change made by the caller is a change to the row.
        /// </summary>
        public JsonObject getAttributes() => attributes;

        public bool hasAttribute(string attribute) => attributes.ContainsKey(attribute);

        public int getId()
        {
            if (!attributes.TryGetPropertyValue(DataConstant.ID_ATTRIBUTE, out var node))
                throw new InvalidDataException("Persistent must contains id.");
            // A missing id raises InvalidDataException above, while an id that is null or not an
            // integer raises FormatException here, so callers can tell the two apart.
            if (node is null || !JsonConv.TryInt(node, out int id))
                throw new FormatException($"The design id {node?.ToJsonString() ?? "null"} is not an integer.");
            return id;
        }
    }

    /// <summary>A design row shipped as a design asset (one asset per row); scene-object references are reachable by name.</summary>
    public abstract class AssetPersistent : Asset, ISerializableObjectPersistent
    {
        protected JsonObject attributes = new();
        /// <summary>
        /// Holds scene objects only; load drops other engine objects and null references.
        /// </summary>
        protected Dictionary<string, SceneObject> motrixObjectAttributes = new();
        private int id;

        /// <summary>
        /// Replaces both stores with fresh ones, so attributes merged earlier are lost when it runs
        /// again. The id is left as setId gave it.
        /// </summary>
        public virtual void load()
        {
            var x = new MarkedFieldAttributeExtractor(this);
            x.extract();
            attributes = x.getAttributes();
            motrixObjectAttributes = x.getMotrixObjectAttributes()
                .Where(kv => kv.Value is SceneObject)
                .ToDictionary(kv => kv.Key, kv => (SceneObject)kv.Value!);
        }

        /// <summary>
        /// Changes the JSON store only; the row's fields keep their values, and the next load
        /// rebuilds the store without this merge.
        /// </summary>
        public void mergeAttributes(JsonObject attributes) => PersistentAttributeExtension.mergeInto(this.attributes, attributes);

        /// <summary>
        /// Writes the fields only; the JSON store is not updated along with them.
        /// </summary>
        public void mergeAttributesDirectly(JsonObject attributes) => PersistentAttributeExtension.mergeIntoFields(this, attributes);

        public T getAttribute<T>(string id) => PersistentAttributeExtension.persistentGetAttribute<T>(this, id);

        public bool hasAttribute(string id) => PersistentAttributeExtension.persistentHasAttribute(this, id);

        public JsonObject getAttributes() => attributes;

        /// <summary>
        /// Dictionary is invariant in its value type, so the interface's form needs a copy, built
        /// anew on each call. Adding to that copy does not reach the row; the public method of the
        /// same name returns the live table instead.
        /// </summary>
        Dictionary<string, EngineObject?> ISerializableObjectPersistent.getMotrixObjectAttributes()
            => motrixObjectAttributes.ToDictionary(kv => kv.Key, kv => (EngineObject?)kv.Value);

        public Dictionary<string, SceneObject> getMotrixObjectAttributes() => motrixObjectAttributes;

        public int getId() => id;

        /// <summary>Sets the design id; for rows built from design asset files.</summary>
        public void setId(int id) => this.id = id;
    }

    /// <summary>A design row that is an element of a database's row list; every live engine object is reachable by name.</summary>
    public abstract class SerializableObjectPersistent : ISerializableObjectPersistent
    {
        /// <summary>
        /// Null until load has run, which is how the accessors recognise an unloaded row.
        /// </summary>
        protected JsonObject? attributes;
        protected Dictionary<string, EngineObject?>? motrixObjectAttributes;
        private int id;

        public void load()
        {
            var x = new MarkedFieldAttributeExtractor(this);
            x.extract();
            attributes = x.getAttributes();
            // Unlike the asset row, this keeps the extractor's whole table, null references
            // included.
            motrixObjectAttributes = x.getMotrixObjectAttributes();
        }

        public void mergeAttributes(JsonObject attributes) => PersistentAttributeExtension.mergeInto(loaded(this.attributes), attributes);

        public void mergeAttributesDirectly(JsonObject attributes) => PersistentAttributeExtension.mergeIntoFields(this, attributes);

        public T getAttribute<T>(string id) => PersistentAttributeExtension.persistentGetAttribute<T>(this, id);

        public bool hasAttribute(string id) => PersistentAttributeExtension.persistentHasAttribute(this, id);

        public JsonObject getAttributes() => loaded(attributes);

        public Dictionary<string, EngineObject?> getMotrixObjectAttributes() => loaded(motrixObjectAttributes);

        public int getId() => id;

        public void setId(int id) => this.id = id;

        /// <summary>
        /// Turns use before load into a clear InvalidOperationException. Reading or merging
        /// attributes passes through here, whereas getId, setId and mergeAttributesDirectly work on
        /// an unloaded row.
        /// </summary>
        private static T loaded<T>(T? store) where T : class
            => store ?? throw new InvalidOperationException("The design row has not been loaded.");
    }

    public static class PersistentAttributeExtension
    {
        /// <summary>
        /// A key whose JSON value is null still counts as present.
        /// </summary>
        public static bool persistentHasAttribute(ISerializableObjectPersistent persistent, string id)
            => persistent.getAttributes().ContainsKey(id) || persistent.getMotrixObjectAttributes().ContainsKey(id);

        public static T persistentGetAttribute<T>(ISerializableObjectPersistent persistent, string id)
        {
            var attrs = persistent.getAttributes();
            // The JSON store wins when both stores hold the name, and a value there that cannot
            // convert raises instead of falling through to the engine objects.
            if (attrs.ContainsKey(id)) return convertOrThrow<T>(attrs, id);
            if (persistent.getMotrixObjectAttributes().TryGetValue(id, out var o) && o is T t) return t;
            // Reached when the name is in neither store, or when the engine object under it is
            // null or not a T; neither case raises.
            return default!;
        }

        public static string? getKey(IGenericPersistent persistent, string keyAttributeName) => persistent.getAttribute<string>(keyAttributeName);

        /// <summary>
        /// By default the key comes from the row's field, so it works before load; with
        /// useJsonObject it comes from the loaded attributes. A missing or null field gives null,
        /// and a number is formatted independently of the machine's culture, so 7 becomes "7".
        /// </summary>
        public static string? getKey(ISerializableObjectPersistent persistent, string keyAttributeName, bool useJsonObject = false)
        {
            if (useJsonObject) return persistent.getAttribute<string>(keyAttributeName);
            var field = findField(persistent.GetType(), keyAttributeName);
            var value = field?.GetValue(persistent);
            return value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);
        }

        /// <summary>The value under the key as T; default when absent; a value that does not convert raises.</summary>
        internal static T convertOrThrow<T>(JsonObject attributes, string key)
        {
            if (!attributes.TryGetPropertyValue(key, out var node)) return default!;
            // A JSON null is accepted only where T can hold null: string and int? give null, while
            // int raises.
            if (node is null) return default(T) is null ? default! : throw new InvalidCastException($"'{key}' is null and cannot become {typeof(T).Name}.");
            if (JsonConv.TryFrom<T>(node, out var v)) return v;
            throw new InvalidCastException($"'{key}' ({node.ToJsonString()}) does not convert to {typeof(T).Name}.");
        }

        internal static void mergeInto(JsonObject target, JsonObject source)
        {
            foreach (var (key, value) in source.ToArray()) target[key] = value?.DeepClone();
        }

        /// <summary>
        /// Names starting with '&lt;' are skipped, which leaves out the backing fields of
        /// auto-properties. The first match in declaration listing order is taken.
        /// </summary>
        internal static FieldInfo? findField(Type type, string name)
            => DeclaredMembers.fields(type, nonPublic: true).FirstOrDefault(f => f.Name == name && !f.IsSpecialName && !f.Name.StartsWith('<'));

        /// <summary>Writes values into the row's fields of the same names; a value that does not convert stops the merge with an error.</summary>
        internal static void mergeIntoFields(object row, JsonObject source)
        {
            foreach (var (key, value) in source)
            {
                var field = findField(row.GetType(), key);
                // Attributes without a field of that exact name are ignored, so a table may have
                // more columns than the row class has fields.
                if (field is null) continue;
                var type = field.FieldType;
                // Enum text holding a whole number is handled first: "3" and "3.0" both parse to 3
                // and set the member with that value. Text such as a member name fails the parse
                // and goes on to the general conversion below.
                if (type.IsEnum && value is not null && JsonConv.TryString(value, out var text)
                    && int.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out int n))
                {
                    field.SetValue(row, Enum.ToObject(type, n));
                    continue;
                }
                if (type.IsEnum && value is not null && JsonConv.TryDouble(value, out double dn) && dn == Math.Floor(dn))
                {
                    field.SetValue(row, Enum.ToObject(type, (int)dn));
                    continue;
                }
                if (value is null)
                {
                    // Null clears a reference field but raises for a value type; fields written
                    // earlier in the same merge keep their new values.
                    if (!type.IsValueType) { field.SetValue(row, null); continue; }
                    throw new InvalidCastException($"'{key}' is null and cannot become {type.Name}.");
                }
                if (typeof(EngineObject).IsAssignableFrom(type))
                {
                    // Design asset files name engine objects by resource path.
                    var path = JsonConv.TryString(value, out var p) ? p : null;
                    var resolved = path is null ? null : Resources.Load<EngineObject>(path);
                    if (resolved is not null && !type.IsInstanceOfType(resolved))
                        throw new InvalidCastException($"'{key}' names a {resolved.GetType().Name}, not a {type.Name}.");
                    // A value that is not text, or a path that loads nothing, sets the field to
                    // null; only an object of the wrong type raises.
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
