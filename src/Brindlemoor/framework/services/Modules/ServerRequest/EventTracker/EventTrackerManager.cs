using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Libraries.Internal.Rest.MotrixRequest;
using Corvane.Utils;
using Motrix;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Corvane.Dazu.Modules.ServerRequest.EventTracker;

/// <summary>
/// The usage tracker: posts one small JSON document per reported game event to the product's track
/// endpoint. It sends only while tracking is on, the service is configured (address and product token),
/// the player has not turned tracking off and the game is online; otherwise an event is dropped unseen.
/// Nothing is reported to the caller, retried or queued.
/// </summary>
public class EventTrackerManager : Singleton<EventTrackerManager>
{
    private static readonly JsonSerializerOptions s_indented = new(MotrixAPIClient.CompactJson) { WriteIndented = true };

    private readonly CultureInfo cultureInfo;
    private readonly IMotrixAPIRequest motrixRequest;
    private EventTrackerData eventTrackerData;
    private BrevattoHeaderData brevattoHeaderData;
    private bool trackingEnabled;
    private bool debugMode;
    private int productId;

    public EventTrackerManager()
    {
        cultureInfo = new CultureInfo("en-US", false);
        eventTrackerData = new EventTrackerData();
        brevattoHeaderData = new BrevattoHeaderData();
        var settings = WebServiceSettings.current;
        trackingEnabled = settings.usageTracking;
        productId = settings.productId;
        motrixRequest = new MotrixAPIClient(eventTrackerData.BaseUrl);
    }

    public bool isTrackingEnabled() => trackingEnabled;
    public bool isDebugMode() => debugMode;
    public int getProductId() => productId;
    public EventTrackerData getEventTrackerData() => eventTrackerData;
    public BrevattoHeaderData getHeaderData() => brevattoHeaderData;

    /// <summary>
    /// True when an event tracked now would be sent: tracking on, the player's switch on, online, an
    /// http(s) address and a product token configured.
    /// </summary>
    public bool isTracking()
        => trackingEnabled
           && WebServiceSettings.isUsageTrackingAllowedByPlayer()
           && !Application.Offline
           && WebServiceSettings.isHttpAddress(eventTrackerData.BaseUrl)
           && brevattoHeaderData.getData().Values.Any(v => !string.IsNullOrWhiteSpace(v));

    public EventTrackerManager setEnabled(bool enabled) { trackingEnabled = enabled; return this; }
    public EventTrackerManager setDebugMode(bool _debugMode) { debugMode = _debugMode; return this; }
    public EventTrackerManager setProductId(int _productId) { productId = _productId; return this; }
    public EventTrackerManager setHeaderData(BrevattoHeaderData _data) { brevattoHeaderData = _data; return this; }

    public EventTrackerManager setEventTrackerData(EventTrackerData _data)
    {
        eventTrackerData = _data;
        motrixRequest.setBaseUrl(_data.BaseUrl);
        return this;
    }

    public string getEndpoint() => eventTrackerData.Endpoint.Replace("{product_id}", productId.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>Sends one event; returns at once. Content and custom tracker may be null.</summary>
    public void track(Enum eEventTracker, JsonObject? content = null, JsonObject? customTracker = null, EnumFormatter formatter = EnumFormatter.ScreamingSnakeCase)
    {
        if (!isTracking()) return;
        var body = getTrackingData(eEventTracker, content ?? new JsonObject(), customTracker ?? new JsonObject(), formatter);
        if (debugMode) Log.Info(string.Format(CultureInfo.InvariantCulture, "[EventTracker] Request {0}", body.ToJsonString(s_indented)));
        motrixRequest.sendPostWithHeaders<JsonObject>(brevattoHeaderData.getData(), getEndpoint(), body, (response, _) =>
        {
            if (debugMode) Log.Info(string.Format(CultureInfo.InvariantCulture, "[EventTracker] Response {0}", response?.ToJsonString(s_indented) ?? string.Empty));
        });
    }

    /// <summary>The body: environment, target, and the content and user objects as compact JSON texts.</summary>
    public JsonObject getTrackingData(Enum eEventTracker, JsonObject? content, JsonObject? customTracker, EnumFormatter formatter)
    {
        var player = Facade.hasInstance() ? Facade.Player : null;
        var user = player?.getCompleteUserData() ?? new JsonObject();
        return new JsonObject
        {
            [eventTrackerData.EnvironmentKey] = EnvironmentChecker.getEnvironment(),
            [eventTrackerData.TargetKey] = getTargetKey(getCustomTracker(eEventTracker, customTracker), formatter),
            [eventTrackerData.ContentKey] = (content ?? new JsonObject()).ToJsonString(MotrixAPIClient.CompactJson),
            [eventTrackerData.UserKey] = user.ToJsonString(MotrixAPIClient.CompactJson),
        };
    }

    /// <summary>The event's name with each custom member's key replaced by its value (spaces made "_").</summary>
    public string getCustomTracker(Enum eEventTracker, JsonObject? customTracker)
    {
        string name = eEventTracker.ToString();
        if (customTracker is null) return name;
        foreach (var (key, value) in customTracker)
        {
            if (key.Length == 0) continue;
            string text = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : value?.ToJsonString() ?? "null";
            name = name.Replace(key, text.Replace(' ', '_'), StringComparison.Ordinal);
        }
        return name;
    }

    /// <summary>The wire form of a name: PLAYER_MONEY and PlayerMoney both give player-money.</summary>
    public string getTargetKey(string key, EnumFormatter formatter)
    {
        if (formatter != EnumFormatter.PascalCase) return key.ToLower(cultureInfo).Replace('_', '-');
        var sb = new StringBuilder(key.Length + 8);
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (i > 0 && char.IsUpper(c)) sb.Append('-');
            sb.Append(char.ToLower(c, cultureInfo));
        }
        return sb.ToString().Trim('-');
    }
}
