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

/// <summary>One line of the sale: the commodity, how many, the unit price and the line's sum.</summary>
public class CashierSlotItem : MonoObject
{
    public TextLabel? name_txt, quantity_txt, price_txt, summary_txt;
    public string itemName = "";
    public int quantity, price;

    // Whether the texts show the fields; a sale shown again with the same line writes no new texts.
    private bool displayed;

    public void setDisplay(string _name, int _quantity, int _price)
    {
        string shownName = _name.translate() ?? _name;
        if (displayed && _quantity == quantity && _price == price && name_txt && name_txt!.text == shownName)
        {
            itemName = _name;
            return;
        }
        displayed = true;
        itemName = _name;
        quantity = _quantity;
        price = _price;
        if (name_txt) name_txt!.text = shownName;
        if (quantity_txt) quantity_txt!.text = _quantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (price_txt) price_txt!.text = StringUtil.getFormattedMoney(_price);
        if (summary_txt) summary_txt!.text = StringUtil.getFormattedMoney(_price * _quantity);
    }
}
