/*
 * Bakes small walkable surfaces from box colliders and checks what path queries, position samples
 * and walking agents make of them. A typical test calls Bake for a floor and an unbaked surface,
 * adds walls or markers with Solid, then calls BuildNavMesh, so whatever must shape the bake has
 * to exist before that call. Direct queries answer at once through NavMesh, while agents and
 * carving obstacles need Step to advance the engine by frames. Length and Crosses then judge the
 * corners: how long the route is, and whether it enters a forbidden box. Settings held in statics
 * are put back in finally blocks, since they outlive a test.
 */
using System.Numerics;
using Motrix;

namespace Motrix.Tests.Navigation;

public class NavigationTests : EngineTest
{
    /// <summary>
    /// The position is the centre of the box and size is its full extent, so a wall standing on the
    /// floor needs half its height as Y: height 2 goes at Y = 1 and fills 0 to 2.
    /// </summary>
    private static SceneObject Solid(string name, Vector3 pos, Vector3 size)
    {
        var o = new SceneObject(name); o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>
    /// Nothing is baked here: the caller adds its solids and then calls BuildNavMesh itself. The
    /// floor is 1 thick and centred at Y = -0.5, which puts its top at exactly Y = 0, the height
    /// the tests use for their points. With half = 10 it covers -10 to 10 in X and Z, and the bake
    /// volume reaches from Y = -1 to 5.
    /// </summary>
    private static NavMeshSurface Bake(float half = 10f)
    {
        Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(half * 2, 1, half * 2));
        var s = new SceneObject("Surface").AddComponent<NavMeshSurface>();
        s.center = new Vector3(0, 2, 0); s.size = new Vector3(half * 2, 6, half * 2);
        return s;
    }

    /// <summary>
    /// Sums the straight legs between neighbouring corners. An empty or one-corner path gives 0, so
    /// a lower bound such as "longer than 12" also fails when no path was found.
    /// </summary>
    private static float Length(Vector3[] c)
    {
        float d = 0; for (int i = 1; i < c.Length; i++) d += Vector3.Distance(c[i - 1], c[i]); return d;
    }

    /// <summary>
    /// Tests 51 evenly spaced points on each leg, ends included, against the box seen from above; Y
    /// is ignored. The comparisons are strict, so a corner lying right on the border does not count
    /// as crossing. A leg of length 10 is sampled every 0.2, so a box much thinner than that could
    /// be stepped over unnoticed.
    /// </summary>
    private static bool Crosses(Vector3[] corners, Bounds box)
    {
        for (int i = 1; i < corners.Length; i++)
            for (int k = 0; k <= 50; k++)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], k / 50f);
                if (p.X > box.min.X && p.X < box.max.X && p.Z > box.min.Z && p.Z < box.max.Z) return true;
            }
        return false;
    }

    [Fact]
    public void Path_goes_around_a_wall_and_is_complete()
    {
        var surface = Bake();
        Solid("Wall", new Vector3(0, 1, 0), new Vector3(10, 2, 1));
        surface.BuildNavMesh();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(new Vector3(0, 0, -5), path.corners[0]);
        Assert.Equal(new Vector3(0, 0, 5), path.corners[^1]);
        // The wall covers X -5 to 5 and Z -0.5 to 0.5. The box is 0.2 larger on each side, so this
        // also proves that the path keeps some clearance instead of scraping along the wall.
        Assert.False(Crosses(path.corners, new Bounds(Vector3.Zero, new Vector3(10.4f, 2, 1.4f))));
        float len = Length(path.corners);
        // The lower bound is two diagonals, from (0, -5) to the wall's end at (5, 0) and on to (0,
        // 5): 2 * 7.07 = 14.14. The wall's thickness and the clearance make the real route a
        // little longer, which the extra 1.5 allows for.
        Assert.InRange(len, 2 * MathF.Sqrt(25 + 25), 2 * MathF.Sqrt(25 + 25) + 1.5f); // close to the shortest way round an end
        Assert.InRange(path.corners.Length, 3, 5); // string-pulled, not a staircase of cells
    }

    [Fact]
    public void A_scene_baked_again_as_it_was_gets_the_same_cells_and_a_changed_one_its_own()
    {
        var surface = Bake();
        var wall = Solid("Wall", new Vector3(0, 1, 0), new Vector3(10, 2, 1));
        // The query goes to the world's current surface and not to the data argument. The argument
        // still matters for order: in around(surface.BuildNavMesh()) the bake runs before the body
        // asks for a path.
        float around(NavMeshData data)
        {
            var path = new NavMeshPath();
            Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path));
            Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
            return Length(path.corners);
        }
        var first = surface.BuildNavMesh();
        float roundTheWall = around(first);
        Assert.True(roundTheWall > 12f);

        // Moved out of the way, the wall no longer stands in the path; put back, it does again.
        wall.Transform.Position = new Vector3(0, 1, 40);
        Assert.Equal(10f, around(surface.BuildNavMesh()), 1);
        wall.Transform.Position = new Vector3(0, 1, 0);
        var again = surface.BuildNavMesh();
        Assert.NotSame(first, again);
        Assert.Equal(roundTheWall, around(again), 3);
        // The rebuilt data must hold equal cells in an array of its own. Were the array shared, a
        // change made through one data object would show up in the other.
        Assert.Equal(first.walkBase, again.walkBase);
        Assert.NotSame(first.walkBase, again.walkBase);
    }

    /// <summary>
    /// Covers the three outcomes of a query. A start and target on the surface with no link between
    /// them return true with a partial path; an end too far from the surface returns false with an
    /// invalid one.
    /// </summary>
    [Fact]
    public void Unreachable_target_gives_a_partial_path_and_a_target_off_the_surface_an_invalid_one()
    {
        var surface = Bake();
        // A closed pen around (6, 6).
        Solid("N", new Vector3(6, 1, 8), new Vector3(4, 2, 0.4f));
        Solid("S", new Vector3(6, 1, 4), new Vector3(4, 2, 0.4f));
        Solid("E", new Vector3(8, 1, 6), new Vector3(0.4f, 2, 4));
        Solid("W", new Vector3(4, 1, 6), new Vector3(0.4f, 2, 4));
        surface.BuildNavMesh();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, -5), new Vector3(6, 0, 6), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        var end = path.corners[^1];
        // The pen's outer faces are 2.2 from its centre and its outer corners about 3.1, so 3.5
        // accepts a stop beside any part of it and still rejects a path that gives up early on the
        // way from (-5, -5).
        Assert.True(Vector3.Distance(end, new Vector3(6, 0, 6)) < 3.5f, $"partial path should end beside the pen, ended at {end}");
        // The same path object still holds the partial result here, so the checks after this call
        // also show that a failed query clears the old corners and does not leave them to be
        // followed.
        Assert.False(NavMesh.CalculatePath(new Vector3(-5, 0, -5), new Vector3(60, 0, 60), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
        Assert.False(NavMesh.CalculatePath(new Vector3(60, 0, 60), Vector3.Zero, NavMesh.AllAreas, path));
    }

    /// <summary>
    /// Each row gives a point, a search radius, whether a hit is expected and the hit's distance
    /// from X = 0. In the first two rows the point is 5.3 from the eroded edge at 9.7, so radius 10
    /// finds it and radius 4 does not. In the last, the block's side at 0.9 plus the same 0.3 of
    /// erosion gives 1.2.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 0f, 10f, true, 9.7f)]   // off the floor's edge, snapped back in (the edge is eroded by the agent radius)
    [InlineData(15f, 0f, 0f, 4f, false, 0f)]     // too far for the radius
    [InlineData(2f, 3f, 0f, 5f, true, 2f)]       // above the floor: dropped onto it
    [InlineData(0f, 1f, 0f, 5f, true, 1.2f)]     // inside the block: nearest point beside it
    public void SamplePosition_finds_the_nearest_surface_point(float x, float y, float z, float radius, bool found, float expectX)
    {
        var surface = Bake();
        var block = Solid("Block", new Vector3(0, 1, 0), new Vector3(1.8f, 2, 10));
        var mod = block.AddComponent<NavMeshModifier>();
        // The last row needs this: from (0, 1, 0) the block's top at Y = 2 is just 1 away, while
        // the floor beside the block is about 1.56 away, so a walkable top could win the search.
        mod.overrideArea = true; mod.area = NavMesh.NotWalkableArea; // its top is no floor
        surface.BuildNavMesh();
        bool hit = NavMesh.SamplePosition(new Vector3(x, y, z), out var h, radius, NavMesh.AllAreas);
        Assert.Equal(found, hit);
        if (!found) return;
        // The absolute value is taken because a point in the middle of the block is equally far
        // from the floor on both sides, and either side is a correct answer.
        Assert.InRange(MathF.Abs(h.position.X), expectX - 0.11f, expectX + 0.11f); // within half a cell
        Assert.Equal(0f, h.position.Y, 2);
        Assert.Equal(1 << NavMesh.WalkableArea, h.mask);
        Assert.Equal(Vector3.Distance(new Vector3(x, y, z), h.position), h.distance, 3);
    }

    /// <summary>
    /// Follows one obstacle through three states: cut into the surface, lifted out as soon as it
    /// moves, and cut in again at its new place after resting. The bake itself is never repeated.
    /// </summary>
    [Fact]
    public void A_carving_obstacle_that_moves_changes_the_path()
    {
        var surface = Bake();
        surface.BuildNavMesh();
        var rack = new SceneObject("Rack"); rack.Transform.Position = new Vector3(0, 1, 0);
        var ob = rack.AddComponent<NavMeshObstacle>();
        ob.size = new Vector3(10, 2, 1);
        // The obstacle was added after the bake, so it takes a frame for its cut to reach the
        // surface; the query below depends on this step.
        Step();
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path);
        Assert.True(Length(path.corners) > 12f, string.Join(" ", path.corners) + " " + path.status);

        rack.Transform.Position = new Vector3(0, 1, 8.5f); // moved out of the way (by the player)
        Step();
        NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path);
        // Exactly 10 shows that the cut at the old place is already gone one frame after the move,
        // while no new cut is needed for this result.
        Assert.Equal(10f, Length(path.corners), 2); // moving obstacles do not cut until they stand still
        // Forty frames, about two thirds of a second at 60 per second, give the rack time to count
        // as standing still. It now covers Z 8 to 9, so the next target at Z = 4 is clear of it
        // and the path is the plain 9 units.
        Step(40);
        NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 4), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(9f, Length(path.corners), 2);
        // A target under the rack is snapped to the surface beside the rack.
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 8.5f), NavMesh.AllAreas, path));
        // The rack reaches 0.5 from its centre in Z, so a distance of at least 0.65 proves the end
        // point lies outside the rack with some clearance too.
        Assert.True(Vector3.Distance(path.corners[^1], new Vector3(0, 0, 8.5f)) >= 0.65f, string.Join(" ", path.corners));
    }

    [Fact]
    public void Agent_walks_to_its_destination_and_stops()
    {
        var surface = Bake();
        Solid("Wall", new Vector3(0, 1, 0), new Vector3(10, 2, 1));
        surface.BuildNavMesh();
        var o = new SceneObject("Walker"); o.Transform.Position = new Vector3(0, 0, -5);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.speed = 3f;
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        // SetDestination merely queues the request. Until a frame has run, pathPending stays true,
        // and the remaining distance and status are not yet those of the new path.
        Assert.True(agent.pathPending);
        Step();
        Assert.False(agent.pathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.True(agent.remainingDistance > 12f);
        // Arrival needs three conditions together: no request waiting, the distance within
        // stoppingDistance, and the agent nearly at rest. The limit is 600 frames, or 10 seconds;
        // a route of roughly 14.5 at speed 3 takes about 5.
        bool arrived = Engine.StepUntil(() => !agent.pathPending && agent.remainingDistance <= agent.stoppingDistance && agent.velocity.LengthSquared() <= 0.01f, 60 * 10);
        Assert.True(arrived);
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(0, 0, 5)) < 0.05f);
        // The last leg leads from the wall's end toward positive Z, so an agent that turns with
        // its movement must end up facing at least partly that way.
        Assert.True(Vector3.Dot(o.Transform.Forward, Vector3.UnitZ) > 0f);
    }

    /// <summary>
    /// The rows vary acceleration and turning separately, and the last switches turning off, to
    /// show that movement does not wait for the agent to face its target.
    /// </summary>
    [Theory]
    [InlineData(2f, 90f, true)]
    [InlineData(6f, 45f, true)]
    [InlineData(2f, 90f, false)]
    public void Agent_speeds_up_by_its_acceleration_and_turns_at_its_angular_speed(float acceleration, float angularSpeed, bool updateRotation)
    {
        var surface = Bake(); surface.BuildNavMesh();
        var o = new SceneObject("Walker"); o.Transform.Position = new Vector3(0, 0, -8);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // facing away from the target
        var agent = o.AddComponent<NavMeshAgent>();
        agent.speed = 3f; agent.acceleration = acceleration; agent.angularSpeed = angularSpeed; agent.updateRotation = updateRotation;
        agent.SetDestination(new Vector3(0, 0, 8));
        Step(); // the path is planned
        Assert.False(agent.pathPending);

        float top = 0f;
        for (int i = 0; i < 30; i++) { Step(); top = MathF.Max(top, agent.velocity.Length()); }
        float t = 30f / 60f;
        // Thirty frames are half a second. Acceleration 2 gives a speed of 1, and acceleration 6
        // gives 3, which is just the agent's top speed. The target is 16 away, so braking for
        // arrival plays no part yet.
        Assert.Equal(MathF.Min(3f, acceleration * t), agent.velocity.Length(), 1);
        Assert.True(top <= agent.speed + 1e-3f, $"went {top}, faster than its speed");
        Assert.True(agent.velocity.Z > 0f, "it moves toward the target, whichever way it faces");

        // The agent started out facing negative Z, so the angle to that axis is how far it has
        // turned: 45 degrees at 90 per second, 22.5 at 45 per second. The clamp is needed because
        // rounding can push the dot product just past 1, where Acos returns NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(o.Transform.Forward, -Vector3.UnitZ), -1f, 1f)) * MathX.Rad2Deg;
        if (updateRotation) Assert.InRange(turned, angularSpeed * t - 5f, angularSpeed * t + 2f);
        else Assert.InRange(turned, 0f, 0.01f);
    }

    [Fact]
    public void Agents_stand_still_while_time_is_frozen_and_when_stopped()
    {
        var surface = Bake(); surface.BuildNavMesh();
        var o = new SceneObject("Walker"); o.Transform.Position = new Vector3(0, 0, -5);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.SetDestination(new Vector3(0, 0, 5));
        Step();
        // timeScale is shared by the whole process, so it is restored in the finally block even if
        // the assertion fails; otherwise later tests would run with frozen time.
        Time.timeScale = 0f;
        try
        {
            Step(30);
            Assert.Equal(-5f, o.Transform.Position.Z, 3);
        }
        finally { Time.timeScale = 1f; }
        Step(30);
        float z = o.Transform.Position.Z;
        Assert.True(z > -5f);
        agent.isStopped = true;
        // A stopped agent may still roll while it brakes. These two seconds let it come to rest
        // before the reference position is taken, so the comparison after them measures standing
        // still and not braking.
        Step(120);
        float z2 = o.Transform.Position.Z;
        Step(30);
        Assert.Equal(z2, o.Transform.Position.Z, 3);
    }

    [Fact]
    public void Agent_plans_again_when_an_obstacle_is_dropped_on_its_path()
    {
        var surface = Bake(); surface.BuildNavMesh();
        var o = new SceneObject("Walker"); o.Transform.Position = new Vector3(0, 0, -8);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.speed = 2f;
        agent.SetDestination(new Vector3(0, 0, 8));
        Step(5);
        // Two corners mean one straight leg from start to target. This confirms that the plan in
        // use leads right through the place where the bed is about to land.
        Assert.Equal(2, agent.path.corners.Length);
        var bed = new SceneObject("Bed"); bed.Transform.Position = new Vector3(0, 0.5f, 0);
        bed.AddComponent<NavMeshObstacle>().size = new Vector3(6, 1, 2);
        var box = new Bounds(new Vector3(0, 0, 0), new Vector3(6, 2, 2));
        bool wentThrough = false;
        // The condition runs once per frame and doubles as a probe, noting whether the walker was
        // ever inside the bed. The box is shrunk by 0.05 on each side so that brushing its edge is
        // not counted. A timeout is not checked here, but it would show in the final distance.
        Engine.StepUntil(() =>
        {
            var p = o.Transform.Position;
            if (p.X > box.min.X + 0.05f && p.X < box.max.X - 0.05f && p.Z > box.min.Z + 0.05f && p.Z < box.max.Z - 0.05f) wentThrough = true;
            return !agent.hasPath && !agent.pathPending;
        }, 60 * 20);
        Assert.False(wentThrough);
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(0, 0, 8)) < 0.05f);
    }

    /// <summary>
    /// An area index becomes bit 1 &lt;&lt; index in a mask: area 3 is bit value 8. A sample
    /// reports the bit of the area it hit, and clearing that bit from the mask given to a query
    /// closes the area to it.
    /// </summary>
    [Fact]
    public void Areas_have_names_costs_and_masks()
    {
        NavMesh.SetAreaName(3, "ProductionRoom", 1f);
        Assert.Equal(3, NavMesh.GetAreaFromName("ProductionRoom"));
        Assert.Equal(0, NavMesh.GetAreaFromName("Walkable"));
        Assert.Equal(1, NavMesh.GetAreaFromName("Not Walkable"));
        Assert.Equal(2, NavMesh.GetAreaFromName("Jump"));
        Assert.Equal(-1, NavMesh.GetAreaFromName("Nowhere"));

        var surface = Bake();
        var room = new SceneObject("Room"); room.Transform.Position = new Vector3(0, 0, 0);
        var vol = room.AddComponent<NavMeshModifierVolume>();
        vol.size = new Vector3(6, 2, 6); vol.area = 3;
        surface.BuildNavMesh();
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out var h, 1f, NavMesh.AllAreas));
        Assert.Equal(1 << 3, h.mask);
        var path = new NavMeshPath();
        int noRoom = NavMesh.AllAreas & ~(1 << 3);
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), noRoom, path));
        Assert.False(Crosses(path.corners, new Bounds(Vector3.Zero, new Vector3(6, 2, 6))));
        // The room reaches 3 units from the origin in X and Z, so with its area masked out a
        // search of radius 1 finds no floor that is still allowed.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, noRoom));
        NavMesh.SetAreaCost(3, 1f);
    }

    [Fact]
    public void Path_requests_are_spread_over_frames_by_the_budget()
    {
        var surface = Bake(); surface.BuildNavMesh();
        int old = NavMesh.pathfindingIterationsPerFrame;
        // With a budget of 1, one of the four requests is served in each frame: one is done after
        // the first step and all four after three more. The old value is put back in finally,
        // since the setting is static.
        NavMesh.pathfindingIterationsPerFrame = 1;
        try
        {
            var agents = Enumerable.Range(0, 4).Select(i =>
            {
                var o = new SceneObject("A" + i); o.Transform.Position = new Vector3(-8 + i, 0, -8);
                return o.AddComponent<NavMeshAgent>();
            }).ToArray();
            foreach (var a in agents) a.SetDestination(new Vector3(8, 0, 8));
            Step();
            Assert.Equal(1, agents.Count(a => !a.pathPending));
            Step(3);
            Assert.All(agents, a => Assert.False(a.pathPending));
        }
        finally { NavMesh.pathfindingIterationsPerFrame = old; }
    }

    /// <summary>
    /// The first request of a frame is served even when it alone overspends the time budget, so the
    /// queue moves on by one agent per frame and cannot stall.
    /// </summary>
    [Fact]
    public void The_time_budget_holds_back_requests_past_it_and_serves_them_in_order()
    {
        var surface = Bake(); surface.BuildNavMesh();
        float old = NavMesh.pathfindingMillisecondsPerFrame;
        NavMesh.pathfindingMillisecondsPerFrame = 1e-6f; // spent by the first request of each frame
        try
        {
            var agents = Enumerable.Range(0, 4).Select(i =>
            {
                var o = new SceneObject("A" + i); o.Transform.Position = new Vector3(-8 + i, 0, -8);
                return o.AddComponent<NavMeshAgent>();
            }).ToArray();
            foreach (var a in agents) a.SetDestination(new Vector3(8, 0, 8));
            // A new destination while waiting keeps the agent's place in the line.
            agents[0].SetDestination(new Vector3(7, 0, 8));
            for (int served = 1; served <= agents.Length; served++)
            {
                Step();
                // Compares the whole pattern and not just a count: after two frames it must read
                // true, true, false, false, which proves first come, first served. Agent 0 asked
                // twice, so it would be missing from the first frame if its second request had
                // moved it to the back.
                Assert.Equal(agents.Select((a, i) => i < served), agents.Select(a => !a.pathPending));
                Assert.Equal(agents.Length - served, NavigationSystem.Current.PendingRequests);
            }
            Assert.All(agents, a => Assert.Equal(NavMeshPathStatus.PathComplete, a.pathStatus));
            // The kept place in line must not mean the old target: the path ends at X = 7, the
            // later request, and not at 8.
            Assert.Equal(new Vector3(7, 0, 8).X, agents[0].path.corners[^1].X, 2);
        }
        finally { NavMesh.pathfindingMillisecondsPerFrame = old; }
    }

    [Fact]
    public void Data_taken_out_and_added_again_keeps_no_cut_of_an_obstacle_that_left_its_place()
    {
        var surface = Bake(); surface.BuildNavMesh();
        var rack = new SceneObject("Rack"); rack.Transform.Position = new Vector3(0, 1, 0);
        rack.AddComponent<NavMeshObstacle>().size = new Vector3(10, 2, 1);
        Step();
        // The same data goes out of the world and back in (as a level change does) while the rack stands cut into it.
        surface.RemoveData();
        surface.AddData();
        Step();
        // Then the rack is taken away: its old place is walkable again, in a straight line.
        EngineObject.DestroyImmediate(rack);
        Step();
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // A cut left behind in the data would send the path around the rack's old place, more than
        // 12 long, so a length of 10 shows the cells were restored.
        Assert.Equal(10f, Length(path.corners), 2);
    }

    [Fact]
    public void Removing_the_data_leaves_agents_and_queries_without_a_surface()
    {
        var surface = Bake(); surface.BuildNavMesh();
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, NavMesh.AllAreas));
        surface.RemoveData();
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 1f, NavMesh.AllAreas));
        var o = new SceneObject("Walker");
        var agent = o.AddComponent<NavMeshAgent>();
        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(1, 0, 1)));
        surface.AddData();
        // No step runs between AddData and Warp: the returned surface can be used at once, and
        // Warp places the agent on it without waiting for a frame.
        Assert.True(agent.Warp(Vector3.Zero));
    }

    [Fact]
    public void Small_islands_are_dropped_and_ignored_colliders_neither_floor_nor_block()
    {
        var surface = Bake();
        Solid("Crate", new Vector3(-5, 0.5f, 0), new Vector3(1, 1, 1));
        Solid("Table", new Vector3(5, 0.5f, 0), new Vector3(4, 1, 4));
        var ghost = Solid("Ghost", new Vector3(0, 1, -5), new Vector3(10, 2, 1));
        ghost.AddComponent<NavMeshModifier>().ignoreFromBuild = true;
        surface.BuildNavMesh();
        // The crate's top is at Y = 1, only 0.1 below the sample, while the floor is 1.1 below and
        // out of the 0.5 radius. A miss therefore means the 1 by 1 top itself was dropped; the 4
        // by 4 table passes the same probe.
        Assert.False(NavMesh.SamplePosition(new Vector3(-5, 1.1f, 0), out _, 0.5f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 1.1f, 0), out var top, 0.5f, NavMesh.AllAreas));
        Assert.Equal(1f, top.position.Y, 2);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, -2), NavMesh.AllAreas, path));
        // The ghost spans X -5 to 5 at Z = -5, right across this walk. A path of just two corners
        // shows that it was not baked in as a wall.
        Assert.Equal(2, path.corners.Length);
        // The table top is an island of its own: walking up to it from the floor gives a partial path.
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, 0), new Vector3(5, 1, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }

    [Fact]
    public void A_shut_door_marked_to_be_left_out_of_the_bake_neither_blocks_the_surface_nor_floors_it()
    {
        var surface = Bake();
        // A wall across the floor with a doorway, and a shut door in the doorway below a child of the marked object.
        Solid("Wall West", new Vector3(-5.5f, 1, 0), new Vector3(9, 2, 0.3f));
        Solid("Wall East", new Vector3(5.5f, 1, 0), new Vector3(9, 2, 0.3f));
        var door = new SceneObject("Door");
        door.AddComponent<ManualDisableBeforeBake>();
        // The walls leave a gap from X = -1 to 1, and the leaf fills it completely. The marker
        // sits on the parent and the collider on the child, so the bake has to look up the
        // hierarchy to leave the leaf out.
        Solid("Leaf", new Vector3(0, 1, 0), new Vector3(2, 2, 0.1f)).Transform.SetParent(door.Transform, worldPositionStays: true);
        surface.BuildNavMesh();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The leaf's top is at Y = 2, exactly at the sampled point, so a hit above Y = 1 would
        // mean the excluded door had still been turned into floor.
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 2f, 0), out var hit, 0.5f, NavMesh.AllAreas) && hit.position.Y > 1f);

        // Without the marker the same door closes the way.
        EngineObject.DestroyImmediate(door.GetComponent<ManualDisableBeforeBake>()!);
        // The marker is read during the bake, so removing it changes nothing until the surface is
        // built again. The leaf then splits the floor in two.
        surface.BuildNavMesh();
        NavMesh.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), NavMesh.AllAreas, path);
        Assert.NotEqual(NavMeshPathStatus.PathComplete, path.status);
    }

    /// <summary>
    /// An agent standing off every surface for a while is put on one in its next update once it can be:
    /// moved onto the floor, the surface added back, the surface baked again to reach under it, or given
    /// a radius that reaches the floor's edge.
    /// </summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("added")]
    [InlineData("baked")]
    [InlineData("radius")]
    public void An_agent_off_every_surface_is_put_on_one_once_it_can_be(string how)
    {
        var surface = Bake(); surface.BuildNavMesh();
        var o = new SceneObject("Walker");
        // The floor ends at X = 10. Standing at 14 is out of reach for the agent, while 11.5 is
        // near enough that a larger radius alone can bridge the gap in the "radius" case.
        o.Transform.Position = how == "radius" ? new Vector3(11.5f, 0, 0) : new Vector3(14, 0, 0);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.radius = 0.3f;
        if (how == "added") surface.RemoveData();
        // Checked twice, 20 frames apart, so that the agent has been off the surface for some time
        // before anything changes and the recovery is not just its first attempt at placement.
        Step(20);
        Assert.False(agent.isOnNavMesh);
        Step(20);
        Assert.False(agent.isOnNavMesh);
        switch (how)
        {
            case "moved": o.Transform.Position = new Vector3(8, 0, 0); break;
            // The agent is moved over the floor while the data is still out, and five frames
            // confirm that the position alone does not help; only AddData can then make the
            // difference.
            case "added": o.Transform.Position = new Vector3(8, 0, 0); Step(5); Assert.False(agent.isOnNavMesh); surface.AddData(); break;
            // The new slab covers X 9 to 17, overlapping the old floor by 1 so that the two join.
            // The volume must grow as well: a size of 36 reaches X = 18, while the old 20 would
            // end at 10 and leave the slab out.
            case "baked": Solid("Wider", new Vector3(13, -0.5f, 0), new Vector3(8, 1, 6)); surface.size = new Vector3(36, 6, 36); surface.BuildNavMesh(); break;
            case "radius": agent.radius = 1.5f; break;
        }
        // A single frame has to be enough, which rules out a recovery that retries only now and
        // then.
        Step();
        Assert.True(agent.isOnNavMesh, $"{how}: still off the surface at {o.Transform.Position}");
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        Assert.True(Engine.StepUntil(() => !agent.pathPending && !agent.hasPath, 60 * 15), $"{how}: never walked to its destination");
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(0, 0, 5)) < 0.1f, $"{how}: ended at {o.Transform.Position}");
    }

    [Fact]
    public void Agents_keep_walking_after_the_surface_is_rebuilt()
    {
        var surface = Bake(); surface.BuildNavMesh();
        var o = new SceneObject("Walker"); o.Transform.Position = new Vector3(0, 0, -8);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.SetDestination(new Vector3(0, 0, 8));
        Step(30);
        // The wall is placed ahead of the walking agent and across its line, covering X -6 to 6
        // and Z 1.5 to 2.5. The path planned before is therefore wrong after the rebuild and has
        // to be replaced on the way.
        Solid("NewWall", new Vector3(0, 1, 2), new Vector3(12, 2, 1));
        surface.BuildNavMesh();
        bool inWall = false;
        bool arrived = Engine.StepUntil(() =>
        {
            var p = o.Transform.Position;
            // The limits lie slightly inside the wall, by 0.1 in X and 0.05 in Z, so touching its
            // face is allowed and entering it is not.
            if (MathF.Abs(p.X) < 5.9f && MathF.Abs(p.Z - 2f) < 0.45f) inWall = true;
            return !agent.pathPending && !agent.hasPath;
        }, 60 * 20);
        Assert.True(arrived);
        Assert.False(inWall);
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(0, 0, 8)) < 0.05f);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
    }

    [Fact]
    public void Walkers_copied_from_one_template_each_walk_their_own_path()
    {
        var surface = Bake(); surface.BuildNavMesh();
        var template = new Template("Walker", root => root.AddComponent<NavMeshAgent>().speed = 3f);
        var a = template.Instantiate<NavMeshAgent>(new Vector3(-8, 0, -8), Quaternion.Identity);
        var b = template.Instantiate<NavMeshAgent>(new Vector3(8, 0, -8), Quaternion.Identity);
        Assert.NotSame(a.path, b.path);
        a.SetDestination(new Vector3(-8, 0, 8));
        Step(20);
        // The second walker's plan comes later and goes elsewhere; the first keeps walking its own.
        b.SetDestination(new Vector3(8, 0, -2));
        Step();
        // If the copies shared one path object, the second walker's plan would have overwritten
        // this corner with (8, 0, -2).
        Assert.Equal(new Vector3(-8, 0, 8), a.path.corners[^1]);
        bool arrived = Engine.StepUntil(() => !a.pathPending && !a.hasPath && !b.pathPending && !b.hasPath, 60 * 10);
        Assert.True(arrived);
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(-8, 0, 8)) < 0.05f, $"the first walker ended at {a.Transform.Position}");
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(8, 0, -2)) < 0.05f, $"the second walker ended at {b.Transform.Position}");
    }

    [Fact]
    public void Each_path_keeps_its_own_corners_while_later_searches_reuse_the_search_buffers()
    {
        var surface = Bake();
        Solid("Wall", new Vector3(0, 1, 0), new Vector3(10, 2, 1));
        // A closed pen around (6, 6): a search into it opens most of the surface and ends partial.
        Solid("N", new Vector3(6, 1, 8), new Vector3(4, 2, 0.4f));
        Solid("S", new Vector3(6, 1, 4), new Vector3(4, 2, 0.4f));
        Solid("E", new Vector3(8, 1, 6), new Vector3(0.4f, 2, 4));
        Solid("W", new Vector3(4, 1, 6), new Vector3(0.4f, 2, 4));
        surface.BuildNavMesh();
        var round = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, round));
        // A copy is needed as the reference: comparing round.corners with itself later would pass
        // even if a later search had overwritten the array.
        var roundCorners = (Vector3[])round.corners.Clone();
        Assert.InRange(roundCorners.Length, 3, 5);

        var straight = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, -8), new Vector3(-8, 0, -2), NavMesh.AllAreas, straight));
        var partial = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, -5), new Vector3(6, 0, 6), NavMesh.AllAreas, partial));
        Assert.Equal(NavMeshPathStatus.PathPartial, partial.status);

        // The later searches left the first path as it was, and each path has corners of its own.
        Assert.Equal(roundCorners, round.corners);
        Assert.Equal(new[] { new Vector3(-8, 0, -8), new Vector3(-8, 0, -2) }, straight.corners);
        Assert.NotSame(round.corners, partial.corners);
        // The same ask after them finds the same path: nothing of the earlier searches is left in the buffers.
        var again = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, again));
        Assert.Equal(NavMeshPathStatus.PathComplete, again.status);
        Assert.Equal(roundCorners, again.corners);

        // Agents served in one frame each keep their own corners too.
        var a = new SceneObject("A"); a.Transform.Position = new Vector3(-8, 0, -8);
        var b = new SceneObject("B"); b.Transform.Position = new Vector3(0, 0, -5);
        var ka = a.AddComponent<NavMeshAgent>(); var kb = b.AddComponent<NavMeshAgent>();
        ka.SetDestination(new Vector3(-8, 0, -2));
        kb.SetDestination(new Vector3(0, 0, 5));
        // Both requests are served in this one frame, one straight and one around the wall, so a
        // corner buffer shared between agents would show up as a wrong end or a wrong corner
        // count.
        Step();
        Assert.Equal(new Vector3(-8, 0, -2), ka.path.corners[^1]);
        Assert.Equal(roundCorners[^1], kb.path.corners[^1]);
        Assert.Equal(roundCorners.Length, kb.path.corners.Length);
    }

    [Fact]
    public void Planning_into_a_path_again_makes_no_garbage_and_leaves_a_corners_array_handed_out_before_as_it_was()
    {
        var surface = Bake();
        Solid("Wall", new Vector3(0, 1, 0), new Vector3(10, 2, 1));
        surface.BuildNavMesh();
        var path = new NavMeshPath();
        Vector3 from = new(0, 0, -5), round = new(0, 0, 5), straight = new(-8, 0, -8);
        Assert.True(NavMesh.CalculatePath(from, round, NavMesh.AllAreas, path));
        var handedOut = path.corners;
        var roundCorners = (Vector3[])handedOut.Clone();
        // Reading corners twice without planning in between returns the same array, so repeated
        // reads do not each make a copy.
        Assert.Same(handedOut, path.corners);

        Assert.True(NavMesh.CalculatePath(from, straight, NavMesh.AllAreas, path));
        // After planning again, the array handed out earlier keeps its old contents while
        // path.corners shows the new route. A caller may thus hold on to an array without it
        // changing underneath.
        Assert.Equal(roundCorners, handedOut);
        Assert.Equal(new[] { from, straight }, path.corners);
        Assert.True(NavMesh.CalculatePath(from, round, NavMesh.AllAreas, path));
        Assert.Equal(roundCorners, path.corners);

        // A path whose corners nobody asks for (an agent's) plans again and again into the same buffer: a window of ten
        // plans makes no garbage. A plan that allocates does so in every window; the runtime's own one-off work on the
        // test's thread (its code made faster while the process runs) lands in one window at most, so a few are allowed.
        Assert.True(NavMesh.CalculatePath(from, round, NavMesh.AllAreas, path));
        var windows = new long[5];
        for (int window = 0; window < windows.Length; window++)
        {
            int complete = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++)
                if (NavMesh.CalculatePath(from, i % 2 == 0 ? straight : round, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete) complete++;
            windows[window] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(10, complete);
            // One window without allocation is proof enough, as a plan that allocates would show
            // up in all five; the failure below is reached only if none was clean.
            if (windows[window] == 0) return;
        }
        Assert.Fail($"every window of ten plans allocated: {string.Join(", ", windows)} bytes");
    }
}
