using Corvane.Dazu.Facades;
using Motrix;

namespace Tidewell.Loading;

/// <summary>Scene changes of the menus go through the current scene's loader when there is one.</summary>
internal static class SceneLoading
{
    public static void load(string _scene)
    {
        if (!SceneManager.IsRegistered(_scene))
        {
            Log.Error($"The scene '{_scene}' is not known.");
            return;
        }
        if (Dazu.Scene is { } loader) loader.loadSceneAsync(_scene);
        else SceneManager.LoadSceneAsync(_scene);
    }
}
