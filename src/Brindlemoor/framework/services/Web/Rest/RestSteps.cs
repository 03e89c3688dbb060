using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Dazu.Modules.ServerRequest;
using Corvane.Libraries.Internal.Rest.MotrixAuth;
using Corvane.Libraries.Internal.Rest.MotrixRequest;
using Motrix;
using Motrix.Http;

namespace Corvane.Libraries.Internal.Rest;

/// <summary>
/// The steps every REST client of the framework builds its requests from, so the callback client and
/// the task client join addresses, authorise, set headers, build forms and read answers one way.
/// Extra headers and authorisation go only to the client's own origin.
/// </summary>
public static class RestSteps
{
    public const string NoVerificatorMessage = "Please login first or manually set AuthVerificator";

    /// <summary>Compact JSON that keeps letters of every script as UTF-8 rather than escaping them.</summary>
    public static readonly JsonSerializerOptions CompactJson = new() { Encoder = JavaScriptEncoder.Create(System.Text.Unicode.UnicodeRanges.All) };

    /// <summary>
    /// <paramref name="uri2"/> itself when it begins with "http://" or "https://"; otherwise
    /// <paramref name="uri1"/> without trailing "/", one "/", and <paramref name="uri2"/> without leading "/".
    /// </summary>
    public static string combine(string? uri1, string? uri2)
    {
        uri2 ??= string.Empty;
        if (isAbsolute(uri2)) return uri2;
        return (uri1 ?? string.Empty).TrimEnd('/') + "/" + uri2.TrimStart('/');
    }

    /// <summary>A request whose body is <paramref name="json"/> as UTF-8 JSON.</summary>
    public static HttpRequest json(string method, string url, string json) => new HttpRequest(method, url).WithJson(json);

    /// <summary>Asks for JSON back and says the body is JSON.</summary>
    public static HttpRequest jsonHeaders(HttpRequest request)
        => acceptJson(request).SetHeader("Content-Type", "application/json");

    /// <summary>Asks for JSON back.</summary>
    public static HttpRequest acceptJson(HttpRequest request) => request.SetHeader("Accept", "application/json");

    /// <summary>A form of the files (in order), then the fields as text (in order; values other than text written as JSON).</summary>
    public static MultipartForm form(IEnumerable<MotrixRequestFile>? files, IEnumerable<KeyValuePair<string, object?>>? fields)
    {
        var form = new MultipartForm();
        if (files is not null)
            foreach (var file in files) form.AddFile(file.getParamName(), file.getByteContent(), file.getFileName());
        if (fields is not null)
            foreach (var (name, value) in fields) form.AddField(name, fieldText(value));
        return form;
    }

    /// <summary>
    /// Adds authorisation when asked. Fails before anything is sent when no verificator is set, and when
    /// the request leaves <paramref name="baseUrl"/>'s origin (the credential stays with its own service).
    /// </summary>
    public static HttpRequest authorise(HttpRequest request, bool needAuth, IMotrixAuthVerificator? verificator, string baseUrl)
    {
        if (!needAuth) return request;
        if (verificator is null) throw new InvalidOperationException(NoVerificatorMessage);
        if (!isOwnOrigin(baseUrl, request.url))
            throw new InvalidOperationException($"Authorisation is sent only to the service's own address, not to {describe(request.url)}.");
        return verificator.verifyIdentity(request);
    }

    /// <summary>Sets every header in its order, on top of what is set; withheld with a warning from another origin.</summary>
    public static HttpRequest withHeaders(HttpRequest request, IReadOnlyDictionary<string, string>? headers, string baseUrl, string who)
    {
        if (headers is null || headers.Count == 0) return request;
        if (!isOwnOrigin(baseUrl, request.url))
        {
            Log.Warning($"[{who}] Extra headers withheld: {describe(request.url)} is not the service's own address.");
            return request;
        }
        foreach (var (key, value) in headers) request.SetHeader(key, value);
        return request;
    }

    /// <summary>True when the request got an answer that may be read: neither a connection nor a protocol error.</summary>
    public static bool isReadable(HttpRequest request)
        => request.result is not (HttpOutcome.ConnectionError or HttpOutcome.ProtocolError);

    /// <summary>The answer's body read as T; null for an empty body, and null with a warning for one that is not T.</summary>
    public static T? readAnswer<T>(HttpRequest request, string who) where T : class
    {
        string text = request.text;
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            if (typeof(JsonNode).IsAssignableFrom(typeof(T))) return JsonNode.Parse(text) as T ?? notOf<T>(request, who, "another JSON kind");
            return JsonSerializer.Deserialize<T>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return notOf<T>(request, who, e.Message);
        }
    }

    /// <summary>The "token" text of a login answer, or null.</summary>
    public static string? tokenOf(JsonObject? answer)
        => answer?["token"] is JsonValue token && token.TryGetValue<string>(out var text) ? text : null;

    public static bool isOwnOrigin(string baseUrl, string url)
    {
        var own = WebServiceSettings.getOrigin(baseUrl);
        return own is not null && own == WebServiceSettings.getOrigin(url);
    }

    /// <summary>The origin of an address for messages; paths and queries may carry data and stay out of the log.</summary>
    public static string describe(string url) => WebServiceSettings.getOrigin(url) ?? "a relative address";

    private static T? notOf<T>(HttpRequest request, string who, string reason) where T : class
    {
        Log.Warning($"[{who}] The answer of {request.method} {describe(request.url)} is not {typeof(T).Name} JSON: {reason}");
        return null;
    }

    private static bool isAbsolute(string url)
        => url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    private static string fieldText(object? value) => value switch
    {
        null => string.Empty,
        string text => text,
        JsonNode node => node.ToJsonString(CompactJson),
        IFormattable number when value is not Enum => number.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => JsonSerializer.Serialize(value, value.GetType(), CompactJson),
    };
}
