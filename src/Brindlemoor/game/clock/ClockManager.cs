using Motrix;
using Tidewell.Clock;

namespace Tidewell.Clock;

/// <summary>Told every new value of the clock units it subscribed to.</summary>
public interface IClockSubscriber
{
    void onUpdateClock(EClockUnitType _type, int _value);
}

/// <summary>One unit of the clock: a value that runs from its minimum to its maximum and then wraps.</summary>
public class ClockUnit
{
    private readonly EClockUnitType unitType;
    private readonly int minRange;
    private readonly int maxRange;
    private int value;

    public ClockUnit(EClockUnitType _unitType, int _minRange, int _maxRange)
    {
        unitType = _unitType;
        minRange = _minRange;
        maxRange = _maxRange;
        value = _minRange;
    }

    public void reset() => value = minRange;

    public void add(int _amount) => value += _amount;

    public int getMinRange() => minRange;

    public int getMaxRange() => maxRange;

    public EClockUnitType getUnitType() => unitType;

    public int getValue() => value;

    public void setValue(int _value) => value = _value;

    public bool isInRange(int _value) => _value >= minRange && _value <= maxRange;

    /// <summary>One step on: true when the unit passed its maximum and wrapped to its minimum.</summary>
    internal bool step()
    {
        // Compared before adding, so a unit at the largest whole number wraps instead of overflowing.
        if (value >= maxRange) { value = minRange; return true; }
        value++;
        return false;
    }
}

/// <summary>
/// The game clock: a chain of units, lowest first, that gains one step of its lowest unit each
/// time the update interval of frame time has gathered on the game tick, carrying into the next
/// unit when a unit wraps. Each unit's subscribers hear every new value. Only the host starts it;
/// a joining player's clock never counts by itself: it follows the values the host publishes
/// (<see cref="follow"/>), so its subscribers hear the host's time.
/// </summary>
public class ClockManager
{
    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<ClockManager?> s_slot = new();
    private static ClockManager? instance { get => s_slot.Value; set => s_slot.Value = value; }
    private readonly List<ClockUnit> clockUnits = new();
    private readonly Dictionary<EClockUnitType, SubscriberList> subscribers = new();
    private readonly Action tickHandler;
    private IClockTransient? data;
    private GameTickManager? attachedTick;
    private float updateInterval = 1f;
    private float accumulatedTick;
    private bool paused;
    private bool followed;

    public event Action? OnClockPaused;
    public event Action? OnClockResumed;

    private ClockManager() => tickHandler = updateTick;

    /// <summary>The one clock, made on first request.</summary>
    public static ClockManager getInstance() => instance ??= new ClockManager();

    /// <summary>
    /// Empties the chain and the subscribers and lets go of the game tick and of the saved record,
    /// so a clock built for a new scene runs only once it is started again.
    /// </summary>
    public void init()
    {
        detachFromTick();
        clockUnits.Clear();
        subscribers.Clear();
        data = null;
        accumulatedTick = 0f;
        paused = false;
        followed = false;
    }

    public void addClockUnit(ClockUnit _unit)
    {
        ArgumentNullException.ThrowIfNull(_unit);
        clockUnits.Add(_unit);
    }

    /// <summary>Seconds of frame time per step of the lowest unit (one game minute).</summary>
    public void setUpdateInterval(float _seconds) => updateInterval = _seconds;

    public float getUpdateInterval() => updateInterval;

    public void subscribe(IClockSubscriber _subscriber, EClockUnitType _type)
    {
        if (_subscriber is null) { Log.Warning($"[Clock] Try add a missing {_type} subscriber"); return; }
        if (!subscribers.TryGetValue(_type, out var list)) subscribers[_type] = list = new SubscriberList();
        if (list.contains(_subscriber))
        {
            Log.Warning($"[Clock] Try add duplicate {_type} subscriber: {_subscriber}");
            return;
        }
        list.add(_subscriber);
    }

    public void unsubscribe(IClockSubscriber _subscriber, EClockUnitType _type)
    {
        if (!subscribers.TryGetValue(_type, out var list)) return;
        if (_subscriber is null || !list.remove(_subscriber))
            Log.Warning($"[Clock] Try remove unknown {_type} subscriber: {_subscriber}");
    }

    /// <summary>
    /// Starts the clock from the saved clock record (made when there is none): every unit takes its
    /// saved value, or its minimum when the value is missing or outside the unit's range; every
    /// unit is told to its subscribers, lowest first; from then on the clock counts on the game tick.
    /// </summary>
    public void activate()
    {
        var record = ClockTransient.first() ?? ClockTransient.make(attributes: null, trackInstance: true);
        data = record;
        foreach (var unit in clockUnits)
        {
            int saved = record.getUnitValue(unit.getUnitType());
            if (saved == -1) { unit.reset(); continue; }
            if (!unit.isInRange(saved))
            {
                Log.Warning($"[Clock] The saved {unit.getUnitType()} {saved} is outside {unit.getMinRange()}..{unit.getMaxRange()}; it starts at {unit.getMinRange()}");
                unit.reset();
                continue;
            }
            unit.setValue(saved);
        }
        foreach (var unit in clockUnits) publishUpdateClock(unit);

        // Taken off first, so starting again never counts twice a frame.
        detachFromTick();
        var tick = GameTickManager.getInstance();
        tick.OnTickUpdate -= tickHandler;
        tick.OnTickUpdate += tickHandler;
        attachedTick = tick;
    }

    /// <summary>
    /// A joining player's clock takes the host's values: every unit named takes its value, and each
    /// unit whose value changed is told, lowest first (on the first call every unit is told, as a
    /// start does). A clock that counts by itself follows nobody, and a set with a value outside its
    /// unit's range changes nothing; both are logged. Gives whether the values were taken.
    /// </summary>
    public bool follow(IReadOnlyList<(EClockUnitType type, int value)> _values)
    {
        if (attachedTick)
        {
            Log.Warning("[Clock] This clock counts by itself; it follows no other.");
            return false;
        }
        foreach (var (type, value) in _values)
        {
            var unit = getClockUnit(type);
            if (unit is not null && !unit.isInRange(value))
            {
                Log.Warning($"[Clock] The followed {type} {value} is outside {unit.getMinRange()}..{unit.getMaxRange()}; the clock keeps {getClockText()}");
                return false;
            }
        }
        bool first = !followed;
        followed = true;
        Span<bool> changed = stackalloc bool[clockUnits.Count];
        foreach (var (type, value) in _values)
        {
            int i = indexOf(type);
            if (i < 0 || clockUnits[i].getValue() == value) continue;
            clockUnits[i].setValue(value);
            changed[i] = true;
        }
        for (int i = 0; i < clockUnits.Count; i++)
            if (first || changed[i]) publishUpdateClock(clockUnits[i]);
        return true;
    }

    private string getClockText() => string.Join(" ", clockUnits.Select(u => $"{u.getUnitType()} {u.getValue()}"));

    /// <summary>Whether the clock was started on this record and counts on the tick.</summary>
    public bool isRunningOn(object? _record) => data is not null && ReferenceEquals(data, _record) && attachedTick;

    /// <summary>The value of the first unit of the type, or -1 when the chain has none.</summary>
    public int getUnitValue(EClockUnitType _type) => getClockUnit(_type)?.getValue() ?? -1;

    /// <summary>The first unit of the type in the chain, or none.</summary>
    public ClockUnit? getClockUnit(EClockUnitType _type)
    {
        int i = indexOf(_type);
        return i < 0 ? null : clockUnits[i];
    }

    /// <summary>
    /// Jumps to the start of the unit's next value: the units below it go to their minimums, the unit
    /// steps on (carrying up as a tick would), and then the units below are told, lowest first.
    /// </summary>
    public void skipNextUnit(EClockUnitType _type)
    {
        int position = indexOf(_type);
        if (position < 0) return;
        if (position == 0) { updateClockUnits(0); return; }
        for (int i = 0; i < position; i++) clockUnits[i].reset();
        updateClockUnits(position);
        for (int i = 0; i < position; i++) publishUpdateClock(clockUnits[i]);
    }

    /// <summary>Holds the clock and tells the listeners, also when it was already held.</summary>
    public void pause()
    {
        paused = true;
        OnClockPaused?.Invoke();
    }

    /// <summary>Lets the clock run and tells the listeners, also when it was running.</summary>
    public void resume()
    {
        paused = false;
        OnClockResumed?.Invoke();
    }

    public bool isPaused() => paused;

    /// <summary>
    /// The game tick's handler: gathers frame time and, once an interval has gathered, steps the
    /// lowest unit. At most one step a frame; time beyond the interval is dropped.
    /// </summary>
    public void updateTick()
    {
        if (paused) return;
        accumulatedTick += Time.deltaTime;
        if (accumulatedTick < updateInterval) return;
        updateClockUnits(0);
        accumulatedTick = 0f;
    }

    // Steps the unit at the position and carries upward while units wrap; each unit that changed
    // is told, lowest first.
    private void updateClockUnits(int _position)
    {
        bool carry = true;
        for (int i = _position; carry && i < clockUnits.Count; i++)
        {
            var unit = clockUnits[i];
            carry = unit.step();
            publishUpdateClock(unit);
        }
    }

    private void publishUpdateClock(ClockUnit _unit)
    {
        if (!subscribers.TryGetValue(_unit.getUnitType(), out var list)) return;
        var type = _unit.getUnitType();
        int value = _unit.getValue();
        foreach (var subscriber in list.current)
        {
            try { subscriber.onUpdateClock(type, value); }
            catch (Exception e) { Log.Exception(e, "clock subscriber"); }
        }
    }

    private int indexOf(EClockUnitType _type)
    {
        for (int i = 0; i < clockUnits.Count; i++)
            if (clockUnits[i].getUnitType() == _type) return i;
        return -1;
    }

    private void detachFromTick()
    {
        if (attachedTick) attachedTick!.OnTickUpdate -= tickHandler;
        attachedTick = null;
    }

    /// <summary>Subscribers in order of subscription, told from a copy so one may leave while being told.</summary>
    private sealed class SubscriberList
    {
        private readonly List<IClockSubscriber> items = new();
        private IClockSubscriber[]? snapshot;

        public IClockSubscriber[] current => snapshot ??= items.ToArray();

        public bool contains(IClockSubscriber _subscriber) => items.Contains(_subscriber);

        public void add(IClockSubscriber _subscriber)
        {
            items.Add(_subscriber);
            snapshot = null;
        }

        public bool remove(IClockSubscriber _subscriber)
        {
            if (!items.Remove(_subscriber)) return false;
            snapshot = null;
            return true;
        }
    }
}
