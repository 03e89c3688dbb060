using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Player;
using Tidewell.UI;
using Tidewell.Flow;

namespace Tidewell.Doors;

/// <summary>
/// A swinging or sliding door: its leaf turns (and, for a sliding door, moves) between a closed and an
/// open pose over <see cref="rotationDuration"/> seconds. The leaf's colliders are off while it moves;
/// a reversal starts from wherever the leaf is. The door's positioned sound plays once per motion.
/// </summary>
public class OpenCloseDoor : MonoObject
{
    [SceneField] public SceneObject? doorObject;
    [SceneField] public Vector3 closeEulerAngles, openEulerAngles;
    [SceneField] public float rotationDuration = 1f;
    [SceneField] public bool updatePosition;
    [SceneField] public Vector3 closeLocalPosition, openLocalPosition;
    [SceneField] public Collider[] doorCollider = Array.Empty<Collider>();

    private Sound3D? _sound3DComponent;
    private bool soundLooked;
    private Routine? currentMotionRoutine;
    protected bool isOpen;

    protected override void onStart()
    {
        base.onStart();
        if (doorCollider.Length == 0 && doorObject is not null && doorObject)
            doorCollider = doorObject.GetComponentsInChildren<Collider>(includeInactive: true);
        findSound()?.prepare();
    }

    private Sound3D? findSound()
    {
        if (!soundLooked)
        {
            soundLooked = true;
            _sound3DComponent = GetComponentInChildren<Sound3D>(includeInactive: true);
        }
        return _sound3DComponent is not null && _sound3DComponent ? _sound3DComponent : null;
    }

    public void openDoor()
    {
        isOpen = true;
        startMotion(openEulerAngles, openLocalPosition);
        playSound();
    }

    public void closeDoor()
    {
        isOpen = false;
        startMotion(closeEulerAngles, closeLocalPosition);
        playSound();
    }

    public void toggleDoor()
    {
        if (isOpen) closeDoor();
        else openDoor();
    }

    public bool isDoorOpened() => isOpen;

    /// <summary>True while the leaf is on its way to <see cref="isDoorOpened"/>.</summary>
    public bool isMoving() => currentMotionRoutine is { IsDone: false };

    public void enableColliders(bool _enable)
    {
        foreach (var c in doorCollider)
            if (c is not null && c) c.enabled = _enable;
    }

    private void playSound() => findSound()?.playOneShot();

    private void startMotion(Vector3 _euler, Vector3 _localPosition)
    {
        if (currentMotionRoutine is not null) StopRoutine(currentMotionRoutine);
        currentMotionRoutine = null;
        if (doorObject is null || !doorObject) return;
        if (!SceneObject.ActiveInHierarchy)
        {
            // A door switched off takes its new pose at once.
            setPose(doorObject.Transform, MathX.FromEuler(_euler), _localPosition);
            return;
        }
        currentMotionRoutine = StartRoutine(moveAndRotateDoor(MathX.FromEuler(_euler), _localPosition), "door motion");
    }

    private IEnumerator moveAndRotateDoor(Quaternion _end, Vector3 _endPosition)
    {
        var leaf = doorObject!.Transform;
        var startRotation = leaf.LocalRotation;
        var startPosition = leaf.LocalPosition;
        float elapsed = 0f;
        enableColliders(false);
        while (elapsed < rotationDuration)
        {
            elapsed += Time.deltaTime;
            float t = MathX.Clamp01(elapsed / rotationDuration);
            leaf.LocalRotation = Quaternion.Slerp(startRotation, _end, t);
            // A sliding leaf runs straight along its track.
            if (updatePosition) leaf.LocalPosition = Vector3.Lerp(startPosition, _endPosition, t);
            yield return null;
        }
        setPose(leaf, _end, _endPosition);
        currentMotionRoutine = null;
        enableColliders(true);
    }

    private void setPose(Transform _leaf, Quaternion _rotation, Vector3 _position)
    {
        _leaf.LocalRotation = _rotation;
        if (updatePosition) _leaf.LocalPosition = _position;
    }
}
