using Corvane.Core.Objects;
using CorvaneModules.CorvaneOutlines;
using Motrix;
using Tidewell.Player;
using Tidewell.Flow;
using Tidewell.Player.Interaction;

namespace Tidewell.Doors;

/// <summary>
/// A clickable door, sign or gate with a closed and an opened look (lists of scene objects, one list
/// shown at a time). Each look object is made aimable: it gets an outline in the door style and,
/// when it has none, an interactable whose listener is this door. A click only raises
/// <see cref="OnClickDoor"/>: what a click means is the store day's business. The door can pulse
/// its outline to draw the player to it; the pulse shows only from close by.
/// </summary>
public class DoorObject : MonoObject, IInteractableObjectListener
{
    /// <summary>How close (across the ground) the camera must be for a pulsing outline to show.</summary>
    public const float PULSE_RANGE = 2.5f;

    public List<SceneObject> closedObjects = new();
    public List<SceneObject> openedObjects = new();
    public bool open;
    public string doorName = "";
    public float defaultOutlineWidth;

    public event Action? OnClickDoor;

    private bool initialised;

    protected override void onStart()
    {
        base.onStart();
        initDoorObjects();
    }

    /// <summary>Sets every look object up once (also when asked before the door starts).</summary>
    public void initDoorObjects()
    {
        if (initialised) return;
        initialised = true;
        foreach (var o in closedObjects) if (o) initDoorObject(o);
        foreach (var o in openedObjects) if (o) initDoorObject(o);
    }

    public void initDoorObject(SceneObject _object)
    {
        var outline = _object.GetComponent<Outline>() ?? _object.AddComponent<Outline>();
        if (_object.GetComponent<InteractableObject>() is null)
        {
            var interactable = _object.AddComponent<InteractableObject>();
            interactable.setFocusDistance(InteractableObject.DEFAULT_FOCUS_DISTANCE);
            interactable.setInteractableObjectListener(this);
            interactable.setOutlineComponent(outline);
        }
        applyDoorStyle(_object);
        defaultOutlineWidth = outline.width;
        outline.Enabled = false;
    }

    // An interactable takes the default style when it wakes, which for a look hidden at start is
    // only when it is first shown: the door style is put back then.
    private static void applyDoorStyle(SceneObject _object)
    {
        var outline = _object.GetComponent<Outline>();
        if (outline is null || _object.GetComponent<PulseWidthOutline>() is not null) return;
        bool shown = outline.Enabled;
        outline.setupOutline(OutlineExtensions.DOOR_OUTLINE);
        outline.Enabled = shown;
    }

    public void openDoor()
    {
        open = true;
        updateDoorVisual();
    }

    public void closeDoor()
    {
        open = false;
        updateDoorVisual();
    }

    public void updateDoorVisual()
    {
        foreach (var o in openedObjects) if (o) o.SetActive(open);
        foreach (var o in closedObjects) if (o) o.SetActive(!open);
        if (!initialised) return;
        foreach (var o in lookObjects()) applyDoorStyle(o);
    }

    public bool isOpen() => open;

    /// <summary>Whether a click on the door is taken at all: the interactables of both looks.</summary>
    public void setInteractable(bool _interactable)
    {
        initDoorObjects();
        foreach (var o in lookObjects())
            o.GetComponent<InteractableObject>()?.setActive(_interactable);
    }

    /// <summary>Whether the door takes clicks (its first look object's interactable is active).</summary>
    public bool isInteractable()
    {
        // Asked every frame by the door's state sync: the two lists are walked without an iterator.
        return interactableIn(closedObjects) ?? interactableIn(openedObjects) ?? false;
    }

    private static bool? interactableIn(List<SceneObject> _looks)
    {
        foreach (var o in _looks)
            if (o && o.GetComponent<InteractableObject>() is { } i) return i.isActive();
        return null;
    }

    public void setDoorName(string _doorName) => doorName = _doorName ?? "";

    /// <summary>Pulses the outline of the look shown now, visible only from within <see cref="PULSE_RANGE"/>.</summary>
    public void activatePulse()
    {
        initDoorObjects();
        foreach (var o in lookObjects())
            if (o.ActiveSelf) startPulse(o);
    }

    public void removePulse()
    {
        foreach (var o in lookObjects())
            if (o.ActiveSelf) stopPulse(o);
    }

    /// <summary>Whether the look shown now pulses.</summary>
    public bool isPulsing() => pulsingIn(closedObjects) || pulsingIn(openedObjects);

    private static bool pulsingIn(List<SceneObject> _looks)
    {
        foreach (var o in _looks)
            if (o && o.ActiveSelf && o.GetComponent<PulseWidthOutline>() is { pulseActive: true }) return true;
        return false;
    }

    private void startPulse(SceneObject _object)
    {
        var outline = _object.GetComponent<Outline>();
        var pulse = _object.GetComponent<PulseWidthOutline>();
        if (pulse is null)
        {
            _object.GetComponent<InteractableObject>()?.setOutlineComponent(null);
            if (outline is not null) outline.Enabled = true;
            pulse = _object.AddComponent<PulseWidthOutline>();
            pulse.outline = outline;
        }
        pulse.activatePulse(defaultOutlineWidth);
        var distance = _object.GetComponent<OutlineDistanceActivator>() ?? _object.AddComponent<OutlineDistanceActivator>();
        distance.setOutline(outline);
        distance.setIgnorableAxis(new IgnorableAxis(false, true, false));
        distance.setRangeToEnable(PULSE_RANGE);
    }

    private static void stopPulse(SceneObject _object)
    {
        var pulse = _object.GetComponent<PulseWidthOutline>();
        if (pulse is null) return;
        var outline = _object.GetComponent<Outline>();
        if (outline is not null)
        {
            outline.width = pulse.getOriginalWidth();
            outline.Enabled = false;
        }
        _object.GetComponent<InteractableObject>()?.setOutlineComponent(outline);
        Destroy(pulse);
        var distance = _object.GetComponent<OutlineDistanceActivator>();
        if (distance is not null) Destroy(distance);
    }

    private IEnumerable<SceneObject> lookObjects()
    {
        foreach (var o in closedObjects) if (o) yield return o;
        foreach (var o in openedObjects) if (o) yield return o;
    }

    // ---- the click contract ----

    public void onStartFocus() { }
    public void onFocus(float distance) { }
    public void onLostFocus() { }
    public void onClick(EInteractionType type) => OnClickDoor?.Invoke();

    /// <summary>
    /// What a click does, when the store's day says more than open or close (after 19:00 it ends the
    /// day); null leaves the door's own prompt.
    /// </summary>
    public Func<string?>? focusedMessageOverride;

    public string? getFocusedMessage()
        => focusedMessageOverride?.Invoke() ?? (open ? OverlayInfoCreator.getClickToCloseTheDoor(doorName) : OverlayInfoCreator.getClickToOpenTheDoor(doorName));
}

/// <summary>Shows the locked look or the unlocked one.</summary>
public class LockableObject : MonoObject
{
    public List<SceneObject> lockedObjects = new();
    public List<SceneObject> unlockedObjects = new();
    public bool locked = true;

    protected override void onStart()
    {
        base.onStart();
        updateActiveObjects();
    }

    public void updateActiveObjects()
    {
        foreach (var o in lockedObjects) if (o) o.SetActive(locked);
        foreach (var o in unlockedObjects) if (o) o.SetActive(!locked);
    }

    public void lockObject()
    {
        locked = true;
        updateActiveObjects();
    }

    public void unlockObject()
    {
        locked = false;
        updateActiveObjects();
    }

    public bool isLocked() => locked;
}
