using Corvane.Core.Objects;
using Motrix;
using Tidewell.Level;
using Tidewell.Recap;

namespace Tidewell.Progression;

/// <summary>
/// Between the level keeper, the recap, the beds' summary and the level objectives: generates a level's
/// objectives when it is reached, feeds their variables and holds the level while any is open. With the
/// objectives switched off nothing connects it, so it never acts in play.
/// </summary>
public class LevelObjectiveMediator : MonoObject, ILevelListener, IRecapListener, ILevelObjectiveListener, Tidewell.TidewellGrowbed.IGrowbedDataListener
{
    public LevelObjectiveManager? levelObjectiveManager;
    public LevelManager? levelManager;
    public ILevelObjectiveView? objectiveView;
    public int level;

    public const string SELLING_COMMODITY = "selling_commodity";

    public void generateLevelObjectives(int _level) => levelObjectiveManager?.generateObjectives(_level);

    public void OnExpChanged(ILevelData levelData, int lastAdditionalExp, bool levelUp)
    {
        if (!levelUp) return;
        level = levelData.getCurrentLevel();
        generateLevelObjectives(level);
        if (levelObjectiveManager is null || !levelObjectiveManager.isAnyObjectiveActive()) objectiveView?.hide();
    }

    public void OnLevelLoaded(ILevelData levelData)
    {
        level = levelData.getCurrentLevel();
        generateLevelObjectives(level);
    }

    public void LevelObjective_OnObjectiveGenerated(Dictionary<int, ActiveObjectiveItem> activeObjectives)
    {
        objectiveView?.updateChapter(level);
        objectiveView?.updateItems(activeObjectives);
        objectiveView?.show();
        foreach (var item in activeObjectives.Values.ToArray())
        {
            var name = item.getCompleteVariable();
            if (string.IsNullOrEmpty(name)) continue;
            Log.Info("[LO] _data: " + item);
            setVariable(name, RecapManager.getInstance().getRecap(name));
        }
        lockLevel();
        foreach (var item in activeObjectives.Values)
            Log.Info(string.Format("[LO] generate {0}: {1}={2}/{3}", item.data.id, item.getTitle(), item.currentValue, item.getCompleteValue()));
    }

    public void LevelObjective_OnObjectiveCompleteVariableUpdated(ActiveObjectiveItem item)
    {
        objectiveView?.updateItemByData(item);
        Log.Info(string.Format("[LO] update {0}: {1}={2}/{3}", item.data.id, item.getTitle(), item.currentValue, item.getCompleteValue()));
    }

    public void LevelObjective_OnObjectiveClaimed(ActiveObjectiveItem item)
        => Log.Info(string.Format("[LO] claimed {0}: {1}={2}/{3}", item.data.id, item.getTitle(), item.currentValue, item.getCompleteValue()));

    public void LevelObjective_OnLevelCompleted()
    {
        lockLevel();
        Log.Info("[LO] OnLevelCompleted_ActiveObjectiveCount: " + (levelObjectiveManager?.getActiveObjectives().Count ?? 0));
    }

    public void LevelObjective_OnLevelObjectiveLoaded(Dictionary<int, ActiveObjectiveItem> activeObjectives) => lockLevel();

    private void lockLevel() => levelManager?.setLockLevel(levelObjectiveManager?.isAnyObjectiveActive() ?? false);

    public void onRecapUpdate(string key, float currentValue)
    {
        if (levelObjectiveManager is null) return;
        if (levelObjectiveManager.isAnyObjectiveActiveHasCompleteVariable(key)) setVariable(key, currentValue);
        if (levelObjectiveManager.isAnyObjectiveActiveHasCompleteVariable(SELLING_COMMODITY)) setVariable(SELLING_COMMODITY, currentValue);
    }

    /// <summary>The beds' summary changed: every commodity and bed count becomes its "own_" variable.</summary>
    public void onGrowbedDataUpdated(Tidewell.TidewellGrowbed.GrowbedSummaryData summary)
    {
        foreach (var (id, count) in summary.commoditiesCountByPersistentId) setVariable(ownName(ownCommodityNames, ELevelObjectiveVariable.OWN_COMMODITY_PREFIX, id), count);
        foreach (var (id, count) in summary.growbedsCountByPersistentId) setVariable(ownName(ownGrowbedNames, ELevelObjectiveVariable.OWN_GROWBED_PREFIX, id), count);
    }

    // The "own_" variable names by row id, made once each: a pen laying its eggs tells the summary once an egg.
    private readonly Dictionary<int, string> ownCommodityNames = new(), ownGrowbedNames = new();

    private static string ownName(Dictionary<int, string> names, string prefix, int id)
        => names.TryGetValue(id, out var name) ? name : names[id] = prefix + id;

    /// <summary>Only while an objective is open is a variable recorded.</summary>
    private void setVariable(string name, float value)
    {
        if (levelObjectiveManager is null || !levelObjectiveManager.isAnyObjectiveActive()) return;
        levelObjectiveManager.setCompleteVariable(name, value);
    }
}
