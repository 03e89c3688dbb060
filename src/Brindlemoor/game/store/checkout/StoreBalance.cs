/*
 * Shows a translated title and a money amount in two optional labels. The amount is pushed in
 * through setDisplayMoney, since the class does not watch the balance itself.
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

/// <summary>The store's balance on a screen.</summary>
public class StoreBalance : MonoObject, ILangSubscriber
{
    public TextLabel? title_txt, money_txt;
    public int money;

    protected override void onStart()
    {
        base.onStart();
        refreshTranslatedTexts();
    }

    public void setDisplayMoney(int _money)
    {
        // The amount is stored even when there is no label to show it.
        money = _money;
        if (money_txt) money_txt!.text = StringUtil.getFormattedMoney(_money);
    }

    /// <summary>
    /// Redoes the title only; the amount keeps the text it got from the last setDisplayMoney.
    /// </summary>
    public void refreshTranslatedTexts()
    {
        if (title_txt) title_txt!.text = (CashierText.STORE_BALANCE.translate() ?? CashierText.STORE_BALANCE).ToUpperInvariant();
    }
}
