/*
 * Drives the tablet's story page against a running PlotTreeSystem built from small in-memory
 * tables. A typical test passes a table to Start, finishes objectives with Pass, and then has Page
 * build the panel over that system and run two frames so that the cards can be read or clicked.
 * The story system is reached through a static getInstance and the preferences are shared too, so
 * both are reset around each test. Settings and story progress that the page should show on
 * opening are put in place before Page is called. Checks look at the cards' states, texts and
 * blink phases, and at the chapter the page reports.
 */
using Brindlemoor.Tests.Framework.Records;
using Brindlemoor.Tests.Game.Progression;
using Motrix;
using Motrix.UI;
using Tidewell.Progression;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Game.UI;

/// <summary>
/// The tablet's My Story page on a story of its own: the counters, the states of the cards, the
/// blinking auto-claim note, claiming, the chapter shown, and chapters larger than the page's rows.
/// </summary>
public class StoryPanelTests : RecordTest
{
    /// <summary>
    /// Preferences are shared between tests, and one test here writes the auto-claim setting as 0.
    /// Clearing them before each test lets the blink test rely on the default, which is auto-claim
    /// on.
    /// </summary>
    public StoryPanelTests() => Prefs.DeleteAll();

    public override void Dispose()
    {
        // The system is reached through a static getInstance, so a story left standing could be
        // handed to the next test. It goes before the base teardown.
        PlotTreeSystem.destroy();
        base.Dispose();
    }

    /// <summary>
    /// The order is fixed: init takes the table, frames are run until the followers graph reports
    /// that it is built, and only then is the story started. Starting straight after init would not
    /// wait for the graph.
    /// </summary>
    private static PlotTreeSystem Start(PlotTreeDatabase table)
    {
        var s = PlotTreeSystem.getInstance();
        s.init(table);
        Frames.StepUntil(s.isGraphBuilt, "the followers graph is built");
        s.start();
        return s;
    }

    /// <summary>
    /// Finishes an objective without claiming it. The variable gets its target value first, so that
    /// the triggered action finds the condition already met; for a1 that is "sold" with a target of
    /// 1500 and the action SellPlant. The status is then Completed, and a test that needs the
    /// followers opened must claim as well.
    /// </summary>
    private static void Pass(PlotTreeSystem s, string key)
    {
        s.setVariable(s.getCompleteVariable(key), s.getCompleteValue(key));
        s.triggerAction(s.getActionToDo(key));
    }

    /// <summary>Chapter A: a1 (1,500 sold), a2 and a3 after a1, a4 after a2 and a3; chapter B: b1, b2 after b1.</summary>
    private static PlotTreeDatabase Story() => PlotTable.Build(
        PlotTable.Row(1, "a1", "SellPlant", "sold", ">=", "1500", "-", "A"),
        PlotTable.Row(2, "a2", "ServeCustomer", "served", ">=", "3", "a1,-", "A"),
        PlotTable.Row(3, "a3", "ServeCustomer", "served2", ">=", "5", "a1,-", "A"),
        PlotTable.Row(4, "a4", "EditPriceTag", "tags", ">=", "2", "a2,a3,-", "A"),
        PlotTable.Row(5, "b1", "BuyPlant", "bought", ">=", "1", "a4,-", "B"),
        PlotTable.Row(6, "b2", "SellPlant", "sold-b", ">=", "2", "b1,-", "B"));

    /// <summary>
    /// Builds the page on a canvas of its own and shows it. The event system comes first because
    /// the tests click the page's buttons, and the two frames at the end let the page settle before
    /// its cards are read.
    /// </summary>
    private MyStoryPanel Page(IPlotTreeSystem story)
    {
        SceneKit.EventSystem();
        var canvas = UIFactory.CreateCanvas("Tablet", new System.Numerics.Vector2(1920, 1080));
        var page = MyStoryPanel.BuildMyStoryPage(canvas.Transform);
        // Set before refreshPanel, so that the refresh reads this story. A null story is allowed
        // and makes the page behave as on a joined game.
        page.storySource = () => story;
        page.refreshPanel();
        page.setActive(true);
        Step(2);
        return page;
    }

    /// <summary>
    /// Searches only active cards, and First throws when no card has the key, so a missing or
    /// hidden card fails the test. Tests look a card up again after the story moves, instead of
    /// trusting that the same object still shows the same key.
    /// </summary>
    private static SinglePlotItem Card(MyStoryPanel page, string key)
        => page.plotDiagramView!.getRows().SelectMany(r => r.GetComponentsInChildren<SinglePlotItem>(includeInactive: false)).First(i => i.getPlotKey() == key);

    private static string Counter(SinglePlotItem item) => item.counterGoal_txt!.text;

    /// <summary>
    /// A current value of -1 means that there is no progress to show and gives a dash, while 0 is a
    /// real count and is printed as 0.
    /// </summary>
    [Theory]
    [InlineData(1200, 1500, "<size=12><color=#81D3E8>1,200</color></size>/1,500")]
    [InlineData(-1, 1500, "<size=12><color=#81D3E8>-</color></size>/1,500")]
    [InlineData(0, 3, "<size=12><color=#81D3E8>0</color></size>/3")]
    public void The_counter_groups_thousands_and_shows_a_dash_outside_the_running_chapter(int current, int target, string text)
        => Assert.Equal(text, SinglePlotItem.counterText(current, target));

    [Fact]
    public void A_new_story_shows_every_chapter_and_the_running_one_with_its_first_objective_active_and_the_rest_locked()
    {
        var s = Start(Story());
        // 1200 stays below the target of 1500, so a1 remains active and its counter has a
        // thousands separator on both sides.
        s.setVariable("sold", 1200);
        var page = Page(s);
        Assert.Equal(new[] { "Ch. 1", "Ch. 2" }, page.chapterSelectionArea!.getItems().Select(i => i.chapterTitle_txt!.text));
        Assert.Equal("A", page.getCurrentChapter());
        Assert.True(page.chapterSelectionArea.getItems()[0].isSelected());
        var a1 = Card(page, "a1");
        Assert.Equal(PlotDiagramState.ACTIVE, a1.getState());
        Assert.Equal("<size=12><color=#81D3E8>1,200</color></size>/1,500", Counter(a1));
        Assert.Equal(PlotDiagramState.LOCKED, Card(page, "a2").getState());
        Assert.True(Card(page, "a2").lockIcon!.ActiveSelf);
        // The second chapter, not running yet, shows no progress.
        User.Click(page.chapterSelectionArea.getItems()[1].thisButton!);
        Step();
        // b1 waits for a4, so chapter B is not running and its counter shows the dash beside the
        // target of 1.
        Assert.Equal("<size=12><color=#81D3E8>-</color></size>/1", Counter(Card(page, "b1")));
    }

    [Fact]
    public void With_auto_claim_a_finished_objective_blinks_Auto_claiming_in_half_second_and_quarter_second_steps()
    {
        var s = Start(Story());
        // The objective is completed but not claimed before the page is built, so the card shows
        // the auto-claim note from its first refresh.
        Pass(s, "a1");
        var page = Page(s);
        var a1 = Card(page, "a1");
        Assert.Equal(PlotDiagramState.COMPLETED, a1.getState());
        Assert.Equal("<color=#E8D181>Auto claiming...</color>", Counter(a1));
        Assert.False(a1.claim_btn!.SceneObject.ActiveSelf, "a claim button shows while the objective claims itself");
        Assert.Equal(SinglePlotItem.BlinkPhase.Visible, a1.getBlinkPhase());
        // Seconds from the start of the blink: shown to 0.5, fading out to 0.75, fading in to 1.0.
        Step(Frames.For(0.45f));
        Assert.Equal((SinglePlotItem.BlinkPhase.Visible, 1f), (a1.getBlinkPhase(), a1.getCounterAlpha()));
        Step(Frames.For(0.175f));
        Assert.Equal(SinglePlotItem.BlinkPhase.FadeOut, a1.getBlinkPhase());
        // At 0.625 seconds an even fade from 0.5 to 0.75 would be near 0.5. The wide bounds leave
        // room for time advancing in whole frames.
        Assert.True(a1.getCounterAlpha() is > 0.05f and < 0.95f, $"the counter's alpha is {a1.getCounterAlpha()} half-way through the fade");
        Step(Frames.For(0.175f));
        Assert.Equal(SinglePlotItem.BlinkPhase.FadeIn, a1.getBlinkPhase());
        // 0.8 seconds is only 0.05 into the quarter-second fade in, so the alpha must still be
        // clearly below full.
        Assert.InRange(a1.getCounterAlpha(), 0f, 0.8f);
        Step(Frames.For(0.25f));
        Assert.Equal(SinglePlotItem.BlinkPhase.Visible, a1.getBlinkPhase());
        Assert.Equal(1f, a1.getCounterAlpha(), 2);
    }

    [Fact]
    public void Without_auto_claim_the_claim_button_says_CLAIMING_for_one_frame_then_claims_and_shows_the_latest_chapter()
    {
        // 0 switches auto-claim off. It is written before the story starts and the page is built,
        // so that both run with the setting in place.
        Prefs.SetInt(Tidewell.UI.Tablet.SettingKey.AutoClaimObjective, 0);
        var s = Start(Story());
        Pass(s, "a1");
        var page = Page(s);
        var a1 = Card(page, "a1");
        Assert.True(a1.claim_btn!.SceneObject.ActiveSelf);
        Assert.Equal(SinglePlotItem.BlinkPhase.None, a1.getBlinkPhase());
        // The mouse is moved, pressed and released by hand with one frame after each step, because
        // the button's text has to be read in the single frame between the click and the claim.
        InputVerbs.Source.MoveMouse(Motrix.Testing.ScreenPoints.ToPixel(Motrix.Testing.ScreenPoints.CenterOf(a1.claim_btn.SceneObject.GetComponent<RectTransform>()!)));
        Step();
        InputVerbs.Source.Press(Motrix.Input.MouseButton.Left);
        Step();
        InputVerbs.Source.Release(Motrix.Input.MouseButton.Left);
        Step();
        Assert.True("CLAIMING..." == a1.claim_txt!.text, $"the claim button reads {a1.claim_txt.text}, the objective is {s.getStatus("a1")}, under the pointer {EventSystem.current?.currentSelected?.Name}");
        // The button already reads CLAIMING here while the status is still Completed; the claim
        // itself comes with the next frame.
        Assert.Equal(EPlotStatus.Completed, s.getStatus("a1"));
        Step();
        Assert.Equal(EPlotStatus.Claimed, s.getStatus("a1"));
        Assert.Equal("CLAIM", a1.claim_txt.text);
        // The cards are looked up again, since claiming a1 refreshes the diagram and opens its
        // follower a2.
        Assert.Equal(PlotDiagramState.CLAIMED, Card(page, "a1").getState());
        Assert.Equal(PlotDiagramState.ACTIVE, Card(page, "a2").getState());
    }

    [Fact]
    public void A_waiting_objective_keeps_its_column_as_an_empty_slot()
    {
        // d needs both a and c, and c itself needs a. d therefore cannot be drawn in the second
        // row beside c, and that row holds a waiting slot in its place.
        var t = PlotTable.Build(
            PlotTable.Row(1, "a", "A", "v1", ">=", "1", "-", "C"),
            PlotTable.Row(2, "b", "A", "v2", ">=", "1", "-", "C"),
            PlotTable.Row(3, "d", "A", "v3", ">=", "1", "a,c,-", "C"),
            PlotTable.Row(4, "c", "A", "v4", ">=", "1", "a,-", "C"));
        var s = Start(t);
        // The expected rows come from the story system, called with the same marker the page uses,
        // so the test compares the page with the system's layout and not with a fixed list.
        var rows = s.getKeysPerLevel("C", MyStoryPanel.EMPTY_PLOT_CHECKER);
        var page = Page(s);
        var second = page.plotDiagramView!.getRows()[1];
        var cards = second.GetComponentsInChildren<SinglePlotItem>(includeInactive: false);
        Assert.Equal(rows[1], cards.Select(c => c.getPlotKey()).ToList());
        int empty = rows[1].IndexOf(MyStoryPanel.EMPTY_PLOT_CHECKER);
        Assert.True(empty >= 0, "the layout has no waiting slot");
        // The slot's card object stays active, which is why the search above finds it, and only
        // its picture is switched off. That keeps the column occupied.
        Assert.False(cards[empty].plotImageBackground!.SceneObject.ActiveSelf, "an empty slot shows a picture");
        Assert.Equal(rows[1].Count, cards.Length);
    }

    [Fact]
    public void An_older_chapter_being_read_stays_on_screen_while_the_running_one_moves()
    {
        var s = Start(Story());
        Pass(s, "a1");
        // Objectives are passed and claimed in the order of their requirements: a1 opens a2 and
        // a3, and a4 needs both. Claiming a4 opens b1, which makes B the running chapter.
        s.claim("a1", null, null);
        Pass(s, "a2"); s.claim("a2", null, null);
        Pass(s, "a3"); s.claim("a3", null, null);
        Pass(s, "a4"); s.claim("a4", null, null);
        var page = Page(s);
        Assert.Equal("B", page.getCurrentChapter());
        User.Click(page.chapterSelectionArea!.getItems()[0].thisButton!);
        Step();
        Assert.Equal("A", page.getCurrentChapter());
        // Writes a variable of the running chapter without finishing b1, whose target is 1. The
        // page hears of a change in B but must stay on A, which the player picked.
        s.setVariable("bought", 0);
        Step();
        Assert.Equal("A", page.getCurrentChapter());
        Assert.Equal("A", page.plotDiagramView!.getChapterKey());
        // Opened again, the page shows the latest chapter.
        page.refreshPanel();
        Assert.Equal("B", page.getCurrentChapter());
    }

    [Fact]
    public void A_chapter_of_twelve_rows_of_seven_gets_the_rows_and_cards_it_needs()
    {
        // Builds twelve levels in which every objective requires the first key of the level
        // before, so each level lands one row lower. Level 3 has seven objectives and the other
        // eleven have one, 18 in all.
        var rows = new List<string>();
        int id = 1;
        string previous = "-";
        for (int r = 0; r < 12; r++)
        {
            var keys = new List<string>();
            for (int c = 0; c < (r == 3 ? 7 : 1); c++)
            {
                string key = $"k{r}_{c}";
                // The requirement list ends with a dash, as in the Story table: "-" alone for
                // k0_0, "k0_0,-" for k1_0.
                rows.Add(PlotTable.Row(id++, key, "A", "v" + key, ">=", "1", previous == "-" ? "-" : previous + ",-", "Big"));
                keys.Add(key);
            }
            previous = keys[0];
        }
        var s = Start(PlotTable.Build(rows.ToArray()));
        var page = Page(s);
        // Only active rows are counted, because getRows may also return rows that are not in use.
        var shown = page.plotDiagramView!.getRows().Where(r => r.ActiveSelf).ToList();
        Assert.Equal(12, shown.Count);
        Assert.Equal(7, shown[3].GetComponentsInChildren<SinglePlotItem>(includeInactive: false).Length);
        Assert.Equal("k11_0", shown[11].GetComponentsInChildren<SinglePlotItem>(includeInactive: false)[0].getPlotKey());
    }

    [Fact]
    public void On_a_joined_game_the_page_says_the_story_is_the_hosts_and_offers_no_claim()
    {
        // With a null story the page shows the guest message in place of the diagram. No active
        // card means that no claim button can be reached.
        var page = Page(null!);
        Assert.True(page.guestMessage_txt!.SceneObject.ActiveSelf);
        Assert.Equal(StoryLangKey.HOSTS_STORY, page.guestMessage_txt.text);
        Assert.False(page.plotDiagramView!.SceneObject.ActiveSelf);
        Assert.Empty(page.SceneObject.GetComponentsInChildren<SinglePlotItem>(includeInactive: false));
    }
}
