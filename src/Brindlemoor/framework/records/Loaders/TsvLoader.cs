using System.Globalization;
using System.Text.Json.Nodes;
using Motrix;

namespace Corvane.Core.Loaders;

/// <summary>
/// Reads one tab-separated design table into a JSON array of row objects keyed by the header's
/// column names. The file is read in the background and converted on the main thread in a later
/// frame. Cells become numbers (read with the invariant culture only), the booleans "true" and
/// "false", or texts. A number's commas must group its whole part by thousands ("12,345.5"); a
/// cell such as "1,5" is a decimal comma, so it stays text with a warning instead of becoming 15.
/// Lines end with CRLF when the file has one, else with LF, else (a file with no LF at all) with
/// CR. Empty and blank lines are skipped, so a file ending with a line break loads.
/// </summary>
public sealed class TsvLoader
{
    /// <summary>Folder of the packaged design tables.</summary>
    public static string tablesFolder => Path.Combine(AppPaths.Content, "tables");

    private const NumberStyles NumberTest = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign
                                            | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent | NumberStyles.AllowThousands;

    private JsonArray? jsonData;
    private Action? onComplete;
    private Action? onError;

    /// <summary>The rows of the table; fails when the file cannot be read or its layout is broken.</summary>
    public async Task<JsonArray> toJsonArrayAsync(string tsvURL, bool toStringAll = false)
    {
        var text = await Files.ReadTextAsync(resolvePath(tsvURL));
        if (text is null)
        {
            onErrorLoadTSV("load file by URL error: could not read " + tsvURL);
            throw new IOException($"The table {tsvURL} could not be read.");
        }
        var array = new JsonArray();
        onCompleteLoadTSVToJsonArray(text, array, toStringAll, tableName(tsvURL));
        return array;
    }

    /// <summary>Callback form of <see cref="toJsonArrayAsync"/>: appends the rows to <paramref name="jsonArray"/>.</summary>
    public void toJsonArray(string tsvURL, JsonArray jsonArray, Action? onComplete, Action? onError, bool toStringAll = false)
    {
        jsonData = jsonArray;
        this.onComplete = onComplete;
        this.onError = onError;
        run();

        async void run()
        {
            string? text = await Files.ReadTextAsync(resolvePath(tsvURL));
            if (text is null) { onErrorLoadTSV("load file by URL error: could not read " + tsvURL); this.onError?.Invoke(); return; }
            try
            {
                var rows = new JsonArray();
                onCompleteLoadTSVToJsonArray(text, rows, toStringAll, tableName(tsvURL));
                foreach (var row in rows.ToArray()) { rows.Remove(row); jsonData!.Add(row); }
            }
            catch (InvalidDataException e)
            {
                onErrorLoadTSV(e.Message);
                this.onError?.Invoke();
                return;
            }
            this.onComplete?.Invoke();
        }
    }

    /// <summary>
    /// The list form: row n of <paramref name="array2D"/> is line n (with the header) or line n + 1;
    /// an existing row list is reused, its cells replaced in place and further cells appended.
    /// </summary>
    public void toArrayList(string tsvURL, List<List<JsonNode>> array2D, Action? onComplete, Action? onError, bool includeHeader = true, bool toStringAll = false)
    {
        run();

        async void run()
        {
            string? text = await Files.ReadTextAsync(resolvePath(tsvURL));
            if (text is null) { onErrorLoadTSV("load file by URL error: could not read " + tsvURL); onError?.Invoke(); return; }
            onCompleteLoadTSV(text, array2D, includeHeader, toStringAll, tableName(tsvURL));
            onComplete?.Invoke();
        }
    }

    public static void onCompleteLoadTSV(string text, List<List<JsonNode>> array2D, bool includeHeader, bool toStringAll, string table = UnnamedTable)
    {
        var lines = getHeaders(text).Skip(includeHeader ? 0 : 1).Where(l => !string.IsNullOrWhiteSpace(l)).ToArray();
        for (int r = 0; r < lines.Length; r++)
        {
            if (array2D.Count <= r) array2D.Add(new List<JsonNode>());
            var row = array2D[r];
            var cells = getSplittedColumns(lines[r]);
            for (int c = 0; c < cells.Length; c++)
            {
                var value = getConvertedResult(toStringAll, cells[c], table, r + 1, (c + 1).ToString(CultureInfo.InvariantCulture));
                if (c < row.Count) row[c] = value; else row.Add(value);
            }
        }
    }

    /// <summary>A rooted path or "file://" address is read as it is; any other name is looked up in the packaged tables folder.</summary>
    public static string resolvePath(string tsvURL)
    {
        if (tsvURL.StartsWith("file://", StringComparison.Ordinal)) return new Uri(tsvURL).LocalPath;
        if (Path.IsPathRooted(tsvURL)) return tsvURL;
        return Path.Combine(tablesFolder, Path.GetFileName(tsvURL));
    }

    /// <summary>Name used in warnings about a table that was given as text, not read from a file.</summary>
    public const string UnnamedTable = "(table text)";

    private static string tableName(string tsvURL) => Path.GetFileName(tsvURL);

    /// <summary>The lines of a table: split at CRLF when the text has one, else at LF, else (no LF at all) at CR.</summary>
    public static string[] getHeaders(string text)
    {
        if (text.Contains("\r\n", StringComparison.Ordinal)) return text.Split("\r\n");
        if (text.Contains('\n')) return text.Split('\n');
        return text.Split('\r');
    }

    public static string[] getSplittedColumns(string line) => line.Split('\t');

    public static JsonNode getConvertedResult(bool toStringAll, string cell) => getConvertedResult(toStringAll, cell, UnnamedTable, 0, "?");

    /// <summary>
    /// The cell's value; a cell that reads as a number only by taking a comma for a thousands
    /// separator where it cannot be one stays text, with a warning naming the table, row and column.
    /// </summary>
    public static JsonNode getConvertedResult(bool toStringAll, string cell, string table, int row, string column)
    {
        if (toStringAll) return JsonValue.Create(cell);
        if (float.TryParse(cell, NumberTest, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
        {
            if (cell.Contains(',') && !hasThousandsGrouping(cell))
            {
                Log.Warning($"Table {table}, row {row}, column \"{column}\": the cell \"{cell}\" was kept as text, since its comma does not separate thousands.");
                return JsonValue.Create(cell);
            }
            return JsonValue.Create(f);
        }
        if (cell == "true") return JsonValue.Create(true);
        if (cell == "false") return JsonValue.Create(false);
        return JsonValue.Create(cell);
    }

    /// <summary>
    /// Whether every comma of a number's text groups the digits of its whole part in threes:
    /// "1,000" and "12,345,678.5" do, "1,5", "0,75", "1,0000" and "1.5,0" do not.
    /// </summary>
    private static bool hasThousandsGrouping(string cell)
    {
        var text = cell.AsSpan().Trim();
        if (text.Length > 0 && (text[0] == '-' || text[0] == '+')) text = text[1..];
        int end = text.IndexOfAny('.', 'e', 'E');
        if (end >= 0 && text[end..].Contains(',')) return false;
        var whole = end >= 0 ? text[..end] : text;
        int group = 0;
        bool first = true;
        for (int i = whole.Length - 1; i >= 0; i--)
        {
            if (whole[i] == ',')
            {
                if (group != 3 || i == 0) return false;
                group = 0;
                first = false;
                continue;
            }
            group++;
        }
        // The leading group holds one to three digits; without any comma there is nothing to check.
        return first || (group >= 1 && group <= 3);
    }

    /// <summary>Builds the rows; a row with more cells than columns, or a repeated column name, is a broken table.</summary>
    public static void onCompleteLoadTSVToJsonArray(string text, JsonArray output, bool toStringAll, string table = UnnamedTable)
    {
        var lines = getHeaders(text);
        if (lines.Length == 0 || string.IsNullOrWhiteSpace(lines[0])) return;
        var names = getSplittedColumns(lines[0]);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in names)
            if (!seen.Add(n)) throw new InvalidDataException($"The column name '{n}' repeats in the table header.");
        for (int l = 1; l < lines.Length; l++)
        {
            if (string.IsNullOrWhiteSpace(lines[l])) continue;
            var cells = getSplittedColumns(lines[l]);
            if (cells.Length > names.Length)
                throw new InvalidDataException($"Line {l + 1} has {cells.Length} cells but the table has {names.Length} columns.");
            var row = new JsonObject();
            for (int i = 0; i < cells.Length; i++) row[names[i]] = getConvertedResult(toStringAll, cells[i], table, l, names[i]);
            output.Add(row);
        }
    }

    private static void onErrorLoadTSV(string message) => Log.Warning("Error in Load TSV: " + message);
}
