using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.UI.Hud;
using static Tidewell.UI.Tablet.TabletPageKit;

namespace Brindlemoor;

public static partial class GameplayScene
{
    public const string PauseMenuName = "Pause Menu", PauseMediatorName = "Pause Mediator";
    /// <summary>Over the HUD and the tablet, under the save-slot list it opens, the toasts and the dialogs.</summary>
    public const int PauseMenuOrder = 55, PauseSaveSlotsOrder = 57;

    /// <summary>
    /// The pause menu: a shade over the game, the title and the six buttons on a panel in the screen's
    /// middle, the save-slot list it opens in save mode, and the link from the pause to what runs on
    /// game time, and the settings screen its Settings button opens (which applies the stored settings when the scene starts).
    /// </summary>
    private static void BuildPauseMenu()
    {
        var canvas = UIFactory.CreateCanvas(PauseMenuName, UiKitBuilder.Reference, PauseMenuOrder);
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var shade = UIFactory.CreateImage("Shade", root, Vector2.Zero, UiKitBuilder.Reference, new Color(0.03f, 0.06f, 0.04f, 0.6f));
        shade.rectTransform.Stretch();
        var panel = UIFactory.CreateImage("Panel", root, HudLayout.PauseMenu, HudLayout.PauseMenuSize, BrandArt.Cream.WithAlpha(0.96f));
        var title = UIFactory.CreateLabel("Title", panel.Transform, "", new Vector2(0f, HudLayout.PauseMenuSize.Y / 2f - 70f),
            new Vector2(HudLayout.PauseMenuSize.X - 60f, 70f), 48f, TextAnchor.MiddleCenter);
        title.color = BrandArt.DeepMeadow;
        title.fontStyle = FontStyles.Bold;

        int index = 0;
        Button MenuButton(string name, Color colour)
        {
            float y = HudLayout.PauseMenuFirstButton - index++ * HudLayout.PauseMenuButtonStep;
            var b = UIFactory.CreateButton(name, panel.Transform, "", new Vector2(0f, y), new Vector2(460f, 72f));
            ((Image)b.targetGraphic!).color = colour;
            var label = b.GetComponentInChildren<TextLabel>(includeInactive: true)!;
            label.fontSize = 30f;
            label.color = BrandArt.Cream;
            return b;
        }

        var view = canvas.SceneObject.AddComponent<PauseMenuView>();
        view.title_txt = title;
        view.resume_btn = MenuButton("Resume", BrandArt.Meadow);
        view.savegame_btn = MenuButton("Save Game", BrandArt.Meadow);
        view.setting_btn = MenuButton("Settings", BrandArt.Meadow);
        view.mainmenu_btn = MenuButton("Main Menu", BrandArt.Meadow);
        view.unstuck_btn = MenuButton("Unstuck", BrandArt.Meadow);
        view.forceEndDay_btn = MenuButton("Force End Day", BrandArt.BarnRed);
        view.loadGameView = MainMenuScene.BuildLoadGameView(PauseSaveSlotsOrder);
        view.settingView = SettingsScreen.Build();
        canvas.SceneObject.SetActive(true);
        // What runs on game time (the tick, and the clock and the market while the store is open) holds while paused.
        new SceneObject(PauseMediatorName).AddComponent<Tidewell.Pause.PauseMediator>();
    }
}
