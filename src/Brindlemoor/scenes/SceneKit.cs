using System.Numerics;
using Corvane.Dazu.Modules.Loading;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Scenes;

/// <summary>
/// What every scene is built on: the main camera, the sun and the ambient light, the event system for
/// the UI, and the scene loader whose scene changes show the loading screen.
/// </summary>
public static class SceneKit
{
    public const string LoadingScreenName = "Loading Screen";
    private const int LoadingScreenOrder = 1000;

    /// <summary>The camera tagged "MainCamera", clearing to <paramref name="background"/>.</summary>
    public static Camera MainCamera(Color background, float fieldOfView = 60f)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = background;
        cam.fieldOfView = fieldOfView;
        return cam;
    }

    /// <summary>The main camera at <paramref name="position"/>, looking at <paramref name="lookAt"/>.</summary>
    public static Camera MainCamera(Color background, Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var cam = MainCamera(background, fieldOfView);
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>The sun (a directional light turned by Euler degrees) and the ambient light of the scene.</summary>
    public static Light Sun(Vector3 euler, Color ambient, float intensity = 0.95f)
    {
        RenderSettings.ambientLight = ambient;
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.intensity = intensity;
        sun.Transform.Rotation = MathX.FromEuler(euler);
        return sun;
    }

    /// <summary>The event system, reading the game's input actions.</summary>
    public static EventSystem EventSystem()
    {
        var events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        events.UseInputSystem();
        return events;
    }

    /// <summary>
    /// The kept-alive key-binding service, made once by the first scene that needs it: it follows the
    /// device the player uses (a card of the menus is entered only with a gamepad) and gives the keys' texts.
    /// </summary>
    public static void KeyBindings()
    {
        if (JNX.KeyRebinds.RebindActionManager.hasInstance() || JNX.KeyRebinds.RebindActionManager.getInstance() is not null) return;
        var rebind = new SceneObject("RebindActionManager");
        rebind.SetActive(false);
        rebind.AddComponent<JNX.KeyRebinds.RebindActionManager>().spriteAsset = JNX.KeyRebinds.KeySpriteSet.getDefault();
        rebind.SetActive(true);
    }

    /// <summary>
    /// The scene's loader. Its scene changes show the loading screen, which is built once and kept alive
    /// across scenes, so it covers the switch and hides when the next scene is in.
    /// </summary>
    public static SceneLoader SceneLoader()
    {
        var loader = new SceneObject("SceneLoader").AddComponent<SceneLoader>();
        loader.setLoadingScreen(LoadingScreen());
        Tidewell.Flow.GameFacade.place();
        return loader;
    }

    /// <summary>The loading screen of the process: found, or built hidden and kept alive.</summary>
    public static LoadingScreenLogic LoadingScreen()
    {
        var existing = Engine.World.FindFirst<LoadingScreenLogic>(includeInactive: true);
        if (existing is not null && existing) return existing;

        return LoadingScreenLogic.BuildLoadingScreen(LoadingScreenName, LoadingScreenOrder);
    }
}
