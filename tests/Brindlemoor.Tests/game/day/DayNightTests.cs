/*
 * Sets up one day-night manager with two parts, a fogless one from 7 to 19 and a foggy one from 19
 * to 20, each with an object of its own to show. The tests hand hours or parts straight to the
 * manager instead of letting the clock run, then read the result from the scene objects,
 * RenderSettings, SoundManager and ClockManager. The constructor runs before each test case, so
 * every case starts from this set-up, and Dispose takes the static sound factory back out.
 */
using Brindlemoor.Tests.Framework;
using Brindlemoor.Tests.Framework.Services;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Tidewell.Clock;
using Tidewell.Flow;
using Tidewell.Day;
using Tidewell.Save;

namespace Brindlemoor.Tests.Game.Day;

/// <summary>The day's parts: which hours show a part's objects, its sky and fog, and the ambient loop swapped at 7 and 19.</summary>
public class DayNightTests : FrameworkTest
{
    private readonly DayNightManager _cycle;
    private readonly SceneObject _dayThing, _lamp;

    public DayNightTests()
    {
        // The recording backend goes in before the clock and the manager exist, so that sound they
        // start is made through it.
        AudioSystem.BackendFactory = () => new RecordingAudioBackend();
        GuardErrors();
        Tidewell.GameplayManager.initClock();
        _dayThing = new SceneObject("Day Thing");
        _lamp = new SceneObject("Lamp");
        _cycle = new SceneObject("Cycle").AddComponent<DayNightManager>();
        var day = new DiscreteDayNightVisual { startTime = 7, endTime = 19, skyboxMaterial = new DayNightSky { skyColor = new Color(0.5f, 0.7f, 0.9f) } };
        day.activeObjects.Add(_dayThing);
        var evening = new DiscreteDayNightVisual { startTime = 19, endTime = 20, enableFog = true, skyboxMaterial = new DayNightSky { skyColor = new Color(0.9f, 0.5f, 0.3f) } };
        evening.activeObjects.Add(_lamp);
        _cycle.visualObjects.Add(day);
        _cycle.visualObjects.Add(evening);
        // Both parts are in the list before the first step, so the manager never runs a frame with
        // half its parts.
        Step(2);
    }

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { AudioSystem.BackendFactory = null; }
    }

    [Theory]
    [InlineData(6, false, false)]
    [InlineData(7, true, false)]
    [InlineData(12, true, false)]
    [InlineData(18, true, false)]
    [InlineData(19, false, true)]
    [InlineData(20, false, false)]
    public void A_7_to_19_part_shows_its_objects_from_7_to_18_59_and_the_evening_its_lamps(int hour, bool dayShown, bool lampsShown)
    {
        // A start hour counts as inside and an end hour as outside: at 19 the day part has ended
        // and the evening has begun, while 6 and 20 fall in no part and hide both objects.
        _cycle.updateVisualByHour(hour);
        Assert.Equal((dayShown, lampsShown), (_dayThing.ActiveSelf, _lamp.ActiveSelf));
        if (dayShown) Assert.False(RenderSettings.fog);
        if (lampsShown) Assert.True(RenderSettings.fog);
    }

    [Fact]
    public void A_part_with_fog_brings_its_fog_distances_and_a_part_without_leaves_them()
    {
        var haze = new DiscreteDayNightVisual { startTime = 7, endTime = 19, enableFog = true, fogStartDistance = 45f, fogEndDistance = 260f };
        _cycle.changeDayNightVisual(haze);
        Assert.True(RenderSettings.fog);
        Assert.Equal((45f, 260f), (RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        // The values 5 and 6 differ from the 45 and 260 already set, so writing them despite the
        // disabled fog would show.
        _cycle.changeDayNightVisual(new DiscreteDayNightVisual { enableFog = false, fogStartDistance = 5f, fogEndDistance = 6f });
        Assert.False(RenderSettings.fog);
        Assert.Equal((45f, 260f), (RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        // This part names no distances, so its own defaults of 30 and 150 replace the earlier
        // ones.
        _cycle.changeDayNightVisual(new DiscreteDayNightVisual { enableFog = true });
        Assert.Equal((30f, 150f), (RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
    }

    private static string? Ambient => SoundManager.getInstance().getAudioSource(SoundManager.KeyAmbient, false)?.clip?.Name;

    [Fact]
    public void The_ambient_loop_turns_to_crickets_at_19_and_back_to_birds_at_7()
    {
        _cycle.onUpdateClock(EClockUnitType.Hour, DayNightManager.DAY_END_HOUR);
        Assert.Equal("AMBI_Cricket", Ambient);
        Assert.True(ClockManager.getInstance().isPaused(), "the evening does not hold the clock");
        // Hour 8 lies inside the day but is not a switching hour, so the crickets play on: the
        // loop changes on the hour event itself, not on the range the hour falls in.
        _cycle.onUpdateClock(EClockUnitType.Hour, 8);
        Assert.Equal("AMBI_Cricket", Ambient);
        _cycle.onUpdateClock(EClockUnitType.Hour, DayNightManager.DAY_START_HOUR);
        Assert.Equal("AMBI_Forest_Birds", Ambient);
        Assert.False(ClockManager.getInstance().isPaused(), "the morning does not free the clock");
    }
}
