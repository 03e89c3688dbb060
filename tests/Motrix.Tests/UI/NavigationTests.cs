/*
 * Checks how the selection moves between controls and how pointer, submit and cancel input reaches
 * them. NavigationTests mostly lays out buttons, selects one with Events.SetSelected, sends a
 * direction and compares Events.currentSelected; it also covers selection events, their
 * allocations and the list of enabled selectables. PointerAndSubmitTests feeds the simulated Input
 * and runs frames with Step, because input set there takes effect when a frame handles it. Its
 * Recorder writes down the handler calls it receives, so a test can check their order.
 */
using System.Numerics;
using Motrix.UI;

namespace Motrix.Tests.UI;

// The test namespace Motrix.Tests.Navigation would otherwise hide the UI type.
using Navigation = Motrix.UI.Navigation;

public class NavigationTests : UITest
{
    // A 3x3 grid of buttons named by row and column; row 0 is the top.
    private Dictionary<string, Button> Grid()
    {
        var d = new Dictionary<string, Button>();
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                var name = $"r{r}c{c}";
                // Positions count from the centre with y up, so r0c0 is at (-250, 120) and r2c2 at
                // (250, -120). At 200 by 60 the buttons leave gaps of 50 across and 60 down and
                // never overlap.
                d[name] = UIFactory.CreateButton(name, Root, name, new Vector2((c - 1) * 250, (1 - r) * 120), new Vector2(200, 60));
            }
        Step();
        return d;
    }

    [Theory]
    [InlineData("r1c1", MoveDirection.Up, "r0c1")]
    [InlineData("r1c1", MoveDirection.Down, "r2c1")]
    [InlineData("r1c1", MoveDirection.Left, "r1c0")]
    [InlineData("r1c1", MoveDirection.Right, "r1c2")]
    [InlineData("r0c0", MoveDirection.Right, "r0c1")]
    [InlineData("r0c0", MoveDirection.Up, "r0c0")]      // nothing above and no wrap: stays
    [InlineData("r2c2", MoveDirection.Right, "r2c2")]
    [InlineData("r2c0", MoveDirection.Up, "r1c0")]
    public void AutomaticNavigationPicksTheNearestInTheDirection(string start, MoveDirection dir, string expected)
    {
        var g = Grid();
        Events.SetSelected(g[start].SceneObject);
        Navigate(dir);
        Assert.Equal(g[expected].SceneObject, Events.currentSelected);
    }

    [Theory]
    [InlineData("r0c2", MoveDirection.Right, "r0c0")]
    [InlineData("r0c0", MoveDirection.Left, "r0c2")]
    [InlineData("r0c1", MoveDirection.Up, "r2c1")]
    [InlineData("r2c1", MoveDirection.Down, "r0c1")]
    public void WrapAroundGoesToTheFarEndOfTheSameLine(string start, MoveDirection dir, string expected)
    {
        var g = Grid();
        // Wrapping stays on the line of travel: from r0c2 to the right nothing lies ahead, so the
        // selection goes to r0c0 and not on to the next row.
        foreach (var b in g.Values) b.navigation = new Navigation { mode = NavigationMode.Automatic, wrapAround = true };
        Events.SetSelected(g[start].SceneObject);
        Navigate(dir);
        Assert.Equal(g[expected].SceneObject, Events.currentSelected);
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("inactive")]
    [InlineData("group")]
    [InlineData("modeNone")]
    public void UnusableNeighboursAreSkippedByAutomaticNavigation(string how)
    {
        var g = Grid();
        var middle = g["r1c1"];
        // Each case puts the middle button out of reach in a different way. It is the nearest one
        // to the right of r1c0, so a case that failed to exclude it would end on r1c1 and not on
        // r1c2. With modeNone the button is still interactable and merely takes no part in
        // navigation.
        switch (how)
        {
            case "interactable": middle.interactable = false; break;
            case "inactive": middle.SceneObject.SetActive(false); break;
            case "group": middle.SceneObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "modeNone": middle.navigation = new Navigation { mode = NavigationMode.None }; break;
        }
        Events.SetSelected(g["r1c0"].SceneObject);
        Navigate(MoveDirection.Right);
        Assert.Equal(g["r1c2"].SceneObject, Events.currentSelected);
    }

    [Theory]
    [InlineData(MoveDirection.Down, "b")]
    [InlineData(MoveDirection.Up, "c")]
    [InlineData(MoveDirection.Right, "c")]   // right names b, which is off: step over it along b's own right link
    [InlineData(MoveDirection.Left, "a")]    // no link: stays
    public void ExplicitNavigationFollowsTheLinks(MoveDirection dir, string expected)
    {
        var a = UIFactory.CreateButton("a", Root, "a", new Vector2(0, 0));
        var b = UIFactory.CreateButton("b", Root, "b", new Vector2(0, -100));
        var c = UIFactory.CreateButton("c", Root, "c", new Vector2(0, 100));
        var off = UIFactory.CreateButton("off", Root, "off", new Vector2(300, 0));
        off.interactable = false;
        // The button that is off keeps its links, so a move to the right passes from a through it
        // to c. Without this link the move would have nowhere to go on to.
        off.navigation = new Navigation { mode = NavigationMode.Explicit, selectOnRight = c };
        a.navigation = new Navigation { mode = NavigationMode.Explicit, selectOnDown = b, selectOnUp = c, selectOnRight = off };
        Step();
        Events.SetSelected(a.SceneObject);
        Navigate(dir);
        var byName = new Dictionary<string, Button> { ["a"] = a, ["b"] = b, ["c"] = c };
        Assert.Equal(byName[expected].SceneObject, Events.currentSelected);
    }

    [Fact]
    public void ExplicitLoopOfUnusableTargetsDoesNotHang()
    {
        var a = UIFactory.CreateButton("a", Root, "a", new Vector2(0, 0));
        var x = UIFactory.CreateButton("x", Root, "x", new Vector2(300, 0));
        var y = UIFactory.CreateButton("y", Root, "y", new Vector2(-300, 0));
        x.interactable = y.interactable = false;
        a.navigation = new Navigation { mode = NavigationMode.Explicit, selectOnRight = x };
        x.navigation = new Navigation { mode = NavigationMode.Explicit, selectOnRight = y };
        // The two unusable buttons point at each other, so following the links never reaches a
        // usable one. The search has to notice this, give up and leave the selection on a.
        y.navigation = new Navigation { mode = NavigationMode.Explicit, selectOnRight = x };
        Step();
        Events.SetSelected(a.SceneObject);
        Navigate(MoveDirection.Right);
        Assert.Equal(a.SceneObject, Events.currentSelected);
    }

    [Theory]
    [InlineData(NavigationMode.Horizontal, MoveDirection.Down, false)]
    [InlineData(NavigationMode.Horizontal, MoveDirection.Right, true)]
    [InlineData(NavigationMode.Vertical, MoveDirection.Right, false)]
    [InlineData(NavigationMode.Vertical, MoveDirection.Down, true)]
    public void HorizontalAndVerticalModesOnlyMoveAlongTheirAxis(NavigationMode mode, MoveDirection dir, bool moves)
    {
        var g = Grid();
        g["r1c1"].navigation = new Navigation { mode = mode };
        Events.SetSelected(g["r1c1"].SceneObject);
        Navigate(dir);
        // Compares whether the selection moved with what the case expects; where it went is left
        // to the other tests.
        Assert.Equal(moves, Events.currentSelected != g["r1c1"].SceneObject);
    }

    [Fact]
    public void HeldDirectionRepeatsAfterTheDelay()
    {
        var g = Grid();
        foreach (var b in g.Values) b.navigation = new Navigation { mode = NavigationMode.Vertical };
        Events.SetSelected(g["r0c0"].SceneObject);
        // The direction stays held until it is set again, so the first frame moves at once and
        // later frames count towards the repeat.
        Input.navigate = -Vector2.UnitY;
        Step();
        Assert.Equal(g["r1c0"].SceneObject, Events.currentSelected);
        Step(10); // 0.17 s: not yet repeating
        Assert.Equal(g["r1c0"].SceneObject, Events.currentSelected);
        Step(30); // past the 0.5 s delay
        // About 0.67 s have passed by now. The bottom row is the end of the column and wrapping is
        // off, so further repeats could not carry the selection past r2c0.
        Assert.Equal(g["r2c0"].SceneObject, Events.currentSelected);
    }

    [Fact]
    public void SelectionEventsReachHandlersAndListeners()
    {
        var g = Grid();
        var log = new List<string>();
        // A missing object is written as "-", so the first selection reads "->r0c0" and the
        // clearing one "r0c1>-".
        Events.selectionChanged += (a, b) => log.Add($"{a?.Name ?? "-"}>{b?.Name ?? "-"}");
        g["r0c0"].onDeselect.AddListener(() => log.Add("deselect r0c0"));
        g["r0c1"].onSelect.AddListener(() => log.Add("select r0c1"));
        Events.SetSelected(g["r0c0"].SceneObject);
        Events.SetSelected(g["r0c1"].SceneObject);
        Events.SetSelected(null);
        // On a change the old control hears of it first, then the new one, and selectionChanged
        // comes last. No frame runs in between: SetSelected calls them all before it returns.
        Assert.Equal(new[] { "->r0c0", "deselect r0c0", "select r0c1", "r0c0>r0c1", "r0c1>-" }, log);
        Assert.Equal(SelectionState.Normal, g["r0c1"].currentSelectionState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_selection_held_frame_after_frame_makes_no_garbage(bool aFieldBeingEdited)
    {
        var g = Grid();
        // A button has no handler of the update event; a field being edited has one, sent it every frame.
        var selected = aFieldBeingEdited ? UIFactory.CreateInputField("field", Root, new Vector2(0, -300)).SceneObject : g["r0c0"].SceneObject;
        Step();
        Events.SetSelected(selected);
        // Every frame the selected object is sent its update event; a window of ten frames of it allocates nothing
        // (the runtime's own one-off work on the test's thread lands in one window at most).
        var windows = new long[5];
        for (int window = 0; window < windows.Length; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Process is called directly and not through Step, so the count covers the event
            // system's work and not that of a whole frame.
            for (int i = 0; i < 10; i++) Events.Process();
            windows[window] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (windows[window] == 0) break;
        }
        // The loop stops at the first window without allocations, so a zero is found here unless
        // all five windows allocated.
        Assert.Contains(0L, windows);
        Assert.Equal(selected, Events.currentSelected);
    }

    [Fact]
    public void EnabledSelectablesKeepTheirOrderAndEachLeavesOnlyItself()
    {
        var panel = UIFactory.CreateElement("panel", Root);
        var a = UIFactory.CreateButton("a", panel.Transform, "a", Vector2.Zero);
        var b = UIFactory.CreateButton("b", panel.Transform, "b", Vector2.Zero);
        var c = UIFactory.CreateButton("c", panel.Transform, "c", Vector2.Zero);
        // The list is static and may hold controls from elsewhere, so it is narrowed to these
        // three by identity, which keeps its order and would show a double entry.
        List<Selectable> ours() => Selectable.allSelectables.Where(s => ReferenceEquals(s, a) || ReferenceEquals(s, b) || ReferenceEquals(s, c)).ToList();
        Assert.Equal(new Selectable[] { a, b, c }, ours());
        b.SceneObject.SetActive(false);
        b.SceneObject.SetActive(true);
        a.Enabled = true; // already on: no second entry
        // Switching b off removed it and switching it on added it at the end, hence a, c, b.
        Assert.Equal(new Selectable[] { a, c, b }, ours());
        // Two destroyed controls: each takes out its own entry, never the other's.
        EngineObject.DestroyImmediate(a.SceneObject);
        EngineObject.DestroyImmediate(c.SceneObject);
        Assert.Equal(new Selectable[] { b }, ours());
        Assert.Single(Selectable.allSelectables, s => ReferenceEquals(s, b));
    }

    [Fact]
    public void FindAllUnderIncludesInactiveSelectables()
    {
        var panel = UIFactory.CreateElement("panel", Root);
        UIFactory.CreateButton("a", panel.Transform, "a", Vector2.Zero);
        var hidden = UIFactory.CreateButton("b", panel.Transform, "b", Vector2.Zero);
        hidden.SceneObject.SetActive(false);
        // Inactive controls are included unless the caller says otherwise. The hidden button is
        // found by this search although allSelectables, which holds enabled ones, lacks it.
        Assert.Equal(2, Selectable.FindAllUnder(panel.SceneObject).Count);
        Assert.Single(Selectable.FindAllUnder(panel.SceneObject, includeInactive: false));
        Assert.DoesNotContain(hidden, Selectable.allSelectables);
    }
}

public class PointerAndSubmitTests : UITest
{
    /// <summary>
    /// Logs a short word for each event it handles, in the order of arrival. It has no effect on
    /// the events, so it can sit on an image or next to a Button.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ICancelHandler
    {
        public readonly List<string> log = new();
        public void OnPointerEnter(PointerEventData e) => log.Add("enter");
        public void OnPointerExit(PointerEventData e) => log.Add("exit");
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        public void OnBeginDrag(PointerEventData e) => log.Add("begin");
        public void OnDrag(PointerEventData e) => log.Add("drag");
        public void OnEndDrag(PointerEventData e) => log.Add("end");
        public void OnScroll(PointerEventData e) => log.Add($"scroll {e.scrollDelta.Y}");
        public void OnCancel(BaseEventData e) => log.Add("cancel");
    }

    [Fact]
    public void ClickRunsEnterDownUpClickExitInOrder()
    {
        var img = UIFactory.CreateImage("target", Root, Vector2.Zero, new Vector2(100, 100));
        var rec = img.SceneObject.AddComponent<Recorder>();
        Click(img);
        // The target covers (590, 310) to (690, 410), so this point is well outside it and brings
        // the exit event.
        Input.MoveTo(new Vector2(5, 5));
        Step();
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, rec.log);
    }

    [Fact]
    public void PressAndReleaseOnDifferentObjectsIsNoClick()
    {
        var img = UIFactory.CreateImage("target", Root, Vector2.Zero, new Vector2(100, 100));
        var rec = img.SceneObject.AddComponent<Recorder>();
        Input.MoveTo(new Vector2(640, 360)); Step();
        Input.SetPointerButton(PointerButton.Left, true); Step();
        // Moving with the button held turns the press into a drag. The release then happens away
        // from the target, which still gets the end of its drag but no click.
        Input.MoveTo(new Vector2(20, 20)); Step();
        Input.SetPointerButton(PointerButton.Left, false); Step();
        Assert.DoesNotContain("click", rec.log);
        Assert.Contains("begin", rec.log);
        Assert.Equal("end", rec.log[^1]);
    }

    [Fact]
    public void EventsBubbleToTheFirstParentThatHandlesThem()
    {
        var parent = UIFactory.CreateImage("parent", Root, Vector2.Zero, new Vector2(300, 300));
        var rec = parent.SceneObject.AddComponent<Recorder>();
        // The child has no handlers, so the scroll and click that hit it must travel up to the
        // Recorder on its parent.
        var child = UIFactory.CreateImage("child", parent.Transform, Vector2.Zero, new Vector2(50, 50));
        Input.MoveTo(ScreenPoints.CenterOf(child.rectTransform));
        Input.Scroll(new Vector2(0, 2));
        Step();
        Click(child);
        Assert.Contains("scroll 2", rec.log);
        Assert.Contains("click", rec.log);
    }

    [Fact]
    public void ButtonClicksOnPointerAndSubmitButNotWhenNonInteractable()
    {
        var b = UIFactory.CreateButton("b", Root, "Go", Vector2.Zero);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Click(b);
        Assert.Equal(1, clicks);
        Assert.Equal(b.SceneObject, Events.currentSelected); // a press selects the button
        Input.Submit(); Step();
        Assert.Equal(2, clicks);
        b.interactable = false;
        Click(b);
        Input.Submit(); Step();
        // Neither the click nor the submit after the button was made non-interactable has counted.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void CancelGoesToTheSelection()
    {
        var b = UIFactory.CreateButton("b", Root, "Go", Vector2.Zero);
        var rec = b.SceneObject.AddComponent<Recorder>();
        Events.SetSelected(b.SceneObject);
        Input.Cancel(); Step();
        Assert.Contains("cancel", rec.log);
    }

    [Fact]
    public void ClickOnEmptySpaceLeavesTheSelection()
    {
        var b = UIFactory.CreateButton("b", Root, "Go", Vector2.Zero);
        // The panel is an image without a selectable control, so clicking it must keep the
        // selection just as a click on empty screen does.
        var panel = UIFactory.CreateImage("panel", Root, new Vector2(400, 0), new Vector2(100, 100));
        Events.SetSelected(b.SceneObject);
        Click(new Vector2(10, 10));
        Assert.Equal(b.SceneObject, Events.currentSelected);
        Click(panel);
        Assert.Equal(b.SceneObject, Events.currentSelected);
        Events.deselectOnEmptyClick = true;
        Click(new Vector2(10, 10));
        Assert.Null(Events.currentSelected);
    }

    [Fact]
    public void ButtonTintFollowsItsState()
    {
        var b = UIFactory.CreateButton("b", Root, "Go", Vector2.Zero);
        var cb = ColorBlock.defaultColorBlock;
        // Without a fade the tint reaches its target colour within the frame, so it can be
        // compared exactly after one Step.
        cb.fadeDuration = 0f;
        cb.highlightedColor = Color.yellow; cb.pressedColor = Color.red; cb.disabledColor = Color.gray;
        b.colors = cb;
        Input.MoveTo(ScreenPoints.CenterOf(b.rectTransform)); Step();
        Assert.Equal(SelectionState.Highlighted, b.currentSelectionState);
        Assert.Equal(Color.yellow, b.targetGraphic!.transitionTint);
        Input.SetPointerButton(PointerButton.Left, true); Step();
        Assert.Equal(Color.red, b.targetGraphic.transitionTint);
        Input.SetPointerButton(PointerButton.Left, false); Step();
        // The pointer is still over the button here, so the disabled colour must win over the
        // highlighted one.
        b.interactable = false; Step();
        Assert.Equal(Color.gray, b.targetGraphic.transitionTint);
    }

    [Fact]
    public void CopiesOfAButtonHaveTheirOwnListeners()
    {
        var b = UIFactory.CreateButton("b", Root, "Go", Vector2.Zero);
        int original = 0, copy = 0;
        b.onClick.AddListener(() => original++);
        // The copy is made after the first listener is added, so it starts with that listener.
        // From here the two lists are separate: the listener added to the clone does not run when
        // b is invoked.
        var clone = EngineObject.Instantiate(b, Root);
        clone.onClick.AddListener(() => copy++);
        b.onClick.Invoke();
        Assert.Equal(1, original);
        Assert.Equal(0, copy);
        clone.onClick.Invoke();
        Assert.Equal(2, original); // listeners of the template carry over
        Assert.Equal(1, copy);
    }
}
