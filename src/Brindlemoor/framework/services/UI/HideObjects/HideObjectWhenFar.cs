/*
 * Shows or hides a list of objects by the inherited distance check. With disableOnAwake set, this
 * object switches itself off on waking and the check waits for enable; disable itself applies
 * nothing to the targets.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace JNX.HideObjects;

/// <summary>Deactivates a set of objects while the player is far away.</summary>
public class HideObjectWhenFar : DistanceHideBase
{
    public bool disableOnAwake = true;
    public SceneObject[] targetObjects = Array.Empty<SceneObject>();

    protected override void onAwake()
    {
        base.onAwake();
        if (!player) player = Camera.main?.Transform;
        if (disableOnAwake) SceneObject.SetActive(false);
    }

    public void enable() => SceneObject.SetActive(true);
    public void disable() => SceneObject.SetActive(false);

    protected override void apply(bool _shown)
    {
        foreach (var t in targetObjects) if (t) t.SetActive(_shown);
    }
}
