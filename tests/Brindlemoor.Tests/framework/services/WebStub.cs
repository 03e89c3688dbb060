using System.Net;
using System.Net.Sockets;
using System.Text;
using Corvane.Dazu.Modules.ServerRequest;
using Corvane.Dazu.Modules.ServerRequest.EventTracker;
using Corvane.Dazu.Modules.ServerRequest.Feedback;
using Motrix;
using Motrix.Http;

namespace Brindlemoor.Tests.Framework.Services;

/// <summary>
/// A back end on 127.0.0.1 that records every request and answers by path:
/// "/empty" 204 without a body, "/missing" 404 with a JSON body, "/broken" 500, "/slow" after 3 s,
/// "/text" 200 with a body that is not JSON, "/login" a token, anything else 200 with a small JSON echo.
/// </summary>
public sealed class WebStub : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Received> _requests = new();

    public sealed record Received(string method, string path, Dictionary<string, string> headers, byte[] body, string? contentType)
    {
        public string text => Encoding.UTF8.GetString(body);
    }

    public string BaseUrl { get; }
    public string Origin => BaseUrl.TrimEnd('/');

    public IReadOnlyList<Received> requests { get { lock (_requests) return _requests.ToArray(); } }

    public WebStub()
    {
        BaseUrl = $"http://127.0.0.1:{FreePort()}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _ = Task.Run(Loop);
    }

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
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
        foreach (string key in req.Headers.AllKeys!) headers[key] = req.Headers[key]!;
        lock (_requests) _requests.Add(new Received(req.HttpMethod, req.Url!.PathAndQuery, headers, ms.ToArray(), req.ContentType));
        var res = ctx.Response;
        try
        {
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
                default: await Write(res, $"{{\"method\":\"{req.HttpMethod}\",\"length\":{ms.Length}}}"); break;
            }
            res.Close();
        }
        catch { }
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

/// <summary>
/// A fresh engine, a loopback back end and fresh web services for each test: the settings point at the
/// stub with a test token, and the tracker and feedback sender are made again from them.
/// </summary>
public abstract class WebServiceTest : FrameworkTest
{
    public const string Token = "test-token-0123456789";
    protected readonly WebStub Server = new();

    protected WebServiceTest()
    {
        Configure(Server.Origin, 7, Token);
    }

    /// <summary>Uses these settings and makes the tracker and the feedback sender again.</summary>
    protected static void Configure(string baseUrl, int productId, string token, bool usageTracking = true)
    {
        WebServiceSettings.current = new WebServiceSettings { baseUrl = baseUrl, productId = productId, productToken = token, usageTracking = usageTracking };
        EventTrackerManager.destroy();
        FeedbackManager.destroy();
    }

    /// <summary>Steps frames until the condition holds or a few seconds have passed.</summary>
    protected static void StepUntil(Func<bool> done, double seconds = 5)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            Engine.Step(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.True(done(), "timed out waiting");
    }

    /// <summary>Steps a short while and checks that the stub got no request.</summary>
    protected void AssertNothingSent()
    {
        for (int i = 0; i < 10; i++) { Engine.Step(1f / 60f); Thread.Sleep(5); }
        Assert.Empty(Server.requests);
    }

    public override void Dispose()
    {
        Server.Dispose();
        EventTrackerManager.destroy();
        FeedbackManager.destroy();
        WebServiceSettings.current = new WebServiceSettings();
        HttpSettings.SetHandler(null);
        base.Dispose();
    }
}
