using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Core.Data.Attribute;

/// <summary>Turns one attribute value (or every top-level attribute) into another form.</summary>
public interface IAttributeConverter
{
    JsonObject convert(JsonObject attributes);

    /// <summary>The converted value, or null when the value stays as it is.</summary>
    JsonNode? convertAttribute(JsonNode? value);
}

/// <summary>
/// Design tables and hand-written JSON carry booleans as the texts "TRUE" and "FALSE";
/// this turns exactly those two texts into JSON booleans.
/// </summary>
public sealed class BooleanConverter : IAttributeConverter
{
    public JsonObject convert(JsonObject attributes)
    {
        List<(string key, bool value)>? changes = null;
        foreach (var (key, value) in attributes)
        {
            if (tryBoolText(value, out bool b)) (changes ??= new()).Add((key, b));
        }
        if (changes is not null)
            foreach (var (key, b) in changes) attributes[key] = JsonValue.Create(b);
        return attributes;
    }

    public JsonNode? convertAttribute(JsonNode? value)
        => tryBoolText(value, out bool b) ? JsonValue.Create(b) : null;

    internal static bool tryBoolText(JsonNode? value, out bool result)
    {
        result = false;
        // Every attribute write comes through here; the kind is checked first, as it is cheaper than asking for a text.
        if (value is not JsonValue v || v.GetValueKind() != JsonValueKind.String || !v.TryGetValue<string>(out var s)) return false;
        if (s == "TRUE") { result = true; return true; }
        if (s == "FALSE") return true;
        return false;
    }
}
