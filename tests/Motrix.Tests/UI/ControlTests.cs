/*
 * Drives the UI controls the way a player would and checks their state and events. The tests build
 * a control under Root, set pointer, key or navigation state on Input, and call Step so that a
 * frame delivers it; Click and Navigate are used as shorthands for such input. Input set without a
 * following Step has not reached the control yet, while properties and methods called on a control
 * directly are often checked at once. Pointer positions are screen pixels with Y pointing up, and
 * a control placed at zero has its centre at (640, 360).
 */
using System.Numerics;
using Motrix.UI;

namespace Motrix.Tests.UI;

public class InputFieldTests : UITest
{
    /// <summary>
    /// Makes a field ready for a test. The limit and content type are set before the text because
    /// the text setter applies both. A limit of 0 means no limit. Tests add their listeners after
    /// this returns, so the initial text is not among the changes they record.
    /// </summary>
    private InputField Field(string text = "", int limit = 0, InputContentType type = InputContentType.Standard)
    {
        var f = UIFactory.CreateInputField("field", Root, Vector2.Zero);
        f.characterLimit = limit;
        f.contentType = type;
        f.text = text;
        Step();
        return f;
    }

    private void Key(UIKey k, bool shift = false)
    {
        // Shift is held for the one frame that handles the key and then released, so that later
        // keys do not extend the selection.
        Input.shift = shift;
        Input.PressKey(k);
        Step();
        Input.shift = false;
    }

    /// <summary>
    /// The whole string arrives within a single frame.
    /// </summary>
    private void Type(string s) { Input.Type(s); Step(); }

    [Fact]
    public void SelectingStartsEditingWithTheCaretAtTheEnd()
    {
        var f = Field("hello");
        Assert.False(f.isFocused);
        // Selection alone starts the edit, and it does so during the call, with no Step needed.
        Events.SetSelected(f.SceneObject);
        Assert.True(f.isFocused);
        Assert.Equal(5, f.caretPosition);
    }

    [Fact]
    public void CaretMovesAndEditsHappenAtTheCaret()
    {
        var f = Field("held");
        var changes = new List<string>();
        f.onValueChanged.AddListener(changes.Add);
        f.ActivateInputField();
        // The caret moves from 4 to 3, so the typed text goes in before the last letter: "hel" +
        // "lo wor" + "d". Home and Delete then take the first letter, and End and Backspace the
        // last.
        Key(UIKey.Left);
        Type("lo wor");               // "hello world" needs the 'l' before 'd'
        Assert.Equal("hello word", f.text);
        Key(UIKey.Home);
        Key(UIKey.Delete);
        Assert.Equal("ello word", f.text);
        Key(UIKey.End);
        Key(UIKey.Backspace);
        Assert.Equal("ello wor", f.text);
        Assert.Equal(8, f.caretPosition);
        // One entry per edit: the six characters typed in one frame raise a single change, and
        // moving the caret raises none.
        Assert.Equal(new[] { "hello word", "ello word", "ello wor" }, changes);
    }

    [Fact]
    public void ShiftSelectsAndTypingReplacesTheSelection()
    {
        var f = Field("abcdef");
        f.ActivateInputField();
        // Each shifted step grows the selection from the end towards the start, covering "f" and
        // then "ef". Typing replaces it and leaves the caret after the X, so Shift+Home selects
        // the whole text and Backspace empties the field.
        Key(UIKey.Left, shift: true);
        Key(UIKey.Left, shift: true);
        Assert.Equal("ef", f.selectedText);
        Type("X");
        Assert.Equal("abcdX", f.text);
        Key(UIKey.Home, shift: true);
        Key(UIKey.Backspace);
        Assert.Equal("", f.text);
    }

    /// <summary>
    /// Characters that break the rule are dropped and the rest kept. An integer keeps a minus only
    /// at the front, a decimal keeps its first point, and an email address loses the second @, the
    /// doubled dot and the space. In the Pin row the dropped letter does not count towards the
    /// limit: "12a345" with a limit of 3 gives "123".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "a b-1.5@x", "a b-1.5@x")]
    [InlineData(InputContentType.Standard, 4, "abcdefg", "abcd")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, 0, "1.2.3x", "1.23")]
    [InlineData(InputContentType.Alphanumeric, 0, "a_b c9!", "abc9")]
    [InlineData(InputContentType.EmailAddress, 0, "me@@x..y z", "me@x.yz")]
    [InlineData(InputContentType.Pin, 3, "12a345", "123")]
    public void TypedTextPassesTheContentRuleAndTheLimit(InputContentType type, int limit, string typed, string expected)
    {
        var f = Field("", limit, type);
        f.ActivateInputField();
        Type(typed);
        Assert.Equal(expected, f.text);
    }

    [Fact]
    public void SettingTextAlsoObeysTheLimitAndRule()
    {
        var f = Field("", 5, InputContentType.IntegerNumber);
        // The rule must apply before the limit. Dropping the x first leaves "1234567", which is
        // cut to "12345"; cutting first would leave only "1234".
        f.text = "12x34567";
        Assert.Equal("12345", f.text);
    }

    [Fact]
    public void PasswordShowsMaskedText()
    {
        var f = Field("", 0, InputContentType.Password);
        f.ActivateInputField();
        // The mask has one asterisk per character and exists only in the drawn text component; the
        // field's own text stays as typed.
        Type("secret");
        Assert.Equal("secret", f.text);
        Assert.Equal("******", f.textComponent!.text);
    }

    [Fact]
    public void A_text_drawn_rich_shows_its_tags_read_and_is_stepped_over_whole()
    {
        const string emblem = "<sprite name=emblem>";
        var f = Field(emblem);
        f.drawsRich = t => t == emblem;
        // Field assigned this text before the predicate was in place. Assigning it again lets the
        // predicate decide how it is drawn, and the result is checked without a Step.
        f.text = emblem;
        Assert.True(f.textComponent!.richText);
        Assert.Equal(emblem, f.textComponent.text);
        // While the text is drawn rich the caret has two stops, 0 and 20, the length of the tag.
        // Typing "x" makes the predicate false for the whole text, so the tag is shown as plain
        // characters and Left moves by one, from 21 to 20.
        f.ActivateInputField();
        Assert.Equal(emblem.Length, f.caretPosition);
        // One step left goes before the whole, one right after it.
        Key(UIKey.Left);
        Assert.Equal(0, f.caretPosition);
        Key(UIKey.Right);
        Assert.Equal(emblem.Length, f.caretPosition);
        // Any other text is drawn as typed, its tags shown as text.
        Type("x");
        Assert.Equal(emblem + "x", f.text);
        Assert.False(f.textComponent.richText);
        Key(UIKey.Left);
        Assert.Equal(emblem.Length, f.caretPosition);
    }

    /// <summary>
    /// Enter raises both events with the current text and ends the edit. Escape goes back to the
    /// text as it was when this edit began, so the second edit returns to "start!" and not to the
    /// "start" of the first.
    /// </summary>
    [Fact]
    public void EnterSubmitsAndEscapeRestores()
    {
        var f = Field("start");
        string? submitted = null, ended = null;
        f.onSubmit.AddListener(s => submitted = s);
        f.onEndEdit.AddListener(s => ended = s);
        f.ActivateInputField();
        Type("!");
        Key(UIKey.Enter);
        Assert.Equal("start!", submitted);
        Assert.Equal("start!", ended);
        Assert.False(f.isFocused);
        f.ActivateInputField();
        Type("???");
        Key(UIKey.Escape);
        Assert.Equal("start!", f.text);
        Assert.False(f.isFocused);
    }

    [Fact]
    public void EditingKeepsNavigationInTheField()
    {
        var f = Field("abc");
        var other = UIFactory.CreateButton("other", Root, "o", new Vector2(0, -100));
        Step();
        f.ActivateInputField();
        // The key and the navigation direction are set together, as one press of the down arrow
        // would do. While editing, the selection must stay on the field although a button lies
        // right below it. The direction is then released for a frame before navigation is tried
        // again.
        Input.navigate = -Vector2.UnitY; Input.PressKey(UIKey.Down); Step(); Input.navigate = Vector2.Zero; Step();
        Assert.Equal(f.SceneObject, Events.currentSelected);
        Key(UIKey.Enter); // stop editing: now the arrows navigate
        Navigate(MoveDirection.Down);
        Assert.Equal(other.SceneObject, Events.currentSelected);
    }

    [Fact]
    public void GamepadSubmitAndCancelEndTheEdit()
    {
        var f = Field("abc");
        string? submitted = null;
        f.onSubmit.AddListener(s => submitted = s);
        f.ActivateInputField();
        // Submit ends the edit but leaves the field selected, which is why a second Submit can
        // start a new one. Cancel then throws away the "d" typed in that second edit.
        Input.Submit(); Step();
        Assert.Equal("abc", submitted);
        Assert.False(f.isFocused);
        Input.Submit(); Step(); // submit on the field starts editing again
        Assert.True(f.isFocused);
        Type("d");
        Input.Cancel(); Step();
        Assert.False(f.isFocused);
        Assert.Equal("abc", f.text);
    }

    [Fact]
    public void ReadOnlyIgnoresTyping()
    {
        var f = Field("fixed");
        f.readOnly = true;
        f.ActivateInputField();
        // Tries both ways of changing the text, inserting and deleting, since each must be
        // refused.
        Type("x"); Key(UIKey.Backspace);
        Assert.Equal("fixed", f.text);
    }
}

public class ToggleSliderTests : UITest
{
    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        // The toggles sit under Root and not under the group's element; they belong to it through
        // the group argument. Toggle a is on before the listeners are added, so its initial state
        // is not recorded.
        var group = UIFactory.CreateElement("group", Root).SceneObject.AddComponent<ToggleGroup>();
        var a = UIFactory.CreateToggle("a", Root, "A", new Vector2(0, 50), group, isOn: true);
        var b = UIFactory.CreateToggle("b", Root, "B", new Vector2(0, 0), group);
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add($"a {v}"));
        b.onValueChanged.AddListener(v => changes.Add($"b {v}"));
        Step();
        Click(b);
        Assert.False(a.isOn); Assert.True(b.isOn);
        // The order matters: the toggle being replaced reports off before the clicked one reports
        // on.
        Assert.Equal(new[] { "a False", "b True" }, changes);
        Click(b); // the last one on cannot switch itself off
        Assert.True(b.isOn);
        // With this set, the same click that was refused a moment ago switches the last toggle
        // off, and its check graphic is disabled with it.
        group.allowSwitchOff = true;
        Click(b);
        Assert.False(b.isOn);
        Assert.False(b.graphic!.Enabled);
    }

    [Fact]
    public void SetWithoutNotifyRaisesNothing()
    {
        var t = UIFactory.CreateToggle("t", Root, "T", Vector2.Zero);
        var s = UIFactory.CreateSlider("s", Root, new Vector2(0, -100));
        // Both controls share one counter, so an event from either would fail the test. The values
        // are read afterwards to show that they did change.
        int n = 0;
        t.onValueChanged.AddListener(_ => n++);
        s.onValueChanged.AddListener(_ => n++);
        t.SetIsOnWithoutNotify(true);
        s.SetValueWithoutNotify(0.5f);
        Assert.Equal(0, n);
        Assert.True(t.isOn);
        Assert.Equal(0.5f, s.value);
    }

    [Theory]
    [InlineData(0f, 10f, false, 3.14f, 3.14f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(5f, 1f, false, 0f, 1f)]     // reversed limits still clamp
    public void SliderClampsAndRounds(float min, float max, bool whole, float set, float expected)
    {
        var s = UIFactory.CreateSlider("s", Root, Vector2.Zero);
        // The limits and rounding are set before the value, because they decide what the value
        // becomes. In the last row the limits 5 and 1 are treated as the range 1 to 5, so 0 is
        // raised to 1.
        s.minValue = min; s.maxValue = max; s.wholeNumbers = whole;
        s.value = set;
        Assert.Equal(expected, s.value, 3);
    }

    [Fact]
    public void SliderFollowsThePointerAndTheArrows()
    {
        var s = UIFactory.CreateSlider("s", Root, Vector2.Zero, 0, 100, 0, new Vector2(400, 30));
        s.wholeNumbers = true;
        Step();
        // The track runs from 440 to 840 on screen, so x = 740 is 300 of 400 px, or 75 of 100. The
        // click also selects the slider, which is what lets the arrows reach it.
        Click(new Vector2(640 + 100, 360)); // three quarters along the 400 px track
        Assert.Equal(75f, s.value);
        Assert.Equal(s.SceneObject, Events.currentSelected);
        // With whole numbers one arrow press moves the value by 1: 75, 76, 75, 74. The right
        // anchor of the fill follows as a fraction of the range.
        Navigate(MoveDirection.Right);
        Assert.Equal(76f, s.value);
        Navigate(MoveDirection.Left);
        Navigate(MoveDirection.Left);
        Assert.Equal(74f, s.value);
        var fill = s.fillRect!;
        Assert.Equal(0.74f, fill.anchorMax.X, 3);
    }

    [Fact]
    public void SliderDragMovesTheValue()
    {
        var s = UIFactory.CreateSlider("s", Root, Vector2.Zero, 0, 1, 0, new Vector2(400, 30));
        Step();
        // The press lands on the left end of the track, so the value stays 0. Moving to the centre
        // gives 0.5. At x = 2000 the pointer is far outside the slider, but the drag goes on while
        // the button is held and the value stops at 1.
        Input.MoveTo(new Vector2(640 - 200, 360)); Step();
        Input.SetPointerButton(PointerButton.Left, true); Step();
        Assert.Equal(0f, s.value, 3);
        Input.MoveTo(new Vector2(640, 360)); Step();
        Assert.Equal(0.5f, s.value, 3);
        Input.MoveTo(new Vector2(2000, 360)); Step();
        Assert.Equal(1f, s.value, 3);
        Input.SetPointerButton(PointerButton.Left, false); Step();
    }
}

public class ScrollTests : UITest
{
    /// <summary>
    /// Builds a view 200 high with rows of 50 stacked from the top, so row i covers 50i to 50i + 50
    /// and 20 rows make 1000. The layout group leaves the row heights alone, and the fitter makes
    /// the content as tall as its rows. The Step at the end lets the layout settle before a test
    /// reads or sets a scroll position.
    /// </summary>
    private (ScrollRect view, List<RectTransform> rows) List(int count, MovementType movement = MovementType.Clamped)
    {
        var sr = UIFactory.CreateScrollView("list", Root, Vector2.Zero, new Vector2(300, 200));
        sr.movementType = movement;
        var v = sr.content!.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.childControlHeight = false; v.childForceExpandHeight = false; v.childControlWidth = true;
        sr.content.SceneObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (int i = 0; i < count; i++)
        {
            var b = UIFactory.CreateButton("row" + i, sr.content.Transform, "Row " + i, Vector2.Zero, new Vector2(100, 50));
            rows.Add(b.rectTransform);
        }
        Step();
        return (sr, rows);
    }

    private static bool InView(ScrollRect sr, RectTransform rt)
    {
        var v = new Vector3[4]; var c = new Vector3[4];
        sr.viewRect.GetWorldCorners(v); rt.GetWorldCorners(c);
        // Corner 0 is the bottom left and corner 2 the top right, so this asks whether the row
        // lies between the bottom and top edges of the viewport, with 0.01 allowed for rounding.
        // The horizontal extent is not checked.
        return c[0].Y >= v[0].Y - 0.01f && c[2].Y <= v[2].Y + 0.01f;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(19)]
    [InlineData(3)]
    public void ScrollToBringsTheElementIntoTheViewport(int index)
    {
        var (sr, rows) = List(20);
        // Halfway down, the view covers 400 to 600 of the content, which is rows 8 to 11. The
        // tested rows therefore start out of sight, three above the view and one below, so
        // ScrollTo has to work in both directions. The range check makes sure it does not pass an
        // end of the content.
        sr.verticalNormalizedPosition = 0.5f;
        sr.ScrollTo(rows[index]);
        Assert.True(InView(sr, rows[index]));
        Assert.InRange(sr.verticalNormalizedPosition, -0.001f, 1.001f);
    }

    [Fact]
    public void ScrollToMovesTheLeastAndNotWhenAlreadyVisible()
    {
        var (sr, rows) = List(20);
        Assert.Equal(1f, sr.verticalNormalizedPosition, 3); // starts at the top
        // Row 1 covers 50 to 100 and is already in view, so nothing may move. Row 5 below is
        // brought in at the bottom edge, the shortest way, and not lined up with the top, which
        // would give 250.
        sr.ScrollTo(rows[1]);
        Assert.Equal(1f, sr.verticalNormalizedPosition, 3);
        sr.ScrollTo(rows[5]); // rows are 50 high: row 5 ends at 300, the view shows 200
        Assert.Equal(100f, sr.content!.anchoredPosition.Y, 2);
    }

    [Fact]
    public void WheelScrollsAndClampedMovementStopsAtTheEnds()
    {
        var (sr, rows) = List(20);
        sr.scrollSensitivity = 30;
        // The wheel acts on what is under the pointer, so the pointer has to be over the view
        // first. Two notches at a sensitivity of 30 move the content 60; the two large turns then
        // run into the ends at 0 and 800. A normalized position of 1 is the top and 0 the bottom.
        Input.MoveTo(ScreenPoints.CenterOf(sr.viewRect));
        Input.Scroll(new Vector2(0, -2)); // towards the user: show what is below
        Step();
        Assert.Equal(60f, sr.content!.anchoredPosition.Y, 2);
        Input.Scroll(new Vector2(0, 100)); Step();
        Assert.Equal(0f, sr.content.anchoredPosition.Y, 2);
        Input.Scroll(new Vector2(0, -1000)); Step();
        Assert.Equal(0f, sr.verticalNormalizedPosition, 3);
        Assert.Equal(800f, sr.content.anchoredPosition.Y, 2); // 1000 content - 200 view
    }

    [Fact]
    public void ElasticContentSpringsBackAfterADrag()
    {
        var (sr, rows) = List(20, MovementType.Elastic);
        var start = ScreenPoints.CenterOf(sr.viewRect);
        Input.MoveTo(start); Step();
        Input.SetPointerButton(PointerButton.Left, true); Step();
        Input.MoveTo(start - new Vector2(0, 100)); Step(); // pull the top down past its end
        Input.MoveTo(start - new Vector2(0, 150)); Step();
        float pulled = sr.content!.anchoredPosition.Y;
        // The list was already at its top, so the pull goes past the end. The content follows, but
        // by less than the 150 px the pointer moved. After the release, 120 frames bring it back
        // to 0 to the nearest whole unit.
        Assert.True(pulled < 0f && pulled > -150f, $"rubber band: {pulled}");
        Input.SetPointerButton(PointerButton.Left, false);
        Step(120);
        Assert.Equal(0f, sr.content.anchoredPosition.Y, 0);
        Assert.DoesNotContain(rows, r => r.SceneObject.GetComponent<Button>()!.onClick.ListenerCount > 0);
    }

    /// <summary>
    /// The press starts on a button, but moving 40 px turns it into a drag: the view scrolls by the
    /// same 40 and the button gets no click on release. The coasting must come to a full stop, so
    /// the velocity is compared with exactly zero.
    /// </summary>
    [Fact]
    public void DragOnAButtonInsideScrollsInsteadOfClicking()
    {
        var (sr, rows) = List(20);
        int clicks = 0;
        rows[1].SceneObject.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        var p = ScreenPoints.CenterOf(rows[1]);
        Input.MoveTo(p); Step();
        Input.SetPointerButton(PointerButton.Left, true); Step();
        Input.MoveTo(p + new Vector2(0, 40)); Step();
        Assert.Equal(40f, sr.content!.anchoredPosition.Y, 1);
        Input.SetPointerButton(PointerButton.Left, false); Step();
        Assert.Equal(0, clicks);
        Assert.True(sr.content.anchoredPosition.Y > 40f); // it coasts on after the release
        Step(300);
        Assert.Equal(Vector2.Zero, sr.velocity);
    }

    [Fact]
    public void ScrollbarFollowsAndDrivesThePosition()
    {
        var (sr, rows) = List(20);
        Step();
        var bar = sr.verticalScrollbar!;
        Assert.Equal(0.2f, bar.size, 3); // 200 of 1000 visible
        Assert.Equal(1f, bar.value, 3);
        // The link works both ways. The bar's value is the normalized position, so 0 sends the
        // content to its bottom end, and this happens during the assignment, with no Step.
        bar.value = 0f;
        Assert.Equal(0f, sr.verticalNormalizedPosition, 3);
        Assert.Equal(800f, sr.content!.anchoredPosition.Y, 1);
    }
}

public class DropdownTests : UITest
{
    [Fact]
    public void OpeningListsTheOptionsAndChoosingSetsTheValue()
    {
        var dd = UIFactory.CreateDropdown("dd", Root, new Vector2(0, 200), new[] { "Low", "Medium", "High" });
        // Nullable, so that "no event yet" can be told from a choice of index 0.
        int? changed = null;
        dd.onValueChanged.AddListener(v => changed = v);
        int clicks = 0;
        dd.onClick.AddListener(() => clicks++);
        Step();
        Assert.Equal("Low", dd.captionText!.text);
        Click(dd);
        Assert.True(dd.isExpanded);
        // Opening the list still counts as a click on the dropdown. The item for the current value
        // is marked and gets the selection, so navigation starts there; after a choice the
        // selection returns to the dropdown itself.
        Assert.Equal(1, clicks);
        Assert.Equal(3, dd.items.Count);
        Assert.Equal("Medium", dd.items[1].text!.text);
        Assert.True(dd.items[0].toggle!.isOn);
        Assert.Equal(dd.items[0].SceneObject, Events.currentSelected);
        Click(dd.items[2]);
        Assert.False(dd.isExpanded);
        Assert.Equal(2, dd.value);
        Assert.Equal(2, changed);
        Assert.Equal("High", dd.captionText.text);
        Assert.Equal(dd.SceneObject, Events.currentSelected);
    }

    [Fact]
    public void TheOpenListIsWorkedWithNavigationSubmitAndCancel()
    {
        var dd = UIFactory.CreateDropdown("dd", Root, new Vector2(0, 200), new[] { "A", "B", "C" });
        Step();
        // The dropdown must be selected for Submit to reach it. From item 0, two steps down reach
        // item 2, a third wraps to 0, and one step up wraps back to 2, which Submit then chooses.
        Events.SetSelected(dd.SceneObject);
        Input.Submit(); Step();
        Assert.True(dd.isExpanded);
        Navigate(MoveDirection.Down);
        Navigate(MoveDirection.Down);
        Assert.Equal(dd.items[2].SceneObject, Events.currentSelected);
        Navigate(MoveDirection.Down); // wraps to the first
        Assert.Equal(dd.items[0].SceneObject, Events.currentSelected);
        Navigate(MoveDirection.Up);
        Input.Submit(); Step();
        Assert.Equal(2, dd.value);
        Assert.False(dd.isExpanded);
        // Opens the list once more to show that Cancel closes it and keeps the value chosen
        // before.
        Input.Submit(); Step();
        Input.Cancel(); Step();
        Assert.False(dd.isExpanded);
        Assert.Equal(2, dd.value);
    }

    [Fact]
    public void AClickOutsideClosesTheListWithoutChoosing()
    {
        var dd = UIFactory.CreateDropdown("dd", Root, new Vector2(0, 200), new[] { "A", "B" });
        // Placed well away from the dropdown, so that a click on it counts as one outside the
        // list.
        var behind = UIFactory.CreateButton("behind", Root, "x", new Vector2(-400, -200));
        int clicks = 0;
        behind.onClick.AddListener(() => clicks++);
        Step();
        Click(dd);
        Click(behind);
        Assert.False(dd.isExpanded);
        Assert.Equal(0, clicks); // the blocker took the click
        Assert.Equal(0, dd.value);
    }

    [Fact]
    public void ValueIsClampedToTheOptions()
    {
        var dd = UIFactory.CreateDropdown("dd", Root, Vector2.Zero, new[] { "A", "B" });
        // With two options the highest index is 1, so 7 becomes 1. Once the options are cleared no
        // index is valid; the value falls back to 0 and the caption is emptied.
        dd.value = 7;
        Assert.Equal(1, dd.value);
        dd.ClearOptions();
        Assert.Equal(0, dd.value);
        Assert.Equal("", dd.captionText!.text);
    }
}
