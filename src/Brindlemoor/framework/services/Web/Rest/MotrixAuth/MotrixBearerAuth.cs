using Motrix.Http;

namespace Corvane.Libraries.Internal.Rest.MotrixAuth;

/// <summary>Adds authorisation to a request before it is sent.</summary>
public interface IMotrixAuthVerificator
{
    string? getToken();

    void setToken(string? token);

    /// <summary>Adds the authorisation to <paramref name="request"/> and gives it back.</summary>
    HttpRequest verifyIdentity(HttpRequest request);
}

/// <summary>An authorisation that rests on a token.</summary>
public interface IMotrixTokenAuth : IMotrixAuthVerificator
{
}

/// <summary>Sends "Authorization: Bearer &lt;token&gt;".</summary>
public class MotrixBearerAuth : IMotrixTokenAuth
{
    public const string BlankTokenMessage = "Auth token can't be null or empty.";

    private string? bearerToken;

    public MotrixBearerAuth() { }

    public MotrixBearerAuth(string? _token) { bearerToken = _token; }

    public virtual void setToken(string? token) => bearerToken = token;

    public virtual string? getToken() => bearerToken;

    public virtual HttpRequest verifyIdentity(HttpRequest request)
    {
        if (string.IsNullOrWhiteSpace(bearerToken)) throw new InvalidOperationException(BlankTokenMessage);
        return request.SetHeader("Authorization", "Bearer " + bearerToken);
    }
}
