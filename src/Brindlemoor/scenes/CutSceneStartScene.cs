using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Menus;
using Motrix;
using Motrix.UI;
using Tidewell.Content;
using Tidewell.Flow;
using Tidewell.Loading;

namespace Brindlemoor;

/// <summary>
/// The opening cut-scene of a first game: the intro plays (with its skip button after a few
/// seconds), fades to black and moves on to the load-data scene, which starts the new game.
/// </summary>
public static class CutSceneStartScene
{
    public const string Name = "CutSceneStart";

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(Color.black);
        SceneKit.SceneLoader();
        SceneKit.EventSystem();

        var canvas = UIFactory.CreateCanvas("Cut Scene", new Vector2(1920, 1080));
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var sky = UIFactory.CreateImage("Dawn", root, new Vector2(0, 180), new Vector2(1920, 720), new Color(0.95f, 0.74f, 0.52f));
        sky.raycastTarget = false;
        var field = UIFactory.CreateImage("Meadow", root, new Vector2(0, -360), new Vector2(1920, 360), BrandArt.Meadow);
        field.raycastTarget = false;
        var badge = UIFactory.CreateImage("Badge", root, new Vector2(0, 120), new Vector2(280, 280), Color.white, BrandArt.Badge());
        badge.raycastTarget = false;
        var line = UIFactory.CreateLabel("Story", root, "A plot of land, a barn and an empty shop. Time to open Brindlemoor.",
            new Vector2(0, -120), new Vector2(1500, 80), 40f, TextAnchor.MiddleCenter);
        line.color = BrandArt.Cream;

        var skip = UIFactory.CreateButton("Skip", root, "Skip", new Vector2(800, -470), new Vector2(220, 64));
        ((Image)skip.targetGraphic!).color = BrandArt.DeepMeadow;
        skip.GetComponentInChildren<TextLabel>(includeInactive: true)!.color = BrandArt.Cream;

        var cover = UIFactory.CreateImage("Cover", root, Vector2.Zero, new Vector2(1920, 1080), Color.black);
        cover.rectTransform.Stretch();
        cover.raycastTarget = false;
        var coverGroup = cover.SceneObject.AddComponent<CanvasGroup>();

        var player = canvas.SceneObject.AddComponent<IntroClipPlayer>();
        var intro = canvas.SceneObject.AddComponent<IntroCutSceneLogic>();
        intro.videoPlayer = player;
        intro.videoCover_cg = coverGroup;
        intro.skip_btn = skip;
        canvas.SceneObject.SetActive(true);

        new SceneObject("Cut Scene Driver").AddComponent<CutSceneStartDriver>().intro = intro;
    }
}

/// <summary>Plays the intro once and then opens the load-data scene.</summary>
public class CutSceneStartDriver : MonoObject
{
    [SceneField] public IntroCutSceneLogic? intro;

    protected override void onStart()
    {
        base.onStart();
        // The menu's pointer state ends with the menu: free the pointer for the skip button.
        Motrix.Input.Cursor.lockState = Motrix.Input.CursorLockMode.None;
        Motrix.Input.Cursor.visible = true;
        Dazu.getInstance().load();
        if (intro) intro!.start(() => SceneLoading.load(LoadDataMain.SceneName));
        else SceneLoading.load(LoadDataMain.SceneName);
    }
}
