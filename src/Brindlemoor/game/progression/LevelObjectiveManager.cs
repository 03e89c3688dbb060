/*
 * Tracks a level's open objectives in a dictionary keyed by entry id, alongside the entries stored
 * in the repository, and moves both through Progress, Completed and Claimed. generateObjectives
 * fills the dictionary from the table rows of a level. setCompleteVariable then stores a value,
 * rechecks the objectives that measure it and, once all are Completed, claims and removes them and
 * reports the level as completed. Listeners are told at each stage. The table must be assigned
 * before objectives are generated, since a null table counts as having no rows.
 */
using Corvane.Core.Common;
using Motrix;

namespace Tidewell.Progression;

/// <summary>
/// The objectives a level can carry before the player may pass it: generated when the level is reached,
/// measured by named variables, all claimed together once every one is completed, which frees the
/// level. Switched off in this game (<see cref="LEVEL_OBJECTIVE_ACTIVE"/>): the table loads and the load
/// step waits a frame, but nothing generates objectives, so nothing shows and no level is held.
/// </summary>
public class LevelObjectiveManager : RepositoryManager<LevelObjectiveTransient, LevelObjectiveData, int>
{
    public const bool ENABLE_ACHIEVEMENT_SYSTEM = false;
    public const bool LEVEL_OBJECTIVE_ACTIVE = false;
    public const bool AUTO_CLAIMED = true;

    public const string OBJECTIVE_EXISTS_LOG = "Sudah ada objective di level ini";
    public const string NO_OBJECTIVES_LOG = "Level {0} tidak memiliki objectives";

    private readonly List<ILevelObjectiveListener> listeners = new();
    public DatabaseLevelObjective? databaseLevelObjective;
    public readonly Dictionary<int, ActiveObjectiveItem> activeObjectives = new();

    public override async Task load()
    {
        initTransient();
        await Frame.Next();
    }

    public void addListener(ILevelObjectiveListener listener)
    {
        // Null and repeated listeners are ignored, so each one is called once per event.
        if (listener is not null && !listeners.Contains(listener)) listeners.Add(listener);
    }

    public void removeListener(ILevelObjectiveListener listener) => listeners.Remove(listener);

    public LevelObjectiveTransient getTransient() => transient;

    /// <summary>Opens the level's objectives, each measured from its stored variable; nothing while some are open.</summary>
    public void generateObjectives(int level)
    {
        if (activeObjectives.Count > 0)
        {
            Log.Info(OBJECTIVE_EXISTS_LOG);
            return;
        }
        var rows = databaseLevelObjective?.getPersistentsByLevel(level) ?? new List<LevelObjectivePersistent>();
        if (rows.Count == 0)
        {
            Log.Info(string.Format(NO_OBJECTIVES_LOG, level));
            return;
        }
        foreach (var row in rows)
        {
            // The entry goes in with id 0; the dictionary is keyed by the id on the entry that add
            // returns.
            var data = add(createData(row));
            // The status starts at Progress even if the stored value already meets the target;
            // checkProgressCompleted is what judges it.
            activeObjectives[data.id] = new ActiveObjectiveItem { data = data, persistent = row, currentValue = transient.getCompleteVariable(row.getCompleteVariable()) };
        }
        foreach (var l in listeners.ToArray()) l.LevelObjective_OnObjectiveGenerated(activeObjectives);
    }

    public LevelObjectiveData createData(LevelObjectivePersistent row) => new(0, row.getId(), ELevelObjectiveStatus.Progress);

    public void addActiveObjective(LevelObjectiveData data)
    {
        var stored = add(data);
        // currentValue is not read here and keeps its default until checkProgressCompleted runs
        // for this objective's variable. Without a table the row is null.
        activeObjectives[stored.id] = new ActiveObjectiveItem { data = stored, persistent = databaseLevelObjective?.getPersistent(stored.persistentId) };
    }

    /// <summary>Stores the variable, checks the objectives that measure it, and claims all once all are completed.</summary>
    public void setCompleteVariable(string name, float value)
    {
        transient.setCompleteVariable(name, value);
        // The value must be stored first, because the check reads it back from the transient
        // rather than taking it as an argument.
        checkProgressCompleted(name);
        if (AUTO_CLAIMED && isAllObjectiveCompleted()) claimAllObjectives();
    }

    public void checkProgressCompleted(string name)
    {
        // Loops over a snapshot, because a listener called inside may open objectives, and adding
        // to a Dictionary while it is being enumerated throws.
        foreach (var item in activeObjectives.Values.ToArray())
        {
            if (item.getCompleteVariable() != name) continue;
            var data = findItemById(item.data.id);
            // The repository's entry is preferred; the item's own copy stands in when the lookup
            // gives an empty one.
            if (data.isEmpty()) data = item.data;
            item.currentValue = transient.getCompleteVariable(name);
            // Only ">=" can change the status. With any other operator the value is still
            // refreshed and the listeners are still told.
            if (item.getCompleteOperator() == ">=")
            {
                // Completion can be undone until the claim: with a target of 5, a value of 5 turns
                // Progress into Completed, and a later 4 turns it back. A Claimed objective
                // matches neither branch and stays as it is.
                if (data.status == ELevelObjectiveStatus.Progress && item.currentValue >= item.getCompleteValue()) setStatus(data, ELevelObjectiveStatus.Completed);
                else if (data.status == ELevelObjectiveStatus.Completed && item.currentValue < item.getCompleteValue()) setStatus(data, ELevelObjectiveStatus.Progress);
            }
            foreach (var l in listeners.ToArray()) l.LevelObjective_OnObjectiveCompleteVariableUpdated(item);
        }
    }

    public void setStatus(LevelObjectiveData data, ELevelObjectiveStatus status)
    {
        var changed = new LevelObjectiveData(data.id, data.persistentId, status);
        update(ref changed);
        // The item holds its own copy of the struct, so it has to be replaced too, or the
        // dictionary and the repository would disagree.
        if (activeObjectives.TryGetValue(changed.id, out var item)) item.data = changed;
    }

    public void claim(int id)
    {
        // An id that is not open is ignored. The current status is not looked at;
        // setCompleteVariable tests for completion before it claims.
        if (!activeObjectives.TryGetValue(id, out var item)) return;
        setStatus(item.data, ELevelObjectiveStatus.Claimed);
        foreach (var l in listeners.ToArray()) l.LevelObjective_OnObjectiveClaimed(item);
    }

    public void claimAllObjectives()
    {
        foreach (var id in activeObjectives.Keys.ToArray()) claim(id);
        if (!isAllObjectiveClaimed()) return;
        // Emptied before the listeners hear of the completed level, so one that calls
        // generateObjectives in response gets past its check for open objectives.
        removeAllObjectives();
        foreach (var l in listeners.ToArray()) l.LevelObjective_OnLevelCompleted();
    }

    public void removeAllObjectives()
    {
        foreach (var item in activeObjectives.Values.ToArray())
        {
            // The entry is passed by reference, so a local copy is handed over and the item keeps
            // its own data.
            var data = item.data;
            remove(ref data);
        }
        activeObjectives.Clear();
    }

    public void notifyLevelObjectiveLoaded()
    {
        foreach (var l in listeners.ToArray()) l.LevelObjective_OnLevelObjectiveLoaded(activeObjectives);
    }

    public bool isAnyObjectiveActive() => activeObjectives.Count > 0;

    /// <summary>
    /// Counts Completed alone, so one Claimed and one Completed give 1 against 2, which is false.
    /// With nothing open, 0 equals 0 and the answer is true.
    /// </summary>
    public bool isAllObjectiveCompleted() => activeObjectives.Values.Count(i => i.data.status == ELevelObjectiveStatus.Completed) == activeObjectives.Count;

    public bool isAllObjectiveClaimed() => activeObjectives.Values.Count(i => i.data.status == ELevelObjectiveStatus.Claimed) == activeObjectives.Count;

    public bool isAnyObjectiveActiveHasCompleteVariable(string name)
        => activeObjectives.Count > 0 && activeObjectives.Values.Any(i => i.getCompleteVariable() == name);

    public Dictionary<int, ActiveObjectiveItem> getActiveObjectives() => activeObjectives;

    /// <summary>
    /// Gives null for an id that is not open; otherwise the live item, not a copy.
    /// </summary>
    public ActiveObjectiveItem? getActiveObjectiItem(int id) => activeObjectives.TryGetValue(id, out var item) ? item : null;

    /// <summary>Both level-objective id tables read this manager's table.</summary>
    public void initSteamAchievement()
    {
        LevelObjectiveStoreAchievements.setDatabaseLevelObjective(databaseLevelObjective);
        LevelObjectiveStoreStats.setDatabase(databaseLevelObjective);
    }

    /// <summary>No store service is connected.</summary>
    public void sendAchievement(ActiveObjectiveItem item) { }
}
