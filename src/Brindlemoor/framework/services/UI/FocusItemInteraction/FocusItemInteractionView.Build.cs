using System.Numerics;
using Corvane.Dazu.UI;
using Motrix;
using Motrix.UI;

namespace Corvane.Dazu.Modules.FocusItemInteraction;

public partial class FocusItemInteractionView
{
    /// <summary>A prompt under (or over) the screen's centre; with <paramref name="withRing"/> also the dot and the ring that grows while aiming.</summary>
    internal static FocusItemInteractionView BuildCrosshair(Transform hud, string name, Vector2 promptAt, bool withRing, float minimumTagSize)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(hud);
        obj.AddComponent<RectTransform>().Stretch();
        obj.SetActive(false);
        obj.AddComponent<Canvas>().sortingOrder = 5;
        var view = obj.AddComponent<FocusItemInteractionView>();
        if (withRing)
        {
            view.ringCrosshair = UiKitBuilder.ringSprite(64, 5f, "ring");
            view.dotCrosshair = UiKitBuilder.ringSprite(16, 8f, "dot");
            view.crosshair_img = UIFactory.CreateImage("Ring", obj.Transform, Vector2.Zero, new Vector2(44, 44), Color.white, view.ringCrosshair);
            view.crosshair_value = UIFactory.CreateImage("Hold", obj.Transform, Vector2.Zero, new Vector2(44, 44), new Color(1f, 0.79f, 0.32f), view.ringCrosshair);
            view.crosshair_value.type = ImageType.Filled;
            view.crosshair_value.fillMethod = FillMethod.Radial360;
            view.crosshairHome_img = UIFactory.CreateImage("Dot", obj.Transform, Vector2.Zero, new Vector2(8, 8), Color.white, view.dotCrosshair);
            view.itemActionColor = Color.white;
        }
        var prompt = UIFactory.CreateImage("Prompt", obj.Transform, promptAt, new Vector2(520, 64), new Color(0.1f, 0.11f, 0.14f, 0.78f));
        // The panel grows with its lines away from the screen's centre, so a long prompt never covers the reticle.
        bool below = promptAt.Y < 0f;
        prompt.rectTransform.pivot = new Vector2(0.5f, below ? 1f : 0f);
        prompt.rectTransform.anchoredPosition = promptAt + new Vector2(0f, below ? 32f : -32f);
        view.interaction = prompt.SceneObject;
        view.interaction_txt = UIFactory.AddFillLabel(prompt.Transform, "", 24f);
        view.interaction_txt.color = Color.white;
        view.interaction_txt.alignment = TextAnchor.MiddleCenter;
        view.interaction_txt.spriteAsset = SpriteAsset.Default;
        // The prompts write their secondary lines in small sizes (12, 13); on this 1920 by 1080 layout that
        // would be 8 pixels on a 720-line screen. No line of a prompt drops below 14 pixels there.
        view.interaction_txt.minimumTagSize = minimumTagSize;
        obj.SetActive(true);
        return view;
    }
}
