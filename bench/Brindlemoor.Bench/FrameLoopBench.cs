using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>What the frame loop itself costs per frame with many behaviours in the scene.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private sealed class Idle : Behaviour { }

    private sealed class EmptyUpdate : Behaviour
    {
        protected internal override void Update() { }
    }

    [Params(10_000)]
    public int Behaviours;

    /// <summary>With an empty Update the behaviour is called every frame; without one it is skipped.</summary>
    [Params(false, true)]
    public bool WithUpdate;

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        for (int i = 0; i < Behaviours; i++)
        {
            var o = new SceneObject("b" + i);
            if (WithUpdate) o.AddComponent<EmptyUpdate>(); else o.AddComponent<Idle>();
        }
        Engine.StepFrames(3);
    }

    [Benchmark]
    public void Step() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
    }
}
