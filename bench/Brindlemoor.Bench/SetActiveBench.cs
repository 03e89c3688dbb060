using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>
/// Switching objects on and off in a world of 2,000 other objects: a note of 6 parts (a model, a
/// collider and a behaviour on each) shown and hidden 1,000 times, and one frame after that.
/// </summary>
[MemoryDiagnoser]
public class SetActiveBench
{
    private sealed class Listener : Behaviour
    {
        public int enabled;
        protected internal override void OnEnable() => enabled++;
        protected internal override void OnDisable() => enabled--;
    }

    private HeadlessEngine _engine = null!;
    private SceneObject _note = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        for (int i = 0; i < 200; i++)
        {
            var shelf = new SceneObject("Shelf " + i);
            for (int k = 0; k < 9; k++) new SceneObject("Item " + k, shelf.Transform).AddComponent<Listener>();
        }
        _note = new SceneObject("Note");
        _note.AddComponent<Listener>();
        _note.AddComponent<BoxCollider>().size = new Vector3(0.15f, 0.01f, 0.07f);
        for (int i = 0; i < 6; i++)
        {
            var part = new SceneObject("Part " + i, _note.Transform);
            part.AddComponent<MeshRenderer>();
            part.AddComponent<Listener>();
        }
        Engine.StepFrames(2);
    }

    [Benchmark]
    public void ThousandSwitchesAndAFrame()
    {
        for (int i = 0; i < 1000; i++)
        {
            _note.SetActive(false);
            _note.SetActive(true);
        }
        Engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
