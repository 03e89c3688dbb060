/*
 * Compares the camera's distance with a range in each Update and enables or disables the outline
 * accordingly. Without a camera or an outline it does nothing.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.CorvaneOutlines;

/// <summary>Switches an outline on while the camera is within range (flagged axes left out of the distance).</summary>
public class OutlineDistanceActivator : MonoObject
{
    public IgnorableAxis ignorableAxis;
    public float rangeToEnable = 1f;
    public Transform? cameraTransform;
    public Outline? outline;

    protected override void onAwake()
    {
        base.onAwake();
        cameraTransform ??= Camera.main?.Transform;
        // Searches inactive children too, and keeps an outline that was already assigned.
        if (!outline) outline = GetComponentInChildren<Outline>(true);
    }

    public void setOutline(Outline? _outline) => outline = _outline;
    public void setRangeToEnable(float _range) => rangeToEnable = _range;
    public void setIgnorableAxis(IgnorableAxis _axis) => ignorableAxis = _axis;

    protected override void Update()
    {
        if (!cameraTransform || !outline) return;
        var v = cameraTransform!.Position - Transform.Position;
        // Ignoring x turns an offset of (3, 4, 0) from length 5 into length 4.
        if (ignorableAxis.x) v.X = 0;
        if (ignorableAxis.y) v.Y = 0;
        if (ignorableAxis.z) v.Z = 0;
        // A distance equal to the range still counts as inside. Enabled is rewritten on each pass,
        // so a value set elsewhere lasts only until the next one.
        outline!.Enabled = v.Length() <= rangeToEnable;
    }
}
