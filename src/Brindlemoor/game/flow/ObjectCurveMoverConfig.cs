/*
 * Holds the start and end pose, length and arc height of a flight, and answers where it is at a
 * given progress. The constructor builds the curve once from the same values. A mover turns
 * elapsed time into progress with eased, then passes that one number to getCurvePoint and
 * rotationAt, which keeps movement and turning in step.
 */
using System.Collections;
using System.Numerics;
using Corvane.Dazu.Facades;
using Motrix;

namespace Tidewell.Flow;

/// <summary>The settings of one flight, fixed when it is made.</summary>
public class ObjectCurveMoverConfig
{
    /// <summary>
    /// Only the reference is fixed: setting its points again would part the path from startPosition
    /// and endPosition.
    /// </summary>
    public readonly BezierCurve bezierCurve = new();
    public readonly Vector3 startPosition, endPosition;
    public readonly Quaternion startRotation, endRotation;
    public readonly float duration;
    public readonly float heightOffset;

    public ObjectCurveMoverConfig(Vector3 _startPosition, Vector3 _endPosition, Quaternion _startRotation, Quaternion _endRotation, float _duration, float _heightOffset)
    {
        startPosition = _startPosition;
        endPosition = _endPosition;
        startRotation = _startRotation;
        endRotation = _endRotation;
        duration = _duration;
        heightOffset = _heightOffset;
        bezierCurve.setCurvePoints(_startPosition, _endPosition, _heightOffset);
    }

    public Vector3 getCurvePoint(float t) => bezierCurve.getCurvePoint(t);
    public Vector3 getStartPosition() => startPosition;
    public Vector3 getEndPosition() => endPosition;
    public Quaternion getStartRotation() => startRotation;
    public Quaternion getEndRotation() => endRotation;
    public float getDuration() => duration;
    public float getHeightOffset() => heightOffset;

    /// <summary>Smooth step of elapsed over duration, each kept within 0 to 1.</summary>
    internal static float eased(float elapsed, float duration)
    {
        // A duration of zero or less counts as finished, which also avoids dividing by zero. With
        // 0.5 of 2 seconds gone, r is 0.25 and the result 0.0625 * 2.5 = 0.15625, a slow start.
        float r = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        return r * r * (3f - 2f * r);
    }

    /// <summary>The plain, normalised blend of the two rotations (the short way round).</summary>
    internal Quaternion rotationAt(float t) => Quaternion.Normalize(Quaternion.Lerp(startRotation, endRotation, t));
}
