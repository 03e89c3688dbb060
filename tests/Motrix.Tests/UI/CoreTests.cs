/*
 * Exercises UI layout, hit testing and drawing from the outside: a test builds elements with
 * `UIFactory`, changes one thing, then compares the outcome with numbers worked out by hand.
 * `UITest` supplies the shared `Root`, `Canvas`, `Events` and `Step`; `Step` has to run before a
 * result that is settled per frame is read, such as change events, draw order or draw commands.
 * Expected positions rest on a 1280x720 screen whose centre is (640, 360). Results come back by
 * three routes: rectangle geometry, `Events.RaycastAll`, and the `DrawOrder` and `DrawList` of
 * `UISystem.Instance`. World-space tests also need a camera tagged MainCamera, and find their
 * labels in the draw list by colour.
 */
using System.Numerics;
using Motrix.UI;

namespace Motrix.Tests.UI;

/// <summary>
/// Covers the arithmetic between anchors, pivot, size and position, and the way back from a screen
/// point to a local one. Elements made by `UIFactory` start out anchored to the centre of their
/// parent, which is why several expected values below are offsets from half the parent's size.
/// </summary>
public class RectTransformTests : UITest
{
    /// <summary>
    /// The size is the anchor span times the parent size plus `sizeDelta`, and the pivot sits at
    /// the anchor point plus `anchoredPosition`. Fourth case: 1280 - 20 = 1260 by 720 - 40 = 680,
    /// which centred leaves margins of 10 and 20. Fifth case: a strip 60 high with its pivot on its
    /// top edge, so its bottom lies at 720 - 60 = 660. Third case: the right edge is at 1280 - 10 =
    /// 1270, so the left one is at 1170.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> expected world rect (x, y, w, h) on a 1280x720 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 335f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1170f, 650f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 1260f, 680f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 60f, 0f, 660f, 1280f, 60f)]
    public void AnchorsPivotAndSizePlaceTheRectangle(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float ex, float ey, float ew, float eh)
    {
        var rt = UIFactory.CreateElement("e", Root);
        rt.anchorMin = new Vector2(aminX, aminY);
        rt.anchorMax = new Vector2(amaxX, amaxY);
        rt.pivot = new Vector2(px, py);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sdX, sdY);
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        // Corner 0 is the lower left and corner 2 the one diagonally opposite, so their difference
        // is the size. The last argument is a number of decimal places, which absorbs float
        // rounding.
        Assert.Equal(ex, c[0].X, 2); Assert.Equal(ey, c[0].Y, 2);
        Assert.Equal(ew, c[2].X - c[0].X, 2); Assert.Equal(eh, c[2].Y - c[0].Y, 2);
    }

    /// <summary>
    /// A canvas with a reference size keeps its own rectangle in reference units and puts the ratio
    /// to the screen into `scaleFactor`. Here that is 1280 / 1920 = 0.6667, and the height agrees:
    /// 720 / 1080 gives the same ratio, so the rectangle stays exactly 1920x1080.
    /// </summary>
    [Fact]
    public void ScaledCanvasMapsReferenceUnitsToScreenPixels()
    {
        var scaled = UIFactory.CreateCanvas("Scaled", new Vector2(1920, 1080));
        scaled.matchWidthOrHeight = 0f;
        Step();
        Assert.Equal(1280f / 1920f, scaled.scaleFactor, 4);
        Assert.Equal(new Vector2(1920, 1080), scaled.rectTransform.rect.size);
        var rt = UIFactory.CreateElement("e", scaled.Transform, Vector2.Zero, new Vector2(300, 150));
        // With anchors and pivot at the lower left and a zero position, the element starts at the
        // screen's origin. Its far corner then equals its size in pixels: 300 x 2/3 = 200 and 150
        // x 2/3 = 100.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        Assert.Equal(200f, c[2].X, 2);
        Assert.Equal(100f, c[2].Y, 2);
    }

    /// <summary>
    /// A resize has to reach both the canvas and a child stretched over it, and has to be told once
    /// to each, not once per layout pass.
    /// </summary>
    [Fact]
    public void ScreenResizeRefitsTheCanvasAndRaisesDimensionEvents()
    {
        int canvasEvents = 0, childEvents = 0;
        var child = UIFactory.CreateElement("stretch", Root);
        child.Stretch();
        // Lets the first layout finish before the handlers are attached; otherwise its size
        // changes could be counted along with the resize.
        Step();
        Canvas.dimensionsChanged += () => canvasEvents++;
        child.dimensionsChanged += () => childEvents++;
        Screen.SetVirtualSize(800, 600);
        Step();
        Assert.Equal(new Vector2(800, 600), Canvas.rectTransform.rect.size);
        Assert.Equal(new Vector2(800, 600), child.rect.size);
        Assert.Equal(1, canvasEvents);
        Assert.Equal(1, childEvents);
    }

    /// <summary>
    /// Position can be written from either side: moving the transform has to flow back into
    /// `anchoredPosition`, or the next layout would put the element back where it was.
    /// </summary>
    [Fact]
    public void MovingTheTransformUpdatesTheAnchoredPosition()
    {
        var rt = UIFactory.CreateElement("e", Root, new Vector2(10, 10));
        // Asks for the rectangle before the move, so that the transform is changed on an element
        // whose layout has already been read.
        _ = rt.rect;
        // A relative move, so the expected value is the start plus the offset: (10 + 5, 10 - 3) =
        // (15, 7).
        rt.Transform.LocalPosition += new Vector3(5, -3, 0);
        Assert.Equal(new Vector2(15, 7), rt.anchoredPosition);
        // and the layout keeps it there when the parent changes size
        Screen.SetVirtualSize(640, 480);
        Step();
        Assert.Equal(new Vector2(15, 7), rt.anchoredPosition);
        // The anchor is the middle of the parent, now 640 / 2 = 320, and the offset of 15 is added
        // to it. A layout that had kept the old world position would give 655 instead.
        Assert.Equal(320f + 15f, rt.Transform.Position.X, 3);
    }

    /// <summary>
    /// A copy must carry over its anchored position and not its local position, since the local one
    /// depends on the size of the parent. The two parents differ in size on purpose.
    /// </summary>
    [Fact]
    public void CopiesKeepTheirAnchoredPositionUnderAnotherParent()
    {
        var a = UIFactory.CreateElement("a", Root, new Vector2(-300, 0), new Vector2(200, 200));
        var b = UIFactory.CreateElement("b", Root, new Vector2(300, 0), new Vector2(400, 100));
        var item = UIFactory.CreateElement("item", a.Transform, Vector2.Zero, new Vector2(20, 20));
        item.anchorMin = item.anchorMax = Vector2.One; // top right corner of its parent
        // The local position is measured from the parent's centre: the top right corner of a
        // 200x200 parent is (100, 100). Under the 400x100 parent the same anchor gives (200, 50),
        // although `anchoredPosition` is zero in both.
        Assert.Equal(new Vector3(100, 100, 0), item.Transform.LocalPosition);
        var copy = EngineObject.Instantiate(item, b.Transform);
        Assert.Equal(Vector2.Zero, copy.anchoredPosition);
        Assert.Equal(new Vector3(200, 50, 0), copy.Transform.LocalPosition);
    }

    /// <summary>
    /// Turned by 90 degrees and doubled, the 200x100 rectangle covers 200 pixels across and 400 up:
    /// x from 540 to 740, y from 160 to 560. The two containment points tell turned from unturned,
    /// since without the rotation (800, 360) would lie inside and (640, 540) outside.
    /// </summary>
    [Fact]
    public void ScreenPointToLocalPointHandlesRotationAndScale()
    {
        var rt = UIFactory.CreateElement("e", Root, Vector2.Zero, new Vector2(200, 100));
        rt.localEulerAngles = new Vector3(0, 0, 90);
        rt.localScale = new Vector3(2, 2, 1);
        // local +x now points up on screen, scaled by 2: local (50, 0) sits 100 px above the centre
        Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(rt, new Vector2(640, 460), null, out var local));
        // The point is 100 pixels above the centre; dividing by the scale of 2 gives 50, and the
        // quarter turn puts it on local x.
        Assert.Equal(50f, local.X, 2);
        Assert.Equal(0f, local.Y, 2);
        Assert.True(RectTransform.RectangleContainsScreenPoint(rt, new Vector2(640, 540)));
        Assert.False(RectTransform.RectangleContainsScreenPoint(rt, new Vector2(800, 360)));
    }

    /// <summary>
    /// No camera is assigned to the canvas, so the ray has to go through the one tagged MainCamera.
    /// At a scale of 0.01 the 100-unit image is 1 world unit wide, straight ahead of a camera 10
    /// units away: the middle of the screen meets it and (100, 100) passes well outside.
    /// </summary>
    [Fact]
    public void WorldSpaceCanvasIsHitThroughItsCamera()
    {
        var camObj = new SceneObject("Cam") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var world = UIFactory.CreateCanvas("World");
        world.renderMode = RenderMode.WorldSpace;
        world.rectTransform.sizeDelta = new Vector2(400, 400);
        world.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var img = UIFactory.CreateImage("img", world.Transform, Vector2.Zero, new Vector2(100, 100));
        Step();
        var hits = Events.RaycastAll(new Vector2(640, 360));
        Assert.Contains(hits, h => h.sceneObject == img.SceneObject);
        Assert.Empty(Events.RaycastAll(new Vector2(100, 100)));
        // seen from behind, the canvas is not hit unless asked
        world.Transform.Rotation = MathX.FromEuler(0, 180, 0);
        Assert.Empty(Events.RaycastAll(new Vector2(640, 360)));
        // The canvas is still turned by 180 degrees here, so the hit that follows is owed to this
        // switch alone. No `Step` comes between: the raycast has to go by the current rotation and
        // setting.
        world.ignoreReversedGraphics = false;
        Assert.NotEmpty(Events.RaycastAll(new Vector2(640, 360)));
        _ = cam;
    }
}

/// <summary>
/// Covers which canvas or sibling comes first, what keeps a target from being hit, and which
/// changes in the object tree a canvas is told about. Several tests read a result straight after a
/// change, without `Step`, to pin down that no stale answer is returned.
/// </summary>
public class CanvasAndRaycastTests : UITest
{
    /// <summary>
    /// Both images cover the middle of the screen, so the order of the hits depends on their
    /// canvases. Moving the second canvas from 5 to -1 takes it from above the shared canvas to
    /// below it, and the next raycast must show that without a `Step`.
    /// </summary>
    [Fact]
    public void HigherSortOrderCanvasIsHitFirst()
    {
        var low = UIFactory.CreateImage("low", Root, Vector2.Zero, new Vector2(200, 200));
        var top = UIFactory.CreateCanvas("Top", sortingOrder: 5);
        var high = UIFactory.CreateImage("high", top.Transform, Vector2.Zero, new Vector2(100, 100));
        Step();
        var hits = Events.RaycastAll(new Vector2(640, 360));
        Assert.Equal(high.SceneObject, hits[0].sceneObject);
        Assert.Equal(low.SceneObject, hits[1].sceneObject);
        top.sortingOrder = -1;
        hits = Events.RaycastAll(new Vector2(640, 360));
        Assert.Equal(low.SceneObject, hits[0].sceneObject);
    }

    /// <summary>The layers keep their drawing order, lowest sort order first, through every kind of change between two frames.</summary>
    [Fact]
    public void The_drawing_order_follows_layers_that_come_go_and_change_their_sort_order()
    {
        // The starting orders are deliberately not in order of creation, so a list that merely
        // kept creation order would fail the first check.
        var a = UIFactory.CreateCanvas("A", sortingOrder: 3);
        var b = UIFactory.CreateCanvas("B", sortingOrder: 1);
        var c = UIFactory.CreateCanvas("C", sortingOrder: 2);
        // A canvas nested in another has no place of its own in the listed order until
        // `overrideSorting` is set; until then `Order` does not show it.
        var inner = UIFactory.CreateCanvas("Inner", null, 0, a.Transform);
        string Order()
        {
            Step();
            // The name filter keeps the canvases made here, the longest being "Inner" with five
            // letters, and drops longer names, so a canvas made outside this test needs a name of
            // six letters or more to stay out of the result.
            return string.Join(",", UISystem.Instance.DrawOrder.Where(x => x.SceneObject.Name.Length < 6).Select(x => x.SceneObject.Name));
        }
        Assert.Equal("B,C,A", Order());
        // Asked twice with nothing changed, since a frame without changes must leave the order as
        // it stands.
        Assert.Equal("B,C,A", Order());
        b.sortingOrder = 4;
        Assert.Equal("C,A,B", Order());
        c.Enabled = false;
        Assert.Equal("A,B", Order());
        // Switched on again, C returns to the place its order of 2 gives it and is not appended at
        // the end.
        c.Enabled = true;
        Assert.Equal("C,A,B", Order());
        // From here the nested canvas is sorted by its own number against the others: 9 puts it
        // after B at 4, and 0 puts it before C at 2, with its parent A at 3 playing no part.
        inner.overrideSorting = true;
        inner.sortingOrder = 9;
        Assert.Equal("C,A,B,Inner", Order());
        inner.sortingOrder = 0;
        Assert.Equal("Inner,C,A,B", Order());
        // The nested canvas is a child of A and goes with it, so two names vanish from the order
        // at once.
        EngineObject.Destroy(a.SceneObject);
        Assert.Equal("C,B", Order());
    }

    /// <summary>
    /// Each name picks one way of blocking an image that would otherwise lie under the point. The
    /// switch has no default, so a misspelt name would block nothing and show up as a failing case.
    /// Three of the ways act on the parent panel and two on the canvas, so they must reach down to
    /// the image.
    /// </summary>
    [Theory]
    [InlineData("raycastTarget")]
    [InlineData("group")]
    [InlineData("inactive")]
    [InlineData("canvasDisabled")]
    [InlineData("raycasterOff")]
    [InlineData("masked")]
    public void BlockedTargetsAreNotHit(string how)
    {
        var panel = UIFactory.CreateElement("panel", Root, Vector2.Zero, new Vector2(50, 50));
        var img = UIFactory.CreateImage("img", panel.Transform, Vector2.Zero, new Vector2(40, 40));
        var point = new Vector2(640, 360);
        switch (how)
        {
            case "raycastTarget": img.raycastTarget = false; break;
            case "group": panel.SceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "inactive": panel.SceneObject.SetActive(false); break;
            case "canvasDisabled": Canvas.Enabled = false; break;
            case "raycasterOff": Canvas.raycasterEnabled = false; break;
            case "masked":
                panel.SceneObject.AddComponent<RectMask2D>();
                // The panel spans x from 615 to 665 and the moved image from 660 to 700. The point
                // at 675 is therefore inside the image but 10 pixels past the mask's edge, so the
                // mask alone can prevent the hit.
                img.rectTransform.anchoredPosition = new Vector2(40, 0); // half outside the mask
                point = new Vector2(640 + 35, 360);
                break;
        }
        Step();
        Assert.DoesNotContain(Events.RaycastAll(point), h => h.sceneObject == img.SceneObject);
    }

    /// <summary>
    /// A canvas's root, a rectangle's parent and whether a group lies above a canvas are kept between
    /// changes of parents and components: each change is seen at once, with objects switched on and off
    /// and new objects made in between (which leave the kept answers standing).
    /// </summary>
    [Fact]
    public void Parent_canvases_rectangles_and_groups_follow_every_change_of_parents_and_components()
    {
        // The chain under test is canvas, `holder`, `nested`, `img`. The changes are made to
        // `holder`, in the middle, so whatever `nested` remembers about its ancestors has to be
        // refreshed although its own parent link stays the same.
        var other = UIFactory.CreateCanvas("Other", sortingOrder: 2);
        var holder = UIFactory.CreateElement("holder", Root, Vector2.Zero, new Vector2(300, 300));
        var nested = UIFactory.CreateCanvas("Nested", null, 0, holder.Transform);
        var img = UIFactory.CreateImage("img", nested.Transform, Vector2.Zero, new Vector2(40, 40));
        var point = new Vector2(640, 360);
        bool hit() => Events.RaycastAll(point).Any(h => h.sceneObject == img.SceneObject);
        // Called after most changes, to catch an answer that was right at first but goes stale, or
        // is wrongly thrown away, when unrelated objects appear and are switched.
        void churn()
        {
            // Switches and new objects, which leave parents and components as they were.
            var blink = UIFactory.CreateElement("blink", Root);
            blink.SceneObject.SetActive(false);
            blink.SceneObject.SetActive(true);
            Step();
        }
        Step();
        Assert.Same(Canvas, nested.rootCanvas);
        Assert.Same(holder, nested.rectTransform.parentRect);
        Assert.True(hit());
        churn();

        holder.Transform.SetParent(other.Transform, false);
        // Read without a `Step`: a change of parent has to be visible to the very next question.
        Assert.Same(other, nested.rootCanvas);
        Assert.Same(other.rectTransform, holder.parentRect);
        churn();

        // Adding a canvas to `holder` parts two notions: the nearest canvas above `nested` becomes
        // this one, while the root stays the topmost.
        var between = holder.SceneObject.AddComponent<Canvas>();
        Assert.Same(between, nested.ParentCanvas());
        Assert.Same(other, nested.rootCanvas);
        Assert.Same(other, between.ParentCanvas());
        churn();
        Assert.Same(between, nested.ParentCanvas());
        EngineObject.Destroy(between);
        // `Destroy` is followed by a `Step` before the result is read, so that the removal has
        // taken effect by then.
        Step();
        Assert.Same(other, nested.ParentCanvas());
        churn();

        // The group sits outside the nested canvas, so blocking has to carry across a canvas
        // boundary. It is checked again after `churn`, because a remembered answer must hold as
        // well as change.
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Step();
        Assert.False(hit());
        churn();
        Assert.False(hit());
        EngineObject.Destroy(group);
        Step();
        Assert.True(hit());

        // Without a parent, `holder` has no rectangle above it, and `nested` becomes a root itself
        // because no canvas is left over it.
        holder.Transform.SetParent(null, false);
        Assert.True(nested.isRootCanvas);
        Assert.Null(holder.parentRect);
        holder.Transform.SetParent(Root, false);
        Assert.Same(Canvas, nested.rootCanvas);
        // `nested` left this canvas before, so destroying it must not disturb the root found
        // through the new parent.
        EngineObject.Destroy(other.SceneObject);
        Step();
        Assert.Same(Canvas, nested.rootCanvas);
    }

    /// <summary>
    /// The two images have the same rectangle on the same canvas, which leaves sibling order as the
    /// deciding factor. Moving `b` to the front of the list puts it underneath.
    /// </summary>
    [Fact]
    public void LaterSiblingIsOnTop()
    {
        var a = UIFactory.CreateImage("a", Root, Vector2.Zero, new Vector2(100, 100));
        var b = UIFactory.CreateImage("b", Root, Vector2.Zero, new Vector2(100, 100));
        Assert.Equal(b.SceneObject, Events.RaycastAll(new Vector2(640, 360))[0].sceneObject);
        b.Transform.SetAsFirstSibling();
        Assert.Equal(a.SceneObject, Events.RaycastAll(new Vector2(640, 360))[0].sceneObject);
    }

    /// <summary>
    /// The event is raised during `Step` and counts frames with changes: making a child gives 1,
    /// switching it off gives 2, and an idle frame adds nothing.
    /// </summary>
    [Fact]
    public void HierarchyChangedFiresWhenChildrenChange()
    {
        int n = 0;
        Canvas.hierarchyChanged += () => n++;
        Step();
        var e = UIFactory.CreateElement("e", Root);
        Step();
        Assert.Equal(1, n);
        e.SceneObject.SetActive(false);
        Step();
        Assert.Equal(2, n);
        Step();
        Assert.Equal(2, n);
    }

    /// <summary>
    /// Has no behaviour, so adding it alters a component list and nothing else that could set off
    /// the event.
    /// </summary>
    private sealed class Tag : Component { }

    /// <summary>
    /// Every kind of change of shape deep in a canvas' tree reaches that canvas (an object switched off,
    /// a component added, one moved out to another canvas, a re-order, one destroyed), and only the
    /// canvases whose trees it touched: a change elsewhere in the world tells neither.
    /// </summary>
    [Fact]
    public void HierarchyChangedReachesTheCanvasesWhoseTreesChangedOnly()
    {
        var other = UIFactory.CreateCanvas("Other");
        var a = UIFactory.CreateElement("a", Root);
        var b = UIFactory.CreateElement("b", a.Transform);
        var c = UIFactory.CreateElement("c", b.Transform);
        // This sibling gives the re-order below something to do: `c` comes before it, so moving
        // `c` to the end is a real change.
        UIFactory.CreateElement("d", b.Transform);
        var elsewhere = new SceneObject("Elsewhere");
        new SceneObject("Below", elsewhere.Transform);
        Step();
        int here = 0, there = 0;
        Canvas.hierarchyChanged += () => here++;
        other.hierarchyChanged += () => there++;
        // The numbers are running totals since the handlers were attached, not the count for one
        // change. A step that must not be heard therefore repeats the totals of the step before
        // it.
        void Expect(string what, int h, int t, Action change)
        {
            change();
            Step();
            Assert.True((h, t) == (here, there), $"{what}: this canvas told {here} times, the other {there}; {h} and {t} expected");
        }
        Expect("nothing", 0, 0, () => { });
        Expect("a change outside both", 0, 0, () => { elsewhere.Transform.GetChild(0).SceneObject.SetActive(false); elsewhere.AddComponent<Tag>(); });
        // `c` stays switched off from here on, so the later re-order, move and destruction also
        // show that changes to an inactive object are reported.
        Expect("switched off deep inside", 1, 0, () => c.SceneObject.SetActive(false));
        Expect("a component added deep inside", 2, 0, () => b.SceneObject.AddComponent<Tag>());
        Expect("re-ordered deep inside", 3, 0, () => c.Transform.SetAsLastSibling());
        // Leaving one tree and entering another changes both, so both totals rise by one: (3, 0)
        // becomes (4, 1).
        Expect("moved to the other canvas", 4, 1, () => c.Transform.SetParent(other.Transform, false));
        Expect("destroyed in the other canvas", 4, 2, () => EngineObject.DestroyImmediate(c.SceneObject));
        Expect("nothing again", 4, 2, () => { });
    }

    /// <summary>
    /// The panel's own rectangle is drawn before the clip is pushed, so the mask applies to its
    /// children and not to itself. The far image spans x from 1130 to 1150 and the clip from 590 to
    /// 690, so it yields no command, and the image with a group alpha of 0 yields none either.
    /// </summary>
    [Fact]
    public void DrawListClipsMaskedChildrenAndSkipsHiddenOnes()
    {
        var panel = UIFactory.CreateImage("panel", Root, Vector2.Zero, new Vector2(100, 100));
        panel.SceneObject.AddComponent<RectMask2D>();
        UIFactory.CreateImage("inside", panel.Transform, Vector2.Zero, new Vector2(20, 20), Color.red);
        UIFactory.CreateImage("farOutside", panel.Transform, new Vector2(500, 0), new Vector2(20, 20), Color.red);
        var faded = UIFactory.CreateImage("faded", Root, Vector2.Zero, new Vector2(20, 20));
        faded.SceneObject.AddComponent<CanvasGroup>().alpha = 0f;
        Step();
        var cmds = UISystem.Instance.DrawList.Commands.ToArray();
        Assert.Equal(new[] { UIDrawKind.Rect, UIDrawKind.PushClip, UIDrawKind.Rect, UIDrawKind.PopClip }, cmds.Select(c => c.kind));
        // The clip is the panel's screen rectangle: 640 - 50 = 590 and 360 - 50 = 310, 100 pixels
        // each way.
        Assert.Equal(new Rect(590, 310, 100, 100), cmds[1].rect);
    }
}

/// <summary>
/// Covers when canvases placed in the world are drawn, how they rank against screen canvases, and
/// how their text is laid on a turned plane. Red marks the labels to be counted, so a test here
/// must not use red for anything else.
/// </summary>
public class WorldCanvasDrawTests : UITest
{
    /// <summary>
    /// Counts draw commands and not labels, so tests compare it with zero or with an earlier count
    /// unless the label's number of commands is known. It reads the list as last built, which means
    /// a change shows up after the next build.
    /// </summary>
    private static int LabelDraws() => UISystem.Instance.DrawList.Commands.ToArray().Count(c => c.color == Color.red);

    /// <summary>
    /// Makes a canvas 100 x 0.01 = 1 world unit wide and high, filled by one red image. Unturned,
    /// its front faces a camera on the negative z side, which is where most tests put theirs.
    /// </summary>
    private static Canvas WorldLabel(Vector3 at)
    {
        var world = UIFactory.CreateCanvas("World");
        world.renderMode = RenderMode.WorldSpace;
        world.rectTransform.sizeDelta = new Vector2(100, 100);
        world.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        world.Transform.Position = at;
        UIFactory.CreateImage("Label", world.Transform, Vector2.Zero, new Vector2(100, 100), Color.red);
        return world;
    }

    /// <summary>
    /// The camera looks along z at a label in the origin, so its distance is the size of `cameraZ`:
    /// 10 exceeds the limit of 8, 5 does not, and a limit of 0 switches the test off. Drawing and
    /// hitting are checked together because a label that cannot be seen must not catch the pointer.
    /// </summary>
    [Theory]
    [InlineData(0f, -10f, true)]   // no limit: seen from any distance
    [InlineData(8f, -10f, false)]  // beyond its distance: neither drawn nor hit
    [InlineData(8f, -5f, true)]    // within it
    public void A_world_canvas_is_drawn_and_hit_only_within_its_view_distance(float maxViewDistance, float cameraZ, bool seen)
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, cameraZ);
        var label = WorldLabel(Vector3.Zero);
        label.maxViewDistance = maxViewDistance;
        Step();
        UISystem.Instance.BuildDrawList();
        Assert.Equal(seen, LabelDraws() > 0);
        Assert.Equal(seen, Events.RaycastAll(new Vector2(640, 360)).Any(h => h.canvas == label));
    }

    /// <summary>
    /// Relies on the list that `Step` leaves behind, with no separate build, so hiding and showing
    /// each have to take effect within a single frame.
    /// </summary>
    [Fact]
    public void A_world_label_hides_at_once_behind_a_wall_put_before_it_and_shows_when_the_wall_goes_while_objects_without_colliders_change_nothing()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        WorldLabel(Vector3.Zero);
        Step();
        Assert.True(LabelDraws() > 0, "the label in plain sight is not drawn");

        // Objects that no ray meets come and go: the label stays drawn.
        for (int i = 0; i < 3; i++) new SceneObject("Decor " + i);
        Step();
        Assert.True(LabelDraws() > 0, "the label hid behind nothing");

        // The wall stands halfway between the camera at -10 and the label at 0, with a collider of
        // 4x4. It is the collider that blocks the view, as the bare objects made before have none.
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, -5);
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.2f);
        Step();
        Assert.Equal(0, LabelDraws());

        wall.SetActive(false);
        Step();
        Assert.True(LabelDraws() > 0, "the label stayed hidden after the wall was taken away");
    }

    /// <summary>
    /// The sort orders 10, 900 and 950 place one label under the cover and one over it, while the
    /// world label lies below the screen canvases. With the cover shown, what comes before it is
    /// left out and the label at 950 remains.
    /// </summary>
    [Fact]
    public void A_screen_canvas_that_covers_the_screen_hides_what_is_drawn_before_it_while_it_is_shown()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        WorldLabel(Vector3.Zero);
        var below = UIFactory.CreateCanvas("Hud", sortingOrder: 10);
        UIFactory.CreateImage("Hud Label", below.Transform, Vector2.Zero, new Vector2(50, 50), Color.red);
        var cover = UIFactory.CreateCanvas("Loading", sortingOrder: 900);
        cover.coversScreen = true;
        UIFactory.CreateImage("Picture", cover.Transform, Vector2.Zero, new Vector2(1920, 1080), Color.blue);
        var above = UIFactory.CreateCanvas("Fader", sortingOrder: 950);
        UIFactory.CreateImage("Fader Label", above.Transform, Vector2.Zero, new Vector2(50, 50), Color.red);
        // The baseline is taken with `coversScreen` set but the canvas off, which also shows that
        // the flag has no effect on a canvas that is not shown.
        cover.Enabled = false;
        Step();
        UISystem.Instance.BuildDrawList();
        int uncovered = LabelDraws();
        Assert.True(uncovered >= 3, $"{uncovered} labels drawn without the cover");

        cover.Enabled = true;
        Step();
        UISystem.Instance.BuildDrawList();
        // Only the cover and what lies over it.
        Assert.Equal(1, LabelDraws());
        Assert.Contains(UISystem.Instance.DrawList.Commands.ToArray(), c => c.color == Color.blue);

        cover.Enabled = false;
        Step();
        UISystem.Instance.BuildDrawList();
        // Compared with the first count, so everything the cover had hidden must come back, not
        // just some of it.
        Assert.Equal(uncovered, LabelDraws());
    }

    /// <summary>
    /// Seen from 10 units away, a wall halfway needs to be just 0.5 units wide to cover the 1-unit
    /// label; at 4x4 it hides the label completely, so the result does not hang on its edges.
    /// </summary>
    [Fact]
    public void A_world_canvas_behind_a_wall_is_left_out_until_the_wall_goes()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        WorldLabel(Vector3.Zero);
        Step();
        UISystem.Instance.BuildDrawList();
        Assert.True(LabelDraws() > 0);

        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, -5);
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.2f);
        Step();
        UISystem.Instance.BuildDrawList();
        Assert.Equal(0, LabelDraws());

        wall.SetActive(false);
        Step();
        UISystem.Instance.BuildDrawList();
        Assert.True(LabelDraws() > 0);
    }

    /// <summary>
    /// Tests the channels one by one and leaves alpha out, so a label that is partly faded is still
    /// found, where `LabelDraws` compares with the full colour.
    /// </summary>
    private static float[] LabelAlphas()
        => UISystem.Instance.DrawList.Commands.ToArray().Where(c => c.color.r == 1f && c.color.g == 0f && c.color.b == 0f).Select(c => c.color.a).ToArray();

    /// <summary>
    /// The rack's collider reaches from z = -0.1 to 0.1, so its front face lies between the camera
    /// and the label; the label must still be drawn because it hangs on that rack.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]  // a thin wall a hand's width in front of the label hides it
    [InlineData(-0.3f, true)]  // the same wall behind the label does not
    public void A_wall_just_in_front_of_a_label_hides_it_and_the_object_it_is_mounted_on_does_not(float wallInFront, bool seen)
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // The label hangs on a rack whose collider surrounds it.
        var rack = new SceneObject("Rack");
        rack.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.2f);
        var label = WorldLabel(Vector3.Zero);
        label.Transform.SetParent(rack.Transform, true);
        var wall = new SceneObject("Wall");
        // The factor gives z = -0.21 for 0.3 and 0.21 for -0.3. At 0.05 thick the wall spans
        // -0.235 to -0.185 in the first case, clear of the rack's face at -0.1 and on the camera's
        // side of it.
        wall.Transform.Position = new Vector3(0, 0, -wallInFront * 0.7f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.05f);
        Step();
        UISystem.Instance.BuildDrawList();
        Assert.Equal(seen, LabelDraws() > 0);
    }

    /// <summary>
    /// Being readable from both sides is the default; `hideFromBehind` gives up the back. The first
    /// two cases show that the camera on the far side is placed properly, so the last one is hidden
    /// by the flag.
    /// </summary>
    [Theory]
    [InlineData(false, -10f, true)]  // a free label reads from its front
    [InlineData(false, 10f, true)]   // and from its back
    [InlineData(true, -10f, true)]   // a board's face from the front
    [InlineData(true, 10f, false)]   // from behind the board hides it
    public void A_canvas_on_a_boards_face_is_not_drawn_from_behind(bool hideFromBehind, float cameraZ, bool seen)
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, cameraZ);
        // Turns the camera towards the origin from whichever side it stands on. Without this the
        // camera at z = 10 would look away and the label would be missing for the wrong reason.
        cam.Transform.Rotation = MathX.LookRotation(-cam.Transform.Position, Vector3.UnitY);
        var label = WorldLabel(Vector3.Zero);
        label.hideFromBehind = hideFromBehind;
        Step();
        UISystem.Instance.BuildDrawList();
        Assert.Equal(seen, LabelDraws() > 0);
    }

    /// <summary>
    /// A `ViewModel` on a parent takes the labels below it out of the drawing. Disabling that
    /// component is enough to bring them back; the object itself stays active throughout.
    /// </summary>
    [Fact]
    public void A_label_on_what_the_view_holds_is_not_drawn_until_it_is_let_go()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var box = new SceneObject("Box");
        var label = WorldLabel(Vector3.Zero);
        label.Transform.SetParent(box.Transform, true);
        var held = box.AddComponent<ViewModel>();
        Step();
        UISystem.Instance.BuildDrawList();
        Assert.Equal(0, LabelDraws());

        held.Enabled = false;
        Step();
        UISystem.Instance.BuildDrawList();
        Assert.True(LabelDraws() > 0);
    }

    /// <summary>
    /// The backing's collider spans z from 0.02 to 0.08, wholly behind the face at 0, and belongs
    /// to a sibling, not to a parent. The wall at -3 stands between the camera and the face, so it
    /// must hide what the backing did not.
    /// </summary>
    [Fact]
    public void A_board_behind_the_wall_it_hangs_beyond_is_hidden_and_its_own_backing_does_not_hide_it()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // A board: its backing a sibling of the face canvas, 5 cm behind the face.
        var board = new SceneObject("Board");
        var backing = new SceneObject("Backing");
        backing.Transform.SetParent(board.Transform, false);
        backing.Transform.LocalPosition = new Vector3(0, 0, 0.05f);
        backing.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 0.06f);
        var face = WorldLabel(Vector3.Zero);
        face.hideFromBehind = true;
        face.Transform.SetParent(board.Transform, true);
        Step();
        UISystem.Instance.BuildDrawList();
        Assert.True(LabelDraws() > 0, "the board's own backing hid its face");

        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, -3);
        wall.AddComponent<BoxCollider>().size = new Vector3(6, 6, 0.2f);
        Step();
        UISystem.Instance.BuildDrawList();
        Assert.Equal(0, LabelDraws());
    }

    /// <summary>
    /// The fade is confined to angles near edge-on and does not simply follow the foreshortening:
    /// at 78 degrees the canvas is seen at about a fifth of its width (cos 78 = 0.21), yet about
    /// half the alpha is expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]      // facing the camera
    [InlineData(180f, 1f)]    // its back to the camera: seen just the same
    [InlineData(78f, 0.5f)]   // turning edge-on: fading
    [InlineData(88f, 0f)]     // edge-on: not drawn
    public void A_world_canvas_fades_out_as_it_turns_edge_on(float yaw, float expectedAlpha)
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var label = WorldLabel(Vector3.Zero);
        label.Transform.Rotation = MathX.FromEuler(0, yaw, 0);
        Step();
        UISystem.Instance.BuildDrawList();
        var alphas = LabelAlphas();
        // Edge-on means no command at all, not a command with zero alpha, so this case is settled
        // before the range check.
        if (expectedAlpha == 0f) { Assert.Empty(alphas); return; }
        Assert.NotEmpty(alphas);
        Assert.All(alphas, a => Assert.InRange(a, expectedAlpha - 0.15f, expectedAlpha + 0.15f));
    }

    /// <summary>
    /// The panel's order of 50 is higher than the HUD's 0 and still loses, because sort orders are
    /// compared among canvases of the same kind first. A lower index in `DrawOrder` means drawn
    /// earlier, hence underneath.
    /// </summary>
    [Fact]
    public void World_canvases_draw_under_every_screen_canvas_whatever_their_orders()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var hud = UIFactory.CreateCanvas("HUD", null, 0);
        var panel = WorldLabel(Vector3.Zero);
        panel.sortingOrder = 50;
        Step();
        var order = UISystem.Instance.DrawOrder.ToList();
        Assert.True(order.IndexOf(panel) < order.IndexOf(hud), "a panel out in the world draws over the HUD");
        Assert.True(order.IndexOf(panel) < order.IndexOf(Canvas));
    }

    /// <summary>
    /// The second camera stands 1 unit before the label at x = 5 and has the higher depth, so its
    /// picture lies over the main one. The label at the origin belongs to the main camera and would
    /// otherwise show through the close-up.
    /// </summary>
    [Fact]
    public void A_close_up_over_the_whole_screen_hides_the_main_cameras_world_canvases_but_not_its_own()
    {
        var main = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 0, -10);
        var sign = WorldLabel(Vector3.Zero);
        var device = WorldLabel(new Vector3(5, 0, 0));
        var closeUp = new SceneObject("Close-up").AddComponent<Camera>();
        closeUp.depth = 10f;
        closeUp.Transform.Position = new Vector3(5, 0, -1);
        device.worldCamera = closeUp;
        Step();
        UISystem.Instance.BuildDrawList();
        int underCloseUp = LabelDraws();
        Assert.True(underCloseUp > 0, "the close-up's own screen was not drawn");

        // Without the close-up both labels are seen through the main camera: twice the drawing.
        closeUp.Enabled = false;
        Step();
        UISystem.Instance.BuildDrawList();
        // The doubling works because the two labels are built alike and give the same number of
        // commands. It also shows that the second label falls back to the main camera once its own
        // is off.
        Assert.Equal(2 * underCloseUp, LabelDraws());
        Assert.Same(main, sign.eventCamera);
    }

    /// <summary>
    /// `worldCamera` stays assigned while that camera is off; `eventCamera` is what resolves to a
    /// usable one. That is why switching the camera on again restores it with no new assignment.
    /// </summary>
    [Fact]
    public void A_canvas_whose_own_camera_is_switched_off_is_seen_through_the_main_camera()
    {
        var main = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 0, -10);
        var closeUp = new SceneObject("Close-up").AddComponent<Camera>();
        closeUp.Transform.Position = new Vector3(0, 0, -1);
        var canvas = WorldLabel(Vector3.Zero);
        canvas.worldCamera = closeUp;
        Step();
        closeUp.Enabled = false;
        Step();
        Assert.Same(main, canvas.eventCamera);
        Assert.Contains(Events.RaycastAll(new Vector2(640, 360)), h => h.sceneObject!.Name == "Label");
        closeUp.Enabled = true;
        Step();
        Assert.Same(closeUp, canvas.eventCamera);
    }

    /// <summary>
    /// The command's angle has the opposite sign to the canvas roll: a roll of 30 is drawn at -30.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, -30f)]
    [InlineData(-90f, 90f)]
    public void Text_on_a_turned_world_canvas_follows_the_canvas_line(float roll, float expectedScreenAngle)
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var canvas = WorldLabel(Vector3.Zero);
        canvas.Transform.Rotation = MathX.FromEuler(0, 0, roll);
        UIFactory.CreateLabel("Words", canvas.Transform, "Romaine Lettuce", Vector2.Zero, new Vector2(100, 20), 10f);
        Step();
        UISystem.Instance.BuildDrawList();
        var text = UISystem.Instance.DrawList.Commands.ToArray().First(c => c.kind == UIDrawKind.Text);
        // A float as third argument is a tolerance, here half a degree, unlike the whole numbers
        // used elsewhere, which are decimal places.
        Assert.Equal(expectedScreenAngle, text.rotation, 0.5f);
    }

    /// <summary>
    /// The canvas is turned and not the camera, so the two pictures can be compared point by point.
    /// A zero angle alone would not rule out mirrored text, hence the separate check on the
    /// direction of `axisX`.
    /// </summary>
    [Fact]
    public void Text_on_a_world_canvas_seen_from_behind_is_drawn_upright_from_its_far_end()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var canvas = WorldLabel(Vector3.Zero);
        UIFactory.CreateLabel("Words", canvas.Transform, "Rack", Vector2.Zero, new Vector2(100, 20), 10f);
        Step();
        UISystem.Instance.BuildDrawList();
        var front = UISystem.Instance.DrawList.Commands.ToArray().First(c => c.kind == UIDrawKind.Text);

        canvas.Transform.Rotation = MathX.FromEuler(0, 180, 0);
        Step();
        UISystem.Instance.BuildDrawList();
        var back = UISystem.Instance.DrawList.Commands.ToArray().First(c => c.kind == UIDrawKind.Text);
        Assert.Equal(0f, back.rotation, 0.5f);
        Assert.True(back.axisX.X > 0f, $"the word runs right to left from behind: {back.axisX}");
        // From behind the label reads as if printed on its back: the line is laid from the other end of
        // the rectangle, so a word set at the left starts at the left of what the viewer sees, where it
        // started seen from the front (the camera looks at the label's middle).
        Assert.Equal(front.a.X, back.a.X, 0.5f);
        Assert.Equal(front.a.Y, back.a.Y, 0.5f);
    }

    /// <summary>
    /// Builds the list itself, so a caller needs just a `Step` before it. The commands keep their
    /// drawing order, and a label gives one command per word.
    /// </summary>
    private static UIDrawCommand[] TextCommands()
    {
        UISystem.Instance.BuildDrawList();
        return UISystem.Instance.DrawList.Commands.ToArray().Where(c => c.kind == UIDrawKind.Text).ToArray();
    }

    /// <summary>Where a text command's line ends on the screen, as it is drawn.</summary>
    private static Vector2 DrawnEnd(UIDrawCommand c)
        => c.onPlane ? c.a + c.axisX * c.font!.MeasureWidth(c.text!, c.unitSize) : c.a + new Vector2(c.font!.MeasureWidth(c.text!, c.size), 0f);

    /// <summary>
    /// The camera is close, at 3 units, to make perspective strong. Words are placed one by one, so
    /// a word drawn wider than its foreshortened room would run into the next. The glyph height may
    /// differ from the nominal size by about a third either way.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(70f)]
    [InlineData(-65f)]
    public void Words_on_a_world_canvas_seen_aslant_keep_the_space_between_them(float yaw)
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -3);
        var canvas = WorldLabel(Vector3.Zero);
        canvas.Transform.Rotation = MathX.FromEuler(0, yaw, 0);
        UIFactory.CreateLabel("Words", canvas.Transform, "Nutrient stock", Vector2.Zero, new Vector2(100, 20), 10f);
        Step();
        var texts = TextCommands();
        var nutrient = texts.Single(t => t.text == "Nutrient");
        var stock = texts.Single(t => t.text == "stock");
        // The first word, drawn, ends before the second begins, by about a space seen at that angle.
        var end = DrawnEnd(nutrient);
        // The advance is in canvas units at size 10, and the length of `axisX` turns units along
        // the line into screen pixels. Half of that is demanded as the gap, which leaves room for
        // perspective between the two words.
        float space = nutrient.font!.Advance(' ', 10f) * nutrient.axisX.Length();
        Assert.True(stock.a.X - end.X > space * 0.5f, $"at {yaw} degrees 'Nutrient' ends at {end.X} and 'stock' starts at {stock.a.X} (a space is {space})");
        // Foreshortened, the glyphs narrow with the plane but keep about the plane's height there.
        Assert.InRange(nutrient.unitSize * nutrient.axisY.Length() / nutrient.size, 0.75f, 1.33f);
        // Left out at 0 degrees, where there is no narrowing to find. At 50 degrees, the mildest
        // of the others, the width shrinks to about cos 50 = 0.64 of the height, well under the
        // limit of 0.9.
        if (yaw != 0f) Assert.True(nutrient.axisX.Length() < nutrient.axisY.Length() * 0.9f, $"the glyphs are not narrowed at {yaw} degrees");
    }

    /// <summary>
    /// The three angles are past 90 degrees, so the back faces the camera, twice at a slant.
    /// Sorting by screen position must give the words in reading order; mirrored placement would
    /// put "(4/12)" first.
    /// </summary>
    [Theory]
    [InlineData(180f)]
    [InlineData(150f)]
    [InlineData(-140f)]
    public void A_label_seen_from_behind_reads_its_words_in_order(float yaw)
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -3);
        var canvas = WorldLabel(Vector3.Zero);
        canvas.Transform.Rotation = MathX.FromEuler(0, yaw, 0);
        UIFactory.CreateLabel("Words", canvas.Transform, "Romaine Lettuce (4/12)", Vector2.Zero, new Vector2(100, 20), 8f, TextAnchor.MiddleCenter);
        Step();
        var texts = TextCommands();
        Assert.All(texts, t => Assert.True(t.axisX.X > 0f, $"'{t.text}' runs right to left"));
        Assert.Equal(new[] { "Romaine", "Lettuce", "(4/12)" }, texts.OrderBy(t => t.a.X).Select(t => t.text));
        var ordered = texts.OrderBy(t => t.a.X).ToArray();
        // Starts at 1 to compare each word with the one on its left: it must begin beyond the
        // point where that one, as drawn, ends.
        for (int i = 1; i < ordered.Length; i++)
            Assert.True(ordered[i].a.X > DrawnEnd(ordered[i - 1]).X, $"'{ordered[i - 1].text}' runs into '{ordered[i].text}'");
    }

    /// <summary>
    /// Wrapping is checked at two stages: in the label's own runs, and in the commands made from
    /// them. A word cut in two would appear as an extra entry in either list.
    /// </summary>
    [Fact]
    public void A_world_label_too_narrow_for_its_line_wraps_at_the_spaces_and_breaks_no_word()
    {
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -3);
        var canvas = WorldLabel(Vector3.Zero);
        // "Special quality boost: 0.0%" is about 150 units at size 10; the label has 70.
        var label = UIFactory.CreateLabel("Words", canvas.Transform, "Special quality boost: 0.0%", Vector2.Zero, new Vector2(70, 60), 10f);
        Step();
        Assert.True(label.lineCount >= 2, $"{label.lineCount} line(s)");
        Assert.Equal(new[] { "Special", "quality", "boost:", "0.0%" }, label.runs.Select(r => r.text));
        // The run's position and width are in the label's units, so the limit is its width of 70,
        // with 0.01 allowed for rounding.
        Assert.All(label.runs, r => Assert.True(r.position.X + r.width <= 70.01f, $"'{r.text}' sticks out of the label"));
        Assert.Equal(new[] { "Special", "quality", "boost:", "0.0%" }, TextCommands().Select(t => t.text));
    }
}
