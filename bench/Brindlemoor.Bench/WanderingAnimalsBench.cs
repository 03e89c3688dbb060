using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Animals;
using Tidewell.Helpers;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Bench;

/// <summary>One frame of a field of wandering hens (walking, pecking, walking on) against the same field without them.</summary>
[MemoryDiagnoser]
public class WanderingAnimalsBench
{
    private HeadlessEngine _engine = null!;

    [Params(0, 50)]
    public int Animals;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 0.2f, 40f);
        var nav = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        nav.center = new Vector3(0f, 0.5f, 0f);
        nav.size = new Vector3(40f, 2f, 40f);
        nav.cellSize = 0.25f;
        nav.BuildNavMesh();
        var field = new SceneObject("Field");
        var picker = field.AddComponent<RandomAreaPicker>();
        picker.size = new Vector3(30f, 0f, 30f);
        var provider = field.AddComponent<RandomAreaPointProvider>();
        provider.areaPicker = picker;
        for (int i = 0; i < Animals; i++)
        {
            var hen = GameplayScene.Hen($"Hen {i + 1}", LayoutPose.Ground(-14f + (i % 10) * 3f, -14f + (i / 10) * 3f), null, provider);
            // Short meals, so every frame measured has hens setting out as well as walking and pecking.
            hen.minEatTime = 0.5f;
            hen.maxEatTime = 1.5f;
        }
        Engine.StepFrames(300);
    }

    [Benchmark]
    public void Frame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
