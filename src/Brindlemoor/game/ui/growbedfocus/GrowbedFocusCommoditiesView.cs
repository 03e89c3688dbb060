/*
 * Edits one bed at a time and keeps no settings of its own: values are read from the bed, and
 * changes go out through the listener. showForGrowbed stores the bed, fills the controls silently
 * and opens the canvas. A click on the plant or fish row opens the picker with this view as its
 * listener, and the choice is passed on with the bed. The rows are not redrawn at that point;
 * while the view is open, Update compares the bed's focus ids with those last drawn and refills a
 * row that differs. Hiding tells the listener and then lets go of the bed.
 */
using System.Globalization;
using Corvane.Core.Objects;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using JNX.utils;
using Motrix;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;
using Tidewell.Store.Racks;
using Tidewell.TidewellGrowbed;

namespace Tidewell.GrowbedFocusedCommodities;

/// <summary>
/// A bed's employee settings: the focused plant and fish (rows that open the focus picker), whether
/// employees may plant, harvest and apply nutrients here, and the minimum nutrient level (0 to 100).
/// Each change goes to the listener as it is made; showing another bed's values sends nothing.
/// </summary>
public class GrowbedFocusCommoditiesView : CanvasView, IGrowbedFocusCommoditiesView, ISingleFocusedItemListener, ISelectFocusedCommodityListener, ILangSubscriber, ISelectableContainer
{
    /// <summary>
    /// Colours only the bracketed value in nutrientTitle; the words before it keep the label's
    /// colour.
    /// </summary>
    public const string LEVEL_COLOR = "#FFC01F";

    /// <summary>
    /// Remembers the view for getInstance. The entry is tested for life before use, because a
    /// reference can outlast its engine object.
    /// </summary>
    private static readonly ContextLocal<GrowbedFocusCommoditiesView?> s_slot = new();

    public DatabaseTidewellGrowbed? growbedDatabase;
    public CommodityManager? commodityManager;
    public SingleSelectedCommodity? plantFocusedItem, fishFocusedItem;
    public TextLabel? title_txt, okButton_txt, info_txt, growbedType_txt;
    public Button? ok_btn;
    public Toggle? plantable_toggle, harvestable_toggle, nutrientable_toggle;
    public TextLabel? plantable_txt, harvestable_txt, nutrientable_txt, nutrientTitle_txt;
    public Slider? nutrientSlider;
    public FocusCommoditySelectorView? focusCommoditiesSelectorView;
    /// <summary>
    /// The bed being edited. The control handlers send nothing while it is null or destroyed.
    /// </summary>
    public InteractableGrowbedItem? growbed;
    public IGrowbedFocusedCommoditiesListener? listener;
    /// <summary>
    /// True from show until the first onHide after it. It keeps the player state and the closing
    /// callback from being handled for a view that was not open.
    /// </summary>
    private bool open;

    /// <summary>The scene's employee settings view; none in a scene without one.</summary>
    public static GrowbedFocusCommoditiesView? getInstance()
    {
        var v = s_slot.Value;
        if (v is not null && v) return v;
        // Inactive objects are searched too, since a hidden view must still be found. A miss
        // stores null, so the next call searches again.
        v = Engine.World.FindFirst<GrowbedFocusCommoditiesView>(includeInactive: true);
        s_slot.Value = v;
        return v is not null && v ? v : null;
    }

    protected override void onAwake()
    {
        base.onAwake();
        // The first view to wake keeps the slot for as long as it lives; a later one does not
        // replace it.
        if (s_slot.Value is null || !s_slot.Value) s_slot.Value = this;
        harvestable_toggle?.onValueChanged.AddListener(onHarvestableChanged);
        plantable_toggle?.onValueChanged.AddListener(onPlantableChanged);
        nutrientable_toggle?.onValueChanged.AddListener(onNutrientableChanged);
        if (nutrientSlider is not null)
        {
            nutrientSlider.minValue = 0f;
            nutrientSlider.maxValue = 100f;
            nutrientSlider.onValueChanged.AddListener(onSliderChanged);
        }
    }

    protected override void onStart()
    {
        base.onStart();
        ok_btn.OnClick(hide);
        plantFocusedItem?.setListener(this);
        fishFocusedItem?.setListener(this);
        // The row also wires itself in its own onStart. Its wired flag makes the second call do
        // nothing, so a click is reported once whichever runs first.
        plantFocusedItem?.wire();
        fishFocusedItem?.wire();
        hide();
    }

    public void setListener(IGrowbedFocusedCommoditiesListener? _listener) => listener = _listener;
    public InteractableGrowbedItem? getGrowbed() => growbed;

    /// <summary>
    /// The assigned manager wins, then the shared one. With neither, the result is null and fillRow
    /// shows the rows as having no commodity.
    /// </summary>
    private CommodityManager? commodities()
    {
        if (commodityManager is not null && commodityManager) return commodityManager;
        return CommodityManager.hasInstance() ? CommodityManager.getInstance() : null;
    }

    private FocusCommoditySelectorView? picker() => focusCommoditiesSelectorView is not null && focusCommoditiesSelectorView ? focusCommoditiesSelectorView : FocusCommoditySelectorView.getInstance();

    /// <summary>Shows the bed's current values without telling anyone.</summary>
    public void setGrowbed(InteractableGrowbedItem? _growbed)
    {
        growbed = _growbed;
        // The field is already set here, so passing null detaches the view from its bed while the
        // controls keep what they last showed.
        if (_growbed is null || !_growbed) return;
        fillRow(plantFocusedItem, ECommodityType.Plant);
        fillRow(fishFocusedItem, ECommodityType.Fish);
        // The silent setters bypass the handlers. An ordinary assignment would send the bed's own
        // values back to the listener as if the player had changed them.
        harvestable_toggle?.SetIsOnWithoutNotify(_growbed.isEmployeeHarvestable());
        plantable_toggle?.SetIsOnWithoutNotify(_growbed.isEmployeePlantable());
        nutrientable_toggle?.SetIsOnWithoutNotify(_growbed.isEmployeeDoNutrient());
        nutrientSlider?.SetValueWithoutNotify(_growbed.getEmployeeNutrientEffectThreshold());
        nutrientSlider?.UpdateVisuals();
        // Needed for the level title as well: the silent slider change does not reach
        // onSliderChanged, which otherwise rewrites it.
        refreshTranslatedTexts();
    }

    /// <summary>
    /// The focus ids last drawn, written by fillRow and compared in Update. setGrowbed fills both
    /// before the view opens through showForGrowbed.
    /// </summary>
    private int shownPlant = -1, shownFish = -1;

    /// <summary>A focus stored later (a joining player's request reaches the host first) shows once the bed has it.</summary>
    protected override void Update()
    {
        if (!open || growbed is null || !growbed) return;
        // If the bed goes from 0 to 12, this differs from the stored 0, fillRow draws commodity 12
        // and stores 12, and the next frame finds nothing to do.
        if (growbed.getFocusedCommodity(ECommodityType.Plant) != shownPlant) fillRow(plantFocusedItem, ECommodityType.Plant);
        if (growbed.getFocusedCommodity(ECommodityType.Fish) != shownFish) fillRow(fishFocusedItem, ECommodityType.Fish);
    }

    private void fillRow(SingleSelectedCommodity? _row, ECommodityType _type)
    {
        if (growbed is null) return;
        int id = growbed.getFocusedCommodity(_type);
        // Stored before the row is checked, so a missing row does not make Update call this again
        // every frame.
        if (_type == ECommodityType.Plant) shownPlant = id;
        else if (_type == ECommodityType.Fish) shownFish = id;
        if (_row is null || !_row) return;
        // Id 0 means no focus. An id whose record cannot be had also ends as null, and the row
        // then shows its none text.
        var record = id == 0 ? null : commodities()?.getPersistentById(id);
        // reset clears the type to None, so the type is set after it. An empty row needs it: with
        // no record to ask, getCommodityType falls back to this value, and a click must still open
        // the picker for plants or fish.
        _row.reset();
        _row.setCommodityType(_type);
        _row.setPersistent(record);
    }

    /// <summary>Takes the bed, shows its values and opens.</summary>
    public void showForGrowbed(InteractableGrowbedItem _growbed)
    {
        setGrowbed(_growbed);
        show();
    }

    public override void show()
    {
        refreshTranslatedTexts();
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().addActiveState(EPlayerState.OpenGlobalConfirmation);
        open = true;
        base.show();
        // Comes after base.show because the plant row offers its button for navigation only while
        // that button is active in the hierarchy.
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().setActiveContainer(this);
    }

    protected override void onHide()
    {
        if (NavigationManager.hasInstance()) NavigationManager.getInstance().closeContainer(this);
        base.onHide();
        if (!open) return;
        // Cleared before the listener is called, so a nested hide from the callback returns at the
        // check above and does not notify twice.
        open = false;
        if (PlayerStateManager.hasInstance()) PlayerStateManager.getInstance().removeActiveState(EPlayerState.OpenGlobalConfirmation);
        var bed = growbed;
        // The bed is released only after a listener has heard of the closing; without a listener
        // it stays set until the next setGrowbed.
        if (listener is not null && bed is not null)
        {
            listener.onHideFocusCommodityView(bed);
            growbed = null;
        }
    }

    public bool isOpen() => open;

    public virtual void onCommodityButtonClicked(SingleFocusCommodity _row)
    {
        var p = picker();
        if (p is null || growbed is null || !growbed) return;
        // The listener is set before the picker is shown, so that its answer arrives at
        // onCommoditySelected here. The bed's current id goes along as the present choice.
        p.setListener(this);
        p.updateData(_row.getCommodityType(), growbed.getFocusedCommodity(_row.getCommodityType()), ECommodityQualityState.None, false);
        p.show(false);
    }

    public virtual void onCommoditySelected(ECommodityType _commodityType, CommodityPersistent? _persistent, ECommodityQualityState _selectedQuality)
    {
        // The quality is dropped, as a bed's focus has none. A null record is passed on as it is.
        if (growbed is not null && growbed) listener?.onFocusCommoditySelected(growbed, _commodityType, _persistent);
    }

    /// <summary>
    /// The picker's closing and its only-player checkbox have no effect on a bed, so both callbacks
    /// are empty.
    /// </summary>
    public virtual void onHideFocusCommoditySelectorView() { }

    public virtual void onOnlyPlayerAccessChanged(bool _checkbox) { }

    private void onHarvestableChanged(bool _status)
    {
        if (growbed is not null && growbed) listener?.onHarvestableToggleChanged(growbed, _status);
    }

    private void onPlantableChanged(bool _status)
    {
        if (growbed is not null && growbed) listener?.onPlantableToggleChanged(growbed, _status);
    }

    private void onNutrientableChanged(bool _status)
    {
        if (growbed is not null && growbed) listener?.onNutrientableToggleChanged(growbed, _status);
    }

    private void onSliderChanged(float _value)
    {
        // The title follows the slider even without a bed. The listener gets the raw value:
        // 30.000002 is shown as 30 but sent unrounded.
        updateNutrientTitle();
        if (growbed is not null && growbed) listener?.onNutrientSliderChanged(growbed, _value);
    }

    /// <summary>
    /// "Minimum Nutrient Level" with the slider's value after it, coloured; the value is shown to two
    /// decimals at most, so a pointer's 30.000002 reads 30 and 37.5 stays 37.5.
    /// </summary>
    public static string nutrientTitle(float _value)
        => LangKey.NUTRIENT_LEVEL.translate() + StringUtil.getColoredText(" (" + Math.Round((double)_value, 2).ToString("G", CultureInfo.InvariantCulture) + "%)", LEVEL_COLOR);

    private void updateNutrientTitle()
    {
        // Without a slider the title reads as 0%.
        if (nutrientTitle_txt) nutrientTitle_txt!.text = nutrientTitle(nutrientSlider?.value ?? 0f);
    }

    public virtual void refreshTranslatedTexts()
    {
        if (title_txt) title_txt!.text = LangKey.EMPLOYEE_SETTINGS.translate()!;
        if (info_txt) info_txt!.text = LangKey.INFO_GROWBED.translate()!;
        if (growbed is not null && growbed && growbedType_txt)
        {
            // The database's name for the bed's id comes first, then the name in the bed's own
            // record. If both are empty, the label keeps its earlier text.
            var name = growbedDatabase?.getName(growbed.getIdGrowbed());
            if (string.IsNullOrEmpty(name)) name = growbed.getGrowbedPersistent()?.getGrowbedName();
            if (!string.IsNullOrEmpty(name)) growbedType_txt!.text = name.translate()!;
        }
        if (okButton_txt) okButton_txt!.text = LangKey.OK.translate()!;
        plantFocusedItem?.refreshTranslatedTexts();
        fishFocusedItem?.refreshTranslatedTexts();
        if (plantable_txt) plantable_txt!.text = LangKey.PLANTABLE_TEXT.translate()!;
        if (harvestable_txt) harvestable_txt!.text = LangKey.HARVESTABLE_TEXT.translate()!;
        if (nutrientable_txt) nutrientable_txt!.text = LangKey.NUTRIENTABLE_TEXT.translate()!;
        updateNutrientTitle();
    }

    /// <summary>
    /// Null when the plant row is missing or its button cannot be used at the moment.
    /// </summary>
    public SceneObject? getFirstSelectedObject() => plantFocusedItem?.getFirstSelectedNavigationObject();

    public void onContainerCloseActionTriggered() => hide();
}
