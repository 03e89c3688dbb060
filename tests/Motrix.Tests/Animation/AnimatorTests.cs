/*
 * Exercises the animator end to end: state machine, clip sampling, layers, events and key lookup.
 * Many tests go through Make, which builds a small controller and puts it on a rig with one bone,
 * "Arm"; they then set parameters, run engine frames with Step, and read back the current state,
 * the bone or a recorded list. Others build humanoid or animal rigs, or sample a clip or a key
 * track with no animator at all. The later tests call Animator.Update directly, so only the time
 * they pass in counts, and compare floats by their bits where a faster path must match a plain one
 * exactly. Expected numbers follow from clip lengths and frame times, so changing either means
 * working them out again.
 */
using System.Numerics;
using Motrix;

namespace Motrix.Tests.Animation;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// Writes enters and exits into one list, so a single instance put on several states also shows
    /// their order relative to each other. It overrides no update, which the test that pairs it
    /// with Updater relies on.
    /// </summary>
    private sealed class Recorder : StateMachineBehaviour
    {
        public readonly List<string> calls = new();
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => calls.Add("enter " + stateInfo.name);
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => calls.Add("exit " + stateInfo.name);
    }

    private sealed class Updater : StateMachineBehaviour
    {
        public readonly List<string> updates = new();
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => updates.Add(stateInfo.name);
    }

    /// <summary>
    /// The arm moves along Z from 0 to length in length seconds, one unit per second, while X and Y
    /// are keyed at 0. Playing such a clip therefore overwrites whatever X and Y the bone had
    /// before.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop = true)
    {
        var c = new AnimationClip(name) { length = length, isLooping = loop };
        c.Bone("Arm").AddPosition(0f, Vector3.Zero).AddPosition(length, new Vector3(0, 0, length));
        return c;
    }

    /// <summary>
    /// Runs setup before the controller is assigned, so the animator first sees it with its states
    /// in place. The child must be called "Arm", since the clips address their bone by that name.
    /// No frame has run on return: a caller can still pose the bone or add a layer before the first
    /// Step.
    /// </summary>
    private static (Animator animator, AnimatorController c, AnimatorControllerLayer layer) Make(Action<AnimatorController, AnimatorControllerLayer> setup)
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        setup(c, layer);
        var o = new SceneObject("Rig");
        new SceneObject("Arm", o.Transform);
        var a = o.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return (a, c, layer);
    }

    /// <summary>
    /// Columns are parameter type, condition mode, threshold, value set, and whether the transition
    /// should fire. The rows where value equals threshold pin Greater and Less as strict: 0.5 fires
    /// neither against 0.5. Bool and Trigger rows leave the threshold at 0 and use the value as off
    /// (0) or on (1).
    /// </summary>
    public static TheoryData<AnimatorControllerParameterType, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, false },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 2f, true },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 3f, false },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 1f, 2f, true },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false },
        { AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Transition_fires_exactly_when_its_condition_holds(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        var (a, _, _) = Make((c, l) =>
        {
            c.AddParameter("P", type);
            var idle = l.AddState("Idle", Clip("idle", 1f));
            var go = l.AddState("Go", Clip("go", 1f));
            idle.AddTransition(go).When(mode, "P", threshold).Duration(0f);
        });
        // The value travels as a float for all types and is converted here. A trigger can only be
        // set, not given a value, so its "off" row leaves it untouched.
        switch (type)
        {
            case AnimatorControllerParameterType.Float: a.SetFloat("P", value); break;
            case AnimatorControllerParameterType.Int: a.SetInteger("P", (int)value); break;
            case AnimatorControllerParameterType.Bool: a.SetBool("P", value != 0f); break;
            case AnimatorControllerParameterType.Trigger: if (value != 0f) a.SetTrigger("P"); break;
        }
        Step(2);
        Assert.Equal(fires, a.GetCurrentStateInfo(0).IsName("Go"));
    }

    [Fact]
    public void Trigger_is_consumed_by_the_one_transition_it_fires()
    {
        var (a, _, _) = Make((c, l) =>
        {
            c.AddParameter("Jump", AnimatorControllerParameterType.Trigger);
            var idle = l.AddState("Idle", Clip("idle", 1f));
            var jump = l.AddState("Jump", Clip("jump", 1f));
            idle.AddTransition(jump).If("Jump").Duration(0f);
            // The way back to Idle reads no trigger, only the exit time: half of a 1 s clip, about
            // 30 frames. The 120 frames stepped below are 2 s, long enough to return and to jump
            // again if the trigger had survived.
            jump.AddTransition(idle).ExitTime(0.5f).Duration(0f);
        });
        var entries = 0;
        a.StateEntered += (_, info, _) => { if (info.IsName("Jump")) entries++; };
        a.SetTrigger("Jump");
        Step(1);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Jump"));
        Assert.False(a.GetTrigger("Jump"));
        Step(120); // back to Idle, and no second jump without a new trigger
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(1, entries);

        // A trigger that no transition reads stays set until reset.
        a.Play("Jump");
        // Jump's only way out is its exit time, so nothing reads the trigger here. The single
        // frame that follows is far short of that 0.5 s; back in Idle the trigger would be
        // consumed and the check would fail.
        a.SetTrigger("Jump");
        Step(1);
        Assert.True(a.GetTrigger("Jump"));
        a.ResetTrigger("Jump");
        Assert.False(a.GetTrigger("Jump"));
    }

    [Fact]
    public void Behaviours_hear_enter_at_the_start_of_a_fade_and_exit_at_its_end()
    {
        var rec = new Recorder();
        var (a, _, _) = Make((c, l) =>
        {
            c.AddParameter("Go", AnimatorControllerParameterType.Bool);
            var idle = l.AddState("Idle", Clip("idle", 1f));
            var go = l.AddState("Go", Clip("go", 1f));
            idle.behaviours.Add(rec);
            go.behaviours.Add(rec);
            // At 1/60 s a frame the 0.25 s fade takes about 15 frames. The checks below fall after
            // 1 and 11 frames, still inside the fade, and after 21 frames, past its end, which is
            // where "exit Idle" must appear.
            idle.AddTransition(go).If("Go").Duration(0.25f);
        });
        Step(1);
        Assert.Equal(new[] { "enter Idle" }, rec.calls);
        a.SetBool("Go", true);
        Step(1);
        Assert.Equal(new[] { "enter Idle", "enter Go" }, rec.calls);
        Assert.True(a.IsInTransition(0));
        Step(10); // 10 frames of 1/60 s: more than the 0.25 s fade
        Assert.Equal(new[] { "enter Idle", "enter Go" }, rec.calls);
        Step(10);
        Assert.Equal(new[] { "enter Idle", "enter Go", "exit Idle" }, rec.calls);
        Assert.False(a.IsInTransition(0));
        // A state answers to its name with the layer in front as well as to the bare "Go" used
        // elsewhere.
        Assert.True(a.GetCurrentStateInfo(0).IsName("Base.Go"));
    }

    [Fact]
    public void A_behaviour_with_an_update_hears_it_every_frame_of_its_state_beside_one_without()
    {
        var rec = new Recorder();
        var upd = new Updater();
        var (a, _, _) = Make((c, l) =>
        {
            c.AddParameter("Go", AnimatorControllerParameterType.Bool);
            var idle = l.AddState("Idle", Clip("idle", 1f));
            var go = l.AddState("Go", Clip("go", 1f));
            // The one without an update comes first in the state's list.
            go.behaviours.Add(rec);
            // The order matters: an animator that judged by the first behaviour alone whether a
            // state wants updates would leave this one silent.
            go.behaviours.Add(upd);
            idle.AddTransition(go).If("Go").Duration(0f);
        });
        Step(3);
        Assert.Empty(upd.updates);
        a.SetBool("Go", true);
        Step(1);
        Step(4);
        // The frame that enters the state counts as an update too: 1 + 4 frames give 5 entries.
        // The three frames spent in Idle gave none, since the behaviour sits on Go alone.
        Assert.Equal(Enumerable.Repeat("Go", 5), upd.updates);
        Assert.Equal(new[] { "enter Go" }, rec.calls);
    }

    [Fact]
    public void Exit_time_below_one_waits_for_that_point_of_the_cycle()
    {
        var (a, _, _) = Make((c, l) =>
        {
            var idle = l.AddState("Idle", Clip("idle", 1f));
            var next = l.AddState("Next", Clip("next", 1f));
            idle.AddTransition(next).ExitTime(0.5f).Duration(0f);
        });
        // 0.4 s of a 1 s clip is short of the 0.5 exit point; the next 0.2 s brings it to 0.6 and
        // past it. Neither step reaches the end of the cycle, so a transition that waited for the
        // clip to finish would fail the second check.
        Step(1, 0.4f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Step(1, 0.2f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Next"));
    }

    [Fact]
    public void Any_state_transition_does_not_restart_its_own_destination()
    {
        var rec = new Recorder();
        var (a, _, _) = Make((c, l) =>
        {
            c.AddParameter("Sad", AnimatorControllerParameterType.Bool);
            l.AddState("Idle", Clip("idle", 1f));
            var sad = l.AddState("Sad", Clip("sad", 1f));
            sad.behaviours.Add(rec);
            l.AddAnyStateTransition(sad).If("Sad").Duration(0f);
        });
        // The bool stays on for all 30 frames, so the any-state condition holds even while Sad is
        // current. A restart would show as a second "enter Sad" in the list.
        a.SetBool("Sad", true);
        Step(30);
        Assert.True(a.IsInState("Sad"));
        Assert.Equal(new[] { "enter Sad" }, rec.calls);
    }

    [Fact]
    public void Normalized_time_counts_cycles_and_follows_speed_and_time_scale()
    {
        // With a 2 s clip, 1 s gives 0.5. At speed 2 the next second plays 2 s of clip, a whole
        // cycle, giving 1.5: the count goes on past 1 instead of wrapping. At time scale 0 ten
        // more seconds add nothing.
        var (a, _, _) = Make((c, l) => l.AddState("Idle", Clip("idle", 2f)));
        Step(1, 0f);
        Step(1, 1f);
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).normalizedTime, 3);
        a.speed = 2f;
        Step(1, 1f);
        Assert.Equal(1.5f, a.GetCurrentStateInfo(0).normalizedTime, 3);
        Time.timeScale = 0f;
        Step(10, 1f);
        Assert.Equal(1.5f, a.GetCurrentStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Clip_sampling_interpolates_and_loops()
    {
        var clip = new AnimationClip("c") { length = 1f, isLooping = true };
        // Over one second the arm goes 2 units along X and turns 90 degrees, so a quarter of the
        // way is X 0.5 and 22.5 degrees. Sampling works on the transform tree directly and needs
        // no animator or controller.
        clip.Bone("Arm").AddPosition(0f, Vector3.Zero).AddPosition(1f, new Vector3(2, 0, 0))
            .AddRotation(0f, Quaternion.Identity).AddRotation(1f, MathX.FromEuler(0, 90, 0));
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm", root.Transform).Transform;

        clip.SampleAnimation(root.Transform, 0.25f);
        Assert.Equal(0.5f, arm.LocalPosition.X, 4);
        Assert.Equal(22.5f, MathX.Angle(Quaternion.Identity, arm.LocalRotation), 1);

        clip.SampleAnimation(root.Transform, 1.25f); // wraps to 0.25
        Assert.Equal(0.5f, arm.LocalPosition.X, 4);

        clip.isLooping = false;
        clip.SampleAnimation(root.Transform, 3f); // holds the last key
        Assert.Equal(2f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Layer_weight_blends_an_upper_layer_over_the_base()
    {
        // Both clips hold a constant position, X 0 below and X 4 above, so the result depends on
        // the weight alone and not on the time: 0.25 gives 1, and 1 gives 4.
        var baseClip = new AnimationClip("base") { length = 1f, isLooping = true };
        baseClip.Bone("Arm").AddPosition(0f, new Vector3(0, 0, 0)).AddPosition(1f, new Vector3(0, 0, 0));
        var upperClip = new AnimationClip("upper") { length = 1f, isLooping = true };
        upperClip.Bone("Arm").AddPosition(0f, new Vector3(4, 0, 0)).AddPosition(1f, new Vector3(4, 0, 0));
        var (a, c, _) = Make((c, l) => l.AddState("Idle", baseClip));
        // The layer joins after the controller was assigned but before the first frame, and starts
        // at weight 0. Its index is 1 because Make has already added "Base" as layer 0.
        var upper = c.AddLayer("Upper", 0f);
        upper.AddState("Hold", upperClip);
        var arm = a.Transform.Find("Arm")!;

        Step(1);
        Assert.Equal(0f, arm.LocalPosition.X, 4);
        a.SetLayerWeight(1, 0.25f);
        Step(1);
        Assert.Equal(1f, arm.LocalPosition.X, 4);
        a.SetLayerWeight(1, 1f);
        Step(1);
        Assert.Equal(4f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Cross_fade_blends_the_two_poses_by_elapsed_time()
    {
        var a0 = new AnimationClip("a") { length = 1f, isLooping = true };
        a0.Bone("Arm").AddPosition(0f, Vector3.Zero).AddPosition(1f, Vector3.Zero);
        var b0 = new AnimationClip("b") { length = 1f, isLooping = true };
        b0.Bone("Arm").AddPosition(0f, new Vector3(10, 0, 0)).AddPosition(1f, new Vector3(10, 0, 0));
        var (a, _, _) = Make((c, l) => { l.AddState("A", a0); l.AddState("B", b0); });
        Step(1);
        // The fade length is in seconds. The clips are constant at X 0 and X 10, so X shows the
        // blend: 0.5 s of 1 s gives 5, and 1.1 s is past the end, leaving B alone at 10 and as the
        // current state.
        a.CrossFadeInFixedTime("B", 1f);
        Step(1, 0.5f);
        Assert.Equal(5f, a.Transform.Find("Arm")!.LocalPosition.X, 3);
        Step(1, 0.6f);
        Assert.Equal(10f, a.Transform.Find("Arm")!.LocalPosition.X, 3);
        Assert.True(a.GetCurrentStateInfo(0).IsName("B"));
    }

    /// <summary>
    /// The animator finds these methods by the name given to AddEvent, so renaming one here
    /// silently cuts it off from its event. The two also show that a receiver may take the event or
    /// no argument.
    /// </summary>
    private sealed class FootstepListener : Behaviour
    {
        public readonly List<float> weights = new();
        public int landings;
        public void OnFootstep(AnimationEvent e) => weights.Add(e.animatorClipInfo.weight);
        public void OnLand() => landings++;
    }

    [Fact]
    public void Clip_events_reach_behaviours_by_name_once_per_cycle_with_the_clip_weight()
    {
        var walk = Clip("walk", 1f);
        walk.AddEvent(0.25f, "OnFootstep");
        walk.AddEvent(0.75f, "OnLand");
        var (a, _, _) = Make((c, l) => l.AddState("Walk", walk));
        var listener = a.SceneObject.AddComponent<FootstepListener>();
        // A step of zero length enters the state before any time passes, so the 20 steps of 0.1 s
        // that follow cover two whole cycles. They pass 0.25, 0.75, 1.25 and 1.75 s, each event
        // twice. No event lies near a cycle's end, where rounding in the summed time could change
        // the count.
        Step(1, 0f);
        Step(20, 0.1f); // two seconds: two cycles
        Assert.Equal(2, listener.weights.Count);
        Assert.All(listener.weights, w => Assert.Equal(1f, w, 3));
        Assert.Equal(2, listener.landings);
    }

    private sealed class FaultyListener : Behaviour
    {
        public void OnLand() => throw new InvalidOperationException("a broken landing");
    }

    [Fact]
    public void A_clip_event_receiver_that_throws_is_logged_and_the_others_still_hear_it()
    {
        var walk = Clip("walk", 1f);
        walk.AddEvent(0.75f, "OnLand");
        var (a, _, _) = Make((c, l) => l.AddState("Walk", walk));
        // Added before the working listener, so that receivers called in component order meet the
        // exception first. The ten 0.1 s steps below pass the event at 0.75 s once, hence exactly
        // one landing.
        a.SceneObject.AddComponent<FaultyListener>();
        var listener = a.SceneObject.AddComponent<FootstepListener>();
        using var log = new LogCapture();
        Step(1, 0f);
        Step(10, 0.1f);
        Assert.Equal(1, listener.landings);
        Assert.Contains(log.Entries, e => e.Message.Contains("a broken landing"));
    }

    [Fact]
    public void Play_unknown_state_and_unknown_parameter_warn_without_throwing()
    {
        var (a, _, _) = Make((c, l) => l.AddState("Idle", Clip("idle", 1f)));
        using var log = new LogCapture();
        a.Play("Nope");
        a.SetBool("Missing", true);
        a.SetBool("Missing", true);
        // No frame has run yet, so the animator may not have entered its default state; both
        // outcomes are accepted, as long as the unknown name left no other state behind.
        Assert.True(a.IsInState("Idle") || !a.GetCurrentStateInfo(0).IsValid);
        // Setting the missing parameter twice must warn only once, so code that does it every
        // frame does not flood the log.
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("'Missing'")));
        Assert.Contains(log.Entries, e => e.Message.Contains("'Nope'"));
        Assert.False(a.GetBool("Missing"));
    }

    [Fact]
    public void Rebind_restarts_from_the_default_state_keeping_parameters_and_the_rest_pose()
    {
        var (a, _, _) = Make((c, l) =>
        {
            c.AddParameter("Go", AnimatorControllerParameterType.Bool);
            c.AddParameter("Mood", AnimatorControllerParameterType.Int);
            // Idle has no clip, so nothing poses the arm there. What the arm shows after the
            // rebind is then what Rebind put back, not the work of an idle animation.
            var idle = l.AddState("Idle");
            var go = l.AddState("Go", Clip("go", 1f));
            idle.AddTransition(go).If("Go").Duration(0f);
            go.AddTransition(idle).IfNot("Go").Duration(0f);
        });
        var arm = a.Transform.Find("Arm")!;
        // Set before the first frame, so this is the rest pose the animator has to remember. Go's
        // clip keys Y at 0, which is why Y falls from 5 to 0 once it plays.
        arm.LocalPosition = new Vector3(0, 5, 0);
        a.SetBool("Go", true);
        a.SetInteger("Mood", 3);
        Step(2);
        Assert.True(a.IsInState("Go"));
        Assert.Equal(0f, arm.LocalPosition.Y, 4);

        // Rebind keeps parameters, so Go has to be off first; otherwise Idle's transition would
        // lead straight back into Go. Mood is read by no transition and shows that values survive.
        a.SetBool("Go", false);
        a.Rebind();
        a.Update(0f);
        Assert.True(a.IsInState("Idle"));
        Assert.Equal(3, a.GetInteger("Mood"));
        // Back to the rest pose from before the first animation, not the animated one.
        Assert.Equal(new Vector3(0, 5, 0), arm.LocalPosition);
    }

    [Fact]
    public void Humanoid_walks_on_its_locomotion_and_toggles_settle_on_the_first_bool()
    {
        var c = HumanoidRig.LocomotionController("Test");
        var upper = c.AddLayer("Upper");
        var empty = upper.AddState("Empty");
        c.AddToggle(upper, empty, "Reach", new ClipMotion(ClipBuilder.Hold("Reach", f => f.Rot(HumanoidRig.UpperArmL, -80f))));
        c.AddToggle(upper, empty, "Shrug", new ClipMotion(ClipBuilder.Hold("Shrug", f => f.Rot(HumanoidRig.UpperArmL, 20f))));
        c.AddToggle(upper, empty, "Nod", new ClipMotion(ClipBuilder.Sample("Nod", 0.5f, false, 4, (f, p) => f.Rot(HumanoidRig.Head, 20f * p))), oneShot: true);
        var rig = HumanoidRig.Build("Walker", controller: c);
        var a = rig.Animator;
        a.SetFloat("Speed", HumanoidRig.WalkSpeed);
        a.SetBool("Reach", true);
        Step(60);
        Assert.True(a.IsInState("Locomotion", 0));
        Assert.True(a.IsInState("Reach", 1));
        // An 80 degree swing takes the hanging arm's direction (-Y) to Z = sin 80°, about 0.98.
        // The 0.6 below is passed from about 37 degrees on, which leaves room for other motion in
        // the pose.
        var arm = rig.Root.Transform.Find(HumanoidRig.UpperArmL)!;
        // Arm forward: the hanging arm points ahead (+Z).
        Assert.True(Vector3.Transform(-Vector3.UnitY, arm.LocalRotation).Z > 0.6f);
        Assert.NotNull(rig.Root.Transform.Find(HumanoidRig.HandL + "/LeftHand"));
        Assert.NotNull(rig.Root.Transform.Find(HumanoidRig.HandR + "/RightHand"));

        // Two bools on at once settle on the one entered first instead of flickering.
        int entries = 0;
        // Counts entries on the upper layer only, and only from here on, after Reach was entered.
        // Turning Shrug on must leave the count at 0 for a second.
        a.StateEntered += (_, _, layer) => { if (layer == 1) entries++; };
        a.SetBool("Shrug", true);
        Step(60);
        Assert.True(a.IsInState("Reach", 1));
        Assert.Equal(0, entries);
        a.SetBool("Reach", false);
        Step(60);
        Assert.True(a.IsInState("Shrug", 1));
        a.SetBool("Shrug", false);
        Step(30);

        // A one-shot state switches its bool off when it ends.
        a.SetBool("Nod", true);
        Step(90);
        Assert.False(a.GetBool("Nod"));
        Assert.True(a.IsInState("Empty", 1));
    }

    [Theory]
    [InlineData(AnimalKind.FourLegged)]
    [InlineData(AnimalKind.Bird)]
    [InlineData(AnimalKind.Fish)]
    public void Animals_move_from_idle_into_their_gait(AnimalKind kind)
    {
        var rig = AnimalRig.Build("Animal", new AnimalLook { kind = kind });
        Step(5);
        // The bird is judged by a leg, the others by the tail. Rotations are collected after each
        // of 20 frames and compared exactly, so more than 5 different ones are needed to count as
        // moving.
        var tail = rig.Root.Transform.Find(kind == AnimalKind.Bird ? AnimalRig.LegFL : AnimalRig.Tail)!;
        var before = new List<Quaternion>();
        rig.Animator.SetFloat("Speed", kind == AnimalKind.Fish ? 1f : 1.2f);
        for (int i = 0; i < 20; i++) { Step(1); before.Add(tail.LocalRotation); }
        Assert.True(before.Distinct().Count() > 5, "the gait moves the limb");
        Assert.True(rig.Animator.IsInState("Locomotion"));
    }
    /// <summary>
    /// Each row is two quaternions as x, y, z, w, not of unit length; the test normalizes them. The
    /// third pair has a dot product of about -0.94 and so needs the flip. The last is nearly the
    /// same rotation with the opposite sign, its dot close to -1.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float> Rotations => new()
    {
        // Far apart, close together (the near-equal branch), opposite hemispheres (flipped), the same.
        { 0f, 0f, 0f, 1f, 0.5f, 0.5f, 0.5f, 0.5f },
        { 0.1f, 0.2f, 0.3f, 0.9f, 0.1f, 0.2f, 0.3f, 0.9001f },
        { 0.3f, -0.2f, 0.1f, 0.9f, -0.3f, 0.25f, -0.1f, -0.88f },
        { 0.7f, 0.1f, -0.7f, 0.1f, 0.7f, 0.1f, -0.7f, 0.1f },
        { 0f, 1f, 0f, 0f, 0f, -0.9999f, 0.01f, 0f },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_bone_posed_at_full_weight_turns_exactly_as_a_whole_slerp_would(float ax, float ay, float az, float aw, float bx, float by, float bz, float bw)
    {
        var from = Quaternion.Normalize(new Quaternion(ax, ay, az, aw));
        var to = Quaternion.Normalize(new Quaternion(bx, by, bz, bw));
        var expected = Quaternion.Slerp(from, to, 1f);
        var got = Animator.SlerpWhole(from, to);
        // Bits are compared because ordinary float equality takes 0 and -0 as equal. SlerpWhole
        // must therefore match Slerp at 1 down to the last bit and the sign of zero.
        Assert.Equal(
            new[] { BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(expected.W) },
            new[] { BitConverter.SingleToInt32Bits(got.X), BitConverter.SingleToInt32Bits(got.Y), BitConverter.SingleToInt32Bits(got.Z), BitConverter.SingleToInt32Bits(got.W) });
    }
    [Theory]
    [InlineData(-1f, 0, 0, 0f)]      // before the first key
    [InlineData(0f, 0, 0, 0f)]
    [InlineData(0.25f, 0, 1, 0.5f)]
    [InlineData(0.5f, 1, 1, 0f)]     // on a key
    [InlineData(1.75f, 3, 4, 0.5f)]
    [InlineData(2f, 4, 4, 0f)]       // the last key
    [InlineData(9f, 4, 4, 0f)]
    public void A_track_finds_the_two_keys_round_a_time_and_the_blend_between(float time, int a, int b, float t)
    {
        var track = new KeyTrack<Vector3>();
        // Keys go in out of order, yet Locate answers with indices in time order: 0, 0.5, 1, 1.5,
        // 2. For 1.75 that is keys 3 and 4 with blend (1.75 - 1.5) / 0.5 = 0.5. On a key, or
        // outside the range, both indices are the same and the blend is 0.
        foreach (float key in new[] { 1.5f, 0f, 2f, 0.5f, 1f }) track.Add(key, new Vector3(key));
        track.Locate(time, out int ga, out int gb, out float gt);
        Assert.Equal((a, b), (ga, gb));
        Assert.Equal(t, gt, 5);

        // A long track (searched by halves) answers the same way.
        var longTrack = new KeyTrack<Vector3>();
        // 41 keys, 0.25 apart, run up to 10, so a key's index is its time times 4. The time 0.25,
        // between keys on the short track, is key 1 here, and 9, past the short track's end, is
        // key 36.
        for (int k = 0; k <= 40; k++) longTrack.Add(k * 0.25f, Vector3.Zero);
        longTrack.Locate(time * 4f * 0.25f, out int la, out int lb, out float lt);
        var expected = time <= 0f ? (0, 0) : time >= 10f ? (40, 40) : time * 4f % 1f == 0f ? ((int)(time * 4f), (int)(time * 4f)) : ((int)(time * 4f), (int)(time * 4f) + 1);
        Assert.Equal(expected, (la, lb));
    }

    // Two rigs posed by the same clips, one of them pushed onto the bone-by-bone key search by an
    // extra track on a bone the rig does not have (its keys at other times).
    private static AnimationClip Swaying(string name, int steps, float length, bool loop, bool ownTimes)
    {
        var clip = ClipBuilder.Sample(name, length, loop, steps, (f, p) =>
            f.Rot("Hips", 10f * ClipBuilder.Sin(p), 5f).Rot("Hips/Arm", 40f * ClipBuilder.Cos(p), 0f, 7f * ClipBuilder.Sin(p, 2f))
             .Pos("Hips", new Vector3(0f, 0.03f * ClipBuilder.Sin(p), 0.1f)));
        // Places the scale keys at k / steps of the length, the same times as the sampled rotation
        // and position tracks, both ends included. Otherwise the clip would not count as having
        // shared times.
        for (int k = 0; k <= steps; k++)
            clip.Bone("Hips/Arm").AddScale(k / (float)steps * length, new Vector3(1f + 0.2f * ClipBuilder.Sin(k / (float)steps), 0.9f, 1f));
        if (ownTimes) clip.Bone("Nowhere").AddPosition(length / 3f, Vector3.One);
        // Guards the setup: if both variants took the same key search, the comparison built on
        // them would pass without proving anything.
        Assert.Equal(ownTimes, clip.SharedTimes() is null);
        return clip;
    }

    /// <summary>
    /// The two clips differ in length (2 s and 0.7 s) and in step count (12 and 15, say), so keys
    /// found for one do not serve the other. A blendAt of 0 or 1 plays one clip alone; anything
    /// between mixes both.
    /// </summary>
    private static (Animator animator, Transform hips, Transform arm) SwayRig(bool ownTimes, int steps, bool loop, float blendAt)
    {
        var c = new AnimatorController();
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        var tree = new BlendTree1D().Add(0f, Swaying("slow", steps, 2f, loop, ownTimes)).Add(1f, Swaying("fast", steps + 3, 0.7f, loop, ownTimes));
        c.AddLayer("Base").AddState("Sway", tree);
        var o = new SceneObject("Rig");
        var hips = new SceneObject("Hips", o.Transform).Transform;
        var arm = new SceneObject("Arm", hips).Transform;
        var a = o.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        a.SetFloat("Speed", blendAt);
        return (a, hips, arm);
    }

    private static int[] Bits(Transform t) => new[]
    {
        t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z,
        t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W,
        t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z,
    }.Select(BitConverter.SingleToInt32Bits).ToArray();

    [Theory]
    [InlineData(12, true, 0f)]     // one clip, keys walked
    [InlineData(12, true, 0.35f)]  // two clips blended
    [InlineData(20, true, 1f)]     // long tracks, searched by halves
    [InlineData(20, true, 0.8f)]
    [InlineData(12, false, 0.5f)]  // held at the end past its length
    public void Keys_found_once_for_all_bones_pose_them_as_a_search_per_track_does(int steps, bool loop, float blendAt)
    {
        // The rigs differ only in ownTimes and get the same time steps, about 7.5 s in all, longer
        // than either clip. Poses are compared after every step, so a key position carried wrongly
        // from one frame to the next shows up at once.
        var shared = SwayRig(ownTimes: false, steps, loop, blendAt);
        var own = SwayRig(ownTimes: true, steps, loop, blendAt);
        // Before the first key, between keys, on keys, wrapping round, and past the end.
        foreach (float dt in new[] { 0f, 0.001f, 1f / 60f, 0.125f, 0.5f, 0.0333f, 1.1f, 2f, 3.7f, 1f / 60f })
        {
            shared.animator.Update(dt);
            own.animator.Update(dt);
            Assert.Equal(Bits(own.hips), Bits(shared.hips));
            Assert.Equal(Bits(own.arm), Bits(shared.arm));
        }
    }

    [Fact]
    public void A_key_added_after_posing_is_posed_from_the_next_frame()
    {
        var clip = ClipBuilder.Sample("sway", 1f, true, 4, (f, p) => f.Rot("Arm", 90f * p).Pos("Arm", new Vector3(0f, 0f, p)));
        Assert.NotNull(clip.SharedTimes());
        var (a, _, _) = Make((c, l) => l.AddState("Sway", clip));
        var arm = a.Transform.Find("Arm")!;
        a.Update(0.1f);
        var before = arm.LocalRotation;

        // A turn between the first two keys: the tracks no longer share their times, and the new key counts.
        clip.Bone("Arm").AddEuler(0.125f, new Vector3(60f, 0f, 0f));
        Assert.Null(clip.SharedTimes());
        // The clip's time goes from 0.1 to 0.125, right onto the new key. Without that key the
        // turn would be 11.25 degrees, not 60. The dot product is taken absolute because a
        // quaternion and its negative are the same rotation; 0.9999 allows about 1.6 degrees.
        a.Update(0.025f);
        Assert.True(MathF.Abs(Quaternion.Dot(arm.LocalRotation, MathX.FromEuler(new Vector3(60f, 0f, 0f)))) > 0.9999f);
        Assert.NotEqual(before, arm.LocalRotation);

        // The same time keyed on the other track: they share again, and that key counts too.
        clip.Bone("Arm").AddPosition(0.125f, new Vector3(0f, 1f, 0f));
        Assert.NotNull(clip.SharedTimes());
        // A zero step poses again at the same time. The old position keys would give Z 0.125 here,
        // so reading (0, 1, 0) shows that the new key is used even though no time has passed.
        a.Update(0f);
        Assert.Equal(new Vector3(0f, 1f, 0f), arm.LocalPosition);
    }
}
