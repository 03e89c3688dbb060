using System.Numerics;
using Motrix;
using Motrix.UI;
using Tidewell.Content;
using Tidewell;
using Tidewell.UI;

namespace Brindlemoor;

/// <summary>The first scene: the game's badge fades in on cream, holds and fades out, then the main menu opens.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Scene scene)
    {
        SceneKit.MainCamera(BrandArt.Cream);
        SceneKit.SceneLoader();

        var canvas = UIFactory.CreateCanvas("Splash", new Vector2(1920, 1080));
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var backdrop = UIFactory.CreateImage("Backdrop", root, Vector2.Zero, new Vector2(1920, 1080), BrandArt.Cream);
        backdrop.rectTransform.Stretch();
        var backdropGroup = backdrop.SceneObject.AddComponent<CanvasGroup>();

        var logo = UIFactory.CreateElement("Logo", root, new Vector2(0, 40), new Vector2(600, 600));
        var logoGroup = logo.SceneObject.AddComponent<CanvasGroup>();
        var logoImage = UIFactory.CreateImage("Badge", logo.Transform, new Vector2(0, 60), new Vector2(360, 360));
        var title = UIFactory.CreateLabel("Title", logo.Transform, "Brindlemoor", new Vector2(0, -170), new Vector2(900, 110), 88f, TextAnchor.MiddleCenter);
        title.color = BrandArt.DeepMeadow;
        title.fontStyle = FontStyles.Bold;
        var tagline = UIFactory.CreateLabel("Tagline", logo.Transform, "farm & shop", new Vector2(0, -245), new Vector2(900, 50), 34f, TextAnchor.MiddleCenter);
        tagline.color = BrandArt.Meadow;

        var splash = canvas.SceneObject.AddComponent<IntroSplashScreen>();
        splash.logoSprite = BrandArt.Badge();
        splash.backgroundCanvasGroup = backdropGroup;
        splash.iconCanvasGroup = logoGroup;
        splash.logoImage = logoImage;
        splash.applyLogoSprite();
        logoGroup.alpha = splash.startAlpha;
        canvas.SceneObject.SetActive(true);

        new SceneObject("Splash Screen Main").AddComponent<SplashScreenMain>().introSplashScreen = splash;
    }
}
