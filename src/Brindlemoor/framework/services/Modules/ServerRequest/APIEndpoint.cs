using Corvane.Dazu.Modules.ServerRequest.Feedback;

namespace Corvane.Dazu.Modules.ServerRequest;

/// <summary>
/// The addresses of the web services. No origin is built in: the gallery's paths go after the configured
/// gallery address (<see cref="WebServiceSettings.galleryUrl"/>) and the product paths after the
/// configured web service address (<see cref="WebServiceSettings.baseUrl"/>). Placeholders: "{ID}" a
/// server id, "{GROUP}" the group code, "{IDENTIFIER}" an identifier (URL-encoded), "{LIMIT}" a count,
/// "{product_id}" the product id; all in decimal where they are numbers.
/// </summary>
public static class APIEndpoint
{
    /// <summary>The path of the gallery service's API below its origin.</summary>
    public const string BaseApiUrl = "/api/";
    public const string GalleryGroup = "TNV";
    /// <summary>Configured, not built in: see <see cref="WebServiceSettings.galleryUrl"/>.</summary>
    public const string BaseAPIGalleryURL = "";
    public const string GetGallery = "/api/v1/objects?filter[identifier]={IDENTIFIER}&filter[group]={GROUP}&filter[metadata]=type|gallery&sort=-created_at&per_page={LIMIT}";
    public const string GetFeaturedGellery = "/api/v1/objects?filter[identifier]=&filter[group]={GROUP}&filter[metadata]=type|gallery&filter[metadata]=starred|1&sort=-created_at";
    public const string GetEditorChoiceGellery = "/api/v1/objects?filter[identifier]=&filter[group]={GROUP}&filter[metadata]=type|gallery&filter[metadata]=admin_choice|1&sort=-created_at";
    public const string PostGallery = "/api/v1/objects";
    public const string DeleteGallery = "/api/v1/objects/{ID}";
    public const string PostGalleryConfirmAdminChoice = "/api/v1/objects/{ID}/update/confirm-admin-choice";
    public const string SendFeedbackURL = FeedbackRequestData.DefaultEndpoint;
    public const string SendDefectURL = "/api/v1/products/{product_id}/qc-feedback";
}

/// <summary>Names of the service's configuration entries.</summary>
public static class EnumConfigName
{
    public const string ConsultantBehavior = "ai_consultant_behavior";
    public const string ValuatorFormula = "ai_valuator_formula";
    public const string ValuatorBehavior = "ai_valuator_behavior";
    public const string InboxDatas = "inbox_datas";
    public const string BiddingDatas = "bidding_datas";
}
