/*
 * Draws a chapter from a list of levels, each a list of objective keys. updateDiagramView hides
 * all rows, then takes one per level from rowAt and fills it through setPlotGroup, which gets its
 * cards from itemAt and their content from the story and the picture database. Rows and cards are
 * hidden and reused between chapters, not destroyed. A claim click travels from the card through
 * onClickClaimAction to the callback given by the owner. Call init before the first update, or
 * titles, progress and pictures stay blank.
 */
using System.Collections;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.Tooltip;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The diagram of a chapter: its background with the connecting lines and one row per level of
/// objectives. Rows and cards are made from the first row and card when a chapter needs more of them.
/// </summary>
public class PlotDiagramView : MonoObject
{
    public PlotImageDatabase? plotImageDatabase;
    public PlotLineDatabase? plotLineDatabase;
    private IPlotTreeSystem? plotTreeSystem;
    /// <summary>
    /// The first entry is the pattern for rows made on demand; with an empty list nothing is drawn.
    /// </summary>
    public List<SceneObject> arrOfPlotGroup = new();
    public Image? backgroundWithLine;
    private string chapterKey = "";
    private List<List<string>> keysPerLevel = new();
    private Action<string>? onClickClaimPlot;
    /// <summary>The gap between rows and between cards in a row, for rows and cards made on demand.</summary>
    public float rowStep = 120f, itemStep = 250f;
    /// <summary>The rows' holder is never made shorter than the view it scrolls in.</summary>
    public float minimumHeight;

    public void init(PlotImageDatabase? images, PlotLineDatabase? lines, IPlotTreeSystem? system)
    {
        plotImageDatabase = images;
        plotLineDatabase = lines;
        plotTreeSystem = system;
    }

    public void setOnClickClaimPlot(Action<string> callback) => onClickClaimPlot = callback;

    public string getChapterKey() => chapterKey;

    /// <summary>
    /// Rows left over from a longer chapter stay hidden, as only those needed are switched on
    /// again. With a rowStep of 120, five levels need 5 * 120 + 20 = 620, and the holder takes that
    /// or minimumHeight, whichever is larger.
    /// </summary>
    public void updateDiagramView(string chapter, List<List<string>> rows)
    {
        chapterKey = chapter;
        keysPerLevel = rows;
        foreach (var row in arrOfPlotGroup) row.SetActive(false);
        if (backgroundWithLine && plotLineDatabase is not null) backgroundWithLine!.sprite = plotLineDatabase.getImage(chapter);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rowAt(i);
            // Happens only when there is no first row to copy.
            if (row is null) break;
            row.SetActive(true);
            setPlotGroup(row, rows[i], i + 1);
        }
        // A chapter taller than the view scrolls: the rows' holder grows to hold them all.
        if (arrOfPlotGroup.Count > 0 && arrOfPlotGroup[0].Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } holder)
            holder.sizeDelta = new System.Numerics.Vector2(holder.sizeDelta.X, Math.Max(minimumHeight, rows.Count * rowStep + 20f));
    }

    /// <summary>Row i, made like the first row when the scene has fewer.</summary>
    private SceneObject? rowAt(int i)
    {
        if (i < arrOfPlotGroup.Count) return arrOfPlotGroup[i];
        if (arrOfPlotGroup.Count == 0) return null;
        var first = arrOfPlotGroup[0];
        while (arrOfPlotGroup.Count <= i)
        {
            // The copy brings along all cards the first row has by now, including those made on
            // demand.
            var copy = EngineObject.Instantiate(first, first.Transform.Parent);
            var rt = copy.GetComponent<RectTransform>();
            var frt = first.GetComponent<RectTransform>();
            // The count is the new row's index, as it is not in the list yet: the third row, at
            // count 2, sits 240 below the first at a step of 120.
            if (rt is not null && frt is not null) rt.anchoredPosition = frt.anchoredPosition - new System.Numerics.Vector2(0, rowStep * arrOfPlotGroup.Count);
            arrOfPlotGroup.Add(copy);
        }
        return arrOfPlotGroup[i];
    }

    /// <summary>Item j of a row, made like the row's first when it has fewer.</summary>
    private static SinglePlotItem? itemAt(SceneObject row, int j, float step)
    {
        // Hidden cards count too, so a card switched off by setPlotGroup is found and used again.
        var children = row.Transform.Children.ToList();
        if (j < children.Count) return children[j].SceneObject.GetComponent<SinglePlotItem>();
        if (children.Count == 0) return null;
        var first = children[0].SceneObject;
        SinglePlotItem? made = null;
        // Fills up to place j and returns the last card made. At a step of 250, the card at k = 3
        // sits 750 to the right of the first.
        for (int k = children.Count; k <= j; k++)
        {
            var copy = EngineObject.Instantiate(first, row.Transform);
            var rt = copy.GetComponent<RectTransform>();
            var frt = first.GetComponent<RectTransform>();
            if (rt is not null && frt is not null) rt.anchoredPosition = frt.anchoredPosition + new System.Numerics.Vector2(step * k, 0);
            made = copy.GetComponent<SinglePlotItem>();
        }
        return made;
    }

    private void setPlotGroup(SceneObject row, List<string> keys, int level)
    {
        // All cards go off first, so a row with fewer keys than last time shows no old ones.
        foreach (var child in row.Transform.Children) child.SceneObject.SetActive(false);
        for (int j = 0; j < keys.Count; j++)
        {
            var item = itemAt(row, j, itemStep);
            if (item is null) break;
            item.SceneObject.SetActive(true);
            string key = keys[j];
            // An empty place still takes up a card, with blank texts and an inactive status, so
            // that the cards after it keep their columns.
            bool empty = key == MyStoryPanel.EMPTY_PLOT_CHECKER;
            var picture = plotImageDatabase?.getImage(empty ? null : key);
            string description = getPlotTreeDesc(key);
            string title = empty ? "" : (plotTreeSystem?.getTitle(key) ?? "").translate()!;
            // Stays at -1 when the key is outside the active chapter, which tells the card there
            // is no current count; the target is still read.
            int current = -1;
            int target = 0;
            var status = EPlotStatus.Inactive;
            if (plotTreeSystem is not null && !empty)
            {
                if (plotTreeSystem.isInActiveChapter(key)) current = plotTreeSystem.getVariable(plotTreeSystem.getCompleteVariable(key));
                target = plotTreeSystem.getCompleteValue(key);
                status = plotTreeSystem.getStatus(key);
            }
            item.setState(MyStoryPanel.convertPlotDiagramState(status));
            item.setAutoClaim(SettingUtil.isAutoClaimObjectiveActive());
            item.setAppearance(picture, key, title, description, current, target);
            item.setOnClickClaim(onClickClaimAction);
            var tooltips = TooltipManager.getInstance();
            // The key is a fresh variable in each turn of the loop, so each tooltip keeps its own.
            // The text is looked up when the tooltip asks for it, not stored here.
            if (tooltips is not null && tooltips && !empty) tooltips.registerTooltip(item.getHoverObject(), () => getPlotTreeDesc(key), ETooltipType.Default);
        }
    }

    /// <summary>
    /// One handler serves all cards and asks the clicked one for its key, so a reused card claims
    /// the objective it shows now.
    /// </summary>
    private void onClickClaimAction(SinglePlotItem item)
    {
        if (onClickClaimPlot is null) Log.Warning("Callback OnClickClaimPlot is Null");
        else onClickClaimPlot(item.getPlotKey());
    }

    /// <summary>
    /// Gives empty text for an empty place, and also looks up empty text when the story is missing
    /// or has no description.
    /// </summary>
    public string getPlotTreeDesc(string key)
        => key == MyStoryPanel.EMPTY_PLOT_CHECKER ? "" : (plotTreeSystem?.getDesc(key) ?? "").translate()!;

    public IReadOnlyList<SceneObject> getRows() => arrOfPlotGroup;
}
