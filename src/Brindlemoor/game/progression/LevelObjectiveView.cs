/*
 * Draws the open objectives as rows under a container, with a header naming the level they lead
 * to. The panel keeps its own map of objectives by id. updateItems replaces that map and rebuilds
 * the rows, while updateItemByData only rewrites the row of one objective. updateChapter changes
 * the header alone, so a new level needs both it and updateItems.
 */
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using ObjectiveItem = Tidewell.ObjectivePlotTree.ObjectiveItem;

namespace Tidewell.Progression;

/// <summary>The HUD panel of a level's objectives: "Objectives to Unlock Level {LEVEL}" over one line per objective. Hidden while none is open.</summary>
public class LevelObjectiveView : CanvasView, ILevelObjectiveView
{
    public Transform? container;
    public ObjectiveItem? objectiveItemTemplate;
    public TextLabel? headerTitleText;
    public Dictionary<int, ActiveObjectiveItem> currentObjectives = new();
    public readonly List<ObjectiveItem> objectives = new();
    public int currentChapter;

    protected override void Start()
    {
        base.Start();
        hide();
        rebuild();
        refreshTranslatedTexts();
    }

    public void updateChapter(int level)
    {
        currentChapter = level;
        refreshTranslatedTexts();
    }

    public void updateItems(Dictionary<int, ActiveObjectiveItem> map)
    {
        // The map is copied, so entries the caller later adds or removes do not reach the panel
        // until the next updateItems.
        currentObjectives = new Dictionary<int, ActiveObjectiveItem>(map);
        rebuild();
    }

    public void updateItemByData(ActiveObjectiveItem item)
    {
        // Progress for an objective that is not on the panel is ignored; no row is added for it.
        if (!currentObjectives.TryGetValue(item.data.id, out var shown)) return;
        shown.currentValue = item.currentValue;
        foreach (var row in objectives)
            if (row && row.getIdObjective() == item.data.id) row.updateProgress(progressText(shown), done(shown));
    }

    public void refreshTranslatedTexts()
    {
        if (!headerTitleText) return;
        var text = Tidewell.ObjectivePlotTree.LangKey.OBJECTIVES.translate()!;
        // At level 3 the header says 4, the level being unlocked; below 1 the translated text is
        // used unfilled.
        headerTitleText!.text = currentChapter < 1 ? text : text.Replace("{LEVEL}", JNX.utils.StringUtil.getFormattedInteger(currentChapter + 1));
    }

    private void rebuild()
    {
        // All children of the container are destroyed, not just the rows made here, so nothing
        // lasting can be kept under it. The loop runs over an array copy because destroying
        // children may alter the collection.
        if (container is not null)
            foreach (var child in container.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
        objectives.Clear();
        if (container is null || objectiveItemTemplate is null) return;
        foreach (var (id, item) in currentObjectives)
        {
            var row = EngineObject.Instantiate(objectiveItemTemplate.SceneObject, container).GetComponent<ObjectiveItem>()!;
            row.SceneObject.SetActive(true);
            row.setInfo(item.getTitle().translate()!, progressText(item), done(item), id);
            objectives.Add(row);
        }
    }

    /// <summary>
    /// Reaching the target counts as done: 5 of 5 is done, 4.5 of 5 is not.
    /// </summary>
    private static bool done(ActiveObjectiveItem item) => item.getCompleteValue() <= item.currentValue;

    private static string progressText(ActiveObjectiveItem item)
        => Tidewell.ObjectivePlotTree.LangKey.PROGRESS_TO_TARGET.translate()!
            .Replace("{PROGRESS}", item.currentValue.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("{TARGET}", item.getCompleteValue().ToString(System.Globalization.CultureInfo.InvariantCulture));
}
