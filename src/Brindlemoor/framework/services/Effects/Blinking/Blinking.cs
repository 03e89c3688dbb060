/*
 * Draws attention to a scene object by toggling a canvas group's alpha, toggling renderers, or
 * moving the object to and fro. Both blinkers register with BlinkingObjectSystem on awake, start
 * when enabled, stop when disabled and unregister on destroy. Their mode decides what a start
 * does: Off hides, Active shows steadily and AlwaysBlinking toggles at an interval. BlinkingCanvas
 * counts down in Update, while BlinkingObject runs a routine and also stops and restarts with
 * PauseManager. PingPongMove3D is independent of them and drives its movement with its own
 * routine.
 */
using Corvane.Core.Objects;
using Corvane.Core.View;
using Motrix;
using Motrix.UI;
using Tidewell.Flow;
using Tidewell.Rendering;
using Tidewell.Pause;

namespace Corvane.Dazu.Modules.BlinkingCanvas;

/// <summary>A UI group that blinks as a notification, in the mode the player chose for its kind.</summary>
public class BlinkingCanvas : CanvasView, IBlinkingObject
{
    public EBlinkingObjectType blinkingObjectType;
    public float intervalInSeconds = 0.1f;
    /// <summary>
    /// May stay empty until onStart finds or adds one; alpha changes before that are skipped.
    /// </summary>
    public CanvasGroup? canvasGroup;
    public float currentTime;
    public bool active;
    public EBlinkingObjectMode blinkingObjectMode = EBlinkingObjectMode.AlwaysBlinking;

    protected override void onAwake()
    {
        base.onAwake();
        currentTime = intervalInSeconds;
        BlinkingObjectSystem.getInstance().register(this);
    }

    protected override void onStart()
    {
        base.onStart();
        if (!canvasGroup) canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        // If OnEnable ran while the group was still missing, its alpha change was skipped, so it
        // is applied here.
        if (IsActiveAndEnabled && active) applyModeAlpha();
    }

    protected override void OnEnable() => startBlinking();
    protected override void OnDisable() => stopBlinking();
    protected override void OnDestroy()
    {
        if (BlinkingObjectSystem.hasInstance()) BlinkingObjectSystem.getInstance().unregister(this);
    }

    public void startBlinking()
    {
        active = true;
        currentTime = intervalInSeconds;
        applyModeAlpha();
    }

    private void applyModeAlpha()
    {
        if (!canvasGroup) return;
        canvasGroup!.alpha = blinkingObjectMode == EBlinkingObjectMode.Off ? 0f : 1f;
    }

    public void stopBlinking()
    {
        active = false;
        // A stopped canvas is hidden, whereas a stopped BlinkingObject leaves its renderers shown
        // unless its mode is Off.
        if (canvasGroup) canvasGroup!.alpha = 0f;
    }

    protected override void Update()
    {
        // Outside AlwaysBlinking the alpha set by applyModeAlpha stays as it is.
        if (!active || !canvasGroup || blinkingObjectMode != EBlinkingObjectMode.AlwaysBlinking) return;
        currentTime -= Time.deltaTime;
        if (currentTime <= 0f)
        {
            // Any alpha above zero counts as shown. At the default 0.1 s the group is on for about
            // 0.1 s and off for about 0.1 s; the timer restarts from the full interval, so
            // overshoot is not carried over.
            canvasGroup!.alpha = canvasGroup.alpha > 0f ? 0f : 1f;
            currentTime = intervalInSeconds;
        }
    }

    public virtual void setBlinkingObjectType(EBlinkingObjectType _type)
    {
        blinkingObjectType = _type;
        // The mode has to be set before the restart, because startBlinking picks the alpha from
        // it.
        blinkingObjectMode = BlinkingObjectSystem.getInstance().getBlinkingObjectModeFromSettings(_type);
        stopBlinking();
        startBlinking();
    }

    public virtual EBlinkingObjectType getBlinkingObjectType() => blinkingObjectType;

    public virtual void setBlinkingObjectMode(EBlinkingObjectMode _mode)
    {
        blinkingObjectMode = _mode;
        stopBlinking();
        startBlinking();
    }
}

/// <summary>Renderers that blink as a notification; blinking freezes (renderers shown) while the game is paused.</summary>
public class BlinkingObject : MonoObject, IPauseable, IBlinkingObject
{
    public EBlinkingObjectType blinkingObjectType;
    public float intervalInSeconds = 0.1f;
    public List<MeshRenderer> renderers = new();
    public EBlinkingObjectMode blinkingObjectMode = EBlinkingObjectMode.AlwaysBlinking;
    /// <summary>
    /// Set while blink() is running, which keeps startBlinking from launching a second routine that
    /// would toggle the same renderers.
    /// </summary>
    private Routine? blinkRoutine;
    private bool paused;

    public virtual bool IsPaused { get => paused; set => paused = value; }

    protected override void onAwake()
    {
        base.onAwake();
        // Renderers must be in the list before awake, or the component switches itself off.
        if (renderers.Count == 0)
        {
            Log.Warning("BlinkingObject: Renderer not assigned. Disabling component.");
            Enabled = false;
        }
        BlinkingObjectSystem.getInstance().register(this);
    }

    protected override void OnEnable()
    {
        startBlinking();
        PauseManager.getInstance().addSubscriber(this);
    }

    protected override void OnDisable()
    {
        if (PauseManager.hasInstance()) PauseManager.getInstance().removeSubscriber(this);
        stopBlinking();
    }

    protected override void OnDestroy()
    {
        if (BlinkingObjectSystem.hasInstance()) BlinkingObjectSystem.getInstance().unregister(this);
    }

    /// <summary>
    /// Pausing leaves the mode untouched, so resuming picks up the same behaviour from it.
    /// </summary>
    public virtual void onPaused() => stopBlinking();
    public virtual void onResumed() => startBlinking();

    public void startBlinking()
    {
        switch (blinkingObjectMode)
        {
            case EBlinkingObjectMode.Off: setRenderers(false); break;
            case EBlinkingObjectMode.Active: setRenderers(true); break;
            default:
                // Repeated calls keep the running routine. Nothing starts on an inactive object;
                // OnEnable calls this again later.
                if (IsActiveAndEnabled && blinkRoutine is null) blinkRoutine = StartRoutine(blink(), "blink");
                break;
        }
    }

    public void stopBlinking()
    {
        if (blinkRoutine is not null) { StopRoutine(blinkRoutine); blinkRoutine = null; }
        // A stop can fall in the dark half of a blink, so the renderers are switched back on.
        setRenderers(true);
    }

    private System.Collections.IEnumerator blink()
    {
        while (true)
        {
            yield return new WaitForSeconds(intervalInSeconds);
            // The mode field is public and can change during the wait. Clearing the handle here
            // lets a later startBlinking launch a new routine.
            if (blinkingObjectMode != EBlinkingObjectMode.AlwaysBlinking) { blinkRoutine = null; yield break; }
            // Each renderer flips its own state, so they blink in step only when they begin alike;
            // setRenderers gives them one common state.
            foreach (var r in renderers) if (r) r.Enabled = !r.Enabled;
        }
    }

    // While the mode is Off, every request to switch the renderers on switches them off.
    private void setRenderers(bool _on)
    {
        bool on = _on && blinkingObjectMode != EBlinkingObjectMode.Off;
        foreach (var r in renderers) if (r) r.Enabled = on;
    }

    public void show()
    {
        SceneObject.SetActive(true);
        setRenderers(true);
    }

    public void hide()
    {
        setRenderers(false);
        SceneObject.SetActive(false);
    }

    public virtual void setBlinkingObjectType(EBlinkingObjectType _type)
    {
        blinkingObjectType = _type;
        blinkingObjectMode = BlinkingObjectSystem.getInstance().getBlinkingObjectModeFromSettings(_type);
        stopBlinking();
        startBlinking();
    }

    public virtual EBlinkingObjectType getBlinkingObjectType() => blinkingObjectType;

    public virtual void setBlinkingObjectMode(EBlinkingObjectMode _mode)
    {
        // Set first, since both calls below read the mode: stopBlinking through setRenderers,
        // startBlinking to choose what to do.
        blinkingObjectMode = _mode;
        stopBlinking();
        startBlinking();
    }
}

/// <summary>Moves its object back and forth between its local position and <see cref="targetPosition"/>.</summary>
public class PingPongMove3D : Behaviour
{
    public System.Numerics.Vector3 targetPosition = new(0.2f, 0.2f, 0.2f);
    /// <summary>
    /// Seconds for one leg, so a round trip takes about 1 s at the default.
    /// </summary>
    public float time = 0.5f;
    public bool isAnimating = true;
    private Routine? routine;

    protected override void Start() => StartAnimation();
    /// <summary>
    /// The first enable leaves the launch to Start; later ones restart what OnDisable stopped.
    /// </summary>
    protected override void OnEnable() { if (started) StartAnimation(); }
    protected override void OnDisable() => StopAnimation();
    protected override void OnDestroy() => StopAnimation();

    private bool started;

    public void StartAnimation()
    {
        started = true;
        if (routine is not null) return;
        // Has to be true before move() reads it, or the routine would end without moving.
        isAnimating = true;
        routine = StartRoutine(move(), "ping pong");
    }

    public void StopAnimation()
    {
        isAnimating = false;
        if (routine is not null) StopRoutine(routine);
        routine = null;
    }

    private System.Collections.IEnumerator move()
    {
        // Both ends are read once per run, so changing targetPosition takes effect at the next
        // start.
        var start = Transform.LocalPosition;
        var end = targetPosition;
        // Checked only between round trips: clearing the flag alone lets both legs finish, while
        // StopAnimation halts at once.
        while (isAnimating)
        {
            foreach (var (from, to) in new[] { (start, end), (end, start) })
            {
                float elapsed = 0f;
                while (elapsed < time)
                {
                    // With time 0.5 and elapsed 0.25 the object is halfway between the two ends.
                    Transform.LocalPosition = from + (to - from) * MathF.Min(elapsed / time, 1f);
                    elapsed += Time.deltaTime;
                    yield return null;
                }
                // The loop leaves once elapsed reaches time, without placing the object at the
                // end, so it is set exactly here.
                Transform.LocalPosition = to;
            }
        }
        routine = null;
    }
}
