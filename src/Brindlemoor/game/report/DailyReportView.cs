/*
 * Holds the day's figures and turns them into the report's texts, colours and profit. The owner
 * sets the callback and fills the figures through setValue, then calls show, which rewrites the
 * translated texts, recomputes the profit and writes the values. The Rows table drives titles,
 * number formats and the sign of each sum in the profit, so a new row needs an entry there, a
 * figure in setValue and getValue, and a place in the layout. The button, the confirm key and the
 * navigation's close action all end in clickStartNextDay, which only invokes the callback; hiding
 * the report is left to that callback.
 */
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Tidewell.Player;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Tidewell.DailyReport;

/// <summary>One line of the day's report: a title, a separator and a value, each with its own colour.</summary>
public class SingleContentReport : MonoObject
{
    public TextLabel? title_txt;
    public TextLabel? separator_txt;
    public TextLabel? value_txt;

    public void setTitle(string text, Color colour) => set(title_txt, text, colour);

    public void setSeparator(string text, Color colour) => set(separator_txt, text, colour);

    public void setValue(string text, Color colour) => set(value_txt, text, colour);

    /// <summary>
    /// Writes only what differs, so refreshing an unchanged report leaves its labels untouched. A
    /// missing label is skipped, which is the normal case for the separator and value of a
    /// title-only row.
    /// </summary>
    private static void set(TextLabel? label, string text, Color colour)
    {
        if (!label) return;
        if (label!.text != text) label.text = text;
        if (label.color != colour) label.color = colour;
    }
}

/// <summary>
/// The end-of-day report: the ending day's counts, money taken and money spent, coloured by sign,
/// the day's profit and the balance, with one button, "Start Next Day". Hidden until the store
/// closes; while shown it is the active navigation container, focus starts on the button and the
/// navigation's close action does what the button does. The scene places the rows; the view writes
/// only their texts and colours.
/// </summary>
public partial class DailyReportView : CanvasView, ILangSubscriber, ISelectableContainer
{
    /// <summary>
    /// The display texts also serve as the strings passed to translate. A translation has to keep
    /// {NUMBER} and {BALANCE} exactly as written, since they are filled by plain text replacement
    /// and a changed placeholder would leave the figure out.
    /// </summary>
    public const string HeaderText = "Daily Statistics", HeaderDayText = "Daily Statistic Day {NUMBER}", HeaderStoreText = "Store",
        HeaderIncomeText = "Income", StoreBalanceText = "Current Store Balance   <color=#FE9F31>{NUMBER}</color>",
        StoreTitleText = "STORE", FarmTitleText = "FARM", IncomeTitleText = "INCOME/EXPENSES",
        BalanceText = "CURRENT BALANCE : <color=#205375>{BALANCE}</color>", StartNextDayText = "Start Next Day",
        TotalProfitTitle = "Total Profit", NoCallbackWarning = "OnStartNextDay is Null";

    /// <summary>
    /// The three column headings are assigned through reflection when the view is built in code, so
    /// they must stay public.
    /// </summary>
    public TextLabel? header_txt, headerDay_txt, headerStore_txt, headerIncome_txt, currentStoreBalance_txt,
        storeTittle_txt, vuvodTittle_txt, incomeTittle_txt, currentBalance_txt;

    /// <summary>
    /// The builder finds these fields by name, and Rows repeats the same names as strings. Renaming
    /// one means changing its string in both places, which the compiler does not check.
    /// </summary>
    public SingleContentReport? totalCustomers_txt, vegetablesSold_txt, fishSold_txt, income_txt, greenhouseCosts_txt,
        seedPurchase_txt, growbedPurchase_txt, nutrientPurchase_txt, storeCosts_txt, hireEmployee_txt, rackPurchase_txt,
        decorationPurchase_txt, marketingPurchase_txt, boxPurchase_txt, growbedSold_txt, sellingItemsTitle_txt, rackSold_txt,
        boxSold_txt, otherExpenses_txt, totalProfit_txt, cashierDailyFee_txt, foodSold_txt, experiencePoint_txt, animal_txt,
        harvestedPlant_txt, seed_txt, fertilizer_txt, animalFeed_txt, waterElectrict_txt, maintenance_txt, itemSold_txt,
        kioskIngredientCost_txt, kioskEmployeeCost_txt;

    public Button? startNextDay_btn;
    public TextLabel? startNextDay_txt;

    /// <summary>
    /// colorNormal serves zero figures, ordinary titles and the profit's value; red and green mark
    /// negative and positive figures; colorHighlight is for the profit row's title.
    /// </summary>
    public Color colorNormal = new(0.2f, 0.2f, 0.2f, 1f);
    public Color colorRed = new(0.8941177f, 0.1647059f, 0.003921569f, 1f);
    public Color colorGreen = new(0.2f, 0.6f, 0.2f, 1f);
    public Color colorHighlight = new(1f, 0.626f, 0.193f, 1f);

    /// <summary>
    /// Plain figures written by setValue and read back by getValue. Changing one does not touch the
    /// screen until updateValue or show runs. Spending is kept as a positive amount and only
    /// negated for display.
    /// </summary>
    public int currentDay, currentStoreBalance, totalCustomer, vegetablesSold, fishSold, income, seedPurchase, growbedPurchase,
        nutrientPurchase, marketingPurchase, hireEmployee, rackPurchase, decorationPurchase, totalProfit, boxPurchase,
        growbedSold, rackSold, boxSold, otherExpenses, cashierDailyFee, foodSold, experiencePoint, animal, harvestedPlant,
        seed, fertilizer, animalFeed, waterElectrict, maintenance, itemSold, kioskIngredientCost, kioskEmployeeCost;

    /// <summary>
    /// Holds a single callback, which stays set after it has run. Protection against a second press
    /// therefore lies with the receiver: the mediator's goToNextDay ignores calls once its report
    /// is no longer shown.
    /// </summary>
    public Action? onStartNextDay;

    /// <summary>How a row shows its figure.</summary>
    public enum RowFormat : byte { Title, Count, Received, Spent, Profit }

    /// <summary>One row of the report: its field, title, metric and format, in the order the rows are written.</summary>
    public sealed record Row(string field, string title, EnumDailyReport? metric, RowFormat format,
        Func<DailyReportView, SingleContentReport?> line);

    /// <summary>
    /// The format decides both how a figure looks and how it enters the profit: Received adds,
    /// Spent subtracts, the others leave it alone. Title rows have no metric. This table must stay
    /// above Shown, because static initialisers run in textual order and Shown is computed from it.
    /// Shown leaves out TOTAL_PROFIT, as the view computes that figure itself.
    /// </summary>
    public static readonly IReadOnlyList<Row> Rows = new Row[]
    {
        new("totalCustomers_txt", "Customer Served", EnumDailyReport.TOTAL_CUSTOMER, RowFormat.Count, v => v.totalCustomers_txt),
        new("vegetablesSold_txt", "Vegetables Sold", EnumDailyReport.VEGETABLES_SOLD, RowFormat.Count, v => v.vegetablesSold_txt),
        new("fishSold_txt", "Fish Sold", EnumDailyReport.FISH_SOLD, RowFormat.Count, v => v.fishSold_txt),
        new("foodSold_txt", "Food Sold", EnumDailyReport.FOOD_SOLD, RowFormat.Count, v => v.foodSold_txt),
        new("income_txt", "Income", EnumDailyReport.INCOME, RowFormat.Received, v => v.income_txt),
        new("greenhouseCosts_txt", "Costs", null, RowFormat.Title, v => v.greenhouseCosts_txt),
        new("seedPurchase_txt", "Seed Purchase", EnumDailyReport.SEED_PURCHASE, RowFormat.Spent, v => v.seedPurchase_txt),
        new("growbedPurchase_txt", "Growbed Purchase", EnumDailyReport.GROWBED_PURCHASE, RowFormat.Spent, v => v.growbedPurchase_txt),
        new("nutrientPurchase_txt", "Nutrient Purchase", EnumDailyReport.NUTRIENT_PURCHASE, RowFormat.Spent, v => v.nutrientPurchase_txt),
        new("storeCosts_txt", "Store Costs", null, RowFormat.Title, v => v.storeCosts_txt),
        new("hireEmployee_txt", "Hire Employee", EnumDailyReport.HIRE_EMPLOYEE, RowFormat.Spent, v => v.hireEmployee_txt),
        new("rackPurchase_txt", "Rack Purchase", EnumDailyReport.RACK_PURCHASE, RowFormat.Spent, v => v.rackPurchase_txt),
        new("decorationPurchase_txt", "Decoration Purchase", EnumDailyReport.DECORATION_PURCHASE, RowFormat.Spent, v => v.decorationPurchase_txt),
        new("marketingPurchase_txt", "Marketing Expenses", EnumDailyReport.MARKETING_PURCHASE, RowFormat.Spent, v => v.marketingPurchase_txt),
        new("boxPurchase_txt", "Box Purchase", EnumDailyReport.BOX_PURCHASE, RowFormat.Spent, v => v.boxPurchase_txt),
        new("sellingItemsTitle_txt", "Selling items", null, RowFormat.Title, v => v.sellingItemsTitle_txt),
        new("growbedSold_txt", "Growbed Sold", EnumDailyReport.GROWBED_SELL, RowFormat.Received, v => v.growbedSold_txt),
        new("rackSold_txt", "Rack Sold", EnumDailyReport.RACK_SELL, RowFormat.Received, v => v.rackSold_txt),
        new("boxSold_txt", "Box Sold", EnumDailyReport.BOX_SELL, RowFormat.Received, v => v.boxSold_txt),
        new("otherExpenses_txt", "Other Expenses", EnumDailyReport.OTHER_EXPENSES, RowFormat.Spent, v => v.otherExpenses_txt),
        new("cashierDailyFee_txt", "Cashier Daily Fee", EnumDailyReport.EMPLOYEE_WAGES, RowFormat.Spent, v => v.cashierDailyFee_txt),
        new("experiencePoint_txt", "Experience Points (XP)", EnumDailyReport.EXPERIENCE_POINT, RowFormat.Count, v => v.experiencePoint_txt),
        new("animal_txt", "Animals", EnumDailyReport.ANIMAL_BUYING, RowFormat.Count, v => v.animal_txt),
        new("harvestedPlant_txt", "Harvested Commodity", EnumDailyReport.HARVESTED_COMMODITY, RowFormat.Count, v => v.harvestedPlant_txt),
        new("seed_txt", "Seeds", EnumDailyReport.SEED, RowFormat.Count, v => v.seed_txt),
        new("fertilizer_txt", "Fertilizer", EnumDailyReport.FERTILIZER, RowFormat.Count, v => v.fertilizer_txt),
        new("animalFeed_txt", "Animal Feed", EnumDailyReport.ANIMAL_FEED, RowFormat.Count, v => v.animalFeed_txt),
        new("waterElectrict_txt", "Water & electricity", EnumDailyReport.WATER_ELECTRICITY, RowFormat.Spent, v => v.waterElectrict_txt),
        new("maintenance_txt", "Maintenance & repairs", EnumDailyReport.MAINTENANCE, RowFormat.Spent, v => v.maintenance_txt),
        new("itemSold_txt", "Item Sold", EnumDailyReport.COMMODITY_SOLD, RowFormat.Count, v => v.itemSold_txt),
        new("kioskIngredientCost_txt", "Kiosk Ingredient Cost", EnumDailyReport.KIOSK_INGREDIENT_COST, RowFormat.Spent, v => v.kioskIngredientCost_txt),
        new("kioskEmployeeCost_txt", "Kiosk Employee Cost", EnumDailyReport.KIOSK_EMPLOYEE_COST, RowFormat.Spent, v => v.kioskEmployeeCost_txt),
        new("totalProfit_txt", TotalProfitTitle, EnumDailyReport.TOTAL_PROFIT, RowFormat.Profit, v => v.totalProfit_txt),
    };

    /// <summary>The metrics the rows read from the day's report (every row with a booked figure).</summary>
    public static readonly EnumDailyReport[] Shown = Rows
        .Where(r => r.metric is { } m && m != EnumDailyReport.TOTAL_PROFIT).Select(r => r.metric!.Value).ToArray();

    /// <summary>
    /// The action onConfirm is subscribed to, kept so that unsubscribing reaches the same object;
    /// null while nothing is subscribed.
    /// </summary>
    private InputAction? confirmAction;
    /// <summary>
    /// Frame of the latest showing, or -1 if there has been none. Hiding does not reset it, so
    /// onStart can tell a view that was already shown from one that never was.
    /// </summary>
    private int shownFrame = -1;

    /// <summary>
    /// Writes the texts once so the labels are not blank before the first showing, and connects the
    /// button to the same handler the confirm key uses.
    /// </summary>
    protected override void onAwake()
    {
        base.onAwake();
        refreshTranslatedTexts();
        startNextDay_btn.OnClick(clickStartNextDay, true, ButtonExtension.ClickSound);
    }

    protected override void onStart()
    {
        base.onStart();
        // Built with its scene it hides until the store closes; built to be shown, it stays up.
        if (shownFrame < 0) hide();
    }

    /// <summary>
    /// Figures should be set before this call, as the mediator does with fill. The titles, the day
    /// number and the live balance come from refreshTranslatedTexts, while the row values and the
    /// profit come from updateValue, so both are needed for a complete report.
    /// </summary>
    public override void show()
    {
        base.show();
        refreshTranslatedTexts();
        updateValue();
    }

    /// <summary>
    /// Records the frame before subscribing, so onConfirm can already recognise a key press from
    /// this same frame. Each showing adds one subscription and relies on onHide to remove it; a
    /// leftover one would make a single press count twice.
    /// </summary>
    protected override void onShow()
    {
        base.onShow();
        shownFrame = Time.frameCount;
        confirmAction = InputManager.UI.Confirm;
        confirmAction.performed += onConfirm;
        NavigationManager.getInstance().setActiveContainer(this);
    }

    /// <summary>
    /// Undoes onShow: the confirm key is released first, then the focus and the navigation
    /// container, and the base class finishes last.
    /// </summary>
    protected override void onHide()
    {
        if (confirmAction is not null) confirmAction.performed -= onConfirm;
        confirmAction = null;
        var es = EventSystem.current;
        // Clears the selection only when it is this report's button, so focus that has already
        // moved elsewhere is left alone.
        if (es?.currentSelected is { } sel && startNextDay_btn && ReferenceEquals(sel, startNextDay_btn!.SceneObject)) es.SetSelected(null);
        // Asks for an existing manager first, so that hiding during shutdown does not have to
        // reach for one that is gone.
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
        base.onHide();
    }

    /// <summary>
    /// Covers a view destroyed while still shown. Without this the input action would keep a
    /// reference to the dead view and go on calling it. After a normal onHide, confirmAction is
    /// null and nothing is left to remove.
    /// </summary>
    protected override void OnDestroy()
    {
        if (confirmAction is not null) confirmAction.performed -= onConfirm;
        confirmAction = null;
        base.OnDestroy();
    }

    /// <summary>The confirm key (Enter, the gamepad's south button) starts the next day; the key that closed the store in this frame does not.</summary>
    private void onConfirm(InputAction.CallbackContext _)
    {
        // If the report is shown in frame 500, a confirm in frame 500 is dropped and one from
        // frame 501 on is accepted. The check on this drops calls that reach an already destroyed
        // view.
        if (!this || Time.frameCount == shownFrame) return;
        clickStartNextDay();
    }

    /// <summary>
    /// Gives the navigation its starting focus, or null when the view has no button.
    /// </summary>
    public SceneObject? getFirstSelectedObject() => startNextDay_btn ? startNextDay_btn!.SceneObject : null;

    /// <summary>
    /// Closing the report counts as starting the next day, so a player cannot dismiss it and stay
    /// in the finished day.
    /// </summary>
    public void onContainerCloseActionTriggered() => clickStartNextDay();

    /// <summary>
    /// Common end of the button, the confirm key and the close action. It neither hides the view
    /// nor changes any figure; the callback is expected to do that.
    /// </summary>
    public void clickStartNextDay()
    {
        if (onStartNextDay is null)
        {
            // Without a callback the report stays up and only a warning is logged.
            Log.Warning(NoCallbackWarning);
            return;
        }
        onStartNextDay();
    }

    /// <summary>
    /// Replaces the earlier callback instead of adding to it, so reusing the view for another day
    /// does not run the old one again. Null removes it.
    /// </summary>
    public void setOnStartNextDay(Action? callback) => onStartNextDay = callback;

    /// <summary>Sets the figure of a metric; metrics the report does not show are ignored.</summary>
    public void setValue(EnumDailyReport metric, int value)
    {
        // The cases mirror those in getValue. A metric added to only one of the two would show as
        // 0, however it was booked.
        switch (metric)
        {
            case EnumDailyReport.CURRENT_DAY: currentDay = value; break;
            case EnumDailyReport.CURRENT_STORE_BALANCE: currentStoreBalance = value; break;
            // A profit set here lasts only until updateValue, which overwrites it with the
            // computed one.
            case EnumDailyReport.TOTAL_PROFIT: totalProfit = value; break;
            case EnumDailyReport.TOTAL_CUSTOMER: totalCustomer = value; break;
            case EnumDailyReport.VEGETABLES_SOLD: vegetablesSold = value; break;
            case EnumDailyReport.FISH_SOLD: fishSold = value; break;
            case EnumDailyReport.FOOD_SOLD: foodSold = value; break;
            case EnumDailyReport.INCOME: income = value; break;
            case EnumDailyReport.SEED_PURCHASE: seedPurchase = value; break;
            case EnumDailyReport.GROWBED_PURCHASE: growbedPurchase = value; break;
            case EnumDailyReport.NUTRIENT_PURCHASE: nutrientPurchase = value; break;
            case EnumDailyReport.HIRE_EMPLOYEE: hireEmployee = value; break;
            case EnumDailyReport.RACK_PURCHASE: rackPurchase = value; break;
            case EnumDailyReport.DECORATION_PURCHASE: decorationPurchase = value; break;
            case EnumDailyReport.MARKETING_PURCHASE: marketingPurchase = value; break;
            case EnumDailyReport.BOX_PURCHASE: boxPurchase = value; break;
            case EnumDailyReport.GROWBED_SELL: growbedSold = value; break;
            case EnumDailyReport.RACK_SELL: rackSold = value; break;
            case EnumDailyReport.BOX_SELL: boxSold = value; break;
            case EnumDailyReport.OTHER_EXPENSES: otherExpenses = value; break;
            // The wages metric feeds the row titled "Cashier Daily Fee".
            case EnumDailyReport.EMPLOYEE_WAGES: cashierDailyFee = value; break;
            case EnumDailyReport.EXPERIENCE_POINT: experiencePoint = value; break;
            // Shown as a plain count, so despite the metric's name it does not enter the profit.
            case EnumDailyReport.ANIMAL_BUYING: animal = value; break;
            case EnumDailyReport.HARVESTED_COMMODITY: harvestedPlant = value; break;
            case EnumDailyReport.SEED: seed = value; break;
            case EnumDailyReport.FERTILIZER: fertilizer = value; break;
            case EnumDailyReport.ANIMAL_FEED: animalFeed = value; break;
            case EnumDailyReport.WATER_ELECTRICITY: waterElectrict = value; break;
            case EnumDailyReport.MAINTENANCE: maintenance = value; break;
            // itemSold takes COMMODITY_SOLD. The separate metric ITEM_SOLD has no case here, so
            // setting it changes nothing in the report.
            case EnumDailyReport.COMMODITY_SOLD: itemSold = value; break;
            case EnumDailyReport.KIOSK_INGREDIENT_COST: kioskIngredientCost = value; break;
            case EnumDailyReport.KIOSK_EMPLOYEE_COST: kioskEmployeeCost = value; break;
        }
    }

    /// <summary>The figure a metric's row shows; 0 for a metric without a figure.</summary>
    public int getValue(EnumDailyReport metric) => metric switch
    {
        EnumDailyReport.CURRENT_DAY => currentDay, EnumDailyReport.CURRENT_STORE_BALANCE => currentStoreBalance,
        EnumDailyReport.TOTAL_PROFIT => totalProfit, EnumDailyReport.TOTAL_CUSTOMER => totalCustomer,
        EnumDailyReport.VEGETABLES_SOLD => vegetablesSold, EnumDailyReport.FISH_SOLD => fishSold, EnumDailyReport.FOOD_SOLD => foodSold,
        EnumDailyReport.INCOME => income, EnumDailyReport.SEED_PURCHASE => seedPurchase, EnumDailyReport.GROWBED_PURCHASE => growbedPurchase,
        EnumDailyReport.NUTRIENT_PURCHASE => nutrientPurchase, EnumDailyReport.HIRE_EMPLOYEE => hireEmployee,
        EnumDailyReport.RACK_PURCHASE => rackPurchase, EnumDailyReport.DECORATION_PURCHASE => decorationPurchase,
        EnumDailyReport.MARKETING_PURCHASE => marketingPurchase, EnumDailyReport.BOX_PURCHASE => boxPurchase,
        EnumDailyReport.GROWBED_SELL => growbedSold, EnumDailyReport.RACK_SELL => rackSold, EnumDailyReport.BOX_SELL => boxSold,
        EnumDailyReport.OTHER_EXPENSES => otherExpenses, EnumDailyReport.EMPLOYEE_WAGES => cashierDailyFee,
        EnumDailyReport.EXPERIENCE_POINT => experiencePoint, EnumDailyReport.ANIMAL_BUYING => animal,
        EnumDailyReport.HARVESTED_COMMODITY => harvestedPlant, EnumDailyReport.SEED => seed, EnumDailyReport.FERTILIZER => fertilizer,
        EnumDailyReport.ANIMAL_FEED => animalFeed, EnumDailyReport.WATER_ELECTRICITY => waterElectrict,
        EnumDailyReport.MAINTENANCE => maintenance, EnumDailyReport.COMMODITY_SOLD => itemSold,
        EnumDailyReport.KIOSK_INGREDIENT_COST => kioskIngredientCost, EnumDailyReport.KIOSK_EMPLOYEE_COST => kioskEmployeeCost,
        _ => 0,
    };

    /// <summary>
    /// Colours by sign alone: -5 is red, 5 is green and 0 keeps the normal ink. Spent rows pass
    /// their negated amount, so money spent comes out red.
    /// </summary>
    public Color getColorState(int value) => value < 0 ? colorRed : value > 0 ? colorGreen : colorNormal;

    /// <summary>
    /// The day's profit: every sum of money the report shows, taken in (income, grow beds, racks and
    /// boxes sold) less spent (every purchase, the fees and the closing and kiosk costs), so it is what
    /// the day did to the balance.
    /// </summary>
    public int computeTotalProfit()
    {
        // Summed as long because several large int figures could overflow an int on the way, even
        // where the final result would fit.
        long total = 0;
        foreach (var row in Rows)
        {
            // Skips the title rows, which carry no figure.
            if (row.metric is not { } metric) continue;
            // Count and Profit rows match neither branch, so pieces sold are not mixed with money
            // and the previous profit is not counted again. With income 500, racks sold 100, seed
            // purchases 120 and wages 80 the result is 500 + 100 - 120 - 80 = 400.
            if (row.format == RowFormat.Received) total += getValue(metric);
            else if (row.format == RowFormat.Spent) total -= getValue(metric);
        }
        // Limits the sum to the int range before the cast, which could otherwise wrap to the
        // opposite sign: a total of 3,000,000,000 becomes 2,147,483,647.
        return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// Writes everything that depends on the language, including the lines with a number inside
    /// them. Row values are not touched, so changed figures also need updateValue.
    /// </summary>
    public void refreshTranslatedTexts()
    {
        setText(header_txt, HeaderText.translate()!);
        // The day number is written here and not in updateValue, so a new CURRENT_DAY appears only
        // after this method or show has run.
        setText(headerDay_txt, HeaderDayText.translate()!.Replace("{NUMBER}", currentDay.ToString(StringUtil.cultureInfo)));
        setText(headerStore_txt, HeaderStoreText.translate()!);
        setText(headerIncome_txt, HeaderIncomeText.translate()!);
        writeStoreBalance();
        setText(storeTittle_txt, StoreTitleText.translate()!);
        setText(vuvodTittle_txt, FarmTitleText.translate()!);
        setText(incomeTittle_txt, IncomeTitleText.translate()!);
        // The bottom balance reads the player's money at the moment of the refresh, while the
        // upper store balance shows the figure last given through setValue. The two can differ if
        // money moves between filling and refreshing.
        setText(currentBalance_txt, BalanceText.translate()!.Replace("{BALANCE}", StringUtil.getFormattedMoney(liveMoney())));
        setText(startNextDay_txt, StartNextDayText.translate()!);
        // Rows without a line in the scene are skipped. The profit row's title is the one that
        // gets the highlight colour.
        foreach (var row in Rows)
            row.line(this)?.setTitle(row.title.translate()!, row.format == RowFormat.Profit ? colorHighlight : colorNormal);
    }

    /// <summary>Writes every row's value and colour, the day's profit and the balance line.</summary>
    public void updateValue()
    {
        // Has to come before the loop, because the profit row reads totalProfit through getValue
        // like the other rows and would otherwise show the previous result.
        totalProfit = computeTotalProfit();
        foreach (var row in Rows)
        {
            var line = row.line(this);
            // Passes over rows missing from the scene and title rows, which have no value to
            // write.
            if (line is null || row.metric is not { } metric) continue;
            int v = getValue(metric);
            switch (row.format)
            {
                case RowFormat.Count: line.setValue(v.ToString(StringUtil.cultureInfo), getColorState(v)); break;
                case RowFormat.Received: line.setValue(StringUtil.getFormattedMoney(v, true), getColorState(v)); break;
                case RowFormat.Spent:
                    // Spending is shown as its negative: 120 spent becomes -120 in red, while a
                    // booked -30 becomes 30 in green. int.MinValue has no positive counterpart in
                    // an int, so it is replaced by int.MaxValue instead of being negated into
                    // itself.
                    int shown = v == int.MinValue ? int.MaxValue : -v;
                    line.setValue(StringUtil.getFormattedMoney(shown, true), getColorState(shown));
                    break;
                // The profit keeps the normal colour whether it is a gain or a loss; its emphasis
                // comes from the highlighted title.
                case RowFormat.Profit: line.setValue(StringUtil.getFormattedMoney(v), colorNormal); break;
            }
        }
        writeStoreBalance();
    }

    /// <summary>
    /// Shared by refreshTranslatedTexts and updateValue, so the line is right after a change of
    /// language as well as after a change of figure.
    /// </summary>
    private void writeStoreBalance()
        => setText(currentStoreBalance_txt, StoreBalanceText.translate()!.Replace("{NUMBER}", StringUtil.getFormattedMoney(currentStoreBalance)));

    /// <summary>
    /// Falls back to 0 when there is no Dazu instance or no player data, so the view can be built
    /// and translated before a player is loaded.
    /// </summary>
    private static int liveMoney() => Corvane.Dazu.Facades.Dazu.hasInstance() ? Corvane.Dazu.Facades.Dazu.Player.toVDS()?.getMoney() ?? 0 : 0;

    /// <summary>
    /// Leaves out missing labels, so a scene may omit header lines, and avoids rewriting a text
    /// that is already in place.
    /// </summary>
    private static void setText(TextLabel? label, string text)
    {
        if (label && label!.text != text) label.text = text;
    }
}
