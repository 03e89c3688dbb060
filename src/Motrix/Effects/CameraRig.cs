using System.Numerics;

namespace Motrix;

/// <summary>
/// A shot for the main camera. Among the enabled shots on active objects, the one with the highest
/// priority drives the main camera (on a tie, the one switched on last). A shot follows a target
/// from a shoulder offset and distance, or stands at its own pose; it can aim at a target.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    // One per engine context.
    private static readonly ContextLocal<List<VirtualCamera>> s_allLocal = new(static () => new());
    internal static List<VirtualCamera> s_all => s_allLocal.Value;
    private static readonly ContextLocal<int> s_activationCounter = new();

    public int priority = 10;
    /// <summary>When set, the shot sits behind this transform: position = follow + rotation × offset − forward × distance.</summary>
    public Transform? follow;
    /// <summary>When set, the shot turns to face this transform.</summary>
    public Transform? lookAt;
    public Vector3 shoulderOffset = Vector3.Zero;
    /// <summary>0 puts the shoulder offset to the left, 1 to the right (its X is mirrored), 0.5 centres it.</summary>
    public float cameraSide = 1f;
    public float cameraDistance;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Seconds to blend into this shot; below 0 uses the rig's default.</summary>
    public float blendTime = -1f;

    internal int activation;

    public static IReadOnlyList<VirtualCamera> All => s_all;

    /// <summary>Whether this shot drives the main camera now.</summary>
    public bool IsLive => Engine.GetSystem<CameraRig>()?.Live == this;

    protected internal override void OnEnable()
    {
        if (!s_all.Contains(this)) s_all.Add(this);
        activation = ++s_activationCounter.Ref;
        Engine.GetOrAddSystem<CameraRig>();
    }

    protected internal override void OnDisable() => s_all.Remove(this);
    protected internal override void OnDestroy() => s_all.Remove(this);

    internal static void ResetAll() { s_all.Clear(); s_activationCounter.Value = 0; }

    /// <summary>Where this shot puts the camera now.</summary>
    public void GetPose(out Vector3 position, out Quaternion rotation)
    {
        if (follow is not null && follow)
        {
            var r = follow.Rotation;
            var offset = shoulderOffset with { X = shoulderOffset.X * (2f * MathX.Clamp01(cameraSide) - 1f) };
            position = follow.Position + Vector3.Transform(offset, r) - Vector3.Transform(Vector3.UnitZ, r) * cameraDistance;
            rotation = r;
        }
        else
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
        }
        if (lookAt is not null && lookAt)
        {
            var d = lookAt.Position - position;
            if (d.LengthSquared() > 1e-8f) rotation = MathX.LookRotation(d, Vector3.UnitY);
        }
    }
}

/// <summary>
/// Puts the main camera where the live shot says, after the late updates, blending over the shot's
/// blend time (eased) when the live shot changes. Blends run on real time so they also play while
/// the game is paused. With no shot enabled the main camera is left alone.
/// </summary>
public sealed class CameraRig : EngineSystem
{
    /// <summary>Blend length for shots that do not set their own.</summary>
    public float defaultBlendTime = 0.5f;

    private VirtualCamera? _live;
    private Vector3 _fromPos;
    private Quaternion _fromRot = Quaternion.Identity;
    private float _fromFov = 60f;
    private float _blendElapsed, _blendDuration;

    public override int Order => -50;

    public VirtualCamera? Live => _live is not null && _live ? _live : null;
    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration;
    /// <summary>0..1 progress of the running blend (1 when none runs).</summary>
    public float BlendProgress => _blendDuration <= 0f ? 1f : MathX.Clamp01(_blendElapsed / _blendDuration);

    /// <summary>The shot that should be live: highest priority, then the one enabled last.</summary>
    public static VirtualCamera? Pick()
    {
        VirtualCamera? best = null;
        // By index over the list itself: Pick runs every frame, and a foreach over the read-only view boxes its enumerator.
        var all = VirtualCamera.s_all;
        for (int i = 0; i < all.Count; i++)
        {
            var v = all[i];
            if (!v.IsActiveAndEnabled) continue;
            if (best is null || v.priority > best.priority || (v.priority == best.priority && v.activation > best.activation)) best = v;
        }
        return best;
    }

    protected internal override void AfterLateUpdate() => Apply(Time.unscaledDeltaTime);

    /// <summary>Moves the main camera for a frame of <paramref name="dt"/> seconds.</summary>
    public void Apply(float dt)
    {
        var cam = Camera.main;
        var next = Pick();
        if (next is null) { _live = null; return; }
        if (!ReferenceEquals(next, _live))
        {
            if (_live is not null && cam is not null)
            {
                // Blend from wherever the camera is now (which may be mid-blend): the pose is kept, not the
                // shot, so a shot of a scene unloaded since is not held on to.
                _fromPos = cam.Transform.Position;
                _fromRot = cam.Transform.Rotation;
                _fromFov = cam.fieldOfView;
                _blendDuration = next.blendTime >= 0f ? next.blendTime : defaultBlendTime;
                _blendElapsed = 0f;
            }
            else _blendDuration = 0f;
            _live = next;
        }
        if (cam is null) return;

        next.GetPose(out var pos, out var rot);
        float fov = next.fieldOfView;
        if (IsBlending)
        {
            _blendElapsed += dt;
            float t = MathX.Clamp01(_blendElapsed / _blendDuration);
            float e = t * t * (3f - 2f * t);
            pos = Vector3.Lerp(_fromPos, pos, e);
            rot = Quaternion.Slerp(_fromRot, rot, e);
            fov = MathX.LerpUnclamped(_fromFov, fov, e);
            if (t >= 1f) _blendDuration = 0f;
        }
        cam.Transform.SetPositionAndRotation(pos, rot);
        cam.fieldOfView = fov;
    }

    protected internal override void Shutdown()
    {
        VirtualCamera.ResetAll();
        _live = null;
    }
}
