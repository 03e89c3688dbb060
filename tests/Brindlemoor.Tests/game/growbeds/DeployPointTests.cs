/*
 * Checks how a DeployPoint area hands out its drop points, finds the height at which a delivery
 * comes to rest and tells whether a point is taken. Area builds the component with real child
 * transforms, while Block and LooseBox put colliders into the scene for its physics queries to
 * find. Tests with colliders call Physics.SyncTransforms before they ask, because the queries read
 * the physics state and not the transforms. A point counts as taken through a child object or
 * through a loose box lying at it.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.Testing;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Game.Growbeds;

/// <summary>A delivery area's drop points: handed out in turn, at random or the first free one, and dropped onto what lies under them.</summary>
public class DeployPointTests : FrameworkTest
{
    /// <summary>
    /// Each point gets its own turn about the vertical, 30 times its index, so a returned rotation
    /// tells which point it came from. Called without arguments it gives an area with an empty
    /// list.
    /// </summary>
    private static DeployPoint Area(params Vector3[] points)
    {
        var area = new SceneObject("Deliveries").AddComponent<DeployPoint>();
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject($"Point {i + 1}", area.Transform).Transform;
            p.Position = points[i];
            p.Rotation = MathX.FromEuler(0f, 30f * i, 0f);
            area.deployPoints.Add(p);
        }
        return area;
    }

    /// <summary>
    /// The place given is the centre, not the foot: a block of height 1 centred at y = -0.5 has its
    /// top at 0.
    /// </summary>
    private static SceneObject Block(Vector3 centre, Vector3 size, bool trigger = false)
    {
        var o = new SceneObject("Block");
        o.Transform.Position = centre;
        var c = o.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return o;
    }

    [Fact]
    public void Points_come_in_turn_from_the_first_and_start_again_after_the_last()
    {
        var area = Area(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0));
        // The index starts one before the first point, so the first advance lands on 0; seven
        // calls over three points go round twice and end on 0 again.
        Assert.Equal(-1, area.currentDeployPoint);
        var order = Enumerable.Range(0, 7).Select(_ => area.deployPoints.IndexOf(area.getRoundRobinDeployPoint())).ToArray();
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0 }, order);
    }

    [Fact]
    public void A_point_drops_onto_the_nearest_solid_under_it_within_reach_and_stays_put_over_nothing()
    {
        Block(new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));        // the floor, its top at 0
        Block(new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f)); // a box already lying at the first point
        Block(new Vector3(3, 1f, 0), new Vector3(1, 2, 1), trigger: true); // an area that only notices who enters
        var area = Area(new(0, 0, 0), new(1.5f, -0.05f, 0), new(3, 0, 0), new(10, 0, 0), new(1.5f, -3.5f, 0));
        Physics.SyncTransforms();
        Assert.Equal(0.5f, area.getDeployPointPosition(area.deployPoints[0]).Y, 3);   // on the box
        Assert.Equal(0f, area.getDeployPointPosition(area.deployPoints[1]).Y, 3);     // a point just under the floor comes up onto it
        Assert.Equal(0f, area.getDeployPointPosition(area.deployPoints[2]).Y, 3);     // through the trigger onto the floor
        Assert.Equal(new Vector3(10, 0, 0), area.getDeployPointPosition(area.deployPoints[3]));  // nothing under it
        Assert.Equal(new Vector3(1.5f, -3.5f, 0), area.getDeployPointPosition(area.deployPoints[4])); // the floor is beyond the ray's reach

        // Both overloads advance the same turn: this call takes point 0, and the one without the
        // rotation goes on to point 1.
        var at = area.getRoundRobinDeployPointWithCheckY(out var turn);
        Assert.Equal(0.5f, at.Y, 3);
        Assert.Equal(area.deployPoints[0].Rotation, turn);
        Assert.Equal(area.deployPoints[1].Position.X, area.getRoundRobinDeployPointWithCheckY().X);
    }

    [Fact]
    public void An_area_is_full_when_every_point_holds_something_and_the_first_free_one_is_offered()
    {
        var area = Area(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0));
        Assert.False(area.isDeployPointFull());
        // A child of the point marks it taken without any collider, so no physics sync is needed
        // here.
        new SceneObject("Box", area.deployPoints[0]);
        Assert.Same(area.deployPoints[1], area.getDeployPointAvailable());
        new SceneObject("Box", area.deployPoints[1]);
        new SceneObject("Box", area.deployPoints[2]);
        Assert.True(area.isDeployPointFull());
        // With nothing free the answer falls back to the first point and not to null, so a caller
        // must ask isDeployPointFull to tell the two cases apart.
        Assert.Same(area.deployPoints[0], area.getDeployPointAvailable());
    }

    /// <summary>
    /// The box is raised by half its height, so its underside stands at the given place. The
    /// TestBox component is what sets it apart from a plain Block with a similar collider.
    /// </summary>
    private static Brindlemoor.Tests.Game.Carriable.TestBox LooseBox(Vector3 at)
    {
        var o = new SceneObject("Delivered box");
        o.Transform.Position = at + new Vector3(0f, 0.25f, 0f);
        o.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        return o.AddComponent<Brindlemoor.Tests.Game.Carriable.TestBox>();
    }

    [Fact]
    public void Boxes_delivered_loose_onto_the_points_fill_the_area_and_nothing_else_does()
    {
        Block(new Vector3(0, -0.5f, 0), new Vector3(8, 1, 4));   // the floor under the points is no delivery
        var area = Area(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0));
        LooseBox(new Vector3(0, 0, 0));
        LooseBox(new Vector3(1.05f, 0, 0.1f));                     // set down a little off its point
        Block(new Vector3(2, 0.25f, 0), new Vector3(0.4f, 0.5f, 0.4f)); // a fixed block is no box
        Block(new Vector3(2, 0.5f, 0), new Vector3(1f, 1f, 1f), trigger: true);
        Physics.SyncTransforms();
        Assert.False(area.isDeployPointFull());
        Assert.Same(area.deployPoints[2], area.getDeployPointAvailable());
        var third = LooseBox(new Vector3(2, 0, 0));
        Physics.SyncTransforms();
        Assert.True(area.isDeployPointFull());
        Assert.Same(area.deployPoints[0], area.getDeployPointAvailable());
        // Taken away, the point is free again.
        EngineObject.DestroyImmediate(third.SceneObject);
        Physics.SyncTransforms();
        Assert.False(area.isDeployPointFull());
    }

    [Fact]
    public void A_random_point_is_one_of_the_set_and_every_point_turns_up()
    {
        // With equal chances, 200 draws miss a given one of three points with probability
        // (2/3)^200, so the result does not hang on a seed.
        var area = Area(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0));
        var seen = Enumerable.Range(0, 200).Select(_ => area.getRandomDeployPoint()).ToHashSet();
        Assert.Equal(area.deployPoints.ToHashSet(), seen);
    }

    [Fact]
    public void An_area_without_points_is_full_and_answers_with_its_own_place_and_an_error()
    {
        using var log = new LogCapture();
        var area = Area();
        area.Transform.Position = new Vector3(4, 0, 4);
        // Full means no room here: the getters still answer, with the area's own transform instead
        // of null or an index error.
        Assert.True(area.isDeployPointFull());
        Assert.Same(area.Transform, area.getRoundRobinDeployPoint());
        Assert.Same(area.Transform, area.getRandomDeployPoint());
        Assert.Equal(new Vector3(4, 0, 4), area.getRoundRobinDeployPointWithCheckY());
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("no drop points"));
    }
}
