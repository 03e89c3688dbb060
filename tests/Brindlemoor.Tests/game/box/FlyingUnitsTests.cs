using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Tidewell.Box;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Game.Boxes;

/// <summary>
/// The spare copies that flying units are made of: a landed copy waits on the shelf, the next flight of
/// its model takes it back ready as a new one (placed, at its model's scale, active, without colliders),
/// the shelf keeps a bounded number per model, and a new scene starts with none.
/// </summary>
public class FlyingUnitsTests : FrameworkTest
{
    private readonly Template model = new("Unit Model", root =>
    {
        root.Transform.LocalScale = new Vector3(0.5f);
        root.AddComponent<BoxCollider>();
        new SceneObject("Leaf", root.Transform).AddComponent<SphereCollider>();
    });

    public FlyingUnitsTests()
    {
        // Flights start inside a running game, where the frame time is that of the frame before.
        Step();
    }

    private static Transform Spot(Vector3 at, Quaternion rotation)
    {
        var o = new SceneObject("Spot");
        o.Transform.SetPositionAndRotation(at, rotation);
        return o.Transform;
    }

    /// <summary>Flies one copy and returns it as it was seen in flight, after the landing.</summary>
    private SceneObject FlyOne(Vector3 from, Transform to, Action? landed = null)
    {
        bool done = false;
        FlyingUnits.fly(model, from, Quaternion.Identity, to, 0.2f, 0.5f, () => { landed?.Invoke(); done = true; });
        var seen = Engine.World.FindAll<Transform>().Select(t => t.SceneObject).Last(o => o.Name == "Unit Model(Clone)" && o.ActiveInHierarchy);
        StepUntil(() => done, "the flight to land");
        return seen;
    }

    [Fact]
    public void a_landed_copy_waits_on_the_shelf_and_the_next_flight_takes_it_placed_scaled_active_and_without_colliders()
    {
        var spot = Spot(new Vector3(2, 1, 0), Quaternion.Identity);
        int sparesAtLanding = -1;
        var first = FlyOne(Vector3.Zero, spot, () => sparesAtLanding = FlyingUnits.spareCount(model));
        Assert.Equal(1, sparesAtLanding);
        Assert.Equal(1, FlyingUnits.spareCount(model));
        Assert.False(first.ActiveInHierarchy);
        Assert.Empty(first.GetComponentsInChildren<Collider>(includeInactive: true));

        // Something made the spare look otherwise while it waited: the next flight does not see it.
        first.Transform.LocalScale = new Vector3(3f);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var copy = FlyingUnits.take(model, new Vector3(5, 0, 5), turned);
        Assert.Same(first, copy);
        Assert.Equal(0, FlyingUnits.spareCount(model));
        Assert.True(copy.ActiveInHierarchy);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 5), copy.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(turned, copy.Transform.Rotation)) > 0.99999f);
        Assert.Equal(new Vector3(0.5f), copy.Transform.LocalScale);
        Assert.Empty(copy.GetComponentsInChildren<Collider>(includeInactive: true));
    }

    [Fact]
    public void flights_at_once_take_copies_of_their_own_and_the_shelf_keeps_at_most_its_bound()
    {
        var spot = Spot(new Vector3(1, 0, 0), Quaternion.Identity);
        int landed = 0;
        int flights = FlyingUnits.MaxPerModel + 4;
        for (int i = 0; i < flights; i++) FlyingUnits.fly(model, new Vector3(0, i, 0), Quaternion.Identity, spot, 0.3f, 0.5f, () => landed++);
        var inFlight = Engine.World.FindAll<Transform>().Select(t => t.SceneObject).Where(o => o.Name == "Unit Model(Clone)").ToList();
        Assert.Equal(flights, inFlight.Distinct().Count());
        StepUntil(() => landed == flights, "every flight to land");
        Step();
        Assert.Equal(FlyingUnits.MaxPerModel, FlyingUnits.spareCount(model));
        Assert.Equal(FlyingUnits.MaxPerModel, inFlight.Count(o => o));
    }

    [Fact]
    public void a_flight_without_a_model_lands_at_once_and_a_copy_not_from_the_shelf_is_destroyed_when_given_back()
    {
        bool landed = false;
        FlyingUnits.fly(null, Vector3.Zero, Quaternion.Identity, Spot(Vector3.One, Quaternion.Identity), 1f, 1f, () => landed = true);
        Assert.True(landed);
        var stranger = new SceneObject("Stranger");
        FlyingUnits.giveBack(stranger);
        Step();
        Assert.False(stranger);
        Assert.Equal(0, FlyingUnits.spareCount(model));
    }

    [Fact]
    public void a_new_scene_starts_with_no_spares()
    {
        SceneManager.Register("Flying Units A", _ => { });
        SceneManager.Register("Flying Units B", _ => { });
        SceneManager.LoadScene("Flying Units A");
        Step();
        FlyOne(Vector3.Zero, Spot(Vector3.One, Quaternion.Identity));
        Assert.Equal(1, FlyingUnits.spareCount(model));
        SceneManager.LoadScene("Flying Units B");
        Step();
        Assert.Equal(0, FlyingUnits.spareCount(model));
        var copy = FlyOne(Vector3.Zero, Spot(Vector3.One, Quaternion.Identity));
        Assert.True(copy);
        Assert.Equal(1, FlyingUnits.spareCount(model));
    }
}
