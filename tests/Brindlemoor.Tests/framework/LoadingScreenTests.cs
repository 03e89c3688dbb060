using Corvane.Dazu.Modules.Loading;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework;

public class LoadingScreenTests : FrameworkTest
{
    private static Dictionary<string, string> Row(string id, string text, params string[] scenes)
    {
        var row = new Dictionary<string, string> { ["id"] = id, ["text"] = text, ["MainMenuScene"] = "false", ["GameplayScene"] = "false" };
        foreach (var s in scenes) row[s] = "true";
        return row;
    }

    private static LoadingTextDatabase Hints() 
    {
        // The screen loads its table when it wakes; point it at no file so these rows stay.
        var db = new LoadingTextDatabase { path = Path.Combine(Path.GetTempPath(), "brindlemoor-no-such-table.tsv") };
        db.setRows(new[]
        {
            Row("1", "Water your beds", "GameplayScene"),
            Row("2", "Restock the racks", "GameplayScene"),
            Row("3", "Hire help", "GameplayScene"),
            Row("4", "Welcome", "MainMenuScene"),
        });
        return db;
    }

    private sealed class Screen
    {
        public required LoadingScreenLogic logic;
        public required Image bar;
        public required TextLabel hint;
        public required TextLabel label;
        public required RawImage background;
    }

    private static Screen PlaceScreen(LoadingTextDatabase? hints = null, LoadingImageDatabase? images = null)
    {
        var obj = new SceneObject("loading screen");
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        var logic = obj.AddComponent<LoadingScreenLogic>();
        var bar = new SceneObject("bar", obj.Transform).AddComponent<Image>();
        bar.type = ImageType.Filled;
        bar.fillAmount = 0f;
        var hint = new SceneObject("hint", obj.Transform).AddComponent<TextLabel>();
        var label = new SceneObject("label", obj.Transform).AddComponent<TextLabel>();
        var background = new SceneObject("background", obj.Transform).AddComponent<RawImage>();
        logic.loadingFill_img = bar;
        logic.loadingDesc_txt = hint;
        logic.loading_txt = label;
        logic.background = background;
        logic.loadingTextDatabase = hints ?? Hints();
        logic.loadingImageDatabase = images;
        obj.SetActive(true);
        Step();
        return new Screen { logic = logic, bar = bar, hint = hint, label = label, background = background };
    }

    [Fact]
    public void Starts_hidden_with_its_label_set()
    {
        var s = PlaceScreen();
        Assert.False(s.logic.isShown());
        Assert.False(s.logic.SceneObject.ActiveSelf);
        Assert.Equal("Loading...", s.label.text);
    }

    [Fact]
    public void Bar_eases_to_its_target_in_a_fifth_of_a_second_and_stays()
    {
        var s = PlaceScreen();
        s.logic.show("GameplayScene");
        s.logic.setLoadingValue(0.5f);
        Step(1, 0.1f);
        Assert.InRange(s.bar.fillAmount, 0.2f, 0.3f);
        Step(1, 0.1f);
        Assert.Equal(0.5f, s.bar.fillAmount, 4);
        Step(3, 0.1f);
        Assert.Equal(0.5f, s.bar.fillAmount, 4);

        s.logic.hide();
        Assert.Equal(0.5f, s.bar.fillAmount, 4);
    }

    [Fact]
    public void Same_scene_keeps_its_hint_and_another_scene_picks_its_own()
    {
        var s = PlaceScreen();
        s.logic.show("GameplayScene");
        var first = s.hint.text;
        Assert.Contains(first, new[] { "Water your beds", "Restock the racks", "Hire help" });
        for (int i = 0; i < 5; i++)
        {
            s.logic.show("GameplayScene");
            Assert.Equal(first, s.hint.text);
        }
        s.logic.show("MainMenuScene");
        Assert.Equal("Welcome", s.hint.text);
    }

    [Theory]
    [InlineData("MainMenuScene")]
    [InlineData("Scenes/Menus/MainMenuScene.scene")]
    public void Scene_path_chooses_like_the_bare_name(string sceneName)
    {
        var red = Sprite.Create(new Texture2D(2, 2, "red"));
        var fallback = Sprite.Create(new Texture2D(2, 2, "fallback"));
        var images = new LoadingImageDatabase
        {
            defaultImage = fallback,
            rows = new() { new LoadingImagePersistent { id = 1, scene_name = "MainMenuScene", image = red } },
        };
        Assert.Same(red, images.getImage(sceneName));
        Assert.Same(fallback, images.getImage("Unknown"));
        Assert.Equal("Welcome", Hints().getRandomText(sceneName));
    }

    [Fact]
    public void Background_shows_the_scenes_picture()
    {
        var red = Sprite.Create(new Texture2D(2, 2, "red"));
        var images = new LoadingImageDatabase { rows = new() { new LoadingImagePersistent { id = 1, scene_name = "GameplayScene", image = red } } };
        var s = PlaceScreen(images: images);
        s.logic.show("GameplayScene");
        Assert.Same(red.Texture, s.background.texture);
    }

    [Fact]
    public void Scene_without_hints_hides_the_hint_label()
    {
        var s = PlaceScreen();
        s.logic.show("GameplayScene");
        Assert.True(s.hint.SceneObject.ActiveSelf);
        s.logic.show("SplashScene");
        Assert.False(s.hint.SceneObject.ActiveSelf);
        Assert.Null(s.logic.loadingTextDatabase!.getRandomText("SplashScene"));
    }

    [Fact]
    public void Empty_scene_name_picks_any_hint_without_changing_the_latest()
    {
        var db = Hints();
        Assert.Equal("Welcome", db.getRandomText("MainMenuScene"));
        Assert.NotNull(db.getRandomText("  "));
        Assert.Equal("Welcome", db.getLatestText());
        Assert.Null(new LoadingTextDatabase().getRandomText(""));
    }

    [Fact]
    public void Table_file_is_read_with_blank_lines_skipped()
    {
        var path = Path.Combine(TempDir, "LoadingText.tsv");
        File.WriteAllText(path, "id\ttext\tMainMenuScene\tGameplayScene\n1\tWelcome\ttrue\tfalse\n\n2\tRestock\tfalse\tTRUE\n");
        var db = new LoadingTextDatabase { path = path };
        var task = db.load(1);
        // The file is read on a worker; give it real time between frames.
        Assert.True(Engine.StepUntil(() => { Thread.Sleep(1); return task.IsCompleted; }, maxFrames: 2000));
        Assert.Equal(2, db.getRows().Count);
        Assert.Equal("Restock", db.getRandomText("GameplayScene"));
    }

    [Theory]
    [InlineData("MainMenuScene")]
    [InlineData("LoadDataScene")]
    [InlineData("GameplayScene")]
    public void Shipped_table_has_hints_for_the_scenes_behind_a_loading_screen(string scene)
    {
        var db = new LoadingTextDatabase();
        var task = db.load(10);
        Assert.True(Engine.StepUntil(() => { Thread.Sleep(1); return task.IsCompleted; }, maxFrames: 2000));
        Assert.NotEmpty(db.getRows());
        Assert.False(string.IsNullOrWhiteSpace(db.getRandomText(scene)));
    }

    [Fact]
    public void Scene_change_drives_the_bar_and_raises_the_after_event_once_the_screen_is_hidden()
    {
        SceneManager.Register("menu", _ => new SceneObject("loader").AddComponent<SceneLoader>());
        SceneManager.Register("GameplayScene", _ => new SceneObject("farm"));
        SceneManager.LoadScene("menu");
        var s = PlaceScreen();
        s.logic.SceneObject.KeepAlive();
        var loader = Engine.World.FindFirst<SceneLoader>()!;
        loader.setLoadingScreen(s.logic);

        var events = new List<string>();
        var fills = new List<float>();
        loader.OnBeforeSceneLoaded += n => events.Add($"before {n} shown={s.logic.isShown()}");
        loader.OnAfterSceneLoaded += n => events.Add($"after {n} shown={s.logic.isShown()} farm={SceneObject.Find("farm") is not null}");

        loader.loadSceneAsync("GameplayScene");
        for (int i = 0; i < 20 && events.Count < 2; i++) { Step(); fills.Add(s.bar.fillAmount); }

        Assert.Equal(new[] { "before GameplayScene shown=True", "after GameplayScene shown=False farm=True" }, events);
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.True(fills[^1] > 0f);
    }
}
