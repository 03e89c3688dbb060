/*
 * Drives the HTTP client against a local stub server, and through swapped message handlers where a
 * test needs a fixed, broken or counted answer. A request is built and sent, then completes while
 * frames are pumped, so a test has to keep frames running before it reads the result. The stub
 * keeps the requests it received, which lets tests check what was sent as well as the reported
 * outcome. The handler, default timeout and offline switch are static settings, so they are put
 * back after use.
 */
using System.Collections;
using System.Net;
using System.Text;
using Motrix.Http;

namespace Motrix.Tests.Http;

public sealed class HttpTests : EngineTest
{
    private readonly WebStub _server = new();

    public override void Dispose()
    {
        _server.Dispose();
        // The handler setting outlives the test; passing null drops whatever handler the test
        // installed.
        HttpSettings.SetHandler(null);
        base.Dispose();
    }

    /// <summary>
    /// Sends, then pumps frames until the request is done, and fails the test if that takes longer
    /// than the given seconds, so callers can read the outcome at once.
    /// </summary>
    private static HttpRequest Finish(HttpRequest r, double seconds = 5)
    {
        r.Send();
        Assert.True(Pump(() => r.IsDone, seconds), $"{r} did not finish");
        return r;
    }

    /// <summary>
    /// The flag says whether the verb is sent with a JSON body.
    /// </summary>
    public static IEnumerable<object[]> Verbs() => new[]
    {
        new object[] { "GET", false }, new object[] { "POST", true }, new object[] { "PUT", true },
        new object[] { "PATCH", true }, new object[] { "DELETE", false }, new object[] { "HEAD", false },
    };

    [Theory]
    [MemberData(nameof(Verbs))]
    public void Every_verb_reaches_the_server_with_its_body_and_reports_success(string verb, bool withJson)
    {
        var r = new HttpRequest(verb, _server.BaseUrl + "shop");
        if (withJson) r.WithJson("{\"name\":\"Grünhof\"}");
        Finish(r);
        Assert.Equal(HttpOutcome.Success, r.result);
        Assert.Equal(200, r.responseCode);
        Assert.Null(r.error);
        Assert.Equal(verb, r.responseHeaders["X-Echo-Method"]);
        // Single also fails if the request arrived twice.
        var got = _server.requests.Single();
        Assert.Equal(verb, got.method);
        if (withJson)
        {
            // The ü takes two bytes in UTF-8, so a wrong encoding on the way out would show here.
            Assert.Equal("{\"name\":\"Grünhof\"}", Encoding.UTF8.GetString(got.body));
            Assert.StartsWith("application/json", got.contentType);
            Assert.Contains("\"method\":\"" + verb + "\"", r.text);
        }
        // A HEAD answer carries headers without a body, and the text must then be empty, not null.
        if (verb == "HEAD") Assert.Equal("", r.text);
    }

    [Fact]
    public void Headers_are_sent_in_the_order_they_were_set()
    {
        Finish(HttpRequest.Get(_server.BaseUrl + "h").SetHeader("X-Product-Token", "abc").SetHeader("Authorization", "Bearer t").SetHeader("X-Zeta", "1"));
        var got = _server.requests.Single();
        Assert.Equal("abc", got.headers["X-Product-Token"]);
        Assert.Equal("Bearer t", got.headers["Authorization"]);
        // The client sends headers of its own as well, such as Host, so the list is cut down to
        // these three before the order is compared.
        var mine = got.headerOrder.Where(h => h is "X-Product-Token" or "Authorization" or "X-Zeta").ToList();
        Assert.Equal(new[] { "X-Product-Token", "Authorization", "X-Zeta" }, mine);
    }

    [Theory]
    [InlineData("Accept", "application/json", "text/plain")]
    [InlineData("Content-Type", "application/json", "text/plain; charset=utf-8")]
    [InlineData("X-Product-Token", "old", "new")]
    public void Setting_a_header_again_sends_only_the_last_value(string name, string first, string last)
    {
        // The second call gives the name in lower case, so it replaces the first value only if
        // names are matched without regard to case.
        var r = HttpRequest.PostJson(_server.BaseUrl + "h", "{}").SetHeader(name, first).SetHeader(name.ToLowerInvariant(), last);
        Assert.Equal(last, r.GetHeader(name));
        Finish(r);
        var got = _server.requests.Single();
        Assert.Equal(last, got.headers[name]);
    }

    [Fact]
    public void Multipart_form_carries_text_fields_and_files_with_name_and_content_type()
    {
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 };
        var form = new MultipartForm().AddField("message", "Die Kasse klemmt").AddFile("screenshot", png, "shot.png", "image/png");
        var r = Finish(HttpRequest.PostForm(_server.BaseUrl + "feedback", form));
        Assert.Equal(HttpOutcome.Success, r.result);
        var got = _server.requests.Single();
        Assert.StartsWith("multipart/form-data", got.contentType);
        // Latin-1 turns each byte into one character, so the binary file can be searched for as
        // text. The message travels as UTF-8 and goes through the same mapping before it is
        // compared.
        var body = Encoding.Latin1.GetString(got.body);
        Assert.Contains("name=message", body);
        Assert.Contains(Encoding.Latin1.GetString(Encoding.UTF8.GetBytes("Die Kasse klemmt")), body);
        Assert.Contains("name=screenshot", body);
        Assert.Contains("filename=shot.png", body);
        Assert.Contains("Content-Type: image/png", body);
        Assert.Contains(Encoding.Latin1.GetString(png), body);
    }

    [Fact]
    public void No_content_answer_is_a_success_with_an_empty_body()
    {
        var r = Finish(HttpRequest.Delete(_server.BaseUrl + "empty"));
        Assert.Equal(HttpOutcome.Success, r.result);
        Assert.Equal(204, r.responseCode);
        Assert.Equal("", r.text);
    }

    [Fact]
    public void Error_status_is_a_protocol_error_that_keeps_the_body()
    {
        var r = Finish(HttpRequest.Get(_server.BaseUrl + "missing"));
        // A 404 is still an answer, so its status and body stay readable, unlike the timeout
        // below, which leaves the status at 0.
        Assert.Equal(HttpOutcome.ProtocolError, r.result);
        Assert.Equal(404, r.responseCode);
        Assert.Equal("{\"error\":\"no such shop\"}", r.text);
        Assert.Contains("404", r.error);
    }

    [Fact]
    public void Time_out_ends_with_a_connection_error()
    {
        // The 0.3 s limit has to end the request well inside the 3 s allowed for pumping.
        var r = Finish(HttpRequest.Get(_server.BaseUrl + "slow").WithTimeout(0.3f), seconds: 3);
        Assert.Equal(HttpOutcome.ConnectionError, r.result);
        Assert.Equal("Request timeout", r.error);
        Assert.Equal(0, r.responseCode);
    }

    [Fact]
    public void Request_without_a_time_out_takes_the_default()
    {
        // The default is static, so the finally block restores 30 even when an assertion throws.
        HttpSettings.DefaultTimeoutSeconds = 0.3f;
        try
        {
            var r = Finish(HttpRequest.PostForm(_server.BaseUrl + "slow", new MultipartForm().AddField("a", "b")), seconds: 3);
            Assert.Equal(HttpOutcome.ConnectionError, r.result);
        }
        finally { HttpSettings.DefaultTimeoutSeconds = 30f; }
    }

    [Fact]
    public void Unreachable_host_is_a_connection_error()
    {
        // The port was free a moment ago, so with nothing listening there the connection fails.
        int closed = FreePort.Tcp();
        var r = Finish(HttpRequest.Get($"http://127.0.0.1:{closed}/x"));
        Assert.Equal(HttpOutcome.ConnectionError, r.result);
        Assert.False(string.IsNullOrEmpty(r.error));
    }

    /// <summary>
    /// An empty address, a path without a host, and the file, ftp and about schemes must be refused
    /// before the handler is called, which its count of 0 proves. On Unix a path with a leading
    /// slash can parse as an absolute file address, so testing for an absolute address alone would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/api/v1/objects")]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("about:blank")]
    public void Only_web_addresses_are_sent(string url)
    {
        var handler = new CountingHandler();
        HttpSettings.SetHandler(handler);
        var r = Finish(HttpRequest.Get(url));
        Assert.Equal(HttpOutcome.ConnectionError, r.result);
        Assert.StartsWith("Bad request", r.error);
        Assert.Equal(0, handler.calls);
    }

    private sealed class CountingHandler : HttpMessageHandler
    {
        public int calls;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The client may call the handler away from the test's thread, hence the atomic
            // increment.
            Interlocked.Increment(ref calls);
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK));
        }
    }

    [Fact]
    public void Offline_sends_nothing_and_fails_with_a_connection_error_on_the_next_frame()
    {
        HttpSettings.Offline = true;
        var r = HttpRequest.PostJson(_server.BaseUrl + "events", "{}").Send();
        // Even a failure known at once is held back until the next frame, so code right after Send
        // sees an unfinished request.
        Assert.False(r.IsDone);
        Engine.Step();
        Assert.True(r.IsDone);
        Assert.Equal(HttpOutcome.ConnectionError, r.result);
        // A request sent once the switch is back on is the stub's first: the offline one never left.
        HttpSettings.Offline = false;
        var marker = HttpRequest.Get(_server.BaseUrl + "after").Send();
        Assert.True(Pump(() => marker.IsDone), "the request after going back online never finished");
        Assert.Equal(new[] { "/after" }, _server.requests.Select(q => q.path).ToArray());
    }

    [Fact]
    public async Task Completion_runs_on_the_main_thread_for_routines_and_tasks()
    {
        var host = new SceneObject("Runner").AddComponent<Runner>();
        host.url = _server.BaseUrl + "ping";
        host.StartRoutine(host.Fetch(), "fetch");
        var task = HttpRequest.Get(_server.BaseUrl + "task").SendAsync();
        int mainThread = Environment.CurrentManagedThreadId;
        int? continuationThread = null;
        var outer = SynchronizationContext.Current;
        // FromCurrentSynchronizationContext captures whatever context is current, so the engine's
        // is installed just for that call. Restoring the outer one keeps the later await in this
        // test off the frame loop.
        SynchronizationContext.SetSynchronizationContext(Engine.MainThreadContext);
        var frameLoop = TaskScheduler.FromCurrentSynchronizationContext();
        SynchronizationContext.SetSynchronizationContext(outer);
        var follow = task.ContinueWith(_ => continuationThread = Environment.CurrentManagedThreadId, frameLoop);
        // The continuation is queued to the frame loop and runs while frames are pumped here, on
        // this thread; blocking on it without pumping would hang.
        Pump(() => host.finished is not null && continuationThread is not null);
        Assert.Equal(HttpOutcome.Success, host.finished);
        Assert.Equal(mainThread, host.completedOnThread);
        Assert.Equal(mainThread, continuationThread);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(HttpOutcome.Success, (await task).result);
    }

    [Fact]
    public void Swapped_handler_answers_instead_of_the_network()
    {
        // The .invalid domain is reserved and does not resolve, so the 201 can only have come from
        // the handler.
        HttpSettings.SetHandler(new FixedHandler(HttpStatusCode.Created, "made"));
        var r = Finish(HttpRequest.PutJson("http://example.invalid/x", "{}"));
        Assert.Equal(HttpOutcome.Success, r.result);
        Assert.Equal(201, r.responseCode);
        Assert.Equal("made", r.text);
    }

    [Fact]
    public void Answer_whose_body_breaks_off_is_a_data_processing_error_with_its_status()
    {
        HttpSettings.SetHandler(new BrokenBodyHandler());
        var r = Finish(HttpRequest.Get("http://example.invalid/x"));
        // The status came with the headers, before the body failed, so it is kept; a connection
        // error would report 0 instead.
        Assert.Equal(HttpOutcome.DataProcessingError, r.result);
        Assert.Equal(200, r.responseCode);
        Assert.False(string.IsNullOrEmpty(r.error));
    }

    /// <summary>Answers 200 with headers, then the body stream fails part way.</summary>
    private sealed class BrokenBodyHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
            => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new BrokenContent() });
    }

    private sealed class BrokenContent : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            // Eight bytes are written before the exception, out of a declared length of 100, so
            // the failure falls in the middle of the body.
            await stream.WriteAsync(Encoding.UTF8.GetBytes("{\"half\":"));
            throw new IOException("connection reset while reading the body");
        }

        protected override bool TryComputeLength(out long length) { length = 100; return true; }
    }

    private sealed class FixedHandler(HttpStatusCode code, string body) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
            => Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent(body) });
    }

    public sealed class Runner : Behaviour
    {
        public string url = "";
        /// <summary>
        /// Null until the routine has resumed, which is what the test waits for.
        /// </summary>
        public HttpOutcome? finished;
        public int completedOnThread;

        public IEnumerator Fetch()
        {
            var r = HttpRequest.Get(url).Send();
            // Yielding the request suspends the routine until it is done, so the result read next
            // is final and the recorded thread is the one that resumes routines.
            yield return r;
            finished = r.result;
            completedOnThread = Environment.CurrentManagedThreadId;
        }
    }
}
