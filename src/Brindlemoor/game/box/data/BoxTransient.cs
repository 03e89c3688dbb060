using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Inventory.Data;
using Tidewell.Commodity;

namespace Tidewell.Box.Data;

/// <summary>A small copy of what a box holds, kept inside its record and read without touching attributes.</summary>
public struct LightweightBoxData : IDisposable
{
    public int id;
    public int commodityId;
    public EBoxType boxType;
    public ECommodityType commodityType;
    public ECommodityQualityState qualityState;
    /// <summary>Someone holds or carries the box.</summary>
    public bool owned;
    /// <summary>How many units the box holds, counted again at every change of its unit list.</summary>
    public int unitCount;

    public void init() { }

    public void Dispose() { }
}

/// <summary>
/// A box of stock: a carrier whose sub-items are the sale units in it, in the order they went in, all of
/// one commodity and quality; saved with them. The commodity id, type and quality the game reads are
/// cached fields: the attributes take them only when a save or network form is built, and after a load
/// they are taken again from the first unit.
/// </summary>
public class BoxTransient : CarrierTransient<BoxTransient>
{
    public const string BOX_TYPE = "boxType";
    public const string COMMODITY_TYPE = "commodityType";
    public const string COMMODITY_ID = "commodity_id";
    public const string COMMODITY_QUALITY_STATE = "commodity_quality_state";
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
    public const string KEY = "key";

    private static readonly string[] s_fillable = { COMMODITY_TYPE, COMMODITY_QUALITY_STATE, COMMODITY_ID, POSITION, ROTATION, BOX_TYPE, KEY };

    private int commodityId = -1;
    private ECommodityType commodityType = ECommodityType.None;
    private ECommodityQualityState commodityQualityState = ECommodityQualityState.None;
    private LightweightBoxData lightweightBoxData;

    protected override string[] fillable => s_fillable;

    public override bool saveRelations => true;

    // Read only; every box record shares it.
    private static readonly List<string> s_networkKeys = new() { BOX_TYPE, COMMODITY_TYPE, COMMODITY_ID, COMMODITY_QUALITY_STATE };

    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(s_networkKeys);
        if (!hasAttribute(BOX_TYPE)) setAttribute(BOX_TYPE, -1);
        if (!hasAttribute(COMMODITY_TYPE))
        {
            setAttribute(COMMODITY_TYPE, (int)ECommodityType.None);
            setCommodityType(ECommodityType.None);
        }
        if (!hasAttribute(COMMODITY_ID))
        {
            setAttribute(COMMODITY_ID, -1);
            setCommodityId(-1);
        }
        if (!hasAttribute(COMMODITY_QUALITY_STATE))
        {
            setAttribute(COMMODITY_QUALITY_STATE, (int)ECommodityQualityState.None);
            setCarryingQualityState(ECommodityQualityState.None);
        }
    }

    public int getCommodityId() => commodityId;
    public ECommodityType getCommodityType() => commodityType;
    public ECommodityQualityState getCarryingQualityState() => commodityQualityState;

    public void setCommodityId(int _persistentId)
    {
        commodityId = _persistentId;
        lightweightBoxData.commodityId = _persistentId;
    }

    public void setCommodityType(ECommodityType _commodityType)
    {
        commodityType = _commodityType;
        lightweightBoxData.commodityType = _commodityType;
        contentsChanged?.Invoke();
    }

    public void setCarryingQualityState(ECommodityQualityState _qualityState)
    {
        commodityQualityState = _qualityState;
        lightweightBoxData.qualityState = _qualityState;
    }

    public bool isCarryingSpecial() => commodityQualityState == ECommodityQualityState.Special;

    public EBoxType getBoxType() => (EBoxType)getAttribute<int>(BOX_TYPE);

    public string getKey() => getAttribute<string>(KEY) ?? "";

    public Vector3 getPosition() => getAttribute<Vector3>(POSITION);

    public void setPosition(Vector3 _position) => setAttribute(POSITION, _position);

    public Quaternion getRotation() => getAttribute<Quaternion>(ROTATION);

    public void setRotation(Quaternion _rotation) => setAttribute(ROTATION, _rotation);

    public void setOwned(bool _owned) => lightweightBoxData.owned = _owned;

    /// <summary>
    /// How many units the box holds, without a look-up (the employees' and mediators' box walks ask
    /// it of every box). Kept in step by every change of the unit list through the record; callers
    /// change the units with addSubItem/removeSubItem, never by editing the list getSubItems returns.
    /// </summary>
    public int getUnitCount() => lightweightBoxData.unitCount;

    public bool isOwned() => lightweightBoxData.owned;

    private Action? contentsChanged;

    /// <summary>The one party told when the units or the commodity type change (the box object showing the record).</summary>
    public void setContentsListener(Action? _listener) => contentsChanged = _listener;

    public bool isContentsListener(Action _listener) => ReferenceEquals(contentsChanged, _listener);

    private void recountUnits(string name)
    {
        if (name != InventoryContainerRelation.ITEMS) return;
        lightweightBoxData.unitCount = getSubItems().Count;
        contentsChanged?.Invoke();
    }

    public override void setRelation(string name, ITransient transient)
    {
        base.setRelation(name, transient);
        recountUnits(name);
    }

    public override void setListRelation(string name, IEnumerable<ITransient> transients)
    {
        base.setListRelation(name, transients);
        recountUnits(name);
    }

    public override void appendListRelation(string name, ITransient transient)
    {
        base.appendListRelation(name, transient);
        recountUnits(name);
    }

    public override void removeTransientInListRelation(string name, ITransient transient)
    {
        base.removeTransientInListRelation(name, transient);
        recountUnits(name);
    }

    public override void removeRelation(string name)
    {
        base.removeRelation(name);
        if (name != InventoryContainerRelation.ITEMS) return;
        lightweightBoxData.unitCount = 0;
        contentsChanged?.Invoke();
    }

    public override void destroy(bool destroyRelations = false)
    {
        base.destroy(destroyRelations);
        if (!destroyRelations) return;
        lightweightBoxData.unitCount = 0;
        contentsChanged?.Invoke();
    }

    public ref LightweightBoxData getLightweightBoxData() => ref lightweightBoxData;

    protected override void prepareSaveForm() => writeCachedFields();

    private void writeCachedFields()
    {
        setAttribute(COMMODITY_ID, commodityId);
        setAttribute(COMMODITY_TYPE, (int)commodityType);
        setAttribute(COMMODITY_QUALITY_STATE, (int)commodityQualityState);
    }

    public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
    {
        base.mutateDataAfterLoad(transient, data);
        if (transient is BoxTransient box) box.recomputeFromUnits();
    }

    /// <summary>The cached fields from the first unit (none: -1, None, None), the box type from its attribute, the unit count.</summary>
    public void recomputeFromUnits()
    {
        var units = getSubItems();
        if (units.Count > 0 && units[0] is CommoditySellTransient first)
        {
            setCommodityId(first.getPersistentId());
            setCommodityType(first.getType());
            setCarryingQualityState(first.getCommodityQualityState());
        }
        else if (units.Count > 0)
        {
            var u = units[0];
            setCommodityId(u.getPersistentId());
            setCommodityType(u.hasAttribute(CommoditySellTransient.COMMODITY_TYPE) ? (ECommodityType)u.getAttribute<int>(CommoditySellTransient.COMMODITY_TYPE) : ECommodityType.None);
            setCarryingQualityState(u.hasAttribute(CommoditySellTransient.COMMODITY_QUALITY_STATE)
                ? (ECommodityQualityState)u.getAttribute<int>(CommoditySellTransient.COMMODITY_QUALITY_STATE) : ECommodityQualityState.None);
        }
        else
        {
            setCommodityId(-1);
            setCommodityType(ECommodityType.None);
            setCarryingQualityState(ECommodityQualityState.None);
        }
        // The small copy follows the fields just taken from the units: the attributes hold them only
        // as of the last save.
        lightweightBoxData.boxType = (EBoxType)getAttribute<int>(BOX_TYPE);
        lightweightBoxData.unitCount = units.Count;
        lightweightBoxData.id = getId();
    }
}
