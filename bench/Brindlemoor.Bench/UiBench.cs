using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.UI;
using Motrix.Testing;

namespace Brindlemoor.Bench;

/// <summary>
/// One frame of UI work, headless, for a canvas of 500 elements (panels, labels with rich text,
/// buttons in layout groups, a scroll view): the layout pass, building the draw list, and a pointer
/// raycast.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private UISystem _ui = null!;

    private HeadlessEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1920, 1080));
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        int made = 0;
        // 10 panels, each: a grid of 16 buttons (image + label = 2 each) and a wrapped rich-text label, inside a vertical group
        for (int p = 0; p < 10 && made < 500; p++)
        {
            var panel = UIFactory.CreateImage("Panel" + p, canvas.Transform, new Vector2(-800 + (p % 5) * 400, p < 5 ? 250 : -250), new Vector2(380, 480), UIFactory.PanelColor);
            made++;
            var v = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
            v.padding = new RectOffset(8, 8, 8, 8); v.spacing = 6; v.childControlWidth = true; v.childControlHeight = true; v.childForceExpandHeight = false;
            var title = UIFactory.CreateLabel("Title", panel.Transform, $"<b>Panel {p}</b> <color=#ffcc00>{p * 12}</color> coins, some text that wraps onto another line", Vector2.Zero, new Vector2(10, 10), 22f);
            made++;
            var gridObj = UIFactory.CreateElement("Grid", panel.Transform);
            made++;
            gridObj.SceneObject.AddComponent<LayoutElement>().preferredHeight = 380;
            var grid = gridObj.SceneObject.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(85, 42); grid.spacing = new Vector2(5, 5);
            for (int b = 0; b < 24 && made + 2 <= 500; b++)
            {
                UIFactory.CreateButton($"B{b}", gridObj.Transform, $"Item {b}", Vector2.Zero);
                made += 2;
            }
        }
        Engine.Step();
        _ui = UISystem.Instance;
        ElementCount = made;
    }

    public int ElementCount { get; private set; }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>Layout forced from scratch every frame (the worst case: something changed).</summary>
    [Benchmark]
    public int LayoutAndDrawList()
    {
        _ui.Layout(force: true);
        _ui.BuildDrawList();
        return _ui.DrawList.Count;
    }

    /// <summary>A steady frame: nothing changed, so only the draw list is rebuilt.</summary>
    [Benchmark]
    public int SteadyFrameDrawList()
    {
        _ui.Layout();
        _ui.BuildDrawList();
        return _ui.DrawList.Count;
    }

    private readonly List<RaycastResult> _hits = new();

    [Benchmark]
    public int PointerRaycast()
    {
        _ui.RaycastAll(new Vector2(300, 500), _hits);
        return _hits.Count;
    }
}
