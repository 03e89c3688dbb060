using System.Numerics;
using Brindlemoor.Tests.Framework.Records;
using Motrix;
using Tidewell.Content;
using Tidewell.TidewellGrowbed;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>
/// A bed is aimed at by the drawn shape of its model: rays meet its parts and pass between them. Each
/// bed stands alone in an empty world; the player aiming at a bed on the field is a gameplay-scene test.
/// </summary>
public class GrowbedAimTests : RecordTest
{
    private readonly LoneWorld _world;

    public GrowbedAimTests()
    {
        GuardErrors();
        _world = LoneWorld.Start();
    }

    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    private static MeshCollider AimMesh(InteractableGrowbedItem bed)
    {
        var model = (TidewellGrowbedItem)bed.getGrowbedItem()!;
        var mesh = model.GetComponent<MeshCollider>();
        Assert.NotNull(mesh);
        Assert.False(mesh!.convex);
        Assert.Same(mesh.SceneObject, bed.holdInteractableObject!.SceneObject);
        return mesh;
    }

    /// <summary>The collider a ray from <paramref name="from"/> along <paramref name="dir"/> meets first, with where.</summary>
    private static (Collider? collider, Vector3 point) Cast(Vector3 from, Vector3 dir, float distance = 5f)
        => Physics.Raycast(from, Vector3.Normalize(dir), out var hit, distance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) ? (hit.collider, hit.point) : (null, from);

    [Fact]
    public void a_ray_meets_the_raised_beds_soil_and_frame_where_they_are_drawn()
    {
        var bed = _world.Bed(GrowbedModels.RaisedBedKey, new Vector3(3f, 0f, 2f));
        var mesh = AimMesh(bed);
        var s = GrowbedModels.RaisedBedSize;
        var at = bed.Transform.Position;
        // Straight down onto the soil between the marks: the soil's top, a little below the frame's edge.
        var (down, point) = Cast(at + new Vector3(0.1f, 2f, 0.3f), -Vector3.UnitY);
        Assert.Same(mesh, down);
        Assert.InRange(point.Y - at.Y, s.Y - 0.051f, s.Y - 0.049f);
        // Level into the side board, just under its edge.
        var (side, sidePoint) = Cast(at + new Vector3(-2f, s.Y - 0.02f, 0f), Vector3.UnitX);
        Assert.Same(mesh, side);
        Assert.InRange(sidePoint.X - at.X, -s.X / 2f - 0.001f, -s.X / 2f + 0.001f);
        // Level just over the frame: nothing of the bed is there.
        var (over, _) = Cast(at + new Vector3(-2f, s.Y + 0.02f, 0.3f), Vector3.UnitX);
        Assert.NotSame(mesh, over);
    }

    [Fact]
    public void a_ray_between_the_tanks_rims_passes_and_one_at_a_rim_meets_it()
    {
        var tank = _world.Bed(GrowbedModels.FishTankKey, new Vector3(-2f, 0f, 4f));
        var mesh = AimMesh(tank);
        var s = GrowbedModels.FishTankSize;
        var at = tank.Transform.Position;
        // The rims stand a little over the glass along both long sides: a ray along the tank
        // between them, inside the model's bounds, meets nothing of it.
        float y = s.Y + 0.01f;
        Assert.InRange(y, mesh.bounds.min.Y, mesh.bounds.max.Y);
        var (between, _) = Cast(at + new Vector3(0f, y, -3f), Vector3.UnitZ, 6f);
        Assert.NotSame(mesh, between);
        var (rim, _) = Cast(at + new Vector3((s.X - 0.05f) / 2f, y, -3f), Vector3.UnitZ, 6f);
        Assert.Same(mesh, rim);
        // Down through the open top the ray passes the glass and meets the water.
        var (water, point) = Cast(at + new Vector3(0f, 2f, 0f), -Vector3.UnitY);
        Assert.Same(mesh, water);
        Assert.InRange(point.Y - at.Y, GrowbedModels.TankBaseHeight + 0.06f, s.Y - 0.025f);
    }
}
