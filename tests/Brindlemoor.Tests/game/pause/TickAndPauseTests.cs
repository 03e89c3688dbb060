/*
 * Checks how a pause travels from the pause manager to its subscribers, and through the mediator
 * to the game tick, the clock and the market. The cases form a table of named actions, each run
 * against a fresh test instance whose constructor resets the managers they share. Helper
 * subscribers write into one common list, which makes the order of notification visible, while
 * counters record clock events and market calls. Time passes only when a case steps frames, so
 * waits and tick counts can be worked out exactly or to within a few frames.
 */
using System.Collections;
using Brindlemoor.Tests.Framework;
using Corvane.Core.Objects;
using Motrix;
using Tidewell;
using Tidewell.Clock;
using Tidewell.Flow;
using Tidewell.Market;
using Tidewell.Save;
using Tidewell.Pause;

namespace Brindlemoor.Tests.Game.Pause;

/// <summary>A pause subscriber that writes what it is told into a shared list.</summary>
public sealed class TellingPausable : IPauseable
{
    private readonly string name;
    private readonly List<string> told;
    /// <summary>
    /// Runs after the entry is written, so a subscriber that leaves or throws here still shows up
    /// in the list.
    /// </summary>
    public Action? whenTold;

    public TellingPausable(string _name, List<string> _told) { name = _name; told = _told; }

    /// <summary>
    /// Neither callback below sets this, so a test that reads it sees what the pause manager wrote.
    /// </summary>
    public bool IsPaused { get; set; }
    public void onPaused() { told.Add($"{name} paused"); whenTold?.Invoke(); }
    public void onResumed() { told.Add($"{name} resumed"); whenTold?.Invoke(); }
    public override string ToString() => name;
}

/// <summary>A scene object that waits on game time; it never unsubscribes, as a careless feature might.</summary>
public sealed class PausableWaiter : MonoObject, IPauseable
{
    public bool IsPaused { get; set; }
    public float? startedAt, endedAt;
    public bool pausedAtEnd;

    public void onPaused() { }
    public void onResumed() { }

    /// <summary>
    /// The routine runs up to its first real wait inside this call, so a wait of 0 s can end before
    /// it returns.
    /// </summary>
    public void wait(float _seconds) => StartRoutine(run(_seconds));

    private IEnumerator run(float _seconds)
    {
        startedAt = Time.time;
        yield return this.waitForSecondPausable(_seconds);
        endedAt = Time.time;
        // Taken at the moment the wait ends, to show that it did not end during a pause.
        pausedAtEnd = IsPaused;
    }
}

/// <summary>The pause mediator with the store's state given by the test in place of the player manager.</summary>
public sealed class StoreStatePauseMediator : PauseMediator
{
    /// <summary>
    /// Three states matter: open, closed, and null for a game without its player manager. It is
    /// read when a pause or resume arrives, so it can be set after the component is added.
    /// </summary>
    public bool? storeOpenForBusiness;
    public int autoClaimRefreshes;

    protected override bool? isStoreOpenForBusiness() => storeOpenForBusiness;
    protected override void refreshAutoClaim() => autoClaimRefreshes++;
}

/// <summary>A store floor that counts what the pause asks of it.</summary>
public sealed class CountingMarket : MarketMain
{
    public int opens, closes;
    /// <summary>
    /// Counts first and then runs the real method, so the market's own behaviour stays in the test.
    /// </summary>
    public override void openMarket() { opens++; base.openMarket(); }
    public override void closeMarket() { closes++; base.closeMarket(); }
}

public class TickAndPauseTests : FrameworkTest
{
    private readonly ErrorGuard errors;
    private readonly List<string> told = new();
    private int clockPauses, clockResumes;

    public TickAndPauseTests()
    {
        // The manager is reached through a static instance, so subscribers of an earlier test
        // would otherwise still be told. The clock is initialised before the counters attach to
        // its events.
        PauseManager.destroy();
        GameplayManager.initClock();
        ClockManager.getInstance().OnClockPaused += () => clockPauses++;
        ClockManager.getInstance().OnClockResumed += () => clockResumes++;
        errors = GuardErrors();
    }

    public override void Dispose()
    {
        // Resets the clock and drops the pause manager before the base teardown, so a held clock
        // or leftover subscribers do not reach the next test.
        ClockManager.getInstance().init();
        PauseManager.destroy();
        base.Dispose();
    }

    private static PauseManager Pause => PauseManager.getInstance();
    private static GameTickManager Tick => GameTickManager.getInstance();
    private static ClockManager Clock => ClockManager.getInstance();

    private TellingPausable Subscribe(string name)
    {
        var s = new TellingPausable(name, told);
        // Fails early if the manager refuses, so the cases can rely on the subscriber being
        // registered.
        Assert.True(Pause.addSubscriber(s));
        return s;
    }

    private int CountTicks(Action during)
    {
        int ticks = 0;
        // The delegate is kept in a variable so that the very same one is removed in the finally
        // block, even when the action throws.
        Action count = () => ticks++;
        Tick.OnTickUpdate += count;
        try { during(); }
        finally { Tick.OnTickUpdate -= count; }
        return ticks;
    }

    private StoreStatePauseMediator Mediator(bool? storeOpen)
    {
        var m = new SceneObject("pause").AddComponent<StoreStatePauseMediator>();
        m.storeOpenForBusiness = storeOpen;
        return m;
    }

    /// <summary>
    /// The table is static and cannot hold a test instance, so the action receives one when it
    /// runs. The name is what the test runner displays.
    /// </summary>
    public sealed record Case(string name, Action<TickAndPauseTests> run)
    {
        public override string ToString() => name;
    }

    public static TheoryData<Case> Cases => new()
    {
        new("before activation no tick is raised, paused or not", t =>
        {
            // Nine frames pass, three before the hold, three during it and three after, and none
            // may raise a tick.
            Assert.Equal(0, t.CountTicks(() => { Step(3); Tick.pauseGame(); Step(3); Tick.resumeGame(); Step(3); }));
            Tick.activate(true);
            Assert.Equal(3, t.CountTicks(() => Step(3)));
        }),
        new("an activated tick is raised once a frame and not while it is held", t =>
        {
            Tick.activate(true);
            // Three frames before the hold and two after it make 5; the four held frames add
            // nothing.
            Assert.Equal(5, t.CountTicks(() => { Step(3); Tick.pauseGame(); Step(4); Tick.resumeGame(); Step(2); }));
        }),
        new("pausing the tick twice tells twice; resuming tells nothing until asked", t =>
        {
            var heard = new List<bool>();
            Tick.OnGamePaused += heard.Add;
            Tick.pauseGame();
            Tick.pauseGame();
            Tick.resumeGame();
            // Pausing raises the event on each call, even when already paused. Resuming changes
            // the state silently, and the explicit trigger then sends the current state, false.
            Assert.Equal(new[] { true, true }, heard);
            Tick.triggerUpdateGamePause();
            Assert.Equal(new[] { true, true, false }, heard);
            Assert.False(Tick.isPaused());
        }),
        new("a second add of the same subscriber is refused with a warning and leaves one entry", t =>
        {
            var a = t.Subscribe("a");
            Assert.False(Pause.addSubscriber(a));
            Assert.Contains("Duplicate subscriber", t.errors.Log.Messages(LogLevel.Warning));
            Assert.Single(Pause.getSubscribers());
        }),
        new("a missing subscriber is refused with a warning", t =>
        {
            Assert.False(Pause.addSubscriber(null));
            Assert.False(Pause.removeSubscriber(null));
            // The comparison is exact, so each null call must log its one message and nothing
            // else.
            Assert.Equal(
                new[] { "cannot add subscriber cause subscriber is null", "cannot remove subscriber cause subscriber is null" },
                t.errors.Log.Messages(LogLevel.Warning));
            Assert.False(Pause.removeSubscriber(new TellingPausable("never added", t.told)));
        }),
        new("resuming while not paused still tells every subscriber, the last first", t =>
        {
            var subscribers = new[] { t.Subscribe("a"), t.Subscribe("b"), t.Subscribe("c") };
            // No pause came before, yet the callbacks run, so a subscriber must cope with a resume
            // it was not paused for.
            Pause.resume();
            Assert.Equal(new[] { "c resumed", "b resumed", "a resumed" }, t.told);
            Assert.All(subscribers, s => Assert.False(s.IsPaused));
        }),
        new("a subscriber added while paused reads paused at once and is resumed with the others", t =>
        {
            t.Subscribe("early");
            Pause.pause();
            t.told.Clear();
            // Joining during a pause sets the flag but does not call onPaused, which is why the
            // list stays empty. Being the last added, it is then resumed first.
            var late = t.Subscribe("late");
            Assert.True(late.IsPaused);
            Assert.Empty(t.told);
            Pause.resume();
            Assert.Equal(new[] { "late resumed", "early resumed" }, t.told);
            Assert.False(late.IsPaused);
        }),
        new("a subscriber may leave while it is told, and a destroyed one is dropped", t =>
        {
            var a = t.Subscribe("a");
            var leaving = t.Subscribe("leaving");
            leaving.whenTold = () => Pause.removeSubscriber(leaving);
            var gone = new SceneObject("gone").AddComponent<PausableWaiter>();
            Pause.addSubscriber(gone);
            var c = t.Subscribe("c");
            // The object is destroyed without unsubscribing, and the step lets the destruction
            // take effect. The pause must then skip it, and it must be gone from the list
            // afterwards.
            EngineObject.Destroy(gone.SceneObject);
            Step();
            Pause.pause();
            // Notification runs from the last added to the first, so the removal happens midway
            // and must not make the manager pass over the first subscriber.
            Assert.Equal(new[] { "c paused", "leaving paused", "a paused" }, t.told);
            Assert.Equal(new IPauseable[] { a, c }, Pause.getSubscribers());
        }),
        new("a subscriber that throws is logged and the others are still told", t =>
        {
            t.Subscribe("a");
            var bad = t.Subscribe("bad");
            bad.whenTold = () => throw new InvalidOperationException("the till jammed");
            t.Subscribe("c");
            // The exception is caught and logged as an error, so its text must be allowed before
            // the pause.
            t.errors.Allow("the till jammed");
            Pause.pause();
            Assert.Equal(new[] { "c paused", "bad paused", "a paused" }, t.told);
            Assert.Contains(t.errors.Log.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("the till jammed"));
        }),
        new("a 2 s pausable wait paused after 1 s for 10 s ends after about 2 s unpaused", t =>
        {
            var w = new SceneObject("waiter").AddComponent<PausableWaiter>();
            Pause.addSubscriber(w);
            w.wait(2f);
            Step(For(1f));
            Pause.pause();
            Step(For(10f));
            Assert.Null(w.endedAt);
            Pause.resume();
            StepUntil(() => w.endedAt is not null, "the wait ended", maxFrames: For(3f));
            // Game time runs on during the pause: 1 s, 10 s paused and 1 s more give about 12 s
            // between the stamps. Taking off the 10 s leaves 2 s, with two frames of tolerance
            // either way.
            float unpaused = w.endedAt!.Value - w.startedAt!.Value - 10f;
            Assert.InRange(unpaused, 2f - 2 * Dt, 2f + 2 * Dt);
            Assert.False(w.pausedAtEnd);
        }),
        new("a 0 s pausable wait ends at once unless paused, then on the first frame unpaused", t =>
        {
            var w = new SceneObject("waiter").AddComponent<PausableWaiter>();
            Pause.addSubscriber(w);
            w.wait(0f);
            // No frame is stepped before this check, so the wait must have ended inside the call
            // that started it.
            Assert.NotNull(w.endedAt);

            w.endedAt = null;
            Pause.pause();
            w.wait(0f);
            Step(10);
            Assert.Null(w.endedAt);
            Pause.resume();
            Step();
            Assert.NotNull(w.endedAt);
            Assert.False(w.pausedAtEnd);
        }),
        new("pausing while the store is closed holds the tick and leaves the clock and market alone", t =>
        {
            var market = new SceneObject("market").AddComponent<CountingMarket>();
            var m = t.Mediator(storeOpen: false);
            Pause.pause();
            Assert.True(Tick.isPaused());
            Assert.False(Clock.isPaused());
            // The store day holds the clock while the store is closed; the resume leaves it held.
            Clock.pause();
            Pause.resume();
            Assert.False(Tick.isPaused());
            Assert.True(Clock.isPaused());
            // The one clock pause counted is the test's own call above; the mediator adds neither
            // a pause nor a resume.
            Assert.Equal((1, 0), (t.clockPauses, t.clockResumes));
            Assert.Equal((0, 0), (market.opens, market.closes));
            Assert.Equal(1, m.autoClaimRefreshes);
        }),
        new("without the game's player manager the pause moves only the tick", t =>
        {
            var market = new SceneObject("market").AddComponent<CountingMarket>();
            // Null differs from closed: the tick is still held and released, but the auto claim is
            // not refreshed either.
            var m = t.Mediator(storeOpen: null);
            Pause.pause();
            Pause.resume();
            Assert.Equal((0, 0), (t.clockPauses, t.clockResumes));
            Assert.Equal((0, 0), (market.opens, market.closes));
            Assert.Equal(0, m.autoClaimRefreshes);
            Assert.False(Tick.isPaused());
        }),
        new("pausing while the store is open holds tick, clock and market; resuming lets them go", t =>
        {
            var market = new SceneObject("market").AddComponent<CountingMarket>();
            var m = t.Mediator(storeOpen: true);
            Pause.pause();
            Assert.True(Tick.isPaused());
            Assert.True(Clock.isPaused());
            // The pause closes the market once and the resume opens it once, so the later pair is
            // one of each.
            Assert.Equal((0, 1), (market.opens, market.closes));
            Pause.resume();
            Assert.False(Tick.isPaused());
            Assert.False(Clock.isPaused());
            Assert.Equal((1, 1), (market.opens, market.closes));
            // One refresh is expected for a whole pause and resume, the same number as with a
            // closed store.
            Assert.Equal(1, m.autoClaimRefreshes);
        }),
        new("an open store without a store floor holds the clock and skips the market", t =>
        {
            // No market object is made here, so the mediator must manage the clock without one.
            t.Mediator(storeOpen: true);
            Pause.pause();
            Assert.True(Clock.isPaused());
            Pause.resume();
            Assert.False(Clock.isPaused());
        }),
        new("the mediator joins the pause when it is made and leaves when it is destroyed", t =>
        {
            // Adding the component is enough to subscribe it. Leaving takes effect once the
            // destruction has been processed, hence the step.
            var m = t.Mediator(storeOpen: false);
            Assert.Contains(m, Pause.getSubscribers());
            EngineObject.Destroy(m.SceneObject);
            Step();
            Assert.DoesNotContain(m, Pause.getSubscribers());
        }),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tick_and_pause(Case c) => c.run(this);
}
