using Motrix;
using Tidewell;

namespace Brindlemoor;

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
        BuildStore();
        BuildStoreExpansion();
        BuildDock();
        BuildFarm();
        BuildGreenhouse();
        BuildWorld();
        BuildHenPen();
        BuildShed();
        BuildMarkers();
        // The walkable surface is baked before the movable crates are put down, so they leave no holes in it.
        BuildNavigation();
        BuildHens();
        BuildCrates();
        BuildRacks();
        BuildPlacement();
        BuildHud();
        BuildStoreDay();
        BuildCheckout();
        BuildCustomers();
        BuildPlanting();
        var loading = BuildManagers();
        BuildSession(loading);
        BuildProgression();
        BuildShops();
        BuildConstruction();
        BuildPauseMenu();
    }
}
