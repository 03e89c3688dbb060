using Corvane.Core.Objects;
using Tidewell.Clock;

namespace Tidewell.DailyReport;

/// <summary>
/// Shows the day's report when the store closes. Until the report view is in the scene it shows
/// nothing: its "Start Next Day" runs at once, moving the clock to 07:00 of the next day and then
/// running the continuation.
/// </summary>
public class DailyReportToHoldsteadMediator : MonoObject
{
    public virtual void showDailyReport(Action? onContinue) => startNextDay(onContinue);

    /// <summary>The report's "Start Next Day": the clock skips to the next morning, then the continuation runs once.</summary>
    protected void startNextDay(Action? onContinue)
    {
        ClockManager.getInstance().skipNextUnit(EClockUnitType.Day);
        onContinue?.Invoke();
    }
}
