using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Motrix;
using Tidewell.UI;
using Brindlemoor.Scenes;

namespace Tidewell;

/// <summary>
/// The first scene's driver: starts the player manager, the session record and the facade, plays the
/// intro splash, and then moves on to the main menu, once.
/// </summary>
public class SplashScreenMain : MonoObject
{
    public const string MainMenuScene = "MainMenuScene";

    [SceneField] public IntroSplashScreen? introSplashScreen;

    private bool completed;

    protected override void onStart()
    {
        base.onStart();
        Dazu.Player?.load();
        Dazu.Session.start();
        Dazu.getInstance().load();
        if (introSplashScreen) introSplashScreen!.start(onCompleteSplashScreen);
        else onCompleteSplashScreen();
    }

    /// <summary>The splash has played: the main menu opens (a second call does nothing).</summary>
    public void onCompleteSplashScreen()
    {
        if (completed) return;
        completed = true;
        if (Dazu.Scene is { } loader) loader.loadSceneAsync(MainMenuScene);
        else SceneManager.LoadSceneAsync(MainMenuScene);
    }
}
