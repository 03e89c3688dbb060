using Corvane.Core.Data.Persistent;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Loading;
using Motrix;
using Motrix.UI;
using Tidewell.Loading;
using Tidewell.Flow;
using Tidewell.Save;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Tidewell.Loading;

/// <summary>Loads the design tables of its list, in list order, 10 rows a frame, and counts the tables done.</summary>
public class DatabaseLoader : MonoObject
{
    /// <summary>Set on the scene object.</summary>
    public List<IPersistentDatabase> databases = new();

    private int currentIteratorIndex;

    public async Task load()
    {
        currentIteratorIndex = 0;
        foreach (var database in databases.ToArray())
        {
            await database.load(10);
            currentIteratorIndex++;
            await Frame.Next();
        }
    }

    public int getCurrentIteratorCount() => databases.Count;

    public int getCurrentIteratorIndex() => currentIteratorIndex;
}

/// <summary>
/// The load-data scene between the main menu and the store: clears the previous game's records,
/// loads the chosen save slot (none for a new game), loads the design tables, shows one bar over
/// all of it and then opens "GameplayScene". When the slot cannot be loaded or a table fails, the
/// player is told so and taken back to the menu; nothing starts as a new game unasked.
/// </summary>
public partial class LoadDataMain : MonoObject, ILangSubscriber
{
    public const string SceneName = "LoadDataScene";
    public const string GameplaySceneName = "GameplayScene";
    /// <summary>The share of the bar the save's records take when a slot is loaded, in percent.</summary>
    public const float SaveDataShare = 80f;
    public const string SlotUnreadableMessage = "The saved game could not be read, so it was not loaded. It was left as it is.";

    [SceneField] public Image? background_img;
    [SceneField] public LoadingImageDatabase? loadingImageDatabase;
    [SceneField] public Image? loadingFill_img;
    [SceneField] public TextLabel? loading_txt;
    [SceneField] public DatabaseLoader? databaseLoader;

    public Task? loadDataLoadingAwaitable;
    public bool skipSaveLoadLoading;

    private bool saveLoadDone, databaseLoadDone;

    /// <summary>The start sequence, running or done.</summary>
    public Task? startSequence { get; private set; }

    protected override void onStart()
    {
        base.onStart();
        // A free pointer while loading: a failed load asks its question with a button.
        Motrix.Input.Cursor.lockState = Motrix.Input.CursorLockMode.None;
        Motrix.Input.Cursor.visible = true;
        startSequence = run();
    }

    public void refreshTranslatedTexts()
    {
        if (loading_txt) loading_txt!.text = "Loading".translate() + "...";
    }

    private async Task run()
    {
        refreshTranslatedTexts();
        skipSaveLoadLoading = !SaveLoadManager.getInstance().isCurrentActiveSlotAvailable();
        await setBackground(SceneName);
        loadDataLoadingAwaitable = loadInOneStep();
        try
        {
            handleBeforeLoad();
            bool loaded = await SaveLoadManager.getInstance().loadCurrentActiveSlot(10);
            saveLoadDone = true;
            if (!loaded)
            {
                databaseLoadDone = true;
                fail(SlotUnreadableMessage);
                return;
            }
            if (databaseLoader) await databaseLoader!.load();
            databaseLoadDone = true;
            await Frame.Next();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"[LoadDataMain] the game could not be loaded: {e.Message}");
            saveLoadDone = databaseLoadDone = true;
            fail(e.Message);
            return;
        }
        await handleAfterLoad();
    }

    public void handleBeforeLoad() => TransientDestroyer.destroyAllSavedTransients();

    public async Task handleAfterLoad()
    {
        await setBackground(GameplaySceneName);
        SceneLoading.load(GameplaySceneName);
    }

    private void fail(string reason)
    {
        if (!this) return;
        GameplayLoadingHelper.showLoadFailed(reason);
    }

    private async Task setBackground(string sceneName)
    {
        if (!background_img || loadingImageDatabase is null) return;
        try { await loadingImageDatabase.load(10); }
        catch (Exception e) { Log.Warning($"[LoadDataMain] the loading pictures could not be loaded: {e.Message}"); }
        if (background_img) background_img!.sprite = loadingImageDatabase.getImage(sceneName);
    }

    // ---- the bar ----

    private void setFill(float percent)
    {
        if (loadingFill_img) loadingFill_img!.fillAmount = Math.Clamp(percent / 100f, 0f, 1f);
    }

    /// <summary>The bar: the save's record groups fill the first 80 % (when a slot is loaded), the tables the rest, or all of it for a new game.</summary>
    public async Task loadInOneStep()
    {
        setFill(0f);
        if (!skipSaveLoadLoading) await handleLoadingFromSaveData();
        await handleLoadingFromDatabase();
        await Frame.Next();
    }

    /// <summary>Each record group of the save moves the bar by an equal share of 80 %, divided by the records rebuilt inside the group.</summary>
    public async Task handleLoadingFromSaveData()
    {
        var system = SaveLoadManager.getInstance().getSaveLoadSystem();
        if (system is null) return;
        // The module counts from the first frame of its load; what it held before belongs to an earlier load.
        await Frame.Next();
        while (!saveLoadDone && system.getCurrentIteratorCount() <= 0) await Frame.Next();
        while (!saveLoadDone)
        {
            int groups = system.getCurrentIteratorCount();
            int current = system.getCurrentIteratorIndex();
            if (groups > 0 && current < groups)
            {
                float share = SaveDataShare / groups;
                int subCount = system.getCurrentSubIteratorCount();
                float inside = subCount > 0 ? share * system.getCurrentSubIteratorIndex() / subCount : 0f;
                setFill(share * current + inside);
            }
            await Frame.Next();
        }
    }

    /// <summary>Each table moves the bar by an equal share of what the save left: 20 %, or 100 % for a new game.</summary>
    public async Task handleLoadingFromDatabase()
    {
        float part = skipSaveLoadLoading ? 100f : 100f - SaveDataShare;
        float start = 100f - part;
        var loader = databaseLoader;
        if (!loader) return;
        while (!databaseLoadDone && loader!.getCurrentIteratorCount() <= 0) await Frame.Next();
        while (!databaseLoadDone && loader)
        {
            int tables = loader!.getCurrentIteratorCount();
            int current = loader.getCurrentIteratorIndex();
            if (tables > 0 && current < tables) setFill(start + part / tables * current);
            await Frame.Next();
        }
    }
}
