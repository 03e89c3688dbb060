namespace Tidewell.TidewellGrowbed;

/// <summary>The analytics window of one bed: what was deployed in it and how much of it grew to harvest.</summary>
public interface IGrowbedAnalyticsUIView
{
    /// <summary>Fills the window from the bed's analytics and shows it; <paramref name="onHide"/> runs once it hides again.</summary>
    void showGrowbedAnalytics(InteractableGrowbedItem growbed, Action? onHide);
}
