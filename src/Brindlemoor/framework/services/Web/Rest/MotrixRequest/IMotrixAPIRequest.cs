using System.Text.Json.Nodes;
using Corvane.Libraries.Internal.Rest.MotrixAuth;
using Motrix.Http;

namespace Corvane.Libraries.Internal.Rest.MotrixRequest;

/// <summary>
/// Called once a request has finished: the answer read as T (null when there was none or it could not be
/// read as T) and the finished request, from which callers read the outcome, status code and error text.
/// </summary>
public delegate void MotrixResponse<in T>(T? response, HttpRequest request) where T : class;

/// <summary>The framework's HTTP client for JSON services. Every send returns at once.</summary>
public interface IMotrixAPIRequest
{
    void sendGet<T>(string endpoint, MotrixResponse<T>? callback, bool needAuth = false, bool fullURL = false) where T : class;

    void sendGetWithHeaders<T>(IReadOnlyDictionary<string, string>? headers, string endpoint, MotrixResponse<T>? callback, bool needAuth = false, bool fullURL = false) where T : class;

    void sendPost<T>(string endpoint, JsonObject? requestBody, MotrixResponse<T>? callback, bool needAuth = false) where T : class;

    void sendPostWithHeaders<T>(IReadOnlyDictionary<string, string>? headers, string endpoint, JsonObject? requestBody, MotrixResponse<T>? callback, bool needAuth = false) where T : class;

    void sendMultipartPostWithHeaders<T>(IReadOnlyDictionary<string, string>? headers, string endpoint, MultipartForm formData, MotrixResponse<T>? callback, bool needAuth = false) where T : class;

    void sendPut<T>(string endpoint, JsonObject? requestBody, MotrixResponse<T>? callback, bool needAuth = false) where T : class;

    void sendDelete<T>(string endpoint, MotrixResponse<T>? callback, bool needAuth = false) where T : class;

    void sendDeleteWithHeaders<T>(IReadOnlyDictionary<string, string>? headers, string endpoint, MotrixResponse<T>? callback, bool needAuth = false) where T : class;

    void setMotrixAuthVerificator(IMotrixAuthVerificator? verificator);

    bool isTokenNull();

    void setBaseUrl(string url);
}
