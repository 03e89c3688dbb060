using Tidewell.Content.Prototypes.Racks;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Npc;
using Tidewell.Store;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Bench;

/// <summary>
/// One price edit in the loaded gameplay scene: 20 full plant racks all holding the commodity whose
/// price changes, so every unit on every one of them is re-priced, its tag and display refreshed and
/// its record sent on (the player's stored price is written and published once).
/// </summary>
[MemoryDiagnoser]
public class RepricingBench
{
    public const int Racks = 20;
    private HeadlessEngine _engine = null!;
    private RackManager _racks = null!;
    private int _commodity;
    private int _price = 6;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        for (int frame = 0; Engine.World.FindFirst<Tidewell.GameplayManager>() is not { isGameStarted: true }; frame++)
        {
            if (frame == 1200) throw new InvalidOperationException("the gameplay scene did not finish loading");
            Engine.Step(1f / 60f);
        }
        Engine.StepFrames(30);
        _racks = RackManager.find()!;
        Engine.World.FindFirst<NpcSpawner>()!.server_stopDeployNpc();
        int shelf = _racks.databaseRack!.getIdFromKey(RackPrototypes.PlantShelf);
        for (int i = _racks.getRacks().Count(r => r.getCommodityType() == ECommodityType.Plant); i < Racks; i++)
            if (_racks.server_addRack(shelf, new Vector3(40f + (i % 5) * 2.2f, 0f, -34f + (i / 5) * 2f), Quaternion.Identity) is null)
                throw new InvalidOperationException("a rack could not be added");
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        _commodity = 1;
        foreach (var rack in _racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant))
            _racks.server_AddCommodity(rack.getId(), StartBoxes.makeUnits(table, _commodity, rack.getSellStorage()).ToList());
        Engine.StepFrames(10);
        int full = _racks.getRacks().Count(r => r.getCommodityPersistentId() == _commodity && r.getCountCommodity() == r.getSellStorage()!.getMaxStorageCount());
        if (full < Racks) throw new InvalidOperationException($"only {full} racks are full of the commodity");
    }

    /// <summary>A new price for the commodity: every unit of it on the 20 racks re-priced.</summary>
    [Benchmark]
    public void RepriceTwentyFullRacks()
    {
        _price = _price == 6 ? 7 : 6;
        _racks.server_UpdateSellPrices(_commodity, _price);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
