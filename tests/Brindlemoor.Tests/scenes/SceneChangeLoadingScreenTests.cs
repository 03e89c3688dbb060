using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Corvane.Dazu.Modules.Loading;
using Motrix;
using Motrix.Input;
using Motrix.UI;
using Tidewell.UI.MainMenu;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Demos;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>Scene changes of the game, as a player makes them, show the loading screen with a picture and a hint.</summary>
public class SceneChangeLoadingScreenTests : FrameworkTest
{
    private readonly ErrorGuard _errors;

    public SceneChangeLoadingScreenTests()
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        SceneCatalog.RegisterAll();
        // A save left in the process's slot list by an earlier test would make New Game ask first.
        Tidewell.Save.SaveLoadManager.destroy();
        _errors = GuardErrors();
    }

    public override void Dispose()
    {
        AudioSystem.BackendFactory = null;
        base.Dispose();
    }

    private static LoadingScreenLogic Screen => Engine.World.FindFirst<LoadingScreenLogic>(includeInactive: true)!;

    /// <summary>Steps until the screen has read both of its tables.</summary>
    private static void StepUntilTablesLoaded()
    {
        var s = Screen;
        StepUntil(() => s.areTablesLoaded(), "the loading screen never read its tables");
        Assert.NotEmpty(s.loadingTextDatabase!.getTsvData());
        Assert.NotEmpty(s.loadingImageDatabase!.getSerializableObjects());
    }

    private sealed record Seen(string from, Texture2D? picture, string? hint, bool hintShown);

    /// <summary>Steps until the scene is <paramref name="target"/>, noting what the loading screen showed on the way.</summary>
    private static List<Seen> StepInto(string target, int maxFrames)
    {
        var seen = new List<Seen>();
        var s = Screen;
        for (int i = 0; i < maxFrames && SceneManager.ActiveScene.Name != target; i++)
        {
            Engine.Step(1f / 60f);
            if (s.isShown())
                seen.Add(new Seen(SceneManager.ActiveScene.Name, s.background!.texture, s.loadingDesc_txt!.text, s.loadingDesc_txt.SceneObject.ActiveSelf));
        }
        Assert.Equal(target, SceneManager.ActiveScene.Name);
        return seen;
    }

    private static string[] HintsFor(string scene)
    {
        var rows = File.ReadAllLines(Path.Combine(AppPaths.Content, "tables", LoadingTextDatabase.FileName)).Where(l => l.Length > 0).ToArray();
        int column = Array.IndexOf(rows[0].Split('\t'), scene);
        Assert.True(column > 0, $"no hint column for {scene}");
        return rows.Skip(1).Select(r => r.Split('\t')).Where(c => c[column] == "true").Select(c => c[1]).ToArray();
    }

    private void NoErrors() => _errors.Check();

    [Fact]
    public void The_splash_hands_over_to_the_menu_behind_the_menus_picture_and_one_of_its_hints()
    {
        SceneManager.LoadScene(SplashScene.Name);
        StepUntilTablesLoaded();
        var seen = StepInto(MainMenuScene.Name, 60 * 8);

        Assert.NotEmpty(seen);
        var picture = Resources.Load<Sprite>(LoadingImageSprites.pathOf(MainMenuScene.Name))!.Texture;
        Assert.All(seen, s => Assert.Same(picture, s.picture));
        Assert.All(seen, s => Assert.True(s.hintShown));
        Assert.Contains(seen[0].hint, HintsFor(MainMenuScene.Name));
        Assert.Single(seen.Select(s => s.hint).Distinct());
        // The screen covers the switch and goes once the menu is in.
        Assert.Equal(SplashScene.Name, seen[0].from);
        Step(3);
        Assert.False(Screen.isShown());
        NoErrors();
    }

    [Fact]
    public void New_game_opens_the_store_behind_the_stores_picture_and_a_store_hint()
    {
        // Past the first run, a new game goes through the load-data scene straight to the store.
        Prefs.SetInt(MainMenuView.FirstCompleteKey, 1);
        SceneManager.LoadScene(MainMenuScene.Name);
        StepUntilTablesLoaded();
        Assert.False(Screen.isShown());
        // The menu takes keys once it has started (its tables may all be at hand in its first frame).
        var menu = Engine.World.FindFirst<MainMenuView>()!;
        StepUntil(() => ReferenceEquals(Tidewell.Navigations.Scripts.NavigationManager.getInstance().getActiveContainer(), menu), "the menu never took the keys");
        User.Tap(Key.Enter);
        StepInto(LoadDataScene.Name, 120);
        var seen = StepInto(GameplayScene.Name, 600).Where(s => s.from == LoadDataScene.Name).ToList();

        Assert.NotEmpty(seen);
        var picture = Resources.Load<Sprite>(LoadingImageSprites.pathOf(GameplayScene.Name))!.Texture;
        Assert.All(seen, s => Assert.Same(picture, s.picture));
        Assert.All(seen, s => Assert.True(s.hintShown));
        Assert.Contains(seen[0].hint, HintsFor(GameplayScene.Name));
        Step(3);
        Assert.False(Screen.isShown());
        // One screen serves the whole run: the store did not build another.
        Assert.Single(Engine.World.FindAll<LoadingScreenLogic>(includeInactive: true));
        NoErrors();
    }

    [Fact]
    public void A_scene_without_a_picture_of_its_own_opens_behind_the_default_picture()
    {
        SceneManager.LoadScene(MainMenuScene.Name);
        StepUntilTablesLoaded();
        Engine.World.FindFirst<SceneLoader>()!.loadSceneAsync(DemoScene.Name);
        var seen = StepInto(DemoScene.Name, 120);

        Assert.NotEmpty(seen);
        var fallback = Screen.loadingImageDatabase!.defaultImage;
        Assert.NotNull(fallback);
        Assert.Same(LoadingImageSprites.defaultImage(), fallback);
        Assert.All(seen, s => Assert.Same(fallback!.Texture, s.picture));
        Assert.Contains(seen[0].hint, HintsFor(DemoScene.Name));
        NoErrors();
    }

    [Fact]
    public void Every_registered_scene_has_a_loader_handed_the_loading_screen()
    {
        foreach (var (name, _) in SceneCatalog.Scenes)
        {
            SceneManager.LoadScene(name);
            Step();
            var loader = Engine.World.FindFirst<SceneLoader>(includeInactive: true);
            Assert.True(loader is not null && loader, $"{name} has no scene loader");
            Assert.Same(Screen, loader!.getLoadingScreen());
            Assert.True(SceneManager.IsKeptAlive(Screen.SceneObject), name);
        }
        NoErrors();
    }
}
