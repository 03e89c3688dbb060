using Motrix;

namespace Brindlemoor.Tests.Program;

public class ProgramRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brindlemoor-run-" + Guid.NewGuid().ToString("N"));

    private int Run(params string[] args)
    {
        Log.ConsoleEnabled = false;
        var all = args.Concat(new[] { "--headless", "--data-dir", _dir }).ToArray();
        return Brindlemoor.Program.Main(all);
    }

    [Fact]
    public void A_headless_counted_run_builds_the_first_scene_and_exits_cleanly_with_a_log()
    {
        Assert.Equal(0, Run("--frames", "5"));
        Assert.True(File.Exists(Path.Combine(_dir, "Player.log")));
    }

    [Fact]
    public void An_unknown_scene_is_an_error()
        => Assert.NotEqual(0, Run("--frames", "2", "--scene", "NoSuchScene"));

    [Fact]
    public void Every_registered_scene_builds_and_runs_a_few_frames()
    {
        string[] scenes;
        using (HeadlessEngine.Start(folder: "brindlemoor-run"))
        {
            SceneCatalog.RegisterAll();
            scenes = SceneManager.RegisteredScenes.ToArray();
        }
        Assert.NotEmpty(scenes);
        foreach (var s in scenes)
        {
            using var guard = new ErrorGuard();
            Assert.Equal(0, Run("--frames", "3", "--scene", s));
            guard.Check();
        }
    }

    public void Dispose()
    {
        Motrix.Engine.Shutdown();
        try { Directory.Delete(_dir, true); } catch { }
    }
}
