/*
 * Holds the data behind the racks: the design rows, the table that finds them and the record of
 * each placed rack. DatabaseRack answers by id or key; for name, description, base price and
 * chapter it prefers the TSV column and falls back to the row's field, while its other answers
 * come from the row alone. A RackTransient keeps commodity, quality and customer in plain fields
 * beside its attributes. prepareSaveForm copies these fields into the attributes and load copies
 * them back, so code that changes one side must run the matching step before reading the other.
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

/// <summary>The tablet's equipment categories; the numbers are saved.</summary>
public enum EToolsType
{
    /// <summary>
    /// Also the answer of getToolsType for an id without a row. As the numbers are stored, a new
    /// category needs an unused number and the existing ones must keep theirs.
    /// </summary>
    None = 0,
    EquipmentTool = 1,
    Rack = 2,
    Inventory = 3,
    ProductionTool = 4,
    CapacityBag = 5,
}

/// <summary>The design row of one kind of rack (a "shelf" to the player) or equipment item of the tablet's shop.</summary>
[DataMembers(nameof(key), nameof(rackName), nameof(basePrice), nameof(requiredChapterToUnlock), nameof(commodityType), nameof(toolsType),
    nameof(description), nameof(quantity), nameof(locked), nameof(template), nameof(icon), nameof(newItem), nameof(requiredStoreLevelToUnlock))]
public class RackPersistent : AssetPersistent
{
    /// <summary>
    /// Links the row to its TSV line; a row with an empty key is never looked up there and answers
    /// with its own fields.
    /// </summary>
    [SerializeField] public string key = string.Empty;
    [SerializeField] public string rackName = string.Empty;
    /// <summary>The purchase price, and what an empty rack sells back for.</summary>
    [SerializeField] public int basePrice;
    /// <summary>
    /// With the default of 1, a row that sets nothing is listed from chapter 1 onwards.
    /// </summary>
    [SerializeField] public int requiredChapterToUnlock = 1;
    /// <summary>The one commodity kind the rack holds.</summary>
    [SerializeField] public ECommodityType commodityType;
    [SerializeField] public EToolsType toolsType;
    [SerializeField] public string description = string.Empty;
    [SerializeField] public int quantity;
    /// <summary>
    /// A row is locked unless its data says otherwise.
    /// </summary>
    [SerializeField] public bool locked = true;
    [SerializeField] public Template? template;
    [SerializeField] public Sprite? icon;
    [SerializeField] public bool newItem;
    /// <summary>The store-expansion level needed to buy it; -1 for none.</summary>
    [SerializeField] public int requiredStoreLevelToUnlock = -1;

    /// <summary>
    /// These getters return the row's own fields; the lookup in the TSV line happens only in the
    /// DatabaseRack methods.
    /// </summary>
    public string getRackName() => rackName;
    public Template? getTemplate() => template;
    public ECommodityType getCommodityType() => commodityType;
    public EToolsType getToolsType() => toolsType;
    public int getBasePrice() => basePrice;
    public string getKey() => key;
    public bool isLocked() => locked;
    public int getRequiredChapterToUnlock() => requiredChapterToUnlock;
    public Sprite? getIcon() => icon;
    public string getDescription() => description;
    public bool isNew() => newItem;
    public int getRequiredStoreLevelToUnlock() => requiredStoreLevelToUnlock;
    public int getQuantity() => quantity;
}

/// <summary>How a rack object (a template, or a rack placed in the scene) knows its design row.</summary>
public class RackPersistentReference : MonoObject
{
    /// <summary>
    /// May be null on a rack that came over the network, until RackObject.getPersistent fills it
    /// from the record's id.
    /// </summary>
    public RackPersistent? persistent;
}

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
        // A path chosen before setup is kept; the default applies only when there is none.
        if (tsvPath is null) setTsvFilePath(DATABASE_RACK_TSV_PATH);
        RackPrototypes.register();
        // The icons of the equipment rows sold beside the racks.
        Tidewell.Content.Prototypes.Boxes.BoxPrototypes.register();
        Tidewell.Content.BagIcons.register();
        Tidewell.Content.RackIcons.register();
    }

    /// <summary>
    /// Null for an unknown id; each public method below turns that into its own fallback, such as
    /// an empty text, 0, None or false.
    /// </summary>
    private RackPersistent? row(int id) => findSerializableObjectPersistentById(id);

    /// <summary>
    /// No row or no key gives null, which column reads as having no TSV value.
    /// </summary>
    private IGenericPersistent? tableRow(RackPersistent? r) => r is null || string.IsNullOrEmpty(r.key) ? null : findTsvPersistentByKey(r.key);

    /// <summary>
    /// The TSV value wins when the line has the column. With 100 in the row and 120 in the TSV the
    /// price is 120; without that column it is 100; with neither row nor line it is the caller's 0.
    /// </summary>
    private static T column<T>(IGenericPersistent? t, string name, T fallback) => t is not null && t.hasAttribute(name) ? t.getAttribute<T>(name) : fallback;

    public string getName(int id) { var r = row(id); return column(tableRow(r), "rackName", r?.rackName ?? ""); }

    public string getNameByKey(string key)
    {
        var r = key is null ? null : findSerializableObjectPersistentByKey(key);
        // A key known only to the TSV still gets its name, because its line is then read directly.
        // A null key skips both searches and gives an empty text.
        return column(r is null && key is not null ? findTsvPersistentByKey(key) : tableRow(r), "rackName", r?.rackName ?? "");
    }

    public string getDescription(int id) { var r = row(id); return column(tableRow(r), "description", r?.description ?? ""); }

    public int getBasePrice(int id) { var r = row(id); return column(tableRow(r), "basePrice", r?.basePrice ?? 0); }

    public int getBasePriceByKey(string key)
    {
        var r = key is null ? null : findSerializableObjectPersistentByKey(key);
        // Takes the same path as getNameByKey: the row's TSV line, then the row, or the TSV line
        // alone when no row has the key; 0 when nothing is found.
        return column(r is null && key is not null ? findTsvPersistentByKey(key) : tableRow(r), "basePrice", r?.basePrice ?? 0);
    }

    /// <summary>
    /// An unknown id gives 0, which is below the row default of 1, so the result alone can tell a
    /// missing row from an ordinary one.
    /// </summary>
    public int getRequiredChapterToUnlock(int id) { var r = row(id); return column(tableRow(r), "requiredChapterToUnlock", r?.requiredChapterToUnlock ?? 0); }
    public Template? getTemplate(int id) => row(id)?.template;
    public ECommodityType getCommodityType(int id) => row(id)?.commodityType ?? ECommodityType.None;
    public bool isCommodityTypePlant(int id) => getCommodityType(id) == ECommodityType.Plant;
    public EToolsType getToolsType(int id) => row(id)?.toolsType ?? EToolsType.None;
    public Sprite? getIconSprite(int id) => row(id)?.icon;
    public string getKey(int id) => row(id)?.key ?? "";
    /// <summary>
    /// A null or unknown key gives -1 and does not throw.
    /// </summary>
    public int getIdFromKey(string key) => key is not null && findSerializableObjectPersistentByKey(key) is { } r ? r.getId() : -1;
    /// <summary>
    /// An unknown id reads as not locked, although a row itself starts out locked.
    /// </summary>
    public bool isLocked(int id) => row(id)?.locked ?? false;
    public bool isNew(int id) => row(id)?.newItem ?? false;
    /// <summary>
    /// An unknown id gives 0, while an existing row without a level requirement gives -1.
    /// </summary>
    public int getRequiredStoreLevel(int id) => row(id)?.requiredStoreLevelToUnlock ?? 0;
    public int getQuantity(int id) => row(id)?.quantity ?? 0;
    /// <summary>
    /// Every row is returned, whatever its tools type. The list is a copy that the caller may
    /// reorder or trim, but the rows in it are the table's own.
    /// </summary>
    public List<RackPersistent> getPersistentListWithBuyAbleType() => serializableObjectsList.ToList();

    public EItemOfferType getItemOfferType() => EItemOfferType.Rack;
    public string getItemOfferDescription(int id) => getDescription(id);
    public Sprite? getIcon(int id) => getIconSprite(id);

    /// <summary>
    /// The chapter is inclusive: chapter 3 lists rows that require 1, 2 or 3. The test uses the
    /// row's field and not the column lookup.
    /// </summary>
    public List<int> getListPersistentIdByUnlockChapter(int chapter)
        => serializableObjectsList.Where(r => r.requiredChapterToUnlock <= chapter).Select(r => r.getId()).ToList();
}

/// <summary>
/// One placed rack: a carrier whose sub-items are the units on it, with its commodity, quality, the
/// customer who reserved it, its pose, its drop-zone outline and the focus employees restock it with.
/// The commodity, quality and reservation are cached fields that the attributes take only when a save
/// or network form is built; the network form never carries the reservation.
/// </summary>
[StableName("Tidewell.Store.RackTransient")]
public class RackTransient : CarrierTransient<RackTransient>
{
    /// <summary>
    /// These names key the stored attributes, so a value saved under an old name is not found after
    /// a rename.
    /// </summary>
    public const string COMMODITY_ID = "commodity_id";
    public const string COMMODITY_QUALITY_STATE = "commodity_quality_state";
    public const string CUSTOMER_ID = "customer_id";
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
    public const string ALWAYS_SHOW_OUTLINE = "always_show_outline";
    public const string FOCUSED_COMMODITY_PERSISTENT_ID = "focused_commodity_persistent_id";
    public const string FOCUSED_COMMODITY_QUALITY = "focused_commodity_quality";
    public const string ONLY_PLAYER_ACCESS = "only_player_access";

    /// <summary>
    /// CUSTOMER_ID stands here but not in the network list in setup; an attribute that guests must
    /// see has to be named in that list too.
    /// </summary>
    private static readonly string[] s_fillable =
    {
        COMMODITY_ID, COMMODITY_QUALITY_STATE, CUSTOMER_ID, POSITION, ROTATION, ALWAYS_SHOW_OUTLINE,
        FOCUSED_COMMODITY_PERSISTENT_ID, FOCUSED_COMMODITY_QUALITY, ONLY_PLAYER_ACCESS,
    };

    /// <summary>
    /// -1 means none, both here and for the customer. RackObject.hasCustomer compares with -1, so a
    /// default of 0 would look like a reservation.
    /// </summary>
    private int commodityId = -1;
    private int customerId = -1;
    private ECommodityQualityState commodityQualityState = ECommodityQualityState.None;

    protected override string[] fillable => s_fillable;

    public override bool saveRelations => true;

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(new List<string>
        {
            COMMODITY_ID, COMMODITY_QUALITY_STATE, POSITION, ROTATION, ALWAYS_SHOW_OUTLINE,
            FOCUSED_COMMODITY_PERSISTENT_ID, FOCUSED_COMMODITY_QUALITY, ONLY_PLAYER_ACCESS,
        });
        // Defaults go in only where the attribute is missing, so values already present survive.
        // Field and attribute are set together to start out equal.
        if (!hasAttribute(COMMODITY_ID)) { setAttribute(COMMODITY_ID, -1); commodityId = -1; }
        if (!hasAttribute(CUSTOMER_ID)) { setAttribute(CUSTOMER_ID, -1); customerId = -1; }
        if (!hasAttribute(COMMODITY_QUALITY_STATE)) { setAttribute(COMMODITY_QUALITY_STATE, (int)ECommodityQualityState.None); commodityQualityState = ECommodityQualityState.None; }
        if (!hasAttribute(ALWAYS_SHOW_OUTLINE)) setAttribute(ALWAYS_SHOW_OUTLINE, false);
        if (!hasAttribute(FOCUSED_COMMODITY_QUALITY)) setAttribute(FOCUSED_COMMODITY_QUALITY, (int)ECommodityQualityState.None);
    }

    public int getCommodityId() => commodityId;
    /// <summary>
    /// Changes the field only; the attribute keeps its old value until writeCachedFields runs.
    /// </summary>
    public void setCommodityId(int _commodityId) => commodityId = _commodityId;
    public int getCustomerId() => customerId;
    public void setCustomerId(int _customerId) => customerId = _customerId;
    public ECommodityQualityState getCommodityQualityState() => commodityQualityState;
    public void setCommodityQualityState(ECommodityQualityState _quality) => commodityQualityState = _quality;
    public bool isCommoditySpecial() => commodityQualityState == ECommodityQualityState.Special;

    /// <summary>
    /// The focus, access flag, outline flag and pose live directly in the attributes, so a change
    /// to them needs no copying step.
    /// </summary>
    public int getFocusedCommodityPersistentId() => getAttribute<int>(FOCUSED_COMMODITY_PERSISTENT_ID);
    public void setFocusedCommodityPersistentId(int _id) => setAttribute(FOCUSED_COMMODITY_PERSISTENT_ID, _id);
    /// <summary>
    /// Stored as a whole number and cast on reading, so the numbers behind ECommodityQualityState
    /// have to stay stable.
    /// </summary>
    public ECommodityQualityState getFocusedCommodityQuality() => (ECommodityQualityState)getAttribute<int>(FOCUSED_COMMODITY_QUALITY);
    public void setFocusedCommodityQuality(ECommodityQualityState _quality) => setAttribute(FOCUSED_COMMODITY_QUALITY, (int)_quality);
    public bool isOnlyPlayerAccess() => getAttribute<bool>(ONLY_PLAYER_ACCESS);
    public void setOnlyPlayerAccess(bool _only) => setAttribute(ONLY_PLAYER_ACCESS, _only);
    public bool isAlwaysShowOutline() => getAttribute<bool>(ALWAYS_SHOW_OUTLINE);
    public void setAlwaysShowOutline(bool _show) => setAttribute(ALWAYS_SHOW_OUTLINE, _show);
    public Vector3 getPosition() => getAttribute<Vector3>(POSITION);
    public void setPosition(Vector3 _position) => setAttribute(POSITION, _position);

    /// <summary>The rack's turn; a missing, zero or broken one reads as none.</summary>
    public Quaternion getRotation() => Helpers.PoseUtil.rotationOrIdentity(hasAttribute(ROTATION) ? attributes[ROTATION] : null);

    public void setRotation(Quaternion _rotation) => setAttribute(ROTATION, _rotation);

    /// <summary>
    /// Without this step the form would carry the commodity, quality and customer from the last
    /// copy and miss changes made through the setters since.
    /// </summary>
    protected override void prepareSaveForm() => writeCachedFields();

    private void writeCachedFields()
    {
        setAttribute(CUSTOMER_ID, customerId);
        setAttribute(COMMODITY_ID, commodityId);
        setAttribute(COMMODITY_QUALITY_STATE, (int)commodityQualityState);
    }

    /// <summary>A saved rack without a pose takes its default one from the registry by its id.</summary>
    public override JsonObject mutateDataBeforeLoad(JsonObject data)
    {
        // Data without an id that reads as a whole number gets no default pose and goes to the
        // base unchanged.
        if (data.TryGetPropertyValue(PrimaryIDKey, out var idNode) && idNode is not null && JsonConv.TryInt(idNode, out int id))
        {
            var registry = DefaultRackPositionRegistry.getInstance();
            // Position and rotation are filled separately: a save with a position but a null
            // rotation keeps the first and takes only the second from the registry. If the
            // registry has no entry, the gap remains.
            if (!hasValue(data, POSITION) && registry.getRackPosition(id) is { } p) data[POSITION] = JsonConv.ToNode(p);
            if (!hasValue(data, ROTATION) && registry.getRackRotation(id) is { } r) data[ROTATION] = JsonConv.ToNode(r);
        }
        return base.mutateDataBeforeLoad(data);
    }

    /// <summary>
    /// A key that is present with a JSON null counts as missing.
    /// </summary>
    private static bool hasValue(JsonObject data, string key) => data.TryGetPropertyValue(key, out var v) && v is not null;

    public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
    {
        base.mutateDataAfterLoad(transient, data);
        // Runs after the base step and on the record passed in, not on this one, so that record's
        // fields match its loaded attributes.
        if (transient is RackTransient rack) rack.load();
    }

    /// <summary>The cached fields from the attributes.</summary>
    public void load()
    {
        // Overwrites the fields, so changes not yet written are lost: with 5 in the attribute,
        // setCommodityId(12) followed by load gives 5 again. Call it after the attributes have
        // been replaced, as RackNetworkSync.bind does with an arriving record.
        customerId = getAttribute<int>(CUSTOMER_ID);
        commodityId = getAttribute<int>(COMMODITY_ID);
        commodityQualityState = (ECommodityQualityState)getAttribute<int>(COMMODITY_QUALITY_STATE);
    }
}
