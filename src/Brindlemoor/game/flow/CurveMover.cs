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

/// <summary>The settings of one flight, fixed when it is made.</summary>
public class ObjectCurveMoverConfig
{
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
        float r = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        return r * r * (3f - 2f * r);
    }

    /// <summary>The plain, normalised blend of the two rotations (the short way round).</summary>
    internal Quaternion rotationAt(float t) => Quaternion.Normalize(Quaternion.Lerp(startRotation, endRotation, t));
}

/// <summary>
/// Flies a transform along an arc, one step per frame, with smooth-step easing while it turns from
/// its start rotation to its end rotation. Flights run on the kept-alive facade, so they finish even
/// when the caller's object goes; an object destroyed during its flight is no longer moved, and the
/// callbacks still come.
/// </summary>
public static class ObjectCurveMover
{
    public static void curveMovement(Transform transform, Transform target, float duration, float heightOffset, Action? onComplete)
        => curveMovement(transform, createConfig(transform, target.Position, target.Rotation, duration, heightOffset), onComplete, null);

    /// <summary>To <paramref name="endPosition"/>, keeping the rotation the transform has now.</summary>
    public static void curveMovement(Transform transform, Vector3 endPosition, float duration, float heightOffset, Action? onComplete)
        => curveMovement(transform, createConfig(transform, endPosition, transform.Rotation, duration, heightOffset), onComplete, null);

    public static void curveMovement(Transform transform, Vector3 endPosition, Quaternion endRotation, float duration, float heightOffset, Action? onComplete)
        => curveMovement(transform, createConfig(transform, endPosition, endRotation, duration, heightOffset), onComplete, null);

    /// <summary>Starts the flight on the facade; its first step runs at once, so a flight of no duration ends within this call.</summary>
    public static void curveMovement(Transform transform, ObjectCurveMoverConfig config, Action? onComplete, Action<float>? onUpdate)
        => Dazu.getInstance().StartRoutine(moveAlongCurve(transform, config, onComplete, onUpdate), nameof(moveAlongCurve));

    public static ObjectCurveMoverConfig createConfig(Transform transform, Vector3 endPosition, Quaternion endRotation, float duration, float heightOffset)
        => new(transform.Position, endPosition, transform.Rotation, endRotation, duration, heightOffset);

    public static ObjectCurveMoverConfig createConfig(Vector3 endPosition, Quaternion endRotation, float duration, float heightOffset, Vector3 startPosition, Quaternion startRotation)
        => new(startPosition, endPosition, startRotation, endRotation, duration, heightOffset);

    /// <summary>The flight as a routine, not started.</summary>
    public static IEnumerator moveAlongCurve(Transform transform, ObjectCurveMoverConfig config, Action? onComplete, Action<float>? onUpdate)
    {
        float elapsed = 0f;
        float duration = config.getDuration();
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            float t = ObjectCurveMoverConfig.eased(elapsed, duration);
            if (transform) transform.SetPositionAndRotation(config.getCurvePoint(t), config.rotationAt(t));
            onUpdate?.Invoke(t);
            yield return null;
        }
        if (transform) transform.SetPositionAndRotation(config.getCurvePoint(1f), config.getEndRotation());
        onComplete?.Invoke();
    }
}

/// <summary>
/// Flies a rigid body along an arc through the physics engine's kinematic moves, one step per physics
/// step. It has no final placement of its own: the last step already reaches the end.
/// </summary>
public static class ObjectRigidBodyCurveMover
{
    public static void curveMovement(Transform transform, Transform target, float duration, float heightOffset, Action? onComplete)
        => curveMovement(transform, createConfig(transform, target.Position, target.Rotation, duration, heightOffset), onComplete, null);

    public static void curveMovement(Transform transform, Vector3 endPosition, float duration, float heightOffset, Action? onComplete)
        => curveMovement(transform, createConfig(transform, endPosition, transform.Rotation, duration, heightOffset), onComplete, null);

    public static void curveMovement(Transform transform, Vector3 endPosition, Quaternion endRotation, float duration, float heightOffset, Action? onComplete)
        => curveMovement(transform, createConfig(transform, endPosition, endRotation, duration, heightOffset), onComplete, null);

    /// <summary>Starts the flight of the transform's rigid body on the facade; without one nothing moves and the callbacks still come.</summary>
    public static void curveMovement(Transform transform, ObjectCurveMoverConfig config, Action? onComplete, Action<float>? onUpdate)
    {
        var body = transform ? transform.SceneObject.GetComponent<Rigidbody>() : null;
        Dazu.getInstance().StartRoutine(moveAlongCurve(body, config, onComplete, onUpdate), nameof(moveAlongCurve));
    }

    public static ObjectCurveMoverConfig createConfig(Transform transform, Vector3 endPosition, Quaternion endRotation, float duration, float heightOffset)
        => ObjectCurveMover.createConfig(transform, endPosition, endRotation, duration, heightOffset);

    public static ObjectCurveMoverConfig createConfig(Vector3 endPosition, Quaternion endRotation, float duration, float heightOffset, Vector3 startPosition, Quaternion startRotation)
        => ObjectCurveMover.createConfig(endPosition, endRotation, duration, heightOffset, startPosition, startRotation);

    public static IEnumerator moveAlongCurve(Rigidbody? body, ObjectCurveMoverConfig config, Action? onComplete, Action<float>? onUpdate)
    {
        float elapsed = 0f;
        float duration = config.getDuration();
        while (elapsed < duration)
        {
            elapsed += Time.fixedDeltaTime;
            float t = ObjectCurveMoverConfig.eased(elapsed, duration);
            if (body)
            {
                body!.MovePosition(config.getCurvePoint(t));
                body.MoveRotation(config.rotationAt(t));
            }
            onUpdate?.Invoke(t);
            yield return WaitForFixedUpdate.Instance;
        }
        onComplete?.Invoke();
    }
}
