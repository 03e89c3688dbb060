using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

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
