using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.Content;

namespace Brindlemoor;

public static partial class GameplayScene
{
    private static readonly Color Grass = new(0.40f, 0.58f, 0.32f);
    private static readonly Color Asphalt = new(0.26f, 0.26f, 0.28f);
    private static readonly Color RoadLine = new(0.92f, 0.90f, 0.80f);
    private static readonly Color Gravel = new(0.70f, 0.64f, 0.52f);
    private const float GroundDepth = 0.2f;

    /// <summary>The grass, solid under everything; the road past the grounds and the path from it to the store; the trees.</summary>
    private static void BuildOutdoors()
    {
        // What lies loose in the world (a harvest left in the open, a catch) is kept here and collected into a carried box.
        new SceneObject("Environment Commodities").AddComponent<Tidewell.Outdoors.EnvironmentCommodityManager>();
        var o = GameplayLayout.Outdoors;
        var ground = ModelKit.Solid("Ground", PrimitiveShape.Box, new Vector3(o.size.X, GroundDepth, o.size.Z),
            o.centre - new Vector3(0f, GroundDepth / 2f, 0f), Grass, SurfacePattern.Grass);
        ground.SceneObject.AddComponent<BoxCollider>();
        ground.SceneObject.Layer = GameLayers.Ground;

        // Road and path are drawn on the grass, which carries them.
        var r = GameplayLayout.Road;
        var road = ModelKit.Solid("Road", PrimitiveShape.Plane, new Vector3(r.size.X, 0f, r.size.Z), r.centre + new Vector3(0f, 0.01f, 0f), Asphalt).Transform;
        for (float x = r.min.X + 2f; x < r.max.X; x += 6f)
            ModelKit.Solid("Road Line", PrimitiveShape.Plane, new Vector3(3f, 0f, 0.15f), new Vector3(x + 1.5f, 0.015f, r.centre.Z), RoadLine, road.Parent);
        var p = GameplayLayout.Path;
        ModelKit.Solid("Path", PrimitiveShape.Plane, new Vector3(p.size.X, 0f, p.size.Z), p.centre + new Vector3(0f, 0.012f, 0f), Gravel);

        var trees = ModelKit.Node(null, "Trees", Vector3.Zero).Transform;
        for (int i = 0; i < GameplayLayout.Trees.Length; i++)
        {
            var t = GameplayLayout.Trees[i];
            Trees.Tree.Instantiate(t.position, t.rotation, trees).Name = $"Tree {i + 1}";
        }
    }
}
