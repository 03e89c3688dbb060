using Tidewell.Content.Prototypes.Customers;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Content;
using Tidewell.Npc;

namespace Brindlemoor.Bench;

/// <summary>
/// 200 agents set up as customers (their speed, radius and stopping distance) on a 60 m × 40 m
/// store floor with 40 racks (each a carving obstacle) and five lines of ten places at the counters:
/// walkers go from rack to rack and join the shortest line; every two seconds the head of each line,
/// when it stands at the counter, leaves and the rest move up one place. One frame of it (every agent's move, path requests within
/// their budget), with local avoidance on and, for comparison, off.
/// </summary>
[MemoryDiagnoser]
public class AvoidanceCrowdBench
{
    public const int Agents = 200, Racks = 40, Lines = 5, Places = 10;
    public const float Spacing = 0.8f, HeadLeavesEvery = 2f;

    [Params(true, false)]
    public bool Avoidance;

    private HeadlessEngine _engine = null!;
    private NavMeshAgent[] _agents = Array.Empty<NavMeshAgent>();
    private readonly List<Vector3> _racks = new();
    private readonly List<int>[] _lines = Enumerable.Range(0, Lines).Select(_ => new List<int>()).ToArray();
    private readonly HashSet<int> _queued = new();
    private Random _rng = new(3);
    private float _untilHead;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        _racks.AddRange(StoreFloorFixture.Build(Racks, 5.5f));
        _agents = new NavMeshAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var o = new SceneObject("Customer " + i);
            o.Transform.Position = new Vector3(-27f + (i % 20) * 2.5f, 0f, 17f - (i / 20) * 0.8f);
            var a = o.AddComponent<NavMeshAgent>();
            a.speed = CustomerPrototypes.Speed;
            a.radius = CustomerPrototypes.Radius;
            a.stoppingDistance = CustomerPrototypes.StoppingDistance;
            a.obstacleAvoidanceType = Avoidance ? ObstacleAvoidanceType.HighQualityObstacleAvoidance : ObstacleAvoidanceType.NoObstacleAvoidance;
            _agents[i] = a;
        }
        Engine.StepFrames(2);
        for (int i = 0; i < Agents; i++) sendOn(i);
        // Warm up until the lines have filled and moved on a few times.
        for (int i = 0; i < 60 * 40; i++) Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        FrameSample.Print($"crowd with lines, avoidance {(Avoidance ? "on" : "off")}", 1200, Drive);
        Console.WriteLine($"// {_queued.Count} in line ({string.Join(" ", _lines.Select(l => l.Count))}), {_agents.Count(a => a.hasPath)} walking ({_queued.Count(i => _agents[i].hasPath)} of them to a place in line); "
            + $"closest two {Closest():F3} m apart; {_agents.Count(a => !NavMesh.SamplePosition(a.Transform.Position, out var hit, 0.05f, NavMesh.AllAreas))} off the surface");
    }

    private static Vector3 Place(int line, int place) => new(26f, 0f, -12f + line * 4f - place * Spacing);

    private void sendOn(int i)
    {
        // Half of those who finished at a rack go to the shortest line, when it has room.
        var shortest = _lines.OrderBy(l => l.Count).First();
        if (_rng.Next(2) == 0 && shortest.Count < Places)
        {
            shortest.Add(i);
            _queued.Add(i);
            _agents[i].SetDestination(Place(Array.IndexOf(_lines, shortest), shortest.Count - 1));
            return;
        }
        _agents[i].SetDestination(_racks[_rng.Next(_racks.Count)]);
    }

    private void Drive()
    {
        _untilHead -= 1f / 60f;
        if (_untilHead <= 0f)
        {
            _untilHead = HeadLeavesEvery;
            for (int l = 0; l < Lines; l++)
            {
                var line = _lines[l];
                // The head is served once it stands at the counter.
                if (line.Count == 0 || _agents[line[0]].hasPath || _agents[line[0]].pathPending) continue;
                int head = line[0];
                line.RemoveAt(0);
                _queued.Remove(head);
                _agents[head].SetDestination(_racks[_rng.Next(_racks.Count)]);
                for (int p = 0; p < line.Count; p++) _agents[line[p]].SetDestination(Place(l, p));
            }
        }
        for (int i = 0; i < Agents; i++)
        {
            var a = _agents[i];
            if (!_queued.Contains(i) && !a.pathPending && !a.hasPath) sendOn(i);
        }
    }

    private float Closest()
    {
        float closest = float.PositiveInfinity;
        for (int i = 0; i < Agents; i++)
            for (int j = i + 1; j < Agents; j++)
            {
                var d = _agents[i].Transform.Position - _agents[j].Transform.Position; d.Y = 0;
                closest = MathF.Min(closest, d.Length());
            }
        return closest;
    }

    /// <summary>One 60 fps frame of the crowd and its lines.</summary>
    [Benchmark]
    public void Frame()
    {
        Drive();
        Engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
