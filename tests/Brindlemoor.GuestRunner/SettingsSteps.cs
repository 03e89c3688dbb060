using System.Text.Json.Nodes;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.Input;
using Motrix.NetPeer;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.UI;
using Tidewell.UI.Hud;
using Tidewell.UI.Settings;
using Tidewell.UI.Tablet;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// A guest's own settings and its story page, worked with the keys and the mouse.
/// <list type="bullet">
/// <item>settings-change: opens the pause menu with its key, clicks Settings, clicks the middle of the master slider, Auto
/// Claim's Off and the slowest Walking Speed, Apply, and closes the screen and the menu; gives this guest's channel volumes,
/// its stored settings and its player's walking speed</item>
/// <item>story-page: opens the tablet with Tab and clicks My Story; gives whether the page says the story is the host's,
/// how many objective cards and claim buttons it shows; closes the tablet</item>
/// <item>tablet-pages: the pages built before the tablet opens; then opens it with Tab and clicks every tab in order, giving
/// for each whether its page was built before the click, is the one shown, shows alone and holds anything; closes the tablet</item>
/// </list>
/// </summary>
public static class SettingsSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("settings-change", "settings-change", SettingsChange);
        runner.Add("story-page", "story-page", StoryPage);
        runner.Add("tablet-pages", "tablet-pages", TabletPages);
    }

    private static JsonNode? SettingsChange(GuestContext c, GuestStep s)
    {
        var menu = Engine.World.FindFirst<PauseMenuView>(includeInactive: true) ?? throw new GuestStepException("The scene has no pause menu.");
        var view = Engine.World.FindFirst<SettingView>(includeInactive: true) ?? throw new GuestStepException("The scene has no settings screen.");
        c.Until(view.isStartedUp, "the settings screen's start-up");
        if (!menu.isShown()) Tap(c, StoreSteps.Action("UI/TogglePauseMenu"));
        if (!menu.isShown()) throw new GuestStepException("The pause menu did not open on its key.");
        Click(c, menu.setting_btn!);
        if (!view.isShown()) throw new GuestStepException("Settings opened no settings screen.");
        Click(c, view.masterVolume_slider!);
        var gameplay = view.groupSettings.OfType<GameplaySettingGroup>().Single();
        Reveal(c, view, gameplay.autoClaimObjective!);
        Click(c, gameplay.autoClaimObjective!.choiceContainer!.radioTextButtons[0].button!);
        Reveal(c, view, gameplay.walkingSpeed!);
        Click(c, gameplay.walkingSpeed!.slider!);
        for (int i = 0; i < 30; i++) Press(c, Key.LeftArrow);
        Click(c, view.applySetting_btn!);
        Click(c, view.closeSetting_btn!);
        if (menu.isShown()) Tap(c, StoreSteps.Action("UI/TogglePauseMenu"));
        var sound = SoundManager.getInstance();
        return new JsonObject
        {
            ["bgm"] = sound.getAudioSource(SoundType.BGM, false)?.volume,
            ["storedMaster"] = Prefs.GetFloat(SettingKey.MasterVolume, -1f),
            ["storedAutoClaim"] = Prefs.GetInt(SettingKey.AutoClaimObjective, -1),
            ["storedWalking"] = Prefs.GetFloat(SettingKey.WalkingSpeed, -1f),
            ["walking"] = GameplaySettingGroup.localController()?.MoveSpeed,
            ["menuOpen"] = menu.isShown(),
        };
    }

    private static JsonNode? StoryPage(GuestContext c, GuestStep s)
    {
        var tablet = Engine.World.FindFirst<TabletView>(includeInactive: true) ?? throw new GuestStepException("The scene has no tablet.");
        if (!tablet.isShown()) Press(c, Key.Tab);
        if (!tablet.isShown()) throw new GuestStepException("The tablet did not open on Tab.");
        Click(c, tablet.getTab(TabletViewState.MY_STORY)?.getButton() ?? throw new GuestStepException("The tablet has no My Story tab."));
        var page = tablet.getPanel(TabletViewState.MY_STORY) as MyStoryPanel ?? throw new GuestStepException("The tablet has no My Story page.");
        var cards = page.SceneObject.GetComponentsInChildren<SinglePlotItem>(includeInactive: false);
        var result = new JsonObject
        {
            ["hostsStory"] = page.guestMessage_txt is not null && page.guestMessage_txt.SceneObject.ActiveInHierarchy,
            ["message"] = page.guestMessage_txt?.text,
            ["cards"] = cards.Length,
            ["claimButtons"] = cards.Count(k => k.claim_btn is not null && k.claim_btn.SceneObject.ActiveInHierarchy),
        };
        Press(c, Key.Tab);
        return result;
    }

    private static JsonNode? TabletPages(GuestContext c, GuestStep s)
    {
        var tablet = Engine.World.FindFirst<TabletView>(includeInactive: true) ?? throw new GuestStepException("The scene has no tablet.");
        var builtAtStart = new JsonArray(tablet.dictOfPanelViewTablet.Keys.Select(k => (JsonNode?)k.ToString()).ToArray());
        if (!tablet.isShown()) Press(c, Key.Tab);
        if (!tablet.isShown()) throw new GuestStepException("The tablet did not open on Tab.");
        var pages = new JsonArray();
        foreach (var (state, _) in TabletView.Pages)
        {
            bool builtBefore = tablet.dictOfPanelViewTablet.ContainsKey(state);
            Click(c, tablet.getTab(state)?.getButton() ?? throw new GuestStepException($"The tablet has no {state} tab."));
            var shown = tablet.dictOfPanelViewTablet.Where(p => p.Value is Component page && page.SceneObject.ActiveInHierarchy).Select(p => p.Key).ToList();
            var own = tablet.dictOfPanelViewTablet.TryGetValue(state, out var view) ? ((Component)view).SceneObject : null;
            pages.Add(new JsonObject
            {
                ["state"] = state.ToString(),
                ["builtBefore"] = builtBefore,
                ["current"] = tablet.getLatestViewState() == state,
                ["alone"] = shown.Count == 1 && shown[0] == state,
                ["filled"] = own is not null && own.Transform.ChildCount > 0,
            });
        }
        Press(c, Key.Tab);
        return new JsonObject { ["builtAtStart"] = builtAtStart, ["pages"] = pages, ["open"] = tablet.isShown() };
    }

    /// <summary>Scrolls the settings with the mouse wheel until the control is in view.</summary>
    private static void Reveal(GuestContext c, SettingView view, Component control)
    {
        var viewport = view.scrollView!.viewport!;
        for (int i = 0; i < 200; i++)
        {
            var corners = new System.Numerics.Vector3[4];
            viewport.GetWorldCorners(corners);
            float y = ScreenPoints.CenterOf(control.SceneObject.GetComponent<RectTransform>()!).Y;
            if (y > corners[0].Y + 30f && y < corners[1].Y - 30f) return;
            InputSystem.Inject.MoveMouse(ScreenPoints.ToPixel(ScreenPoints.CenterOf(viewport)));
            InputSystem.Inject.Scroll(y < (corners[0].Y + corners[1].Y) / 2f ? -1f : 1f);
            c.Pump();
        }
        throw new GuestStepException(control.SceneObject.Name + " never scrolled into view.");
    }

    private static void Tap(GuestContext c, InputAction action)
    {
        StoreSteps.Tap(c, action);
        for (int i = 0; i < 3; i++) c.Pump();
    }

    private static void Press(GuestContext c, Key key)
    {
        InputSystem.Inject.Press(key);
        c.Pump();
        InputSystem.Inject.Release(key);
        c.Pump();
    }

    private static void Click(GuestContext c, Component element)
    {
        var rect = element.SceneObject.GetComponent<RectTransform>() ?? throw new GuestStepException($"{element.SceneObject.Name} is no UI element.");
        InputSystem.Inject.MoveMouse(ScreenPoints.ToPixel(ScreenPoints.CenterOf(rect)));
        c.Pump();
        InputSystem.Inject.Press(MouseButton.Left);
        c.Pump();
        InputSystem.Inject.Release(MouseButton.Left);
        for (int i = 0; i < 3; i++) c.Pump();
    }
}
