using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Tidewell;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Trade;
using Tidewell.UI;
using Tidewell.Content.Models;

namespace Brindlemoor.Bench;

/// <summary>
/// Moving a production tool headless: 21 juice presses waiting on a floor, one of them carried (its
/// placing copy following the aim as the camera turns, checked against the floor and what stands there)
/// while the other 20 show their outlines and take no interactions; against the same world's frame with
/// nothing carried and no outline shown.
/// </summary>
[MemoryDiagnoser]
public class ProductionToolCarryBench
{
    public const int Standing = 20;

    private HeadlessEngine _engine = null!;
    private ProductionToolManager _manager = null!;
    private Transform _eye = null!;
    private VDSCloneObjectStrategy? _carried;
    private int _step;

    private void world()
    {
        _engine = BenchGame.StartWithKeyTexts();
        var commodities = new DatabaseCommodity();
        run(commodities.load());
        var c = new SceneObject("Commodities");
        c.SetActive(false);
        c.AddComponent<CommodityManager>().databaseCommodity = commodities;
        c.SetActive(true);
        var tools = new DatabaseProductionTool();
        var recipes = new RecipeDatabase { commodityDatabase = commodities, productionToolDatabase = tools };
        run(recipes.load());
        new SceneObject("Spatial Info").AddComponent<SpatialInfoTextMediator>().databaseCommodity = commodities;
        new SceneObject("Move Controller").AddComponent<InteractableSandboxController>();
        var floor = new SceneObject("Floor") { Layer = GameLayers.Ground };
        floor.Transform.Position = new Vector3(8f, -0.5f, 3f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 30f);
        var eye = new SceneObject("Camera") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(7f, 4f, -8f);
        _eye = eye.Transform;
        Look();

        var m = new SceneObject("Production Tool Manager");
        m.SetActive(false);
        _manager = m.AddComponent<ProductionToolManager>();
        _manager.productionToolDatabase = tools;
        _manager.recipeDatabase = recipes;
        _manager.toolsContainer = new SceneObject("Tools").Transform;
        m.SetActive(true);
        run(_manager.load());
        int press = tools.getIdFromKey("juice-press");
        for (int i = 0; i <= Standing; i++)
        {
            var tool = _manager.server_addTool(press, new Vector3(i % 7 * 2.2f, 0f, i / 7 * 2f), Quaternion.Identity)!;
            _manager.updateProductionToolPositionAndRotation(tool);
        }
        Engine.StepFrames(30);
    }

    /// <summary>The camera sways a little each frame, so the aim (and the placing copy with it) moves.</summary>
    private void Look()
    {
        _step++;
        float yaw = MathF.Sin(_step * 0.05f) * 0.3f;
        _eye.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0.6f, 0f);
    }

    [GlobalSetup(Target = nameof(FrameCarryingAToolAmong20Outlined))]
    public void SetupCarrying()
    {
        world();
        var carried = _manager.getProductionTools().Values.Last();
        foreach (var tool in _manager.getProductionTools().Values)
        {
            if (ReferenceEquals(tool, carried)) continue;
            tool.setBoundReference(true);
            tool.setInteractable(false);
        }
        var item = carried.getSandboxItem()!;
        item.server_pickUp(null);
        carried.setMoving(true);
        _carried = (VDSCloneObjectStrategy)item.getInteractionStrategy()!;
        _carried.loadCamera();
        _carried.loadInputActionsAsset();
        _carried.createScreenItemClone(item);
        _carried.enableRotateInput();
        InputSystem.Inject.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f));
        Engine.StepFrames(60);
        var ghost = _carried.screenClonedItem;
        if (ghost is null || !ghost || ghost.Transform.Position == Vector3.Zero)
            throw new InvalidOperationException("The carried tool's placing copy does not follow the aim.");
        if (_manager.getProductionTools().Values.Count(t => t.isBoundReferenceShown()) != Standing)
            throw new InvalidOperationException("Not every standing tool shows its outline.");
    }

    [GlobalSetup(Target = nameof(FrameWith21ToolsStanding))]
    public void SetupStanding()
    {
        world();
        InputSystem.Inject.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f));
        Engine.StepFrames(60);
    }

    /// <summary>One frame with a press carried among 20 outlined ones: the aim, the placing copy's step, the outlines and the boards.</summary>
    [Benchmark]
    public void FrameCarryingAToolAmong20Outlined()
    {
        Look();
        Engine.Step(1f / 60f);
    }

    /// <summary>The same world's frame with nothing carried.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWith21ToolsStanding()
    {
        Look();
        Engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    private static void run(Task task)
    {
        while (!task.IsCompleted) Engine.Step(1f / 60f);
        task.GetAwaiter().GetResult();
    }
}
