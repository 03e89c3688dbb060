/*
 * Adds the game's own state to the offline player record as getter and setter pairs, covering
 * money, store flags, prices, employee settings and the cashier role. Values that belong to one
 * commodity or employee take its persistent id, so a reader must pass the id the value was stored
 * under.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Player;
using Tidewell.Employees;
using Corvane.Utils;

namespace Tidewell.Player;

/// <summary>The local player's record as the game uses it.</summary>
public interface IVDSOfflinePlayerData : IOfflinePlayerData
{
    int getMoney();
    void setMoney(int money);
    void setLastSellingPrice(int commodityPersistentId, int price);
    int getLastSellingPrice(int commodityPersistentId);
    bool isStoreOpen();
    void setStoreOpen(bool open);
    bool isStoreSignOpen();
    void setStoreSignOpen(bool open);
    void setEmployeePrioritizeStats(int employeePersistentId, List<EEmployeeFarmerStats> stats);
    /// <summary>
    /// May be null, as may the active priorities and the name, so callers need a fallback; the
    /// additional stats are declared non-null.
    /// </summary>
    List<EEmployeeFarmerStats>? getEmployeePrioritizeStats(int employeePersistentId);
    void setEmployeeActivePriorities(int employeePersistentId, List<bool> priorities);
    List<bool>? getEmployeeActivePriorities(int employeePersistentId);
    void setEmployeeAdditionalStats(int employeePersistentId, EmployeeAdditionalStatsData stats);
    EmployeeAdditionalStatsData getEmployeeAdditionalStats(int employeePersistentId);
    void setEmployeeName(int employeePersistentId, string name);
    string? getEmployeeName(int employeePersistentId);
    void setPlayerOnCashierRole(bool onRole);
    bool isPlayerOnCashierRole();
    void setForceHavingCashier(bool force);
    bool isForceHavingCashier();
    void setSurveyWildAnimal(bool answered);
    bool isAlreadySurveyWildAnimal();
    /// <summary>
    /// The type word, such as "dish_stall", picks the price table and the id picks the entry in it.
    /// </summary>
    void setPrice(string type, int persistentId, int price);
    int getPrice(string type, int persistentId);
}
