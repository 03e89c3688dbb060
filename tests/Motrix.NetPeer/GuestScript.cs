/*
 * Turns the text of a guest's script into an ordered list of steps. Parse picks the format from
 * the first character that is not white space; plain lines and the string elements of a JSON array
 * then go through Tokens, while inner arrays give their words directly. Tokens walks one line with
 * a position it passes by reference to Quoted and Bracketed, which leave it just past what they
 * read. Verbs are not checked here, and arguments stay strings until a step's typed getters
 * convert them. Bad scripts and bad arguments both surface as GuestStepException.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Motrix.NetPeer;

/// <summary>One step of a guest's script: a verb, its arguments, and the line it came from.</summary>
public sealed class GuestStep
{
    /// <summary>
    /// Counted from 1: the line in a plain script, blank and comment lines included, or the
    /// element's position in a JSON script.
    /// </summary>
    public required int number { get; init; }
    public required string verb { get; init; }
    public required IReadOnlyList<string> args { get; init; }
    /// <summary>The step as written, for the report.</summary>
    public required string text { get; init; }

    /// <summary>
    /// The index counts from 0 but the message from 1, so a missing Arg(0) reads "needs argument
    /// 1".
    /// </summary>
    public string Arg(int index) => index < args.Count ? args[index] : throw new GuestStepException($"'{verb}' needs argument {index + 1}.");

    public string? OptionalArg(int index) => index < args.Count ? args[index] : null;

    public int Int(int index) => int.TryParse(Arg(index), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v)
        ? v : throw new GuestStepException($"'{verb}' argument {index + 1} must be a whole number, not '{Arg(index)}'.");

    /// <summary>
    /// The fallback covers only an absent argument; one that is present but not a whole number
    /// still throws.
    /// </summary>
    public int Int(int index, int fallback) => index < args.Count ? Int(index) : fallback;

    /// <summary>
    /// The invariant culture makes "1.5" read alike on every machine; "1,5" is refused, as this
    /// style takes no thousands separators.
    /// </summary>
    public double Number(int index) => double.TryParse(Arg(index), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double v)
        ? v : throw new GuestStepException($"'{verb}' argument {index + 1} must be a number, not '{Arg(index)}'.");

    public JsonObject Object(int index)
    {
        try
        {
            // Valid JSON of another kind, such as an array or null, becomes null in the cast and
            // throws here, past the catch below.
            return JsonNode.Parse(Arg(index)) as JsonObject ?? throw new GuestStepException($"'{verb}' argument {index + 1} must be a JSON object.");
        }
        catch (JsonException e)
        {
            throw new GuestStepException($"'{verb}' argument {index + 1} is not JSON: {e.Message}");
        }
    }

    public override string ToString() => $"step {number} ({text})";
}

/// <summary>A step that cannot run or did not come to pass; the guest stops and reports it.</summary>
public sealed class GuestStepException : Exception
{
    public GuestStepException(string message) : base(message) { }
}

/// <summary>
/// Reads a guest's step script. Either plain lines, one step a line ("verb arg arg", "#" starts a
/// comment, an argument in double quotes may hold spaces, one that starts with "{" or "[" runs to its
/// closing bracket and may hold anything JSON does), or a JSON array whose elements are such lines or
/// arrays of a verb and its arguments.
/// </summary>
public static class GuestScript
{
    public static List<GuestStep> Parse(string text)
    {
        var trimmed = text.TrimStart();
        // ParseLines gets the untrimmed text, so leading blank lines still count towards the step
        // numbers.
        return trimmed.StartsWith('[') ? ParseJson(trimmed) : ParseLines(text.Split('\n'));
    }

    public static List<GuestStep> ParseLines(IEnumerable<string> lines)
    {
        var steps = new List<GuestStep>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            // Trimming also drops the carriage return that splitting at '\n' leaves on Windows
            // line ends.
            var line = raw.Trim();
            // Only a leading "#" makes a comment: "say hi # x" passes "hi", "#" and "x" as
            // arguments.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var tokens = Tokens(line, number);
            steps.Add(new GuestStep { number = number, verb = tokens[0], args = tokens.Skip(1).ToArray(), text = line });
        }
        return steps;
    }

    private static List<GuestStep> ParseJson(string text)
    {
        JsonArray array;
        try { array = JsonNode.Parse(text) as JsonArray ?? throw new GuestStepException("The script is not a JSON array."); }
        catch (JsonException e) { throw new GuestStepException("The script is not JSON: " + e.Message); }
        var steps = new List<GuestStep>();
        int number = 0;
        foreach (var element in array)
        {
            number++;
            switch (element)
            {
                // Comments and blanks are not skipped here: an empty string throws from Tokens,
                // and "# x" becomes a step with the verb "#".
                case JsonValue v when v.TryGetValue(out string? line):
                    var tokens = Tokens(line.Trim(), number);
                    steps.Add(new GuestStep { number = number, verb = tokens[0], args = tokens.Skip(1).ToArray(), text = line.Trim() });
                    break;
                case JsonArray parts when parts.Count > 0:
                    // Strings are taken whole, so spaces need no quotes; other values become their
                    // JSON text, 5 giving "5", which the typed getters can parse again.
                    var words = parts.Select(p => p is JsonValue pv && pv.TryGetValue(out string? s) ? s : p?.ToJsonString() ?? "null").ToArray();
                    steps.Add(new GuestStep { number = number, verb = words[0], args = words.Skip(1).ToArray(), text = string.Join(' ', words) });
                    break;
                default:
                    throw new GuestStepException($"Script element {number} is neither a line nor an array of words.");
            }
        }
        return steps;
    }

    /// <summary>The words of one line.</summary>
    public static List<string> Tokens(string line, int number = 0)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            if (line[i] == '"') tokens.Add(Quoted(line, ref i, number));
            else if (line[i] is '{' or '[') tokens.Add(Bracketed(line, ref i, number));
            else
            {
                // Quotes and brackets count only at the start of a word: a"b c" splits into a"b
                // and c".
                int start = i;
                while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
                tokens.Add(line[start..i]);
            }
        }
        if (tokens.Count == 0) throw new GuestStepException($"Line {number} is empty.");
        return tokens;
    }

    private static string Quoted(string line, ref int i, int number)
    {
        var sb = new StringBuilder();
        i++;
        while (i < line.Length)
        {
            char c = line[i++];
            if (c == '"') return sb.ToString();
            // A backslash makes the next character literal, so \" gives a quote and \n gives the
            // letter n, not a line break.
            if (c == '\\' && i < line.Length) c = line[i++];
            sb.Append(c);
        }
        throw new GuestStepException($"Line {number}: a quote is not closed.");
    }

    private static string Bracketed(string line, ref int i, int number)
    {
        // Both bracket kinds share one depth: {"a":[1]} goes 1, 2, 1, 0 and ends there. Whether
        // the kinds match is left to whoever parses the text.
        int start = i, depth = 0;
        bool inString = false;
        for (; i < line.Length; i++)
        {
            char c = line[i];
            if (inString)
            {
                // Together with the loop's own increment this steps over the escaped character, so
                // \" does not end the string.
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                continue;
            }
            if (c == '"') inString = true;
            else if (c is '{' or '[') depth++;
            else if (c is '}' or ']' && --depth == 0) return line[start..++i];
        }
        throw new GuestStepException($"Line {number}: a bracket is not closed.");
    }
}
