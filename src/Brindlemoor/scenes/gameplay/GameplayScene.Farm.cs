using System.Numerics;
using Motrix;
using Tidewell.Content;

namespace Brindlemoor;

public static partial class GameplayScene
{
    private static readonly Color Tilled = new(0.42f, 0.32f, 0.22f);

    /// <summary>The farm field behind the store and its grow beds.</summary>
    private static void BuildFarm()
    {
        var f = GameplayLayout.Farm;
        var root = ModelKit.Node(null, "Farm", f.centre).Transform;
        ModelKit.Solid("Field", PrimitiveShape.Plane, new Vector3(f.size.X, 0f, f.size.Z), new Vector3(0f, 0.01f, 0f), Tilled, root);
        for (int i = 0; i < GameplayLayout.GrowBeds.Length; i++)
        {
            var bed = GameplayLayout.GrowBeds[i];
            Beds.GrowBed.Instantiate(bed.position, bed.rotation, root).Name = $"Grow Bed {i + 1}";
        }
    }
}
