/*
 * Measures one bed's sync once the observer already holds the whole farm. Setup makes the beds and
 * their commodities as bare records, with no gameplay scene loaded, syncs each into the observer
 * and keeps the last one. The benchmark syncs that bed again, while the listener adds to a running
 * total that the benchmark returns.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;

namespace Brindlemoor.Bench;

/// <summary>One bed's sync into the farm's counts (store it, recount every bed, tell a listener) in a farm of 120 beds of 24 commodities.</summary>
[MemoryDiagnoser]
public class GrowbedObserverBench
{
    public const int Beds = 120, PerBed = 24;

    private HeadlessEngine _engine = null!;
    private GrowbedDataObserverManager _observer = null!;
    private TidewellGrowbedTransient _bed = null!;
    private int _seen;

    private sealed class Listener(GrowbedObserverBench bench) : IGrowbedDataListener
    {
        public void onGrowbedDataUpdated(GrowbedSummaryData _summary) => bench._seen += _summary.growbedsCountByPersistentId.Count;
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        _observer = new SceneObject("Observer").AddComponent<GrowbedDataObserverManager>();
        _observer.init(32, 512);
        _observer.addListener(new Listener(this));
        // Runs on across the beds, so commodity ids go from 1 to 2880 without repeating, while
        // slot ids start again at 1 in each bed.
        int commodityId = 0;
        for (int b = 1; b <= Beds; b++)
        {
            // Persistent ids cycle through 1 to 3: bed 1 gets 2, bed 2 gets 3 and bed 3 gets 1.
            var bed = TidewellGrowbedTransient.make(new JsonObject { ["id"] = b }, persistentId: 1 + b % 3);
            for (int i = 0; i < PerBed; i++)
                bed.addCommodity(CommodityTransient.make(new JsonObject { ["id"] = ++commodityId, ["slot_id"] = i + 1 }, persistentId: 1 + i % 6));
            _observer.syncGrowbed(bed);
            _bed = bed;
        }
    }

    [Benchmark]
    public int SyncOneBed()
    {
        _observer.syncGrowbed(_bed);
        return _seen;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
