/*
 * Builds the key hint demo's HUD in code: one 1280 by 720 canvas with a title, a hint panel in
 * each lower corner and a crosshair. Build adds the view component to the canvas object itself and
 * stores the labels, the crosshair and the crate in the fields that Start, refresh and Update work
 * with. The hint labels are created empty, because refresh writes their text. The sprite asset
 * passed in goes to both hint labels and to the prompt, since their texts can carry key sprites.
 */
using System.Numerics;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Corvane.Dazu.UI;
using Motrix;
using Motrix.UI;

namespace Tidewell.DevTools.Demos;

public sealed partial class KeyHintsDemoView
{
    /// <summary>The HUD: the title, the keyboard's and the pad's hint panels, and the crosshair with its hold ring and prompt, all for <paramref name="crate"/>.</summary>
    public static KeyHintsDemoView Build(Transform crate, SpriteAsset keySprites)
    {
        var hud = UIFactory.CreateCanvas("HUD", new Vector2(1280, 720));
        var title = UIFactory.CreateLabel("Title", hud.Transform, "<b>Key hints, outlines, crosshair and blinking</b>",
            new Vector2(0, 320), new Vector2(1200, 50), 30f, TextAnchor.MiddleCenter);
        title.color = new Color(0.12f, 0.13f, 0.16f);
        var view = hud.SceneObject.AddComponent<KeyHintsDemoView>();
        view.hints = HintPanel("Hints", hud.Transform, new Vector2(-430, -250), keySprites);
        view.padHints = HintPanel("Pad Hints", hud.Transform, new Vector2(430, -250), keySprites);
        view.crosshair = BuildCrosshair(hud.Transform, keySprites);
        view.crate = crate;
        return view;
    }

    /// <summary>
    /// The label is 350 by 170 inside a 380 by 190 panel, which leaves 15 px at the sides and 10 px
    /// above and below. The label is returned, not the panel, because refresh only needs to set its
    /// text.
    /// </summary>
    private static TextLabel HintPanel(string name, Transform hud, Vector2 at, SpriteAsset keySprites)
    {
        var panel = UIFactory.CreateImage(name + " Panel", hud, at, new Vector2(380, 190), new Color(0.1f, 0.11f, 0.14f, 0.78f));
        var hints = UIFactory.CreateLabel(name, panel.Transform, "", new Vector2(0, 0), new Vector2(350, 170), 24f, TextAnchor.MiddleLeft);
        hints.color = Color.white;
        hints.lineSpacing = 6f;
        hints.spriteAsset = keySprites;
        return hints;
    }

    /// <summary>The crosshair with its hold ring and its prompt.</summary>
    private static FocusItemInteractionView BuildCrosshair(Transform hud, SpriteAsset keySprites)
    {
        var crossObj = new SceneObject("Crosshair");
        crossObj.Transform.SetParent(hud);
        crossObj.AddComponent<RectTransform>().Stretch();
        // The object stays inactive until line by line all sprites, images and labels are
        // assigned, so the view does not run in the HUD half built.
        crossObj.SetActive(false);
        crossObj.AddComponent<Canvas>().sortingOrder = 5;
        var view = crossObj.AddComponent<FocusItemInteractionView>();
        var ringSprite = UiKitBuilder.ringSprite(64, 5f, "ring");
        var dotSprite = UiKitBuilder.ringSprite(16, 8f, "dot");
        view.ringCrosshair = ringSprite;
        view.dotCrosshair = dotSprite;
        view.crosshair_img = UIFactory.CreateImage("Ring", crossObj.Transform, Vector2.Zero, new Vector2(44, 44), Color.white, ringSprite);
        // The hold ring has the white ring's sprite, place and size and is created after it, so
        // its amber arc covers the white one as it fills.
        view.crosshair_value = UIFactory.CreateImage("Hold", crossObj.Transform, Vector2.Zero, new Vector2(44, 44), new Color(1f, 0.79f, 0.32f), ringSprite);
        view.crosshair_value.type = ImageType.Filled;
        view.crosshair_value.fillMethod = FillMethod.Radial360;
        view.crosshairHome_img = UIFactory.CreateImage("Dot", crossObj.Transform, Vector2.Zero, new Vector2(8, 8), Color.white, dotSprite);
        var prompt = UIFactory.CreateImage("Prompt", crossObj.Transform, new Vector2(0, -60), new Vector2(320, 44), new Color(0.1f, 0.11f, 0.14f, 0.78f));
        // The view gets the prompt's whole object here, background and label together, and the
        // label alone below for its text.
        view.interaction = prompt.SceneObject;
        view.interaction_txt = UIFactory.AddFillLabel(prompt.Transform, "", 24f);
        view.interaction_txt.color = Color.white;
        view.interaction_txt.alignment = TextAnchor.MiddleCenter;
        view.interaction_txt.spriteAsset = keySprites;
        view.itemActionColor = new Color(1f, 1f, 1f, 1f);
        crossObj.SetActive(true);
        return view;
    }
}
