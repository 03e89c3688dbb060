using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Flow;
using Tidewell.Store.Popularity;
using Tidewell.UI.Hud;

namespace Brindlemoor.Bench;

/// <summary>
/// Box storage in a full store, on an offline host: 20 box towers of 6 slots holding 400 boxes (the
/// first 100 slots full), then the search for the first slot with room, an idle frame with all of it in
/// the camera's view, the one-time filling of 64 loose boxes from the start area, and an idle frame of
/// the level and popularity HUD widget.
/// </summary>
[MemoryDiagnoser]
public class BoxStorageBench
{
    public const int Units = 20, StoredBoxes = 400, FillBoxes = 64;

    private HeadlessEngine _engine = null!;
    private BoxManager _boxes = null!;
    private InventoryStorageManager _units = null!;
    private InventoryStorageMediator _mediator = null!;
    private DatabaseCommodity _commodities = null!;
    private readonly List<BoxObject> _loose = new();
    private readonly List<(int unit, int slot)> _filledInto = new();

    [GlobalSetup(Targets = new[] { nameof(FreeSlotSearch), nameof(IdleFrameAllInView), nameof(FillOf64Boxes) })]
    public void Setup()
    {
        _engine = BenchGame.StartWithKeyTexts();
        new SceneObject("Fall Restorer").AddComponent<FallObjectRestorer>();
        _commodities = new DatabaseCommodity();
        run(_commodities.load());
        var c = new SceneObject("Commodities");
        c.SetActive(false);
        c.AddComponent<CommodityManager>().databaseCommodity = _commodities;
        c.SetActive(true);
        var b = new SceneObject("Boxes");
        b.SetActive(false);
        b.AddComponent<NetworkIdentity>().SetSceneId("Boxes");
        _boxes = b.AddComponent<BoxManager>();
        _boxes.databaseBox = new DatabaseBox();
        b.SetActive(true);
        var net = new SceneObject("Network");
        net.SetActive(false);
        var network = net.AddComponent<Motrix.Networking.NetworkManager>();
        network.transport = new OfflineTransport();
        net.SetActive(true);
        network.StartHost();
        Engine.StepFrames(2);
        run(_boxes.loadTable());

        var u = new SceneObject("Box Storage Manager");
        u.SetActive(false);
        u.AddComponent<NetworkIdentity>().SetSceneId("Box Storage Manager");
        _units = u.AddComponent<InventoryStorageManager>();
        _units.databaseInventoryStorage = new DatabaseInventoryStorage();
        u.SetActive(true);
        var m = new SceneObject("Box Storage Mediator");
        m.SetActive(false);
        _mediator = m.AddComponent<InventoryStorageMediator>();
        _mediator.inventoryStorageManager = _units;
        m.SetActive(true);
        run(_units.load());
        for (int i = 0; i < Units; i++)
            _units.addInventoryStorage(2, new Vector3(i % 5 * 2.4f, 0f, i / 5 * 2f), Quaternion.Identity, true);
        for (int i = 0; i < StoredBoxes; i++)
            if (!_units.addMemberObjectIntoAvailableInventoryStorage(harvestBox(new Vector3(-20f, 0f, i * 0.7f)))) throw new InvalidOperationException("no room for box " + i);

        // The start area with the loose boxes of the filling, clear of the units.
        var area = new SceneObject("Start Box Storage Area").AddComponent<NonColliderLocationChecker>();
        area.locationType = ELocationType.InitBoxStorage;
        area.Transform.Position = new Vector3(40f, 0f, 0f);
        area.boundsSize = new Vector3(20f, 4f, 20f);

        var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(4.8f, 6f, -8f), MathX.LookRotation(Vector3.Normalize(new Vector3(0f, -0.45f, 1f)), Vector3.UnitY));

        Engine.StepFrames(60);
        if (!_units.tryGetFirstAvailableInventoryStorage(out var first, out var slot) || first!.getId() != 17 || slot!.getSlotId() != 5)
            throw new InvalidOperationException($"the first free slot is {first?.getId()}/{slot?.getSlotId()}, not 17/5");
    }

    private HUDPlayerLevel _hud = null!;

    private BoxObject harvestBox(Vector3 at)
    {
        _boxes.server_deployHarvestBox(at, Quaternion.Identity, 3, -1, ECommodityType.None, null, false);
        var box = _boxes.getSpawnedBox().Values.Last();
        _boxes.server_addCommodity(box.getId(), StartBoxes.makeUnits(_commodities, 1, null).Take(12).ToList());
        return box;
    }

    private static void run(Task task)
    {
        while (!task.IsCompleted) Engine.Step(1f / 60f);
        task.GetAwaiter().GetResult();
    }

    /// <summary>The first slot with room, past the 100 full ones.</summary>
    [Benchmark]
    public int FreeSlotSearch() => _units.tryGetFirstAvailableInventoryStorage(out _, out var slot) ? slot!.getSlotId() : -1;

    /// <summary>One frame with the units and their 400 boxes standing still in view.</summary>
    [Benchmark]
    public void IdleFrameAllInView() => Engine.Step(1f / 60f);

    [IterationSetup(Target = nameof(FillOf64Boxes))]
    public void BeforeFill()
    {
        _loose.Clear();
        for (int i = 0; i < FillBoxes; i++) _loose.Add(harvestBox(new Vector3(32f + i % 8 * 0.8f, 0f, -8f + i / 8 * 0.8f)));
        Engine.StepFrames(1);
    }

    /// <summary>The one-time filling: 64 loose harvest boxes of the start area into the first slots with room.</summary>
    [Benchmark]
    public void FillOf64Boxes() => _mediator.fillFromStartArea(_units);

    [IterationCleanup(Target = nameof(FillOf64Boxes))]
    public void AfterFill()
    {
        foreach (var box in _loose)
            if (box.getSlotData() is { } slot) _units.removeMemberObject(slot.getParentObjectId(), slot.getSlotId(), box);
        foreach (var box in _loose) _boxes.server_removeBox(box.getId());
        Engine.StepFrames(1);
    }

    [GlobalSetup(Target = nameof(HudWidgetStill))]
    public void SetupHud() => setupHud(widget: true);

    [GlobalSetup(Target = nameof(SameFrameWithoutTheWidget))]
    public void SetupHudless() => setupHud(widget: false);

    private void setupHud(bool widget)
    {
        _engine = BenchGame.StartWithKeyTexts();
        var hud = UIFactory.CreateCanvas("HUD", new Vector2(1920, 1080));
        _hud = HUDPlayerLevel.create(hud.Transform, new Vector2(760f, 305f));
        if (!widget) EngineObject.DestroyImmediate(_hud.SceneObject);
        var pop = new SceneObject("Popularity").AddComponent<PopularityManager>();
        Engine.StepFrames(3);
        run(pop.load());
        pop.setCurrentPopularity(64f);
        if (widget) _hud.setLevel(150, 300, 4);
        Engine.StepFrames(60);
    }

    /// <summary>A frame of the level and popularity widget with nothing changing (it redraws only when a keeper reports).</summary>
    [Benchmark]
    public float HudWidgetStill()
    {
        Engine.Step(1f / 60f);
        return _hud ? _hud.sliderPopularity!.value : 0f;
    }

    /// <summary>The same frame with the widget taken away: what the frame costs without it.</summary>
    [Benchmark]
    public void SameFrameWithoutTheWidget() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
