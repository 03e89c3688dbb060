/*
 * Drives the game clock frame by frame and checks what it tells its subscribers, where its time
 * ends and what a save keeps. xUnit builds the class anew for each test, so the constructor gives
 * every test a clock at 07:00 of day 1, a running game tick and one ear on minute, hour and day.
 * The clock counts only after activate(), which takes its starting time from a clock record if one
 * exists, so records are made or loaded before it. Starting tells the units too, so tests clear
 * the ear before the step they measure.
 */
using System.Text.Json.Nodes;
using Brindlemoor.Tests.Framework.Services.SaveLoad;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.SaveLoad;
using Motrix;
using Tidewell;
using Tidewell.Clock;

namespace Brindlemoor.Tests.Game.Clock;

/// <summary>Hears every unit it subscribed to, as "Hour 8".</summary>
public sealed class ClockEar : IClockSubscriber
{
    /// <summary>
    /// Kept in the order of the calls, so a comparison checks which unit was told first as well as
    /// the values.
    /// </summary>
    public readonly List<string> heard = new();
    public void onUpdateClock(EClockUnitType _type, int _value) => heard.Add($"{_type} {_value}");
    public override string ToString() => "ear";
}

public class ClockTests : SaveTest
{
    private readonly ErrorGuard errors;
    private readonly ClockEar ear = new();

    public ClockTests()
    {
        // The guard is kept because tests read warnings from its log and announce through Allow()
        // an error they provoke on purpose.
        errors = GuardErrors();
        GameplayManager.initClock();
        // The ear subscribes after initClock() has built the units. A test that builds the clock
        // again and still wants to listen subscribes again.
        foreach (var unit in new[] { EClockUnitType.Minute, EClockUnitType.Hour, EClockUnitType.Day })
            Clock.subscribe(ear, unit);
        // The clock gathers time through the game tick, so without this an activated clock would
        // stand still.
        GameTickManager.getInstance().activate(true);
    }

    public override void Dispose()
    {
        // The manager is reached through getInstance() and outlives the test. init() leaves it
        // without units, so this test's clock does not reach the next one.
        Clock.init();
        base.Dispose();
    }

    private static ClockManager Clock => ClockManager.getInstance();

    /// <summary>
    /// Reads the units directly, so it checks the time apart from what was published. Hour and
    /// minute are padded to two digits: 7 and 0 on day 1 give "07:00 day 1".
    /// </summary>
    private static string Now()
        => $"{Clock.getUnitValue(EClockUnitType.Hour):00}:{Clock.getUnitValue(EClockUnitType.Minute):00} day {Clock.getUnitValue(EClockUnitType.Day)}";

    /// <summary>
    /// Null stands for a new game: no record is made. The record is tracked because the clock is
    /// never handed it and has to find it when it starts.
    /// </summary>
    private static void SavedClock(string? json)
    {
        if (json is not null) ClockTransient.make(Obj(json), trackInstance: true);
    }

    private string Heard() => string.Join(", ", ear.heard);

    /// <summary>
    /// Minutes run 0..59 and hours 7..19, so one tick at 19:59 takes the minute to 0, the hour past
    /// 19 back to 7, and the day from 1 to 2. A tick tells the lowest unit first. A skip tells the
    /// skipped unit first and then the lower ones it resets, as in "Day 4, Minute 0, Hour 7".
    /// </summary>
    [Theory]
    [InlineData("a new game", null, "start", "Minute 0, Hour 7, Day 1", "07:00 day 1")]
    [InlineData("a saved game", """{"Minute":42,"Hour":10,"Day":3}""", "start", "Minute 42, Hour 10, Day 3", "10:42 day 3")]
    [InlineData("a 1 s frame at interval 1", null, "1 s frame", "Minute 1", "07:01 day 1")]
    [InlineData("a 5 s frame still passes one minute", null, "5 s frame", "Minute 1", "07:01 day 1")]
    [InlineData("18:59 turns to 19:00", """{"Minute":59,"Hour":18,"Day":1}""", "1 s frame", "Minute 0, Hour 19", "19:00 day 1")]
    [InlineData("19:59 carries into the next morning", """{"Minute":59,"Hour":19,"Day":1}""", "1 s frame", "Minute 0, Hour 7, Day 2", "07:00 day 2")]
    [InlineData("skipping the day at 19:00 of day 3", """{"Minute":0,"Hour":19,"Day":3}""", "skip Day", "Day 4, Minute 0, Hour 7", "07:00 day 4")]
    [InlineData("skipping the hour at 10:42", """{"Minute":42,"Hour":10,"Day":3}""", "skip Hour", "Hour 11, Minute 0", "11:00 day 3")]
    [InlineData("skipping the minute is one tick", """{"Minute":42,"Hour":10,"Day":3}""", "skip Minute", "Minute 43", "10:43 day 3")]
    [InlineData("skipping a unit the clock lacks", """{"Minute":42,"Hour":10,"Day":3}""", "skip Month", "", "10:42 day 3")]
    [InlineData("hour 25 starts at 7", """{"Minute":30,"Hour":25,"Day":2}""", "start", "Minute 30, Hour 7, Day 2", "07:30 day 2")]
    [InlineData("minute -5 and day 0 start at their minimums", """{"Minute":-5,"Hour":9,"Day":0}""", "start", "Minute 0, Hour 9, Day 1", "09:00 day 1")]
    [InlineData("an hour that is not a whole number starts at 7", """{"Minute":15,"Hour":"noon","Day":4}""", "start", "Minute 15, Hour 7, Day 4", "07:15 day 4")]
    [InlineData("a saved clock without the hour starts it at 7", """{"Minute":15,"Day":4}""", "start", "Minute 15, Hour 7, Day 4", "07:15 day 4")]
    public void The_clock(string _case, string? saved, string action, string published, string endsAt)
    {
        // The case name only labels the run in the test output; the discard marks it as used.
        _ = _case;
        SavedClock(saved);
        // With an interval of one second, a single 1 s frame is exactly one minute.
        Clock.setUpdateInterval(1f);
        Clock.activate();
        // Starting tells all three units; only the start cases want to see that.
        if (action != "start") ear.heard.Clear();
        switch (action)
        {
            case "start": break;
            case "1 s frame": Step(1, 1f); break;
            // The time beyond the interval is dropped, not spent on the frames after.
            case "5 s frame": Step(1, 5f); Step(3); break;
            // Any other action reads "skip " and a unit name, so "skip Hour" parses to Hour. Month
            // is a valid name too, but this clock has no such unit, so nothing is told or changed.
            default: Clock.skipNextUnit(Enum.Parse<EClockUnitType>(action["skip ".Length..])); break;
        }
        Assert.Equal(published, Heard());
        Assert.Equal(endsAt, Now());
    }

    [Fact]
    public void A_saved_value_out_of_range_or_not_a_number_is_named_in_a_warning()
    {
        // One value of each kind: 15 is valid, 25 is a number beyond 19, and "soon" is no number.
        SavedClock("""{"Minute":15,"Hour":25,"Day":"soon"}""");
        Clock.activate();
        var warnings = errors.Log.Messages(LogLevel.Warning).ToArray();
        Assert.Contains("[Clock] The saved Hour 25 is outside 7..19; it starts at 7", warnings);
        Assert.Contains(warnings, w => w.Contains("[Clock] The saved Day is not a whole number (\"soon\")"));
        // Exactly two, so the valid minute gave no warning.
        Assert.Equal(2, warnings.Length);
    }

    [Fact]
    public void At_interval_half_a_second_a_minute_passes_on_the_frame_that_gathers_it_and_not_while_held()
    {
        Clock.setUpdateInterval(0.5f);
        Clock.activate();
        ear.heard.Clear();
        // Half a second takes 30 default frames, about 1/60 s each. One more is allowed because
        // the summed fractions may land just short of 0.5.
        int frames = StepUntil(() => ear.heard.Count > 0, "a minute passed", maxFrames: 40);
        Assert.InRange(frames, 30, 31);
        Assert.Equal("Minute 1", Heard());

        // Neither a held clock nor a held tick gathers time, and a resume starts from what had gathered.
        Step(10);
        Clock.pause();
        // Sixty frames are about a second, enough for two minutes at this interval, so a hold that
        // let time through would be heard.
        Step(60);
        Clock.resume();
        GameTickManager.getInstance().pauseGame();
        Step(60);
        GameTickManager.getInstance().resumeGame();
        Assert.Equal("Minute 1", Heard());
        // Ten of the 30 frames were gathered before the holds, which leaves 20 or 21. Had a hold
        // thrown them away, it would take 30 again.
        Assert.InRange(StepUntil(() => ear.heard.Count > 1, "the next minute passed", maxFrames: 40), 20, 21);
    }

    [Fact]
    public void Starting_again_counts_once_a_frame_and_a_rebuilt_clock_stays_still_until_started()
    {
        Clock.activate();
        // A second start must not put the clock on the tick twice, or one frame would pass two
        // minutes.
        Clock.activate();
        ear.heard.Clear();
        Step(1, 1f);
        Assert.Equal("Minute 1", Heard());

        // A new scene builds the clock again; a joining player's is never started and tells nothing.
        GameplayManager.initClock();
        Clock.subscribe(ear, EClockUnitType.Minute);
        ear.heard.Clear();
        // The same frame passed a minute on the started clock above, so silence here means the new
        // clock is not counting, though the tick still runs.
        Step(1, 1f);
        Assert.Empty(ear.heard);
        Assert.Equal("07:00 day 1", Now());
    }

    /// <summary>
    /// The arguments go hour, minute, day, as a time is read, while the pairs are listed lowest
    /// unit first: At(8, 0, 1) is 08:00 of day 1.
    /// </summary>
    private static (EClockUnitType, int)[] At(int hour, int minute, int day)
        => new[] { (EClockUnitType.Minute, minute), (EClockUnitType.Hour, hour), (EClockUnitType.Day, day) };

    [Fact]
    public void A_joining_players_clock_follows_the_hosts_time_telling_what_changed_lowest_first_and_counts_nothing_itself()
    {
        // The first time everything is told, as a start would; then only what changed.
        Assert.True(Clock.follow(At(7, 0, 1)));
        Assert.Equal("Minute 0, Hour 7, Day 1", Heard());
        // Each row is followed from the one before it. Repeating 08:00 is accepted but tells
        // nothing, and going from 19:00 to 07:00 of day 2 leaves out the minute because it stays
        // 0.
        var steps = new (int h, int m, int d, string told)[]
        {
            (7, 1, 1, "Minute 1"),
            (8, 0, 1, "Minute 0, Hour 8"),
            (8, 0, 1, ""),
            (19, 0, 1, "Hour 19"),
            (7, 0, 2, "Hour 7, Day 2"),
        };
        foreach (var (h, m, d, told) in steps)
        {
            ear.heard.Clear();
            Assert.True(Clock.follow(At(h, m, d)));
            Assert.Equal(told, Heard());
            Assert.Equal($"{h:00}:{m:00} day {d}", Now());
        }

        // It does not count on the tick by itself.
        ear.heard.Clear();
        Step(3, 1f);
        Assert.Empty(ear.heard);
        Assert.Equal("07:00 day 2", Now());

        // A time outside the units' ranges changes nothing and is named.
        Assert.False(Clock.follow(At(25, 0, 2)));
        // A time is taken whole or not at all: hour 9 is valid here, yet it must not be set when
        // minute 60 is refused.
        Assert.False(Clock.follow(At(9, 60, 2)));
        Assert.Empty(ear.heard);
        Assert.Equal("07:00 day 2", Now());
        Assert.Contains(errors.Log.Messages(LogLevel.Warning), w => w.StartsWith("[Clock] The followed Hour 25 is outside 7..19", StringComparison.Ordinal));
        Assert.Contains(errors.Log.Messages(LogLevel.Warning), w => w.StartsWith("[Clock] The followed Minute 60 is outside 0..59", StringComparison.Ordinal));

        // A clock that counts by itself (the host's) follows nobody.
        Clock.activate();
        ear.heard.Clear();
        // 12:30 of day 5 lies within the ranges, so the refusal can only come from the clock
        // counting by itself.
        Assert.False(Clock.follow(At(12, 30, 5)));
        Assert.Empty(ear.heard);
        Assert.Contains("[Clock] This clock counts by itself; it follows no other.", errors.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_double_subscription_warns_once_and_tells_once_and_leaving_twice_warns()
    {
        // The constructor has already subscribed the ear to the hour, so this is the second time.
        Clock.subscribe(ear, EClockUnitType.Hour);
        Assert.Equal(new[] { "[Clock] Try add duplicate Hour subscriber: ear" }, errors.Log.Messages(LogLevel.Warning));
        // At 08:59 one tick changes the hour, and a doubled subscription would show as a second
        // "Hour 9".
        SavedClock("""{"Minute":59,"Hour":8,"Day":1}""");
        Clock.activate();
        ear.heard.Clear();
        Step(1, 1f);
        Assert.Equal("Minute 0, Hour 9", Heard());

        Clock.unsubscribe(ear, EClockUnitType.Hour);
        Clock.unsubscribe(ear, EClockUnitType.Hour);
        // The clock has no year unit, and leaving it adds no warning: the two counted below are
        // the duplicate and the second leaving of the hour.
        Clock.unsubscribe(ear, EClockUnitType.Year);
        Assert.Equal("[Clock] Try remove unknown Hour subscriber: ear", errors.Log.Messages(LogLevel.Warning).Last());
        Assert.Equal(2, errors.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_subscriber_that_throws_is_logged_and_the_next_one_still_hears()
    {
        var thrower = new ThrowingEar();
        var after = new ClockEar();
        Clock.init();
        GameplayManager.initClock();
        // The thrower subscribes first, so it is called before the ear that must still hear.
        Clock.subscribe(thrower, EClockUnitType.Minute);
        Clock.subscribe(after, EClockUnitType.Minute);
        // Allowed before the start, because activate() publishes at once and the exception is
        // logged there.
        errors.Allow("the clock face fell off");
        Clock.activate();
        Assert.Equal(new[] { "Minute 0" }, after.heard);
    }

    private sealed class ThrowingEar : IClockSubscriber
    {
        public void onUpdateClock(EClockUnitType _type, int _value) => throw new InvalidOperationException("the clock face fell off");
    }

    [Fact]
    public void Ten_forty_two_of_day_three_round_trips_through_a_save()
    {
        Clock.activate();
        // Only the live units are changed, not a record, so the saved numbers show that saving
        // reads the running clock.
        Clock.getClockUnit(EClockUnitType.Minute)!.setValue(42);
        Clock.getClockUnit(EClockUnitType.Hour)!.setValue(10);
        Clock.getClockUnit(EClockUnitType.Day)!.setValue(3);
        system.save("slot_1");

        // Single() also checks that the save holds one clock record and no more.
        var saved = ReadFileByHand("slot_1")["data"]!["clock_transient"]!["data"]!.AsArray().Single()!.AsObject();
        Assert.Equal((42, 10, 3), ((int)saved["Minute"]!, (int)saved["Hour"]!, (int)saved["Day"]!));
        // The record itself keeps what it was loaded with.
        Assert.False(ClockTransient.first()!.hasAttribute("Minute"));

        // The records in memory are dropped and the clock goes back to 07:00 of day 1, so 10:42
        // can only come from the file.
        BaseTransient.clearRegistry();
        GameplayManager.initClock();
        Clock.subscribe(ear, EClockUnitType.Minute);
        Clock.subscribe(ear, EClockUnitType.Hour);
        Clock.subscribe(ear, EClockUnitType.Day);
        ear.heard.Clear();
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));
        Clock.activate();
        Assert.Equal("10:42 day 3", Now());
        Assert.Equal("Minute 42, Hour 10, Day 3", Heard());
    }

    [Fact]
    public void A_save_made_before_the_loaded_clock_is_started_keeps_the_loaded_time()
    {
        SavedClock("""{"Minute":42,"Hour":10,"Day":3}""");
        system.save("slot_1");
        BaseTransient.clearRegistry();
        Assert.Equal(ESaveLoadResult.Loaded, Load("slot_1"));

        // The scene has built its clock (07:00 of day 1) but not yet started it on the loaded record.
        GameplayManager.initClock();
        // The units stand at 07:00 here. Writing them would replace the loaded 10:42 of day 3, so
        // until the clock is started the record's own time has to be saved.
        system.save("slot_1");
        var saved = ReadFileByHand("slot_1")["data"]!["clock_transient"]!["data"]!.AsArray().Single()!.AsObject();
        Assert.Equal((42, 10, 3), ((int)saved["Minute"]!, (int)saved["Hour"]!, (int)saved["Day"]!));
    }

    [Fact]
    public void A_clock_without_a_unit_leaves_it_out_of_the_save()
    {
        // init() removes the units the constructor had built, leaving a clock with hours only.
        Clock.init();
        Clock.addClockUnit(new ClockUnit(EClockUnitType.Hour, 7, 19));
        Clock.activate();
        system.save("slot_1");
        var saved = ReadFileByHand("slot_1")["data"]!["clock_transient"]!["data"]!.AsArray().Single()!.AsObject();
        Assert.Equal(7, (int)saved["Hour"]!);
        Assert.False(saved.ContainsKey("Minute"));
        // A unit the clock lacks reads as -1, which no unit's range contains.
        Assert.Equal(-1, Clock.getUnitValue(EClockUnitType.Minute));
    }

    [Fact]
    public void The_scene_builds_the_clock_and_the_host_starts_it_with_the_tick_and_the_pause_released()
    {
        // Emptied first, so the units found below were built by the GameplayManager component.
        Clock.init();
        var gameplay = new SceneObject("gameplay").AddComponent<GameplayManager>();
        Assert.Equal(0.5f, Clock.getUpdateInterval());
        Assert.Equal(new[] { (0, 59), (7, 19), (1, int.MaxValue) },
            new[] { EClockUnitType.Minute, EClockUnitType.Hour, EClockUnitType.Day }
                .Select(t => (Clock.getClockUnit(t)!.getMinRange(), Clock.getClockUnit(t)!.getMaxRange())));
        Clock.subscribe(ear, EClockUnitType.Minute);

        // The pause is taken before the start-up, which has to release it by the time it ends.
        Tidewell.Pause.PauseManager.getInstance().pause();
        Step();
        Assert.True(GameTickManager.getInstance().isActivated());
        var startUp = gameplay.startUp(null);
        // The start-up spreads over frames, so it completes only while the test keeps stepping.
        StepUntil(() => startUp.IsCompleted, "the start-up ended", 200);
        Assert.True(gameplay.isGameStarted);
        Assert.False(Tidewell.Pause.PauseManager.getInstance().isPaused());
        ear.heard.Clear();
        Assert.InRange(StepUntil(() => ear.heard.Count > 0, "the host's clock gained a minute", maxFrames: 40), 30, 31);
        // The pause manager is shared as well and is removed so that the next test starts without
        // it.
        Tidewell.Pause.PauseManager.destroy();
    }
}
