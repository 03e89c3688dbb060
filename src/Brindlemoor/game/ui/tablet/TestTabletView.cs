using Corvane.Core.Objects;
using Corvane.Core.View;
using Motrix;
using Motrix.Input;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Tablet;

/// <summary>
/// The developer's driver of a scene that holds only the tablet: the tablet's key shows and hides it
/// (with the tablet's player state), the daily-report key shows and hides the report view, and the
/// complete-objective key completes the first active story key. It also closes the tablet when the
/// tablet asks.
/// </summary>
public class TestTabletView : MonoObject, ITabletViewHandler
{
    public TabletView? tabletView;
    /// <summary>The end-of-day report view, when the scene has one.</summary>
    public CanvasView? dailyReportView;
    public IPlotTreeSystem? plotTreeSystem;

    private bool subscribed;

    protected override void onStart()
    {
        base.onStart();
        if (tabletView) { tabletView!.setHandler(this); if (tabletView.isShown()) tabletView.hide(); }
        if (dailyReportView && dailyReportView!.isShown()) dailyReportView.hide();
        plotTreeSystem ??= PlotTreeSystem.getInstance();
        subscribed = true;
        InputManager.UI.ToggleTablet.started += onToggleTablet;
        InputManager.DebugMode.ShowDailyReport.started += onShowDailyReport;
        InputManager.DebugMode.CompleteObjective.started += onCompleteObjective;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed = false;
            InputManager.UI.ToggleTablet.started -= onToggleTablet;
            InputManager.DebugMode.ShowDailyReport.started -= onShowDailyReport;
            InputManager.DebugMode.CompleteObjective.started -= onCompleteObjective;
        }
        base.OnDestroy();
    }

    private void onToggleTablet(InputAction.CallbackContext _) => toggleTablet();

    private void onShowDailyReport(InputAction.CallbackContext _) => toggleDailyReport();

    private void onCompleteObjective(InputAction.CallbackContext _) => completeObjective();

    public void toggleTablet()
    {
        if (!tabletView) return;
        if (tabletView!.isShown())
        {
            tabletView.hide();
            PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenTablet);
        }
        else
        {
            tabletView.show();
            PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenTablet);
        }
    }

    public void requestCloseTablet()
    {
        if (tabletView && tabletView!.isShown()) toggleTablet();
    }

    public void toggleDailyReport()
    {
        if (!dailyReportView) return;
        if (dailyReportView!.isShown()) dailyReportView.hide();
        else dailyReportView.show();
    }

    /// <summary>Sets the first active key's completion variable to its value and fires its action.</summary>
    public void completeObjective()
    {
        var plot = plotTreeSystem as PlotTreeSystem;
        if (plot is null) return;
        var keys = plot.getActiveKeys();
        if (keys.Count == 0) return;
        var node = plot.plotTreeDatabase?.getPersistentWithKey(keys[0]);
        if (node is null) return;
        var value = node.getCompleteValueInt();
        if (value == int.MinValue && !int.TryParse(node.getCompleteValue(), out value)) return;
        plot.setVariable(node.getCompleteVariable(), value);
        plot.triggerAction(node.getActionToDo());
    }
}
