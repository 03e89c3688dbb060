/*
 * Keeps a row's values in two stores, a JSON object and a map of engine objects by name. load
 * fills both from an extractor run over this instance and must come first: until then
 * getAttributes, getMotrixObjectAttributes and mergeAttributes throw. Lookups by attribute name
 * and both merges are handed on to PersistentAttributeExtension.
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

    /// <summary>A design row that is an element of a database's row list; every live engine object is reachable by name.</summary>
    public abstract class SerializableObjectPersistent : ISerializableObjectPersistent
    {
        protected JsonObject? attributes;
        protected Dictionary<string, EngineObject?>? motrixObjectAttributes;
        private int id;

        public void load()
        {
            var x = new MarkedFieldAttributeExtractor(this);
            x.extract();
            // Both stores are assigned anew on each load, so a reference taken from getAttributes
            // earlier may no longer be the row's store.
            attributes = x.getAttributes();
            motrixObjectAttributes = x.getMotrixObjectAttributes();
        }

        public void mergeAttributes(JsonObject attributes) => PersistentAttributeExtension.mergeInto(loaded(this.attributes), attributes);

        /// <summary>
        /// Passes the row itself instead of its store, so no loaded check is made here.
        /// </summary>
        public void mergeAttributesDirectly(JsonObject attributes) => PersistentAttributeExtension.mergeIntoFields(this, attributes);

        public T getAttribute<T>(string id) => PersistentAttributeExtension.persistentGetAttribute<T>(this, id);

        public bool hasAttribute(string id) => PersistentAttributeExtension.persistentHasAttribute(this, id);

        public JsonObject getAttributes() => loaded(attributes);

        public Dictionary<string, EngineObject?> getMotrixObjectAttributes() => loaded(motrixObjectAttributes);

        public int getId() => id;

        public void setId(int id) => this.id = id;

        private static T loaded<T>(T? store) where T : class
            => store ?? throw new InvalidOperationException("The design row has not been loaded.");
    }
}
