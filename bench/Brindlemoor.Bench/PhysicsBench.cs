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
                var p = new Vector3(-22 + k * 4.5f, 1, -14 + row * 4f);
                Solid(p, new Vector3(3, 2, 0.8f));
                for (int c = 0; c < 4; c++) Solid(p + new Vector3(-1.1f + c * 0.75f, 1.2f, 0), new Vector3(0.4f, 0.4f, 0.4f));
            }
        var rng = new Random(3);
        for (int i = 0; i < 30; i++)
        {
            var o = Solid(new Vector3(rng.Next(-25, 25), 3 + i * 0.1f, -16 + (i % 3)), new Vector3(0.5f, 0.5f, 0.5f));
            o.AddComponent<Rigidbody>();
        }
        for (int i = 0; i < 20; i++)
        {
            var t = Solid(new Vector3(-25 + i * 2.5f, 1, -12), new Vector3(1.5f, 2, 1.5f));
            t.GetComponent<BoxCollider>()!.isTrigger = true;
        }
        _movers = new Rigidbody[60];
        for (int i = 0; i < _movers.Length; i++)
        {
            var o = new SceneObject("Customer" + i);
            o.Transform.Position = new Vector3(-28 + i * 0.9f, 0.9f, -12);
            var cap = o.AddComponent<CapsuleCollider>(); cap.radius = 0.3f; cap.height = 1.8f;
            var rb = o.AddComponent<Rigidbody>(); rb.isKinematic = true;
            _movers[i] = rb;
        }
        var p0 = new SceneObject("Player"); p0.Transform.Position = new Vector3(0, 0, 10);
        _player = p0.AddComponent<CharacterController>();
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
            _movers[i].MovePosition(new Vector3(p.X, p.Y, -12 + s * 3f));
        }
        _player.Move(new Vector3(s * 0.05f, -0.1f, 0.02f * MathF.Cos(_frame * 0.03f)));
        Physics.CheckSphere(_player.Transform.Position + new Vector3(0, 0.14f, 0), 0.28f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Engine.Step(0.02f);
    }
}
