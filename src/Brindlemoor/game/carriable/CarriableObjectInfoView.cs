/*
 * Draws the carry list from data the controller passes in. initViews builds one compact entry per
 * slot, and must run before syncView, which hands each entry its object and selected state and
 * then tells it to redraw. The entries only store what they are given until their own syncView
 * runs. Visibility is worked out last, from whether any compact entry holds an object, and
 * switches the large entry, the row and the key lines together. Key texts are refreshed
 * separately, whenever the bindings change or the view is enabled.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Player;

namespace Tidewell.Carriable;

/// <summary>
/// The HUD carry list: one compact entry per carry slot, the selected object's large entry with its
/// name and fill, and the keys to switch to the previous and the next object. It shows only while
/// something is carried; the carrying controller owns the data and passes it in.
/// </summary>
public class CarriableObjectInfoView : CanvasView, ILangSubscriber
{
    [SceneField] public CarriableObjectInfoItem? selectedItem;
    [SceneField] public CarriableObjectInfoItemCompact? compactItemTemplate;
    [SceneField] public Transform? container;
    [SceneField] public CarriableObjectInfoItemLegend? carriableInfoLegendPrev;
    [SceneField] public CarriableObjectInfoItemLegend? carriableInfoLegendNext;
    /// <summary>
    /// One entry per slot in slot order, so an entry's place here is also its index in the objects
    /// passed to syncView.
    /// </summary>
    protected readonly List<CarriableObjectInfoItemCompact> items = new();

    private RebindActionManager? subscribedRebind;
    /// <summary>
    /// Written only by updateViewVisibility, so it tells the state as of the last build or sync.
    /// </summary>
    private bool shown;

    public IReadOnlyList<CarriableObjectInfoItemCompact> getItems() => items;

    /// <summary>Whether the list itself is on screen (it hides while nothing is carried).</summary>
    public bool isListShown() => shown;

    protected override void OnEnable()
    {
        var rebind = RebindActionManager.getInstance();
        if (rebind is null) return;
        // The instance is remembered so that OnDisable unsubscribes from the same manager it
        // subscribed to.
        subscribedRebind = rebind;
        rebind.OnBindingStringsUpdated += refreshTranslatedTextsLegend;
        // Catches up at once, because binding changes made while the view was disabled were not
        // heard.
        refreshTranslatedTextsLegend();
    }

    protected override void OnDisable()
    {
        // A manager that has been destroyed in the meantime is skipped; the reference is dropped
        // either way.
        if (subscribedRebind is not null && subscribedRebind) subscribedRebind.OnBindingStringsUpdated -= refreshTranslatedTextsLegend;
        subscribedRebind = null;
    }

    /// <summary>Rebuilds the compact entries: <paramref name="amount"/> empty ones from the template.</summary>
    public void initViews(int amount)
    {
        if (selectedItem) selectedItem!.SceneObject.SetActive(false);
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i]) Destroy(items[i].SceneObject);
        // The entries are cleared together with their scene objects, so calling initViews again
        // replaces the row instead of adding to it.
        items.Clear();
        // Without a template or a container the list stays empty, and syncView then returns early
        // for any index from 0 up.
        if (compactItemTemplate && container)
        {
            for (int i = 0; i < amount; i++)
            {
                var item = Instantiate(compactItemTemplate!, container, false);
                item.SceneObject.Name = "Slot " + i;
                // The template made in create is inactive, so its copy has to be switched on.
                item.SceneObject.SetActive(true);
                // A null object draws the empty mark, so the slots look right before the first
                // syncView.
                item.setData(null);
                item.setSelected(false);
                item.syncView();
                items.Add(item);
            }
        }
        updateViewVisibility();
    }

    /// <summary>Shows the objects in slot order with <paramref name="selectedIndex"/> selected; an index past the slots changes nothing.</summary>
    public void syncView(IReadOnlyList<ICarriablePlayerConfig> objects, int selectedIndex)
    {
        // An index of -1 passes this check and empties every slot below. With five slots, 4 is the
        // last index accepted.
        if (selectedIndex >= items.Count) return;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Slots beyond the carried objects are emptied, so a removed object does not linger:
            // with two objects and five slots, entries 2 to 4 show the empty mark.
            if (selectedIndex == -1 || i >= objects.Count)
            {
                item.setData(null);
                item.setSelected(false);
            }
            else
            {
                item.setData(objects[i]);
                item.setSelected(i == selectedIndex);
            }
            item.syncView();
        }
        // With nothing selected the large entry keeps its old data, but all slots are empty by
        // then, so the visibility update hides it.
        if (selectedIndex != -1 && selectedIndex < objects.Count && selectedItem)
        {
            selectedItem!.setData(objects[selectedIndex]);
            selectedItem.setSelected(true);
            selectedItem.syncView();
        }
        // Has to follow the loop, because it reads the objects just stored in the entries.
        updateViewVisibility();
        // Lays the row out right away, once its visibility is settled.
        if (container && container!.SceneObject.GetComponent<RectTransform>() is { } rect) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    /// <summary>Shown while at least one slot holds an object: the large entry, the slots and both key lines together.</summary>
    public void updateViewVisibility()
    {
        // Asks the compact entries and not the large one, which may still hold an object that is
        // no longer carried.
        bool any = false;
        foreach (var item in items)
            if (item.getCarriableObject() is not null) { any = true; break; }
        shown = any;
        if (selectedItem) selectedItem!.SceneObject.SetActive(any);
        if (container) container!.SceneObject.SetActive(any);
        if (carriableInfoLegendPrev) carriableInfoLegendPrev!.SceneObject.SetActive(any);
        if (carriableInfoLegendNext) carriableInfoLegendNext!.SceneObject.SetActive(any);
    }

    public virtual void refreshTranslatedTexts()
    {
        // Empty slots show no text, so only entries with an object are redrawn.
        foreach (var item in items)
            if (item.getCarriableObject() is not null) item.refreshTranslatedTexts();
        if (selectedItem && selectedItem!.getCarriableObject() is not null) selectedItem.refreshTranslatedTexts();
        refreshTranslatedTextsLegend();
    }

    public void refreshTranslatedTextsLegend()
    {
        // A legend without a translation shows as blank text.
        if (carriableInfoLegendPrev) carriableInfoLegendPrev!.setLegend(LegendCreator.getCarriableItemPrev().translate() ?? "");
        if (carriableInfoLegendNext) carriableInfoLegendNext!.setLegend(LegendCreator.getCarriableItemNext().translate() ?? "");
    }

    // ---- built in code ----

    public static readonly Vector2 CompactSize = new(64f, 64f);

    /// <summary>
    /// The carry list on a canvas of its own under <paramref name="hud"/>: the large entry above a row
    /// of slots at the bottom centre, with the previous key line at the row's left and the next at
    /// its right. It wakes hidden, with no slots until the controller builds them.
    /// </summary>
    public static CarriableObjectInfoView create(Transform hud, string name = "CarriableObjectInfoView")
    {
        var root = new SceneObject(name);
        root.Transform.SetParent(hud, worldPositionStays: false);
        root.AddComponent<RectTransform>().Stretch();
        // Switched off before the view is added, so OnEnable waits until the root is activated,
        // when the fields set below are in place. This method leaves the root inactive.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 20;
        var view = root.AddComponent<CarriableObjectInfoView>();

        // At a width of 600 the row holds eight slots: eight of 64 with seven gaps of 8 take 568,
        // while nine would take 640.
        var row = UIFactory.CreateElement("Slots", root.Transform, new Vector2(0f, -440f), new Vector2(600f, 72f));
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 8f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        view.container = row.Transform;

        // Parented to the root and not to the row, so the layout group does not reserve a place
        // for it.
        var template = CarriableObjectInfoItemCompact.create(root.Transform);
        template.SceneObject.SetActive(false);
        view.compactItemTemplate = template;

        view.selectedItem = CarriableObjectInfoItem.create(root.Transform, new Vector2(0f, -370f));
        // The previous line is aligned right and the next line left, so both texts sit against the
        // row between them.
        view.carriableInfoLegendPrev = CarriableObjectInfoItemLegend.create("Previous", root.Transform, new Vector2(-360f, -440f), TextAnchor.MiddleRight);
        view.carriableInfoLegendNext = CarriableObjectInfoItemLegend.create("Next", root.Transform, new Vector2(360f, -440f), TextAnchor.MiddleLeft);
        // No slots exist yet, so this hides the large entry, the row and both key lines.
        view.updateViewVisibility();
        // The canvas has its own switch, apart from the list's visibility: syncView does not turn
        // it on.
        canvas.Enabled = false;
        return view;
    }

    /// <summary>
    /// Shared by the entry and legend classes below. The text starts blank and is filled by the
    /// first sync, and wrapping is off so a long name stays on one line.
    /// </summary>
    internal static TextLabel label(string name, Transform parent, Vector2 pos, Vector2 size, float fontSize, TextAnchor anchor)
    {
        var l = UIFactory.CreateLabel(name, parent, "", pos, size, fontSize, anchor);
        l.color = Color.white;
        l.enableWordWrapping = false;
        if (SpriteAsset.Default is { } sprites) l.spriteAsset = sprites;
        return l;
    }
}

/// <summary>The selected object's large entry: its name and fill when selected, its icon and count when not.</summary>
public class CarriableObjectInfoItem : MonoObject, ILangSubscriber
{
    public const string EMPTY = "Empty";

    public Image? background_img;
    /// <summary>
    /// selectedContainer holds the not-empty and empty boxes as children, so exactly one of those
    /// two should be active while it is shown; unselectedContainer is its alternative.
    /// </summary>
    public SceneObject? selectedContainer, selectedNotEmptyContainer, selectedEmptyContainer, unselectedContainer;
    public TextLabel? selectedName_txt, selectedEmpty_txt, unselectedCount_txt;
    public Image? selectedIcon_img, unselectedIcon_img;
    public SizeTowardChildUI? containerFitter;
    protected ICarriablePlayerConfig? carriableObject;
    protected bool selected;

    /// <summary>
    /// Only stores the object; nothing changes on screen until syncView.
    /// </summary>
    public void setData(ICarriablePlayerConfig? config) => carriableObject = config;

    public void setSelected(bool _selected) => selected = _selected;

    public ICarriablePlayerConfig? getCarriableObject() => carriableObject;

    public bool isSelected() => selected;

    public void refreshTranslatedTexts() => syncView();

    public void syncView()
    {
        // Without an object the last drawing stays, because this entry has no empty look of its
        // own; the view hides it instead.
        if (carriableObject is null) return;
        if (selected) syncSelected(carriableObject);
        else syncUnselected(carriableObject);
    }

    private void syncSelected(ICarriablePlayerConfig obj)
    {
        // The fitter is pointed at the box about to be shown, so the background follows that box's
        // size.
        fitTo(selectedContainer);
        setActive(selectedContainer, true);
        setActive(unselectedContainer, false);
        if (background_img) background_img!.Enabled = true;
        // An object that holds items is described by its contents, not by its own name.
        if (obj is ICarriableObjectWithItem withItems)
        {
            int count = withItems.getCarriableItemsCount();
            // An empty holder shows only the translated "Empty" text. The old name and icon stay
            // set, but in a box that is now inactive.
            if (count < 1)
            {
                setActive(selectedNotEmptyContainer, false);
                setActive(selectedEmptyContainer, true);
                if (selectedEmpty_txt) selectedEmpty_txt!.text = EMPTY.translate() ?? EMPTY;
                return;
            }
            setActive(selectedNotEmptyContainer, true);
            setActive(selectedEmptyContainer, false);
            if (selectedName_txt)
                selectedName_txt!.text = withItems.getCarriableItemsName() + " (" + count + "/" + withItems.getCarriableItemsMaxCapacity() + ")";
            if (selectedIcon_img) selectedIcon_img!.sprite = withItems.getCarriableItemsSprite();
            return;
        }
        // An object that holds no items uses the not-empty box too, for its own name and icon
        // without a count.
        setActive(selectedNotEmptyContainer, true);
        setActive(selectedEmptyContainer, false);
        if (selectedName_txt) selectedName_txt!.text = obj.getObjectName();
        if (selectedIcon_img) selectedIcon_img!.sprite = obj.getObjectIcon();
    }

    private void syncUnselected(ICarriablePlayerConfig obj)
    {
        fitTo(unselectedContainer);
        setActive(selectedContainer, false);
        setActive(unselectedContainer, true);
        if (background_img) background_img!.Enabled = false;
        if (obj is ICarriableObjectWithItem withItems)
        {
            // Falls back to the object's own icon when its contents supply no sprite.
            if (unselectedIcon_img) unselectedIcon_img!.sprite = withItems.getCarriableItemsSprite() ?? obj.getObjectIcon();
            if (unselectedCount_txt) unselectedCount_txt!.text = "x" + withItems.getCarriableItemsCount();
            return;
        }
        if (unselectedIcon_img) unselectedIcon_img!.sprite = obj.getObjectIcon();
        if (unselectedCount_txt) unselectedCount_txt!.text = "";
    }

    /// <summary>
    /// Does nothing when the fitter or the box is missing or destroyed.
    /// </summary>
    private void fitTo(SceneObject? child)
    {
        if (containerFitter && child is not null && child) containerFitter!.setChildTransform(child.GetComponent<RectTransform>());
    }

    private static void setActive(SceneObject? o, bool active)
    {
        // Skips a missing or destroyed object, and one already in the wanted state, so repeated
        // syncs do not toggle it again.
        if (o is not null && o && o.ActiveSelf != active) o.SetActive(active);
    }

    public static CarriableObjectInfoItem create(Transform parent, Vector2 position)
    {
        var bg = UIFactory.CreateImage("Selected Item", parent, position, new Vector2(420f, 56f), new Color(0.1f, 0.11f, 0.14f, 0.82f));
        var item = bg.SceneObject.AddComponent<CarriableObjectInfoItem>();
        item.background_img = bg;
        var fitter = bg.SceneObject.AddComponent<SizeTowardChildUI>();
        // The offset matches the starting sizes: the inner box of 396 by 44 plus 24 by 12 gives
        // the background's 420 by 56.
        fitter.offset = new Vector2(24f, 12f);
        item.containerFitter = fitter;

        var selectedBox = UIFactory.CreateElement("Selected", bg.Transform, Vector2.Zero, new Vector2(396f, 44f));
        item.selectedContainer = selectedBox.SceneObject;
        var notEmpty = UIFactory.CreateElement("Not Empty", selectedBox.Transform, Vector2.Zero, new Vector2(396f, 44f));
        item.selectedNotEmptyContainer = notEmpty.SceneObject;
        item.selectedIcon_img = UIFactory.CreateImage("Icon", notEmpty.Transform, new Vector2(-176f, 0f), new Vector2(40f, 40f), Color.white);
        item.selectedName_txt = CarriableObjectInfoView.label("Name", notEmpty.Transform, new Vector2(24f, 0f), new Vector2(340f, 44f), 26f, TextAnchor.MiddleLeft);
        var empty = UIFactory.CreateElement("Empty", selectedBox.Transform, Vector2.Zero, new Vector2(396f, 44f));
        item.selectedEmptyContainer = empty.SceneObject;
        item.selectedEmpty_txt = CarriableObjectInfoView.label("Empty Text", empty.Transform, Vector2.Zero, new Vector2(396f, 44f), 26f, TextAnchor.MiddleCenter);
        // The entry starts with the not-empty box showing; the empty and unselected boxes are off
        // until syncView calls for them.
        empty.SceneObject.SetActive(false);

        var unselectedBox = UIFactory.CreateElement("Unselected", bg.Transform, Vector2.Zero, new Vector2(120f, 44f));
        item.unselectedContainer = unselectedBox.SceneObject;
        item.unselectedIcon_img = UIFactory.CreateImage("Icon", unselectedBox.Transform, new Vector2(-30f, 0f), new Vector2(40f, 40f), Color.white);
        item.unselectedCount_txt = CarriableObjectInfoView.label("Count", unselectedBox.Transform, new Vector2(30f, 0f), new Vector2(60f, 44f), 24f, TextAnchor.MiddleLeft);
        unselectedBox.SceneObject.SetActive(false);
        return item;
    }
}

/// <summary>One carry slot in the row: the object's icon and item count, or the empty mark.</summary>
public class CarriableObjectInfoItemCompact : MonoObject, ILangSubscriber
{
    public Image? icon_img, empty_img, selected_img, unselected_img;
    public TextLabel? count_txt;
    protected ICarriablePlayerConfig? carriableObject;
    protected bool selected;

    public void setData(ICarriablePlayerConfig? config) => carriableObject = config;

    public void setSelected(bool _selected) => selected = _selected;

    public ICarriablePlayerConfig? getCarriableObject() => carriableObject;

    public bool isSelected() => selected;

    public virtual void refreshTranslatedTexts() => syncView();

    public virtual void syncView()
    {
        // Unlike the large entry, a slot without an object is still drawn: the empty mark shows,
        // and both frames, the icon and the count are cleared.
        if (carriableObject is null)
        {
            setOn(icon_img, false);
            setOn(empty_img, true);
            setOn(selected_img, false);
            setOn(unselected_img, false);
            if (count_txt) count_txt!.text = "";
            return;
        }
        // The two frames are opposites, so a filled slot shows exactly one of them.
        setOn(selected_img, selected);
        setOn(unselected_img, !selected);
        setOn(icon_img, true);
        setOn(empty_img, false);
        if (carriableObject is ICarriableObjectWithItem withItems)
        {
            if (icon_img) icon_img!.sprite = withItems.getCarriableItemsSprite() ?? carriableObject.getObjectIcon();
            // The count is shown at zero too, so an emptied box reads "x0" and still differs from
            // an empty slot.
            if (count_txt) count_txt!.text = "x" + withItems.getCarriableItemsCount() + " ";
            return;
        }
        if (icon_img) icon_img!.sprite = carriableObject.getObjectIcon();
        if (count_txt) count_txt!.text = "";
    }

    private static void setOn(Graphic? g, bool on)
    {
        // Switches only the graphic's drawing, leaving its scene object active, and only when the
        // state changes.
        if (g && g!.Enabled != on) g.Enabled = on;
    }

    public static CarriableObjectInfoItemCompact create(Transform parent)
    {
        var frame = UIFactory.CreateElement("Compact Item", parent, Vector2.Zero, CarriableObjectInfoView.CompactSize);
        var item = frame.SceneObject.AddComponent<CarriableObjectInfoItemCompact>();
        // The frames are made first and the icon and count last, so that the later ones are drawn
        // over the earlier.
        item.unselected_img = UIFactory.CreateImage("Unselected", frame.Transform, Vector2.Zero, CarriableObjectInfoView.CompactSize, new Color(0.1f, 0.11f, 0.14f, 0.78f));
        item.selected_img = UIFactory.CreateImage("Selected", frame.Transform, Vector2.Zero, CarriableObjectInfoView.CompactSize, new Color(0.96f, 0.78f, 0.32f, 0.95f));
        // The empty mark is 48 by 48, which leaves an 8 unit margin on each side of the 64 unit
        // slot.
        item.empty_img = UIFactory.CreateImage("Empty", frame.Transform, Vector2.Zero, CarriableObjectInfoView.CompactSize - new Vector2(16f), new Color(1f, 1f, 1f, 0.18f));
        item.icon_img = UIFactory.CreateImage("Icon", frame.Transform, new Vector2(0f, 4f), new Vector2(44f, 44f), Color.white);
        item.count_txt = CarriableObjectInfoView.label("Count", frame.Transform, new Vector2(4f, -20f), new Vector2(56f, 22f), 18f, TextAnchor.MiddleRight);
        return item;
    }
}

/// <summary>One key line beside the slots.</summary>
public class CarriableObjectInfoItemLegend : MonoObject
{
    public TextLabel? legend_txt;

    public void setLegend(string text)
    {
        // Does nothing until create, or the scene, has supplied the label.
        if (legend_txt) legend_txt!.text = text;
    }

    public static CarriableObjectInfoItemLegend create(string name, Transform parent, Vector2 position, TextAnchor anchor)
    {
        // The box is 72 high like the slot row, so a vertically centred text lines up with the
        // slots.
        var box = UIFactory.CreateElement(name + " Legend", parent, position, new Vector2(100f, 72f));
        var legend = box.SceneObject.AddComponent<CarriableObjectInfoItemLegend>();
        legend.legend_txt = CarriableObjectInfoView.label("Text", box.Transform, Vector2.Zero, new Vector2(100f, 72f), 22f, anchor);
        return legend;
    }
}
