/*
 * Tests the tutorial table, the level-up pop-up and the tablet page, mostly on a small table held
 * as text. Rows are parsed from that text and joined to pictures by key; the pop-up and the page
 * then show them through the same kind of pager, whose index, title and buttons the tests read.
 * The player's state is initialised before each test, because an open pop-up adds a state there.
 * One test reads the shipped table, and another a path that leads to no file.
 */
using Brindlemoor.Tests.Framework;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Player;
using Tidewell.Progression;
using Tidewell.UI;
using Tidewell.UI.Tablet;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Game.UI.Tablet;

/// <summary>
/// The tutorial pages: the table by level and by range with their pictures, the level-up pop-up's
/// wrapping paging, counter and closing, and the tablet's Tutorial page.
/// </summary>
public class TutorialTests : FrameworkTest
{
    /// <summary>
    /// Each gap has a use: levels 2 and 4 have no row, level 3 has two, the key of the level 5 row
    /// has no picture in Database, and the empty level of row 5 is read as 0.
    /// </summary>
    private const string Table = "id\tkey\ttitle\tlevel\tdescription\n"
        + "1\ta\tOne\t1\tFirst of level one\n"
        + "2\tb\tThree A\t3\tFirst of level three\n"
        + "3\tc\tThree B\t3\tSecond of level three\n"
        + "4\tmissing\tFive\t5\tOnly of level five\n"
        + "5\ta\tNo level\t\tBelongs nowhere\n"
        + "6\tb\tSix\t6\tOf level six\n";

    /// <summary>
    /// Three separate instances, so that comparing by reference tells which picture was chosen.
    /// </summary>
    private static readonly Sprite Default = Sprite.Create(new Texture2D(2, 2, "default"), "default");
    private static readonly Sprite First = Sprite.Create(new Texture2D(2, 2, "first"), "first");
    private static readonly Sprite Second = Sprite.Create(new Texture2D(2, 2, "second"), "second");

    public TutorialTests() => PlayerStateManager.getInstance().initState();

    /// <summary>
    /// Key a is added twice on purpose, with First ahead of Second, to show which of the two a
    /// lookup returns.
    /// </summary>
    private static DatabaseTutorialLevel Database()
    {
        var table = new DatabaseTutorialLevel { defaultImage = Default };
        table.tutorialImages.Add(new TutorialLevelAsset { key = "a", sprite = First });
        table.tutorialImages.Add(new TutorialLevelAsset { key = "a", sprite = Second });
        table.tutorialImages.Add(new TutorialLevelAsset { key = "b", sprite = Second });
        return table.fromText(Table);
    }

    private static string[] Titles(IEnumerable<TutorialLevelPersistent> pages) => pages.Select(p => p.getTitle()).ToArray();

    /// <summary>
    /// The range 1 to 5 steps over the empty levels 2 and 4 and leaves out the row without a level,
    /// which is found only by asking for level 0.
    /// </summary>
    [Fact]
    public void the_table_answers_a_levels_pages_in_row_order_and_a_range_in_level_order()
    {
        var table = Database();
        Assert.Equal(new[] { "Three A", "Three B" }, Titles(table.getPlotTreeTutorial(3)));
        Assert.Equal(new[] { "One", "Three A", "Three B", "Five" }, Titles(table.getPlotTreeTutorialUntil(1, 5)));
        Assert.Equal(new[] { "No level" }, Titles(table.getPlotTreeTutorial(0)));
    }

    /// <summary>
    /// Equal bounds use the lookup by single level, unequal ones the range. 6 to 3 is empty
    /// although levels 3, 5 and 6 have rows, because its start lies above its end; 7 to 9 lies past
    /// the last row.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(6, 3)]
    [InlineData(7, 9)]
    public void a_level_without_pages_or_a_range_starting_above_its_end_gives_an_empty_list(int start, int end)
    {
        var table = Database();
        Assert.Empty(start == end ? table.getPlotTreeTutorial(start) : table.getPlotTreeTutorialUntil(start, end));
    }

    [Fact]
    public void a_key_without_a_picture_gets_the_default_and_of_two_pictures_with_one_key_the_first_wins()
    {
        var table = Database();
        Assert.Same(Default, table.getPlotTreeTutorial(5).Single().getSprite());
        Assert.Same(First, table.getPlotTreeTutorial(1).Single().getSprite());
        Assert.Same(First, table.getSpriteImage("a"));
        // Keys are matched by case, so "A" doesn't find "a". This lookup answers null, whereas a
        // page's getSprite falls back to the default.
        Assert.Null(table.getPlotTreeImageTutorial("A"));
    }

    [Fact]
    public void the_shipped_table_has_pages_for_levels_two_to_six_and_none_for_level_one()
    {
        var table = TutorialPanel.TutorialTable();
        table.ensureLoaded();
        Assert.Empty(table.getPlotTreeTutorial(1));
        for (int level = 2; level <= 6; level++) Assert.NotEmpty(table.getPlotTreeTutorial(level));
        // Holds whether a shipped key has its own picture or gets the default, as long as no page
        // is left without one.
        Assert.All(table.getPlotTreeTutorialUntil(1, 6), p => Assert.NotNull(p.getSprite()));
    }

    [Fact]
    public void a_missing_table_file_is_logged_and_leaves_no_pages()
    {
        var table = new DatabaseTutorialLevel { tsvFilePath = "/nonexistent/none.tsv" };
        // Has to return without throwing; the wide range below then shows that no row came in, not
        // even one at level 0.
        table.ensureLoaded();
        Assert.Empty(table.getPlotTreeTutorialUntil(0, 100));
    }

    private static PopupTutorialPanel Popup()
    {
        SceneKit.EventSystem();
        var popup = PopupTutorialPanel.BuildTutorialPopup(Database());
        Frames.Step(1);
        return popup;
    }

    /// <summary>
    /// True only when both buttons show. Its opposite would not prove both hidden, which is why the
    /// one-page test looks at each button.
    /// </summary>
    private static bool Paging(TutorialPager p) => p.buttonNext!.SceneObject.ActiveSelf && p.buttonPrev!.SceneObject.ActiveSelf;

    /// <summary>
    /// The index counts from 1. From page 1 the click leads to 2, next() wraps to 1 and previous()
    /// wraps back to 2, so both ends are crossed.
    /// </summary>
    [Fact]
    public void two_pages_wrap_round_both_ways_and_show_their_counter()
    {
        var popup = Popup();
        Assert.True(popup.tryShowTutorialPopupByLevel(3, null));
        var p = popup.pager;
        Assert.True(popup.isShown());
        Assert.True(Paging(p));
        Assert.Equal("Three A", p.titleText!.text);
        // Only the current page number is wrapped in the markup; the total follows it plainly
        // after the slash.
        Assert.Equal("<color=#B63307><b><size=16>1</size></b></color>/2", p.paginationText!.text);
        p.buttonNext!.onClick.Invoke();
        Assert.Equal("Three B", p.titleText.text);
        Assert.Equal("Second of level three", p.tutorialInfoComponent!.tutorialDescription!.text);
        p.next();
        Assert.Equal(1, p.currentIndex);
        p.previous();
        Assert.Equal(2, p.currentIndex);
        Assert.Equal("Three B", p.titleText.text);
        Assert.Contains(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
    }

    [Fact]
    public void one_page_hides_the_paging_buttons_and_counts_one_of_one()
    {
        var popup = Popup();
        Assert.True(popup.tryShowTutorialPopupByLevel(5, null));
        Assert.False(popup.pager.buttonNext!.SceneObject.ActiveSelf);
        Assert.False(popup.pager.buttonPrev!.SceneObject.ActiveSelf);
        Assert.EndsWith("</color>/1", popup.pager.paginationText!.text);
        Assert.Contains(">1<", popup.pager.paginationText.text);
    }

    /// <summary>
    /// The refusal is told by the return value alone: the close callback isn't run, so a caller
    /// waiting for it must look at the result.
    /// </summary>
    [Fact]
    public void a_level_without_pages_shows_no_pop_up()
    {
        var popup = Popup();
        bool closed = false;
        Assert.False(popup.tryShowTutorialPopupByLevel(2, () => closed = true));
        Assert.False(popup.isShown());
        Assert.False(closed);
    }

    [Fact]
    public void the_cancel_action_closes_the_pop_up_like_ok_and_runs_the_close_callback_once()
    {
        var popup = Popup();
        int closed = 0;
        popup.tryShowTutorialPopupByLevel(3, () => closed++);
        popup.onContainerCloseActionTriggered();
        Assert.False(popup.isShown());
        Assert.Equal(1, closed);
        Assert.DoesNotContain(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
        // Closing again has no effect, as the callback was used up by the first close.
        popup.close();
        Assert.Equal(1, closed);

        // Adding 10 tells the two callbacks apart: 1 + 10 = 11, while 12 would mean that the first
        // ran again and 21 that the second ran twice.
        popup.tryShowTutorialPopupByLevel(3, () => closed += 10);
        popup.buttonClose!.onClick.Invoke();
        Assert.Equal(11, closed);
    }

    private static TutorialPanel Page(int level)
    {
        SceneKit.EventSystem();
        var canvas = UIFactory.CreateCanvas("Tablet", new System.Numerics.Vector2(1920, 1080));
        var page = TutorialPanel.BuildTutorialPage(canvas.Transform, Database());
        // Stands in for the player's level, and is set before the refresh that builds the list
        // from it.
        page.levelSource = () => level;
        page.setActive(true);
        page.refreshPanel();
        return page;
    }

    [Fact]
    public void the_tablet_page_at_level_five_holds_the_pages_of_levels_one_to_five_and_opens_on_the_first()
    {
        var page = Page(5);
        Assert.Equal(new[] { "One", "Three A", "Three B", "Five" }, Titles(page.pager.listTutorialLevel));
        Assert.Equal(1, page.pager.currentIndex);
        Assert.Equal("One", page.pager.titleText!.text);
        page.pager.next();
        // The pager stood on page 2; a refresh builds the list anew and returns to page 1.
        page.refreshPanel();
        Assert.Equal(1, page.pager.currentIndex);
        Assert.False(page.emptyMessage_txt!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Corners 0 and 2 lie opposite each other, so their smallest and largest coordinates span the
    /// box whichever way the axes run. This holds for elements that aren't rotated.
    /// </summary>
    private static Rect Box(RectTransform rt)
    {
        var c = new System.Numerics.Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMax(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge count as apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Fact]
    public void on_the_tablet_page_and_the_pop_up_the_picture_the_description_and_the_paging_buttons_lie_apart()
    {
        var page = Page(5);
        var popup = Popup();
        Assert.True(popup.tryShowTutorialPopupByLevel(3, null));
        Frames.Step(1);
        foreach (var (view, pager) in new[] { ("tablet page", page.pager), ("pop-up", popup.pager) })
        {
            var info = pager.tutorialInfoComponent!;
            var parts = new (string name, Rect box)[]
            {
                ("picture", Box(info.tutorialImage!.rectTransform)),
                ("description", Box(info.tutorialDescription!.rectTransform)),
                ("previous button", Box(pager.buttonPrev!.GetComponent<RectTransform>()!)),
                ("next button", Box(pager.buttonNext!.GetComponent<RectTransform>()!)),
            };
            // Starting j after i compares each pair once: four parts make six pairs for each view.
            for (int i = 0; i < parts.Length; i++)
                for (int j = i + 1; j < parts.Length; j++)
                    Assert.False(Overlap(parts[i].box, parts[j].box), $"{view}: the {parts[i].name} {parts[i].box} covers the {parts[j].name} {parts[j].box}");
            Assert.True(parts[1].box.width > parts[0].box.width, $"{view}: the description has only {parts[1].box.width} across");
        }
    }

    /// <summary>
    /// At level 0 the list stays empty although the table has a row that reads as level 0, so that
    /// row isn't offered here. With no page to turn there is also nothing to select first.
    /// </summary>
    [Fact]
    public void the_tablet_page_without_any_page_yet_says_so()
    {
        var page = Page(0);
        Assert.Empty(page.pager.listTutorialLevel);
        Assert.True(page.emptyMessage_txt!.SceneObject.ActiveSelf);
        Assert.False(page.pageContent!.ActiveSelf);
        Assert.Null(page.getFirstSelectedObject());
    }
}
