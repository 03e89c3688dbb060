using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Tidewell.Progression;
using Tidewell.Flow;

namespace Tidewell.Save;

/// <summary>
/// Reads how far the story of a stored save had come: the story record's "key-" attributes by
/// status, and through the story engine the latest chapter they belong to.
/// </summary>
public class PlotTreeSaveDataHandler
{
    public const string KeyPrefix = "key-";
    public const string PlotTreePattern = "data.plot_tree_transient.data.[0]";
    public const int StatusInactive = 0, StatusActive = 1, StatusCompleted = 2, StatusClaimed = 3;

    public readonly IPlotTreeSystem? plotTreeSystem;
    public readonly PlotTreeDatabase? plotTreeDatabase;

    public PlotTreeSaveDataHandler(IPlotTreeSystem? plotTreeSystem, PlotTreeDatabase? plotTreeDatabase)
    {
        this.plotTreeSystem = plotTreeSystem;
        this.plotTreeDatabase = plotTreeDatabase;
    }

    /// <summary>Loads the story table in batches of 10, then hands it to the story engine.</summary>
    public async Task init()
    {
        if (plotTreeDatabase is null) return;
        if (plotTreeDatabase is IPersistentDatabase table) await table.load(10);
        plotTreeSystem?.initDatabase(plotTreeDatabase);
    }

    /// <summary>The number (from 1) of the latest chapter the save's active and completed story keys reach; 0 without a document or a story engine.</summary>
    public int getLatestChapterId(JsonObject? document)
    {
        if (document is null || plotTreeSystem is null) return 0;
        var active = getActiveKeys(document);
        var completed = getCompletedKeys(document);
        var chapters = plotTreeSystem.getActiveChapters(active, completed);
        var latest = plotTreeSystem.getLatestChapterName(chapters);
        return plotTreeSystem.getIdChapter(latest);
    }

    public List<string> getActiveKeys(JsonObject? document) => getKeysWithStatus(document, StatusActive);

    public List<string> getCompletedKeys(JsonObject? document) => getKeysWithStatus(document, StatusCompleted);

    /// <summary>The story keys whose saved status is <paramref name="status"/>, in the order the save lists them.</summary>
    public List<string> getKeysWithStatus(JsonObject? document, int status)
    {
        var keys = new List<string>();
        var attributes = getAttributes(document);
        if (attributes is null) return keys;
        foreach (var (name, value) in attributes)
        {
            if (!name.Contains(KeyPrefix, StringComparison.Ordinal)) continue;
            if (value is JsonValue v && v.TryGetValue(out int saved) && saved == status) keys.Add(attributeToKey(name));
        }
        return keys;
    }

    /// <summary>The story record's saved item, or none.</summary>
    public JsonObject? getAttributes(JsonObject? document) => document?.dataGet<JsonObject?>(PlotTreePattern, null);

    public static string attributeToKey(string attribute) => attribute.Replace(KeyPrefix, string.Empty, StringComparison.Ordinal);
}
