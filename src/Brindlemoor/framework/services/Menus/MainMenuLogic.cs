using Corvane.Core.View;
using Motrix;
using Motrix.UI;

namespace Corvane.Dazu.Menus;

/// <summary>
/// The main menu's four buttons. Each click plays the click sound and runs its handler; the game's
/// main-menu view overrides the handlers to decide where the player goes.
/// </summary>
public class MainMenuLogic : CanvasView
{
    [SceneField]
    public Button? newGameButton;
    [SceneField]
    public Button? loadGameButton;
    [SceneField]
    public Button? quitGameButton;
    [SceneField]
    public Button? settingsButton;

    protected override void onStart()
    {
        base.onStart();
        MenuClicks.onClick(newGameButton, () => onClickNewGame());
        MenuClicks.onClick(loadGameButton, () => onClickLoadGame());
        MenuClicks.onClick(quitGameButton, () => onClickQuitGame());
        MenuClicks.onClick(settingsButton, () => onClickSettings());
    }

    public virtual void onClickNewGame() => Log.Info("Click New Game");

    public virtual void onClickLoadGame() => Log.Info("Click Load Game");

    public virtual void onClickQuitGame() => Log.Info("Click Quit Game");

    public virtual void onClickSettings() => Log.Info("Click Settings");
}
