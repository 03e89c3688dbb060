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
public class OnlineEmployeeManager : CorvaneNetworkBehaviour, IEmployeeListener, IEmployeeHandler
{
    public const int MIN_HARVEST_SKILL_UPGRADE_POINT = 1;
    public const int MIN_RESTOCK_SKILL_UPGRADE_POINT = 1;
    public const float STROLL_RADIUS = 3f, STROLL_SAMPLE_DISTANCE = 1f;

    [SceneField] public EmployeeDatabase? databaseEmployeeAsset;
    [SceneField] public OnlineEmployeeInventory? employeeInventory;
    [SceneField] public Transform? deployPoint;
    public IEmployeeManagerListener? employeeManagerListener;
    public int employeeMoraleBoost;
    public event Action<string, int>? NotifyGameAchievement;
    private bool hostStarted;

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
        return m ? m : null;
    }

    public IDatabaseEmployee? databaseEmployee => databaseEmployeeAsset;

    protected override void onAwake()
    {
        base.onAwake();
        Tidewell.Content.Prototypes.Employees.EmployeePrototypes.register();
        foreach (var t in Tidewell.Content.Prototypes.Employees.EmployeePrototypes.All()) NetworkTemplates.Register(t);
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        prepareInventory();
    }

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

    private Task? tableLoad;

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
        var pose = deployPoint ? deployPoint! : Transform;
        record.setPosition(pose.Position);
        record.setRotation(pose.Rotation);
        record.setActiveRole(defaultRole);
        record.setPrioritizeStats(getEmployeePrioritizeStats(persistentId));
        record.setActivePriorities(getEmployeeActivePriorities(persistentId));
        record.setName(getEmployeeName(persistentId));
        employeeInventory!.add(record, true);
        notifyGameAchievements();
        return record;
    }

    public bool isEmployeeHired(int persistentId) => employeeInventory?.server_isEmployeeExists(persistentId) ?? false;
    public bool isExistEmployee(int persistentId) => isEmployeeHired(persistentId);

    private static IVDSPlayerManager? players() => Dazu.hasInstance() ? Dazu.Player.toVDS() : null;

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

    public string getEmployeeName(int persistentId)
    {
        var stored = players()?.getEmployeeName(persistentId);
        if (!string.IsNullOrEmpty(stored)) return stored;
        string name = databaseEmployeeAsset?.getName(persistentId) ?? "";
        return name.translate() ?? name;
    }

    public void fireEmployee(int persistentId, bool fired) => cmd_fireEmployee(persistentId, fired);
    public void cmd_fireEmployee(int persistentId, bool fired)
    {
        if (!server_guard()) return;
        employeeInventory?.server_setEmployeeFired(persistentId, fired);
    }

    public void changeActiveRole(int persistentId, EEmployeeWorkType role) => cmd_changeActiveRole(persistentId, role);
    public void cmd_changeActiveRole(int persistentId, EEmployeeWorkType role)
    {
        if (!server_guard()) return;
        employeeInventory?.server_setActiveRole(persistentId, role);
    }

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
        if (entry.isEmpty()) entry = EmployeeAdditionalStatsData.make(persistentId);
        int room = EmployeeConstants.MAX_STAT - getFarmerStat(persistentId, stat) - entry.getAdditionalStat(stat);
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
        int affordable = (pm.getMoney() - UPGRADE_MONEY_KEPT) / UPGRADE_STEP_COST;
        int wanted = Math.Min(steps, Math.Max(1, (room + UPGRADE_STEP_POINTS - 1) / UPGRADE_STEP_POINTS));
        if (wanted > affordable || room <= 0)
        {
            Log.Warning($"[OEM] Upgrading {stat} of employee {persistentId} by {steps} steps refused: {(room <= 0 ? "the stat is full" : "the store would keep less than " + UPGRADE_MONEY_KEPT)}.");
            return 0;
        }
        int taken = addEmployeeAdditionalStat(persistentId, stat, wanted * UPGRADE_STEP_POINTS);
        int bought = (taken + UPGRADE_STEP_POINTS - 1) / UPGRADE_STEP_POINTS;
        if (bought > 0) pm.updateMoney(-bought * UPGRADE_STEP_COST);
        return bought;
    }

    public const int UPGRADE_STEP_POINTS = 5, UPGRADE_STEP_COST = 250, UPGRADE_MONEY_KEPT = 1000;

    public int getFarmerAdditionalStat(int persistentId, EEmployeeFarmerStats stat) => players()?.getEmployeeAdditionalStats(persistentId).getAdditionalStat(stat) ?? 0;
    public int getFarmerStat(int persistentId, EEmployeeFarmerStats stat) => databaseEmployeeAsset?.getStatFarmer(persistentId, stat) ?? 0;
    public float getEmployeeMoraleMultiplier() => 1f + employeeMoraleBoost / 100f;
    public void setEmployeeMoraleBoost(int percent) => employeeMoraleBoost = percent;

    /// <summary>Seconds per customer of the hired cashier: 5 s over the first cashier row's HardWork and CashierSpeed (base and bought), then over the morale.</summary>
    public float getCashierWorkTime()
    {
        int id = databaseEmployeeAsset?.getFirstPersistentIdWithRole(EEmployeeRoleType.Cashier) ?? 0;
        double factor = (getFarmerStat(id, EEmployeeFarmerStats.HardWork) + getFarmerAdditionalStat(id, EEmployeeFarmerStats.HardWork)) / 100.0 + 1.0
            + (getFarmerStat(id, EEmployeeFarmerStats.CashierSpeed) + getFarmerAdditionalStat(id, EEmployeeFarmerStats.CashierSpeed)) / 100.0;
        return (float)(EmployeeConstants.BASE_CASHIER_TIME / factor / (1.0 + employeeMoraleBoost / 100.0));
    }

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

    public void setListener(IEmployeeManagerListener? listener) => employeeManagerListener = listener;

    public void notifyGameAchievements()
    {
        int count = getCountEmployee();
        if (count > 0) NotifyGameAchievement?.Invoke("employees_active", count);
    }

    public void subscribeNotifyGameAchievement(Action<string, int> handler) => NotifyGameAchievement += handler;
    public void unsubscribeNotifyGameAchievement(Action<string, int> handler) => NotifyGameAchievement -= handler;

    // ---- the worker's callbacks ----

    public void onEmployeeStartServer(IOnlineEmployee employee)
    {
        if (!server_quietGuard()) return;
        // A worker placed at hire, load or reset looks for work at once (without a dispatcher: a stroll).
        checkNewTaskOrIdle(employee);
    }

    public void onEmployeeDoneAction(IOnlineEmployee employee, EEmployeeAction kind) => doNextAction(employee, kind);

    /// <summary>
    /// Passes an action's progress to the dispatcher. An action whose progress nobody handles (no
    /// dispatcher, or a kind without a step) ends here, so that no employee waits on it for ever.
    /// </summary>
    public void onEmployeeProgressAction(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters)
    {
        if (kind is EEmployeeAction.Idle or EEmployeeAction.Move or EEmployeeAction.Rest or EEmployeeAction.Fired)
        {
            if (employeeManagerListener is not null) employeeManagerListener.onEmployeeProgressTask(employee, kind, parameters);
            // Without a dispatcher the worker still says what it is doing while it idles, rests or walks.
            else if (EmployeeWorkText.forProgress(kind, employee) is { } text) employee.updateWorkStatusText(text.translate() ?? text);
            return;
        }
        if (employeeManagerListener is null || kind is EEmployeeAction.None or EEmployeeAction.DeployHarvestBox || !Enum.IsDefined(kind))
        {
            employee.onActionDone(kind);
            return;
        }
        employeeManagerListener.onEmployeeProgressTask(employee, kind, parameters);
    }

    public void onEmployeeChangeRole(IOnlineEmployee employee)
    {
        if (employeeInventory is not null && employeeInventory.isEmployeeIdle(employee)) checkNewTaskOrIdle(employee);
    }

    public void onEmployeeChangeFired(IOnlineEmployee employee) { }
    public void onEmployeeFocus(IOnlineEmployee employee, float distance) { }
    public void onEmployeeLostFocus(IOnlineEmployee employee) { }

    // ---- the loop ----

    public void doNextAction(IOnlineEmployee employee, EEmployeeAction lastKind)
    {
        if (!server_quietGuard()) return;
        var next = employee.getNextAction();
        if (next is not null)
        {
            employeeInventory?.server_doAction(employee, next.getAction(), next.getParams());
            return;
        }
        if (isEmployeeQuitJob(employee))
        {
            server_fireEmployee(employee);
            return;
        }
        checkNewTaskOrIdle(employee);
    }

    public static bool isEmployeeQuitJob(IOnlineEmployee employee) => employee.getData()?.isQuitting() ?? false;

    public void checkNewTaskOrIdle(IOnlineEmployee employee)
    {
        if (!server_quietGuard()) return;
        if (employeeManagerListener is null || !employeeManagerListener.onEmployeeCheckTask(employee)) server_commandEmployeeStroll(employee);
    }

    /// <summary>A walk to a walkable point within 3 of the employee, then an idle; in place when none is near.</summary>
    public void server_commandEmployeeStroll(IOnlineEmployee? employee)
    {
        if (!server_guard() || employee is null) return;
        Vector3 position;
        try
        {
            var t = employee.getTransform();
            if (t is null || !t) return;
            position = t.Position;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("[OEM] Error.server_commandEmployeeStroll: {0}", e.Message));
            return;
        }
        var candidate = position + Rand.onUnitSphere * STROLL_RADIUS;
        if (NavMesh.SamplePosition(candidate, out var hit, STROLL_SAMPLE_DISTANCE, NavMesh.AllAreas))
        {
            server_moveEmployee(employee, hit.position, Quaternion.Identity);
            server_enqueueAction(employee, EEmployeeAction.Idle, new JsonObject());
            return;
        }
        server_setEmployeeIdle(employee);
    }

    public void server_setEmployeeIdle(IOnlineEmployee employee)
    {
        if (!server_guard()) return;
        employeeInventory?.server_doAction(employee, EEmployeeAction.Idle, new JsonObject());
    }

    public void server_moveEmployee(IOnlineEmployee employee, Vector3 position, Quaternion rotation)
    {
        if (!server_guard()) return;
        employeeInventory?.server_doAction(employee, EEmployeeAction.Move, moveParams(position, rotation));
    }

    public void server_enqueueMoveEmployee(IOnlineEmployee employee, Vector3 position, Quaternion rotation)
    {
        if (!server_guard()) return;
        employeeInventory?.server_enqueueAction(employee, EEmployeeAction.Move, moveParams(position, rotation));
    }

    public void server_enqueueRestEmployee(IOnlineEmployee employee) => server_enqueueAction(employee, EEmployeeAction.Rest, new JsonObject());

    public void server_enqueueAction(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters)
    {
        if (!server_guard()) return;
        employeeInventory?.server_enqueueAction(employee, kind, parameters);
    }

    public void server_enqueueFireEmployee(int persistentId)
    {
        if (!server_guard()) return;
        if (employeeInventory?.server_getEmployeeByPersistent(persistentId) is { } worker) server_enqueueAction(worker, EEmployeeAction.Fired, new JsonObject());
    }

    // No turn needs no rotation member: a walk without one reads the identity, as it would from the member.
    private static JsonObject moveParams(Vector3 position, Quaternion rotation)
    {
        var p = new JsonObject { [EmployeeActionAttribute.TARGET_POSITION] = BaseEmployeeAction.positionNode(position) };
        if (!rotation.IsIdentity) p[EmployeeActionAttribute.TARGET_ROTATION] = BaseEmployeeAction.rotationNode(rotation);
        return p;
    }

    /// <summary>The employee leaves: its worker and record go, and the store is told "{NAME} left the job.".</summary>
    public void server_fireEmployee(IOnlineEmployee employee)
    {
        if (!server_guard()) return;
        var record = employee.getData();
        int persistentId = employee.getPersistentId();
        bool removed = employeeInventory?.server_fireEmployee(record) ?? false;
        if (!removed) return;
        string text = (LangKey.EMPLOYEE_LEFT_THE_JOB.translate() ?? LangKey.EMPLOYEE_LEFT_THE_JOB).Replace("{NAME}", getEmployeeName(persistentId));
        Log.Info("[OEM] " + text);
        NotificationView.getInstance()?.showNotification(text, true, true);
    }

    /// <summary>The reset offer for a clicked (stuck) employee, for the main and first alternative interaction only.</summary>
    public void onEmployeeClick(IOnlineEmployee employee, EInteractionType type)
    {
        if (type is not (EInteractionType.Main or EInteractionType.Alt)) return;
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        string title = LangKey.RESET_EMPLOYEE.translate() ?? LangKey.RESET_EMPLOYEE;
        string message = (LangKey.ARE_YOU_SURE_TO_RESET_THIS_EMPLOYEE.translate() ?? LangKey.ARE_YOU_SURE_TO_RESET_THIS_EMPLOYEE).Replace("{ENTER}", "\n");
        dialog.showConfirmation(title, message, () => resetEmployee(employee), null);
    }

    /// <summary>The player confirmed a reset: the dispatcher releases the employee's marks; the queue is cleared and the worker placed anew at the deploy point.</summary>
    public void resetEmployee(IOnlineEmployee employee)
    {
        if (!isServer)
        {
            cmdResetEmployee(employee.getId());
            return;
        }
        if (employeeManagerListener is not null)
        {
            employeeManagerListener.onEmployeeReset(employee);
            return;
        }
        if (employee.getData() is not { } record) return;
        server_resetActions(employee);
        server_respawnEmployee(record);
    }

    /// <summary>Whether the worker's stuck checker finds it stuck now.</summary>
    public static bool isStuck(IOnlineEmployee employee)
        => employee is Component c && c.GetComponent<EmployeeStuckChecker>() is { } checker && checker.getIsStuck();

    // ---- task commands ----

    public void commandTask(EEmployeeAction kind, JsonObject parameters, IOnlineEmployee? employee)
    {
        if (!server_guard()) return;
        employee ??= server_getFirstIdleEmployeeWithRole(kind.getWorkType());
        if (employee is null) return;
        // A strolling employee drops the rest of its stroll (the idle queued after the walk) for the task.
        if (employeeInventory is not null && employeeInventory.isEmployeeIdle(employee)) employeeInventory.server_resetActions(employee);
        server_commandTask(employee, kind, parameters);
    }

    public IOnlineEmployee? server_getFirstIdleEmployeeWithRole(EEmployeeWorkType role)
    {
        if (employeeInventory is null) return null;
        foreach (var worker in employeeInventory.server_getIdleEmployees())
            if (worker.getActiveRole() == role) return worker;
        return null;
    }

    public void server_commandTask(IOnlineEmployee employee, EEmployeeAction kind, JsonObject p)
    {
        if (!server_guard()) return;
        var t = BaseEmployeeAction.readPosition(p, EmployeeActionAttribute.TARGET_POSITION);
        var tr = BaseEmployeeAction.readRotation(p, EmployeeActionAttribute.TARGET_ROTATION);
        float y = employee.getTransform().Position.Y;
        var g = BaseEmployeeAction.readPosition(p, EmployeeActionAttribute.GROWBED_POSITION);
        var stand = new Vector3(g.X - 0.5f, y, g.Z - 1.7f);
        var facing = lookAlong(new Vector3(0.5f, 0f, 1.7f));
        Vector3 atBox(string key) { var b = BaseEmployeeAction.readPosition(p, key); return new Vector3(b.X, y, b.Z); }
        switch (kind)
        {
            case EEmployeeAction.BuildGrowbed:
                startTask(employee, kind, p);
                server_moveEmployee(employee, t, tr);
                server_enqueueAction(employee, kind, p);
                break;
            case EEmployeeAction.DeploySeed:
                startTask(employee, kind, p);
                server_moveEmployee(employee, atBox(EmployeeActionAttribute.BOX_POSITION), Quaternion.Identity);
                server_enqueueAction(employee, EEmployeeAction.TakeBox, p);
                server_enqueueMoveEmployee(employee, stand, facing);
                server_enqueueAction(employee, kind, p);
                break;
            case EEmployeeAction.RemoveInfectedCommodity or EEmployeeAction.RemoveFarmWaste or EEmployeeAction.RemoveDormantCommodity:
                startTask(employee, kind, p);
                server_moveEmployee(employee, stand, facing);
                server_enqueueAction(employee, kind, p);
                break;
            case EEmployeeAction.AddGrowbedNutrient:
                startTask(employee, kind, p);
                server_moveEmployee(employee, atBox(EmployeeActionAttribute.NUTRIENT_POSITION), Quaternion.Identity);
                server_enqueueAction(employee, EEmployeeAction.TakeNutrient, p);
                server_enqueueMoveEmployee(employee, stand, facing);
                server_enqueueAction(employee, kind, p);
                break;
            case EEmployeeAction.HarvestCommodity or EEmployeeAction.HarvestAnimalProduct:
                startTask(employee, kind, p);
                server_moveEmployee(employee, atBox(EmployeeActionAttribute.BOX_POSITION), Quaternion.Identity);
                server_enqueueAction(employee, EEmployeeAction.TakeHarvestBox, p);
                server_commandHarvestCommodityWithoutTakeBox(employee, kind, p);
                break;
            case EEmployeeAction.RestockRack or EEmployeeAction.FillProductionTool:
            {
                startTask(employee, kind, p);
                server_moveEmployee(employee, BaseEmployeeAction.readPosition(p, EmployeeActionAttribute.MOVE_BOX_POSITION), BaseEmployeeAction.readRotation(p, EmployeeActionAttribute.MOVE_BOX_ROTATION));
                server_enqueueAction(employee, EEmployeeAction.TakeBoxWithCommodity, p);
                bool rack = kind == EEmployeeAction.RestockRack;
                server_enqueueMoveEmployee(employee,
                    BaseEmployeeAction.readPosition(p, rack ? EmployeeActionAttribute.RACK_POINT_POSITION : EmployeeActionAttribute.PRODUCTION_TOOL_POINT_POSITION),
                    BaseEmployeeAction.readRotation(p, rack ? EmployeeActionAttribute.RACK_POINT_ROTATION : EmployeeActionAttribute.PRODUCTION_TOOL_POINT_ROTATION));
                server_enqueueAction(employee, kind, p);
                break;
            }
            case EEmployeeAction.RestockProductionTool:
                startTask(employee, kind, p);
                server_moveEmployee(employee, atBox(EmployeeActionAttribute.BOX_POSITION), Quaternion.Identity);
                server_enqueueAction(employee, EEmployeeAction.TakeHarvestBox, p);
                server_enqueueMoveEmployee(employee, BaseEmployeeAction.readPosition(p, EmployeeActionAttribute.PRODUCTION_TOOL_POINT_POSITION),
                    BaseEmployeeAction.readRotation(p, EmployeeActionAttribute.PRODUCTION_TOOL_POINT_ROTATION));
                server_enqueueAction(employee, kind, p);
                break;
        }
    }

    /// <summary>The harvest's second half: a walk to the bed's stand point, then the harvest itself.</summary>
    public void server_commandHarvestCommodityWithoutTakeBox(IOnlineEmployee employee, EEmployeeAction kind, JsonObject p)
    {
        if (!server_guard()) return;
        float y = employee.getTransform().Position.Y;
        var g = BaseEmployeeAction.readPosition(p, EmployeeActionAttribute.GROWBED_POSITION);
        server_enqueueMoveEmployee(employee, new Vector3(g.X - 0.5f, y, g.Z - 1.7f), lookAlong(new Vector3(0.5f, 0f, 1.7f)));
        server_enqueueAction(employee, kind, p);
    }

    private void startTask(IOnlineEmployee employee, EEmployeeAction kind, JsonObject p) => employeeManagerListener?.onEmployeeStartTask(employee, kind, p);

    /// <summary>The level rotation that looks along a direction.</summary>
    public static Quaternion lookAlong(Vector3 direction)
    {
        float yaw = MathF.Atan2(direction.X, direction.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    // ---- a guest's requests ----

    public void cmdHireEmployee(int persistentId) => s_cmdHire.Send(this, persistentId);
    public void cmdUpgradeEmployee(int persistentId, EEmployeeFarmerStats stat, int steps) => s_cmdUpgrade.Send(this, persistentId, (int)stat, steps);
    public void cmdFireEmployee(int persistentId, bool fired) => s_cmdFire.Send(this, persistentId, fired);
    public void cmdRenameEmployee(int persistentId, string name) => s_cmdRename.Send(this, persistentId, name);
    public void cmdChangeActiveRole(int persistentId, int role) => s_cmdRole.Send(this, persistentId, role);
    public void cmdSetEmployeePrioritize(int persistentId, string priorities) => s_cmdPriorities.Send(this, persistentId, priorities);
    public void cmdResetEmployee(int recordId) => s_cmdReset.Send(this, recordId);

    private bool joined(NetworkConnectionToClient sender, string what)
    {
        if (sender.identity is not null) return true;
        Log.Warning($"[OEM] {what} refused: connection {sender.connectionId} has no player.");
        return false;
    }

    private bool knownRow(int persistentId, string what, NetworkConnectionToClient sender)
    {
        if (databaseEmployeeAsset?.findPersistentById(persistentId) is not null) return true;
        Log.Warning($"[OEM] {what} from connection {sender.connectionId} refused: no employee row {persistentId}.");
        return false;
    }

    private bool hiredRow(int persistentId, string what, NetworkConnectionToClient sender)
    {
        if (!knownRow(persistentId, what, sender)) return false;
        if (isEmployeeHired(persistentId)) return true;
        Log.Warning($"[OEM] {what} from connection {sender.connectionId} refused: employee {persistentId} is not hired.");
        return false;
    }

    /// <summary>A guest's hire: the row must exist, be unlocked at the host's level and not be hired; its price is taken from the host's money.</summary>
    [ChecksArguments]
    private void server_onHireRequest(int persistentId, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Hiring") || !knownRow(persistentId, "Hiring", sender)) return;
        if (isEmployeeHired(persistentId))
        {
            Log.Warning($"[OEM] Hiring from connection {sender.connectionId} refused: employee {persistentId} is hired already.");
            return;
        }
        int level = Tidewell.Helpers.ChapterHelper.getCurrentLevel();
        int required = databaseEmployeeAsset!.getRequiredChapterToUnlock(persistentId);
        if (required > level)
        {
            Log.Warning($"[OEM] Hiring from connection {sender.connectionId} refused: employee {persistentId} unlocks at level {required}, the store is at {level}.");
            return;
        }
        int cost = databaseEmployeeAsset.getHireCost(persistentId);
        var pm = players();
        if (cost > 0 && (pm is null || pm.getMoney() < cost))
        {
            Log.Warning($"[OEM] Hiring from connection {sender.connectionId} refused: the store cannot pay {cost}.");
            return;
        }
        if (cmd_hireEmployee(persistentId, databaseEmployeeAsset.getDefaultActiveRole(persistentId)) is null) return;
        if (cost > 0) pm!.updateMoney(-cost);
    }

    /// <summary>A guest's stat upgrade: a hired row, a stat of the six, a step count within the points left; the host's money pays and keeps 1000.</summary>
    [ChecksArguments]
    private void server_onUpgradeRequest(int persistentId, int stat, int steps, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Upgrading") || !hiredRow(persistentId, "Upgrading", sender)) return;
        var kind = (EEmployeeFarmerStats)stat;
        if (kind is not (EEmployeeFarmerStats.HardWork or EEmployeeFarmerStats.Planting or EEmployeeFarmerStats.Maintenance or EEmployeeFarmerStats.Harvest or EEmployeeFarmerStats.Restock or EEmployeeFarmerStats.CashierSpeed)
            || steps < 1 || steps > EmployeeConstants.MAX_STAT / UPGRADE_STEP_POINTS)
        {
            Log.Warning($"[OEM] Upgrading from connection {sender.connectionId} refused: stat {stat}, {steps} steps.");
            return;
        }
        server_upgradeEmployee(persistentId, kind, steps);
    }

    [ChecksArguments]
    private void server_onFireRequest(int persistentId, bool fired, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Firing") || !hiredRow(persistentId, "Firing", sender)) return;
        cmd_fireEmployee(persistentId, fired);
    }

    [ChecksArguments]
    private void server_onRenameRequest(int persistentId, string name, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Renaming") || !knownRow(persistentId, "Renaming", sender)) return;
        name = (name ?? "").Trim();
        if (name.Length > 32) name = name[..32];
        setEmployeeName(persistentId, name);
    }

    [ChecksArguments]
    private void server_onRoleRequest(int persistentId, int role, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Changing a role") || !hiredRow(persistentId, "Changing a role", sender)) return;
        if (!Enum.IsDefined((EEmployeeWorkType)role))
        {
            Log.Warning($"[OEM] Changing a role from connection {sender.connectionId} refused: no role {role}.");
            return;
        }
        cmd_changeActiveRole(persistentId, (EEmployeeWorkType)role);
    }

    /// <summary>A guest's priorities, as "stat:on,stat:off,..." (stat numbers); an unreadable entry refuses the whole list.</summary>
    [ChecksArguments]
    private void server_onPrioritiesRequest(int persistentId, string text, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Priorities") || !knownRow(persistentId, "Priorities", sender)) return;
        var stats = new List<EEmployeeFarmerStats>();
        var active = new List<bool>();
        foreach (var part in (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var bits = part.Split(':');
            if (bits.Length != 2 || !int.TryParse(bits[0], out int s) || !Enum.IsDefined((EEmployeeFarmerStats)s) || !bool.TryParse(bits[1], out bool on) || stats.Count >= 16)
            {
                Log.Warning($"[OEM] Priorities from connection {sender.connectionId} refused: unreadable entry \"{part}\".");
                return;
            }
            stats.Add((EEmployeeFarmerStats)s);
            active.Add(on);
        }
        setEmployeePrioritize(persistentId, stats, active);
    }

    /// <summary>A guest's reset: only of an employee that is stuck now.</summary>
    [ChecksArguments]
    private void server_onResetRequest(int recordId, NetworkConnectionToClient sender)
    {
        if (!server_guard() || !joined(sender, "Resetting an employee")) return;
        var worker = employeeInventory?.getSpawnedEmployee(recordId);
        if (worker is null)
        {
            Log.Warning($"[OEM] Resetting from connection {sender.connectionId} refused: no employee {recordId}.");
            return;
        }
        if (!isStuck(worker))
        {
            Log.Warning($"[OEM] Resetting from connection {sender.connectionId} refused: employee {recordId} is not stuck.");
            return;
        }
        resetEmployee(worker);
    }
}
