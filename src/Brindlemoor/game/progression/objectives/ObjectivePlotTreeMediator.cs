using Corvane.Core.Common;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Progression;

namespace Tidewell.ObjectivePlotTree;

/// <summary>The HUD's texts for the story objectives.</summary>
public static class LangKey
{
    public const string OBJECTIVES = "Objectives to Unlock Level {LEVEL}";
    public const string CHAPTER = "CHAPTER {LEVEL}";
    public const string TAB_TO_CLAIM = "<color=#E8D181>[TAB] to claim</color>";
    public const string PROGRESS_TO_TARGET = "<color=#FE9F31>{PROGRESS}</color><size=8>/{TARGET}</size>";
    public const string AUTO_CLAIMING = "<color=#E8D181>Auto claiming...</color>";
}

/// <summary>One objective as the HUD shows it.</summary>
public interface IObjectiveViewData
{
    string getTitle();
    int getProgress();
    int getTarget();
    bool isDone();
}

public sealed class ObjectiveViewData : IObjectiveViewData
{
    public string title;
    public int progress;
    public int target;
    public bool done;

    public ObjectiveViewData(string title, int progress, int target, bool done)
    {
        this.title = title;
        this.progress = progress;
        this.target = target;
        this.done = done;
    }

    public string getTitle() => title;
    public int getProgress() => progress;
    public int getTarget() => target;
    public bool isDone() => done;
}

public interface IObjectiveView
{
    void show();
    void updateItems(List<IObjectiveViewData> items);
}

/// <summary>
/// Fills the HUD's objectives list from the story: one line per active objective, then one per
/// completed objective waiting for its claim. Every story event marks the list stale; it is rebuilt
/// once in the frame, however many variables moved.
/// </summary>
public class ObjectivePlotTreeMediator : DDOLSingleton<ObjectivePlotTreeMediator>, IPlotTreeSubscriber
{
    public const string InitWarning = "Cant init ObjectivePlotTreeMediator | plotTreeSystem: {0} | objectiveView: {1}";

    private static readonly ContextLocal<IObjectiveView?> objectiveView = new();
    private static readonly ContextLocal<IPlotTreeSystem?> plotTreeSystem = new();

    /// <summary>Whether completed objectives are claimed on their own; read when the lines are built.</summary>
    public static Func<bool> isAutoClaim = () => false;

    private bool dirty;
    private IPlotTreeSystem? subscribed;

    public static void setObjectiveView(IObjectiveView? view) => objectiveView.Value = view;
    public static void setPlotTreeSystem(IPlotTreeSystem? system) => plotTreeSystem.Value = system;
    public static IObjectiveView? getObjectiveView() => objectiveView.Value;

    public void init()
    {
        if (plotTreeSystem.Value is null || objectiveView.Value is null || objectiveView.Value is MonoObject { } m && !m)
        {
            Log.Warning(string.Format(InitWarning, plotTreeSystem.Value?.ToString() ?? "null", objectiveView.Value?.ToString() ?? "null"));
            return;
        }
        updateObjectiveViewItems();
        objectiveView.Value.show();
        if (!ReferenceEquals(subscribed, plotTreeSystem.Value))
        {
            subscribed?.removeSubscriber(this);
            subscribed = plotTreeSystem.Value;
        }
        // The engine forgets its subscribers at each start; adding again after a removal never doubles.
        plotTreeSystem.Value.removeSubscriber(this);
        plotTreeSystem.Value.addSubscriber(this);
    }

    /// <summary>Rebuilds the view's list from the story at once.</summary>
    public void updateObjectiveViewItems()
    {
        dirty = false;
        if (plotTreeSystem.Value is null || objectiveView.Value is null || objectiveView.Value is MonoObject { } m && !m) return;
        shownAutoClaim = isAutoClaim();
        fillObjectiveData(plotTreeSystem.Value, shown, shownVariables);
        objectiveView.Value.updateItems(shown);
        if (objectiveView.Value is ObjectiveView view)
        {
            int chapter = plotTreeSystem.Value.getLatestChapterNumber();
            view.updateChapter(chapter, chapter >= 1 ? plotTreeSystem.Value.getChapterName(chapter) : "");
        }
    }

    // The lines the view shows, refilled in place at each rebuild, and the counters they read: a counter
    // no line reads (most of those a harvest moves) leaves the list as it is.
    private readonly List<IObjectiveViewData> shown = new();
    private readonly HashSet<string> shownVariables = new(StringComparer.Ordinal);
    private readonly List<string> keys = new();
    private bool shownAutoClaim;

    /// <summary>The active objectives, then the completed ones, each with its variable's value and target.</summary>
    public static List<IObjectiveViewData> getObjectiveDataFromPlotTree(IPlotTreeSystem system)
    {
        var list = new List<IObjectiveViewData>();
        foreach (var key in system.getActiveKeys())
            list.Add(new ObjectiveViewData(system.getTitle(key), system.getVariable(system.getCompleteVariable(key)), system.getCompleteValue(key), false));
        foreach (var key in system.getCompletedKeys())
            list.Add(new ObjectiveViewData(system.getTitle(key), system.getVariable(system.getCompleteVariable(key)), system.getCompleteValue(key), true));
        return list;
    }

    /// <summary>The same lines written into <paramref name="into"/>, reusing its entries, and the variables they read into <paramref name="variables"/>.</summary>
    private void fillObjectiveData(IPlotTreeSystem system, List<IObjectiveViewData> into, HashSet<string> variables)
    {
        variables.Clear();
        int n = 0;
        foreach (var status in s_shownStatuses)
        {
            keys.Clear();
            system.getKeysWithStatus(status, keys);
            foreach (var key in keys)
            {
                var variable = system.getCompleteVariable(key);
                variables.Add(variable);
                string title = system.getTitle(key);
                int progress = system.getVariable(variable), target = system.getCompleteValue(key);
                bool done = status == EPlotStatus.Completed;
                if (n < into.Count && into[n] is ObjectiveViewData d) (d.title, d.progress, d.target, d.done) = (title, progress, target, done);
                else if (n < into.Count) into[n] = new ObjectiveViewData(title, progress, target, done);
                else into.Add(new ObjectiveViewData(title, progress, target, done));
                n++;
            }
        }
        keys.Clear();
        if (into.Count > n) into.RemoveRange(n, into.Count - n);
    }

    private static readonly EPlotStatus[] s_shownStatuses = { EPlotStatus.Active, EPlotStatus.Completed };

    public bool isDirty() => dirty;

    protected override void Update()
    {
        base.Update();
        if (!dirty && shownAutoClaim != isAutoClaim()) dirty = true;
        if (dirty) updateObjectiveViewItems();
    }

    public void onPlotKeyCompleted(string key) => dirty = true;
    public void onPlotKeyActivated(string key) => dirty = true;
    public void onPlotKeyClaimed(string key) => dirty = true;
    public void onPlotVariableUpdated(string variable, int value)
    {
        if (shownVariables.Contains(variable)) dirty = true;
    }
    public void onPlotTreeCompleted() { }
    public void onPlotTreeChapterCompleted(int idChapter) { }
}

/// <summary>
/// The objectives list on the HUD: a header and one line per objective under it. The header reads
/// the story's chapter when there is one.
/// </summary>
public partial class ObjectiveView : CanvasView, IObjectiveView, ILangSubscriber
{
    public Transform? container;
    public ObjectiveItem? objectiveItemTemplate;
    public TextLabel? headerTitleText;
    public List<IObjectiveViewData> currentObjectives = new();
    public int currentChapter;
    /// <summary>The chapter's name beside its number; empty before the story has one.</summary>
    public string currentChapterName = "";

    /// <summary>The key that opens the tablet, as the claim hint names it.</summary>
    public static Func<string> claimKeyText = () => "TAB";

    private readonly List<ObjectiveItem> lines = new();
    private bool shownByStory;

    public override void show()
    {
        shownByStory = true;
        base.show();
    }

    protected override void onStart()
    {
        base.onStart();
        if (objectiveItemTemplate) objectiveItemTemplate!.SceneObject.SetActive(false);
        // The story may have shown the list before its first frame: it stays shown then.
        if (!shownByStory) hide();
        refreshTranslatedTexts();
    }

    public void refreshTranslatedTexts()
    {
        titleText = null;
        t_progressTexts?.Clear();
        deployItems();
        updateObjectivesTitle();
    }

    public void updateItems(List<IObjectiveViewData> items)
    {
        currentObjectives = items;
        deployItems();
    }

    public void updateChapter(int chapter, string chapterName = "")
    {
        currentChapter = chapter;
        currentChapterName = chapterName ?? "";
        updateObjectivesTitle();
    }

    public IReadOnlyList<ObjectiveItem> getLines() => lines;

    /// <summary>The progress text of an objective: its value over its target, or the claim hint once the value reaches the target.</summary>
    public static string progressText(int progress, int target, bool autoClaim, out bool done)
    {
        done = progress >= target;
        string claimKey = done && !autoClaim ? claimKeyText() : "";
        // The same few texts come back as the counters move: each made once (per thread: engines on other threads keep theirs).
        var texts = t_progressTexts ??= new();
        var key = (done ? 0 : progress, done ? 0 : target, done && autoClaim, claimKey);
        if (texts.TryGetValue(key, out var text)) return text;
        if (done) text = autoClaim ? LangKey.AUTO_CLAIMING.translate()! : LangKey.TAB_TO_CLAIM.translate()!.Replace("TAB", claimKey);
        else text = LangKey.PROGRESS_TO_TARGET.translate()!
            .Replace("{PROGRESS}", progress.ToString(StringUtil.cultureInfo))
            .Replace("{TARGET}", target.ToString(StringUtil.cultureInfo));
        if (texts.Count >= 4096) texts.Clear();
        texts[key] = text;
        return text;
    }

    [ThreadStatic] private static Dictionary<(int progress, int target, bool auto, string claimKey), string>? t_progressTexts;

    /// <summary>One line per objective; the lines are kept and refilled, each starting its blink afresh.</summary>
    private void deployItems()
    {
        if (!container || !objectiveItemTemplate) return;
        bool auto = ObjectivePlotTreeMediator.isAutoClaim();
        while (lines.Count < currentObjectives.Count)
        {
            var line = Instantiate(objectiveItemTemplate!.SceneObject, container).GetComponent<ObjectiveItem>()!;
            line.SceneObject.SetActive(true);
            lines.Add(line);
        }
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (i >= currentObjectives.Count)
            {
                if (line.SceneObject.ActiveSelf) { line.stopBlink(); line.SceneObject.SetActive(false); }
                continue;
            }
            var data = currentObjectives[i];
            var text = progressText(data.getProgress(), data.getTarget(), auto, out bool done);
            if (!line.SceneObject.ActiveSelf) line.SceneObject.SetActive(true);
            line.setInfo(data.getTitle().translate()!, text, done, 0);
        }
    }

    /// <summary>"CHAPTER 2 - FIRST HARVEST" from the story's chapter, the plain objectives header before one.</summary>
    public void updateObjectivesTitle()
    {
        if (!headerTitleText) return;
        // The header changes with the chapter alone: made again only then (and when the texts are translated again).
        if (titleText is null || titleChapter != currentChapter || titleChapterName != currentChapterName)
        {
            titleChapter = currentChapter;
            titleChapterName = currentChapterName;
            if (currentChapter < 1) titleText = LangKey.OBJECTIVES.translate()!.Replace(" {LEVEL}", "").Replace("{LEVEL}", "");
            else
            {
                var head = LangKey.CHAPTER.translate()!.Replace("{LEVEL}", StringUtil.getFormattedInteger(currentChapter));
                titleText = (string.IsNullOrEmpty(currentChapterName) ? head : head + " - " + currentChapterName).ToUpperInvariant();
            }
        }
        if (headerTitleText!.text != titleText) headerTitleText.text = titleText;
    }

    private string? titleText;
    private int titleChapter;
    private string titleChapterName = "";
}

/// <summary>
/// One objective line: a checkbox, the title and the progress text. A line whose objective is done
/// blinks its progress text: 0.5 s shown, a 0.25 s fade out and a 0.25 s fade back in, over and over.
/// </summary>
public class ObjectiveItem : MonoObject
{
    public Toggle? checkboxToggle;
    public TextLabel? titleTxt;
    public TextLabel? progressTxt;
    public int idObjective;
    public float blinkDuration = 0.25f;
    public float visibleDuration = 0.5f;
    public int blinkTweenId = -1;

    private bool blinking;
    private float blinkTime;

    public void setInfo(string title, string progress, bool isDone, int id)
    {
        if (titleTxt && titleTxt!.text != title) titleTxt.text = title;
        updateProgress(progress, isDone);
        idObjective = id;
        if (isDone) startBlink();
        else stopBlink();
    }

    public void updateProgress(string progress, bool done)
    {
        if (progressTxt && progressTxt!.text != progress) progressTxt.text = progress;
        if (checkboxToggle && checkboxToggle!.isOn != done) checkboxToggle.isOn = done;
    }

    public int getIdObjective() => idObjective;

    public bool isBlinking() => blinking;

    /// <summary>The progress text's alpha <paramref name="t"/> seconds into a blink cycle.</summary>
    public float alphaAt(float t)
    {
        float cycle = visibleDuration + 2f * blinkDuration;
        if (cycle <= 0f) return 1f;
        t %= cycle;
        if (t < visibleDuration) return 1f;
        t -= visibleDuration;
        if (t < blinkDuration) return 1f - (0.5f - 0.5f * MathF.Cos(MathF.PI * t / blinkDuration));
        t -= blinkDuration;
        return MathF.Sin(MathF.PI / 2f * MathF.Min(1f, t / blinkDuration));
    }

    /// <summary>Starts the blink from its shown phase.</summary>
    public void startBlink()
    {
        blinking = true;
        blinkTime = 0f;
        blinkTweenId = 0;
        setAlpha(1f);
    }

    public void stopBlink()
    {
        if (!blinking) return;
        blinking = false;
        blinkTweenId = -1;
        setAlpha(1f);
    }

    protected override void Update()
    {
        base.Update();
        if (!blinking) return;
        blinkTime += Time.deltaTime;
        setAlpha(alphaAt(blinkTime));
    }

    protected override void OnDestroy()
    {
        blinking = false;
        base.OnDestroy();
    }

    private void setAlpha(float a)
    {
        if (!progressTxt) return;
        var c = progressTxt!.color;
        if (c.a == a) return;
        progressTxt.color = new Color(c.r, c.g, c.b, a);
    }
}
