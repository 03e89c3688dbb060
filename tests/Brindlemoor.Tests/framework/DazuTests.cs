/*
 * Checks the Dazu facade, the single object through which game code reaches version, loading
 * screen, scene loader, tracker and network manager. Tests place a facade, let getInstance settle
 * which one is current, and call load, which looks up the scene's loading screen one frame later.
 * Several tests register small scenes and load them in turn to see which facade survives and which
 * scene's objects it then returns. Where a test steps a frame, or leaves the step out, that timing
 * is part of what it checks.
 */
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.Loading;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework;

public class DazuTests : FrameworkTest
{
    /// <summary>
    /// The version text repeats the object's name, so a test can tell from Dazu.Version which
    /// facade is current.
    /// </summary>
    private static Dazu PlaceFacade(string name, bool withVersion = true)
    {
        var obj = new SceneObject(name);
        var facade = obj.AddComponent<Dazu>();
        if (withVersion)
        {
            facade.version = obj.AddComponent<GameVersion>();
            facade.version.version = name;
        }
        return facade;
    }

    private static LoadingScreenLogic PlaceScreen(string name, bool active = true)
    {
        var obj = new SceneObject(name);
        // Switched off before the components are added, so the screen is inactive from the start.
        if (!active) obj.SetActive(false);
        obj.AddComponent<Canvas>();
        return obj.AddComponent<LoadingScreenLogic>();
    }

    [Fact]
    public void Facade_arriving_with_a_later_scene_is_destroyed_while_the_resident_version_lives()
    {
        SceneManager.Register("first", _ => PlaceFacade("resident"));
        SceneManager.Register("second", _ => PlaceFacade("newcomer"));
        SceneManager.LoadScene("first");
        // Makes the first facade the resident before the second scene brings its rival.
        var resident = Dazu.getInstance();

        SceneManager.LoadScene("second");
        // Gives the newcomer's destruction a frame to take effect before it is searched for by
        // name.
        Step();
        Assert.Same(resident, Dazu.getInstance());
        Assert.Equal("resident", Dazu.Version!.getVersion());
        Assert.Null(SceneObject.Find("newcomer"));
    }

    [Fact]
    public void Newcomer_replaces_a_resident_whose_version_reference_is_gone()
    {
        SceneManager.Register("first", _ => PlaceFacade("resident"));
        SceneManager.Register("second", _ => PlaceFacade("newcomer"));
        SceneManager.LoadScene("first");
        var resident = Dazu.getInstance();
        // The facade itself stays alive; losing its version is enough for the newcomer to win.
        EngineObject.DestroyImmediate(resident.version);

        SceneManager.LoadScene("second");
        Step();
        // Uses the engine object's conversion to bool, which is false once the object is
        // destroyed, though the C# reference is still held.
        Assert.False(resident);
        var current = Dazu.getInstance();
        Assert.Equal("newcomer", current.SceneObject.Name);
        Assert.True(SceneManager.IsKeptAlive(current.SceneObject));
    }

    [Fact]
    public void Facade_made_on_demand_has_empty_references()
    {
        Assert.Equal("Corvane.Dazu.Facades.Dazu", Dazu.getInstance().SceneObject.Name);
        Assert.Null(Dazu.Player);
        Assert.Null(Dazu.Version);
        Assert.Null(Dazu.SaveLoad);
        Assert.Null(Dazu.InputManager);
        Assert.Null(Dazu.LoadingScreen);
        Assert.Null(Dazu.NetworkManager);
    }

    [Fact]
    public void Network_manager_slot_holding_another_component_is_a_cast_error()
    {
        var facade = PlaceFacade("facade");
        // The slot accepts any component, so this assignment succeeds and the wrong type only
        // shows when the property casts it on reading.
        facade.networkManager = facade.version;
        Dazu.getInstance();
        Assert.Throws<InvalidCastException>(() => Dazu.NetworkManager);
    }

    [Fact]
    public void Load_finds_the_loading_screen_and_scene_loader_one_frame_later()
    {
        var facade = PlaceFacade("facade");
        Dazu.getInstance();
        // Inactive on purpose: the search after load must find a screen that is switched off.
        var screen = PlaceScreen("screen", active: false);
        var screenObject = screen.SceneObject;
        var loader = new SceneObject("loader").AddComponent<SceneLoader>();

        facade.load();
        // Still empty in the frame of the call, because the search runs one frame later.
        Assert.Null(Dazu.LoadingScreen);
        Step();
        Assert.Same(screen, Dazu.LoadingScreen);

        // A scene without them leaves both empty after the next load's frame.
        EngineObject.DestroyImmediate(screenObject);
        EngineObject.DestroyImmediate(loader.SceneObject);
        facade.load();
        Step();
        Assert.Null(Dazu.LoadingScreen);
    }

    [Fact]
    public void Tracker_and_feedback_sender_are_set_up_by_the_first_load_only()
    {
        var facade = PlaceFacade("facade");
        facade.trackerProductId = 42;
        facade.trackerDebugMode = true;
        Dazu.getInstance();

        facade.load();
        Assert.Equal(42, Dazu.Tracker.getProductId());
        Assert.True(Dazu.Tracker.isDebugMode());
        Assert.Equal(42, Dazu.Feedback.getProductId());

        // Overwrites the product id so that a second setup would show: it would put 42 back in
        // place of 7.
        Dazu.Tracker.setProductId(7);
        Dazu.Feedback.setProductId(7);
        facade.load();
        Assert.Equal(7, Dazu.Tracker.getProductId());
        Assert.Equal(7, Dazu.Feedback.getProductId());
    }

    [Fact]
    public void Scene_finds_the_new_scenes_loader_and_hands_it_the_new_screen_before_loads_frame()
    {
        SceneManager.Register("menu", _ =>
        {
            new SceneObject("loader").AddComponent<SceneLoader>();
            PlaceScreen("screen");
        });
        var facade = PlaceFacade("facade");
        Dazu.getInstance();
        SceneManager.LoadScene("menu");
        facade.load();
        var oldLoader = Dazu.Scene;

        SceneManager.LoadScene("menu");
        facade.load();
        // Read with no step after load, so the property has to find the new loader and its screen
        // itself. The Same check would also hold if both screens were null, which is why NotNull
        // follows.
        var loader = Dazu.Scene;
        Assert.NotNull(loader);
        Assert.NotSame(oldLoader, loader);
        Assert.Same(Dazu.LoadingScreen, loader!.getLoadingScreen());
        Assert.NotNull(loader.getLoadingScreen());
    }

    [Fact]
    public void Scene_without_loading_screen_looks_for_it_on_every_read()
    {
        new SceneObject("loader").AddComponent<SceneLoader>();
        // The loader is found but has no screen yet. The second read, after a screen is placed,
        // must search again instead of keeping the empty result.
        Assert.Null(Dazu.Scene!.getLoadingScreen());
        var screen = PlaceScreen("late screen");
        Assert.Same(screen, Dazu.Scene!.getLoadingScreen());
    }

    [Fact]
    public void Scene_change_through_the_facade_keeps_it_and_refinds_the_next_scenes_loader()
    {
        SceneManager.Register("menu", _ =>
        {
            var facade = PlaceFacade("facade");
            // The loading screen travels with the kept-alive facade.
            var screen = PlaceScreen("screen");
            // As a child of the facade the screen survives the scene change, while the menu's
            // loader does not.
            screen.SceneObject.Transform.SetParent(facade.Transform);
            new SceneObject("menu loader").AddComponent<SceneLoader>();
        });
        SceneManager.Register("farm", _ => new SceneObject("farm loader").AddComponent<SceneLoader>());
        SceneManager.LoadScene("menu");
        var resident = Dazu.getInstance();
        resident.load();
        Step();

        var after = new List<string>();
        var loader = Dazu.Scene!;
        Assert.Equal("menu loader", loader.SceneObject.Name);
        // Subscribed before the load starts, and used as the signal to stop stepping.
        loader.OnAfterSceneLoaded += n => after.Add(n);
        loader.loadSceneAsync("farm");
        Assert.True(Engine.StepUntil(() => after.Count == 1, maxFrames: 30));

        Assert.Same(resident, Dazu.getInstance());
        Assert.False(Dazu.LoadingScreen is null);
        // The facade is kept, so load has to be called again for the new scene; only then are the
        // farm's loader and the kept screen expected together.
        resident.load();
        Step();
        Assert.Equal("farm loader", Dazu.Scene!.SceneObject.Name);
        Assert.Same(Dazu.LoadingScreen, Dazu.Scene!.getLoadingScreen());
    }

    [Theory]
    [InlineData("Hello")]
    [InlineData("You have {0} coins")]
    [InlineData("")]
    [InlineData(null)]
    public void Translate_returns_its_text(string? text)
    {
        // An extension method is a static call, so it can be made on a null string and must hand
        // null back.
        Assert.Equal(text, text.translate());
    }

    [Fact]
    public void Game_version_is_never_null()
    {
        var version = new SceneObject("v").AddComponent<GameVersion>();
        // A component whose version was never set must return an empty string, so callers can use
        // the result without a null check.
        Assert.Equal(string.Empty, version.getVersion());
        version.version = "1.2.3";
        Assert.Equal("1.2.3", version.getVersion());
        Assert.Equal(Application.ProductName, version.getProductName());
    }
}
