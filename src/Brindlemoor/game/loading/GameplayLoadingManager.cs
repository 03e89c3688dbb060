using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Loading;
using Motrix;
using Nutrient;
using Tidewell.Box;
using Tidewell.Carriable;
using Tidewell.Construction;
using Tidewell.Employees;
using Tidewell.Level;
using Tidewell.Outdoors;
using Tidewell.Queue;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;
using Tidewell.Npc;
using Tidewell.Store.Racks;
using static Tidewell.Loading.GameplayLoadingHelper;

namespace Tidewell.Loading;

/// <summary>
/// Rebuilds the gameplay world from the loaded records, one feature after another in a fixed order,
/// with a bar over the steps. A feature whose manager is not in the scene is passed over; its step
/// still takes its frame (or its two seconds).
/// </summary>
public class GameplayLoadingManager : MonoObject
{
    /// <summary>The wait after the steps that give the world time to settle.</summary>
    public const float SETTLE_DELAY = 2f;

    /// <summary>The settling wait in use; shortened where the world needs no time to settle (tests).</summary>
    public static float settleDelay = SETTLE_DELAY;

    [SceneField] public GameplayLoadingView? loadingView;

    private bool isNewGame;

    /// <summary>Raised after each step with the share of steps done.</summary>
    public event Action<float>? OnProgress;

    /// <summary>The whole load with the new-game flag as it is now.</summary>
    public Task loadProcesses() => loadProcesses(CustomLogoMediator.IsNewGameAutoFocusCustomLogo);

    /// <summary>
    /// The whole load: the bar shows, every step runs in order, then the bar goes and the player may act.
    /// Faults with the first failing step's exception; the later steps do not run.
    /// </summary>
    public async Task loadProcesses(bool _isNewGame)
    {
        isNewGame = _isNewGame;
        findLoadingView();
        startLoad();
        // Behind the loading screen nothing needs smooth frames, and a load keeps most of what it makes;
        // what only moves or poses the world holds still until play begins.
        Engine.PaceYoungCollections = false;
        Engine.Loading = true;
        holdsPacing = true;
        try
        {
            await Frame.Next();
            await executeStepsWithProgression(buildSteps());
            // The first load of the process rehearses a save, so that the save code is compiled before
            // play; later loads find it compiled already.
            if (!s_saveRehearsed && Tidewell.Save.SaveLoadManager.getInstance().getSaveLoadSystem() is { } saves)
            {
                saves.rehearseSave();
                s_saveRehearsed = true;
            }
        }
        finally { releasePacing(); }
        endLoad();
    }

    private bool holdsPacing;
    private static bool s_saveRehearsed;

    private void releasePacing()
    {
        if (!holdsPacing) return;
        holdsPacing = false;
        Engine.PaceYoungCollections = true;
        Engine.Loading = false;
    }

    protected override void OnDestroy()
    {
        // A load cut short by leaving the scene never reaches its end.
        releasePacing();
        base.OnDestroy();
    }

    /// <summary>The 41 steps, in the order the features depend on each other.</summary>
    public List<Func<Task>> buildSteps() => new()
    {
        AwaitableLoad(loadGameAchievement, settleDelay),
        AwaitableLoad(loadPlaystyleManager),
        AwaitableLoad(loadStoreProgression),
        AwaitableLoad(loadVuvodDecoration),
        AwaitableLoad(loadDecorations),
        AwaitableLoad(loadCustomLogo),
        AwaitableLoad(loadTrashBin),
        AwaitableLoad(loadBox),
        AwaitableLoad(loadNutrients),
        AwaitableLoad(loadRack),
        AwaitableLoad(loadDish),
        AwaitableLoad(loadStall),
        AwaitableLoad(loadGrowbed),
        AwaitableLoad(loadConstructionSystem),
        AwaitableLoad(loadEnvironmentCommodity),
        AwaitableLoad(loadStorageInventory),
        AwaitableLoad(loadProductionTools),
        AwaitableLoad(loadNpcQueue),
        AwaitableLoad(loadNpc, settleDelay),
        AwaitableLoad(loadCashier),
        AwaitableLoad(loadSalesperson),
        AwaitableLoad(loadWildAnimal),
        AwaitableLoad(loadGuardian),
        AwaitableLoad(loadFurnitures),
        AwaitableLoad(loadItemOffer),
        AwaitableLoad(loadGildercoach),
        AwaitableLoad(loadLevelObjective, settleDelay),
        AwaitableLoad(loadLevel),
        AwaitableLoad(loadCarriableUpgrade),
        AwaitableLoad(loadCarriableObject),
        AwaitableLoad(loadTool),
        AwaitableLoad(loadPlayerInteractionController),
        AwaitableLoad(loadFishingMediator),
        AwaitableLoad(loadInventoryStorage),
        AwaitableLoad(loadFocusedStorageManager),
        AwaitableLoad(loadRecapMediator),
        AwaitableLoad(loadWildAnimalCollectionManager),
        AwaitableLoad(loadWildFishCollectionManager),
        AwaitableLoad(loadWildLivestockMediator),
        AwaitableLoad(loadChallengeMediator),
        AwaitableLoad(loadEmployee),
    };

    /// <summary>Runs the steps in order; after each the bar's target becomes the share of steps done.</summary>
    public async Task executeStepsWithProgression(IReadOnlyList<Func<Task>> steps)
    {
        int count = steps.Count;
        for (int i = 0; i < count; i++)
        {
            await steps[i]();
            if (loadingView)
            {
                loadingView!.timeValue = 0f;
                loadingView.targetValue = (i + 1) / (float)count;
            }
            OnProgress?.Invoke((i + 1) / (float)count);
        }
    }

    /// <summary>Shows the bar from empty; the player cannot act until the world is whole.</summary>
    public void startLoad()
    {
        if (loadingView)
        {
            loadingView!.clearJoining();
            if (loadingView.loadingFill_img) loadingView.loadingFill_img!.fillAmount = 0f;
            loadingView.show(SceneObject.Scene?.Name ?? string.Empty);
            loadingView.setLoadingValue(0f);
        }
        InputManager.Player.Disable();
    }

    /// <summary>Hides the bar and the fader, lets the player act and, on a new game, opens the logo editor.</summary>
    public void endLoad()
    {
        if (loadingView) loadingView!.hide();
        ScreenFader.hide();
        InputManager.Player.Enable();
        initNewGameCustomLogo();
    }

    /// <summary>Takes the bar down after a failed load; the player stays unable to act in the half-built world.</summary>
    public void abortLoad()
    {
        if (loadingView) loadingView!.hide();
        ScreenFader.hide();
    }

    public void initNewGameCustomLogo()
    {
        if (find<CustomLogoMediator>() is { } logo) logo.init();
    }

    private void findLoadingView()
    {
        if (!loadingView) loadingView = Engine.World.FindFirst<GameplayLoadingView>(includeInactive: true);
    }

    // The first active manager of the type in the loaded scenes (or inactive too); a destroyed one counts as none.
    private static T? find<T>(bool includeInactive = false) where T : EngineObject
    {
        var found = Engine.World.FindFirst<T>(includeInactive);
        return found ? found : null;
    }

    private static T? alive<T>(T? manager) where T : EngineObject => manager ? manager : null;

    private static Task none => Task.CompletedTask;

    public Task loadGameAchievement() => alive(GameAchievementCoordinator.getInstance())?.load() ?? none;
    public Task loadPlaystyleManager() => alive(PlaystyleSingleton.getInstance())?.load(isNewGame) ?? none;
    public Task loadStoreProgression() => alive(LinearStoreProgressionManager.getInstance())?.load() ?? none;
    public Task loadVuvodDecoration() => find<VuvodDecorationManager>()?.load() ?? none;
    public void loadDecorations() => alive(DecorationMediator.getInstance())?.load();
    public void loadCustomLogo() => find<CustomLogoManager>()?.load();
    public Task loadTrashBin() => find<Tidewell.Store.TrashBins.TrashBinManager>()?.load() ?? none;
    /// <summary>The saved boxes; in a new game then the store's start boxes.</summary>
    public async Task loadBox()
    {
        var boxes = find<BoxManager>();
        if (boxes is null) return;
        await boxes.load();
        if (find<StartBoxes>() is { } start) await start.load(isNewGame);
    }
    public Task loadNutrients() => find<NutrientManager>()?.load() ?? none;
    public Task loadRack() => find<RackManager>()?.load() ?? none;
    public Task loadDish() => alive(DishManager.getInstance())?.load() ?? none;
    public Task loadStall() => find<StallManager>()?.load() ?? none;
    public Task loadGrowbed() => find<InteractableGrowbedManager>()?.load() ?? none;
    public Task loadConstructionSystem() => find<PlayerGrowbedMediator>()?.load() ?? none;
    public Task loadEnvironmentCommodity() => find<EnvironmentCommodityManager>()?.load() ?? none;
    public void loadStorageInventory() => find<Tidewell.Inventory.InventoryManagerMediator>()?.load();
    public Task loadProductionTools() => find<ProductionToolManager>()?.load() ?? none;
    public void loadNpcQueue() => find<QueueManager>()?.load();
    public void loadNpc() => find<OnlineNpcManager>()?.load();
    public void loadCashier() => find<PaymentToCashierMediator>()?.load();
    public void loadSalesperson() => find<SalespersonMain>()?.init();
    public Task loadWildAnimal() => find<WildAnimalMain>()?.load() ?? none;
    public Task loadGuardian() => find<GuardianAnimalMain>()?.load() ?? none;
    public Task loadFurnitures() => find<FurnitureManager>()?.load() ?? none;
    public void loadItemOffer() => find<ItemOfferMain>()?.init();
    public Task loadGildercoach() => find<GildercoachManager>()?.load() ?? none;
    public Task loadLevelObjective() => find<LevelObjectiveManager>()?.load() ?? none;
    public void loadLevel() => find<LevelManager>()?.load(isNewGame);
    public Task loadCarriableUpgrade() => find<CarriableCapacityUpgradeManager>()?.load() ?? none;
    public Task loadCarriableObject() => find<CarriableObjectMediator>(includeInactive: true)?.load() ?? none;
    public Task loadTool() => find<ToolManager>(includeInactive: true)?.load() ?? none;
    public Task loadPlayerInteractionController() => find<PlayerInteractionController>(includeInactive: true)?.load() ?? none;
    public Task loadFishingMediator() => find<FishingMediator>()?.load() ?? none;
    /// <summary>The host's popularity record (a joining machine shows the host's). Not one of the load steps: the
    /// start-up runs it on the host once every step has run and the HUD has subscribed.</summary>
    public static Task loadPopularity() => alive(Tidewell.Store.Popularity.PopularityManager.getInstance())?.load() ?? none;
    public Task loadInventoryStorage() => find<InventoryStorageManager>()?.load() ?? none;
    public Task loadFocusedStorageManager() => find<FocusedStorageManager>()?.load() ?? none;
    public void loadRecapMediator() => find<RecapMediator>()?.load();
    public void loadWildAnimalCollectionManager() => alive(WildAnimalCollectionManager.getInstance())?.load();
    public void loadWildFishCollectionManager() => alive(WildFishCollectionManager.getInstance())?.load();
    public Task loadWildLivestockMediator() => find<WildLivestockMediator>()?.load() ?? none;
    public Task loadChallengeMediator() => find<ChallengeMediator>()?.load() ?? none;
    public void loadEmployee() => find<OnlineEmployeeManager>()?.load();
}
