using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Tidewell.Construction;

/// <summary>One store logo: its id (1 for the logo every board shares) and its text. Empty below id 1.</summary>
public struct CustomLogoData : IData
{
    public const string ID = "id", LOGO_TEXT = "logo_text";

    public int id;
    public string? logoText;

    public static CustomLogoData createEmpty() => new();

    public readonly bool isEmpty() => id < 1;

    public readonly JsonObject toJson() => new() { [ID] = id, [LOGO_TEXT] = logoText };

    /// <summary>The id (0 when missing or not a whole number) and the text (none when missing).</summary>
    public static CustomLogoData fromJson(JsonNode? node)
    {
        var data = createEmpty();
        if (node is not JsonObject o) return data;
        data.id = o.dataGet(ID, 0);
        data.logoText = o.TryGetPropertyValue(LOGO_TEXT, out var t) && t is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        return data;
    }
}
