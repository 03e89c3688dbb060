/*
 * Drives one row made of a background image, a title text and a price text. The title goes through
 * translation and the price through money formatting before either reaches the screen. The last
 * price is kept beside a flag, so an unchanged price is not formatted and written again. Widgets
 * that are not assigned are skipped, so a partly wired row still accepts the calls.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.Core.View;
using JNX.utils;
using Corvane.UI.Confirmation;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Mobile;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using CashierText = Tidewell.Cashier.LangKey;

namespace Tidewell.Store.Checkout;

/// <summary>One of the Total, Received and Change rows.</summary>
public class CashierPriceItem : MonoObject
{
    public Image? background;
    public TextLabel? title_txt;
    public TextLabel? price_txt;
    public int price;

    protected override void onAwake()
    {
        base.onAwake();
        if (!background) background = GetComponentInChildren<Image>(true);
    }

    public void setTitle(string _text)
    {
        if (title_txt) title_txt!.text = _text.translate() ?? _text;
    }

    // Whether the price text shows the price field.
    private bool priceShown;

    public void setPrice(int _price)
    {
        // The flag lets the first call through even for 0, which the field already holds by
        // default; a second setPrice(0) returns here.
        if (priceShown && _price == price) return;
        priceShown = true;
        price = _price;
        if (price_txt) price_txt!.text = StringUtil.getFormattedMoney(_price);
    }

    public void setBackgroundColor(Color _color)
    {
        if (background) background!.color = _color;
    }

    public void setPriceColor(Color _color)
    {
        if (price_txt) price_txt!.color = _color;
    }

    public Color getBackgroundColor() => background ? background!.color : default;

    public void show() => SceneObject.SetActive(true);
    public void hide() => SceneObject.SetActive(false);
    public bool isShown() => SceneObject.ActiveSelf;
}
