using System.Numerics;

namespace Motrix;

public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule }

/// <summary>
/// The look of one piece of a procedural rig: a primitive of a size and colour, centred on its
/// object. The renderer that draws it is added by <see cref="RigParts.Realise"/>-style hooks.
/// </summary>
public sealed class RigPart : Component
{
    public PrimitiveShape shape;
    /// <summary>Full extents in metres (for spheres, cylinders and capsules X is the diameter, Y the height).</summary>
    public Vector3 size = Vector3.One;
    public Color color = Color.white;
}

/// <summary>Builds rig pieces: a bone (plain transform) and its visible parts.</summary>
public static class RigParts
{
    /// <summary>Called for every part made, so a renderer can be attached (set by the rendering layer or the game).</summary>
    public static Action<RigPart>? PartCreated { get; set; }

    public static SceneObject Bone(Transform parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public static RigPart Part(Transform parent, string name, PrimitiveShape shape, Vector3 size, Vector3 centre, Color color, Vector3? euler = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = centre;
        if (euler is { } e) o.Transform.LocalRotation = MathX.FromEuler(e);
        var p = o.AddComponent<RigPart>();
        p.shape = shape;
        p.size = size;
        p.color = color;
        PartCreated?.Invoke(p);
        return p;
    }
}
