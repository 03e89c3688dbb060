/*
 * Describes a design row holding JSON attributes beside named engine objects; the database calls
 * load before reading a row's key, and merges target either the attributes or the fields.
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
}
