using Corvane.Core.Objects;
using Corvane.Core.View;
using Motrix;
using Motrix.UI;
using Tidewell.Flow;
using Tidewell.Rendering;
using Tidewell.Pause;

namespace Corvane.Dazu.Modules.BlinkingCanvas;

/// <summary>Renderers that blink as a notification; blinking freezes (renderers shown) while the game is paused.</summary>
public class BlinkingObject : MonoObject, IPauseable, IBlinkingObject
{
    public EBlinkingObjectType blinkingObjectType;
    public float intervalInSeconds = 0.1f;
    public List<MeshRenderer> renderers = new();
    public EBlinkingObjectMode blinkingObjectMode = EBlinkingObjectMode.AlwaysBlinking;
    private Routine? blinkRoutine;
    private bool paused;

    public virtual bool IsPaused { get => paused; set => paused = value; }

    // Said once a game: an object without anything to blink is worth one line in the log, not one per
    // copy. Held by the world it was said in (weakly: a world gone is not kept for this).
    private static readonly ContextLocal<WeakReference<World>?> warnedWithoutRenderer = new();

    protected override void onAwake()
    {
        base.onAwake();
        BlinkingObjectSystem.getInstance().register(this);
    }

    /// <summary>
    /// The renderers are looked at when the object starts, not when the component is added: a mark is
    /// usually given its renderers right after this component goes on. With none named, the object's own
    /// renderers blink; an object without any has nothing to blink and the component switches off.
    /// </summary>
    protected override void onStart()
    {
        base.onStart();
        if (renderers.Count > 0) return;
        renderers.AddRange(GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        if (renderers.Count > 0) return;
        if (!(warnedWithoutRenderer.Value is { } said && said.TryGetTarget(out var world) && ReferenceEquals(world, Engine.World)))
        {
            warnedWithoutRenderer.Value = new WeakReference<World>(Engine.World);
            Log.Warning($"BlinkingObject: Renderer not assigned on {SceneObject.Name}. Disabling component.");
        }
        Enabled = false;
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

    public virtual void onPaused() => stopBlinking();
    public virtual void onResumed() => startBlinking();

    public void startBlinking()
    {
        switch (blinkingObjectMode)
        {
            case EBlinkingObjectMode.Off: setRenderers(false); break;
            case EBlinkingObjectMode.Active: setRenderers(true); break;
            default:
                if (IsActiveAndEnabled && blinkRoutine is null) blinkRoutine = StartRoutine(blink(), "blink");
                break;
        }
    }

    public void stopBlinking()
    {
        if (blinkRoutine is not null) { StopRoutine(blinkRoutine); blinkRoutine = null; }
        setRenderers(true);
    }

    private System.Collections.IEnumerator blink()
    {
        // One wait for the whole run: a field of sick plants blinks without making garbage every blink.
        var wait = new WaitForSeconds(intervalInSeconds);
        while (true)
        {
            yield return wait;
            if (blinkingObjectMode != EBlinkingObjectMode.AlwaysBlinking) { blinkRoutine = null; yield break; }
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
        blinkingObjectMode = _mode;
        stopBlinking();
        startBlinking();
    }
}
