using Tidewell.Content.Prototypes.Racks;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Content;
using Tidewell.Market;
using Tidewell.Npc;
using Tidewell.Store;
using Tidewell.Store.Racks;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Bench;

/// <summary>
/// The store floor's hub in the loaded gameplay scene with 20 stocked plant racks and 30 customers:
/// each customer's rack choice with its price judgement and draw of units (what a frame full of
/// customers finishing their looks costs), the rack displays kept in step, and re-pricing every rack
/// of a commodity.
/// </summary>
[MemoryDiagnoser]
public class MarketBench
{
    public const int Racks = 20, Customers = 30;
    private HeadlessEngine _engine = null!;
    private MarketMain _market = null!;
    private RackManager _racks = null!;
    private readonly List<OnlineNpc> _customers = new();
    private readonly List<RackObject> _plantRacks = new();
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
        _market = Engine.World.FindFirst<MarketMain>()!;
        _racks = RackManager.find()!;
        Engine.World.FindFirst<NpcSpawner>()!.server_stopDeployNpc();
        int shelf = _racks.databaseRack!.getIdFromKey(RackPrototypes.PlantShelf);
        for (int i = _racks.getRacks().Count(r => r.getCommodityType() == ECommodityType.Plant); i < Racks; i++)
            if (_racks.server_addRack(shelf, new Vector3(40f + (i % 5) * 2.2f, 0f, -34f + (i / 5) * 2f), Quaternion.Identity) is null)
                throw new InvalidOperationException("a rack could not be added");
        var table = (DatabaseCommodity)CommodityManager.getInstance().databaseCommodity!;
        _plantRacks.AddRange(_racks.getRacks().Where(r => r.getCommodityType() == ECommodityType.Plant));
        foreach (var rack in _plantRacks)
            _racks.server_AddCommodity(rack.getId(), StartBoxes.makeUnits(table, 1 + rack.getId() % 3, rack.getSellStorage()).ToList());
        var manager = OnlineNpcManager.find()!;
        manager.maxNpc = Customers;
        for (int i = 0; i < Customers; i++) _customers.Add(manager.server_addNpc(GameplayLayout.CustomerSpawns[i % 3].position)!);
        Engine.StepFrames(10);
    }

    /// <summary>Thirty customers each choose among the racks and judge the first units they would take.</summary>
    [Benchmark]
    public int ThirtyRackChoices()
    {
        int buying = 0;
        foreach (var npc in _customers)
        {
            var rack = _market.getTargetedRackForNpc(npc);
            if (rack is null) continue;
            var units = _market.getCommoditiesToBuy(rack);
            if (units.Count > 0 && !_market.isOverPrice(units[0])) buying++;
        }
        return buying;
    }

    /// <summary>Every stocked rack's display brought in step with its record (nothing changed).</summary>
    [Benchmark]
    public void TwentyRackDisplaysInStep()
    {
        foreach (var rack in _plantRacks) RackCommoditySynchronizer.syncStorage(rack.getTransient(), rack);
    }

    /// <summary>A new price for a commodity: every unit of it on every rack re-priced.</summary>
    [Benchmark]
    public void RepriceAllRacks()
    {
        _price = _price == 6 ? 7 : 6;
        for (int commodity = 1; commodity <= 3; commodity++) _racks.server_UpdateSellPrices(commodity, _price);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
