using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Motrix.Http;

/// <summary>How a request ended.</summary>
public enum HttpOutcome
{
    InProgress,
    Success,
    /// <summary>No answer: the host could not be reached, the time ran out, or the game is offline.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status.</summary>
    ProtocolError,
    /// <summary>The answer arrived but could not be read.</summary>
    DataProcessingError,
}

/// <summary>The shared HTTP settings: the offline switch, the default time-out and the handler under the one client.</summary>
public static class HttpSettings
{
    private static HttpMessageHandler? s_handler;
    private static HttpClient? s_client;
    private static readonly object s_lock = new();

    /// <summary>While on, nothing is sent and every request ends with a connection error on the next frame.</summary>
    public static bool Offline
    {
        get => Application.Offline;
        set => Application.Offline = value;
    }

    /// <summary>The time-out of a request that names none.</summary>
    public static float DefaultTimeoutSeconds { get; set; } = 30f;

    /// <summary>Swaps the handler under the shared client (tests); null goes back to the real one.</summary>
    public static void SetHandler(HttpMessageHandler? handler)
    {
        lock (s_lock)
        {
            s_handler = handler;
            s_client = null;
        }
    }

    internal static HttpClient Client
    {
        get
        {
            lock (s_lock)
            {
                return s_client ??= new HttpClient(s_handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) }, disposeHandler: false)
                {
                    Timeout = Timeout.InfiniteTimeSpan, // each request has its own
                };
            }
        }
    }
}

/// <summary>A multipart form: named text fields and named files with a file name and a content type.</summary>
public sealed class MultipartForm
{
    internal readonly List<(string name, string? text, byte[]? data, string? fileName, string? contentType)> parts = new();

    public MultipartForm AddField(string name, string value)
    {
        parts.Add((name, value, null, null, null));
        return this;
    }

    public MultipartForm AddFile(string name, byte[] data, string fileName, string contentType = "application/octet-stream")
    {
        parts.Add((name, null, data, fileName, contentType));
        return this;
    }

    internal HttpContent Build()
    {
        var content = new MultipartFormDataContent();
        foreach (var p in parts)
        {
            if (p.data is null)
            {
                content.Add(new StringContent(p.text ?? "", Encoding.UTF8), p.name);
            }
            else
            {
                var file = new ByteArrayContent(p.data);
                file.Headers.ContentType = MediaTypeHeaderValue.Parse(p.contentType ?? "application/octet-stream");
                content.Add(file, p.name, p.fileName ?? p.name);
            }
        }
        return content;
    }
}

/// <summary>
/// One HTTP request. Build it, <see cref="Send"/> it, then yield it from a routine or await
/// <see cref="SendAsync"/>; the result is filled in on the main thread in a frame after the
/// answer arrived.
/// </summary>
public sealed class HttpRequest : AsyncOperation
{
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private byte[]? _body;
    private string? _contentType;
    private MultipartForm? _form;
    private TaskCompletionSource<HttpRequest>? _tcs;
    private bool _done;
    private bool _sent;

    public HttpRequest(string method, string url)
    {
        this.method = method.ToUpperInvariant();
        this.url = url;
    }

    public string method { get; }
    public string url { get; }
    /// <summary>Seconds before the request gives up with a connection error; 0 or less takes the default.</summary>
    public float timeoutSeconds { get; set; }

    public HttpOutcome result { get; private set; } = HttpOutcome.InProgress;
    public long responseCode { get; private set; }
    public string text { get; private set; } = "";
    public byte[] data { get; private set; } = Array.Empty<byte>();
    public string? error { get; private set; }
    public IReadOnlyDictionary<string, string> responseHeaders { get; private set; } = new Dictionary<string, string>();
    public bool isSuccess => result == HttpOutcome.Success;

    public override bool IsDone => _done;

    // ---- building ----

    public static HttpRequest Get(string url) => new("GET", url);
    public static HttpRequest Head(string url) => new("HEAD", url);
    public static HttpRequest Delete(string url) => new("DELETE", url);
    public static HttpRequest PostJson(string url, string json) => new HttpRequest("POST", url).WithJson(json);
    public static HttpRequest PutJson(string url, string json) => new HttpRequest("PUT", url).WithJson(json);
    public static HttpRequest PatchJson(string url, string json) => new HttpRequest("PATCH", url).WithJson(json);
    public static HttpRequest PostForm(string url, MultipartForm form) => new HttpRequest("POST", url).WithForm(form);

    /// <summary>
    /// Sets a header; headers go out in the order they were first set. Setting a name again (in any
    /// letter case) replaces its value in place, so the last value set is the one sent.
    /// </summary>
    public HttpRequest SetHeader(string name, string value)
    {
        int at = _headers.FindIndex(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        if (at >= 0) _headers[at] = new(name, value);
        else _headers.Add(new(name, value));
        return this;
    }

    /// <summary>The value set for a header, or null (names compare in any letter case).</summary>
    public string? GetHeader(string name)
    {
        foreach (var (key, value) in _headers)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return value;
        return null;
    }

    public HttpRequest WithJson(string json) => WithBody(Encoding.UTF8.GetBytes(json), "application/json");

    public HttpRequest WithBody(byte[] body, string contentType)
    {
        _body = body;
        _contentType = contentType;
        _form = null;
        return this;
    }

    public HttpRequest WithForm(MultipartForm form)
    {
        _form = form;
        _body = null;
        return this;
    }

    public HttpRequest WithTimeout(float seconds)
    {
        timeoutSeconds = seconds;
        return this;
    }

    // ---- sending ----

    /// <summary>Starts the request (once); returns this so a routine can yield it.</summary>
    public HttpRequest Send()
    {
        if (_sent) return this;
        _sent = true;
        if (HttpSettings.Offline)
        {
            var offline = Result.Connection("Offline: the request was not sent.");
            Dispatcher.Post(() => Complete(offline));
            return this;
        }
        HttpRequestMessage message;
        try { message = BuildMessage(); }
        catch (Exception e) when (e is UriFormatException or FormatException or InvalidOperationException or ArgumentException)
        {
            var bad = Result.Connection($"Bad request: {e.Message}");
            Dispatcher.Post(() => Complete(bad));
            return this;
        }
        float timeout = timeoutSeconds > 0 ? timeoutSeconds : HttpSettings.DefaultTimeoutSeconds;
        _ = Task.Run(() => Run(message, timeout));
        return this;
    }

    /// <summary>Sends and gives a task that ends (on the main thread) with the finished request.</summary>
    public Task<HttpRequest> SendAsync()
    {
        _tcs ??= new TaskCompletionSource<HttpRequest>(TaskCreationOptions.None);
        if (_done) _tcs.TrySetResult(this);
        else Send();
        return _tcs.Task;
    }

    private HttpRequestMessage BuildMessage()
    {
        var uri = new Uri(url, UriKind.Absolute);
        // A relative address can read as a local file path; only web addresses go out.
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            throw new UriFormatException("only http and https addresses are sent");
        var m = new HttpRequestMessage(new HttpMethod(method), uri);
        if (_form is not null) m.Content = _form.Build();
        else if (_body is not null)
        {
            m.Content = new ByteArrayContent(_body);
            m.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(_contentType ?? "application/octet-stream");
            if (_contentType == "application/json") m.Content.Headers.ContentType.CharSet = "utf-8";
        }
        foreach (var (name, value) in _headers)
        {
            if (m.Headers.TryAddWithoutValidation(name, value)) continue;
            m.Content ??= new ByteArrayContent(Array.Empty<byte>());
            m.Content.Headers.Remove(name);
            m.Content.Headers.TryAddWithoutValidation(name, value);
        }
        return m;
    }

    private readonly record struct Result(HttpOutcome outcome, long code, byte[] body, string? error, Dictionary<string, string> headers)
    {
        public static Result Connection(string error) => new(HttpOutcome.ConnectionError, 0, Array.Empty<byte>(), error, new());
    }

    private async Task Run(HttpRequestMessage message, float timeout)
    {
        Result r;
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeout));
        try
        {
            // Headers first: a body that breaks off is then told apart from no answer at all.
            using var response = await HttpSettings.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
            foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
            byte[] body;
            try { body = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                r = new Result(HttpOutcome.DataProcessingError, (long)response.StatusCode, Array.Empty<byte>(), $"Could not read the answer: {e.Message}", headers);
                goto done;
            }
            int code = (int)response.StatusCode;
            r = code is >= 200 and < 300
                ? new Result(HttpOutcome.Success, code, body, null, headers)
                : new Result(HttpOutcome.ProtocolError, code, body, $"HTTP/{response.Version} {code} {response.ReasonPhrase}", headers);
        }
        catch (OperationCanceledException)
        {
            r = Result.Connection("Request timeout");
        }
        catch (HttpRequestException e)
        {
            r = Result.Connection(e.InnerException?.Message ?? e.Message);
        }
        catch (Exception e)
        {
            r = Result.Connection(e.Message);
        }
        finally
        {
            message.Dispose();
        }
        done:
        Dispatcher.Post(() => Complete(r));
    }

    private void Complete(Result r)
    {
        result = r.outcome;
        responseCode = r.code;
        data = r.body;
        error = r.error;
        responseHeaders = r.headers;
        try { text = Encoding.UTF8.GetString(r.body); }
        catch (ArgumentException) { text = ""; }
        _done = true;
        RaiseCompleted();
        _tcs?.TrySetResult(this);
    }

    public override string ToString() => $"{method} {url} -> {result} {responseCode}";
}
