/*
 * Plays one supply job from start to end in the running gameplay scene. The constructor starts the
 * scene, PressWithTomatoesAndARunner sets up the press, the tomatoes and the worker, and the test
 * then steps the game and watches the owner and state of the press. Nothing tells the worker what
 * to do: it has to find the job itself from its single role.
 */
using System.Numerics;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.Player;
using Tidewell.Store.Racks;
using Tidewell.Trade;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>
/// A food runner at a waiting press in the gameplay scene: the press it has marked as its own is still
/// found when it arrives, so the tomatoes go in and the mark is let go.
/// </summary>
public class EmployeeToolTaskTests : GameplayTest
{
    private const int Trainee = 2, Tomato = 6;
    private readonly ThirdPersonController _player;

    /// <summary>
    /// The launch options are shared by all tests, so they are reset before the scene starts and
    /// again in Dispose, even if the teardown throws.
    /// </summary>
    public EmployeeToolTaskTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static OnlineEmployeeManager Employees => OnlineEmployeeManager.find()!;
    private static OnlineEmployee? Worker() => Engine.World.FindAll<OnlineEmployee>().FirstOrDefault(w => w && w.getPersistentId() == Trainee);

    /// <summary>A juice press bought into the drop zone, a free box of regular tomatoes beside it, and the trainee hired as a food runner only.</summary>
    private ProductionToolObject PressWithTomatoesAndARunner()
    {
        var tools = Engine.World.FindFirst<ProductionToolManager>()!;
        var players = Corvane.Dazu.Facades.Dazu.Player.toVDS()!;
        // The difference is passed, so the balance ends at 1000 whatever it was, enough for the
        // 700 the press costs.
        players.updateMoney(1000 - players.getMoney());
        Assert.True(Engine.World.FindFirst<PlayerToProductionToolMediator>()!.buyProductionTool("juice-press", 700, null));
        Step(3);
        var press = tools.getProductionTools().Values.Single();
        Assert.Equal(EProductionToolState.WAITING_INGREDIENT, press.getState());

        var boxes = BoxManager.find()!;
        // The ids present before the deployment single out the new box afterwards.
        var before = boxes.getSpawnedBox().Keys.ToHashSet();
        boxes.server_deployHarvestBox(GameplayLayout.ProductionToolDrop.position + new Vector3(1.6f, 0.3f, 1.2f), Quaternion.Identity, boxes.getIdBoxesByType(EBoxType.Harvest)[0], 0, ECommodityType.None, null, false);
        Step(3);
        var box = boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId()));
        var fill = Engine.World.FindFirst<BoxToRackMediator>()!;
        for (int i = 0; i < 12; i++) fill.addCommodityToBox(box, Tomato, ECommodityQualityState.Regular);
        Step(3);

        // Set before hiring, so the worker never starts with other roles.
        Employees.setEmployeePrioritize(Trainee, new List<EEmployeeFarmerStats> { EEmployeeFarmerStats.FoodRunner }, new List<bool> { true });
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Farmer);
        return press;
    }

    [Fact]
    public void the_runner_that_marked_the_press_supplies_it_on_arrival_and_lets_it_go()
    {
        var press = PressWithTomatoesAndARunner();
        // No step lies between hiring and this lookup, so hiring must have created the worker by
        // the time it returns.
        var worker = Worker()!;
        var identity = worker.GetComponent<NetworkIdentity>();
        StepUntil(() => ReferenceEquals(press.getOwner(), identity), $"the press was never marked (doing {worker.getCurrentEnumAction()})", 60 * 60);
        // The press leaves its waiting state only once supplied; the walk with the box gets up to
        // 7200 frames.
        StepUntil(() => press.getState() == EProductionToolState.PROCESSING_INGREDIENT,
            $"the press was never supplied (doing {worker.getCurrentEnumAction()}, \"{worker.getWorkStatusText()}\", the press {press.getState()})", 60 * 60 * 2);
        StepUntil(() => press.getOwner() is null, "the press is still marked after the supply", 60 * 10);
    }
}
