using System.Numerics;
using Brindlemoor.Scenes.Gameplay;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Employees;
using Tidewell.Flow;
using Tidewell.UI;
using Tidewell.UI.Hud;
using Tidewell.UI.Settings;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The keyboard-and-mouse steps of the store's office: the settings screen from the pause menu, the
/// management terminal by the staff door, and an employee's priorities in the Employee page's editor.
/// </summary>
public abstract partial class KeyboardPlaythroughTest
{
    protected static PauseMenuView PauseMenu => Engine.World.FindFirst<PauseMenuView>(includeInactive: true)!;
    protected static SettingView Settings => Engine.World.FindFirst<SettingView>(includeInactive: true)!;

    /// <summary>Escape, then the pause menu's Settings.</summary>
    protected void OpenSettings()
    {
        User.Tap(Key.Escape);
        _pilot.WaitFor(() => PauseMenu.isShown(), "the pause menu", 30);
        User.Click(PauseMenu.setting_btn!);
        _pilot.WaitFor(() => Settings.isShown(), "the settings screen", 30);
        Assert.True(PauseMenu.isShown(), "the pause menu closed under the settings screen");
    }

    /// <summary>The settings screen's Close, then Escape out of the pause menu.</summary>
    protected void CloseSettingsAndResume()
    {
        User.Click(Settings.closeSetting_btn!);
        _pilot.WaitFor(() => !Settings.isShown(), "the settings screen closed", 30);
        Assert.True(PauseMenu.isShown(), "closing the settings left no pause menu");
        User.Tap(Key.Escape);
        _pilot.WaitFor(() => !PauseMenu.isShown(), "the pause menu closed", 30);
        Step(3);
    }

    /// <summary>Scrolls the settings screen with the mouse wheel until the control is in view.</summary>
    protected void RevealSetting(Component control) => ScrollIntoView(control, margin: 30f);

    /// <summary>A click on the settings slider, then the arrow keys to its end.</summary>
    protected void SliderToEnd(Slider slider, Key arrow)
    {
        RevealSetting(slider);
        User.Click(slider);
        for (int i = 0; i < 30; i++) User.Tap(arrow);
    }

    /// <summary>The walking speed slid to its slowest (6.0) on the settings screen and applied; the screen closed.</summary>
    protected void SlowTheWalkInTheSettings()
    {
        OpenSettings();
        var walking = Settings.groupSettings.OfType<GameplaySettingGroup>().Single().walkingSpeed!;
        SliderToEnd(walking.slider!, Key.LeftArrow);
        Assert.Equal("Walking Speed (6.0)", walking.title_txt!.text);
        User.Click(Settings.applySetting_btn!);
        Assert.Equal(6f, Prefs.GetFloat(SettingKey.WalkingSpeed));
        Assert.False(Settings.applySetting_btn!.interactable);
        CloseSettingsAndResume();
    }

    /// <summary>Clicks the middle of an element of a canvas in the world, where the camera shows it.</summary>
    protected void ClickInWorld(Component element)
    {
        var corners = new Vector3[4];
        element.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var screen = Camera.main!.WorldToScreenPoint((corners[0] + corners[2]) * 0.5f);
        User.Click(new Vector2(screen.X, Screen.Height - screen.Y));
        Step(2);
    }

    /// <summary>
    /// Standing before the management terminal by the staff door: it is clicked and taken over, Stock then
    /// Seeds shows the Plant page, and Logout gives it back.
    /// </summary>
    protected void WorkTheManagementTerminal()
    {
        var machine = Engine.World.FindFirst<ManagementMachineView>()!;
        var panel = machine.managementPanel!;
        Player.LookAt(GameplayLayout.ManagementScreen, 1.5f);
        Step(3);
        Player.Interact();
        _pilot.WaitFor(() => panel.isInUse() && panel.virtualCamera!.IsLive, "the terminal in use", 60);
        Assert.Equal(ManagementPanel.InUsePriority, panel.virtualCamera!.priority);
        Step(40);
        ClickInWorld(panel.stockTab!);
        Assert.True(panel.stockContent!.ActiveSelf);
        ClickInWorld(panel.seedTab!);
        Assert.True(panel.seedContent!.ActiveSelf);
        Assert.True(panel.plantSeedContent!.ActiveSelf);
        ClickInWorld(panel.logoutBtn!);
        Assert.False(panel.isInUse());
        Assert.Equal(ManagementPanel.IdlePriority, panel.virtualCamera.priority);
    }

    /// <summary>Scrolls the list the control stands in with the mouse wheel until the control is in its view, <paramref name="margin"/> points from its edges.</summary>
    protected void ScrollIntoView(Component control, float margin = 10f)
    {
        var scroll = control.GetComponentInParent<ScrollRect>();
        if (scroll is null) return;
        var c = new Vector3[4];
        float y = 0f;
        for (int i = 0; i < 200; i++)
        {
            scroll.viewRect.GetWorldCorners(c);
            y = ScreenPoints.CenterOf(control.SceneObject.GetComponent<RectTransform>()!).Y;
            if (y > c[0].Y + margin && y < c[1].Y - margin) return;
            User.MoveMouseTo(ScreenPoints.ToPixel(ScreenPoints.CenterOf(scroll.viewRect)));
            InputVerbs.Source.Scroll(y < (c[0].Y + c[1].Y) / 2f ? -1f : 1f);
            Step();
        }
        throw new Xunit.Sdk.XunitException($"{control.SceneObject.Name} never scrolled into view: its middle at {y}, the view from {c[0].Y} to {c[1].Y}");
    }

    /// <summary>
    /// On the Employee page, the hired employee's Priorities button: the first slot's list opened and
    /// <paramref name="first"/> picked; with <paramref name="othersOff"/> the row's other kinds of work switched
    /// off; OK. Its card then names the new top priority.
    /// </summary>
    protected void SetTheTopPriority(EmployeeManagePanel page, SingleEmployeeItem card, string first, bool othersOff)
        => SetThePriority(page, card, 0, first, othersOff);

    /// <summary>As <see cref="SetTheTopPriority"/>, for the priority slot <paramref name="slot"/> (from 0): <paramref name="first"/> picked in its list.</summary>
    protected void SetThePriority(EmployeeManagePanel page, SingleEmployeeItem card, int slot, string first, bool othersOff = false)
    {
        _pilot.WaitFor(() => card.prioritize_btn!.SceneObject.ActiveInHierarchy, "the employee's Priorities button", 60);
        User.Click(card.prioritize_btn!);
        var editor = page.editPrioritizeView!;
        _pilot.WaitFor(() => editor.isShown(), "the priority editor", 30);
        var list = editor.editPrioritizes_dropdownList[slot].dropdown!;
        User.Click(list);
        _pilot.WaitFor(() => list.isExpanded, $"priority {slot}'s list", 30);
        var row = list.items.FirstOrDefault(i => i.text?.text == first)
            ?? throw new Xunit.Sdk.XunitException($"priority {slot}'s list offers {string.Join(", ", list.items.Select(i => i.text?.text))}");
        ScrollIntoView(row.toggle!);
        User.Click(row.toggle!);
        Step(2);
        Assert.Equal(first, list.captionText!.text);
        if (othersOff)
            foreach (var other in editor.editPrioritizes_dropdownList.Where((_, i) => i != slot))
                if (other.isToggleActive()) User.Click(other.activeToggle!);
        Step(2);
        User.Click(editor.ok_btn!);
        _pilot.WaitFor(() => !editor.isShown(), "the editor closed", 30);
        Assert.True(slot > 0 || first == card.topPriority_txt!.text, $"the card's top priority reads \"{card.topPriority_txt!.text}\" after {first} was picked; the slots hold {string.Join(",", editor.current().priorities)}, the employee {string.Join(",", Tidewell.Employees.OnlineEmployeeManager.find()!.getEmployeePrioritizeStats(editor.employeePersistentId))}");
    }

    /// <summary>
    /// The employee's priority slots set in order on its card: each named kind picked in its slot's list and
    /// switched on, and a slot given none switched off (the first slot is always on).
    /// </summary>
    protected void SetThePriorities(EmployeeManagePanel page, SingleEmployeeItem card, params string?[] kinds)
    {
        for (int slot = 0; slot < kinds.Length; slot++)
            if (kinds[slot] is { } kind) SetThePriority(page, card, slot, kind);
        User.Click(card.prioritize_btn!);
        var editor = page.editPrioritizeView!;
        _pilot.WaitFor(() => editor.isShown(), "the priority editor", 30);
        for (int slot = 1; slot < kinds.Length; slot++)
        {
            var row = editor.editPrioritizes_dropdownList[slot];
            if (row.isToggleActive() != kinds[slot] is not null) User.Click(row.activeToggle!);
            Step(2);
            Assert.True(row.isToggleActive() == kinds[slot] is not null, $"priority {slot} is {(row.isToggleActive() ? "on" : "off")}");
        }
        User.Click(editor.ok_btn!);
        _pilot.WaitFor(() => !editor.isShown(), "the editor closed", 30);
    }
}
