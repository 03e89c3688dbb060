using System.Numerics;
using Motrix;

namespace Motrix.Tests.Animation;

/// <summary>
/// An animal's bones are posed only where a camera sees it (every frame near, every other frame some way off, every third far, never
/// out of sight or in an engine no one watches); its state machine runs on all the same.
/// </summary>
public class AnimatorCullingTests : EngineTest
{
    private static Camera LookingNorth()
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = Vector3.Zero;
        return o.AddComponent<Camera>();
    }

    private static (AnimalRig rig, Transform tail) Walking(Vector3 at)
    {
        var rig = AnimalRig.Build("Goat", new AnimalLook { kind = AnimalKind.FourLegged });
        rig.Root.Transform.Position = at;
        rig.Animator.SetFloat("Speed", 1.2f);
        return (rig, rig.Root.Transform.Find(AnimalRig.Tail)!);
    }

    /// <summary>How many of the next frames moved the tail.</summary>
    private static int FramesMoving(Transform tail, int frames)
    {
        int moved = 0;
        for (int i = 0; i < frames; i++)
        {
            var before = tail.LocalRotation;
            Step(1);
            if (tail.LocalRotation != before) moved++;
        }
        return moved;
    }

    public static TheoryData<string, float, int, int> Places => new()
    {
        // where, metres north (the camera looks north; negative is behind it), least and most frames of 12 that pose
        { "in front, near", 8f, 12, 12 },
        { "in front, some way off", 20f, 12 / AnimationSystem.MiddlePoseEvery, 12 / AnimationSystem.MiddlePoseEvery },
        { "in front, far", 60f, 12 / AnimationSystem.FarPoseEvery, 12 / AnimationSystem.FarPoseEvery },
        { "behind the camera", -8f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void An_animal_is_posed_as_often_as_the_camera_sees_it(string where, float north, int least, int most)
    {
        LookingNorth();
        var (rig, tail) = Walking(new Vector3(0f, 0f, north));
        Step(5);
        int moved = FramesMoving(tail, 12);
        Assert.True(moved >= least && moved <= most, $"{where}: posed in {moved} of 12 frames");
        // Out of sight or not, the state machine went on into the gait.
        Assert.True(rig.Animator.IsInState("Locomotion"), where);
    }

    [Fact]
    public void An_animal_coming_into_sight_takes_up_its_gait_at_once()
    {
        var cam = LookingNorth();
        var (_, tail) = Walking(new Vector3(0f, 0f, 8f));
        cam.Transform.Rotation = MathX.FromEuler(new Vector3(0f, 180f, 0f));
        Step(10);
        Assert.Equal(0, FramesMoving(tail, 5));
        cam.Transform.Rotation = Quaternion.Identity;
        Assert.Equal(5, FramesMoving(tail, 5));
    }

    [Fact]
    public void Without_any_camera_every_animal_is_posed_and_a_person_always_is()
    {
        var (_, tail) = Walking(new Vector3(0f, 0f, -8f));
        Step(5);
        Assert.Equal(6, FramesMoving(tail, 6));
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, HumanoidRig.Build("Clerk").Animator.cullingMode);
    }

    [Fact]
    public void An_engine_no_one_watches_poses_no_animal()
    {
        RestartEngine(o => o.Unwatched = true);
        LookingNorth();
        var (rig, tail) = Walking(new Vector3(0f, 0f, 8f));
        Step(5);
        Assert.Equal(0, FramesMoving(tail, 6));
        Assert.True(rig.Animator.IsInState("Locomotion"));
    }
}
