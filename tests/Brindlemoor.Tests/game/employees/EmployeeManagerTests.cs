/*
 * Runs a real employee manager as network host on a flat 30 by 30 floor with a navigation mesh,
 * without the gameplay scene. The constructor builds the floor, mesh, player data, employee table
 * and host in that order, and each test then hires rows and reads the results from the employee,
 * its record, the inventory and the player data. No dispatcher is attached unless a test sets a
 * listener, so hired employees otherwise only stroll, idle or do what the test queues. Actions
 * advance only while frames are stepped, which lets a test inspect a queue right after a command.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Records;
using Corvane.Dazu.Modules.Multiplayer;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell;
using Tidewell.Employees;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>
/// The host's employees on a small floor: hiring and its refusals, the settings kept in the player data,
/// bought points, contract days, the hired cashier's pace, the loop (a fired employee finishes its queue,
/// then leaves), the task recipes and the reset offer.
/// </summary>
public class EmployeeManagerTests : RecordTest
{
    private readonly NetworkManager network;
    private readonly OnlineEmployeeManager manager;
    private readonly OnlineEmployeeInventory inventory;
    private readonly Transform deploy;
    private readonly VDSPlayerManager player;

    /// <summary>
    /// The position is the collider's centre, not its base: the floor at height -0.5 with a
    /// thickness of 1 has its top at 0.
    /// </summary>
    private static SceneObject Solid(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>
    /// The order matters: the floor must exist before the mesh is built from it, the manager needs
    /// its table, inventory and deploy point before it is switched on, and the host must be running
    /// before the manager loads.
    /// </summary>
    public EmployeeManagerTests()
    {
        OnMainThread();
        Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        var surface = new SceneObject("Surface").AddComponent<NavMeshSurface>();
        // Centre 2 and height 6 make the build volume reach from -1 to 5, which takes in the whole
        // floor slab and the space above it.
        surface.center = new Vector3(0, 2, 0);
        surface.size = new Vector3(30, 6, 30);
        surface.BuildNavMesh();
        var facade = Tidewell.Flow.GameFacade.place();
        Corvane.Dazu.Facades.Dazu.getInstance();
        player = (VDSPlayerManager)facade.playerManagerLogic!;
        player.load();
        player.setMoney(5000);

        var table = EmployeeTableTests.Shipped();
        deploy = new SceneObject("Deploy").Transform;
        deploy.SetPositionAndRotation(new Vector3(2, 0, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        var o = new SceneObject("Employees");
        // Kept inactive while components are added and fields set, so nothing on it starts half
        // wired. The network object below is handled the same way.
        o.SetActive(false);
        o.AddComponent<NetworkIdentity>().SetSceneId("Employees");
        inventory = o.AddComponent<OnlineEmployeeInventory>();
        manager = o.AddComponent<OnlineEmployeeManager>();
        manager.databaseEmployeeAsset = table;
        manager.employeeInventory = inventory;
        manager.deployPoint = deploy;
        o.SetActive(true);
        var net = new SceneObject("Network");
        net.SetActive(false);
        network = net.AddComponent<NetworkManager>();
        network.transport = new OfflineTransport();
        network.maxConnections = 1;
        net.SetActive(true);
        network.StartHost();
        Step(2);
        manager.load();
    }

    /// <summary>
    /// The host is stopped before the base teardown, while its objects still exist. The test on
    /// network covers one that was never made or is already destroyed.
    /// </summary>
    public override void Dispose()
    {
        if (network) network.StopHost();
        base.Dispose();
    }

    /// <summary>
    /// Persistent ids of rows in the shipped employee table.
    /// </summary>
    private const int Trainee = 2, Ada = 3, Builder = 8;

    /// <summary>
    /// Hires and then steps two frames, so the employee may already have begun an action or moved.
    /// Tests that need the exact moment of the hire call the manager directly. The result comes
    /// from the inventory, so it also proves that the row is registered there.
    /// </summary>
    private OnlineEmployee Hire(int id, EEmployeeWorkType role = EEmployeeWorkType.Farmer)
    {
        Assert.NotNull(manager.hireEmployee(id, role));
        Step(2);
        return (OnlineEmployee)inventory.server_getEmployeeByPersistent(id)!;
    }

    /// <summary>
    /// The player data is filled before the hire because the new record takes its priorities from
    /// it. No frame is stepped, so the employee must still stand within a centimetre of the deploy
    /// point.
    /// </summary>
    [Fact]
    public void a_hire_spawns_at_the_deploy_point_with_the_player_datas_priorities_and_its_name_on_its_label()
    {
        player.setEmployeePrioritizeStats(Ada, new List<EEmployeeFarmerStats> { EEmployeeFarmerStats.Restock });
        player.setEmployeeActivePriorities(Ada, new List<bool> { false });
        manager.hireEmployee(Ada, EEmployeeWorkType.Restocker);
        var worker = (OnlineEmployee)inventory.server_getEmployeeByPersistent(Ada)!;
        Assert.True(Vector3.Distance(deploy.Position, worker.Transform.Position) < 0.01f);
        var record = worker.getData()!;
        Assert.Equal(new[] { EEmployeeFarmerStats.Restock }, record.getPrioritizeStats());
        Assert.Equal(new[] { false }, record.getActivePriorities());
        Assert.Equal(EEmployeeWorkType.Restocker, record.getActiveRole());
        Assert.Equal(5, record.getContractDays());
        // The label is the name in capitals, a line break and then the work status, which is still
        // empty here.
        Assert.Equal("ADA FINCH\n", worker.getNameStatusText());
        // The money set in the constructor is untouched, so hireEmployee itself charges nothing.
        Assert.Equal(5000, player.getMoney());

        // An empty list in the player data gives the row's own priorities.
        player.setEmployeePrioritizeStats(Trainee, new List<EEmployeeFarmerStats>());
        manager.hireEmployee(Trainee, EEmployeeWorkType.Farmer);
        Assert.Equal(new[] { EEmployeeFarmerStats.Planting, EEmployeeFarmerStats.Harvest, EEmployeeFarmerStats.Restock, EEmployeeFarmerStats.FoodRunner },
            inventory.getItemByPersistentId(Trainee)!.getPrioritizeStats());
    }

    /// <summary>
    /// Covers two refusals: 99 has no row in the table, and Ada's row is already taken, which is
    /// why only that case hires first. Each returns null, leaves the count alone and writes a log
    /// line.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(Ada)]
    public void a_hire_of_an_unknown_or_hired_row_is_refused_with_a_log_line(int id)
    {
        if (id == Ada) Hire(Ada);
        int before = manager.getCountEmployee();
        Assert.Null(manager.hireEmployee(id, EEmployeeWorkType.Farmer));
        Assert.Equal(before, manager.getCountEmployee());
        Assert.Contains(Logs.Entries, e => e.Message.StartsWith($"[OEM] Hiring employee {id} refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The name is looked up by row id, so it can still be read while nobody is hired for the row,
    /// and a second hire starts with it.
    /// </summary>
    [Fact]
    public void a_rename_is_kept_in_the_player_data_and_outlives_leaving()
    {
        var worker = Hire(Ada);
        manager.setEmployeeName(Ada, "Addie");
        Assert.Equal("Addie", worker.getData()!.getName());
        manager.server_fireEmployee(worker);
        Assert.False(manager.isEmployeeHired(Ada));
        Assert.Equal("Addie", manager.getEmployeeName(Ada));
        Assert.Equal("Addie", Hire(Ada).getData()!.getName());
    }

    /// <summary>
    /// The return value is the number of points accepted, not the number asked for. Nobody is hired
    /// here, so points belong to the row. At the end 25 of her own and 75 bought make exactly 100.
    /// </summary>
    [Fact]
    public void bought_points_add_up_and_points_past_100_are_refused_and_reported()
    {
        Assert.Equal(5, manager.addEmployeeAdditionalStat(Ada, EEmployeeFarmerStats.Harvest, 5));
        Assert.Equal(5, manager.addEmployeeAdditionalStat(Ada, EEmployeeFarmerStats.Harvest, 5));
        Assert.Equal(10, manager.getFarmerAdditionalStat(Ada, EEmployeeFarmerStats.Harvest));
        // Ada's Harvest is 25: 65 more points fill it, the rest is refused.
        Assert.Equal(65, manager.addEmployeeAdditionalStat(Ada, EEmployeeFarmerStats.Harvest, 80));
        Assert.Equal(0, manager.addEmployeeAdditionalStat(Ada, EEmployeeFarmerStats.Harvest, 5));
        Assert.Equal(75, manager.getFarmerAdditionalStat(Ada, EEmployeeFarmerStats.Harvest));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("refused: the stat would pass 100"));
    }

    /// <summary>
    /// The first decrease runs with nobody hired and must not count as an ended contract. The
    /// Trainee starts at 1: one decrease gives 0, which still runs, and the next gives -1, which
    /// has ended.
    /// </summary>
    [Fact]
    public void a_contract_at_0_runs_and_at_minus_1_has_ended()
    {
        manager.server_decreaseContractDays();
        Assert.False(manager.isAnyContractEnded());
        Hire(Trainee);
        Assert.Equal(1, manager.getRemainingContract(Trainee));
        manager.server_decreaseContractDays();
        Assert.Equal(0, manager.getRemainingContract(Trainee));
        Assert.False(manager.isAnyContractEnded());
        manager.server_decreaseContractDays();
        Assert.True(manager.isAnyContractEnded());
        // A row that does not exist also answers -1, so that number alone does not prove that a
        // contract ended.
        Assert.Equal(-1, manager.getRemainingContract(99));
    }

    /// <summary>A cashier row of the given stats (and a general row), the morale and the bought points; the seconds per customer.</summary>
    [Theory]
    [InlineData(true, 20, 30, 0, 0, 3.3333f)]
    [InlineData(true, 100, 100, 50, 0, 1.1111f)]
    [InlineData(true, 20, 20, 0, 10, 3.3333f)]
    [InlineData(false, 0, 0, 0, 0, 5f)]
    [InlineData(false, 0, 0, 25, 0, 4f)]
    public void the_hired_cashiers_pace_follows_the_cashier_rows_stats_and_the_morale(bool cashierRow, int hardWork, int speed, int morale, int bought, float seconds)
    {
        // The expected seconds fit 5 / ((1 + (hard work + speed + bought) / 100) × (1 + morale /
        // 100)). For 100, 100 and morale 50 that is 5 / (3 × 1.5) = 1.1111. The general row's high
        // stats must not count: without a cashier row and with no morale the pace stays at 5.
        var general = new EmployeePersistent { key = "g", roleCategory = EEmployeeRoleType.General, statHardWork = 90, statCashierSpeed = 90 };
        general.setId(1);
        var cashier = new EmployeePersistent { key = "c", roleCategory = EEmployeeRoleType.Cashier, statHardWork = hardWork, statCashierSpeed = speed };
        cashier.setId(2);
        var db = new EmployeeDatabase();
        db.setSerializableObjectsList(cashierRow ? new[] { general, cashier } : new[] { general });
        // The file has a header and no rows, so the stats that count are those of the rows set in
        // code above.
        var path = Path.Combine(TempDir, "DatabaseEmployee.tsv");
        File.WriteAllText(path, "id\tkey\n");
        db.setTsvFilePath(path);
        StepUntilDone(() => db.load());
        manager.databaseEmployeeAsset = db;
        manager.setEmployeeMoraleBoost(morale);
        // Row 2 is the cashier made above, so the points go to the row that sets the pace.
        if (bought > 0) manager.addEmployeeAdditionalStat(2, EEmployeeFarmerStats.CashierSpeed, bought);
        Assert.Equal(seconds, manager.getCashierWorkTime(), 3);
    }

    /// <summary>
    /// The wait samples action and label text on every evaluation and ends once both Move and Idle
    /// have been seen, in either order.
    /// </summary>
    [Fact]
    public void with_no_dispatcher_a_new_employee_strolls_and_idles_near_where_it_appeared()
    {
        var worker = Hire(Ada);
        var seen = new HashSet<EEmployeeAction>();
        var texts = new HashSet<string>();
        Frames.StepUntil(() => { seen.Add(worker.getCurrentEnumAction()); texts.Add(worker.getWorkStatusText()); return seen.Contains(EEmployeeAction.Idle) && seen.Contains(EEmployeeAction.Move); }, "it never strolled and idled", 60 * 20);
        // The wait stops as soon as the second action appears, so a few more frames and one more
        // reading catch the text that goes with it.
        Step(5);
        texts.Add(worker.getWorkStatusText());
        // On the way to its idle it reads "Idle...", as it does while it idles.
        Assert.Contains("Idle...", texts);
        // Strolling must stay close to the place of the hire: at most 4.5 from the deploy point.
        Assert.InRange(Vector3.Distance(worker.Transform.Position, deploy.Position), 0f, 4.5f);
    }

    /// <summary>Hands out a restock at every other check (the parameters made once) and finishes its box and rack steps at once.</summary>
    private sealed class Restocker : IEmployeeManagerListener
    {
        public OnlineEmployeeManager manager = null!;
        public int checks, restocks;
        /// <summary>
        /// One object serves every restock, so the listener adds no allocations of its own to the
        /// frames being measured.
        /// </summary>
        private readonly JsonObject restock = new()
        {
            [EmployeeActionAttribute.MOVE_BOX_POSITION] = BaseEmployeeAction.positionNode(new Vector3(4, 0, 0)),
            [EmployeeActionAttribute.RACK_POINT_POSITION] = BaseEmployeeAction.positionNode(new Vector3(-4, 0, 2)),
            [EmployeeActionAttribute.RACK_POINT_ROTATION] = BaseEmployeeAction.rotationNode(OnlineEmployeeManager.lookAlong(Vector3.UnitX)),
        };
        /// <summary>
        /// The counter is read before it is raised: check 0 answers false and leaves the employee
        /// to stroll, check 1 commands a restock, check 2 answers false again.
        /// </summary>
        public bool onEmployeeCheckTask(IOnlineEmployee employee)
        {
            if (checks++ % 2 == 0) return false;
            manager.server_commandTask(employee, EEmployeeAction.RestockRack, restock);
            return true;
        }
        /// <summary>
        /// Only the box and rack steps are reported done from here, since no real box or rack
        /// exists to complete them. Other kinds are left to the employee.
        /// </summary>
        public void onEmployeeProgressTask(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters)
        {
            if (kind == EEmployeeAction.RestockRack) restocks++;
            if (kind is EEmployeeAction.TakeBoxWithCommodity or EEmployeeAction.RestockRack) employee.onActionDone(kind);
        }
        public void onEmployeeStartTask(IOnlineEmployee employee, EEmployeeAction kind, JsonObject parameters) { }
        public void onEmployeeReset(IOnlineEmployee employee) { }
    }

    /// <summary>
    /// Measures 1800 frames after 1800 frames of warm-up and accepts not one byte, so any per-frame
    /// allocation in the employee code that runs here fails the test.
    /// </summary>
    [Fact]
    public void once_warm_an_employee_strolling_idling_and_restocking_allocates_nothing_a_frame()
    {
        var restocker = new Restocker { manager = manager };
        manager.setListener(restocker);
        Hire(Ada);
        // The first rounds make what is kept for the later ones: the queue, one action of each kind, the walk's routine and buffers.
        Step(60 * 30);
        int checks = restocker.checks, restocks = restocker.restocks;
        // The counter covers the current thread only, which is the thread that steps the frames.
        // The second reading is taken before the assert below, whose message text would otherwise
        // be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(60 * 30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // An employee that did nothing would also allocate nothing, so the measured stretch must
        // hold at least four checks and two restocks.
        Assert.True(restocker.checks - checks >= 4 && restocker.restocks - restocks >= 2, $"too little work to tell: {restocker.checks - checks} checks, {restocker.restocks - restocks} restocks");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void a_fired_employee_finishes_its_three_queued_actions_then_leaves_with_the_toast_and_clearing_the_mark_keeps_it()
    {
        var worker = Hire(Ada);
        var record = worker.getData()!;
        // Clears whatever the hire started, so the queue holds only the three actions added next.
        manager.server_resetActions(worker);
        foreach (var kind in new[] { EEmployeeAction.TakeBox, EEmployeeAction.PutBox, EEmployeeAction.TakeNutrient })
            manager.server_enqueueAction(worker, kind, new JsonObject());
        manager.fireEmployee(Ada, true);
        // The idle comes first and the queue follows when it ends, so Idle heads the expected
        // list.
        manager.server_setEmployeeIdle(worker);
        var done = new List<EEmployeeAction>();
        Frames.StepUntil(() =>
        {
            // The employee object is destroyed on leaving, which ends the wait before its action
            // is read again.
            if (!worker) return true;
            var now = worker.getCurrentEnumAction();
            // Records an action only when it differs from the last one, so an action lasting many
            // frames appears once. None can show up between actions and is filtered out in the
            // assert.
            if (done.Count == 0 || done[^1] != now) done.Add(now);
            return false;
        }, "the fired employee never left", 60 * 20);
        Assert.Equal(new[] { EEmployeeAction.Idle, EEmployeeAction.TakeBox, EEmployeeAction.PutBox, EEmployeeAction.TakeNutrient }, done.Where(k => k != EEmployeeAction.None).ToArray());
        Assert.False(manager.isEmployeeHired(Ada));
        Assert.Contains(Logs.Entries, e => e.Message == "[OEM] Ada Finch left the job.");

        // The second half sets the mark and takes it back before the queue has run. After 360
        // frames, with the idle and the one queued action given time to end, the employee must
        // still exist and still be hired.
        var second = Hire(Trainee);
        manager.server_resetActions(second);
        manager.server_enqueueAction(second, EEmployeeAction.TakeBox, new JsonObject());
        manager.fireEmployee(Trainee, true);
        manager.fireEmployee(Trainee, false);
        manager.server_setEmployeeIdle(second);
        Step(60 * 6);
        Assert.True(second);
        Assert.True(manager.isEmployeeHired(Trainee));
    }

    /// <summary>
    /// No frame is stepped after the command, so the queue is read exactly as the recipe built it.
    /// </summary>
    [Fact]
    public void a_restock_command_walks_now_then_queues_take_walk_restock()
    {
        var worker = Hire(Ada);
        var p = new JsonObject
        {
            [EmployeeActionAttribute.MOVE_BOX_POSITION] = BaseEmployeeAction.positionNode(new Vector3(4, 0, 0)),
            [EmployeeActionAttribute.RACK_POINT_POSITION] = BaseEmployeeAction.positionNode(new Vector3(-4, 0, 2)),
        };
        manager.server_commandTask(worker, EEmployeeAction.RestockRack, p);
        var record = worker.getData()!;
        Assert.Equal(EEmployeeAction.Move, record.getCurrentAction());
        Assert.Equal(EEmployeeAction.Move, worker.getCurrentEnumAction());
        var queue = record.getQueuedActions();
        // The walk to the box is already the current action and therefore not in the queue, which
        // holds only the three steps after it.
        Assert.Equal(new[] { EEmployeeAction.TakeBoxWithCommodity, EEmployeeAction.Move, EEmployeeAction.RestockRack }, queue.Select(a => a.getAction()));
        // The take and restock steps share the caller's own parameter object, so changing it after
        // the command would change both. The walk between them has separate parameters with the
        // rack point as its target.
        Assert.Same(p, queue[0].getParams());
        Assert.Same(p, queue[2].getParams());
        Assert.Equal(new Vector3(-4, 0, 2), BaseEmployeeAction.readPosition(queue[1].getParams(), EmployeeActionAttribute.TARGET_POSITION));
    }

    /// <summary>
    /// Both halves give the same command with no worker named. With only an idle farmer present
    /// nothing happens; once an idle builder exists, that one walks off with the build next in its
    /// queue, and the farmer stays idle.
    /// </summary>
    [Fact]
    public void a_build_command_without_a_worker_finds_only_an_idle_builder()
    {
        var farmer = Hire(Ada);
        manager.server_setEmployeeIdle(farmer);
        var p = new JsonObject { [EmployeeActionAttribute.TARGET_POSITION] = BaseEmployeeAction.positionNode(new Vector3(1, 0, 1)) };
        manager.commandTask(EEmployeeAction.BuildGrowbed, p, null);
        Assert.Equal(EEmployeeAction.Idle, farmer.getCurrentEnumAction());

        var builder = Hire(Builder, EEmployeeWorkType.Builder);
        manager.server_setEmployeeIdle(builder);
        manager.commandTask(EEmployeeAction.BuildGrowbed, p, null);
        Assert.Equal(EEmployeeAction.Move, builder.getCurrentEnumAction());
        Assert.Equal(EEmployeeAction.BuildGrowbed, builder.peekNextAction()!.Value.getAction());
        Assert.Equal(EEmployeeAction.Idle, farmer.getCurrentEnumAction());
    }

    /// <summary>
    /// Two interaction types open the dialog and two leave it untouched; the offered cases go on to
    /// accept the reset and check the replacement.
    /// </summary>
    [Theory]
    [InlineData(EInteractionType.Main, true)]
    [InlineData(EInteractionType.Alt, true)]
    [InlineData(EInteractionType.Alt2, false)]
    [InlineData(EInteractionType.None, false)]
    public void the_reset_offer_answers_the_main_and_first_alternative_interaction_only(EInteractionType type, bool offered)
    {
        if (GlobalConfirmationView.getInstance() is null) Corvane.Dazu.UI.UiKitBuilder.createConfirmationView();
        var dialog = GlobalConfirmationView.getInstance()!;
        // The dialog is a shared instance, so its title is emptied first. Otherwise a title left
        // by another case would look like an answer to this click.
        dialog.title_txt!.text = "";
        var worker = Hire(Ada);
        manager.onEmployeeClick(worker, type);
        Assert.Equal(offered ? "Reset Employee" : "", dialog.title_txt.text);
        if (!offered) return;
        Assert.Equal("Are you sure you want to reset this employee?\n Use this option only if they are stuck.", dialog.message_txt!.text);
        // Moves the employee 3 away from the deploy point, so that standing near it afterwards
        // shows a fresh placement and not the old position.
        worker.Transform.Position += new Vector3(3, 0, 0);
        dialog.OnClickYes!();
        Step(2);
        // Fetched again by row id, because accepting the reset replaces the object and the old
        // reference no longer stands for the employee.
        var again = (OnlineEmployee)inventory.server_getEmployeeByPersistent(Ada)!;
        Assert.NotSame(worker, again);
        // Two frames have passed since the reset, so the limit is wider than the centimetre
        // allowed right after a hire.
        Assert.True(Vector3.Distance(deploy.Position, again.Transform.Position) < 0.5f);
    }
}
