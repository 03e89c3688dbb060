using System.Numerics;
using Motrix;
using Tidewell.Employees;
using Tidewell.Player;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>
/// An employee shut in by a shelf put down over it, in the gameplay scene: it walks nowhere (not out
/// through the shelf), its stuck checker makes it clickable at the tenth still check (30 s) and not
/// before, and a reset places it anew at the deploy point, walking again.
/// </summary>
public class EmployeeShutInTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    private const int Trainee = 2;

    public EmployeeShutInTests()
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

    [Fact]
    public void a_shelf_put_down_over_a_strolling_employee_shuts_it_in_until_it_is_clickable_and_reset_to_the_deploy_point()
    {
        // Nothing to do: it strolls.
        Employees.setEmployeePrioritize(Trainee, new() { EEmployeeFarmerStats.Planting }, new() { false });
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Farmer);
        var worker = Engine.World.FindFirst<OnlineEmployee>()!;
        var checker = worker.GetComponent<EmployeeStuckChecker>()!;
        var target = worker.interactableObject!;
        StepUntil(() => worker.getCurrentEnumAction() == EEmployeeAction.Idle && worker.getNpcMovement()!.agent!.velocity.LengthSquared() < 1e-4f, "the trainee never stood idle", 60 * 30);
        Assert.False(target.SceneObject.ActiveSelf, "clickable before it was ever still");

        var shelf = RackManager.find()!.getRacks().First();
        var at = worker.Transform.Position;
        shelf.Transform.SetPositionAndRotation(new Vector3(at.X, 0f, at.Z), Quaternion.Identity);
        Step(Frames.For(1f));
        Assert.True(worker.getNpcMovement()!.isShutIn(), $"the shelf at {shelf.Transform.Position} does not shut in the trainee at {worker.Transform.Position}");

        // Strolls that go nowhere: it stands where the shelf came down; clickable only once 30 s of checks found it still.
        var stillFrom = worker.Transform.Position;
        StepUntil(() => checker.getIsStuck(), "the shut-in trainee never became clickable", Frames.For(40f));
        Assert.True(Vector3.Distance(stillFrom, worker.Transform.Position) < 0.01f, $"the trainee walked out of the shelf to {worker.Transform.Position}");
        Assert.True(target.SceneObject.ActiveSelf && target.SceneObject.GetComponent<BoxCollider>()!.enabled, "the stuck trainee is not clickable");

        Employees.resetEmployee(worker);
        Step(2);
        var fresh = Engine.World.FindFirst<OnlineEmployee>()!;
        Assert.NotSame(worker, fresh);
        Assert.True(Vector3.Distance(GameplayLayout.EmployeeDeployPoint.position, fresh.Transform.Position) < 0.3f, $"reset to {fresh.Transform.Position}");
        Assert.False(fresh.interactableObject!.SceneObject.ActiveSelf, "the reset trainee is still clickable");
        var start = fresh.Transform.Position;
        StepUntil(() => Vector3.Distance(start, fresh.Transform.Position) > 0.5f, "the reset trainee never walked", 60 * 30);
    }
}
