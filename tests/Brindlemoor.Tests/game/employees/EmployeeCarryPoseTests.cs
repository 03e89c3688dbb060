using System.Numerics;
using Motrix;
using Tidewell.Box;
using Tidewell.Character;
using Tidewell.Employees;
using Tidewell.Player;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>
/// A box an employee carries, in the gameplay scene: it is drawn, sits between the employee's hands (its
/// middle on the line between them, level) with the arms out in the two-handed carry all the way to the
/// shelf, and once it is put down the arms come back.
/// </summary>
public class EmployeeCarryPoseTests : GameplayTest
{
    private readonly ThirdPersonController _player;
    private const int Trainee = 2;

    public EmployeeCarryPoseTests()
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

    /// <summary>Where the box's middle lies along the line from the left hand to the right (0 to 1 between them) and how far off that line it is.</summary>
    public static (float along, float off) BetweenTheHands(ICharacter character, BoxObject box)
    {
        var left = character.getCharacterPointTransform(EEquipmentPoint.LeftHand)!.Position;
        var right = character.getCharacterPointTransform(EEquipmentPoint.RightHand)!.Position;
        var collider = box.SceneObject.GetComponent<BoxCollider>()!;
        var middle = box.Transform.TransformPoint(collider.center);
        var line = right - left;
        float along = Vector3.Dot(middle - left, line) / line.LengthSquared();
        return (along, Vector3.Distance(middle, left + line * along));
    }

    [Fact]
    public void a_carried_box_is_drawn_between_the_hands_in_the_two_handed_carry_and_the_arms_come_back_when_it_is_put_down()
    {
        Employees.setEmployeePrioritize(Trainee, new() { EEmployeeFarmerStats.Restock }, new() { true });
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Restocker);
        var worker = Engine.World.FindFirst<OnlineEmployee>()!;
        var dispatcher = EmployeeMediatorVDS.find()!;
        Step(1);
        var character = worker.getCharacter()!;
        var animator = ((CharacterObject)character).animationControl!.animator!;
        StepUntil(() => character.getCarryingEquipment()?.GetComponent<BoxObject>() is not null, $"the trainee never took a box (doing {worker.getCurrentEnumAction()})", 60 * 60);
        var box = character.getCarryingEquipment()!.GetComponent<BoxObject>()!;
        Step(30);

        int checks = 0;
        var seen = new HashSet<EEmployeeAction>();
        while (dispatcher.getBoxObjectOnEmployee(worker) is not null && checks < 400)
        {
            seen.Add(worker.getCurrentEnumAction());
            var (along, off) = BetweenTheHands(character, box);
            Assert.True(along is > 0.3f and < 0.7f && off < 0.12f, $"doing {worker.getCurrentEnumAction()}, the box's middle is {along:0.00} of the way between the hands and {off:0.00} m off their line");
            var up = Vector3.Transform(Vector3.UnitY, box.Transform.Rotation);
            Assert.True(up.Y > 0.95f, $"the box is tilted: its up is {up}");
            Assert.True(animator.IsInState("CarryTwoHand", 1), $"doing {worker.getCurrentEnumAction()}, the arms are not in the two-handed carry");
            Assert.True(box.GetComponent<BoxNetworkSync>()!.visual!.ActiveInHierarchy, "the carried box is not drawn");
            Step(5);
            checks++;
        }
        Assert.Contains(EEmployeeAction.Move, seen);
        Assert.Contains(EEmployeeAction.RestockRack, seen);

        // Put down: the hands are empty and the arms leave the carry.
        StepUntil(() => character.getCarryingEquipment() is null && !animator.IsInState("CarryTwoHand", 1), "the arms stayed in the carry after the box was put down", 60 * 10);
        Assert.False(character.isAnimationPlaying(EAnimationParameter.CarryTwoHand));
    }

    /// <summary>The largest side of the drawn meshes (in their own axes) of the active objects named like <paramref name="name"/>, with what it is and where.</summary>
    private static (float size, string what) LargestDrawn(string name)
    {
        float worst = 0f;
        string what = "nothing";
        foreach (var r in Engine.World.FindAll<MeshRenderer>())
        {
            if (r.mesh is null || !r.SceneObject.ActiveInHierarchy) continue;
            var unit = r.Transform;
            while (unit.Parent is not null && !unit.SceneObject.Name.Contains(name)) unit = unit.Parent;
            if (!unit.SceneObject.Name.Contains(name)) continue;
            var size = Vector3.Abs(r.localBounds.size * r.Transform.LossyScale);
            float side = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            if (side > worst) (worst, what) = (side, $"{r.SceneObject.Name} of {unit.SceneObject.Name} at {r.bounds.center}, world scale {r.Transform.LossyScale}");
        }
        return (worst, what);
    }

    [Fact]
    public void the_tomatoes_a_trainee_puts_on_a_shelf_keep_their_size_in_flight_on_the_shelf_and_in_the_next_box()
    {
        Employees.setEmployeePrioritize(Trainee, new() { EEmployeeFarmerStats.Restock }, new() { true });
        Employees.hireEmployee(Trainee, EEmployeeWorkType.Restocker);
        var worker = Engine.World.FindFirst<OnlineEmployee>()!;
        Step(1);
        var (before, seenBefore) = LargestDrawn("tomato");
        Assert.True(before is > 0.03f and < 0.3f, $"a tomato in a box is {before:0.00} m: {seenBefore}");

        // Through two restocks (the second box is filled with the copies the first flights gave back), no tomato
        // anywhere is drawn larger than a tomato is.
        int restocks = 0;
        bool restocking = false;
        for (int frame = 0; frame < 60 * 240 && restocks < 2; frame++)
        {
            Step(1);
            bool now = worker.getCurrentEnumAction() == EEmployeeAction.RestockRack;
            if (restocking && !now) restocks++;
            restocking = now;
            var (side, what) = LargestDrawn("tomato");
            Assert.True(side < before * 1.5f, $"doing {worker.getCurrentEnumAction()} (restock {restocks + 1}), a tomato is drawn {side:0.00} m across, one in a box is {before:0.00} m: {what}");
        }
        Assert.True(restocks >= 1, $"the trainee never restocked (doing {worker.getCurrentEnumAction()})");
    }
}
