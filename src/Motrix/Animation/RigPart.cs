using System.Numerics;

namespace Motrix;

public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule }

/// <summary>
/// The look of one piece of a procedural rig: a primitive of a size and colour, centred on its
/// object, drawn by a <see cref="MeshRenderer"/> on the same object.
/// </summary>
public sealed class RigPart : Component
{
    public PrimitiveShape shape;
    /// <summary>Full extents in metres (for spheres, cylinders and capsules X is the diameter, Y the height).</summary>
    public Vector3 size = Vector3.One;
    public Color color = Color.white;
}

/// <summary>
/// Builds rig pieces: a bone (plain transform) and its visible parts. Parts share one mesh per
/// shape (scaled by their transform; capsules per proportion) and one material per colour, so
/// crowds of people draw instanced.
/// </summary>
public static class RigParts
{
    /// <summary>Called for every part made, after its renderer (the game may restyle parts here).</summary>
    public static Action<RigPart>? PartCreated { get; set; }

    private static readonly Dictionary<(PrimitiveShape, int), Mesh> s_meshes = new();
    private static readonly Dictionary<(byte, byte, byte, byte), Material> s_materials = new();

    /// <summary>The shared material of a colour.</summary>
    public static Material MaterialFor(Color c)
    {
        var key = c.ToBytes();
        lock (s_materials)
        {
            if (!s_materials.TryGetValue(key, out var m) || !EngineObject.IsAlive(m))
                s_materials[key] = m = new Material(c, "Part");
            return m;
        }
    }

    /// <summary>The mesh for a shape at a size and the local scale that goes with it.</summary>
    public static Mesh MeshFor(PrimitiveShape shape, Vector3 size, out Vector3 scale)
    {
        int aspect = 0;
        scale = size;
        if (shape == PrimitiveShape.Capsule)
        {
            // Caps stay round: one mesh per height-to-width ratio, scaled by the width.
            float w = MathF.Max(1e-3f, MathF.Max(size.X, size.Z));
            aspect = Math.Max(1, (int)MathF.Round(size.Y / w * 4f));
            scale = new Vector3(size.X / w, 1f, size.Z / w) * w;
        }
        lock (s_meshes)
        {
            if (s_meshes.TryGetValue((shape, aspect), out var m) && EngineObject.IsAlive(m)) return m;
            m = shape switch
            {
                PrimitiveShape.Sphere => Primitives.Sphere(0.5f, 16, 12, name: "PartSphere"),
                PrimitiveShape.Cylinder => Primitives.Cylinder(0.5f, 1f, 16, name: "PartCylinder"),
                PrimitiveShape.Capsule => Primitives.Capsule(0.5f, MathF.Max(1f, aspect / 4f), 16, 6, name: "PartCapsule"),
                _ => Primitives.Box(Vector3.One, name: "PartBox"),
            };
            s_meshes[(shape, aspect)] = m;
            return m;
        }
    }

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
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = MeshFor(shape, size, out var scale);
        r.material = MaterialFor(color);
        o.Transform.LocalScale = scale;
        PartCreated?.Invoke(p);
        return p;
    }
}
