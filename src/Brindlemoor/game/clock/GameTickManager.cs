using Corvane.Core.Common;

namespace Tidewell.Clock;

/// <summary>
/// The game's heartbeat: once it is activated, raises <see cref="OnTickUpdate"/> once a frame while
/// it is not paused. Kept alive for the whole process, so its paused flag survives scene changes.
/// The tick carries no time: its handlers read the frame time themselves.
/// </summary>
public class GameTickManager : DDOLSingleton<GameTickManager>
{
    private bool paused;
    private bool activated;
    private int tickCounter;

    /// <summary>Raised once a frame while the tick runs. Never empty, so raising it needs no check.</summary>
    public event Action OnTickUpdate = static () => { };

    /// <summary>Raised with true by <see cref="pauseGame"/> and with the current state by <see cref="triggerUpdateGamePause"/>.</summary>
    public event Action<bool>? OnGamePaused;

    /// <summary>Switches the tick on for good; <paramref name="resetTick"/> sets the tick count back to 0.</summary>
    public void activate(bool resetTick)
    {
        activated = true;
        if (resetTick) tickCounter = 0;
    }

    /// <summary>Holds the tick and tells the listeners, also when it was already held.</summary>
    public void pauseGame()
    {
        paused = true;
        OnGamePaused?.Invoke(true);
    }

    /// <summary>Lets the tick run again. Tells nobody: listeners that care ask with <see cref="triggerUpdateGamePause"/>.</summary>
    public void resumeGame() => paused = false;

    /// <summary>Tells the listeners whether the tick is held now.</summary>
    public void triggerUpdateGamePause() => OnGamePaused?.Invoke(paused);

    public bool isPaused() => paused;

    public bool isActivated() => activated;

    public int getTickCounter() => tickCounter;

    protected override void Update()
    {
        if (activated && !paused) OnTickUpdate();
    }
}
