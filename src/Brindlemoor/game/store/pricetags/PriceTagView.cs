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

/// <summary>What a price tag shows: the title, the price per piece and the lock and player-only badges.</summary>
public class PriceTagView : MonoObject
{
    public TextLabel? title_txt, price_txt, qty_txt;
    public SceneObject? lockedLogo, onlyPlayerLogo;
    public string title = string.Empty;
    public bool special;

    protected override void onStart()
    {
        base.onStart();
        if (lockedLogo is not null && lockedLogo && !hasTag) lockedLogo.SetActive(false);
        if (onlyPlayerLogo is not null && onlyPlayerLogo && !hasTag) onlyPlayerLogo.SetActive(false);
        if (qty_txt && !hasTag) qty_txt!.text = quantityText();
    }

    // A rack's tag is set again at every restock and sale, mostly to what it shows already: the texts
    // are made again only when what they show changes.
    private int pricedAt = int.MinValue, pricedMultiplier;
    private bool pricedSpecial;
    private string? priceShown;
    private string? quantitySource, quantityShown;

    private string shownPriceText(int price, bool isSpecial)
    {
        int multiplier = EditPriceTagView.SPECIAL_MULTIPLIER;
        if (priceShown is null || price != pricedAt || isSpecial != pricedSpecial || multiplier != pricedMultiplier)
            (priceShown, pricedAt, pricedSpecial, pricedMultiplier) = (priceText(price, isSpecial), price, isSpecial, multiplier);
        return priceShown;
    }

    /// <summary>"/" and the translated word for a piece, made again when the language gives another word.</summary>
    private string quantityText()
    {
        var word = LangKey.QTY.translate() ?? LangKey.QTY;
        if (quantityShown is null || !string.Equals(word, quantitySource, StringComparison.Ordinal))
            (quantityShown, quantitySource) = ("/" + word, word);
        return quantityShown;
    }

    private bool hasTag;

    public static string priceText(int price, bool isSpecial)
        => price < 0 ? "-" : StringUtil.getFormattedMoney(isSpecial ? price * EditPriceTagView.SPECIAL_MULTIPLIER : price);

    public void setPriceTag(string _title, int price, bool isSpecial, bool isLocked, bool isOnlyPlayerAccess)
    {
        hasTag = true;
        title = _title;
        special = isSpecial;
        if (price_txt) price_txt!.text = shownPriceText(price, isSpecial);
        if (title_txt) title_txt!.text = _title;
        if (qty_txt) qty_txt!.text = quantityText();
        if (onlyPlayerLogo is not null && onlyPlayerLogo) onlyPlayerLogo.SetActive(isOnlyPlayerAccess);
        if (lockedLogo is not null && lockedLogo) lockedLogo.SetActive(isLocked && !isOnlyPlayerAccess);
    }

    public bool isSpecial() => special;
}
