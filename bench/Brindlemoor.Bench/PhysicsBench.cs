/*
 * Steps headless physics worlds of two sizes at 0.02 s a frame. Each class builds its colliders,
 * movers and player from fixed seeds, then runs 100 frames, two simulated seconds, so the dropped
 * boxes have fallen before timing starts. The frame benchmarks request the kinematic moves, move
 * the player and check the ground before stepping the engine; their frame counter runs on between
 * calls, so motion continues instead of repeating. The larger world also times ray, sphere-cast
 * and overlap queries, using inputs prepared in setup so that no random draws are timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>
/// One 50 Hz frame of a busy store: the static store (floor, walls, 80 racks with crates on them),
/// 30 dynamic boxes, 60 kinematic movers walking through 20 trigger zones, and one character
/// controller walking and checking the ground.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private Rigidbody[] _movers = Array.Empty<Rigidbody>();
    private CharacterController _player = null!;
    private int _frame;

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        Solid(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 40));
        Solid(new Vector3(0, 2, 20), new Vector3(60, 4, 0.3f));
        Solid(new Vector3(0, 2, -20), new Vector3(60, 4, 0.3f));
        for (int row = 0; row < 8; row++)
            for (int k = 0; k < 10; k++)
            {
                // Racks are 2 m tall and centred at y 1, so their tops lie at 2. A crate centred
                // at 1 + 1.2 = 2.2 and 0.4 high therefore sits exactly on top.
                var p = new Vector3(-22 + k * 4.5f, 1, -14 + row * 4f);
                Solid(p, new Vector3(3, 2, 0.8f));
                for (int c = 0; c < 4; c++) Solid(p + new Vector3(-1.1f + c * 0.75f, 1.2f, 0), new Vector3(0.4f, 0.4f, 0.4f));
            }
        var rng = new Random(3);
        for (int i = 0; i < 30; i++)
        {
            // The lowest box starts with its underside at 2.75, above the crate tops at 2.4, so
            // the boxes begin clear of the fittings and fall during the warm-up frames.
            var o = Solid(new Vector3(rng.Next(-25, 25), 3 + i * 0.1f, -16 + (i % 3)), new Vector3(0.5f, 0.5f, 0.5f));
            o.AddComponent<Rigidbody>();
        }
        for (int i = 0; i < 20; i++)
        {
            // Zones stand every 2.5 m along Z = -12, the line the movers swing across, so movers
            // enter and leave them during a swing.
            var t = Solid(new Vector3(-25 + i * 2.5f, 1, -12), new Vector3(1.5f, 2, 1.5f));
            t.GetComponent<BoxCollider>()!.isTrigger = true;
        }
        _movers = new Rigidbody[60];
        for (int i = 0; i < _movers.Length; i++)
        {
            var o = new SceneObject("Customer" + i);
            // Half the 1.8 m capsule height, which puts the feet on the floor's top face at y 0.
            o.Transform.Position = new Vector3(-28 + i * 0.9f, 0.9f, -12);
            var cap = o.AddComponent<CapsuleCollider>(); cap.radius = 0.3f; cap.height = 1.8f;
            var rb = o.AddComponent<Rigidbody>(); rb.isKinematic = true;
            _movers[i] = rb;
        }
        var p0 = new SceneObject("Player"); p0.Transform.Position = new Vector3(0, 0, 10);
        _player = p0.AddComponent<CharacterController>();
        // The raised centre puts the capsule's feet at the object's own position, which the ground
        // check relies on.
        _player.center = new Vector3(0, 0.9f, 0); _player.height = 1.8f; _player.radius = 0.3f;
        Engine.StepFrames(100, 0.02f);
    }

    private static SceneObject Solid(Vector3 pos, Vector3 size)
    {
        var o = new SceneObject("Solid"); o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
    }

    [Benchmark]
    public void BusyStoreFrame()
    {
        _frame++;
        float s = MathF.Sin(_frame * 0.05f);
        for (int i = 0; i < _movers.Length; i++)
        {
            var p = _movers[i].Transform.Position;
            // Z is set from the sine rather than added to, so the movers stay between -15 and -9
            // however many frames run. A full swing takes about 126 frames.
            _movers[i].MovePosition(new Vector3(p.X, p.Y, -12 + s * 3f));
        }
        // The constant downward part presses the player to the floor while the sideways parts
        // oscillate.
        _player.Move(new Vector3(s * 0.05f, -0.1f, 0.02f * MathF.Cos(_frame * 0.03f)));
        // The sphere's centre is 0.14 above the feet and its radius 0.28, so it reaches 0.14 below
        // them. Trigger zones don't count as ground.
        Physics.CheckSphere(_player.Transform.Position + new Vector3(0, 0.14f, 0), 0.28f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Engine.Step(0.02f);
    }
}

/// <summary>
/// A whole store and farm at full size: 6,400 static colliders (a floor and a grid of racks, crates,
/// sacks and posts), 640 trigger zones, 200 moving colliders (160 kinematic customers walking the
/// aisles and 40 dynamic boxes) and a character controller. One 50 Hz frame, and batches of
/// 1,000 queries against that world (with caller buffers where the query has a non-alloc form).
/// </summary>
[MemoryDiagnoser]
public class LargeWorldPhysicsBench
{
    /// <summary>
    /// Together with Cell this gives a 160 m square centred on the world's origin, so Origin is -80
    /// and cell borders fall on even coordinates.
    /// </summary>
    public const int Grid = 80;
    public const float Cell = 2f;
    private string _dir = "";
    private Rigidbody[] _walkers = Array.Empty<Rigidbody>();
    private float[] _walkerPhase = Array.Empty<float>();
    private CharacterController _player = null!;
    private int _frame;
    private Ray[] _rays = Array.Empty<Ray>();
    private Vector3[] _points = Array.Empty<Vector3>();
    /// <summary>
    /// Shared by the calls of a batch: each query overwrites the last one's results, and only the
    /// returned counts are used.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Collider[] _found = new Collider[16];

    /// <summary>Where the world's grid starts (its lower X and Z corner).</summary>
    public static float Origin => -Grid * Cell * 0.5f;

    [GlobalSetup]
    public void Setup()
    {
        // A fresh folder for each setup keeps runs from sharing data; Cleanup removes it.
        _dir = Path.Combine(Path.GetTempPath(), "brindlemoor-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Log.ConsoleEnabled = false;
        Engine.Initialize(new EngineOptions { Headless = true, DataDirectory = _dir, InMemoryPrefs = true, RandomSeed = 1 });
        // The layout has its own generator, so changing the draws for walkers or rays below leaves
        // the static world as it was.
        Build(new Random(7));
        _walkers = new Rigidbody[160];
        _walkerPhase = new float[_walkers.Length];
        var rng = new Random(11);
        for (int i = 0; i < _walkers.Length; i++)
        {
            var o = new SceneObject("Customer" + i);
            // Aisles run along Z on the cell borders, clear of the fittings.
            float x = Origin + (1 + rng.Next(Grid - 1)) * Cell;
            o.Transform.Position = new Vector3(x, 0.9f, Origin + 2 + (float)rng.NextDouble() * (Grid * Cell - 4));
            var cap = o.AddComponent<CapsuleCollider>(); cap.radius = 0.3f; cap.height = 1.8f;
            var rb = o.AddComponent<Rigidbody>(); rb.isKinematic = true;
            _walkers[i] = rb;
            // Start offset in radians, from 0 up to 6, so the walkers don't all turn at the same
            // time.
            _walkerPhase[i] = (float)rng.NextDouble() * 6f;
        }
        for (int i = 0; i < 40; i++)
        {
            var o = new SceneObject("Box" + i);
            // X lies on a cell border, so a 0.5 m box drops into an aisle instead of onto a
            // fitting.
            o.Transform.Position = new Vector3(Origin + (1 + rng.Next(Grid - 1)) * Cell, 3 + i * 0.05f, Origin + 1 + rng.Next(Grid - 1) * Cell);
            o.AddComponent<BoxCollider>().size = new Vector3(0.5f);
            o.AddComponent<Rigidbody>();
        }
        var p0 = new SceneObject("Player"); p0.Transform.Position = new Vector3(Origin + 40 * Cell, 0, 0);
        _player = p0.AddComponent<CharacterController>();
        _player.center = new Vector3(0, 0.9f, 0); _player.height = 1.8f; _player.radius = 0.3f;

        _rays = new Ray[1000];
        _points = new Vector3[1000];
        for (int i = 0; i < _rays.Length; i++)
        {
            var o = new Vector3(Origin + (float)rng.NextDouble() * Grid * Cell, 0.3f + (float)rng.NextDouble() * 2.5f, Origin + (float)rng.NextDouble() * Grid * Cell);
            // Y runs from -0.8 to 0.4, so more rays point down towards the floor and fittings than
            // up.
            var d = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 1.2f - 0.8f, (float)rng.NextDouble() * 2 - 1);
            _rays[i] = new Ray(o, d);
            _points[i] = o;
        }
        Engine.StepFrames(100, 0.02f);
    }

    /// <summary>The static world and the trigger zones, the same for every run of a seed.</summary>
    public static void Build(Random rng)
    {
        var floor = new SceneObject("Floor"); floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(Grid * Cell + 4, 1, Grid * Cell + 4);
        // Starts at 1 so that the 6,399 fittings and the floor make 6,400 static colliders; the
        // first cell stays empty.
        for (int i = 1; i < Grid * Grid; i++)
        {
            int gx = i % Grid, gz = i / Grid;
            var o = new SceneObject("Fitting");
            float h;
            // One fitting in ten on average is a sphere, one a capsule and the rest boxes. Each
            // case sets h to half the shape's height, so it stands on the floor. The number and
            // order of draws decide everything after them, so changing either alters the world for
            // a given seed.
            switch (rng.Next(10))
            {
                case 0:
                {
                    var s = o.AddComponent<SphereCollider>(); s.radius = 0.3f + (float)rng.NextDouble() * 0.2f; h = s.radius;
                    break;
                }
                case 1:
                {
                    var c = o.AddComponent<CapsuleCollider>(); c.radius = 0.15f; c.height = 1f + (float)rng.NextDouble(); h = c.height * 0.5f;
                    break;
                }
                default:
                {
                    var size = new Vector3(0.4f + (float)rng.NextDouble() * 0.6f, 0.3f + (float)rng.NextDouble() * 1.7f, 0.4f + (float)rng.NextDouble() * 0.6f);
                    o.AddComponent<BoxCollider>().size = size; h = size.Y * 0.5f;
                    break;
                }
            }
            // The half-cell offset centres the fitting: index 81 is cell (1, 1), at X and Z -77.
            // Even a 1 m box turned by 0.3 radians reaches only about 0.63 m from there, leaving
            // the border aisles free for 0.3 m walkers.
            o.Transform.Position = new Vector3(Origin + (gx + 0.5f) * Cell, h, Origin + (gz + 0.5f) * Cell);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 0.6f - 0.3f);
        }
        for (int i = 0; i < 640; i++)
        {
            var t = new SceneObject("Zone" + i);
            t.Transform.Position = new Vector3(Origin + (float)rng.NextDouble() * Grid * Cell, 1, Origin + (float)rng.NextDouble() * Grid * Cell);
            var b = t.AddComponent<BoxCollider>(); b.size = new Vector3(1 + (float)rng.NextDouble() * 2, 2, 1 + (float)rng.NextDouble() * 2);
            b.isTrigger = true;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Engine.Shutdown();
        // Runs after the shutdown, when the engine no longer needs the folder. A failed delete is
        // ignored, so leftovers in the temp folder can't fail the run.
        try { Directory.Delete(_dir, true); } catch { }
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        for (int i = 0; i < _walkers.Length; i++)
        {
            var p = _walkers[i].Transform.Position;
            // Here the sine is a step added to Z, not a position: at most 0.03 m a frame, or 1.5
            // m/s, adding up to a slow swing of about 6 m over some 628 frames.
            _walkers[i].MovePosition(new Vector3(p.X, p.Y, p.Z + 0.03f * MathF.Sin(_frame * 0.01f + _walkerPhase[i])));
        }
        _player.Move(new Vector3(0.03f * MathF.Sin(_frame * 0.05f), -0.1f, 0.03f * MathF.Cos(_frame * 0.03f)));
        Physics.CheckSphere(_player.Transform.Position + new Vector3(0, 0.14f, 0), 0.28f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Engine.Step(0.02f);
    }

    [Benchmark]
    public int Raycast1000()
    {
        int n = 0;
        // No length is given here, unlike the 20 m and 5 m limits below, so the timings don't
        // compare like for like. Returning the count keeps the work from being optimised away.
        foreach (var r in _rays) if (Physics.Raycast(r, out _)) n++;
        return n;
    }

    [Benchmark]
    public int RaycastNonAlloc1000()
    {
        int n = 0;
        // Sums the hits of every ray, not the rays that hit, so the result can exceed 1,000.
        foreach (var r in _rays) n += Physics.RaycastNonAlloc(r, _hits, 20f);
        return n;
    }

    [Benchmark]
    public int SphereCast1000()
    {
        int n = 0;
        foreach (var r in _rays) if (Physics.SphereCast(r, 0.2f, out _, 5f)) n++;
        return n;
    }

    [Benchmark]
    public int OverlapSphereNonAlloc1000()
    {
        int n = 0;
        // The points are the ray origins, so the overlaps sample the same places as the casts.
        foreach (var p in _points) n += Physics.OverlapSphereNonAlloc(p, 1.5f, _found);
        return n;
    }
}
