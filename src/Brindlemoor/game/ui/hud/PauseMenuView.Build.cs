using System.Numerics;
using Corvane.Dazu.UI;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using static Tidewell.UI.Tablet.TabletPageKit;
using Tidewell.Content.Models;

namespace Tidewell.UI.Hud;

public partial class PauseMenuView
{
    /// <summary>
    /// The pause menu <paramref name="name"/> at sorting <paramref name="order"/>: a shade over the game,
    /// the title and the six buttons on a panel of <paramref name="size"/> at <paramref name="at"/>, the
    /// first button <paramref name="firstButton"/> up and each next one <paramref name="buttonStep"/>
    /// lower; <paramref name="dialogs"/> gives it the save-slot list and the settings screen it opens.
    /// </summary>
    internal static PauseMenuView BuildPauseMenu(string name, int order, Vector2 at, Vector2 size, float firstButton, float buttonStep, Action<PauseMenuView> dialogs)
    {
        var canvas = UIFactory.CreateCanvas(name, UiKitBuilder.Reference, order);
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var shade = UIFactory.CreateImage("Shade", root, Vector2.Zero, UiKitBuilder.Reference, new Color(0.03f, 0.06f, 0.04f, 0.6f));
        shade.rectTransform.Stretch();
        var panel = UIFactory.CreateImage("Panel", root, at, size, BrandArt.Cream.WithAlpha(0.96f));
        var title = UIFactory.CreateLabel("Title", panel.Transform, "", new Vector2(0f, size.Y / 2f - 70f),
            new Vector2(size.X - 60f, 70f), 48f, TextAnchor.MiddleCenter);
        title.color = BrandArt.DeepMeadow;
        title.fontStyle = FontStyles.Bold;

        int index = 0;
        Button MenuButton(string name, Color colour)
        {
            float y = firstButton - index++ * buttonStep;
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
        dialogs(view);
        canvas.SceneObject.SetActive(true);
        return view;
    }
}
