/*
 * Moves one virtual camera onto a focus point and switches its object on to take the view, or off
 * to give it back. Callers reach it through getInstance, which searches the world when no instance
 * is stored yet.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace JNX.utils;

/// <summary>A camera shot that takes over the view while its object is active; moved onto a focus point.</summary>
public class FocusItemCamera : MonoObject
{
    /// <summary>
    /// One slot per engine context, so games running side by side do not share a camera.
    /// </summary>
    private static readonly ContextLocal<FocusItemCamera?> instance = new();

    public VirtualCamera? virtualCamera;

    public static FocusItemCamera? getInstance()
    {
        if (!instance.Value) instance.Value = Engine.World.FindFirst<FocusItemCamera>();
        return instance.Value;
    }

    protected override void onAwake()
    {
        base.onAwake();
        if (!instance.Value) instance.Value = this;
    }

    protected override void OnDestroy()
    {
        // A second instance being destroyed must not clear the slot of the first.
        if (ReferenceEquals(instance.Value, this)) instance.Value = null;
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
