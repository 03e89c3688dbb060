/*
 * Drives the HTTP clients against a local stub server and checks both what arrived there and what
 * the caller gets back. Answers are completed on the main thread in a later frame, so a test has
 * to step frames until its task is done; blocking on the task would hold up the frames it waits
 * for. Server.requests lists the received requests in order. The one shared client and the client
 * injected for logins are static state, which Dispose clears after each test.
 */
using System.Text;
using System.Text.Json.Nodes;
using Corvane.Dazu.Modules.ServerRequest;
using Corvane.Libraries.Internal.Rest.Auth;
using Corvane.Libraries.Internal.Rest.MotrixRequest;
using Corvane.Libraries.Internal.Rest.Request;
using Motrix;
using Motrix.Http;

namespace Brindlemoor.Tests.Framework.Services;

public class APIClientTests : WebServiceTest
{
    /// <summary>
    /// Each call makes a new client, so a test that sets a verificator has to keep its client in a
    /// variable.
    /// </summary>
    private APIClient Client() => new(Server.BaseUrl);

    public override void Dispose()
    {
        // Both are static and would otherwise carry this test's address and token into the next
        // test.
        APIClient.resetInstance();
        BearerLoginRegister.inject(null);
        base.Dispose();
    }

    private static T Wait<T>(Task<T> task)
    {
        StepUntil(() => task.IsCompleted);
        // GetResult rethrows the task's own exception without an AggregateException around it.
        // Tests that expect a failure step the frames themselves and look at the task instead.
        return task.GetAwaiter().GetResult();
    }

    // ---- verbs ----

    public static IEnumerable<object[]> Sends()
    {
        var body = new JsonObject { ["name"] = "Grünhof", ["crates"] = 3 };
        const string bodyText = "{\"name\":\"Grünhof\",\"crates\":3}";
        // name, send, method, body sent
        yield return new object[] { "get", (Func<APIClient, Task<APIResponse<JsonObject>>>)(c => c.sendGetAsync<JsonObject>("/shop")), "GET", "" };
        // This path has no leading slash while the others do; both forms must arrive as /shop.
        yield return new object[] { "post", (Func<APIClient, Task<APIResponse<JsonObject>>>)(c => c.sendPostAsync<JsonObject>("shop", body)), "POST", bodyText };
        yield return new object[] { "put", (Func<APIClient, Task<APIResponse<JsonObject>>>)(c => c.sendPutAsync<JsonObject>("/shop", body)), "PUT", bodyText };
        yield return new object[] { "delete", (Func<APIClient, Task<APIResponse<JsonObject>>>)(c => c.sendDeleteAsync<JsonObject>("/shop")), "DELETE", "" };
    }

    [Theory]
    [MemberData(nameof(Sends))]
    public void Every_send_reaches_the_joined_address_and_gives_the_typed_answer(
        string name, Func<APIClient, Task<APIResponse<JsonObject>>> send, string method, string body)
    {
        var response = Wait(send(Client()));

        Assert.True(response.isSuccessful, name);
        Assert.Equal(200, response.statusCode);
        // The stub puts the method it received into its answer, so this checks the way back, and
        // the lines below check the way out.
        Assert.Equal(method, (string?)response.data!["method"]);
        var got = Server.requests.Single();
        Assert.Equal(method, got.method);
        Assert.Equal("/shop", got.path);
        Assert.Equal(body, got.text);
        Assert.Equal("application/json", got.headers["Accept"]);
        if (body.Length > 0) Assert.StartsWith("application/json", got.contentType);
        Assert.True(response.request.timeoutSeconds > 0, $"{name} has no time-out");
    }

    [Fact]
    public void The_task_ends_on_the_main_thread_in_a_later_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int sentInFrame = Time.frameCount;
        int? thread = null, frame = null;
        // Running synchronously puts the continuation on the thread that completes the task, so it
        // records where and when the task really ended. An ordinary continuation could run on a
        // pool thread and show nothing.
        var task = Client().sendGetAsync<JsonObject>("/shop").ContinueWith(t =>
        {
            thread = Environment.CurrentManagedThreadId;
            frame = Time.frameCount;
            return t.Result;
        }, TaskContinuationOptions.ExecuteSynchronously);
        // No frame has been stepped yet, so the task must still be open however fast the stub
        // replies.
        Assert.False(task.IsCompleted);
        Wait(task);
        Assert.Equal(mainThread, thread);
        // If the continuation had not run, frame would be null and the comparison false.
        Assert.True(frame > sentInFrame);
    }

    /// <summary>
    /// Success and data are separate: /empty and /text are successful yet carry no typed answer, so
    /// callers must check data for null even when isSuccessful is true.
    /// </summary>
    public static IEnumerable<object?[]> Answers() => new[]
    {
        // path, outcome, status, typed answer expected, successful
        new object?[] { "/shop", HttpOutcome.Success, 200L, true, true },
        new object?[] { "/empty", HttpOutcome.Success, 204L, false, true },
        new object?[] { "/missing", HttpOutcome.ProtocolError, 404L, false, false },
        new object?[] { "/broken", HttpOutcome.ProtocolError, 500L, false, false },
        new object?[] { "/text", HttpOutcome.Success, 200L, false, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Answer_is_read_as_the_type_only_from_a_readable_reply(string path, HttpOutcome outcome, long status, bool hasData, bool successful)
    {
        var response = Wait(Client().sendGetAsync<JsonObject>(path));
        Assert.Equal(outcome, response.outcome);
        Assert.Equal(status, response.statusCode);
        Assert.Equal(hasData, response.data is not null);
        Assert.Equal(successful, response.isSuccessful);
    }

    [Fact]
    public void Error_status_keeps_its_body_and_error_text_for_the_caller()
    {
        var response = Wait(Client().sendGetAsync<JsonObject>("/missing"));
        // The error body is valid JSON, but it is not read into data because the status is an
        // error; callers find it in content.
        Assert.Null(response.data);
        Assert.Equal("{\"error\":\"no such shop\"}", response.content);
        Assert.Contains("404", response.errorMessage);
    }

    private sealed record Echo(string method, int length);

    [Fact]
    public void Answer_reads_into_a_record_type_too()
    {
        var response = Wait(Client().sendPostAsync<Echo>("/shop", new JsonObject { ["a"] = 1 }));
        // The body sent is {"a":1}, which is 7 characters long, and the stub reports that length.
        // Records compare by value.
        Assert.Equal(new Echo("POST", 7), response.data);
    }

    [Fact]
    public void Offline_sends_nothing_and_reports_a_connection_error()
    {
        Application.Offline = true;
        // Wait would rethrow a failure, so this also shows that being offline ends the task
        // normally, with an outcome to inspect.
        var response = Wait(Client().sendPostAsync<JsonObject>("/shop", new JsonObject()));
        Assert.Equal(HttpOutcome.ConnectionError, response.outcome);
        Assert.Null(response.data);
        AssertNothingSent();
    }

    // ---- forms ----

    [Fact]
    public void Form_post_carries_the_files_from_their_position_then_the_fields_as_text()
    {
        string path = Path.Combine(TempDir, "till-roll.log");
        File.WriteAllBytes(path, new byte[] { 9, 1, 2, 3 });
        using var stream = File.OpenRead(path);
        // Reading from position 1 passes over the 9 and leaves the bytes 1, 2 and 3.
        stream.Position = 1;
        var fields = new Dictionary<string, object?> { ["message"] = "Die Kasse klemmt", ["count"] = 1.5, ["urgent"] = true, ["note"] = null };
        var response = Wait(Client().sendPostAsync<JsonObject>("/reports", new[] { new RequestFile("log", stream) }, fields));

        Assert.True(response.isSuccessful);
        var got = Server.requests.Single();
        Assert.Equal("POST", got.method);
        Assert.StartsWith("multipart/form-data", got.contentType);
        Assert.Equal("application/json", got.headers["Accept"]);
        // Latin-1 turns every byte into exactly one character, so the mixed binary and text body
        // can be searched as a string. Expected UTF-8 text goes through the same conversion below
        // before it is compared.
        var raw = Encoding.Latin1.GetString(got.body);
        int file = raw.IndexOf("name=log", StringComparison.Ordinal);
        int message = raw.IndexOf("name=message", StringComparison.Ordinal);
        Assert.True(file >= 0 && message > file, "the file comes before the fields");
        // Only the field name "log" and the stream were passed, so the file name has to come from
        // the stream's path.
        Assert.Contains("filename=till-roll.log", raw);
        Assert.Contains(Encoding.Latin1.GetString(new byte[] { 1, 2, 3 }), raw);
        Assert.Contains(Encoding.Latin1.GetString(Encoding.UTF8.GetBytes("Die Kasse klemmt")), raw);
        // A blank line ends a part's headers, so matching the line breaks on both sides checks the
        // whole value and not a piece of a longer one.
        Assert.Contains("\r\n\r\n1.5\r\n", raw);
        Assert.Contains("\r\n\r\ntrue\r\n", raw);
        // Uploads may take longer than plain calls, so they get at least the upload time-out.
        Assert.True(response.request.timeoutSeconds >= MotrixAPIClient.DefaultUploadTimeoutSeconds);
    }

    // ---- the two clients ----

    [Fact]
    public void Both_clients_send_the_same_request_for_the_same_post()
    {
        var body = new JsonObject { ["shelf"] = "A-3", ["price"] = 120 };
        Wait(Client().sendPostAsync<JsonObject>("/stock/", body));
        bool called = false;
        new MotrixAPIClient(Server.BaseUrl).sendPost<JsonObject>("/stock/", body, (_, _) => called = true);
        StepUntil(() => called);

        // The first post was waited for before the second was sent, so the order of arrival tells
        // the two clients apart. They are compared with each other, not with fixed values, so the
        // trailing slash only has to be treated alike.
        var (task, callback) = (Server.requests[0], Server.requests[1]);
        Assert.Equal(callback.path, task.path);
        Assert.Equal(callback.text, task.text);
        Assert.Equal(callback.contentType, task.contentType);
        Assert.Equal(callback.headers["Accept"], task.headers["Accept"]);
    }

    // ---- the one client ----

    [Fact]
    public void The_one_client_needs_a_stored_or_configured_address()
    {
        // With no address to use, getInstance throws instead of making a client that cannot send.
        Configure("", 0, "");
        var e = Assert.Throws<InvalidOperationException>(APIClient.getInstance);
        Assert.Equal("Please call APIClient.initBaseUrl() first", e.Message);

        Configure(Server.Origin, 7, Token);
        Assert.Equal(Server.Origin, APIClient.getInstance().getBaseUrl());
        // The client is made on first use and then kept.
        Assert.Same(APIClient.getInstance(), APIClient.getInstance());

        using var other = new WebStub();
        // Setting an address by hand wins over the configured one, even after the client has been
        // made.
        APIClient.initBaseUrl(other.BaseUrl);
        Assert.Equal(other.BaseUrl, APIClient.getInstance().getBaseUrl());
        Wait(APIClient.getInstance().sendGetAsync<JsonObject>("/shop"));
        Assert.Single(other.requests);
        Assert.Empty(Server.requests);
    }

    // ---- authorisation ----

    [Theory]
    [InlineData(false, null, "Please login first or manually set AuthVerificator")]
    [InlineData(true, null, "Auth token can't be null or empty.")]
    [InlineData(true, "  ", "Auth token can't be null or empty.")]
    public void Authorisation_that_cannot_be_given_fails_the_task_before_sending(bool withVerificator, string? token, string message)
    {
        var client = Client();
        if (withVerificator) client.setAuthVerificator(new BearerAuth(token));
        // All three cases count as having no token: no verificator, a null token and a blank one.
        Assert.True(client.isTokenNull());
        var task = client.sendGetAsync<JsonObject>("/me", needAuth: true);
        // Wait is not used here because it would rethrow the expected failure.
        StepUntil(() => task.IsCompleted);
        // The exception sits inside the task's AggregateException, hence InnerException.
        var e = Assert.IsType<InvalidOperationException>(task.Exception!.InnerException);
        Assert.Equal(message, e.Message);
        AssertNothingSent();
    }

    [Fact]
    public void Bearer_token_goes_only_where_asked_and_only_to_the_own_origin()
    {
        using var foreign = new WebStub();
        var client = Client();
        client.setAuthVerificator(new BearerAuth("tok-1"));
        Wait(client.sendGetAsync<JsonObject>("/me", needAuth: true));
        Wait(client.sendGetAsync<JsonObject>("/open"));
        var got = Server.requests;
        Assert.Equal("Bearer tok-1", got.Single(r => r.path == "/me").headers["Authorization"]);
        // The client holds a token, but a call that does not ask for authorisation goes out
        // without the header.
        Assert.False(got.Single(r => r.path == "/open").headers.ContainsKey("Authorization"));

        // A full address is used in place of the base address. As it belongs to another origin,
        // the call must fail before the token can leave.
        var away = client.sendGetAsync<JsonObject>(foreign.BaseUrl + "me", needAuth: true);
        StepUntil(() => away.IsCompleted);
        Assert.True(away.IsFaulted);
        Assert.Empty(foreign.requests);
    }

    [Fact]
    public void Login_installs_the_token_of_a_successful_answer_only()
    {
        var client = Client();
        // The client has to be injected before the login object is constructed, because the
        // constructor throws without one.
        BearerLoginRegister.inject(client);
        var login = new BearerLoginRegister();

        var refused = Wait(login.loginOrRegisterAsync("/login-refused", new JsonObject { ["user"] = "ada" }));
        Assert.Equal(HttpOutcome.ProtocolError, refused.outcome);
        // A refused login must leave the client without a token.
        Assert.True(client.isTokenNull());

        var accepted = Wait(login.loginOrRegisterAsync("/login", new JsonObject { ["user"] = "ada" }));
        Assert.Equal("tok-42", (string?)accepted.data!["token"]);
        Assert.False(client.isTokenNull());

        // The login put the token into the injected client itself, so later calls on that client
        // carry it with no further setup.
        Wait(client.sendGetAsync<JsonObject>("/me", needAuth: true));
        Assert.Equal("Bearer tok-42", Server.requests.Single(r => r.path == "/me").headers["Authorization"]);
        Assert.Equal("{\"user\":\"ada\"}", Server.requests.First(r => r.path == "/login").text);
    }

    [Fact]
    public void Login_without_an_injected_client_fails_at_construction()
    {
        // Injecting null clears a client left from elsewhere, so the constructor has none to find.
        BearerLoginRegister.inject(null);
        var e = Assert.Throws<InvalidOperationException>(() => new BearerLoginRegister());
        Assert.Equal("Please inject IAPIRequest first", e.Message);
    }

    [Fact]
    public void Tokens_are_never_logged()
    {
        // The capture has to start before the first send to see everything the calls log.
        using var log = new LogCapture();
        var client = Client();
        client.setAuthVerificator(new BearerAuth("secret-bearer-77"));
        Wait(client.sendGetAsync<JsonObject>("/text", needAuth: true));
        // The query holds a second secret, and the address is of another origin, so the handling
        // of a failed call is covered as well as that of an answered one.
        var away = client.sendGetAsync<JsonObject>("http://127.0.0.1:1/x?token=secret-query-88", needAuth: true);
        StepUntil(() => away.IsCompleted);
        // An empty log would pass the next check without showing anything.
        Assert.NotEmpty(log.Entries);
        // Both secrets contain the word "secret", so one search over messages and exceptions
        // covers them.
        Assert.DoesNotContain(log.Entries, e => (e.Message + e.Exception).Contains("secret"));
    }
}
