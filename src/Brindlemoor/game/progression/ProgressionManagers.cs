using Corvane.Core.Objects;
using Corvane.Core.Common;
using Corvane.Core.Data;

namespace Tidewell.Progression;

/// <summary>The store's progression along its upgrade line.</summary>
public class LinearStoreProgressionManager : MonoSingleton<LinearStoreProgressionManager>
{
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
public class PlotTreeMediatorVDS : MonoSingleton<PlotTreeMediatorVDS>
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
            system.start();
        }
        catch (Exception e)
        {
            Motrix.Log.Error($"The story could not be started: {e.Message}");
        }
    }

    /// <summary>The story's latest chapter number, as the current chapter; 0 before the story is bound.</summary>
    public int getCurrentChapter() => plotTreeSystem?.getLatestChapterNumber() ?? 0;

    public IPlotTreeSystem? getPlotTreeSystem() => plotTreeSystem;
}
