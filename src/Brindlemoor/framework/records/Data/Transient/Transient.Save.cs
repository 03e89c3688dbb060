using System.Text.Json.Nodes;
using Corvane.Core.Converters;

namespace Corvane.Core.Data.Transient;

public abstract partial class Transient<TTransient>
{
    private static string? s_saveDataKey;

    public override bool skipSaveLoad => false;

    public override string saveDataKey => s_saveDataKey ??= StringConverter.toSnakeCase(typeof(TTransient).Name);

    public override bool saveRelations => false;

    public override bool skipSaveLoadIfConnectAsClient => true;

    public override JsonObject mutateDataBeforeSave(ITransient transient, JsonObject data) => data;

    public override JsonObject mutateDataBeforeLoad(JsonObject data) => data;

    public override void mutateDataAfterLoad(ITransient transient, JsonObject data) { }

    public override JsonObject getSaveDataMetadata() => new()
    {
        [MetadataInstanceTypeKey] = typeEntry.fullName,
        [MetadataInstanceAssemblyNameKey] = typeEntry.assemblyName,
    };

    /// <summary>
    /// The save form: the record's own attribute object (not a copy) with its metadata block
    /// rebuilt. Copy it before putting it into another JSON tree.
    /// </summary>
    public override JsonObject toJson()
    {
        bool tracked = isInstanceTracked();
        int id = getPersistentId();
        bool withRelations = saveRelations;
        // Saving a record again and again is common (autosaves); when the block already is what
        // would be built, it stays, instead of a new block replacing it on every save.
        if (!withRelations && metadataBlockIs(tracked, id)) return attributes;
        var block = buildMetadataBlock(tracked, id);
        if (withRelations) block[MetadataRelationsKey] = getRelationsJson();
        attributes[MetadataKey] = block;
        return attributes;
    }

    public override string toJsonString() => toJson().ToJsonString();

    private JsonObject buildMetadataBlock() => buildMetadataBlock(isInstanceTracked(), getPersistentId());

    private static JsonObject buildMetadataBlock(bool tracked, int persistentId) => new()
    {
        [MetadataInstanceTracked] = tracked,
        [MetadataInstanceTypeKey] = typeEntry.fullName,
        [MetadataInstanceAssemblyNameKey] = typeEntry.assemblyName,
        [MetadataPersistentIdKey] = persistentId,
    };

    /// <summary>
    /// Whether the record's metadata block holds exactly the four entries <see cref="buildMetadataBlock()"/>
    /// makes, in its order, as plain values that write the same text. Values kept from parsed
    /// documents write their original text, so they never count as the same.
    /// </summary>
    private bool metadataBlockIs(bool tracked, int persistentId)
    {
        if (!attributes.TryGetPropertyValue(MetadataKey, out var n) || n is not JsonObject block || block.Count != 4) return false;
        return plainEntry(block, 0, MetadataInstanceTracked, out var t) && t.TryGetValue(out bool b) && b == tracked
            && plainEntry(block, 1, MetadataInstanceTypeKey, out var ty) && ty.TryGetValue(out string? name) && name == typeEntry.fullName
            && plainEntry(block, 2, MetadataInstanceAssemblyNameKey, out var a) && a.TryGetValue(out string? assembly) && assembly == typeEntry.assemblyName
            && plainEntry(block, 3, MetadataPersistentIdKey, out var p) && p.TryGetValue(out int pid) && pid == persistentId;
    }

    private static bool plainEntry(JsonObject block, int index, string key, out JsonValue value)
    {
        var (k, v) = block.GetAt(index);
        value = (v as JsonValue)!;
        return k == key && v is JsonValue jv && !jv.TryGetValue(out System.Text.Json.JsonElement _);
    }

    /// <summary>Rebuilds a record from its save or network form; completes with none when the form names no id or type.</summary>
    public static Task<ITransient?> fromMultiplayerDataAsync(JsonObject attributes, bool skipFrame = true, int batchSize = 5)
        => TransientOps.rebuildAsync(attributes, skipFrame, batchSize, null, false);
}
