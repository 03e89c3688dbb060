/*
 * Exercises particle emitters, priority-driven camera shots, the screen fade and world labels by
 * stepping frames. Small helpers build an emitter, a main camera or a shot; the tests then advance
 * time by chosen amounts and compare the state with hand-worked numbers. Time scale separates two
 * clocks: at zero, particles stand still while camera blends and fades carry on. The particle
 * quality scale is static, so the particle tests' cleanup puts it back to 1.
 */
using System.Numerics;
using Motrix;

namespace Motrix.Tests.Effects;

public class ParticleTests : EngineTest
{
    private static ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        var o = new SceneObject("Fx");
        // The object stays inactive while setup runs, so the emitter first becomes active with its
        // settings in place, bursts at time 0 included. The fixed seed makes random choices repeat
        // between runs.
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.randomSeed = 7;
        setup(p);
        o.SetActive(true);
        return p;
    }

    public override void Dispose()
    {
        ParticleSystem.QualityScale = 1f;
        base.Dispose();
    }

    [Fact]
    public void Rate_and_lifetime_settle_the_count()
    {
        var p = Emitter(e => { e.rateOverTime = 20f; e.startLifetime = 1f; });
        Step(30, 0.1f); // 3 s: steady state is rate x lifetime
        Assert.InRange(p.particleCount, 19, 21);
        Assert.All(p.Particles.ToArray(), x => Assert.True(x.age < 1f));
    }

    [Fact]
    public void Cap_quality_scale_and_bursts_limit_what_is_born()
    {
        var p = Emitter(e => { e.rateOverTime = 0f; e.maxParticles = 50; e.startLifetime = 10f; e.bursts.Add(new ParticleBurst(0f, 80)); });
        Step(1);
        // The burst asks for 80, but the cap of 50 cuts it.
        Assert.Equal(50, p.particleCount);

        ParticleSystem.QualityScale = 0.5f;
        var q = Emitter(e => { e.rateOverTime = 0f; e.maxParticles = 100; e.startLifetime = 10f; e.bursts.Add(new ParticleBurst(0f, 30)); });
        Step(1);
        // Half quality scales both the burst, 30 to 15, and the cap, 100 to 50.
        Assert.Equal(15, q.particleCount);
        Assert.Equal(50, q.EffectiveMaxParticles);
    }

    /// <summary>
    /// Capacities here are powers of two: 16 particles fit in 16, one more needs 32, and 40 need
    /// 64, far below the cap of 1000.
    /// </summary>
    [Theory]
    [InlineData(16, 16)]
    [InlineData(17, 32)]
    [InlineData(40, 64)]
    public void The_store_grows_with_what_is_born_not_to_the_cap(int born, int store)
    {
        var p = Emitter(e => { e.rateOverTime = 0f; e.maxParticles = 1000; e.startLifetime = 10f; e.bursts.Add(new ParticleBurst(0f, born)); });
        Step(1);
        Assert.Equal(born, p.particleCount);
        Assert.Equal(store, p.capacity);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_even_on_long_steps()
    {
        // The burst is due 0.5 s into each 1 s cycle. The emitter's time reaches 0.4, then 0.6,
        // then 2.6, so the last step crosses 1.5 and 2.5 and adds two bursts of 3 to the first.
        // The 100 s lifetime keeps deaths out of the count.
        var p = Emitter(e => { e.rateOverTime = 0f; e.duration = 1f; e.startLifetime = 100f; e.bursts.Add(new ParticleBurst(0.5f, 3)); });
        Step(1, 0.4f);
        Assert.Equal(0, p.particleCount);
        Step(1, 0.2f);
        Assert.Equal(3, p.particleCount);
        Step(1, 2.0f); // two more cycles in one step
        Assert.Equal(9, p.particleCount);
    }

    [Fact]
    public void A_one_shot_emitter_stops_after_its_duration_and_its_last_particle()
    {
        var p = Emitter(e => { e.looping = false; e.duration = 0.5f; e.rateOverTime = 10f; e.startLifetime = 1f; });
        // After 0.6 s the 0.5 s duration is over, leaving about 10 x 0.5 = 5 particles. The system
        // counts as playing until they die, which another 1.1 s ensures with a 1 s lifetime.
        Step(6, 0.1f);
        Assert.False(p.isEmitting);
        Assert.True(p.isPlaying);
        int left = p.particleCount;
        Assert.InRange(left, 4, 6);
        Step(11, 0.1f);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);
        Assert.True(p.isStopped);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_time_scale_zero_freezes_them()
    {
        var p = Emitter(e => { e.rateOverTime = 0f; e.startSpeed = 0f; e.gravityModifier = 1f; e.startLifetime = 5f; });
        p.Emit(1);
        Step(10, 0.1f);
        float y = p.Particles[0].position.Y;
        // One second of free fall at 9.8 m/s² is 4.9; the band leaves room for the error of 0.1 s
        // steps.
        Assert.True(y < -4f && y > -6f, $"fell to {y}");
        Time.timeScale = 0f;
        Step(10, 0.1f);
        Assert.Equal(y, p.Particles[0].position.Y);
    }

    [Fact]
    public void Stop_and_clear_and_colour_over_life()
    {
        var p = Emitter(e =>
        {
            e.rateOverTime = 50f; e.startLifetime = 2f; e.startColor = Color.white;
            e.colorOverLifetime = Gradient.FromTo(new Color(1, 1, 1, 1), new Color(1, 0, 0, 0));
        });
        Step(10, 0.1f);
        // After 1 s the oldest particle is about half-way through its 2 s life, so alpha and green
        // have gone from 1 to about 0.5.
        var oldest = p.Particles.ToArray().MaxBy(x => x.age);
        var c = p.ColorOf(oldest);
        Assert.True(c.a < 0.6f && c.g < 0.6f, $"colour {c.r},{c.g},{c.b},{c.a}");
        p.Stop(ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);
    }
}

public class CameraRigTests : EngineTest
{
    private static Camera MainCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        return o.AddComponent<Camera>();
    }

    private static VirtualCamera Shot(string name, int priority, Vector3 at, float blend = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var v = o.AddComponent<VirtualCamera>();
        v.priority = priority;
        v.blendTime = blend;
        return v;
    }

    [Fact]
    public void Highest_priority_shot_drives_the_camera_and_ties_go_to_the_latest()
    {
        var cam = MainCamera();
        var low = Shot("Low", 5, new Vector3(1, 0, 0));
        var high = Shot("High", 15, new Vector3(2, 0, 0));
        Step(1);
        Assert.Equal(new Vector3(2, 0, 0), cam.Transform.Position);
        Assert.True(high.IsLive);

        // Turning the top shot off hands the camera to the next priority; that shot's blend time
        // is 0, so one frame is enough to arrive.
        high.SceneObject.SetActive(false);
        Step(1);
        Assert.Equal(new Vector3(1, 0, 0), cam.Transform.Position);

        var tie = Shot("Tie", 5, new Vector3(3, 0, 0));
        Step(1);
        Assert.True(tie.IsLive);
        Assert.False(low.IsLive);
    }

    [Fact]
    public void Switching_shots_blends_over_the_blend_time_on_real_time()
    {
        var cam = MainCamera();
        Shot("A", 5, Vector3.Zero);
        // Shot A has to be live for a frame first, so that B has a pose to blend from.
        Step(1);
        var b = Shot("B", 10, new Vector3(10, 0, 0), blend: 1f);
        Time.timeScale = 0f; // pause menus still blend
        Step(1, 0.5f);
        float x = cam.Transform.Position.X;
        Assert.InRange(x, 4f, 6f); // eased: half-way at half time
        // The total of 1.1 s exceeds the 1 s blend, so the camera must have come to rest on B.
        Step(1, 0.6f);
        Assert.Equal(10f, cam.Transform.Position.X, 3);
        Assert.False(Engine.GetSystem<CameraRig>()!.IsBlending);
        Assert.True(b.IsLive);
    }

    [Fact]
    public void Follow_shot_sits_behind_the_target_at_its_offset_and_looks_at_a_target()
    {
        var cam = MainCamera();
        var target = new SceneObject("Player").Transform;
        target.Position = new Vector3(0, 1, 0);
        target.Rotation = MathX.FromEuler(0, 90, 0); // facing +X
        var v = Shot("Follow", 10, Vector3.Zero);
        v.follow = target;
        // The offset is in the target's own frame: from (0, 1, 0), one to the right, half up and
        // 2.5 back give (-2.5, 1.5, -1).
        v.shoulderOffset = new Vector3(1, 0.5f, 0);
        v.cameraDistance = 2.5f;
        v.fieldOfView = 70f;
        Step(1);
        var p = cam.Transform.Position;
        // Right of a +X-facing target is -Z; behind it is -X.
        Assert.Equal(-2.5f, p.X, 3);
        Assert.Equal(1.5f, p.Y, 3);
        Assert.Equal(-1f, p.Z, 3);
        Assert.Equal(70f, cam.fieldOfView);

        var look = new SceneObject("Sign").Transform;
        // X and Y equal the camera's, so looking at the sign must turn the view from +X to +Z.
        look.Position = new Vector3(-2.5f, 1.5f, 10f);
        v.lookAt = look;
        Step(1);
        Assert.True(Vector3.Distance(cam.Transform.Forward, Vector3.UnitZ) < 1e-3f);
    }

    [Fact]
    public void Without_shots_the_camera_is_left_alone()
    {
        var cam = MainCamera();
        cam.Transform.Position = new Vector3(4, 5, 6);
        Step(3);
        Assert.Equal(new Vector3(4, 5, 6), cam.Transform.Position);
    }
}

public class OverlayTests : EngineTest
{
    [Fact]
    public void Fade_runs_on_real_time_and_reports_its_end_once()
    {
        int done = 0;
        ScreenFade.FadeOut(1f, () => done++);
        Time.timeScale = 0f;
        Step(1, 0.5f);
        Assert.Equal(0.5f, ScreenFade.Alpha, 3);
        Assert.True(ScreenFade.IsFading);
        // This takes the fade to 1.1 s, past its end: alpha stops at 1 and the callback runs, and
        // the five later frames must not run it again.
        Step(1, 0.6f);
        Assert.Equal(1f, ScreenFade.Alpha);
        Assert.Equal(1, done);
        Step(5);
        Assert.Equal(1, done);

        // A fade cut short by another still reports its end, and the new one starts from here.
        int first = 0;
        ScreenFade.FadeIn(1f, () => first++);
        Step(1, 0.25f);
        // Alpha is 0.75 here. The new fade takes its full second from there to 1, so half a second
        // later it stands at 0.875.
        ScreenFade.FadeOut(1f);
        Assert.Equal(1, first);
        Step(1, 0.5f);
        Assert.InRange(ScreenFade.Alpha, 0.85f, 0.9f);
    }

    [Fact]
    public void Label_shrinks_with_distance_and_hides_behind_the_camera_or_far_away()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        var label = new SceneObject("Tag").AddComponent<WorldLabel>();
        label.text = "Mira";
        label.worldHeight = 0.2f;
        // The camera sits at the origin looking along +Z, so the label is straight ahead and
        // centred across the screen.
        label.Transform.Position = new Vector3(0, 0, 5);
        Assert.True(label.TryGetScreenRect(cam, out var near, out float nearSize));
        Assert.Equal(Screen.Width / 2f, near.x + near.width / 2f, 1);
        label.Transform.Position = new Vector3(0, 0, 10);
        Assert.True(label.TryGetScreenRect(cam, out _, out float farSize));
        // Twice the distance gives half the size, as in any perspective view.
        Assert.Equal(nearSize / 2f, farSize, 2);
        label.Transform.Position = new Vector3(0, 0, -5);
        Assert.False(label.TryGetScreenRect(cam, out _, out _));
        // In front of the camera again, but past the distance at which the label still shows.
        label.Transform.Position = new Vector3(0, 0, 40);
        Assert.False(label.TryGetScreenRect(cam, out _, out _));
    }
}
