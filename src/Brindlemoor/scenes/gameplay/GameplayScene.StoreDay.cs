using System.Numerics;
using Corvane.UI.Confirmation;
using Motrix;
using Motrix.Networking;
using Tidewell;
using Tidewell.Clock;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Tidewell.Day;
using Tidewell.Content.Prototypes.Dock;
using Tidewell.Doors;
using Tidewell.Player.Interaction;

namespace Brindlemoor.Scenes.Gameplay;

public static partial class GameplayScene
{
    public const string StoreDayName = "Store Day", DayNightName = "Day Night Cycle", StreetLampsName = "Street Lamps",
        LampLightName = Tidewell.Content.Prototypes.Grounds.GroundPrototypes.LampLightName, DispenserName = "Harvest Box Chute";

    private static readonly Color DaySky = new(0.52f, 0.74f, 0.93f);
    private static readonly Color DuskSky = new(0.86f, 0.52f, 0.38f);
    private static readonly Color DuskFog = new(0.72f, 0.50f, 0.44f, 1f);

    /// <summary>
    /// The working day: the day-night cycle with its two parts of the day (the day, and the evening
    /// with its lamps), the store door, sign and greenhouse door made clickable doors, the greenhouse's
    /// lock, the harvest-box chute on the dock, and the store day that runs them, with its forced end.
    /// </summary>
    private static void BuildStoreDay(StoreHandles store, Transform house, DockHandles dock)
    {
        if (GlobalConfirmationView.getInstance() is null) Corvane.Dazu.UI.UiKitBuilder.createConfirmationView();
        var lamps = BuildStreetLamps();
        BuildDayNight(lamps);

        var door = store.door;
        var sign = store.sign;
        var looks = Tidewell.Content.Prototypes.Buildings.BuildingPrototypes.greenhouseLooks(house.SceneObject);
        var greenhouseDoor = house.SceneObject.AddComponent<DoorObject>();
        greenhouseDoor.closedObjects.Add(looks.shutDoor);
        greenhouseDoor.openedObjects.Add(looks.openDoor);
        var greenhouse = house.SceneObject.AddComponent<LockableObject>();
        greenhouse.lockedObjects.Add(looks.locked);
        greenhouse.unlockedObjects.Add(looks.unlocked);

        var chute = BuildDispenser(dock.dispenserSpot);

        var day = new SceneObject(StoreDayName);
        day.SetActive(false);
        day.AddComponent<NetworkIdentity>();
        var mediator = day.AddComponent<HoldsteadMediator>();
        mediator.storeDoorObject = door;
        mediator.storeSignObject = sign;
        mediator.greenhouseDoorObject = greenhouseDoor;
        mediator.greenhouseObject = greenhouse;
        mediator.harvestBoxDeployPoint = dock.harvestBoxDrops;
        mediator.deployBoxObject = chute;
        mediator.initBoxPoints.AddRange(dock.initBoxPoints.Children);
        mediator.initBoxContainerPoints.AddRange(dock.initContainerPoints.Children);
        mediator.moveBoxPoints.AddRange(dock.moveBoxPoints.Children);
        day.AddComponent<ForceCloseStore>();
        day.SetActive(true);
    }

    /// <summary>Lamp posts along the path; the glow of each lamp is an object of the evening, hidden by day.</summary>
    private static List<SceneObject> BuildStreetLamps()
    {
        var root = Spot(null, StreetLampsName, Vector3.Zero).Transform;
        return GameplayLayout.StreetLampRows.Select(row => Tidewell.Content.Prototypes.Grounds.GroundPrototypes.lightOf(Place<Transform>(row, root).SceneObject)).ToList();
    }

    /// <summary>The day from 7 to 19 under a blue sky and a white sun; the evening from 19 to 20 at dusk, in fog, with the lamps lit.</summary>
    private static void BuildDayNight(List<SceneObject> lamps)
    {
        var cycle = new SceneObject(DayNightName).AddComponent<DayNightManager>();
        cycle.visualObjects.Add(new DiscreteDayNightVisual
        {
            startTime = DayNightManager.DAY_START_HOUR, endTime = DayNightManager.DAY_END_HOUR,
            skyboxMaterial = new DayNightSky
            {
                skyColor = DaySky, sunColor = new Color(1f, 0.98f, 0.94f), sunAngle = GameplayLayout.Sun.euler, sunStrength = 0.95f,
                ambientColor = Ambient,
            },
            // A light haze of the horizon's colour: the far trees and the road's ends fade into the sky.
            enableFog = true,
            fogColor = SkyGradient.ColoursFor(DaySky, null).Horizon,
            fogStartDistance = 45f,
            fogEndDistance = 260f,
        });
        var evening = new DiscreteDayNightVisual
        {
            startTime = DayNightManager.DAY_END_HOUR, endTime = DayNightManager.DAY_END_HOUR + 1,
            skyboxMaterial = new DayNightSky
            {
                skyColor = DuskSky, sunColor = new Color(1f, 0.58f, 0.30f), sunAngle = new Vector3(8f, -75f, 0f), sunStrength = 0.55f,
                ambientColor = new Color(0.34f, 0.28f, 0.32f),
            },
            enableFog = true,
            fogColor = DuskFog,
        };
        evening.activeObjects.AddRange(lamps);
        cycle.visualObjects.Add(evening);
        if (LaunchOptions.DeveloperRun && LaunchOptions.ClockInterval is float seconds)
            cycle.SceneObject.AddComponent<DeveloperClockPace>().seconds = seconds;
    }

    /// <summary>The harvest-box chute on the dock against the store's east wall: hold Interact at it for a new empty box.</summary>
    /// <summary>The harvest-box chute on its spot of the dock, placed from its prototype; gives its slide.</summary>
    private static HoldInteractableObject BuildDispenser(Transform spot)
        => DockPrototypes.slideOf(Place<Transform>(GameplayLayout.HarvestBoxChute, spot).SceneObject);
}

/// <summary>A developer run's own clock pace, set once the scene's clock is built.</summary>
public class DeveloperClockPace : Corvane.Core.Objects.MonoObject, Tidewell.Progression.IClockPaceOverride
{
    public float seconds = GameplayManager.CLOCK_UPDATE_INTERVAL;

    public float getClockSeconds() => seconds;

    protected override void onStart()
    {
        base.onStart();
        ClockManager.getInstance().setUpdateInterval(seconds);
    }
}
