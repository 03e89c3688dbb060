using System.Numerics;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.BatchLoad;
using CorvaneModules.Dock;
using Motrix;
using Motrix.Networking;
using Tidewell.Commodity;
using Tidewell.Helpers;
using Tidewell.Player.Interaction;

namespace Tidewell.Trade;

/// <summary>
/// Owns every placed production tool: the one saved record of their data, their scene objects and every
/// change of a tool's state (recipe, filled units, processing, results, reset, pose, removal). The objects
/// run the timer and report here; the manager reports to the player side through its mediator. Runs on
/// the host; the records reach joining players through <see cref="ProductionToolNetworkSync"/>.
/// </summary>
public class ProductionToolManager : MonoObject, IChooseRecipeHandler, IProductionToolHandler
{
    public const int DEFAULT_RESULT_COUNT = 12;
    public const ECommodityQualityState DEFAULT_RESULT_QUALITY_STATE = ECommodityQualityState.Special;
    /// <summary>Saved tools rebuilt per frame at load.</summary>
    public const int LOAD_BATCH_SIZE = 5;

    [SceneField(Optional = true)] public Transform? toolsContainer;
    public DatabaseProductionTool? productionToolDatabase;
    public RecipeDatabase? recipeDatabase;
    /// <summary>The production tool drop zone, where bought tools appear.</summary>
    [SceneField(Optional = true)] public DockObject? dockObject;

    protected readonly Dictionary<int, ProductionToolObject> productionTools = new();
    protected ProductionToolTransient transient = null!;
    protected IProductionToolMediator? mediator;

    public event Action<IProductionTool>? OnToolAdded;
    public event Action<IProductionTool>? OnBeforeRemoveTool;
    /// <summary>After any change of a tool's record (the network form is sent at frame end).</summary>
    public event Action? OnChanged;

    private static bool isHost => !NetworkClient.active || NetworkServer.active;

    /// <summary>True on the host (or outside any session); elsewhere the host-only warning and false.</summary>
    protected bool server_guard([System.Runtime.CompilerServices.CallerMemberName] string operation = "",
        [System.Runtime.CompilerServices.CallerFilePath] string file = "", [System.Runtime.CompilerServices.CallerLineNumber] int line = 0)
        => isHost || HostGuard.Refuse(GetType(), operation, file, line);

    protected override void onAwake()
    {
        base.onAwake();
        initTransient();
        Tidewell.Content.Prototypes.ProductionTools.ProductionToolPrototypes.register();
        foreach (var key in Tidewell.Content.Prototypes.ProductionTools.ProductionToolPrototypes.Keys)
            NetworkTemplates.Register(Tidewell.Content.Prototypes.ProductionTools.ProductionToolPrototypes.Template(key));
    }

    /// <summary>Takes the first tracked record, or makes one.</summary>
    public void initTransient()
    {
        transient = TransientFactory.first(typeof(ProductionToolTransient)) as ProductionToolTransient
            ?? (ProductionToolTransient)TransientFactory.make(typeof(ProductionToolTransient), null, trackInstance: true);
        transient.beforeSaveForm = writeProgress;
    }

    /// <summary>A save made mid-batch keeps the progress as it stands, not as it was at the last push.</summary>
    private void writeProgress()
    {
        if (!this) return;
        foreach (var tool in productionTools.Values)
            if (tool && tool.isProcessing()) transient.updateProductionTool(tool.getData());
    }

    public ProductionToolTransient getTransient() => transient;

    public void setProductionToolMediator(IProductionToolMediator? _mediator) => mediator = _mediator;
    public IProductionToolMediator? getProductionToolMediator() => mediator;

    /// <summary>The gameplay load step: the saved tools, five per frame, then every tool's interactions on.</summary>
    public virtual async Task load()
    {
        initTransient();
        await loadTables();
        if (!this) return;
        if (isHost && transient.getProductionToolsCount() > 0)
        {
            var saved = transient.getProductionTools().Values.ToList();
            await new AsyncBatchLoad(LOAD_BATCH_SIZE).load(saved.Count, i =>
            {
                server_addTool(saved[i]);
                refreshDock();
            });
            if (!this) return;
            changed();
        }
        enableProductionToolsInteracts();
    }

    private async Task loadTables()
    {
        try
        {
            if (productionToolDatabase is not null && productionToolDatabase.getSerializableObjects().Count == 0) await productionToolDatabase.load();
            if (recipeDatabase is not null && recipeDatabase.getSerializableObjects().Count == 0) await recipeDatabase.load();
        }
        catch (Exception e) { Log.Error($"[ProductionTool] The production tool tables could not be loaded: {e.Message}"); }
    }

    // ---- placing and removing ----

    /// <summary>Places a new tool of the row at the pose: waiting for its first recipe's ingredients. None when the row or its object is missing.</summary>
    public ProductionToolObject? server_addTool(int persistentId, Vector3 position, Quaternion rotation)
    {
        if (!server_guard()) return null;
        var row = productionToolDatabase?.getPersistent(persistentId);
        if (row is null)
        {
            Log.Warning($"[ProductionTool] No tool of row {persistentId}: the table has no such row.");
            return null;
        }
        var recipe = getFirstRecipeByToolKey(row.getKey());
        var data = new ProductionToolData
        {
            key = row.getKey(),
            persistentId = row.getId(),
            position = position,
            rotation = PoseUtil.rotationOrIdentity(rotation),
            recipePersistentId = recipe?.getId() ?? 0,
            state = EProductionToolState.WAITING_INGREDIENT,
        };
        var tool = instantiate(row, position, rotation);
        if (tool is null) return null;
        data = transient.addProductionToolData(data);
        setUpTool(tool, row, data);
        changed();
        return tool;
    }

    /// <summary>Rebuilds a saved tool; a tool whose row is gone is dropped from the record with a warning.</summary>
    private ProductionToolObject? server_addTool(ProductionToolData data)
    {
        var row = productionToolDatabase?.getPersistent(data.persistentId);
        if (row is null && !string.IsNullOrEmpty(data.key)) row = productionToolDatabase?.getPersistentByKey(data.key);
        if (row is null)
        {
            Log.Warning($"[ProductionTool] Saved tool {data.id} names the row {data.persistentId} (\"{data.key}\"), which the table has not got; it is dropped.");
            transient.removeProductionTool(data);
            return null;
        }
        if (data.state == EProductionToolState.IDLE)
        {
            data.state = EProductionToolState.WAITING_INGREDIENT;
            data.recipePersistentId = getFirstRecipeByToolKey(row.getKey())?.getId() ?? 0;
        }
        else if (data.recipePersistentId != 0 && recipeOf(data.recipePersistentId, row) is null)
        {
            Log.Warning($"[ProductionTool] Saved tool {data.id} names the recipe {data.recipePersistentId}, which its kind has not got; it runs its first recipe.");
            data.recipePersistentId = getFirstRecipeByToolKey(row.getKey())?.getId() ?? 0;
        }
        var tool = instantiate(row, data.position, data.rotation);
        if (tool is null) return null;
        setUpTool(tool, row, data);
        return tool;
    }

    private RecipePersistent? recipeOf(int recipeId, ProductionToolPersistent row)
    {
        var recipe = recipeDatabase?.getPersistent(recipeId);
        return recipe is not null && recipe.getTool()?.getKey() == row.getKey() ? recipe : null;
    }

    private ProductionToolObject? instantiate(ProductionToolPersistent row, Vector3 position, Quaternion rotation)
    {
        var template = row.getTemplate();
        if (template is null || !template)
        {
            Log.Error($"[ProductionTool] The tool kind \"{row.getKey()}\" has no object; it cannot be placed.");
            return null;
        }
        var obj = template.Instantiate(position, PoseUtil.rotationOrIdentity(rotation), toolsContainer);
        var tool = obj.GetComponent<ProductionToolObject>();
        if (tool is null)
        {
            Log.Error($"[ProductionTool] The object of \"{row.getKey()}\" is not a production tool.");
            EngineObject.Destroy(obj);
            return null;
        }
        return tool;
    }

    private void setUpTool(ProductionToolObject tool, ProductionToolPersistent row, ProductionToolData data)
    {
        tool.setHandler(this);
        if (data.recipePersistentId != 0 && recipeDatabase?.getPersistent(data.recipePersistentId) is { } recipe) tool.setRecipePersistent(recipe);
        tool.setPersistent(row);
        tool.setData(data);
        productionTools[data.id] = tool;
        if (NetworkServer.active && tool.GetComponent<NetworkIdentity>() is not null) NetworkServer.Spawn(tool.SceneObject);
        OnToolAdded?.Invoke(tool);
    }

    public void server_removeTool(IProductionTool tool)
    {
        if (!server_guard() || tool is null) return;
        OnBeforeRemoveTool?.Invoke(tool);
        var data = tool.getData();
        transient.removeProductionTool(data);
        productionTools.Remove(data.id);
        var obj = tool.getSceneObject();
        if (obj)
        {
            if (NetworkServer.active && obj.GetComponent<NetworkIdentity>() is { } ni && ni.isServer) NetworkServer.Destroy(obj);
            else EngineObject.Destroy(obj);
        }
        changed();
    }

    public void updateProductionToolPositionAndRotation(IProductionTool tool)
    {
        var data = tool.getData();
        var t = tool.getTransform();
        data.position = t.Position;
        data.rotation = t.Rotation;
        data.moved = true;
        write(tool, data);
    }

    // ---- state changes ----

    /// <summary>
    /// A chosen recipe: only a tool that waits with nothing filled takes it (a tool processing, holding
    /// results or part-filled keeps its batch); the object's recipe row follows the record.
    /// </summary>
    public void onRecipeSelected(IProductionTool productionTool, RecipePersistent recipe)
    {
        if (productionTool is null || recipe is null) return;
        if (!isHost)
        {
            sendRecipeToHost?.Invoke(productionTool.getId(), recipe.getId());
            return;
        }
        if (recipe.getTool()?.getKey() is { } kind && kind != productionTool.getKey())
        {
            Log.Warning($"[ProductionTool] Recipe \"{recipe.getKey()}\" is not one of tool {productionTool.getId()}'s (\"{productionTool.getKey()}\"); it is not taken.");
            return;
        }
        var data = productionTool.getData();
        if (data.state != EProductionToolState.WAITING_INGREDIENT || data.getFilledIngredients().Values.Any(v => v > 0))
        {
            Log.Warning($"[ProductionTool] Tool {data.id} is {data.state} with units filled in; recipe \"{recipe.getKey()}\" is not taken.");
            return;
        }
        data.state = EProductionToolState.WAITING_INGREDIENT;
        data.recipePersistentId = recipe.getId();
        productionTool.setRecipePersistent(recipe);
        write(productionTool, data);
    }

    /// <summary>Adds units of a commodity; the unit that completes every ingredient starts the batch.</summary>
    public void server_addCommodity(int productionToolId, int commodityPersistentId, int count)
    {
        if (!server_guard()) return;
        var tool = findProductionToolById(productionToolId);
        if (tool is null) return;
        var data = tool.getData();
        data.updateFilledIngredients(commodityPersistentId, count);
        bool starts = data.state == EProductionToolState.WAITING_INGREDIENT && tool.isAllRequirementComplete(data);
        if (starts) data.state = EProductionToolState.PROCESSING_INGREDIENT;
        transient.updateProductionTool(data);
        tool.setData(data);
        changed();
        if (starts) mediator?.onProductionToolProcessingIngredient(tool);
    }

    public void finishProcessing(IProductionTool productionTool)
    {
        var data = productionTool.getData();
        data.state = EProductionToolState.INGREDIENT_PROCESSED;
        data.currentDuration = 0f;
        data.remainingResult = DEFAULT_RESULT_COUNT;
        data.resultQualityState = DEFAULT_RESULT_QUALITY_STATE;
        write(productionTool, data);
        mediator?.onProductionToolIngredientProcessed(productionTool, DEFAULT_RESULT_COUNT);
    }

    public void removeRemainingResult(IProductionTool productionTool, int amount)
    {
        var data = productionTool.getData();
        data.remainingResult -= amount;
        write(productionTool, data);
        if (data.remainingResult < 1) resetProduction(productionTool);
    }

    /// <summary>Waits again for the first recipe with nothing filled; the object's recipe row follows the record.</summary>
    private void resetProduction(IProductionTool productionTool)
    {
        var data = productionTool.getData();
        var recipe = getFirstRecipeByToolKey(data.key);
        data.state = EProductionToolState.WAITING_INGREDIENT;
        data.recipePersistentId = recipe?.getId() ?? 0;
        data.filledIngredients = new Dictionary<int, int>();
        data.currentDuration = 0f;
        data.remainingResult = 0;
        productionTool.setRecipePersistent(recipe);
        write(productionTool, data);
    }

    /// <summary>The record takes the object's data as it stands (its progress).</summary>
    public void updateProductionToolData(IProductionTool productionTool)
    {
        transient.updateProductionTool(productionTool.getData());
        changed();
    }

    private void write(IProductionTool tool, ProductionToolData data)
    {
        transient.updateProductionTool(data);
        tool.setData(data);
        changed();
    }

    private void changed() => OnChanged?.Invoke();

    // ---- queries ----

    public ProductionToolObject? findProductionToolById(int id) => productionTools.TryGetValue(id, out var t) && t ? t : null;

    public ProductionToolObject? getProductToolObjectById(int id) => findProductionToolById(id);

    public IReadOnlyDictionary<int, ProductionToolObject> getProductionTools() => productionTools;

    /// <summary>The free tools in that state, in placing order; walked afresh each time.</summary>
    public IEnumerable<IProductionTool> findProductionToolsWithState(EProductionToolState state)
    {
        foreach (var tool in productionTools.Values)
            if (tool && tool.getState() == state && !tool.isOwnerExist()) yield return tool;
    }

    /// <summary>The same tools into a caller's list (cleared first).</summary>
    public void findProductionToolsWithState(EProductionToolState state, List<IProductionTool> into)
    {
        into.Clear();
        foreach (var tool in productionTools.Values)
            if (tool && tool.getState() == state && !tool.isOwnerExist()) into.Add(tool);
    }

    /// <summary>
    /// The placed tools holding finished results of that commodity at that quality (every batch is Special),
    /// in placing order: where a buyer contract's Special goods come from.
    /// </summary>
    public IEnumerable<IProductionTool> findProductionToolsWithResult(int commodityPersistentId, ECommodityQualityState quality = DEFAULT_RESULT_QUALITY_STATE)
    {
        foreach (var tool in productionTools.Values)
            if (tool && tool.getState() == EProductionToolState.INGREDIENT_PROCESSED && tool.getRemainingResult() > 0
                && tool.getRecipeCommodityPersistentId() == commodityPersistentId && tool.getResultQualityState() == quality) yield return tool;
    }

    /// <summary>The commodities the tool kinds make (each kind's first recipe's result), in table order, each once: the Special goods a contract may ask for.</summary>
    public IEnumerable<CommodityPersistent> getProducibleCommodities()
    {
        if (productionToolDatabase is null) yield break;
        var seen = new HashSet<int>();
        foreach (var row in productionToolDatabase.getSerializableObjectsList())
            if (getFirstRecipeByToolKey(row.getKey())?.getResultCommodityPersistent() is { } result && seen.Add(result.getId())) yield return result;
    }

    public ProductionToolPersistent? findProductionToolWithKey(string? key) => productionToolDatabase?.getPersistentByKey(key);

    public bool hasProductionToolWithKey(string? key) => findProductionToolWithKey(key) is not null;

    public RecipePersistent? getFirstRecipeByToolKey(string? toolKey) => recipeDatabase?.getRecipesByToolKey(toolKey).FirstOrDefault();

    public RecipePersistent? getFirstRecipeByToolPersistentId(int id)
        => productionToolDatabase?.getPersistent(id) is { } row ? getFirstRecipeByToolKey(row.getKey()) : null;

    public int getPriceProductionToolByPersistentId(IProductionTool tool) => productionToolDatabase?.getBasePrice(tool.getData().persistentId) ?? 0;

    public string getNameProductionToolByPersistentId(IProductionTool tool) => productionToolDatabase?.getName(tool.getData().persistentId) ?? string.Empty;

    // ---- the drop zone ----

    public bool hasProductionToolInDock() => dockObject && dockObject!.isItemExist<ProductionToolObject>();

    public void refreshDock()
    {
        if (dockObject) dockObject!.refresh<ProductionToolObject>();
    }

    public Transform? getDockDeployTransform() => dockObject ? dockObject!.getDeployTransform() : null;

    // ---- presentation ----

    public void disableProductionToolsInteracts() => setInteractable(false);

    public void enableProductionToolsInteracts() => setInteractable(true);

    private void setInteractable(bool status)
    {
        foreach (var tool in productionTools.Values)
            if (tool) tool.setInteractable(status);
    }

    public void setAllProductionToolBoundReferenceRenderer(IProductionTool? currentProductionTool, bool status)
    {
        int current = currentProductionTool?.getId() ?? 0;
        foreach (var tool in productionTools.Values)
        {
            if (!tool || (current != 0 && tool.getId() == current)) continue;
            if (status) tool.showBoundReferenceRenderer();
            else tool.hideBoundReferenceRenderer();
        }
    }

    // ---- the recipe chooser ----

    /// <summary>The chooser this manager answers (it is the chooser's handler).</summary>
    [SceneField(Optional = true)] public ChooseRecipeView? chooseRecipeView;

    /// <summary>Set on a joining machine: a chosen recipe is sent to the host instead (tool id, recipe id).</summary>
    public Action<int, int>? sendRecipeToHost;

    protected override void onStart()
    {
        base.onStart();
        if (chooseRecipeView) chooseRecipeView!.setHandler(this);
    }

    /// <summary>The recipes of the tool's kind, in table order.</summary>
    public List<RecipePersistent> getRecipes(IProductionTool tool) => recipeDatabase?.getRecipesByToolKey(tool.getKey()).ToList() ?? new List<RecipePersistent>();

    /// <summary>Whether a recipe may be chosen for the tool now: its kind has two or more, and it waits with nothing filled.</summary>
    public bool canChooseRecipe(IProductionTool tool)
    {
        var data = tool.getData();
        return data.state == EProductionToolState.WAITING_INGREDIENT && !data.getFilledIngredients().Values.Any(v => v > 0)
               && recipeDatabase is not null && recipeDatabase.getRecipesByToolKey(tool.getKey()).Skip(1).Any();
    }

    /// <summary>Opens the chooser on the recipes of the tool's kind; false without a chooser.</summary>
    public bool showRecipeView(IProductionTool tool)
    {
        if (!chooseRecipeView) return false;
        chooseRecipeView!.setHandler(this);
        chooseRecipeView.show(tool, getRecipes(tool));
        return true;
    }

    // ---- forwarding ----

    public void onClickProductionTool(IProductionTool productionTool, EInteractionType interactionType) => mediator?.onProductionToolClicked(productionTool, interactionType);
    public void onStartHoldInventory(IProductionTool productionTool, EInteractionType interactionType) => mediator?.onStartHoldInventory(productionTool, interactionType);
    public void onCancelHoldInventory(IProductionTool productionTool, EInteractionType interactionType) => mediator?.onCancelHoldInventory(productionTool, interactionType);
    public void onPerformHoldInventory(IProductionTool productionTool, EInteractionType interactionType) => mediator?.onPerformHoldInventory(productionTool, interactionType);
    public void onUpdateHoldInventory(IProductionTool productionTool, EInteractionType interactionType, float normalizedPercentage) => mediator?.onUpdateHoldInventory(productionTool, interactionType, normalizedPercentage);
    public void onProductionToolPickedUpChanged(IProductionTool productionTool, bool oldValue, bool newValue) => mediator?.onProductionToolPickedUpChanged(productionTool, oldValue, newValue);
    public void onProductionToolDropped(IProductionTool productionTool, Vector3 position, Quaternion rotation) => mediator?.onProductionToolDropped(productionTool, position, rotation);
    public void onProductionToolPickedUp(IProductionTool productionTool, Vector3 position, Quaternion rotation) => mediator?.onProductionToolPickedUp(productionTool, position, rotation);

    // ---- a joining machine ----

    /// <summary>
    /// A joining machine: the host's data bound to this machine's copies of the tools (found by network id);
    /// tools the host no longer lists are forgotten. False while a tool named has not arrived yet.
    /// </summary>
    public bool client_bind(IReadOnlyList<(ProductionToolData data, uint netId)> entries)
    {
        if (isHost) return true;
        bool complete = true;
        var listed = new HashSet<int>();
        foreach (var (data, netId) in entries)
        {
            listed.Add(data.id);
            var tool = findProductionToolById(data.id);
            if (tool is null && NetworkClient.spawned.TryGetValue(netId, out var identity) && identity) tool = identity.GetComponent<ProductionToolObject>();
            if (tool is null) { complete = false; continue; }
            var row = productionToolDatabase?.getPersistent(data.persistentId);
            if (row is null) complete = false;
            transient.getProductionTools()[data.id] = data;
            productionTools[data.id] = tool;
            tool.setHandler(this);
            tool.setPersistent(row);
            var recipe = data.recipePersistentId != 0 ? recipeDatabase?.getPersistent(data.recipePersistentId) : null;
            // The tables may load after the host's tools arrive: binding is tried again until the recipe is there
            // too, whole (a row found while its table still loads has no ingredients yet, and the text would lack them).
            if (data.recipePersistentId != 0 && (recipe is null || !recipeDatabase!.isLoaded())) complete = false;
            tool.setRecipePersistent(recipe);
            tool.setData(data);
        }
        foreach (var id in productionTools.Keys.Where(id => !listed.Contains(id)).ToList())
        {
            productionTools.Remove(id);
            transient.getProductionTools().Remove(id);
        }
        return complete;
    }
}
