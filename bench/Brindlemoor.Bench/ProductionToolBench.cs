using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Data.Transient;
using Motrix;
using Motrix.Testing;
using Tidewell.Commodity;
using Tidewell.Trade;
using Tidewell.UI;

namespace Brindlemoor.Bench;

/// <summary>
/// Production tools headless: a frame with 30 juice presses running their batches, each with its bar,
/// requirement board and label shown, against the same frame without them; and the load of 100 saved
/// tools, rebuilt five a frame, against the twenty bare frames that load waits through.
/// </summary>
[MemoryDiagnoser]
public class ProductionToolBench
{
    public const int Processing = 30, Saved = 100;

    private HeadlessEngine _engine = null!;
    private ProductionToolManager _manager = null!;
    private DatabaseCommodity _commodities = null!;
    private DatabaseProductionTool _tools = null!;
    private RecipeDatabase _recipes = null!;

    private void world()
    {
        _engine = BenchGame.StartWithKeyTexts();
        _commodities = new DatabaseCommodity();
        run(_commodities.load());
        var c = new SceneObject("Commodities");
        c.SetActive(false);
        c.AddComponent<CommodityManager>().databaseCommodity = _commodities;
        c.SetActive(true);
        _tools = new DatabaseProductionTool();
        _recipes = new RecipeDatabase { commodityDatabase = _commodities, productionToolDatabase = _tools };
        run(_recipes.load());
        new SceneObject("Spatial Info").AddComponent<SpatialInfoTextMediator>().databaseCommodity = _commodities;
        var cam = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(7f, 6f, -10f), MathX.LookRotation(Vector3.Normalize(new Vector3(0f, -0.4f, 1f)), Vector3.UnitY));
    }

    private ProductionToolManager manager()
    {
        var m = new SceneObject("Production Tool Manager");
        m.SetActive(false);
        var manager = m.AddComponent<ProductionToolManager>();
        manager.productionToolDatabase = _tools;
        manager.recipeDatabase = _recipes;
        manager.toolsContainer = new SceneObject("Tools").Transform;
        m.SetActive(true);
        return manager;
    }

    private static Vector3 place(int i) => new(i % 10 * 1.6f, 0f, i / 10 * 1.4f);

    [GlobalSetup(Target = nameof(FrameWith30ProcessingTools))]
    public void SetupProcessing()
    {
        world();
        _manager = manager();
        run(_manager.load());
        var labels = Engine.World.FindFirst<SpatialInfoTextMediator>()!;
        int press = _tools.getIdFromKey("juice-press");
        var juice = _recipes.getRecipesByToolKey("juice-press").First();
        for (int i = 0; i < Processing; i++)
        {
            var tool = _manager.server_addTool(press, place(i), Quaternion.Identity)!;
            _manager.updateProductionToolPositionAndRotation(tool);
            labels.addSpatialInfoHandler(tool);
            _manager.server_addCommodity(tool.getId(), juice.getIngredients()[0].getCommodityId(), juice.getIngredients()[0].amount);
        }
        labels.setSpatialInfoShown(true);
        Engine.StepFrames(120);
        if (_manager.getProductionTools().Values.Count(t => t.isProcessing()) != Processing) throw new InvalidOperationException("not every press is processing");
    }

    [GlobalSetup(Target = nameof(FrameWithoutTools))]
    public void SetupEmpty()
    {
        world();
        _manager = manager();
        run(_manager.load());
        Engine.StepFrames(120);
    }

    /// <summary>One frame of 30 presses processing (their batches last 45 s, longer than the run), bars, boards and labels shown.</summary>
    [Benchmark]
    public void FrameWith30ProcessingTools() => Engine.Step(1f / 60f);

    /// <summary>The same world's frame without a tool: what the frame costs anyway.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutTools() => Engine.Step(1f / 60f);

    [GlobalSetup(Targets = new[] { nameof(LoadOf100SavedTools), nameof(TwentyBareFrames) })]
    public void SetupLoad() => world();

    [IterationSetup(Target = nameof(LoadOf100SavedTools))]
    public void BeforeLoad()
    {
        BaseTransient.dropMap(typeof(ProductionToolTransient));
        var record = (ProductionToolTransient)TransientFactory.make(typeof(ProductionToolTransient), null, trackInstance: true);
        int press = _tools.getIdFromKey("juice-press");
        for (int i = 0; i < Saved; i++)
        {
            var data = new ProductionToolData
            {
                key = "juice-press", persistentId = press, state = EProductionToolState.PROCESSING_INGREDIENT, recipePersistentId = 2,
                currentDuration = i % 40, position = place(i), rotation = Quaternion.Identity, moved = true,
            };
            data.updateFilledIngredients(6, 4);
            record.addProductionToolData(data);
        }
        _manager = manager();
    }

    /// <summary>The load step of a game with 100 saved tools: every one rebuilt, five a frame (the twenty frames' own work included).</summary>
    [Benchmark]
    public int LoadOf100SavedTools()
    {
        run(_manager.load());
        return _manager.getProductionTools().Count;
    }

    [IterationCleanup(Target = nameof(LoadOf100SavedTools))]
    public void AfterLoad()
    {
        EngineObject.Destroy(_manager.SceneObject);
        foreach (var tool in Engine.World.FindAll<ProductionToolObject>()) EngineObject.Destroy(tool.SceneObject);
        Engine.StepFrames(1);
    }

    /// <summary>The twenty frames the load waits through, with nothing to rebuild: the frame waits to count apart.</summary>
    [Benchmark]
    public void TwentyBareFrames() => Engine.StepFrames(Saved / ProductionToolManager.LOAD_BATCH_SIZE);

    private static void run(Task task)
    {
        while (!task.IsCompleted) Engine.Step(1f / 60f);
        task.GetAwaiter().GetResult();
    }
}
