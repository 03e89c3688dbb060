using System.Numerics;
using Motrix;

namespace Tidewell.Content.Models;

/// <summary>Produce laid out for show: meshes built once, centred on their object.</summary>
public static class Produce
{
    public static readonly Color Apple = new(0.8f, 0.12f, 0.1f);
    public static readonly Color YellowApple = new(0.95f, 0.8f, 0.2f);

    private static Mesh? s_appleTray;

    /// <summary>
    /// Twenty by eight apples, a fifth of a metre apart, every third one yellow, as one mesh: more
    /// vertices than 16-bit indices reach, so it draws in chunks.
    /// </summary>
    public static Mesh AppleTrayMesh
    {
        get
        {
            if (s_appleTray is not null && s_appleTray) return s_appleTray;
            var apples = new List<ModelPiece>();
            for (int i = 0; i < 20; i++)
                for (int j = 0; j < 8; j++)
                    apples.Add(new ModelPiece(PrimitiveShape.Sphere, new Vector3(0.2f), new Vector3(-1.9f + i * 0.2f, 0f, -0.7f + j * 0.2f),
                        (i + j) % 3 == 0 ? YellowApple : Apple));
            return s_appleTray = ModelKit.Combine("Apples", apples);
        }
    }
}
