using System.Text.Json.Nodes;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Player;
using Corvane.Dazu.Modules.ServerRequest;
using Corvane.Dazu.Modules.ServerRequest.EventTracker;
using Motrix;
using Tidewell.Flow;

namespace Brindlemoor.Tests.Framework.Services;

public class EventTrackerTests : WebServiceTest
{
    public enum TestEvent { PLAYER_MONEY, OpenTabletMenu, ABC, PlayerMoney, BUY_ITEM_ITEM }

    /// <summary>A player manager whose user data is known, as the game's own would append its money.</summary>
    private sealed class FixedPlayer : PlayerManagerLogic
    {
        public override JsonObject getCompleteUserData()
        {
            var data = base.getCompleteUserData();
            data["money"] = 1500;
            return data;
        }

        protected override string getOfflinePlayerValue(string _key) => _key == "player_name" ? "Ada Grünhof" : "";
    }

    private static Dazu PlaceFacade()
    {
        var obj = new SceneObject("facade");
        var facade = obj.AddComponent<Dazu>();
        facade.version = obj.AddComponent<GameVersion>();
        facade.version.version = "0.9.1";
        facade.playerManagerLogic = obj.AddComponent<FixedPlayer>();
        Dazu.getInstance();
        return facade;
    }

    private WebStub.Received WaitForOne()
    {
        StepUntil(() => Server.requests.Count > 0);
        return Server.requests.Single();
    }

    [Fact]
    public void Tracked_event_posts_its_body_to_the_products_track_endpoint_with_the_token()
    {
        PlaceFacade();
        EventTrackerManager.getInstance().track(EEventTracker.PLAYER_MONEY, new JsonObject { ["money"] = 1500 }, null, EnumFormatter.ScreamingSnakeCase);

        var got = WaitForOne();
        Assert.Equal("POST", got.method);
        Assert.Equal("/api/v1/products/7/track", got.path);
        Assert.Equal(Token, got.headers["X-Brevatto-Product-Token"]);
        Assert.Equal("application/json", got.headers["Accept"]);
        Assert.StartsWith("application/json", got.contentType);

        var body = JsonNode.Parse(got.text)!.AsObject();
        Assert.Equal(new[] { "environment", "target", "content", "user" }, body.Select(p => p.Key));
        Assert.Equal("production", (string?)body["environment"]);
        Assert.Equal("player-money", (string?)body["target"]);
        Assert.Equal("{\"money\":1500}", (string?)body["content"]);

        // The user object travels as text, not as a nested object.
        string userText = (string)body["user"]!;
        var user = JsonNode.Parse(userText)!.AsObject();
        Assert.Equal(new[] { "steam_id", "steam_name", "player_name", "starting_session", "starting_session_utc", "version", "multiplayer_status", "member_status", "money" },
            user.Select(p => p.Key));
        Assert.Equal("Ada Grünhof", (string?)user["player_name"]);
        Assert.Equal("0.9.1", (string?)user["version"]);
        Assert.Equal("singleplayer", (string?)user["multiplayer_status"]);
        Assert.Equal("singleplayer", (string?)user["member_status"]);
        Assert.Equal(1500, (int)user["money"]!);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$", (string)user["starting_session_utc"]!);
    }

    [Fact]
    public void Null_content_and_no_player_send_empty_objects_as_text()
    {
        EventTrackerManager.getInstance().track(TestEvent.PLAYER_MONEY);
        var body = JsonNode.Parse(WaitForOne().text)!.AsObject();
        Assert.Equal("{}", (string?)body["content"]);
        Assert.Equal("{}", (string?)body["user"]);
    }

    public static IEnumerable<object[]> Silences() => new[]
    {
        new object[] { "switched off by code", (Action)(() => EventTrackerManager.getInstance().setEnabled(false)) },
        new object[] { "turned off by the player", (Action)(() => WebServiceSettings.setUsageTrackingAllowedByPlayer(false)) },
        new object[] { "turned off in the settings", (Action)(() => Configure("http://127.0.0.1:9", 7, Token, usageTracking: false)) },
        new object[] { "offline", (Action)(() => Application.Offline = true) },
        new object[] { "no token configured", (Action)(() => Configure("http://127.0.0.1:9", 7, "")) },
        new object[] { "no address configured", (Action)(() => Configure("", 7, Token)) },
    };

    [Theory]
    [MemberData(nameof(Silences))]
    public void Tracking_that_is_off_sends_nothing_and_logs_nothing(string why, Action silence)
    {
        silence();
        // The tracker's own address points at the stub whatever the settings say, so only the switch decides.
        var tracker = EventTrackerManager.getInstance().setDebugMode(true);
        if (!why.StartsWith("no address")) tracker.setEventTrackerData(new EventTrackerData { BaseUrl = Server.Origin });
        using var log = new LogCapture();
        Assert.False(tracker.isTracking());
        tracker.track(TestEvent.PLAYER_MONEY, new JsonObject { ["money"] = 1 });
        AssertNothingSent();
        Assert.DoesNotContain(log.Messages(), m => m.Contains("[EventTracker]"));
    }

    [Fact]
    public void Players_choice_is_kept_in_the_preferences()
    {
        Assert.True(WebServiceSettings.isUsageTrackingAllowedByPlayer());
        WebServiceSettings.setUsageTrackingAllowedByPlayer(false);
        Assert.Equal(0, Prefs.GetInt(WebServiceSettings.UsageTrackingPrefKey, 1));
        Assert.False(EventTrackerManager.getInstance().isTracking());
        WebServiceSettings.setUsageTrackingAllowedByPlayer(true);
        Assert.True(EventTrackerManager.getInstance().isTracking());
    }

    [Theory]
    [InlineData(TestEvent.PLAYER_MONEY, EnumFormatter.ScreamingSnakeCase, null, "player-money")]
    [InlineData(TestEvent.PLAYER_MONEY, EnumFormatter.ScreamingSnakeCase, "{\"MONEY\":\"big sum\"}", "player-big-sum")]
    [InlineData(TestEvent.PLAYER_MONEY, EnumFormatter.ScreamingSnakeCase, "{\"money\":\"big sum\"}", "player-money")]
    [InlineData(TestEvent.BUY_ITEM_ITEM, EnumFormatter.ScreamingSnakeCase, "{\"ITEM\":12}", "buy-12-12")]
    [InlineData(TestEvent.PLAYER_MONEY, EnumFormatter.ScreamingSnakeCase, "{\"PLAYER\":\"A\",\"A_MONEY\":\"B\"}", "b")]
    [InlineData(TestEvent.OpenTabletMenu, EnumFormatter.PascalCase, null, "open-tablet-menu")]
    [InlineData(TestEvent.ABC, EnumFormatter.PascalCase, null, "a-b-c")]
    [InlineData(TestEvent.PlayerMoney, EnumFormatter.PascalCase, "{\"Money\":\"Big Sum\"}", "player-big_-sum")]
    public void Target_is_the_event_name_with_substitutions_in_its_wire_form(TestEvent e, EnumFormatter formatter, string? custom, string expected)
    {
        var tracker = EventTrackerManager.getInstance();
        var customTracker = custom is null ? null : JsonNode.Parse(custom)!.AsObject();
        Assert.Equal(expected, tracker.getTargetKey(tracker.getCustomTracker(e, customTracker), formatter));
    }

    [Theory]
    [InlineData(7, "/api/v1/products/7/track")]
    [InlineData(0, "/api/v1/products/0/track")]
    public void Endpoint_carries_the_product_id(int productId, string path)
    {
        Configure(Server.Origin, 0, Token);
        var tracker = EventTrackerManager.getInstance();
        if (productId != 0) tracker.setProductId(productId);
        Assert.Equal(path, tracker.getEndpoint());
        tracker.track(TestEvent.PLAYER_MONEY);
        Assert.Equal(path, WaitForOne().path);
    }

    [Fact]
    public void New_tracker_data_moves_later_requests_to_its_address()
    {
        using var other = new WebStub();
        var tracker = EventTrackerManager.getInstance();
        tracker.setEventTrackerData(new EventTrackerData { BaseUrl = other.BaseUrl, Endpoint = "/v2/{product_id}/{product_id}" });
        tracker.track(TestEvent.PLAYER_MONEY);
        StepUntil(() => other.requests.Count > 0);
        Assert.Equal("/v2/7/7", other.requests.Single().path);
        Assert.Equal(Token, other.requests.Single().headers["X-Brevatto-Product-Token"]);
        Assert.Empty(Server.requests);
    }

    [Fact]
    public void Header_is_built_once_and_a_new_header_data_brings_its_own()
    {
        var tracker = EventTrackerManager.getInstance();
        tracker.track(TestEvent.PLAYER_MONEY);
        StepUntil(() => Server.requests.Count == 1);
        tracker.getHeaderData().HeaderValue = "changed-later";
        tracker.track(TestEvent.PLAYER_MONEY);
        StepUntil(() => Server.requests.Count == 2);
        tracker.setHeaderData(new BrevattoHeaderData { HeaderValue = "second-token" });
        tracker.track(TestEvent.PLAYER_MONEY);
        StepUntil(() => Server.requests.Count == 3);
        Assert.Equal(new[] { Token, Token, "second-token" },
            Server.requests.Select(r => r.headers["X-Brevatto-Product-Token"]).OrderBy(t => t == "second-token"));
    }

    [Fact]
    public void Debug_mode_logs_the_request_and_the_response()
    {
        using var log = new LogCapture();
        var tracker = EventTrackerManager.getInstance().setDebugMode(true);
        tracker.track(TestEvent.PLAYER_MONEY, new JsonObject { ["money"] = 3 });
        Assert.Contains(log.Messages(LogLevel.Info), m => m.StartsWith("[EventTracker] Request {") && m.Contains("player-money"));
        StepUntil(() => log.Messages().Any(m => m.StartsWith("[EventTracker] Response")));
        Assert.Contains(log.Messages(LogLevel.Info), m => m.StartsWith("[EventTracker] Response {") && m.Contains("\"method\": \"POST\""));
        Assert.DoesNotContain(log.Messages(), m => m.Contains(Token));
    }

    [Fact]
    public void Failed_request_is_dropped_quietly_and_logs_an_empty_response_in_debug_mode()
    {
        using var log = new LogCapture();
        var tracker = EventTrackerManager.getInstance().setDebugMode(true);
        tracker.setEventTrackerData(new EventTrackerData { BaseUrl = Server.Origin, Endpoint = "/broken" });
        tracker.track(TestEvent.PLAYER_MONEY);
        StepUntil(() => log.Messages().Contains("[EventTracker] Response "));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(13, true)]
    [InlineData(40, true)]
    public void Money_is_reported_from_level_13_on(int level, bool sent)
    {
        HoldsteadMediator.sendTrackerPlayerMoney(level, 2500);
        if (!sent)
        {
            AssertNothingSent();
            return;
        }
        var body = JsonNode.Parse(WaitForOne().text)!.AsObject();
        Assert.Equal("player-money", (string?)body["target"]);
        Assert.Equal("{\"money\":2500}", (string?)body["content"]);
    }
}
