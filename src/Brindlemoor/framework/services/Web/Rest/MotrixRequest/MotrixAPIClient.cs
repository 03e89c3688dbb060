using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Core.Processes;
using Corvane.Libraries.Internal.Rest;
using Corvane.Libraries.Internal.Rest.MotrixAuth;
using Motrix.Http;

namespace Corvane.Libraries.Internal.Rest.MotrixRequest;

/// <summary>
/// The framework's HTTP client for JSON services. Each send starts a routine on the kept-alive routine
/// host: the request is built and sent at once, and the callback runs on the main thread in a later
/// frame, after the request has finished. Endpoints are joined to the client's base address unless they
/// begin with "http://" or "https://". Extra headers and authorisation go only to the base address's
/// own origin; every request has a time-out.
/// </summary>
public class MotrixAPIClient : IMotrixAPIRequest
{
    public const float DefaultTimeoutSeconds = 5f;
    /// <summary>Form uploads carry files (screenshots, logs) and get longer than plain JSON requests.</summary>
    public const float DefaultUploadTimeoutSeconds = 60f;

    /// <summary>Compact JSON that keeps letters of every script as UTF-8 rather than escaping them.</summary>
    public static JsonSerializerOptions CompactJson => RestSteps.CompactJson;

    private string baseApiUrl;
    private IMotrixAuthVerificator? motrixAuthVerificator;

    public MotrixAPIClient(string? _baseApiUrl)
    {
        baseApiUrl = _baseApiUrl ?? string.Empty;
    }

    /// <summary>Time-out of JSON and plain requests, in seconds.</summary>
    public float timeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    /// <summary>Time-out of multipart form posts, in seconds.</summary>
    public float uploadTimeoutSeconds { get; set; } = DefaultUploadTimeoutSeconds;

    public string getBaseUrl() => baseApiUrl;

    public void setBaseUrl(string url) => baseApiUrl = url ?? string.Empty;

    public void setMotrixAuthVerificator(IMotrixAuthVerificator? verificator) => motrixAuthVerificator = verificator;

    public bool isTokenNull() => string.IsNullOrWhiteSpace(motrixAuthVerificator?.getToken());

    // ---- sends ----

    public void sendGet<T>(string endpoint, MotrixResponse<T>? callback, bool needAuth = false, bool fullURL = false) where T : class
        => start(() => checkAuth(plain("GET", fullURL ? endpoint : joined(endpoint)), needAuth), callback);

    public void sendGetWithHeaders<T>(IReadOnlyDictionary<string, string>? headers, string endpoint, MotrixResponse<T>? callback, bool needAuth = false, bool fullURL = false) where T : class
        => start(() => withHeaders(checkAuth(plain("GET", fullURL ? endpoint : joined(endpoint)), needAuth), headers), callback);

    public void sendPost<T>(string endpoint, JsonObject? requestBody, MotrixResponse<T>? callback, bool needAuth = false) where T : class
        => start(() => getMotrixWebRequest("POST", endpoint, requestBody, needAuth), callback);

    public void sendPostWithHeaders<T>(IReadOnlyDictionary<string, string>? headers, string endpoint, JsonObject? requestBody, MotrixResponse<T>? callback, bool needAuth = false) where T : class
        => start(() => withHeaders(getMotrixWebRequest("POST", endpoint, requestBody, needAuth), headers), callback);

    public void sendMultipartPostWithHeaders<T>(IReadOnlyDictionary<string, string>? headers, string endpoint, MultipartForm formData, MotrixResponse<T>? callback, bool needAuth = false) where T : class
        => start(() =>
        {
            var request = checkAuth(HttpRequest.PostForm(joined(endpoint), formData), needAuth);
            RestSteps.acceptJson(request).WithTimeout(uploadTimeoutSeconds);
            return withHeaders(request, headers);
        }, callback);

    public void sendPut<T>(string endpoint, JsonObject? requestBody, MotrixResponse<T>? callback, bool needAuth = false) where T : class
        => start(() => getMotrixWebRequest("PUT", endpoint, requestBody, needAuth), callback);

    public void sendDelete<T>(string endpoint, MotrixResponse<T>? callback, bool needAuth = false) where T : class
        => start(() => getMotrixWebRequest("DELETE", endpoint, new JsonObject(), needAuth), callback);

    /// <summary>Its callers pass the complete address; a relative endpoint is joined to the base like the others.</summary>
    public void sendDeleteWithHeaders<T>(IReadOnlyDictionary<string, string>? headers, string endpoint, MotrixResponse<T>? callback, bool needAuth = false) where T : class
        => start(() =>
        {
            var request = new HttpRequest("DELETE", joined(endpoint)).WithJson("{}").WithTimeout(timeoutSeconds);
            return withHeaders(checkAuth(request, needAuth), headers);
        }, callback);

    // ---- steps ----

    /// <summary>
    /// <paramref name="uri2"/> itself when it begins with "http://" or "https://"; otherwise
    /// <paramref name="uri1"/> without trailing "/", one "/", and <paramref name="uri2"/> without leading "/".
    /// </summary>
    public static string getCombinedUrl(string? uri1, string? uri2) => RestSteps.combine(uri1, uri2);

    /// <summary>A JSON request to the joined address: compact UTF-8 body, authorisation, JSON headers and the time-out.</summary>
    public HttpRequest getMotrixWebRequest(string method, string endpoint, JsonObject? requestBody, bool needAuth)
    {
        string body = requestBody?.ToJsonString(CompactJson) ?? "{}";
        var request = checkAuth(RestSteps.json(method, joined(endpoint), body), needAuth);
        return RestSteps.jsonHeaders(request).WithTimeout(timeoutSeconds);
    }

    /// <summary>
    /// Adds authorisation when asked. Fails before anything is sent when no verificator is set, and when
    /// the request leaves the base address's origin (the credential stays with its own service).
    /// </summary>
    public HttpRequest checkAuth(HttpRequest request, bool needAuth)
        => RestSteps.authorise(request, needAuth, motrixAuthVerificator, baseApiUrl);

    /// <summary>Reads the answer as T when the request got one, then calls the callback.</summary>
    public static void invokeCallback<T>(MotrixResponse<T>? callback, HttpRequest request) where T : class
    {
        T? answer = RestSteps.isReadable(request) ? RestSteps.readAnswer<T>(request, nameof(MotrixAPIClient)) : null;
        callback?.Invoke(answer, request);
    }

    private void start<T>(Func<HttpRequest> build, MotrixResponse<T>? callback) where T : class
        => MonoProcess.getInstance().StartRoutine(run(build, callback), nameof(MotrixAPIClient));

    private static IEnumerator run<T>(Func<HttpRequest> build, MotrixResponse<T>? callback) where T : class
    {
        // Runs inside the send call up to the first yield: a request that cannot be built is logged
        // by the routine host and its callback never runs.
        var request = build().Send();
        yield return request;
        invokeCallback(callback, request);
    }

    private HttpRequest plain(string method, string url) => new HttpRequest(method, url).WithTimeout(timeoutSeconds);

    private string joined(string endpoint) => RestSteps.combine(baseApiUrl, endpoint);

    private HttpRequest withHeaders(HttpRequest request, IReadOnlyDictionary<string, string>? headers)
        => RestSteps.withHeaders(request, headers, baseApiUrl, nameof(MotrixAPIClient));
}
