using Motrix;

namespace Motrix.Tests;

/// <summary>Gives each test a fresh headless engine rooted in its own temporary folder.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly string TempDir;

    protected EngineTest()
    {
        TempDir = Path.Combine(Path.GetTempPath(), "motrix-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(TempDir);
        Log.ConsoleEnabled = false;
        Engine.Initialize(new EngineOptions { Headless = true, DataDirectory = TempDir, RandomSeed = 1234 });
    }

    protected static void Step(int frames = 1, float dt = 1f / 60f) => Engine.StepFrames(frames, dt);

    /// <summary>Steps frames until the condition holds, waiting real time for worker threads (at most <paramref name="seconds"/>).</summary>
    protected static bool StepUntilReal(Func<bool> condition, double seconds = 5)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Engine.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    public virtual void Dispose()
    {
        Engine.Shutdown();
        try { Directory.Delete(TempDir, true); } catch { }
        GC.SuppressFinalize(this);
    }
}
