using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Dazu.Modules.ServerRequest.EventTracker;

/// <summary>The track endpoint and the keys of the body. The base address is configuration.</summary>
public class EventTrackerData : IData
{
    /// <summary>No address is built in: the configured one is used.</summary>
    public const string DefaultBaseUrl = "";
    public const string DefaultEndpoint = "/api/v1/products/{product_id}/track";
    public const string DefaultKeyEnvironment = "environment";
    public const string DefaultKeyTarget = "target";
    public const string DefaultKeyContent = "content";
    public const string DefaultKeyUser = "user";

    public string BaseUrl { get; set; } = configuredBaseUrl();
    public string Endpoint { get; set; } = DefaultEndpoint;
    public string EnvironmentKey { get; set; } = DefaultKeyEnvironment;
    public string TargetKey { get; set; } = DefaultKeyTarget;
    public string ContentKey { get; set; } = DefaultKeyContent;
    public string UserKey { get; set; } = DefaultKeyUser;

    public JsonObject toJson() => DataExtension.getJsonObjectFromProperties(this);

    internal static string configuredBaseUrl()
    {
        var url = WebServiceSettings.current.baseUrl;
        return url.Length > 0 ? url : DefaultBaseUrl;
    }
}

/// <summary>How an event name becomes the "target" text.</summary>
public enum EnumFormatter
{
    /// <summary>Names such as PLAYER_MONEY.</summary>
    ScreamingSnakeCase = 0,
    /// <summary>Names such as PlayerMoney.</summary>
    PascalCase = 1,
}
