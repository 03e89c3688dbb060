using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Player;
using Tidewell.Employees;
using Corvane.Utils;

namespace Tidewell.Player;

/// <summary>
/// The local player's saved record: money, prices, the store's flags, the employee settings and
/// three story flags. The employee settings live in four tables on the record; their attributes are
/// written from the tables whenever the record gives its save or network form, and read back into
/// them when the record is made or loaded.
/// </summary>
public class VDSOfflinePlayerData : BasePlayerData<VDSOfflinePlayerData>, IVDSOfflinePlayerData
{
    private OrderedDictionary<int, List<EEmployeeFarmerStats>> employeePrioritizeStats = new();
    private OrderedDictionary<int, List<bool>> employeeActivePriorities = new();
    private readonly OrderedDictionary<int, EmployeeAdditionalStatsData> employeeAdditionalStats = new();
    private readonly OrderedDictionary<int, string> employeeNames = new();

    private static readonly string DishPriceKey = ConstantPlayerData.priceKey(ConstantPlayerData.PRICE_TYPE_DISH_STALL);

    public override bool skipSaveLoadIfConnectAsClient => false;

    protected override void setup()
    {
        setEmptyObjectWhenMissing(DishPriceKey);
        setEmptyObjectWhenMissing(VDSPlayerDataAttribute.LAST_SELLING_PRICE);
        setEmptyObjectWhenMissing(VDSPlayerDataAttribute.EMPLOYEE_PRIORITIZE_STATS);
        setEmptyObjectWhenMissing(VDSPlayerDataAttribute.EMPLOYEE_ACTIVE_PRIORITIES);
        setEmptyObjectWhenMissing(VDSPlayerDataAttribute.EMPLOYEE_ADDITIONAL_STATS);
        setEmptyObjectWhenMissing(VDSPlayerDataAttribute.EMPLOYEE_NAMES);
        setMultiplayerAttributeKeys(new List<string>
        {
            STEAM_ID, STEAM_NAME, PLAYER_NAME, UUID, VDSPlayerDataAttribute.MONEY, VDSPlayerDataAttribute.LAST_SELLING_PRICE,
            VDSPlayerDataAttribute.IS_STORE_OPEN, VDSPlayerDataAttribute.IS_STORE_SIGN_OPEN,
            VDSPlayerDataAttribute.EMPLOYEE_PRIORITIZE_STATS, VDSPlayerDataAttribute.EMPLOYEE_ACTIVE_PRIORITIES,
            VDSPlayerDataAttribute.EMPLOYEE_ADDITIONAL_STATS, VDSPlayerDataAttribute.EMPLOYEE_NAMES, DishPriceKey,
        });
        // A record made from attributes (a copy, a received form) holds its employee settings there.
        readEmployeeTables();
    }

    private const string STEAM_ID = PlayerDataAttribute.STEAM_ID;
    private const string STEAM_NAME = PlayerDataAttribute.STEAM_NAME;
    private const string PLAYER_NAME = PlayerDataAttribute.PLAYER_NAME;
    private const string UUID = PlayerDataAttribute.UUID;

    private void setEmptyObjectWhenMissing(string key)
    {
        if (!attributes.TryGetPropertyValue(key, out var node) || node is not JsonObject) setAttribute(key, new JsonObject());
    }

    // ---- money and prices ----

    public int getMoney() => getAttribute<int>(VDSPlayerDataAttribute.MONEY);

    public void setMoney(int money) => setAttribute(VDSPlayerDataAttribute.MONEY, money);

    public void setLastSellingPrice(int commodityPersistentId, int price)
        => setAttribute(VDSPlayerDataAttribute.LAST_SELLING_PRICE,
            PlayerPriceTables.with(getAttribute<JsonObject>(VDSPlayerDataAttribute.LAST_SELLING_PRICE), commodityPersistentId, price));

    /// <summary>The price last set for the commodity, or -1 when none was.</summary>
    public int getLastSellingPrice(int commodityPersistentId)
        => PlayerPriceTables.read(attributes, VDSPlayerDataAttribute.LAST_SELLING_PRICE, commodityPersistentId);

    /// <summary>Sets the price of a priced thing in the table of its type word ("dish_stall" for kiosk dishes).</summary>
    public void setPrice(string type, int persistentId, int price)
    {
        var key = ConstantPlayerData.priceKey(type);
        setAttribute(key, PlayerPriceTables.with(getAttribute<JsonObject>(key), persistentId, price));
    }

    /// <summary>The price in the table of the type word, or -1 when there is none (an unknown type word has none).</summary>
    public int getPrice(string type, int persistentId) => PlayerPriceTables.read(attributes, ConstantPlayerData.priceKey(type), persistentId);

    // ---- flags ----

    public bool isStoreOpen() => getAttribute<bool>(VDSPlayerDataAttribute.IS_STORE_OPEN);
    public void setStoreOpen(bool open) => setAttribute(VDSPlayerDataAttribute.IS_STORE_OPEN, open);
    public bool isStoreSignOpen() => getAttribute<bool>(VDSPlayerDataAttribute.IS_STORE_SIGN_OPEN);
    public void setStoreSignOpen(bool open) => setAttribute(VDSPlayerDataAttribute.IS_STORE_SIGN_OPEN, open);
    public void setPlayerOnCashierRole(bool onRole) => setAttribute(VDSPlayerDataAttribute.PLAYER_CASHIER_ROLE, onRole);
    public bool isPlayerOnCashierRole() => getAttribute<bool>(VDSPlayerDataAttribute.PLAYER_CASHIER_ROLE);
    public void setForceHavingCashier(bool force) => setAttribute(VDSPlayerDataAttribute.IS_FORCE_HAVING_CASHIER, force);
    public bool isForceHavingCashier() => getAttribute<bool>(VDSPlayerDataAttribute.IS_FORCE_HAVING_CASHIER);
    public void setSurveyWildAnimal(bool answered) => setAttribute(VDSPlayerDataAttribute.IS_SURVEY_WILD_ANIMAL, answered);
    public bool isAlreadySurveyWildAnimal() => getAttribute<bool>(VDSPlayerDataAttribute.IS_SURVEY_WILD_ANIMAL);

    // ---- employee settings ----

    /// <summary>Stores the list as given (no copy).</summary>
    public void setEmployeePrioritizeStats(int employeePersistentId, List<EEmployeeFarmerStats> stats) => employeePrioritizeStats[employeePersistentId] = stats;

    public List<EEmployeeFarmerStats>? getEmployeePrioritizeStats(int employeePersistentId)
        => employeePrioritizeStats.TryGetValue(employeePersistentId, out var list) ? list : null;

    public void setEmployeeActivePriorities(int employeePersistentId, List<bool> priorities) => employeeActivePriorities[employeePersistentId] = priorities;

    public List<bool>? getEmployeeActivePriorities(int employeePersistentId)
        => employeeActivePriorities.TryGetValue(employeePersistentId, out var list) ? list : null;

    public void setEmployeeAdditionalStats(int employeePersistentId, EmployeeAdditionalStatsData stats) => employeeAdditionalStats[employeePersistentId] = stats;

    /// <summary>The employee's bought points, or the empty value (id 0, no table).</summary>
    public EmployeeAdditionalStatsData getEmployeeAdditionalStats(int employeePersistentId)
        => employeeAdditionalStats.TryGetValue(employeePersistentId, out var stats) ? stats : default;

    public void setEmployeeName(int employeePersistentId, string name) => employeeNames[employeePersistentId] = name;

    public string? getEmployeeName(int employeePersistentId) => employeeNames.TryGetValue(employeePersistentId, out var name) ? name : null;

    // ---- forms ----

    protected override void prepareSaveForm() => writeEmployeeTables();

    public override void mutateDataAfterLoad(ITransient transient, JsonObject data)
    {
        base.mutateDataAfterLoad(transient, data);
        if (transient is VDSOfflinePlayerData record) record.readEmployeeTables();
    }

    /// <summary>Writes each table into its attribute as a fresh object, in table order.</summary>
    private void writeEmployeeTables()
    {
        var prioritize = new JsonObject();
        foreach (var (id, list) in employeePrioritizeStats)
        {
            if (list is null) continue;
            var array = new JsonArray();
            foreach (var stat in list) array.Add((int)stat);
            prioritize[PlayerPriceTables.idKey(id)] = array;
        }
        var active = new JsonObject();
        foreach (var (id, list) in employeeActivePriorities)
        {
            if (list is null) continue;
            var array = new JsonArray();
            foreach (var on in list) array.Add(on);
            active[PlayerPriceTables.idKey(id)] = array;
        }
        var additional = new JsonObject();
        foreach (var (id, stats) in employeeAdditionalStats) additional[PlayerPriceTables.idKey(id)] = stats.toJson();
        var names = new JsonObject();
        foreach (var (id, name) in employeeNames)
            if (name is not null) names[PlayerPriceTables.idKey(id)] = name;

        setAttribute(VDSPlayerDataAttribute.EMPLOYEE_PRIORITIZE_STATS, prioritize);
        setAttribute(VDSPlayerDataAttribute.EMPLOYEE_ACTIVE_PRIORITIES, active);
        setAttribute(VDSPlayerDataAttribute.EMPLOYEE_ADDITIONAL_STATS, additional);
        setAttribute(VDSPlayerDataAttribute.EMPLOYEE_NAMES, names);
    }

    /// <summary>
    /// Rebuilds the four tables from their attributes. Entries whose key is not a decimal whole number
    /// are skipped; a stat number no stat has reads as <see cref="EEmployeeFarmerStats.None"/>.
    /// </summary>
    private void readEmployeeTables()
    {
        var prioritize = new OrderedDictionary<int, List<EEmployeeFarmerStats>>();
        foreach (var (id, node) in entries(VDSPlayerDataAttribute.EMPLOYEE_PRIORITIZE_STATS))
        {
            var list = new List<EEmployeeFarmerStats>();
            if (node is JsonArray array)
                foreach (var element in array)
                    list.Add(element is not null && JsonConv.TryInt(element, out int n)
                        ? EnumUtil<EEmployeeFarmerStats>.fromInt(n, EEmployeeFarmerStats.None)
                        : EEmployeeFarmerStats.None);
            prioritize[id] = list;
        }
        employeePrioritizeStats = prioritize;

        var active = new OrderedDictionary<int, List<bool>>();
        foreach (var (id, node) in entries(VDSPlayerDataAttribute.EMPLOYEE_ACTIVE_PRIORITIES))
        {
            var list = new List<bool>();
            if (node is JsonArray array)
                foreach (var element in array) list.Add(element is not null && JsonConv.TryBool(element, out bool on) && on);
            active[id] = list;
        }
        employeeActivePriorities = active;

        employeeAdditionalStats.Clear();
        foreach (var (id, node) in entries(VDSPlayerDataAttribute.EMPLOYEE_ADDITIONAL_STATS))
            employeeAdditionalStats[id] = EmployeeAdditionalStatsData.fromJson(id, node as JsonObject);

        employeeNames.Clear();
        foreach (var (id, node) in entries(VDSPlayerDataAttribute.EMPLOYEE_NAMES))
            if (node is not null && JsonConv.TryString(node, out var name) && name is not null) employeeNames[id] = name;
    }

    /// <summary>The members of an attribute object whose names are decimal whole numbers, with those numbers.</summary>
    private IEnumerable<(int id, JsonNode? node)> entries(string key)
    {
        if (!attributes.TryGetPropertyValue(key, out var value) || value is not JsonObject table) yield break;
        foreach (var (name, node) in table)
            if (int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) yield return (id, node);
    }
}
