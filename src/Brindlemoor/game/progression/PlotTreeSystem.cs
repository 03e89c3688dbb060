using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.BatchLoad;
using Motrix;

namespace Tidewell.Progression;

/// <summary>
/// The story engine. It keeps the story's record, activates objectives chapter by chapter, completes
/// an active objective when the action it waits for is triggered and its variable passes its test,
/// claims completed objectives, moves on to the following objectives or the next chapter, and tells
/// its subscribers of every change. It knows nothing of the game: the glue writes the variables and
/// triggers the actions, the implementers carry out the system actions.
/// </summary>
public class PlotTreeSystem : Singleton<PlotTreeSystem>, IPlotTreeSystem
{
    public const string OPERATOR_MORE_OR_EQUAL = ">=";
    public const string OPERATOR_EQUAL = "==";
    public const int CHAPTERS_PER_GRAPH_STEP = 1;
    public const int KEYS_PER_GRAPH_STEP = 5;

    public PlotTreeDatabase? plotTreeDatabase;
    protected IPlotTreeTransient? data;
    protected readonly List<IPlotActionImplementer> plotActionImplementers = new();
    protected readonly List<IPlotTreeSubscriber> subscribers = new();
    protected readonly Dictionary<string, List<string>> plotGraphs = new(StringComparer.Ordinal);

    /// <summary>Graph-building steps still waiting for a frame; the graph is whole at 0.</summary>
    private int pendingGraphSteps;
    private int graphGeneration;
    private readonly HashSet<string> extendedKeys = new(StringComparer.Ordinal);

    private PlotTreeDatabase table => plotTreeDatabase ?? throw new InvalidOperationException("The story engine has no plot tree: call init first.");

    // ---- set-up ----

    public void init(PlotTreeDatabase _table)
    {
        plotTreeDatabase = _table;
        plotActionImplementers.Clear();
        subscribers.Clear();
        subscriberSnapshot = null;
        buildPlotGraphs();
    }

    public void initDatabase(PlotTreeDatabase _table) => plotTreeDatabase = _table;

    public void addSubscriber(IPlotTreeSubscriber subscriber)
    {
        if (subscriber is null || subscribers.Contains(subscriber)) return;
        subscribers.Add(subscriber);
        subscriberSnapshot = null;
    }

    public void removeSubscriber(IPlotTreeSubscriber subscriber)
    {
        if (subscribers.Remove(subscriber)) subscriberSnapshot = null;
    }

    // The subscribers as they were when a telling began (one may come or go while it runs): kept until they change,
    // since every counter a harvest or a sale moves is told to them all.
    private IPlotTreeSubscriber[]? subscriberSnapshot;

    private IPlotTreeSubscriber[] subscribersNow() => subscriberSnapshot ??= subscribers.ToArray();

    public void addActionImplementer(IPlotActionImplementer implementer)
    {
        if (implementer is not null) plotActionImplementers.Add(implementer);
    }

    public void removeActionImplementer(IPlotActionImplementer implementer) => plotActionImplementers.Remove(implementer);

    /// <summary>Whether the followers graph has been built over all its frames.</summary>
    public bool isGraphBuilt() => pendingGraphSteps == 0;

    public bool isStarted() => data is not null;

    public IPlotTreeTransient? getData() => data;

    // ---- the followers graph ----

    private void buildPlotGraphs()
    {
        plotGraphs.Clear();
        extendedKeys.Clear();
        int generation = ++graphGeneration;
        var chapters = table.getChapters();
        pendingGraphSteps = 1;
        new BasicBatchLoad(CHAPTERS_PER_GRAPH_STEP).load(chapters.Count, i =>
        {
            if (generation != graphGeneration) return;
            foreach (var key in getFirstKeys(chapters[i])) extendGraph(key, generation);
        }, () => finishGraphStep(generation));
    }

    /// <summary>Adds the key's followers, then theirs; a key is extended once, so a cycle in the table cannot run on.</summary>
    private void extendGraph(string key, int generation)
    {
        if (!plotGraphs.TryGetValue(key, out var list)) plotGraphs[key] = list = new List<string>();
        if (!extendedKeys.Add(key)) return;
        var next = table.getNextPlotsKey(key);
        if (next.Count == 0) return;
        var followers = next.ToArray();
        pendingGraphSteps++;
        new BasicBatchLoad(KEYS_PER_GRAPH_STEP).load(followers.Length, i =>
        {
            if (generation != graphGeneration) return;
            var f = followers[i];
            if (!list.Contains(f)) list.Add(f);
            extendGraph(f, generation);
        }, () => finishGraphStep(generation));
    }

    private void finishGraphStep(int generation)
    {
        if (generation == graphGeneration && pendingGraphSteps > 0) pendingGraphSteps--;
    }

    /// <summary>The chapter's keys, in row order, that wait for no key of the same chapter.</summary>
    public List<string> getFirstKeys(string chapter)
    {
        var keys = table.getKeysInChapter(chapter);
        var inChapter = new HashSet<string>(keys, StringComparer.Ordinal);
        var first = new List<string>();
        foreach (var key in keys)
        {
            bool waits = false;
            foreach (var p in table.getPrerequisites(key))
                if (inChapter.Contains(p)) { waits = true; break; }
            if (!waits) first.Add(key);
        }
        return first;
    }

    // ---- starting ----

    /// <summary>Binds the saved story record and resumes it, or starts a new story at the first chapter.</summary>
    public void start()
    {
        var saved = PlotTreeTransient.first();
        if (saved is not null)
        {
            data = saved;
            data.clearActiveActions();
            var active = data.getActiveKeys();
            if (active.Count > 0)
            {
                foreach (var key in active) enableAction(key);
                return;
            }
            if (data.getCompletedKeys().Count > 0) return;
            if (checkFinished()) return;
            foreach (var chapter in table.getChapters())
            {
                if (isChapterFinished(chapter)) continue;
                foreach (var key in getFirstKeys(chapter)) activateKey(key);
                break;
            }
            return;
        }
        data = PlotTreeTransient.make(attributes: null, trackInstance: true);
        var chapters = table.getChapters();
        if (chapters.Count == 0) return;
        foreach (var key in getFirstKeys(chapters[0])) activateKey(key);
    }

    /// <summary>Activates the key whatever its state (developer tools).</summary>
    public void forceActivateKey(string key)
    {
        requireData();
        activateKey(key);
    }

    private void activateKey(string key)
    {
        data!.setKeyStatus(key, EPlotStatus.Active);
        runActionCell(table.getOnStartSystemAction(key));
        foreach (var s in subscribersNow()) s.onPlotKeyActivated(key);
        enableAction(key);
    }

    private void enableAction(string key)
    {
        var action = table.getActionToDo(key);
        data!.addActiveAction(action);
        testActiveKeys(action);
    }

    /// <summary>Runs a system-action cell ("Name:param:param") on every implementer; "-" or empty runs nothing.</summary>
    private void runActionCell(string? cell)
    {
        if (string.IsNullOrEmpty(cell) || cell == PlotTreeAttribute.NONE) return;
        var parts = cell.Split(':');
        var @params = parts.Skip(1).ToList();
        foreach (var implementer in plotActionImplementers.ToArray()) implementer.runAction(parts[0], @params);
    }

    // ---- variables and triggers ----

    /// <summary>The variable's full name: the base name, then ":" and the parameters joined by ":".</summary>
    public static string getFullVariableName(string variable, List<string>? @params)
        => @params is null ? variable : variable + ":" + string.Join(":", @params);

    public void setVariable(string variable, int value, List<string>? @params = null)
    {
        requireData();
        var name = getFullVariableName(variable, @params);
        data!.setVariable(name, value);
        foreach (var s in subscribersNow()) s.onPlotVariableUpdated(name, value);
    }

    public void increaseVariable(string variable, int value, List<string>? @params = null)
    {
        requireData();
        var name = getFullVariableName(variable, @params);
        data!.increaseVariable(name, value);
        int now = data.getVariable(name);
        foreach (var s in subscribersNow()) s.onPlotVariableUpdated(name, now);
    }

    public int getVariable(string variable, List<string>? @params = null) => data?.getVariable(getFullVariableName(variable, @params)) ?? 0;

    /// <summary>Tests the active keys waiting for the action; when one completes, the enabled actions are rebuilt.</summary>
    public void triggerAction(string actionName)
    {
        if (data is null || !data.isActionActive(actionName)) return;
        if (!testActiveKeys(actionName)) return;
        data.clearActiveActions();
        foreach (var key in data.getActiveKeys())
            if (data.getStatus(key) == EPlotStatus.Active) enableAction(key);
    }

    private bool testActiveKeys(string action)
    {
        bool any = false;
        foreach (var key in data!.getActiveKeys())
        {
            if (data.getStatus(key) != EPlotStatus.Active) continue;
            var node = table.getPersistentWithKey(key);
            if (node is null || node.getActionToDo() != action) continue;
            if (!passes(data.getVariable(node.getCompleteVariable()), node.getCompleteOperator(), node.getCompleteValueInt())) continue;
            data.setKeyStatus(key, EPlotStatus.Completed);
            foreach (var s in subscribersNow()) s.onPlotKeyCompleted(key);
            any = true;
        }
        return any;
    }

    public static bool passes(int value, string op, int target) => op switch
    {
        OPERATOR_MORE_OR_EQUAL => value >= target,
        OPERATOR_EQUAL => value == target,
        _ => false,
    };

    // ---- claiming ----

    public void claim(string key, Action<string>? onSuccessClaim, Action<string>? onFailedClaim)
    {
        if (data is null || key is null || data.getStatus(key) != EPlotStatus.Completed)
        {
            onFailedClaim?.Invoke(key!);
            return;
        }
        data.setKeyStatus(key, EPlotStatus.Claimed);
        var variable = table.getCompleteVariable(key);
        bool shared = false;
        foreach (var other in data.getActiveKeys())
            if (table.getCompleteVariable(other) == variable) { shared = true; break; }
        if (!shared) data.removeVariable(variable);
        runActionCell(table.getOnCompleteSystemAction(key));
        foreach (var s in subscribersNow()) s.onPlotKeyClaimed(key);
        onSuccessClaim?.Invoke(key);

        var chapter = table.getChapter(key);
        if (isChapterFinished(chapter))
        {
            int number = getIdChapter(chapter);
            foreach (var s in subscribersNow()) s.onPlotTreeChapterCompleted(number);
            if (!isLastChapter(chapter))
            {
                moveToNextChapter(number);
                return;
            }
        }
        else
        {
            bool activated = false;
            foreach (var f in getFollowers(key))
            {
                if (data.getStatus(f) != EPlotStatus.Inactive || !mayActivate(f)) continue;
                activateKey(f);
                activated = true;
            }
            if (activated) return;
        }
        checkFinished();
    }

    /// <summary>The key's followers from the graph; while the graph is still being built, straight from the table.</summary>
    private List<string> getFollowers(string key)
    {
        if (plotGraphs.TryGetValue(key, out var list)) return list.ToList();
        return isGraphBuilt() ? new List<string>() : table.getNextPlotsKey(key).ToList();
    }

    private bool mayActivate(string key)
    {
        var chapter = table.getChapter(key);
        foreach (var p in table.getPrerequisites(key))
        {
            if (data!.getStatus(p) != EPlotStatus.Claimed) return false;
            var pChapter = table.getChapter(p);
            if (pChapter != chapter && !isChapterFinished(pChapter)) return false;
        }
        return true;
    }

    private void moveToNextChapter(int finishedNumber)
    {
        var next = getChapterName(finishedNumber + 1);
        data!.clearVariables();
        foreach (var key in getFirstKeys(next)) activateKey(key);
    }

    private bool isChapterFinished(string chapter)
    {
        foreach (var key in table.getKeysInChapter(chapter))
            if (data!.getStatus(key) != EPlotStatus.Claimed) return false;
        return true;
    }

    private bool isLastChapter(string chapter)
    {
        var chapters = table.getChapters();
        return chapters.Count == 0 || chapters[^1] == chapter;
    }

    /// <summary>Sets or clears the finished flag; finishing tells the subscribers.</summary>
    private bool checkFinished()
    {
        foreach (var chapter in table.getChapters())
            if (!isChapterFinished(chapter))
            {
                data!.setFinished(false);
                return false;
            }
        data!.setFinished(true);
        foreach (var s in subscribersNow()) s.onPlotTreeCompleted();
        return true;
    }

    public void publishOnKeyCompleted(string key)
    {
        foreach (var s in subscribersNow()) s.onPlotKeyCompleted(key);
    }

    private void requireData()
    {
        if (data is null) throw new InvalidOperationException("The story has not been started.");
    }

    // ---- queries ----

    public List<string> getActiveKeys() => data?.getActiveKeys() ?? new List<string>();
    public List<string> getCompletedKeys() => data?.getCompletedKeys() ?? new List<string>();
    public List<string> getClaimedKeys() => data?.getClaimedKeys() ?? new List<string>();
    public void getKeysWithStatus(EPlotStatus status, List<string> into) => data?.getKeysWithStatus(status, into);
    public EPlotStatus getStatus(string key) => data?.getStatus(key) ?? EPlotStatus.Inactive;
    public bool isFinished() => data?.isFinished() ?? false;

    public List<string> getChapters() => table.getChapters();
    public List<string> getKeysInChapter(string chapter) => table.getKeysInChapter(chapter);
    public string getTitle(string key) => table.getTitle(key);
    public string getDesc(string key) => table.getDescription(key);
    public string getActionToDo(string key) => table.getActionToDo(key);
    public string getCompleteVariable(string key) => table.getCompleteVariable(key);
    public int getCompleteValue(string key) => table.getCompleteValue(key);
    public List<string> getPrerequisites(string key) => table.getPrerequisites(key);
    public string getRewardInfo(string key) => table.getRewardInfo(key);
    public List<IPlotNodeTransient> getAchievementPlots() => plotTreeDatabase?.getAchievementPlots() ?? new List<IPlotNodeTransient>();
    public Dictionary<string, List<string>> getNextKeys() => plotGraphs;

    public List<string> getActiveChapters() => getActiveChapters(getActiveKeys(), getCompletedKeys());

    public List<string> getActiveChapters(List<string> activeKeys, List<string> completedKeys)
    {
        var chapters = new List<string>();
        foreach (var key in activeKeys.Concat(completedKeys))
        {
            var chapter = table.getChapter(key);
            if (!chapters.Contains(chapter)) chapters.Add(chapter);
        }
        return chapters;
    }

    public string getLatestChapterName() => getLatestChapterName(getActiveChapters());

    /// <summary>The last of the active chapters; with none, the table's last chapter (the empty text for a table without chapters).</summary>
    public string getLatestChapterName(List<string> activeChapters)
    {
        if (activeChapters.Count > 0) return activeChapters[^1];
        var chapters = table.getChapters();
        return chapters.Count > 0 ? chapters[^1] : "";
    }

    /// <summary>The number of the latest active chapter (as <see cref="getLatestChapterName()"/> names it), looked up without building lists.</summary>
    public int getLatestChapterNumber()
    {
        string? latest = null;
        if (data is not null)
        {
            // The last chapter to appear among the active keys, then the completed ones: the last of getActiveChapters.
            var seen = chapterScratch;
            seen.Clear();
            latest = latestChapterOf(EPlotStatus.Active, seen) ?? latest;
            latest = latestChapterOf(EPlotStatus.Completed, seen) ?? latest;
            seen.Clear();
        }
        var chapters = table.chapterList();
        latest ??= chapters.Count > 0 ? chapters[^1] : "";
        return getIdChapter(latest);
    }

    private readonly List<string> chapterScratch = new(), keyScratch = new();

    /// <summary>The chapter among the keys of the status that no earlier one (in <paramref name="seen"/>) had; none when every one had been seen.</summary>
    private string? latestChapterOf(EPlotStatus status, List<string> seen)
    {
        var keys = keyScratch;
        keys.Clear();
        data!.getKeysWithStatus(status, keys);
        string? latest = null;
        foreach (var key in keys)
        {
            var chapter = table.getChapter(key);
            if (seen.Contains(chapter)) continue;
            seen.Add(chapter);
            latest = chapter;
        }
        keys.Clear();
        return latest;
    }

    public string getChapterName(int idChapter)
    {
        var chapters = table.chapterList();
        return idChapter >= 1 && idChapter <= chapters.Count ? chapters[idChapter - 1] : "";
    }

    public int getIdChapter(string chapter)
    {
        var chapters = table.chapterList();
        for (int i = 0; i < chapters.Count; i++)
            if (chapters[i] == chapter) return i + 1;
        return -1;
    }

    public bool isInActiveChapter(string key) => getActiveChapters().Contains(table.getChapter(key));

    /// <summary>
    /// The chapter's keys in rows for the story diagram: each key one row below its deepest
    /// prerequisite, blocked keys keeping their column with <paramref name="emptyReplace"/> (when it
    /// is not empty). Keys that wait on each other in a cycle can never be placed: they go on a last
    /// row of their own.
    /// </summary>
    public List<List<string>> getKeysPerLevel(string chapterName, string emptyReplace)
    {
        var levels = new List<List<string>>();
        var unvisited = table.getKeysInChapter(chapterName);
        var depth = new Dictionary<string, int>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        foreach (var key in getFirstKeys(chapterName))
        {
            depth[key] = 0;
            queue.Enqueue(key);
        }
        for (int level = 0; queue.Count > 0; level++)
        {
            var row = new List<string>();
            levels.Add(row);
            bool placed = false, deferredByDepth = false;
            for (int n = queue.Count; n > 0; n--)
            {
                var e = queue.Dequeue();
                if (!unvisited.Contains(e)) continue;
                bool deeper = level < depth.GetValueOrDefault(e);
                if (deeper || table.getPrerequisites(e).Any(unvisited.Contains))
                {
                    deferredByDepth |= deeper;
                    queue.Enqueue(e);
                    if (emptyReplace.Length > 0) row.Add(emptyReplace);
                    continue;
                }
                unvisited.Remove(e);
                row.Add(e);
                placed = true;
                foreach (var u in unvisited.ToArray())
                {
                    if (!table.getPrerequisites(u).Contains(e)) continue;
                    depth[u] = depth.GetValueOrDefault(e) + 1;
                    queue.Enqueue(u);
                }
            }
            if (!placed && !deferredByDepth)
            {
                levels.RemoveAt(levels.Count - 1);
                break;
            }
        }
        if (unvisited.Count > 0) levels.Add(unvisited);
        return levels;
    }

    protected override void onDestroy()
    {
        graphGeneration++;
        pendingGraphSteps = 0;
    }
}
