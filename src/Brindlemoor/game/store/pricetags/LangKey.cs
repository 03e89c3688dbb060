/*
 * Keeps the price editor's texts, most of which serve both as the key given to translate() and as
 * the text shown when that returns null, so rewording one changes the lookup as well as the
 * fallback.
 */
using System.Globalization;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Tidewell.UI.Tablet;

namespace Tidewell.PriceTag;

/// <summary>The price editor's texts.</summary>
public static class LangKey
{
    public const string QTY = "pcs";
    public const string TITTLE_EDIT_PRICE = "Edit Price Tag";
    public const string SELL_PRICE = "Selling Price ($)";
    public const string UPDATE_PRICE = "Confirm";
    public const string MARKET_PRICE = "Market Price ($)";
    public const string COST_PRICE = "Cost Price ($)";
    public const string UNIT_PRICE_FORMAT = ": {PRICE_NUM} /Unit";
    /// <summary>
    /// Filled for the market price, the buy cost and the profit alike by a case-sensitive Replace,
    /// without translation; the placeholder has to keep its exact spelling.
    /// </summary>
    public const string PROFIT_SELL = "{PRICE_NUM} /Unit";
    public const string PROFIT_TEXT = "Profit ($)";
    public const string INFO_PRICE_SPECIAL = "*Special price is double, influencing regular price";
    public const string ONLY_HOST = "Only host can update price.";
    public const string PRICE_BONUS = "Price Bonus {PRICE_BONUS_ICON}";
    public const string PRICE_BONUS_INFO = "{PRICE_BONUS_ICON} Raises your max selling price by {NUMBER}%";
    public const string PRICE_BONUS_VALUE = "+{NUMBER}%";
    public const string PRICE_BONUS_MARK = "<sprite name=price-boost>";
}
