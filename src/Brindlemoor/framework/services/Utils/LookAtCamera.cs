using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace JNX.utils;

/// <summary>Turns its object to face the camera, once at start or every frame.</summary>
public class LookAtCamera : Behaviour
{
    public Camera? lookAtCamera;
    public bool lookOnlyOnAwake;
    /// <summary>For a world-space canvas: its text reads from the side its forward points away from, so it turns its back to the camera.</summary>
    public bool isWorldText;

    protected override void Start()
    {
        if (!lookAtCamera) lookAtCamera = Camera.main;
        if (lookOnlyOnAwake) face();
    }

    protected override void Update()
    {
        if (!lookOnlyOnAwake) face();
    }

    private void face()
    {
        if (!lookAtCamera) return;
        var dir = lookAtCamera!.Transform.Position - Transform.Position;
        if (isWorldText) dir = -dir;
        if (dir.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }
}
