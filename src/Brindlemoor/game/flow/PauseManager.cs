using Corvane.Core.Common;
using Motrix;

namespace Tidewell.Flow;

/// <summary>A pause subscriber: told when the game pauses and resumes.</summary>
public interface IPauseable
{
    bool IsPaused { get; set; }
    void onPaused();
    void onResumed();
}

/// <summary>The pause subscribers and the paused flag.</summary>
public class PauseManager : Singleton<PauseManager>
{
    private readonly List<IPauseable> subscribers = new();
    private bool paused;

    protected override void onCreated()
    {
        base.onCreated();
    }

    public bool isPaused() => paused;

    public IReadOnlyList<IPauseable> getSubscribers() => subscribers;

    /// <summary>Adds a subscriber with the current paused flag; true when added.</summary>
    public bool addSubscriber(IPauseable? _pauseable)
    {
        if (_pauseable is null) { Log.Error("cannot add subscriber cause subscriber is null"); return false; }
        if (subscribers.Contains(_pauseable)) { Log.Warning("Duplicate subscriber"); return false; }
        _pauseable.IsPaused = paused;
        subscribers.Add(_pauseable);
        return true;
    }

    public bool removeSubscriber(IPauseable? _pauseable)
    {
        if (_pauseable is null) { Log.Error("cannot remove subscriber cause subscriber is null"); return false; }
        return subscribers.Remove(_pauseable);
    }

    public void pause() => setPaused(true);

    public void resume() => setPaused(false);

    // Last subscriber first, so one that removes itself while being told does not skip another;
    // subscribers whose component is gone are dropped on the way.
    private void setPaused(bool _paused)
    {
        paused = _paused;
        for (int i = subscribers.Count - 1; i >= 0; i--)
        {
            if (i >= subscribers.Count) continue;
            var s = subscribers[i];
            if (s is EngineObject o && !EngineObject.IsAlive(o)) { subscribers.RemoveAt(i); continue; }
            s.IsPaused = _paused;
            try
            {
                if (_paused) s.onPaused();
                else s.onResumed();
            }
            catch (Exception e) { Log.Exception(e, "pause subscriber"); }
        }
    }
}
