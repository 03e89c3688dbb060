using System.Collections;
using System.Numerics;
using Corvane.Dazu.Facades;
using Motrix;

namespace Tidewell.Flow;

/// <summary>A cubic Bezier arc from a start to an end whose two inner points are raised along world up.</summary>
public class BezierCurve
{
    public Vector3 startPosition;
    public Vector3 endPosition;
    public Vector3 controlPoint1;
    public Vector3 controlPoint2;
    public float heightOffset;

    /// <summary>Puts the inner points at one and two thirds of the line from start to end, both raised by the height offset.</summary>
    public void setCurvePoints(Vector3 start, Vector3 end, float height)
    {
        startPosition = start;
        endPosition = end;
        heightOffset = height;
        var line = end - start;
        float length = line.Length();
        var direction = length > 0.00001f ? line / length : Vector3.Zero;
        var raise = Vector3.UnitY * height;
        controlPoint1 = start + direction * (length / 3f) + raise;
        controlPoint2 = end - direction * (length / 3f) + raise;
    }

    /// <summary>The point of the curve at <paramref name="t"/> (not clamped).</summary>
    public Vector3 getCurvePoint(float t)
    {
        float u = 1f - t;
        return u * u * u * startPosition
            + 3f * u * u * t * controlPoint1
            + 3f * u * t * t * controlPoint2
            + t * t * t * endPosition;
    }
}
