/*
 * Lets the player choose which commodity a bed or rack focuses on and reports the choice to a
 * listener. open is the whole sequence: set the listener, fill rows and controls with updateData,
 * then show. Rows call back through onCommodityButtonClicked, which moves the single selection,
 * and onClickOk reports it before hiding. The checkbox state is shared by all of this: while it is
 * set, row clicks are ignored and the rows, quality choice and scroll bar are disabled.
 */
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Store.Racks;

namespace Tidewell.GrowbedFocusedCommodities;

/// <summary>
/// The focus picker: "[None]" and every commodity of one type the player's level allows (earliest chapter
/// first, then by id), an optional quality choice and the "Only player can access" checkbox, which greys
/// the list out. OK reports the chosen row, then the checkbox, then the hiding; the navigation's close
/// reports only the hiding. Rows are pooled and reused between openings. The scene has one, which
/// <see cref="getInstance"/> finds; a bed's employee settings and a rack's focus controller open it.
/// </summary>
public class FocusCommoditySelectorView : NavigationCanvasView, IFocusCommoditySelectorView, ISingleFocusedItemListener, ILangSubscriber
{
    private static readonly ContextLocal<FocusCommoditySelectorView?> s_slot = new();

    public CommodityManager? commodityManager;
    /// <summary>The row every list row is copied from (kept hidden).</summary>
    public SingleFocusCommodity? singleFocusCommodityTemplate;
    public Transform? itemContainer;
    public TextLabel? title_txt, description_txt, okButton_txt, quality_txt, checkbox_txt, blocker_txt;
    public Button? ok_btn, checkbox_btn;
    public Dropdown? quality_dropdown;
    public ScrollRect? scrollRect;
    public Image? checkboxon_img, checkboxoff_img;
    public SceneObject? blockerOnlyPlayer;
    /// <summary>The rows' vertical step in the list, for laying them out in the scroll view.</summary>
    public float rowStep = 76f;
    /// <summary>
    /// True means only the player has access. It is changed by updateData and the checkbox button,
    /// and each change must be followed by updateCheckboxLook and updateInteractable to keep the
    /// controls in step.
    /// </summary>
    public bool checkbox;
    /// <summary>
    /// A row's index is its place in the list: 0 is "[None]" and i shows commodity i - 1. Rows past
    /// the current list stay here inactive.
    /// </summary>
    public readonly List<SingleFocusCommodity> pooledItems = new();
    public ISelectFocusedCommodityListener? listener;
    public SingleFocusCommodity? selectedItem;
    public ECommodityType commodityType;
    public readonly List<Dropdown.OptionData> commodityQualityOptions = new();
    /// <summary>
    /// The order is that of the dropdown: index 0 is None, 1 Special, 2 Regular. onQualityChanged
    /// and updateData both translate through this list, so options must be built from it in the
    /// same order.
    /// </summary>
    public readonly List<ECommodityQualityState> commodityQualities = new() { ECommodityQualityState.None, ECommodityQualityState.Special, ECommodityQualityState.Regular };
    public ECommodityQualityState selectedQuality = ECommodityQualityState.None;
    private bool wired, isOpen;
    /// <summary>
    /// Kept in a field so that OnDestroy removes the very delegate that was added.
    /// </summary>
    private Action<int>? qualityChanged;

    /// <summary>The scene's picker; none in a scene without one.</summary>
    public static FocusCommoditySelectorView? getInstance()
    {
        var v = s_slot.Value;
        if (v is not null && v) return v;
        v = Engine.World.FindFirst<FocusCommoditySelectorView>(includeInactive: true);
        s_slot.Value = v;
        return v is not null && v ? v : null;
    }

    /// <summary>Fills and opens the picker for a listener in one call.</summary>
    public void open(ISelectFocusedCommodityListener? _listener, ECommodityType _commodityType, int _selectedPersistentId, ECommodityQualityState _lockedQuality, bool _onlyPlayerAccess, bool _showChooseQuality)
    {
        setListener(_listener);
        updateData(_commodityType, _selectedPersistentId, _lockedQuality, _onlyPlayerAccess);
        // Comes after updateData because showing builds the title from commodityType, which
        // updateData sets.
        show(_showChooseQuality);
    }

    protected override void onAwake()
    {
        base.onAwake();
        if (s_slot.Value is null || !s_slot.Value) s_slot.Value = this;
    }

    protected override void onStart()
    {
        base.onStart();
        wire();
        hide();
    }

    /// <summary>
    /// Called from onStart and from updateData, since the picker may be filled before it has
    /// started; the wired flag keeps the clicks from being attached twice.
    /// </summary>
    private void wire()
    {
        if (wired) return;
        wired = true;
        ok_btn.OnClick(onClickOk);
        checkbox_btn.OnClick(onClickCheckbox);
        if (quality_dropdown)
        {
            qualityChanged ??= onQualityChanged;
            quality_dropdown!.onValueChanged.AddListener(qualityChanged);
            rebuildQualityOptions();
        }
    }

    protected override void OnDestroy()
    {
        if (quality_dropdown && qualityChanged is not null) quality_dropdown!.onValueChanged.RemoveListener(qualityChanged);
        base.OnDestroy();
    }

    /// <summary>
    /// An assigned manager wins over the scene's. With neither, updateData works on an empty list
    /// and offers only "[None]".
    /// </summary>
    private CommodityManager? commodities()
    {
        if (commodityManager is not null && commodityManager) return commodityManager;
        return CommodityManager.hasInstance() ? CommodityManager.getInstance() : null;
    }

    public void setListener(ISelectFocusedCommodityListener? _listener) => listener = _listener;

    /// <summary>Fills the rows for the type, marks the one of <paramref name="_selectedPersistentId"/> (0: "[None]") and sets the quality and checkbox.</summary>
    public void updateData(ECommodityType _commodityType, int _selectedPersistentId, ECommodityQualityState _lockedQuality, bool _onlyPlayerAccess)
    {
        wire();
        // Resets the whole pool, not just the rows needed next: after a list of 8 commodities, one
        // of 3 uses four rows and the other five must stay hidden.
        foreach (var row in pooledItems)
        {
            row.reset();
            row.unselect();
            row.deactivate();
        }
        selectedItem = null;
        commodityType = _commodityType;
        var list = (commodities()?.getCommoditiesWithType(_commodityType) ?? new List<CommodityPersistent>())
            .OrderBy(c => c.requiredChapterToUnlock).ThenBy(c => c.getId()).ToList();
        // Runs one past the commodities to make room for "[None]": 3 records give rows 0 to 3, and
        // row 1 takes list[0].
        for (int i = 0; i <= list.Count; i++)
        {
            var row = rowAt(i);
            // A null row means the template or the container is missing, so no further row could
            // be made either.
            if (row is null) break;
            var record = i == 0 ? null : list[i - 1];
            row.setCommodityType(_commodityType);
            row.setPersistent(record);
            // An id that is neither 0 nor in the list marks no row; selectedItem then stays null
            // and OK reports no commodity.
            if ((record is null && _selectedPersistentId == 0) || (record is not null && record.getId() == _selectedPersistentId))
            {
                selectedItem = row;
                row.select();
            }
            row.activate();
        }
        layOutRows(list.Count + 1);
        if (quality_dropdown)
        {
            selectedQuality = _lockedQuality;
            // IndexOf gives -1 for a quality that is not listed, which is raised to 0, the "any"
            // entry. Regular gives 2.
            int index = Math.Max(0, commodityQualities.IndexOf(_lockedQuality));
            if (quality_dropdown!.options.Count == 0) rebuildQualityOptions();
            // Set without notifying, so filling the picker does not run onQualityChanged.
            quality_dropdown.SetValueWithoutNotify(index);
            quality_dropdown.RefreshShownValue();
            if (quality_dropdown.captionText) quality_dropdown.captionText!.text = qualityName(_lockedQuality);
        }
        checkbox = _onlyPlayerAccess;
        updateCheckboxLook();
        // Runs after the rows exist, so newly made ones also get the state the checkbox calls for.
        updateInteractable();
    }

    /// <summary>The pooled row at that place, made from the template when the pool runs short.</summary>
    private SingleFocusCommodity? rowAt(int _index)
    {
        // Callers must ask for places in rising order without gaps, because a new row is added at
        // the end of the pool and only then lands at the index asked for.
        if (_index < pooledItems.Count) return pooledItems[_index];
        if (singleFocusCommodityTemplate is null || !singleFocusCommodityTemplate || itemContainer is null || !itemContainer) return null;
        var row = Instantiate(singleFocusCommodityTemplate, itemContainer, false);
        // Listener and clicks are set once, at creation; a reused row keeps them.
        row.setListener(this);
        row.wire();
        pooledItems.Add(row);
        return row;
    }

    /// <summary>
    /// Places the whole pool, hidden rows included, but sizes the content for the shown ones only.
    /// At a step of 76, row 0 sits at -38 and row 1 at -114, and four shown rows give a height of
    /// 304.
    /// </summary>
    private void layOutRows(int _shown)
    {
        for (int i = 0; i < pooledItems.Count; i++)
        {
            var rt = pooledItems[i].GetComponent<RectTransform>();
            if (rt is null) continue;
            rt.anchoredPosition = new System.Numerics.Vector2(0f, -rowStep * (i + 0.5f));
        }
        if (scrollRect && scrollRect!.content is { } content) content.sizeDelta = new System.Numerics.Vector2(content.sizeDelta.X, rowStep * _shown);
    }

    public void show(bool _showChooseQuality)
    {
        // Only hides the controls: selectedQuality keeps its value from updateData and is still
        // reported by OK.
        if (quality_dropdown) quality_dropdown!.SceneObject.SetActive(_showChooseQuality);
        if (quality_txt) quality_txt!.SceneObject.SetActive(_showChooseQuality);
        show();
    }

    public override void show()
    {
        refreshTranslatedTexts();
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenFocusedCommodity);
        isOpen = true;
        base.show();
    }

    protected override void onHide()
    {
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenFocusedCommodity);
        // The selection is gone before the listener hears of the closing, so whatever it needs
        // must be reported earlier, as onClickOk does.
        selectedItem?.unselect();
        selectedItem = null;
        // Only a picker that was open tells of its closing (not the hiding when it starts).
        if (isOpen)
        {
            // Cleared before the callback, so a listener that hides the picker again is not told
            // twice.
            isOpen = false;
            listener?.onHideFocusCommoditySelectorView();
        }
        base.onHide();
    }

    public virtual void onCommodityButtonClicked(SingleFocusCommodity _row)
    {
        if (checkbox) return;
        selectedItem = _row;
        // Unselects the whole pool first, so exactly the clicked row ends up marked.
        foreach (var r in pooledItems) r.unselect();
        _row.select();
    }

    private void onClickOk()
    {
        // Choosing "[None]" still counts as a selection, made with a row that was given a null
        // record. A row picked before the checkbox was ticked is reported as well, followed by the
        // checkbox state.
        if (selectedItem is not null) listener?.onCommoditySelected(commodityType, selectedItem.getPersistent(), selectedQuality);
        listener?.onOnlyPlayerAccessChanged(checkbox);
        hide();
    }

    private void onClickCheckbox()
    {
        checkbox = !checkbox;
        updateCheckboxLook();
        updateInteractable();
        // The checkbox changes which object getFirstSelectedObject returns and which controls
        // respond, so the navigation has to look at the container again while it is shown.
        if (isShown() && NavigationManager.hasInstance()) revalidateContainer();
    }

    private void updateCheckboxLook()
    {
        if (checkboxon_img) checkboxon_img!.SceneObject.SetActive(checkbox);
        if (blockerOnlyPlayer) blockerOnlyPlayer!.SetActive(checkbox);
        if (checkboxoff_img) checkboxoff_img!.SceneObject.SetActive(!checkbox);
    }

    private void updateInteractable()
    {
        bool free = !checkbox;
        if (quality_dropdown) quality_dropdown!.interactable = free;
        foreach (var r in pooledItems) r.setInteractable(free);
        if (scrollRect && scrollRect!.verticalScrollbar is { } bar && bar) bar.interactable = free;
    }

    private void onQualityChanged(int _index)
    {
        // An index outside the list leaves the chosen quality as it was.
        if (_index >= 0 && _index < commodityQualities.Count) selectedQuality = commodityQualities[_index];
    }

    public static string qualityName(ECommodityQualityState _quality) => _quality switch
    {
        ECommodityQualityState.None => LangKey.ANY.translate()!,
        ECommodityQualityState.Regular => LangKey.REGULAR.translate()!,
        ECommodityQualityState.Special => LangKey.SPECIAL.translate()!.appendSpecialMark(true),
        _ => string.Empty,
    };

    private void rebuildQualityOptions()
    {
        if (!quality_dropdown) return;
        // Remembered before the options are cleared and put back afterwards within range, so with
        // three qualities a value of 5 becomes 2. No notification is sent, so retranslating the
        // options does not count as a choice.
        int value = quality_dropdown!.value;
        commodityQualityOptions.Clear();
        foreach (var q in commodityQualities) commodityQualityOptions.Add(new Dropdown.OptionData(qualityName(q)));
        quality_dropdown.ClearOptions();
        quality_dropdown.AddOptions(commodityQualityOptions);
        quality_dropdown.SetValueWithoutNotify(Math.Clamp(value, 0, commodityQualities.Count - 1));
        quality_dropdown.RefreshShownValue();
    }

    public virtual void refreshTranslatedTexts()
    {
        // A type without a title of its own falls back to the general request to choose.
        if (title_txt) title_txt!.text = (LangKey.focusTitle(commodityType) ?? LangKey.CHOOSE_COMMODITY_TYPE).translate()!;
        if (description_txt) description_txt!.text = LangKey.CHOOSE_COMMODITY_TYPE.translate()!;
        if (okButton_txt) okButton_txt!.text = LangKey.OK.translate()!;
        if (checkbox_txt) checkbox_txt!.text = LangKey.ONLY_PLAYER_CAN_ACCESS.translate()!;
        if (blocker_txt) blocker_txt!.text = LangKey.ONLY_PLAYER_BLOCKER.translate()!;
        foreach (var r in pooledItems) r.refreshTranslatedTexts();
        if (quality_txt) quality_txt!.text = LangKey.QUALITY.translate()!;
        // The options hold finished texts, so a language change needs them built anew.
        rebuildQualityOptions();
    }

    /// <summary>
    /// Tries what can be used now: the checkbox while it locks the rows, then the selected row,
    /// then the first active row, and OK when there are no active rows.
    /// </summary>
    public override SceneObject? getFirstSelectedObject()
    {
        if (checkbox) return checkbox_btn ? checkbox_btn!.SceneObject : null;
        if (selectedItem is not null && selectedItem.getFirstSelectedNavigationObject() is { } chosen) return chosen;
        var first = pooledItems.FirstOrDefault(r => r && r.SceneObject.ActiveSelf);
        if (first is null) return ok_btn ? ok_btn!.SceneObject : null;
        return first.getFirstSelectedNavigationObject();
    }

    public override void onContainerCloseActionTriggered() => hide();
}
