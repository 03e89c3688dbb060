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
