using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Motrix.Testing;
using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;

namespace Brindlemoor.Bench;

/// <summary>
/// A full farm of 120 grow beds, each with 24 commodities and 3 analytics records, saved to a slot and
/// rebuilt from it through the save-file module (file and encoding included). The rebuild waits
/// frames between batches; <see cref="EmptyFrames"/> steps as many frames with nothing to load, so
/// the waits can be told apart from the work.
/// </summary>
[MemoryDiagnoser]
public class GrowbedSaveBench
{
    public const int Beds = 120, CommoditiesPerBed = 24, AnalyticsPerBed = 3;

    private HeadlessEngine _engine = null!;
    private SaveLoadSystem _system = null!;
    private int _loadFrames;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        var obj = new SceneObject("SaveLoad");
        obj.AddComponent<DefaultSaveLoadConfig>();
        _system = obj.AddComponent<SaveLoadSystem>();
        Fill();
        _system.save("farm");
        int before = Time.frameCount;
        RunLoad();
        _loadFrames = Time.frameCount - before;
        long bytes = new FileInfo(Path.Combine(AppPaths.PersistentData, "1997", "Saves", "farm", "SaveData.cvd")).Length;
        Console.WriteLine($"// {Beds} beds x {CommoditiesPerBed} commodities + {AnalyticsPerBed} analytics; file {bytes / 1024} KiB; one rebuild steps {_loadFrames} frames");
    }

    private static void Fill()
    {
        BaseTransient.clearRegistry();
        int commodityId = 1, analyticsId = 1;
        for (int b = 0; b < Beds; b++)
        {
            var bed = TidewellGrowbedTransient.make(new JsonObject { ["id"] = b + 1 }, true, 1 + b % 2);
            bed.setPosition(new Vector3(b % 12 * 3f, 0f, b / 12 * 4f));
            bed.setRotation(Quaternion.Identity);
            bed.setFocusedCommodity(ECommodityType.Plant, 1 + b % 5);
            bed.updateNutrientPercentageEffect(b % 100);
            bed.updateFoodPercentageEffect(50f);
            bed.setGrowbedName(b % 3 == 0 ? "Bed " + b : "");
            for (int c = 0; c < CommoditiesPerBed; c++)
            {
                var commodity = CommodityTransient.make(new JsonObject { ["id"] = commodityId++ }, true, 1 + c % 5);
                commodity.setSlotId(c);
                commodity.setGrowthPercent(c / (float)CommoditiesPerBed);
                commodity.setHealth(100f - c);
                commodity.setProductHarvestAmount(1 + c % 5, c % 3, ECommodityQualityState.Regular);
                bed.addCommodity(commodity);
            }
            for (int a = 0; a < AnalyticsPerBed; a++)
            {
                var analytics = CommodityAnalyticsTransient.make(new JsonObject { ["id"] = analyticsId++ }, true, 1 + a);
                analytics.addDeployed(12);
                analytics.addHarvestable(a);
                bed.addCommodityAnalytics(analytics);
            }
        }
    }

    private void RunLoad()
    {
        var task = _system.load("farm", 10);
        while (!task.IsCompleted) Engine.Step(1f / 60f);
        if (task.Result != ESaveLoadResult.Loaded || TidewellGrowbedTransient.count() != Beds) throw new InvalidOperationException("the load did not rebuild the farm");
        var last = TidewellGrowbedTransient.find(Beds)!;
        if (last.getCommodities().Count != CommoditiesPerBed || last.getCommodityAnalytics().Count != AnalyticsPerBed) throw new InvalidOperationException("a bed lost its relations");
    }

    [IterationSetup(Target = nameof(Save))]
    public void BeforeSave() { if (TidewellGrowbedTransient.count() != Beds) Fill(); }

    /// <summary>One save of the farm: every bed's copies written, relations inside, the document encoded and written.</summary>
    [Benchmark]
    public SaveSlotData Save() => _system.save("farm");

    [IterationSetup(Target = nameof(Rebuild))]
    public void BeforeRebuild() => BaseTransient.clearRegistry();

    /// <summary>One rebuild of the farm from the slot, stepping frames until it is done.</summary>
    [Benchmark]
    public void Rebuild() => RunLoad();

    /// <summary>The frames a rebuild waits, stepped with nothing to load.</summary>
    [Benchmark]
    public void EmptyFrames()
    {
        for (int i = 0; i < _loadFrames; i++) Engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
