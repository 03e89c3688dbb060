/*
 * Callbacks by which a cash register hands the player's actions to the counter; none of them names
 * its sender, so an implementer listening to several registers cannot tell them apart from the
 * arguments.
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

/// <summary>What the cash register tells the counter.</summary>
public interface ICashierMachineInputListener
{
    void cashierMachine_OnResetGiven();
    void cashierMachine_OnSubmit();
    void cashierMachine_OnDollarClicked(int _nominal);
}
