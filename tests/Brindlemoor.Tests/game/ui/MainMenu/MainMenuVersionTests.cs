/*
 * Checks which version text the main menu shows, read from the Dazu facade. OpenMenu loads the
 * menu scene and returns its label; a test that wants another facade to win must create it before
 * that call.
 */
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.UI;
using Tidewell.Loading;
using Tidewell.UI.MainMenu;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Game.UI.MainMenu;

public class MainMenuVersionTests : FrameworkTest
{
    public MainMenuVersionTests() => SceneCatalog.RegisterAll();

    private static TextLabel OpenMenu()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        Step(3);
        return Engine.World.FindFirst<MainMenuView>()!.versionTxt!;
    }

    [Fact]
    public void The_menu_shows_the_programs_version_from_the_facade_its_scene_carries()
    {
        var label = OpenMenu();
        Assert.Equal(Application.Version, Dazu.Version!.getVersion());
        Assert.Equal(Application.Version, label.text);
        Assert.NotEmpty(label.text);
    }

    [Fact]
    public void After_the_splash_the_menu_reads_the_facade_that_came_first()
    {
        SceneManager.LoadScene(SplashScene.Name);
        Step(2);
        var first = Dazu.getInstance();
        // This text differs from the program's own version, so finding it in the menu shows that
        // the splash's facade outlived the scene change and is the only one left.
        first.version!.version = "from the splash";
        Assert.Equal("from the splash", OpenMenu().text);
        Assert.Same(first, Dazu.getInstance());
        Assert.Single(Engine.World.FindAll<Dazu>());
    }

    [Fact]
    public void The_menu_reads_a_resident_facade_over_its_own_copy()
    {
        var obj = new SceneObject("Facade");
        var facade = obj.AddComponent<Dazu>();
        // The version component is attached by hand, since this facade comes from no scene.
        facade.version = obj.AddComponent<GameVersion>();
        facade.version.version = "1.4.2-beta";
        Assert.Same(facade, Dazu.getInstance());

        Assert.Equal("1.4.2-beta", OpenMenu().text);
    }
}
