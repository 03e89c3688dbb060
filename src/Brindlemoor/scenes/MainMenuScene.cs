using System.Numerics;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.Progression;
using Tidewell.UI.MainMenu;
using Tidewell.UI.Settings;
using Tidewell.Content.Models;

namespace Brindlemoor.Scenes;

/// <summary>
/// The main menu: the badge and title over the meadow, New Game, Load Game, Settings and Quit Game,
/// the welcome note of the very first visit, the load-game list of the six save slots and the
/// question dialog.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenuScene";

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(BrandArt.DeepMeadow);
        SceneKit.SceneLoader();
        var events = SceneKit.EventSystem();
        SceneKit.KeyBindings();

        var menu = MainMenuView.BuildMenu(() =>
        {
            if (GlobalConfirmationView.getInstance() is null) UiKitBuilder.createConfirmationView();
            return LoadGameView.BuildLoadGameView();
        }, () => SettingsScreen.Build());
        var newGame = menu.newGameButton!;
        events.firstSelected = newGame.SceneObject;
        events.SetSelected(newGame.SceneObject);
    }
}
