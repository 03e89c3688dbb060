using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Dazu.Modules.ServerRequest;

/// <summary>
/// The product-token header that every tracker and feedback request carries. The token is configuration
/// (<see cref="WebServiceSettings.productToken"/>); none is built in.
/// </summary>
public class BrevattoHeaderData : IData
{
    public const string DefaultHeaderKey = "X-Brevatto-Product-Token";
    /// <summary>No token is built in: the configured one is used.</summary>
    public const string DefaultHeaderValue = "";

    private Dictionary<string, string>? header;

    public string HeaderKey { get; set; } = DefaultHeaderKey;
    public string HeaderValue { get; set; } = configuredToken();

    /// <summary>The header as a dictionary, built on the first call and kept: later changes of the two properties do not reach it.</summary>
    public Dictionary<string, string> getData()
        => header ??= new Dictionary<string, string> { [HeaderKey] = HeaderValue };

    public JsonObject toJson() => new() { [HeaderKey] = HeaderValue };

    private static string configuredToken()
    {
        var token = WebServiceSettings.current.productToken;
        return token.Length > 0 ? token : DefaultHeaderValue;
    }
}
