using System.Net;
using System.Text;

namespace Motrix.Testing;

/// <summary>
/// A web back end on 127.0.0.1 that records every request and answers by path:
/// "/empty" 204 without a body, "/missing" 404 with a JSON body, "/broken" 500, "/slow" after 3 s,
/// "/text" 200 with a body that is not JSON, "/login" a token, "/login-refused" 401, and anything
/// else 200 with a small JSON echo (no body for HEAD) and the method in "X-Echo-Method".
/// A test adds paths of its own with <see cref="On"/>.
/// </summary>
public sealed class WebStub : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Received> _requests = new();
    private readonly Dictionary<string, Func<Received, Reply>> _routes = new(StringComparer.Ordinal);

    /// <summary>A request as it arrived; <c>path</c> keeps the query.</summary>
    public sealed record Received(string method, string path, Dictionary<string, string> headers, List<string> headerOrder, byte[] body, string? contentType)
    {
        public string text => Encoding.UTF8.GetString(body);
    }

    /// <summary>An answer for a path added with <see cref="On"/>.</summary>
    public sealed record Reply(int status, string body = "", string contentType = "application/json");

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl { get; }
    /// <summary>"http://127.0.0.1:PORT", without the slash.</summary>
    public string Origin => BaseUrl.TrimEnd('/');

    public IReadOnlyList<Received> requests { get { lock (_requests) return _requests.ToArray(); } }

    public WebStub()
    {
        BaseUrl = $"http://127.0.0.1:{FreePort.Tcp()}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _ = Task.Run(Loop);
    }

    /// <summary>Answers requests for <paramref name="path"/> (without the query) with <paramref name="answer"/>.</summary>
    public WebStub On(string path, Func<Received, Reply> answer)
    {
        lock (_routes) _routes[path] = answer;
        return this;
    }

    private async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        var req = ctx.Request;
        using var ms = new MemoryStream();
        await req.InputStream.CopyToAsync(ms);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var order = new List<string>();
        foreach (string key in req.Headers.AllKeys!) { headers[key] = req.Headers[key]!; order.Add(key); }
        var received = new Received(req.HttpMethod, req.Url!.PathAndQuery, headers, order, ms.ToArray(), req.ContentType);
        lock (_requests) _requests.Add(received);
        var res = ctx.Response;
        try
        {
            Func<Received, Reply>? route;
            lock (_routes) _routes.TryGetValue(req.Url.AbsolutePath, out route);
            if (route is not null)
            {
                var reply = route(received);
                res.StatusCode = reply.status;
                if (reply.body.Length > 0) await Write(res, reply.body, reply.contentType);
                res.Close();
                return;
            }
            switch (req.Url.AbsolutePath)
            {
                case "/empty": res.StatusCode = 204; break;
                case "/missing": res.StatusCode = 404; await Write(res, "{\"error\":\"no such shop\"}"); break;
                case "/broken": res.StatusCode = 500; await Write(res, "{\"error\":\"down\"}"); break;
                case "/text": await Write(res, "thanks!", "text/plain"); break;
                case "/login-refused": res.StatusCode = 401; await Write(res, "{\"token\":\"not-for-you\"}"); break;
                case "/login": await Write(res, "{\"token\":\"tok-42\"}"); break;
                case "/slow":
                    try { await Task.Delay(3000, _stop.Token); } catch (OperationCanceledException) { }
                    await Write(res, "{}");
                    break;
                default:
                    res.AddHeader("X-Echo-Method", req.HttpMethod);
                    if (req.HttpMethod != "HEAD") await Write(res, $"{{\"method\":\"{req.HttpMethod}\",\"length\":{ms.Length}}}");
                    break;
            }
            res.Close();
        }
        catch { /* the client went away */ }
    }

    private static async Task Write(HttpListenerResponse res, string text, string type = "application/json")
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        res.ContentType = type;
        res.ContentLength64 = bytes.Length;
        await res.OutputStream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch { }
    }
}
