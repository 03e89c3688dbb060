/*
 * Switches a canvas on when the player enters a trigger volume and off when the player leaves. At
 * start the component hands its tag to the detector and registers as its handler, and from then on
 * the detector's reports drive setShown. Until the first report the canvas keeps the state it
 * already had.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace JNX.HideObjects;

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
