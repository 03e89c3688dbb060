using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>The kinds of commodity; the numbers are saved.</summary>
public enum ECommodityType
{
    None = 0,
    Plant = 1,
    Fish = 2,
    Mixed = 3,
    Food = 4,
    Livestock = 5,
    LivestockProduct = 6,
    FarmWaste = 7,
    GuardianFood = 8,
    EnvironmentTree = 9,
}

/// <summary>The quality of a commodity unit or of what a box carries; the numbers are saved.</summary>
public enum ECommodityQualityState
{
    None = 0,
    Regular = 1,
    Special = 2,
}

public static class CommodityConstants
{
    /// <summary>Put after the name of a Special item: a blank and the star.</summary>
    public static readonly string SPECIAL_MARK_NAME = " <sprite name=\"tdw_star\">";
}

/// <summary>The text helpers used wherever a commodity's name is shown.</summary>
public static class CommodityExtensions
{
    public static string appendSpecialMark(this string _string, ECommodityQualityState _quality)
        => _quality == ECommodityQualityState.Special ? _string + CommodityConstants.SPECIAL_MARK_NAME : _string;

    public static string appendSpecialMark(this string _string, bool _isSpecial)
        => _isSpecial ? _string + CommodityConstants.SPECIAL_MARK_NAME : _string;

    /// <summary>The text, a blank and "(Special Quality)" or "(Regular Quality)", translated.</summary>
    public static string appendSpecialQualityInfo(this string _string, bool _isSpecial)
    {
        var info = _isSpecial ? "(Special Quality)" : "(Regular Quality)";
        return _string + " " + (info.translate() ?? info);
    }
}

/// <summary>A commodity's design row as the other features read it.</summary>
public interface ICommodityPersistent : IPersistent
{
    string getKey();

    /// <summary>The row's name, untranslated.</summary>
    string getCommodityName();

    ECommodityType getCommodityType();
}

/// <summary>The commodity table as the commodity manager reads it.</summary>
public interface IDatabaseCommodity
{
    /// <summary>The untranslated name of the row with that id; empty text without a row.</summary>
    string getCommodityName(int _persistentId);
}

/// <summary>One harvest product a commodity's design row lists.</summary>
public class HarvestData
{
    /// <summary>The product's own design row; none when the entry names no row.</summary>
    public ICommodityPersistent? commodity;

    /// <summary>How many times the product can be harvested from one commodity.</summary>
    public int harvestLimit;
}

/// <summary>
/// One product of a commodity record: how many units are ready, their quality, how far the next is
/// grown and how many harvests remain. A product the record does not list reads as all zeros.
/// </summary>
public struct CommodityProductData
{
    public int persistentId;
    public int harvestAmount;
    public ECommodityQualityState quality;
    public float progressPercent;
    public int harvestLimit;
}

/// <summary>What removing a commodity yields (the slaughter result of an animal).</summary>
public class CommodityResultData
{
    public int quantity;
    public ICommodityPersistent? commodity;

    /// <summary>Nothing is yielded: no row, or a quantity below 1.</summary>
    public bool isEmpty() => commodity is null || quantity < 1;
}
