using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Tidewell.Clock;
using Tidewell.Player;

namespace Tidewell.DailyReport;

/// <summary>
/// Shows the day's report when the store closes, after the closing costs were booked. While it is
/// up the dialog controls are on; its "Start Next Day" hides it, moves the clock to the first minute
/// of the next day and hands control back to the store day exactly once. Without a report view in
/// the scene the next day starts at once.
/// </summary>
public class DailyReportToHoldsteadMediator : MonoObject
{
    public const string ReportSound = "Sounds/SFX/ObjectiveComplete";

    [SceneField(Optional = true)] public DailyReportView? dailyReportView;

    /// <summary>Builds the report view the first time a report is shown, when the scene did not build it with itself.</summary>
    public Func<DailyReportView>? viewBuilder;

    /// <summary>The next-day callback of the report being shown, or none.</summary>
    public Action? gotoNextDayAction;

    private bool shown;

    /// <summary>Whether a report is up and waiting for its "Start Next Day".</summary>
    public bool isReportShown() => shown;

    public virtual void showDailyReport(Action? onGoToNextDay)
    {
        var view = reportView();
        if (view is null)
        {
            startNextDay(onGoToNextDay);
            return;
        }
        // A second close while the report is up must not book or move anything twice.
        if (shown)
        {
            Log.Warning("[Report] The daily report is shown already; the second request is ignored.");
            return;
        }
        shown = true;
        gotoNextDayAction = onGoToNextDay;
        PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGlobalConfirmation);
        view.setOnStartNextDay(goToNextDay);
        fill(view);
        SoundManager.getInstance().playOneShot(SoundManager.KeySfx, ReportSound, 1f);
        view.show();
    }

    /// <summary>The report view, built on this first ask if the scene left it to its first showing; none without one.</summary>
    public DailyReportView? reportView()
    {
        if (!dailyReportView && viewBuilder is not null)
        {
            var build = viewBuilder;
            viewBuilder = null;
            dailyReportView = Engine.World.BuildHeld(build);
            // Hidden until shown, as when it is built with the scene.
            dailyReportView.hide();
        }
        return dailyReportView ? dailyReportView : null;
    }

    /// <summary>Fills every figure of the view from today's report, the clock's day and the player's money.</summary>
    public void fill(DailyReportView view)
    {
        var r = DailyReportManager.getInstance();
        view.setValue(EnumDailyReport.CURRENT_DAY, getCurrentDay());
        view.setValue(EnumDailyReport.CURRENT_STORE_BALANCE, getCurrentMoney());
        foreach (var metric in DailyReportView.Shown)
            view.setValue(metric, r.getTodayMetric(metric));
    }

    /// <summary>The report's "Start Next Day": hides the report, gives the controls back, starts the next day and runs the store day's callback once.</summary>
    public void goToNextDay()
    {
        if (!shown)
        {
            // A second press in the same moment (button and key together) must not skip a second day.
            Log.Warning("[Report] Start Next Day without a report shown; nothing changes.");
            return;
        }
        shown = false;
        if (dailyReportView) dailyReportView!.hide();
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGlobalConfirmation);
        var next = gotoNextDayAction;
        gotoNextDayAction = null;
        startNextDay(next);
    }

    /// <summary>The clock skips to the next morning, then the continuation runs once.</summary>
    protected void startNextDay(Action? onContinue)
    {
        ClockManager.getInstance().skipNextUnit(EClockUnitType.Day);
        onContinue?.Invoke();
    }

    public int getCurrentDay() => ClockManager.getInstance().getUnitValue(EClockUnitType.Day);

    public int getCurrentMoney() => Dazu.hasInstance() ? Dazu.Player.toVDS()?.getMoney() ?? 0 : 0;

    private static int today(EnumDailyReport m) => DailyReportManager.getInstance().getTodayMetric(m);

    public int getTotalCustomer() => today(EnumDailyReport.TOTAL_CUSTOMER);
    public int getVegetablesSold() => today(EnumDailyReport.VEGETABLES_SOLD);
    public int getFishSold() => today(EnumDailyReport.FISH_SOLD);
    public int getFoodSold() => today(EnumDailyReport.FOOD_SOLD);
    public int getIncome() => today(EnumDailyReport.INCOME);
    public int getSeedPurchase() => today(EnumDailyReport.SEED_PURCHASE);
    public int getGrowbedPurchase() => today(EnumDailyReport.GROWBED_PURCHASE);
    public int getNutrientPurchase() => today(EnumDailyReport.NUTRIENT_PURCHASE);
    public int getHireEmployee() => today(EnumDailyReport.HIRE_EMPLOYEE);
    public int getRackPurchase() => today(EnumDailyReport.RACK_PURCHASE);
    public int getDecorationPurchase() => today(EnumDailyReport.DECORATION_PURCHASE);
    public int getMarketingPurchase() => today(EnumDailyReport.MARKETING_PURCHASE);
    public int getBoxPurchase() => today(EnumDailyReport.BOX_PURCHASE);
    public int getGrowbedSold() => today(EnumDailyReport.GROWBED_SELL);
    public int getRackSold() => today(EnumDailyReport.RACK_SELL);
    public int getBoxSold() => today(EnumDailyReport.BOX_SELL);
    public int getOtherExpenses() => today(EnumDailyReport.OTHER_EXPENSES);
    public int getCashierDailyFee() => today(EnumDailyReport.EMPLOYEE_WAGES);
    public int getExperiencePoint() => today(EnumDailyReport.EXPERIENCE_POINT);
    public int getAnimal() => today(EnumDailyReport.ANIMAL_BUYING);
    public int getHarvestedPlant() => today(EnumDailyReport.HARVESTED_COMMODITY);
    public int getSeed() => today(EnumDailyReport.SEED);
    public int getFertilizer() => today(EnumDailyReport.FERTILIZER);
    public int getAnimalFeed() => today(EnumDailyReport.ANIMAL_FEED);
    public int getWaterElectrict() => today(EnumDailyReport.WATER_ELECTRICITY);
    public int getMaintenance() => today(EnumDailyReport.MAINTENANCE);
    public int getItemSold() => today(EnumDailyReport.COMMODITY_SOLD);
    public int getKioskIngredientCost() => today(EnumDailyReport.KIOSK_INGREDIENT_COST);
    public int getKioskEmployeeCost() => today(EnumDailyReport.KIOSK_EMPLOYEE_COST);
    public int getItemSoldToday() => today(EnumDailyReport.ITEM_SOLD);
}
