using System.Numerics;
using Motrix;

namespace Motrix.Tests.Navigation;

/// <summary>Agents that avoid: walkers passing, a standing line kept, the surface kept to, a doorway shared, the same every run.</summary>
public class AvoidanceTests : EngineTest
{
    private const float Radius = 0.3f;

    private static SceneObject Solid(string name, Vector3 pos, Vector3 size)
    {
        var o = new SceneObject(name); o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>A 20 m square floor, with a wall across z = 0 and a doorway of <paramref name="door"/> metres in it when asked.</summary>
    private static void Floor(float door = 0f)
    {
        Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        if (door > 0f)
        {
            float half = (20f - door) / 2f;
            Solid("Wall W", new Vector3(-10f + half / 2f, 1, 0), new Vector3(half, 2, 0.4f));
            Solid("Wall E", new Vector3(10f - half / 2f, 1, 0), new Vector3(half, 2, 0.4f));
        }
        var s = new SceneObject("Surface").AddComponent<NavMeshSurface>();
        s.center = new Vector3(0, 2, 0); s.size = new Vector3(20, 6, 20);
        s.agentRadius = Radius;
        s.BuildNavMesh();
    }

    private static NavMeshAgent Agent(string name, Vector3 at, bool avoids = true, int priority = 50)
    {
        var o = new SceneObject(name); o.Transform.Position = at;
        var a = o.AddComponent<NavMeshAgent>();
        a.speed = 1.8f;
        a.radius = Radius;
        a.stoppingDistance = 0.2f;
        a.obstacleAvoidanceType = avoids ? ObstacleAvoidanceType.HighQualityObstacleAvoidance : ObstacleAvoidanceType.NoObstacleAvoidance;
        a.avoidancePriority = priority;
        return a;
    }

    private static float Apart(NavMeshAgent a, NavMeshAgent b)
    {
        var d = a.Transform.Position - b.Transform.Position; d.Y = 0;
        return d.Length();
    }

    private static bool Arrived(NavMeshAgent a) => !a.pathPending && !a.hasPath && a.velocity.LengthSquared() <= 0.01f;

    /// <summary>The closest two of the agents came over the frames stepped until all arrived.</summary>
    private static float WalkAll(NavMeshAgent[] agents, string because, int frames = 900)
    {
        float closest = float.PositiveInfinity;
        Frames.StepUntil(() =>
        {
            for (int i = 0; i < agents.Length; i++)
                for (int j = i + 1; j < agents.Length; j++) closest = MathF.Min(closest, Apart(agents[i], agents[j]));
            return agents.All(Arrived);
        }, because, frames);
        return closest;
    }

    [Theory]
    [InlineData(0f, 50, 50)]     // straight at each other, equal standing
    [InlineData(0.1f, 50, 50)]   // a little to one side
    [InlineData(0f, 10, 90)]     // one has the right of way
    public void Two_walkers_meeting_head_on_pass_without_touching(float offset, int firstPriority, int secondPriority)
    {
        Floor();
        var a = Agent("A", new Vector3(0, 0, -5), priority: firstPriority);
        var b = Agent("B", new Vector3(offset, 0, 5), priority: secondPriority);
        a.SetDestination(new Vector3(offset, 0, 5));
        b.SetDestination(new Vector3(0, 0, -5));
        float closest = WalkAll(new[] { a, b }, "both walkers arrive");
        Assert.True(closest >= 2 * Radius - 0.02f, $"they came {closest:F3} m apart, closer than their radii");
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(offset, 0, 5)) < 0.5f, $"A ended at {a.Transform.Position}");
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(0, 0, -5)) < 0.5f, $"B ended at {b.Transform.Position}");
    }

    [Fact]
    public void Walkers_that_do_not_avoid_still_walk_through_each_other()
    {
        Floor();
        var a = Agent("A", new Vector3(0, 0, -5), avoids: false);
        var b = Agent("B", new Vector3(0, 0, 5), avoids: false);
        a.SetDestination(new Vector3(0, 0, 5));
        b.SetDestination(new Vector3(0, 0, -5));
        Assert.True(WalkAll(new[] { a, b }, "both walkers arrive") < 0.1f);
    }

    [Fact]
    public void A_standing_line_keeps_its_places_while_walkers_pass_it_and_join_it()
    {
        Floor();
        // Four waiting in line along x = 0, 0.8 m apart, the head at z = 4.
        var line = Enumerable.Range(0, 4).Select(i => Agent("Waiting " + i, new Vector3(0, 0, 4f - i * 0.8f))).ToArray();
        Step(2);
        var places = line.Select(a => a.Transform.Position).ToArray();
        // One passes right along the line, one comes from the far side to join its end, one is sent onto a taken place.
        var passer = Agent("Passer", new Vector3(0.2f, 0, -6));
        var joiner = Agent("Joiner", new Vector3(-4, 0, 6));
        var late = Agent("Late", new Vector3(3, 0, 2));
        passer.SetDestination(new Vector3(0.2f, 0, 7));
        joiner.SetDestination(new Vector3(0, 0, 4f - 4 * 0.8f));
        late.SetDestination(line[1].Transform.Position);
        var walkers = new[] { passer, joiner, late };
        float closest = float.PositiveInfinity;
        Frames.StepUntil(() =>
        {
            foreach (var w in walkers)
                foreach (var o in line.Concat(walkers).Where(o => o != w)) closest = MathF.Min(closest, Apart(w, o));
            return walkers.All(Arrived);
        }, () => "the walkers pass, join and stop: " + string.Join(", ", walkers.Select(w => $"{w.Name} at {w.Transform.Position} path {w.hasPath} v {w.velocity}")), 1200);
        for (int i = 0; i < line.Length; i++) Assert.Equal(places[i], line[i].Transform.Position);
        Assert.True(closest >= 2 * Radius - 0.03f, $"a walker came {closest:F3} m from another agent");
        Assert.True(Vector3.Distance(passer.Transform.Position, new Vector3(0.2f, 0, 7)) < 0.5f, $"the passer ended at {passer.Transform.Position}");
        Assert.True(Vector3.Distance(joiner.Transform.Position, new Vector3(0, 0, 0.8f)) < 0.3f, $"the joiner ended at {joiner.Transform.Position}");
        // Sent onto a place already taken, the late one stops beside it.
        Assert.InRange(Apart(late, line[1]), 2 * Radius - 0.03f, 1f);
    }

    [Fact]
    public void Crowds_through_a_doorway_get_through_and_stay_on_the_surface()
    {
        Floor(door: 1.6f);
        float old = NavMesh.pathfindingMillisecondsPerFrame;
        NavMesh.pathfindingMillisecondsPerFrame = 0f;
        try
        {
            var agents = new List<NavMeshAgent>();
            for (int i = 0; i < 4; i++)
            {
                var south = Agent("S" + i, new Vector3(-1.5f + i, 0, -3));
                var north = Agent("N" + i, new Vector3(-1.5f + i, 0, 3));
                south.SetDestination(new Vector3(-1.5f + i, 0, 4));
                north.SetDestination(new Vector3(-1.5f + i, 0, -4));
                agents.Add(south); agents.Add(north);
            }
            Frames.StepUntil(() =>
            {
                foreach (var a in agents)
                {
                    Assert.True(NavMesh.SamplePosition(a.Transform.Position, out var hit, 0.5f, NavMesh.AllAreas) && hit.distance < 0.01f,
                        $"{a.Name} left the surface at {a.Transform.Position}");
                }
                return agents.All(Arrived);
            }, () => "both crowds get through the doorway: " + string.Join(", ", agents.Select(a => $"{a.Name} {a.Transform.Position}")), 60 * 40);
            foreach (var a in agents)
                Assert.True(MathF.Sign(a.Transform.Position.Z) == (a.Name[0] == 'S' ? 1 : -1), $"{a.Name} did not get through, at {a.Transform.Position}");
        }
        finally { NavMesh.pathfindingMillisecondsPerFrame = old; }
    }

    /// <summary>
    /// An agent put where the straight way to its next corner crosses ground it cannot walk (pushed by a
    /// swinging gate, or steered past the corner before) does not stand pressing against the edge: it plans
    /// again from where it stands and gets there.
    /// </summary>
    [Fact]
    public void A_walker_pushed_out_of_sight_of_its_next_corner_plans_again_and_arrives()
    {
        // A post turned corner-on to the walk, baked into the floor's surface.
        var post = Solid("Post", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        Floor();
        var walker = Agent("Walker", new Vector3(-3, 0, 0.3f));
        var end = new Vector3(3, 0, 0.3f);
        walker.SetDestination(end);
        Frames.StepUntil(() => walker.hasPath && Vector3.Distance(walker.steeringTarget, end) > 0.5f, "the walker heads for a corner by the post", 60);
        var corner = walker.steeringTarget;
        // Straight across the post from the corner it heads for: only the way round gets it there.
        walker.Transform.Position = new Vector3(corner.X, 0, corner.Z - 2.5f);
        Frames.StepUntil(() => Arrived(walker), () => $"the walker gets round the post (at {walker.Transform.Position}, heading for {walker.steeringTarget})", 60 * 10);
        Assert.True(Vector3.Distance(walker.Transform.Position, end) < 0.5f, $"the walker ended at {walker.Transform.Position}");
    }

    private Vector3[] DoorwayRun()
    {
        Floor(door: 1.6f);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 3; i++)
        {
            agents.Add(Agent("S" + i, new Vector3(-1 + i, 0, -3)));
            agents.Add(Agent("N" + i, new Vector3(-1 + i * 1.1f, 0, 3)));
        }
        for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(new Vector3(-1 + i / 2, 0, i % 2 == 0 ? 4 : -4));
        Step(240);
        return agents.Select(a => a.Transform.Position).ToArray();
    }

    /// <summary>
    /// The neighbour search, with the cells it passes over, finds for every agent of a packed crowd (of
    /// mixed sizes) the same nearest neighbours as a look at every other agent: no one in reach is missed.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(3.3f)]
    [InlineData(7f)]
    public void The_neighbour_search_finds_the_nearest_in_reach_as_a_look_at_every_agent_does(float range)
    {
        Floor();
        var rand = new Random(5);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 240; i++)
        {
            var a = Agent("A" + i, new Vector3((float)rand.NextDouble() * 12f - 6f, 0f, (float)rand.NextDouble() * 12f - 6f));
            a.radius = i % 17 == 0 ? 0.9f : 0.2f + (float)rand.NextDouble() * 0.3f;
            agents.Add(a);
        }
        Step();
        var sys = NavigationSystem.Current;
        sys.crowd.Invalidate();
        foreach (var a in agents)
        {
            var p = new Vector2(a.nextPosition.X, a.nextPosition.Z);
            var expected = agents.Where(o => o != a)
                .Select(o => (o, d2: Vector2.DistanceSquared(new Vector2(o.nextPosition.X, o.nextPosition.Z), p)))
                .Where(x => x.d2 <= (range + x.o.radius) * (range + x.o.radius) || x.d2 <= range * range)
                .Select(x => x.d2).OrderBy(d => d).Take(NavCrowd.MaxNeighbours).ToList();
            var found = sys.crowd.NeighboursOf(sys, a, range).Select(x => x.d2).ToList();
            Assert.Equal(expected, found);
        }
    }

    [Fact]
    public void The_same_start_walks_the_same_way_every_run()
    {
        float old = NavMesh.pathfindingMillisecondsPerFrame;
        NavMesh.pathfindingMillisecondsPerFrame = 0f;
        try
        {
            var first = DoorwayRun();
            RestartEngine();
            var second = DoorwayRun();
            Assert.Equal(first, second);
        }
        finally { NavMesh.pathfindingMillisecondsPerFrame = old; }
    }

    /// <summary>
    /// Two crowds crossing through a doorway, some standing, some stopped and sent on again on the way,
    /// stepped with their steering worked out side by side or each in its turn: where every agent stands,
    /// how fast it goes and where it heads, every frame.
    /// </summary>
    private List<(Vector3, Vector3, Vector3)> CrossingRun(bool inParallel, out long taken, out long asked)
    {
        Floor(door: 1.6f);
        NavigationSystem.Current.SteerInParallel = inParallel;
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 60; i++)
        {
            bool south = i % 2 == 0;
            float x = -6f + (i / 2) % 10 * 1.3f, z = (south ? -3f : 3f) - (i / 20) * 1.4f * (south ? 1 : -1);
            var a = Agent((south ? "S" : "N") + i, new Vector3(x, 0, z), avoids: i % 11 != 3, priority: 30 + i % 3 * 20);
            a.radius = 0.25f + i % 4 * 0.04f;
            agents.Add(a);
        }
        var seen = new List<(Vector3, Vector3, Vector3)>();
        for (int frame = 0; frame < 420; frame++)
        {
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                // Sent off in waves; a few stand and wait a while on the way, and one in nine stays put.
                if (frame == i % 5 * 12 && i % 9 != 4) a.SetDestination(new Vector3(-6f + (i * 7) % 12, 0, i % 2 == 0 ? 6f : -6f));
                if ((frame + i) % 97 == 0) a.isStopped = !a.isStopped;
            }
            Step(1);
            foreach (var a in agents) seen.Add((a.Transform.Position, a.velocity, a.desiredVelocity));
        }
        taken = NavigationSystem.Current.crowd.guessesTaken;
        asked = NavigationSystem.Current.crowd.steerCalls;
        return seen;
    }

    [Fact]
    public void Steering_worked_out_side_by_side_walks_every_agent_as_steering_in_turn_does()
    {
        float old = NavMesh.pathfindingMillisecondsPerFrame;
        NavMesh.pathfindingMillisecondsPerFrame = 0f;
        try
        {
            var serial = CrossingRun(inParallel: false, out long serialTaken, out long serialAsked);
            RestartEngine();
            var parallel = CrossingRun(inParallel: true, out long parallelTaken, out long parallelAsked);
            Assert.Equal(0, serialTaken);
            Assert.Equal(serialAsked, parallelAsked);
            // Most answers worked out side by side were taken: otherwise this compares the turn-by-turn form with itself.
            Assert.True(parallelAsked > 60 * 100, $"the agents steered only {parallelAsked} times");
            if (FrameCrew.Shared.Helpers > 0) Assert.True(parallelTaken * 2 > parallelAsked, $"only {parallelTaken} of {parallelAsked} steering answers worked out side by side were taken");
            Assert.Equal(serial.Count, parallel.Count);
            static int[] Bits((Vector3 p, Vector3 v, Vector3 d) x) => new[] { x.p.X, x.p.Y, x.p.Z, x.v.X, x.v.Y, x.v.Z, x.d.X, x.d.Y, x.d.Z }.Select(BitConverter.SingleToInt32Bits).ToArray();
            int first = Enumerable.Range(0, serial.Count).FirstOrDefault(i => !Bits(serial[i]).SequenceEqual(Bits(parallel[i])), -1);
            Assert.True(first < 0, first < 0 ? "" : $"frame {first / 60}, agent {first % 60}: {serial[first]} turn by turn, {parallel[first]} side by side");
            // The agents walked and steered: a comparison of a crowd that stood still would prove nothing.
            Assert.True(serial.Select(x => x.Item1).Distinct().Count() > serial.Count / 3);
        }
        finally { NavMesh.pathfindingMillisecondsPerFrame = old; }
    }
}
