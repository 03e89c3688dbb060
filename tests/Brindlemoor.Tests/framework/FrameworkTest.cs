using Motrix;

namespace Brindlemoor.Tests.Framework;

/// <summary>A fresh headless engine in its own temporary folder for every framework test.</summary>
public abstract class FrameworkTest : IDisposable
{
    protected readonly string TempDir;

    protected FrameworkTest()
    {
        TempDir = Path.Combine(Path.GetTempPath(), "brindlemoor-framework-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(TempDir);
        Log.ConsoleEnabled = false;
        Engine.Initialize(new EngineOptions { Headless = true, DataDirectory = TempDir, RandomSeed = 1234 });
    }

    protected static void Step(int frames = 1, float dt = 1f / 60f) => Engine.StepFrames(frames, dt);

    public virtual void Dispose()
    {
        Engine.Shutdown();
        try { Directory.Delete(TempDir, true); } catch { }
        GC.SuppressFinalize(this);
    }
}
