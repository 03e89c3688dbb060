/*
 * Measures the tween pass alone: setup starts endless tweens in a headless engine, and the
 * benchmark calls PostUpdate directly instead of stepping whole frames.
 */
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Tweening;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>One tween pass over many running tweens (float and transform tweens, looping forever).</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private TweenSystem _sys = null!;
    /// <summary>
    /// Slots are indexed by tween number, so a Count above 1000 needs a longer array.
    /// </summary>
    private readonly float[] _values = new float[1000];

    [Params(1000)]
    public int Count;

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        _sys = TweenSystem.Instance;
        for (int i = 0; i < Count; i++)
        {
            // Each callback needs its own copy: the loop's single i would be 1000 once the loop
            // ends, past the array's last slot.
            int n = i;
            if (i % 2 == 0)
                Tweens.Float(0f, 1f, 1f + i * 0.001f, v => _values[n] = v).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            else
                new SceneObject($"t{i}").Transform.TweenLocalPosition(new System.Numerics.Vector3(1, 2, 3), 2f).SetLoops(-1, LoopType.Yoyo);
        }
        Engine.Step(1f / 60f);
    }

    [Benchmark]
    public void AdvanceAll() => _sys.PostUpdate();

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
