namespace Tidewell.Trade;

/// <summary>
/// The fixed tables an offer's terms are drawn from: for each value level (1 to 3) an inclusive range;
/// a level a table lacks takes that table's default instead of a draw.
/// </summary>
public class OfferValue
{
    public const int DEFAULT_N_UNIT = 100;
    public const int DEFAULT_N_UNIT_MULTIPLIER = 1;
    public const int DEFAULT_PRICE_PERCENTAGE_ONE_UNIT = 50;
    public const int DEFAULT_PERCENTAGE_DELIVERY_BONUS = 20;
    public const int DEFAULT_PERCENTAGE_PENALTY_FEE = 0;
    public const int DEFAULT_EXPIRED_DAYS = 3;
    public const int DEFAULT_DELIVERY_PERIOD_DAYS = 3;

    public static readonly IReadOnlyDictionary<int, (int min, int max)> MIN_MAX_N_UNIT_MULTIPLIER = new Dictionary<int, (int, int)> { [1] = (1, 3), [2] = (3, 6), [3] = (6, 9) };
    public static readonly IReadOnlyDictionary<int, (int min, int max)> MIN_MAX_PRICE_PERCENTAGE_ONE_UNIT = new Dictionary<int, (int, int)> { [1] = (50, 100), [2] = (50, 100), [3] = (50, 100) };
    public static readonly IReadOnlyDictionary<int, (int min, int max)> MIN_MAX_PERCENTAGE_DELIVERY_BONUS = new Dictionary<int, (int, int)> { [1] = (20, 20), [2] = (20, 20), [3] = (20, 20) };
    public static readonly IReadOnlyDictionary<int, (int min, int max)> MIN_MAX_PERCENTAGE_PENALTY_FEE = new Dictionary<int, (int, int)> { [1] = (5, 5), [2] = (5, 7), [3] = (2, 10) };
    public static readonly IReadOnlyDictionary<int, (int min, int max)> MIN_MAX_EXPIRED_DAYS = new Dictionary<int, (int, int)> { [1] = (3, 3), [2] = (3, 3), [3] = (3, 3) };
    public static readonly IReadOnlyDictionary<int, (int min, int max)> MIN_MAX_DELIVERY_PERIOD_DAYS = new Dictionary<int, (int, int)> { [1] = (3, 3), [2] = (3, 3), [3] = (3, 3) };

    /// <summary>Writes the terms in their order: units, price, penalty, bonus, days to accept, days to deliver, quality.</summary>
    public void pullValues(int level, int highSellPrice, bool isSpecial, OfferTransient offer)
    {
        offer.setNUnit(getNUnit(level));
        offer.setPriceOneUnit(getPriceOneUnit(level, highSellPrice, isSpecial));
        offer.setPenaltyFeePercentage(getPenaltyFeePercentage(level));
        offer.setDeliveryBonusPercentage(getDeliveryBonusPercentage(level));
        offer.setExpiredDays(getExpiredDays(level));
        offer.setDeliveryDays(getDeliveryDays(level));
        offer.setSpecialCommodity(isSpecial);
    }

    public int getNUnit(int level) => getRandomValue(level, MIN_MAX_N_UNIT_MULTIPLIER, DEFAULT_N_UNIT_MULTIPLIER) * DEFAULT_N_UNIT;

    /// <summary>Twice the high price for special quality, raised by the drawn percentage, rounded up.</summary>
    public int getPriceOneUnit(int level, int highestNormalPrice, bool isSpecial)
    {
        float x = isSpecial ? highestNormalPrice * 2f : highestNormalPrice;
        int r = getRandomValue(level, MIN_MAX_PRICE_PERCENTAGE_ONE_UNIT, DEFAULT_PRICE_PERCENTAGE_ONE_UNIT);
        return (int)MathF.Ceiling(r / 100f * x + x);
    }

    public float getPenaltyFeePercentage(int level) => getRandomValue(level, MIN_MAX_PERCENTAGE_PENALTY_FEE, DEFAULT_PERCENTAGE_PENALTY_FEE) / 100f;
    public float getDeliveryBonusPercentage(int level) => getRandomValue(level, MIN_MAX_PERCENTAGE_DELIVERY_BONUS, DEFAULT_PERCENTAGE_DELIVERY_BONUS) / 100f;
    public int getExpiredDays(int level) => getRandomValue(level, MIN_MAX_EXPIRED_DAYS, DEFAULT_EXPIRED_DAYS);
    public int getDeliveryDays(int level) => getRandomValue(level, MIN_MAX_DELIVERY_PERIOD_DAYS, DEFAULT_DELIVERY_PERIOD_DAYS);

    public int getRandomValue(int level, IReadOnlyDictionary<int, (int min, int max)> table, int defaultValue)
        => table.TryGetValue(level, out var pair) ? getRandomValue(pair) : defaultValue;

    /// <summary>A uniform whole number from the pair's minimum to its maximum, both included.</summary>
    public int getRandomValue((int min, int max) pair) => Motrix.Rand.Range(pair.min, pair.max + 1);
}
