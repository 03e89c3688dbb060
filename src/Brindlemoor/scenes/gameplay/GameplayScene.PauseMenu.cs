using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.UI.Hud;
using Tidewell.UI.Settings;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string PauseMenuName = "Pause Menu", PauseMediatorName = "Pause Mediator";
    /// <summary>Over the HUD and the tablet, under the save-slot list it opens, the toasts and the dialogs.</summary>
    public const int PauseMenuOrder = 55, PauseSaveSlotsOrder = 57;

    /// <summary>
    /// The pause menu on a panel in the screen's middle, the save-slot list it opens in save mode and the
    /// settings screen its Settings button opens (which applies the stored settings when the scene starts
    /// and builds its controls on the first opening);
    /// and the link from the pause to what runs on game time.
    /// </summary>
    private static void BuildPauseMenu()
    {
        PauseMenuView.BuildPauseMenu(PauseMenuName, PauseMenuOrder, HudLayout.PauseMenu, HudLayout.PauseMenuSize, HudLayout.PauseMenuFirstButton, HudLayout.PauseMenuButtonStep, view =>
        {
            view.loadGameView = Tidewell.UI.MainMenu.LoadGameView.BuildLoadGameView(PauseSaveSlotsOrder);
            view.settingView = SettingsScreen.BuildOnFirstOpen();
        });
        // What runs on game time (the tick, and the clock and the market while the store is open) holds while paused.
        new SceneObject(PauseMediatorName).AddComponent<Tidewell.Pause.PauseMediator>();
    }
}
