using System.Numerics;
using Motrix;
using Motrix.UI;
using Tidewell.Content;
using Tidewell;
using Tidewell.UI;
using Tidewell.Content.Models;

namespace Brindlemoor.Scenes;

/// <summary>The first scene: the game's badge fades in on cream, holds and fades out, then the main menu opens.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(BrandArt.Cream);
        SceneKit.SceneLoader();

        var splash = IntroSplashScreen.BuildSplash();

        new SceneObject("Splash Screen Main").AddComponent<SplashScreenMain>().introSplashScreen = splash;
    }
}
