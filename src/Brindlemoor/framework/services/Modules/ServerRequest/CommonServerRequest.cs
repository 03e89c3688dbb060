using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Libraries.Internal.Rest;
using Corvane.Libraries.Internal.Rest.MotrixRequest;
using Motrix;
using Motrix.Http;

namespace Corvane.Dazu.Modules.ServerRequest;

/// <summary>The picture gallery of the studio's console service.</summary>
public interface IServerRequest
{
    void getPublicGalleries(string identifier, int limitData, MotrixResponse<JsonObject>? onGetGalleries);

    void sendGallery(string identifier, string photoName, Texture2D picture, MotrixResponse<JsonObject>? onRequestCompleted);

    void removeGallery(long idOnServer, MotrixResponse<JsonObject>? onRequestCompleted);

    void getFeaturedGalleries(MotrixResponse<JsonObject>? onGetGalleries);

    void getEditorChoiceGalleries(MotrixResponse<JsonObject>? onGetGalleries);

    void sendConfirmAdminChoice(long idOnServer, MotrixResponse<JsonObject>? onConfirmAdminChoice);
}

/// <summary>
/// Keeps player pictures on the console service. Its address and token are configuration
/// (<see cref="WebServiceSettings.galleryUrl"/>, <see cref="WebServiceSettings.galleryToken"/>); none
/// is built in. Every call carries the console header and ends in its callback on the main thread, in
/// a later frame; without a configured service nothing is sent and the callback reports a connection error.
/// </summary>
public class CommonServerRequest : Singleton<CommonServerRequest>, IServerRequest
{
    public const string ConsoleKestroveHeaderKey = "J-Ambidbtq-Dzwhq";
    /// <summary>The console token's length: letters and digits only.</summary>
    public const int ConsoleTokenLength = 64;
    public const int PictureQuality = 90;

    private readonly string origin;
    private readonly MotrixAPIClient motrixRequest;

    public CommonServerRequest()
    {
        var settings = WebServiceSettings.current;
        origin = (settings.galleryUrl.Length > 0 ? settings.galleryUrl : APIEndpoint.BaseAPIGalleryURL).TrimEnd('/');
        ConsoleKestroveHeaderValue = checkedToken(settings.galleryToken);
        // Without the whole configuration the client has no address either, so nothing can be sent.
        motrixRequest = new MotrixAPIClient(isConfigured() ? RestSteps.combine(origin, APIEndpoint.BaseApiUrl) : string.Empty);
    }

    /// <summary>The console token from configuration; empty when none (or a malformed one) is set.</summary>
    public string ConsoleKestroveHeaderValue { get; }

    /// <summary>True when an address and a well-formed token are configured.</summary>
    public bool isConfigured() => origin.Length > 0 && ConsoleKestroveHeaderValue.Length > 0;

    public Dictionary<string, string> getConsoleKestroveHeaders() => new() { [ConsoleKestroveHeaderKey] = ConsoleKestroveHeaderValue };

    public JsonObject getInfo() => new();

    public JsonObject getJiPlayer() => new();

    public void getPublicGalleries(string identifier, int limitData, MotrixResponse<JsonObject>? onGetGalleries)
    {
        string path = APIEndpoint.GetGallery
            .Replace("{IDENTIFIER}", Uri.EscapeDataString(identifier ?? string.Empty), StringComparison.Ordinal)
            .Replace("{LIMIT}", limitData.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        get(path, onGetGalleries);
    }

    public void getFeaturedGalleries(MotrixResponse<JsonObject>? onGetGalleries) => get(APIEndpoint.GetFeaturedGellery, onGetGalleries);

    public void getEditorChoiceGalleries(MotrixResponse<JsonObject>? onGetGalleries) => get(APIEndpoint.GetEditorChoiceGellery, onGetGalleries);

    /// <summary>Uploads the picture as JPEG, named <paramref name="photoName"/>.jpeg, with the identifier and the gallery's group.</summary>
    public void sendGallery(string identifier, string photoName, Texture2D picture, MotrixResponse<JsonObject>? onRequestCompleted)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var form = new MultipartForm()
            .AddField("identifier", identifier ?? string.Empty)
            .AddField("group", APIEndpoint.GalleryGroup)
            .AddField("name", photoName ?? string.Empty)
            .AddFile("file", picture.EncodeToJPG(PictureQuality), (photoName ?? string.Empty) + ".jpeg", "image/jpeg")
            .AddField("metadata", new JsonObject { ["type"] = "gallery" }.ToJsonString(RestSteps.CompactJson));
        motrixRequest.sendMultipartPostWithHeaders(headers(), address(APIEndpoint.PostGallery), form, onRequestCompleted);
    }

    public void removeGallery(long idOnServer, MotrixResponse<JsonObject>? onRequestCompleted)
    {
        motrixRequest.sendDeleteWithHeaders(headers(), address(withId(APIEndpoint.DeleteGallery, idOnServer)), onRequestCompleted);
    }

    public void sendConfirmAdminChoice(long idOnServer, MotrixResponse<JsonObject>? onConfirmAdminChoice)
    {
        motrixRequest.sendPostWithHeaders(headers(), address(withId(APIEndpoint.PostGalleryConfirmAdminChoice, idOnServer)), new JsonObject(), onConfirmAdminChoice);
    }

    private void get(string path, MotrixResponse<JsonObject>? callback)
    {
        string full = address(path.Replace("{GROUP}", APIEndpoint.GalleryGroup, StringComparison.Ordinal));
        motrixRequest.sendGetWithHeaders(headers(), full, callback, needAuth: false, fullURL: true);
    }

    /// <summary>
    /// The complete address of a path. Without a configured service it stays a bare path, which the HTTP
    /// layer refuses: the call ends in its callback with a connection error and nothing leaves the machine.
    /// </summary>
    private string address(string path)
    {
        if (isConfigured()) return origin + path;
        Log.Warning("The gallery service is not configured (gallery_url and gallery_token); nothing was sent.");
        return path;
    }

    private Dictionary<string, string>? headers() => isConfigured() ? getConsoleKestroveHeaders() : null;

    private static string withId(string path, long id) => path.Replace("{ID}", id.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private static string checkedToken(string token)
    {
        if (token.Length == 0) return string.Empty;
        if (token.Length == ConsoleTokenLength && token.All(char.IsAsciiLetterOrDigit)) return token;
        Log.Error($"The gallery token is not {ConsoleTokenLength} letters and digits and was ignored.");
        return string.Empty;
    }
}
