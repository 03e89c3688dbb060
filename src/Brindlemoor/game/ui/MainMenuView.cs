using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Menus;
using Motrix;
using Motrix.UI;

namespace Tidewell.MainMenu;

/// <summary>The game's splash: the framework's splash with its timings unchanged.</summary>
public class SplashScreenView : SplashScreenLogic
{
}

/// <summary>Opens the splash scene: runs the splash once, then moves on to the main menu.</summary>
public class SplashSceneDriver : MonoObject
{
    [SceneField(Optional = true)]
    public SplashScreenLogic? splash;
    [SceneField]
    public string nextScene = "MainMenuScene";

    protected override void onStart()
    {
        base.onStart();
        Dazu.getInstance().load();
        if (splash) splash!.start(() => SceneLoading.load(nextScene));
        else SceneLoading.load(nextScene);
    }
}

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
