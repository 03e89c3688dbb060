/*
 * Edits one line of text in a UI field and draws its caret and selection. While the field is
 * focused, OnUpdateSelected passes the input to ProcessKeys, which moves the caret or changes
 * _text; clicks and drags set the same _caret and _anchor through IndexAt. The label holds its own
 * shown string, so a change of _text must be followed by UpdateLabel. That method also calls Hook,
 * which puts an InputCaret on the label's object; the caret graphic reads the field's state and
 * asks CaretX where to draw.
 */
using System.Numerics;
using System.Text;

namespace Motrix.UI;

/// <summary>
/// Picks the rule in Validate that a character must pass. Password has the same rule as Standard
/// there and differs in being shown masked and kept off the clipboard.
/// </summary>
public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, EmailAddress, Password, Pin }

/// <summary>
/// An editable one-line text. Selecting it starts editing (the caret goes to the end); typed characters
/// pass the content rule and the character limit; the arrows, Home and End move the caret (with Shift
/// they extend the selection); Backspace and Delete remove; Enter submits and Escape cancels the edit
/// (restoring the text it started with). While editing, directional navigation stays in the field.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ISubmitHandler, IBeginDragHandler, IDragHandler
{
    private string _text = string.Empty;
    /// <summary>
    /// Taken when an edit starts and put back by a cancel, so it only has meaning while _focused is
    /// true.
    /// </summary>
    private string _textAtStart = string.Empty;
    /// <summary>
    /// Both are positions between characters, from 0 to _text.Length. The selection lies between
    /// them in either order, so code that cuts the text takes Min and Max first; equal values mean
    /// no selection.
    /// </summary>
    private int _caret, _anchor;
    private bool _focused;
    private int _limit;
    private InputContentType _contentType;

    public TextLabel? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    public bool readOnly;
    public char asteriskChar = '*';
    public Color caretColor = new(0.1f, 0.1f, 0.1f, 1f);
    public Color selectionColor = new(0.65f, 0.8f, 1f, 0.75f);
    public float caretWidth = 2f;
    /// <summary>Checks each typed character: (text, position, char) gives the char to insert, or '\0' to drop it.</summary>
    public Func<string, int, char, char>? onValidateInput;
    /// <summary>
    /// Whether a text is drawn with its tags read (an emblem's sprite tag shown as the emblem) instead of as typed.
    /// Such a text is one whole: the caret stands before or after it.
    /// </summary>
    public Func<string, bool>? drawsRich;

    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onSubmit = new();
    public UIEvent<string> onEndEdit = new();

    private protected override void CopyEvents()
    {
        base.CopyEvents();
        // Clearing _hooked makes the next Hook set up this instance's label and caret. Clearing
        // _focused directly leaves the editing state without raising onEndEdit.
        _hooked = null; _focused = false;
        onValueChanged = onValueChanged.Copy();
        onSubmit = onSubmit.Copy();
        onEndEdit = onEndEdit.Copy();
    }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>0 is no limit.</summary>
    public int characterLimit
    {
        get => _limit;
        // Passing the present text through SetText applies the limit at once and raises no event:
        // "abcdef" with a limit of 4 becomes "abcd".
        set { _limit = Math.Max(0, value); SetText(_text, false); }
    }

    public InputContentType contentType
    {
        get => _contentType;
        // The present text is filtered again under the new rule, without an event: "a1b2" becomes
        // "12" for Pin.
        set { _contentType = value; SetText(_text, false); }
    }

    public bool isFocused => _focused;

    public int caretPosition
    {
        get => _caret;
        // Moves both ends, so a selection is dropped; selectionFocusPosition moves the caret and
        // leaves the anchor.
        set { _caret = _anchor = Math.Clamp(value, 0, _text.Length); }
    }

    public int selectionAnchorPosition { get => _anchor; set => _anchor = Math.Clamp(value, 0, _text.Length); }
    public int selectionFocusPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }
    public bool hasSelection => _caret != _anchor;
    public string selectedText => hasSelection ? _text[Math.Min(_caret, _anchor)..Math.Max(_caret, _anchor)] : string.Empty;

    private TextLabel? _hooked;

    /// <summary>Finds the label (when unset) and gives it the caret, once per label.</summary>
    /// <summary>Finds the label the field writes to (when unset) and gives it the caret; once per label.</summary>
    internal void Hook()
    {
        if (textComponent is null || textComponent.IsDestroyed)
        {
            textComponent = null;
            // Inactive children are searched too. The placeholder is passed over because it can be
            // a TextLabel itself, and the typed text would then overwrite the hint.
            foreach (var t in GetComponentsInChildren<TextLabel>(true))
                if (!ReferenceEquals(t, placeholder)) { textComponent = t; break; }
        }
        if (textComponent is null || ReferenceEquals(_hooked, textComponent)) return;
        // Remembering the label lets later calls return early, so the richText reset and the caret
        // lookup run again only for a different label.
        _hooked = textComponent;
        textComponent.richText = false;
        var caret = textComponent.GetComponent<InputCaret>() ?? textComponent.SceneObject.AddComponent<InputCaret>();
        caret.field = this;
    }

    protected internal override void Start() => UpdateLabel();

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        string filtered = _contentType == InputContentType.Standard && _limit == 0 ? value : Filter(value);
        // An equal text raises no event, but the label is still refreshed.
        if (filtered == _text) { UpdateLabel(); return; }
        _text = filtered;
        // A shorter text can leave both positions past its end, where the slices and inserts that
        // use them would throw.
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    private string Filter(string value)
    {
        var sb = new StringBuilder();
        foreach (var ch in value)
        {
            if (_limit > 0 && sb.Length >= _limit) break;
            // The result is rebuilt from empty, so each character is judged as if typed at the
            // end. For IntegerNumber "12-3" gives "123", because the minus arrives at position 2.
            // Refused characters do not count towards the limit.
            var c = Validate(sb.ToString(), sb.Length, ch);
            if (c != '\0') sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The character to insert at <paramref name="pos"/>, or '\0' when the content rule refuses it.</summary>
    protected virtual char Validate(string current, int pos, char ch)
    {
        if (char.IsControl(ch)) return '\0';
        switch (_contentType)
        {
            case InputContentType.IntegerNumber:
                // A digit may not go in front of a leading minus: with "-5" and the caret at 0,
                // typing 3 is refused, since "3-5" is no number.
                if (char.IsAsciiDigit(ch)) return pos == 0 && current.StartsWith('-') ? '\0' : ch;
                if (ch == '-' && pos == 0 && !current.Contains('-')) return ch;
                return '\0';
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch)) return pos == 0 && current.StartsWith('-') ? '\0' : ch;
                if (ch == '-' && pos == 0 && !current.Contains('-')) return ch;
                // A comma is stored as a point, so "1,5" becomes "1.5", and a second separator of
                // either kind is refused.
                if ((ch == '.' || ch == ',') && !current.Contains('.') && !(pos == 0 && current.StartsWith('-'))) return '.';
                return '\0';
            case InputContentType.Pin:
                return char.IsAsciiDigit(ch) ? ch : '\0';
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case InputContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(ch)) return ch;
                if (ch == '@') return current.Contains('@') ? '\0' : ch;
                if (ch == '.')
                {
                    // Looks at both neighbours, because the caret may be in the middle: in "a.b" a
                    // dot is refused at 1 and at 2.
                    bool afterDot = pos > 0 && current[pos - 1] == '.';
                    bool beforeDot = pos < current.Length && current[pos] == '.';
                    return afterDot || beforeDot ? '\0' : ch;
                }
                return "!#$%&'*+-/=?^_`{|}~".Contains(ch) ? ch : '\0';
        }
        return ch;
    }

    // ---- focus ----

    /// <summary>Starts editing with the caret at the end of the text.</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        // Selecting can call OnSelect, which comes back into this method. The nested call then
        // starts the edit and this one stops at the _focused check below. During a selection
        // change already under way, no further one is asked for.
        if (!IsSelected() && EventSystem.current is { } es && !es.alreadySelecting) es.SetSelected(SceneObject);
        if (_focused) return;
        _focused = true;
        _textAtStart = _text;
        _caret = _anchor = _text.Length;
        UpdateLabel();
    }

    /// <summary>Stops editing and raises the end-edit event.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        // Cleared before the event, so a listener sees isFocused as false and a nested call
        // returns at once; onEndEdit is raised once per edit.
        _focused = false;
        _anchor = _caret;
        UpdateLabel();
        onEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        // Only starts an edit; a submit during one is handled in ProcessKeys.
        if (!_focused) { ActivateInputField(); eventData.Use(); }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        ActivateInputField();
        // Must follow ActivateInputField, which puts the caret at the end when it starts an edit.
        // The check covers a field that refused to start.
        if (_focused) _caret = _anchor = IndexAt(eventData.position, eventData.pressEventCamera);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !_focused) return;
        // Uses the point where the button went down, not where the drag was noticed, so the
        // characters in between are selected too. OnDrag then moves only the caret.
        _anchor = IndexAt(eventData.pressPosition, eventData.pressEventCamera);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !_focused) return;
        _caret = IndexAt(eventData.position, eventData.pressEventCamera);
    }

    // ---- editing ----

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        var inp = EventSystem.current?.input;
        if (inp is not null) ProcessKeys(inp);
        eventData.Use();
    }

    private void ProcessKeys(IUIInput inp)
    {
        bool shift = ShiftHeld(inp), ctrl = CtrlHeld(inp);
        // A gamepad's submit and cancel end the edit too (the keyboard's Space also submits, but types here).
        bool padSubmit = inp.submitPressed && !inp.KeyPressed(UIKey.Enter) && !inp.typedText.Contains(' ');
        bool padCancel = inp.cancelPressed && !inp.KeyPressed(UIKey.Escape);
        if (inp.KeyPressed(UIKey.Escape) || padCancel)
        {
            // cancel: back to the text the edit started with
            SetText(_textAtStart, _textAtStart != _text);
            // Runs after the text is restored, so onEndEdit carries the restored text.
            DeactivateInputField();
            return;
        }
        if (inp.KeyPressed(UIKey.Enter) || padSubmit)
        {
            // Listeners get onSubmit first, then onEndEdit with whatever the text is by then.
            onSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        if (ctrl && inp.KeyPressed(UIKey.A)) { _anchor = 0; _caret = _text.Length; }
        if (ctrl && inp.KeyPressed(UIKey.C) && hasSelection && _contentType != InputContentType.Password) EventSystem.clipboard = selectedText;
        if (ctrl && inp.KeyPressed(UIKey.X) && hasSelection && !readOnly)
        {
            // A password is still cut from the field but does not reach the clipboard.
            if (_contentType != InputContentType.Password) EventSystem.clipboard = selectedText;
            DeleteSelection(true);
        }
        if (ctrl && inp.KeyPressed(UIKey.V) && !readOnly) Insert(EventSystem.clipboard);
        // Without Shift, Left collapses a selection to its left end: anchor 2 and caret 5 give 2.
        // With Ctrl the word step replaces this target. MoveCaret clamps, so -1 at the start is
        // harmless.
        if (inp.KeyPressed(UIKey.Left)) MoveCaret(hasSelection && !shift ? Math.Min(_caret, _anchor) : _caret - 1, shift, ctrl ? -1 : 0);
        if (inp.KeyPressed(UIKey.Right)) MoveCaret(hasSelection && !shift ? Math.Max(_caret, _anchor) : _caret + 1, shift, ctrl ? 1 : 0);
        if (inp.KeyPressed(UIKey.Home) || inp.KeyPressed(UIKey.Up)) MoveCaret(0, shift, 0);
        if (inp.KeyPressed(UIKey.End) || inp.KeyPressed(UIKey.Down)) MoveCaret(_text.Length, shift, 0);
        // A surrogate pair goes as a whole: with an emoji at indexes 0 and 1 and the caret at 2,
        // from steps back from 1 to 0 and two chars are removed.
        if (inp.KeyPressed(UIKey.Backspace) && !readOnly)
        {
            if (hasSelection) DeleteSelection(true);
            else if (_caret > 0) { int from = _caret - 1; if (from > 0 && char.IsLowSurrogate(_text[from])) from--; Remove(from, _caret - from); }
        }
        if (inp.KeyPressed(UIKey.Delete) && !readOnly)
        {
            if (hasSelection) DeleteSelection(true);
            else if (_caret < _text.Length) { int n = char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length ? 2 : 1; Remove(_caret, n); }
        }
        var typed = inp.typedText;
        // Ctrl blocks typed text, so the letter of a shortcut such as Ctrl+A is not inserted as
        // well.
        if (!ctrl && !readOnly && typed.Length > 0) Insert(typed);
    }

    /// <summary>
    /// Input that does not implement IUIModifierInput counts as having no modifier held, so the
    /// Ctrl shortcuts and selecting by keys do nothing with it.
    /// </summary>
    private static bool ShiftHeld(IUIInput inp) => inp is IUIModifierInput m ? m.shift : false;
    private static bool CtrlHeld(IUIInput inp) => inp is IUIModifierInput m ? m.ctrl : false;

    private void MoveCaret(int to, bool extend, int wordDir)
    {
        // A word step starts from the caret and ignores the target passed in.
        if (wordDir != 0) to = WordBoundary(_caret, wordDir);
        // A text drawn as one whole is stepped over at once.
        if (to > 0 && to < _text.Length && DrawnRich) to = to < _caret ? 0 : _text.Length;
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
        UpdateLabel();
    }

    /// <summary>
    /// Only the space character separates words. In "ab cd" going left from 5 gives 3, then 0;
    /// going right from 0 gives 3, as the spaces after a word are skipped too.
    /// </summary>
    private int WordBoundary(int from, int dir)
    {
        int i = from;
        if (dir < 0)
        {
            while (i > 0 && _text[i - 1] == ' ') i--;
            while (i > 0 && _text[i - 1] != ' ') i--;
        }
        else
        {
            while (i < _text.Length && _text[i] != ' ') i++;
            while (i < _text.Length && _text[i] == ' ') i++;
        }
        return i;
    }

    /// <summary>
    /// Insert passes false, so that replacing a selection raises one event instead of two.
    /// </summary>
    private void DeleteSelection(bool notify)
    {
        int a = Math.Min(_caret, _anchor), b = Math.Max(_caret, _anchor);
        if (a == b) return;
        _text = _text.Remove(a, b - a);
        _caret = _anchor = a;
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void Remove(int at, int count)
    {
        _text = _text.Remove(at, count);
        _caret = _anchor = at;
        UpdateLabel();
        onValueChanged.Invoke(_text);
    }

    /// <summary>Inserts text at the caret as if typed (replacing the selection); the on-screen keyboard uses it.</summary>
    public void Insert(string s)
    {
        if (readOnly || string.IsNullOrEmpty(s)) return;
        // Compared at the end, so a whole paste raises a single event, and replacing a selection
        // with the same text raises none.
        string before = _text;
        if (hasSelection) DeleteSelection(false);
        foreach (var ch0 in s)
        {
            if (ch0 is '\n' or '\r') continue;
            // The limit counts the whole text, not the pasted part: pasting "xyz" at 2 in "abcd"
            // with a limit of 5 gives "abxcd".
            if (_limit > 0 && _text.Length >= _limit) break;
            char ch = Validate(_text, _caret, ch0);
            // The callback sees only characters the content rule accepted, and its answer is
            // inserted without a second check. Filter does not call it, so texts set from code
            // skip it.
            if (ch != '\0' && onValidateInput is not null) ch = onValidateInput(_text, _caret, ch);
            if (ch == '\0') continue;
            _text = _text.Insert(_caret, ch.ToString());
            _caret++;
        }
        _anchor = _caret;
        UpdateLabel();
        if (_text != before) onValueChanged.Invoke(_text);
    }

    /// <summary>Removes the character before the caret (or the selection), as Backspace does.</summary>
    public void Backspace()
    {
        if (readOnly) return;
        if (hasSelection) DeleteSelection(true);
        else if (_caret > 0) Remove(_caret - 1, 1);
    }

    // ---- display ----

    private string DisplayText => _contentType == InputContentType.Password ? new string(asteriskChar, _text.Length) : _text;

    /// <summary>
    /// The order of the tests keeps passwords and empty texts away from the callback.
    /// </summary>
    private bool DrawnRich => _contentType != InputContentType.Password && _text.Length > 0 && drawsRich?.Invoke(_text) == true;

    private void UpdateLabel()
    {
        Hook();
        if (textComponent is not null && !textComponent.IsDestroyed)
        {
            bool rich = DrawnRich;
            // Hook turns richText off on a new label, so the wanted value is set again here,
            // before the text.
            if (textComponent.richText != rich) textComponent.richText = rich;
            textComponent.text = DisplayText;
        }
        if (placeholder is not null && !placeholder.IsDestroyed) placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>The x of a caret before character <paramref name="index"/>, in the label's local space.</summary>
    internal float CaretX(int index)
    {
        // Callers must make sure the label exists; IndexAt and InputCaret both check it first.
        var t = textComponent!;
        var r = t.rectTransform.rect;
        var shown = DisplayText;
        index = Math.Clamp(index, 0, shown.Length);
        float size = t.renderedFontSize;
        bool rich = DrawnRich;
        float lineWidth = rich ? t.preferredWidth : t.font.MeasureWidth(shown, size, t.characterSpacing);
        int a = (int)t.alignment;
        float startX = r.xMin + (r.width - lineWidth) * ((a % 3) * 0.5f);
        if (rich) return index == 0 ? startX : startX + lineWidth;
        // Measures the shown string, which for a password has one mask character per char of
        // _text, so the same index fits both.
        return startX + t.font.MeasureWidth(shown[..index], size, t.characterSpacing);
    }

    private int IndexAt(Vector2 screen, Camera? cam)
    {
        if (textComponent is null) return _text.Length;
        if (!RectTransform.ScreenPointToLocalPointInRectangle(textComponent.rectTransform, screen, cam, out var local)) return _text.Length;
        if (DrawnRich) return MathF.Abs(CaretX(0) - local.X) < MathF.Abs(CaretX(_text.Length) - local.X) ? 0 : _text.Length;
        int best = 0; float bestD = float.MaxValue;
        // Tries each caret position, the end included. With carets at 0, 10 and 20, a click at 14
        // has distances 14, 4 and 6 and gives 1; a tie keeps the earlier one. Each step measures
        // the text before it, so the cost grows fast with length.
        for (int i = 0; i <= _text.Length; i++)
        {
            float d = MathF.Abs(CaretX(i) - local.X);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}

/// <summary>Input that also reports the Shift and Ctrl modifiers.</summary>
public interface IUIModifierInput
{
    bool shift { get; }
    bool ctrl { get; }
}

/// <summary>Draws an input field's caret and selection over its label.</summary>
public sealed class InputCaret : Graphic
{
    public InputField? field;
    private float _blink;

    protected internal override void Awake()
    {
        base.Awake();
        // The caret lies over the label, so it must not catch the clicks and drags meant for the
        // field.
        raycastTarget = false;
    }

    /// <summary>
    /// Wraps every 1.06 seconds of unscaled time; the caret is drawn in the first 0.53, half of the
    /// cycle.
    /// </summary>
    protected internal override void Update() => _blink = (_blink + Time.unscaledDeltaTime) % 1.06f;

    protected override void OnPopulate(UIDrawContext ctx)
    {
        if (field is null || field.IsDestroyed || !field.isFocused || field.textComponent is null) return;
        var r = rectTransform.rect;
        float size = field.textComponent.renderedFontSize;
        float h = field.textComponent.font.LineHeight(size);
        float midY = r.center.Y;
        int a = (int)field.textComponent.alignment;
        // Alignment divided by 3 is the row: 0 top, 1 middle, otherwise bottom. Alignment 4 is
        // thus row 1 and column 1, centred both ways.
        float y0 = (a / 3) switch { 0 => r.yMax - h, 1 => midY - h * 0.5f, _ => r.yMin };
        if (field.hasSelection)
        {
            float x0 = field.CaretX(Math.Min(field.caretPosition, field.selectionAnchorPosition));
            float x1 = field.CaretX(Math.Max(field.caretPosition, field.selectionAnchorPosition));
            // The group alpha is applied by hand because DrawColor is not used here, so this
            // graphic's own colour and tint have no effect.
            var c = field.selectionColor; c.a *= ctx.Alpha;
            ctx.FillRect(new Rect(x0, y0, x1 - x0, h), c);
        }
        else if (_blink < 0.53f)
        {
            float x = field.CaretX(field.caretPosition);
            var c = field.caretColor; c.a *= ctx.Alpha;
            ctx.FillRect(new Rect(x, y0, field.caretWidth, h), c);
        }
    }
}
