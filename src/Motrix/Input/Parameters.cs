/*
 * Parses the small text syntax that attaches named, parameterised items to bindings, and reads
 * their parameters as typed values. ParseList cuts the text into parts and hands each to ParseOne,
 * which returns an item or null. Values stay strings until Float, Bool or Int converts them, so a
 * bad value surfaces there as the caller's fallback, not as a parse error.
 */
using System.Globalization;

namespace Motrix.Input;

/// <summary>A named item with parameters, as written in binding texts: "hold(duration=0.5)".</summary>
public sealed class NamedItem
{
    /// <summary>
    /// The invariant lower-casing keeps matching independent of the system language. The dictionary
    /// is kept by reference, not copied.
    /// </summary>
    public NamedItem(string name, IReadOnlyDictionary<string, string> parameters) { Name = name; LowerName = name.ToLowerInvariant(); Parameters = parameters; }

    public string Name { get; }
    /// <summary>The name in lower case, for matching without allocating.</summary>
    public string LowerName { get; }
    public IReadOnlyDictionary<string, string> Parameters { get; }

    /// <summary>
    /// Invariant culture makes "0.5" read the same on systems that write decimals with a comma.
    /// </summary>
    public float Float(string key, float fallback)
        => Parameters.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    /// <summary>
    /// Accepts true/false first, then numbers: "0" is false and "2" is true.
    /// </summary>
    public bool Bool(string key, bool fallback)
    {
        if (!Parameters.TryGetValue(key, out var v)) return fallback;
        if (bool.TryParse(v, out var b)) return b;
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f != 0f;
        return fallback;
    }

    /// <summary>
    /// Whole numbers only: "1.5" or an overflowing value gives the fallback.
    /// </summary>
    public int Int(string key, int fallback)
        => Parameters.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    /// <summary>Parses "a(x=1,y=2),b,c(z=3)"; blank text gives an empty list; malformed parts are skipped with a warning.</summary>
    public static IReadOnlyList<NamedItem> ParseList(string? text)
    {
        var list = new List<NamedItem>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        int i = 0;
        while (i < text.Length)
        {
            int start = i;
            int depth = 0;
            // Separators inside parentheses do not split, so
            // "hold(duration=0.5,pressPoint=0.2);tap" yields two parts. An unclosed parenthesis
            // runs to the end of the text, and ParseOne then rejects it.
            while (i < text.Length && (depth > 0 || text[i] != ',' && text[i] != ';'))
            {
                if (text[i] == '(') depth++;
                else if (text[i] == ')') depth--;
                i++;
            }
            var part = text[start..i].Trim();
            // Steps over the separator; without this the loop would never advance past it.
            i++;
            if (part.Length == 0) continue;
            var item = ParseOne(part);
            if (item is null) Log.Warning($"Input: cannot read \"{part}\" in \"{text}\".");
            else list.Add(item);
        }
        return list;
    }

    /// <summary>Parses "name(k=v,...)" or "name"; null when malformed.</summary>
    public static NamedItem? ParseOne(string text)
    {
        text = text.Trim();
        int open = text.IndexOf('(');
        var dict = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (open < 0) return text.Length == 0 ? null : new NamedItem(text, dict);
        // Rejects "hold(x=1" and the nameless "(x=1)".
        if (!text.EndsWith(')') || open == 0) return null;
        var name = text[..open].Trim();
        var args = text[(open + 1)..^1];
        foreach (var a in args.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = a.IndexOf('=');
            // A single argument without a key or "=" rejects the whole item. Splitting at the
            // first "=" keeps later ones in the value, and a repeated key takes its last value.
            if (eq <= 0) return null;
            dict[a[..eq].Trim()] = a[(eq + 1)..].Trim();
        }
        return new NamedItem(name, dict);
    }
}
