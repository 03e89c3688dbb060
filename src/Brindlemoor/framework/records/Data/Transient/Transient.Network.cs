using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Core.Converters;

namespace Corvane.Core.Data.Transient;

public abstract partial class Transient<TTransient>
{
    /// <summary>The network form: the class's network keys, "id" and a fresh metadata block.</summary>
    public override JsonObject toMultiplayerJson()
    {
        prepareSaveForm();
        var result = new JsonObject();
        foreach (var key in multiplayerAttributeKeys) result[key] = getAttribute<JsonNode>(key);
        result[PrimaryIDKey] = getId();
        var block = buildMetadataBlock();
        if (multiplayerSendRelations) block[MetadataRelationsKey] = getMultiplayerRelationsJson();
        result[MetadataKey] = block;
        return result;
    }

    public override string toMultiplayerJsonString() => toMultiplayerJson().ToJsonString();

    /// <summary>Whether the type keeps the network form above, which can then be written straight from the record.</summary>
    private static readonly bool s_plainNetworkForm = declaredByBase(nameof(toMultiplayerJson), Type.EmptyTypes);

    /// <summary>
    /// The text <see cref="toMultiplayerJson"/> would give, written from the record's attributes and its
    /// related records as they stand, without copying them into a new object first: a bed's record goes
    /// to the guests whenever a plant or animal in it changes.
    /// </summary>
    public override void writeMultiplayerJson(Utf8JsonWriter w)
    {
        if (!s_plainNetworkForm || !plainNetworkKeys())
        {
            toMultiplayerJson().WriteTo(w);
            return;
        }
        prepareSaveForm();
        w.WriteStartObject();
        foreach (var key in multiplayerAttributeKeys)
        {
            w.WritePropertyName(key);
            if (attributes.TryGetPropertyValue(key, out var node)) JsonConv.WriteAsClone(w, node);
            else
            {
                // A missing attribute is written in with its default as it is read, as the built form reads it.
                getAttribute<JsonNode>(key);
                w.WriteNullValue();
            }
        }
        w.WriteNumber(PrimaryIDKey, getId());
        w.WritePropertyName(MetadataKey);
        w.WriteStartObject();
        w.WriteBoolean(MetadataInstanceTracked, isInstanceTracked());
        writeStringOrNull(w, MetadataInstanceTypeKey, typeEntry.fullName);
        writeStringOrNull(w, MetadataInstanceAssemblyNameKey, typeEntry.assemblyName);
        w.WriteNumber(MetadataPersistentIdKey, getPersistentId());
        if (multiplayerSendRelations)
        {
            w.WritePropertyName(MetadataRelationsKey);
            w.WriteStartObject();
            foreach (var (name, list) in relations)
            {
                w.WritePropertyName(name);
                w.WriteStartArray();
                foreach (var t in list)
                {
                    t.setMultiplayerSendRelations(true);
                    if (t is BaseTransient streamed) streamed.writeMultiplayerJson(w);
                    else t.toMultiplayerJson().WriteTo(w);
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void writeStringOrNull(Utf8JsonWriter w, string key, string? value)
    {
        if (value is null) w.WriteNull(key);
        else w.WriteString(key, value);
    }

    /// <summary>Whether the network keys are each named once and none is the id's or the metadata's (which the built object would put in their place).</summary>
    private bool plainNetworkKeys()
    {
        var keys = multiplayerAttributeKeys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] is null || keys[i] == PrimaryIDKey || keys[i] == MetadataKey) return false;
            for (int j = 0; j < i; j++)
                if (keys[j] == keys[i]) return false;
        }
        return true;
    }

    public override byte[] toMultiplayerByteArray() => JsonObjectConverter.toByteArray(toMultiplayerJson())!;

    public override void setMultiplayerSendRelations(bool status) => multiplayerSendRelations = status;

    /// <summary>Rebuilds a record from its network form at once (no frame waits), related records included.</summary>
    public static ITransient? fromMultiplayerData(JsonObject attributes)
        => TransientOps.runNow(TransientOps.rebuildAsync(attributes, false, 5, null, false));

    public static ITransient? fromMultiplayerJsonString(string text)
        => TransientOps.runNow(TransientOps.rebuildAsync(JsonObjectConverter.toJsonObject(text)!, false, 5, null, false, consume: true));

    public static ITransient? fromMultiplayerByteArray(byte[] bytes)
        => TransientOps.runNow(TransientOps.rebuildAsync(JsonObjectConverter.toJsonObject(bytes)!, false, 5, null, false, consume: true));
}
