/*
 * Holds the state of the truck and its contract as named attributes, with typed getters and
 * setters over them. Setters only store: DeliveryManager changes the record and then hands it to
 * the truck and raises its change event. Reads pass through readInt, which turns missing or oddly
 * typed values into a usable int.
 */
using Corvane.Core.Data.Transient;

namespace Tidewell.Trade;

/// <summary>
/// The delivery truck's record, one a game: the running contract's commodity, quality, target and
/// delivered count, its offer, and where the truck is.
/// </summary>
public class DeliveryTransient : Transient<DeliveryTransient>
{
    public const string COMMODITY_PERSISTENT_ID = "commodity_persistent_id";
    public const string IS_COMMODITY_SPECIAL = "is_commodity_special";
    public const string MAX_COMMODITY_COUNT = "max_commodity_count";
    public const string CURRENT_COMMODITY_COUNT = "current_commodity_count";
    public const string DELIVERY_STATE = "delivery_state";
    public const string OFFER_ID = "offer_id";

    /// <summary>
    /// The same list serves as the fillable columns and the multiplayer keys, so a new attribute
    /// belongs here to be covered by both.
    /// </summary>
    private static readonly string[] s_fillable = { COMMODITY_PERSISTENT_ID, IS_COMMODITY_SPECIAL, MAX_COMMODITY_COUNT, CURRENT_COMMODITY_COUNT, DELIVERY_STATE, OFFER_ID };

    protected override string[] fillable => s_fillable;

    protected override void setup()
    {
        base.setup();
        // Defaults go in only where the attribute is missing, so values already in the record
        // survive.
        if (!hasAttribute(DELIVERY_STATE)) setAttribute(DELIVERY_STATE, (int)EDeliveryState.StandbyOutsideStore);
        if (!hasAttribute(COMMODITY_PERSISTENT_ID)) setAttribute(COMMODITY_PERSISTENT_ID, -1);
        setMultiplayerAttributeKeys(new List<string>(s_fillable));
    }

    /// <summary>
    /// -1 means no commodity and leaves the truck's label blank; the check is needed because
    /// readInt gives 0 for a missing key.
    /// </summary>
    public int getCommodityPersistentId() => hasAttribute(COMMODITY_PERSISTENT_ID) ? readInt(COMMODITY_PERSISTENT_ID) : -1;
    public void setCommodityPersistentId(int v) => setAttribute(COMMODITY_PERSISTENT_ID, v);
    public bool isCommoditySpecial() => readInt(IS_COMMODITY_SPECIAL, boolAsInt: true) != 0;
    public void setIsCommoditySpecial(bool v) => setAttribute(IS_COMMODITY_SPECIAL, v);
    public int getMaxCommodityCount() => readInt(MAX_COMMODITY_COUNT);
    public void setMaxCommodityCount(int v) => setAttribute(MAX_COMMODITY_COUNT, v);
    public int getCurrentCommodityCount() => readInt(CURRENT_COMMODITY_COUNT);
    /// <summary>
    /// Adds without a cap, so the count can pass the maximum.
    /// </summary>
    public void updateCurrentCommodityCount(int n) => setAttribute(CURRENT_COMMODITY_COUNT, getCurrentCommodityCount() + n);
    public void resetCurrentCommodityCount() => setAttribute(CURRENT_COMMODITY_COUNT, 0);

    /// <summary>The stored place; a number that names none reads as None.</summary>
    public EDeliveryState getDeliveryState()
    {
        int v = readInt(DELIVERY_STATE);
        return Enum.IsDefined(typeof(EDeliveryState), v) ? (EDeliveryState)v : EDeliveryState.None;
    }

    /// <summary>
    /// Stored as its number, so renumbering the enum would change what existing records mean.
    /// </summary>
    public void setDeliveryState(EDeliveryState v) => setAttribute(DELIVERY_STATE, (int)v);
    public int getOfferId() => readInt(OFFER_ID);
    public void setOfferId(int v) => setAttribute(OFFER_ID, v);
    /// <summary>
    /// Zero or less means full: with a maximum of 10 and 12 delivered it gives -2, which is why
    /// DeliveryManager tests for &lt;= 0. It is also 0 once the contract is cleared.
    /// </summary>
    public int getRemainingCount() => getMaxCommodityCount() - getCurrentCommodityCount();

    private int readInt(string key, bool boolAsInt = false)
    {
        var node = getAttributes()[key];
        if (node is null) return 0;
        // A value GetValue<int> rejects throws and is parsed from its text instead: "3.9" becomes
        // 3, 1e12 is clamped to int.MaxValue, and unreadable text gives 0. Without boolAsInt a
        // true also ends as 0.
        try { return boolAsInt && node.GetValueKind() is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False ? (node.GetValue<bool>() ? 1 : 0) : node.GetValue<int>(); }
        catch (Exception) { return double.TryParse(node.ToString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? (int)Math.Clamp(d, int.MinValue, int.MaxValue) : 0; }
    }
}
