using Motrix;
using Tidewell.Flow;
using Tidewell.Rendering;

namespace Tidewell.UI.Tablet;

/// <summary>The keys of the player's settings in the preference store; each field's name is its key.</summary>
public static class SettingKey
{
    public static readonly string MasterVolume = "MasterVolume";
    public static readonly string BGMVolume = "BGMVolume";
    public static readonly string SFXVolume = "SFXVolume";
    public static readonly string AmbientVolume = "AmbientVolume";
    public static readonly string GraphicQuality = "GraphicQuality";
    public static readonly string VerticalCameraInverted = "VerticalCameraInverted";
    public static readonly string CameraSensitivity = "CameraSensitivity";
    public static readonly string FieldOfView = "FieldOfView";
    public static readonly string ActiveLanguage = "ActiveLanguage";
    public static readonly string LimitFPS = "LimitFPS";
    public static readonly string ResolutionWidth = "ResolutionWidth";
    public static readonly string ResolutionHeight = "ResolutionHeight";
    public static readonly string RunMode = "RunMode";
    public static readonly string VSyncEnabled = "VSyncEnabled";
    public static readonly string FullscreenEnabled = "FullscreenEnabled";
    public static readonly string DisplayModeSelected = "DisplayModeSelected";
    public static readonly string AntiAliasingModeSelected = "AntiAliasingModeSelected";
    public static readonly string LimitBuyItems = "LimitBuyItems";
    public static readonly string ParticlesQuality = "ParticlesQuality";
    public static readonly string FishAnimation = "FishAnimation";
    public static readonly string AutoClaimObjective = "AutoClaimObjective";
    public static readonly string WalkingSpeed = "WalkingSpeed";
    public static readonly string KeyBindSaving = "KeyBindSaving";
    public static readonly string EmployeeActivityStatus = "EmployeeActivityStatus";
    public static readonly string InitialMinimumNutrientLevel = "InitialMinimumNutrientLevel";
    public static readonly string WildAnimalAppearance = "WildAnimalAppearance";
    public static readonly string OldLivestockNotification = "OldLivestockNotification";
    public static readonly string LivestockWasteNotification = "LivestockWasteNotification";
    public static readonly string NonProductivePlantNotification = "NonProductivePlantNotification";
    public static readonly string SalespersonNotification = "SalespersonNotification";
}

/// <summary>Defaults and bounds of the stored settings.</summary>
public static class ConstantSetting
{
    public const string DEFAULT_LANGUAGE = "English";
    public const float DEFAULT_VOLUME_MASTER = 0.7f;
    public const float DEFAULT_VOLUME_SFX = 0.7f;
    public const float DEFAULT_VOLUME_BGM = 0.3f;
    public const float DEFAULT_VOLUME_AMBIENT = 0.7f;
    public const float DEFAULT_CAMERA_FOV = 85f;
    public const float MIN_CAMERA_FOV = 60f;
    public const float MAX_CAMERA_FOV = 90f;
    public const int DEFAULT_LIMIT_FPS = 120;
    public static readonly IReadOnlyList<int> LIST_LIMIT_FPS = new[] { 30, 60, 120 };
    public const float DEFAULT_CAMERA_SENSITIVITY = 1.0f;
    public const float MIN_CAMERA_SENSITIVITY = 0.1f;
    public const float MAX_CAMERA_SENSITIVITY = 2.0f;
    public const int DEFAULT_GRAPHIC_QUALITY = 2;
    public const int DEFAULT_RUN_MODE = 0;
    public const int DEFAULT_VERTICAL_CAMERA_INVERTED = 0;
    public const int DEFAULT_VSYNC_ENABLED = 1;
    public const int DEFAULT_FULLSCREEN_ENABLED = 1;
    /// <summary>The full-screen-window mode value; its place in the display-mode list is the stored default 2.</summary>
    public const int DEFAULT_DISPLAYMODE_SELECTED = 1;
    /// <summary>The sample count; its place in the anti-aliasing list is the stored default 1.</summary>
    public const int DEFAULT_ANTIALIASING_SELECTED = 2;
    public const int DEFAULT_LIMIT_BUY_ITEMS = 20;
    public const int DEFAULT_PARTICLES_QUALITY = 2;
    public const int DEFAULT_FISH_ANIMATION = 1;
    public const float MIN_WALKING_SPEED = 6f;
    public const float MAX_WALKING_SPEED = 9f;
    public const float DEFAULT_WALKING_SPEED = 8f;
    public const int DEFAULT_AUTO_CLAIM_OBJECTIVE = 1;
    public const int DEFAULT_EMPLOYEE_ACTIVITY_STATUS = 1;
    public const int MIN_NUTRIENT_LEVEL = 0;
    public const int MAX_NUTRIENT_LEVEL = 100;
    public const int DEFAULT_INITIAL_MINIMUM_NUTRIENT_LEVEL = 50;
    public const int DEFAULT_WILD_ANIMAL_APPEARANCE_MODE = 1;
    public const int DEFAULT_OLD_LIVESTOCK_NOTIFICATION = 2;
    public const int DEFAULT_LIVESTOCK_WASTE_NOTIFICATION = 2;
    public const int DEFAULT_NON_PRODUCTIVE_PLANT_NOTIFICATION = 2;
    public const int DEFAULT_SALESPERSON_NOTIFICATION = 2;
}

/// <summary>
/// Reads the player's settings: the stored value, or the default when there is none. Readers never
/// clamp; the controls that write the values keep them in range.
/// </summary>
public static class SettingUtil
{
    public static bool isVSyncEnabled() => Prefs.GetInt(SettingKey.VSyncEnabled, ConstantSetting.DEFAULT_VSYNC_ENABLED) == 1;

    public static int getLimitFps() => Prefs.GetInt(SettingKey.LimitFPS, ConstantSetting.DEFAULT_LIMIT_FPS);

    public static float getCameraSensitivity() => Prefs.GetFloat(SettingKey.CameraSensitivity, ConstantSetting.DEFAULT_CAMERA_SENSITIVITY);

    /// <summary>The horizontal field of view of the player camera, degrees.</summary>
    public static float getFieldOfView() => Prefs.GetFloat(SettingKey.FieldOfView, ConstantSetting.DEFAULT_CAMERA_FOV);

    /// <summary>True only when the stored run mode is 0 (hold the key to run).</summary>
    public static bool isHoldToSprintActive() => Prefs.GetInt(SettingKey.RunMode, ConstantSetting.DEFAULT_RUN_MODE) == (int)ERunMode.HoldToRun;

    /// <summary>True only when the stored number is 1.</summary>
    public static bool isVerticalCameraInverted() => Prefs.GetInt(SettingKey.VerticalCameraInverted, ConstantSetting.DEFAULT_VERTICAL_CAMERA_INVERTED) == 1;

    /// <summary>The stored particle quality as its number (an <see cref="EQuality"/>; High by default).</summary>
    public static int getParticleQuality() => Prefs.GetInt(SettingKey.ParticlesQuality, ConstantSetting.DEFAULT_PARTICLES_QUALITY);

    /// <summary>The stored graphics quality (an <see cref="EQuality"/> from Low to High; High by default).</summary>
    public static int getGraphicQuality() => Prefs.GetInt(SettingKey.GraphicQuality, ConstantSetting.DEFAULT_GRAPHIC_QUALITY);

    /// <summary>The anti-aliasing choices by stored position: samples per pixel.</summary>
    public static IReadOnlyList<int> AntiAliasingSamples => AntiAliasingSettings.antiAliasingModeType;

    /// <summary>The samples per pixel of the stored anti-aliasing position (2 by default); a position outside the list reads as the default.</summary>
    public static int getAntiAliasingSamples()
    {
        int at = Prefs.GetInt(SettingKey.AntiAliasingModeSelected, 1);
        return at >= 0 && at < AntiAliasingSamples.Count ? AntiAliasingSamples[at] : ConstantSetting.DEFAULT_ANTIALIASING_SELECTED;
    }

    /// <summary>
    /// Whether the window multisamples: when the player chose more than one sample; without a choice, unless the
    /// picture is drawn by a software renderer, where multisampling alone costs a third of the frame rate.
    /// </summary>
    public static bool useMultisampling(bool softwareRenderer)
        => getAntiAliasingSamples() > 1 && (Prefs.HasKey(SettingKey.AntiAliasingModeSelected) || !softwareRenderer);

    /// <summary>
    /// Whether the sun casts shadows at the stored graphics quality: when the player chose a quality, as
    /// that quality says; without a choice, not on a software renderer, where drawing every caster a second
    /// time into the shadow map costs about half the frame rate.
    /// </summary>
    public static bool useSunShadows(bool softwareRenderer)
        => Prefs.HasKey(SettingKey.GraphicQuality) || !softwareRenderer;

    /// <summary>How much sooner or later the world drops to coarser detail at a graphics quality: Low half as soon, High later.</summary>
    public static float getLodBias(EQuality quality) => quality switch
    {
        EQuality.Low => 0.5f,
        EQuality.Medium => 0.75f,
        _ => 1f,
    };

    /// <summary>The largest quantity bought in one purchase.</summary>
    public static int getLimitBuyItems() => Prefs.GetInt(SettingKey.LimitBuyItems, ConstantSetting.DEFAULT_LIMIT_BUY_ITEMS);

    public static int getDefaultInitialMinimumNutrientLevel() => Prefs.GetInt(SettingKey.InitialMinimumNutrientLevel, ConstantSetting.DEFAULT_INITIAL_MINIMUM_NUTRIENT_LEVEL);

    /// <summary>True only when the stored number is 1.</summary>
    public static bool isAutoClaimObjectiveActive() => Prefs.GetInt(SettingKey.AutoClaimObjective, ConstantSetting.DEFAULT_AUTO_CLAIM_OBJECTIVE) == 1;

    /// <summary>The player's walking speed, m/s; the sprint is 1.5 times it.</summary>
    public static float getWalkingSpeed() => Prefs.GetFloat(SettingKey.WalkingSpeed, ConstantSetting.DEFAULT_WALKING_SPEED);

    /// <summary>The stored number (an <see cref="EOnOffMode"/>).</summary>
    public static int getEmployeeActivityStatus() => Prefs.GetInt(SettingKey.EmployeeActivityStatus, ConstantSetting.DEFAULT_EMPLOYEE_ACTIVITY_STATUS);

    /// <summary>True only when the stored number is 1.</summary>
    public static bool isFlockEnabled() => Prefs.GetInt(SettingKey.FishAnimation, ConstantSetting.DEFAULT_FISH_ANIMATION) == 1;

    /// <summary>The stored number (an <see cref="EAppearanceMode"/>).</summary>
    public static int getWildAnimalAppearanceMode() => Prefs.GetInt(SettingKey.WildAnimalAppearance, ConstantSetting.DEFAULT_WILD_ANIMAL_APPEARANCE_MODE);

    /// <summary>The stored notice mode of a kind of blinking object; 2 for a kind without a setting, read from nowhere.</summary>
    public static int getBlinkingObjectMode(EBlinkingObjectType type)
    {
        var key = getBlinkingObjectSettingKey(type);
        return key is null ? (int)EBlinkingObjectMode.AlwaysBlinking : Prefs.GetInt(key, (int)EBlinkingObjectMode.AlwaysBlinking);
    }

    /// <summary>The settings key of a kind of blinking object's notice mode; none for a kind without a setting.</summary>
    public static string? getBlinkingObjectSettingKey(EBlinkingObjectType type) => type switch
    {
        EBlinkingObjectType.OldLivestock => SettingKey.OldLivestockNotification,
        EBlinkingObjectType.LivestockWaste => SettingKey.LivestockWasteNotification,
        EBlinkingObjectType.NonProductivePlant => SettingKey.NonProductivePlantNotification,
        EBlinkingObjectType.Salesperson => SettingKey.SalespersonNotification,
        _ => null,
    };

    /// <summary>How much of each customizable effect a quality shows: a tenth, half, all or none; all for an unknown one.</summary>
    public static float getParticleRateByQuality(EQuality quality) => quality switch
    {
        EQuality.Low => 0.1f,
        EQuality.Medium => 0.5f,
        EQuality.High => 1f,
        EQuality.Off => 0f,
        _ => 1f,
    };

    public static float getParticleRateByQuality(int quality) => getParticleRateByQuality((EQuality)quality);
}

/// <summary>A quality setting: graphics use Low to High, particles all four.</summary>
public enum EQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
    Off = 3,
}

public enum EOnOffMode
{
    Off = 0,
    On = 1,
}

public enum ERunMode
{
    HoldToRun = 0,
    ToggleRunWalk = 1,
}

/// <summary>Display titles of the setting values, untranslated; empty for a value outside the list.</summary>
public static class EQualityExtensions
{
    public static string getTitle(this EQuality value) => value switch
    {
        EQuality.Low => "Low",
        EQuality.Medium => "Medium",
        EQuality.High => "High",
        EQuality.Off => "Off",
        _ => string.Empty,
    };
}

public static class EOnOffModeExtensions
{
    public static string getTitle(this EOnOffMode value) => value switch
    {
        EOnOffMode.Off => "Off",
        EOnOffMode.On => "On",
        _ => string.Empty,
    };
}

public static class EAppearanceModeExtensions
{
    public static string getTitle(this EAppearanceMode value) => value switch
    {
        EAppearanceMode.None => "Never",
        EAppearanceMode.Rarely => "Rarely",
        EAppearanceMode.Often => "Often",
        _ => string.Empty,
    };
}
