using Corvane.UI.Confirmation;
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Construction;
using Tidewell.Loading;
using Brindlemoor.Scenes;

namespace Tidewell.Loading;

/// <summary>
/// Turns a feature's load call into a load step, and runs the gameplay scene's whole load for the
/// bootstrap.
/// </summary>
public static class GameplayLoadingHelper
{
    public const string LoadFailedTitle = "The game could not be loaded.";

    /// <summary>Runs the load, awaits its task, then waits one frame.</summary>
    public static Func<Task> AwaitableLoad(Func<Task> loadFunction)
        => async () => { await loadFunction(); await stepFrame(); };

    /// <summary>Runs the load, awaits its task, then waits <paramref name="delay"/> seconds (and no extra frame).</summary>
    public static Func<Task> AwaitableLoad(Func<Task> loadFunction, float delay)
        => async () => { await loadFunction(); await Frame.Seconds(delay); };

    /// <summary>Runs the load, then waits one frame.</summary>
    public static Func<Task> AwaitableLoad(Action loadFunction)
        => async () => { loadFunction(); await stepFrame(); };

    /// <summary>
    /// A step's frame: the bar moves on once a frame, as its watcher sees it. A machine no one watches (a
    /// guest a test runs) goes straight on to the next step when nothing the step made or destroyed waits
    /// for a frame; what is made still starts before the step after it runs.
    /// </summary>
    private static async Task stepFrame()
    {
        if (Engine.Options.Unwatched && !Engine.World.HasFrameWorkPending) return;
        await Frame.Next();
    }

    /// <summary>Runs the load, then waits <paramref name="delay"/> seconds (and no extra frame).</summary>
    public static Func<Task> AwaitableLoad(Action loadFunction, float delay)
        => async () => { loadFunction(); await Frame.Seconds(delay); };

    /// <summary>The scene the player goes back to when the game cannot be loaded.</summary>
    public static string menuScene = "MainMenuScene";

    /// <summary>
    /// The gameplay scene's load, for the bootstrap once the local player has started: every feature
    /// sets itself up from its records with the bar over the steps, then <paramref name="onDone"/>
    /// runs. The new-game flag is read here, once, before any step can change it. When a step fails,
    /// the player is told why and taken back to the menu, and <paramref name="onDone"/> does not run.
    /// The task gives whether the game loaded.
    /// </summary>
    public static Task<bool> load(Action? onDone) => load(CustomLogoMediator.IsNewGameAutoFocusCustomLogo, onDone);

    /// <inheritdoc cref="load(Action?)"/>
    public static Task<bool> load(bool isNewGame, Action? onDone) => load(null, isNewGame, onDone);

    /// <inheritdoc cref="load(Action?)"/>
    /// <param name="manager">The scene's load steps; the first in the scene, or a new one, when none is given.</param>
    public static async Task<bool> load(GameplayLoadingManager? manager, bool isNewGame, Action? onDone)
    {
        // Begun outside the frame loop (another thread, a test), every await would come back wherever the
        // caller's context sends it, and the failure dialog would be shown off the main thread while a
        // frame runs. The load moves onto the frame loop first.
        if (SynchronizationContext.Current != Engine.MainThreadContext) await Frame.Next();
        if (manager is null || !manager) manager = Engine.World.FindFirst<GameplayLoadingManager>(includeInactive: true);
        if (manager is null || !manager)
        {
            manager = new SceneObject(nameof(GameplayLoadingManager)).AddComponent<GameplayLoadingManager>();
        }
        try
        {
            await manager.loadProcesses(isNewGame);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The game could not be loaded: {e.Message}");
            if (manager) manager.abortLoad();
            showLoadFailed(e.Message);
            return false;
        }
        onDone?.Invoke();
        return true;
    }

    /// <summary>Tells the player the load failed, with the reason, and goes back to the menu on OK (at once without a dialog).</summary>
    public static void showLoadFailed(string reason) => showFailure(LoadFailedTitle, reason);

    /// <summary>Tells the player what went wrong under <paramref name="title"/> and goes back to the menu on OK (at once without a dialog).</summary>
    public static void showFailure(string title, string reason)
    {
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null)
        {
            SceneLoading.load(menuScene);
            return;
        }
        dialog.showConfirmationYesOnly(title.translate()!, reason, "OK".translate()!, () => SceneLoading.load(menuScene));
    }
}
