using Corvane.Core.Data.Persistent;

namespace Tidewell.Store.TrashBins;

/// <summary>
/// The trash bin table: the rows of the design asset "DatabaseTrashBin", each merged with the row of
/// "DatabaseTrashBin.tsv" of the same key (the table's names, prices and levels win).
/// </summary>
public class DatabaseTrashBin : PersistentDatabase<TrashBinPersistent>
{
    public const string AssetName = "DatabaseTrashBin";
    public const string DATABASE_TSV_PATH = "DatabaseTrashBin.tsv";

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvData => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    protected override void setup()
    {
        base.setup();
        if (tsvPath is null) setTsvFilePath(DATABASE_TSV_PATH);
        Tidewell.Content.Prototypes.TrashBins.TrashBinPrototypes.register();
    }

    public TrashBinPersistent? getPersistent(int persistentId) => findSerializableObjectPersistentById(persistentId);

    public TrashBinPersistent? getPersistentWithKey(string? key) => key is null ? null : findSerializableObjectPersistentByKey(key);
}
