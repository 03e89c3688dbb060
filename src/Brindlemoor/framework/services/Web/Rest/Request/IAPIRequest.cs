using System.Text.Json.Nodes;
using Corvane.Libraries.Internal.Rest.Auth;

namespace Corvane.Libraries.Internal.Rest.Request;

/// <summary>
/// The task-based REST client: every send returns a task that ends, on the main thread in a later
/// frame, with the finished request and its answer read as T.
/// </summary>
public interface IAPIRequest
{
    Task<APIResponse<T>> sendGetAsync<T>(string endpoint, bool needAuth = false) where T : class;

    Task<APIResponse<T>> sendPostAsync<T>(string endpoint, JsonObject? requestBody, bool needAuth = false) where T : class;

    /// <summary>A multipart form post: the files, then the fields as text.</summary>
    Task<APIResponse<T>> sendPostAsync<T>(string endpoint, IReadOnlyList<RequestFile>? requestFiles, IReadOnlyDictionary<string, object?>? requestBody, bool needAuth = false) where T : class;

    Task<APIResponse<T>> sendPutAsync<T>(string endpoint, JsonObject? requestBody, bool needAuth = false) where T : class;

    Task<APIResponse<T>> sendDeleteAsync<T>(string endpoint, bool needAuth = false) where T : class;

    void setAuthVerificator(IAuthVerificator? verificator);
}
