using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Employees;

/// <summary>
/// The store of the gameplay scene with hired workers that get no work of their own (role None), for
/// tests that hand a task to a worker and watch it: every action the worker signals is written down
/// (with its parameters) by a listener standing between the manager and the real dispatcher.
/// </summary>
public abstract class EmployeeWorld : GameplayTest
{
    private readonly ThirdPersonController _player;
    protected const int Trainee = 2, Ada = 3, Gus = 8;
    protected const int Romaine = 1, Tomato = 6, Egg = 21, Juice = 51;

    protected EmployeeWorld()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = StartGameplay();
        Spy = new Signals(Dispatcher);
        Employees.setListener(Spy);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    protected static OnlineEmployeeManager Employees => OnlineEmployeeManager.find()!;
    protected static EmployeeMediatorVDS Dispatcher => EmployeeMediatorVDS.find()!;
    protected static BoxManager Boxes => BoxManager.find()!;
    protected static PlayerGrowbedMediator Beds => Engine.World.FindFirst<PlayerGrowbedMediator>()!;
    protected static InteractableGrowbedManager BedManager => Engine.World.FindFirst<InteractableGrowbedManager>()!;
    protected static ProductionToolManager Tools => Engine.World.FindFirst<ProductionToolManager>()!;
    protected readonly Signals Spy;

    /// <summary>The manager's listener: writes down each signalled action, then lets the dispatcher do it.</summary>
    public sealed class Signals : IEmployeeManagerListener
    {
        private readonly EmployeeMediatorVDS _inner;
        public readonly List<(IOnlineEmployee who, EEmployeeAction kind, JsonObject p)> progress = new();
        public Signals(EmployeeMediatorVDS inner) => _inner = inner;
        public void onEmployeeProgressTask(IOnlineEmployee e, EEmployeeAction k, JsonObject p)
        {
            progress.Add((e, k, (JsonObject)p.DeepClone()));
            _inner.onEmployeeProgressTask(e, k, p);
        }
        public void onEmployeeStartTask(IOnlineEmployee e, EEmployeeAction k, JsonObject p) => _inner.onEmployeeStartTask(e, k, p);
        public bool onEmployeeCheckTask(IOnlineEmployee e) => _inner.onEmployeeCheckTask(e);
        public void onEmployeeReset(IOnlineEmployee e) => _inner.onEmployeeReset(e);

        /// <summary>The kinds the worker signalled, walks and idles left out, each once in a row.</summary>
        public List<EEmployeeAction> Steps(IOnlineEmployee w)
        {
            var list = new List<EEmployeeAction>();
            foreach (var (who, kind, _) in progress)
                if (ReferenceEquals(who, w) && kind is not (EEmployeeAction.Move or EEmployeeAction.Idle) && (list.Count == 0 || list[^1] != kind)) list.Add(kind);
            return list;
        }

        public string Told(IOnlineEmployee w) => string.Join(",", Steps(w));

        public JsonObject? Last(IOnlineEmployee w, EEmployeeAction kind)
            => progress.LastOrDefault(s => ReferenceEquals(s.who, w) && s.kind == kind).p;
    }

    /// <summary>A worker's stats as a test wants them; the rest as its row has them.</summary>
    public sealed class Stats : IEmployeeHandler
    {
        private readonly IEmployeeHandler _inner;
        private readonly Dictionary<EEmployeeFarmerStats, int> _set;
        public Stats(IEmployeeHandler inner, Dictionary<EEmployeeFarmerStats, int> set) { _inner = inner; _set = set; }
        public float getEmployeeMoraleMultiplier() => _inner.getEmployeeMoraleMultiplier();
        public int getFarmerAdditionalStat(int id, EEmployeeFarmerStats stat) => _set.ContainsKey(stat) ? 0 : _inner.getFarmerAdditionalStat(id, stat);
        public int getFarmerStat(int id, EEmployeeFarmerStats stat) => _set.TryGetValue(stat, out int v) ? v : _inner.getFarmerStat(id, stat);
    }

    /// <summary>Hires the row with role None, so that the priority walk never hands it work, and waits for its worker.</summary>
    protected OnlineEmployee Hire(int row)
    {
        Employees.setEmployeePrioritize(row, new List<EEmployeeFarmerStats> { EEmployeeFarmerStats.None }, new List<bool> { true });
        Employees.hireEmployee(row, EEmployeeWorkType.None);
        StepUntil(() => Worker(row) is not null, $"row {row} never got a worker", 60);
        Step(2);
        return Worker(row)!;
    }

    protected static OnlineEmployee? Worker(int row) => Engine.World.FindAll<OnlineEmployee>().FirstOrDefault(w => w && w.getPersistentId() == row);

    protected static NetworkIdentity Identity(OnlineEmployee w) => w.GetComponent<NetworkIdentity>()!;

    protected static List<EEmployeeAction> Queue(OnlineEmployee w)
        => w.getData()!.getQueuedActions().Select(a => a.getAction()).ToList();

    protected static List<JsonObject> QueuedParams(OnlineEmployee w)
        => w.getData()!.getQueuedActions().Select(a => a.getParams()).ToList();

    protected void UntilRest(OnlineEmployee w, string because, int frames = 60 * 60)
        => StepUntil(() => Spy.Steps(w).LastOrDefault() == EEmployeeAction.Rest && w.getCurrentEnumAction() != EEmployeeAction.Rest || Spy.Steps(w).Contains(EEmployeeAction.Rest) && w.getCurrentEnumAction() == EEmployeeAction.Rest,
            () => $"{because} (signalled {Spy.Told(w)}; doing {w.getCurrentEnumAction()})", frames);

    protected static BoxObject Carried(OnlineEmployee w) => Dispatcher.getBoxObjectOnEmployee(w)!;

    /// <summary>A Juice Press standing in the production room, waiting for tomatoes.</summary>
    protected static ProductionToolObject Press(float x = 0f)
    {
        var tool = Tools.server_addTool(2, GameplayLayout.ProductionToolDrop.position + new Vector3(x, 0f, 0f), Quaternion.Identity)!;
        Step(3);
        Assert.Equal(EProductionToolState.WAITING_INGREDIENT, tool.getState());
        return tool;
    }

    /// <summary>A tool that has finished its batch with <paramref name="results"/> left to collect.</summary>
    protected static void Processed(ProductionToolObject tool, int results)
    {
        var d = tool.getData();
        d.state = EProductionToolState.INGREDIENT_PROCESSED;
        d.remainingResult = results;
        d.resultQualityState = ECommodityQualityState.Special;
        d.clearFilledIngredients();
        tool.setData(d);
    }

    /// <summary>An empty harvest box at a spot.</summary>
    protected static BoxObject EmptyHarvestBox(Vector3 at)
    {
        var before = Boxes.getSpawnedBox().Keys.ToHashSet();
        Boxes.server_deployHarvestBox(at, Quaternion.Identity, Boxes.getIdBoxesByType(EBoxType.Harvest)[0], -1, ECommodityType.None, null, false);
        Step(2);
        return Boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId()));
    }

    /// <summary>A seed box of the commodity at a spot, with as many units as a seed box holds, or fewer.</summary>
    protected static BoxObject SeedBox(int commodity, Vector3 at, int? units = null, ECommodityType type = ECommodityType.Plant)
    {
        var rack = Engine.World.FindFirst<BoxToRackMediator>()!;
        var box = Boxes.server_deploySeedBox(at, Quaternion.Identity, Boxes.getIdBoxesByType(EBoxType.Dazu).Intersect(Boxes.getIdBoxesByCommodityType(type)).First(), commodity, ECommoditySellType.Dazu, type,
            (id, storage) => { var all = rack.generateCommodityOnSellStorage(id, storage); return units is { } n ? all.Take(n).ToList() : all; }, false)!;
        Step(2);
        return box;
    }

    /// <summary>Plants <paramref name="units"/> lettuces in the bed, <paramref name="ripe"/> of them ripe, all Regular and healthy.</summary>
    protected static void Plant(InteractableGrowbedItem bed, int units, int ripe, int commodity = Romaine)
    {
        for (int i = 0; i < units; i++)
        {
            BedManager.cmdDeployCommodityToGrowbed(bed, bed.getCommodities().Count + 1, commodity);
            var c = bed.getCommodities()[^1];
            c.transient!.setSick(false);
            c.transient.setHealth(100f);
            c.transient.setQualityState(ECommodityQualityState.Regular);
            c.transient.setGrowthPercent(i < ripe ? 1f : 0.2f);
        }
        bed.server_updateGrowthCommodities();
    }

    protected static InteractableGrowbedItem Bed(int id) => BedManager.getGrowbedById(id)!;
}
