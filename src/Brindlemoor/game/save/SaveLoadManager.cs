using System.Collections;
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Tidewell.Progression;
using Tidewell.Flow;

namespace Tidewell.Save;

/// <summary>
/// A scene manager whose moving objects' live positions and rotations are copied into their
/// records before every save. It joins <see cref="SaveLoadManager.registerPositionUpdater"/> while
/// enabled, so a save finds it without searching the world.
/// </summary>
public interface IPositionRotationTransientUpdater
{
    void updatePositionRotationTransient();
}

/// <summary>
/// The game's six save slots over the save-file module: "default" (the automatic save) and the
/// player's "slot_1" to "slot_5". Reads what the slot list shows from each stored save, applies the
/// version rules, remembers the slot chosen for the next load and the slot being played, loads the
/// chosen slot and writes saves.
/// </summary>
/// <remarks>
/// Automatic saves go into the slot being played: the one the game was loaded from or last saved
/// into, "default" for a new game, so an automatic save never overwrites another game.
/// </remarks>
public class SaveLoadManager : Singleton<SaveLoadManager>
{
    public const int MaxSaveSlot = 6;

    public const string UpdatedAtSlotPattern = "updated_at";
    public const string DayNumberSlotPattern = "data.clock_transient.data.[0].Day";
    public const string MoneySlotPattern = "data.v_d_s_offline_player_data.data.[0].money";
    public const string LevelSlotPattern = "data.level_manager_transient.data.[0].level_data.current_level";

    /// <summary>The order in which the managers of moving objects copy their positions before a save.</summary>
    public static readonly string[] PositionCopyOrder =
    {
        "OnlineNpcManager", "SalespersonManager", "GildercoachManager", "WildAnimalManager", "GuardianAnimalManager", "WildLivestockManager",
    };

    public SaveSlotMetadata[] saveSlots = new SaveSlotMetadata[MaxSaveSlot];
    /// <summary>The slot chosen for the next load; one without a name means none (a new game).</summary>
    public SaveSlotMetadata currentSlot = new();
    public PlotTreeSaveDataHandler? plotTreeSaveDataHandler;

    private string playingSlotName = SaveLoadKey.DEFAULT_SLOT_NAME;
    private ISaveLoadSystem? saveLoadSystem;
    private ISaveLoadSystem? ruleRegisteredWith;

    protected override void onCreated() => resetSaveSlots();

    /// <summary>The save-file module used: the one set here, else the facade's.</summary>
    public ISaveLoadSystem? getSaveLoadSystem()
    {
        if (saveLoadSystem is EngineObject e && !e) saveLoadSystem = null;
        return saveLoadSystem ?? Dazu.SaveLoad;
    }

    public void setSaveLoadSystem(ISaveLoadSystem? system) => saveLoadSystem = system;

    /// <summary>Whether a name is one of the six slots.</summary>
    public static bool isSlotName(string? slotName)
    {
        if (slotName == SaveLoadKey.DEFAULT_SLOT_NAME) return true;
        for (int n = 1; n < MaxSaveSlot; n++)
            if (slotName == SaveLoadKey.SLOT_N_NAME_PREFIX + n) return true;
        return false;
    }

    public static string slotNameOf(int index) => index == 0 ? SaveLoadKey.DEFAULT_SLOT_NAME : SaveLoadKey.SLOT_N_NAME_PREFIX + index;

    // ---- the slot list ----

    /// <summary>
    /// Prepares the slot list: loads the story table for the chapter names, registers the version
    /// rule with the save-file module (once per module), reads every slot and copies an old
    /// automatic save to slot 1 when that is safe.
    /// </summary>
    public async Task init(PlotTreeDatabase? plotTreeDatabase, IPlotTreeSystem? plotTreeSystem)
    {
        plotTreeSaveDataHandler = new PlotTreeSaveDataHandler(plotTreeSystem, plotTreeDatabase);
        var world = Engine.World;
        await plotTreeSaveDataHandler.init();
        // The engine was started again while the story table loaded: the slots belong to that new
        // world and are read when it asks for them, not into it from here.
        if (!ReferenceEquals(world, Engine.World)) return;
        var system = getSaveLoadSystem();
        if (system is not null && !ReferenceEquals(system, ruleRegisteredWith))
        {
            system.addDeprecationConfig(new EarlyAccessDeprecationConfig());
            ruleRegisteredWith = system;
        }
        refreshSaveSlots();
        duplicateDefaultSlotIfNecessary();
    }

    /// <summary>Reads every slot from disk again.</summary>
    public void refreshSaveSlots()
    {
        resetSaveSlots();
        var system = getSaveLoadSystem();
        if (system is null)
        {
            Log.Error("[SaveLoadManager] there is no save-file module; the save slots are shown empty.");
            return;
        }
        foreach (var slot in saveSlots)
        {
            slot.saveSlotData = system.getSlotData(slot.slotName);
            refreshSingleSlot(slot);
        }
    }

    /// <summary>
    /// Fills the slot's fields from its stored document; a slot without a document keeps its
    /// values. A time written in none of the known forms, or a file that cannot be read, leaves the
    /// time unknown (the zero date); a save that names no time at all counts as written now.
    /// </summary>
    public void refreshSingleSlot(SaveSlotMetadata slot)
    {
        var document = slot.saveSlotData.saveData;
        if (document is null) return;
        slot.deprecated = slot.saveSlotData.deprecated;
        slot.corrupted = slot.saveSlotData.corrupted;
        slot.lastUpdatedAt = readSaveTime(slot, document);
        slot.dayNumber = document.dataGet(DayNumberSlotPattern, 0);
        slot.money = document.dataGet(MoneySlotPattern, 0);
        if (slot.corrupted) return;
        slot.chapter = readChapter(slot, document);
        slot.level = document.dataGet(LevelSlotPattern, 0);
    }

    private static DateTime readSaveTime(SaveSlotMetadata slot, JsonObject document)
    {
        if (slot.corrupted) return default;
        var node = document[UpdatedAtSlotPattern];
        if (node is null) return Time.UtcNow;
        string? text = node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
        if (SaveSlotMetadata.tryParseSaveTime(text, out var utc)) return utc;
        Log.Warning($"[SaveLoadManager] save slot {slot.slotName} gives its time as \"{text}\", which is no known date; it is shown as unknown.");
        return default;
    }

    private int readChapter(SaveSlotMetadata slot, JsonObject document)
    {
        if (plotTreeSaveDataHandler is null) return 0;
        try
        {
            return Math.Max(0, plotTreeSaveDataHandler.getLatestChapterId(document));
        }
        catch (Exception e)
        {
            Log.Error($"[SaveLoadManager] the chapter of save slot {slot.slotName} could not be read: {e.Message}");
            return 0;
        }
    }

    /// <summary>Names the slots and clears what they show.</summary>
    public void resetSaveSlots()
    {
        for (int i = 0; i < MaxSaveSlot; i++)
        {
            saveSlots[i] ??= new SaveSlotMetadata();
            saveSlots[i].slotName = slotNameOf(i);
            resetSingleSlot(saveSlots[i]);
        }
    }

    public void resetSingleSlot(SaveSlotMetadata slot)
    {
        slot.lastUpdatedAt = default;
        slot.dayNumber = 0;
        slot.money = 0;
        slot.deprecated = false;
        slot.chapter = 0;
        slot.level = 0;
        slot.corrupted = false;
        slot.saveSlotData = new SaveSlotData { slotName = slot.slotName };
    }

    /// <summary>
    /// An automatic save of the previous format (version 3), read whole and not deprecated, is
    /// raised to the current version (the module keeps the old file as its backup) and copied into
    /// slot 1 when slot 1 is empty. Deprecated and corrupted saves are never rewritten.
    /// </summary>
    public void duplicateDefaultSlotIfNecessary()
    {
        if (saveSlots.Length < 2 || !saveSlots[0].isDefaultSlot()) return;
        var autosave = saveSlots[0];
        var first = saveSlots[1];
        var data = autosave.saveSlotData;
        if (data.isSameVersion() || autosave.isEmpty() || !first.isEmpty()) return;
        if (data.saveData is null || data.corrupted || data.deprecated || data.version != EarlyAccessDeprecationConfig.OldestLoadableVersion) return;
        var system = getSaveLoadSystem();
        if (system is null) return;
        if (!system.updateSaveDataVersion(data)) return;
        system.duplicateSlotData(data, first.saveSlotData);
        autosave.saveSlotData = system.getSlotData(autosave.slotName);
        first.saveSlotData = system.getSlotData(first.slotName);
        refreshSingleSlot(autosave);
        refreshSingleSlot(first);
        Log.Info($"[SaveLoadManager] the automatic save of version {data.version} was brought to version {SaveLoadSystem.Version} and copied to {first.slotName}.");
    }

    public SaveSlotMetadata[] getSaveSlots() => saveSlots;

    /// <summary>The slot of that name, or none.</summary>
    public SaveSlotMetadata? getSaveSlot(string slotName) => Array.Find(saveSlots, s => s.slotName == slotName);

    public void setCurrentSlot(SaveSlotMetadata? slot) => currentSlot = slot?.clone() ?? new SaveSlotMetadata();

    public bool isCurrentActiveSlotAvailable() => currentSlot.hasName();

    public bool isSaveDataExists() => saveSlots.Any(s => !s.isEmpty());

    /// <summary>The slot the running game came from or was last saved into; automatic saves go there.</summary>
    public string getPlayingSlotName() => playingSlotName;

    // ---- loading ----

    /// <summary>
    /// Loads the chosen slot with the module, <paramref name="batchSize"/> records a frame, and
    /// clears the choice. Without a chosen slot nothing is loaded (a new game, played in
    /// "default"). Gives false, with the reason logged, when the chosen slot is not a slot, has no
    /// save, cannot be read or is too old: the caller then goes back instead of starting a game.
    /// </summary>
    public async Task<bool> loadCurrentActiveSlot(int batchSize)
    {
        var system = getSaveLoadSystem();
        if (!currentSlot.hasName())
        {
            playingSlotName = SaveLoadKey.DEFAULT_SLOT_NAME;
            // A new game does not continue whatever an earlier load could not rebuild.
            system?.forgetSkippedEntries();
            return true;
        }
        string slotName = currentSlot.slotName;
        try
        {
            if (!isSlotName(slotName))
            {
                Log.Error($"[SaveLoadManager] \"{slotName}\" is no save slot; nothing was loaded.");
                return false;
            }
            if (system is null)
            {
                Log.Error($"[SaveLoadManager] there is no save-file module to load save slot {slotName} with.");
                return false;
            }
            var data = system.getSlotData(slotName);
            if (data.saveData is null || data.corrupted || data.deprecated)
            {
                string why = data.saveData is null ? "has no save" : data.corrupted ? "is corrupted" : "is from a version this game no longer loads";
                Log.Error($"[SaveLoadManager] save slot {slotName} {why}; nothing was loaded.");
                return false;
            }
            var result = await system.load(slotName, batchSize);
            if (result is ESaveLoadResult.Missing or ESaveLoadResult.Corrupted) return false;
            playingSlotName = slotName;
            sendTrackerLoadGame();
            return true;
        }
        finally
        {
            currentSlot = new SaveSlotMetadata();
        }
    }

    // ---- saving ----

    /// <summary>
    /// An automatic save: into the slot being played. A failed one tells the player, by
    /// <paramref name="onFailed"/> when given, else with the failed-save notice.
    /// </summary>
    public IEnumerator autosave(Action? onComplete = null, Action<SaveFailure>? onFailed = null)
        => save(playingSlotName, onComplete, onFailed ?? Tidewell.UI.Hud.SaveFailureNotice.showAutosaveFailed);

    /// <summary>
    /// Writes the running game into a slot: live positions are copied into their records, then at
    /// the end of the frame the module holds the records' forms still and makes the slot's text and
    /// writes the file on a worker; once it is on disk the slot list is updated and
    /// <paramref name="onComplete"/> runs. A save asked for while another is being written waits for
    /// it and then saves the game as it stands then. A name outside the
    /// six slots is refused, and a failed write is logged; neither runs <paramref name="onComplete"/>,
    /// both run <paramref name="onFailed"/> with what went wrong. The slot's files stay as they were.
    /// Run it on a scene object.
    /// </summary>
    public IEnumerator save(string slotName, Action? onComplete = null, Action<SaveFailure>? onFailed = null)
    {
        if (!isSlotName(slotName))
        {
            Log.Error($"[SaveLoadManager] \"{slotName}\" is no save slot; nothing was saved.");
            onFailed?.Invoke(new SaveFailure(slotName, null));
            yield break;
        }
        ISaveLoadSystem? system;
        while (true)
        {
            // A save still being written goes first: this one waits its turn in the frames that follow
            // instead of holding one frame until that file is on disk.
            while (getSaveLoadSystem() is { isSaveUnderWay: true }) yield return null;
            vdsUpdateTransientPositionRotationTransients();
            yield return WaitForEndOfFrame.Instance;
            system = getSaveLoadSystem();
            if (system is null || !system.isSaveUnderWay) break;
        }
        if (system is null)
        {
            Log.Error($"[SaveLoadManager] there is no save-file module; save slot {slotName} was not written.");
            onFailed?.Invoke(new SaveFailure(slotName, null));
            yield break;
        }
        // The records' forms are held still in this frame; the text is made and the file written on a
        // worker while play goes on, and the save counts as done only once it is on disk.
        if (!saveStep(slotName, () => system.beginSave(slotName), out var pending, onFailed)) yield break;
        while (!pending.isWritten) yield return null;
        if (!saveStep(slotName, () => system.endSave(pending), out var written, onFailed)) yield break;
        var slot = getSaveSlot(slotName);
        if (slot is not null)
        {
            slot.saveSlotData = written;
            refreshSingleSlot(slot);
        }
        playingSlotName = slotName;
        sendTrackerSaveGame();
        onComplete?.Invoke();
    }

    /// <summary>Runs a step of a save; a failure is logged, told to <paramref name="onFailed"/>, and gives false.</summary>
    private static bool saveStep<T>(string slotName, Func<T> step, out T result, Action<SaveFailure>? onFailed)
    {
        try
        {
            result = step();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"[SaveLoadManager] the game could not be saved into {slotName}: {e.Message}");
            result = default!;
            onFailed?.Invoke(new SaveFailure(slotName, e));
            return false;
        }
    }

    /// <summary>Every scene manager of moving objects copies their live positions and rotations into their records, in the fixed order; absent ones are skipped.</summary>
    public void vdsUpdateTransientPositionRotationTransients()
    {
        if (s_positionUpdaters.Count == 0) return;
        // Only managers on live, active objects take part, as a search of the world would find them.
        var updaters = s_positionUpdaters
            .Where(u => u is not Component c || (c && c.SceneObject.ActiveInHierarchy))
            .OrderBy(rankOf)
            .ToList();
        foreach (var updater in updaters)
        {
            try { updater.updatePositionRotationTransient(); }
            catch (Exception e) { Log.Error($"[SaveLoadManager] {updater.GetType().Name} could not copy its positions before the save: {e.Message}"); }
        }
    }

    /// <summary>The managers of moving objects that are enabled now, in the order they joined.</summary>
    // One per engine context.
    private static readonly ContextLocal<List<IPositionRotationTransientUpdater>> s_positionUpdatersLocal = new(static () => new());
    private static List<IPositionRotationTransientUpdater> s_positionUpdaters => s_positionUpdatersLocal.Value;

    /// <summary>A manager of moving objects joins when enabled: its positions are copied before every save.</summary>
    public static void registerPositionUpdater(IPositionRotationTransientUpdater updater)
    {
        if (!s_positionUpdaters.Contains(updater)) s_positionUpdaters.Add(updater);
    }

    /// <summary>A manager leaves when disabled or destroyed.</summary>
    public static void unregisterPositionUpdater(IPositionRotationTransientUpdater updater) => s_positionUpdaters.Remove(updater);

    private static int rankOf(IPositionRotationTransientUpdater updater)
    {
        int at = Array.IndexOf(PositionCopyOrder, updater.GetType().Name);
        return at < 0 ? PositionCopyOrder.Length : at;
    }

    public void sendTrackerLoadGame() { }

    public void sendTrackerSaveGame() { }
}
