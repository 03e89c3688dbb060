using System.Numerics;
using Motrix;

namespace Motrix.Tests.Animation;

/// <summary>
/// The animation system works the poses of a frame's animators out side by side on several threads.
/// Each pose reads only its own animator, and every rig's bones are set before the frame's first clip
/// event: every bone must come out to the bit as when the animators are posed one after the other,
/// through blends, cross-fades and a second layer.
/// </summary>
public class ParallelPoseTests : EngineTest
{
    private static AnimationClip Swing(string name, float length, float reach)
    {
        var c = new AnimationClip(name) { length = length, isLooping = true };
        for (int k = 0; k <= 4; k++)
        {
            float t = length * k / 4f;
            c.Bone("Arm").AddEuler(t, new Vector3(reach * MathF.Sin(k * 1.7f), 10f * k, 0f)).AddPosition(t, new Vector3(0f, 0.1f * k, 0f));
            c.Bone("Arm/Hand").AddEuler(t, new Vector3(0f, 0f, reach * MathF.Cos(k)));
        }
        // A bone keyed at other times than the rest, so its keys are looked up on their own.
        c.Bone("Leg").AddEuler(0f, Vector3.Zero).AddEuler(length * 0.3f, new Vector3(25f, 0f, 0f)).AddEuler(length, Vector3.Zero).AddScale(0f, Vector3.One).AddScale(length, new Vector3(1.2f));
        return c;
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("Go", AnimatorControllerParameterType.Bool);
        var base_ = c.AddLayer("Base");
        var idle = base_.AddState("Idle", Swing("idle", 1.3f, 8f));
        var walk = Swing("walk", 0.9f, 30f);
        walk.AddEvent(new AnimationEvent(0.2f, "Step"));
        walk.AddEvent(new AnimationEvent(0.65f, "Step"));
        var tree = new BlendTree1D { parameter = "Speed" }.Add(0f, walk).Add(2f, Swing("run", 0.6f, 55f));
        var move = base_.AddState("Move", tree);
        idle.AddTransition(move).If("Go").Duration(0.2f);
        move.AddTransition(idle).IfNot("Go").Duration(0.35f);
        var wave = c.AddLayer("Wave", 0.5f);
        wave.AddState("Wave", Swing("wave", 0.7f, 70f));
        return c;
    }

    /// <summary>Thirty-two people of the test's own rig and sixteen of the engine's, stepped a second with their parameters changing; every bone of every frame.</summary>
    private static List<(Vector3, Quaternion, Vector3, Vector3)> Run(bool inParallel, List<string> events)
    {
        var controller = Controller();
        var animators = new List<Animator>();
        var bones = new List<Transform>();
        for (int i = 0; i < 32; i++)
        {
            var o = new SceneObject("Rig " + i);
            var arm = new SceneObject("Arm", o.Transform);
            new SceneObject("Hand", arm.Transform);
            new SceneObject("Leg", o.Transform);
            var a = o.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            a.speed = 0.8f + 0.05f * i;
            int who = i;
            a.ClipEvent += (_, e) => events.Add($"{Time.frameCount} {who} {e.functionName} {e.animatorClipInfo.weight}");
            animators.Add(a);
            bones.AddRange(o.GetComponentsInChildren<Transform>());
        }
        // Rigs whose bones two animators set: a second animator beside the first on two rigs, and a
        // rig held in another's hand, whose bones its holder's clips reach by name too.
        for (int i = 0; i < 2; i++)
        {
            var second = animators[i].SceneObject.AddComponent<Animator>();
            second.runtimeAnimatorController = controller;
            second.speed = 1.7f - 0.3f * i;
            animators.Add(second);
        }
        var holder = animators[2].SceneObject.Transform;
        var inner = new SceneObject("Inner", holder.Find("Arm/Hand"));
        var innerArm = new SceneObject("Arm", inner.Transform);
        new SceneObject("Hand", innerArm.Transform);
        var held = inner.AddComponent<Animator>();
        held.runtimeAnimatorController = controller;
        held.speed = 0.6f;
        animators.Add(held);
        bones.AddRange(inner.GetComponentsInChildren<Transform>());
        for (int i = 0; i < 16; i++)
        {
            var rig = HumanoidRig.Build("Person " + i);
            animators.Add(rig.Animator);
            bones.AddRange(rig.Root.GetComponentsInChildren<Transform>());
        }
        Engine.GetOrAddSystem<AnimationSystem>().PoseInParallel = inParallel;
        var seen = new List<(Vector3, Quaternion, Vector3, Vector3)>();
        for (int frame = 0; frame < 60; frame++)
        {
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                a.SetFloat("Speed", (frame + i) % 40 * 0.1f);
                if (a.HasParameter("Go") && (frame + i) % 17 == 0) a.SetBool("Go", !a.GetBool("Go"));
                if (ReferenceEquals(a.runtimeAnimatorController, controller)) a.SetLayerWeight(1, (frame + i) % 5 * 0.25f);
            }
            Step(1);
            foreach (var b in bones) seen.Add((b.LocalPosition, b.LocalRotation, b.LocalScale, b.Position));
        }
        foreach (var a in animators) EngineObject.DestroyImmediate(a.SceneObject);
        return seen;
    }

    [Fact]
    public void Poses_worked_out_side_by_side_match_those_worked_out_one_by_one()
    {
        Assert.True(48 >= AnimationSystem.ParallelPoseFrom);
        List<string> serialEvents = new(), parallelEvents = new();
        int start = Time.frameCount;
        var serial = Run(inParallel: false, serialEvents);
        int frames = Time.frameCount - start;
        var parallel = Run(inParallel: true, parallelEvents);
        // The same clip events, in the same order, a run's length of frames later.
        Assert.NotEmpty(serialEvents);
        Assert.Equal(serialEvents, parallelEvents.Select(e => e.Split(' ', 2) is var p ? $"{int.Parse(p[0]) - frames} {p[1]}" : e));
        Assert.Equal(serial.Count, parallel.Count);
        int differ = serial.Zip(parallel).Count(p => p.First != p.Second);
        Assert.Equal(0, differ);
        // The people moved: a comparison of poses that stood still would prove nothing.
        Assert.True(serial.Distinct().Count() > serial.Count / 4);
    }

    /// <summary>
    /// The bones are set side by side too: a clip event of the first rig already sees the last rig at
    /// this frame's pose, a moved bone's version moves, and a rig holding a collider in its hand (whose
    /// bones are set on the frame's thread) moves the collider where the physics world looks for it.
    /// </summary>
    [Fact]
    public void Every_rig_is_posed_before_the_frames_clip_events_and_a_held_colliders_move_reaches_physics()
    {
        var clip = Swing("sway", 0.5f, 40f);
        for (int k = 0; k < 10; k++) clip.AddEvent(new AnimationEvent(0.01f + 0.05f * k, "Tick"));
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Sway", clip);
        var animators = new List<Animator>();
        var hands = new List<Transform>();
        for (int i = 0; i < 24; i++)
        {
            var o = new SceneObject("Rig " + i);
            var arm = new SceneObject("Arm", o.Transform);
            hands.Add(new SceneObject("Hand", arm.Transform).Transform);
            new SceneObject("Leg", o.Transform);
            var a = o.AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            a.speed = 0.9f + 0.02f * i;
            animators.Add(a);
        }
        Assert.True(animators.Count >= AnimationSystem.ParallelPoseFrom);
        Engine.GetOrAddSystem<AnimationSystem>().PoseInParallel = true;
        var held = new SceneObject("Held box", hands[12]);
        held.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var box = held.AddComponent<BoxCollider>();
        box.size = new Vector3(0.04f);
        var last = hands[^1];
        var seen = new List<(int frame, Quaternion hand)>();
        animators[0].ClipEvent += (_, _) => seen.Add((Time.frameCount, last.LocalRotation));
        var heldAt = new List<Vector3>();
        for (int frame = 0; frame < 30; frame++)
        {
            var before = last.LocalRotation;
            int version = last.ChangeVersion;
            Step(1);
            if (last.LocalRotation != before) Assert.NotEqual(version, last.ChangeVersion);
            foreach (var (at, hand) in seen.Where(s => s.frame == Time.frameCount))
                Assert.Equal(last.LocalRotation, hand);
            heldAt.Add(held.Transform.Position);
            Assert.Contains(box, Motrix.Physics.OverlapSphere(held.Transform.Position, 0.005f));
        }
        // Events fired, and the box was carried about: found where it is now, not where it stood.
        Assert.True(seen.Count >= 5, $"{seen.Count} events");
        Assert.True(Vector3.Distance(heldAt[0], heldAt[^1]) > 0.1f);
    }

    [Fact]
    public void An_items_fault_on_a_helper_is_thrown_on_the_caller_once_all_are_done()
    {
        using var crew = new FrameCrew(3);
        int done = 0;
        var e = Assert.Throws<InvalidOperationException>(() => crew.For(64, 2, i =>
        {
            if (i == 37) throw new InvalidOperationException("item 37");
            Interlocked.Increment(ref done);
        }));
        Assert.Equal("item 37", e.Message);
        // The chunk with the fault stops there; every other chunk is done before the call returns.
        Assert.Equal(63, Volatile.Read(ref done));
        // The crew is free for the next run.
        int sum = 0;
        crew.For(100, 3, i => Interlocked.Add(ref sum, i));
        Assert.Equal(4950, sum);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Runs_one_after_another_do_each_item_once_and_none_after_its_run_returned(bool helpersSleepAfterEachRun)
    {
        // Helpers that sleep as soon as a run is done are woken for every run; the others mostly find the next run awake.
        using var crew = helpersSleepAfterEachRun ? new FrameCrew(4, TimeSpan.Zero) : new FrameCrew(4);
        const int runs = 10000;
        var returned = new bool[runs];
        int late = 0, wrong = 0;
        for (int r = 0; r < runs; r++)
        {
            // Runs of a few items, as the frame's pieces are, some a run of two pieces only.
            int count = 2 + r % 23;
            var seen = new int[count];
            int run = r;
            // Now and then the helpers are woken ahead of the run, as a frame does before its pieces.
            if (r % 7 == 0) crew.Prewake(TimeSpan.Zero);
            crew.For(count, 1 + r % 3, i =>
            {
                if (Volatile.Read(ref returned[run])) Interlocked.Increment(ref late);
                Interlocked.Increment(ref seen[i]);
            });
            Volatile.Write(ref returned[run], true);
            if (seen.Any(n => n != 1)) wrong++;
        }
        Assert.Equal(0, wrong);
        Assert.Equal(0, Volatile.Read(ref late));
    }

    [Fact]
    public void A_run_inside_a_run_is_done_on_its_own_thread()
    {
        using var crew = new FrameCrew(3);
        int inner = 0;
        crew.For(8, 1, _ => crew.For(10, 2, _ => Interlocked.Increment(ref inner)));
        Assert.Equal(80, inner);
    }
}
