using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Corvane.Dazu.UI;
using JNX.KeyRebinds;
using Motrix;
using Motrix.UI;
using Tidewell.Player;
using Tidewell.UI;

namespace Brindlemoor;

public static partial class GameplayScene
{
    /// <summary>The HUD's name, and the empty frame the activity indicator is built into.</summary>
    public const string HudName = "HUD", ActivityIndicatorMount = "Activity Indicator";

    /// <summary>
    /// The heads-up display: the crosshair with its prompt, the centre prompt, the hold progress, the
    /// toast, the legend strip, the carry list and a frame for the activity indicator; the key-binding
    /// texts they read; and the player's hands that work with them.
    /// </summary>
    private static void BuildHud()
    {
        var keySprites = KeySpriteSet.getDefault();
        SpriteAsset.Default = keySprites;
        if (!RebindActionManager.hasInstance() && RebindActionManager.getInstance() is null)
        {
            var rebind = new SceneObject("RebindActionManager");
            rebind.SetActive(false);
            rebind.AddComponent<RebindActionManager>().spriteAsset = keySprites;
            rebind.SetActive(true);
        }

        var hud = UIFactory.CreateCanvas(HudName, UiKitBuilder.Reference, 10);
        var crosshair = BuildCrosshair(hud.Transform, "Crosshair", new Vector2(0f, -70f), withRing: true);
        var centre = BuildCrosshair(hud.Transform, "Centre Prompt", new Vector2(0f, 120f), withRing: false);
        CarriableObjectInfoView.create(hud.Transform);
        var activity = UIFactory.CreateElement(ActivityIndicatorMount, hud.Transform, new Vector2(-820f, 440f), new Vector2(240f, 80f));
        PlayerHudActivityState.create(activity.Transform, Vector2.Zero);
        LoadingView.create();
        UiKitBuilder.createNotificationView();
        if (JNX.UI.Legend.GlobalLegendView.getInstance() is null) UiKitBuilder.createLegendView();

        BuildHands(crosshair, centre);
    }

    /// <summary>A prompt under (or over) the screen's centre; with <paramref name="withRing"/> also the dot and the ring that grows while aiming.</summary>
    private static FocusItemInteractionView BuildCrosshair(Transform hud, string name, Vector2 promptAt, bool withRing)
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
        view.interaction = prompt.SceneObject;
        view.interaction_txt = UIFactory.AddFillLabel(prompt.Transform, "", 24f);
        view.interaction_txt.color = Color.white;
        view.interaction_txt.alignment = TextAnchor.MiddleCenter;
        view.interaction_txt.spriteAsset = SpriteAsset.Default;
        obj.SetActive(true);
        return view;
    }

}
