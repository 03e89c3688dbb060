/*
 * Keeps an index into a list of options, shows the chosen option in a caption, and builds a
 * temporary list of rows to change it. Show clones the template, then clones its row once per
 * option, and puts a blocker one sorting order below the list. Row toggles lead to OnItemChosen,
 * which stores the index and then hides the list; the blocker and cancel go straight to Hide. The
 * list, blocker and row fields describe the open list, and Hide clears them together.
 */
using System.Numerics;

namespace Motrix.UI;

/// <summary>
/// A choice among options (text and an optional image). Clicking or submitting opens a list made
/// from the <see cref="template"/> (an inactive child holding one <see cref="DropdownItem"/>); the list
/// draws above everything, is worked with the pointer or the arrows, and closes on a choice, on cancel
/// or on a click outside it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    public sealed class OptionData
    {
        public string text;
        public Sprite? image;
        public OptionData(string text, Sprite? image = null) { this.text = text; this.image = image; }
    }

    private int _value;
    private SceneObject? _list;
    private SceneObject? _blocker;
    /// <summary>
    /// In option order while the list is open, so the row at position i stands for options[i].
    /// </summary>
    private readonly List<DropdownItem> _items = new();

    public List<OptionData> options = new();
    public TextLabel? captionText;
    public Image? captionImage;
    public RectTransform? template;
    public UIEvent<int> onValueChanged = new();
    /// <summary>Raised when the drop-down itself is clicked (before the list opens).</summary>
    public UIEvent onClick = new();
    /// <summary>Sorting order of the open list's canvas.</summary>
    public int listSortingOrder = 30000;

    private protected override void CopyEvents()
    {
        base.CopyEvents();
        onValueChanged = onValueChanged.Copy();
        onClick = onClick.Copy();
        // A copy must not hold its source's open list, or hiding the copy would destroy objects
        // the source still shows.
        _list = null; _blocker = null;
    }

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        // An empty list is handled apart because Math.Clamp throws when the maximum (-1) is below
        // the minimum. With three options, 7 becomes 2 and -4 becomes 0.
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        // An unchanged index raises no event, but the caption is still redrawn because the option
        // behind it may have been edited.
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(_value);
    }

    public bool isExpanded => _list is not null && !_list.IsDestroyed;

    /// <summary>The items of the open list (empty when closed).</summary>
    public IReadOnlyList<DropdownItem> items => _items;

    public void AddOptions(IEnumerable<string> texts) { foreach (var t in texts) options.Add(new OptionData(t)); RefreshShownValue(); }
    public void AddOptions(IEnumerable<OptionData> list) { options.AddRange(list); RefreshShownValue(); }
    /// <summary>
    /// Writes the field directly, so listeners of onValueChanged are not told of the reset to 0.
    /// </summary>
    public void ClearOptions() { options.Clear(); _value = 0; RefreshShownValue(); }

    public void RefreshShownValue()
    {
        // The options list is public and can shrink without the index being clamped again; an
        // index out of range blanks the caption instead of throwing.
        var opt = _value >= 0 && _value < options.Count ? options[_value] : null;
        if (captionText is not null && !captionText.IsDestroyed) captionText.text = opt?.text ?? string.Empty;
        if (captionImage is not null && !captionImage.IsDestroyed)
        {
            captionImage.sprite = opt?.image;
            captionImage.Enabled = opt?.image is not null;
        }
    }

    protected internal override void Start()
    {
        if (template is not null) template.SceneObject.SetActive(false);
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        // Passes false so that a drop-down being disabled does not take the selection.
        Hide(false);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        // Listeners run first and may still refill the options; Show checks the state again, so
        // one that disables the drop-down also prevents the opening.
        onClick.Invoke();
        Show();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        eventData.Use();
        onClick.Invoke();
        Show();
    }

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list with the current value selected.</summary>
    public void Show()
    {
        if (isExpanded || !IsActive() || !IsInteractable()) return;
        if (template is null || template.IsDestroyed)
        {
            Log.Error($"The drop-down '{Name}' has no template to build its list from.");
            return;
        }
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null) return;
        var root = canvas.rootCanvas;

        var list = EngineObject.Instantiate(template.SceneObject, template.Transform.Parent);
        list.Name = "Dropdown List";
        list.SetActive(true);
        var listCanvas = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        listCanvas.overrideSorting = true;
        listCanvas.sortingOrder = listSortingOrder;
        var proto = list.GetComponentInChildren<DropdownItem>(true);
        if (proto is null)
        {
            Log.Error($"The drop-down '{Name}' template has no item.");
            // _list is not assigned yet, so after this exit the drop-down still counts as closed
            // and can be opened again.
            EngineObject.DestroyImmediate(list);
            return;
        }
        // The prototype row stays hidden inside the cloned list as the source for the rows, and is
        // destroyed along with it.
        proto.SceneObject.SetActive(false);
        var itemParent = proto.Transform.Parent!;
        float itemHeight = proto.rectTransform.rect.height;
        _items.Clear();
        for (int i = 0; i < options.Count; i++)
        {
            var obj = EngineObject.Instantiate(proto.SceneObject, itemParent);
            obj.Name = $"Item {i}: {options[i].text}";
            obj.SetActive(true);
            var item = obj.GetComponent<DropdownItem>()!;
            item.dropdown = this;
            item.index = i;
            if (item.text is not null) item.text.text = options[i].text;
            if (item.image is not null) { item.image.sprite = options[i].image; item.image.Enabled = options[i].image is not null; }
            var rt = item.rectTransform;
            // Without a layout group the rows are placed by hand, hung from the parent's top edge:
            // with a height of 20, row 3 sits at y = -60.
            if (itemParent.SceneObject.GetComponent<LayoutGroup>() is null)
            {
                rt.anchorMin = new Vector2(rt.anchorMin.X, 1f); rt.anchorMax = new Vector2(rt.anchorMax.X, 1f);
                rt.pivot = new Vector2(rt.pivot.X, 1f);
                rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -i * itemHeight);
            }
            if (item.toggle is not null)
            {
                // Ticked silently and before the listener is added, so building the list cannot
                // count as a choice.
                item.toggle.SetIsOnWithoutNotify(i == _value);
                // A for loop has one variable shared by its lambdas; without this copy each row
                // would report options.Count.
                int index = i;
                // The toggle's new state is ignored, so clicking the row already ticked also
                // chooses it and closes the list.
                item.toggle.onValueChanged.AddListener(_ => OnItemChosen(index));
            }
            _items.Add(item);
        }
        var contentRt = itemParent.SceneObject.GetComponent<RectTransform>();
        if (contentRt is not null && itemParent.SceneObject.GetComponent<LayoutGroup>() is null)
            contentRt.sizeDelta = new Vector2(contentRt.sizeDelta.X, itemHeight * options.Count);
        // items link up and down, wrapping from the last to the first
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].toggle;
            if (t is null) continue;
            // Adding Count before the modulo keeps the index from going negative: with four rows,
            // up from row 0 gives (0 - 1 + 4) % 4 = 3, and down from row 3 gives 0.
            t.navigation = new Navigation
            {
                mode = NavigationMode.Explicit,
                selectOnUp = _items[(i - 1 + _items.Count) % _items.Count].toggle,
                selectOnDown = _items[(i + 1) % _items.Count].toggle,
            };
        }

        // a transparent screen-wide blocker under the list closes it on a click outside
        var blocker = new SceneObject("Blocker", root.Transform);
        var brt = blocker.AddComponent<RectTransform>();
        brt.Stretch();
        var bc = blocker.AddComponent<Canvas>();
        bc.overrideSorting = true;
        // One below the list, so rows are hit before the blocker; at the default order this is
        // 29999.
        bc.sortingOrder = listSortingOrder - 1;
        var bimg = blocker.AddComponent<Image>();
        bimg.color = Color.clear;
        var bb = blocker.AddComponent<Button>();
        bb.transition = SelectionTransition.None;
        bb.navigation = new Navigation { mode = NavigationMode.None };
        bb.onClick.AddListener(() => Hide());

        // From here isExpanded is true; until then OnItemChosen ignores toggle changes.
        _list = list;
        _blocker = blocker;
        // Rows need their final positions before the scroll view is asked to bring the selected
        // one into view.
        UISystem.Instance.Layout(true);
        if (_value >= 0 && _value < _items.Count && _items[_value].toggle is { } sel)
        {
            EventSystem.current?.SetSelected(sel.SceneObject);
            list.GetComponentInChildren<ScrollRect>()?.ScrollTo(sel.rectTransform);
        }
    }

    private void OnItemChosen(int index)
    {
        if (!isExpanded) return;
        // Listeners of onValueChanged run while the list is still open; if one closes it, the Hide
        // below does nothing.
        value = index;
        Hide();
    }

    /// <summary>Closes the list and selects the drop-down again.</summary>
    public void Hide() => Hide(true);

    private void Hide(bool reselect)
    {
        // Makes repeated calls harmless: with nothing open, the selection is left alone.
        if (_list is null && _blocker is null) return;
        if (_list is not null) EngineObject.Destroy(_list);
        if (_blocker is not null) EngineObject.Destroy(_blocker);
        _list = null; _blocker = null;
        _items.Clear();
        // SetSelected logs an error and refuses when called from within a select or deselect
        // handler, so that case is skipped.
        if (reselect && IsActive() && EventSystem.current is { } es && !es.alreadySelecting) es.SetSelected(SceneObject);
    }
}

/// <summary>One row of a drop-down's open list: its toggle (with the tick), label and image.</summary>
public sealed class DropdownItem : Behaviour, ICancelHandler, IPointerEnterHandler
{
    public Toggle? toggle;
    public TextLabel? text;
    public Image? image;
    /// <summary>
    /// Set by Show on each row it creates; null on the template's own row, where cancel then does
    /// nothing.
    /// </summary>
    internal Dropdown? dropdown;
    public int index { get; internal set; }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Whether this row can be chosen.</summary>
    public bool interactable
    {
        // A row without a toggle reads as not choosable, and setting the property has no effect.
        get => toggle?.interactable ?? false;
        set { if (toggle is not null) toggle.interactable = value; }
    }

    /// <summary>
    /// The event system sends cancel to the selected object alone, not up its parents, so a
    /// selected row has to pass it on.
    /// </summary>
    public void OnCancel(BaseEventData eventData) => dropdown?.Hide();

    public void OnPointerEnter(PointerEventData eventData)
    {
        // Hovering moves the selection itself, so the arrows continue from the row under the
        // pointer.
        if (toggle is not null && toggle.IsInteractable()) EventSystem.current?.SetSelected(SceneObject);
    }
}
