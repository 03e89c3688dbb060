using Tidewell.Content.Prototypes.Customers;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Content;
using Tidewell.Npc;

namespace Brindlemoor.Bench;

/// <summary>
/// A busy store floor: 200 animated customers on their walkers, going between 40 racks (each a
/// carving obstacle) and a 10-place line, each sent on as it arrives. One steady frame, and the frame
/// in which all 200 are given a new destination at once.
/// </summary>
[MemoryDiagnoser]
public class CustomerCrowdBench
{
    private sealed class Walker : INpcReachDestination
    {
        public NpcMovement movement = null!;
        public CustomerCrowdBench bench = null!;
        public void onNpcReachDestination(bool pathExists) => bench.sendOn(this);
    }

    public const int Customers = 200, Racks = 40, Places = 10;
    private HeadlessEngine _engine = null!;
    private readonly List<Walker> _walkers = new();
    private readonly List<Vector3> _targets = new();
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        _targets.AddRange(StoreFloorFixture.Build(Racks, 6f));
        for (int i = 0; i < Places; i++) _targets.Add(new Vector3(26f, 0f, -10f + i * 0.8f));
        for (int i = 0; i < Customers; i++)
        {
            var key = CustomerPrototypes.LookKeys[i % CustomerPrototypes.LookKeys.Length];
            var o = CustomerPrototypes.Look(key).Instantiate(new Vector3(-27f + (i % 20) * 2.5f, 0f, 17f - (i / 20) * 0.8f), Quaternion.Identity);
            var w = new Walker { movement = o.GetComponent<NpcMovement>()!, bench = this };
            _walkers.Add(w);
        }
        Engine.StepFrames(2);
        foreach (var w in _walkers) sendOn(w);
        // Warm up before sampling: the first seconds of frames run code the JIT has not yet optimised,
        // and the set-up's garbage is collected now rather than in a sampled frame.
        Engine.StepFrames(600);
        for (int i = 0; i < 60; i++) { foreach (var w in _walkers) sendOn(w); Engine.Step(1f / 60f); }
        Engine.StepFrames(240);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        FrameSample.Print("steady crowd", 600, () => { });
        FrameSample.Print("all new destinations", 60, () => { foreach (var w in _walkers) sendOn(w); });
        Engine.StepFrames(60);
        printServed();
    }

    private void sendOn(Walker w) => w.movement.setDestination(_targets[_next++ % _targets.Count], w, null, false);

    [Benchmark]
    public void SteadyFrame() => Engine.Step(1f / 60f);

    [Benchmark]
    public void AllNewDestinationsFrame()
    {
        foreach (var w in _walkers) sendOn(w);
        Engine.Step(1f / 60f);
    }

    /// <summary>Gives every customer a new destination once and times the frames until the last path is planned.</summary>
    private void printServed()
    {
        var clock = new System.Diagnostics.Stopwatch();
        var times = new List<double>(600);
        int gcs = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        foreach (var w in _walkers) sendOn(w);
        while (NavigationSystem.Current.PendingRequests > 0 && times.Count < 600)
        {
            clock.Restart();
            Engine.Step(1f / 60f);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"// 200 new destinations at once: planned in {times.Count} frames, mean {times.Average():F3} ms, worst {times.Max():F3} ms; "
            + $"{(GC.GetAllocatedBytesForCurrentThread() - bytes) / times.Count} bytes a frame with the asks, {GC.CollectionCount(0) - gcs} collections");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
