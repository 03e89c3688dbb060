using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>
/// A store-sized scene (60 m × 40 m floor, outer walls, 8 rows of racks, crates on the racks):
/// one frame of 100 agents walking to random points (new ones as they arrive), and ray casts
/// against the static scene.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private NavMeshAgent[] _agents = Array.Empty<NavMeshAgent>();
    private Random _rng = new(7);
    private Vector3[] _rayOrigins = Array.Empty<Vector3>();
    private Vector3[] _rayDirs = Array.Empty<Vector3>();
    public int ColliderCount;

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        Solid(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 40));
        Solid(new Vector3(0, 2, 20), new Vector3(60, 4, 0.3f));
        Solid(new Vector3(0, 2, -20), new Vector3(60, 4, 0.3f));
        Solid(new Vector3(30, 2, 0), new Vector3(0.3f, 4, 40));
        Solid(new Vector3(-30, 2, 0), new Vector3(0.3f, 4, 40));
        for (int row = 0; row < 8; row++)
            for (int k = 0; k < 10; k++)
            {
                var p = new Vector3(-22 + k * 4.5f, 1, -14 + row * 4f);
                Solid(p, new Vector3(3, 2, 0.8f));
                for (int c = 0; c < 4; c++) Solid(p + new Vector3(-1.1f + c * 0.75f, 1.2f, 0), new Vector3(0.4f, 0.4f, 0.4f));
            }
        ColliderCount = Engine.World.FindAll<Collider>().Count;
        var surface = new SceneObject("Surface").AddComponent<NavMeshSurface>();
        surface.center = new Vector3(0, 2, 0);
        surface.size = new Vector3(60, 6, 40);
        surface.BuildNavMesh();

        _agents = new NavMeshAgent[100];
        for (int i = 0; i < _agents.Length; i++)
        {
            var o = new SceneObject("Agent" + i);
            o.Transform.Position = RandomPoint();
            var a = o.AddComponent<NavMeshAgent>();
            a.speed = 1.5f + (float)_rng.NextDouble();
            _agents[i] = a;
            a.SetDestination(RandomPoint());
        }
        Engine.StepFrames(30);

        _rayOrigins = new Vector3[1000];
        _rayDirs = new Vector3[1000];
        for (int i = 0; i < 1000; i++)
        {
            _rayOrigins[i] = new Vector3((float)_rng.NextDouble() * 56 - 28, 1.6f, (float)_rng.NextDouble() * 36 - 18);
            var d = new Vector3((float)_rng.NextDouble() * 2 - 1, (float)_rng.NextDouble() * 0.6f - 0.4f, (float)_rng.NextDouble() * 2 - 1);
            _rayDirs[i] = Vector3.Normalize(d);
        }
    }

    private static void Solid(Vector3 pos, Vector3 size)
    {
        var o = new SceneObject("Solid"); o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().size = size;
    }

    private Vector3 RandomPoint()
    {
        for (int tries = 0; tries < 50; tries++)
        {
            var p = new Vector3((float)_rng.NextDouble() * 56 - 28, 0, (float)_rng.NextDouble() * 36 - 18);
            if (NavMesh.SamplePosition(p, out var hit, 1f, NavMesh.AllAreas)) return hit.position;
        }
        return Vector3.Zero;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
    }

    /// <summary>One 60 fps frame: 100 agents move; arrived agents get a new destination (queued, within the budget).</summary>
    [Benchmark]
    public void Frame100Agents()
    {
        foreach (var a in _agents)
            if (!a.hasPath && !a.pathPending) a.SetDestination(RandomPoint());
        Engine.Step(1f / 60f);
    }

    /// <summary>1000 ray casts (18 m) against the static store scene.</summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public int Raycasts()
    {
        int hits = 0;
        for (int i = 0; i < 1000; i++)
            if (Physics.Raycast(_rayOrigins[i], _rayDirs[i], out _, 18f)) hits++;
        return hits;
    }

    /// <summary>Bakes the whole store surface (60 m × 40 m at 0.2 m cells) from the colliders.</summary>
    [Benchmark]
    public int BakeStoreSurface()
    {
        var surface = Engine.World.FindFirst<NavMeshSurface>()!;
        return surface.BuildNavMesh().width;
    }

    /// <summary>One full path across the store, computed at once.</summary>
    [Benchmark]
    public int CalculatePathAcrossStore()
    {
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(-27, 0, -18), new Vector3(27, 0, 18), NavMesh.AllAreas, path);
        return path.corners.Length;
    }
}
