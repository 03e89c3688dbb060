/*
 * Fills the four column headings above the sale's lines, each label being optional.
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

/// <summary>The header over the lines.</summary>
public class TitleCashierSlotItem : MonoObject
{
    public TextLabel? name_txt, quantity_txt, price_txt, summary_txt;

    /// <summary>
    /// Takes translation keys, not finished texts; a key without a translation is shown as it is.
    /// The keys are not stored, so after a language change the caller has to call this again to
    /// renew the headings.
    /// </summary>
    public void setTitle(string _name, string _quantity, string _price, string _summary)
    {
        if (name_txt) name_txt!.text = _name.translate() ?? _name;
        if (quantity_txt) quantity_txt!.text = _quantity.translate() ?? _quantity;
        if (price_txt) price_txt!.text = _price.translate() ?? _price;
        if (summary_txt) summary_txt!.text = _summary.translate() ?? _summary;
    }
}
