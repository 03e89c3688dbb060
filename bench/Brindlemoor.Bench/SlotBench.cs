using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Motrix.Testing;
using Tidewell.Flow;
using Tidewell.Save;

namespace Brindlemoor.Bench;

/// <summary>
/// The main menu's slot list and the clearing before a game: reading six saves of 5,000 records
/// each from disk into the six slot summaries, and clearing 20,000 saved records.
/// </summary>
[MemoryDiagnoser]
public class SlotBench
{
    private const int RecordsPerSave = 5_000, ClearedRecords = 20_000;
    private HeadlessEngine _engine = null!;
    private SaveLoadSystem _system = null!;
    private SaveLoadManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        var obj = new SceneObject("SaveLoad");
        obj.AddComponent<DefaultSaveLoadConfig>();
        _system = obj.AddComponent<SaveLoadSystem>();
        for (int slot = 0; slot < SaveLoadManager.MaxSaveSlot; slot++)
        {
            BaseTransient.clearRegistry();
            for (int i = 0; i < RecordsPerSave; i++)
                BenchStockTransient.make(new JsonObject
                {
                    ["key"] = "stock-" + (i % 97), ["persistent_id"] = i % 350, ["quality_state"] = i % 4,
                    ["position"] = new JsonObject { ["x"] = i * 0.25f, ["y"] = 0.5f, ["z"] = -i * 0.125f },
                    ["label"] = "Crate of turnips " + i,
                });
            _system.save(SaveLoadManager.slotNameOf(slot));
        }
        SaveLoadManager.destroy();
        _manager = SaveLoadManager.getInstance();
        _manager.setSaveLoadSystem(_system);
        _system.addDeprecationConfig(new EarlyAccessDeprecationConfig());
        _manager.refreshSaveSlots();
        if (_manager.getSaveSlots().Any(s => s.isEmpty())) throw new InvalidOperationException("a slot did not read");
    }

    /// <summary>All six slots read again from disk, as each visit of the main menu does.</summary>
    [Benchmark]
    public void RefreshSixSlots() => _manager.refreshSaveSlots();

    [IterationSetup(Target = nameof(ClearRecords))]
    public void FillRecords()
    {
        BaseTransient.clearRegistry();
        for (int i = 0; i < ClearedRecords; i++) BenchStockTransient.make(new JsonObject { ["key"] = "stock-" + (i % 97) });
    }

    /// <summary>The clearing before a new game or a load, over 20,000 saved records.</summary>
    [Benchmark]
    public void ClearRecords() => TransientDestroyer.destroyAllSavedTransients();

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveLoadManager.destroy();
        _engine.Dispose();
    }
}
