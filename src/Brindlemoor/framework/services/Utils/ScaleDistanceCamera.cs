using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace JNX.utils;

/// <summary>Beyond <see cref="distanceUpdateScale"/> units from the main camera, grows with distance so its apparent size stays.</summary>
public class ScaleDistanceCamera : Behaviour
{
    public float distanceUpdateScale = 15f;
    public Vector3 originalScale;

    protected override void Start() => originalScale = Transform.LocalScale;

    protected override void Update()
    {
        Transform.LocalScale = originalScale;
        var cam = Camera.main;
        if (!cam || distanceUpdateScale <= 0f) return;
        float d = Vector3.Distance(cam!.Transform.Position, Transform.Position);
        if (d > distanceUpdateScale)
            Transform.LocalScale = originalScale * (1f + (d - distanceUpdateScale) / distanceUpdateScale);
    }
}
