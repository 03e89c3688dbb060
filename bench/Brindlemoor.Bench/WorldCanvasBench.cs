using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Motrix.UI;

namespace Brindlemoor.Bench;

/// <summary>
/// 100 world-space panels (a backing image and a label each) on a floor of 10 x 10 places before a
/// camera, with a wall hiding some of them: a steady frame, a frame in which one panel's label
/// changes, and a frame in which a small object elsewhere in the world is switched on or off.
/// </summary>
[MemoryDiagnoser]
public class WorldCanvasBench
{
    public const int Panels = 100;
    private HeadlessEngine _engine = null!;
    private readonly List<TextLabel> _labels = new();
    private SceneObject _toggled = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(0f, 1.7f, -6f);
        eye.AddComponent<Camera>();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(-6f, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 3f, 0.2f);
        for (int i = 0; i < Panels; i++)
        {
            var canvas = UIFactory.CreateCanvas("Panel " + i);
            canvas.renderMode = RenderMode.WorldSpace;
            canvas.rectTransform.sizeDelta = new Vector2(240f, 80f);
            canvas.Transform.Position = new Vector3(-9f + i % 10 * 2f, 1.5f, 2f + i / 10 * 2f);
            canvas.Transform.LocalScale = new Vector3(0.005f, 0.005f, 0.005f);
            var back = UIFactory.CreateImage("Back", canvas.Transform, Vector2.Zero, new Vector2(240f, 80f), UIFactory.PanelColor);
            var label = UIFactory.AddFillLabel(back.Transform, "Bed " + i + " <b>lettuce</b>", 28f);
            _labels.Add(label);
        }
        _toggled = new SceneObject("Blinker");
        new SceneObject("Light", _toggled.Transform);
        Engine.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void SteadyFrame() => Engine.Step(1f / 60f);

    [Benchmark]
    public void FrameWithOneLabelChanged()
    {
        _labels[_frame % Panels].text = "Bed " + (_frame++ % 7) + " <b>lettuce</b>";
        Engine.Step(1f / 60f);
    }

    [Benchmark]
    public void FrameWithAnObjectSwitched()
    {
        _toggled.SetActive(!_toggled.ActiveSelf);
        Engine.Step(1f / 60f);
    }
}
