using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Menus;
using Motrix;
using Motrix.UI;

namespace Tidewell.MainMenu;

/// <summary>
/// The game's main menu: a new game opens the store, quitting closes the game. Loading a saved game
/// and the settings keep the framework's behaviour until their screens exist.
/// </summary>
public class MainMenuView : MainMenuLogic
{
    [SceneField]
    public string newGameScene = "GameplayScene";
    public TextLabel? versionTxt;

    protected override void onStart()
    {
        base.onStart();
        Dazu.getInstance().load();
        if (versionTxt) versionTxt!.text = Dazu.Version?.getVersion() ?? string.Empty;
    }

    public override void onClickNewGame()
    {
        base.onClickNewGame();
        SceneLoading.load(newGameScene);
    }

    public override void onClickQuitGame()
    {
        base.onClickQuitGame();
        Application.Quit();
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
