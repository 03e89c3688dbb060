/*
 * Builds the main menu's canvas in code and connects its parts to a MainMenuView. BuildMenu draws
 * the backdrop, the button panel and the hidden welcome note, calls the two supplied functions for
 * the load-game list and the settings screen, and stores the results in the menu's fields. The
 * canvas is off during all this and turned on at the end, after which the menu's own onAwake and
 * onStart work with those fields. Button clicks are not connected here.
 */
using System.Numerics;
using Corvane.Dazu.UI;
using Corvane.UI.Confirmation;
using Motrix.UI;
using Motrix;
using Tidewell.Content;
using Tidewell.Progression;
using Tidewell.UI.Settings;
using Tidewell.Content.Models;

namespace Tidewell.UI.MainMenu;

public partial class MainMenuView
{
    /// <summary>
    /// The main menu: the badge and title over the meadow, New Game, Load Game, Settings and Quit Game,
    /// the version, the welcome note of the very first visit, and the load-game list and settings screen
    /// the two functions build (the list first).
    /// </summary>
    internal static MainMenuView BuildMenu(Func<LoadGameView> loadGameView, Func<SettingView> settingView)
    {
        var canvas = UIFactory.CreateCanvas("Main Menu", new Vector2(1920, 1080));
        // Must stay off until the fields are set: onAwake leads to refreshLogo, which skips an
        // unset logo, and the start routine likewise passes over an unset version label, note or
        // load-game list.
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var badge = BuildBackdrop(root);

        var panel = UIFactory.CreateImage("Menu Panel", root, new Vector2(420, 20), new Vector2(560, 520), BrandArt.Cream.WithAlpha(0.94f));
        var heading = UIFactory.CreateLabel("Heading", panel.Transform, "Main Menu", new Vector2(0, 200), new Vector2(480, 60), 40f, TextAnchor.MiddleCenter);
        heading.color = BrandArt.DeepMeadow;
        heading.fontStyle = FontStyles.Bold;
        // The name serves as both the object's name and the caption. The buttons are 72 high and
        // placed 90 apart, from 100 down to -170, which leaves gaps of 18.
        Button MenuButton(string name, float y)
        {
            var b = UIFactory.CreateButton(name, panel.Transform, name, new Vector2(0, y), new Vector2(420, 72));
            var label = b.GetComponentInChildren<TextLabel>(includeInactive: true)!;
            label.fontSize = 32f;
            label.color = BrandArt.Cream;
            ((Image)b.targetGraphic!).color = BrandArt.Meadow;
            return b;
        }
        var newGame = MenuButton("New Game", 100);
        var loadGame = MenuButton("Load Game", 10);
        var settings = MenuButton("Settings", -80);
        var quit = MenuButton("Quit Game", -170);
        ((Image)quit.targetGraphic!).color = BrandArt.BarnRed;

        // Empty until the start routine writes the version into it.
        var version = UIFactory.CreateLabel("Version", root, "", new Vector2(820, -510), new Vector2(260, 40), 22f, TextAnchor.MiddleRight);
        version.color = BrandArt.Cream.WithAlpha(0.8f);

        var firstTime = BuildFirstTimeNote(root);
        // Called before settingView() further down, which keeps the promised order of list first,
        // settings second.
        var loadGame_ = loadGameView();

        var menu = canvas.SceneObject.AddComponent<MainMenuView>();
        menu.newGameButton = newGame;
        menu.loadGameButton = loadGame;
        menu.settingsButton = settings;
        menu.quitGameButton = quit;
        menu.versionTxt = version;
        // The badge alone is the logo that refreshLogo shows or hides; the title and tagline hang
        // under the root, so they stay visible either way.
        menu.logoFull = badge.SceneObject;
        menu.firstTime = firstTime;
        menu.loadGameView = loadGame_;
        menu.settingView = settingView();
        // The start routine hands this to the save manager's init, so it has to be set before the
        // canvas is turned on.
        menu.plotTreeDatabase = new PlotTreeDatabase();
        canvas.SceneObject.SetActive(true);
        return menu;
    }

    /// <summary>The sky over the meadow, and the badge with the game's name and tagline; gives the badge.</summary>
    private static Image BuildBackdrop(Transform root)
    {
        // With positions taken as centres, the sky covers y -180 to 540 and the meadow -540 to
        // -180, so together they fill the 1080 height without a gap.
        var sky = UIFactory.CreateImage("Sky", root, new Vector2(0, 180), new Vector2(1920, 720), new Color(0.55f, 0.74f, 0.86f));
        sky.raycastTarget = false;
        var field = UIFactory.CreateImage("Meadow", root, new Vector2(0, -360), new Vector2(1920, 360), BrandArt.Meadow);
        field.raycastTarget = false;

        var badge = UIFactory.CreateImage("Badge", root, new Vector2(-520, 200), new Vector2(300, 300), Color.white, BrandArt.Badge());
        badge.raycastTarget = false;
        var title = UIFactory.CreateLabel("Title", root, "Brindlemoor", new Vector2(-520, -20), new Vector2(760, 110), 92f, TextAnchor.MiddleCenter);
        title.color = BrandArt.DeepMeadow;
        title.fontStyle = FontStyles.Bold;
        var tagline = UIFactory.CreateLabel("Tagline", root, "farm & shop", new Vector2(-520, -95), new Vector2(760, 50), 36f, TextAnchor.MiddleCenter);
        tagline.color = BrandArt.BarnRed;
        return badge;
    }

    /// <summary>A note over the menu's corner that greets the player on the very first visit.</summary>
    private static SceneObject BuildFirstTimeNote(Transform root)
    {
        var note = UIFactory.CreateImage("First Time", root, new Vector2(-520, -330), new Vector2(760, 120), BrandArt.Cream.WithAlpha(0.92f));
        note.raycastTarget = false;
        var text = UIFactory.CreateLabel("Welcome", note.Transform, "Welcome to Brindlemoor! Start a new game to open your farm shop.",
            Vector2.Zero, new Vector2(720, 100), 28f, TextAnchor.MiddleCenter);
        text.color = BrandArt.DeepMeadow;
        // Hidden by default; the start routine shows it when the first-visit preference is still
        // 0.
        note.SceneObject.SetActive(false);
        return note.SceneObject;
    }
}
