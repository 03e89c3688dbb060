/*
 * Runs employees in the full gameplay scene and checks which work the dispatcher hands them and
 * what it lets go of afterwards. Some tests put a recording dispatcher in the real one's place,
 * hire employees, step three frames and compare its log of asked checks with the expected order.
 * The others keep the scene's own dispatcher, step until an employee holds a box or starts a
 * build, then change something and follow the rack, the box and the employee's action. Priorities
 * are set before the hire, and a recorder is installed before it too, so the first check already
 * meets them. Rows are identified by persistent id, because a reset replaces the employee object
 * while its row stays the same.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Commodity;
using CommodityManager = Tidewell.Commodity.CommodityManager;
using Tidewell.Employees;
using Tidewell.Player;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>
/// The task dispatcher in the gameplay scene: one employee a frame gets a check (the other strolls), the
/// priority walk's order and switches, which roles walk at all, the order of the maintenance checks, a
/// build for an item that is gone, and a reset that frees everything the employee held.
/// </summary>
public class EmployeeDispatcherTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    /// <summary>
    /// Persistent ids of employee rows: the hire takes them, Worker looks them up, and the recorder
    /// writes them before the colon in its log.
    /// </summary>
    private const int Trainee = 2, Ada = 3;

    /// <summary>
    /// The launch options are static, so they are reset before the scene starts, and no option left
    /// by an earlier test shapes this one.
    /// </summary>
    public EmployeeDispatcherTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    /// <summary>
    /// The finally block resets the shared options even when the base teardown throws, so a failing
    /// test does not pass its options on.
    /// </summary>
    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static OnlineEmployeeManager Employees => OnlineEmployeeManager.find()!;
    /// <summary>
    /// The bare w test skips an employee object that has been destroyed. After a reset the same row
    /// belongs to a new object, and this lookup must return that one or null.
    /// </summary>
    private static OnlineEmployee? Worker(int row) => Engine.World.FindAll<OnlineEmployee>().FirstOrDefault(w => w && w.getPersistentId() == row);

    /// <summary>A dispatcher whose checks only say whether they were asked; the named ones report work.</summary>
    public sealed class RecordingDispatcher : EmployeeMediatorVDS
    {
        /// <summary>
        /// Checks in the order they were asked, each as row and name, such as "2:restock".
        /// </summary>
        public readonly List<string> calls = new();
        public readonly HashSet<string> working = new();
        /// <summary>
        /// Logs the check before answering, so a check that finds no work is recorded as well. It
        /// gives the employee no command even when it answers true, so a test can only see that the
        /// employee is not sent strolling.
        /// </summary>
        private bool asked(string check, IOnlineEmployee e)
        {
            calls.Add($"{e.getPersistentId()}:{check}");
            return working.Contains(check);
        }
        public override bool tryCheckNewDeploySeedTask(IOnlineEmployee e) => asked("planting", e);
        public override bool tryCheckAnyCommoditySick(IOnlineEmployee e) => asked("sick", e);
        public override bool tryCheckAnyFarmWaste(IOnlineEmployee e) => asked("waste", e);
        public override bool tryCheckAnyDormantCommodity(IOnlineEmployee e) => asked("dormant", e);
        /// <summary>
        /// The commodity type becomes part of the name, giving "harvest Plant" and "harvest Fish",
        /// so the order of the two harvest questions shows in the log. The action argument is
        /// ignored.
        /// </summary>
        public override bool tryCheckNewHarvestGrowbedTask(IOnlineEmployee e, EEmployeeAction a, ECommodityType t) => asked("harvest " + t, e);
        public override bool tryCheckNewRestockTask(IOnlineEmployee e) => asked("restock", e);
        public override bool tryCheckNewFoodRunnerTask(IOnlineEmployee e) => asked("supply", e);
        public override bool tryCheckNewFoodRestockTask(IOnlineEmployee e) => asked("collect", e);
    }

    /// <summary>
    /// Makes the recorder the manager's listener, so later checks reach it and not the scene's
    /// dispatcher. Call it before hiring, or the first checks go elsewhere.
    /// </summary>
    private static RecordingDispatcher Recording()
    {
        var d = new SceneObject("Recording dispatcher").AddComponent<RecordingDispatcher>();
        Employees.setListener(d);
        return d;
    }

    /// <summary>
    /// Splits the pairs into two lists matched by index: (Planting, true), (Restock, false) becomes
    /// [Planting, Restock] and [true, false]. Building both from one list keeps their lengths
    /// equal.
    /// </summary>
    private static void Prioritize(int row, params (EEmployeeFarmerStats stat, bool on)[] list)
        => Employees.setEmployeePrioritize(row, list.Select(p => p.stat).ToList(), list.Select(p => p.on).ToList());

    /// <summary>
    /// A real task can also begin with a Move, so this tells work from strolling only with the
    /// recorder, which commands no walk, or with a role that gets no checks.
    /// </summary>
    private static bool Strolling(OnlineEmployee w) => w.getCurrentEnumAction() is EEmployeeAction.Move or EEmployeeAction.Idle;

    /// <summary>
    /// Both employees have restocking switched on and the recorder has work for either, so only the
    /// limit of one check a frame can separate them. The Trainee, hired first, gets the check; Ada
    /// is sent strolling, and her row must not show up in the log within the three frames.
    /// </summary>
    [Fact]
    public void two_employees_asking_in_one_frame_get_one_check_and_one_stroll()
    {
        var d = Recording();
        d.working.Add("restock");
        Prioritize(Trainee, (EEmployeeFarmerStats.Restock, true));
        Prioritize(Ada, (EEmployeeFarmerStats.Restock, true));
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Farmer);
        Employees.hireEmployee(Ada, EEmployeeWorkType.Restocker);
        Step(3);
        Assert.True(d.calls.SequenceEqual(new[] { $"{Trainee}:restock" }), $"calls [{string.Join(",", d.calls)}] worker {Worker(Trainee)?.getCurrentEnumAction()} role {Worker(Trainee)?.getActiveRole()} prios {string.Join(",", Worker(Trainee)?.getPrioritizeTask() ?? new())} on {string.Join(",", Worker(Trainee)?.getActivePriorities() ?? new())}");
        Assert.True(Strolling(Worker(Ada)!), $"Ada does {Worker(Ada)!.getCurrentEnumAction()}");
        Assert.False(Strolling(Worker(Trainee)!));
        // Later frames take checks again.
        Assert.False(d.checkingTask);
    }

    /// <summary>
    /// Each row holds the reason shown on failure, the priorities with their switches, the checks
    /// that report work, and the expected log without row ids. An empty last value means that no
    /// check may be asked.
    /// </summary>
    public static readonly TheoryData<string, (EEmployeeFarmerStats, bool)[], string[], string> Walks = new()
    {
        { "switched-off priorities are passed over without their checks, then a stroll",
            new[] { (EEmployeeFarmerStats.Restock, false), (EEmployeeFarmerStats.Planting, false) }, Array.Empty<string>(), "" },
        { "the walk stops at the first priority with work",
            new[] { (EEmployeeFarmerStats.Planting, true), (EEmployeeFarmerStats.Restock, true), (EEmployeeFarmerStats.FoodRunner, true) }, new[] { "restock" }, "planting,restock" },
        { "Maintenance asks for sick beds, then farm waste, then dormant stock",
            new[] { (EEmployeeFarmerStats.Maintenance, true) }, Array.Empty<string>(), "sick,waste,dormant" },
        { "Maintenance stops at sick beds when there are some",
            new[] { (EEmployeeFarmerStats.Maintenance, true), (EEmployeeFarmerStats.Restock, true) }, new[] { "sick" }, "sick" },
        { "HardWork, CashierSpeed and None give no work and are passed over",
            new[] { (EEmployeeFarmerStats.HardWork, true), (EEmployeeFarmerStats.CashierSpeed, true), (EEmployeeFarmerStats.None, true), (EEmployeeFarmerStats.FoodRestock, true) },
            new[] { "collect" }, "collect" },
        { "Harvest asks for plants, then fish",
            new[] { (EEmployeeFarmerStats.Harvest, true) }, Array.Empty<string>(), "harvest Plant,harvest Fish" },
    };

    /// <summary>
    /// In the second row planting is asked and has no work, restock is asked and has some, and the
    /// walk ends there: the log reads "planting,restock" and the food runner's "supply" is missing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void the_priority_walk(string because, (EEmployeeFarmerStats, bool)[] priorities, string[] working, string asked)
    {
        var d = Recording();
        foreach (var w in working) d.working.Add(w);
        Prioritize(Trainee, priorities);
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Farmer);
        Step(3);
        // Taking the part after the colon drops the row id. With no calls the join gives an empty
        // string, which matches the rows that expect no check.
        Assert.True(asked == string.Join(",", d.calls.Select(c => c.Split(':')[1])), $"{because}: asked {string.Join(",", d.calls)}");
        // An employee strolls exactly when no check reports work. This holds for the table because
        // every row that names a working check also has a switched-on priority that reaches it.
        Assert.Equal(working.Length == 0, Strolling(Worker(Trainee)!));
    }

    /// <summary>
    /// Restock is switched on and would report work, so an empty log can only come from the role.
    /// </summary>
    [Theory]
    [InlineData(EEmployeeWorkType.None)]
    [InlineData(EEmployeeWorkType.Cashier)]
    [InlineData(EEmployeeWorkType.Builder)]
    public void roles_other_than_farmer_and_restocker_never_walk_their_priorities(EEmployeeWorkType role)
    {
        var d = Recording();
        d.working.Add("restock");
        Prioritize(Trainee, (EEmployeeFarmerStats.Restock, true));
        Employees.hireEmployee(Trainee, role);
        Step(3);
        Assert.Empty(d.calls);
        Assert.True(Strolling(Worker(Trainee)!));
    }

    [Fact]
    public void a_build_for_an_item_that_is_gone_ends_with_a_rest()
    {
        // The None priority yields no check, so the builder has no work besides the command given
        // below.
        Prioritize(Trainee, (EEmployeeFarmerStats.None, true));
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Builder);
        var worker = Worker(Trainee)!;
        var p = new JsonObject
        {
            [EmployeeActionAttribute.TARGET_POSITION] = BaseEmployeeAction.positionNode(worker.Transform.Position),
            [EmployeeActionAttribute.TARGET_ROTATION] = BaseEmployeeAction.rotationNode(Quaternion.Identity),
            [EmployeeActionAttribute.GROWBED_ID] = 9999,
        };
        Employees.commandTask(EEmployeeAction.BuildGrowbed, p, worker);
        // Remembers that the build was seen, so a Rest before it does not end the wait. The flag
        // is updated on each evaluation, and only a Rest once it is set counts.
        bool built = false;
        StepUntil(() => (built |= worker.getCurrentEnumAction() == EEmployeeAction.BuildGrowbed) && worker.getCurrentEnumAction() == EEmployeeAction.Rest,
            $"no rest after the build (doing {worker.getCurrentEnumAction()})", 60 * 10);
    }

    [Fact]
    public void after_a_reset_the_rack_and_box_the_employee_held_can_be_chosen_by_another()
    {
        Prioritize(Trainee, (EEmployeeFarmerStats.Restock, true));
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Restocker);
        var worker = Worker(Trainee)!;
        var dispatcher = EmployeeMediatorVDS.find()!;
        StepUntil(() => dispatcher.getBoxObjectOnEmployee(worker) is not null, $"the trainee never took a box (doing {worker.getCurrentEnumAction()})", 60 * 60);
        var box = dispatcher.getBoxObjectOnEmployee(worker)!;
        // Single fails unless exactly one rack is held by this worker. A rack stores the
        // employee's scene object as its owner, while the box stores the network identity, hence
        // the different comparisons.
        var rack = RackManager.find()!.getRacks().Single(r => ReferenceEquals(r.getEmployeeOwner(), worker.SceneObject));
        Assert.Same(worker.GetComponent<NetworkIdentity>(), box.getOwner());
        var other = new SceneObject("Another employee");
        // Asks on behalf of a second employee while the first still holds the rack. Without this
        // check, the same question after the reset could succeed even if the rack had never been
        // reserved.
        var before = new EmployeeRackPrioritization().getRackHarvestBoxPair(RackManager.find(), BoxManager.find(), null, other);
        Assert.False(ReferenceEquals(before.rack, rack), "the held rack was offered to another employee");

        // Its replacement gets no work, so what the old worker held stays free to look at.
        Employees.changeActiveRole(Trainee, EEmployeeWorkType.None);
        Employees.resetEmployee(worker);
        Step(1);
        Assert.True(Worker(Trainee) is { } fresh && !ReferenceEquals(fresh, worker), "the employee was not placed anew");
        Assert.Null(rack.getEmployeeOwner());
        Assert.False(rack.isOwnerExist());
        // The released box may still be moving. The wait also ends if the box is destroyed, and
        // the next assert then fails, since the box has to survive the reset.
        StepUntil(() => !box || !box.isMoving(), "the box never came down", 120);
        Assert.True(box && !box.isOwnerExist(), "the box is still held");
        var after = new EmployeeRackPrioritization().getRackHarvestBoxPair(RackManager.find(), BoxManager.find(), null, other);
        Assert.Same(rack, after.rack);
        Assert.Same(box, after.box);
    }

    /// <summary>
    /// Changes the rack's focus while the box is already on its way, so the task was chosen under
    /// conditions that no longer hold on arrival.
    /// </summary>
    [Fact]
    public void a_rack_whose_focus_changed_on_the_way_takes_nothing_and_the_box_is_put_away_before_a_rest()
    {
        Prioritize(Trainee, (EEmployeeFarmerStats.Restock, true));
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Restocker);
        var worker = Worker(Trainee)!;
        var dispatcher = EmployeeMediatorVDS.find()!;
        StepUntil(() => dispatcher.getBoxObjectOnEmployee(worker) is not null, $"the trainee never took a box (doing {worker.getCurrentEnumAction()})", 60 * 60);
        var box = dispatcher.getBoxObjectOnEmployee(worker)!;
        int units = box.getCommodityCount();
        var rack = RackManager.find()!.getRacks().Single(r => ReferenceEquals(r.getEmployeeOwner(), worker.SceneObject));
        int before = rack.getCountCommodity();
        var table = (Tidewell.Commodity.DatabaseCommodity)Engine.World.FindFirst<CommodityManager>(includeInactive: true)!.databaseCommodity!;
        // Picks a commodity of the rack's own type but with another id than the box's, so only the
        // focus stops matching, not the kind of rack.
        var other = table.getCommodityListPersistentWithType(rack.getCommodityType()).First(c => c.getId() != box.getCommodityPersistentId() && c.getCommodityType() == rack.getCommodityType());
        RackManager.find()!.server_setFocusedCommodity(rack.getId(), other, ECommodityQualityState.Regular);

        // Past the rack: the box is on its way to be put away (or already down).
        StepUntil(() => dispatcher.getBoxObjectOnEmployee(worker) is null
                || worker.getCurrentEnumAction() is EEmployeeAction.PutBoxToInventory or EEmployeeAction.PutBoxToInventoryStorage or EEmployeeAction.PutBox
                || (worker.getCurrentEnumAction() == EEmployeeAction.Move && rack.getEmployeeOwner() is null),
            $"the restock never ended (doing {worker.getCurrentEnumAction()})", 60 * 60);
        // The count from before the change must be unchanged, so not a single unit was placed, and
        // both ways of asking for the rack's owner must show it free.
        Assert.Equal(before, rack.getCountCommodity());
        Assert.False(rack.isOwnerExist());
        Assert.Null(rack.getEmployeeOwner());
        // The box object may be gone once it is put away; if it still exists, it may hold at most
        // the units it had when taken.
        Assert.True(!box || box.getCommodityCount() <= units, "the box gained stock");
        // The box goes away (a slot, a box storage or the table), then the employee rests.
        StepUntil(() => worker.getCurrentEnumAction() == EEmployeeAction.Rest, $"no rest after putting the box away (doing {worker.getCurrentEnumAction()})", 60 * 60);
    }
}
