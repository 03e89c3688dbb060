using System.Numerics;
using Motrix;
using Motrix.UI;
using Tidewell.Content.Models;

namespace Corvane.Dazu.Menus;

public partial class IntroCutSceneLogic
{
    /// <summary>How the cut-scene looks: the dawn sky, the meadow, the badge, the story's text colour, the skip button's colour, and the story line.</summary>
    public sealed record Look(Color sky, Color meadow, Sprite badge, Color text, Color button, string story);

    /// <summary>
    /// The cut-scene's screen: the sky over the meadow with the badge and the story line, the skip button,
    /// and the cover it fades through, with the clip player the intro drives.
    /// </summary>
    public static IntroCutSceneLogic BuildCutScene(Look look)
    {
        var canvas = UIFactory.CreateCanvas("Cut Scene", new Vector2(1920, 1080));
        canvas.SceneObject.SetActive(false);
        var root = canvas.Transform;
        var sky = UIFactory.CreateImage("Dawn", root, new Vector2(0, 180), new Vector2(1920, 720), look.sky);
        sky.raycastTarget = false;
        var field = UIFactory.CreateImage("Meadow", root, new Vector2(0, -360), new Vector2(1920, 360), look.meadow);
        field.raycastTarget = false;
        var badge = UIFactory.CreateImage("Badge", root, new Vector2(0, 120), new Vector2(280, 280), Color.white, look.badge);
        badge.raycastTarget = false;
        var line = UIFactory.CreateLabel("Story", root, look.story,
            new Vector2(0, -120), new Vector2(1500, 80), 40f, TextAnchor.MiddleCenter);
        line.color = look.text;

        var skip = UIFactory.CreateButton("Skip", root, "Skip", new Vector2(800, -470), new Vector2(220, 64));
        ((Image)skip.targetGraphic!).color = look.button;
        skip.GetComponentInChildren<TextLabel>(includeInactive: true)!.color = look.text;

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
        return intro;
    }
}
