using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace JNX.utils;

/// <summary>Marks where the focus camera goes.</summary>
public class FocusCameraPoint : Behaviour
{
}

/// <summary>A camera shot that takes over the view while its object is active; moved onto a focus point.</summary>
public class FocusItemCamera : MonoObject
{
    private static FocusItemCamera? instance;

    public VirtualCamera? virtualCamera;

    public static FocusItemCamera? getInstance()
    {
        if (!instance) instance = Engine.World.FindFirst<FocusItemCamera>();
        return instance;
    }

    protected override void onAwake()
    {
        base.onAwake();
        if (!instance) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void focus(FocusCameraPoint _focusPoint) => focus(_focusPoint.Transform);

    public void focus(Transform _focusPoint)
    {
        if (!virtualCamera) return;
        virtualCamera!.Transform.Position = _focusPoint.Position;
        virtualCamera.Transform.Rotation = _focusPoint.Rotation;
        virtualCamera.SceneObject.SetActive(true);
    }

    public void unfocus()
    {
        if (virtualCamera) virtualCamera!.SceneObject.SetActive(false);
    }
}

/// <summary>Turns its object to face the camera, once at start or every frame.</summary>
public class LookAtCamera : Behaviour
{
    public Camera? lookAtCamera;
    public bool lookOnlyOnAwake;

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
        if (dir.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }
}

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
