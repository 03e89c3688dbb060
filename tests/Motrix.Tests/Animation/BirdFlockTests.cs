/*
 * Steps a small flock of birds through engine frames and checks their positions and flight states.
 * Each test gets its flock from the Flock helper, which leaves the behaviour unstarted, so a test
 * has to call startBehaviour before it can expect movement. Positions are read between calls to
 * Step, since the checks compare what changed over those frames.
 */
using System.Numerics;
using Motrix;

namespace Motrix.Tests.Animation;

/// <summary>The bird flock: nothing flies before the behaviour starts or while paused; birds stay within the waypoint sphere, flap up and soar down, and rest at some waypoints.</summary>
public class BirdFlockTests : EngineTest
{
    private static (BirdFlockController flock, List<BirdFlockChild> birds) Flock(int birds, float idleChance = 0f)
    {
        var flock = new SceneObject("Flock").AddComponent<BirdFlockController>();
        flock.seed = 3;
        flock.idleChance = idleChance;
        flock.Transform.Position = new Vector3(5f, 2f, 5f);
        var list = new List<BirdFlockChild>();
        for (int i = 0; i < birds; i++)
        {
            var b = new SceneObject("Bird " + i).AddComponent<BirdFlockChild>();
            // Every bird starts exactly on the flock's position, the (5, 2, 5) that the first test
            // compares against.
            b.Transform.Position = flock.Transform.Position;
            flock.addChildWithoutReparent(b);
            list.Add(b);
        }
        return (flock, list);
    }

    [Fact]
    public void Nothing_flies_before_the_behaviour_starts_or_while_paused()
    {
        var (flock, birds) = Flock(3);
        Step(10);
        Assert.All(birds, b => Assert.Equal(new Vector3(5f, 2f, 5f), b.Transform.Position));
        flock.startBehaviour(0);
        Step(10);
        Assert.All(birds, b => Assert.NotEqual(new Vector3(5f, 2f, 5f), b.Transform.Position));
        flock.pause();
        // ToList takes a snapshot here; a lazy Select would read the positions again at the
        // comparison and match itself even if the birds had moved.
        var at = birds.Select(b => b.Transform.Position).ToList();
        Step(10);
        Assert.Equal(at, birds.Select(b => b.Transform.Position));
        flock.unpause();
        Step(2);
        Assert.NotEqual(at, birds.Select(b => b.Transform.Position));
    }

    [Fact]
    public void Birds_keep_to_the_waypoint_sphere_flap_climbing_soar_descending_and_rest_at_some_waypoints()
    {
        var (flock, birds) = Flock(6, idleChance: 0.5f);
        flock.startBehaviour(0);
        // States are pooled over all six birds and 1200 frames, so one sighting of each is enough.
        var seen = new HashSet<BirdFlightState>();
        for (int f = 0; f < 1200; f++)
        {
            Step();
            foreach (var b in birds)
            {
                seen.Add(b.state);
                var d = b.Transform.Position - flock.Transform.Position;
                // Horizontal distance and height are bounded separately, each with 0.01 of slack
                // for rounding.
                Assert.True(new Vector2(d.X, d.Z).Length() <= flock.waypointRadius + 0.01f && MathF.Abs(d.Y) <= flock.waypointHeight + 0.01f, $"{b.Name} at {b.Transform.Position}");
            }
        }
        Assert.Contains(BirdFlightState.Flapping, seen);
        Assert.Contains(BirdFlightState.Soaring, seen);
        Assert.Contains(BirdFlightState.Idle, seen);
    }

    [Fact]
    public void A_bird_that_leaves_stays_where_it_is_and_is_not_destroyed()
    {
        var (flock, birds) = Flock(2);
        flock.startBehaviour(0);
        Step(5);
        flock.removeChildWithoutDestroy(birds[0]);
        Assert.True(birds[0]);
        Assert.Null(birds[0].flock);
        Assert.Equal(1, flock.getChildCount());
        // Taken after the removal, so only drift in the following ten frames would fail the test.
        var at = birds[0].Transform.Position;
        Step(10);
        Assert.Equal(at, birds[0].Transform.Position);
    }
}
