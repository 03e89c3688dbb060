/*
 * Setup runs the real gameplay scene in a headless engine until the game has started, opens the
 * tablet's employee menu and keeps that panel and the play-style manager in fields. The benchmarks
 * then call those two objects directly, without stepping frames, so they depend on Setup having
 * finished. Cleanup disposes the engine.
 */
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Employees;
using Tidewell.Progression;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Bench;

/// <summary>
/// The gameplay scene's Employee page over 12 rows (the table's rows repeated): built from nothing and
/// refreshed on a later opening; and the play-style rates the bed step reads for every commodity.
/// </summary>
[MemoryDiagnoser]
public class EmployeePageBench
{
    public const int Rows = 12;
    private HeadlessEngine _engine = null!;
    private EmployeeManagePanel _page = null!;
    private PlaystyleManager _style = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        // The pattern also fails on null, so the loop keeps stepping while no manager exists yet.
        // The limit of 1200 steps is 20 simulated seconds.
        for (int frame = 0; Engine.World.FindFirst<Tidewell.GameplayManager>() is not { isGameStarted: true }; frame++)
        {
            if (frame == 1200) throw new InvalidOperationException("the gameplay scene did not finish loading");
            Engine.Step(1f / 60f);
        }
        var tablet = Engine.World.FindFirst<TabletView>(includeInactive: true)!;
        tablet.show();
        tablet.requestChangeMenu(TabletViewState.EMPLOYEE_MANAGE);
        Engine.StepFrames(3);
        _page = (EmployeeManagePanel)tablet.getPanel(TabletViewState.EMPLOYEE_MANAGE)!;
        var rows = _page.employeePersistents.ToList();
        // The index wraps round: with 5 rows, entry 7 is row 2 again, the same object and not a
        // copy. An empty list would throw on the modulo.
        _page.employeePersistents = Enumerable.Range(0, Rows).Select(i => rows[i % rows.Count]).ToList();
        _style = PlaystyleSingleton.getInstance()!.getPlaystyleManager()!;
        // Warms up the build path and leaves the page filled, so Refresh has cards to work on even
        // when it runs first.
        for (int i = 0; i < 20; i++) { Build(); Engine.StepFrames(1); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0;
        for (int i = 0; i < 100_000; i++) sum += Rates();
        Console.WriteLine($"// the four rates: {(GC.GetAllocatedBytesForCurrentThread() - before) / 100_000.0:F2} bytes a call ({sum:F0})");
    }

    [Benchmark]
    public void Build()
    {
        _page.clearCards();
        _page.onPanelRefreshed();
    }

    [Benchmark]
    public void Refresh() => _page.onPanelRefreshed();

    /// <summary>
    /// Returning the sum keeps the four reads from being optimised away.
    /// </summary>
    [Benchmark]
    public float Rates() => _style.getCropGrowthSpeedRate() + _style.getCropYieldSpeedRate() + _style.getLivestockGrowthSpeedRate() + _style.getLivestockYieldSpeedRate();

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
