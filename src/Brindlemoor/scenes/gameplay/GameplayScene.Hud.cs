using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.FocusItemInteraction;
using Corvane.Dazu.UI;
using JNX.KeyRebinds;
using Motrix.UI;
using Motrix;
using Tidewell.Carriable;
using Tidewell.Navigations.Scripts;
using Tidewell.Player.Interaction;
using Tidewell.Player;
using Tidewell.UI.Hud;
using Tidewell.UI;
using Brindlemoor.Scenes;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    /// <summary>The HUD's name, and the empty frame the activity indicator is built into.</summary>
    public const string HudName = "HUD", ActivityIndicatorMount = "Activity Indicator";

    /// <summary>
    /// The heads-up display: the crosshair with its prompt, the centre prompt, the hold progress, the
    /// toast, the legend strip, the carry list and a frame for the activity indicator; the key-binding
    /// texts they read; and the player's hands that work with them.
    /// </summary>
    private static HudHandles BuildHud(StockHandles stock)
    {
        var keySprites = KeySpriteSet.getDefault();
        SpriteAsset.Default = keySprites;
        SceneKit.KeyBindings();

        var hud = HudKit.Canvas(HudName, 10);
        var crosshair = FocusItemInteractionView.BuildCrosshair(hud.Transform, "Crosshair", new Vector2(0f, -70f), withRing: true, PromptMinimumTagSize);
        var centre = FocusItemInteractionView.BuildCrosshair(hud.Transform, "Centre Prompt", new Vector2(0f, 120f), withRing: false, PromptMinimumTagSize);
        var carryInfo = CarriableObjectInfoView.create(hud.Transform);
        // What the carried box holds, just over the carry list.
        var boxInfo = Tidewell.Box.BoxInfoView.create(hud.Transform, HudLayout.BoxInfo);
        boxInfo.SceneObject.AddComponent<Tidewell.Box.BoxInfoFeed>().view = boxInfo;
        var activity = HudKit.Mount(hud.Transform, ActivityIndicatorMount, new Vector2(-820f, 440f), new Vector2(240f, 80f));
        PlayerHudActivityState.create(activity.Transform, Vector2.Zero);
        LoadingView.create();
        var notifications = UiKitBuilder.createNotificationView();
        if (JNX.UI.Legend.GlobalLegendView.getInstance() is null) UiKitBuilder.createLegendView();
        // The hover texts of the tablet's pages (an employee's stats, the shops' limits) show in it.
        if (JNX.Tooltip.TooltipManager.getInstance() is null) UiKitBuilder.createTooltipManager();

        var reticle = BuildReticle(crosshair);
        var (money, clock, button) = BuildHudWidgets(hud.Transform, stock);
        BuildContractCards(hud.Transform);

        var hands = BuildHands(crosshair, centre);
        return new HudHandles(crosshair, centre, carryInfo, notifications, money, clock, button, reticle, hands);
    }

    /// <summary>The HUD's views, for the switchboard that shows and hides them and the store balance that drives the button.</summary>
    private sealed record HudHandles(FocusItemInteractionView crosshair, FocusItemInteractionView centrePrompt, CarriableObjectInfoView carryInfo,
        JNX.UI.Notification.NotificationView notifications, HUDMoneyView money, HUDClockView clock, HUDButtonView button, ReticleView reticle, HandStart hands);

    public const string HudMoneyName = "HUD Money", HudClockName = "HUD Clock", HudButtonName = "HUD Button",
        ReticleName = "Reticle", SpatialInfoName = "Spatial Info", FlyingTextTemplateName = "Floating Text Template",
        ExperienceTextsName = "Experience Texts";

    /// <summary>The crosshair's ring and dot on their own canvas, hidden while the pointer is shown.</summary>
    private static ReticleView BuildReticle(FocusItemInteractionView crosshair)
    {
        var obj = new SceneObject(ReticleName);
        obj.Transform.SetParent(crosshair.Transform);
        obj.AddComponent<RectTransform>().Stretch();
        obj.AddComponent<Canvas>().sortingOrder = 6;
        foreach (var part in new Graphic?[] { crosshair.crosshair_img, crosshair.crosshair_value, crosshair.crosshairHome_img })
            if (part) part!.Transform.SetParent(obj.Transform, worldPositionStays: false);
        return obj.AddComponent<ReticleView>();
    }

    /// <summary>
    /// The balance with its slide-in and the level with its bar (top right), the tablet key's legend
    /// and the day and time (top left), the info panels' switch, and the texts that rise over the
    /// counter when experience is earned.
    /// </summary>
    private static (HUDMoneyView, HUDClockView, HUDButtonView) BuildHudWidgets(Transform hud, StockHandles stock)
    {
        var money = HUDMoneyView.BuildMoney(hud, HudMoneyName, HudLayout.Money);
        HUDPlayerLevel.create(hud, HudLayout.PlayerLevel);
        var clock = HUDClockView.BuildClock(hud, HudClockName, HudLayout.Clock);
        var button = HUDButtonView.BuildButton(hud, HudButtonName, HudLayout.TabletLegend);

        var info = new SceneObject(SpatialInfoName).AddComponent<SpatialInfoTextMediator>();
        info.databaseCommodity = stock.commodities;

        new SceneObject(ExperienceTextsName).AddComponent<ExperienceFlyingTexts>().anchor = HudLayout.CounterExperience;
        return (money, clock, button);
    }

    /// <summary>The template the level's floating "Exp" texts are copied from.</summary>
    private static SceneObject BuildFlyingTextTemplate()
        => InfoFlyingView.create(FlyingTextTemplateName, null, 64f, new Color(0.98f, 0.82f, 0.3f)).SceneObject;

    /// <summary>The smallest size a prompt's line takes, in layout units: 14 pixels at 1280 by 720.</summary>
    public const float PromptMinimumTagSize = 21.5f;


}
