using Corvane.Core.Common;
using Motrix;
using Tidewell.Flow;

namespace Tidewell.Pause;

/// <summary>A pause subscriber: told when the game pauses and resumes.</summary>
public interface IPauseable
{
    bool IsPaused { get; set; }
    void onPaused();
    void onResumed();
}

/// <summary>
/// The game-wide pause: the paused flag and the subscribers told of each pause and resume, the
/// last subscriber first. Made on first use; destroying it forgets the subscribers and the pause.
/// </summary>
public class PauseManager : Singleton<PauseManager>
{
    private readonly List<IPauseable> subscribers = new();
    private bool paused;

    public bool isPaused() => paused;

    public IReadOnlyList<IPauseable> getSubscribers() => subscribers;

    /// <summary>
    /// Adds a subscriber and hands it the current paused flag; true when added. One that joins
    /// while the game is paused reads paused at once but is not told <see cref="IPauseable.onPaused"/>.
    /// </summary>
    public bool addSubscriber(IPauseable? _pauseable)
    {
        if (_pauseable is null) { Log.Warning("cannot add subscriber cause subscriber is null"); return false; }
        if (subscribers.Contains(_pauseable)) { Log.Warning("Duplicate subscriber"); return false; }
        _pauseable.IsPaused = paused;
        subscribers.Add(_pauseable);
        return true;
    }

    /// <summary>Takes a subscriber out; true when it was there.</summary>
    public bool removeSubscriber(IPauseable? _pauseable)
    {
        if (_pauseable is null) { Log.Warning("cannot remove subscriber cause subscriber is null"); return false; }
        return subscribers.Remove(_pauseable);
    }

    /// <summary>Pauses and tells every subscriber, also when the game was already paused.</summary>
    public void pause() => setPaused(true);

    /// <summary>Resumes and tells every subscriber, also when the game was not paused.</summary>
    public void resume() => setPaused(false);

    // Last subscriber first, so one that removes itself while being told does not skip another;
    // subscribers whose component is gone are dropped on the way. One that throws is logged and
    // the others are still told.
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
