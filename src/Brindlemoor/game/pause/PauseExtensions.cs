using System.Collections;
using Motrix;
using Tidewell.Flow;

namespace Tidewell.Pause;

/// <summary>Waits for the timed routines of pause subscribers that count only unpaused time.</summary>
public static class PauseExtensions
{
    /// <summary>
    /// A routine step that lasts <paramref name="seconds"/> of time in which the subscriber was not
    /// paused, and ends on a frame on which it is not paused. Any positive duration takes at least
    /// one frame; zero ends at once unless the subscriber is paused.
    /// </summary>
    public static IEnumerator waitForSecondPausable(this IPauseable _pauseable, float seconds)
    {
        ArgumentNullException.ThrowIfNull(_pauseable);
        return waitPausable(_pauseable, seconds);
    }

    /// <summary>A wait that ends on the first frame on which the subscriber is not paused.</summary>
    public static CustomYield waitUntilUnpaused(this IPauseable _pauseable)
    {
        ArgumentNullException.ThrowIfNull(_pauseable);
        return new WaitUntil(() => !_pauseable.IsPaused);
    }

    private static IEnumerator waitPausable(IPauseable _pauseable, float seconds)
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            if (!_pauseable.IsPaused) elapsed += Time.deltaTime;
            yield return null;
        }
        if (_pauseable.IsPaused) yield return _pauseable.waitUntilUnpaused();
    }
}
