/*
 * Times opening and closing one UI container through the navigation manager. Setup starts a
 * headless engine, fills a single page with buttons and fetches the manager. Each measured call
 * hands that same page to the manager and then closes it, so the next call finds it closed again.
 * Cleanup disposes the engine.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Navigations.Scripts;

namespace Brindlemoor.Bench;

/// <summary>
/// The menu navigation's container switch: a page of 800 buttons made the navigable container (its
/// buttons' links rebuilt, every other selectable set to no navigation) and closed again.
/// </summary>
[MemoryDiagnoser]
public class MenuNavigationBench
{
    private sealed class Page : ISelectableContainer
    {
        public readonly List<Selectable> items = new();
        public IEnumerable<Selectable> getActiveSelectables() => items;
        public SceneObject? getFirstSelectedObject() => items.Count > 0 ? items[0].SceneObject : null;
        public void onContainerCloseActionTriggered() { }
    }

    private HeadlessEngine _engine = null!;
    private readonly Page _page = new();
    private NavigationManager _navigation = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        var canvas = UIFactory.CreateCanvas("Bench Canvas", new Vector2(1920, 1080), 1);
        // Lays the buttons out in 40 columns and 20 rows: button 41 falls in column 1, row 1, at
        // (-855, -450). Steps of 45 and 50 keep the 40-unit squares from overlapping.
        for (int i = 0; i < 800; i++)
            _page.items.Add(UIFactory.CreateButton("Button " + i, canvas.Transform, "", new Vector2(-900 + (i % 40) * 45, -500 + (i / 40) * 50), new Vector2(40, 40)));
        _navigation = NavigationManager.getInstance();
        Engine.StepFrames(2);
    }

    [Benchmark]
    public void SetActiveContainerWith800Selectables()
    {
        _navigation.setActiveContainer(_page);
        _navigation.closeContainer(_page);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
