using Motrix;

namespace Corvane.Dazu.Modules.Loading;

/// <summary>
/// The loading hints: rows of "id", "text" and one boolean column per scene name that says whether the
/// hint may show while that scene loads. Read from "LoadingText.tsv" in the packaged data folder.
/// </summary>
public class LoadingTextDatabase
{
    public const string FileName = "LoadingText.tsv";

    private readonly List<IReadOnlyDictionary<string, string>> rows = new();
    protected readonly Dictionary<string, List<string>> computedSceneTexts = new();
    protected string? latestText;

    public string path = AppPaths.Content + "/tables/" + FileName;

    public IReadOnlyList<IReadOnlyDictionary<string, string>> getRows() => rows;

    public string? getLatestText() => latestText;

    /// <summary>Replaces the rows (each row maps a column name to its cell text).</summary>
    public void setRows(IEnumerable<IReadOnlyDictionary<string, string>> _rows)
    {
        rows.Clear();
        rows.AddRange(_rows);
        computedSceneTexts.Clear();
    }

    /// <summary>Reads the table file, taking at most <paramref name="_rowsPerFrame"/> rows per frame.</summary>
    public async Task load(int _rowsPerFrame)
    {
        var text = await Files.ReadTextAsync(path);
        if (text is null) return;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        if (lines.Length == 0) return;
        var header = lines[0].Split('\t');
        var loaded = new List<IReadOnlyDictionary<string, string>>();
        int inBatch = 0;
        for (int i = 1; i < lines.Length; i++)
        {
            // Blank lines (a final line break among them) are not rows.
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            var cells = lines[i].Split('\t');
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int c = 0; c < header.Length; c++) row[header[c].Trim()] = c < cells.Length ? cells[c].Trim() : string.Empty;
            loaded.Add(row);
            if (_rowsPerFrame > 0 && ++inBatch >= _rowsPerFrame)
            {
                inBatch = 0;
                await Frame.Next();
            }
        }
        setRows(loaded);
    }

    /// <summary>
    /// A hint for the scene: any row's text for an empty name; otherwise one of the texts marked true for
    /// the scene's file name (folders and extension dropped), or null when there is none.
    /// </summary>
    public string? getRandomText(string? _sceneName)
    {
        if (string.IsNullOrWhiteSpace(_sceneName))
        {
            if (rows.Count == 0) return null;
            return rows[Rand.Range(0, rows.Count)].TryGetValue("text", out var any) ? any : null;
        }
        var key = Path.GetFileNameWithoutExtension(_sceneName);
        if (!computedSceneTexts.TryGetValue(key, out var list) || list.Count == 0)
        {
            list = new List<string>();
            foreach (var row in rows)
                foreach (var (column, value) in row)
                    if (column == key && isTrue(value) && row.TryGetValue("text", out var hint)) list.Add(hint);
            computedSceneTexts[key] = list;
        }
        if (list.Count == 0) return null;
        latestText = list[Rand.Range(0, list.Count)];
        return latestText;
    }

    private static bool isTrue(string value) => string.Equals(value.Trim(), "true", StringComparison.OrdinalIgnoreCase);
}
