using System.Diagnostics;

namespace Motrix;

/// <summary>Frame clock. Values are as of the start of the current frame.</summary>
public static class Time
{
    private static readonly Stopwatch s_real = Stopwatch.StartNew();
    // The clock is the current context's.
    private static TimeState S => EngineContext.Current.time;

    /// <summary>Scaled seconds the last frame took (0 while the time scale is 0).</summary>
    public static float deltaTime { get => S.deltaTime; internal set => S.deltaTime = value; }
    public static float unscaledDeltaTime { get => S.unscaledDeltaTime; internal set => S.unscaledDeltaTime = value; }
    /// <summary>Length of one fixed step.</summary>
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float fixedTime { get => S.fixedTime; internal set => S.fixedTime = value; }
    /// <summary>Scaled seconds since the game started.</summary>
    public static float time { get => S.time; internal set => S.time = value; }
    public static float unscaledTime { get => S.unscaledTime; internal set => S.unscaledTime = value; }
    public static int frameCount { get => S.frameCount; internal set => S.frameCount = value; }
    public static bool inFixedTimeStep { get => S.inFixedTimeStep; internal set => S.inFixedTimeStep = value; }
    /// <summary>Most fixed steps run in one frame, so a long frame does not snowball.</summary>
    public static int maxFixedStepsPerFrame { get => S.maxFixedStepsPerFrame; set => S.maxFixedStepsPerFrame = value; }

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Real seconds since start. Under a stepped test clock it advances with the steps.</summary>
    public static float realtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    public static double RealtimeSinceStartupAsDouble
        => ManualClock ? S.realOffset : s_real.Elapsed.TotalSeconds;

    /// <summary>True when tests step the clock by hand: real time then moves only with the steps.</summary>
    internal static bool ManualClock { get => S.manualClock; set => S.manualClock = value; }

    internal static void AdvanceManualReal(float dt) => S.realOffset += dt;

    /// <summary>Injectable wall clock.</summary>
    public static Func<DateTime> UtcNowProvider { get => S.utcNow; set => S.utcNow = value; }
    public static DateTime UtcNow => UtcNowProvider();
    public static DateTime Now => UtcNowProvider().ToLocalTime();
    public static long TickCountMs => (long)(RealtimeSinceStartupAsDouble * 1000.0);

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = fixedTime = time = unscaledTime = 0f;
        frameCount = 0;
        S.timeScale = 1f;
        fixedDeltaTime = 0.02f;
        S.realOffset = 0;
        UtcNowProvider = () => DateTime.UtcNow;
    }
}

/// <summary>The clock of one context.</summary>
internal sealed class TimeState
{
    internal float deltaTime, unscaledDeltaTime, fixedTime, time, unscaledTime;
    internal float fixedDeltaTime = 0.02f;
    internal int frameCount;
    internal bool inFixedTimeStep;
    internal int maxFixedStepsPerFrame = 8;
    internal float timeScale = 1f;
    internal double realOffset;
    internal bool manualClock;
    internal Func<DateTime> utcNow = static () => DateTime.UtcNow;
}

/// <summary>The shared seedable random generator.</summary>
public static class Rand
{
    // The generator is the current context's.
    private static readonly ContextLocal<System.Random> s_generator = new(static () => new System.Random());
    private static System.Random s_rng { get => s_generator.Value; set => s_generator.Value = value; }

    // A second stream for looks that nothing else may shift (a school's fish): drawing from it leaves the
    // main stream's sequence as it was, so a seeded run stays the same run whatever swims in it.
    private static readonly ContextLocal<System.Random> s_sideGenerator = new(static () => new System.Random());

    public static void Seed(int seed)
    {
        s_rng = new System.Random(seed);
        s_sideGenerator.Value = new System.Random(unchecked(seed * 31 + 17));
    }

    /// <summary>An integer from min (inclusive) to max (exclusive) from the side stream, which the main stream's draws never see.</summary>
    public static int SideRange(int min, int max) => max <= min ? min : s_sideGenerator.Value.Next(min, max);

    /// <summary>An integer from min (inclusive) to max (exclusive); min when max is not above it.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_rng.Next(min, max);

    /// <summary>A float from min to max, both inclusive.</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)(s_rng.Next(0, 16777217) / 16777216.0);

    public static float value => (float)s_rng.NextDouble();

    public static System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static System.Numerics.Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }

    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static System.Random Shared => s_rng;
}
