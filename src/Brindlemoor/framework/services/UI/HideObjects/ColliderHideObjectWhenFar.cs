/*
 * Shows a list of objects while the player is in a trigger volume, and lets other code switch that
 * volume on and off. On waking it registers with the detector and, with disableOnAwake set, turns
 * off both the detector and the targets, so enable must then be called before an entry can show
 * them.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace JNX.HideObjects;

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
        if (disableOnAwake)
        {
            playerDetector.SceneObject.SetActive(false);
            setTargets(false);
        }
    }

    public void enable() { if (playerDetector) playerDetector!.SceneObject.SetActive(true); }

    /// <summary>
    /// Hides the targets directly, so that hiding does not depend on an exit report from a detector
    /// that has just been switched off.
    /// </summary>
    public void disable()
    {
        if (playerDetector) playerDetector!.SceneObject.SetActive(false);
        setTargets(false);
    }

    public void onPlayerEnter(Collider _playerCollider) => setTargets(true);
    public void onPlayerExit(Collider _playerCollider) => setTargets(false);

    private void setTargets(bool _active)
    {
        foreach (var t in targetObjects) if (t) t.SetActive(_active);
    }
}
