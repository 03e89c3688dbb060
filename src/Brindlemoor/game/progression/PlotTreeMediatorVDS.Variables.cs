/*
 * Feeds the story engine with counts of what the player does and owns. subscribeGameEvents finds
 * the scene's managers, keeps them in the followed fields and attaches handlers; a handler writes
 * through set or add, where fullName builds the variable's name, and then triggers the paired
 * action. Event counters grow by amounts, while owned counts are recounted through the replaceable
 * delegates and overwritten. Nothing reaches the engine unless running() finds a started story.
 * When an objective becomes active, triggerInitActionToDo seeds its counter from what is already
 * owned. OnDestroy undoes the subscriptions through the same fields.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Tidewell.Player;
using Tidewell.Commodity;
using Tidewell.DailyReport;
using Tidewell.Flow;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Store.Checkout;
using Tidewell.Store.Racks;

namespace Tidewell.Progression;

/// <summary>
/// The story's counters: each game event writes its plot variables through the engine and then
/// triggers the story action of the same number, strictly in the order listed, so an objective can
/// complete between two writes.
/// </summary>
public partial class PlotTreeMediatorVDS
{
    /// <summary>A commodity's key and kind; the scene's commodity table by default.</summary>
    public Func<int, (string key, ECommodityType type)> commodityInfo = defaultCommodityInfo;

    /// <summary>The grow beds owned, of one design (a key) or of any (none): the scene's beds by default.</summary>
    public Func<string?, int> countOwnedGrowbeds = defaultCountOwnedGrowbeds;

    /// <summary>The racks owned, of a kind ("plant" or "fish"), of a design (a rack key) or all (none): the store's racks by default.</summary>
    public Func<string?, int> countOwnedRacks = defaultCountOwnedRacks;

    /// <summary>The player's money now.</summary>
    public Func<int> playerMoney = static () => Corvane.Dazu.Facades.Dazu.hasInstance() ? Corvane.Dazu.Facades.Dazu.Player.toVDS()?.getMoney() ?? 0 : 0;

    /// <summary>
    /// Without a commodity table this returns an empty key and the kind None instead of failing, so
    /// a caller can still unpack the pair.
    /// </summary>
    private static (string key, ECommodityType type) defaultCommodityInfo(int id)
    {
        var table = CommodityManager.hasInstance() ? CommodityManager.getInstance().databaseCommodity as DatabaseCommodity : null;
        return table is null ? ("", ECommodityType.None) : (table.getKey(id), table.getCommodityType(id));
    }

    private static int defaultCountOwnedGrowbeds(string? key)
    {
        // Searches the scene on each call, so the count reflects the beds present now and no
        // reference can go stale between scenes.
        var beds = Motrix.Engine.World.FindFirst<InteractableGrowbedManager>()?.growbedInventory;
        // Two tests: the first catches a missing reference, the second an engine object that
        // exists in C# but no longer counts as alive.
        if (beds is null || !beds) return 0;
        int count = 0;
        // Sums over all designs when the key is null, otherwise only over the design whose key
        // matches. Entries that are no longer alive are left out: lists of 2 and 3 beds with one
        // dead entry give 4 for null.
        foreach (var (designId, list) in beds.growbedItemsByPersistentId)
            if (key is null || Tidewell.Content.GameDatabases.growbeds.getKey(designId) == key) count += list.Count(b => b);
        return count;
    }

    /// <summary>
    /// The order of the tests matters: null means all racks, then the words "plant" and "fish" are
    /// taken as kinds, and only other text is looked up as a design key. A design keyed "plant" or
    /// "fish" could therefore not be counted by itself.
    /// </summary>
    private static int defaultCountOwnedRacks(string? which)
    {
        // Inactive objects are searched too, so owned racks are still counted while their mediator
        // is switched off.
        var racks = Motrix.Engine.World.FindFirst<PlayerInteractableRackMediator>(includeInactive: true);
        if (racks is null || !racks) return 0;
        if (which is null) return racks.getTotalOwnedRack();
        if (which is "plant" or "fish") return racks.getTotalOwnedRackByType(which);
        int designId = rackTable().getIdFromKey(which);
        // A negative id marks a key the rack table does not know; it counts as 0 racks instead of
        // being passed on as a design id.
        return designId < 0 ? 0 : racks.getTotalOwnedRack(designId);
    }

    /// <summary>The rack table the store's rack manager reads, or the shared one.</summary>
    private static DatabaseRack rackTable() => RackManager.find()?.databaseRack ?? Tidewell.Content.GameDatabases.racks;

    /// <summary>
    /// Texts are made once, in the order of the enum values, and then read by index. That index
    /// equals the enum number only while the values run from 0 without gaps or duplicates, so keep
    /// it that way when adding one.
    /// </summary>
    private static readonly string[] s_names = Enum.GetValues<EPlotCompleteVariable>().Select(v => v.toKebabCase()).ToArray();
    /// <summary>
    /// Read with the number of an EPlotCompleteVariable, so both enums must keep matching entries
    /// at the same number; inserting a value in only one of them would make later counters trigger
    /// the wrong action.
    /// </summary>
    private static readonly string[] s_actions = Enum.GetValues<EPlotActionToDo>().Select(v => v.ToString()).ToArray();

    /// <summary>
    /// The cast to uint turns a negative number into a very large one, so one comparison guards
    /// both ends of the array. A value outside it gets its text computed on the spot.
    /// </summary>
    private static string nameOf(EPlotCompleteVariable v) => (uint)v < (uint)s_names.Length ? s_names[(int)v] : v.toKebabCase();
    private static string actionOf(EPlotCompleteVariable v) => (uint)v < (uint)s_actions.Length ? s_actions[(int)v] : v.toAction().ToString();

    // ---- forwarding to the engine ----

    // A game event before the story has started (or after a failed start) counts for nothing.
    private IPlotTreeSystem? running() => plotTreeSystem is { } s && s.isStarted() ? s : null;

    /// <summary>
    /// An event that arrives while the story is not running is dropped, not queued. Counts of
    /// things owned can be recovered later by recounting, but an added amount is lost.
    /// </summary>
    public void setVariable(string variable, int value, List<string>? @params = null) => running()?.setVariable(variable, value, @params);

    public void increaseVariable(string variable, int value, List<string>? @params = null) => running()?.increaseVariable(variable, value, @params);

    public void triggerAction(string action) => running()?.triggerAction(action);

    // The full names of the counters the events write ("plant-harvested:romaine-lettuce"), made once each:
    // a harvest or a sale writes several, and each would be a new string and list.
    private readonly Dictionary<(EPlotCompleteVariable v, int count, string a, string b), string> fullNames = new();

    /// <summary>
    /// Builds or recalls the engine's name for a counter. The parameter count is part of the lookup
    /// key, so a counter without parameters stays apart from one with an empty parameter, while
    /// null and empty text share one entry.
    /// </summary>
    private string fullName(EPlotCompleteVariable v, int count, string? a, string? b)
    {
        var key = (v, count, a ?? "", b ?? "");
        if (fullNames.TryGetValue(key, out var name)) return name;
        // Parameters are taken from the key, where null has already become empty text, so the list
        // holds no null. For PlantHarvested with count 1 and "romaine-lettuce" the result is
        // "plant-harvested:romaine-lettuce".
        name = PlotTreeSystem.getFullVariableName(nameOf(v), count switch { 0 => null, 1 => new List<string> { key.Item3 }, _ => new List<string> { key.Item3, key.Item4 } });
        // Keeps the cache bounded: on reaching 4096 names it is emptied before the new one goes
        // in. Clearing costs only rebuilding, since each name can be made again from its key.
        if (fullNames.Count >= 4096) fullNames.Clear();
        fullNames[key] = name;
        return name;
    }

    /// <summary>
    /// The overload chosen fixes the parameter count given to fullName: set(v, 5) writes the plain
    /// counter, set(v, 5, "x") the separate counter for x. Writing one does not touch the other, so
    /// an event that should move both must write both.
    /// </summary>
    private void set(EPlotCompleteVariable v, int value) => setVariable(fullName(v, 0, null, null), value);
    private void set(EPlotCompleteVariable v, int value, string? a) => setVariable(fullName(v, 1, a, null), value);
    private void set(EPlotCompleteVariable v, int value, string? a, string? b) => setVariable(fullName(v, 2, a, b), value);

    /// <summary>
    /// Adds to the engine's current value instead of replacing it, so calling this twice for one
    /// event counts it twice.
    /// </summary>
    private void add(EPlotCompleteVariable v, int value) => increaseVariable(fullName(v, 0, null, null), value);
    private void add(EPlotCompleteVariable v, int value, string? a) => increaseVariable(fullName(v, 1, a, null), value);
    private void add(EPlotCompleteVariable v, int value, string? a, string? b) => increaseVariable(fullName(v, 2, a, b), value);

    private void trigger(EPlotCompleteVariable v) => triggerAction(actionOf(v));

    /// <summary>
    /// The write comes before the trigger so that the action is handled with the new value already
    /// in place; swapping them would leave it looking at the old one.
    /// </summary>
    private void setAndTrigger(EPlotCompleteVariable v, int value) { set(v, value); trigger(v); }
    private void setAndTrigger(EPlotCompleteVariable v, int value, string? a) { set(v, value, a); trigger(v); }

    private void addAndTrigger(EPlotCompleteVariable v, int value) { add(v, value); trigger(v); }
    private void addAndTrigger(EPlotCompleteVariable v, int value, string? a) { add(v, value, a); trigger(v); }
    private void addAndTrigger(EPlotCompleteVariable v, int value, string? a, string? b) { add(v, value, a, b); trigger(v); }

    // ---- game events ----

    public void onOpenStore() => setAndTrigger(EPlotCompleteVariable.StoreDoorClicked, 1);

    public void onOpenGreenhouse() => setAndTrigger(EPlotCompleteVariable.GreenhouseOpened, 1);

    /// <summary>The store closed: the four daily counters start again from 0.</summary>
    public void onConfirmCloseStore()
    {
        // IncomeToday and CommoditySoldToday are overwritten from the day's report at its next
        // matching update, whereas the two store counters below grow from this 0 with each sale.
        // Each reset also triggers its action.
        setAndTrigger(EPlotCompleteVariable.IncomeToday, 0);
        setAndTrigger(EPlotCompleteVariable.CommoditySoldToday, 0);
        setAndTrigger(EPlotCompleteVariable.IncomeStoreToday, 0);
        setAndTrigger(EPlotCompleteVariable.CommoditySoldStoreToday, 0);
    }

    /// <summary>
    /// Neither the commodity nor the rack is looked at: each call adds one to a single shared
    /// counter.
    /// </summary>
    public void onCommodityDeployedToRack(int commodityId, ICorvaneMonoObject? rack) => addAndTrigger(EPlotCompleteVariable.CommodityShelfDeployed, 1);

    public void onAnyBoxCollected() => addAndTrigger(EPlotCompleteVariable.BoxCollected, 1);

    public void onRackPriceUpdated(IRackObject rack) => onRackPriceUpdated();

    public void onRackPriceUpdated() => addAndTrigger(EPlotCompleteVariable.PriceTagEdited, 1);

    /// <summary>
    /// A sale paid at the counter: the customer, the money, then each commodity's units and income in
    /// the order they first appear. The money is what the till took: a Special unit counts at its
    /// charged price, not its tag.
    /// </summary>
    public void onPaymentCompleted(ISalesTransient sale)
    {
        // The sale's total goes to both the daily and the lasting store income, but only the daily
        // one is reset in onConfirmCloseStore.
        int total = sale.getTotalPrices();
        addAndTrigger(EPlotCompleteVariable.CustomerServed, 1);
        addAndTrigger(EPlotCompleteVariable.IncomeStoreToday, total);
        addAndTrigger(EPlotCompleteVariable.IncomeStore, total);
        foreach (var (id, units) in sale.getGroupedSalesItems())
        {
            var (key, type) = commodityInfo(id);
            int income = 0;
            // Prices are added unit by unit because units of one commodity may be charged
            // differently: three units charged 4, 4 and 6 give a count of 3 and an income of 14.
            foreach (var unit in units) income += CashierManager.getChargedPrice(unit);
            soldUnits(key, type, units.Count);
            commodityIncome(key, type, income);
        }
    }

    private void soldUnits(string key, ECommodityType type, int count)
    {
        if (type == ECommodityType.Plant) addAndTrigger(EPlotCompleteVariable.PlantSold, count, key);
        else addAndTrigger(EPlotCompleteVariable.FishSold, count, key);
        // Runs once per commodity in the sale, so the daily count climbs in steps: 2 units of one
        // and 3 of another add 2, then 3, with a trigger after each.
        addAndTrigger(EPlotCompleteVariable.CommoditySoldStoreToday, count);
    }

    private void commodityIncome(string key, ECommodityType type, int income)
    {
        // Food income goes into one counter without a key, so products are not told apart; the
        // other branches keep a separate counter for each commodity key.
        if (type == ECommodityType.Food) addAndTrigger(EPlotCompleteVariable.IncomeFoodProductStore, income);
        else if (type == ECommodityType.Plant) addAndTrigger(EPlotCompleteVariable.PlantIncome, income, key);
        else addAndTrigger(EPlotCompleteVariable.FishIncome, income, key);
    }

    /// <summary>
    /// The event serves only as a signal: the balance is read through playerMoney, not from the
    /// manager passed in.
    /// </summary>
    public void onVDSPlayerMoneyChanged(IVDSPlayerManager manager) => triggerOwnBalance();

    /// <summary>Today's sold units and income are read back from the day's report, not taken from the event.</summary>
    public void onTodayMetricsUpdated(EnumDailyReport metric, int value)
    {
        // The report's totals are set, not added, so a repeated event does not count twice.
        // Metrics other than these two are ignored.
        if (metric == EnumDailyReport.COMMODITY_SOLD)
            setAndTrigger(EPlotCompleteVariable.CommoditySoldToday, DailyReportManager.getInstance().getCommoditySoldToday());
        else if (metric == EnumDailyReport.INCOME)
            setAndTrigger(EPlotCompleteVariable.IncomeToday, DailyReportManager.getInstance().getIncomeToday());
    }

    public void onNutrientBought(int id, string key, int amount) => addAndTrigger(EPlotCompleteVariable.NutrientBought, amount, key);

    public void onDecorationBought(int id, string key, int amount)
    {
        // Both the design's counter and the overall one are written before the single trigger, so
        // the action sees them in step. Buying 3 of one design adds 3 to each.
        add(EPlotCompleteVariable.DecorationBought, amount, key);
        add(EPlotCompleteVariable.DecorationBought, amount);
        trigger(EPlotCompleteVariable.DecorationBought);
    }

    public void onDecorationInstalled(int id, string key, int amount)
    {
        add(EPlotCompleteVariable.DecorationInstalled, amount, key);
        add(EPlotCompleteVariable.DecorationInstalled, amount);
        trigger(EPlotCompleteVariable.DecorationInstalled);
    }

    public void onUnlockProgression(int level, string key) => addAndTrigger(EPlotCompleteVariable.StoreExpansionUnlocked, 1, key);

    public void onBuyMarketing(int id, string key) => addAndTrigger(EPlotCompleteVariable.MarketingBought, 1);

    /// <summary>
    /// A running total of beds built; GrowbedOwned, by contrast, is recounted from the scene by
    /// triggerOwnGrowbeds.
    /// </summary>
    public void onGrowbedBuilt(string growbedKey) => addAndTrigger(EPlotCompleteVariable.GrowbedBuilt, 1, growbedKey);

    public void onCommodityHarvested(string growbedKey, int commodityId)
    {
        var (key, type) = commodityInfo(commodityId);
        bool plant = type == ECommodityType.Plant;
        addAndTrigger(plant ? EPlotCompleteVariable.PlantHarvested : EPlotCompleteVariable.FishHarvested, 1, key);
        // Two parameters, the bed's design and then the kind harvested; their order is part of the
        // counter's name, so it must match the order used in the story's data.
        addAndTrigger(EPlotCompleteVariable.GrowbedHarvested, 1, growbedKey, plant ? "plant" : "fish");
    }

    public void onSeedBought(int commodityId)
    {
        var (key, type) = commodityInfo(commodityId);
        addAndTrigger(type == ECommodityType.Plant ? EPlotCompleteVariable.PlantBought : EPlotCompleteVariable.FishBought, 1, key);
    }

    public void onConstructionGrowbedBought(string growbedKey) => addAndTrigger(EPlotCompleteVariable.GrowbedBought, 1, growbedKey);

    public void onNutrientApplied(int id, string key) => addAndTrigger(EPlotCompleteVariable.NutrientApply, 1, key);

    /// <summary>A rack of the design bought: its key and kind from the rack table.</summary>
    public void onRackBought(int rackId)
    {
        // Looks up key and kind, then hands over to the three-argument overload, which does the
        // counting.
        var table = rackTable();
        onRackBought(rackId, table.getKey(rackId), table.getCommodityType(rackId) == ECommodityType.Plant);
    }

    /// <summary>A rack bought: its design, any rack, then the counts of its kind, its design and all racks.</summary>
    public void onRackBought(int rackId, string rackKey, bool plantRack)
    {
        Motrix.Log.Info("onRackBought: " + rackId);
        addAndTrigger(EPlotCompleteVariable.ShelfBought, 1, rackKey);
        Motrix.Log.Info("onAnyRackBought: " + rackId);
        addAndTrigger(EPlotCompleteVariable.AnyShelfBought, 1);
        // The purchases above are added up, but these three owned counts are read afresh. The new
        // rack is included only if the store's racks already hold it when this runs.
        triggerOwnShelfType(plantRack ? "plant" : "fish");
        triggerOwnShelfSpesific(rackKey);
        triggerOwnAnyShelf();
    }

    public void onVerdantaLicenseAccepted() => setAndTrigger(EPlotCompleteVariable.VerdantaLicenseAccepted, 1);

    public void onTidewellLicenseAccepted() => setAndTrigger(EPlotCompleteVariable.TidewellLicenseAccepted, 1);

    // ---- operations other features call ----

    public void triggerOwnShelfType(string type)
    {
        set(EPlotCompleteVariable.ShelfOwnedSpesific, type is "plant" or "fish" ? countOwnedRacks(type) : 0, type);
        // Counts by kind and by design share one variable and differ only in its parameter. The
        // shared trigger would fire the action paired with that variable, so the action for a kind
        // is named outright.
        triggerAction(nameof(EPlotActionToDo.OwnShelfType));
    }

    public void triggerOwnShelfSpesific(string rackKey) => setAndTrigger(EPlotCompleteVariable.ShelfOwnedSpesific, countOwnedRacks(rackKey), rackKey);

    public void triggerOwnAnyShelf() => setAndTrigger(EPlotCompleteVariable.ShelfOwnedAny, countOwnedRacks(null));

    /// <summary>The beds owned of the design (when it has a key) and of all designs, each written and triggered.</summary>
    public void triggerOwnGrowbeds(string? growbedKey)
    {
        // A missing key skips only the design's counter; the total over all designs below is still
        // refreshed.
        if (!string.IsNullOrEmpty(growbedKey)) setAndTrigger(EPlotCompleteVariable.GrowbedOwned, countOwnedGrowbeds(growbedKey), growbedKey);
        setAndTrigger(EPlotCompleteVariable.GrowbedOwnedAny, countOwnedGrowbeds(null));
    }

    public void triggerOwnBalance() => setAndTrigger(EPlotCompleteVariable.BalanceOwned, playerMoney());

    public void triggerOwnEmployee(int employeeCount) => setAndTrigger(EPlotCompleteVariable.EmployeeOwned, employeeCount);

    public void triggerOwnEmployee() => triggerOwnEmployee(0);

    public void triggerClaimContract(int income)
    {
        addAndTrigger(EPlotCompleteVariable.ContractClaimed, 1);
        addAndTrigger(EPlotCompleteVariable.IncomeContract, income);
    }

    public void triggerTakeContract() => addAndTrigger(EPlotCompleteVariable.ContractTaken, 1);

    public void triggerOwnedFurniture(int totalFurnitureOwned) => setAndTrigger(EPlotCompleteVariable.FurnitureOwned, totalFurnitureOwned);

    /// <summary>The priority editor confirmed: the first priority's counter, then the counter of any.</summary>
    public void triggerPriorityEmployee(IReadOnlyList<string>? newPrioritize)
    {
        // A null or empty list skips the counter of a named priority, yet the overall counter
        // still grows by one. Only the first entry is counted; lower priorities are ignored.
        if (newPrioritize is { Count: > 0 }) add(EPlotCompleteVariable.TopPriorityEmployee, 1, newPrioritize[0]);
        add(EPlotCompleteVariable.TopPriorityEmployee, 1);
        trigger(EPlotCompleteVariable.TopPriorityEmployee);
    }

    public void triggerAchieverContent(string persistentKey)
    {
        add(EPlotCompleteVariable.AchieverContentBought, 1);
        add(EPlotCompleteVariable.AchieverContentBought, 1, persistentKey);
        trigger(EPlotCompleteVariable.AchieverContentBought);
    }

    public void onProductionToolBought(string persistentKey) => addAndTrigger(EPlotCompleteVariable.ProductionToolBought, 1, persistentKey);

    public void onStartProcessProductionTool(string persistentKey) => addAndTrigger(EPlotCompleteVariable.ProductionToolStart, 1, persistentKey);

    /// <summary>
    /// Grows by the amount produced, while onStartProcessProductionTool adds one per start.
    /// </summary>
    public void onProduceFoodProduct(string recipePersistentKey, int amount) => addAndTrigger(EPlotCompleteVariable.FoodProductProduced, amount, recipePersistentKey);

    /// <summary>
    /// Seeds the counter of an objective that has just become active from what the player already
    /// has: the balance, the grow beds owned (the real counts) or the racks owned.
    /// </summary>
    public void triggerInitActionToDo(string key)
    {
        // Called from onKeyActivated. Without it, something bought before the objective began
        // would not show in its counter until the next related event. Seeding also triggers the
        // action, so the objective may complete at once.
        if (plotTreeSystem is null) return;
        var action = plotTreeSystem.getActionToDo(key);
        var variable = plotTreeSystem.getCompleteVariable(key);
        var parts = variable.Split(':');
        // Takes the first parameter of the variable's name: "name:x:y" gives "x", while "name" and
        // "name:" give null, and the cases that need a design or kind then do nothing.
        string? first = parts.Length > 1 && parts[1].Length > 0 ? parts[1] : null;
        // Chosen by the objective's action, not by its variable. Actions not listed here leave
        // their counters as they are.
        switch (action)
        {
            case nameof(EPlotActionToDo.OwnBalance): triggerOwnBalance(); break;
            case nameof(EPlotActionToDo.OwnGrowbed):
                if (first is not null) setAndTrigger(EPlotCompleteVariable.GrowbedOwned, countOwnedGrowbeds(first), first);
                break;
            case nameof(EPlotActionToDo.OwnAnyGrowbed): setAndTrigger(EPlotCompleteVariable.GrowbedOwnedAny, countOwnedGrowbeds(null)); break;
            case nameof(EPlotActionToDo.OwnShelfType):
                if (first is not null) triggerOwnShelfType(first);
                break;
            case nameof(EPlotActionToDo.OwnAnyShelf): triggerOwnAnyShelf(); break;
        }
    }
}

public partial class PlotTreeMediatorVDS : IPlotTreeSubscriber, IPlayerInteractableRackMediatorSubscriber, IVDSPlayerMoneySubscriber
{
    /// <summary>
    /// These fields hold the very objects the handlers were attached to, so that unsubscribing
    /// reaches the same ones even if a new search would find others. A new event source needs its
    /// own field and a matching removal.
    /// </summary>
    private HoldsteadMediator? followedDay;
    private Tidewell.Market.MarketMain? followedMarket;
    private PlayerInteractableRackMediator? followedRacks;
    private Nutrient.NutrientMediator? followedNutrients;
    private InteractableGrowbedManager? followedBeds;
    private IVDSPlayerManager? followedMoney;
    private LinearStoreProgressionManager? followedExpansion;
    private Tidewell.Trade.OfferGenerateMediator? followedMarketing;
    /// <summary>
    /// The day's report is reached through its shared instance, so a flag, not a reference, records
    /// that the handler is attached.
    /// </summary>
    private bool followedReport;

    /// <summary>
    /// Listens to the store day, the price tags, the shelves bought, the nutrients bought, the beds,
    /// the money, the day's report and the store expansion, and to the story for the objectives it
    /// activates. Seeds, fish and the counter's sales reach the story through their own sources.
    /// </summary>
    protected void subscribeGameEvents(IPlotTreeSystem system)
    {
        // Detaching first makes a repeated call harmless: otherwise each handler would be attached
        // twice and each event counted twice. The story subscription below follows the same
        // pattern.
        unsubscribeGameEvents();
        system.removeSubscriber(this);
        system.addSubscriber(this);
        followedDay = Motrix.Engine.World.FindFirst<HoldsteadMediator>();
        if (followedDay is not null)
        {
            followedDay.OnOpenStore += onOpenStore;
            followedDay.OnOpenGreenhouse += onOpenGreenhouse;
            followedDay.OnConfirmCloseStore += onConfirmCloseStore;
            followedDay.OnAnyBoxCollected += onAnyBoxCollected;
            followedDay.OnCommodityDeployedToRack += onCommodityDeployedToRack;
        }
        // The day's own market is preferred; the scene is searched only if there is no day or its
        // market is not set.
        followedMarket = followedDay is not null && followedDay.marketMain ? followedDay.marketMain : Motrix.Engine.World.FindFirst<Tidewell.Market.MarketMain>();
        if (followedMarket is not null) followedMarket.OnRackPriceUpdated += onRackPriceUpdated;
        followedRacks = Motrix.Engine.World.FindFirst<PlayerInteractableRackMediator>(includeInactive: true);
        followedRacks?.addSubscriber(this);
        followedNutrients = Motrix.Engine.World.FindFirst<Nutrient.NutrientMediator>(includeInactive: true);
        if (followedNutrients is not null) followedNutrients.OnNutrientBought += onNutrientBought;
        followedBeds = Motrix.Engine.World.FindFirst<InteractableGrowbedManager>();
        if (followedBeds is not null) followedBeds.OnGrowbedStartServer += onGrowbedStarted;
        followedMoney = Corvane.Dazu.Facades.Dazu.hasInstance() ? Corvane.Dazu.Facades.Dazu.Player.toVDS() : null;
        followedMoney?.subscribeMoneyUpdate(this);
        DailyReportManager.getInstance().OnTodayMetricsUpdated += onTodayMetricsUpdated;
        followedReport = true;
        followedExpansion = LinearStoreProgressionManager.hasInstance() ? LinearStoreProgressionManager.getInstance() : null;
        if (followedExpansion is not null) followedExpansion.OnUnlockProgression += onUnlockProgression;
        followedMarketing = Tidewell.Trade.OfferGenerateMediator.getInstance();
        if (followedMarketing is not null) followedMarketing.OnBuyMarketing += onBuyMarketing;
    }

    protected void unsubscribeGameEvents()
    {
        // This tests the reference alone, not whether the engine object is still alive, so
        // handlers are also removed from one already destroyed.
        if (followedDay is not null)
        {
            followedDay.OnOpenStore -= onOpenStore;
            followedDay.OnOpenGreenhouse -= onOpenGreenhouse;
            followedDay.OnConfirmCloseStore -= onConfirmCloseStore;
            followedDay.OnAnyBoxCollected -= onAnyBoxCollected;
            followedDay.OnCommodityDeployedToRack -= onCommodityDeployedToRack;
            followedDay = null;
        }
        if (followedMarket is not null) followedMarket.OnRackPriceUpdated -= onRackPriceUpdated;
        followedMarket = null;
        followedRacks?.removeSubscriber(this);
        followedRacks = null;
        if (followedNutrients is not null) followedNutrients.OnNutrientBought -= onNutrientBought;
        followedNutrients = null;
        if (followedBeds is not null) followedBeds.OnGrowbedStartServer -= onGrowbedStarted;
        followedBeds = null;
        followedMoney?.unsubscribeMoneyUpdate(this);
        followedMoney = null;
        // The existence check avoids asking for the report manager when it is already gone, as can
        // happen while a scene is torn down.
        if (followedReport && DailyReportManager.isInstanceExists()) DailyReportManager.getInstance().OnTodayMetricsUpdated -= onTodayMetricsUpdated;
        followedReport = false;
        if (followedExpansion is not null) followedExpansion.OnUnlockProgression -= onUnlockProgression;
        followedExpansion = null;
        if (followedMarketing is not null) followedMarketing.OnBuyMarketing -= onBuyMarketing;
        followedMarketing = null;
    }

    /// <summary>A bed started on the host: the counts of its design and of all beds follow.</summary>
    private void onGrowbedStarted(InteractableGrowbedItem bed) => triggerOwnGrowbeds(Tidewell.Content.GameDatabases.growbeds.getKey(bed.getIdGrowbed()));

    protected override void OnDestroy()
    {
        // unsubscribeGameEvents leaves the story subscription in place, so it is removed
        // separately, and both happen before the base class tears down.
        unsubscribeGameEvents();
        plotTreeSystem?.removeSubscriber(this);
        base.OnDestroy();
    }

    /// <summary>
    /// Implemented explicitly, so these callbacks are reachable only through the interface, and the
    /// handlers they forward to stay private.
    /// </summary>
    void IPlotTreeSubscriber.onPlotKeyActivated(string key) => onKeyActivated(key);
    void IPlotTreeSubscriber.onPlotKeyCompleted(string key) => onKeyCompleted(key);
    void IPlotTreeSubscriber.onPlotKeyClaimed(string key) => onKeyClaimed(key);
    /// <summary>
    /// Nothing is done for single variable updates; the story reports a finished objective through
    /// onPlotKeyCompleted.
    /// </summary>
    void IPlotTreeSubscriber.onPlotVariableUpdated(string variable, int value) { }
    void IPlotTreeSubscriber.onPlotTreeCompleted() => onTreeCompleted();
    void IPlotTreeSubscriber.onPlotTreeChapterCompleted(int idChapter) { }
}
