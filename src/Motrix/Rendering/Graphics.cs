using System.Numerics;

namespace Motrix;

public enum CullMode { Back, Front, Off }

/// <summary>
/// Immediate drawing into the camera pass being drawn, for engine systems that add to the world
/// picture (outlines, lines, particles) from <see cref="EngineSystem.DrawWorld"/>. Outside a
/// camera pass, and without a window, the calls do nothing.
/// </summary>
public static class Graphics
{
    internal interface IPass
    {
        void DrawMesh(Mesh mesh, Material material, Matrix4x4 world, int subMesh);
        void SetCull(CullMode mode);
        void SetDepth(bool test, bool write);
    }

    internal static IPass? Pass;

    /// <summary>The camera whose pass is being drawn, or null.</summary>
    public static Camera? CurrentCamera { get; internal set; }

    /// <summary>Draws one sub-mesh with a material at a world matrix, lit like every renderer.</summary>
    public static void DrawMesh(Mesh mesh, Material material, Matrix4x4 world, int subMesh = 0)
    {
        if (Pass is null || mesh is null || material is null || !EngineObject.IsAlive(mesh) || !EngineObject.IsAlive(material)) return;
        if (subMesh < 0 || subMesh >= mesh.SubMeshCount) return;
        Pass.DrawMesh(mesh, material, world, subMesh);
    }

    /// <summary>Which faces the following draws hide (Front draws an inverted hull). Reset to Back after each system.</summary>
    public static void SetCullMode(CullMode mode) => Pass?.SetCull(mode);

    /// <summary>Depth test and depth write for the following draws. Reset to both on after each system.</summary>
    public static void SetDepth(bool test, bool write) => Pass?.SetDepth(test, write);
}
