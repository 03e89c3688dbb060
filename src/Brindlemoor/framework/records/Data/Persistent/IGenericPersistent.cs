/*
 * Describes a design row with an integer id whose JSON attributes can be merged into, tested for
 * and read as a requested type.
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

    public interface IGenericPersistent : IPersistent
    {
        void mergeAttributes(JsonObject attributes);
        T getAttribute<T>(string id);
        JsonObject getAttributes();
        bool hasAttribute(string attribute);
    }
}
