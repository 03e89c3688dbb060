using System.Numerics;

namespace Motrix;

/// <summary>
/// Marks what a first-person view holds in front of the camera (a carried box, a tool). The main camera
/// draws the renderers under an enabled view model after the rest of the world, on a depth of their own:
/// a held thing never sinks into a wall or a rack it is pushed against. It still casts its shadow, and
/// cameras drawing into a texture draw it as part of the world.
/// </summary>
public sealed class ViewModel : Component
{
    // One per engine context.
    private static readonly ContextLocal<List<ViewModel>> s_activeLocal = new(static () => new());
    private static List<ViewModel> s_active => s_activeLocal.Value;

    /// <summary>The enabled view models on active objects.</summary>
    public static IReadOnlyList<ViewModel> Active => s_active;

    protected internal override void OnEnable() { if (!s_active.Contains(this)) s_active.Add(this); }
    protected internal override void OnDisable() => s_active.Remove(this);
    protected internal override void OnDestroy() => s_active.Remove(this);

    /// <summary>
    /// When set, the held thing is drawn at <see cref="viewPosition"/> and <see cref="viewRotation"/> in the
    /// camera's own frame (metres right, up and ahead of the eye), whatever the hands holding it do: it keeps
    /// its corner of the view as the player looks up and down. Its transform (and so its shadow, its
    /// collider and what others see) stays in the hands.
    /// </summary>
    public bool anchoredToView;
    public Vector3 viewPosition;
    public Quaternion viewRotation = Quaternion.Identity;

    /// <summary>Whether a renderer (or instanced mesh) is drawn in the view-model pass: it lies under an enabled view model.</summary>
    public static bool Holds(Component c) => Of(c) is not null;

    /// <summary>The enabled view model a component lies under, or none.</summary>
    public static ViewModel? Of(Component c)
    {
        var list = s_active;
        if (list.Count == 0) return null;
        foreach (var vm in list)
            if (vm.IsActiveAndEnabled && (ReferenceEquals(c.SceneObject, vm.SceneObject) || c.Transform.IsChildOf(vm.Transform))) return vm;
        return null;
    }

    /// <summary>
    /// What carries a world matrix of a renderer under this view model to the matrix it is drawn with for
    /// <paramref name="camera"/>: the identity unless it is anchored to the view.
    /// </summary>
    public Matrix4x4 DrawnFrom(Camera camera)
    {
        if (!anchoredToView) return Matrix4x4.Identity;
        var root = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(root, out var toRoot)) return Matrix4x4.Identity;
        var scale = new Vector3(new Vector3(root.M11, root.M12, root.M13).Length(), new Vector3(root.M21, root.M22, root.M23).Length(), new Vector3(root.M31, root.M32, root.M33).Length());
        var eye = camera.Transform;
        return toRoot * MathX.TRS(eye.TransformPoint(viewPosition), eye.Rotation * viewRotation, scale);
    }

    internal static void ResetAll() => s_active.Clear();
}
