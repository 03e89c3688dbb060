using Corvane.Core.Objects;
using Corvane.Core.Common;
using Corvane.Core.Data;

namespace Tidewell.Progression;

/// <summary>The store's progression along its upgrade line.</summary>
public class LinearStoreProgressionManager : MonoSingleton<LinearStoreProgressionManager>
{
    /// <summary>Raised with the current store-expansion level once the levels have loaded.</summary>
    public event Action<int>? OnLoad;
    /// <summary>Raised with the new store-expansion level and an empty text whenever the level changes.</summary>
    public event Action<int, string>? OnUnlockProgression;

    protected void raiseOnLoad(int _level) => OnLoad?.Invoke(_level);
    protected void raiseOnUnlockProgression(int _level) => raiseOnUnlockProgression(_level, string.Empty);

    /// <summary>Raises the level change with the unlocked row's key, so the story can count that expansion.</summary>
    protected void raiseOnUnlockProgression(int _level, string _key) => OnUnlockProgression?.Invoke(_level, _key ?? string.Empty);

    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The objectives of the player's level.</summary>
public class LevelObjectiveManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The recap of the days played.</summary>
public class RecapMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}

/// <summary>The challenges and their titles.</summary>
public class ChallengeMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>
/// The story in the gameplay scene: loads the plot-tree table and starts (or resumes) the story engine
/// on it. The game events that move the story and the system actions it runs are not wired yet.
/// </summary>
public partial class PlotTreeMediatorVDS : MonoSingleton<PlotTreeMediatorVDS>
{
    public const int TABLE_BATCH_SIZE = 10;

    /// <summary>The story's table, set in the scene.</summary>
    public PlotTreeDatabase? plotTreeDatabase;

    protected IPlotTreeSystem? plotTreeSystem;

    /// <summary>The running (or finished) start-up; none before <see cref="activatePlotTree"/>.</summary>
    public Task? activation { get; private set; }

    /// <summary>Loads and starts the story in the background; a failure is logged and the story stays unbound.</summary>
    public virtual void activatePlotTree() => activation = activatePlotTreeAsync();

    private async Task activatePlotTreeAsync()
    {
        try
        {
            plotTreeDatabase ??= new PlotTreeDatabase();
            await plotTreeDatabase.load(TABLE_BATCH_SIZE).inline();
            var system = PlotTreeSystem.getInstance();
            system.init(plotTreeDatabase);
            plotTreeSystem = system;
            subscribeGameEvents(system);
            registerActionImplementers(system);
            autoClaimingKeys.Clear();
            autoClaimObjective = Tidewell.UI.SettingUtil.isAutoClaimObjectiveActive();
            system.start();
            showObjectives(system);
            if (autoClaimObjective) refreshAutoClaim();
        }
        catch (Exception e)
        {
            Motrix.Log.Error($"The story could not be started: {e.Message}");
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
