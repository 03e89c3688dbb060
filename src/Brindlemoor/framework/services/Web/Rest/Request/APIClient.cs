using Motrix;
using System.Text.Json.Nodes;
using Corvane.Dazu.Modules.ServerRequest;
using Corvane.Libraries.Internal.Rest.Auth;
using Corvane.Libraries.Internal.Rest.MotrixRequest;
using Motrix.Http;

namespace Corvane.Libraries.Internal.Rest.Request;

/// <summary>
/// The task-based REST client over the engine's HTTP requests. It builds its requests from the same
/// steps as <see cref="MotrixAPIClient"/>: addresses are joined to the base address unless they begin
/// with "http://" or "https://", authorisation goes only to the base address's own origin, and every
/// request has a time-out. Nothing is queued, cached or retried.
/// </summary>
public class APIClient : IAPIRequest
{
    public const string NoBaseUrlMessage = "Please call APIClient.initBaseUrl() first";

    private static string? s_baseUrl;
    private static readonly ContextLocal<APIClient?> s_instance = new();

    private string baseUrl;
    private IAuthVerificator? authVerificator;

    public APIClient(string? _baseUrl)
    {
        baseUrl = _baseUrl ?? string.Empty;
    }

    /// <summary>Time-out of JSON and plain requests, in seconds.</summary>
    public float timeoutSeconds { get; set; } = MotrixAPIClient.DefaultTimeoutSeconds;

    /// <summary>Time-out of multipart form posts, in seconds.</summary>
    public float uploadTimeoutSeconds { get; set; } = MotrixAPIClient.DefaultUploadTimeoutSeconds;

    /// <summary>Stores the base address of the one client; a client made already moves to it.</summary>
    public static void initBaseUrl(string? url)
    {
        s_baseUrl = string.IsNullOrWhiteSpace(url) ? null : url.Trim();
        if (s_instance.Value is not null) s_instance.Value.baseUrl = s_baseUrl ?? string.Empty;
    }

    /// <summary>
    /// The one client, made on the first call on the stored base address, or else on the configured web
    /// service address. Fails when there is neither: nothing is built in.
    /// </summary>
    public static APIClient getInstance()
    {
        if (s_instance.Value is not null) return s_instance.Value;
        string? url = s_baseUrl;
        if (url is null && WebServiceSettings.current.hasBaseUrl) url = WebServiceSettings.current.baseUrl;
        if (url is null) throw new InvalidOperationException(NoBaseUrlMessage);
        return s_instance.Value = new APIClient(url);
    }

    /// <summary>Forgets the one client and its stored base address.</summary>
    public static void resetInstance()
    {
        s_instance.Value = null;
        s_baseUrl = null;
    }

    public string getBaseUrl() => baseUrl;

    public void setAuthVerificator(IAuthVerificator? verificator) => authVerificator = verificator;

    public bool isTokenNull() => string.IsNullOrWhiteSpace(authVerificator?.getToken());

    // ---- building ----

    /// <summary>A request to the joined address that asks for JSON; a body, when given, goes as compact JSON with the JSON headers.</summary>
    public HttpRequest buildRestRequest(string method, string endpoint, JsonObject? requestBody, bool needAuth)
    {
        string url = RestSteps.combine(baseUrl, endpoint);
        var request = requestBody is null
            ? RestSteps.acceptJson(new HttpRequest(method, url))
            : RestSteps.jsonHeaders(RestSteps.json(method, url, requestBody.ToJsonString(RestSteps.CompactJson)));
        request.WithTimeout(timeoutSeconds);
        return checkAuth(request, needAuth);
    }

    /// <summary>A multipart form post to the joined address: each file, then each field as text.</summary>
    public HttpRequest buildMultiPartRequest(string endpoint, IReadOnlyList<RequestFile>? requestFiles, IReadOnlyDictionary<string, object?>? requestBody, bool needAuth)
    {
        var form = RestSteps.form(requestFiles, requestBody);
        var request = HttpRequest.PostForm(RestSteps.combine(baseUrl, endpoint), form);
        RestSteps.acceptJson(request).WithTimeout(uploadTimeoutSeconds);
        return checkAuth(request, needAuth);
    }

    /// <summary>Adds authorisation when asked; fails before anything is sent when it cannot be given.</summary>
    public HttpRequest checkAuth(HttpRequest request, bool needAuth)
        => RestSteps.authorise(request, needAuth, authVerificator, baseUrl);

    // ---- sends ----

    public Task<APIResponse<T>> sendGetAsync<T>(string endpoint, bool needAuth = false) where T : class
        => execute<T>(() => buildRestRequest("GET", endpoint, null, needAuth));

    public Task<APIResponse<T>> sendPostAsync<T>(string endpoint, JsonObject? requestBody, bool needAuth = false) where T : class
        => execute<T>(() => buildRestRequest("POST", endpoint, requestBody, needAuth));

    public Task<APIResponse<T>> sendPostAsync<T>(string endpoint, IReadOnlyList<RequestFile>? requestFiles, IReadOnlyDictionary<string, object?>? requestBody, bool needAuth = false) where T : class
        => execute<T>(() => buildMultiPartRequest(endpoint, requestFiles, requestBody, needAuth));

    public Task<APIResponse<T>> sendPutAsync<T>(string endpoint, JsonObject? requestBody, bool needAuth = false) where T : class
        => execute<T>(() => buildRestRequest("PUT", endpoint, requestBody, needAuth));

    public Task<APIResponse<T>> sendDeleteAsync<T>(string endpoint, bool needAuth = false) where T : class
        => execute<T>(() => buildRestRequest("DELETE", endpoint, null, needAuth));

    /// <summary>
    /// A request that cannot be built (authorisation refused) fails the task before anything is sent.
    /// The answer is read where the request finishes, on the main thread in a later frame, and the task
    /// ends there too; awaiting code then resumes in its own context.
    /// </summary>
    private static Task<APIResponse<T>> execute<T>(Func<HttpRequest> build) where T : class
    {
        HttpRequest request;
        try { request = build(); }
        catch (Exception e) { return Task.FromException<APIResponse<T>>(e); }
        return request.SendAsync().ContinueWith(done =>
        {
            var finished = done.GetAwaiter().GetResult();
            var data = RestSteps.isReadable(finished) ? RestSteps.readAnswer<T>(finished, nameof(APIClient)) : null;
            return new APIResponse<T>(finished, data);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
