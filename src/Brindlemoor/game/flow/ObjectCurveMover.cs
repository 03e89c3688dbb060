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
        => fly(transform, transform.Position, transform.Rotation, target.Position, target.Rotation, duration, heightOffset, onComplete, null);

    /// <summary>To <paramref name="endPosition"/>, keeping the rotation the transform has now.</summary>
    public static void curveMovement(Transform transform, Vector3 endPosition, float duration, float heightOffset, Action? onComplete)
        => fly(transform, transform.Position, transform.Rotation, endPosition, transform.Rotation, duration, heightOffset, onComplete, null);

    public static void curveMovement(Transform transform, Vector3 endPosition, Quaternion endRotation, float duration, float heightOffset, Action? onComplete)
        => fly(transform, transform.Position, transform.Rotation, endPosition, endRotation, duration, heightOffset, onComplete, null);

    /// <summary>Starts the flight on the facade; its first step runs at once, so a flight of no duration ends within this call.</summary>
    public static void curveMovement(Transform transform, ObjectCurveMoverConfig config, Action? onComplete, Action<float>? onUpdate)
        => fly(transform, config.getStartPosition(), config.getStartRotation(), config.getEndPosition(), config.getEndRotation(), config.getDuration(), config.getHeightOffset(), onComplete, onUpdate);

    /// <summary>As <see cref="curveMovement(Transform, ObjectCurveMoverConfig, Action?, Action{float}?)"/> with a config of these values, made for none.</summary>
    public static void curveMovement(Transform transform, Vector3 startPosition, Quaternion startRotation, Vector3 endPosition, Quaternion endRotation, float duration, float heightOffset,
        Action? onComplete, Action<float>? onUpdate)
        => fly(transform, startPosition, startRotation, endPosition, endRotation, duration, heightOffset, onComplete, onUpdate);

    /// <summary>A flight from the given start pose (not the transform's own), as <see cref="curveMovement(Transform, ObjectCurveMoverConfig, Action?, Action{float}?)"/> with a config of these values.</summary>
    public static void curveMovement(Transform transform, Vector3 startPosition, Quaternion startRotation, Vector3 endPosition, Quaternion endRotation, float duration, float heightOffset, Action? onComplete)
        => fly(transform, startPosition, startRotation, endPosition, endRotation, duration, heightOffset, onComplete, null);

    private static void fly(Transform transform, Vector3 startPosition, Quaternion startRotation, Vector3 endPosition, Quaternion endRotation, float duration, float heightOffset,
        Action? onComplete, Action<float>? onUpdate)
        => Dazu.getInstance().StartRoutine(Flight.take(transform, startPosition, startRotation, endPosition, endRotation, duration, heightOffset, onComplete, onUpdate), nameof(moveAlongCurve));

    /// <summary>
    /// A flight's steps, as <see cref="moveAlongCurve"/> takes them: an object that goes back to a spare list when it
    /// has landed and told its caller, for the next flight (units fly into boxes and out of them all day long).
    /// A flight stopped on the way is simply let go.
    /// </summary>
    private sealed class Flight : IEnumerator
    {
        private const int MaxSpares = 64;
        private static readonly ContextLocal<Stack<Flight>> s_spares = new(static () => new Stack<Flight>());

        private readonly BezierCurve curve = new();
        private Transform? transform;
        private Quaternion startRotation, endRotation;
        private float duration, elapsed;
        private Action? onComplete;
        private Action<float>? onUpdate;
        private bool landed;

        public static Flight take(Transform transform, Vector3 startPosition, Quaternion startRotation, Vector3 endPosition, Quaternion endRotation, float duration, float heightOffset,
            Action? onComplete, Action<float>? onUpdate)
        {
            var spares = s_spares.Value;
            var f = spares.Count > 0 ? spares.Pop() : new Flight();
            f.transform = transform;
            f.curve.setCurvePoints(startPosition, endPosition, heightOffset);
            (f.startRotation, f.endRotation) = (startRotation, endRotation);
            (f.duration, f.elapsed) = (duration, 0f);
            (f.onComplete, f.onUpdate) = (onComplete, onUpdate);
            f.landed = false;
            return f;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (landed) return false;
            if (elapsed < duration)
            {
                elapsed += Time.deltaTime;
                float t = ObjectCurveMoverConfig.eased(elapsed, duration);
                if (transform) transform!.SetPositionAndRotation(curve.getCurvePoint(t), Quaternion.Normalize(Quaternion.Lerp(startRotation, endRotation, t)));
                onUpdate?.Invoke(t);
                return true;
            }
            landed = true;
            if (transform) transform!.SetPositionAndRotation(curve.getCurvePoint(1f), endRotation);
            var done = onComplete;
            done?.Invoke();
            // Back on the list only after the caller was told: a flight it starts then gets another.
            (transform, onComplete, onUpdate) = (null, null, null);
            var spares = s_spares.Value;
            if (spares.Count < MaxSpares) spares.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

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
