using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Networking;
using Motrix.Testing;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Employees;
using Tidewell.Inventory;
using Tidewell.Store.Racks;
using Tidewell.Trade;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Bench;

/// <summary>
/// One employee's task check at its worst: the bed, rack and production-tool choices walked to the end
/// over 120 beds, 40 racks, 200 boxes and 20 tools that give no pair (every bed is focused on a commodity
/// no seed box holds, every rack wants a commodity no box or slot holds, every tool waits for an
/// ingredient nobody has). The choosers are the game's own, fed the shapes they read.
/// </summary>
[MemoryDiagnoser]
public class EmployeeTaskBench
{
    public const int Beds = 120, Racks = 40, Boxes = 200, Tools = 20;

    private sealed class Rack : IRackObject
    {
        public int id, units, focus;
        public SceneObject? employeeOwner;
        public Transform getTransform() => throw new NotSupportedException();
        public SceneObject getSceneObject() => throw new NotSupportedException();
        public ISellStorage? getSellStorage() => null;
        public RackTransient getTransient() => throw new NotSupportedException();
        public void setClickablePriceTag(bool flag) { }
        public void setInteractableRack(bool flag) { }
        public void setListenerTransientChanged(IListenerRackTransientChanged? listener) { }
        public void setPriceTagView(string title, int price, bool isSpecial, bool isLocked, bool onlyPlayerAccess) { }
        public void setRackObjectClickedListener(IRackObjectClickedListener? listener) { }
        public void setRackPickedUpChangedSetListener(IRackPickedUpChangedListener? listener) { }
        public int getId() => id;
        public void setRackPriceTagClickedListener(IRackPriceTagClickedListener? listener) { }
        public bool isInteractable() => true;
        public int getCountCommodity() => units;
        public int getCommodityPersistentId() => units > 0 ? focus : 0;
        public ECommodityQualityState getCommodityQuality() => ECommodityQualityState.Regular;
        public Transform? getRackPoint() => null;
        public bool isOwnerExist() => false;
        public void cmdSetOwner(NetworkIdentity? networkIdentity) { }
        public NetworkIdentity? getOwner() => null;
        public void enableInteractable() { }
        public void disableInteractable() { }
        public ECommodityType getCommodityType() => id % 2 == 0 ? ECommodityType.Plant : ECommodityType.Fish;
        public int getFocusedCommodityPersistentId() => focus;
        public ECommodityQualityState getFocusedCommodityQuality() => ECommodityQualityState.Regular;
        public bool isEmpty() => units == 0;
        public bool isFull() => units >= 20;
        public bool isPriceTagSpecial() => false;
        public int getCapacity() => 20;
        public bool isOnlyPlayerAccess() => false;
        public void setEmployeeOwner(SceneObject? employee) => employeeOwner = employee;
        public SceneObject? getEmployeeOwner() => employeeOwner;
    }

    private sealed class Box : IBoxObject
    {
        public int commodity;
        public ECommodityType type;
        public bool parked;
        public EBoxType getBoxType() => EBoxType.Harvest;
        public ECommodityType getCommodityType() => type;
        public int getCommodityPersistentId() => commodity;
        public ECommodityQualityState getCarryingQualityState() => ECommodityQualityState.Regular;
        public string getObjectName() => "box";
    }

    private sealed class Bed
    {
        public int focus;
        public ECommodityType type;
    }

    private sealed class Tool : IProductionTool
    {
        public List<IngredientItem> ingredients = new();
        public Transform getTransform() => throw new NotSupportedException();
        public SceneObject getSceneObject() => throw new NotSupportedException();
        public ProductionToolData getData() => default;
        public Transform? getProductionToolInputPosition() => null;
        public Transform? getProductionToolResultAreaPosition() => null;
        public void setData(ProductionToolData data) { }
        public void setRecipePersistent(RecipePersistent? recipe) { }
        public bool isCurrentRecipeContainsCommodityPersistentId(int commodityPersistentId) => false;
        public bool isCurrentRecipeContainsCommodityIdAndQuality(int commodityId, ECommodityQualityState quality) => false;
        public bool isCurrentRecipeContainsCommodityIdButDifferentQuality(int commodityId, ECommodityQualityState quality) => false;
        public int getIngredientCommodityAmountNeeded(int commodityId) => 1;
        public int getId() => 0;
        public string? getKey() => null;
        public EProductionToolState getState() => EProductionToolState.WAITING_INGREDIENT;
        public int getRecipeCommodityPersistentId() => 0;
        public string? getRecipeCommodityName() => null;
        public ECommodityType getRecipeCommodityType() => ECommodityType.Food;
        public int getRemainingResult() => 0;
        public bool isRemainingResultEmpty() => true;
        public Template? getRecipeResultTemplate() => null;
        public string? getRecipeResultKey() => null;
        public ECommodityQualityState getResultQualityState() => ECommodityQualityState.Regular;
        public void setPersistent(ProductionToolPersistent? row) { }
        public List<IngredientItem>? getRecipeIngredients() => ingredients;
        public int findFirstUnfulfilledIngredient() => 0;
        public Transform getEmployeePoint() => throw new NotSupportedException();
        public bool isOwnerExist() => false;
        public void cmdSetOwner(NetworkIdentity? networkIdentity) { }
        public NetworkIdentity? getOwner() => null;
        public bool isCanBeFilledWithCommodityId(int commodityPersistentId, ECommodityQualityState carryingQualityState) => true;
        public void removeRemainingResult(int amount) { }
    }

    private readonly List<IRackObject> _racks = new();
    private readonly List<IBoxObject> _boxes = new();
    private readonly List<Bed> _beds = new();
    private readonly List<IBoxObject> _seedBoxes = new();
    private readonly List<IProductionTool> _tools = new();
    private readonly EmployeeRackPrioritization _rackChoice = new();
    private readonly EmployeeProductionToolPrioritization _toolChoice = new();
    private readonly List<Bed> _plantBeds = new(), _fishBeds = new();
    private Action<ECommodityType, List<IBoxObject>> _boxesOfType = null!;
    private Action<List<IBoxObject>> _allBoxes = null!;
    private HeadlessEngine _engine = null!;
    private SceneObject _employee = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        _employee = new SceneObject("Employee");
        for (int i = 0; i < Racks; i++) _racks.Add(new Rack { id = i, units = i % 7, focus = 900 + i });
        for (int i = 0; i < Boxes; i++) _boxes.Add(new Box { commodity = 1 + i % 30, type = i % 2 == 0 ? ECommodityType.Plant : ECommodityType.Fish, parked = i % 5 == 0 });
        for (int i = 0; i < Beds; i++) _beds.Add(new Bed { focus = 700 + i, type = i % 3 == 0 ? ECommodityType.Fish : ECommodityType.Plant });
        for (int i = 0; i < 30; i++) _seedBoxes.Add(new Box { commodity = 1 + i, type = ECommodityType.Plant });
        for (int i = 0; i < Tools; i++)
        {
            var tool = new Tool();
            for (int k = 0; k < 3; k++)
            {
                var c = new CommodityPersistent { commodityType = ECommodityType.Plant };
                c.setId(500 + i * 3 + k);
                tool.ingredients.Add(new IngredientItem(c, 2, ECommodityQualityState.Regular));
            }
            _tools.Add(tool);
        }
        _plantBeds.AddRange(_beds.Where(static b => b.type == ECommodityType.Plant));
        _fishBeds.AddRange(_beds.Where(static b => b.type == ECommodityType.Fish));
        _boxesOfType = (t, into) =>
        {
            foreach (var b in _boxes) if (b.getCommodityType() == t) into.Add(b);
        };
        _allBoxes = into => into.AddRange(_boxes);
        if (!OneTaskCheck()) throw new InvalidOperationException("the worst case found work");
    }

    private static IInventorySlot? NoSlot(EInventorySlotState state, int id, ECommodityType type, ECommodityQualityState quality) => null;

    /// <summary>Planting, restock and supply choices as one check of an employee with those priorities runs them, none finding work.</summary>
    [Benchmark]
    public bool OneTaskCheck()
    {
        var plant = EmployeeGrowbedPrioritization.choose(_plantBeds, static (b, _) => b.focus, ECommodityType.Plant, _seedBoxes);
        var fish = EmployeeGrowbedPrioritization.choose(_fishBeds, static (b, _) => b.focus, ECommodityType.Fish, _seedBoxes);
        var rack = _rackChoice.choose(_racks, _boxesOfType, static b => ((Box)b).parked, NoSlot, _employee);
        var tool = _toolChoice.choose(_tools, _allBoxes, static b => ((Box)b).parked, NoSlot);
        return plant.bed is null && fish.bed is null && rack.isEmpty && tool.isEmpty;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}

/// <summary>
/// Twelve farmers at work in a store of 40 beds: the gameplay scene's beds and 36 more raised beds on the
/// grass west of the store, sown with lettuce at every stage of growth, and the design table's general
/// employees hired as farmers planting, harvesting and restocking with the real dispatcher. The table has
/// seven general rows: the bench's own copy of the loaded table gets the other five as copies of them
/// (the shipped table is not touched). One steady host frame. What the frame allocates beyond the store
/// without them comes from the world the work changes, not from the employees' own frame: a harvest box
/// from the dispenser is a new world object (a model of some 40 objects, about 40 KB, and its record), every
/// harvested unit and every new plant gets a record of its own, a new plant its model, and the store's
/// objectives and plot count the harvest. Unit objects (flying, in boxes and on racks) and the beds' deploy
/// puffs are spare copies used again; a model's or a sound's first use builds it, once.
/// </summary>
[MemoryDiagnoser]
public class EmployeesAtWorkFrameBench
{
    public const int StoreBeds = 40;
    private HeadlessEngine _engine = null!;

    /// <summary>Employees at work: 0 gives the cost of the same store without them.</summary>
    [Params(0, 12)]
    public int Workers = 12;

    /// <summary>The steady frames the set-up counts its bytes over (the loop's own figure runs for a time, so over a varying stretch of work).</summary>
    public int CountedFrames = 600;

    /// <summary>The added beds: three columns on the grass between the store's west side and the trees, 3 m apart.</summary>
    public static System.Numerics.Vector3 BedPlace(int i) => new(26.5f + i % 3 * 3f, 0f, -43f + i / 3 * 3f);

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
        var beds = Engine.World.FindFirst<Tidewell.TidewellGrowbed.InteractableGrowbedManager>() ?? throw new InvalidOperationException("no grow-bed manager");
        for (int i = 0; beds.getGrowbedItems().Count < StoreBeds; i++) beds.server_deployItem(1, BedPlace(i), System.Numerics.Quaternion.Identity, true);
        Engine.StepFrames(30);
        int sown = 0;
        foreach (var bed in beds.getGrowbedItems())
        {
            if (bed.getIdGrowbed() != 1 || bed.getCommodities().Count > 0) continue;
            int slots = Math.Max(1, bed.storageObjects.Count);
            for (int k = 0; k < slots; k++) beds.cmdDeployCommodityToGrowbed(bed, 1 + k, RomaineId);
            // Every stage: some beds ripe at once, the rest coming ripe while the bench runs.
            foreach (var c in bed.getCommodities()) c.transient?.setGrowthPercent((sown++ % 10) / 10f);
        }
        if (beds.getGrowbedItems().Count != StoreBeds) throw new InvalidOperationException($"the store has {beds.getGrowbedItems().Count} beds");

        int hired = BenchStaff.Hire(Workers, _ => EEmployeeWorkType.Farmer);
        if (hired != Workers) throw new InvalidOperationException($"{hired} employees hired");
        Engine.StepFrames(1200);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gcs = GC.CollectionCount(0);
        // The boxes placed while counting: each is a new world object (see BoxBench.OneHarvestBoxPlacedAndRemoved for one's bytes).
        int boxes = 0;
        var boxManager = Tidewell.Box.BoxManager.find();
        Action<Tidewell.Box.BoxObject, Motrix.Networking.NetworkIdentity?> placed = (_, _) => boxes++;
        if (boxManager is not null) boxManager.OnBoxDeployed += placed;
        // Frame by frame: which frames allocate at all, and what the frames that placed no new box allocate.
        int quiet = 0, withoutBox = 0;
        long withoutBoxBytes = 0, worstWithoutBox = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < CountedFrames; f++)
        {
            int boxesBefore = boxes;
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            Engine.Step(1f / 60f);
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameStart;
            if (frameBytes == 0) quiet++;
            if (boxes == boxesBefore)
            {
                withoutBox++;
                withoutBoxBytes += frameBytes;
                worstWithoutBox = Math.Max(worstWithoutBox, frameBytes);
            }
        }
        long counted = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (boxManager is not null) boxManager.OnBoxDeployed -= placed;
        int collections = GC.CollectionCount(0) - gcs;
        var working = Engine.World.FindAll<OnlineEmployee>().Count(w => w.getCurrentEnumAction() is not (EEmployeeAction.None or EEmployeeAction.Idle));
        // As many frames again: the first stretch also pays for the first use of models and sounds the work meets.
        long later = GC.GetAllocatedBytesForCurrentThread();
        if (LaterFrames > 0) Engine.StepFrames(LaterFrames);
        later = GC.GetAllocatedBytesForCurrentThread() - later;
        Console.WriteLine($"// {hired} employees hired in a store of {beds.getGrowbedItems().Count} beds, {working} at a task or walking: {counted / CountedFrames} bytes a frame over {CountedFrames} frames, {collections} collections, {boxes} boxes placed; {quiet} of the {CountedFrames} frames allocated nothing, the {withoutBox} frames that placed no box {(withoutBox > 0 ? withoutBoxBytes / withoutBox : 0)} bytes a frame (worst {worstWithoutBox})"
            + (LaterFrames > 0 ? $"; then {later / LaterFrames} bytes a frame over the next {LaterFrames}" : ""));
    }

    /// <summary>The frames counted again after those (none: not counted).</summary>
    public int LaterFrames = 0;

    private const int RomaineId = 1;

    [Benchmark]
    public void SteadyFrame() => Engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}

/// <summary>Hiring a crew for the store benches: the design table's general employees, and copies of them when the crew is larger than the table.</summary>
internal static class BenchStaff
{
    /// <summary>
    /// Hires <paramref name="workers"/> general employees in the role <paramref name="role"/> gives each row. The
    /// table has seven general rows: the loaded table gets the others as copies of them (the shipped file is not touched).
    /// Gives how many were hired.
    /// </summary>
    public static int Hire(int workers, Func<EmployeePersistent, EEmployeeWorkType> role)
    {
        var manager = OnlineEmployeeManager.find() ?? throw new InvalidOperationException("no employee manager");
        var table = manager.databaseEmployeeAsset!;
        var general = table.getPersistentList().Where(r => r.roleCategory == EEmployeeRoleType.General).ToList();
        int next = table.getPersistentList().Max(r => r.getId()) + 1;
        for (int i = 0; general.Count + i < workers; i++)
        {
            var copy = new EmployeePersistent();
            foreach (var f in typeof(EmployeePersistent).GetFields()) f.SetValue(copy, f.GetValue(general[i % general.Count]));
            copy.farmerPriorities = new List<EEmployeeFarmerStats>(copy.farmerPriorities);
            copy.activePriorities = new List<bool>(copy.activePriorities);
            copy.employeeName += " II";
            copy.setId(next++);
            copy.load();
            table.getSerializableObjects()[copy.getId()] = copy;
            table.getPersistentList().Add(copy);
        }
        int hired = 0;
        foreach (var row in table.getPersistentList().ToList())
            if (hired < workers && row.roleCategory == EEmployeeRoleType.General && !manager.isEmployeeHired(row.getId()) && manager.hireEmployee(row.getId(), role(row)) is not null) hired++;
        return hired;
    }
}
