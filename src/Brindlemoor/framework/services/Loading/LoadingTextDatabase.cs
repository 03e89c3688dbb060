using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Persistent;
using Motrix;

namespace Corvane.Dazu.Modules.Loading;

/// <summary>
/// The loading hints: the rows of "LoadingText.tsv" in the packaged data folder, with the columns
/// "id", "text" and one boolean column per scene name that says whether the hint may show while
/// that scene loads. Only the table's rows are read; the database has no asset rows.
/// </summary>
public class LoadingTextDatabase : PersistentDatabase<AssetPersistent>
{
    public const string FileName = "LoadingText.tsv";
    private const string TextColumn = "text";

    protected readonly Dictionary<string, List<string>> computedSceneTexts = new(StringComparer.Ordinal);
    protected string? latestText;

    /// <summary>The packaged table, unless another file was given with <c>setTsvFilePath</c>.</summary>
    protected override void setup()
    {
        base.setup();
        if (string.IsNullOrWhiteSpace(tsvPath)) setTsvFilePath(FrameworkDatabases.tablePath(FileName));
    }

    public string? getLatestText() => latestText;

    /// <summary>
    /// A hint for the scene: any row's text for an empty name; otherwise one of the texts marked true for
    /// the scene's file name (folders and extension dropped), or null when there is none.
    /// </summary>
    public string? getRandomText(string? _sceneName)
    {
        if (string.IsNullOrWhiteSpace(_sceneName))
        {
            if (tsvData.Count == 0) return null;
            return tsvData.Values.ElementAt(Rand.Range(0, tsvData.Count)).getAttribute<string>(TextColumn);
        }
        var key = Path.GetFileNameWithoutExtension(_sceneName);
        if (!computedSceneTexts.TryGetValue(key, out var list) || list.Count == 0)
        {
            list = new List<string>();
            foreach (var row in tsvData.Values)
                if (isMarked(row.getAttributes(), key) && row.getAttribute<string>(TextColumn) is { } hint) list.Add(hint);
            computedSceneTexts[key] = list;
        }
        if (list.Count == 0) return null;
        latestText = list[Rand.Range(0, list.Count)];
        return latestText;
    }

    // The table turns "true" and "TRUE" cells into booleans; any other cell is not a mark.
    private static bool isMarked(JsonObject row, string scene)
        => row.TryGetPropertyValue(scene, out var cell) && cell is JsonValue v && v.GetValueKind() == JsonValueKind.True;
}
