using System.Numerics;

namespace Motrix;

public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule, Cone, Plane, Quad }

/// <summary>
/// What one solid of the model kit is: a primitive of a size and colour, centred on its object and
/// drawn by a <see cref="MeshRenderer"/> on the same object.
/// </summary>
public sealed class ModelPart : Component
{
    public PrimitiveShape shape;
    /// <summary>Full extents in metres (for spheres, cylinders, cones and capsules X is the diameter, Y the height; planes lie in XZ, quads in XY).</summary>
    public Vector3 size = Vector3.One;
    public Color color = Color.white;
}

/// <summary>One piece of a combined model: a primitive of a size and colour at a place in the model.</summary>
public readonly record struct ModelPiece(PrimitiveShape Shape, Vector3 Size, Vector3 Centre, Color Color, Vector3? Euler = null);

/// <summary>
/// Models made of primitives. Every solid of a shape shares one unit mesh, scaled by its transform
/// (capsules per proportion, so their caps stay round; round shapes of a metre and more use a smoother
/// mesh), and every solid of a colour shares one material. Renderers that share a mesh and a material
/// draw instanced, so a crowd of people or a rack of goods costs a few draw calls.
/// </summary>
public static partial class ModelKit
{
    /// <summary>Round solids at least this large (their largest extent, metres) use the smoother meshes.</summary>
    public const float SmoothFrom = 1f;

    private static readonly Dictionary<(PrimitiveShape, int, bool, int), Mesh> s_meshes = new();
    private static readonly Dictionary<(byte, byte, byte, byte, bool), Material> s_materials = new();
    private static readonly Dictionary<Texture2D, Material> s_textured = new(ReferenceEqualityComparer.Instance);

    /// <summary>The shared lit material of a colour (or unlit, drawn in its own colour).</summary>
    public static Material MaterialFor(Color c, bool unlit = false)
    {
        var (r, g, b, a) = c.ToBytes();
        var key = (r, g, b, a, unlit);
        lock (s_materials)
        {
            if (!s_materials.TryGetValue(key, out var m) || !EngineObject.IsAlive(m))
                s_materials[key] = m = new Material(c, unlit ? "KitUnlit" : "Kit") { unlit = unlit };
            return m;
        }
    }

    /// <summary>The shared material that shows a texture in its own colours.</summary>
    public static Material MaterialFor(Texture2D texture)
    {
        lock (s_textured)
        {
            if (!s_textured.TryGetValue(texture, out var m) || !EngineObject.IsAlive(m))
            {
                // Textures that are gone take their materials with them.
                foreach (var dead in s_textured.Keys.Where(t => !EngineObject.IsAlive(t)).ToArray()) s_textured.Remove(dead);
                s_textured[texture] = m = new Material(texture.Name) { mainTexture = texture };
            }
            return m;
        }
    }

    /// <summary>The mesh for a shape at a size and the local scale that draws it at that size.</summary>
    public static Mesh MeshFor(PrimitiveShape shape, Vector3 size, out Vector3 scale)
    {
        bool smooth = shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule or PrimitiveShape.Cone
                      && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= SmoothFrom;
        return UnitMesh(shape, size, smooth, out scale);
    }

    /// <summary>
    /// Screen fractions (<see cref="DetailSelection.ScreenFraction"/>) below which round solids take their
    /// middle, their low and their coarsest level. The coarsest is for a solid about ten pixels across, where a
    /// few facets show the same round (a customer across the store, a head of lettuce on a far rack).
    /// </summary>
    public const float MiddleDetailBelow = 0.2f, LowDetailBelow = 0.06f, TinyDetailBelow = 0.03f;
    /// <summary>Below this screen fraction (about a pixel at 720 lines) a kit solid or combined model is not drawn.</summary>
    public const float CullBelow = 0.0025f;

    private static Mesh UnitMesh(PrimitiveShape shape, Vector3 size, bool smooth, out Vector3 scale, int level = 0)
    {
        int aspect = 0;
        scale = shape switch
        {
            PrimitiveShape.Plane => new Vector3(size.X, 1f, size.Z),
            PrimitiveShape.Quad => new Vector3(size.X, size.Y, 1f),
            _ => size,
        };
        if (shape == PrimitiveShape.Capsule)
        {
            // Caps stay round: one mesh per height-to-width ratio, scaled by the width.
            float w = MathF.Max(1e-3f, MathF.Max(size.X, size.Z));
            aspect = Math.Max(1, (int)MathF.Round(size.Y / w * 4f));
            scale = new Vector3(size.X / w, 1f, size.Z / w) * w;
        }
        bool round = shape is PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule or PrimitiveShape.Cone;
        if (!round) { smooth = false; level = 0; }
        if (level > 0) smooth = false;
        lock (s_meshes)
        {
            var key = (shape, aspect, smooth, level);
            if (s_meshes.TryGetValue(key, out var m) && EngineObject.IsAlive(m)) return m;
            // The finest level follows the size; the coarser ones are the same for every size.
            int segments = level switch { 1 => 10, 2 => 6, 3 => shape == PrimitiveShape.Sphere ? 6 : 5, _ => smooth ? 24 : 16 };
            int rings = level switch { 1 => 7, 2 => 4, 3 => 3, _ => smooth ? 16 : 12 };
            int capRings = level switch { 1 => 3, 2 => 2, 3 => 1, _ => smooth ? 8 : 6 };
            string suffix = level == 0 ? "" : " LOD" + level;
            m = shape switch
            {
                PrimitiveShape.Sphere => Primitives.Sphere(0.5f, segments, rings, name: "KitSphere" + suffix),
                PrimitiveShape.Cylinder => Primitives.Cylinder(0.5f, 1f, segments, name: "KitCylinder" + suffix),
                PrimitiveShape.Capsule => Primitives.Capsule(0.5f, MathF.Max(1f, aspect / 4f), segments, capRings, name: "KitCapsule" + suffix),
                PrimitiveShape.Cone => Primitives.Cone(0.5f, 1f, segments, name: "KitCone" + suffix),
                PrimitiveShape.Plane => Primitives.Plane(1f, 1f, 1, 1, name: "KitPlane"),
                PrimitiveShape.Quad => Primitives.Quad(1f, 1f, name: "KitQuad"),
                _ => Primitives.Box(Vector3.One, name: "KitBox"),
            };
            // Three rings would leave the coarsest sphere narrower than the finer ones (its widest ring lies off
            // the equator): widened to the full width, it shows about the same outline, so the switch does not show.
            if (shape == PrimitiveShape.Sphere && level == 3) Widen(m, 1f / MathF.Sin(MathF.PI / rings));
            s_meshes[key] = m;
            if (round && level == 0)
                m.SetLods(new[]
                {
                    new MeshLod(UnitMesh(shape, size, false, out _, 1), MiddleDetailBelow),
                    new MeshLod(UnitMesh(shape, size, false, out _, 2), LowDetailBelow),
                    new MeshLod(UnitMesh(shape, size, false, out _, 3), TinyDetailBelow),
                }, CullBelow);
            else if (shape == PrimitiveShape.Box) m.CullBelow = CullBelow;
            return m;
        }
    }

    private static void Widen(Mesh m, float factor)
    {
        var v = m.vertices;
        for (int i = 0; i < v.Length; i++) { v[i].X *= factor; v[i].Z *= factor; }
        m.vertices = v;
    }

    /// <summary>An empty object under <paramref name="parent"/>: a bone of a rig or the root of a group.</summary>
    public static SceneObject Node(Transform? parent, string name, Vector3 localPosition)
    {
        var o = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>
    /// A solid of a shape, size and colour centred at <paramref name="centre"/> (local to the parent when
    /// there is one), optionally turned by Euler degrees.
    /// </summary>
    public static ModelPart Solid(string name, PrimitiveShape shape, Vector3 size, Vector3 centre, Color color,
        Transform? parent = null, Vector3? euler = null)
    {
        var o = Node(parent, name, centre);
        if (euler is { } e) o.Transform.LocalRotation = MathX.FromEuler(e);
        return AddSolid(o, shape, size, color);
    }

    /// <summary>Makes an existing object a solid of the kit: its part, its renderer and the scale that draws it at <paramref name="size"/>.</summary>
    public static ModelPart AddSolid(SceneObject o, PrimitiveShape shape, Vector3 size, Color color)
    {
        var p = o.AddComponent<ModelPart>();
        p.shape = shape;
        p.size = size;
        p.color = color;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = MeshFor(shape, size, out var scale);
        r.material = MaterialFor(color);
        o.Transform.LocalScale = scale;
        return p;
    }

    /// <summary>An object drawing a ready mesh (a combined model, say) with a material, at a place and scale.</summary>
    public static MeshRenderer Place(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var o = Node(parent, name, position);
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    /// <summary>
    /// Joins pieces into one vertex-coloured mesh, drawn with <c>MaterialFor(Color.white)</c>. A combined
    /// model is built once, so its round pieces take the smoother meshes.
    /// </summary>
    public static Mesh Combine(string name, IReadOnlyList<ModelPiece> pieces)
    {
        var mesh = CombineAt(name, pieces, 0);
        bool round = false;
        foreach (var p in pieces) round |= p.Shape is not (PrimitiveShape.Box or PrimitiveShape.Plane or PrimitiveShape.Quad);
        // A model with round pieces gets coarser levels made of the coarser pieces.
        if (round)
            mesh.SetLods(new[]
            {
                new MeshLod(CombineAt(name + " LOD1", pieces, 1), MiddleDetailBelow),
                new MeshLod(CombineAt(name + " LOD2", pieces, 2), LowDetailBelow),
                new MeshLod(CombineAt(name + " LOD3", pieces, 3), TinyDetailBelow),
            }, CullBelow);
        else mesh.CullBelow = CullBelow;
        return mesh;
    }

    private static Mesh CombineAt(string name, IReadOnlyList<ModelPiece> pieces, int level)
    {
        var parts = new CombineInstance[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var mesh = UnitMesh(p.Shape, p.Size, p.Shape is not PrimitiveShape.Box, out var scale, level);
            var m = Matrix4x4.CreateScale(scale);
            if (p.Euler is { } e) m *= Matrix4x4.CreateFromQuaternion(MathX.FromEuler(e));
            m *= Matrix4x4.CreateTranslation(p.Centre);
            parts[i] = new CombineInstance(mesh, m, color: p.Color);
        }
        return Primitives.Combine(parts, name: name);
    }

    /// <summary>The material combined meshes are drawn with: their colours are in the vertices.</summary>
    public static Material VertexColoured => MaterialFor(Color.white);
}
