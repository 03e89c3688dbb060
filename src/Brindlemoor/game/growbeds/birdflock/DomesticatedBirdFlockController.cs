using Motrix;
using Tidewell.Pause;

namespace Brindlemoor.Commodities.Scripts;

/// <summary>
/// A pen's bird flock that follows the game's pause and its own enabled state: pausing the game or
/// disabling the controller stops the birds; resuming or enabling starts them again, whichever came last.
/// </summary>
public class DomesticatedBirdFlockController : BirdFlockController, IPauseable
{
    public bool IsPaused { get; set; }

    protected override void Awake()
    {
        base.Awake();
        PauseManager.getInstance().addSubscriber(this);
    }

    protected override void Start()
    {
        base.Start();
        startBehaviour(0);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        unpause();
    }

    protected override void OnDisable()
    {
        pause();
        base.OnDisable();
    }

    public void onPaused() => pause();

    public void onResumed() => unpause();

    protected override void OnDestroy()
    {
        if (PauseManager.hasInstance()) PauseManager.getInstance().removeSubscriber(this);
        base.OnDestroy();
    }
}
