using System.Numerics;
using Motrix;

namespace Tidewell.FishFlock;

/// <summary>
/// A fish that stays at its spot under its manager and only sways: a slow side-to-side turn and bob
/// worked out each frame in place of a material animation. It does not follow the fish animation switch.
/// </summary>
public class ShaderFlockUnit : BaseFlockUnit
{
    public float swayDegrees = 12f;
    public float swayRate = 2.2f;
    public float bob = 0.01f;
    private Quaternion restRotation = Quaternion.Identity;
    private Vector3 restPosition;
    private float phase;
    private bool placed;

    public override void initializeSpeed(float _speed) { }
    public override float getSpeed() => 0f;

    public override void assignFlock(IFlockManager _flockManager)
    {
        var o = _flockManager?.getSceneObject();
        if (o is null || !o) return;
        Transform.SetParent(o.Transform, worldPositionStays: true);
    }

    protected override void Update()
    {
        var t = Transform;
        if (!placed)
        {
            restRotation = t.LocalRotation;
            restPosition = t.LocalPosition;
            phase = (InstanceId & 1023) * 0.37f;
            placed = true;
        }
        phase += Time.deltaTime * swayRate;
        t.LocalRotation = restRotation * MathX.FromEuler(0f, MathF.Sin(phase) * swayDegrees, 0f);
        t.LocalPosition = restPosition + new Vector3(0f, MathF.Sin(phase * 0.5f) * bob, 0f);
    }
}
