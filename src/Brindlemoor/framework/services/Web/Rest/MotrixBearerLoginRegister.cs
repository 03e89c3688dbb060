using System.Text.Json.Nodes;
using Corvane.Libraries.Internal.Rest.MotrixRequest;
using Motrix.Http;

namespace Corvane.Libraries.Internal.Rest.MotrixAuth;

/// <summary>Logs in (or registers) against a service and keeps the token it hands out.</summary>
public interface IMotrixLoginRegister
{
    void loginOrRegister(string endpoint, JsonObject requestData, MotrixResponse<JsonObject>? callback);
}

/// <summary>
/// Posts the login data and, when the service answers with a "token" text, makes a bearer authorisation
/// of it the verificator of the injected client.
/// </summary>
public class MotrixBearerLoginRegister : IMotrixLoginRegister
{
    private static IMotrixAPIRequest? motrixApiRequest;

    public static void inject(IMotrixAPIRequest? _request) => motrixApiRequest = _request;

    public MotrixBearerLoginRegister()
    {
        if (motrixApiRequest is null) throw new InvalidOperationException("Please inject IAPIRequest first");
    }

    public void loginOrRegister(string endpoint, JsonObject requestData, MotrixResponse<JsonObject>? callback)
    {
        var client = motrixApiRequest ?? throw new InvalidOperationException("Please inject IAPIRequest first");
        client.sendPost<JsonObject>(endpoint, requestData, (response, request) =>
        {
            if (request.result is not (HttpOutcome.ConnectionError or HttpOutcome.ProtocolError)
                && response?["token"] is JsonValue token && token.TryGetValue<string>(out var text))
            {
                client.setMotrixAuthVerificator(new MotrixBearerAuth(text));
            }
            callback?.Invoke(response, request);
        });
    }
}
