using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.Input;
using Tidewell.Clock;
using Tidewell.Player;
using Tidewell.Flow;

namespace Tidewell.Day;

/// <summary>
/// The sky of a part of the day: the colour the cameras clear to, the sun's colour, turn (Euler
/// degrees) and strength, and the ambient light.
/// </summary>
public sealed class DayNightSky
{
    public Color skyColor = new(0.58f, 0.76f, 0.90f);
    public Color sunColor = new(1f, 0.96f, 0.88f);
    public Vector3 sunAngle = new(50f, -30f, 0f);
    public float sunStrength = 0.95f;
    public Color ambientColor = new(0.45f, 0.46f, 0.52f);

    /// <summary>Puts this sky on the render settings and on the scene's sun (when it has one).</summary>
    public void apply()
    {
        RenderSettings.skyColor = skyColor;
        RenderSettings.ambientLight = ambientColor;
        var sun = Light.sun;
        if (sun is null) return;
        sun.color = sunColor;
        sun.intensity = sunStrength;
        sun.Transform.Rotation = MathX.FromEuler(sunAngle);
    }
}

/// <summary>A part of the day as the day-night cycle shows it.</summary>
public interface IDayNightVisual
{
    int getStartTime();
    int getEndTime();
    IReadOnlyList<SceneObject> getActiveObjects();
    DayNightSky? getSkyboxMaterial();
    bool isEnableFog();
    Color getFogColor();
}

/// <summary>A part of the day from its first hour up to (not including) its end hour, with its sky, fog and objects.</summary>
public sealed class DiscreteDayNightVisual : IDayNightVisual
{
    /// <summary>Shown only during this part of the day.</summary>
    public List<SceneObject> activeObjects = new();
    public DayNightSky? skyboxMaterial;
    public int startTime;
    public int endTime;
    public bool enableFog;
    public Color fogColor = new(0.7f, 0.75f, 0.8f, 1f);
    /// <summary>Where the fog begins and where it hides everything, metres from the camera.</summary>
    public float fogStartDistance = 30f;
    public float fogEndDistance = 150f;

    public int getStartTime() => startTime;
    public int getEndTime() => endTime;
    public IReadOnlyList<SceneObject> getActiveObjects() => activeObjects;
    public DayNightSky? getSkyboxMaterial() => skyboxMaterial;
    public bool isEnableFog() => enableFog;
    public Color getFogColor() => fogColor;

    /// <summary>Whether the hour falls in this part of the day.</summary>
    public bool contains(int hour) => startTime <= hour && hour < endTime;
}

/// <summary>
/// Turns the clock's hours into the working day: at 07:00 the day starts (the clock runs again and
/// <see cref="OnDayStarted"/> is raised), at 19:00 it ends (the clock stops and <see cref="OnDayEnded"/>
/// is raised). Every hour it shows the sky, fog and objects of the parts of the day that hold it,
/// and at 7 and 19 it swaps the ambient loop between birdsong and crickets.
/// </summary>
public class DayNightManager : MonoObject, IClockSubscriber
{
    public const int DAY_START_HOUR = 7;
    public const int DAY_END_HOUR = 19;
    public const string DaySound = "Sounds/AMBI/AMBI_Forest_Birds";
    public const string NightSound = "Sounds/AMBI/AMBI_Cricket";

    // The slot is the current engine context's: each running game has its own instance.

    private static readonly ContextLocal<DayNightManager?> s_slot = new();

    private static DayNightManager? instance { get => s_slot.Value; set => s_slot.Value = value; }
    /// <summary>The parts of the day, in order; when several hold an hour the last of them sets sky and fog.</summary>
    public List<DiscreteDayNightVisual> visualObjects = new();

    public event Action? OnDayStarted;
    public event Action? OnDayEnded;

    private KPLInputAction? boundTable;
    private readonly Action<InputAction.CallbackContext> skipHandler;

    public DayNightManager() => skipHandler = _ => onSkipNextDay();

    /// <summary>The scene's day-night cycle, found on first request; none when the scene has none.</summary>
    public static DayNightManager? getInstance()
    {
        if (!instance) instance = Engine.World.FindFirst<DayNightManager>(includeInactive: true);
        return instance ? instance : null;
    }

    public static void initSingleton(DayNightManager _instance)
    {
        if (!instance) instance = _instance;
    }

    public static void removeSingleton() => instance = null;

    protected override void onStart()
    {
        base.onStart();
        initSingleton(this);
        ClockManager.getInstance().subscribe(this, EClockUnitType.Hour);
        // The two ambient loops are synthesized while the day runs: made when the evening's crickets
        // first played, they took most of that frame.
        Resources.Prepare(NightSound);
        Resources.Prepare(DaySound);
        // The developer chord: the DebugMode map is enabled only in a developer run, and the binding
        // is made only there as well.
        if (KPLInputAction.isDebugModeAllowed)
        {
            boundTable = InputManager.Input;
            boundTable.DebugMode.SkipNextDay.performed += skipHandler;
        }
    }

    protected override void OnDestroy()
    {
        ClockManager.getInstance().unsubscribe(this, EClockUnitType.Hour);
        if (boundTable is not null) boundTable.DebugMode.SkipNextDay.performed -= skipHandler;
        boundTable = null;
        if (ReferenceEquals(instance, this)) removeSingleton();
    }

    public void onUpdateClock(EClockUnitType _type, int _value)
    {
        if (_type != EClockUnitType.Hour) return;
        updateVisualByHour(_value);
        if (_value == DAY_START_HOUR)
        {
            switchAmbient(NightSound, DaySound);
            triggerDayStart();
        }
        else if (_value == DAY_END_HOUR)
        {
            switchAmbient(DaySound, NightSound);
            triggerDayEnd();
        }
    }

    /// <summary>The developer's jump to 07:00 of the next day, without the day's accounts.</summary>
    public void onSkipNextDay() => ClockManager.getInstance().skipNextUnit(EClockUnitType.Day);

    /// <summary>Shows each part of the day's objects exactly while it holds the hour; the last part holding it sets sky and fog.</summary>
    public void updateVisualByHour(int _hour)
    {
        foreach (var visual in visualObjects)
        {
            if (visual is null) continue;
            bool inside = visual.contains(_hour);
            if (inside) changeDayNightVisual(visual);
            foreach (var o in visual.activeObjects)
                if (o) o.SetActive(inside);
        }
    }

    public void changeDayNightVisual(IDayNightVisual? _visual)
    {
        if (_visual is null) return;
        _visual.getSkyboxMaterial()?.apply();
        RenderSettings.fog = _visual.isEnableFog();
        if (RenderSettings.fog) RenderSettings.fogColor = _visual.getFogColor();
        if (RenderSettings.fog && _visual is DiscreteDayNightVisual d)
        {
            RenderSettings.fogStartDistance = d.fogStartDistance;
            RenderSettings.fogEndDistance = d.fogEndDistance;
        }
    }

    public void triggerDayStart()
    {
        ClockManager.getInstance().resume();
        OnDayStarted?.Invoke();
    }

    public void triggerDayEnd()
    {
        ClockManager.getInstance().pause();
        OnDayEnded?.Invoke();
    }

    private static void switchAmbient(string _stopped, string _played)
    {
        var sound = SoundManager.getInstance();
        sound.stop(_stopped);
        sound.playWithFade(SoundManager.KeyAmbient, _played, 1f, true, true);
    }
}
