using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Loaders;
using Motrix;

namespace Tidewell.Progression;

/// <summary>
/// The tutorial pages of "DatabaseTutorialLevel.tsv" by player level, in the table's row order, each
/// with the picture of its key (the default picture when none has that key; the first of two with one
/// key wins). Answers the pages of one level (the level-up pop-up) and of a range of levels (the
/// tablet's Tutorial page).
/// </summary>
public class DatabaseTutorialLevel : PersistentDatabase<TutorialLevelAsset>
{
    public const string TSV_PATH = "DatabaseTutorialLevel.tsv";

    public Sprite? defaultImage;
    public List<TutorialLevelAsset> tutorialImages = new();
    /// <summary>Set on the table; a bare file name is looked up in the packaged data folder.</summary>
    public string tsvFilePath = TSV_PATH;

    protected readonly SortedDictionary<int, List<TutorialLevelPersistent>> plotTreeTutorialPersistents = new();
    private bool built;

    protected override void setup()
    {
        base.setup();
        setTsvFilePath(Path.Combine(TsvLoader.tablesFolder, tsvFilePath));
    }

    protected override async Task loadData(int batchSize = 10)
    {
        await base.loadData(batchSize);
        initPlotTreeTutorialData(tsvData.Values);
    }

    /// <summary>Reads the table file now when it has not been read yet; a file that cannot be read is logged and leaves no pages.</summary>
    public void ensureLoaded()
    {
        if (built) return;
        try
        {
            var path = TsvLoader.resolvePath(tsvFilePath);
            fromText(File.ReadAllText(path));
        }
        catch (Exception e)
        {
            Log.Error($"DatabaseTutorialLevel: the tutorial pages could not be read ({e.Message}); the tutorials stay empty.");
            initPlotTreeTutorialData(Array.Empty<IGenericPersistent>());
        }
    }

    /// <summary>Builds the pages from the text of a tab-separated table, at once (the scene, tools, tests).</summary>
    public DatabaseTutorialLevel fromText(string tsv)
    {
        var rows = new JsonArray();
        TsvLoader.onCompleteLoadTSVToJsonArray(tsv, rows, false, TSV_PATH);
        initPlotTreeTutorialData(rows.Select(r => (IGenericPersistent)new GenericPersistent(r!.AsObject())));
        return this;
    }

    public void initPlotTreeTutorialData(IEnumerable<IGenericPersistent> rows)
    {
        plotTreeTutorialPersistents.Clear();
        built = true;
        foreach (var row in rows)
        {
            var cells = row.getAttributes();
            string key = text(cells, PlotTreeTutorialTsvKey.KEY);
            var page = new TutorialLevelPersistent
            {
                id = number(cells, PlotTreeTutorialTsvKey.ID),
                key = key,
                level = number(cells, PlotTreeTutorialTsvKey.LEVEL),
                sprite = getSpriteImage(key),
                description = text(cells, PlotTreeTutorialTsvKey.DESCRIPTION),
                title = text(cells, PlotTreeTutorialTsvKey.TITLE),
            };
            if (!plotTreeTutorialPersistents.TryGetValue(page.level, out var list))
                plotTreeTutorialPersistents[page.level] = list = new List<TutorialLevelPersistent>();
            list.Add(page);
        }
    }

    /// <summary>The pages of exactly this level; a new empty list when it has none.</summary>
    public List<TutorialLevelPersistent> getPlotTreeTutorial(int level)
        => plotTreeTutorialPersistents.TryGetValue(level, out var list) ? new List<TutorialLevelPersistent>(list) : new List<TutorialLevelPersistent>();

    /// <summary>The pages of every level from start to end, both included, in level order; empty when start is above end.</summary>
    public List<TutorialLevelPersistent> getPlotTreeTutorialUntil(int startLevel, int endLevel)
    {
        var pages = new List<TutorialLevelPersistent>();
        foreach (var (level, list) in plotTreeTutorialPersistents)
            if (level >= startLevel && level <= endLevel) pages.AddRange(list);
        return pages;
    }

    public TutorialLevelAsset? getPlotTreeImageTutorial(string key)
        => tutorialImages.FirstOrDefault(a => a is not null && a.key == key);

    public Sprite? getSpriteImage(string key) => getPlotTreeImageTutorial(key)?.sprite ?? defaultImage;

    private static string text(JsonObject row, string column)
    {
        if (!row.TryGetPropertyValue(column, out var node) || node is null) return string.Empty;
        return node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
    }

    private static int number(JsonObject row, string column)
    {
        if (!row.TryGetPropertyValue(column, out var node) || node is null) return 0;
        if (JsonConv.TryInt(node, out int n)) return n;
        return int.TryParse(text(row, column), NumberStyles.Integer, CultureInfo.InvariantCulture, out n) ? n : 0;
    }
}
