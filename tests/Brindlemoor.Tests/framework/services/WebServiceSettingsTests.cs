/*
 * Checks how WebServiceSettings is put together from a JSON file and environment variables, and
 * how the tracker and the feedback sender take their address, id and token from it. load() hands
 * back the settings it reads, while reload() makes them the static current that the services use.
 * The file lies in the persistent data folder, and a variable wins over it. Variables, current
 * settings and both services outlast a test, so the constructor clears them and Dispose puts them
 * back or drops them.
 */
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.ServerRequest;
using Corvane.Dazu.Modules.ServerRequest.EventTracker;
using Corvane.Dazu.Modules.ServerRequest.Feedback;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services;

public class WebServiceSettingsTests : FrameworkTest
{
    private static readonly string[] Variables =
    {
        WebServiceSettings.BaseUrlVariable, WebServiceSettings.ProductIdVariable, WebServiceSettings.ProductTokenVariable,
        WebServiceSettings.GalleryUrlVariable, WebServiceSettings.GalleryTokenVariable,
    };

    /// <summary>
    /// Field initialisers run before the constructor body, so the values are saved before the
    /// constructor clears the variables.
    /// </summary>
    private readonly Dictionary<string, string?> _saved = Variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);

    public WebServiceSettingsTests()
    {
        foreach (var v in Variables) Environment.SetEnvironmentVariable(v, null);
        // Has to follow the clearing above, or the current settings would still hold values from
        // the machine's environment.
        WebServiceSettings.reload();
        EventTrackerManager.destroy();
        FeedbackManager.destroy();
    }

    public override void Dispose()
    {
        // A null value removes the variable, so one that was not set before ends up unset again.
        foreach (var (v, value) in _saved) Environment.SetEnvironmentVariable(v, value);
        WebServiceSettings.current = new WebServiceSettings();
        EventTrackerManager.destroy();
        FeedbackManager.destroy();
        base.Dispose();
    }

    private static void WriteFile(string text) => File.WriteAllText(Path.Combine(AppPaths.PersistentData, WebServiceSettings.FileName), text);

    [Fact]
    public void Nothing_is_built_in_so_a_fresh_game_tracks_nothing()
    {
        var settings = WebServiceSettings.current;
        Assert.Equal("", settings.baseUrl);
        Assert.Equal("", settings.productToken);
        Assert.Equal(0, settings.productId);
        Assert.False(settings.isConfigured);
        Assert.Equal("", new BrevattoHeaderData().HeaderValue);
        Assert.False(EventTrackerManager.getInstance().isTracking());
    }

    [Fact]
    public void File_configures_the_services_and_the_environment_overrides_it()
    {
        WriteFile("{\"base_url\":\"https://api.shop.test\",\"product_id\":12,\"product_token\":\"file-token\",\"usage_tracking\":true}");
        var fromFile = WebServiceSettings.load();
        Assert.Equal("https://api.shop.test", fromFile.baseUrl);
        Assert.Equal(12, fromFile.productId);
        Assert.Equal("file-token", fromFile.productToken);
        Assert.True(fromFile.isConfigured);

        // The variables replace address, id and token, with the text "31" read as a number in
        // place of the file's 12. Usage tracking has no variable here and stays on from the file.
        Environment.SetEnvironmentVariable(WebServiceSettings.BaseUrlVariable, "http://127.0.0.1:8080");
        Environment.SetEnvironmentVariable(WebServiceSettings.ProductIdVariable, "31");
        Environment.SetEnvironmentVariable(WebServiceSettings.ProductTokenVariable, "env-token");
        WebServiceSettings.reload();
        var settings = WebServiceSettings.current;
        Assert.Equal("http://127.0.0.1:8080", settings.baseUrl);
        Assert.Equal(31, settings.productId);
        Assert.Equal("env-token", settings.productToken);

        // The services take their address, id and token from the settings.
        var tracker = EventTrackerManager.getInstance();
        Assert.Equal("http://127.0.0.1:8080", tracker.getEventTrackerData().BaseUrl);
        Assert.Equal(31, tracker.getProductId());
        Assert.Equal("env-token", tracker.getHeaderData().getData()["X-Brevatto-Product-Token"]);
        Assert.Equal("/api/v1/products/31/feedback", FeedbackManager.getInstance().getEndpoint());
        Assert.True(tracker.isTracking());
    }

    /// <summary>
    /// Broken JSON, a JSON array, an ftp address and an address without a scheme each end as an
    /// empty address with one error. The last case is only padded with spaces: it is trimmed and
    /// kept.
    /// </summary>
    [Theory]
    [InlineData("{\"base_url\":", "")]
    [InlineData("[1,2]", "")]
    [InlineData("{\"base_url\":\"ftp://files.shop.test\",\"product_token\":\"t\"}", "")]
    [InlineData("{\"base_url\":\"api.shop.test/track\",\"product_token\":\"t\"}", "")]
    [InlineData("{\"base_url\":\"  https://api.shop.test  \",\"product_token\":\"t\"}", "https://api.shop.test")]
    public void Bad_settings_are_logged_and_leave_the_address_empty(string file, string expectedBaseUrl)
    {
        using var log = new LogCapture();
        WriteFile(file);
        var settings = WebServiceSettings.load();
        Assert.Equal(expectedBaseUrl, settings.baseUrl);
        // Compares two yes-or-no answers: an empty address must go with exactly one error, and a
        // kept address must not.
        Assert.Equal(expectedBaseUrl.Length == 0, log.Count(LogLevel.Error) == 1);
    }

    [Fact]
    public void The_gallery_has_its_own_address_and_token_from_the_file_or_the_environment()
    {
        using var log = new LogCapture();
        Assert.False(WebServiceSettings.load().hasGallery);

        WriteFile("{\"gallery_url\":\" https://console.shop.test/ \",\"gallery_token\":\"file-console\"}");
        var fromFile = WebServiceSettings.load();
        Assert.Equal("https://console.shop.test/", fromFile.galleryUrl);
        Assert.Equal("file-console", fromFile.galleryToken);
        Assert.True(fromFile.hasGallery);
        Assert.False(fromFile.hasBaseUrl);

        // An unusable address from the environment does not fall back to the good one in the file:
        // the gallery address becomes empty and an error is logged, while the token is still taken
        // over.
        Environment.SetEnvironmentVariable(WebServiceSettings.GalleryUrlVariable, "file:///etc");
        Environment.SetEnvironmentVariable(WebServiceSettings.GalleryTokenVariable, "env-console");
        var fromEnv = WebServiceSettings.load();
        Assert.Equal("", fromEnv.galleryUrl);
        Assert.Equal("env-console", fromEnv.galleryToken);
        Assert.False(fromEnv.hasGallery);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("gallery address"));
        // Tokens must not reach the log at any level, even when the address beside them is
        // reported.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("env-console") || e.Message.Contains("file-console"));
    }

    /// <summary>
    /// Address and token are both present, so the switch in the file is what turns tracking off.
    /// </summary>
    [Fact]
    public void Settings_file_can_switch_tracking_off()
    {
        WriteFile("{\"base_url\":\"https://api.shop.test\",\"product_token\":\"t\",\"usage_tracking\":false}");
        WebServiceSettings.reload();
        Assert.False(EventTrackerManager.getInstance().isTrackingEnabled());
        Assert.False(EventTrackerManager.getInstance().isTracking());
    }

    /// <summary>
    /// A configured id of 0 means none is set, so the scene's 42 is used. With 9 configured the
    /// result is 9, whether the scene says 42 or 0. The tracker and the feedback sender must agree.
    /// </summary>
    [Theory]
    [InlineData(0, 42, 42)]
    [InlineData(9, 42, 9)]
    [InlineData(9, 0, 9)]
    public void Configured_product_id_wins_over_the_scene_value(int configured, int sceneValue, int expected)
    {
        WebServiceSettings.current = new WebServiceSettings { productId = configured };
        var obj = new SceneObject("facade");
        var facade = obj.AddComponent<Dazu>();
        facade.version = obj.AddComponent<GameVersion>();
        facade.trackerProductId = sceneValue;
        Dazu.getInstance().load();
        Assert.Equal(expected, Dazu.Tracker.getProductId());
        Assert.Equal(expected, Dazu.Feedback.getProductId());
    }

    /// <summary>
    /// The path is dropped, the host put in lower case and the port always written out, 443 for
    /// https without one. A relative path, another scheme or an empty text gives null.
    /// </summary>
    [Theory]
    [InlineData("https://api.shop.test", "https://api.shop.test:443")]
    [InlineData("HTTPS://API.Shop.test/path/", "https://api.shop.test:443")]
    [InlineData("http://127.0.0.1:8080/x", "http://127.0.0.1:8080")]
    [InlineData("/api/v1", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void Origin_is_scheme_host_and_port_of_http_addresses_only(string url, string? origin)
        => Assert.Equal(origin, WebServiceSettings.getOrigin(url));
}
