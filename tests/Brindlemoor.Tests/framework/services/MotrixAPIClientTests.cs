/*
 * Runs the API client against a local stub server and checks both ends: what reached the server
 * and what the caller got back. Callbacks arrive while frames are being stepped, so a test sends a
 * request, steps until its Answer is marked as called, and then reads the reply and the recorded
 * requests. Where no callback is expected, the test looks at the log and at the list of sent
 * requests instead. The login tests also use a static injected client, which has to be cleared
 * again afterwards.
 */
using System.Text;
using System.Text.Json.Nodes;
using Corvane.Libraries.Internal.Rest.MotrixAuth;
using Corvane.Libraries.Internal.Rest.MotrixRequest;
using Motrix;
using Motrix.Http;

namespace Brindlemoor.Tests.Framework.Services;

public class MotrixAPIClientTests : WebServiceTest
{
    /// <summary>
    /// Records what one callback delivered. Use a new instance for each request: called is not set
    /// back, so waiting on a used one would return at once with the earlier reply.
    /// </summary>
    private sealed class Answer
    {
        public bool called;
        public JsonObject? response;
        public HttpRequest? request;
        /// <summary>
        /// Stays at -1 until the callback runs, so a callback that did not come cannot pass for one
        /// in a later frame.
        /// </summary>
        public int calledInFrame = -1;

        /// <summary>
        /// Each read builds a new delegate, but they write to the same instance, so the property
        /// can be handed on directly or called from inside another callback.
        /// </summary>
        public MotrixResponse<JsonObject> Callback => (r, req) =>
        {
            called = true;
            response = r;
            request = req;
            calledInFrame = Time.frameCount;
        };
    }

    /// <summary>
    /// Makes a new client on each call. A test that sets a time-out, a token or a base address must
    /// therefore keep the client in a local variable, or the setting is lost with the next call.
    /// </summary>
    private MotrixAPIClient Client() => new(Server.BaseUrl);

    /// <summary>
    /// Steps frames instead of blocking, because the callback runs on the thread that steps them; a
    /// plain sleep here would hold up the very reply it waits for. Returns the same object so that
    /// the call can be chained.
    /// </summary>
    private static Answer Wait(Answer answer)
    {
        StepUntil(() => answer.called);
        return answer;
    }

    // ---- address joining ----

    [Theory]
    [InlineData("http://shop.test/", "/api/v1/track", "http://shop.test/api/v1/track")]
    [InlineData("http://shop.test", "api/v1/track", "http://shop.test/api/v1/track")]
    [InlineData("http://shop.test///", "///api", "http://shop.test/api")]
    [InlineData("http://shop.test/base/", "/x", "http://shop.test/base/x")]
    [InlineData("http://shop.test", "", "http://shop.test/")]
    [InlineData("http://shop.test", "https://other.test/x", "https://other.test/x")]
    [InlineData("http://shop.test", "HTTP://other.test/x", "HTTP://other.test/x")]
    // A scheme in the middle of an endpoint does not make it absolute.
    [InlineData("http://shop.test", "/go?to=https://other.test/x", "http://shop.test/go?to=https://other.test/x")]
    [InlineData("", "/api", "/api")]
    public void Endpoint_is_joined_with_one_slash_unless_it_begins_with_a_scheme(string baseUrl, string endpoint, string expected)
        => Assert.Equal(expected, MotrixAPIClient.getCombinedUrl(baseUrl, endpoint));

    // ---- verbs ----

    public static IEnumerable<object[]> Sends()
    {
        // The ü is there to expose a wrong text encoding, and the two properties fix the order in
        // which keys are written.
        var body = new JsonObject { ["name"] = "Grünhof", ["crates"] = 3 };
        // System.Text.Json writes ü as an escape sequence by default, so this literal matches if
        // the client sends the letter itself, with no spaces between the tokens.
        const string bodyText = "{\"name\":\"Grünhof\",\"crates\":3}";
        var headers = new Dictionary<string, string> { ["X-Shop"] = "7" };
        // name, send, method, body sent, JSON headers set, extra header sent
        yield return new object[] { "get", (Action<MotrixAPIClient, MotrixResponse<JsonObject>>)((c, cb) => c.sendGet("/shop", cb)), "GET", "", false, false };
        // The endpoint has no leading slash here, unlike in the other rows, yet it must arrive as
        // /shop too.
        yield return new object[] { "get with headers", (Action<MotrixAPIClient, MotrixResponse<JsonObject>>)((c, cb) => c.sendGetWithHeaders(headers, "shop", cb)), "GET", "", false, true };
        yield return new object[] { "post", (Action<MotrixAPIClient, MotrixResponse<JsonObject>>)((c, cb) => c.sendPost("/shop", body, cb)), "POST", bodyText, true, false };
        yield return new object[] { "post with headers", (Action<MotrixAPIClient, MotrixResponse<JsonObject>>)((c, cb) => c.sendPostWithHeaders(headers, "/shop", body, cb)), "POST", bodyText, true, true };
        yield return new object[] { "put", (Action<MotrixAPIClient, MotrixResponse<JsonObject>>)((c, cb) => c.sendPut("/shop", body, cb)), "PUT", bodyText, true, false };
        // The caller passes no body, but an empty JSON object is expected on the wire, together
        // with the JSON headers.
        yield return new object[] { "delete", (Action<MotrixAPIClient, MotrixResponse<JsonObject>>)((c, cb) => c.sendDelete("/shop", cb)), "DELETE", "{}", true, false };
        // Differs from the plain delete: the body is still {}, but the row expects no Accept
        // header for JSON, since the caller supplies the headers.
        yield return new object[] { "delete with headers", (Action<MotrixAPIClient, MotrixResponse<JsonObject>>)((c, cb) => c.sendDeleteWithHeaders(headers, "/shop", cb)), "DELETE", "{}", false, true };
    }

    /// <summary>
    /// Runs each row of Sends through the same checks. The name is used just for the failure
    /// message, so a new overload is covered by adding a row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sends))]
    public void Every_send_reaches_the_joined_address_with_its_method_body_and_headers(
        string name, Action<MotrixAPIClient, MotrixResponse<JsonObject>> send, string method, string body, bool jsonHeaders, bool extraHeader)
    {
        var answer = new Answer();
        send(Client(), answer.Callback);
        Wait(answer);

        Assert.Equal(HttpOutcome.Success, answer.request!.result);
        // The stub puts the method it saw into its reply, so this checks the parsed answer, while
        // the recorded request below checks the sending side.
        Assert.Equal(method, (string?)answer.response!["method"]);
        var got = Server.requests.Single();
        Assert.Equal(method, got.method);
        Assert.Equal("/shop", got.path);
        Assert.Equal(body, got.text);
        // The flag is compared with an exact match of the value. A row with false therefore passes
        // if Accept is missing and also if it holds something else.
        Assert.Equal(jsonHeaders, got.headers.TryGetValue("Accept", out var accept) && accept == "application/json");
        // Compares the beginning, which leaves room for a charset after the media type. Rows
        // without JSON headers make no claim about the content type.
        if (jsonHeaders) Assert.StartsWith("application/json", got.contentType);
        Assert.Equal(extraHeader, got.headers.ContainsKey("X-Shop"));
        Assert.True(answer.request.timeoutSeconds > 0, $"{name} has no time-out");
    }

    [Fact]
    public void Callback_runs_on_the_main_thread_in_a_later_frame()
    {
        var answer = new Answer();
        // The test's own thread steps the frames, so its id is the one the callback must report.
        int mainThread = Environment.CurrentManagedThreadId;
        int sentInFrame = Time.frameCount;
        // Nullable, so that a callback that did not run cannot match a thread id by chance.
        int? thread = null;
        // Wraps the recorder to note the thread within the same call. The check straight after the
        // send shows that the client does not call back before returning.
        Client().sendPost<JsonObject>("/shop", new JsonObject(), (r, req) => { answer.Callback(r, req); thread = Environment.CurrentManagedThreadId; });
        Assert.False(answer.called);
        Wait(answer);
        Assert.Equal(mainThread, thread);
        Assert.True(answer.calledInFrame > sentInFrame);
    }

    // ---- answers ----

    public static IEnumerable<object?[]> Answers() => new[]
    {
        // path, outcome, status, JSON object expected
        new object?[] { "/shop", HttpOutcome.Success, 200L, true },
        new object?[] { "/empty", HttpOutcome.Success, 204L, false },
        new object?[] { "/missing", HttpOutcome.ProtocolError, 404L, false },
        new object?[] { "/broken", HttpOutcome.ProtocolError, 500L, false },
        new object?[] { "/text", HttpOutcome.Success, 200L, false },
    };

    /// <summary>
    /// Success does not imply an object: a 204 reply has no body to parse, and /text answers 200
    /// with something other than an object. Callers must check both the outcome and the response
    /// for null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void Answer_is_read_as_JSON_only_from_a_readable_reply(string path, HttpOutcome outcome, long status, bool hasObject)
    {
        var answer = Get(path);
        Assert.Equal(outcome, answer.request!.result);
        Assert.Equal(status, answer.request.responseCode);
        Assert.Equal(hasObject, answer.response is not null);
    }

    [Fact]
    public void Error_status_keeps_its_body_on_the_request_for_the_caller()
    {
        // The body of this 404 is valid JSON, but it is not handed over as the response. A caller
        // who wants the error details has to read the text on the request.
        var answer = Get("/missing");
        Assert.Null(answer.response);
        Assert.Equal("{\"error\":\"no such shop\"}", answer.request!.text);
        Assert.Contains("404", answer.request.error);
    }

    [Fact]
    public void Reply_of_the_wrong_JSON_kind_gives_null_with_a_warning_and_still_calls_back()
    {
        // Opened before the request is sent, because the warning is logged while the reply is
        // being handled.
        using var log = new LogCapture();
        var answer = Get("/text");
        Assert.Null(answer.response);
        Assert.Equal("thanks!", answer.request!.text);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("not JsonObject JSON"));
    }

    [Fact]
    public void Time_out_reports_a_connection_error_with_no_answer()
    {
        var client = Client();
        // Must be set before the send and stay well below the 3 seconds allowed by the wait below,
        // so that the time-out has room to be reported.
        client.timeoutSeconds = 0.3f;
        var answer = new Answer();
        client.sendPost("/slow", new JsonObject(), answer.Callback);
        StepUntil(() => answer.called, seconds: 3);
        Assert.Equal(HttpOutcome.ConnectionError, answer.request!.result);
        // No status line was received, so the code is 0. Callers can tell this from an HTTP error,
        // which carries its status, such as 404.
        Assert.Equal(0, answer.request.responseCode);
        Assert.False(string.IsNullOrEmpty(answer.request.error));
        Assert.Null(answer.response);
    }

    [Fact]
    public void Unreachable_service_reports_a_connection_error()
    {
        // Uses a port that was just picked as free, so that the connection fails instead of
        // reaching the stub.
        var client = new MotrixAPIClient($"http://127.0.0.1:{FreePort.Tcp()}");
        var answer = new Answer();
        client.sendGet("/shop", answer.Callback);
        Wait(answer);
        Assert.Equal(HttpOutcome.ConnectionError, answer.request!.result);
        Assert.Equal(0, answer.request.responseCode);
    }

    [Fact]
    public void Offline_sends_nothing_and_reports_a_connection_error()
    {
        // The stub is up and reachable, so the connection error must come from this switch. The
        // callback is still owed to the caller although no request goes out.
        Application.Offline = true;
        var answer = new Answer();
        Client().sendPost("/shop", new JsonObject(), answer.Callback);
        Wait(answer);
        Assert.Equal(HttpOutcome.ConnectionError, answer.request!.result);
        AssertNothingSent();
    }

    // ---- headers ----

    [Fact]
    public void Extra_headers_are_set_last_so_the_callers_content_type_wins()
    {
        // Both names are also set by the client itself for a JSON post. The caller's values must
        // replace those, not be added to them, while the body stays JSON.
        var headers = new Dictionary<string, string> { ["Content-Type"] = "application/vnd.shop+json", ["Accept"] = "text/plain" };
        var answer = new Answer();
        Client().sendPostWithHeaders(headers, "/shop", new JsonObject { ["a"] = 1 }, answer.Callback);
        Wait(answer);
        var got = Server.requests.Single();
        Assert.Equal("application/vnd.shop+json", got.contentType);
        Assert.Equal("text/plain", got.headers["Accept"]);
        Assert.Equal("{\"a\":1}", got.text);
    }

    [Fact]
    public void Extra_headers_and_credentials_stay_with_the_clients_own_origin()
    {
        // A second stub supplies an address of another origin, and its own request list shows what
        // a foreign service would get to see.
        using var foreign = new WebStub();
        using var log = new LogCapture();
        var client = Client();
        var headers = new Dictionary<string, string> { ["X-Brevatto-Product-Token"] = Token };
        var answer = new Answer();
        // The request itself still goes out to the foreign address; just the extra header is
        // dropped, and a warning says so.
        client.sendPostWithHeaders(headers, foreign.BaseUrl + "collect", new JsonObject(), answer.Callback);
        Wait(answer);
        var got = foreign.requests.Single();
        Assert.False(got.headers.ContainsKey("X-Brevatto-Product-Token"));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("withheld"));

        // Authorisation is refused outright for a foreign address.
        client.setMotrixAuthVerificator(new MotrixBearerAuth("secret"));
        var refused = new Answer();
        client.sendGet(foreign.BaseUrl + "me", refused.Callback, needAuth: true, fullURL: true);
        // Wait cannot be used, as no callback is expected. A few frames give a wrongly sent
        // request the chance to show up before the list is checked, which must still hold just the
        // earlier post.
        Step(5);
        Assert.False(refused.called);
        Assert.Single(foreign.requests);

        // The same headers go out to the own origin, also when given as a complete address.
        var own = new Answer();
        client.sendPostWithHeaders(headers, Server.BaseUrl + "collect", new JsonObject(), own.Callback);
        Wait(own);
        // Single also proves that neither of the two foreign requests ended up at the client's own
        // server.
        Assert.Equal(Token, Server.requests.Single().headers["X-Brevatto-Product-Token"]);
    }

    [Fact]
    public void Multipart_post_carries_its_fields_files_accept_header_and_extra_headers()
    {
        // Contains a byte above 0x7F and a zero, so a file that went through a text conversion on
        // its way would arrive changed.
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 1, 2 };
        var form = new MultipartForm().AddField("message", "Die Kasse klemmt").AddFile("screenshot", png, "shot.png", "image/png");
        var answer = new Answer();
        Client().sendMultipartPostWithHeaders(new Dictionary<string, string> { ["X-Client-Token"] = "bug" }, "/reports", form, answer.Callback);
        Wait(answer);

        Assert.Equal(HttpOutcome.Success, answer.request!.result);
        Assert.True(answer.request.timeoutSeconds > 0);
        var got = Server.requests.Single();
        Assert.Equal("POST", got.method);
        Assert.Equal("/reports", got.path);
        Assert.StartsWith("multipart/form-data", got.contentType);
        Assert.Equal("application/json", got.headers["Accept"]);
        Assert.Equal("bug", got.headers["X-Client-Token"]);
        // Latin-1 turns each byte into the character of the same number, so a body that mixes text
        // and binary data can be searched as a string without losing anything.
        var raw = Encoding.Latin1.GetString(got.body);
        // The names are expected without quotation marks; a body with quoted names would fail here
        // and in the two similar checks below.
        Assert.Contains("name=message", raw);
        // Encodes as UTF-8 first and then views the bytes as Latin-1, like the body above. For
        // this ASCII text the result is unchanged, but a text with umlauts would need the detour.
        Assert.Contains(Encoding.Latin1.GetString(Encoding.UTF8.GetBytes("Die Kasse klemmt")), raw);
        Assert.Contains("name=screenshot", raw);
        Assert.Contains("filename=shot.png", raw);
        Assert.Contains("Content-Type: image/png", raw);
        Assert.Contains(Encoding.Latin1.GetString(png), raw);
    }

    // ---- authorisation ----

    [Theory]
    [InlineData(false, null, "Please login first or manually set AuthVerificator")]
    [InlineData(true, null, "Auth token can't be null or empty.")]
    [InlineData(true, "   ", "Auth token can't be null or empty.")]
    public void Authorisation_that_cannot_be_given_fails_before_sending_and_skips_the_callback(bool withVerificator, string? token, string message)
    {
        // Covers a missing verificator, a null token and a token of blanks. The send does not
        // throw to its caller in these cases; the reason appears in the log, either as an
        // exception or within a message.
        using var log = new LogCapture();
        var client = Client();
        if (withVerificator) client.setMotrixAuthVerificator(new MotrixBearerAuth(token));
        // Holds for all three rows, so a blank token counts as none, and so does having no
        // verificator.
        Assert.True(client.isTokenNull());
        var answer = new Answer();
        client.sendPost("/shop", new JsonObject(), answer.Callback, needAuth: true);
        Assert.Contains(log.Entries, e => e.Exception?.Message == message || e.Message.Contains(message));
        AssertNothingSent();
        Assert.False(answer.called);
    }

    [Fact]
    public void Bearer_token_is_sent_only_when_asked_for()
    {
        var client = Client();
        // The token is installed for both requests that follow; needAuth decides for each call
        // whether it is sent.
        client.setMotrixAuthVerificator(new MotrixBearerAuth("tok-1"));
        Assert.False(client.isTokenNull());
        var withAuth = new Answer();
        client.sendGet("/me", withAuth.Callback, needAuth: true);
        Wait(withAuth);
        var without = new Answer();
        client.sendGet("/open", without.Callback);
        Wait(without);
        // The requests are found by path, so the check does not depend on their order.
        var got = Server.requests;
        Assert.Equal("Bearer tok-1", got.Single(r => r.path == "/me").headers["Authorization"]);
        Assert.False(got.Single(r => r.path == "/open").headers.ContainsKey("Authorization"));
    }

    [Fact]
    public void Login_installs_the_token_the_service_hands_out_and_always_calls_back()
    {
        var client = Client();
        // Must come before the constructor below, which throws when no client is injected. The
        // client is held statically, so the finally block clears it even when a check fails.
        MotrixBearerLoginRegister.inject(client);
        try
        {
            var login = new MotrixBearerLoginRegister();
            var refused = new Answer();
            login.loginOrRegister("/login-refused", new JsonObject { ["user"] = "ada" }, refused.Callback);
            Wait(refused);
            Assert.Equal(HttpOutcome.ProtocolError, refused.request!.result);
            // A refused login must leave the client without a token but still call back, or the
            // caller would wait for an answer that does not come.
            Assert.True(client.isTokenNull());

            var accepted = new Answer();
            login.loginOrRegister("/login", new JsonObject { ["user"] = "ada" }, accepted.Callback);
            Wait(accepted);
            Assert.Equal("tok-42", (string?)accepted.response!["token"]);
            Assert.False(client.isTokenNull());

            var me = new Answer();
            // The test itself installs no verificator, so the bearer token seen by the server can
            // have come from the accepted login alone.
            client.sendGet("/me", me.Callback, needAuth: true);
            Wait(me);
            Assert.Equal("Bearer tok-42", Server.requests.Single(r => r.path == "/me").headers["Authorization"]);
            Assert.Equal("{\"user\":\"ada\"}", Server.requests.First(r => r.path == "/login").text);
        }
        finally { MotrixBearerLoginRegister.inject(null); }
    }

    [Fact]
    public void Login_without_an_injected_client_fails_at_construction()
    {
        // Clears the static client first, so that the result does not depend on what ran before.
        MotrixBearerLoginRegister.inject(null);
        var e = Assert.Throws<InvalidOperationException>(() => new MotrixBearerLoginRegister());
        Assert.Equal("Please inject IAPIRequest first", e.Message);
    }

    [Fact]
    public void Base_address_change_moves_later_requests()
    {
        using var other = new WebStub();
        var client = Client();
        // The address is changed on an existing client, which shows that it is read when a request
        // is sent and not fixed at construction.
        client.setBaseUrl(other.BaseUrl);
        var answer = new Answer();
        client.sendGet("/shop", answer.Callback);
        Wait(answer);
        Assert.Single(other.requests);
        Assert.Empty(Server.requests);
    }

    [Fact]
    public void Request_file_names_its_file_and_reads_from_the_current_position()
    {
        string path = Path.Combine(TempDir, "crash.log");
        File.WriteAllBytes(path, new byte[] { 1, 2, 3, 4 });
        using var stream = File.OpenRead(path);
        // Skips the first byte. Of 1, 2, 3, 4 the content is then 2, 3, 4: the file object does
        // not rewind the stream, so a caller who wants the whole file must pass it at position 0.
        stream.Position = 1;
        var file = new MotrixRequestFile("log", stream);
        Assert.Equal("crash.log", file.getFileName());
        Assert.Equal("log", file.getParamName());
        Assert.Equal(new byte[] { 2, 3, 4 }, file.getByteContent());
    }

    /// <summary>
    /// Sends one GET with a new client and returns once the callback has run, so the fields of the
    /// result can be read at once.
    /// </summary>
    private Answer Get(string path)
    {
        var answer = new Answer();
        Client().sendGet(path, answer.Callback);
        return Wait(answer);
    }
}
