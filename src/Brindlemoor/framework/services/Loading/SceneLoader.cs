using System.Collections;
using Corvane.Core.Objects;
using Corvane.Core.Processes;
using Motrix;

namespace Corvane.Dazu.Modules.Loading;

/// <summary>What the scene loader drives while a scene loads.</summary>
public interface ILoadingScreen
{
    /// <summary>The bar's target, 0 to 1.</summary>
    void setLoadingValue(float value);
    void show(string sceneName);
    void hide();
}

/// <summary>
/// Every change of scene goes through <see cref="loadSceneAsync"/>: the loading screen is shown, the
/// scene loads on the kept-alive routine host while the bar follows the progress, then the screen hides.
/// </summary>
public class SceneLoader : MonoObject
{
    protected ILoadingScreen? loadingScreen;

    public event Action<string> OnBeforeSceneLoaded = delegate { };
    public event Action<string> OnAfterSceneLoaded = delegate { };

    public void setLoadingScreen(ILoadingScreen? screen) => loadingScreen = screen;

    public ILoadingScreen? getLoadingScreen() => liveScreen();

    public virtual void loadSceneAsync(string sceneName, Action? beforeFinishAction = null)
    {
        liveScreen()?.show(sceneName);
        // The host outlives the scene this loader belongs to.
        MonoProcess.getInstance().StartRoutine(processLoadSceneAsync(sceneName, beforeFinishAction), nameof(processLoadSceneAsync));
    }

    protected virtual IEnumerator processLoadSceneAsync(string sceneName, Action? beforeFinishAction)
    {
        OnBeforeSceneLoaded(sceneName);
        yield return null;

        var operation = SceneManager.LoadSceneAsync(sceneName);
        while (!operation.IsDone)
        {
            liveScreen()?.setLoadingValue(Math.Clamp(operation.Progress / 0.9f, 0f, 1f));
            yield return null;
        }
        yield return WaitForEndOfFrame.Instance;

        beforeFinishAction?.Invoke();
        liveScreen()?.hide();
        OnAfterSceneLoaded(sceneName);
    }

    // A screen that went with its scene is skipped rather than driven.
    private ILoadingScreen? liveScreen()
        => loadingScreen is EngineObject obj && !obj ? null : loadingScreen;
}
