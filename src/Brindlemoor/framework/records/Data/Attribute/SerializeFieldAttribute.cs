using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Motrix;

namespace Corvane.Core.Data.Attribute
{
    /// <summary>Marks a design-row field whose value is a design attribute (the field editors set).</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class SerializeFieldAttribute : System.Attribute { }

    /// <summary>Copies a row's marked fields into JSON attributes, and engine objects into a side table.</summary>
    public sealed class MarkedFieldAttributeExtractor
    {
        private static readonly HashSet<Type> s_valueKinds = new()
        {
            typeof(int), typeof(float), typeof(string), typeof(bool), typeof(Vector2), typeof(Vector3), typeof(Vector4),
            typeof(Quaternion), typeof(Color), typeof(Rect),
        };

        private readonly object target;
        private JsonObject attributes = new();
        private Dictionary<string, EngineObject?> motrixObjectAttributes = new();

        public MarkedFieldAttributeExtractor(object target) { this.target = target; }

        // The marked fields of each row class, found once: a design row is loaded with every load of its
        // table, and reading the fields' attributes again each time was most of what a row's load cost.
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> s_markedFields = new();

        private static FieldInfo[] markedFields(Type type) => s_markedFields.GetOrAdd(type, static t =>
            DeclaredMembers.fields(t, nonPublic: true)
                .Where(f => !f.IsSpecialName && !f.Name.StartsWith('<') && f.GetCustomAttribute<SerializeFieldAttribute>() is not null)
                .ToArray());

        public void extract()
        {
            foreach (var field in markedFields(target.GetType()))
            {
                try
                {
                    if (!getAttributeFromMarkedField(field)) getMotrixObjectAttributeFromMarkedField(field);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Info("Failed to extract " + field.Name + " attribute with type " + field.FieldType.FullName + " in " + target.GetType().Name);
                }
            }
        }

        private bool getAttributeFromMarkedField(FieldInfo field)
        {
            var type = field.FieldType;
            if (!type.IsEnum && !s_valueKinds.Contains(type)) return false;
            var value = field.GetValue(target);
            var node = value switch
            {
                Rect r => new JsonObject { ["x"] = r.x, ["y"] = r.y, ["width"] = r.width, ["height"] = r.height },
                Vector4 v => new JsonObject { ["x"] = v.X, ["y"] = v.Y, ["z"] = v.Z, ["w"] = v.W },
                _ => JsonConv.ToNodeObject(value),
            };
            attributes[field.Name] = convertSpecialAttribute(node);
            return true;
        }

        private void getMotrixObjectAttributeFromMarkedField(FieldInfo field)
        {
            if (field.GetValue(target) is EngineObject eo && EngineObject.IsAlive(eo)) motrixObjectAttributes[field.Name] = eo;
        }

        private static JsonNode? convertSpecialAttribute(JsonNode? value) => new BooleanConverter().convertAttribute(value) ?? value;

        public JsonObject getAttributes() => attributes;

        public Dictionary<string, EngineObject?> getMotrixObjectAttributes() => motrixObjectAttributes;
    }
}
