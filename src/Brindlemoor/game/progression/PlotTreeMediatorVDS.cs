using Corvane.Core.Objects;
using Corvane.Core.Common;
using Corvane.Core.Data;

namespace Tidewell.Progression;

/// <summary>
/// The story in the gameplay scene: loads the plot-tree table, starts (or resumes) the story engine
/// on it, and ties it to the game's events, its actions and the world's effects of its keys.
/// </summary>
public partial class PlotTreeMediatorVDS : MonoSingleton<PlotTreeMediatorVDS>
{
    public const int TABLE_BATCH_SIZE = 10;

    /// <summary>The story's table, set in the scene.</summary>
    public PlotTreeDatabase? plotTreeDatabase;

    protected IPlotTreeSystem? plotTreeSystem;

    /// <summary>The running (or finished) start-up; none before <see cref="activatePlotTree"/>.</summary>
    public Task? activation { get; private set; }

    /// <summary>
    /// Set while the engine starts: a finished story resumed at a load tells its completion again, and its
    /// thanks were already given when its last objective was claimed.
    /// </summary>
    private bool resuming;

    /// <summary>Loads and starts the story in the background; a failure is logged and the story stays unbound.</summary>
    public virtual void activatePlotTree() => activation = activatePlotTreeAsync();

    private async Task activatePlotTreeAsync()
    {
        try
        {
            plotTreeDatabase ??= new PlotTreeDatabase();
            await plotTreeDatabase.load(TABLE_BATCH_SIZE).inline();
            // The scene was left while the table loaded: a story bound now would be a gone scene's,
            // subscribed to the lasting managers and keeping that scene reachable.
            if (!this) return;
            var system = PlotTreeSystem.getInstance();
            system.init(plotTreeDatabase);
            plotTreeSystem = system;
            subscribeGameEvents(system);
            autoClaimingKeys.Clear();
            autoClaimObjective = Tidewell.UI.Tablet.SettingUtil.isAutoClaimObjectiveActive();
            registerActionImplementers(system);
            resuming = true;
            try { system.start(); }
            finally { resuming = false; }
        }
        catch (Exception e)
        {
            Motrix.Log.Error($"The story could not be started: {e.Message}");
        }
        // Whatever happened above, a loaded game's store must still be able to open.
        try
        {
            checkOnLoadGame();
            if (plotTreeSystem is null) return;
            showObjectives(plotTreeSystem);
            checkStoreProgression();
            if (autoClaimObjective) refreshAutoClaim();
        }
        catch (Exception e)
        {
            Motrix.Log.Error($"The story's load checks failed: {e.Message}");
        }
    }

    /// <summary>The objectives list on the HUD follows the story from now on.</summary>
    private static void showObjectives(IPlotTreeSystem system)
    {
        var view = Motrix.Engine.World.FindFirst<Tidewell.ObjectivePlotTree.ObjectiveView>(includeInactive: true);
        if (view is null) return;
        Tidewell.ObjectivePlotTree.ObjectivePlotTreeMediator.setObjectiveView(view);
        Tidewell.ObjectivePlotTree.ObjectivePlotTreeMediator.setPlotTreeSystem(system);
        Tidewell.ObjectivePlotTree.ObjectivePlotTreeMediator.isAutoClaim = () => hasInstance() && getInstance()!.isAutoClaim();
        Tidewell.ObjectivePlotTree.ObjectiveView.claimKeyText = claimKey;
        Tidewell.ObjectivePlotTree.ObjectivePlotTreeMediator.getInstance().init();
    }

    /// <summary>The key the tablet is bound to now, as the claim hint shows it.</summary>
    private static string claimKey()
    {
        var rebinds = JNX.KeyRebinds.RebindActionManager.getInstance();
        return rebinds is not null && rebinds.bindingStrings.TryGetValue(Tidewell.Player.InputManager.UI.ToggleTablet, out var text) && !string.IsNullOrWhiteSpace(text)
            ? text.ToUpperInvariant() : "TAB";
    }

    /// <summary>The story's latest chapter number, as the current chapter; 0 before the story is bound.</summary>
    public int getCurrentChapter() => plotTreeSystem?.getLatestChapterNumber() ?? 0;

    public IPlotTreeSystem? getPlotTreeSystem() => plotTreeSystem;
}
