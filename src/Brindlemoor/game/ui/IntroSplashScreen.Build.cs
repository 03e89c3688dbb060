/*
 * Assembles the splash in code and returns it already active. The cream backdrop and the logo are
 * siblings under one canvas, each with its own group, so either can fade without the other. The
 * component is added last and given those groups and the badge image.
 */
using System.Numerics;
using Motrix;
using Motrix.UI;
using Tidewell.Content;
using Tidewell.Content.Models;

namespace Tidewell.UI;

public partial class IntroSplashScreen
{
    /// <summary>The splash: the game's badge, name and tagline over cream, each half fading on its own group; the badge starts unseen.</summary>
    internal static IntroSplashScreen BuildSplash()
    {
        var canvas = UIFactory.CreateCanvas("Splash", new Vector2(1920, 1080));
        // Kept inactive until the component's fields are filled, so the splash does not run half
        // wired.
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var backdrop = UIFactory.CreateImage("Backdrop", root, Vector2.Zero, new Vector2(1920, 1080), BrandArt.Cream);
        backdrop.rectTransform.Stretch();
        var backdropGroup = backdrop.SceneObject.AddComponent<CanvasGroup>();

        var logo = UIFactory.CreateElement("Logo", root, new Vector2(0, 40), new Vector2(600, 600));
        // Badge, title and tagline are all children of this object, so one alpha fades them
        // together.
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
        // Only the logo's group is set here; the backdrop's alpha is left alone.
        logoGroup.alpha = splash.startAlpha;
        canvas.SceneObject.SetActive(true);
        return splash;
    }
}
