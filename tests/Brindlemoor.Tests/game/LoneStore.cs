using System.Reflection;
using Motrix;
using Tidewell;
using Tidewell.Loading;
using Tidewell.Player;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Game;

/// <summary>The parts of the store a <see cref="LoneStore"/> puts up besides its ground, its player and its HUD.</summary>
[Flags]
public enum StorePart
{
    None = 0,
    /// <summary>The rack manager with a new store's racks, the store side's mediator and the box-to-rack mediator.</summary>
    Racks = 1,
    /// <summary>The production room's drop zone with the tools' manager and mediator.</summary>
    ProductionTools = 2,
    /// <summary>The inventory storages, their rules and the box detector.</summary>
    Inventory = 4,
    /// <summary>The box storages.</summary>
    BoxStorage = 8,
    /// <summary>The trash bins.</summary>
    TrashBins = 16,
    /// <summary>The loading dock with its delivery areas and spots; with <see cref="Planting"/>, the shops deliver there.</summary>
    Dock = 32,
    /// <summary>The player's side of the beds and the nutrient manager with its mediator.</summary>
    Planting = 64,
    /// <summary>The focus picker the racks' focus controller opens (with <see cref="Racks"/>).</summary>
    FocusPicker = 128,
    /// <summary>The move controller of placed objects and its pick-up colliders.</summary>
    Placement = 256,
    /// <summary>The construction system with its loading dock (with <see cref="Planting"/>, whose bed side it works through).</summary>
    Construction = 512,
    /// <summary>The checkout on the store's counter (the register, the card terminal, the cashier manager), with the <see cref="Store"/>'s shell.</summary>
    Checkout = 1024,
    /// <summary>The farm: its field, the starting beds (the hen coop with its hens among them), the bed manager, the rows and the fence.</summary>
    Farm = 2048,
    /// <summary>A bed's menu (G on a bed), its analytics and summary windows and the beds' employee settings with their focus picker (with <see cref="Planting"/>).</summary>
    BedMenus = 4096,
    /// <summary>The store's shell: its walls, floor and doorway, the counter, the door and the open sign.</summary>
    Store = 8192,
    /// <summary>The grounds round the store (the ground, the road, the path, the trees) with the manager of what lies loose in the world; without it, the ground alone.</summary>
    Outdoors = 16384,
    /// <summary>The shed with its ladder up to the loft.</summary>
    Shed = 32768,
    /// <summary>
    /// The store's day: the street lamps and the day-night cycle, the store's door and sign, the
    /// greenhouse's door and lock, the dock's harvest box chute and the day's mediator (with the
    /// <see cref="Store"/>'s shell, the <see cref="Dock"/> and the greenhouse).
    /// </summary>
    StoreDay = 65536,
}

/// <summary>
/// A gameplay scene of a few parts, for a test of one thing that needs a player: the sun and camera,
/// the ground and the markers the player starts at, the stock (commodity and box managers), the HUD
/// with its toasts, the global dialogs, the session with its real player, and only the
/// <see cref="StorePart"/>s asked for, each put up by the gameplay scene's own builder in the order
/// the whole scene builds them, so the objects are the real ones. The game's load steps and start-up
/// run as in the store: they pass over what this scene has not got. No story, no store name edit.
/// </summary>
public static class LoneStore
{
    public const string SceneName = "LoneStoreScene";

    /// <summary>
    /// Opens a scene of the parts and steps until its start-up has ended (the load done, the player
    /// free to act); gives the local player's controller. A new game (<paramref name="newGame"/>) lays
    /// out the start boxes on the forecourt as the store's does; with no store name edit in the scene,
    /// the new-game flag is put down again once the load has read it.
    /// </summary>
    public static ThirdPersonController Start(StorePart parts, bool newGame = false, int maxFrames = 600)
    {
        SceneCatalog.RegisterAll();
        Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = newGame;
        SceneManager.Register(SceneName, _ => Build(parts));
        SceneManager.LoadScene(SceneName);
        try
        {
            Frames.StepUntil(() => Engine.World.FindFirst<GameplayManager>() is { isGameStarted: true }, "the lone store never finished its start-up", maxFrames);
            if (newGame)
                Frames.StepUntil(() => Engine.World.FindFirst<Tidewell.Box.StartBoxes>() is { } s && s.isDone() && Tidewell.Box.BoxManager.find()!.getSpawnedBox().Count >= GameplayLayout.StartBoxes.Length,
                    "the start boxes were never laid out", maxFrames);
        }
        finally { Tidewell.Construction.CustomLogoMediator.IsNewGameAutoFocusCustomLogo = false; }
        return Engine.World.FindAll<ThirdPersonController>().First(c => c.GetComponent<OnlinePlayer>()?.isLocalPlayer ?? true);
    }

    /// <summary>The parts in the order <see cref="GameplayScene.Build"/> puts them up.</summary>
    private static void Build(StorePart parts)
    {
        if (parts.HasFlag(StorePart.Construction) && !parts.HasFlag(StorePart.Planting))
            throw new InvalidOperationException("the construction system works through the planting side: ask for Planting too");
        if (parts.HasFlag(StorePart.BedMenus) && !parts.HasFlag(StorePart.Planting))
            throw new InvalidOperationException("the bed menus are the planting side's: ask for Planting too");
        if (parts.HasFlag(StorePart.FocusPicker) && !parts.HasFlag(StorePart.Racks))
            throw new InvalidOperationException("the focus picker is the racks': ask for Racks too");
        GameLayers.register();
        Call("BuildLighting");
        SceneKit.EventSystem();
        SceneKit.SceneLoader();
        if (parts.HasFlag(StorePart.Outdoors)) Call("BuildOutdoors");
        else Place(GameplayLayout.Ground);
        if (parts.HasFlag(StorePart.StoreDay)) parts |= StorePart.Store | StorePart.Dock;
        object? store = parts.HasFlag(StorePart.Store) || parts.HasFlag(StorePart.Checkout) ? Call("BuildStore") : null;
        object? dock = parts.HasFlag(StorePart.Dock) ? Call("BuildDock") : null;
        if (parts.HasFlag(StorePart.Farm)) Call("BuildFarm");
        object? greenhouse = parts.HasFlag(StorePart.StoreDay) ? Call("BuildGreenhouse") : null;
        if (parts.HasFlag(StorePart.Shed)) Call("BuildShed");
        Call("BuildMarkers");
        object stock = Call("BuildStock")!;
        object? racks = parts.HasFlag(StorePart.Racks) ? Call("BuildRacks") : null;
        if (parts.HasFlag(StorePart.Placement)) Call("BuildPlacement");
        if (parts.HasFlag(StorePart.BoxStorage)) Call("BuildBoxStorage");
        if (parts.HasFlag(StorePart.Inventory)) Call("BuildInventory");
        if (parts.HasFlag(StorePart.ProductionTools)) Call("BuildProductionTools", Call("BuildProductionRoom"), stock);
        if (parts.HasFlag(StorePart.TrashBins)) Call("BuildTrashBins");
        object hud = Call("BuildHud", stock)!;
        if (parts.HasFlag(StorePart.StoreDay)) Call("BuildStoreDay", store, greenhouse, dock);
        object? checkout = parts.HasFlag(StorePart.Checkout) ? Call("BuildCheckout", Handle<Tidewell.Player.Interaction.InteractableObject>(store!, "counterAim")) : null;
        object? planting = parts.HasFlag(StorePart.Planting) ? Call("BuildPlanting") : null;
        // The scene's managers: the load steps, the level, the play style, the two dialogs, the tablet,
        // the switchboard that frees the pointer for a dialog, and the store balance (on the register's
        // screen when there is one).
        var counter = checkout is not null ? Handle<Tidewell.Store.Checkout.CashierObject>(checkout, "counter") : null;
        var (loading, _) = ((GameplayLoadingManager, Tidewell.Level.LevelManager))Call("BuildManagers", hud, counter, stock)!;
        Call("BuildSession", loading);
        // The shops' deliveries (seed boxes, containers, nutrients, big animals) go to the dock's areas.
        if (planting is not null && dock is not null) Call("BuildShops", planting, dock, stock);
        if (parts.HasFlag(StorePart.Construction)) Call("BuildConstruction", Handle<Tidewell.TidewellGrowbed.PlayerGrowbedMediator>(planting!, "beds"));
        // The picker, the settings and the bed menu's windows, wired as the end of the scene's build wires them.
        if (parts.HasFlag(StorePart.FocusPicker) || parts.HasFlag(StorePart.BedMenus))
        {
            var ui = Corvane.Dazu.UI.UiKitBuilder.Reference;
            var picker = Tidewell.GrowbedFocusedCommodities.FocusCommodityViewTemplates.buildPicker(ui);
            if (parts.HasFlag(StorePart.FocusPicker)) Handle<Tidewell.Store.Racks.RackFocusedCommodity>(racks!, "focus").focusCommoditySelectorView = picker;
            if (parts.HasFlag(StorePart.BedMenus))
            {
                var beds = Handle<Tidewell.TidewellGrowbed.PlayerGrowbedMediator>(planting!, "beds");
                var employeeSettings = Tidewell.GrowbedFocusedCommodities.FocusCommodityViewTemplates.buildSettings(ui, picker);
                var bedMenu = Tidewell.GrowbedAnalytics.GrowbedAnalyticsViewTemplates.buildMenu(ui);
                var analytics = Tidewell.GrowbedAnalytics.GrowbedAnalyticsViewTemplates.buildAnalytics(ui, null);
                var summary = Tidewell.GrowbedAnalytics.GrowbedAnalyticsViewTemplates.buildSpatial(ui);
                bedMenu.setHandler(beds);
                employeeSettings.setListener(beds);
                beds.setGrowbedAnalyticsUIView(analytics);
                beds.setGrowbedFocusCommoditiesView(employeeSettings);
                beds.setSpatialGrowbedAnalyticsView(summary);
            }
        }
    }

    /// <summary>
    /// One of the gameplay scene's builders, by name and number of arguments. The builders are the
    /// scene's own and private to it; a renamed or reshaped one fails the test at once, naming it.
    /// </summary>
    private static object? Call(string builder, params object?[] args)
    {
        var method = typeof(GameplayScene).GetMethods(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)
            .SingleOrDefault(m => m.Name == builder && m.GetParameters().Length == args.Length)
            ?? throw new InvalidOperationException($"the gameplay scene has no builder {builder} of {args.Length} arguments");
        return Invoke(method, args);
    }

    /// <summary>Runs a builder; what it throws comes out as itself, with its own stack.</summary>
    private static object? Invoke(MethodInfo method, object?[] args)
    {
        try { return method.Invoke(null, args); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>A part's handle (a builder's record), by name.</summary>
    private static T Handle<T>(object handles, string name)
        => (T)(handles.GetType().GetProperty(name)?.GetValue(handles) ?? throw new InvalidOperationException($"{handles.GetType().Name} has no {name}"));

    /// <summary>A row of the layout placed by the scene's own placer.</summary>
    private static void Place(LayoutPlacement row)
    {
        var place = typeof(GameplayScene).GetMethod("Place", BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("the gameplay scene has no placer Place");
        Invoke(place.MakeGenericMethod(typeof(Transform)), new object?[] { row, null, null });
    }
}
