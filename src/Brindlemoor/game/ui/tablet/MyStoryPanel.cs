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
/// The tablet's My Story page: the chapters down the side and, for the chapter chosen, its objectives
/// as a diagram of rows, each with a picture, title, description and progress, a padlock on those out
/// of reach and a claim button on those finished (unless they claim themselves). Each opening shows the
/// latest chapter. On a joined game the story runs on the host: the page says so and claims nothing.
/// </summary>
public partial class MyStoryPanel : TabletViewPanel, IPlotTreeSubscriber
{
    public const string EMPTY_PLOT_CHECKER = "{EMPTY}";

    public PlotImageDatabase? plotImageDatabase;
    public PlotLineDatabase? plotLineDatabase;
    public ChapterSelectionArea? chapterSelectionArea;
    public PlotDiagramView? plotDiagramView;
    /// <summary>Shown in place of the story on a joined game.</summary>
    public TextLabel? guestMessage_txt;
    private IPlotTreeSystem? plotTreeSystem;
    private string currentChapterSelected = "";
    private List<string> chapterList = new();
    private bool subscribed;

    /// <summary>Tests and a joined game hand the page its story; by default the game's own.</summary>
    public Func<IPlotTreeSystem?> storySource = () => isGuest() ? null : PlotTreeSystem.getInstance();

    private static bool isGuest() => Engine.World.FindFirst<GameplayManager>() is { isHost: false } m && m.isGameStarted;

    public string getCurrentChapter() => currentChapterSelected;

    public override void init() => initializeDataToPlotView();

    public void initializeDataToPlotView()
    {
        plotTreeSystem = storySource();
        bool hasStory = plotTreeSystem is not null && !isGuest();
        if (guestMessage_txt)
        {
            guestMessage_txt!.SceneObject.SetActive(!hasStory);
            guestMessage_txt.text = StoryLangKey.HOSTS_STORY.translate()!;
        }
        if (chapterSelectionArea) chapterSelectionArea!.SceneObject.SetActive(hasStory);
        if (plotDiagramView) plotDiagramView!.SceneObject.SetActive(hasStory);
        if (!hasStory)
        {
            plotTreeSystem = null;
            return;
        }
        chapterList = plotTreeSystem!.getChapters().ToList();
        if (chapterSelectionArea)
        {
            chapterSelectionArea!.initialize(chapterList);
            chapterSelectionArea.setOnChangeChapter(onChangeChapter);
        }
        if (plotDiagramView)
        {
            plotDiagramView!.init(plotImageDatabase, plotLineDatabase, plotTreeSystem);
            plotDiagramView.setOnClickClaimPlot(onClickClaimPlot);
        }
        if (chapterList.Count > 0)
        {
            currentChapterSelected = chapterList[0];
            updateDiagramView(currentChapterSelected);
        }
    }

    public override void onPanelRefreshed() => refreshCurrentChapter();

    public void refreshCurrentChapter()
    {
        if (plotTreeSystem is null) return;
        setViewToChapter(plotTreeSystem.getLatestChapterName());
    }

    public void setViewToChapter(string chapterKey)
    {
        currentChapterSelected = chapterKey;
        updateChapterSelectionView(chapterKey);
        updateDiagramView(chapterKey);
    }

    public void updateChapterSelectionView(string chapterKey)
    {
        if (chapterSelectionArea) chapterSelectionArea!.setActiveToChapter(chapterKey);
    }

    public void updateDiagramView(string chapterKey)
    {
        if (plotTreeSystem is null || !plotDiagramView) return;
        plotDiagramView!.updateDiagramView(chapterKey, plotTreeSystem.getKeysPerLevel(chapterKey, EMPTY_PLOT_CHECKER));
    }

    public void onChangeChapter(string chapterKey)
    {
        currentChapterSelected = chapterKey;
        updateDiagramView(chapterKey);
    }

    /// <summary>Through the story's mediator (with the objective sound) when there is one; then the page shows the latest chapter.</summary>
    public void onClickClaimPlot(string plotKey)
    {
        if (plotTreeSystem is null) return;
        var mediator = PlotTreeMediatorVDS.hasInstance() ? PlotTreeMediatorVDS.getInstance() : null;
        if (mediator is not null && mediator) mediator.claim(plotKey, null, null);
        else plotTreeSystem.claim(plotKey, null, null);
        refreshPanel();
    }

    public override void setActive(bool active)
    {
        if (active && !subscribed && plotTreeSystem is not null)
        {
            plotTreeSystem.addSubscriber(this);
            subscribed = true;
        }
        else if (!active && subscribed)
        {
            plotTreeSystem?.removeSubscriber(this);
            subscribed = false;
        }
        base.setActive(active);
    }

    protected override void OnDestroy()
    {
        if (subscribed) plotTreeSystem?.removeSubscriber(this);
        subscribed = false;
        base.OnDestroy();
    }

    public override SceneObject? getFirstSelectedObject()
    {
        var item = chapterSelectionArea ? chapterSelectionArea!.getCurrentSelectedItem() : null;
        return item ? item!.SceneObject : null;
    }

    /// <summary>Progress in the chapter on screen redraws it; an older chapter being read stays as it is.</summary>
    private void refreshPanelIfActiveChapter()
    {
        if (plotTreeSystem is null || !this) return;
        var active = plotTreeSystem.getActiveChapters();
        if (active.Count > 0 && active[0] == currentChapterSelected) refreshPanel();
    }

    public void onPlotKeyCompleted(string key) => refreshPanelIfActiveChapter();
    public void onPlotKeyActivated(string key) => refreshPanelIfActiveChapter();
    public void onPlotKeyClaimed(string key) => refreshPanelIfActiveChapter();
    public void onPlotVariableUpdated(string variable, int value) => refreshPanelIfActiveChapter();
    public void onPlotTreeCompleted() { }
    public void onPlotTreeChapterCompleted(int idChapter) { }

    /// <summary>A story status as the card shows it: 0 to 2 keep their number, anything else is claimed.</summary>
    public static PlotDiagramState convertPlotDiagramState(EPlotStatus status)
        => (int)status is >= 0 and <= 2 ? (PlotDiagramState)(int)status : PlotDiagramState.CLAIMED;
}
