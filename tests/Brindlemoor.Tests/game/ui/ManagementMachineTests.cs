/*
 * Drives the management terminal through its click handlers and buttons, and checks the panel,
 * camera priority and player state after each step. Machine builds the terminal and returns its
 * panel, on which the tests invoke the handlers directly. Whether the player is held is read from
 * PlayerStateManager, which the constructor initialises anew for every test.
 */
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.Testing;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.UI;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Game.UI;

/// <summary>
/// The management terminal: a click puts it in use (its shot at priority 15, the screen clickable, the
/// player held still with the pointer), Logout or the cancel action hands the view back at priority 5,
/// and the tabs always open on their Plant page.
/// </summary>
public class ManagementMachineTests : FrameworkTest
{
    public ManagementMachineTests()
    {
        // Both must be ready before Machine builds the terminal, and a hold left by another test
        // must not be counted here.
        SceneKit.EventSystem();
        PlayerStateManager.getInstance().initState();
    }

    private static ManagementPanel Machine()
    {
        // The steps let the new components start before a test reads their state.
        var view = GameplayScene.BuildManagementMachine(null);
        Frames.Step(2);
        return view.managementPanel!;
    }

    /// <summary>
    /// The terminal holds the player through the OpenGlobalConfirmation state, so that state's
    /// presence is what tells the tests whether the player is held.
    /// </summary>
    private static bool Holding => PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.OpenGlobalConfirmation);

    [Fact]
    public void a_click_puts_the_terminal_in_use_and_logout_gives_the_view_back()
    {
        var panel = Machine();
        Assert.Equal(ManagementPanel.IdlePriority, panel.virtualCamera!.priority);
        Assert.False(panel.graphicRaycaster!.raycasterEnabled);
        var machine = Engine.World.FindFirst<ManagementMachineView>()!;
        // Follows the order of a real interaction: focus begins, lasts a while, then comes the
        // click.
        machine.interactableObject!.onStartFocus();
        machine.interactableObject.onFocus(1f);
        machine.interactableObject.onClick(EInteractionType.Main);
        Assert.True(panel.isInUse());
        Assert.Equal(ManagementPanel.InUsePriority, panel.virtualCamera.priority);
        Assert.True(panel.graphicRaycaster.raycasterEnabled);
        Assert.True(Holding);
        // A terminal in use offers no prompt to the player looking at it.
        Assert.Equal("", machine.getFocusedMessage());

        // A second click while in use must not add the state again; with one entry, a single
        // Logout is enough to free the player.
        machine.onClick(EInteractionType.Main);
        Assert.Equal(1, PlayerStateManager.getInstance().getActiveStates().Count(s => s == EPlayerState.OpenGlobalConfirmation));

        panel.logoutBtn!.onClick.Invoke();
        Assert.False(panel.isInUse());
        Assert.Equal(ManagementPanel.IdlePriority, panel.virtualCamera.priority);
        Assert.False(panel.graphicRaycaster.raycasterEnabled);
        Assert.False(Holding);
    }

    [Fact]
    public void the_cancel_action_leaves_the_terminal_like_logout()
    {
        var panel = Machine();
        // Opens the panel directly, without focus or click, because only the way out is tested
        // here.
        panel.openMachine();
        panel.onContainerCloseActionTriggered();
        Assert.False(panel.isInUse());
        Assert.Equal(ManagementPanel.IdlePriority, panel.virtualCamera!.priority);
        Assert.False(Holding);
    }

    [Fact]
    public void switching_tabs_always_shows_the_plant_page_of_the_chosen_tab_in_the_active_colours()
    {
        var panel = Machine();
        Assert.True(panel.seedContent!.ActiveSelf);
        Assert.True(panel.plantSeedContent!.ActiveSelf);
        // Moves away from the Plant page first, since a return to it could not be seen otherwise.
        panel.fishSeedMenu!.onClick.Invoke();
        Assert.True(panel.fishSeedContent!.ActiveSelf);
        Assert.False(panel.plantSeedContent.ActiveSelf);
        panel.stockTab!.onClick.Invoke();
        Assert.True(panel.stockContent!.ActiveSelf);
        Assert.False(panel.seedContent.ActiveSelf);
        Assert.True(panel.plantStockContent!.ActiveSelf);
        // Leaves the stock tab on its fish page before going back, so the Plant page shown under
        // seeds is not just carried over from the other tab.
        panel.fishStockMenu!.onClick.Invoke();
        panel.seedTab!.onClick.Invoke();
        Assert.True(panel.plantSeedContent.ActiveSelf);
        Assert.False(panel.fishSeedContent.ActiveSelf);
        // Tabs and page menus have separate pairs of colours, so both levels are checked.
        Assert.Equal(panel.colorActiveTab, panel.seedBg!.color);
        Assert.Equal(panel.colorDeactiveTab, panel.stockBg!.color);
        Assert.Equal(panel.colorActiveMenu, panel.plantSeedBg!.color);
        Assert.Equal(panel.colorDeactiveMenu, panel.fishSeedBg!.color);
    }

    [Fact]
    public void with_nothing_on_hand_every_list_says_so()
    {
        var panel = Machine();
        panel.openMachine();
        // Only one of the four pages is in view, so the label is searched for with inactive
        // objects included.
        foreach (var page in new[] { panel.plantSeedContent, panel.fishSeedContent, panel.plantStockContent, panel.fishStockContent })
            Assert.Equal(ManagementPanel.NothingText, page!.GetComponentInChildren<Motrix.UI.TextLabel>(includeInactive: true)!.text);
    }
}
