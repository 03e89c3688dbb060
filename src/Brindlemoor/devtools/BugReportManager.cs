using Corvane.Core.Common;

namespace Tidewell.DevTools;

/// <summary>Bug reports.</summary>
public class BugReportManager : Singleton<BugReportManager>
{
}
