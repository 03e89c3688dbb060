using System.Text.Json.Nodes;
using Corvane.Core.Loaders;
using Motrix;
using Sprocketta.DynamicTexts;

namespace Tidewell.Content;

/// <summary>
/// The game's design texts (signs, notices), one row each in "DynamicTexts.tsv" (columns "id",
/// "key", "text"), read once on first use.
/// </summary>
public static class DesignTexts
{
    public const string FileName = "DynamicTexts.tsv";
    public const string NOTICE_BOARD = "notice-board";
    /// <summary>The way signs' names of the places they point to.</summary>
    public const string WAY_DOCK = "way-dock", WAY_HARVEST_BOXES = "way-harvest-boxes", WAY_BEDS = "way-beds", WAY_STORE = "way-store";
    /// <summary>The tag over another player's head, "{0}" their number in the session.</summary>
    public const string PLAYER_TAG = "player-tag";

    private static Dictionary<string, DynamicTextPersistent>? s_texts;

    /// <summary>The text of <paramref name="key"/>; none, with a logged error, when the table has no such row.</summary>
    public static DynamicTextPersistent? get(string key)
    {
        s_texts ??= read();
        if (s_texts.TryGetValue(key, out var text)) return text;
        Log.Error($"[DesignTexts] {FileName} has no text \"{key}\"");
        return null;
    }

    private static Dictionary<string, DynamicTextPersistent> read()
    {
        var texts = new Dictionary<string, DynamicTextPersistent>(StringComparer.Ordinal);
        var path = TsvLoader.resolvePath(FileName);
        string content;
        try { content = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[DesignTexts] {FileName} could not be read: {e.Message}");
            return texts;
        }
        var rows = new List<List<JsonNode>>();
        TsvLoader.onCompleteLoadTSV(content, rows, includeHeader: true, toStringAll: true, FileName);
        if (rows.Count == 0) return texts;
        int keyColumn = rows[0].FindIndex(c => c.ToString() == "key"), textColumn = rows[0].FindIndex(c => c.ToString() == "text");
        if (keyColumn < 0 || textColumn < 0)
        {
            Log.Error($"[DesignTexts] {FileName} needs the columns \"key\" and \"text\"");
            return texts;
        }
        foreach (var row in rows.Skip(1))
        {
            if (row.Count <= Math.Max(keyColumn, textColumn)) continue;
            var key = row[keyColumn].ToString();
            texts[key] = new DynamicTextPersistent(key) { text = row[textColumn].ToString() };
        }
        return texts;
    }
}
