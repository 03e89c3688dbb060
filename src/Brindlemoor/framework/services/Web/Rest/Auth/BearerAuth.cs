using Motrix;
using System.Text.Json.Nodes;
using Corvane.Libraries.Internal.Rest.MotrixAuth;
using Corvane.Libraries.Internal.Rest.Request;

namespace Corvane.Libraries.Internal.Rest.Auth;

/// <summary>Adds authorisation to a request of the task client before it is sent.</summary>
public interface IAuthVerificator : IMotrixAuthVerificator
{
}

/// <summary>An authorisation of the task client that rests on a token.</summary>
public interface ITokenAuth : IAuthVerificator, IMotrixTokenAuth
{
}

/// <summary>Sends "Authorization: Bearer &lt;token&gt;" on the task client's requests.</summary>
public class BearerAuth : MotrixBearerAuth, ITokenAuth
{
    public BearerAuth() { }

    public BearerAuth(string? _token) : base(_token) { }
}

/// <summary>Logs in (or registers) through the task client and keeps the token it hands out.</summary>
public interface ILoginRegister
{
    Task<APIResponse<JsonObject>> loginOrRegisterAsync(string endpoint, JsonObject requestData);
}

/// <summary>
/// Posts the login data and, when the service answers with success and a "token" text, makes a bearer
/// authorisation of it the verificator of the injected client.
/// </summary>
public class BearerLoginRegister : ILoginRegister
{
    private static readonly ContextLocal<IAPIRequest?> apiRequest = new();

    public static void inject(IAPIRequest? _request) => apiRequest.Value = _request;

    public BearerLoginRegister()
    {
        if (apiRequest.Value is null) throw new InvalidOperationException(MotrixBearerLoginRegister.NotInjectedMessage);
    }

    /// <summary>The token is installed on the main thread as the answer is read, before the task ends.</summary>
    public Task<APIResponse<JsonObject>> loginOrRegisterAsync(string endpoint, JsonObject requestData)
    {
        var client = apiRequest.Value ?? throw new InvalidOperationException(MotrixBearerLoginRegister.NotInjectedMessage);
        return client.sendPostAsync<JsonObject>(endpoint, requestData).ContinueWith(done =>
        {
            var response = done.GetAwaiter().GetResult();
            if (response.isSuccessful && RestSteps.tokenOf(response.data) is { } token)
                client.setAuthVerificator(new BearerAuth(token));
            return response;
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
