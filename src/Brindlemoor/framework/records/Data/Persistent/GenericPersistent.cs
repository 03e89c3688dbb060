using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Motrix;

namespace Corvane.Core.Data.Persistent
{

    /// <summary>One row of a tab-separated design table, as JSON attributes.</summary>
    public sealed class GenericPersistent : IGenericPersistent
    {
        private readonly JsonObject attributes;

        public GenericPersistent(JsonObject attributes)
        {
            this.attributes = new BooleanConverter().convert(attributes);
        }

        public void mergeAttributes(JsonObject attributes)
        {
            foreach (var (key, value) in attributes.ToArray()) this.attributes[key] = value?.DeepClone();
        }

        public T getAttribute<T>(string id) => PersistentAttributeExtension.convertOrThrow<T>(attributes, id);

        public JsonObject getAttributes() => attributes;

        public bool hasAttribute(string attribute) => attributes.ContainsKey(attribute);

        public int getId()
        {
            if (!attributes.TryGetPropertyValue(DataConstant.ID_ATTRIBUTE, out var node))
                throw new InvalidDataException("Persistent must contains id.");
            if (node is null || !JsonConv.TryInt(node, out int id))
                throw new FormatException($"The design id {node?.ToJsonString() ?? "null"} is not an integer.");
            return id;
        }
    }
}
