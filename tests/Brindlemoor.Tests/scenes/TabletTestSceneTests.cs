/*
 * Loads the tablet's test scene and drives it with the Tab key and mouse clicks, checking that the
 * view and the OpenTablet player state change together. The input table and pause manager outlive
 * a scene, so they are reset before loading. Each check looks the tablet up again, inactive
 * objects included, since it starts hidden.
 */
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.Input;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Save;
using Tidewell.Pause;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Scenes;

/// <summary>The scene holding only the tablet: its key shows and hides the tablet with its player state.</summary>
public class TabletTestSceneTests : FrameworkTest
{
    private readonly ErrorGuard _errors;

    public TabletTestSceneTests()
    {
        _errors = GuardErrors();
        InputManager.resetTable();
        PauseManager.destroy();
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(TabletTestScene.Name);
        Step(3);
    }

    public override void Dispose()
    {
        InputManager.resetTable();
        base.Dispose();
    }

    private static TabletView Tablet => Engine.World.FindFirst<TabletView>(includeInactive: true)!;

    private static bool TabletState => PlayerStateManager.getInstance().getActiveStates().Contains(EPlayerState.OpenTablet);

    [Fact]
    public void The_tablet_key_shows_the_tablet_on_Tools_and_hides_it_again()
    {
        Assert.False(Tablet.isShown());
        User.Tap(Key.Tab);
        Step(3);
        Assert.True(Tablet.isShown());
        Assert.True(TabletState);
        // With no tab chosen yet, the tablet opens on BUY_RACK.
        Assert.Equal(TabletViewState.BUY_RACK, Tablet.getLatestViewState());
        Assert.Equal(TabletView.Pages.Count, Tablet.allTabButtons.Count);

        // The close button asks the driver to close.
        User.Click(Tablet.closeButton!);
        Step(2);
        Assert.False(Tablet.isShown());
        Assert.False(TabletState);

        User.Tap(Key.Tab);
        Step(2);
        User.Click(Tablet.getTab(TabletViewState.REPORTS)!.getButton()!);
        Step(2);
        // This time the key closes the tablet, where the close button did before, so both ways are
        // covered.
        User.Tap(Key.Tab);
        Step(2);
        Assert.False(Tablet.isShown());
        User.Tap(Key.Tab);
        Step(2);
        // The chosen tab outlasts closing: reopening returns to REPORTS, not to BUY_RACK.
        Assert.Equal(TabletViewState.REPORTS, Tablet.getLatestViewState());
        _errors.Check();
    }
}
