using System.Numerics;
using Corvane.Dazu.Modules.Loading;
using Motrix;
using Motrix.UI;

namespace Brindlemoor;

/// <summary>
/// What every scene is built on: the main camera, the sun and the ambient light, the event system for
/// the UI, and the scene loader whose scene changes show the loading screen.
/// </summary>
public static class SceneKit
{
    public const string LoadingScreenName = "Loading Screen";
    private const int LoadingScreenOrder = 1000;
    private static readonly Color BarColor = new(0.96f, 0.78f, 0.32f);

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

        var canvas = UIFactory.CreateCanvas(LoadingScreenName, new Vector2(1920, 1080), LoadingScreenOrder);
        // Hidden from the first frame: the screen's start hides it too.
        canvas.Enabled = false;
        var root = canvas.Transform;
        var background = UIFactory.CreateElement("Background", root).SceneObject.AddComponent<RawImage>();
        background.rectTransform.Stretch();
        background.raycastTarget = false;
        var (loading, hint, fill) = LoadingBand(root, "Loading...", withHint: true);

        var screen = canvas.SceneObject.AddComponent<LoadingScreenLogic>();
        screen.loadingImageDatabase = new LoadingImageDatabase { defaultImage = LoadingImageSprites.defaultImage() };
        screen.loadingTextDatabase = new LoadingTextDatabase();
        screen.background = background;
        screen.loadingFill_img = fill;
        screen.loading_txt = loading;
        screen.loadingDesc_txt = hint;
        canvas.SceneObject.KeepAlive();
        return screen;
    }

    /// <summary>
    /// The dark band low on a loading screen: its caption, a hint line when asked for, and the bar's
    /// fill, empty at first. The loading screens of the scene change, the load-data scene and the
    /// store's own load all use it.
    /// </summary>
    public static (TextLabel caption, TextLabel? hint, Image fill) LoadingBand(Transform root, string caption, bool withHint)
    {
        float height = withHint ? 240f : 200f, captionAt = withHint ? 70f : 40f, barAt = withHint ? -70f : -40f;
        var band = UIFactory.CreateImage("Band", root, new Vector2(0, -420), new Vector2(1920, height), new Color(0.06f, 0.09f, 0.07f, 0.82f));
        band.raycastTarget = false;
        var label = UIFactory.CreateLabel("Loading", band.Transform, caption, new Vector2(0, captionAt), new Vector2(1200, 56), 40f, TextAnchor.MiddleCenter);
        label.color = Color.white;
        label.fontStyle = FontStyles.Bold;
        TextLabel? hint = null;
        if (withHint)
        {
            hint = UIFactory.CreateLabel("Hint", band.Transform, "", new Vector2(0, 4), new Vector2(1500, 70), 32f, TextAnchor.MiddleCenter);
            hint.color = new Color(0.95f, 0.93f, 0.84f);
        }
        var barBack = UIFactory.CreateImage("Bar", band.Transform, new Vector2(0, barAt), new Vector2(1200, 22), new Color(0f, 0f, 0f, 0.55f));
        barBack.raycastTarget = false;
        var fill = UIFactory.CreateImage("Fill", barBack.Transform, Vector2.Zero, new Vector2(1200, 22), BarColor);
        fill.rectTransform.Stretch();
        fill.raycastTarget = false;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        return (label, hint, fill);
    }
}
