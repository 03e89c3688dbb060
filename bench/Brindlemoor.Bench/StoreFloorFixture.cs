using System.Numerics;
using Motrix;

namespace Brindlemoor.Bench;

/// <summary>A bare store floor for the crowd benches: a navigable floor of 60 × 40 m and rows of eight racks that carve it.</summary>
internal static class StoreFloorFixture
{
    /// <summary>Builds the floor and <paramref name="racks"/> racks, <paramref name="rackSpacing"/> metres apart along a row; returns the point in front of each rack.</summary>
    public static List<Vector3> Build(int racks, float rackSpacing)
    {
        var ground = new SceneObject("Floor");
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(60f, 0.2f, 40f);
        var nav = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        nav.center = new Vector3(0f, 0.5f, 0f);
        nav.size = new Vector3(60f, 2f, 40f);
        nav.cellSize = 0.25f;
        nav.BuildNavMesh();
        var fronts = new List<Vector3>(racks);
        for (int i = 0; i < racks; i++)
        {
            var rack = new SceneObject("Rack " + i);
            rack.Transform.Position = new Vector3(-22f + (i % 8) * rackSpacing, 0f, -14f + (i / 8) * 6f);
            var obstacle = rack.AddComponent<NavMeshObstacle>();
            obstacle.shape = NavMeshObstacleShape.Box;
            obstacle.size = new Vector3(2f, 1.5f, 0.7f);
            obstacle.center = new Vector3(0f, 0.75f, 0f);
            obstacle.carving = true;
            fronts.Add(rack.Transform.Position + new Vector3(0f, 0f, 0.9f));
        }
        return fronts;
    }
}
