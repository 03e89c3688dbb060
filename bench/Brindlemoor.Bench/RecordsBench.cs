/*
 * Measures the recap, the challenges and the tablet views that show them, all wired together in
 * one headless scene. Setup loads the commodities, writes a challenge table to a temporary file,
 * loads it through the mediators, and then builds the sales list and the challenge cards on a
 * canvas. Sales booked into the recap are the input the other parts react to, and the benchmarks
 * share that state without resetting it. Setup also warms the three cheaper paths and prints the
 * bytes allocated per booking.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Corvane.Core.Data.Transient;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Progression;
using Tidewell.Recap;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Bench;

/// <summary>
/// The store's records: a sale of ten units booked into the recap while fifty challenges and the stat
/// announcer listen; fifty challenges built at a load; the Stats page's sales list built with sixty rows
/// and recounted on a later opening; forty challenge cards redrawn.
/// </summary>
[MemoryDiagnoser]
public class RecordsBench
{
    public const int Challenges = 50, SalesRows = 60, Cards = 40;
    private HeadlessEngine _engine = null!;
    private RecapManager _recap = null!;
    private ChallengeManager _manager = null!;
    private AllTimeSelling _sales = null!;
    private readonly List<SingleChallengesItem> _cards = new();
    private int _romaine;

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => o.InMemoryPrefs = true, "brindlemoor-bench");
        BaseTransient.clearRegistry();
        RecapManager.destroyInstance();
        var commodities = new DatabaseCommodity();
        // The load runs over engine frames and has to finish here, since the lettuce id and the
        // keys for the challenge table are read from it next.
        Frames.StepUntilDone(() => commodities.load(), 5000);
        _romaine = commodities.getIdByKey("romaine-lettuce");

        var keys = commodities.getSerializableObjectsList().Select(r => r.key).ToArray();
        var tsv = new StringBuilder("id\ttitle\tkey\tcompleteVariables\trewards\trequiredChapterToUnlock\n");
        // Every challenge has two goals, on commodities three places apart in the list, and the
        // modulo wraps round when there are fewer commodities than challenges. Row 1 asks for 101
        // of keys[1] and 51 of keys[4] and pays 6 diamonds, given at least five commodities.
        for (int i = 1; i <= Challenges; i++)
            tsv.Append($"{i}\tChallenge {i}\tc{i}\tsell-commodity:{keys[i % keys.Length]}:{100 + i} sell-commodity:{keys[(i + 3) % keys.Length]}:{50 + i}\tdiamond:{5 + i % 10}\t1\n");
        // The name is fixed, so a later run overwrites the file instead of adding another.
        var path = Path.Combine(Path.GetTempPath(), "brindlemoor-bench-challenges.tsv");
        File.WriteAllText(path, tsv.ToString());

        var o = new SceneObject("Challenges");
        // Inactive while the manager, the table and the commodity database are assigned, so the
        // components are fully wired before activation and before either mediator loads.
        o.SetActive(false);
        _manager = o.AddComponent<ChallengeManager>();
        _manager.databaseChallenge = new DatabaseChallenge { tsvFilePath = path };
        var mediator = o.AddComponent<ChallengeMediator>();
        mediator.challengeManager = _manager;
        mediator.databaseCommodity = commodities;
        o.AddComponent<RecapMediator>().databaseCommodity = commodities;
        o.SetActive(true);
        Frames.StepUntilDone(() => mediator.load(), 5000);
        o.GetComponent<RecapMediator>()!.load();
        _recap = RecapManager.getInstance();
        // One unit is sold before the views are built, so they start with a sale on record and
        // later bookings add to a commodity already sold.
        _recap.addSellingCommodity(_romaine, 1, true);

        var canvas = UIFactory.CreateCanvas("Tablet", new Vector2(1920, 1080));
        _sales = BuildSalesList(canvas.Transform, commodities);
        _sales.setup();
        BuildCards(canvas.Transform);

        // Warms the code before anything is measured. With the loop below, Setup books 30,001
        // units of lettuce in all, far beyond the highest goal of 150, so the benchmarks run with
        // such goals long since passed.
        for (int i = 0; i < 2000; i++) { BookTenUnits(); RecountSales(); RedrawCards(); }
        GC.Collect();
        // The counter covers this thread only, and the division by 1000 bookings drops any
        // fraction of a byte.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) BookTenUnits();
        Console.WriteLine($"// a ten-unit booking with {Challenges} challenges listening: {(GC.GetAllocatedBytesForCurrentThread() - before) / 1000} bytes each");
    }

    /// <summary>
    /// Fills sortedItems but builds no rows itself; the caller runs setup on the result afterwards.
    /// </summary>
    private static AllTimeSelling BuildSalesList(Transform parent, DatabaseCommodity commodities)
    {
        var block = UIFactory.CreateElement("Sales", parent, Vector2.Zero, new Vector2(1380, 600));
        var rows = UIFactory.CreateElement("Rows", block.Transform, Vector2.Zero, new Vector2(1380, 600));
        var grid = rows.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(330, 64);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Four cells of 330 take 1320 of the 1380 width, and sixty rows make fifteen lines.
        grid.constraintCount = 4;
        // The template hangs under the canvas rather than under the grid's element, so it takes up
        // no cell, and it is kept inactive.
        var back = UIFactory.CreateImage("Row", parent, Vector2.Zero, new Vector2(330, 64), Color.white);
        back.SceneObject.SetActive(false);
        var template = back.SceneObject.AddComponent<SingleAllTimeSellingItem>();
        template.iconImage = UIFactory.CreateImage("Icon", back.Transform, new Vector2(-130, 0), new Vector2(48, 48), Color.white);
        template.nameText = UIFactory.CreateLabel("Name", back.Transform, "", new Vector2(10, 12), new Vector2(220, 28), 18f);
        template.countText = UIFactory.CreateLabel("Count", back.Transform, "", new Vector2(10, -14), new Vector2(220, 26), 17f);
        var list = block.SceneObject.AddComponent<AllTimeSelling>();
        list.content = rows.Transform;
        list.rowTemplate = template;
        list.title_txt = UIFactory.CreateLabel("Title", block.Transform, "", Vector2.Zero, new Vector2(400, 36), 26f);
        var source = commodities.getSerializableObjectsList();
        // The source repeats when it is shorter than sixty: with 40 commodities, row 40 shows the
        // first one again. It must not be empty, or the modulo throws.
        for (int i = 0; i < SalesRows; i++) list.sortedItems.Add(source[i % source.Count]);
        return list;
    }

    /// <summary>
    /// Needs the challenges loaded. It builds one inactive card holding an inactive goal bar, then
    /// copies it for the first forty challenges. Copies are appended to _cards, so a second call
    /// would double what RedrawCards goes through.
    /// </summary>
    private void BuildCards(Transform parent)
    {
        var back = UIFactory.CreateImage("Card", parent, Vector2.Zero, new Vector2(680, 170), Color.white);
        back.SceneObject.SetActive(false);
        var card = back.SceneObject.AddComponent<SingleChallengesItem>();
        card.title_txt = UIFactory.CreateLabel("Title", back.Transform, "", new Vector2(-30, 58), new Vector2(400, 36), 24f);
        card.container = UIFactory.CreateElement("Goals", back.Transform, Vector2.Zero, new Vector2(400, 100)).Transform;
        var bar = UIFactory.CreateElement("Bar", back.Transform, Vector2.Zero, new Vector2(400, 44));
        bar.SceneObject.SetActive(false);
        var goal = bar.SceneObject.AddComponent<SingleChallengeBar>();
        goal.title_txt = UIFactory.CreateLabel("T", bar.Transform, "", Vector2.Zero, new Vector2(280, 24), 16f);
        goal.value_txt = UIFactory.CreateLabel("V", bar.Transform, "", Vector2.Zero, new Vector2(100, 24), 16f);
        goal.slider = UIFactory.CreateSlider("S", bar.Transform, Vector2.Zero);
        card.singleTemplate = goal;
        card.reward_txt = UIFactory.CreateLabel("Reward", back.Transform, "", Vector2.Zero, new Vector2(110, 36), 24f);
        card.claim_btn = UIFactory.CreateButton("Claim", back.Transform, "", Vector2.Zero, new Vector2(150, 44));
        card.btn_locked = UIFactory.CreateButton("Locked", back.Transform, "", Vector2.Zero, new Vector2(150, 44));
        card.claimed_txt = UIFactory.CreateLabel("Claimed", back.Transform, "", Vector2.Zero, new Vector2(150, 44), 24f);
        foreach (var item in _manager.getChallenges().Values.Take(Cards))
        {
            var copy = EngineObject.Instantiate(back.SceneObject, parent);
            copy.SetActive(true);
            var c = copy.GetComponent<SingleChallengesItem>()!;
            c.initializeData(item);
            c.syncProgress();
            _cards.Add(c);
        }
        // Lets the new copies go through their first frames during set-up rather than in a
        // measurement.
        Engine.StepFrames(2);
    }

    /// <summary>
    /// No frame is stepped, so only work done within the booking call itself is counted. The
    /// lettuce total keeps growing from call to call.
    /// </summary>
    [Benchmark]
    public void BookTenUnits() => _recap.addSellingCommodity(_romaine, 10, true);

    /// <summary>
    /// Loads again into the manager Setup already loaded, and the frames stepped meanwhile are part
    /// of the figure.
    /// </summary>
    [Benchmark]
    public void LoadChallenges() => Frames.StepUntilDone(() => _manager.load(), 50);

    [Benchmark]
    public void BuildSales() => _sales.initiateItems();

    /// <summary>
    /// Setup has already made this call, so this is the cost of a later opening, never of the
    /// first.
    /// </summary>
    [Benchmark]
    public void RecountSales() => _sales.setup();

    /// <summary>
    /// Nothing is sold between calls here, so the cards redraw unchanged progress; in the warm-up
    /// each redraw follows a booking.
    /// </summary>
    [Benchmark]
    public void RedrawCards()
    {
        foreach (var c in _cards) c.syncProgress();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
