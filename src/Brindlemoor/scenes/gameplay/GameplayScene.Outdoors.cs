using System.Numerics;
using Motrix;

namespace Brindlemoor;

public static partial class GameplayScene
{
    private static readonly Color Grass = new(0.40f, 0.58f, 0.32f);
    private const float GroundDepth = 0.2f;

    /// <summary>The ground, solid under everything, and the walkable surface baked over it.</summary>
    private static void BuildOutdoors()
    {
        var o = GameplayLayout.Outdoors;
        var ground = ModelKit.Solid("Ground", PrimitiveShape.Box, new Vector3(o.size.X, GroundDepth, o.size.Z),
            o.centre - new Vector3(0f, GroundDepth / 2f, 0f), Grass);
        ground.SceneObject.AddComponent<BoxCollider>();

        var nav = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        nav.center = o.centre + new Vector3(0f, 1f, 0f);
        nav.size = new Vector3(o.size.X, 4f, o.size.Z);
        nav.cellSize = 0.25f;
        nav.buildOnEnable = true;
    }
}
