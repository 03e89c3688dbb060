using System.Text.Json.Nodes;
using Corvane.Dazu.Modules.Player;
using Motrix;
using Tidewell.Employees;

namespace Tidewell.Player;

/// <summary>Told when the local offline record was refreshed from its online record on the host.</summary>
public interface IVDSPlayerManagerSubscriber
{
    void onVDSPlayerManagerChanged(IVDSPlayerManager manager);
}

/// <summary>Told after every money change of the local player.</summary>
public interface IVDSPlayerMoneySubscriber
{
    void onVDSPlayerMoneyChanged(IVDSPlayerManager manager);
}

/// <summary>The player manager as the game uses it: money, prices, the store's flags, the employee settings and the story flags.</summary>
public interface IVDSPlayerManager : IPlayerManager
{
    int getMoney();
    void setMoney(int money);
    void subscribe(IVDSPlayerManagerSubscriber subscriber);
    void unsubscribe(IVDSPlayerManagerSubscriber subscriber);
    void subscribeMoneyUpdate(IVDSPlayerMoneySubscriber subscriber);
    void unsubscribeMoneyUpdate(IVDSPlayerMoneySubscriber subscriber);
    void updateMoney(int addedMoney);
    void setLastSellingPrice(int commodityPersistentId, int price);
    int getLastSellingPrice(int commodityPersistentId);
    bool isStoreOpen();
    void setStoreOpen(bool open);
    bool isStoreSignOpen();
    void setStoreSignOpen(bool open);
    List<EEmployeeFarmerStats>? getEmployeePrioritizeStats(int employeePersistentId);
    void setEmployeePrioritizeStats(int employeePersistentId, List<EEmployeeFarmerStats> stats);
    void setEmployeeActivePriorities(int employeePersistentId, List<bool> priorities);
    List<bool>? getEmployeeActivePriorities(int employeePersistentId);
    EmployeeAdditionalStatsData getEmployeeAdditionalStats(int employeePersistentId);
    void setEmployeeAdditionalStats(int employeePersistentId, EmployeeAdditionalStatsData stats);
    void setEmployeeName(int employeePersistentId, string name);
    string? getEmployeeName(int employeePersistentId);
    void setPlayerOnCashierRole(bool onRole);
    bool isPlayerOnCashierRole();
    int getLastAddedMoney();
    void setForceHavingCashier(bool force);
    bool isForceHavingCashier();
    void setSurveyWildAnimal(bool answered);
    bool isAlreadySurveyWildAnimal();
    void setPrice(string type, int persistentId, int price);
    int getPrice(string type, int persistentId);
}

/// <summary>The game's kinds of the framework's player manager and records; none when the object is of another kind.</summary>
public static class VDSPlayerManagerExtensions
{
    public static IVDSPlayerManager? toVDS(this IPlayerManager? manager) => manager as IVDSPlayerManager;

    public static IVDSOfflinePlayerData? toVDS(this IOfflinePlayerData? record) => record as IVDSOfflinePlayerData;

    public static IVDSOnlinePlayerData? toVDS(this IOnlinePlayerData? record) => record as IVDSOnlinePlayerData;
}

/// <summary>
/// The game's player manager. Before <see cref="PlayerManagerLogic.load"/> its getters give neutral
/// values (0, -1, false, none) and its setters change nothing. After a load, every setter writes the
/// offline record and publishes it; a money change then tells the money subscribers.
/// </summary>
/// <remarks>
/// Money is a signed 32-bit amount with no lower bound. A change that would pass either end of that
/// range stops at the end, with a warning, rather than wrapping round to the other sign.
/// </remarks>
public class VDSPlayerManager : PlayerManagerLogic, IVDSPlayerManager
{
    protected readonly List<IVDSPlayerManagerSubscriber?> subscribers = new();
    protected readonly List<IVDSPlayerMoneySubscriber?> moneyUpdateSubscribers = new();
    protected int lastAddedMoney;

    private IVDSOfflinePlayerData? record() => getPlayerData().toVDS();

    /// <summary>The record, when the manager is loaded and has one.</summary>
    private IVDSOfflinePlayerData? loadedRecord() => loaded ? record() : null;

    // ---- money ----

    public int getMoney() => loadedRecord()?.getMoney() ?? 0;

    public void setMoney(int money)
    {
        var data = loadedRecord();
        if (data is null) return;
        data.setMoney(money);
        updateOnlinePlayerData();
        notify(moneyUpdateSubscribers, static (s, m) => s.onVDSPlayerMoneyChanged(m));
    }

    /// <summary>Remembers the amount as the last added money, then adds it to the money (stopping at the 32-bit ends).</summary>
    public void updateMoney(int addedMoney)
    {
        lastAddedMoney = addedMoney;
        var data = loadedRecord();
        if (data is null) return;
        long sum = (long)data.getMoney() + addedMoney;
        if (sum > int.MaxValue || sum < int.MinValue)
        {
            int bound = sum > int.MaxValue ? int.MaxValue : int.MinValue;
            Log.Warning($"Money {data.getMoney()} plus {addedMoney} leaves the range money can hold; it stops at {bound}.");
            sum = bound;
        }
        setMoney((int)sum);
    }

    public int getLastAddedMoney() => lastAddedMoney;

    // ---- prices ----

    public void setLastSellingPrice(int commodityPersistentId, int price) => write(r => r.setLastSellingPrice(commodityPersistentId, price));

    public int getLastSellingPrice(int commodityPersistentId) => loadedRecord()?.getLastSellingPrice(commodityPersistentId) ?? -1;

    public void setPrice(string type, int persistentId, int price) => write(r => r.setPrice(type, persistentId, price));

    public int getPrice(string type, int persistentId) => loadedRecord()?.getPrice(type, persistentId) ?? -1;

    // ---- store flags ----

    public void setStoreOpen(bool open) => write(r => r.setStoreOpen(open));
    public bool isStoreOpen() => loadedRecord()?.isStoreOpen() ?? false;
    public void setStoreSignOpen(bool open) => write(r => r.setStoreSignOpen(open));
    public bool isStoreSignOpen() => loadedRecord()?.isStoreSignOpen() ?? false;

    // ---- employees ----

    public void setEmployeePrioritizeStats(int employeePersistentId, List<EEmployeeFarmerStats> stats) => write(r => r.setEmployeePrioritizeStats(employeePersistentId, stats));
    public List<EEmployeeFarmerStats>? getEmployeePrioritizeStats(int employeePersistentId) => loadedRecord()?.getEmployeePrioritizeStats(employeePersistentId);
    public void setEmployeeActivePriorities(int employeePersistentId, List<bool> priorities) => write(r => r.setEmployeeActivePriorities(employeePersistentId, priorities));
    public List<bool>? getEmployeeActivePriorities(int employeePersistentId) => loadedRecord()?.getEmployeeActivePriorities(employeePersistentId);
    public void setEmployeeAdditionalStats(int employeePersistentId, EmployeeAdditionalStatsData stats) => write(r => r.setEmployeeAdditionalStats(employeePersistentId, stats));
    public EmployeeAdditionalStatsData getEmployeeAdditionalStats(int employeePersistentId) => loadedRecord()?.getEmployeeAdditionalStats(employeePersistentId) ?? default;
    public void setEmployeeName(int employeePersistentId, string name) => write(r => r.setEmployeeName(employeePersistentId, name));

    /// <summary>The custom name; none when the employee has none, empty text before the manager is loaded.</summary>
    public string? getEmployeeName(int employeePersistentId) => loaded ? record()?.getEmployeeName(employeePersistentId) : string.Empty;

    // ---- cashier and story flags ----

    /// <summary>Written and published whether or not the manager is loaded.</summary>
    public void setPlayerOnCashierRole(bool onRole)
    {
        var data = record();
        if (data is null) return;
        data.setPlayerOnCashierRole(onRole);
        updateOnlinePlayerData();
    }

    public bool isPlayerOnCashierRole() => record()?.isPlayerOnCashierRole() ?? false;

    public void setForceHavingCashier(bool force) => write(r => r.setForceHavingCashier(force));
    public bool isForceHavingCashier() => loadedRecord()?.isForceHavingCashier() ?? false;
    public void setSurveyWildAnimal(bool answered) => write(r => r.setSurveyWildAnimal(answered));
    public bool isAlreadySurveyWildAnimal() => loadedRecord()?.isAlreadySurveyWildAnimal() ?? false;

    /// <summary>A guarded write: nothing before the load; after it the record is written and published.</summary>
    private void write(Action<IVDSOfflinePlayerData> change)
    {
        var data = loadedRecord();
        if (data is null) return;
        change(data);
        updateOnlinePlayerData();
    }

    // ---- subscribers ----

    public void subscribe(IVDSPlayerManagerSubscriber subscriber) => addOnce(subscribers, subscriber);

    public void unsubscribe(IVDSPlayerManagerSubscriber subscriber) => subscribers.RemoveAll(s => ReferenceEquals(s, subscriber));

    public void subscribeMoneyUpdate(IVDSPlayerMoneySubscriber subscriber) => addOnce(moneyUpdateSubscribers, subscriber);

    public void unsubscribeMoneyUpdate(IVDSPlayerMoneySubscriber subscriber) => moneyUpdateSubscribers.RemoveAll(s => ReferenceEquals(s, subscriber));

    // By reference: two destroyed components compare equal to each other (and to none).
    private static void addOnce<T>(List<T?> list, T subscriber) where T : class
    {
        if (subscriber is null) return;
        foreach (var s in list)
            if (ReferenceEquals(s, subscriber)) return;
        list.Add(subscriber);
    }

    /// <summary>
    /// Drops the subscribers that are gone (none, or a destroyed component), then tells the others in
    /// the order they subscribed. One that throws is logged and the rest are still told.
    /// </summary>
    private void notify<T>(List<T?> list, Action<T, IVDSPlayerManager> tell) where T : class
    {
        list.RemoveAll(static s => s is null || (s is EngineObject e && !e));
        if (list.Count == 0) return;
        foreach (var subscriber in list.ToArray())
        {
            try { tell(subscriber!, this); }
            catch (Exception e) { Log.Exception(e, subscriber); }
        }
    }

    // ---- overrides ----

    /// <summary>The offline record takes the online record's values; then the subscribers are told.</summary>
    public override void updateOfflinePlayerData(IOnlinePlayerData onlinePlayerData)
    {
        base.updateOfflinePlayerData(onlinePlayerData);
        notify(subscribers, static (s, m) => s.onVDSPlayerManagerChanged(m));
    }

    /// <summary>The framework's user description with the player's money.</summary>
    public override JsonObject getCompleteUserData()
    {
        var data = base.getCompleteUserData();
        data["money"] = getMoney();
        return data;
    }
}
