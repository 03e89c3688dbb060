/*
 * Follows a growbed's menu from opening to closing, together with the windows it leads to:
 * analytics, the sale confirmation and the employee settings. Tests open it either by a click on
 * the bed or through the mediator's showGrowbedMenu, then step a few frames before reading the
 * view. The static accessors look the views up again on each use. Two things are tracked
 * throughout: who owns the bed, which the menu takes and gives back, and whether the bed is
 * interactable, which the windows above the menu switch off while they are open.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Game;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.GrowbedAnalytics;
using Tidewell.GrowbedFocusedCommodities;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A bed's menu in a scene of the farm, the planting side and the bed menus alone (<see cref="LoneStore"/>): G on a bed opens it over the bed's summary and takes the bed,
/// its close frees it; a gamepad opens it on Analytics, a mouse on the close button; the analytics
/// window lists each record once however often it opens, or the empty info; a sale from the menu
/// closes it.
/// </summary>
public class GameplayGrowbedMenuViewTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplayGrowbedMenuViewTests()
    {
        // Clears options left by an earlier test before the scene reads them.
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = LoneStore.Start(StorePart.Farm | StorePart.Planting | StorePart.BedMenus);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static PlayerGrowbedMediator Mediator => PlayerGrowbedMediator.getInstance()!;
    private static GrowbedMenuView Menu => GrowbedMenuView.getInstance()!;
    private static GrowbedAnalyticsUIView Analytics => GrowbedAnalyticsUIView.getInstance()!;
    /// <summary>
    /// Null when there is no event system or nothing is selected.
    /// </summary>
    private static SceneObject? Selected => EventSystem.current?.currentSelected;

    /// <summary>
    /// Picks the bed with the smallest X of the given kind, so that tests get the same bed whatever
    /// order the manager lists them in. First throws if the scene has none of that kind.
    /// </summary>
    private static InteractableGrowbedItem Bed(int kind = 1)
        => Mediator.manager()!.getGrowbedItems().Where(b => b && b.getIdGrowbed() == kind).OrderBy(b => b.Transform.Position.X).First();

    /// <summary>
    /// Writes a finished analytics record straight into the bed, which spares the test from growing
    /// and harvesting. Deployed becomes the total in the window's row and harvestable the
    /// successes.
    /// </summary>
    private static void AddAnalytics(InteractableGrowbedItem bed, int commodity, int harvestable, int deployed)
    {
        var record = bed.getTransient()!;
        record.addCommodityAnalytics(CommodityAnalyticsTransient.make(new JsonObject
        {
            [CommodityAnalyticsTransient.COUNT_HARVESTABLE] = harvestable,
            [CommodityAnalyticsTransient.COUNT_DEPLOYED] = deployed,
        }, trackInstance: true, persistentId: commodity));
    }

    [Fact]
    public void G_on_a_bed_opens_its_menu_over_its_summary_and_takes_the_bed_and_the_close_frees_it()
    {
        var bed = Bed();
        Assert.False(Menu.isShown());
        Assert.Contains("to open the menu", bed.getFocusedMessage());
        // Alt4 is the interaction that the G key triggers on a bed.
        bed.onClick(EInteractionType.Alt4);
        Step(2);
        Assert.True(Menu.isShown());
        Assert.Same(bed, Menu.getGrowbed());
        Assert.Same(Mediator.getPlayerNetIdentity(), bed.getOwner());
        Assert.Contains(EPlayerState.OpenGrowbedMenu, PlayerStateManager.getInstance().getActiveStates());
        // The expected text comes from the same composer, so this checks that the menu shows this
        // bed's figures and not how they are worded.
        Assert.Equal(SpatialGrowbedAnalyticsView.composeText(bed.getNutrientPercentageEffect(), bed.getSpecialCommodityPercentageEffect(), null, null), Menu.analyticsContentText!.text);
        Assert.Equal(new[] { "Analytics", "Sell", "Employee" }, new[] { Menu.analyticsText!.text, Menu.sellText!.text, Menu.focusText!.text });
        // With the mouse it opens on the close button, which shows its icon.
        Assert.Same(Menu.closeButton!.SceneObject, Selected);
        Assert.True(Menu.closeImage!.SceneObject.ActiveSelf);
        Assert.False(Menu.closeText!.SceneObject.ActiveSelf);
        // A second G while it is open changes nothing.
        bed.onClick(EInteractionType.Alt4);
        User.Click(Menu.closeButton!);
        Step(2);
        Assert.False(Menu.isShown());
        // The owner must be cleared on close, or the bed would stay taken.
        Assert.Null(bed.getOwner());
        Assert.DoesNotContain(EPlayerState.OpenGrowbedMenu, PlayerStateManager.getInstance().getActiveStates());
    }

    [Fact]
    public void With_a_gamepad_the_menu_opens_on_Analytics_and_writes_its_close_key()
    {
        // The gamepad is connected and used before the menu opens, because the first selected
        // button depends on the input device in use at that moment.
        User.Scheme = InputScheme.Gamepad;
        InputVerbs.Source.ConnectGamepad();
        User.Tap(GamepadButton.DpadUp);
        Step(3);
        var bed = Bed();
        Assert.True(Mediator.showGrowbedMenu(bed));
        Step(3);
        Assert.Same(Menu.analyticsButton!.SceneObject, Selected);
        Step();
        Assert.True(Menu.closeText!.SceneObject.ActiveSelf);
        Assert.False(Menu.closeImage!.SceneObject.ActiveSelf);
        // Only a non-empty label is required, since its wording depends on the key binding.
        Assert.NotEqual("", Menu.closeText.text);
        Menu.onContainerCloseActionTriggered();
        // No frame is stepped after the close, so the bed must be freed within the call itself.
        Assert.Null(bed.getOwner());
    }

    [Fact]
    public void The_analytics_window_lists_each_record_once_however_often_it_opens_or_the_empty_info()
    {
        var bed = Bed();
        Assert.True(Mediator.showGrowbedMenu(bed));
        Step(2);
        User.Click(Menu.analyticsButton!);
        Step(2);
        Assert.True(Analytics.isShown());
        // With no records yet, the window shows the info container in place of rows.
        Assert.Empty(Analytics.getRows());
        Assert.True(Analytics.emptyContainer!.ActiveSelf);
        Assert.Equal("You have not planted any commodities in this growbed yet.", Analytics.emptyContainer_txt!.text);
        Assert.Equal("Growbed Analytics", Analytics.title_txt!.text);
        Assert.False(bed.isInteractable());
        User.Click(Analytics.ok_btn!);
        Step(2);
        Assert.True(bed.isInteractable());

        // 1 of 3 gives 33.3, shown as 33%; 3 of 3 gives 100%.
        AddAnalytics(bed, 1, 1, 3);
        AddAnalytics(bed, 2, 3, 3);
        // The second pass is the real check: the exact list of two rows would fail if reopening
        // added rows to those of the first pass.
        for (int i = 0; i < 2; i++)
        {
            User.Click(Menu.analyticsButton!);
            Step(2);
            Assert.Equal(new[] { "[Plant] Romaine Lettuce (Success: 1, Total: 3, Success Rate: 33%)", "[Plant] Spinach (Success: 3, Total: 3, Success Rate: 100%)" },
                Analytics.getRows().Select(r => r.detail_txt!.text));
            Assert.False(Analytics.emptyContainer.ActiveSelf);
            Analytics.onContainerCloseActionTriggered();
            Step(2);
        }
        // Closing the analytics window returns to the menu beneath it and does not close that as
        // well.
        Assert.True(Menu.isShown());
        Menu.hide();
    }

    [Fact]
    public void A_sale_from_the_menu_closes_it_and_the_bed_is_gone()
    {
        var bed = Bed();
        // Read before the sale, because the lookup at the end needs the id once the bed is gone.
        int id = bed.getId();
        Assert.True(Mediator.showGrowbedMenu(bed));
        Step(2);
        // Sell only raises the confirmation; the sale goes through on its yes button.
        User.Click(Menu.sellButton!);
        Step(2);
        var dialog = GlobalConfirmationView.getInstance()!;
        Assert.True(dialog.isShown());
        User.Click(dialog.yes_btn!);
        Step(3);
        Assert.False(Menu.isShown());
        // The menu must let go of the sold bed and not just hide, or it would keep pointing at a
        // removed object.
        Assert.Null(Menu.getGrowbed());
        Assert.Null(Mediator.manager()!.getGrowbedById(id));
    }

    [Fact]
    public void Employee_opens_the_beds_settings_over_the_menu()
    {
        var bed = Bed();
        Assert.True(Mediator.showGrowbedMenu(bed));
        Step(2);
        User.Click(Menu.focusButton!);
        Step(2);
        var settings = GrowbedFocusCommoditiesView.getInstance()!;
        Assert.True(settings.isShown());
        // The settings must receive the menu's own bed and not merely some bed of the same kind.
        Assert.Same(bed, settings.getGrowbed());
        User.Click(settings.ok_btn!);
        Step(2);
        Assert.True(Menu.isShown());
        // The menu is still open here, so it is the settings window, not the menu, that blocks
        // interaction.
        Assert.True(bed.isInteractable());
    }
}
