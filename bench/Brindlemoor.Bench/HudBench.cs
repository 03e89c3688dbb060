/*
 * Measures HUD and world-label work in small scenes built by hand, without loading the gameplay
 * scene. Each setup method lists the benchmarks it serves in its Targets, so a new benchmark must
 * be added to one of those lists or it runs with no engine started. Panel texts come from a stub
 * bed through a handler and the shared mediator, and the still-panel setup builds the same hundred
 * panels with their auto update stopped. Comparing the two one-second benchmarks therefore
 * separates the refreshing from the cost of the panels themselves. One cleanup serves every setup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Input;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Player;
using Tidewell.Store;
using Tidewell.TidewellGrowbed;
using Tidewell.UI;
using Tidewell.UI.Hud;
using Tidewell.Box;
using Tidewell.Store.Racks;

namespace Brindlemoor.Bench;

/// <summary>
/// The HUD and the world labels: a whole frame with the balance, clock and legend while both
/// slide-ins run; a hundred bed panels refreshing their texts (the work of one second) and a second
/// of frames with them; and a frame with fifty rising texts.
/// </summary>
[MemoryDiagnoser]
public class HudBench
{
    private HeadlessEngine _engine = null!;
    private HUDMoneyView _money = null!;
    private readonly List<NonCanvasSpatialInfoTextView> _panels = new();
    private readonly List<SceneObject> _roots = new();

    /// <summary>
    /// A stand-alone bed whose answers are constant except for the plant count, which its handler
    /// advances. It has no persistent record and no livestock, so the text is made from the name,
    /// the plant figures and the three percentages.
    /// </summary>
    private sealed class Bed : IGrowbedSpatialInfo
    {
        public int plants;
        public string getGrowbedName() => "Raised Bed";
        public ITidewellGrowbedPersistent? getGrowbedPersistent() => null;
        public int getLivestockCapacity() => 0;
        public int getLivestockCount() => 0;
        public int getPlantCapacity() => 8;
        public int getPlantCount() => plants;
        public float getFoodPercentageEffect() => 42.5f;
        public float getSpecialCommodityPercentageEffect() => 3f;
        public float getNutrientPercentageEffect() => 1.5f;
    }

    private sealed class BedHandler : ISpatialInfoTextHandler
    {
        public SpatialInfoTextMediator mediator = null!;
        public readonly Bed bed = new();
        /// <summary>
        /// The count steps before the text is made and wraps through the mask: 0 gives 1, 6 gives
        /// 7, and 7 gives 0, so it stays below the capacity of 8. Two requests in a row thus never
        /// pass the same count, and a refresh has a changed bed to describe.
        /// </summary>
        public string getTranslatedSpatialText() { bed.plants = (bed.plants + 1) & 7; return mediator.getGrowbedSpatialInfo(bed); }
        public void showSpatialInfo() { }
        public void hideSpatialInfo() { }
    }

    [GlobalSetup(Targets = new[] { nameof(HudFrameWithTwoSlideIns) })]
    public void SetupHud()
    {
        _engine = BenchGame.StartWithKeyTexts();
        var hud = UIFactory.CreateCanvas("HUD", new Vector2(1920, 1080));
        var m = UIFactory.CreateElement("Money", hud.Transform, new Vector2(760, 440), new Vector2(340, 150));
        // The element stays inactive while the view is added and its label and image fields are
        // filled, and is activated only after the last of them, so activation finds a complete
        // view.
        m.SceneObject.SetActive(false);
        m.SceneObject.AddComponent<Canvas>();
        _money = m.SceneObject.AddComponent<HUDMoneyView>();
        _money.title_txt = UIFactory.CreateLabel("Title", m.Transform, "", new Vector2(0, 52), new Vector2(320, 28));
        _money.money_txt = UIFactory.CreateLabel("Money", m.Transform, "", new Vector2(0, 18), new Vector2(320, 40));
        _money.level_txt = UIFactory.CreateLabel("Level", m.Transform, "", new Vector2(-110, -30), new Vector2(100, 28));
        _money.fillBar_img = UIFactory.CreateImage("Fill", m.Transform, new Vector2(50, -30), new Vector2(210, 14));
        _money.addedMoney_txt = UIFactory.CreateLabel("Added Money", m.Transform, "", new Vector2(0, -94), new Vector2(320, 36));
        _money.addedExp_txt = UIFactory.CreateLabel("Added Exp", m.Transform, "", new Vector2(60, -140), new Vector2(220, 56));
        m.SceneObject.SetActive(true);
        var c = UIFactory.CreateElement("Clock", hud.Transform, new Vector2(0, 480), new Vector2(220, 84));
        c.SceneObject.AddComponent<Canvas>();
        var clock = c.SceneObject.AddComponent<HUDClockView>();
        clock.day_txt = UIFactory.CreateLabel("Day", c.Transform, "", Vector2.Zero, new Vector2(200, 30));
        clock.clock_txt = UIFactory.CreateLabel("Time", c.Transform, "", Vector2.Zero, new Vector2(200, 40));
        var b = UIFactory.CreateElement("Button", hud.Transform, new Vector2(-820, 370), new Vector2(240, 44));
        b.SceneObject.AddComponent<Canvas>();
        b.SceneObject.AddComponent<HUDButtonView>().tabletLegend_txt = UIFactory.CreateLabel("Legend", b.Transform, "", Vector2.Zero, new Vector2(230, 40));
        // Two frames pass with the views in place before the slide-ins are triggered.
        Engine.StepFrames(2);
        _money.displayDuration = 1e6f; // both stay running for the whole measurement
        // The duration has to be raised before this call and the next, which start the two
        // slide-ins: a loss of 300 in money and a gain of 40 experience at level 1.
        _money.showAddedMoney(-300);
        _money.OnExpChanged(new Tidewell.Level.LevelData { currentExp = 40, currentLevel = 1 }, 40, false);
        // Sixty frames move both slide-ins past their start, so the measured frames show them
        // running rather than being set off.
        Engine.StepFrames(60);
    }

    [GlobalSetup(Targets = new[] { nameof(RefreshHundredBedPanels), nameof(HundredBedPanelsOneSecondOfFrames) })]
    public void SetupPanels() => setUpPanels(refreshing: true);

    [GlobalSetup(Targets = new[] { nameof(HundredStillPanelsOneSecondOfFrames) })]
    public void SetupStillPanels() => setUpPanels(refreshing: false);

    /// <summary>
    /// Builds the scene shared by the refreshing and the still panels. The two variants differ only
    /// in the stopAutoUpdate call, which keeps their timings comparable; anything added for one
    /// should be added for both.
    /// </summary>
    private void setUpPanels(bool refreshing)
    {
        _engine = BenchGame.StartWithKeyTexts();
        var mediator = new SceneObject("Info").AddComponent<SpatialInfoTextMediator>();
        new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        for (int i = 0; i < 100; i++)
        {
            var root = new SceneObject("Bed " + i);
            // The panels stand in a grid of 10 by 10, 3 units apart: panel 37 is at x 21 and z 9.
            root.Transform.Position = new Vector3(i % 10 * 3f, 0f, i / 10 * 3f);
            var panel = NonCanvasLabelView.create<NonCanvasSpatialInfoTextView>(root.Transform, "Panel", new Vector3(0, 1.5f, 0), Quaternion.Identity, 1.2f, 0.8f, Color.white);
            panel.close_txt = UIFactory.CreateLabel("Close", panel.Transform, "", new Vector2(0, -120), new Vector2(400, 60));
            // Each panel gets its own handler and bed, so the plant counts advance separately. The
            // handler is given both to its panel and to the mediator, and needs its mediator set
            // before the first text is requested.
            var handler = new BedHandler { mediator = mediator };
            panel.setHandler(handler);
            mediator.addSpatialInfoHandler(handler);
            if (!refreshing) panel.stopAutoUpdate();
            _panels.Add(panel);
            _roots.Add(root);
        }
        Engine.StepFrames(2);
    }

    [GlobalSetup(Targets = new[] { nameof(FrameWithFiftyRisingTexts) })]
    public void SetupFlying()
    {
        _engine = BenchGame.StartWithKeyTexts();
        new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        for (int i = 0; i < 50; i++)
        {
            var view = InfoFlyingView.create("Fly " + i, null, 64f, new Color(0.98f, 0.82f, 0.3f));
            // Set before startFlying, so the flight begins with the long duration already in
            // force.
            view.flyDuration = 1e6f; // they keep rising for the whole measurement
            // The texts start in a row one unit apart, from x 0 to x 49, so they do not share a
            // position.
            view.Transform.Position = new Vector3(i, 1f, 0f);
            view.setText("Exp +50");
            view.startFlying();
        }
        Engine.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The input table is reset through a static call, while the engine is still alive, and
        // only then is the engine disposed.
        InputManager.resetTable();
        _engine.Dispose();
    }

    /// <summary>One 60 fps frame with the balance, clock and legend, both slide-ins running.</summary>
    [Benchmark]
    public void HudFrameWithTwoSlideIns() => Engine.Step(1f / 60f);

    /// <summary>The texts of a hundred bed panels taken again: what the panels do in one second.</summary>
    [Benchmark]
    public void RefreshHundredBedPanels()
    {
        // Calls the panels directly without stepping the engine, so the time covers the text
        // refresh alone and leaves out the rest of a frame.
        foreach (var p in _panels) p.refreshTranslatedTexts();
    }

    /// <summary>Sixty frames (one second) with a hundred bed panels, each refreshing once.</summary>
    [Benchmark]
    public void HundredBedPanelsOneSecondOfFrames() => Engine.StepFrames(60, 1f / 60f);

    /// <summary>The same second with panels that do not refresh: what the hundred world canvases cost by themselves.</summary>
    [Benchmark]
    public void HundredStillPanelsOneSecondOfFrames() => Engine.StepFrames(60, 1f / 60f);

    /// <summary>One 60 fps frame with fifty rising texts.</summary>
    [Benchmark]
    public void FrameWithFiftyRisingTexts() => Engine.Step(1f / 60f);
}
