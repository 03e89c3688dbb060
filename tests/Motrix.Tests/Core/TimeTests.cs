/*
 * Holds the engine clock to a known step size under several time scales. A behaviour records what
 * it reads during each frame, and the tests compare those readings and the clock's totals with
 * values worked out from the step. The clock is static, so totals are measured as differences from
 * a baseline.
 */
using Motrix;

namespace Motrix.Tests.Core;

/// <summary>Reads the clock from inside the frame, the way game code sees it.</summary>
internal sealed class ClockReader : Behaviour
{
    public readonly List<(float dt, float unscaledDt, int frame)> updates = new();
    public int fixedSteps;
    protected internal override void Update() => updates.Add((Time.deltaTime, Time.unscaledDeltaTime, Time.frameCount));
    protected internal override void FixedUpdate() => fixedSteps++;
}

public class TimeTests : EngineTest
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Scaled_clock_follows_the_time_scale_and_the_unscaled_clock_does_not(float scale)
    {
        const float dt = 1f / 60f;
        var reader = new SceneObject("clock").AddComponent<ClockReader>();
        Step();
        // The warm-up frame's readings are dropped so that the counts below cover just the 60
        // measured frames.
        reader.updates.Clear(); reader.fixedSteps = 0;
        float time0 = Time.time, unscaled0 = Time.unscaledTime, real0 = Time.realtimeSinceStartup;
        int frame0 = Time.frameCount;

        // At 0.5, 60 frames advance scaled time by 0.5 s, which gives about 25 fixed steps, one
        // more or less allowed.
        Time.timeScale = scale;
        Step(60, dt);

        Assert.Equal(60, reader.updates.Count);
        Assert.All(reader.updates, u =>
        {
            Assert.Equal(dt * scale, u.dt, 5);
            Assert.Equal(dt, u.unscaledDt, 5);
        });
        // The count rises before Update runs, so the first measured frame already reads frame0 +
        // 1.
        Assert.Equal(Enumerable.Range(frame0 + 1, 60), reader.updates.Select(u => u.frame));
        Assert.Equal(frame0 + 60, Time.frameCount);
        Assert.Equal(1f * scale, Time.time - time0, 3);
        Assert.Equal(1f, Time.unscaledTime - unscaled0, 3);
        Assert.Equal(1f, Time.realtimeSinceStartup - real0, 3);
        // Fixed steps run on scaled time: 50 a second at 0.02 s each.
        Assert.InRange(reader.fixedSteps, (int)(50 * scale) - 1, (int)(50 * scale) + 1);
    }

    [Fact]
    public void Negative_time_scale_is_taken_as_zero()
    {
        Time.timeScale = -1f;
        Assert.Equal(0f, Time.timeScale);
        float t0 = Time.time;
        Step(10);
        Assert.Equal(t0, Time.time);
        Assert.Equal(0f, Time.deltaTime);
    }
}
