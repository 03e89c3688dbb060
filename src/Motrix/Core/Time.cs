using System.Diagnostics;

namespace Motrix;

/// <summary>Frame clock. Values are as of the start of the current frame.</summary>
public static class Time
{
    private static readonly Stopwatch s_real = Stopwatch.StartNew();
    private static double s_realOffset;

    /// <summary>Scaled seconds the last frame took (0 while the time scale is 0).</summary>
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Length of one fixed step.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime { get; internal set; }
    /// <summary>Scaled seconds since the game started.</summary>
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }
    /// <summary>Most fixed steps run in one frame, so a long frame does not snowball.</summary>
    public static int maxFixedStepsPerFrame { get; set; } = 8;

    private static float s_timeScale = 1f;
    public static float timeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Real seconds since start. Under a stepped test clock it advances with the steps.</summary>
    public static float realtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    public static double RealtimeSinceStartupAsDouble
        => ManualClock ? s_realOffset : s_real.Elapsed.TotalSeconds;

    /// <summary>True when tests step the clock by hand: real time then moves only with the steps.</summary>
    internal static bool ManualClock { get; set; }

    internal static void AdvanceManualReal(float dt) => s_realOffset += dt;

    /// <summary>Injectable wall clock.</summary>
    public static Func<DateTime> UtcNowProvider { get; set; } = () => DateTime.UtcNow;
    public static DateTime UtcNow => UtcNowProvider();
    public static DateTime Now => UtcNowProvider().ToLocalTime();
    public static long TickCountMs => (long)(RealtimeSinceStartupAsDouble * 1000.0);

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = fixedTime = time = unscaledTime = 0f;
        frameCount = 0;
        s_timeScale = 1f;
        fixedDeltaTime = 0.02f;
        s_realOffset = 0;
        UtcNowProvider = () => DateTime.UtcNow;
    }
}

/// <summary>The shared seedable random generator.</summary>
public static class Rand
{
    private static System.Random s_rng = new();

    public static void Seed(int seed) => s_rng = new System.Random(seed);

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
