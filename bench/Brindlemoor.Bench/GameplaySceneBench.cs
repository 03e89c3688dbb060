using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Bench;

/// <summary>The gameplay scene: building it with the bake of its walkable surface, and one idle frame of it once the player stands in it.</summary>
[MemoryDiagnoser]
public class GameplaySceneBench
{
    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        Engine.StepFrames(120);
    }

    /// <summary>Loads the scene again and steps the frame that builds it and bakes its surface.</summary>
    [Benchmark]
    public void BuildWithBake()
    {
        SceneManager.LoadScene(GameplayScene.Name);
        Engine.Step(1f / 60f);
        if (Engine.World.FindFirst<NavMeshSurface>()?.navMeshData is null) throw new InvalidOperationException("the scene was not built and baked in the frame");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}

/// <summary>One frame of the loaded gameplay scene with nothing happening: the player standing on the path.</summary>
[MemoryDiagnoser]
public class GameplayIdleFrameBench
{
    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        // Through the whole load, its settling waits included, and a moment more for the player to stand.
        for (int frame = 0; Engine.World.FindFirst<Tidewell.GameplayManager>() is not { isGameStarted: true }; frame++)
        {
            if (frame == 1200) throw new InvalidOperationException("the gameplay scene did not finish loading");
            Engine.Step(1f / 60f);
        }
        Engine.StepFrames(60);
    }

    [Benchmark]
    public void IdleFrame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
