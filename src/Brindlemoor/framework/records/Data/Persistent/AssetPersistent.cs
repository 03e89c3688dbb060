using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Motrix;

namespace Corvane.Core.Data.Persistent
{

    /// <summary>A design row shipped as a design asset (one asset per row); scene-object references are reachable by name.</summary>
    public abstract class AssetPersistent : Asset, ISerializableObjectPersistent
    {
        protected JsonObject attributes = new();
        protected Dictionary<string, SceneObject> motrixObjectAttributes = new();
        private int id;

        public virtual void load()
        {
            var x = new MarkedFieldAttributeExtractor(this);
            x.extract();
            attributes = x.getAttributes();
            motrixObjectAttributes = x.getMotrixObjectAttributes()
                .Where(kv => kv.Value is SceneObject)
                .ToDictionary(kv => kv.Key, kv => (SceneObject)kv.Value!);
        }

        public void mergeAttributes(JsonObject attributes) => PersistentAttributeExtension.mergeInto(this.attributes, attributes);

        public void mergeAttributesDirectly(JsonObject attributes) => PersistentAttributeExtension.mergeIntoFields(this, attributes);

        public T getAttribute<T>(string id) => PersistentAttributeExtension.persistentGetAttribute<T>(this, id);

        public bool hasAttribute(string id) => PersistentAttributeExtension.persistentHasAttribute(this, id);

        public JsonObject getAttributes() => attributes;

        Dictionary<string, EngineObject?> ISerializableObjectPersistent.getMotrixObjectAttributes()
            => motrixObjectAttributes.ToDictionary(kv => kv.Key, kv => (EngineObject?)kv.Value);

        public Dictionary<string, SceneObject> getMotrixObjectAttributes() => motrixObjectAttributes;

        public int getId() => id;

        /// <summary>Sets the design id; for rows built from design asset files.</summary>
        public void setId(int id) => this.id = id;
    }
}
