using Corvane.Core.Common;
using Motrix;

namespace Tidewell.DevTools;

/// <summary>
/// Bug reports. The reporting service is not part of the game yet: every report is answered as failed,
/// at once, and nothing is saved, attached or sent.
/// </summary>
public class BugReportManager : Singleton<BugReportManager>
{
    public const string ServiceUnavailableMessage = "The bug-report service is not available in this version.";

    /// <summary>
    /// Sends a report with the player's email and description; the save and the game log go along only
    /// when the player agreed (<paramref name="attachSave"/>, <paramref name="attachLog"/>).
    /// <paramref name="onError"/> is called with the reason when it cannot be sent.
    /// </summary>
    public virtual void submitReport(string? email, string? reportDescription, bool attachSave, bool attachLog,
        Action? onComplete, Action<string>? onError)
    {
        // The body is the player's own text: it is never written to the log.
        Log.Info("Bug report not sent: " + ServiceUnavailableMessage);
        onError?.Invoke(ServiceUnavailableMessage);
    }
}
