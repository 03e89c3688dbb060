using System.Text;
using System.Text.Json.Nodes;
using Corvane.Dazu.Modules.ServerRequest;
using Corvane.Libraries.Internal.Rest.MotrixRequest;
using Motrix;
using Motrix.Http;

namespace Brindlemoor.Tests.Framework.Services;

public class CommonServerRequestTests : WebServiceTest
{
    private static readonly string ConsoleToken = string.Concat(Enumerable.Repeat("Ab3", 21)) + "Z";

    private sealed class Answer
    {
        public bool called;
        public JsonObject? response;
        public HttpRequest? request;
        public MotrixResponse<JsonObject> Callback => (r, req) => { called = true; response = r; request = req; };
    }

    public CommonServerRequestTests() => UseGallery(Server.Origin, ConsoleToken);

    public override void Dispose()
    {
        CommonServerRequest.destroy();
        base.Dispose();
    }

    private static void UseGallery(string url, string token)
    {
        WebServiceSettings.current = new WebServiceSettings { galleryUrl = url, galleryToken = token };
        CommonServerRequest.destroy();
    }

    private static CommonServerRequest Gallery => CommonServerRequest.getInstance();

    private static Texture2D Picture()
    {
        var t = new Texture2D(8, 8, "shot");
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) t.SetPixel(x, y, new Color(x / 8f, y / 8f, 0.5f));
        t.Apply();
        return t;
    }

    private static Answer Run(Action<MotrixResponse<JsonObject>> call)
    {
        var answer = new Answer();
        call(answer.Callback);
        StepUntil(() => answer.called);
        return answer;
    }

    public static IEnumerable<object[]> Reads() => new[]
    {
        new object[] { "public", (Action<MotrixResponse<JsonObject>>)(cb => Gallery.getPublicGalleries("shop #7/ä&x", 12, cb)),
            "/api/v1/objects?filter[identifier]=shop #7/ä&x&filter[group]=TNV&filter[metadata]=type|gallery&sort=-created_at&per_page=12" },
        new object[] { "featured", (Action<MotrixResponse<JsonObject>>)(cb => Gallery.getFeaturedGalleries(cb)),
            "/api/v1/objects?filter[identifier]=&filter[group]=TNV&filter[metadata]=type|gallery&filter[metadata]=starred|1&sort=-created_at" },
        new object[] { "editor's choice", (Action<MotrixResponse<JsonObject>>)(cb => Gallery.getEditorChoiceGalleries(cb)),
            "/api/v1/objects?filter[identifier]=&filter[group]=TNV&filter[metadata]=type|gallery&filter[metadata]=admin_choice|1&sort=-created_at" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Gallery_queries_go_to_the_console_service_with_its_header(string name, Action<MotrixResponse<JsonObject>> call, string path)
    {
        var answer = Run(call);
        Assert.Equal(HttpOutcome.Success, answer.request!.result);
        Assert.NotNull(answer.response);
        var got = Server.requests.Single();
        Assert.Equal("GET", got.method);
        Assert.Equal(path, Uri.UnescapeDataString(got.path));
        Assert.Equal(ConsoleToken, got.headers["J-Ambidbtq-Dzwhq"]);
        Assert.True(name.Length > 0);
    }

    [Fact]
    public void The_identifier_is_encoded_so_it_cannot_add_filters()
    {
        Run(cb => Gallery.getPublicGalleries("a&filter[group]=XYZ", 5, cb));
        var query = Server.requests.Single().path;
        Assert.Contains("filter[identifier]=a%26filter%5Bgroup%5D%3DXYZ&", query);
        Assert.Single(query.Split('&'), p => p.StartsWith("filter[group]=", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "DELETE", "/api/v1/objects/42")]
    [InlineData(true, "POST", "/api/v1/objects/42/update/confirm-admin-choice")]
    public void Removing_and_confirming_name_the_picture_by_its_server_id(bool confirm, string method, string path)
    {
        var answer = Run(cb => { if (confirm) Gallery.sendConfirmAdminChoice(42, cb); else Gallery.removeGallery(42, cb); });
        Assert.Equal(HttpOutcome.Success, answer.request!.result);
        var got = Server.requests.Single();
        Assert.Equal(method, got.method);
        Assert.Equal(path, got.path);
        Assert.Equal("{}", got.text);
        Assert.Equal(ConsoleToken, got.headers["J-Ambidbtq-Dzwhq"]);
    }

    [Fact]
    public void A_picture_goes_up_as_JPEG_with_its_name_group_and_kind()
    {
        var answer = Run(cb => Gallery.sendGallery("player-9", "harvest day", Picture(), cb));
        Assert.Equal(HttpOutcome.Success, answer.request!.result);
        var got = Server.requests.Single();
        Assert.Equal("POST", got.method);
        Assert.Equal("/api/v1/objects", got.path);
        Assert.StartsWith("multipart/form-data", got.contentType);
        Assert.Equal(ConsoleToken, got.headers["J-Ambidbtq-Dzwhq"]);
        var raw = Encoding.Latin1.GetString(got.body);
        string Field(string name)
        {
            int at = raw.IndexOf($"name={name}\r\n", StringComparison.Ordinal);
            Assert.True(at >= 0, name);
            int start = raw.IndexOf("\r\n\r\n", at, StringComparison.Ordinal) + 4;
            return raw[start..raw.IndexOf("\r\n--", start, StringComparison.Ordinal)];
        }
        Assert.Equal("player-9", Field("identifier"));
        Assert.Equal("TNV", Field("group"));
        Assert.Equal("harvest day", Field("name"));
        Assert.Equal("{\"type\":\"gallery\"}", Field("metadata"));
        Assert.Contains("Content-Type: image/jpeg", raw);
        Assert.Contains("filename=\"harvest day.jpeg\"", raw);
        Assert.Contains("\r\n\r\n\u00FF\u00D8\u00FF", raw);
    }

    public static IEnumerable<object[]> Unconfigured() => new[]
    {
        new object[] { "", "" },
        new object[] { "SERVER", "" },
        new object[] { "", "TOKEN" },
        new object[] { "SERVER", "too-short" },
        new object[] { "SERVER", new string('a', 63) + "!" },
    };

    [Theory]
    [MemberData(nameof(Unconfigured))]
    public void Without_a_configured_service_nothing_leaves_and_every_callback_reports_a_connection_error(string url, string token)
    {
        using var log = new LogCapture();
        UseGallery(url == "SERVER" ? Server.Origin : url, token == "TOKEN" ? ConsoleToken : token);
        Assert.False(Gallery.isConfigured());

        var calls = new Action<MotrixResponse<JsonObject>>[]
        {
            cb => Gallery.getPublicGalleries("p", 3, cb),
            cb => Gallery.getFeaturedGalleries(cb),
            cb => Gallery.getEditorChoiceGalleries(cb),
            cb => Gallery.sendGallery("p", "n", Picture(), cb),
            cb => Gallery.removeGallery(1, cb),
            cb => Gallery.sendConfirmAdminChoice(1, cb),
        };
        foreach (var call in calls)
        {
            var answer = Run(call);
            Assert.Equal(HttpOutcome.ConnectionError, answer.request!.result);
            Assert.Null(answer.response);
        }
        AssertNothingSent();
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("gallery service is not configured"));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(ConsoleToken) || (token.Length > 0 && e.Message.Contains(token)));
    }

    [Fact]
    public void The_header_and_the_empty_answers()
    {
        Assert.Equal(new Dictionary<string, string> { ["J-Ambidbtq-Dzwhq"] = ConsoleToken }, Gallery.getConsoleKestroveHeaders());
        Assert.Empty(Gallery.getInfo());
        Assert.Empty(Gallery.getJiPlayer());
    }

    [Theory]
    [InlineData(EnumConfigName.ConsultantBehavior, "ai_consultant_behavior")]
    [InlineData(EnumConfigName.ValuatorFormula, "ai_valuator_formula")]
    [InlineData(EnumConfigName.ValuatorBehavior, "ai_valuator_behavior")]
    [InlineData(EnumConfigName.InboxDatas, "inbox_datas")]
    [InlineData(EnumConfigName.BiddingDatas, "bidding_datas")]
    [InlineData(APIEndpoint.SendFeedbackURL, "/api/v1/products/{product_id}/feedback")]
    [InlineData(APIEndpoint.SendDefectURL, "/api/v1/products/{product_id}/qc-feedback")]
    public void Configuration_names_and_product_paths(string value, string expected) => Assert.Equal(expected, value);
}
