using System.Collections;
using System.Numerics;
using Corvane.Dazu.Facades;
using Motrix;

namespace Tidewell.Flow;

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
