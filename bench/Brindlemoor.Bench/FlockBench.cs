using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Content;
using Tidewell.FishFlock;
using Tidewell.Content.Models;

namespace Brindlemoor.Bench;

/// <summary>
/// One frame of swimming fish, headless, nothing else in the world: ten tanks of 20 full fish with
/// four fish racks (a light school and a batch school of six each), 1,000 light fish in one school,
/// and 1,024 fish of one batch school.
/// </summary>
[MemoryDiagnoser]
public class FlockBench
{
    public enum EScene { TanksAndRacks, Light1000, Batch1024 }

    [Params(EScene.TanksAndRacks, EScene.Light1000, EScene.Batch1024)]
    public EScene Scene;

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        BaseFlockManager.setFlockEnabled(true);
        switch (Scene)
        {
            case EScene.TanksAndRacks:
                for (int t = 0; t < 10; t++) school(FishSchools.Tank, new Vector3(t * 3f, 1f, 0f), new Vector3(1.2f, 0.55f, 2.1f), 20);
                for (int r = 0; r < 4; r++)
                {
                    school(FishSchools.Simple, new Vector3(r * 3f, 1f, 8f), new Vector3(0.85f, 0.5f, 0.45f), 6);
                    school(FishSchools.Batch, new Vector3(r * 3f + 1f, 1f, 8f), new Vector3(0.85f, 0.5f, 0.45f), 6);
                }
                break;
            case EScene.Light1000:
                school(FishSchools.Simple, Vector3.Zero, new Vector3(20f, 4f, 20f), 1000);
                break;
            case EScene.Batch1024:
                school(FishSchools.Batch, Vector3.Zero, new Vector3(20f, 4f, 20f), 1024);
                break;
        }
        // The fish start and settle before the frames are measured.
        Engine.StepFrames(30);
    }

    private static void school<T>(Func<SceneObject, Vector3, T> make, Vector3 at, Vector3 size, int fish) where T : IFlockManager
    {
        var o = new SceneObject("School");
        o.Transform.Position = at;
        var m = make(o, size);
        var random = new System.Random(fish);
        for (int i = 0; i < fish; i++)
        {
            var c = m.createFishContainer()!;
            c.Transform.Position = at + new Vector3((float)(random.NextDouble() - 0.5) * size.X * 0.6f, 0f, (float)(random.NextDouble() - 0.5) * size.Z * 0.6f);
            m.addUnit(c.GetComponent<IFlockUnit>()!);
        }
    }

    [Benchmark]
    public void Frame() => Engine.StepFrames(1);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
