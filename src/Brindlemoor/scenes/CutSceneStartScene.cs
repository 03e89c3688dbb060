using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Menus;
using Motrix;
using Motrix.UI;
using Tidewell.Content;
using Tidewell.Flow;
using Tidewell.Loading;
using Tidewell.Content.Models;

namespace Brindlemoor.Scenes;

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

        var intro = IntroCutSceneLogic.BuildCutScene(new IntroCutSceneLogic.Look(new Color(0.95f, 0.74f, 0.52f), BrandArt.Meadow, BrandArt.Badge(), BrandArt.Cream, BrandArt.DeepMeadow,
            "A plot of land, a barn and an empty shop. Time to open Brindlemoor."));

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
