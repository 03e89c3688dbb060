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
using static Tidewell.UI.Tablet.TabletPageKit;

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
    private static HudHandles BuildHud(StockHandles stock)
    {
        var keySprites = KeySpriteSet.getDefault();
        SpriteAsset.Default = keySprites;
        SceneKit.KeyBindings();

        var hud = UIFactory.CreateCanvas(HudName, UiKitBuilder.Reference, 10);
        var crosshair = BuildCrosshair(hud.Transform, "Crosshair", new Vector2(0f, -70f), withRing: true);
        var centre = BuildCrosshair(hud.Transform, "Centre Prompt", new Vector2(0f, 120f), withRing: false);
        var carryInfo = CarriableObjectInfoView.create(hud.Transform);
        // What the carried box holds, just over the carry list.
        var boxInfo = Tidewell.Box.BoxInfoView.create(hud.Transform, HudLayout.BoxInfo);
        boxInfo.SceneObject.AddComponent<Tidewell.Box.BoxInfoFeed>().view = boxInfo;
        var activity = UIFactory.CreateElement(ActivityIndicatorMount, hud.Transform, new Vector2(-820f, 440f), new Vector2(240f, 80f));
        PlayerHudActivityState.create(activity.Transform, Vector2.Zero);
        LoadingView.create();
        var notifications = UiKitBuilder.createNotificationView();
        if (JNX.UI.Legend.GlobalLegendView.getInstance() is null) UiKitBuilder.createLegendView();
        // The hover texts of the tablet's pages (an employee's stats, the shops' limits) show in it.
        if (JNX.Tooltip.TooltipManager.getInstance() is null) UiKitBuilder.createTooltipManager();

        var reticle = BuildReticle(crosshair);
        var (money, clock, button) = BuildHudWidgets(hud.Transform, stock);
        BuildContractCards(hud.Transform);

        BuildHands(crosshair, centre);
        return new HudHandles(crosshair, centre, carryInfo, notifications, money, clock, button, reticle);
    }

    /// <summary>The HUD's views, for the switchboard that shows and hides them and the store balance that drives the button.</summary>
    private sealed record HudHandles(FocusItemInteractionView crosshair, FocusItemInteractionView centrePrompt, CarriableObjectInfoView carryInfo,
        JNX.UI.Notification.NotificationView notifications, HUDMoneyView money, HUDClockView clock, HUDButtonView button, ReticleView reticle);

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

    private static readonly Color HudPanel = new(0.08f, 0.09f, 0.11f, 0.72f);
    private static readonly Color HudMuted = new(0.78f, 0.8f, 0.84f);

    /// <summary>A HUD widget: its own canvas with a dark panel, at <paramref name="at"/>.</summary>
    private static RectTransform HudWidget(Transform hud, string name, Vector2 at, Vector2 size)
    {
        var root = UIFactory.CreateElement(name, hud, at, size);
        root.SceneObject.AddComponent<Canvas>().sortingOrder = 4;
        UIFactory.CreateImage("Panel", root.Transform, Vector2.Zero, size, HudPanel).raycastTarget = false;
        return root;
    }

    private static TextLabel HudText(Transform parent, string name, Vector2 at, Vector2 size, float fontSize, Color colour, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var label = UIFactory.CreateLabel(name, parent, "", at, size, fontSize, anchor);
        label.color = colour;
        label.richText = true;
        return label;
    }

    /// <summary>
    /// The balance with its slide-in and the level with its bar (top right), the tablet key's legend
    /// and the day and time (top left), the info panels' switch, and the texts that rise over the
    /// counter when experience is earned.
    /// </summary>
    private static (HUDMoneyView, HUDClockView, HUDButtonView) BuildHudWidgets(Transform hud, StockHandles stock)
    {
        var moneyRoot = HudWidget(hud, HudMoneyName, HudLayout.Money, new Vector2(340f, 150f));
        var m = moneyRoot.Transform;
        var money = moneyRoot.SceneObject.AddComponent<HUDMoneyView>();
        money.title_txt = HudText(m, "Title", new Vector2(0f, 52f), new Vector2(320f, 28f), 18f, HudMuted);
        money.money_txt = HudText(m, "Money", new Vector2(0f, 18f), new Vector2(320f, 40f), 34f, Color.white);
        money.level_txt = HudText(m, "Level", new Vector2(-110f, -30f), new Vector2(100f, 28f), 20f, Color.white, TextAnchor.MiddleLeft);
        UIFactory.CreateImage("Bar Back", m, new Vector2(50f, -30f), new Vector2(210f, 14f), new Color(0.25f, 0.27f, 0.3f)).raycastTarget = false;
        var fill = UIFactory.CreateImage("Bar Fill", m, new Vector2(50f, -30f), new Vector2(210f, 14f), new Color(0.98f, 0.76f, 0.2f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        money.fillBar_img = fill;
        money.addedMoney_txt = HudText(m, "Added Money", new Vector2(0f, -94f), new Vector2(320f, 36f), 28f, money.positiveColor);
        money.addedExp_txt = HudText(m, "Added Exp", new Vector2(60f, -140f), new Vector2(220f, 56f), 22f, new Color(0.98f, 0.82f, 0.3f));
        // The slide-ins start unseen; the view takes their places as it wakes.
        moneyRoot.SceneObject.SetActive(false);
        moneyRoot.SceneObject.SetActive(true);

        HUDPlayerLevel.create(hud, HudLayout.PlayerLevel);

        var clockRoot = HudWidget(hud, HudClockName, HudLayout.Clock, new Vector2(240f, 84f));
        var clock = clockRoot.SceneObject.AddComponent<HUDClockView>();
        clock.day_txt = HudText(clockRoot.Transform, "Day", new Vector2(0f, 20f), new Vector2(200f, 30f), 22f, HudMuted);
        clock.clock_txt = HudText(clockRoot.Transform, "Time", new Vector2(0f, -14f), new Vector2(200f, 40f), 32f, Color.white);
        // Beside the clock's panel, level with the time (the objectives start under the clock): where the day stands, often nothing.
        clock.phase_txt = HudText(clockRoot.Transform, "Day Phase", new Vector2(480f, -14f), new Vector2(700f, 30f), 22f, Color.white, TextAnchor.MiddleLeft);
        clock.phase_txt.enableWordWrapping = false;
        var phaseShadow = clock.phase_txt.SceneObject.AddComponent<UIShadow>();
        phaseShadow.effectColor = new Color(0f, 0f, 0f, 0.85f);
        phaseShadow.effectDistance = new Vector2(2f, -2f);

        var buttonRoot = HudWidget(hud, HudButtonName, HudLayout.TabletLegend, new Vector2(240f, 44f));
        var button = buttonRoot.SceneObject.AddComponent<HUDButtonView>();
        button.tabletLegend_txt = HudText(buttonRoot.Transform, "Legend", Vector2.Zero, new Vector2(230f, 40f), 22f, Color.white);
        button.tabletLegend_txt.spriteAsset = SpriteAsset.Default;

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
        view.interaction_txt.minimumTagSize = PromptMinimumTagSize;
        obj.SetActive(true);
        return view;
    }

}
