/*
 * Walks a real customer prototype over a small navigation mesh built in the constructor and checks
 * how its movement reacts to blocked paths, pauses and unreachable goals. The floor, walls and
 * mesh come first, then the customer is placed at z = -8 and stepped two frames before movement is
 * enabled and its speed set. The tests send it down the aisle towards positive z and step frames
 * until a condition holds or a frame limit runs out. The nested listener collects the outcomes,
 * and its list tells both how often a walk ended and whether a path was found.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Motrix;
using Tidewell.Character;
using Tidewell.Flow;
using Tidewell.Npc;
using Tidewell.Save;
using Tidewell.Pause;

namespace Brindlemoor.Tests.Game.Npc;

/// <summary>
/// The customers' walker on a small floor: a rack dropped across its aisle mid-walk makes it look for
/// a new target (a search tries three times, a second apart, before it gives up), its listener hears
/// once; the game's pause stops the walker and its animation, and the resume gives back the set speed.
/// </summary>
public class CustomerWalkerTests : FrameworkTest
{
    private sealed class Listener : INpcReachDestination
    {
        /// <summary>
        /// One entry is added per call, so the count shows repeated notifications and the value
        /// shows whether a path existed.
        /// </summary>
        public readonly List<bool> heard = new();
        public void onNpcReachDestination(bool pathExists) => heard.Add(pathExists);
    }

    private readonly OnlineNpc _npc;
    private readonly NpcMovement _walker;
    private readonly Listener _listener = new();

    private static SceneObject Solid(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    public CustomerWalkerTests()
    {
        // A 20 by 20 floor with an aisle 3 wide down its middle, walls either side.
        Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The wall is 8 wide around x = -5.5, so it spans -9.5 to -1.5. Its mirror image starts at
        // 1.5, which leaves the aisle 3 wide.
        Solid("Left Wall", new Vector3(-5.5f, 1, 0), new Vector3(8, 2, 20));
        Solid("Right Wall", new Vector3(5.5f, 1, 0), new Vector3(8, 2, 20));
        var surface = new SceneObject("Surface").AddComponent<NavMeshSurface>();
        // With a height of 6 around y = 2 the volume reaches from -1 to 5, which takes in the
        // floor's top at 0 and the walls' tops at 2. The solids must exist before the mesh is
        // built from them.
        surface.center = new Vector3(0, 2, 0);
        surface.size = new Vector3(20, 6, 20);
        surface.BuildNavMesh();
        Tidewell.Content.Prototypes.Customers.CustomerPrototypes.register();
        var look = Tidewell.Content.Prototypes.Customers.CustomerPrototypes.Look(Tidewell.Content.Prototypes.Customers.CustomerPrototypes.LookKeys[0]);
        _npc = look.Instantiate(new Vector3(0, 0, -8), Quaternion.Identity).GetComponent<OnlineNpc>()!;
        _walker = _npc.npcMovement!;
        Step(2);
        _walker.setMovementEnabled(true);
        _walker.setAgentSpeed(1.8f);
    }

    public override void Dispose()
    {
        // A pause test that fails between its pause and its resume would otherwise leave the
        // shared manager paused during teardown.
        if (PauseManager.hasInstance()) PauseManager.getInstance().resume();
        base.Dispose();
    }

    private float MotionSpeed => ((CharacterObject)_npc.character!).animationControl!.getFloat(EAnimationParameter.MotionSpeed);

    [Fact]
    public void A_rack_dropped_across_the_aisle_mid_walk_sends_it_to_a_new_target_and_its_listener_hears_once()
    {
        var log = new LogCapture();
        _walker.setDestination(new Vector3(0, 0, 8), _listener, null, false);
        Frames.StepUntil(() => _npc.Transform.Position.Z > -5f, "it never set off", 600);

        var rack = new SceneObject("Rack");
        rack.Transform.Position = new Vector3(0, 1, 0);
        // At 3.4 wide the rack spans x from -1.7 to 1.7 and overlaps both walls by 0.2, so no gap
        // is left to squeeze through.
        rack.AddComponent<NavMeshObstacle>().size = new Vector3(3.4f, 2, 1);
        Frames.StepUntil(() => _listener.heard.Count > 0, "the walk never ended", 60 * 20);
        // The extra frames give a second notification time to arrive; the exact comparison below
        // would then fail.
        Step(120);

        Assert.Contains(log.Entries, e => e.Message.StartsWith("[PATH] Path Blocked Mid-Way", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.StartsWith("[PATH] New Target Found", StringComparison.Ordinal));
        Assert.Equal(new[] { true }, _listener.heard);
        // The rack is 1 deep around z = 0, so its near face lies at -0.5 and the customer must
        // still be before it.
        Assert.True(_npc.Transform.Position.Z < -0.5f, $"it walked through the rack to {_npc.Transform.Position}");
        log.Dispose();
    }

    [Fact]
    public void With_no_walkable_point_near_the_search_tries_three_times_a_second_apart_then_reports_none()
    {
        Vector3? found = null;
        float started = Time.time;
        // The floor ends at z = 10, so this point lies 50 beyond its edge.
        _walker.StartRoutine(_walker.findNearestWalkablePoint(new Vector3(0, 0, 60), NpcMovement.BLOCKED_SEARCH_RADIUS,
            NpcMovement.BLOCKED_SEARCH_ATTEMPTS, NpcMovement.BLOCKED_SEARCH_DELAY, p => found = p), "search");
        Frames.StepUntil(() => found is not null, "the search never ended", 600);
        // Null means the callback has not run yet, while the zero vector is the search's answer
        // for no point found.
        Assert.Equal(Vector3.Zero, found);
        // Waiting just between three tries would take about 2 s; a range around 3 s requires a
        // wait after the last failed try too.
        Assert.InRange(Time.time - started, 2.9f, 3.2f);

        // Near the floor the first try finds a point at once.
        found = null;
        _walker.StartRoutine(_walker.findNearestWalkablePoint(new Vector3(0, 0, 0), NpcMovement.BLOCKED_SEARCH_RADIUS,
            NpcMovement.BLOCKED_SEARCH_ATTEMPTS, NpcMovement.BLOCKED_SEARCH_DELAY, p => found = p), "search");
        Step(1);
        Assert.NotNull(found);
        Assert.NotEqual(Vector3.Zero, found!.Value);
    }

    [Fact]
    public void The_pause_freezes_the_walker_and_its_animation_and_the_resume_gives_back_the_set_speed()
    {
        _walker.setAgentSpeed(2.5f);
        _walker.setDestination(new Vector3(0, 0, 8), _listener, null, false);
        Frames.StepUntil(() => _npc.Transform.Position.Z > -6f, "it never set off", 600);
        // The animation parameter reads 1 at an agent speed of 2.5, so it does not carry the speed
        // itself.
        Assert.Equal(1f, MotionSpeed);

        PauseManager.getInstance().pause();
        Step(2);
        // The position is taken two frames after the pause, so movement while the pause takes hold
        // is not counted.
        var held = _npc.Transform.Position;
        Step(60);
        Assert.Equal(0f, _walker.agent!.speed);
        Assert.Equal(0f, MotionSpeed);
        Assert.True(Vector3.Distance(held, _npc.Transform.Position) < 0.01f, $"it moved from {held} to {_npc.Transform.Position} while paused");
        Assert.Empty(_listener.heard);

        PauseManager.getInstance().resume();
        Step(30);
        // The constructor set 1.8 and this test 2.5, so the value shows that the latest set speed
        // comes back.
        Assert.Equal(2.5f, _walker.agent.speed);
        Assert.Equal(1f, MotionSpeed);
        Assert.True(_npc.Transform.Position.Z > held.Z + 0.5f, "it did not walk on after the resume");
    }

    [Fact]
    public void A_destination_off_the_floor_within_10_is_walked_to_its_nearest_floor_point_and_one_farther_off_is_not()
    {
        // The goal is 3 past the floor's edge at z = 10, inside the limit of 10. The later goal at
        // z = 40 is 30 past it, and the listener hears false.
        _walker.setDestination(new Vector3(0, 0, 13), _listener, Quaternion.Identity, false);
        Frames.StepUntil(() => _listener.heard.Count > 0, "the walk never ended", 60 * 20);
        Assert.Equal(new[] { true }, _listener.heard);
        Assert.True(_npc.Transform.Position.Z > 8.5f, $"it stopped at {_npc.Transform.Position}");

        _listener.heard.Clear();
        _walker.setDestination(new Vector3(0, 0, 40), _listener, null, false);
        Frames.StepUntil(() => _listener.heard.Count > 0, "the walk never ended", 60 * 20);
        Step(60);
        Assert.Equal(new[] { false }, _listener.heard);
    }
}
