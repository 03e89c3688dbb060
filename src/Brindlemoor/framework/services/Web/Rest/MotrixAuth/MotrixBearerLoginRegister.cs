using Motrix;
using System.Text.Json.Nodes;
using Corvane.Libraries.Internal.Rest.MotrixRequest;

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
    public const string NotInjectedMessage = "Please inject IAPIRequest first";

    private static readonly ContextLocal<IMotrixAPIRequest?> motrixApiRequest = new();

    public static void inject(IMotrixAPIRequest? _request) => motrixApiRequest.Value = _request;

    public MotrixBearerLoginRegister()
    {
        if (motrixApiRequest.Value is null) throw new InvalidOperationException(NotInjectedMessage);
    }

    public void loginOrRegister(string endpoint, JsonObject requestData, MotrixResponse<JsonObject>? callback)
    {
        var client = motrixApiRequest.Value ?? throw new InvalidOperationException(NotInjectedMessage);
        client.sendPost<JsonObject>(endpoint, requestData, (response, request) =>
        {
            if (RestSteps.isReadable(request) && RestSteps.tokenOf(response) is { } token)
                client.setMotrixAuthVerificator(new MotrixBearerAuth(token));
            callback?.Invoke(response, request);
        });
    }
}
