/*
 * Measures a random message lookup and, separately, an engine step with 60 message components in
 * the scene. `Setup` must load the message database first, since the randomizer is handed it
 * before activation; it then builds one world-space canvas per head. Both benchmarks share that
 * engine, so the heads also exist while `RandomLine` runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Dazu.Modules.Message;
using Motrix;
using Motrix.UI;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>What customers' chatter costs in a busy store: picking a line, and a frame with many head-over messages animating.</summary>
[MemoryDiagnoser]
public class ChatterBench
{
    private const int Customers = 60;
    private MessageRandomizerManager _randomizer = null!;
    private readonly List<HeadOverMessage> _heads = new();
    private int _next;

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        var db = new MessageDatabase();
        var load = db.load(10);
        // Frames are stepped until the load ends, so the success check below sees a finished
        // result.
        Frames.StepUntilDone(load);
        if (!load.IsCompletedSuccessfully) throw new InvalidOperationException("the message table did not load", load.Exception);

        var obj = new SceneObject("Messages");
        // Kept inactive until `messageDatabase` is assigned, so the component never becomes active
        // without it; the heads below follow the same order.
        obj.SetActive(false);
        _randomizer = obj.AddComponent<MessageRandomizerManager>();
        _randomizer.messageDatabase = db;
        obj.SetActive(true);

        for (int i = 0; i < Customers; i++)
        {
            var canvas = UIFactory.CreateCanvas("Head " + i);
            canvas.renderMode = RenderMode.WorldSpace;
            // Lays the heads out ten to a row, six rows deep: i = 37 lands at x = 7, z = 3.
            canvas.Transform.Position = new Vector3(i % 10, 2f, i / 10);
            canvas.SceneObject.SetActive(false);
            var label = UIFactory.CreateLabel("Text", canvas.Transform, "", Vector2.Zero, new Vector2(300, 60));
            var head = canvas.SceneObject.AddComponent<HeadOverMessage>();
            head.messageText = label;
            head.bounceCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            canvas.SceneObject.SetActive(true);
            _heads.Add(head);
        }
        Engine.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>One random line of a customer message type, translated.</summary>
    [Benchmark]
    public string? RandomLine() => _randomizer.getRandomMessage("customer-buy");

    /// <summary>A frame in which one customer starts a new message while sixty bounce, hold or fade.</summary>
    [Benchmark]
    public void FrameWithSixtyMessages()
    {
        // Takes the heads in turn, so each restarts once per 60 calls, which is one simulated
        // second at this step.
        _heads[_next++ % Customers].showRandomMessage("customer-not-buy");
        Engine.Step(1f / 60f);
    }
}
