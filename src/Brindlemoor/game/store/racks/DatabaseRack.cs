/*
 * Looks up equipment rows by id or by key and answers with a plain value even when nothing is
 * found. Name, description, base price and unlock chapter go through column, which prefers the TSV
 * row with the same key and falls back to the asset row's field. The other per-id getters read the
 * asset row only. setup must have run before lookups, since it gives the table its path and
 * registers the prototypes and icons. The offer methods just forward to these getters.
 */
using Tidewell.Content.Prototypes.Racks;
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Inventory.Data;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Trade;

namespace Tidewell.Store.Racks;

/// <summary>
/// The rack table, also the tablet's equipment catalogue and a source of the salesperson's offers: the
/// rows of the design asset "DatabaseRack", with the values of "DatabaseRack.tsv" (found by key) merged
/// straight into their fields.
/// </summary>
public class DatabaseRack : PersistentDatabase<RackPersistent>, IDatabaseItemOffer
{
    public const string AssetName = "DatabaseRack";
    public const string DATABASE_RACK_TSV_PATH = "DatabaseRack.tsv";

    protected override string? assetFile => AssetName;
    protected override bool hasKeyAttribute => true;
    protected override bool mergeSerializableObjectsWithTsvDataDirectly => true;

    protected override void setup()
    {
        base.setup();
        // A path that is already set is kept; the default name is used only when there is none.
        if (tsvPath is null) setTsvFilePath(DATABASE_RACK_TSV_PATH);
        RackPrototypes.register();
        // The icons of the equipment rows sold beside the racks.
        Tidewell.Content.Prototypes.Boxes.BoxPrototypes.register();
        Tidewell.Content.Models.BagIcons.register();
        Tidewell.Content.Models.RackIcons.register();
        Tidewell.Content.Prototypes.BoxStorage.BoxStoragePrototypes.register();
        Tidewell.Content.Prototypes.Inventory.InventoryPrototypes.register();
        Tidewell.Content.Prototypes.ProductionTools.ProductionToolPrototypes.register();
        Tidewell.Content.Prototypes.TrashBins.TrashBinPrototypes.register();
    }

    private RackPersistent? row(int id) => findSerializableObjectPersistentById(id);

    /// <summary>
    /// The link between the two sources is the key, not the id, so a missing row or an empty key
    /// gives null and the caller's fallback is used.
    /// </summary>
    private IGenericPersistent? tableRow(RackPersistent? r) => r is null || string.IsNullOrEmpty(r.key) ? null : findTsvPersistentByKey(r.key);

    /// <summary>
    /// The table wins whenever it has the column. With basePrice 120 in the table and 100 in the
    /// field the answer is 120; without that column it is 100, and with no row at all the caller
    /// passes 0.
    /// </summary>
    private static T column<T>(IGenericPersistent? t, string name, T fallback) => t is not null && t.hasAttribute(name) ? t.getAttribute<T>(name) : fallback;

    public string getName(int id) { var r = row(id); return column(tableRow(r), "rackName", r?.rackName ?? ""); }

    public string getNameByKey(string key)
    {
        var r = key is null ? null : findSerializableObjectPersistentByKey(key);
        // A key found only in the TSV still gets its name from there; a null key skips both
        // lookups and gives an empty string.
        return column(r is null && key is not null ? findTsvPersistentByKey(key) : tableRow(r), "rackName", r?.rackName ?? "");
    }

    public string getDescription(int id) { var r = row(id); return column(tableRow(r), "description", r?.description ?? ""); }

    public int getBasePrice(int id) { var r = row(id); return column(tableRow(r), "basePrice", r?.basePrice ?? 0); }

    public int getBasePriceByKey(string key)
    {
        var r = key is null ? null : findSerializableObjectPersistentByKey(key);
        return column(r is null && key is not null ? findTsvPersistentByKey(key) : tableRow(r), "basePrice", r?.basePrice ?? 0);
    }

    public int getRequiredChapterToUnlock(int id) { var r = row(id); return column(tableRow(r), "requiredChapterToUnlock", r?.requiredChapterToUnlock ?? 0); }
    public Template? getTemplate(int id) => row(id)?.template;
    public ECommodityType getCommodityType(int id) => row(id)?.commodityType ?? ECommodityType.None;
    public bool isCommodityTypePlant(int id) => getCommodityType(id) == ECommodityType.Plant;
    public EToolsType getToolsType(int id) => row(id)?.toolsType ?? EToolsType.None;
    public Sprite? getIconSprite(int id) => row(id)?.icon;
    public string getKey(int id) => row(id)?.key ?? "";
    /// <summary>
    /// Only asset rows count here, so a key known to the TSV alone gives -1, although getNameByKey
    /// can name it.
    /// </summary>
    public int getIdFromKey(string key) => key is not null && findSerializableObjectPersistentByKey(key) is { } r ? r.getId() : -1;
    public bool isLocked(int id) => row(id)?.locked ?? false;
    public bool isNew(int id) => row(id)?.newItem ?? false;
    public int getRequiredStoreLevel(int id) => row(id)?.requiredStoreLevelToUnlock ?? 0;
    public int getQuantity(int id) => row(id)?.quantity ?? 0;
    /// <summary>
    /// ToList makes a new list, so callers may add or remove entries without changing the table,
    /// but the rows in it are shared.
    /// </summary>
    public List<RackPersistent> getPersistentListWithBuyAbleType() => serializableObjectsList.ToList();

    public EItemOfferType getItemOfferType() => EItemOfferType.Rack;
    public string getItemOfferDescription(int id) => getDescription(id);
    public Sprite? getIcon(int id) => getIconSprite(id);

    /// <summary>
    /// The bound is inclusive and cumulative: chapter 2 lists rows that require 0, 1 or 2.
    /// </summary>
    public List<int> getListPersistentIdByUnlockChapter(int chapter)
        => serializableObjectsList.Where(r => r.requiredChapterToUnlock <= chapter).Select(r => r.getId()).ToList();
}
