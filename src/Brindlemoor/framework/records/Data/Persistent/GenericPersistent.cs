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

        /// <param name="shared">Whether the row is one of the rows every database reading its table shares
        /// (<see cref="SharedDesignTables"/>): such a row refuses a merge.</param>
        public GenericPersistent(JsonObject attributes, bool shared = false)
        {
            this.attributes = new BooleanConverter().convert(attributes);
            isShared = shared;
        }

        /// <summary>Whether this row is shared by every database that read its table, and so read-only.</summary>
        public bool isShared { get; }

        public void mergeAttributes(JsonObject attributes)
        {
            if (isShared) throw new InvalidOperationException($"Design row {describe()} is shared by every database that read its table and cannot change; copy it to change it.");
            foreach (var (key, value) in attributes.ToArray()) this.attributes[key] = value?.DeepClone();
        }

        public T getAttribute<T>(string id) => PersistentAttributeExtension.convertOrThrow<T>(attributes, id);

        public JsonObject getAttributes() => attributes;

        public bool hasAttribute(string attribute) => attributes.ContainsKey(attribute);

        private string describe() => attributes.TryGetPropertyValue(DataConstant.ID_ATTRIBUTE, out var id) && id is not null ? id.ToJsonString() : "(no id)";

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
