using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Loaders;
using Motrix;

namespace Tidewell.Progression;

/// <summary>The column names of "PlotTree.tsv".</summary>
public static class PlotTreeAttribute
{
    public const string ID = "id";
    public const string KEY = "key";
    public const string TITLE = "title";
    public const string DESC = "desc";
    public const string ON_START_SYSTEM_ACTION = "on_start_system_action";
    public const string ACTION_TO_DO = "action_to_do";
    public const string COMPLETE_VARIABLE = "complete_variable";
    public const string COMPLETE_OPERATOR = "complete_operator";
    public const string COMPLETE_VALUE = "complete_value";
    public const string PREREQUISITE = "prerequisite_{N}";
    public const string ON_COMPLETE_SYSTEM_ACTION = "on_complete_system_action";
    public const string REWARD_INFO = "reward_info";
    public const string CHAPTER = "chapter";
    public const string IS_ACHIEVEMENT = "is_achievement";
    public const string UPGRADE_PRICE = "upgrade_price";
    public const string UPGRADE_DESC = "upgrade_desc";

    /// <summary>The cell that ends a list of prerequisites, and that stands for "no system action".</summary>
    public const string NONE = "-";
}

/// <summary>A story objective as the story page, the slot summary and the achievement tables read it.</summary>
public interface IPlotNodeTransient : IData
{
    string getKey();
    string getTitle();
    string getDesc();
    string getOnStartSystemAction();
    string getActionToDo();
    string getCompleteVariable();
    string getCompleteOperator();
    string getCompleteValue();
    List<string> getPrerequisites();
    string getOnCompleteSystemAction();
    string getRewardInfo();
    string getChapter();
    string isAchievement();
    string getUpgradePrice();
    string getUpgradeDesc();
    int getCompleteValueInt();
    bool isAchievementBool();
    string getStatsID();
    string getAchievementID();
    int getAchievementCompleteValue();
    int getPersistentId();
}

/// <summary>One row of the plot tree as a plain value.</summary>
public sealed class LightPlotNode : IPlotNodeTransient
{
    public const string SUFFIX_STATS = "-stats";
    public const int ACHIEVEMENT_COMPLETE_VALUE = 1;

    public int id;
    public string key = "";
    public string title = "";
    public string desc = "";
    public string onStartSystemAction = "";
    public string actionToDo = "";
    public string completeVariable = "";
    public string completeOperator = "";
    public string completeValue = "";
    public int completeValueInt = int.MinValue;
    public List<string> prerequisites = new();
    public string onCompleteSystemAction = "";
    public string rewardInfo = "";
    public string chapter = "";
    public string achievement = "";
    public bool achievementBool;
    public string upgradePrice = "";
    public string upgradeDesc = "";

    public string getKey() => key;
    public string getTitle() => title;
    public string getDesc() => desc;
    public string getOnStartSystemAction() => onStartSystemAction;
    public string getActionToDo() => actionToDo;
    public string getCompleteVariable() => completeVariable;
    public string getCompleteOperator() => completeOperator;
    public string getCompleteValue() => completeValue;
    public List<string> getPrerequisites() => prerequisites;
    public string getOnCompleteSystemAction() => onCompleteSystemAction;
    public string getRewardInfo() => rewardInfo;
    public string getChapter() => chapter;
    public string isAchievement() => achievement;
    public string getUpgradePrice() => upgradePrice;
    public string getUpgradeDesc() => upgradeDesc;
    public int getCompleteValueInt() => completeValueInt;
    public bool isAchievementBool() => achievementBool;
    public string getStatsID() => key + SUFFIX_STATS;
    public string getAchievementID() => key;
    public int getAchievementCompleteValue() => ACHIEVEMENT_COMPLETE_VALUE;
    public int getPersistentId() => id;

    public JsonObject toJson()
    {
        var list = new JsonArray();
        foreach (var p in prerequisites) list.Add(p);
        return new JsonObject
        {
            [nameof(id)] = id,
            [nameof(key)] = key,
            [nameof(title)] = title,
            [nameof(desc)] = desc,
            [nameof(onStartSystemAction)] = onStartSystemAction,
            [nameof(actionToDo)] = actionToDo,
            [nameof(completeVariable)] = completeVariable,
            [nameof(completeOperator)] = completeOperator,
            [nameof(completeValue)] = completeValue,
            [nameof(completeValueInt)] = completeValueInt,
            [nameof(prerequisites)] = list,
            [nameof(onCompleteSystemAction)] = onCompleteSystemAction,
            [nameof(rewardInfo)] = rewardInfo,
            [nameof(chapter)] = chapter,
            [nameof(achievement)] = achievement,
            [nameof(achievementBool)] = achievementBool,
            [nameof(upgradePrice)] = upgradePrice,
            [nameof(upgradeDesc)] = upgradeDesc,
        };
    }

    /// <summary>The whole-number reading of a target cell; the smallest 32-bit value when it is none.</summary>
    public static bool tryParseWhole(string text, out int value)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        value = int.MinValue;
        return false;
    }
}

/// <summary>A design row of the plot tree; the table's rows arrive as generic rows.</summary>
public class PlotTreePersistent : SerializableObjectPersistent
{
}

/// <summary>
/// The plot tree: every story objective of "PlotTree.tsv" by key in row order, the keys that follow
/// each key, and the chapters in the order they first appear. The cells are read as the texts they
/// are. The table is checked as it is read: a repeated key, an empty prerequisite cell, a target
/// that is not a whole number and a prerequisite that names no key of the table are logged (the
/// last is dropped, so it cannot hold the objective back for ever).
/// </summary>
public class PlotTreeDatabase : PersistentDatabase<PlotTreePersistent>
{
    public const string PLOT_TREE_TSV_PATH = "PlotTree.tsv";

    /// <summary>Set on the table; a bare file name is looked up in the packaged data folder.</summary>
    public string tsvFilePath = PLOT_TREE_TSV_PATH;

    protected readonly OrderedDictionary<string, IPlotNodeTransient> plotNodeTransients = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, List<string>> nextPlots = new(StringComparer.Ordinal);

    protected override bool tsvCellsAsText => true;

    protected override void setup()
    {
        base.setup();
        setTsvFilePath(Path.Combine(TsvLoader.tablesFolder, tsvFilePath));
    }

    protected override async Task loadData(int batchSize = 10)
    {
        await base.loadData(batchSize);
        buildNodes(tsvData.Values);
    }

    /// <summary>A table read from the text of a tab-separated file, at once (tools, tests, benchmarks).</summary>
    public static PlotTreeDatabase fromText(string tsv)
    {
        var rows = new JsonArray();
        TsvLoader.onCompleteLoadTSVToJsonArray(tsv, rows, true);
        var table = new PlotTreeDatabase();
        table.buildNodes(rows.Select(r => (IGenericPersistent)new GenericPersistent(r!.AsObject())));
        return table;
    }

    /// <summary>Sets one node by hand (tools and tests); the following keys are rebuilt.</summary>
    public void setPlotNode(string _key, IPlotNodeTransient _node)
    {
        plotNodeTransients[_key] = _node;
        chapterCache = null;
        buildNextPlots();
    }

    /// <summary>Builds the nodes from the rows in file order, checks them, then builds the following keys.</summary>
    public void buildNodes(IEnumerable<IGenericPersistent> rows)
    {
        plotNodeTransients.Clear();
        chapterCache = null;
        foreach (var row in rows)
        {
            var node = buildNode(row);
            if (plotNodeTransients.ContainsKey(node.key))
                Log.Error($"[PlotTree] Row {node.id} repeats the key '{node.key}'; it replaces the earlier row at that row's place.");
            plotNodeTransients[node.key] = node;
        }
        dropUnknownPrerequisites();
        buildNextPlots();
        reportBlockedObjectives();
    }

    /// <summary>
    /// Objectives that wait on each other in a cycle, or on one that does, can never start; they are
    /// named in one logged error. (Peeling off every objective whose prerequisites can all be met
    /// leaves exactly those.)
    /// </summary>
    private void reportBlockedObjectives()
    {
        var waiting = new Dictionary<string, int>(StringComparer.Ordinal);
        var ready = new Queue<string>();
        foreach (var (key, node) in plotNodeTransients)
        {
            int count = 0;
            foreach (var p in node.getPrerequisites()) if (plotNodeTransients.ContainsKey(p)) count++;
            waiting[key] = count;
            if (count == 0) ready.Enqueue(key);
        }
        while (ready.Count > 0)
        {
            var key = ready.Dequeue();
            if (!nextPlots.TryGetValue(key, out var followers)) continue;
            foreach (var f in followers)
            {
                int times = 0;
                foreach (var p in plotNodeTransients[f].getPrerequisites()) if (p == key) times++;
                if ((waiting[f] -= times) == 0) ready.Enqueue(f);
            }
        }
        var blocked = waiting.Where(kv => kv.Value > 0).Select(kv => kv.Key).ToList();
        if (blocked.Count > 0)
            Log.Error($"[PlotTree] The objectives {string.Join(", ", blocked)} wait on each other in a cycle, or on one that does; none of them can ever start.");
    }

    private static LightPlotNode buildNode(IGenericPersistent row)
    {
        var cells = row.getAttributes();
        var node = new LightPlotNode
        {
            id = row.getId(),
            key = cell(cells, PlotTreeAttribute.KEY),
            title = cell(cells, PlotTreeAttribute.TITLE),
            desc = cell(cells, PlotTreeAttribute.DESC),
            onStartSystemAction = cell(cells, PlotTreeAttribute.ON_START_SYSTEM_ACTION),
            actionToDo = cell(cells, PlotTreeAttribute.ACTION_TO_DO),
            completeVariable = cell(cells, PlotTreeAttribute.COMPLETE_VARIABLE),
            completeOperator = cell(cells, PlotTreeAttribute.COMPLETE_OPERATOR),
            completeValue = cell(cells, PlotTreeAttribute.COMPLETE_VALUE),
            onCompleteSystemAction = cell(cells, PlotTreeAttribute.ON_COMPLETE_SYSTEM_ACTION),
            rewardInfo = cell(cells, PlotTreeAttribute.REWARD_INFO),
            chapter = cell(cells, PlotTreeAttribute.CHAPTER),
            achievement = cell(cells, PlotTreeAttribute.IS_ACHIEVEMENT),
            upgradePrice = cell(cells, PlotTreeAttribute.UPGRADE_PRICE),
            upgradeDesc = cell(cells, PlotTreeAttribute.UPGRADE_DESC),
        };
        if (!LightPlotNode.tryParseWhole(node.completeValue, out node.completeValueInt))
            Log.Error($"[PlotTree] Row {node.id} ({node.key}): complete_value '{node.completeValue}' is not a whole number; its target reads as {int.MinValue}.");
        node.achievementBool = int.TryParse(node.achievement, NumberStyles.Integer, CultureInfo.InvariantCulture, out int a) && a == 1;
        for (int n = 1; ; n++)
        {
            var column = PlotTreeAttribute.PREREQUISITE.Replace("{N}", n.ToString(CultureInfo.InvariantCulture));
            if (!cells.ContainsKey(column)) break;
            var key = cell(cells, column);
            if (key == PlotTreeAttribute.NONE) break;
            if (key.Length == 0)
                Log.Error($"[PlotTree] Row {node.id} ({node.key}): {column} is empty; no objective has the empty key, so this one can never start. End the list with \"-\".");
            node.prerequisites.Add(key);
        }
        return node;
    }

    /// <summary>A prerequisite that names no row would hold its objective back for ever: it is logged and left out.</summary>
    private void dropUnknownPrerequisites()
    {
        foreach (var (_, node) in plotNodeTransients)
        {
            var list = node.getPrerequisites();
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var p = list[i];
                if (p.Length == 0 || plotNodeTransients.ContainsKey(p)) continue;
                Log.Error($"[PlotTree] Row {node.getPersistentId()} ({node.getKey()}): the prerequisite '{p}' names no objective of the table; it is ignored.");
                list.RemoveAt(i);
            }
        }
    }

    /// <summary>For every key, the keys that name it as a prerequisite, in row order.</summary>
    private void buildNextPlots()
    {
        nextPlots.Clear();
        foreach (var (key, node) in plotNodeTransients)
            foreach (var prerequisite in node.getPrerequisites())
            {
                if (!plotNodeTransients.ContainsKey(prerequisite)) continue;
                if (!nextPlots.TryGetValue(prerequisite, out var list)) nextPlots[prerequisite] = list = new List<string>();
                if (!list.Contains(key)) list.Add(key);
            }
    }

    /// <summary>A cell as the text it is; the empty text when the row has no such cell.</summary>
    private static string cell(JsonObject cells, string column)
    {
        if (!cells.TryGetPropertyValue(column, out var node) || node is null) return "";
        return node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
    }

    // ---- queries ----

    public IPlotNodeTransient? getPersistentWithKey(string key)
        => key is not null && plotNodeTransients.TryGetValue(key, out var n) ? n : null;

    /// <summary>The nodes in row order.</summary>
    public IEnumerable<IPlotNodeTransient> getPlotNodes() => plotNodeTransients.Values;

    public int getNodeCount() => plotNodeTransients.Count;

    public string getTitle(string key) => getPersistentWithKey(key)?.getTitle() ?? "";
    public string getDescription(string key) => getPersistentWithKey(key)?.getDesc() ?? "";
    public string getActionToDo(string key) => getPersistentWithKey(key)?.getActionToDo() ?? "";
    public string getCompleteVariable(string key) => getPersistentWithKey(key)?.getCompleteVariable() ?? "";
    public string getCompleteOperator(string key) => getPersistentWithKey(key)?.getCompleteOperator() ?? "";
    public string getRewardInfo(string key) => getPersistentWithKey(key)?.getRewardInfo() ?? "";
    public string getChapter(string key) => getPersistentWithKey(key)?.getChapter() ?? "";
    public string getOnStartSystemAction(string key) => getPersistentWithKey(key)?.getOnStartSystemAction() ?? "";
    public string getOnCompleteSystemAction(string key) => getPersistentWithKey(key)?.getOnCompleteSystemAction() ?? "";
    public string getStatsID(string key) => getPersistentWithKey(key)?.getStatsID() ?? "";

    /// <summary>The key's target as a whole number; the smallest 32-bit value for an unknown key or a target that is none.</summary>
    public int getCompleteValue(string key) => getPersistentWithKey(key)?.getCompleteValueInt() ?? int.MinValue;

    /// <summary>The key's prerequisites (the node's own list: read it only); an empty list for an unknown key.</summary>
    public List<string> getPrerequisites(string key) => getPersistentWithKey(key)?.getPrerequisites() ?? new List<string>();

    public int getId(string key) => getPersistentWithKey(key)?.getPersistentId() ?? -1;

    public int getAchievementCompleteValue(string key) => getPersistentWithKey(key) is null ? 0 : LightPlotNode.ACHIEVEMENT_COMPLETE_VALUE;

    /// <summary>The keys that name the key as a prerequisite, in row order; a new empty list when none does.</summary>
    public List<string> getNextPlotsKey(string key) => key is not null && nextPlots.TryGetValue(key, out var list) ? list : new List<string>();

    /// <summary>The chapters in the order of their first row.</summary>
    // The chapters in order, kept for the story's own look-ups (made again when the nodes change).
    private List<string>? chapterCache;

    /// <summary>The chapters in the order of their first row: the table's own list, not to be changed.</summary>
    public IReadOnlyList<string> chapterList() => chapterCache ??= getChapters();

    public List<string> getChapters()
    {
        var chapters = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, node) in plotNodeTransients)
            if (seen.Add(node.getChapter())) chapters.Add(node.getChapter());
        return chapters;
    }

    public List<string> getKeysInChapter(string chapterName)
    {
        var keys = new List<string>();
        foreach (var (key, node) in plotNodeTransients)
            if (node.getChapter() == chapterName) keys.Add(key);
        return keys;
    }

    public OrderedDictionary<string, List<string>> getAllChaptersKeys()
    {
        var all = new OrderedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var chapter in getChapters()) all[chapter] = getKeysInChapter(chapter);
        return all;
    }

    /// <summary>The nodes that are also achievements, in row order.</summary>
    public List<IPlotNodeTransient> getAchievementPlots() => plotNodeTransients.Values.Where(n => n.isAchievementBool()).ToList();
}

// ---- the story page's pictures ----

public static class PlotImageAttributes
{
    public const string PLOT_KEY = "plot_key";
    public const string IMAGE = "image";
}

public static class PlotLineAttributes
{
    public const string CHAPTER_KEY = "chapter_key";
    public const string IMAGE = "image";
}

/// <summary>A picture for one plot key.</summary>
public class PlotImagePersistent : SerializableObjectPersistent
{
    [SerializeField] public string plot_key = "";
    public Sprite? image;
}

/// <summary>A picture for one chapter line.</summary>
public class PlotLinePersistent : SerializableObjectPersistent
{
    [SerializeField] public string chapter_key = "";
    public Sprite? image;
}

/// <summary>The pictures the story page draws when a table has none of its own: a plain framed card.</summary>
public static class PlotPictures
{
    private static Sprite? s_placeholder;

    public static Sprite placeholder
    {
        get
        {
            if (s_placeholder is not null && s_placeholder) return s_placeholder;
            const int w = 64, h = 40;
            var tex = new Texture2D(w, h, "plot-picture");
            var paper = new Color(0.93f, 0.89f, 0.78f);
            var frame = new Color(0.36f, 0.27f, 0.18f);
            var hill = new Color(0.32f, 0.52f, 0.30f);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    bool border = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
                    float ground = h * 0.62f + 4f * MathF.Sin(x * 0.18f);
                    tex.SetPixel(x, y, border ? frame : y > ground ? hill : paper);
                }
            tex.Apply();
            return s_placeholder = Sprite.Create(tex, "plot-picture");
        }
    }

    internal static Sprite orPlaceholder(Sprite? sprite) => sprite is not null && sprite ? sprite : placeholder;
}

/// <summary>The pictures of the plot keys; always gives a picture.</summary>
public class PlotImageDatabase : PersistentDatabase<PlotImagePersistent>
{
    public Sprite? defaultImage;

    protected override bool hasKeyAttribute => true;
    protected override string keyAttributeName => PlotImageAttributes.PLOT_KEY;

    public Sprite getImage(string? plotKey)
    {
        var rows = serializableObjectsList;
        if (string.IsNullOrWhiteSpace(plotKey))
            return PlotPictures.orPlaceholder(rows.Count > 0 ? getRandomImage(rows) : defaultImage);
        foreach (var row in rows)
            if (row.plot_key == plotKey) return PlotPictures.orPlaceholder(row.image ?? defaultImage);
        return PlotPictures.orPlaceholder(defaultImage);
    }

    public Sprite? getRandomImage(List<PlotImagePersistent> rows) => rows.Count == 0 ? defaultImage : rows[Rand.Range(0, rows.Count)].image;
}

/// <summary>The pictures of the chapter lines; always gives a picture.</summary>
public class PlotLineDatabase : PersistentDatabase<PlotLinePersistent>
{
    public Sprite? defaultImage;

    public Sprite getImage(string? chapterKey)
    {
        var rows = serializableObjectsList;
        if (rows is null) return PlotPictures.orPlaceholder(defaultImage);
        if (string.IsNullOrWhiteSpace(chapterKey))
            return PlotPictures.orPlaceholder(rows.Count > 0 ? rows[Rand.Range(0, rows.Count)].image : defaultImage);
        var name = Path.GetFileNameWithoutExtension(chapterKey[(chapterKey.LastIndexOfAny(new[] { '/', '\\' }) + 1)..]);
        foreach (var row in rows)
            if (row.chapter_key == name) return PlotPictures.orPlaceholder(row.image ?? defaultImage);
        return PlotPictures.orPlaceholder(defaultImage);
    }

    public Sprite getDefaultImage() => PlotPictures.orPlaceholder(defaultImage);
}
