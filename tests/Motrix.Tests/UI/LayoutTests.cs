/*
 * Checks where layout groups put their children, how fitted lists take their height from their
 * content, and which canvases are laid out when something changes. A test builds a group with
 * children and runs Step, since positions and sizes are read after a frame has laid them out.
 * Place turns world corners into a rectangle measured from the group's top left, and AssertPlaced
 * compares it with the expected numbers. The tests on when layout happens count the questions put
 * to an AskCounter, or add a row from within a frame's Update.
 */
using System.Numerics;
using Motrix.UI;

namespace Motrix.Tests.UI;

public class LayoutTests : UITest
{
    // Child rectangles relative to the group's top-left corner: (x, yDown, w, h).
    private static (float x, float y, float w, float h) Place(RectTransform group, RectTransform child)
    {
        // Corner 0 is the lower left, 1 the upper left and 2 the upper right. World y runs up, so
        // the child's top is subtracted from the group's to get a distance downwards.
        var g = new Vector3[4]; var c = new Vector3[4];
        group.GetWorldCorners(g); child.GetWorldCorners(c);
        return (c[1].X - g[1].X, g[1].Y - c[1].Y, c[2].X - c[1].X, c[1].Y - c[0].Y);
    }

    /// <summary>
    /// Builds a 400 by 300 group whose settings are in place before its children exist, then lays
    /// it out with one frame. A child's preferred size equals its own size, so a case gives the
    /// same sizes whether or not the group controls them. A flex of 0 leaves the flexible sizes at
    /// their defaults.
    /// </summary>
    private (RectTransform group, List<RectTransform> kids) Build<T>(Action<T> setup, params (float w, float h, float flex)[] children) where T : LayoutGroup, new()
    {
        var g = UIFactory.CreateElement("group", Root, Vector2.Zero, new Vector2(400, 300));
        var lg = g.SceneObject.AddComponent<T>();
        setup(lg);
        var kids = new List<RectTransform>();
        foreach (var (w, h, flex) in children)
        {
            var k = UIFactory.CreateElement("k" + kids.Count, g.Transform, Vector2.Zero, new Vector2(w, h));
            var le = k.SceneObject.AddComponent<LayoutElement>();
            le.preferredWidth = w; le.preferredHeight = h;
            if (flex > 0) { le.flexibleWidth = flex; le.flexibleHeight = flex; }
            kids.Add(k);
        }
        Step();
        return (g, kids);
    }

    public static IEnumerable<object[]> HorizontalCases()
    {
        // padding 10 each side, spacing 5, children 50x40 and 70x20
        // name, alignment, control w, control h, expand w, expand h, expected k0, expected k1
        yield return new object[] { "upper left, sizes kept", TextAnchor.UpperLeft, false, false, false, false, new[] { 10f, 10, 50, 40 }, new[] { 65f, 10, 70, 20 } };
        // The children and the spacing take 50 + 5 + 70 = 125 of the 380 inside the padding, so
        // the row starts at 10 + 255 / 2 = 137.5. Heights are centred child by child: 10 + (280 -
        // 40) / 2 = 130 and 10 + (280 - 20) / 2 = 140.
        yield return new object[] { "middle center", TextAnchor.MiddleCenter, false, false, false, false, new[] { 137.5f, 130, 50, 40 }, new[] { 192.5f, 140, 70, 20 } };
        // The row ends at the right padding, 400 - 10 - 125 = 265, and each child stands on the
        // bottom padding: 290 - 40 = 250 and 290 - 20 = 270.
        yield return new object[] { "lower right", TextAnchor.LowerRight, false, false, false, false, new[] { 265f, 250, 50, 40 }, new[] { 320f, 270, 70, 20 } };
        // The spare 380 - 125 = 255 is halved and added to the preferred widths: 50 + 127.5 and 70
        // + 127.5. The second child starts at 10 + 177.5 + 5 = 192.5, and both fill the 280 of
        // height.
        yield return new object[] { "controlled, expanded: spare room on top of the preferred sizes", TextAnchor.UpperLeft, true, true, true, true, new[] { 10f, 10, 177.5f, 280 }, new[] { 192.5f, 10, 197.5f, 280 } };
        yield return new object[] { "controlled, not expanded", TextAnchor.UpperLeft, true, true, false, false, new[] { 10f, 10, 50, 40 }, new[] { 65f, 10, 70, 20 } };
    }

    [Theory]
    [MemberData(nameof(HorizontalCases))]
    public void HorizontalGroupPlacesChildren(string name, TextAnchor align, bool cw, bool ch, bool ew, bool eh, float[] e0, float[] e1)
    {
        var (g, kids) = Build<HorizontalLayoutGroup>(h =>
        {
            h.padding = new RectOffset(10, 10, 10, 10); h.spacing = 5; h.childAlignment = align;
            h.childControlWidth = cw; h.childControlHeight = ch; h.childForceExpandWidth = ew; h.childForceExpandHeight = eh;
        }, (50, 40, 0), (70, 20, 0));
        AssertPlaced(name, e0, Place(g, kids[0]));
        AssertPlaced(name, e1, Place(g, kids[1]));
    }

    [Fact]
    public void VerticalGroupSharesSpareRoomByFlexibleSize()
    {
        var (g, kids) = Build<VerticalLayoutGroup>(v =>
        {
            v.spacing = 10; v.childControlWidth = true; v.childControlHeight = true; v.childForceExpandWidth = true; v.childForceExpandHeight = false;
        }, (50, 40, 0), (50, 40, 1), (50, 40, 3));
        // 300 high: 3*40 + 2*10 = 140 used, 160 spare split 1:3
        AssertPlaced("fixed", new[] { 0f, 0, 400, 40 }, Place(g, kids[0]));
        // The shares of the spare 160 are 40 and 120, added to the preferred 40 to give 80 and
        // 160. This child starts at 40 + 10 = 50, the next at 50 + 80 + 10 = 140, and the last one
        // ends at 300.
        AssertPlaced("flex 1", new[] { 0f, 50, 400, 80 }, Place(g, kids[1]));
        AssertPlaced("flex 3", new[] { 0f, 140, 400, 160 }, Place(g, kids[2]));
    }

    [Fact]
    public void IgnoredAndInactiveChildrenTakeNoPlace()
    {
        var (g, kids) = Build<VerticalLayoutGroup>(v => { v.childForceExpandHeight = false; v.childForceExpandWidth = false; }, (50, 40, 0), (50, 40, 0), (50, 40, 0));
        // Two different ways out of the layout: the first child stays active but opts out, the
        // second is switched off. The third must then move up to the top.
        kids[0].SceneObject.GetComponent<LayoutElement>()!.ignoreLayout = true;
        kids[1].SceneObject.SetActive(false);
        Step();
        Assert.Equal(0f, Place(g, kids[2]).y, 2);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, 4, 0f, 60f)]     // 5th cell: second row, first column
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, 4, 220f, 0f)]      // columns of two: third column, top
    [InlineData(GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Horizontal, 0, 330f, 0f)]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.Axis.Horizontal, 0, 0f, 60f)]
    public void GridFillsCellsFromItsStartCorner(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, int index, float ex, float ey)
    {
        // Four columns take 4 * 100 + 3 * 10 = 430 of the 440 and stay at the left, so the
        // rightmost column starts at 330, not 340. Cell 4 opens the second row (y = 50 + 10) when
        // rows fill first, and the third column (x = 2 * 110) when columns do.
        var g = UIFactory.CreateElement("grid", Root, Vector2.Zero, new Vector2(440, 110));
        var grid = g.SceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50); grid.spacing = new Vector2(10, 10);
        grid.startCorner = corner; grid.startAxis = axis;
        var kids = Enumerable.Range(0, 6).Select(i => UIFactory.CreateElement("c" + i, g.Transform)).ToList();
        Step();
        // 440 wide fits 4 columns, 110 high fits 2 rows
        var p = Place(g, kids[index]);
        Assert.Equal(ex, p.x, 2);
        Assert.Equal(ey, p.y, 2);
        Assert.Equal(100f, p.w, 2);
        Assert.Equal(50f, p.h, 2);
    }

    [Fact]
    public void ContentSizeFitterGrowsWithItsGroup()
    {
        var g = UIFactory.CreateElement("list", Root, Vector2.Zero, new Vector2(200, 10));
        var v = g.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 4; v.padding = new RectOffset(0, 0, 6, 6); v.childForceExpandHeight = false;
        var fit = g.SceneObject.AddComponent<ContentSizeFitter>();
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 3; i++) UIFactory.CreateElement("row" + i, g.Transform, Vector2.Zero, new Vector2(200, 30));
        Step();
        // Padding of 6 + 6, three rows and two gaps make 110, whatever height the list started
        // with. A fourth row adds 30 and a gap of 4.
        Assert.Equal(12 + 3 * 30 + 2 * 4, g.rect.height, 2);
        UIFactory.CreateElement("row3", g.Transform, Vector2.Zero, new Vector2(200, 30));
        Step();
        Assert.Equal(12 + 4 * 30 + 3 * 4, g.rect.height, 2);
    }

    [Fact]
    public void NestedGroupsMeasureTheirRowsFirstAndSkipHiddenOnes()
    {
        // A list of rows, each row a group of its own; the list fits its rows, wherever they sit among
        // plain objects, and a hidden row (with a tall child) takes no room.
        var g = UIFactory.CreateElement("list", Root, Vector2.Zero, new Vector2(300, 10));
        var v = g.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 5; v.childControlHeight = true; v.childControlWidth = true; v.childForceExpandHeight = false;
        g.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // A row starts 10 high and gets its real height from its tallest child, so heights 40 and
        // 60 make a row of 60. The list can measure itself correctly only once its rows are
        // measured.
        RectTransform Row(string name, params float[] heights)
        {
            var row = UIFactory.CreateElement(name, g.Transform, Vector2.Zero, new Vector2(300, 10));
            var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            h.childControlHeight = true; h.childForceExpandHeight = false;
            foreach (var height in heights)
            {
                var k = UIFactory.CreateElement("k", row.Transform, Vector2.Zero, new Vector2(40, height));
                k.SceneObject.AddComponent<LayoutElement>().preferredHeight = height;
            }
            return row;
        }
        var a = Row("a", 40, 60);
        var hidden = Row("hidden", 500);
        var b = Row("b", 10);
        hidden.SceneObject.SetActive(false);
        Step();
        Assert.Equal(60f, a.rect.height, 2);
        Assert.Equal(10f, b.rect.height, 2);
        Assert.Equal(60 + 5 + 10, g.rect.height, 2);
        Assert.Equal(65f, Place(g, b).y, 2);
        // A row that grows is measured again before the list.
        b.Transform.GetChild(0).SceneObject.GetComponent<LayoutElement>()!.preferredHeight = 30;
        // The grown row and the shown one are both settled by the single frame that follows. Row b
        // then starts below 60 + 5 + 500 + 5 = 570.
        hidden.SceneObject.SetActive(true);
        Step();
        Assert.Equal(30f, b.rect.height, 2);
        Assert.Equal(60 + 5 + 500 + 5 + 30, g.rect.height, 2);
        Assert.Equal(570f, Place(g, b).y, 2);
    }

    [Fact]
    public void WrappedLabelDrivesTheHeightOfItsRow()
    {
        var g = UIFactory.CreateElement("list", Root, Vector2.Zero, new Vector2(200, 10));
        var v = g.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.childControlHeight = true; v.childControlWidth = true; v.childForceExpandHeight = false;
        g.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // The label starts 10 wide and the list widens it to 200. Its wrapping depends on that
        // width, so the width has to be settled before the height is asked for; otherwise the
        // height would belong to a much narrower text.
        var label = UIFactory.CreateLabel("t", g.Transform, "one two three four five six seven eight nine ten", Vector2.Zero, new Vector2(10, 10), 20f);
        Step();
        Assert.Equal(200f, label.rectTransform.rect.width, 2);
        Assert.True(label.lineCount > 1);
        Assert.Equal(label.preferredHeight, label.rectTransform.rect.height, 2);
        Assert.Equal(label.rectTransform.rect.height, g.rect.height, 2);
    }

    /// <summary>Counts how often a layout group asks it for its sizes.</summary>
    private sealed class AskCounter : Behaviour, ILayoutElement
    {
        /// <summary>
        /// Raised by reads of preferredWidth alone, and one layout may read it more than once.
        /// Tests therefore compare it with an earlier reading and do not expect an exact number.
        /// </summary>
        public int asked;
        public float minWidth => 0f;
        public float minHeight => 0f;
        public float preferredWidth { get { asked++; return 50f; } }
        public float preferredHeight => 20f;
        public float flexibleWidth => -1f;
        public float flexibleHeight => -1f;
        public int layoutPriority => 0;
    }

    /// <summary>
    /// Makes a list that fits its height to an AskCounter, 20 high, and a label. It runs no frame,
    /// so callers must Step before they read heights or take a count to compare with.
    /// </summary>
    private (RectTransform list, AskCounter counter, TextLabel label) FittedList(Transform parent)
    {
        var g = UIFactory.CreateElement("list", parent, Vector2.Zero, new Vector2(200, 10));
        var v = g.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.childControlHeight = true; v.childControlWidth = true; v.childForceExpandHeight = false;
        g.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var counter = UIFactory.CreateElement("counted", g.Transform).SceneObject.AddComponent<AskCounter>();
        var label = UIFactory.CreateLabel("t", g.Transform, "one", Vector2.Zero, new Vector2(10, 10), 20f);
        return (g, counter, label);
    }

    [Fact]
    public void A_change_inside_one_canvas_lays_out_that_canvas_alone()
    {
        var (listA, counterA, labelA) = FittedList(Root);
        var other = UIFactory.CreateCanvas("Other");
        var (listB, counterB, labelB) = FittedList(other.Transform);
        Step();
        float oneLine = listA.rect.height;
        // Taken after the first layout, so that a later rise means a new layout and not the
        // initial one.
        int askedA = counterA.asked, askedB = counterB.asked;
        Step(3);
        Assert.Equal((askedA, askedB), (counterA.asked, counterB.asked)); // nothing changed: no layout at all

        labelA.text = "one two three four five six seven eight nine ten eleven twelve";
        Step();
        Assert.True(listA.rect.height > oneLine, "the longer text grows its own list");
        Assert.True(counterA.asked > askedA);
        Assert.Equal(askedB, counterB.asked);

        // Switching an object on or off, or a layout element's own switch, counts as a change of its canvas.
        askedA = counterA.asked;
        // With the label off, the list in the other canvas shrinks to the counter's height of 20,
        // while the count in the first canvas stands still.
        labelB.SceneObject.SetActive(false);
        Step();
        Assert.Equal(askedA, counterA.asked);
        Assert.True(counterB.asked > askedB);
        Assert.Equal(20f, listB.rect.height, 2);
        askedB = counterB.asked;
        var element = labelB.SceneObject.AddComponent<LayoutElement>();
        labelB.SceneObject.SetActive(true);
        Step();
        Assert.True(listB.rect.height > 20f);
        // Both are set before the frame runs: the element asks to be ignored but is itself off, so
        // the label keeps its place. Only when the element is on again does ignoreLayout take the
        // label out, and the height falls back to 20.
        element.ignoreLayout = true;
        element.Enabled = false;
        Step();
        Assert.True(listB.rect.height > 20f, "a switched-off layout element has no say");
        element.Enabled = true;
        Step();
        Assert.Equal(20f, listB.rect.height, 2);
        Assert.Equal(askedA, counterA.asked);
    }

    [Fact]
    public void A_new_screen_size_or_a_global_request_lays_out_every_canvas()
    {
        var (_, counterA, _) = FittedList(Root);
        var other = UIFactory.CreateCanvas("Other");
        var (_, counterB, _) = FittedList(other.Transform);
        Step();
        int askedA = counterA.asked, askedB = counterB.asked;
        UISystem.MarkLayoutDirty();
        Step();
        Assert.True(counterA.asked > askedA && counterB.asked > askedB);
        // New baselines, so the change of screen size must cause a layout of its own and cannot
        // pass on the one just counted.
        askedA = counterA.asked; askedB = counterB.asked;
        Screen.SetVirtualSize(1024, 600);
        Step();
        Assert.True(counterA.asked > askedA && counterB.asked > askedB);
    }

    /// <summary>Adds a row to its list in its next update, and may end the load there.</summary>
    private sealed class AddsRowInUpdate : Behaviour
    {
        /// <summary>
        /// Null means there is nothing to do. Update sets it back to null after adding a row, so
        /// one assignment gives one row however many frames follow.
        /// </summary>
        public Transform? list;
        public bool endsLoad;
        protected internal override void Update()
        {
            if (list is null) return;
            UIFactory.CreateElement("added", list, Vector2.Zero, new Vector2(200, 30));
            list = null;
            // Comes after the row is added, so the row is made while the load is still on and the
            // load ends within the same frame.
            if (endsLoad) Engine.Loading = false;
        }
    }

    [Theory]
    [InlineData("in play: laid out by the frame's end", false, false, true)]
    [InlineData("behind a loading screen: left for the next frame", true, false, false)]
    [InlineData("the frame that ends the load: laid out by its end", true, true, true)]
    public void ARowAddedInAFrameIsLaidOutByItsEndUnlessALoadHidesIt(string name, bool loading, bool endsLoad, bool laidOutAtOnce)
    {
        var g = UIFactory.CreateElement("list", Root, Vector2.Zero, new Vector2(200, 10));
        var v = g.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.childForceExpandHeight = false;
        g.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        UIFactory.CreateElement("row0", g.Transform, Vector2.Zero, new Vector2(200, 30));
        Step();
        Assert.Equal(30, g.rect.height, 2);
        Engine.Loading = loading;
        var adder = new SceneObject("adder").AddComponent<AddsRowInUpdate>();
        Step(); // the adder starts
        adder.list = g.Transform;
        adder.endsLoad = endsLoad;
        // The row is added during this frame. Two rows of 30 make 60 if it was laid out by the
        // frame's end, and the height stays 30 if that was put off.
        Step();
        Assert.True(laidOutAtOnce == (MathF.Abs(g.rect.height - 60) < 0.01f), $"{name}: height {g.rect.height} after the frame");
        // One more frame settles the height in all cases, also in the one where Loading is still
        // true.
        Step();
        Assert.Equal(60, g.rect.height, 2);
        // Loading is static and would carry over into later tests if left on.
        Engine.Loading = false;
    }

    private static void AssertPlaced(string name, float[] e, (float x, float y, float w, float h) p)
    {
        // All four numbers are checked in one assertion, with a tolerance of 0.01 for rounding, so
        // that a failure shows both rectangles whole and names the case.
        Assert.True(MathF.Abs(e[0] - p.x) < 0.01f && MathF.Abs(e[1] - p.y) < 0.01f && MathF.Abs(e[2] - p.w) < 0.01f && MathF.Abs(e[3] - p.h) < 0.01f,
            $"{name}: expected ({string.Join(", ", e)}), got ({p.x}, {p.y}, {p.w}, {p.h})");
    }
}
