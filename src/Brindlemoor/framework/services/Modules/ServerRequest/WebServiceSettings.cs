using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Motrix;

namespace Corvane.Dazu.Modules.ServerRequest;

/// <summary>
/// Where the game's web services live and how it identifies itself to them. Nothing is built in: every
/// value starts empty and comes from the settings file "web-services.json" in the persistent data folder,
/// which the environment variables <see cref="BaseUrlVariable"/>, <see cref="ProductIdVariable"/> and
/// <see cref="ProductTokenVariable"/> override. The file looks like
/// <code>{ "base_url": "https://…", "product_id": 7, "product_token": "…", "usage_tracking": true,
///   "gallery_url": "https://…", "gallery_token": "…" }</code>
/// Usage tracking runs only once an address and a token are configured, the file does not switch it
/// off, and the player has not turned it off (<see cref="setUsageTrackingAllowedByPlayer"/>). The
/// picture gallery has its own service, address and token (<see cref="GalleryUrlVariable"/>,
/// <see cref="GalleryTokenVariable"/>). Tokens are never logged.
/// </summary>
public sealed class WebServiceSettings
{
    public const string FileName = "web-services.json";
    public const string BaseUrlVariable = "BRINDLEMOOR_WEB_BASE_URL";
    public const string ProductIdVariable = "BRINDLEMOOR_WEB_PRODUCT_ID";
    public const string ProductTokenVariable = "BRINDLEMOOR_WEB_PRODUCT_TOKEN";
    public const string GalleryUrlVariable = "BRINDLEMOOR_GALLERY_URL";
    public const string GalleryTokenVariable = "BRINDLEMOOR_GALLERY_TOKEN";
    /// <summary>The player's own switch in the preference store: 0 turns usage tracking off.</summary>
    public const string UsageTrackingPrefKey = "UsageTracking";

    private static WebServiceSettings? s_current;

    /// <summary>An http or https origin, possibly with a path; empty when not configured.</summary>
    public string baseUrl { get; init; } = string.Empty;
    public int productId { get; init; }
    public string productToken { get; init; } = string.Empty;
    /// <summary>The configurator's switch for usage tracking; the player's switch comes on top.</summary>
    public bool usageTracking { get; init; } = true;
    /// <summary>The picture gallery's service: an http or https origin; empty when not configured.</summary>
    public string galleryUrl { get; init; } = string.Empty;
    /// <summary>The gallery service's access token; empty when not configured.</summary>
    public string galleryToken { get; init; } = string.Empty;

    public bool hasBaseUrl => isHttpAddress(baseUrl);
    public bool isConfigured => hasBaseUrl && productToken.Length > 0;
    public bool hasGallery => isHttpAddress(galleryUrl) && galleryToken.Length > 0;

    /// <summary>The settings in use, read on first use.</summary>
    public static WebServiceSettings current
    {
        get => s_current ??= load();
        set => s_current = value;
    }

    /// <summary>Forgets the settings in use, so the next use reads the file and the environment again.</summary>
    public static void reload() => s_current = null;

    /// <summary>The product id to use: a configured one wins over the value set in the scene.</summary>
    public static int resolveProductId(int _sceneValue) => current.productId != 0 ? current.productId : _sceneValue;

    public static bool isUsageTrackingAllowedByPlayer() => Prefs.GetInt(UsageTrackingPrefKey, 1) != 0;

    public static void setUsageTrackingAllowedByPlayer(bool _allowed)
    {
        Prefs.SetInt(UsageTrackingPrefKey, _allowed ? 1 : 0);
        Prefs.Save();
    }

    /// <summary>True for an absolute http or https address; the scheme must lead the text.</summary>
    public static bool isHttpAddress(string? _url)
        => !string.IsNullOrWhiteSpace(_url)
           && (_url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || _url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
           && Uri.TryCreate(_url, UriKind.Absolute, out var uri) && uri.Host.Length > 0;

    /// <summary>Scheme, host and port of an http or https address; null for anything else.</summary>
    public static string? getOrigin(string? _url)
    {
        if (!isHttpAddress(_url)) return null;
        var uri = new Uri(_url!, UriKind.Absolute);
        return $"{uri.Scheme}://{uri.IdnHost}:{uri.Port}".ToLowerInvariant();
    }

    /// <summary>Reads the settings file, then the environment on top; a damaged file is logged and ignored.</summary>
    public static WebServiceSettings load()
    {
        string baseUrl = string.Empty, token = string.Empty, galleryUrl = string.Empty, galleryToken = string.Empty;
        int productId = 0;
        bool tracking = true;
        string path = Path.Combine(AppPaths.PersistentData, FileName);
        if (File.Exists(path))
        {
            try
            {
                if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root)
                    throw new JsonException("the top level is not an object");
                baseUrl = text(root, "base_url") ?? baseUrl;
                token = text(root, "product_token") ?? token;
                if (root["product_id"] is JsonValue id && id.TryGetValue<int>(out var n)) productId = n;
                if (root["usage_tracking"] is JsonValue on && on.TryGetValue<bool>(out var b)) tracking = b;
                galleryUrl = text(root, "gallery_url") ?? galleryUrl;
                galleryToken = text(root, "gallery_token") ?? galleryToken;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Error($"Web service settings '{path}' could not be read and were ignored: {e.Message}");
                baseUrl = token = galleryUrl = galleryToken = string.Empty;
                productId = 0;
            }
        }
        baseUrl = Environment.GetEnvironmentVariable(BaseUrlVariable) ?? baseUrl;
        token = Environment.GetEnvironmentVariable(ProductTokenVariable) ?? token;
        galleryUrl = Environment.GetEnvironmentVariable(GalleryUrlVariable) ?? galleryUrl;
        galleryToken = Environment.GetEnvironmentVariable(GalleryTokenVariable) ?? galleryToken;
        var idText = Environment.GetEnvironmentVariable(ProductIdVariable);
        if (idText is not null)
        {
            if (int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) productId = n;
            else Log.Error($"{ProductIdVariable} is not a whole number and was ignored.");
        }
        return new WebServiceSettings
        {
            baseUrl = checkedAddress(baseUrl, "web service"),
            productId = productId,
            productToken = token.Trim(),
            usageTracking = tracking,
            galleryUrl = checkedAddress(galleryUrl, "gallery"),
            galleryToken = galleryToken.Trim(),
        };
    }

    /// <summary>The trimmed address, or empty with a logged error when it is not an http or https address.</summary>
    private static string checkedAddress(string url, string what)
    {
        url = url.Trim();
        if (url.Length == 0 || isHttpAddress(url)) return url;
        Log.Error($"The {what} address '{url}' is not an http or https address and was ignored.");
        return string.Empty;
    }

    private static string? text(JsonObject root, string key)
        => root[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
}
