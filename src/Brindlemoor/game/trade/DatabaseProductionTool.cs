/*
 * Answers look-ups about production tools from two sources that are joined by key, not by id. A
 * look-up by id first finds the asset row, takes its key and reads the table row of that key; a
 * column that yields no value falls back to the asset row, then to an empty string or 0. Icon,
 * key, lock and new flags come from the asset row alone. The row look-ups are inherited, and setup
 * must run first to give the table its path.
 */
using System.Globalization;
using Corvane.Core.Data.Persistent;
using Motrix;

namespace Tidewell.Trade;

/// <summary>
/// The production tool table: the rows of the design asset "DatabaseProductionTool" merged with the rows
/// of "DatabaseProductionTool.tsv" of the same id; the look-ups prefer the table file's name, description,
/// price and level, found by the asset row's key.
/// </summary>
public class DatabaseProductionTool : PersistentDatabase<ProductionToolPersistent>
{
    public const string AssetName = "DatabaseProductionTool";
    public const string DATABASE_PRODUCTION_TOOL_TSV_PATH = "DatabaseProductionTool.tsv";

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvData => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    protected override void setup()
    {
        // The path is set only when none is present after the base setup, so one chosen earlier is
        // kept.
        base.setup();
        if (tsvPath is null) setTsvFilePath(DATABASE_PRODUCTION_TOOL_TSV_PATH);
        Tidewell.Content.Prototypes.ProductionTools.ProductionToolPrototypes.register();
    }

    /// <summary>
    /// An id without an asset row, or whose asset row has no key, gives null even if the table file
    /// has a row with that id.
    /// </summary>
    private IGenericPersistent? getPersistentDataFromTsv(int id)
    {
        var row = findSerializableObjectPersistentById(id);
        return row is null || string.IsNullOrEmpty(row.key) ? null : findTsvPersistentByKey(row.key);
    }

    /// <summary>
    /// Null means the column or its value is missing and lets the caller fall back; an empty cell
    /// is not null, so an empty name or description wins over the asset's.
    /// </summary>
    private static string? text(IGenericPersistent? row, string column)
        => row is not null && row.hasAttribute(column) ? Convert.ToString(row.getAttributes()[column]?.ToString(), CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// Text that is not a whole number in int range gives null, so a price of "12.5" or an empty
    /// cell falls back to the asset's price.
    /// </summary>
    private static int? number(IGenericPersistent? row, string column)
        => int.TryParse(text(row, column), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;

    public ProductionToolPersistent? getPersistent(int id) => findSerializableObjectPersistentById(id);

    public ProductionToolPersistent? getPersistentByKey(string? key) => string.IsNullOrEmpty(key) ? null : findSerializableObjectPersistentByKey(key);

    public Template? getTemplate(int id) => findSerializableObjectPersistentById(id)?.getTemplate();

    public string getName(int id) => text(getPersistentDataFromTsv(id), "itemName") ?? findSerializableObjectPersistentById(id)?.itemName ?? string.Empty;

    /// <summary>
    /// Goes straight to the table by key, so a tool found only there still gets its name, which
    /// getName(id) cannot give.
    /// </summary>
    public string getNameByKey(string key)
        => text(string.IsNullOrEmpty(key) ? null : findTsvPersistentByKey(key), "itemName") ?? getPersistentByKey(key)?.itemName ?? string.Empty;

    public string getDescription(int id) => text(getPersistentDataFromTsv(id), "description") ?? findSerializableObjectPersistentById(id)?.description ?? string.Empty;

    public int getBasePrice(int id) => number(getPersistentDataFromTsv(id), "basePrice") ?? findSerializableObjectPersistentById(id)?.basePrice ?? 0;

    public int getBasePriceByKey(string key)
        => number(string.IsNullOrEmpty(key) ? null : findTsvPersistentByKey(key), "basePrice") ?? getPersistentByKey(key)?.basePrice ?? 0;

    public int getRequiredChapterToUnlock(int id)
        => number(getPersistentDataFromTsv(id), "requiredChapterToUnlock") ?? findSerializableObjectPersistentById(id)?.requiredChapterToUnlock ?? 0;

    public Sprite? getIconSprite(int id) => findSerializableObjectPersistentById(id)?.icon;

    public string getKey(int id) => findSerializableObjectPersistentById(id)?.key ?? string.Empty;

    /// <summary>
    /// An unknown or empty key gives 0.
    /// </summary>
    public int getIdFromKey(string key) => getPersistentByKey(key)?.getId() ?? 0;

    public bool isLocked(int id) => findSerializableObjectPersistentById(id)?.locked ?? false;

    public bool isNew(int id) => findSerializableObjectPersistentById(id)?.newItem ?? false;
}
