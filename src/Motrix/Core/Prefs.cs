using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Motrix;

/// <summary>
/// The player's preference store: typed int, float and string values by key, kept in a JSON file
/// in the data folder and written atomically. A key is read back only with the kind it was
/// written with. A damaged file is logged and read as empty.
/// </summary>
public static class Prefs
{
    private enum Kind { Int, Float, String }

    private readonly record struct Entry(Kind Kind, long I, double F, string? S);

    private static Dictionary<string, Entry>? s_values;
    private static bool s_dirty;
    private static string? s_pathOverride;
    /// <summary>Keeps the store in memory only (no file); tests use it.</summary>
    public static bool InMemory { get; set; }

    public static string FilePath => s_pathOverride ?? Path.Combine(AppPaths.PersistentData, "prefs.json");

    internal static void SetPathForTests(string? path) { s_pathOverride = path; s_values = null; s_dirty = false; }

    private static Dictionary<string, Entry> Values => s_values ??= LoadFile();

    /// <summary>
    /// The largest preferences file read: far more than any set of the game's preferences takes. A
    /// larger file is damaged (or not ours); it is kept aside and the defaults are used.
    /// </summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Where a damaged preferences file is kept before the store writes a sound one over it.</summary>
    public static string DamagedCopyPath => FilePath + ".damaged";

    private static Dictionary<string, Entry> LoadFile()
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (InMemory) return result;
        var path = FilePath;
        var info = new FileInfo(path);
        if (!info.Exists) return result;
        if (info.Length > MaxFileBytes)
        {
            Log.Error($"Preferences file '{path}' holds {info.Length} bytes, more than the {MaxFileBytes} a preferences file may; it was ignored{keepDamagedCopy(path)}.");
            return result;
        }
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("the top level is not an object");
            int damaged = 0;
            string? firstDamaged = null;
            foreach (var (key, node) in root)
            {
                // An entry that does not read as its kind (an int outside 32 bits among them) is left out, so its key reads as the default.
                if (node is JsonObject o)
                {
                    if (o["int"] is JsonValue iv && iv.TryGetValue<int>(out var i)) { result[key] = new Entry(Kind.Int, i, 0, null); continue; }
                    if (o["float"] is JsonValue fv && fv.TryGetValue<double>(out var f)) { result[key] = new Entry(Kind.Float, 0, f, null); continue; }
                    if (o["string"] is JsonValue sv && sv.TryGetValue<string>(out var s)) { result[key] = new Entry(Kind.String, 0, 0, s); continue; }
                }
                if (damaged++ == 0) firstDamaged = $"'{key}': {Shorten(node?.ToJsonString() ?? "null")}";
            }
            // One line for all of them: a file of a million bad entries is one warning, not a million.
            if (damaged > 0)
                Log.Warning($"{damaged} preference{(damaged == 1 ? " is" : "s are")} damaged in '{path}' and read as {(damaged == 1 ? "its default" : "their defaults")} (first {firstDamaged}){keepDamagedCopy(path)}.");
        }
        catch (Exception e)
        {
            Log.Error($"Preferences file '{path}' is damaged and was ignored: {e.Message}{keepDamagedCopy(path)}.");
            result.Clear();
        }
        return result;
    }

    /// <summary>Copies the file aside before a later save replaces it; gives the words that say where, or why not.</summary>
    private static string keepDamagedCopy(string path)
    {
        try
        {
            File.Copy(path, DamagedCopyPath, overwrite: true);
            return $"; the file was kept as '{DamagedCopyPath}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"; it could not be kept aside ({e.Message})";
        }
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0)
        => Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.I : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
        => Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.F : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value) { Values[key] = new Entry(Kind.Int, value, 0, null); s_dirty = true; }
    public static void SetFloat(string key, float value)
    {
        // The file is JSON, which has no NaN or infinity; one such value would keep every preference from being saved.
        if (!float.IsFinite(value)) { Log.Warning($"Preference '{key}' was not set: {value} is not a finite number."); return; }
        Values[key] = new Entry(Kind.Float, 0, value, null);
        s_dirty = true;
    }
    public static void SetString(string key, string value) { Values[key] = new Entry(Kind.String, 0, 0, value ?? ""); s_dirty = true; }

    public static void DeleteKey(string key) { if (Values.Remove(key)) s_dirty = true; }

    public static void DeleteAll() { Values.Clear(); s_dirty = true; }

    public static IEnumerable<string> Keys => Values.Keys;

    /// <summary>Writes the store to disk if anything changed.</summary>
    public static void Save()
    {
        if (InMemory || !s_dirty || s_values is null) return;
        var root = new JsonObject();
        foreach (var (key, e) in s_values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.I },
                // Written as the float it is: the shortest text that reads back to the same value.
                Kind.Float => new JsonObject { ["float"] = JsonValue.Create((float)e.F) },
                _ => new JsonObject { ["string"] = e.S },
            };
        }
        try
        {
            Files.WriteTextAtomic(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            s_dirty = false;
        }
        catch (Exception e)
        {
            Log.Error($"Could not save preferences to '{FilePath}': {e.Message}");
        }
    }

    /// <summary>Forgets the in-memory copy so the next read loads the file again.</summary>
    public static void Reload() { s_values = null; s_dirty = false; }

    internal static string Describe(float f) => f.ToString(CultureInfo.InvariantCulture);
}
