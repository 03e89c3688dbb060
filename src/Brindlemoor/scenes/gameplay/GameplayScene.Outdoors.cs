using System.Numerics;
using Motrix;
using Tidewell;
using Tidewell.Content;

namespace Brindlemoor;

public static partial class GameplayScene
{
    private static readonly Color Grass = new(0.40f, 0.58f, 0.32f);
    private const float GroundDepth = 0.2f;

    /// <summary>The ground, solid under everything, the trees, and the walkable surface baked over it all.</summary>
    private static void BuildOutdoors()
    {
        var o = GameplayLayout.Outdoors;
        var ground = ModelKit.Solid("Ground", PrimitiveShape.Box, new Vector3(o.size.X, GroundDepth, o.size.Z),
            o.centre - new Vector3(0f, GroundDepth / 2f, 0f), Grass);
        ground.SceneObject.AddComponent<BoxCollider>();
        ground.SceneObject.Layer = GameLayers.Ground;

        var trees = ModelKit.Node(null, "Trees", Vector3.Zero).Transform;
        for (int i = 0; i < GameplayLayout.Trees.Length; i++)
        {
            var t = GameplayLayout.Trees[i];
            Trees.Tree.Instantiate(t.position, t.rotation, trees).Name = $"Tree {i + 1}";
        }

        var nav = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        nav.center = o.centre + new Vector3(0f, 1f, 0f);
        nav.size = new Vector3(o.size.X, 4f, o.size.Z);
        nav.cellSize = 0.25f;
        nav.buildOnEnable = true;
    }
}
