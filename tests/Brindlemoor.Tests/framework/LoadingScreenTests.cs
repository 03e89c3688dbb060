/*
 * Tests the loading screen, the hint and picture tables behind it, and the scene change that
 * drives it. Tables are written as temporary TSV files or filled in code, then loaded by posting
 * the load into a frame and stepping the engine until its task ends. PlaceScreen builds a wired
 * screen from these tables, and tests call show, step by hand and read the widgets back. Order
 * matters: a screen must be fully wired before its object is activated, and nothing moves or loads
 * further unless frames are stepped.
 */
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Modules.Loading;
using Motrix;
using Motrix.UI;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Demos;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Framework;

public class LoadingScreenTests : FrameworkTest
{
    /// <summary>
    /// The scene columns bear the names that callers pass as scene names. Rows 1 to 3 belong to
    /// GameplayScene alone and row 4 to MainMenuScene alone, so a random pick for the menu can only
    /// give "Welcome" and tests may compare it exactly.
    /// </summary>
    private const string HintTable =
        "id\ttext\tMainMenuScene\tGameplayScene\n" +
        "1\tWater your beds\tfalse\ttrue\n" +
        "2\tRestock the racks\tfalse\ttrue\n" +
        "3\tHire help\tfalse\ttrue\n" +
        "4\tWelcome\ttrue\tfalse\n";

    /// <summary>
    /// A second call with the same name in one test overwrites the earlier file, so tables that
    /// must coexist need different names.
    /// </summary>
    private string WriteTable(string text, string name = "LoadingText.tsv")
    {
        var path = Path.Combine(TempDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Loads the table the way the game does: started inside a frame, then stepped until done.</summary>
    private static Task LoadInFrames(BasePersistentDatabase db, int batchSize = 10)
    {
        // Stays null until the posted callback has run, so the wait below covers both "not
        // started" and "not finished". A failed load also counts as completed: callers must check
        // IsCompletedSuccessfully themselves.
        Task? task = null;
        Dispatcher.Post(() => task = db.load(batchSize));
        // The file is read on a worker; give it real time between frames.
        StepUntil(() => task is { IsCompleted: true }, "the table never finished loading");
        return task!;
    }

    /// <summary>
    /// Fails at once with the load's own exception, so a broken table does not show up later as a
    /// missing hint.
    /// </summary>
    private LoadingTextDatabase Hints()
    {
        var db = new LoadingTextDatabase();
        db.setTsvFilePath(WriteTable(HintTable));
        var task = LoadInFrames(db);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return db;
    }

    private static LoadingImagePersistent ImageRow(int id, string scene, Sprite image)
    {
        var row = new LoadingImagePersistent { scene_name = scene, image = image };
        row.setId(id);
        return row;
    }

    /// <summary>
    /// Fills the database directly, with no load from its asset, so a test knows exactly which rows
    /// exist.
    /// </summary>
    private static LoadingImageDatabase Images(params LoadingImagePersistent[] rows)
    {
        var db = new LoadingImageDatabase();
        db.setSerializableObjectsList(rows);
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

    /// <summary>
    /// Without arguments the screen gets the loaded HintTable and no picture database, so it must
    /// cope with a null loadingImageDatabase.
    /// </summary>
    private Screen PlaceScreen(LoadingTextDatabase? hints = null, LoadingImageDatabase? images = null)
    {
        OnMainThread();
        var obj = new SceneObject("loading screen");
        // Kept inactive while it is built: a component on an active object would wake as soon as
        // it is added, before the references below are assigned.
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
        // Activation wakes the screen with its references in place, and the step after it lets the
        // start hook run before a test looks at anything.
        obj.SetActive(true);
        Step();
        return new Screen { logic = logic, bar = bar, hint = hint, label = label, background = background };
    }

    [Fact]
    public void Starts_hidden_with_its_label_set()
    {
        var s = PlaceScreen();
        Assert.False(s.logic.isShown());
        // PlaceScreen activated this object, so finding it inactive shows that the screen switched
        // itself off while starting.
        Assert.False(s.logic.SceneObject.ActiveSelf);
        Assert.Equal("Loading...", s.label.text);
    }

    [Fact]
    public void Bar_eases_to_its_target_in_a_fifth_of_a_second_and_stays()
    {
        var s = PlaceScreen();
        s.logic.show("GameplayScene");
        s.logic.setLoadingValue(0.5f);
        // Half of the 0.2 second ease: from 0 towards 0.5 the fill should be near 0.25, and the
        // range leaves room for a curve that is not quite linear.
        Step(1, 0.1f);
        Assert.InRange(s.bar.fillAmount, 0.2f, 0.3f);
        Step(1, 0.1f);
        Assert.Equal(0.5f, s.bar.fillAmount, 4);
        // Three further steps past the end catch an overshoot or a restart of the ease; hiding
        // must not reset the fill either.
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
        // Three hints fit this scene, so a fresh pick on each show could match by luck. Five
        // repeats in a row make that unlikely: about 1 in 243 if the picks are even.
        for (int i = 0; i < 5; i++)
        {
            s.logic.show("GameplayScene");
            Assert.Equal(first, s.hint.text);
        }
        s.logic.show("MainMenuScene");
        Assert.Equal("Welcome", s.hint.text);
    }

    /// <summary>
    /// A full scene path and its bare name must select the same row and the same column. An unknown
    /// scene gets defaultImage instead of null.
    /// </summary>
    [Theory]
    [InlineData("MainMenuScene")]
    [InlineData("Scenes/Menus/MainMenuScene.scene")]
    public void Scene_path_chooses_like_the_bare_name(string sceneName)
    {
        var red = Sprite.Create(new Texture2D(2, 2, "red"));
        var fallback = Sprite.Create(new Texture2D(2, 2, "fallback"));
        var images = Images(ImageRow(1, "MainMenuScene", red));
        images.defaultImage = fallback;
        Assert.Same(red, images.getImage(sceneName));
        Assert.Same(fallback, images.getImage("Unknown"));
        Assert.Equal("Welcome", Hints().getRandomText(sceneName));
    }

    [Fact]
    public void Background_shows_the_scenes_picture()
    {
        var red = Sprite.Create(new Texture2D(2, 2, "red"));
        var images = Images(ImageRow(1, "GameplayScene", red));
        var s = PlaceScreen(images: images);
        s.logic.show("GameplayScene");
        // Rows hold sprites while the background is a RawImage, so the comparison is with the
        // sprite's texture.
        Assert.Same(red.Texture, s.background.texture);
    }

    [Fact]
    public void Scene_without_hints_hides_the_hint_label()
    {
        var s = PlaceScreen();
        s.logic.show("GameplayScene");
        Assert.True(s.hint.SceneObject.ActiveSelf);
        // HintTable has no SplashScene column, so getRandomText gives null and the label is
        // switched off. The earlier show proves that the label was on before.
        s.logic.show("SplashScene");
        Assert.False(s.hint.SceneObject.ActiveSelf);
        Assert.Null(s.logic.loadingTextDatabase!.getRandomText("SplashScene"));
    }

    [Fact]
    public void Empty_scene_name_picks_any_hint_without_changing_the_latest()
    {
        var db = Hints();
        Assert.Equal("Welcome", db.getRandomText("MainMenuScene"));
        // A blank name matches no particular scene and draws from the whole table, yet
        // getLatestText must still return the pick made for a named scene. A database with no rows
        // answers null.
        Assert.NotNull(db.getRandomText("  "));
        Assert.Equal("Welcome", db.getLatestText());
        Assert.Null(new LoadingTextDatabase().getRandomText(""));
    }

    [Fact]
    public void Table_file_is_read_with_blank_lines_skipped()
    {
        var db = new LoadingTextDatabase();
        // The empty line between the rows must not become a third row. With a batch size of 1 the
        // two rows are also added one batch at a time, and "TRUE" must count as true.
        db.setTsvFilePath(WriteTable("id\ttext\tMainMenuScene\tGameplayScene\n1\tWelcome\ttrue\tfalse\n\n2\tRestock\tfalse\tTRUE\n"));
        var task = LoadInFrames(db, 1);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.Equal(2, db.getTsvData().Count);
        Assert.Equal("Restock", db.getRandomText("GameplayScene"));
    }

    [Fact]
    public void Only_true_cells_mark_a_hint_for_a_scene()
    {
        var db = new LoadingTextDatabase();
        db.setTsvFilePath(WriteTable("id\ttext\tGameplayScene\n1\tYes\ttrue\n2\tShouting\tTRUE\n3\tMixed case\tTrue\n4\tNo\tfalse\n5\tNumber\t1\n"));
        Assert.True(LoadInFrames(db).IsCompletedSuccessfully);
        var seen = new HashSet<string>();
        // Picks are random, so the accepted set is gathered by drawing often. With two accepted
        // hints, 60 even draws would all but never miss one. "True" and "1" must not turn up.
        for (int i = 0; i < 60; i++) seen.Add(db.getRandomText("GameplayScene")!);
        Assert.Equal(new[] { "Shouting", "Yes" }, seen.Order().ToArray());
    }

    [Theory]
    [InlineData("MainMenuScene")]
    [InlineData("LoadDataScene")]
    [InlineData("GameplayScene")]
    [InlineData("DemoScene")]
    public void Shipped_table_has_hints_for_the_scenes_behind_a_loading_screen(string scene)
    {
        // No path is set here, so the load uses the database's own default table rather than one
        // written by the test.
        var db = new LoadingTextDatabase();
        var task = LoadInFrames(db);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Assert.NotEmpty(db.getTsvData());
        Assert.False(string.IsNullOrWhiteSpace(db.getRandomText(scene)));
    }

    [Theory]
    [InlineData("MainMenuScene", 1)]
    [InlineData("GameplayScene", 2)]
    [InlineData("Scenes/LoadDataScene.scene", 3)]
    public void Shipped_image_asset_names_a_generated_picture_per_scene(string scene, int id)
    {
        // Registered before the load, so that Resources can find the generated sprites under their
        // paths.
        LoadingImageSprites.registerAll();
        var db = new LoadingImageDatabase();
        var task = LoadInFrames(db);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());

        // The expected row is stored under the bare name: "Scenes/LoadDataScene.scene" becomes
        // "LoadDataScene".
        var name = Path.GetFileNameWithoutExtension(scene);
        var expected = Resources.Load<Sprite>(LoadingImageSprites.pathOf(name));
        Assert.NotNull(expected);
        Assert.Same(expected, db.getImage(scene));
        Assert.True(expected!.Texture.Width > 0 && expected.Texture.GetPixel(0, 0).a > 0f);

        // The row is indexed by its design id and its marked fields are readable by name.
        var row = db.findSerializableObjectPersistentById(id)!;
        Assert.Equal(name, row.getAttribute<string>("scene_name"));
        Assert.Same(expected, row.getAttribute<Sprite>("image"));
        Assert.Equal(3, db.getSerializableObjects().Count);
    }

    [Fact]
    public void Screen_loads_its_hints_through_the_database_ten_rows_a_frame()
    {
        var text = "id\ttext\tGameplayScene\n" + string.Join("\n", Enumerable.Range(1, 25).Select(i => $"{i}\tHint {i}\ttrue")) + "\n";
        var db = new LoadingTextDatabase();
        db.setTsvFilePath(WriteTable(text));
        OnMainThread();
        var obj = new SceneObject("loading screen");
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        var logic = obj.AddComponent<LoadingScreenLogic>();
        // Only the hint table is wired and nothing here calls load: the screen has to start it,
        // and to do so without a bar, labels or background.
        logic.loadingTextDatabase = db;
        obj.SetActive(true);

        var counts = new List<int>();
        // The file is read off the main thread, so an unknown number of frames pass with a count
        // of 0. The cap only keeps a load that never finishes from hanging the test.
        for (int frame = 0; frame < 2000 && db.getTsvData().Count < 25; frame++)
        {
            Step();
            counts.Add(db.getTsvData().Count);
        }
        Assert.Equal(new[] { 10, 20, 25 }, counts.Where(c => c > 0).Distinct().ToArray());
        // Seeing 10 and 20 for exactly one frame each shows that a new batch lands on every frame,
        // 25 rows taking three.
        Assert.Equal(1, counts.Count(c => c == 10));
        Assert.Equal(1, counts.Count(c => c == 20));

        Assert.Equal("Hint 17", db.findTsvPersistentById(17)!.getAttribute<string>("text"));
        Assert.Null(db.findTsvPersistentById(26));
        Assert.StartsWith("Hint ", db.getRandomText("GameplayScene"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_missing_table_is_logged_and_leaves_that_table_empty(bool hintsMissing, bool imagesMissing)
    {
        using var logs = new LogCapture();
        // Points content at a folder the test never creates, so a picture database without rows
        // finds no asset. It has to happen before the screen starts loading.
        AppPaths.SetContent(Path.Combine(TempDir, "empty-content"));
        var red = Sprite.Create(new Texture2D(2, 2, "red"));
        var hints = new LoadingTextDatabase();
        hints.setTsvFilePath(hintsMissing ? Path.Combine(TempDir, "no-such-table.tsv") : WriteTable(HintTable));
        // Rows set in code stand in for the asset; without them the database reads its asset file, which is absent here.
        var images = imagesMissing ? new LoadingImageDatabase() : Images(ImageRow(1, "GameplayScene", red));

        var s = PlaceScreen(hints, images);
        // Must become true after a failed load as well, otherwise a missing table would keep the
        // screen waiting.
        StepUntil(() => s.logic.areTablesLoaded(), "the screen never finished reading its tables");

        s.logic.show("GameplayScene");
        Assert.True(s.logic.isShown());
        // Each check follows its own flag, so one missing table may neither empty the other nor
        // log an error in its name.
        Assert.Equal(hintsMissing, !s.hint.SceneObject.ActiveSelf);
        Assert.Equal(hintsMissing, hints.getTsvData().Count == 0);
        Assert.Equal(imagesMissing ? null : red.Texture, s.background.texture);
        Assert.Equal(hintsMissing, logs.Contains(nameof(LoadingTextDatabase), LogLevel.Error));
        Assert.Equal(imagesMissing, logs.Contains(nameof(LoadingImageDatabase), LogLevel.Error));
    }

    [Fact]
    public void Scene_change_drives_the_bar_and_raises_the_after_event_once_the_screen_is_hidden()
    {
        SceneManager.Register("menu", _ => new SceneObject("loader").AddComponent<SceneLoader>());
        SceneManager.Register("GameplayScene", _ => new SceneObject("farm"));
        SceneManager.LoadScene("menu");
        var s = PlaceScreen();
        // The screen is placed while the menu scene is current and has to outlive the switch to
        // the next one.
        s.logic.SceneObject.KeepAlive();
        var loader = Engine.World.FindFirst<SceneLoader>()!;
        loader.setLoadingScreen(s.logic);

        var events = new List<string>();
        var fills = new List<float>();
        // The handlers record the screen's state at the moment of the event, which could not be
        // recovered after the loop.
        loader.OnBeforeSceneLoaded += n => events.Add($"before {n} shown={s.logic.isShown()}");
        loader.OnAfterSceneLoaded += n => events.Add($"after {n} shown={s.logic.isShown()} farm={SceneObject.Find("farm") is not null}");

        loader.loadSceneAsync("GameplayScene");
        for (int i = 0; i < 20 && events.Count < 2; i++) { Step(); fills.Add(s.bar.fillAmount); }

        Assert.Equal(new[] { "before GameplayScene shown=True", "after GameplayScene shown=False farm=True" }, events);
        // Comparing the samples with their sorted copy checks that the bar never runs backwards.
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.True(fills[^1] > 0f);
    }
}
