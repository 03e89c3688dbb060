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
        var block = buildMetadataBlock();
        if (saveRelations) block[MetadataRelationsKey] = getRelationsJson();
        attributes[MetadataKey] = block;
        return attributes;
    }

    public override string toJsonString() => toJson().ToJsonString();

    private JsonObject buildMetadataBlock() => new()
    {
        [MetadataInstanceTracked] = isInstanceTracked(),
        [MetadataInstanceTypeKey] = typeEntry.fullName,
        [MetadataInstanceAssemblyNameKey] = typeEntry.assemblyName,
        [MetadataPersistentIdKey] = getPersistentId(),
    };

    /// <summary>Rebuilds a record from its save or network form; completes with none when the form names no id or type.</summary>
    public static Task<ITransient?> fromMultiplayerDataAsync(JsonObject attributes, bool skipFrame = true, int batchSize = 5)
        => TransientOps.rebuildAsync(attributes, skipFrame, batchSize, null, false);
}
