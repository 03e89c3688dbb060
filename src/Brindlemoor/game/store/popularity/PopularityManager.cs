using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Store.Popularity;

public interface IPopularityListener
{
    void OnPopularityLoaded(float currentPopularity, float maxPopularity);
    void OnPopularityChanged(float currentPopularity, float maxPopularity);
}

/// <summary>
/// Keeps the store's popularity between 10 and 100 in its saved record and tells its listeners (the
/// level HUD) of every change. Popularity changes nothing else in the store. On a joining machine it
/// holds no record: the host's value arrives through <see cref="bindHostPopularity"/>.
/// </summary>
public class PopularityManager : MonoObject
{
    public const string LISTENER_EXISTS = "[PM] Popularity Listener Already Exists";
    public const string LISTENER_MISSING = "[PM] Cannot remove listener";

    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<PopularityManager?> s_slot = new();
    private static PopularityManager? instance { get => s_slot.Value; set => s_slot.Value = value; }
    protected PopularityManagerTransient? transient;
    protected readonly List<IPopularityListener?> listeners = new();
    private float hostPopularity = -1f;

    public static PopularityManager? getInstance()
    {
        if (instance is null || !instance) instance = Engine.World.FindFirst<PopularityManager>(includeInactive: true);
        return instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        base.OnDestroy();
    }

    public PopularityManagerTransient? getTransient() => transient;

    /// <summary>Picks up the game's record, or makes a new one at 10 with the timer at 200; then tells every listener.</summary>
    public Task load()
    {
        transient = (PopularityManagerTransient?)TransientFactory.first(typeof(PopularityManagerTransient));
        if (transient is null)
        {
            transient = (PopularityManagerTransient)TransientFactory.make(typeof(PopularityManagerTransient), null, trackInstance: true);
            transient.init(ConstantPopularity.DEFAULT_POPULARITY, ConstantPopularity.DEFAULT_TIME_TO_DECREASE_POPULARITY);
        }
        notify(loaded: true);
        return Task.CompletedTask;
    }

    public void addListener(IPopularityListener listener)
    {
        if (listeners.Contains(listener)) { Log.Warning(LISTENER_EXISTS); return; }
        listeners.Add(listener);
    }

    public void removeListener(IPopularityListener listener)
    {
        if (!listeners.Remove(listener)) Log.Warning(LISTENER_MISSING);
    }

    public void increasePopularity(float amount)
    {
        if (transient is null) return;
        transient.setCurrentDecreaseTime(ConstantPopularity.DEFAULT_TIME_TO_DECREASE_POPULARITY);
        updatePopularity(amount);
    }

    /// <summary>One decrease tick: the timer loses one; when it runs out, popularity falls by one and the timer starts again.</summary>
    public void decreaseTimePopularity()
    {
        if (transient is null) return;
        float t = transient.getCurrentDecreaseTime() - ConstantPopularity.DECREASE_TICK;
        if (t <= 0f) decreasePopularity(ConstantPopularity.DEFAULT_DECREASE_POPULARITY_VALUE);
        else transient.setCurrentDecreaseTime(t);
    }

    public void decreasePopularity(float amount)
    {
        if (transient is null) return;
        transient.setCurrentDecreaseTime(ConstantPopularity.DEFAULT_TIME_TO_DECREASE_POPULARITY);
        updatePopularity(-amount);
    }

    public void updatePopularity(float delta)
    {
        if (transient is null) return;
        setCurrentPopularity(transient.getCurrentPopularity() + delta);
    }

    public static float clamp(float value)
    {
        if (!float.IsFinite(value)) value = ConstantPopularity.MIN_POPULARITY;
        if (value >= ConstantPopularity.MAX_POPULARITY) value = ConstantPopularity.MAX_POPULARITY;
        if (value < ConstantPopularity.MIN_POPULARITY) value = ConstantPopularity.MIN_POPULARITY;
        return value;
    }

    public void setCurrentPopularity(float value)
    {
        if (transient is null) return;
        transient.setCurrentPopularity(clamp(value));
        notify(loaded: false);
    }

    public float getCurrentPopularity() => transient?.getCurrentPopularity() ?? (hostPopularity >= 0f ? hostPopularity : 0f);

    public float getMaxPopularity() => ConstantPopularity.MAX_POPULARITY;

    /// <summary>On a joining machine: the host's popularity, as it last arrived.</summary>
    public void bindHostPopularity(float value)
    {
        if (transient is not null || !float.IsFinite(value)) return;
        bool first = hostPopularity < 0f;
        hostPopularity = clamp(value);
        notifyValue(hostPopularity, first);
    }

    private void notify(bool loaded) => notifyValue(transient!.getCurrentPopularity(), loaded);

    private void notifyValue(float current, bool loaded)
    {
        int count = listeners.Count;
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            var l = listeners[i];
            if (l is null) continue;
            if (loaded) l.OnPopularityLoaded(current, ConstantPopularity.MAX_POPULARITY);
            else l.OnPopularityChanged(current, ConstantPopularity.MAX_POPULARITY);
        }
    }
}
