using System.Text;
using System.Text.Json.Nodes;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.ServerRequest.Feedback;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services;

public class FeedbackTests : WebServiceTest
{
    private readonly List<FeedbackData> _completed = new();
    private readonly List<FeedbackData> _errors = new();

    private static string Twice(string text)
        => Convert.ToBase64String(Encoding.UTF8.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes(text))));

    private void Send(string name, string email, string content, string? saved = null)
        => FeedbackManager.getInstance().send(name, email, content, saved, _completed.Add, _errors.Add);

    private void WaitForOutcome() => StepUntil(() => _completed.Count + _errors.Count > 0);

    [Theory]
    [InlineData("", "", "Sender Name must not be empty.")]
    [InlineData("", "ada@example.test", "Sender Name must not be empty.")]
    [InlineData(null, "ada@example.test", "Sender Name must not be empty.")]
    [InlineData("Ada", "", "Sender Email must not be empty.")]
    [InlineData("Ada", null, "Sender Email must not be empty.")]
    public void Missing_sender_reports_a_content_error_at_once_and_sends_nothing(string? name, string? email, string message)
    {
        FeedbackManager.getInstance().send(name, email, "The till sticks.", null, _completed.Add, _errors.Add);

        var error = Assert.Single(_errors);
        Assert.Equal(EFeedbackStatus.ERROR_CONTENT, error.Status);
        Assert.Equal(message, error.ErrorMessage);
        Assert.Empty(_completed);
        AssertNothingSent();
        Assert.Single(_errors);
    }

    [Fact]
    public void Missing_sender_without_an_error_handler_does_nothing()
    {
        FeedbackManager.getInstance().send("", "ada@example.test", "x", null, _completed.Add, null);
        AssertNothingSent();
        Assert.Empty(_completed);
    }

    [Fact]
    public void Feedback_posts_twice_encoded_texts_to_the_products_endpoint_with_the_token()
    {
        var facade = new SceneObject("facade").AddComponent<Dazu>();
        facade.version = facade.SceneObject.AddComponent<GameVersion>();
        facade.version.version = "0.9.1";
        Dazu.getInstance();

        Send("Ada Grünhof", "ada@example.test", "Die Kasse klemmt.\nTwice!");
        WaitForOutcome();

        var got = Server.requests.Single();
        Assert.Equal("POST", got.method);
        Assert.Equal("/api/v1/products/7/feedback", got.path);
        Assert.Equal(Token, got.headers["X-Brevatto-Product-Token"]);
        var body = JsonNode.Parse(got.text)!.AsObject();
        Assert.Equal(new[] { "product_id", "version", "sender_name", "sender_email", "content" }, body.Select(p => p.Key));
        Assert.Equal("7", (string?)body["product_id"]);
        Assert.Equal(Twice("0.9.1"), (string?)body["version"]);
        Assert.Equal(Twice("Ada Grünhof"), (string?)body["sender_name"]);
        Assert.Equal(Twice("ada@example.test"), (string?)body["sender_email"]);
        Assert.Equal(Twice("Die Kasse klemmt.\nTwice!"), (string?)body["content"]);

        var done = Assert.Single(_completed);
        Assert.Equal(EFeedbackStatus.SUCCEED_FEEDBACK_SUBMITTED, done.Status);
        Assert.Equal(Twice("Ada Grünhof"), done.SenderName);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Saved_game_data_goes_along_when_given()
    {
        Send("Ada", "ada@example.test", "", "{\"day\":12}");
        WaitForOutcome();
        var body = JsonNode.Parse(Server.requests.Single().text)!.AsObject();
        Assert.Equal(Twice("{\"day\":12}"), (string?)body["saved_data"]);
        Assert.Equal(Twice(""), (string?)body["content"]);
    }

    [Theory]
    [InlineData("/api/v1/products/{product_id}/feedback", true)]
    [InlineData("/empty", true)]
    [InlineData("/text", true)]
    [InlineData("/missing", false)]
    public void Any_success_status_completes_and_an_error_status_fails(string endpoint, bool succeeds)
    {
        FeedbackManager.getInstance().setRequestData(new FeedbackRequestData { Endpoint = endpoint });
        Send("Ada", "ada@example.test", "hi");
        WaitForOutcome();
        Assert.Equal(succeeds ? 1 : 0, _completed.Count);
        Assert.Equal(succeeds ? 0 : 1, _errors.Count);
    }

    [Fact]
    public void Server_error_reports_a_connection_error_with_the_status_and_error_text()
    {
        FeedbackManager.getInstance().setRequestData(new FeedbackRequestData { Endpoint = "/broken" });
        Send("Ada", "ada@example.test", "hi");
        WaitForOutcome();
        var error = Assert.Single(_errors);
        Assert.Equal(EFeedbackStatus.ERROR_CONNECTION, error.Status);
        Assert.StartsWith("[500] ", error.ErrorMessage);
        Assert.Contains("500", error.ErrorMessage!["[500] ".Length..]);
        Assert.Empty(_completed);
    }

    [Fact]
    public void No_network_reports_a_connection_error_with_status_zero()
    {
        Configure($"http://127.0.0.1:{FreePort.Tcp()}", 7, Token);
        Send("Ada", "ada@example.test", "hi");
        WaitForOutcome();
        var error = Assert.Single(_errors);
        Assert.Equal(EFeedbackStatus.ERROR_CONNECTION, error.Status);
        Assert.StartsWith("[0] ", error.ErrorMessage);
        Assert.True(error.ErrorMessage!.Length > "[0] ".Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Offline_or_unconfigured_sender_fails_without_sending(bool offline)
    {
        if (offline) Application.Offline = true;
        else Configure("", 7, Token);
        Send("Ada", "ada@example.test", "hi");
        WaitForOutcome();
        var error = Assert.Single(_errors);
        Assert.Equal(EFeedbackStatus.ERROR_CONNECTION, error.Status);
        Assert.StartsWith("[0] ", error.ErrorMessage);
        AssertNothingSent();
    }

    [Fact]
    public void Two_sends_are_two_requests_with_their_own_records()
    {
        Send("Ada", "ada@example.test", "one");
        Send("Bo", "bo@example.test", "two");
        StepUntil(() => _completed.Count == 2);
        Assert.Equal(2, Server.requests.Count);
        Assert.NotSame(_completed[0], _completed[1]);
        Assert.Equal(new[] { Twice("Ada"), Twice("Bo") }.Order(), _completed.Select(d => d.SenderName).Order());
    }
}
