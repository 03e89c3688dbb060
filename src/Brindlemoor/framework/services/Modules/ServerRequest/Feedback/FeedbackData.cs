using System.Text.Json.Nodes;
using Corvane.Core.Data;

namespace Corvane.Dazu.Modules.ServerRequest.Feedback;

/// <summary>The body of a feedback post and, afterwards, its result as the callbacks receive it.</summary>
public class FeedbackData : IData
{
    public string? ProductId { get; set; }
    public string? Version { get; set; }
    public string? SenderName { get; set; }
    public string? SenderEmail { get; set; }
    public string? Content { get; set; }
    public string? SavedData { get; set; }
    public string? Status { get; set; }
    public string? ErrorMessage { get; set; }

    /// <summary>The properties under snake-case names; null ones are left out.</summary>
    public JsonObject toJson() => DataExtension.getJsonObjectFromProperties(this);
}

/// <summary>The values of <see cref="FeedbackData.Status"/>.</summary>
public static class EFeedbackStatus
{
    public const string SUCCEED_FEEDBACK_SUBMITTED = "SUCCEED_FEEDBACK_SUBMITTED";
    public const string ERROR_CONTENT = "ERROR_CONTENT";
    public const string ERROR_CONNECTION = "ERROR_CONNECTION";
}
