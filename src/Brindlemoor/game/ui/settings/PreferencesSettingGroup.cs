/*
 * Links two sliders and seven choice rows to the screen's value maps and to the game systems they
 * govern. Three small tables carry the repeated work: Keys drives loading, storing and resetting,
 * Choices drives subscribing, and Notices drives the four notice rows. A choice event goes through
 * onChoice, which writes the pending number, applies it and raises the group's change event; the
 * sliders do the same in handlers of their own, which also renew the number in their title. The
 * apply methods read the pending map, so it has to be written before they run.
 */
using Corvane.Utils;
using Corvane.Dazu.Extensions;
using JNX.Tooltip;
using JNX.utils;
using Motrix;
using Tidewell.UI.Tablet;
using Tidewell.Rendering;

namespace Tidewell.UI.Settings;

/// <summary>
/// The game's presentation and working habits: the buy limit, the particle quality, the fish-flock
/// animation, the employees' work-status texts, a new bed's minimum nutrient level and the four
/// blinking notices. Every value is a whole number; the buy limit and the nutrient level count from
/// the next Apply, the others change at once.
/// </summary>
public class PreferencesSettingGroup : BaseSettingGroup
{
    /// <summary>
    /// These four titles are passed to translate() by refreshTranslatedTexts, which matches them to
    /// the rows by position.
    /// </summary>
    public const string OldLivestockTitle = "Old Livestock Notification";
    public const string LivestockWasteTitle = "Livestock Waste Notification";
    public const string NonProductivePlantTitle = "Non-Productive Plant Notification";
    public const string SalespersonTitle = "Salesperson Notification";

    /// <summary>
    /// The slider rows deliver floats, but the group keeps whole numbers; the handlers cut the
    /// fraction off.
    /// </summary>
    public SliderSettingItem? limitBuyItems;
    public ChoiceSettingItem? particlesQuality, fishAnimation, employeeActivityStatus;
    public SliderSettingItem? initialMinimumNutrientLevel;
    public ChoiceSettingItem? oldLivestockNotification, livestockWasteNotification, nonProductivePlantNotification, salespersonNotification;

    /// <summary>
    /// Off stands last, so it is the fourth button, position 3. The map gets the enum's number
    /// rather than the position, so the order here affects only the buttons.
    /// </summary>
    public readonly IReadOnlyList<EQuality> particlesQualities = new[] { EQuality.Low, EQuality.Medium, EQuality.High, EQuality.Off };
    /// <summary>
    /// Shared by the fish animation and the employee status rows; a change here alters both.
    /// </summary>
    public readonly IReadOnlyList<EOnOffMode> onOffChoices = new[] { EOnOffMode.Off, EOnOffMode.On };
    public readonly IReadOnlyList<EBlinkingObjectMode> blinkingNotificationChoices = new[] { EBlinkingObjectMode.Off, EBlinkingObjectMode.Active, EBlinkingObjectMode.AlwaysBlinking };

    /// <summary>The work-status switch last handed on; the employees read it when they come.</summary>
    public static bool appliedEmployeeWorkStatus { get; private set; } = true;

    /// <summary>
    /// A setting listed here is loaded, stored and reset without further code, but showing,
    /// applying and listening must be added separately. Each key may appear once only, because
    /// loading uses Add, which throws on a duplicate.
    /// </summary>
    private (string key, int fallback)[] Keys => new[]
    {
        (SettingKey.LimitBuyItems, ConstantSetting.DEFAULT_LIMIT_BUY_ITEMS),
        (SettingKey.ParticlesQuality, ConstantSetting.DEFAULT_PARTICLES_QUALITY),
        (SettingKey.FishAnimation, ConstantSetting.DEFAULT_FISH_ANIMATION),
        (SettingKey.EmployeeActivityStatus, ConstantSetting.DEFAULT_EMPLOYEE_ACTIVITY_STATUS),
        (SettingKey.InitialMinimumNutrientLevel, ConstantSetting.DEFAULT_INITIAL_MINIMUM_NUTRIENT_LEVEL),
        (SettingKey.OldLivestockNotification, ConstantSetting.DEFAULT_OLD_LIVESTOCK_NOTIFICATION),
        (SettingKey.LivestockWasteNotification, ConstantSetting.DEFAULT_LIVESTOCK_WASTE_NOTIFICATION),
        (SettingKey.NonProductivePlantNotification, ConstantSetting.DEFAULT_NON_PRODUCTIVE_PLANT_NOTIFICATION),
        (SettingKey.SalespersonNotification, ConstantSetting.DEFAULT_SALESPERSON_NOTIFICATION),
    };

    protected override void Awake() => setLimits();

    /// <summary>
    /// Called from Awake and again from onControlsBuilt, as the sliders may still be unset the
    /// first time.
    /// </summary>
    private void setLimits()
    {
        // The range also labels the slider's ends, here "1" and "99".
        if (limitBuyItems) limitBuyItems!.setMinMax(1, 99);
        if (initialMinimumNutrientLevel) initialMinimumNutrientLevel!.setMinMax(ConstantSetting.MIN_NUTRIENT_LEVEL, ConstantSetting.MAX_NUTRIENT_LEVEL);
    }

    protected override void Start() => registerTooltips();

    /// <summary>
    /// Repeats the work of Awake and Start, which passed over controls that did not exist yet.
    /// </summary>
    public override void onControlsBuilt()
    {
        setLimits();
        registerTooltips();
    }

    /// <summary>The buy limit's hover tells what it limits; without a tooltip manager there is none.</summary>
    public void registerTooltips()
    {
        var manager = TooltipManager.getInstance();
        if (manager is null || !manager || !limitBuyItems) return;
        // The text is a function, so it is translated each time it is asked for and not fixed at
        // registration. The hover area is the row's tooltip graphic, or the row itself when that
        // is unset.
        manager.registerTooltip(limitBuyItems!.getTooltipHoverObject(), () => LangKey.LIMIT_BUYING_ITEMS_TOOLTIP.translate()!, ETooltipType.Default);
    }

    /// <summary>
    /// Each read builds new delegates. Removal still works, because two delegates for the same
    /// method on the same object compare equal.
    /// </summary>
    private IEnumerable<(ChoiceSettingItem? item, Action<object, int> handler)> Choices => new (ChoiceSettingItem?, Action<object, int>)[]
    {
        (particlesQuality, particlesQuality_OnValueChanged),
        (fishAnimation, fishAnimation_OnValueChanged),
        (employeeActivityStatus, employeeActivityStatus_OnValueChanged),
        (oldLivestockNotification, oldLivestockNotification_OnValueChanged),
        (livestockWasteNotification, livestockWasteNotification_OnValueChanged),
        (nonProductivePlantNotification, nonProductivePlantNotification_OnValueChanged),
        (salespersonNotification, salespersonNotification_OnValueChanged),
    };

    /// <summary>
    /// Subscribes whatever rows exist at the time of the call. Calling it twice without
    /// removeListeners would handle each change twice.
    /// </summary>
    public override void initListeners()
    {
        if (limitBuyItems) limitBuyItems!.OnValueChanged += limitBuyItems_OnValueChanged;
        if (initialMinimumNutrientLevel) initialMinimumNutrientLevel!.OnValueChanged += initialMinimumNutrientLevel_OnValueChanged;
        foreach (var (item, handler) in Choices) if (item) item!.OnValueChanged += handler;
    }

    /// <summary>
    /// Reads the same Choices table as initListeners, so a row added there is also released here.
    /// </summary>
    public override void removeListeners()
    {
        if (limitBuyItems) limitBuyItems!.OnValueChanged -= limitBuyItems_OnValueChanged;
        if (initialMinimumNutrientLevel) initialMinimumNutrientLevel!.OnValueChanged -= initialMinimumNutrientLevel_OnValueChanged;
        foreach (var (item, handler) in Choices) if (item) item!.OnValueChanged -= handler;
    }

    public override void initSettingsValue()
    {
        // Throws if a key is already in the stored map, so loading again needs the group's keys
        // removed first.
        foreach (var (key, fallback) in Keys) oldSettingsValues.Add(key, Prefs.GetInt(key, fallback));
    }

    /// <summary>A stored value outside a list shows the choice its apply step falls back to.</summary>
    public override void updateUI()
    {
        if (limitBuyItems) limitBuyItems!.SetValue(pendingInt(SettingKey.LimitBuyItems, ConstantSetting.DEFAULT_LIMIT_BUY_ITEMS));
        if (initialMinimumNutrientLevel) initialMinimumNutrientLevel!.SetValue(pendingInt(SettingKey.InitialMinimumNutrientLevel, ConstantSetting.DEFAULT_INITIAL_MINIMUM_NUTRIENT_LEVEL));
        // The lookup uses the mode after its fallback, not the raw number. A number that fits no
        // quality becomes High and selects position 2, where the raw number would give -1 and
        // select nothing.
        if (particlesQuality) particlesQuality!.SetValue(SettingValues.indexOf(particlesQualities, (int)particleQuality()));
        if (fishAnimation) fishAnimation!.SetValue(SettingValues.indexOf(onOffChoices, (int)onOff(SettingKey.FishAnimation)));
        if (employeeActivityStatus) employeeActivityStatus!.SetValue(SettingValues.indexOf(onOffChoices, (int)onOff(SettingKey.EmployeeActivityStatus)));
        foreach (var (item, key) in Notices)
            if (item) item!.SetValue(SettingValues.indexOf(blinkingNotificationChoices, (int)noticeMode(key)));
    }

    /// <summary>
    /// The order of the rows must match the titles array in refreshTranslatedTexts. The key beside
    /// each row lets updateUI read its mode.
    /// </summary>
    private IEnumerable<(ChoiceSettingItem? item, string key)> Notices => new (ChoiceSettingItem?, string)[]
    {
        (oldLivestockNotification, SettingKey.OldLivestockNotification),
        (livestockWasteNotification, SettingKey.LivestockWasteNotification),
        (nonProductivePlantNotification, SettingKey.NonProductivePlantNotification),
        (salespersonNotification, SettingKey.SalespersonNotification),
    };

    /// <summary>
    /// Sets the choice titles and button texts again, and rebuilds both slider titles from the
    /// pending numbers, so a change of language keeps the values shown.
    /// </summary>
    public override void refreshTranslatedTexts()
    {
        setTitle("");
        updateLimitBuyTitle(pendingInt(SettingKey.LimitBuyItems, ConstantSetting.DEFAULT_LIMIT_BUY_ITEMS));
        if (particlesQuality)
        {
            particlesQuality!.setTitle(LangKey.PARTICLES_QUALITY.translate()!);
            particlesQuality.setChoicesList(particlesQualities.Select(q => q.getTitle().translate()!).ToList());
        }
        // Translated once and used for both on/off rows.
        var onOffTitles = onOffChoices.Select(m => m.getTitle().translate()!).ToList();
        if (fishAnimation)
        {
            fishAnimation!.setTitle(LangKey.FISH_ANIMATION.translate()!);
            fishAnimation.setChoicesList(onOffTitles);
        }
        if (employeeActivityStatus)
        {
            employeeActivityStatus!.setTitle(LangKey.EMPLOYEE_ACTIVITY_STATUS.translate()!);
            employeeActivityStatus.setChoicesList(onOffTitles);
        }
        updateInitialNutrientTitle(pendingInt(SettingKey.InitialMinimumNutrientLevel, ConstantSetting.DEFAULT_INITIAL_MINIMUM_NUTRIENT_LEVEL));
        var blinkTitles = blinkingNotificationChoices.Select(m => EBlinkingNotificationExtensions.getTitle((int)m).translate()!).ToList();
        // Runs parallel to Notices: title i belongs to row i, so a new notice needs an entry at
        // the same place in both.
        var titles = new[] { OldLivestockTitle, LivestockWasteTitle, NonProductivePlantTitle, SalespersonTitle };
        int i = 0;
        foreach (var (item, _) in Notices)
        {
            if (item)
            {
                item!.setTitle(titles[i].translate()!);
                item.setChoicesList(blinkTitles);
            }
            // Counts outside the test, so an unset row still uses up its title. With the second
            // row missing, the third still gets titles[2].
            i++;
        }
    }

    /// <summary>
    /// Takes the number as an argument instead of reading the map, and fills it in after
    /// translation, so the translated text must keep {NUM}.
    /// </summary>
    public void updateLimitBuyTitle(int value)
    {
        if (limitBuyItems) limitBuyItems!.setTitle(LangKey.LIMIT_BUYING_ITEMS.translate()!.Replace("{NUM}", StringUtil.getFormattedInteger(value)));
    }

    public void updateInitialNutrientTitle(int value)
    {
        if (initialMinimumNutrientLevel) initialMinimumNutrientLevel!.setTitle(LangKey.INITIAL_MINIMUM_NUTRIENT_LEVEL.translate()!.Replace("{NUM}", StringUtil.getFormattedInteger(value)));
    }

    public override void implementValuesOnInit() => applyAllSettingsChange();

    /// <summary>
    /// Puts the pending values in force but leaves the slider titles alone; those are renewed by
    /// refreshTranslatedTexts and by the sliders' own handlers.
    /// </summary>
    public override void applyAllSettingsChange()
    {
        applyParticlesQualityChange();
        applyFishAnimationChange();
        applyLimitBuyItemsChange();
        applyEmployeeActivityStatusChange();
        applyInitialNutrientChange();
        applyNoticeChange(EBlinkingObjectType.OldLivestock, SettingKey.OldLivestockNotification);
        applyNoticeChange(EBlinkingObjectType.LivestockWaste, SettingKey.LivestockWasteNotification);
        applyNoticeChange(EBlinkingObjectType.NonProductivePlant, SettingKey.NonProductivePlantNotification);
        applyNoticeChange(EBlinkingObjectType.Salesperson, SettingKey.SalespersonNotification);
    }

    /// <summary>
    /// Writes the pending numbers as they are; the enum fallbacks serve showing and applying only.
    /// A key missing from the pending map is stored with its default.
    /// </summary>
    public override void saveSettings()
    {
        foreach (var (key, fallback) in Keys) Prefs.SetInt(key, pendingInt(key, fallback));
    }

    /// <summary>
    /// Only the map changes, so the caller still has to run updateUI, refreshTranslatedTexts and
    /// applyAllSettingsChange for the defaults to be seen and take effect.
    /// </summary>
    public override void resetSettingsValues()
    {
        foreach (var (key, fallback) in Keys) setPending(key, fallback);
    }

    // ---- changes ----

    private void limitBuyItems_OnValueChanged(object _, float value)
    {
        // Cuts toward zero instead of rounding: 12.9 gives 12, and 99 is reached only at the very
        // end of the slider. The map and the title both use this number.
        int n = (int)MathF.Truncate(value);
        setPending(SettingKey.LimitBuyItems, n);
        updateLimitBuyTitle(n);
        applyLimitBuyItemsChange();
        triggerOnAnyValueChanged();
    }

    private void initialMinimumNutrientLevel_OnValueChanged(object _, float value)
    {
        // Cut the same way as the buy limit, so the title never shows a level higher than the
        // slider's.
        int n = (int)MathF.Truncate(value);
        setPending(SettingKey.InitialMinimumNutrientLevel, n);
        updateInitialNutrientTitle(n);
        applyInitialNutrientChange();
        triggerOnAnyValueChanged();
    }

    /// <summary>
    /// The shared path of the choice rows. The list must be the one the row's titles came from, or
    /// the position would pick another mode. The apply step runs after the map is written because
    /// it reads its value from there.
    /// </summary>
    private void onChoice<T>(IReadOnlyList<T> list, string key, int index, Action apply) where T : struct, Enum
    {
        // Position -1 stands for no choice; nothing is written, applied or raised.
        if (index < 0 || index >= list.Count) return;
        // A generic enum cannot be cast straight to int, hence Convert. For the particle row,
        // position 3 stores the number of EQuality.Off.
        setPending(key, Convert.ToInt32(list[index], System.Globalization.CultureInfo.InvariantCulture));
        apply();
        triggerOnAnyValueChanged();
    }

    private void particlesQuality_OnValueChanged(object _, int index) => onChoice(particlesQualities, SettingKey.ParticlesQuality, index, applyParticlesQualityChange);
    private void fishAnimation_OnValueChanged(object _, int index) => onChoice(onOffChoices, SettingKey.FishAnimation, index, applyFishAnimationChange);
    private void employeeActivityStatus_OnValueChanged(object _, int index) => onChoice(onOffChoices, SettingKey.EmployeeActivityStatus, index, applyEmployeeActivityStatusChange);
    /// <summary>
    /// The notice handlers wrap applyNoticeChange in a lambda, because onChoice expects an action
    /// without arguments. The type and the key must name the same notice.
    /// </summary>
    private void oldLivestockNotification_OnValueChanged(object _, int index)
        => onChoice(blinkingNotificationChoices, SettingKey.OldLivestockNotification, index, () => applyNoticeChange(EBlinkingObjectType.OldLivestock, SettingKey.OldLivestockNotification));
    private void livestockWasteNotification_OnValueChanged(object _, int index)
        => onChoice(blinkingNotificationChoices, SettingKey.LivestockWasteNotification, index, () => applyNoticeChange(EBlinkingObjectType.LivestockWaste, SettingKey.LivestockWasteNotification));
    private void nonProductivePlantNotification_OnValueChanged(object _, int index)
        => onChoice(blinkingNotificationChoices, SettingKey.NonProductivePlantNotification, index, () => applyNoticeChange(EBlinkingObjectType.NonProductivePlant, SettingKey.NonProductivePlantNotification));
    private void salespersonNotification_OnValueChanged(object _, int index)
        => onChoice(blinkingNotificationChoices, SettingKey.SalespersonNotification, index, () => applyNoticeChange(EBlinkingObjectType.Salesperson, SettingKey.SalespersonNotification));

    // ---- applying ----

    private EQuality particleQuality() => EnumUtil<EQuality>.fromInt(pendingInt(SettingKey.ParticlesQuality, ConstantSetting.DEFAULT_PARTICLES_QUALITY), EQuality.High);
    /// <summary>
    /// The 1 is used when the key is missing from the map, On when the number fits no mode. The 1
    /// is separate from the defaults in Keys, so changing those does not change it.
    /// </summary>
    private EOnOffMode onOff(string key) => EnumUtil<EOnOffMode>.fromInt(pendingInt(key, 1), EOnOffMode.On);
    /// <summary>
    /// Works like onOff: 2 replaces a missing key, AlwaysBlinking a number that fits no mode.
    /// </summary>
    private EBlinkingObjectMode noticeMode(string key) => EnumUtil<EBlinkingObjectMode>.fromInt(pendingInt(key, 2), EBlinkingObjectMode.AlwaysBlinking);

    /// <summary>The special effects' shared factor, then every customizable effect of the scene (inactive ones too) takes it.</summary>
    public void applyParticlesQualityChange()
    {
        // Must come before updateAll, or the effects would be refreshed with the previous factor.
        CustomizableParticle.updatePercentageData(EParticleKey.SpecialRate, SettingUtil.getParticleRateByQuality(particleQuality()));
        CustomizableParticle.updateAll();
    }

    /// <summary>Every processor school stops or starts swimming at once.</summary>
    public void applyFishAnimationChange() => Tidewell.FishFlock.BaseFlockManager.setFlockEnabled(onOff(SettingKey.FishAnimation) == EOnOffMode.On);

    public void applyEmployeeActivityStatusChange()
    {
        // Kept in a static property for employees that arrive later, then handed on by the call
        // below.
        appliedEmployeeWorkStatus = onOff(SettingKey.EmployeeActivityStatus) == EOnOffMode.On;
        Tidewell.Employees.OnlineEmployee.setEnableEmployeeWorkStatus(appliedEmployeeWorkStatus);
    }

    /// <summary>The shop steppers read the stored limit: it counts from the next Apply.</summary>
    public void applyLimitBuyItemsChange() { }

    /// <summary>A new bed reads the stored level: it counts from the next Apply.</summary>
    public void applyInitialNutrientChange() { }

    /// <summary>
    /// Reads the mode from the pending map by key, so the new number has to be there first;
    /// onChoice sees to that order.
    /// </summary>
    private void applyNoticeChange(EBlinkingObjectType type, string key)
        => BlinkingObjectSystem.getInstance().onBlinkingObjectSettingChanged(type, noticeMode(key));
}
