using System.Numerics;
using Motrix;

namespace Tidewell.Content;

/// <summary>Grow beds, standing on the ground at their object.</summary>
public static class Beds
{
    public static readonly Color Boards = new(0.5f, 0.36f, 0.22f);
    public static readonly Color Soil = new(0.30f, 0.21f, 0.14f);

    /// <summary>A bed's outside footprint and height (metres).</summary>
    public static readonly Vector3 GrowBedSize = new(1.2f, 0.35f, 2.4f);

    private static Template? s_growBed;

    /// <summary>A raised bed: four boards round a block of soil, one box collider round it.</summary>
    public static Template GrowBed => ModelTemplates.Once(ref s_growBed, () => ModelTemplates.Create("GrowBed", needsCollider: true, root =>
    {
        var s = GrowBedSize;
        const float board = 0.06f;
        ModelKit.Solid("Soil", PrimitiveShape.Box, new Vector3(s.X - 2 * board, s.Y - 0.05f, s.Z - 2 * board), new Vector3(0f, (s.Y - 0.05f) / 2f, 0f), Soil, root.Transform);
        foreach (var x in new[] { -1f, 1f })
            ModelKit.Solid("Side", PrimitiveShape.Box, new Vector3(board, s.Y, s.Z), new Vector3(x * (s.X - board) / 2f, s.Y / 2f, 0f), Boards, root.Transform);
        foreach (var z in new[] { -1f, 1f })
            ModelKit.Solid("End", PrimitiveShape.Box, new Vector3(s.X - 2 * board, s.Y, board), new Vector3(0f, s.Y / 2f, z * (s.Z - board) / 2f), Boards, root.Transform);
        var body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, s.Y / 2f, 0f);
        body.size = s;
    }));
}
