/*
 * Carries one commodity's price into the editor and back out: everything is fixed at construction
 * except the current value, which the editor overwrites on submit before handing the same object
 * to its listener.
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

/// <summary>The price being edited, with the references the editor shows beside it.</summary>
public class PriceTagData : IPriceTagData
{
    private readonly Sprite? icon;
    private readonly string name;
    private readonly int minValue, maxValue, commodityId, marketPrice, buyCost, priceBonus;
    private readonly bool isSpecial;
    /// <summary>
    /// Price of one unit before any doubling: a special unit stored at 15 is edited as 30 and
    /// halved back before it is stored.
    /// </summary>
    private int currentValue;

    public PriceTagData(Sprite? icon, string name, int minValue, int maxValue, int currentValue, int commodityId, bool isSpecial, int marketPrice, int buyCost, int priceBonus)
    {
        this.icon = icon;
        this.name = name;
        this.minValue = minValue;
        this.maxValue = maxValue;
        this.currentValue = currentValue;
        this.commodityId = commodityId;
        this.isSpecial = isSpecial;
        this.marketPrice = marketPrice;
        this.buyCost = buyCost;
        this.priceBonus = priceBonus;
    }

    public Sprite? getIcon() => icon;
    public string getName() => name;
    public int getMinValue() => minValue;
    public int getMaxValue() => maxValue;
    public int getBuyCost() => buyCost;
    public int getMarketPrice() => marketPrice;
    public int getCurrentValue() => currentValue;
    /// <summary>
    /// Not checked against minValue and maxValue, so the caller has to bring the value into range
    /// first.
    /// </summary>
    public void setCurrentValue(int value) => currentValue = value;
    public int getCommodityId() => commodityId;
    public bool isCommoditySpecial() => isSpecial;
    public int getPriceBonus() => priceBonus;
    /// <summary>
    /// Zero and negative bonuses both count as none.
    /// </summary>
    public bool hasPriceBonus() => priceBonus > 0;
}
