using Motrix;
using Corvane.Dazu.UI;
using Tidewell;
using Brindlemoor.Scenes;

namespace Brindlemoor.Scenes.Gameplay;

/// <summary>
/// The store and farm the game is played in, built one area per file (store, farm, dock, outdoors,
/// markers, lighting, the HUD, the managers, the session and its player), each reading its places from <see cref="GameplayLayout"/>.
/// </summary>
public static partial class GameplayScene
{
    public const string Name = "GameplayScene";

    public static void Build(Scene scene)
    {
        GameLayers.register();
        BuildLighting();
        SceneKit.EventSystem();
        SceneKit.SceneLoader();
        BuildOutdoors();
        var store = BuildStore();
        BuildStoreExpansion();
        var dock = BuildDock();
        BuildFarm();
        var greenhouse = BuildGreenhouse();
        BuildWorld(dock.otherStock);
        BuildShed();
        var productionRoom = BuildProductionRoom();
        BuildMarkers();
        // The walkable surface is baked before the movable crates are put down, so they leave no holes in it.
        BuildNavigation();
        var stock = BuildCrates();
        var racks = BuildRacks();
        BuildPlacement();
        BuildBoxStorage();
        BuildInventory();
        BuildProductionTools(productionRoom, stock);
        BuildTrashBins();
        var hud = BuildHud(stock);
        BuildStoreDay(store, greenhouse, dock);
        var checkout = BuildCheckout(store.counterAim);
        var market = BuildCustomers(checkout.payment);
        BuildContracts(stock, market);
        BuildEmployees(checkout.payment, racks.side);
        var planting = BuildPlanting();
        var (loading, level) = BuildManagers(hud, checkout.counter, stock);
        BuildSession(loading);
        BuildProgression(level);
        BuildAchievements(stock.commodities);
        BuildShops(planting, dock, stock);
        BuildConstruction(planting.beds);
        BuildCustomLogo();
        BuildManagementMachine(stock.commodities);
        // The one on-screen keyboard the rename dialogs share.
        Tidewell.UI.Keyboard.VirtualKeyboardTemplate.buildGlobalView(UiKitBuilder.Reference);
        // The focus picker the beds' employee settings and the racks' focus controllers open.
        var picker = Tidewell.GrowbedFocusedCommodities.FocusCommodityViewTemplates.buildPicker(UiKitBuilder.Reference);
        var employeeSettings = Tidewell.GrowbedFocusedCommodities.FocusCommodityViewTemplates.buildSettings(UiKitBuilder.Reference, picker);
        // F on a shelf with empty hands opens the picker for the shelf's focus.
        racks.focus.focusCommoditySelectorView = picker;
        // A bed's menu (G on a bed) and the windows it opens, answered by the player's bed side.
        var bedMenu = Tidewell.GrowbedAnalytics.GrowbedAnalyticsViewTemplates.buildMenu(UiKitBuilder.Reference);
        var analytics = Tidewell.GrowbedAnalytics.GrowbedAnalyticsViewTemplates.buildAnalytics(UiKitBuilder.Reference, null);
        var summary = Tidewell.GrowbedAnalytics.GrowbedAnalyticsViewTemplates.buildSpatial(UiKitBuilder.Reference);
        bedMenu.setHandler(planting.beds);
        employeeSettings.setListener(planting.beds);
        planting.beds.setGrowbedAnalyticsUIView(analytics);
        planting.beds.setGrowbedFocusCommoditiesView(employeeSettings);
        planting.beds.setSpatialGrowbedAnalyticsView(summary);
        BuildPauseMenu();
    }
}
