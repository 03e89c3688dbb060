using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Dazu.Modules.ServerRequest.EventTracker;

namespace Corvane.Dazu.Modules.ServerRequest.Feedback;

/// <summary>The feedback endpoint. The base address is configuration, the same as the usage tracker's.</summary>
public class FeedbackRequestData : IData
{
    /// <summary>No address is built in: the configured one is used.</summary>
    public const string DefaultBaseUrl = "";
    public const string DefaultEndpoint = "/api/v1/products/{product_id}/feedback";

    public string BaseUrl { get; set; } = EventTrackerData.configuredBaseUrl();
    public string Endpoint { get; set; } = DefaultEndpoint;

    public JsonObject toJson() => DataExtension.getJsonObjectFromProperties(this);
}
