using Tidewell.Content.Prototypes.Construction;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Construction;
using Tidewell.Content;
using Tidewell.Player;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Bench;

/// <summary>
/// Construction kits in the loaded gameplay scene, with ten raised-bed kits laid out on the field: one
/// attach on a 12-part kit (the record, the container swapped for the next, the kit's collider rebuilt,
/// the next part and silhouette laid out); one frame's aim step of a carried loose part over its
/// silhouette among the ten kits; the loading dock's test; and ten half-built kits rebuilt from their
/// records as a load does.
/// </summary>
[MemoryDiagnoser]
public class ConstructionBench
{
    public const int Kits = 10, LongKitParts = 12, LongKitId = 990;

    private HeadlessEngine _engine = null!;
    private ConstructionSystemManager _manager = null!;
    private ConstructionSystemInventory _inventory = null!;
    private ConstructionItem? _longKit;
    private int _nextKey;
    private ConstructionCloneObjectStrategy _carried = null!;
    private Transform _eye = null!;
    private int _step;
    private readonly List<ConstructionItemTransient> _halfBuilt = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        Log.ConsoleEnabled = false;
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        for (int frame = 0; Engine.World.FindFirst<Tidewell.GameplayManager>() is not { isGameStarted: true }; frame++)
        {
            if (frame == 1200) throw new InvalidOperationException("the gameplay scene did not finish loading");
            Engine.Step(1f / 60f);
        }
        Engine.StepFrames(30);
        _manager = ConstructionSystemManager.find()!;
        _inventory = _manager.constructionInventory!;

        // A long kit of twelve boards, entered as a row of the kit table.
        var table = _manager.databaseConstructionItem!;
        var row = new ConstructionItemPersistent { key = "bench-long-kit", itemName = "Long Kit", template = LongKit() };
        row.setId(LongKitId);
        row.load();
        table.getSerializableObjects()[LongKitId] = row;

        for (int i = 0; i < Kits; i++)
        {
            var record = _manager.server_deployItem(1, new Vector3(38f + (i % 5) * 4f, 0f, -1f - (i / 5) * 4.5f), Quaternion.Identity)!;
            Engine.StepFrames(2);
            var kit = (ConstructionItem)_inventory.server_getItemById(record.getId())!;
            for (int k = 0; k < 2; k++) _manager.autoAttachNextPart(kit.getId());
            Engine.StepFrames(2);
            _halfBuilt.Add(record);
        }

        // The player holds the first kit's loose part, looking at that kit's silhouette.
        var first = (ConstructionItem)_inventory.server_getItemById(_halfBuilt[0].getId())!;
        var loose = _inventory.spawnedParts[first.getId()].Values.First(c => c);
        var player = Engine.World.FindAll<ThirdPersonController>().First();
        player.setEnableCharacterController(false);
        player.Transform.Position = first.Transform.Position + new Vector3(0f, 0f, -3f);
        player.setEnableCharacterController(true);
        Engine.StepFrames(5);
        OnlineConstructionPart.localSandboxInteraction()!.startPickup(loose.GetComponent<ISandboxItem>());
        Engine.StepFrames(3);
        _carried = loose.GetComponent<ConstructionCloneObjectStrategy>()!;
        _eye = Camera.main!.Transform;
        var silhouette = first.getSilhouetteObject()!.Transform.Position + new Vector3(0f, 0.15f, 0f);
        Motrix.Input.InputSystem.Inject.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Engine.StepFrames(1);
        _eye.LookAt(silhouette);
        _aim = _eye.Rotation;
        _eyeAt = _eye.Position;
        _carried.stepScreenItemClone();
        if (_carried.snappedConstructionItem is null) throw new InvalidOperationException("the carried part's preview does not snap to its silhouette");
        if (!_manager.isLoadingDockSpaceAvailable()) throw new InvalidOperationException("the dock is taken");
    }

    private Quaternion _aim;
    private Vector3 _eyeAt;

    private static Template LongKit() => new("Bench Long Kit", root =>
    {
        root.Layer = Tidewell.GameLayers.Placeable;
        root.AddComponent<Motrix.Networking.NetworkIdentity>();
        var deploy = ModelKit.Node(root.Transform, "Deploy Point", new Vector3(2f, 0f, 0f));
        var parts = new List<ConstructionPart>();
        for (int i = 0; i < LongKitParts; i++)
        {
            var node = ModelKit.Node(root.Transform, $"Board {i + 1}", new Vector3(0f, 0f, -1.2f + i * 0.2f));
            ModelKit.Solid("Board", PrimitiveShape.Box, new Vector3(1.2f, 0.3f, 0.06f), new Vector3(0f, 0.15f, 0f), new Color(0.5f, 0.35f, 0.2f), node.Transform);
            parts.Add(node.AddComponent<ConstructionPart>());
        }
        var kit = root.AddComponent<LinearConstructionItem>();
        kit.linearParts = parts;
        kit.deployPoint = deploy.Transform;
        kit.silhouetteMaterial = ConstructionPrototypes.SilhouetteMaterial;
    });

    [IterationSetup(Target = nameof(AttachOnTwelvePartKit))]
    public void NewLongKit()
    {
        if (_longKit) _inventory.remove(_longKit!.getData()!, true, true);
        var record = _manager.server_deployItem(LongKitId, new Vector3(44f, 0f, 4f), Quaternion.Identity)!;
        _longKit = (ConstructionItem)_inventory.server_getItemById(record.getId())!;
        _nextKey = 1;
    }

    /// <summary>One part of eleven goes on the twelve-part kit (the last is left, so it never completes here).</summary>
    [Benchmark, InvocationCount(LongKitParts - 1)]
    public void AttachOnTwelvePartKit() => _inventory.server_attachPart(_longKit, _nextKey++);

    /// <summary>A frame's aim step of the carried loose part: the ray, the silhouette found, the preview snapped.</summary>
    [Benchmark]
    public void CarriedPartAimStepAmongTenKits()
    {
        _step++;
        _eye.Position = _eyeAt;
        _eye.Rotation = _aim * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_step & 1) * 0.002f);
        _carried.stepScreenItemClone();
    }

    [Benchmark]
    public bool DockTest() => _manager.isLoadingDockSpaceAvailable();

    [IterationSetup(Target = nameof(RebuildTenHalfBuiltKits))]
    public void ForgetKitObjects()
    {
        foreach (var record in _halfBuilt)
        {
            if (_inventory.spawnedObjects.Remove(record.getId(), out var obj) && obj) EngineObject.DestroyImmediate(obj);
            _inventory.server_destroyItemParts(record.getId());
            _inventory.getItems().Remove(record);
        }
        Engine.Step(1f / 60f);
    }

    /// <summary>The load's rebuild of ten half-built kits: objects, attached parts shown, loose parts and silhouettes laid out again.</summary>
    [Benchmark, InvocationCount(1)]
    public void RebuildTenHalfBuiltKits()
    {
        _inventory.loadConstructions();
        if (_inventory.spawnedObjects.Count < Kits) throw new InvalidOperationException("the kits were not rebuilt");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
