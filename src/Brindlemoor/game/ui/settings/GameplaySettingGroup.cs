/*
 * Connects three setting rows (auto claim, walking speed, raid frequency) to the screen's stored
 * and pending maps and to the running game. Loading fills the stored map from the preferences,
 * while showing, applying and storing read the pending one. Once initListeners has run, a row's
 * change event reaches a handler that writes the pending value, applies it and then raises the
 * group's change event. updateUI goes the other way and sets the rows without raising events. The
 * raid frequency is not pushed to an object but left in a static property for others to read.
 */
using System.Globalization;
using Corvane.Utils;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Facades;
using Motrix;
using Tidewell.UI.Tablet;
using Tidewell.Player;
using Tidewell.Progression;

namespace Tidewell.UI.Settings;

/// <summary>
/// How the game plays: whether finished objectives are claimed by themselves, the player's walking
/// speed (6 to 9, one decimal) and how often wild animals raid. Each change is live at once and
/// stored with Apply.
/// </summary>
public class GameplaySettingGroup : BaseSettingGroup
{
    public const string WildAnimalTitle = "Wild Animal Attack Frequency";

    /// <summary>
    /// A row may be unset. The methods that use one test it first, so the group can load, apply and
    /// store before its controls are built.
    /// </summary>
    public ChoiceSettingItem? wildAnimalAppearance;
    public ChoiceSettingItem? autoClaimObjective;
    public SliderSettingItem? walkingSpeed;

    /// <summary>
    /// The position in the list is the button's position, and both the titles and the chosen value
    /// are taken from it. The map receives the enum's number, not the position, so reordering moves
    /// the buttons without changing what stored numbers mean.
    /// </summary>
    public readonly IReadOnlyList<EOnOffMode> autoClaimObjectiveModes = new[] { EOnOffMode.Off, EOnOffMode.On };
    public readonly IReadOnlyList<EAppearanceMode> wildAnimalAppearanceModes = new[] { EAppearanceMode.None, EAppearanceMode.Rarely, EAppearanceMode.Often };

    /// <summary>The raid frequency last handed on; the raiding animals read it when they come.</summary>
    public static EAppearanceMode appliedWildAnimalAppearance { get; private set; } = EAppearanceMode.Rarely;

    protected override void Start() => onControlsBuilt();

    /// <summary>
    /// Runs from Start and again when the controls are built later; an unset slider is skipped the
    /// first time.
    /// </summary>
    public override void onControlsBuilt()
    {
        if (walkingSpeed) walkingSpeed!.setMinMax(ConstantSetting.MIN_WALKING_SPEED, ConstantSetting.MAX_WALKING_SPEED);
    }

    /// <summary>
    /// Pair each call with removeListeners, since a second subscription would run every handler
    /// twice for one change.
    /// </summary>
    public override void initListeners()
    {
        if (autoClaimObjective) autoClaimObjective!.OnValueChanged += autoClaimObjective_OnValueChanged;
        if (walkingSpeed) walkingSpeed!.OnValueChanged += walkingSpeed_OnValueChanged;
        if (wildAnimalAppearance) wildAnimalAppearance!.OnValueChanged += wildAnimalAppearance_OnValueChanged;
    }

    public override void removeListeners()
    {
        if (autoClaimObjective) autoClaimObjective!.OnValueChanged -= autoClaimObjective_OnValueChanged;
        if (walkingSpeed) walkingSpeed!.OnValueChanged -= walkingSpeed_OnValueChanged;
        if (wildAnimalAppearance) wildAnimalAppearance!.OnValueChanged -= wildAnimalAppearance_OnValueChanged;
    }

    public override void initSettingsValue()
    {
        // Add throws when the key is already there, so the stored map must not hold the group's
        // keys when loading starts.
        oldSettingsValues.Add(SettingKey.AutoClaimObjective, Prefs.GetInt(SettingKey.AutoClaimObjective, ConstantSetting.DEFAULT_AUTO_CLAIM_OBJECTIVE));
        oldSettingsValues.Add(SettingKey.WalkingSpeed, Prefs.GetFloat(SettingKey.WalkingSpeed, ConstantSetting.DEFAULT_WALKING_SPEED));
        oldSettingsValues.Add(SettingKey.WildAnimalAppearance, Prefs.GetInt(SettingKey.WildAnimalAppearance, ConstantSetting.DEFAULT_WILD_ANIMAL_APPEARANCE_MODE));
    }

    /// <summary>A stored value outside a list shows the choice its apply step falls back to (Off, Rarely).</summary>
    public override void updateUI()
    {
        // The number passes through autoClaimMode before the lookup, because a raw number missing
        // from the list would give -1 and leave no button selected.
        if (autoClaimObjective) autoClaimObjective!.SetValue(SettingValues.indexOf(autoClaimObjectiveModes, (int)autoClaimMode()));
        if (walkingSpeed) walkingSpeed!.SetValue(pendingFloat(SettingKey.WalkingSpeed, ConstantSetting.DEFAULT_WALKING_SPEED));
        if (wildAnimalAppearance) wildAnimalAppearance!.SetValue(SettingValues.indexOf(wildAnimalAppearanceModes, (int)wildAnimalMode()));
    }

    public override void refreshTranslatedTexts()
    {
        setTitle("");
        updateTextsAutoClaimObjective();
        updateWalkingSpeedTitle(pendingFloat(SettingKey.WalkingSpeed, ConstantSetting.DEFAULT_WALKING_SPEED));
    }

    /// <summary>
    /// Handles both choice rows, the raid frequency included. setChoicesList also hides the buttons
    /// beyond the last title.
    /// </summary>
    public void updateTextsAutoClaimObjective()
    {
        if (autoClaimObjective)
        {
            autoClaimObjective!.setTitle(LangKey.AUTO_CLAIM_OBJECTIVE.translate()!);
            autoClaimObjective.setChoicesList(autoClaimObjectiveModes.Select(m => m.getTitle().translate()!).ToList());
        }
        if (wildAnimalAppearance)
        {
            wildAnimalAppearance!.setTitle(WildAnimalTitle.translate()!);
            wildAnimalAppearance.setChoicesList(wildAnimalAppearanceModes.Select(m => m.getTitle().translate()!).ToList());
        }
    }

    /// <summary>
    /// The number goes in after translation, so a translated text must keep {NUM}. The invariant
    /// format gives one decimal and a point in any language: 7 shows as 7.0.
    /// </summary>
    public void updateWalkingSpeedTitle(float value)
    {
        if (walkingSpeed) walkingSpeed!.setTitle(LangKey.WALKING_SPEED.translate()!.Replace("{NUM}", value.ToString("0.0", CultureInfo.InvariantCulture)));
    }

    public override void implementValuesOnInit() => applyAllSettingsChange();

    /// <summary>
    /// A key missing from the pending map yields its default, so this works even before the map is
    /// filled.
    /// </summary>
    public override void applyAllSettingsChange()
    {
        applyAutoClaimObjectiveChange();
        applyWakingSpeedChange();
        applyWildAnimalAppearanceChange();
    }

    /// <summary>
    /// Stores the pending numbers without the enum fallback, so a number that fits no mode is
    /// written back unchanged.
    /// </summary>
    public override void saveSettings()
    {
        Prefs.SetInt(SettingKey.AutoClaimObjective, pendingInt(SettingKey.AutoClaimObjective, ConstantSetting.DEFAULT_AUTO_CLAIM_OBJECTIVE));
        Prefs.SetInt(SettingKey.WildAnimalAppearance, pendingInt(SettingKey.WildAnimalAppearance, ConstantSetting.DEFAULT_WILD_ANIMAL_APPEARANCE_MODE));
        Prefs.SetFloat(SettingKey.WalkingSpeed, pendingFloat(SettingKey.WalkingSpeed, ConstantSetting.DEFAULT_WALKING_SPEED));
    }

    public override void resetSettingsValues()
    {
        setPending(SettingKey.AutoClaimObjective, ConstantSetting.DEFAULT_AUTO_CLAIM_OBJECTIVE);
        setPending(SettingKey.WalkingSpeed, ConstantSetting.DEFAULT_WALKING_SPEED);
        setPending(SettingKey.WildAnimalAppearance, ConstantSetting.DEFAULT_WILD_ANIMAL_APPEARANCE_MODE);
    }

    // ---- changes ----

    private void autoClaimObjective_OnValueChanged(object _, int index)
    {
        // Position -1 means no choice; returning here leaves the map, the game and the listeners
        // untouched.
        if (index < 0 || index >= autoClaimObjectiveModes.Count) return;
        setPending(SettingKey.AutoClaimObjective, (int)autoClaimObjectiveModes[index]);
        applyAutoClaimObjectiveChange();
        // Raised last, so a listener already finds the new value in the pending map.
        triggerOnAnyValueChanged();
    }

    private void wildAnimalAppearance_OnValueChanged(object _, int index)
    {
        if (index < 0 || index >= wildAnimalAppearanceModes.Count) return;
        setPending(SettingKey.WildAnimalAppearance, (int)wildAnimalAppearanceModes[index]);
        applyWildAnimalAppearanceChange();
        triggerOnAnyValueChanged();
    }

    private void walkingSpeed_OnValueChanged(object _, float value)
    {
        // Rounding first keeps the map, the title and the player on the same figure: 7.25 becomes
        // 72.5, rounds to the even 72 and is kept as 7.2.
        setPending(SettingKey.WalkingSpeed, SettingValues.getRoundSingleDecimal(value));
        applyWakingSpeedChange();
        triggerOnAnyValueChanged();
    }

    // ---- applying ----

    private EOnOffMode autoClaimMode()
        => EnumUtil<EOnOffMode>.fromInt(pendingInt(SettingKey.AutoClaimObjective, ConstantSetting.DEFAULT_AUTO_CLAIM_OBJECTIVE), EOnOffMode.Off);

    /// <summary>
    /// There are two fallbacks: a missing key gives the configured default, a number that fits no
    /// mode gives Rarely.
    /// </summary>
    private EAppearanceMode wildAnimalMode()
        => EnumUtil<EAppearanceMode>.fromInt(pendingInt(SettingKey.WildAnimalAppearance, ConstantSetting.DEFAULT_WILD_ANIMAL_APPEARANCE_MODE), EAppearanceMode.Rarely);

    public void applyAutoClaimObjectiveChange()
    {
        // Without an instance the choice just waits in the pending map until a later apply call
        // finds one.
        if (!PlotTreeMediatorVDS.hasInstance()) return;
        PlotTreeMediatorVDS.getInstance()?.setAutoClaim(autoClaimMode() == EOnOffMode.On);
    }

    public void applyWakingSpeedChange()
    {
        float speed = pendingFloat(SettingKey.WalkingSpeed, ConstantSetting.DEFAULT_WALKING_SPEED);
        // The title is updated even when there is no local player; only the controller call is
        // skipped then.
        updateWalkingSpeedTitle(speed);
        localController()?.setWalkingSpeed(speed);
    }

    public void applyWildAnimalAppearanceChange() => appliedWildAnimalAppearance = wildAnimalMode();

    /// <summary>The local player's controller; none in the main menu or before the player is in.</summary>
    public static ThirdPersonController? localController()
    {
        if (!Dazu.hasInstance()) return null;
        var local = Dazu.NetworkManager?.getLocalPlayer();
        if (local is null || !local) return null;
        var controller = local.GetComponent<ThirdPersonController>();
        // Turns an object that fails the engine's truth test into a plain null, because the
        // caller's ?. checks for null alone.
        return controller ? controller : null;
    }
}
