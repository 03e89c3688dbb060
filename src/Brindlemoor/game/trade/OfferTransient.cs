/*
 * Keeps one offer's terms as attributes under string keys, with typed setters and getters on top.
 * Setters store through setAttribute, and getters go through readInt, readFloat or readBool, which
 * answer zero or false for a missing or unreadable value instead of throwing. OfferValue fills in
 * the drawn terms, and OfferNetworkSync copies the same keys into its snapshot and back. Totals,
 * bonus and penalty are worked out from the stored values at each call, so they follow a later
 * change of units or price.
 */
using Corvane.Core.Data.Transient;

namespace Tidewell.Trade;

/// <summary>
/// One buyer's offer: the units of one commodity it wants, the price a unit, the days to accept and to
/// deliver, the bonus for a full delivery and the penalty for a late one, and its status. Bonus and
/// penalty are always reckoned on the full target.
/// </summary>
public class OfferTransient : Transient<OfferTransient>
{
    /// <summary>
    /// These strings are also the JSON keys of the network snapshot, so the host and a joined
    /// machine must agree on them.
    /// </summary>
    public const string LEVEL = "level";
    public const string N_UNIT = "n_unit";
    public const string PRICE_ONE_UNIT = "price_one_unit";
    public const string EXPIRED_DAYS = "expired_days";
    public const string DELIVERY_DAYS = "delivery_days";
    public const string DELIVERY_BONUS_PERCENTAGE = "delivery_bonus_percentage";
    public const string PENALTY_FEE_PERCENTAGE = "penalty_fee_percentage";
    public const string BUYER_PERSISTENT_ID = "buyer_persistent_id";
    public const string SENTENCE_PERSISTENT_ID = "sentence_persistent_id";
    public const string COMMODITY_PERSISTENT_ID = "commodity_persistent_id";
    public const string COMMODITY_IS_SPECIAL = "commodity_is_special";
    public const string STATUS = "status";

    /// <summary>
    /// Serves both as the fillable list and as the list of multiplayer keys. OfferNetworkSync names
    /// its keys separately in write and read, so a new attribute has to be added there too before a
    /// snapshot carries it.
    /// </summary>
    private static readonly string[] s_fillable =
    {
        LEVEL, N_UNIT, PRICE_ONE_UNIT, EXPIRED_DAYS, DELIVERY_DAYS, DELIVERY_BONUS_PERCENTAGE, PENALTY_FEE_PERCENTAGE,
        BUYER_PERSISTENT_ID, SENTENCE_PERSISTENT_ID, COMMODITY_PERSISTENT_ID, COMMODITY_IS_SPECIAL, STATUS,
    };

    protected override string[] fillable => s_fillable;

    protected override void setup()
    {
        base.setup();
        // A joined player's tablet and HUD draw the host's offers.
        setMultiplayerAttributeKeys(new List<string>(s_fillable));
    }

    public void setLevel(int v) => setAttribute(LEVEL, v);
    public int getLevel() => readInt(LEVEL);
    public void setNUnit(int v) => setAttribute(N_UNIT, v);
    public int getNUnit() => readInt(N_UNIT);
    public void setPriceOneUnit(int v) => setAttribute(PRICE_ONE_UNIT, v);
    public int getPriceOneUnit() => readInt(PRICE_ONE_UNIT);
    public void setExpiredDays(int v) => setAttribute(EXPIRED_DAYS, v);
    public int getExpiredDays() => readInt(EXPIRED_DAYS);
    public void setDeliveryDays(int v) => setAttribute(DELIVERY_DAYS, v);
    public int getDeliveryDays() => readInt(DELIVERY_DAYS);
    /// <summary>
    /// Stored as a fraction, not a whole percent: a drawn 20 arrives here as 0.2.
    /// </summary>
    public void setDeliveryBonusPercentage(float v) => setAttribute(DELIVERY_BONUS_PERCENTAGE, v);
    public float getDeliveryBonusPercentage() => readFloat(DELIVERY_BONUS_PERCENTAGE);
    public void setPenaltyFeePercentage(float v) => setAttribute(PENALTY_FEE_PERCENTAGE, v);
    public float getPenaltyFeePercentage() => readFloat(PENALTY_FEE_PERCENTAGE);
    public void setBuyerPersistentId(int v) => setAttribute(BUYER_PERSISTENT_ID, v);
    public int getBuyerPersistentId() => readInt(BUYER_PERSISTENT_ID);
    public void setSentencePersistentId(int v) => setAttribute(SENTENCE_PERSISTENT_ID, v);
    public int getSentencePersistentId() => readInt(SENTENCE_PERSISTENT_ID);
    public void setCommodityPersistentId(int v) => setAttribute(COMMODITY_PERSISTENT_ID, v);
    /// <summary>
    /// Answers -1 when no commodity was set, because readInt's 0 could not be told from an id of 0.
    /// </summary>
    public int getCommodityPersistentId() => hasAttribute(COMMODITY_PERSISTENT_ID) ? readInt(COMMODITY_PERSISTENT_ID) : -1;
    public void setSpecialCommodity(bool v) => setAttribute(COMMODITY_IS_SPECIAL, v);
    public bool isSpecialCommodity() => hasAttribute(COMMODITY_IS_SPECIAL) && readBool(COMMODITY_IS_SPECIAL);
    public void setStatus(EOfferStatus v) => setAttribute(STATUS, (int)v);

    /// <summary>The stored status; a number that names no status reads as None.</summary>
    public EOfferStatus getStatus()
    {
        int v = readInt(STATUS);
        // Enum.IsDefined throws when the number's type differs from the enum's underlying type, so
        // EOfferStatus has to stay based on int.
        return Enum.IsDefined(typeof(EOfferStatus), v) ? (EOfferStatus)v : EOfferStatus.None;
    }

    /// <summary>
    /// Narrower than isAccepted: a Completed or Overdue offer is accepted but no longer active.
    /// </summary>
    public bool isActive() => getStatus() == EOfferStatus.Active;

    /// <summary>Whether the offer was taken and is not yet claimed: Active, Completed or Overdue.</summary>
    public bool isAccepted() => getStatus() is EOfferStatus.Active or EOfferStatus.Completed or EOfferStatus.Overdue;

    /// <summary>
    /// The sum is stored without a lower bound, so a negative argument takes days off and can bring
    /// the count below zero.
    /// </summary>
    public void updateExpiredDays(int additionalDays) => setExpiredDays(getExpiredDays() + additionalDays);
    public void updateDeliveryDays(int additionalDays) => setDeliveryDays(getDeliveryDays() + additionalDays);

    public int getTotalPrice() => getNUnit() * getPriceOneUnit();
    /// <summary>
    /// Any fraction rounds up to the next whole amount: 3 units at 7 make 21, and a bonus of 0.2 on
    /// that is 4.2, which becomes 5.
    /// </summary>
    public int getDeliveryBonus() => (int)MathF.Ceiling(getDeliveryBonusPercentage() * getTotalPrice());
    public int getPenaltyFee() => (int)MathF.Ceiling(getPenaltyFeePercentage() * getTotalPrice());

    private int readInt(string key)
    {
        // GetValue throws when the node holds another type, such as a float or a string. The
        // fallback then parses its text, drops the fraction and clamps to the int range: "12.7"
        // reads as 12 and "3000000000" as int.MaxValue.
        var node = getAttributes()[key];
        if (node is null) return 0;
        try { return node.GetValue<int>(); }
        catch (Exception) { return double.TryParse(node.ToString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? (int)Math.Clamp(d, int.MinValue, int.MaxValue) : 0; }
    }

    private float readFloat(string key)
    {
        // The fallback parses with the invariant culture, so "0.05" reads the same on a machine
        // that writes decimals with a comma. Infinity and NaN become 0, but finite values are not
        // limited here.
        var node = getAttributes()[key];
        if (node is null) return 0f;
        try { return node.GetValue<float>(); }
        catch (Exception) { return float.TryParse(node.ToString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : 0f; }
    }

    private bool readBool(string key)
    {
        // A flag stored as the number 1 or as text still reads as true through its string form;
        // other spellings, such as "TRUE" or "yes", read as false.
        var node = getAttributes()[key];
        if (node is null) return false;
        try { return node.GetValue<bool>(); }
        catch (Exception) { return node.ToString() is "1" or "true" or "True"; }
    }
}
