/*
 * Callbacks by which a card terminal reports a submit, a numpad press and a request to close its
 * panel; the press carries text, so the implementer must parse it before calculating with it.
 */
using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.UI.Legend;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Motrix.Networking;
using Tidewell.Mobile;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using CashierText = Tidewell.Cashier.LangKey;

namespace Tidewell.Store.Checkout;

/// <summary>What the card terminal tells the counter.</summary>
public interface ICreditCardMachineInputListener
{
    void CreditCardMachine_OnSubmit();
    void CreditCardMachine_OnNumpadClicked(string _combinedAmount);
    void onCreditCardPanelCloseActionTriggered();
}
