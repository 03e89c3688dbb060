using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Core.Converters;

/// <summary>
/// JSON objects from text and to and from a byte form. The byte form is the object's UTF-8 JSON
/// text: it holds data only, never types, so bytes from outside cannot make objects of their choosing.
/// </summary>
public static class JsonObjectConverter
{
    public static JsonObject? toJsonObject(string? text)
    {
        if (text is null) return null;
        var node = Corvane.Core.Data.FastJson.parse(text);
        return node as JsonObject ?? throw new JsonException("The text is not a JSON object.");
    }

    public static JsonObject? toJsonObject(byte[]? bytes)
    {
        if (bytes is null) return null;
        var node = Corvane.Core.Data.FastJson.parse(bytes);
        return node as JsonObject ?? throw new JsonException("The data is not a JSON object.");
    }

    public static byte[]? toByteArray(JsonObject? json)
        => json is null ? null : Encoding.UTF8.GetBytes(json.ToJsonString());
}
