/*
 * Shows or hides canvases and objects by how near the player is, in two ways. In the first, a
 * PlayerDetector on a trigger volume reports tagged colliders to its handler, and the two Collider
 * classes register as that handler and switch their targets on entry and exit. In the second,
 * DistanceHideBase measures the distance at intervals and calls apply on a change, which its two
 * subclasses turn into a canvas or object switch.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace JNX.HideObjects;

/// <summary>Told when the player walks into or out of a detector's trigger volume.</summary>
public interface IPlayerDetectorHandler
{
    void onPlayerEnter(Collider _playerCollider);
    void onPlayerExit(Collider _playerCollider);
}

/// <summary>Sits on a trigger volume and reports colliders with the player tag to its handler.</summary>
public class PlayerDetector : MonoObject, ITriggerCallbacks
{
    public string playerTag = "Player";
    /// <summary>
    /// Holds one handler at a time: setHandler replaces the previous one, and null silences the
    /// detector.
    /// </summary>
    public IPlayerDetectorHandler? handler;

    public void setPlayerTag(string _playerTag) => playerTag = _playerTag;
    public void setHandler(IPlayerDetectorHandler? _handler) => handler = _handler;

    public void OnTriggerEnter(Collider other)
    {
        // The tag must match exactly, including case, so "player" is ignored when playerTag is
        // "Player".
        if (handler is null || other.SceneObject.Tag != playerTag) return;
        Log.Info("Player.enter: " + SceneObject.Name + " area");
        handler.onPlayerEnter(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (handler is null || other.SceneObject.Tag != playerTag) return;
        Log.Info("Player.exit: " + SceneObject.Name + " area");
        handler.onPlayerExit(other);
    }
}

/// <summary>
/// The first mode deactivates the canvas's whole object, with whatever else sits on it; the second
/// turns off the canvas component alone.
/// </summary>
public enum VisibilityMode { DisableCanvasSceneObject = 0, DisableCanvasComponentOnly = 1 }

/// <summary>Shows a canvas while the player is inside a detector volume.</summary>
public class ColliderHideCanvasWhenFar : MonoObject, IPlayerDetectorHandler
{
    public string playerTag = "Player";
    public PlayerDetector? playerDetector;
    public Canvas? canvas;
    public VisibilityMode visibilityMode = VisibilityMode.DisableCanvasSceneObject;

    protected override void onStart()
    {
        base.onStart();
        if (!canvas) canvas = GetComponentInChildren<Canvas>(true);
        if (!playerDetector)
        {
            Log.Error("PlayerDetector is not assigned in " + SceneObject.Name);
            return;
        }
        // The tag set on this component overwrites the detector's own, so this is the one to edit.
        playerDetector!.setPlayerTag(playerTag);
        playerDetector.setHandler(this);
    }

    public void onPlayerEnter(Collider _playerCollider) => setShown(true);
    public void onPlayerExit(Collider _playerCollider) => setShown(false);

    private void setShown(bool _shown)
    {
        if (!canvas) return;
        if (visibilityMode == VisibilityMode.DisableCanvasSceneObject) canvas!.SceneObject.SetActive(_shown);
        else canvas!.Enabled = _shown;
    }
}

/// <summary>Shows a set of objects while the player is inside a detector volume.</summary>
public class ColliderHideObjectWhenFar : MonoObject, IPlayerDetectorHandler
{
    public string playerTag = "Player";
    public PlayerDetector? playerDetector;
    public SceneObject[] targetObjects = Array.Empty<SceneObject>();
    public bool disableOnAwake = true;

    protected override void onAwake()
    {
        base.onAwake();
        if (!playerDetector)
        {
            Log.Error("PlayerDetector is not assigned in " + SceneObject.Name);
            return;
        }
        playerDetector!.setPlayerTag(playerTag);
        playerDetector.setHandler(this);
        // Starts disarmed: with the detector's object off as well as the targets, nothing is shown
        // until enable is called.
        if (disableOnAwake)
        {
            playerDetector.SceneObject.SetActive(false);
            setTargets(false);
        }
    }

    /// <summary>
    /// Arms the detector only; the targets stay as they are until the player's entry is reported.
    /// </summary>
    public void enable() { if (playerDetector) playerDetector!.SceneObject.SetActive(true); }

    public void disable()
    {
        if (playerDetector) playerDetector!.SceneObject.SetActive(false);
        // Hides the targets here instead of waiting for an exit report from the detector just
        // switched off.
        setTargets(false);
    }

    public void onPlayerEnter(Collider _playerCollider) => setTargets(true);
    public void onPlayerExit(Collider _playerCollider) => setTargets(false);

    private void setTargets(bool _active)
    {
        // Empty slots in the list are skipped.
        foreach (var t in targetObjects) if (t) t.SetActive(_active);
    }
}

/// <summary>Shared distance check: hides at more than <see cref="hideDistance"/> from the player, checked every <see cref="intervalCheck"/> seconds.</summary>
public abstract class DistanceHideBase : MonoObject
{
    public Transform? player;
    public float hideDistance = 5f;
    public float intervalCheck = 0.2f;
    /// <summary>
    /// The last applied state, compared at each check so that apply runs on changes only. Its
    /// starting value false means "shown", so a player near from the beginning causes no call.
    /// </summary>
    public bool isHidden;
    protected Routine? checkRoutine;

    protected override void OnEnable() => restartCheck();

    protected override void OnDisable()
    {
        if (checkRoutine is not null) StopRoutine(checkRoutine);
        checkRoutine = null;
    }

    protected void restartCheck()
    {
        // HideCanvasWhenFar calls this from onStart when OnEnable may already have started a
        // routine; without the stop, two loops would poll side by side.
        if (checkRoutine is not null) StopRoutine(checkRoutine);
        checkRoutine = StartRoutine(check(), "hide when far");
    }

    /// <summary>
    /// Checks first and waits afterwards, with no end of its own: StopRoutine ends it. With
    /// hideDistance 5, a move from 5 to 5.1 gives one apply(false), further checks out there do
    /// nothing, and a return to 5 gives one apply(true). While player is unset it keeps waiting, so
    /// a player assigned later is picked up.
    /// </summary>
    private System.Collections.IEnumerator check()
    {
        while (true)
        {
            if (player)
            {
                // standing exactly at the distance still counts as near
                bool far = System.Numerics.Vector3.Distance(player!.Position, Transform.Position) > hideDistance;
                if (far != isHidden)
                {
                    apply(!far);
                    isHidden = far;
                }
            }
            yield return new WaitForSeconds(intervalCheck);
        }
    }

    /// <summary>
    /// Receives true when the player has come near and false when far, the opposite sense of
    /// isHidden, which is updated only after this call returns.
    /// </summary>
    protected abstract void apply(bool _shown);
}

/// <summary>Switches a canvas off while the player is far away.</summary>
public class HideCanvasWhenFar : DistanceHideBase
{
    public Canvas? canvas;

    protected override void onStart()
    {
        base.onStart();
        // Falls back to the main camera's position; with no main camera, player stays null and the
        // check idles.
        if (!player) player = Camera.main?.Transform;
        canvas = GetComponentInChildren<Canvas>(true);
        // Starts the check anew now that the player and canvas are looked up, instead of leaving
        // it to the wait already under way.
        restartCheck();
    }

    protected override void apply(bool _shown)
    {
        if (canvas) canvas!.Enabled = _shown;
    }
}

/// <summary>Deactivates a set of objects while the player is far away.</summary>
public class HideObjectWhenFar : DistanceHideBase
{
    public bool disableOnAwake = true;
    public SceneObject[] targetObjects = Array.Empty<SceneObject>();

    protected override void onAwake()
    {
        base.onAwake();
        if (!player) player = Camera.main?.Transform;
        // Switching off its own object keeps the distance check from running until enable is
        // called.
        if (disableOnAwake) SceneObject.SetActive(false);
    }

    public void enable() => SceneObject.SetActive(true);
    public void disable() => SceneObject.SetActive(false);

    protected override void apply(bool _shown)
    {
        foreach (var t in targetObjects) if (t) t.SetActive(_shown);
    }
}
