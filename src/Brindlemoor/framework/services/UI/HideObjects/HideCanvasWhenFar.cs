/*
 * Turns a child canvas's component off beyond the hide distance, taking the main camera as the
 * player if none is assigned and restarting the inherited check once both are looked up.
 */
using Corvane.Core.Objects;
using Motrix;
using Motrix.UI;

namespace JNX.HideObjects;

/// <summary>Switches a canvas off while the player is far away.</summary>
public class HideCanvasWhenFar : DistanceHideBase
{
    public Canvas? canvas;

    protected override void onStart()
    {
        base.onStart();
        if (!player) player = Camera.main?.Transform;
        canvas = GetComponentInChildren<Canvas>(true);
        restartCheck();
    }

    protected override void apply(bool _shown)
    {
        if (canvas) canvas!.Enabled = _shown;
    }
}
