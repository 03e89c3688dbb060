using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.Input;
using Tidewell.Clock;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.Flow;
using Tidewell.Npc;

namespace Tidewell.Day;

/// <summary>
/// Ends the day from 19:00 on without waiting for the last customers: asked to, it checks the hour
/// and that nobody waits at the cashier, asks "Continue Next Day", checks again on yes (things may
/// have changed meanwhile) and closes the day through the store day. The pause menu's end-day button
/// calls <see cref="forceEndDay"/>; in a developer run a chord does too.
/// </summary>
public class ForceCloseStore : MonoObject
{
    public const int END_DAY_HOUR = 19;
    public const string TooEarlyMessage = "Force-ending the day is only allowed at {CLOCK}.";
    public const string CustomerWaitingMessage = "Finish serving the customer at the cashier before ending the day.";
    public const string ConfirmTitle = "Continue Next Day";
    public const string ConfirmMessage = "You're forcing the next day. Customers who haven't paid will leave without paying.{ENTER}Are you sure you want to continue to the next day?";

    /// <summary>False refuses every request without a word.</summary>
    public bool isOnArea = true;

    private OnlineNpcManager? onlineNpcManager;
    private HoldsteadMediator? holdsteadMediator;
    private KPLInputAction? boundTable;
    private readonly Action<InputAction.CallbackContext> chordHandler;

    public ForceCloseStore() => chordHandler = _ => onForceCloseStore();

    protected override void onStart()
    {
        base.onStart();
        // The chord lives in the DebugMode map, which only a developer run enables; it is bound only there too.
        if (!KPLInputAction.isDebugModeAllowed) return;
        boundTable = InputManager.Input;
        boundTable.DebugMode.ForceCloseStore.performed += chordHandler;
    }

    protected override void OnDestroy()
    {
        if (boundTable is not null) boundTable.DebugMode.ForceCloseStore.performed -= chordHandler;
        boundTable = null;
    }

    public void onForceCloseStore() => forceEndDay(null);

    /// <summary>True when the request is refused, with the reason told (nothing for a request from elsewhere).</summary>
    public bool tryBlockForceEndDay()
    {
        if (!isOnArea) return true;
        if (ClockManager.getInstance().getUnitValue(EClockUnitType.Hour) < END_DAY_HOUR)
        {
            toast(TooEarlyMessage.translate()!.Replace("{CLOCK}", string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", END_DAY_HOUR, 0)));
            return true;
        }
        var mediator = getHoldsteadMediator();
        // A guest's copies of the customers do not know what they do: the host says whether one waits to pay.
        bool waiting = mediator is not null && mediator.isGuest() ? mediator.isCustomerWaitingToPay() : !nobodyWaitingToPay(getOnlineNpcManager());
        if (waiting)
        {
            toast(CustomerWaitingMessage.translate()!);
            return true;
        }
        if (mediator is not null && mediator.isDayClosed())
        {
            Log.Info("[Store] The day is closed already; it is not ended again.");
            return true;
        }
        return false;
    }

    /// <summary>Asks to end the day and, on yes and the checks passing again, ends it; <paramref name="onCompleted"/> runs after.</summary>
    public void forceEndDay(Action? onCompleted)
    {
        if (tryBlockForceEndDay()) return;
        var mediator = getHoldsteadMediator();
        if (mediator is null) return;
        showConfirmationCloseStore(() =>
        {
            if (tryBlockForceEndDay()) return;
            // The ad of the mobile edition is off here: its remote value reads false.
            mediator.confirmCloseStore(forced: true);
            onCompleted?.Invoke();
        });
    }

    public void showConfirmationCloseStore(Action onYes)
        => GlobalConfirmationView.getInstance()?.showConfirmation(ConfirmTitle.translate()!, ConfirmMessage.translate()!.Replace("{ENTER}", "\n"), onYes, null);

    public HoldsteadMediator? getHoldsteadMediator()
    {
        if (!holdsteadMediator) holdsteadMediator = HoldsteadMediator.find();
        return holdsteadMediator ? holdsteadMediator : null;
    }

    public OnlineNpcManager? getOnlineNpcManager()
    {
        if (!onlineNpcManager) onlineNpcManager = Engine.World.FindFirst<OnlineNpcManager>();
        return onlineNpcManager ? onlineNpcManager : null;
    }

    /// <summary>Whether no customer of the scene waits at the cashier to pay (true without customers).</summary>
    public static bool nobodyWaitingToPay(OnlineNpcManager? npcs = null)
    {
        npcs ??= Engine.World.FindFirst<OnlineNpcManager>();
        return npcs is null || !npcs || npcs.getNpcsWithState(ENpcState.WaitPayment).Count == 0;
    }

    private static void toast(string text) => NotificationView.getInstance()?.showNotification(text, true, true);
}
