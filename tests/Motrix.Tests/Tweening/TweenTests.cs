/*
 * Checks tweens, easing functions and animation curves by the numbers they produce. In the first
 * class a test starts tweens that write into locals or a Transform, moves engine time on with
 * Step(frames, seconds per frame), then reads what was written. Tweens advance inside Step, so the
 * order of starting, stepping, killing and changing Time.timeScale decides the expected value. A
 * tween with no ease set runs linearly: 0.2 s into a 0 to 1 tween of 1 s gives 0.2. The second
 * class needs no frames and calls Evaluate directly.
 */
using System.Numerics;
using Motrix.Tweening;

namespace Motrix.Tests.Tweening;

public class TweenTimingTests : EngineTest
{
    [Fact]
    public void Float_tween_runs_its_duration_then_completes_once()
    {
        float v = -1f;
        int completes = 0, updates = 0;
        Tweens.Float(0f, 10f, 1f, x => v = x).OnUpdate(_ => updates++).OnComplete(() => completes++);
        // Five frames of 0.1 s are half of the 1 s duration, so v is 5. The tenth frame reaches
        // the end and completes the tween. Updates stop at 10 because the completing frame still
        // raises OnUpdate and the five frames after it do not.
        Step(5, 0.1f);
        Assert.Equal(5f, v, 4);
        Step(4, 0.1f);
        Assert.Equal(0, completes);
        Step(1, 0.1f);
        Assert.Equal(10f, v, 4);
        Assert.Equal(1, completes);
        Step(5, 0.1f);
        Assert.Equal(1, completes);
        Assert.Equal(10, updates);
    }

    [Fact]
    public void Delay_holds_the_tween_and_takes_the_start_value_when_it_ends()
    {
        float v = 3f;
        // The getter is read when the delay ends, not here. Three frames use up the 0.3 s delay,
        // the fourth is half of the 0.2 s run from 4 to 5, giving 4.5, and the fifth lands on 5.
        // Reading the start at creation would give 4 on the fourth frame, halfway from 3 to 5.
        Tweens.To(() => v, x => v = x, 5f, 0.2f).SetDelay(0.3f);
        v = 4f; // changed during the delay: the tween starts from here
        Step(3, 0.1f);
        Assert.Equal(4f, v);
        Step(1, 0.1f);
        Assert.Equal(4.5f, v, 4);
        Step(1, 0.1f);
        Assert.Equal(5f, v, 4);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back_and_finite_loops_end_at_the_far_end_of_the_last_loop()
    {
        float v = 0f;
        bool done = false;
        // Each of the three loops lasts 0.5 s, or five frames. A frame that lands exactly on a
        // loop boundary shows the end of the loop just finished: 1, then 0, then 1. OnComplete
        // waits for the last loop, so reaching 0 after ten frames is not the end.
        Tweens.Float(0f, 1f, 0.5f, x => v = x).SetLoops(3, LoopType.Yoyo).OnComplete(() => done = true);
        Step(5, 0.1f);
        Assert.Equal(1f, v, 4);
        Step(2, 0.1f); // 0.2 s into the way back
        Assert.Equal(0.6f, v, 4);
        Step(3, 0.1f);
        Assert.Equal(0f, v, 4);
        Assert.False(done);
        Step(5, 0.1f);
        Assert.Equal(1f, v, 4);
        Assert.True(done);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_each_loop()
    {
        float v = 0f;
        int loops = 0;
        // With no loop type given the loops restart. Five frames are 0.5 s: one whole loop of 0.4
        // s and 0.1 s of the next, so v is 0.1 / 0.4 = 0.25 and OnStepComplete has run once.
        Tweens.Float(0f, 1f, 0.4f, x => v = x).SetLoops(2).OnStepComplete(() => loops++);
        Step(5, 0.1f);
        Assert.Equal(0.25f, v, 4);
        Assert.Equal(1, loops);
    }

    [Fact]
    public void Infinite_ping_pong_never_completes_until_killed()
    {
        float v = 0f;
        bool completed = false;
        // A loop count of -1 repeats without end. The 600 frames cover 60 s, or 240 loops, and
        // since 0.25 s is not a multiple of the 0.1 s frame, many loop boundaries fall inside a
        // frame.
        var t = Tweens.Float(0f, 1f, 0.25f, x => v = x).SetLoops(-1, LoopType.Yoyo).SetId("blink").OnComplete(() => completed = true);
        Step(600, 0.1f);
        Assert.True(t.IsActive);
        Assert.False(completed);
        Assert.True(Tweens.IsTweening("blink"));
        // Kill returns how many tweens it stopped. Without complete it leaves the value where it
        // was and does not raise OnComplete.
        Assert.Equal(1, Tweens.Kill("blink"));
        Assert.False(Tweens.IsTweening("blink"));
        float frozen = v;
        Step(3, 0.1f);
        Assert.Equal(frozen, v);
        Assert.False(completed);
    }

    [Fact]
    public void Kill_by_id_stops_only_tweens_with_that_id_and_kill_with_complete_jumps_to_the_end()
    {
        float a = 0, b = 0, c = 0;
        bool cCompleted = false;
        Tweens.Float(0, 1, 1f, x => a = x).SetId("fade");
        Tweens.Float(0, 1, 1f, x => b = x).SetId("fade");
        // Ids may be of different types, here a string and an int. Killing with complete: true
        // writes the end value and raises OnComplete during the call itself, which is why c is
        // checked before the next Step.
        Tweens.Float(0, 1, 1f, x => c = x).SetId(7).OnComplete(() => cCompleted = true);
        Step(2, 0.1f);
        Assert.Equal(2, Tweens.Kill("fade"));
        Assert.Equal(1, Tweens.Kill(7, complete: true));
        Assert.Equal(1f, c);
        Assert.True(cCompleted);
        Step(3, 0.1f);
        Assert.Equal(0.2f, a, 4);
        Assert.Equal(0.2f, b, 4);
        Assert.Equal(0, Tweens.Kill("nothing"));
    }

    /// <summary>
    /// Starting a second tween on a target does not replace the first. The end values are compared
    /// without a tolerance, so the last frame must write the exact target, not a rounded
    /// interpolation.
    /// </summary>
    [Fact]
    public void Several_tweens_on_one_target_run_side_by_side()
    {
        var o = new SceneObject("box");
        o.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 1f);
        o.Transform.TweenScale(2f, 1f);
        Step(10, 0.1f);
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), o.Transform.LocalScale);
    }

    [Fact]
    public void Kill_all_of_a_target_stops_its_tweens_and_leaves_others()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.TweenLocalPosition(new Vector3(1, 0, 0), 1f);
        a.Transform.TweenScale(3f, 1f);
        b.Transform.TweenLocalPosition(new Vector3(1, 0, 0), 1f);
        Step(5, 0.1f);
        // The tweens were started through the Transform, yet they are found by the SceneObject
        // that owns it. Object a stays at 0.5, where it was killed, while b runs on to 1.
        Assert.Equal(2, Tweens.KillAll(a));
        Step(5, 0.1f);
        Assert.Equal(0.5f, a.Transform.LocalPosition.X, 4);
        Assert.Equal(1f, b.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_stops_and_killing_it_does_not_throw()
    {
        var o = new SceneObject("gone");
        var t = o.Transform.TweenPosition(new Vector3(0, 5, 0), 1f).SetId("gone");
        // The tween is under way when its object goes. After the next frames it is inactive and no
        // longer found by id or by target, so both calls return 0, and killing it through the kept
        // handle has no effect to undo.
        Step(2, 0.1f);
        EngineObject.Destroy(o);
        Step(2, 0.1f);
        Assert.False(t.IsActive);
        t.Kill();
        t.Kill(complete: true);
        Assert.Equal(0, Tweens.Kill("gone", complete: true));
        Assert.Equal(0, Tweens.KillAll(o));
    }

    [Fact]
    public void Kill_with_complete_on_a_destroyed_target_neither_throws_nor_sets()
    {
        var o = new SceneObject("gone2");
        var t = o.Transform.TweenPosition(new Vector3(0, 5, 0), 1f).SetId("g2");
        // No Step follows the Destroy, so the tween is still registered and Kill counts it. The
        // jump to the end is skipped because the target is gone, which leaves IsComplete false.
        EngineObject.Destroy(o);
        Assert.Equal(1, Tweens.Kill("g2", complete: true));
        Assert.False(t.IsComplete);
    }

    [Fact]
    public void Scaled_tweens_pause_at_time_scale_zero_while_unscaled_ones_run()
    {
        float scaled = 0, real = 0;
        Tweens.Float(0, 1, 1f, x => scaled = x);
        Tweens.Float(0, 1, 1f, x => real = x).SetUnscaled();
        // Both tweens reach 0.2 here. The three frames at time scale 0 add 0.3 only to the
        // unscaled one, and the scaled one goes on from 0.2 once the scale is 1 again.
        Step(2, 0.1f);
        Time.timeScale = 0f;
        Step(3, 0.1f);
        Assert.Equal(0.2f, scaled, 4);
        Assert.Equal(0.5f, real, 4);
        Time.timeScale = 1f;
        Step(1, 0.1f);
        Assert.Equal(0.3f, scaled, 4);
    }

    [Fact]
    public void Delayed_call_runs_once_on_scaled_time_and_can_be_cancelled_by_id()
    {
        int calls = 0, cancelled = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        Tweens.DelayedCall(0.5f, () => cancelled++, id: "later");
        // After 0.4 s neither call is due. The frames at time scale 0 add nothing to the wait, so
        // one more normal frame makes up the 0.5 s and fires the call that was not cancelled.
        Step(4, 0.1f);
        Assert.Equal(0, calls);
        Assert.Equal(1, Tweens.Kill("later"));
        Time.timeScale = 0f;
        Step(5, 0.1f);
        Assert.Equal(0, calls);
        Time.timeScale = 1f;
        Step(1, 0.1f);
        Assert.Equal(1, calls);
        Step(5, 0.1f);
        Assert.Equal(1, calls);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public void A_tween_made_during_an_update_shows_its_start_that_frame_and_moves_from_the_next()
    {
        var o = new SceneObject("starter");
        float v = -1f;
        var starter = o.AddComponent<StartTweenOnFirstUpdate>();
        // The starting -1 tells "not written yet" from the tween's own start value of 0. The frame
        // that creates the tween writes 0 without advancing it, and the next frame gives 0.1 / 0.2
        // = 0.5.
        starter.Make = () => Tweens.Float(0f, 1f, 0.2f, x => v = x);
        Step(1, 0.1f);
        Assert.Equal(0f, v);
        Step(1, 0.1f);
        Assert.Equal(0.5f, v, 4);
    }

    [Fact]
    public void A_throwing_setter_stops_its_tween_only()
    {
        float ok = 0;
        // The exception must not escape Step, or the test would fail there. The failing tween is
        // dropped, and the one started after it still gets both frames.
        var bad = Tweens.Float(0, 1, 1f, _ => throw new InvalidOperationException("boom"));
        Tweens.Float(0, 1, 1f, x => ok = x);
        using var capture = new LogCapture();
        Step(2, 0.1f);
        Assert.False(bad.IsActive);
        Assert.Equal(0.2f, ok, 4);
    }

    [Fact]
    public void Colour_alpha_and_rotation_tweens_reach_their_ends()
    {
        var colour = new Color(1, 0, 0, 1);
        // Only the alpha channel may change, so red is checked halfway through. The rotation is
        // compared by the angle between the two orientations, which allows for rounding in their
        // components.
        Tweens.Alpha(() => colour, c => colour = c, 0f, 0.2f);
        var tint = Color.black;
        Tweens.To(() => tint, c => tint = c, Color.white, 0.2f);
        var o = new SceneObject("spinner");
        o.Transform.TweenRotation(new Vector3(0, 90, 0), 0.2f);
        Step(1, 0.1f);
        Assert.Equal(0.5f, colour.a, 4);
        Assert.Equal(1f, colour.r);
        Step(1, 0.1f);
        Assert.Equal(0f, colour.a, 4);
        Assert.Equal(Color.white, tint);
        Assert.True(MathX.Angle(o.Transform.Rotation, MathX.FromEuler(0, 90, 0)) < 0.01f);
    }

    [Fact]
    public void Sequence_plays_appended_tweens_in_turn_with_intervals_and_callbacks()
    {
        float a = 0, b = 0;
        var log = new List<string>();
        // The steps add up to 0.5 s: a runs from 0 to 0.2, the interval lasts until 0.3, "mid"
        // fires there, and b runs until 0.5. An appended tween does not play by itself, as b still
        // at 0 after two frames shows.
        Tweens.Sequence()
            .Append(Tweens.Float(0, 1, 0.2f, x => a = x))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add("mid"))
            .Append(Tweens.Float(0, 1, 0.2f, x => b = x))
            .OnComplete(() => log.Add("done"));
        Step(2, 0.1f);
        Assert.Equal(1f, a, 4);
        Assert.Equal(0f, b);
        Step(1, 0.1f);
        Assert.Equal(new[] { "mid" }, log);
        Step(1, 0.1f);
        Assert.Equal(0.5f, b, 4);
        Step(1, 0.1f);
        Assert.Equal(1f, b, 4);
        Assert.Equal(new[] { "mid", "done" }, log);
    }

    [Fact]
    public void A_curve_can_ease_a_tween()
    {
        float v = 0;
        // The infinite out tangent on the first key holds 0 until the key at half time, where the
        // curve becomes 1. At 0.3 s the tween gives 0, and at 0.6 s it already gives 10 although
        // it is still running.
        var stepAtHalf = new AnimationCurve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(0.5f, 1), new Keyframe(1, 1));
        Tweens.Float(0, 10, 1f, x => v = x).SetEase(stepAtHalf);
        Step(3, 0.1f);
        Assert.Equal(0f, v);
        Step(3, 0.1f);
        Assert.Equal(10f, v, 4);
    }

    private sealed class StartTweenOnFirstUpdate : Behaviour
    {
        /// <summary>
        /// Nullable because AddComponent creates the component before the test can assign the
        /// factory; Update does nothing until it is set.
        /// </summary>
        public Func<Tween>? Make;
        private bool _made;
        protected internal override void Update()
        {
            if (_made || Make is null) return;
            // Set before the call, so Make runs at most once even if it throws.
            _made = true;
            Make();
        }
    }
}

public class EasingAndCurveTests
{
    /// <summary>
    /// Built from the enum, so a newly added ease is tested with no change here. Each value is
    /// wrapped in an object array, the form MemberData needs.
    /// </summary>
    public static IEnumerable<object[]> AllEases => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // A point just short of the end catches an ease that reaches 1 only through a special case
        // for t = 1 and jumps there.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-6f), 2);
    }

    /// <summary>
    /// The values come from the closed formulas. For example, OutQuad at 0.5 is 1 - 0.5² = 0.75,
    /// InOutQuad at 0.25 is 2 × 0.25² = 0.125, and OutExpo at 0.5 is 1 - 2^-5 = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_give_their_known_midpoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Back_and_elastic_overshoot()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void Curve_passes_through_its_keys_and_follows_hermite_tangents()
    {
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0));
        Assert.Equal(0f, c.Evaluate(0f));
        Assert.Equal(1f, c.Evaluate(1f));
        Assert.Equal(0.5f, c.Evaluate(0.5f), 5);        // flat tangents: smooth step
        // With flat tangents the segment is 3t² - 2t³, and at 0.25 that is 0.1875 - 0.03125.
        Assert.Equal(0.15625f, c.Evaluate(0.25f), 5);

        var line = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(1f, line.Evaluate(0.5f), 5);
        Assert.Equal(3f, line.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Curve_with_three_keys_picks_the_right_segment_and_stepped_tangents_hold()
    {
        // The keys are given out of order and must be sorted by time, since finding a segment
        // depends on it. 1.5 lies halfway between the keys at 1 and 2, so the result is halfway
        // between 5 and 10.
        var c = new AnimationCurve(new Keyframe(2, 10), new Keyframe(0, 0), new Keyframe(1, 5));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.keys.Select(k => k.time));
        Assert.Equal(7.5f, c.Evaluate(1.5f), 4);
        var stepped = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 3));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(3f, stepped.Evaluate(1f));
    }

    /// <summary>
    /// The curve is y = 2t over 0 to 2. Loop maps 2.5 to 0.5 and -0.5 to 1.5, giving 1 and 3.
    /// PingPong runs backwards through the second span, so 2.5 maps to 1.5 and 3.5 to 0.5.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, 2.5f, 4f)]
    [InlineData(CurveWrapMode.Clamp, -1f, 0f)]
    [InlineData(CurveWrapMode.Loop, 2.5f, 1f)]
    [InlineData(CurveWrapMode.Loop, -0.5f, 3f)]
    [InlineData(CurveWrapMode.PingPong, 2.5f, 3f)]
    [InlineData(CurveWrapMode.PingPong, 3.5f, 1f)]
    public void Curve_wrap_modes_outside_the_keys(CurveWrapMode mode, float t, float expected)
    {
        var c = AnimationCurve.Linear(0, 0, 2, 4);
        c.preWrapMode = mode;
        c.postWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void Empty_and_single_key_curves()
    {
        // A curve without keys gives 0, and one with a single key gives that key's value at any
        // time. AddKey returns the index of the new key, or -1 when a key already sits at that
        // time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1, 7)).Evaluate(-5f));
        var c = new AnimationCurve();
        Assert.Equal(0, c.AddKey(0, 1));
        Assert.Equal(-1, c.AddKey(0, 2));
        Assert.Equal(1, c.AddKey(1, 2));
    }
}
