using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Converters;
using Corvane.Libraries.Internal.Rest.MotrixRequest;
using Motrix.Http;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Corvane.Dazu.Modules.ServerRequest.Feedback;

/// <summary>
/// Posts the player's written feedback to the product's feedback endpoint and reports the outcome
/// through one of two callbacks, on the main thread.
/// </summary>
public class FeedbackManager : Singleton<FeedbackManager>
{
    public const string EmptySenderNameMessage = "Sender Name must not be empty.";
    public const string EmptySenderEmailMessage = "Sender Email must not be empty.";

    private readonly IMotrixAPIRequest motrixRequest;
    private int productId;
    private BrevattoHeaderData brevattoHeaderData;
    private FeedbackRequestData requestData;

    public FeedbackManager()
    {
        brevattoHeaderData = new BrevattoHeaderData();
        requestData = new FeedbackRequestData();
        productId = WebServiceSettings.current.productId;
        motrixRequest = new MotrixAPIClient(requestData.BaseUrl);
    }

    public int getProductId() => productId;

    public FeedbackManager setProductId(int _productId) { productId = _productId; return this; }

    public FeedbackManager setHeaderData(BrevattoHeaderData _data) { brevattoHeaderData = _data; return this; }

    /// <summary>Stores the endpoint data; the client keeps the base address it was made with.</summary>
    public FeedbackManager setRequestData(FeedbackRequestData _data) { requestData = _data; return this; }

    public string getEndpoint() => requestData.Endpoint.Replace("{product_id}", productId.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// Checks the sender and posts the feedback; returns at once. An empty name or e-mail reports
    /// ERROR_CONTENT to onError before this returns and sends nothing; a failed post reports
    /// ERROR_CONNECTION with "[status] error text" in a later frame.
    /// </summary>
    public void send(string? senderName, string? senderEmail, string? feedbackContent, string? gameSavedData,
        Action<FeedbackData>? onComplete, Action<FeedbackData>? onError)
    {
        if (string.IsNullOrEmpty(senderName) || string.IsNullOrEmpty(senderEmail))
        {
            if (onError is null) return;
            onError(new FeedbackData
            {
                Status = EFeedbackStatus.ERROR_CONTENT,
                ErrorMessage = string.IsNullOrEmpty(senderName) ? EmptySenderNameMessage : EmptySenderEmailMessage,
            });
            return;
        }

        string version = Facade.hasInstance() ? Facade.Version?.getVersion() ?? string.Empty : string.Empty;
        var data = new FeedbackData
        {
            ProductId = productId.ToString(CultureInfo.InvariantCulture),
            Version = twice(version),
            SenderName = twice(senderName),
            SenderEmail = twice(senderEmail),
            Content = twice(feedbackContent ?? string.Empty),
            SavedData = gameSavedData is null ? null : twice(gameSavedData),
        };
        JsonObject body = data.toJson();
        motrixRequest.sendPostWithHeaders<JsonObject>(brevattoHeaderData.getData(), getEndpoint(), body, (_, request) =>
        {
            if (request.result == HttpOutcome.Success)
            {
                data.Status = EFeedbackStatus.SUCCEED_FEEDBACK_SUBMITTED;
                onComplete?.Invoke(data);
                return;
            }
            data.Status = EFeedbackStatus.ERROR_CONNECTION;
            data.ErrorMessage = string.Format(CultureInfo.InvariantCulture, "[{0}] {1}", request.responseCode, request.error);
            onError?.Invoke(data);
        });
    }

    private static string twice(string text) => StringConverter.toBase64(StringConverter.toBase64(text));
}
