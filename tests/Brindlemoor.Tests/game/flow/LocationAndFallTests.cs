/*
 * Builds small scenes in code and checks where named areas and fall volumes draw the line between
 * in and out. The area tests register a collider or a numeric box, step the engine, then ask the
 * area itself or the LocationCheckerManager by kind and point. The fall tests build drop points, a
 * trigger volume and a restorer, then either let bodies drop into the volume or call the restorer
 * directly. The manager is shared static state, so it is destroyed before and after each test.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Tidewell.Flow;
using Tidewell.TidewellGrowbed;
using Tidewell.Save;

namespace Brindlemoor.Tests.Game.Flow;

/// <summary>Named areas (collider and numeric boxes) and their registry; the fall volumes and the restorer that puts fallen objects back.</summary>
public class LocationAndFallTests : FrameworkTest
{
    private readonly ErrorGuard errors;

    public LocationAndFallTests()
    {
        // xUnit makes a new instance for each test, so this runs before each one; destroying the
        // manager keeps areas registered by an earlier test from answering here.
        errors = GuardErrors();
        LocationCheckerManager.destroy();
    }

    public override void Dispose()
    {
        LocationCheckerManager.destroy();
        base.Dispose();
    }

    /// <summary>
    /// The object stays inactive until the kind and the collider are set, so the component never
    /// wakes half filled. The size is the full edge length: 4 wide reaches 2 to either side of the
    /// centre.
    /// </summary>
    private static LocationChecker ColliderArea(ELocationType type, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject($"{type} Area");
        o.SetActive(false);
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        box.enabled = false;
        var area = o.AddComponent<LocationChecker>();
        area.locationType = type;
        area.coll = box;
        o.SetActive(true);
        return area;
    }

    /// <summary>
    /// Here the object is active from the start and the fields are filled in after the component is
    /// added, so callers step once before they ask. The centre is an offset from the object's
    /// position, not a world point.
    /// </summary>
    private static NonColliderLocationChecker BoxArea(ELocationType type, Vector3 at, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject($"{type} Box");
        o.Transform.Position = at;
        var area = o.AddComponent<NonColliderLocationChecker>();
        area.locationType = type;
        area.boundsCenter = centre;
        area.boundsSize = size;
        return area;
    }

    [Fact]
    public void A_kind_without_areas_is_nowhere_and_an_area_answers_only_for_its_own_kind()
    {
        var manager = LocationCheckerManager.getInstance();
        Assert.False(manager.isInLocation(ELocationType.Farm, Vector3.Zero));
        ColliderArea(ELocationType.StoreArea, Vector3.Zero, new Vector3(4f, 2f, 4f));
        Step();
        Assert.True(manager.isInLocation(ELocationType.StoreArea, new Vector3(1f, 0.5f, -1f)));
        // The 4 metre wide area ends at X = 2, so 1 is inside and 3 is outside.
        Assert.False(manager.isInLocation(ELocationType.StoreArea, new Vector3(3f, 0.5f, 0f)));
        // The same point as the positive case, so only the kind can make the answer differ.
        Assert.False(manager.isInLocation(ELocationType.Farm, new Vector3(1f, 0.5f, -1f)));
    }

    public static TheoryData<Vector3, bool> BoxPoints => new()
    {
        { new Vector3(11f, 1f, 0f), true },     // the centre (object at 10, offset 1)
        { new Vector3(12f, 1f, 0f), true },     // exactly on the +X face
        { new Vector3(11f, 1.5f, 0.5f), true }, // on an edge
        { new Vector3(12.001f, 1f, 0f), false },
        { new Vector3(10f, 1f, 0f), true },     // on the -X face
        { new Vector3(9.99f, 1f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(BoxPoints))]
    public void A_numeric_box_holds_the_points_inside_it_and_on_its_faces(Vector3 point, bool inside)
    {
        // The box spans X 10 to 12, Y 0.5 to 1.5 and Z -0.5 to 0.5.
        var area = BoxArea(ELocationType.InsideStore, new Vector3(10f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(2f, 1f, 1f));
        Step();
        Assert.Equal(inside, area.isInsideArea(point));
        Assert.Equal(inside, LocationCheckerManager.getInstance().isInLocation(ELocationType.InsideStore, point));
    }

    [Fact]
    public void The_collider_area_switches_its_collider_on_only_for_each_query()
    {
        var area = ColliderArea(ELocationType.InitBoxStorage, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        Step();
        var probe = new SceneObject("Probe");
        probe.Transform.Position = new Vector3(0.5f, 0.5f, 0.5f);
        Assert.True(area.isInsideArea(probe));
        Assert.True(area.isInsideArea(new Vector3(1f, 1f, 0f)));
        Assert.False(area.isInsideArea(new Vector3(1.01f, 1f, 0f)));
        // Boxes: touching faces overlap; a gap does not.
        Assert.True(area.isInsideArea(new Bounds(new Vector3(2f, 1f, 0f), new Vector3(2f, 2f, 2f))));
        // The first bounds begin at X = 2 - 1 = 1, right on the area's face; these begin at 1.1
        // and leave a gap of 0.1.
        Assert.False(area.isInsideArea(new Bounds(new Vector3(2.1f, 1f, 0f), new Vector3(2f, 2f, 2f))));
        // The cast picks the SceneObject overload; a null object counts as outside and does not
        // throw.
        Assert.False(area.isInsideArea((SceneObject?)null));
        // Checked after all the queries, inside and outside alike: none of them may leave the
        // collider on.
        Assert.False(area.coll!.enabled);
    }

    [Fact]
    public void A_destroyed_area_leaves_the_registry()
    {
        var area = ColliderArea(ELocationType.Farm, Vector3.Zero, new Vector3(2f, 2f, 2f));
        Step();
        Assert.True(LocationCheckerManager.getInstance().isInLocation(ELocationType.Farm, Vector3.Zero));
        EngineObject.Destroy(area.SceneObject);
        // The step lets the destruction go through before the registry is asked again.
        Step();
        Assert.False(LocationCheckerManager.getInstance().isInLocation(ELocationType.Farm, Vector3.Zero));
        Assert.Empty(LocationCheckerManager.getInstance().getLocations(ELocationType.Farm));
    }

    // ---- falls ----

    private static DeployPoint DropPoints(params Vector3[] points)
    {
        var o = new SceneObject("Drop Points");
        var set = o.AddComponent<DeployPoint>();
        // The points keep the order of the arguments, which is what makes "successive" meaningful
        // to the tests.
        foreach (var (p, i) in points.Select((p, i) => (p, i)))
        {
            var point = new SceneObject($"Point {i + 1}", o.Transform);
            point.Transform.Position = p;
            set.deployPoints.Add(point.Transform);
        }
        return set;
    }

    private static FallObjectRestorer Restorer(DeployPoint points, float triggerHeight)
    {
        var t = new SceneObject("Fall Volume");
        t.Transform.Position = new Vector3(0f, triggerHeight, 0f);
        var box = t.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(200f, 4f, 200f);
        // A box 4 high centred 2 below the object has its top face exactly at triggerHeight: for
        // -5 it fills -9 to -5.
        box.center = new Vector3(0f, -2f, 0f);
        var trigger = t.AddComponent<FallObjectTrigger>();
        var o = new SceneObject("Fall Restorer");
        // The restorer wakes only once its drop points and its trigger are in place.
        o.SetActive(false);
        var restorer = o.AddComponent<FallObjectRestorer>();
        restorer.deployPoint = points;
        restorer.triggers.Add(trigger);
        o.SetActive(true);
        return restorer;
    }

    private static Rigidbody Falling(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        return o.AddComponent<Rigidbody>();
    }

    [Fact]
    public void Two_objects_falling_into_a_volume_land_on_two_successive_drop_points_at_rest_and_as_they_were()
    {
        var points = DropPoints(new Vector3(0f, 10f, 0f), new Vector3(3f, 10f, 0f));
        Restorer(points, -5f);
        var a = Falling("A", new Vector3(-20f, -4f, 0f));
        var b = Falling("B", new Vector3(20f, -4.5f, 0f));
        // Both bodies start below zero and the drop points are at height 10, so a positive Y can
        // only mean that a body was put back.
        StepUntil(() => a.Transform.Position.Y > 0f && b.Transform.Position.Y > 0f, "the falling objects were never put back", 120);
        // B starts nearer the volume than A, but the test does not fix which body gets which
        // point; sorting by X checks only that both points were used.
        var ys = new[] { a, b }.OrderBy(r => r.Transform.Position.X).ToArray();
        Assert.Equal(0f, ys[0].Transform.Position.X, 3);
        Assert.Equal(3f, ys[1].Transform.Position.X, 3);
        Assert.False(a.isKinematic);
        Assert.False(b.isKinematic);
    }

    [Fact]
    public void A_fallen_collider_without_a_body_stays_where_it_is()
    {
        var points = DropPoints(new Vector3(0f, 10f, 0f));
        Restorer(points, -5f);
        var o = new SceneObject("Loose");
        // At -6 the object is already inside the volume, which fills -9 to -5, so only the missing
        // body keeps it from being moved.
        o.Transform.Position = new Vector3(0f, -6f, 0f);
        var mover = o.AddComponent<CharacterController>();
        Step(5);
        Assert.Equal(-6f, o.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_box_saved_below_a_trigger_loads_at_a_drop_point_and_one_above_stays()
    {
        var points = DropPoints(new Vector3(4f, 1f, 4f));
        var restorer = Restorer(points, -5f);
        var below = new SceneObject("Below").Transform;
        below.Position = new Vector3(1f, -5.1f, 1f);
        var above = new SceneObject("Above").Transform;
        above.Position = new Vector3(1f, -4.9f, 1f);
        // The trigger stands at -5, so -5.1 counts as fallen and -4.9 does not; the result tells
        // whether the object was moved.
        Assert.True(restorer.tryRestoreObject(below));
        Assert.Equal(new Vector3(4f, 1f, 4f), below.Position);
        Assert.False(restorer.tryRestoreObject(above));
        Assert.Equal(new Vector3(1f, -4.9f, 1f), above.Position);
        // Without triggers there is no height to be below, so even -50 is left alone.
        restorer.triggers.Clear();
        below.Position = new Vector3(0f, -50f, 0f);
        Assert.False(restorer.tryRestoreObject(below));
    }
}
