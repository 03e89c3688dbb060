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

/// <summary>What an objective's card on the story page shows.</summary>
public enum PlotDiagramState
{
    LOCKED = 0,
    ACTIVE = 1,
    COMPLETED = 2,
    CLAIMED = 3,
}

/// <summary>The story page's texts.</summary>
public static class StoryLangKey
{
    public const string CLAIM_BUTTON = "CLAIM";
    public const string CLAIMING_BUTTON = "CLAIMING...";
    public const string CHAPTER_TITLE = "Ch. {NUMBER}";
    public const string PLOT_GOAL_COUNTER = "<size=12><color=#81D3E8>{CURRENT_GOAL}</color></size>/{TARGET_GOAL}";
    public const string AUTO_CLAIMING = "<color=#E8D181>Auto claiming...</color>";
    public const string MY_STORY_TAB = "My Story";
    public const string HOSTS_STORY = "The story is the host's: its objectives are followed and claimed on the host's tablet.";
}

/// <summary>
/// The tablet's My Story page: the chapters down the side and, for the chapter chosen, its objectives
/// as a diagram of rows, each with a picture, title, description and progress, a padlock on those out
/// of reach and a claim button on those finished (unless they claim themselves). Each opening shows the
/// latest chapter. On a joined game the story runs on the host: the page says so and claims nothing.
/// </summary>
public class MyStoryPanel : TabletViewPanel, IPlotTreeSubscriber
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

/// <summary>The list of chapters, one item each, numbered from 1; one is selected.</summary>
public class ChapterSelectionArea : MonoObject
{
    public ChapterSelectionItem? chapterSelectionItemTemplate;
    public Transform? contentItem;
    private List<string> chapters = new();
    private readonly List<ChapterSelectionItem> chapterSelectionItems = new();
    private ChapterSelectionItem? currentSelectedItem;
    private Action<string>? onChangeChapter;

    public IReadOnlyList<ChapterSelectionItem> getItems() => chapterSelectionItems;

    public void initialize(List<string> chapterKeys)
    {
        chapters = chapterKeys;
        if (contentItem is null || !chapterSelectionItemTemplate) return;
        foreach (var child in contentItem.Children.ToList()) Destroy(child.SceneObject);
        chapterSelectionItems.Clear();
        for (int i = 0; i < chapters.Count; i++)
        {
            var copy = EngineObject.Instantiate(chapterSelectionItemTemplate!.SceneObject, contentItem);
            copy.SetActive(true);
            var item = copy.GetComponent<ChapterSelectionItem>()!;
            item.setChapter(chapters[i], i + 1);
            item.setChapterSelected(false);
            item.setOnClickSelectionItemAction(onClickChapterSelection);
            chapterSelectionItems.Add(item);
        }
        currentSelectedItem = chapterSelectionItems.Count > 0 ? chapterSelectionItems[0] : null;
        currentSelectedItem?.setChapterSelected(true);
    }

    public void onClickChapterSelection(ChapterSelectionItem item)
    {
        currentSelectedItem?.setChapterSelected(false);
        currentSelectedItem = item;
        item.setChapterSelected(true);
        Log.Info("Selected Chapter Key: " + item.getChapterKey());
        if (onChangeChapter is null) Log.Warning("Callback OnChangeChapter is Null");
        else onChangeChapter(item.getChapterKey());
    }

    public void setActiveToChapter(string chapterKey)
    {
        currentSelectedItem?.setChapterSelected(false);
        foreach (var item in chapterSelectionItems)
        {
            item.updateAppearance();
            if (item.getChapterKey() == chapterKey) currentSelectedItem = item;
        }
        currentSelectedItem?.setChapterSelected(true);
    }

    public ChapterSelectionItem? getCurrentSelectedItem() => currentSelectedItem;

    public void setOnChangeChapter(Action<string> callback) => onChangeChapter = callback;
}

/// <summary>One chapter of the list: "Ch. 1" and the chapter's name; selected in the scene's colours.</summary>
public class ChapterSelectionItem : MonoObject, IMenuItemNavigator
{
    public TextLabel? chapterTitle_txt, chapterName_txt;
    public Image? bgChapterName, bgChapterIndex, bgDivider;
    public Color selectedColor, unselectedColor, selectedColorSecond, unselectedColorSecond;
    private string chapterKey = "";
    private int chapterId;
    public Button? thisButton;
    private Action<ChapterSelectionItem>? onClickSelectionItem;
    private bool selected;

    protected override void onAwake()
    {
        base.onAwake();
        thisButton ??= GetComponent<Button>();
        thisButton.OnClick(onClickSelectionButton, true, ButtonExtension.ClickSound);
    }

    private void onClickSelectionButton()
    {
        if (onClickSelectionItem is null) Log.Warning("Callback OnClickSelectionItem is Null");
        else onClickSelectionItem(this);
    }

    public void setChapter(string key, int id)
    {
        chapterKey = key;
        chapterId = id;
        updateAppearance();
    }

    public void setChapterSelected(bool value)
    {
        selected = value;
        if (bgChapterName) bgChapterName!.color = value ? selectedColor : unselectedColor;
        if (bgChapterIndex) bgChapterIndex!.color = value ? selectedColor : unselectedColor;
        if (bgDivider) bgDivider!.color = value ? selectedColorSecond : unselectedColorSecond;
    }

    public bool isSelected() => selected;

    public void updateAppearance()
    {
        if (chapterTitle_txt) chapterTitle_txt!.text = StoryLangKey.CHAPTER_TITLE.translate()!.Replace("{NUMBER}", chapterId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (chapterName_txt) chapterName_txt!.text = chapterKey.translate()!;
    }

    public string getChapterKey() => chapterKey;

    public void setOnClickSelectionItemAction(Action<ChapterSelectionItem> callback) => onClickSelectionItem = callback;

    public SceneObject? getFirstSelectedNavigationObject() => SceneObject;
}

/// <summary>
/// The diagram of a chapter: its background with the connecting lines and one row per level of
/// objectives. Rows and cards are made from the first row and card when a chapter needs more of them.
/// </summary>
public class PlotDiagramView : MonoObject
{
    public PlotImageDatabase? plotImageDatabase;
    public PlotLineDatabase? plotLineDatabase;
    private IPlotTreeSystem? plotTreeSystem;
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

    public void updateDiagramView(string chapter, List<List<string>> rows)
    {
        chapterKey = chapter;
        keysPerLevel = rows;
        foreach (var row in arrOfPlotGroup) row.SetActive(false);
        if (backgroundWithLine && plotLineDatabase is not null) backgroundWithLine!.sprite = plotLineDatabase.getImage(chapter);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rowAt(i);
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
            var copy = EngineObject.Instantiate(first, first.Transform.Parent);
            var rt = copy.GetComponent<RectTransform>();
            var frt = first.GetComponent<RectTransform>();
            if (rt is not null && frt is not null) rt.anchoredPosition = frt.anchoredPosition - new System.Numerics.Vector2(0, rowStep * arrOfPlotGroup.Count);
            arrOfPlotGroup.Add(copy);
        }
        return arrOfPlotGroup[i];
    }

    /// <summary>Item j of a row, made like the row's first when it has fewer.</summary>
    private static SinglePlotItem? itemAt(SceneObject row, int j, float step)
    {
        var children = row.Transform.Children.ToList();
        if (j < children.Count) return children[j].SceneObject.GetComponent<SinglePlotItem>();
        if (children.Count == 0) return null;
        var first = children[0].SceneObject;
        SinglePlotItem? made = null;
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
        foreach (var child in row.Transform.Children) child.SceneObject.SetActive(false);
        for (int j = 0; j < keys.Count; j++)
        {
            var item = itemAt(row, j, itemStep);
            if (item is null) break;
            item.SceneObject.SetActive(true);
            string key = keys[j];
            bool empty = key == MyStoryPanel.EMPTY_PLOT_CHECKER;
            var picture = plotImageDatabase?.getImage(empty ? null : key);
            string description = getPlotTreeDesc(key);
            string title = empty ? "" : (plotTreeSystem?.getTitle(key) ?? "").translate()!;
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
            if (tooltips is not null && tooltips && !empty) tooltips.registerTooltip(item.getHoverObject(), () => getPlotTreeDesc(key), ETooltipType.Default);
        }
    }

    private void onClickClaimAction(SinglePlotItem item)
    {
        if (onClickClaimPlot is null) Log.Warning("Callback OnClickClaimPlot is Null");
        else onClickClaimPlot(item.getPlotKey());
    }

    public string getPlotTreeDesc(string key)
        => key == MyStoryPanel.EMPTY_PLOT_CHECKER ? "" : (plotTreeSystem?.getDesc(key) ?? "").translate()!;

    public IReadOnlyList<SceneObject> getRows() => arrOfPlotGroup;
}

/// <summary>
/// One objective's card: picture, title, description, progress, padlock and claim button. A finished
/// objective that claims itself shows a blinking "Auto claiming..." in place of its progress.
/// </summary>
public class SinglePlotItem : MonoObject
{
    public Image? plotImageBackground;
    public SceneObject? blockerLockGroup;
    public Sprite? plotImageBlocker, plotImageBlockerActive;
    public Button? claim_btn;
    public TextLabel? claim_txt;
    public SceneObject? lockIcon;
    public TextLabel? titlePlot_txt, descPlot_txt, counterGoal_txt;
    private Image? blockerImageControl;
    private PlotDiagramState currentState = PlotDiagramState.LOCKED;
    private string plotKey = "";
    private bool autoClaim;
    private Action<SinglePlotItem>? onClickClaimAction;
    public float blinkDuration = 0.25f;
    public float visibleDuration = 0.5f;

    /// <summary>The blink's phase: none, showing, fading out, fading in; and the time spent in it.</summary>
    public enum BlinkPhase { None, Visible, FadeOut, FadeIn }
    private BlinkPhase blinkPhase = BlinkPhase.None;
    private float blinkTime;

    protected override void onAwake()
    {
        base.onAwake();
        if (blockerLockGroup is not null) blockerImageControl = blockerLockGroup.GetComponent<Image>();
        claim_btn.OnClick(onClickClaim, true, ButtonExtension.ClickSound);
    }

    protected override void OnDestroy()
    {
        stopBlinkingProgressText();
        base.OnDestroy();
    }

    public PlotDiagramState getState() => currentState;
    public BlinkPhase getBlinkPhase() => blinkPhase;
    public bool isAutoClaim() => autoClaim;

    public void setState(PlotDiagramState state)
    {
        currentState = state;
        bool overlay, counter, padlock, claim;
        switch (state)
        {
            case PlotDiagramState.LOCKED:
            case PlotDiagramState.ACTIVE:
                (overlay, counter, padlock, claim) = (true, true, true, false);
                break;
            case PlotDiagramState.COMPLETED:
                (overlay, counter, padlock, claim) = (true, autoClaim, false, !autoClaim);
                break;
            case PlotDiagramState.CLAIMED:
                (overlay, counter, padlock, claim) = (false, false, false, false);
                break;
            default:
                (overlay, counter, padlock, claim) = (true, false, true, false);
                break;
        }
        if (blockerLockGroup is not null) blockerLockGroup.SetActive(overlay);
        if (counterGoal_txt) counterGoal_txt!.SceneObject.SetActive(counter);
        if (lockIcon is not null) lockIcon.SetActive(padlock);
        if (claim_btn) claim_btn!.SceneObject.SetActive(claim);
        if (blockerImageControl) blockerImageControl!.sprite = state == PlotDiagramState.ACTIVE ? plotImageBlockerActive : plotImageBlocker;
        if (state == PlotDiagramState.COMPLETED && autoClaim && counterGoal_txt) counterGoal_txt!.text = StoryLangKey.AUTO_CLAIMING.translate()!;
    }

    public void setAppearance(Sprite? picture, string key, string title, string description, int currentGoal, int targetGoal)
    {
        plotKey = key;
        var own = GetComponent<Image>();
        if (key == MyStoryPanel.EMPTY_PLOT_CHECKER)
        {
            // The slot keeps its place in the row, without a picture.
            if (plotImageBackground) plotImageBackground!.SceneObject.SetActive(false);
            if (blockerLockGroup is not null) blockerLockGroup.SetActive(false);
            if (own) own!.Enabled = false;
            if (titlePlot_txt) titlePlot_txt!.text = "";
            if (descPlot_txt) descPlot_txt!.text = "";
            if (counterGoal_txt) counterGoal_txt!.SceneObject.SetActive(false);
            if (lockIcon is not null) lockIcon.SetActive(false);
            if (claim_btn) claim_btn!.SceneObject.SetActive(false);
            stopBlinkingProgressText();
            return;
        }
        if (plotImageBackground) plotImageBackground!.SceneObject.SetActive(true);
        if (blockerLockGroup is not null) blockerLockGroup.SetActive(true);
        if (own) own!.Enabled = true;
        setState(currentState);
        if (plotImageBackground) plotImageBackground!.sprite = picture;
        if (titlePlot_txt) titlePlot_txt!.text = title.ToUpperInvariant();
        if (descPlot_txt) descPlot_txt!.text = description.translate()!;
        if (currentState == PlotDiagramState.COMPLETED && autoClaim)
        {
            if (counterGoal_txt) counterGoal_txt!.text = StoryLangKey.AUTO_CLAIMING.translate()!;
            stopBlinkingProgressText();
            startBlinking();
        }
        else
        {
            if (counterGoal_txt) counterGoal_txt!.text = counterText(currentGoal, targetGoal);
            stopBlinkingProgressText();
        }
        if (claim_txt) claim_txt!.text = StoryLangKey.CLAIM_BUTTON.translate()!;
    }

    /// <summary>"1,200/1,500" in its colours; "-" for the progress of a chapter that is not running.</summary>
    public static string counterText(int current, int target)
        => StoryLangKey.PLOT_GOAL_COUNTER.translate()!
            .Replace("{CURRENT_GOAL}", current < 0 ? "-" : StringUtil.getFormattedInteger(current))
            .Replace("{TARGET_GOAL}", StringUtil.getFormattedInteger(target));

    public void setAutoClaim(bool value) => autoClaim = value;

    public void setOnClickClaim(Action<SinglePlotItem> callback) => onClickClaimAction = callback;

    public string getPlotKey() => plotKey;

    public SceneObject getHoverObject() => plotImageBackground ? plotImageBackground!.SceneObject : SceneObject;

    // ---- claiming ----

    private void onClickClaim() => StartRoutine(claimRoutine(), nameof(claimRoutine));

    /// <summary>"CLAIMING..." for a frame, then the claim, then "CLAIM" again.</summary>
    private IEnumerator claimRoutine()
    {
        if (claim_txt) claim_txt!.text = StoryLangKey.CLAIMING_BUTTON.translate()!;
        // A whole frame shows it, whichever part of the frame the click came in.
        int frame = Time.frameCount;
        while (Time.frameCount == frame) yield return null;
        if (onClickClaimAction is null) Log.Warning("Callback OnClickClaim is Null");
        else onClickClaimAction(this);
        if (claim_txt) claim_txt!.text = StoryLangKey.CLAIM_BUTTON.translate()!;
    }

    // ---- the blink ----

    private void startBlinking()
    {
        blinkPhase = BlinkPhase.Visible;
        blinkTime = 0f;
        setCounterAlpha(1f);
    }

    public void stopBlinkingProgressText()
    {
        if (blinkPhase == BlinkPhase.None) return;
        blinkPhase = BlinkPhase.None;
        blinkTime = 0f;
        setCounterAlpha(1f);
    }

    /// <summary>Shown 0.5 s, faded out over 0.25 s (sine in and out), faded back in over 0.25 s (sine out), again.</summary>
    protected override void Update()
    {
        base.Update();
        if (blinkPhase == BlinkPhase.None) return;
        blinkTime += Time.unscaledDeltaTime;
        switch (blinkPhase)
        {
            case BlinkPhase.Visible:
                if (blinkTime >= visibleDuration) next(BlinkPhase.FadeOut, visibleDuration);
                break;
            case BlinkPhase.FadeOut:
                if (blinkTime >= blinkDuration) { setCounterAlpha(0f); next(BlinkPhase.FadeIn, blinkDuration); }
                else setCounterAlpha(1f - 0.5f * (1f - MathF.Cos(MathF.PI * blinkTime / blinkDuration)));
                break;
            case BlinkPhase.FadeIn:
                if (blinkTime >= blinkDuration) { setCounterAlpha(1f); next(BlinkPhase.Visible, blinkDuration); }
                else setCounterAlpha(MathF.Sin(0.5f * MathF.PI * blinkTime / blinkDuration));
                break;
        }
    }

    private void next(BlinkPhase phase, float length)
    {
        blinkPhase = phase;
        blinkTime = Math.Max(0f, blinkTime - length);
    }

    public float getCounterAlpha() => counterGoal_txt ? counterGoal_txt!.color.a : 1f;

    private void setCounterAlpha(float a)
    {
        if (!counterGoal_txt) return;
        var c = counterGoal_txt!.color;
        counterGoal_txt.color = new Color(c.r, c.g, c.b, a);
    }
}
