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
/// One placed rack: a carrier whose sub-items are the units on it, with its commodity, quality, the
/// customer who reserved it, its pose, its drop-zone outline and the focus employees restock it with.
/// The commodity, quality and reservation are cached fields that the attributes take only when a save
/// or network form is built; the network form never carries the reservation.
/// </summary>
[StableName("Tidewell.Store.RackTransient")]
public class RackTransient : CarrierTransient<RackTransient>
{
    public const string COMMODITY_ID = "commodity_id";
    public const string COMMODITY_QUALITY_STATE = "commodity_quality_state";
    public const string CUSTOMER_ID = "customer_id";
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
    public const string ALWAYS_SHOW_OUTLINE = "always_show_outline";
    public const string FOCUSED_COMMODITY_PERSISTENT_ID = "focused_commodity_persistent_id";
    public const string FOCUSED_COMMODITY_QUALITY = "focused_commodity_quality";
    public const string ONLY_PLAYER_ACCESS = "only_player_access";

    private static readonly string[] s_fillable =
    {
        COMMODITY_ID, COMMODITY_QUALITY_STATE, CUSTOMER_ID, POSITION, ROTATION, ALWAYS_SHOW_OUTLINE,
        FOCUSED_COMMODITY_PERSISTENT_ID, FOCUSED_COMMODITY_QUALITY, ONLY_PLAYER_ACCESS,
    };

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
        if (!hasAttribute(COMMODITY_ID)) { setAttribute(COMMODITY_ID, -1); commodityId = -1; }
        if (!hasAttribute(CUSTOMER_ID)) { setAttribute(CUSTOMER_ID, -1); customerId = -1; }
        if (!hasAttribute(COMMODITY_QUALITY_STATE)) { setAttribute(COMMODITY_QUALITY_STATE, (int)ECommodityQualityState.None); commodityQualityState = ECommodityQualityState.None; }
        if (!hasAttribute(ALWAYS_SHOW_OUTLINE)) setAttribute(ALWAYS_SHOW_OUTLINE, false);
        if (!hasAttribute(FOCUSED_COMMODITY_QUALITY)) setAttribute(FOCUSED_COMMODITY_QUALITY, (int)ECommodityQualityState.None);
    }

    public int getCommodityId() => commodityId;
    public void setCommodityId(int _commodityId) => commodityId = _commodityId;
    public int getCustomerId() => customerId;
    public void setCustomerId(int _customerId) => customerId = _customerId;
    public ECommodityQualityState getCommodityQualityState() => commodityQualityState;
    public void setCommodityQualityState(ECommodityQualityState _quality) => commodityQualityState = _quality;
    public bool isCommoditySpecial() => commodityQualityState == ECommodityQualityState.Special;

    public int getFocusedCommodityPersistentId() => getAttribute<int>(FOCUSED_COMMODITY_PERSISTENT_ID);
    public void setFocusedCommodityPersistentId(int _id) => setAttribute(FOCUSED_COMMODITY_PERSISTENT_ID, _id);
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
        if (data.TryGetPropertyValue(PrimaryIDKey, out var idNode) && idNode is not null && JsonConv.TryInt(idNode, out int id))
        {
            var registry = DefaultRackPositionRegistry.getInstance();
            if (!hasValue(data, POSITION) && registry.getRackPosition(id) is { } p) data[POSITION] = JsonConv.ToNode(p);
            if (!hasValue(data, ROTATION) && registry.getRackRotation(id) is { } r) data[ROTATION] = JsonConv.ToNode(r);
        }
        return base.mutateDataBeforeLoad(data);
    }

    private static bool hasValue(JsonObject data, string key) => data.TryGetPropertyValue(key, out var v) && v is not null;

    public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
    {
        base.mutateDataAfterLoad(transient, data);
        if (transient is RackTransient rack) rack.load();
    }

    /// <summary>The cached fields from the attributes.</summary>
    public void load()
    {
        customerId = getAttribute<int>(CUSTOMER_ID);
        commodityId = getAttribute<int>(COMMODITY_ID);
        commodityQualityState = (ECommodityQualityState)getAttribute<int>(COMMODITY_QUALITY_STATE);
    }
}
