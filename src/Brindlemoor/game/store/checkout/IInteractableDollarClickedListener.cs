/*
 * Lets a note button of the register report its click; the button passes itself along, so one
 * listener can serve several notes and still tell which was clicked.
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

public interface IInteractableDollarClickedListener
{
    void onDollarClicked(IInteractableDollar _dollar);
}
