using Motrix.Http;

namespace Corvane.Libraries.Internal.Rest.Request;

/// <summary>
/// A finished request of the task client with its answer read as T: <see cref="data"/> is null when the
/// request got no readable answer (connection error, error status, empty body or a body that is not T).
/// </summary>
public sealed class APIResponse<T> where T : class
{
    public APIResponse(HttpRequest request, T? data)
    {
        this.request = request;
        this.data = data;
    }

    public HttpRequest request { get; }
    public T? data { get; }
    public HttpOutcome outcome => request.result;
    /// <summary>True for an answer with a success status.</summary>
    public bool isSuccessful => request.result == HttpOutcome.Success;
    public long statusCode => request.responseCode;
    /// <summary>The answer's body as text (also for an error status).</summary>
    public string content => request.text;
    public string? errorMessage => request.error;
}
