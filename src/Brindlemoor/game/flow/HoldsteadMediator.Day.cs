using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.ServerRequest.EventTracker;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using Corvane.Utils;
using JNX.UI.Notification;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Carriable;
using Tidewell.Clock;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Employees;
using Tidewell.Helpers;
using Tidewell.Market;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Day;
using Tidewell.Save;
using Tidewell.Doors;
using Tidewell.Npc;
using Tidewell.Player.Interaction;
using Tidewell.Store.Racks;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Flow;

public partial class HoldsteadMediator
{
    // ---- the day ----

    /// <summary>07:00 on the host: the store, when closed, holds the clock until it opens.</summary>
    public void onDayStarted()
    {
        dayEnded = false;
        dayClosed = false;
        if (!isStoreOpen()) ClockManager.getInstance().pause();
        if (canOpenMarket && !isStoreOpen()) highlightStoreSign();
        if (employeeManager && employeeManager!.isAnyContractEnded()) showMessageEmployeeContractEnded();
        publishState();
    }

    /// <summary>19:00 on the host: the sign closes, the customers are sent home, and the sign will end the day.</summary>
    public void onDayEnded()
    {
        dayEnded = true;
        if (isStoreOpen())
        {
            closeStoreSign();
            setInteractableStoreSign(true);
        }
        publishState();
    }

    /// <summary>The market says every customer is leaving: after the day's end, the sign is pointed out to end it.</summary>
    public void onAllCustomersGoingHome()
    {
        if (!getDayEnded() || isDayClosed()) return;
        notifyToContinueNextDay();
        highlightStoreSign();
    }

    /// <summary>
    /// The line under the HUD's clock about where the day stands: before opening that the clock waits
    /// (the beds and pens grow on: only the pause holds them), after 19:00 that the day ends once the
    /// last customers are served, then how to end it.
    /// Empty while the day runs.
    /// </summary>
    public string getDayPhaseHint()
    {
        if (isDayClosed()) return "";
        if (getDayEnded()) return (isAllCustomersGoingHome() ? EndTheDayHint : ServeLastCustomersHint).translate()!;
        if (!isStoreOpen() && isClockPaused()) return BeforeOpeningHint.translate()!;
        return "";
    }

    private string? endOfDayPrompt() => getDayEnded() && !isDayClosed() ? OverlayInfoCreator.getClickToEndTheDay() : null;

    // ---- clicks ----

    /// <summary>While the clock stands the sign is the store's door; while it runs it closes and reopens the store floor.</summary>
    public void onClickStoreSign()
    {
        if (isClockPaused())
        {
            onClickStoreDoor();
            return;
        }
        if (!isStoreOpen()) return;
        if (isGuest())
        {
            cmdToggleStoreSign();
            return;
        }
        toggleStoreSign();
    }

    public void onClickStoreDoor()
    {
        bool open = isStoreOpen();
        bool gone = isAllCustomersGoingHome();
        if (open && !gone) showNotificationCannotCloseMarket();
        else if (open || getDayEnded()) showConfirmationCloseStore();
        else showConfirmationOpenStore();
    }

    private void toggleStoreSign()
    {
        if (isStoreSignOpen()) closeStoreSign();
        else openStoreSign();
        publishState();
    }

    // ---- dialogs and toasts ----

    public void showConfirmationOpenStore()
        => GlobalConfirmationView.getInstance()?.showConfirmation(OpenStoreTitle.translate()!, OpenStoreMessage.translate()!, () => confirmOpenStore(), null);

    public void showConfirmationCloseStore()
        => GlobalConfirmationView.getInstance()?.showConfirmation(ContinueNextDayTitle.translate()!, ContinueNextDayMessage.translate()!, () => confirmCloseStore(), null);

    public void showNotificationCannotCloseMarket() => toast(WaitCustomersMessage, true);

    public void notifyToContinueNextDay() => toast(ContinueByDoorMessage, true);

    public void showMessageEmployeeContractEnded()
        => GlobalConfirmationView.getInstance()?.showConfirmationYesOnly(ContractTitle.translate()!, ContractMessage.translate()!, "OK".translate()!, null);

    private static void toast(string text, bool withSound)
        => NotificationView.getInstance()?.showNotification(text.translate()!, true, withSound);

    // ---- opening and closing ----

    /// <summary>
    /// "Open Store" answered yes: door and sign open, the store floor takes customers and the clock
    /// runs. A yes given after the store was opened meanwhile, or after the day's end, opens nothing.
    /// </summary>
    public void confirmOpenStore()
    {
        if (isGuest())
        {
            cmdOpenStore();
            return;
        }
        if (isStoreOpen() || dayEnded)
        {
            Log.Info($"[Store] The store is not opened again: {(dayEnded ? "the day has ended" : "it is open already")}.");
            return;
        }
        playSound(SoundOpenClose);
        setInteractableStoreDoor(false);
        setInteractableStoreSign(true);
        openStoreDoor();
        openStoreSign();
        unhighlightStoreSign();
        ClockManager.getInstance().resume();
        publishState();
        OnOpenStore?.Invoke();
    }

    /// <summary>
    /// Ends the day: the costs, the customers removed, the racks freed, door and sign closed, the
    /// contracts shortened, then the report whose "Start Next Day" goes on to the next day. Refused
    /// before the day has ended and once the day is closed, so a repeated request charges nothing.
    /// <paramref name="forced"/> is the forced day end's, which does not wait for the customers.
    /// </summary>
    public bool confirmCloseStore(bool forced = false)
    {
        if (isGuest())
        {
            cmdCloseStore(forced);
            return true;
        }
        if (!dayEnded || dayClosed)
        {
            Log.Info($"[Store] The day is not closed again: {(dayClosed ? "it is closed already" : "it has not ended")}.");
            return false;
        }
        dayClosed = true;
        playSound(SoundOpenClose);
        processEndDayCost();
        var market = getMarket();
        if (market is not null)
        {
            market.server_removeAllNpcs();
            market.resetInvalidRackWithCustomer();
        }
        setInteractableStoreDoor(false);
        setInteractableStoreSign(false);
        closeStoreDoor();
        closeStoreSign();
        unhighlightStoreSign();
        if (employeeManager) employeeManager!.server_decreaseContractDays();
        publishState();
        var report = dailyReportMediator ? dailyReportMediator : null;
        if (report is not null) report.showDailyReport(onGoToNextDay);
        else
        {
            // Without a report the close goes straight on, as the report's "Start Next Day" does.
            ClockManager.getInstance().skipNextUnit(EClockUnitType.Day);
            onGoToNextDay();
        }
        OnConfirmCloseStore?.Invoke();
        return true;
    }

    /// <summary>The next day has begun: the money reported, the listeners told, and the game saved into the slot being played.</summary>
    public void onGoToNextDay()
    {
        sendTrackerPlayerMoney();
        OnGoToNextDay?.Invoke();
        autosave(() => toast(AutosavedMessage, false)).Forget();
    }

    /// <summary>
    /// Saves the game a frame later into the slot being played (the one it was loaded from or last
    /// saved into, "default" for a new game), then tells <paramref name="onSaved"/>;
    /// a failed save is logged by the save routine and tells nothing.
    /// </summary>
    protected virtual async Task autosave(Action onSaved)
    {
        await Frame.Next();
        if (!this) return;
        var manager = SaveLoadManager.getInstance();
        if (manager.getSaveLoadSystem() is null)
        {
            Log.Warning("[Store] No save module in this scene: the next day is not saved.");
            return;
        }
        StartRoutine(manager.autosave(onSaved));
    }

    // ---- the day's costs ----

    /// <summary>
    /// The day's costs in one money change: the hired cashier's fee, water and electricity,
    /// maintenance and the kiosks' costs, each booked in the day's figures. Gives the total charged.
    /// </summary>
    public int processEndDayCost()
    {
        var report = DailyReportManager.getInstance();
        int total = 0;
        var cashier = getPaymentToCashierMediator();
        if (cashier is not null && cashier.isHaveCashierNPC())
        {
            total += CASHIER_DAILY_FEE;
            report.addTodayMetric(EnumDailyReport.EMPLOYEE_WAGES, CASHIER_DAILY_FEE);
        }
        total += WATER_ELECTRICITY_COST;
        report.addTodayMetric(EnumDailyReport.WATER_ELECTRICITY, WATER_ELECTRICITY_COST);
        total += MAINTENANCE_COST;
        report.addTodayMetric(EnumDailyReport.MAINTENANCE, MAINTENANCE_COST);
        total += collectStallCosts();
        if (total > 0) players()?.updateMoney(-total);
        return total;
    }

    /// <summary>
    /// Charges the kiosks' daily costs on their own, once a day: a day whose kiosks were charged
    /// (here or by the day's close) is not charged again. Gives the amount charged.
    /// </summary>
    public int processStallCosts()
    {
        int total = collectStallCosts();
        if (total > 0) players()?.updateMoney(-total);
        return total;
    }

    // Each kiosk's employee and ingredient costs, booked; a cost below 1 adds and books nothing.
    private int collectStallCosts()
    {
        int day = DailyReportManager.getInstance().getCurrentDay();
        if (stallCostsChargedDay == day) return 0;
        stallCostsChargedDay = day;
        var report = DailyReportManager.getInstance();
        int total = 0;
        foreach (var (employeeCost, ingredientCost) in getStallDailyCosts())
        {
            if (employeeCost > 0)
            {
                total += employeeCost;
                report.addTodayMetric(EnumDailyReport.KIOSK_EMPLOYEE_COST, employeeCost);
            }
            if (ingredientCost > 0)
            {
                total += ingredientCost;
                report.addTodayMetric(EnumDailyReport.KIOSK_INGREDIENT_COST, ingredientCost);
            }
        }
        return total;
    }

    /// <summary>The daily costs of each placed kiosk that has a design row; none while the store has no kiosks.</summary>
    protected virtual IEnumerable<(int employeeCost, int ingredientCost)> getStallDailyCosts() => Array.Empty<(int, int)>();

    // ---- money report ----

    /// <summary>Runs first when the store moves to the next day.</summary>
    public void sendTrackerPlayerMoney()
        => sendTrackerPlayerMoney(ChapterHelper.getCurrentLevel(), players()?.getMoney() ?? 0);

    public static void sendTrackerPlayerMoney(int _level, int _money)
    {
        if (_level < CHAPTER_ID_TO_SEND_TRACKER) return;
        Facade.Tracker.track(EEventTracker.PLAYER_MONEY, new JsonObject { ["money"] = _money }, null, EnumFormatter.ScreamingSnakeCase);
    }
}
