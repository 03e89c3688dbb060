using System.Collections;
using System.Numerics;
using Corvane.Dazu.Facades;
using Motrix;

namespace Tidewell.Flow;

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
