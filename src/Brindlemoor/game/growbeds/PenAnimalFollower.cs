using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// A pen animal on a joined machine: it does not wander by itself but walks after the poses the host's
/// animal sends, smoothly and no faster than an animal walks, its legs moving with it. A pose far from
/// where it stands (the pen moved, or the first pose) puts it there at once.
/// </summary>
public class PenAnimalFollower : MonoObject
{
    /// <summary>Metres per second the copy catches up at most; beyond <see cref="SNAP_DISTANCE"/> it is put there.</summary>
    public const float MAX_SPEED = 2.5f, SNAP_DISTANCE = 3f;
    public const float TURN_RATE = 8f;

    [SceneField(Optional = true)] public Animator? animator;

    private Vector3 target;
    private Quaternion targetRotation = Quaternion.Identity;
    private bool hasTarget;

    public bool hasPose() => hasTarget;
    public Vector3 getTargetPosition() => target;

    /// <summary>The host's animal stands here now.</summary>
    public void follow(Vector3 _position, float _yaw)
    {
        if (!float.IsFinite(_position.X) || !float.IsFinite(_position.Y) || !float.IsFinite(_position.Z) || !float.IsFinite(_yaw)) return;
        target = _position;
        targetRotation = MathX.FromEuler(0f, _yaw, 0f);
        if (!hasTarget || Vector3.Distance(Transform.Position, _position) > SNAP_DISTANCE)
            Transform.SetPositionAndRotation(_position, targetRotation);
        hasTarget = true;
    }

    protected override void Update()
    {
        if (!hasTarget) return;
        float dt = Time.deltaTime;
        var at = Transform.Position;
        var to = target - at;
        float d = to.Length();
        float step = MathF.Min(d, MAX_SPEED * dt);
        if (d > 1e-4f) Transform.Position = at + to / d * step;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, Math.Clamp(TURN_RATE * dt, 0f, 1f));
        if (animator is not null && animator)
        {
            animator.SetFloat(WalkableAnimalNpc.MOTION_SPEED_HASH, 1f);
            animator.SetFloat(WalkableAnimalNpc.SPEED, dt > 0f ? step / dt : 0f);
        }
    }
}
