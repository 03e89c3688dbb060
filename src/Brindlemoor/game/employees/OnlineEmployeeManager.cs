/*
 * Sets up the staff and carries out hiring, settings and upgrades. The records of employees at
 * work belong to employeeInventory, and the methods here mostly check for the host and pass the
 * call on. Names, priorities and bought points are kept by the player manager under the persistent
 * id, with the employee table as the source of base values and fallbacks. The inventory must be
 * wired by prepareInventory before it is used on the host, and loadAsync makes the table ready
 * before the saved employees are loaded.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using JNX.UI.Notification;
using Motrix;
using Motrix.Networking;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Employees;

/// <summary>
/// The hired employees at work, on the host: hiring, firing, renaming, roles, priorities and bought
/// stat points; the contract countdown; the hired cashier's pace; and the loop that keeps every
/// employee busy. When an employee's action ends the next queued one starts; when the queue has run
/// dry the employee leaves (fired or its contract ended) or asks the task dispatcher for work, and
/// strolls when there is none (always, while no dispatcher is registered). A guest's hire, fire,
/// rename, role, priorities and reset reach the host as commands, checked there.
/// </summary>
public partial class OnlineEmployeeManager : CorvaneNetworkBehaviour, IEmployeeListener, IEmployeeHandler
{
    public const int MIN_HARVEST_SKILL_UPGRADE_POINT = 1;
    public const int MIN_RESTOCK_SKILL_UPGRADE_POINT = 1;
    /// <summary>
    /// A stroll aims at a random point on a sphere of the first radius around the employee and
    /// accepts walkable ground within the second distance of that point.
    /// </summary>
    public const float STROLL_RADIUS = 3f, STROLL_SAMPLE_DISTANCE = 1f;

    [SceneField] public EmployeeDatabase? databaseEmployeeAsset;
    [SceneField] public OnlineEmployeeInventory? employeeInventory;
    [SceneField] public Transform? deployPoint;
    /// <summary>
    /// The task dispatcher. While it is null, checkNewTaskOrIdle sends employees strolling and work
    /// actions are ended as soon as they report progress.
    /// </summary>
    public IEmployeeManagerListener? employeeManagerListener;
    /// <summary>
    /// A percentage, not a factor: 20 means one fifth faster.
    /// </summary>
    public int employeeMoraleBoost;
    public event Action<string, int>? NotifyGameAchievement;
    /// <summary>
    /// Set once the inventory has been wired, so that later calls of prepareInventory do nothing.
    /// </summary>
    private bool hostStarted;

    /// <summary>
    /// Each command ties the name of a cmd method to a static handler that receives the manager,
    /// the arguments and the sender. Roles and stats travel as int and the priorities as one
    /// string, so a changed argument must be changed in the registration, the cmd method and the
    /// handler together.
    /// </summary>
    private static readonly Command<OnlineEmployeeManager, int> s_cmdHire
        = Commands.Register<OnlineEmployeeManager, int>(nameof(cmdHireEmployee), static (m, id, sender) => m.server_onHireRequest(id, sender), SenderRule.AnyPlayer);
    private static readonly Command<OnlineEmployeeManager, int, bool> s_cmdFire
        = Commands.Register<OnlineEmployeeManager, int, bool>(nameof(cmdFireEmployee), static (m, id, fired, sender) => m.server_onFireRequest(id, fired, sender), SenderRule.AnyPlayer);
    private static readonly Command<OnlineEmployeeManager, int, string> s_cmdRename
        = Commands.Register<OnlineEmployeeManager, int, string>(nameof(cmdRenameEmployee), static (m, id, name, sender) => m.server_onRenameRequest(id, name, sender), SenderRule.AnyPlayer);
    private static readonly Command<OnlineEmployeeManager, int, int> s_cmdRole
        = Commands.Register<OnlineEmployeeManager, int, int>(nameof(cmdChangeActiveRole), static (m, id, role, sender) => m.server_onRoleRequest(id, role, sender), SenderRule.AnyPlayer);
    private static readonly Command<OnlineEmployeeManager, int, string> s_cmdPriorities
        = Commands.Register<OnlineEmployeeManager, int, string>(nameof(cmdSetEmployeePrioritize), static (m, id, text, sender) => m.server_onPrioritiesRequest(id, text, sender), SenderRule.AnyPlayer);
    private static readonly Command<OnlineEmployeeManager, int, int, int> s_cmdUpgrade
        = Commands.Register<OnlineEmployeeManager, int, int, int>(nameof(cmdUpgradeEmployee), static (m, id, stat, steps, sender) => m.server_onUpgradeRequest(id, stat, steps, sender), SenderRule.AnyPlayer);
    private static readonly Command<OnlineEmployeeManager, int> s_cmdReset
        = Commands.Register<OnlineEmployeeManager, int>(nameof(cmdResetEmployee), static (m, id, sender) => m.server_onResetRequest(id, sender), SenderRule.AnyPlayer);

    public static OnlineEmployeeManager? find()
    {
        var m = Engine.World.FindFirst<OnlineEmployeeManager>(includeInactive: true);
        // The object's own truth test decides, so a caller gets a plain null for an object that
        // fails it and can use ?. on the result.
        return m ? m : null;
    }

    public IDatabaseEmployee? databaseEmployee => databaseEmployeeAsset;

    protected override void onAwake()
    {
        base.onAwake();
        // The prototypes are registered first because the loop below lists them to make each one
        // known as a network template.
        Tidewell.Content.Prototypes.Employees.EmployeePrototypes.register();
        foreach (var t in Tidewell.Content.Prototypes.Employees.EmployeePrototypes.All()) NetworkTemplates.Register(t);
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        prepareInventory();
    }

    /// <summary>
    /// Reached from the server start, from loading and from hiring, whichever comes first. The flag
    /// is set only when an inventory is present, so a call made too early can be repeated. It makes
    /// this manager both the listener for the workers' callbacks and the inventory's handler.
    /// </summary>
    private void prepareInventory()
    {
        if (hostStarted || !employeeInventory) return;
        hostStarted = true;
        employeeInventory!.setDatabaseEmployee(databaseEmployeeAsset);
        employeeInventory.setEmployeeListener(this);
        employeeInventory.employeeHandler = this;
    }

    /// <summary>Registers the employees' characters for spawning, then on the host places the saved employees (the table is loaded first when the load-data scene did not).</summary>
    public virtual void load() => _ = loadAsync();

    /// <summary>
    /// The running table load, shared so that a second loadAsync call during the wait joins it and
    /// does not start another.
    /// </summary>
    private Task? tableLoad;

    /// <summary>
    /// The order matters: table, templates, wiring, then the inventory's load, which relies on all
    /// three. A failed table load is logged and ends the method, so no employees are loaded without
    /// their rows. load() does not wait for this task, so callers cannot take the employees as
    /// placed when it returns.
    /// </summary>
    public async Task loadAsync()
    {
        if (databaseEmployeeAsset is not null && !databaseEmployeeAsset.isLoaded)
        {
            tableLoad ??= databaseEmployeeAsset.load();
            try { await tableLoad; }
            catch (Exception e)
            {
                Log.Error("[OEM] The employee table could not be loaded: " + e.Message);
                return;
            }
        }
        // The manager may have been destroyed while the table was loading; nothing below may touch
        // it then.
        if (!this) return;
        if (databaseEmployeeAsset is not null)
            foreach (var t in databaseEmployeeAsset.getTemplates()) NetworkTemplates.Register(t);
        if (isServer) prepareInventory();
        employeeInventory?.load();
        notifyGameAchievements();
    }

    // ---- hiring and the employee settings ----

    /// <summary>Hires the row's employee with its default role; the caller pays. A row without a design row, or one already hired, is refused.</summary>
    public EmployeeTransient? hireEmployee(int persistentId, EEmployeeWorkType defaultRole) => cmd_hireEmployee(persistentId, defaultRole);

    /// <summary>
    /// Builds the whole record before the inventory gets it, so the new employee starts with its
    /// pose, role, priorities and name in place. Null means refused, and nothing has been added; a
    /// caller that charges for the hire must test for it.
    /// </summary>
    public EmployeeTransient? cmd_hireEmployee(int persistentId, EEmployeeWorkType defaultRole)
    {
        if (!server_guard()) return null;
        prepareInventory();
        if (databaseEmployeeAsset?.findPersistentById(persistentId) is null)
        {
            Log.Warning($"[OEM] Hiring employee {persistentId} refused: the employee table has no such row.");
            return null;
        }
        if (isEmployeeHired(persistentId))
        {
            Log.Warning($"[OEM] Hiring employee {persistentId} refused: that employee is hired already.");
            return null;
        }
        var record = databaseEmployeeAsset.createTransient(persistentId, true);
        record.setPersistentId(persistentId);
        record.setContractDays(databaseEmployeeAsset.getContractDays(persistentId));
        // Without a deploy point the manager's own place serves, so a hire still has a pose.
        var pose = deployPoint ? deployPoint! : Transform;
        record.setPosition(pose.Position);
        record.setRotation(pose.Rotation);
        record.setActiveRole(defaultRole);
        // These three getters prefer what the player manager has stored for this id, so settings
        // made before the hire are used.
        record.setPrioritizeStats(getEmployeePrioritizeStats(persistentId));
        record.setActivePriorities(getEmployeeActivePriorities(persistentId));
        record.setName(getEmployeeName(persistentId));
        employeeInventory!.add(record, true);
        notifyGameAchievements();
        return record;
    }

    public bool isEmployeeHired(int persistentId) => employeeInventory?.server_isEmployeeExists(persistentId) ?? false;
    public bool isExistEmployee(int persistentId) => isEmployeeHired(persistentId);

    /// <summary>
    /// Null when there is no Dazu instance; the getters then fall back to the table, and the
    /// setters store nothing.
    /// </summary>
    private static IVDSPlayerManager? players() => Dazu.hasInstance() ? Dazu.Player.toVDS() : null;

    /// <summary>
    /// Three sources in turn: the stored list, the table's list, the built-in default. An empty
    /// stored list counts as not set. getEmployeeActivePriorities follows the same steps for the
    /// on/off flags that go with these stats.
    /// </summary>
    public List<EEmployeeFarmerStats> getEmployeePrioritizeStats(int persistentId)
    {
        var stored = players()?.getEmployeePrioritizeStats(persistentId);
        if (stored is { Count: > 0 }) return stored;
        return databaseEmployeeAsset?.getFarmerPriorities(persistentId) ?? EEmployeeWorkTypeExtension.getDefaultPrioritize();
    }

    public List<bool> getEmployeeActivePriorities(int persistentId)
    {
        var stored = players()?.getEmployeeActivePriorities(persistentId);
        if (stored is { Count: > 0 }) return stored;
        return databaseEmployeeAsset?.getFarmerActivePriorities(persistentId) ?? EEmployeeWorkTypeExtension.getDefaultActivePriorities();
    }

    /// <summary>
    /// A stored name is returned as it is, while the table's name is treated as a language key and
    /// shown untranslated when no translation exists. Without a table or stored name the result is
    /// empty.
    /// </summary>
    public string getEmployeeName(int persistentId)
    {
        var stored = players()?.getEmployeeName(persistentId);
        if (!string.IsNullOrEmpty(stored)) return stored;
        string name = databaseEmployeeAsset?.getName(persistentId) ?? "";
        return name.translate() ?? name;
    }

    public void fireEmployee(int persistentId, bool fired) => cmd_fireEmployee(persistentId, fired);
    /// <summary>
    /// Passes on the fired flag, true or false, and removes nobody itself. The leaving happens in
    /// doNextAction, once the queue is empty and the record says the employee is quitting.
    /// </summary>
    public void cmd_fireEmployee(int persistentId, bool fired)
    {
        if (!server_guard()) return;
        employeeInventory?.server_setEmployeeFired(persistentId, fired);
    }

    public void changeActiveRole(int persistentId, EEmployeeWorkType role) => cmd_changeActiveRole(persistentId, role);
    /// <summary>
    /// The matching callback, onEmployeeChangeRole, looks for new work only for an idle employee,
    /// so queued steps of the old role are not cut short by it.
    /// </summary>
    public void cmd_changeActiveRole(int persistentId, EEmployeeWorkType role)
    {
        if (!server_guard()) return;
        employeeInventory?.server_setActiveRole(persistentId, role);
    }

    /// <summary>
    /// Written twice on purpose: the player manager's copy is what the getters and a later hire
    /// read, and the inventory's copy serves the employee at work.
    /// </summary>
    public void setEmployeePrioritize(int persistentId, List<EEmployeeFarmerStats> priorities, List<bool> active)
    {
        players()?.setEmployeePrioritizeStats(persistentId, priorities);
        players()?.setEmployeeActivePriorities(persistentId, active);
        server_updatePrioritize(persistentId, priorities, active);
    }

    public void server_updatePrioritize(int persistentId, List<EEmployeeFarmerStats> priorities, List<bool> active)
    {
        if (!server_guard()) return;
        employeeInventory?.server_updatePrioritize(persistentId, priorities, active);
    }

    public void setEmployeeName(int persistentId, string name)
    {
        players()?.setEmployeeName(persistentId, name);
        // The name is stored in any case; only the host also changes the employee's record.
        if (isServer) employeeInventory?.server_setEmployeeName(persistentId, name);
    }

    /// <summary>
    /// Adds bought points to a stat, never past 100 with the base: the points taken, which the caller
    /// charges for (0 when the stat is full; a refusal of the rest is logged).
    /// </summary>
    public int addEmployeeAdditionalStat(int persistentId, EEmployeeFarmerStats stat, int points)
    {
        var pm = players();
        if (pm is null || points <= 0) return 0;
        var entry = pm.getEmployeeAdditionalStats(persistentId);
        // An employee with no bought points yet has an empty entry, so one is made that carries
        // its id.
        if (entry.isEmpty()) entry = EmployeeAdditionalStatsData.make(persistentId);
        // Base and bought points share one limit. With base 70, bought 20 and 15 points asked for,
        // the room is 10: 10 are taken and 5 refused.
        int room = EmployeeConstants.MAX_STAT - getFarmerStat(persistentId, stat) - entry.getAdditionalStat(stat);
        // A stat already past the limit gives a negative room. Raising it to 0 keeps the clamp's
        // upper bound from falling below its lower one, which would throw.
        int taken = Math.Clamp(points, 0, Math.Max(0, room));
        if (taken < points) Log.Warning($"[OEM] {points - taken} of {points} points for {stat} of employee {persistentId} refused: the stat would pass {EmployeeConstants.MAX_STAT}.");
        if (taken == 0) return 0;
        entry.addAdditionalStat(stat, taken);
        pm.setEmployeeAdditionalStats(persistentId, entry);
        return taken;
    }

    /// <summary>
    /// Host: buys upgrade steps of 5 points at 250 each for a hired employee's stat, paid from the store's
    /// money, which must keep 1000; only the steps that fit below 100 are bought and charged. The steps bought.
    /// </summary>
    public int server_upgradeEmployee(int persistentId, EEmployeeFarmerStats stat, int steps)
    {
        if (!server_guard()) return 0;
        var pm = players();
        if (pm is null || steps < 1 || !isEmployeeHired(persistentId)) return 0;
        int room = EmployeeConstants.MAX_STAT - getFarmerStat(persistentId, stat) - getFarmerAdditionalStat(persistentId, stat);
        // Whole steps that leave the kept sum untouched: 2100 in the store gives 1100 / 250 = 4.
        // Below 1250 the result is 0 or negative, so even one step is refused.
        int affordable = (pm.getMoney() - UPGRADE_MONEY_KEPT) / UPGRADE_STEP_COST;
        // Rounds the room up to whole steps, so a last, partly used step can still be bought. With
        // room 12 and 5 steps asked for, (12 + 4) / 5 = 3 steps are wanted.
        int wanted = Math.Min(steps, Math.Max(1, (room + UPGRADE_STEP_POINTS - 1) / UPGRADE_STEP_POINTS));
        // Too little money refuses the whole purchase and does not shrink it: 3 steps wanted with
        // money for 2 buys none.
        if (wanted > affordable || room <= 0)
        {
            Log.Warning($"[OEM] Upgrading {stat} of employee {persistentId} by {steps} steps refused: {(room <= 0 ? "the stat is full" : "the store would keep less than " + UPGRADE_MONEY_KEPT)}.");
            return 0;
        }
        // The points are stored first and the charge follows from what was really taken. In the
        // example 15 points are offered, 12 taken, and (12 + 4) / 5 = 3 steps charged, 750 in all;
        // the partly used step costs its full price.
        int taken = addEmployeeAdditionalStat(persistentId, stat, wanted * UPGRADE_STEP_POINTS);
        int bought = (taken + UPGRADE_STEP_POINTS - 1) / UPGRADE_STEP_POINTS;
        if (bought > 0) pm.updateMoney(-bought * UPGRADE_STEP_COST);
        return bought;
    }

    public const int UPGRADE_STEP_POINTS = 5, UPGRADE_STEP_COST = 250, UPGRADE_MONEY_KEPT = 1000;

    /// <summary>
    /// Only the bought points; getFarmerStat gives the table's base, and a stat's full value is the
    /// sum of the two.
    /// </summary>
    public int getFarmerAdditionalStat(int persistentId, EEmployeeFarmerStats stat) => players()?.getEmployeeAdditionalStats(persistentId).getAdditionalStat(stat) ?? 0;
    public int getFarmerStat(int persistentId, EEmployeeFarmerStats stat) => databaseEmployeeAsset?.getStatFarmer(persistentId, stat) ?? 0;
    public float getEmployeeMoraleMultiplier() => 1f + employeeMoraleBoost / 100f;
    public void setEmployeeMoraleBoost(int percent) => employeeMoraleBoost = percent;

    /// <summary>Seconds per customer of the hired cashier: 5 s over the first cashier row's HardWork and CashierSpeed (base and bought), then over the morale.</summary>
    public float getCashierWorkTime()
    {
        // Falls back to id 0 only when there is no table.
        int id = databaseEmployeeAsset?.getFirstPersistentIdWithRole(EEmployeeRoleType.Cashier) ?? 0;
        // The 1.0 makes a cashier with no skill take the base time and keeps the divisor above
        // zero for stats of 0 or more. HardWork 50 and CashierSpeed 30 give 1.8, so 5 s becomes
        // about 2.8 s, and a morale boost of 20 brings it to about 2.3 s.
        double factor = (getFarmerStat(id, EEmployeeFarmerStats.HardWork) + getFarmerAdditionalStat(id, EEmployeeFarmerStats.HardWork)) / 100.0 + 1.0
            + (getFarmerStat(id, EEmployeeFarmerStats.CashierSpeed) + getFarmerAdditionalStat(id, EEmployeeFarmerStats.CashierSpeed)) / 100.0;
        return (float)(EmployeeConstants.BASE_CASHIER_TIME / factor / (1.0 + employeeMoraleBoost / 100.0));
    }

    /// <summary>
    /// -1 stands for no inventory, so a caller can tell it from a contract with 0 days left.
    /// </summary>
    public int getRemainingContract(int persistentId) => employeeInventory?.server_getContractDays(persistentId) ?? -1;

    public virtual void server_decreaseContractDays()
    {
        if (!server_guard()) return;
        employeeInventory?.server_decreaseContractDays();
    }

    public virtual bool isAnyContractEnded() => employeeInventory?.isAnyContractEnded() ?? false;
    public int getCountEmployee() => employeeInventory?.getItems().Count ?? 0;
    public bool isAnyEmployeeUsingInventory() => employeeInventory?.isAnyEmployeeUsingInventory() ?? false;
    public bool isAnyEmployeeUsingInventorySlot(int inventoryId, int slotId) => employeeInventory?.isAnyEmployeeUsingInventorySlot(inventoryId, slotId) ?? false;

    /// <summary>
    /// resetEmployee calls this before server_respawnEmployee, so the worker placed anew does not
    /// carry on with the old queue.
    /// </summary>
    public void server_resetActions(IOnlineEmployee worker)
    {
        if (!server_guard()) return;
        employeeInventory?.server_resetActions(worker);
    }

    public void server_respawnEmployee(EmployeeTransient record)
    {
        if (!server_guard()) return;
        employeeInventory?.server_respawnEmployee(record);
    }

    /// <summary>
    /// There is one dispatcher at a time: a new one replaces the old, and null takes it away.
    /// </summary>
    public void setListener(IEmployeeManagerListener? listener) => employeeManagerListener = listener;

    /// <summary>
    /// Reports the present total, not the change, after a load and after each hire. An empty staff
    /// is not reported.
    /// </summary>
    public void notifyGameAchievements()
    {
        int count = getCountEmployee();
        if (count > 0) NotifyGameAchievement?.Invoke("employees_active", count);
    }

    public void subscribeNotifyGameAchievement(Action<string, int> handler) => NotifyGameAchievement += handler;
    /// <summary>
    /// Removal needs a delegate equal to the one added; a lambda written anew at the call removes
    /// nothing.
    /// </summary>
    public void unsubscribeNotifyGameAchievement(Action<string, int> handler) => NotifyGameAchievement -= handler;
}
