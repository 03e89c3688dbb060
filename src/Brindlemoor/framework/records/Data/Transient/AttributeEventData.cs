/*
 * Holds an attribute's new and previous values as a pair of JSON nodes or a pair of engine
 * objects; the constructor used decides which pair is set, and the other stays null. The JSON
 * getters fall back to a default when conversion fails, while the object getters throw on a wrong
 * type. toJson gives both kinds one shape.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Motrix;

namespace Corvane.Core.Data.Transient;

/// <summary>One attribute write: the new and the previous value, as JSON or as engine objects.</summary>
public sealed class AttributeEventData : IData
{
    public readonly JsonNode? value;
    public readonly EngineObject? objectValue;
    public readonly JsonNode? prevValue;
    public readonly EngineObject? prevObjectValue;

    public AttributeEventData(JsonNode? value, JsonNode? prevValue)
    {
        this.value = value;
        this.prevValue = prevValue;
    }

    public AttributeEventData(EngineObject? objectValue, EngineObject? prevObjectValue)
    {
        this.objectValue = objectValue;
        this.prevObjectValue = prevObjectValue;
    }

    /// <summary>
    /// With int, a result of 0 can be a stored 0 or a failed conversion.
    /// </summary>
    public T getValue<T>() => JsonConv.TryFrom<T>(value, out var v) ? v : default!;

    /// <summary>The previous value as T; T's default when there was none.</summary>
    public T getPrevValue<T>() => JsonConv.TryFrom<T>(prevValue, out var v) ? v : default!;

    public T? getObjectValue<T>() where T : EngineObject => asObject<T>(objectValue);

    public T? getPrevObjectValue<T>() where T : EngineObject => asObject<T>(prevObjectValue);

    private static T? asObject<T>(EngineObject? o) where T : EngineObject
    {
        if (o is null) return null;
        if (o is T t) return t;
        throw new InvalidCastException($"Attribute value is a {o.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>
    /// The nodes are cloned because a JsonNode can have only one parent. Engine objects are written
    /// as their ToString text.
    /// </summary>
    public JsonObject toJson() => new()
    {
        ["data"] = value is not null ? value.DeepClone() : objectValue is not null ? JsonValue.Create(objectValue.ToString()) : null,
        ["prev_data"] = prevValue is not null ? prevValue.DeepClone() : prevObjectValue is not null ? JsonValue.Create(prevObjectValue.ToString()) : null,
    };
}
