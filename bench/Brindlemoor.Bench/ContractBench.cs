using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Data.Transient;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;
using Motrix.UI;
using Corvane.Dazu.Modules.Multiplayer;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Trade;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Bench;

/// <summary>
/// The contracts' costs. One frame of an engine holding only the delivery truck driving its path and
/// twelve units flying into it; the daily step over the offers on an offline host; and the Contract
/// page's refresh of its cards (read the step at 200 offers, the page at 30).
/// </summary>
[MemoryDiagnoser]
public class ContractBench
{
    /// <summary>Offers the store holds: 200 for the daily step, 30 for the page (which draws them all).</summary>
    [Params(30, 200)]
    public int Offers;

    public const int Flying = 12;

    private HeadlessEngine _engine = null!;
    private OfferManager _offers = null!;
    private OfferGenerateMediator _generator = null!;
    private ContractPanel _page = null!;
    private DeliveryObject _truck = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        BaseTransient.clearRegistry();
        var commodities = new DatabaseCommodity();
        run(commodities.load());
        var c = new SceneObject("Commodities");
        c.SetActive(false);
        c.AddComponent<CommodityManager>().databaseCommodity = commodities;
        c.SetActive(true);

        var root = new SceneObject("Contracts");
        root.SetActive(false);
        var o = new SceneObject("Offers", root.Transform);
        o.AddComponent<NetworkIdentity>().SetSceneId("OfferManager");
        _offers = o.AddComponent<OfferManager>();
        _offers.databaseOffer = new DatabaseOffer();
        _offers.databaseCommodity = commodities;
        var m = new SceneObject("Marketing", root.Transform);
        m.AddComponent<NetworkIdentity>().SetSceneId("MarketingManager");
        var marketing = m.AddComponent<MarketingManager>();
        marketing.databaseMarketing = new DatabaseMarketing();
        var g = new SceneObject("Generator", root.Transform);
        g.AddComponent<NetworkIdentity>();
        _generator = g.AddComponent<OfferGenerateMediator>();
        _generator.offerManager = _offers;
        _generator.marketingManager = marketing;
        root.SetActive(true);

        var net = new SceneObject("Network");
        net.SetActive(false);
        var network = net.AddComponent<Motrix.Networking.NetworkManager>();
        network.transport = new OfflineTransport();
        net.SetActive(true);
        network.StartHost();
        Engine.StepFrames(2);
        run(_offers.load());
        run(marketing.load());
        for (int i = 0; i < Offers; i++) _offers.server_generateOffer(1, 60)!.setExpiredDays(int.MaxValue / 2);
        if (_offers.offers().Count() != Offers) throw new InvalidOperationException("the offers were not made");

        // The Contract page with a card for every offer.
        var canvas = UIFactory.CreateCanvas("Tablet", new Vector2(1920f, 1080f));
        _page = ContractPanel.BuildContractPage(canvas.Transform, commodities);
        _page.SceneObject.SetActive(true);
        _page.refreshPanel();
        if (_page.contractItems.Count != Offers) throw new InvalidOperationException("the page did not make its cards");
        _page.SceneObject.SetActive(false);

        // The truck on a path it never ends, and twelve units on flights that never land.
        _truck = GameplayScene.BuildTruck(commodities);
        _truck.showObject();
        var far = new List<Vector3>();
        for (int i = 1; i <= 4; i++) far.Add(_truck.Transform.Position + new Vector3(-100000f * i, 0f, 0f));
        _truck.waypointMovement!.startMovement(far, null, null);
        for (int i = 0; i < Flying; i++)
        {
            var unit = ModelKit.Solid("Unit " + i, PrimitiveShape.Sphere, new Vector3(0.1f), new Vector3(i * 0.2f, 1f, 0f), Color.white).SceneObject;
            var config = ObjectCurveMover.createConfig(unit.Transform, _truck.getDeployTarget()!.Position, Quaternion.Identity, 1e7f, 0.75f);
            ObjectCurveMover.curveMovement(unit.Transform, config, null, null);
        }
        Engine.StepFrames(3);
    }

    private static void run(Task task)
    {
        while (!task.IsCompleted) Engine.Step(1f / 60f);
        task.GetAwaiter().GetResult();
    }

    /// <summary>One frame: the truck driving and twelve units flying.</summary>
    [Benchmark]
    public void TruckDrivingWithTwelveUnitsFlying() => Engine.Step(1f / 60f);

    /// <summary>The daily step at level 13 over the offers (no campaign: the countdown alone).</summary>
    [Benchmark]
    public void DailyStep() => _generator.server_dailyUpdate(13);

    /// <summary>The Contract page's refresh of a card per offer.</summary>
    [Benchmark]
    public void ContractPageRefresh() => _page.onPanelRefreshed();

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}

/// <summary>The baseline of <see cref="ContractBench"/>'s truck frame: one frame of an engine holding nothing.</summary>
[MemoryDiagnoser]
public class ContractBaselineBench
{
    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        Engine.StepFrames(3);
    }

    [Benchmark]
    public void EmptyFrame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
