/*
 * Loads scenes, runs SceneLint over them and checks the problems it returns: none for the game's
 * own scenes, an exact list for small scenes built here with things left out. Every test goes
 * through Lint, which needs the scene registered beforehand, either through SceneCatalog or
 * directly with SceneManager.Register. The fixture components and FixtureScene supply the faults,
 * and their build order fixes the order of the expected messages. The audio back end is static, so
 * it is replaced for each test and cleared afterwards.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Motrix;
using Motrix.UI;
using Tidewell.Content;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Demos;
using Brindlemoor.Scenes.Gameplay;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Scenes;

/// <summary>Every registered scene builds headless with nothing left unset, and the lint finds what a careless builder forgets.</summary>
public class SceneLintTests : FrameworkTest
{
    public SceneLintTests()
    {
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
    }

    public override void Dispose()
    {
        AudioSystem.BackendFactory = null;
        base.Dispose();
    }

    /// <summary>
    /// Only the names are read here; each test case registers the builders itself before loading.
    /// </summary>
    public static TheoryData<string> RegisteredScenes()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in SceneCatalog.Scenes) data.Add(name);
        return data;
    }

    /// <summary>
    /// The lint runs after three frames, so a field that the scene's own components fill in by then
    /// counts as set.
    /// </summary>
    private static List<string> Lint(string scene)
    {
        SceneManager.LoadScene(scene);
        Step(3);
        return SceneLint.Check();
    }

    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void A_registered_scene_sets_every_field_gives_templates_their_colliders_and_reaches_its_markers(string scene)
    {
        SceneCatalog.RegisterAll();
        Assert.Empty(Lint(scene));
    }

    [Fact]
    public void The_store_demonstration_names_its_places_and_the_lint_walks_to_them()
    {
        SceneCatalog.RegisterAll();
        // A scene with no markers also passes the lint, because the marker check returns early.
        // The asserts below prove that there were places to walk to.
        Assert.Empty(Lint(MotionDemoScene.Name));
        var names = Engine.World.FindAll<SceneMarker>().Select(m => m.markerName).ToArray();
        Assert.Contains(SceneMarker.Entrance, names);
        Assert.True(names.Length >= 3);
    }

    [Fact]
    public void The_gameplay_scene_as_laid_out_so_far_builds_and_passes_the_lint()
    {
        // Capturing starts before the scene is built, so errors logged by the builder count as
        // well as those from the three frames after it.
        using var log = new LogCapture();
        SceneManager.Register(GameplayScene.Name, GameplayScene.Build);
        Assert.Empty(Lint(GameplayScene.Name));
        Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));

        // Every place it names stands inside the grounds, and the players start outside the store.
        var markers = Engine.World.FindAll<SceneMarker>();
        // The total is tied to the layout arrays: a spot added to one of them needs its own marker
        // in the scene. The queue adds one fewer than its length, so 4 queue spots would add 3 to
        // the fixed 8.
        Assert.Equal(8 + GameplayLayout.QueueSpots.Length - 1 + GameplayLayout.BagRackSpots.Length + GameplayLayout.PlayerStarts.Length, markers.Count);
        Assert.All(markers, m => Assert.True(GameplayLayout.Outdoors.Contains(m.Transform.Position), m.markerName));
        Assert.All(GameplayLayout.PlayerStarts, p => Assert.False(GameplayLayout.Store.Contains(p.position)));
        Assert.True(GameplayLayout.Store.Contains(GameplayLayout.TillQueue.position));
    }

    /// <summary>A view with what a scene must set, what it may leave, and values that keep their defaults.</summary>
    public sealed class FixtureView : Behaviour
    {
        [SceneField] public Image? picture;
        [SceneField] public string caption = "";
        /// <summary>
        /// An empty list counts as not set, just as a null reference or a blank string does.
        /// </summary>
        [SceneField] public List<Button> buttons = new();
        [SceneField] public TextLabel? label;
        [SceneField(Optional = true)] public Image? badge;
        /// <summary>
        /// Value types are left out of the lint even when marked, so a delay of 0 is not reported.
        /// </summary>
        [SceneField] public float delay;
        public Image? notMarked;
    }

    public sealed class FixtureChild : Behaviour
    {
        [SceneField] public Sprite? icon;
    }

    /// <summary>
    /// Solid takes the size before the centre, the reverse of the order here. Both are Vector3, so
    /// the compiler would not catch a swap.
    /// </summary>
    private static void Floor(string name, Vector3 centre, Vector3 size)
        => ModelKit.Solid(name, PrimitiveShape.Box, size, centre, Color.gray).SceneObject.AddComponent<BoxCollider>();

    private static void Marker(string name, Vector3 at) => ModelKit.Node(null, name, at).AddComponent<SceneMarker>().markerName = name;

    private static void FixtureScene(Scene _)
    {
        // Fields: the picture, caption, buttons and the destroyed label are missing; the rest is fine.
        var view = new SceneObject("Panel").AddComponent<FixtureView>();
        var gone = new SceneObject("Gone").AddComponent<TextLabel>();
        view.label = gone;
        // The field still holds a reference, but to a destroyed object. The lint must test engine
        // objects for being alive, not only for null, to report it.
        EngineObject.DestroyImmediate(gone.SceneObject);
        var hidden = new SceneObject("Hidden", view.Transform);
        hidden.AddComponent<FixtureChild>();
        // The lint asks for inactive objects too, so the missing icon on this hidden child must
        // still be reported.
        hidden.SetActive(false);

        // Templates: one crate lost its collider, one kept it, a sign needs none.
        var lost = Crates.Crate.Instantiate(new Vector3(1f, 0.5f, 0f), Quaternion.Identity);
        lost.Name = "Lost Crate";
        // The template information stays on the crate and still asks for a collider, which is what
        // the lint compares against. Its message gives the new object name and the template's
        // name, 'Crate'.
        EngineObject.DestroyImmediate(lost.GetComponent<BoxCollider>());
        Crates.Crate.Instantiate(new Vector3(-1f, 0.5f, 0f), Quaternion.Identity).Name = "Good Crate";
        Signs.Stripes.Instantiate(new Vector3(0f, 2f, 5f), Quaternion.Identity);

        // Markers: a floor with the entrance and a till, an island the floor does not reach, a spot off any floor.
        Floor("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 10f));
        // The floor ends at x = 5 and the island starts at x = 18, so no path joins them. Both
        // tops lie at y = 0 (centre -0.1 plus half of 0.2), the height of the markers placed on
        // them.
        Floor("Island", new Vector3(20f, -0.1f, 0f), new Vector3(4f, 0.2f, 4f));
        var nav = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        nav.center = new Vector3(10f, 1f, 0f);
        // Around the centre at x = 10 this covers x from -5 to 25 and z from -6 to 6. Floor and
        // island both fall inside, while the marker at z = 40 stays outside.
        nav.size = new Vector3(30f, 4f, 12f);
        nav.buildOnEnable = true;
        Marker(SceneMarker.Entrance, new Vector3(-4f, 0f, -4f));
        Marker("Till", new Vector3(3f, 0f, 3f));
        Marker("Island Stall", new Vector3(20f, 0f, 0f));
        Marker("Nowhere", new Vector3(0f, 0f, 40f));
        var sky = ModelKit.Node(null, "Sky Camera Spot", new Vector3(0f, 30f, 0f)).AddComponent<SceneMarker>();
        sky.markerName = "Sky Camera Spot";
        // At a height of 30 it could not be reached on foot; being not walkable, it is skipped by
        // the path check and must give no problem.
        sky.walkable = false;
    }

    [Fact]
    public void The_lint_fails_a_fixture_scene_on_each_thing_left_out_and_on_nothing_else()
    {
        SceneManager.Register("LintFixture", FixtureScene);
        var problems = Lint("LintFixture");

        // Field and collider problems come before marker problems, in hierarchy order. Moving
        // objects in FixtureScene or fields in FixtureView can change this list.
        Assert.Equal(new[]
        {
            "LintFixture: 'Panel' FixtureView.picture is not set",
            "LintFixture: 'Panel' FixtureView.caption is not set",
            "LintFixture: 'Panel' FixtureView.buttons is not set",
            "LintFixture: 'Panel' FixtureView.label is not set",
            "LintFixture: 'Panel/Hidden' FixtureChild.icon is not set",
            "LintFixture: 'Lost Crate' is a copy of the template 'Crate' without the collider it needs",
        }, problems.Take(6));
        // Exactly two more problems may follow, which proves that the good crate, the sign, the
        // till and the sky spot are not reported.
        Assert.Equal(2, problems.Count - 6);
        // The text stops at "(Path", so any failing status is accepted for the island, while the
        // marker off any floor must give PathInvalid.
        Assert.StartsWith("LintFixture: the marker 'Island Stall' at <20, 0, 0> cannot be reached from the entrance (Path", problems[6]);
        Assert.StartsWith("LintFixture: the marker 'Nowhere' at <0, 0, 40> cannot be reached from the entrance (PathInvalid)", problems[7]);
    }

    [Fact]
    public void A_scene_with_markers_needs_exactly_one_entrance()
    {
        // No navigation surface is needed: without an entrance the marker check stops after one
        // problem and never looks for a path to the till.
        SceneManager.Register("NoEntrance", _ =>
        {
            Floor("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 10f));
            Marker("Till", new Vector3(3f, 0f, 3f));
        });
        Assert.Equal(new[] { "NoEntrance: has 0 markers named 'Entrance' where there must be one" }, Lint("NoEntrance"));
    }
}
