using Motrix;

namespace Tidewell.UI;

/// <summary>The keys of the player's settings in the preference store; each field's name is its key.</summary>
public static class SettingKey
{
    public static readonly string VerticalCameraInverted = "VerticalCameraInverted";
    public static readonly string CameraSensitivity = "CameraSensitivity";
    public static readonly string FieldOfView = "FieldOfView";
    public static readonly string RunMode = "RunMode";
    public static readonly string WalkingSpeed = "WalkingSpeed";
    public static readonly string ParticlesQuality = "ParticlesQuality";
}

/// <summary>Defaults and bounds of the stored settings.</summary>
public static class ConstantSetting
{
    public const float DEFAULT_CAMERA_SENSITIVITY = 1.0f;
    public const float MIN_CAMERA_SENSITIVITY = 0.1f;
    public const float MAX_CAMERA_SENSITIVITY = 2.0f;
    public const int DEFAULT_VERTICAL_CAMERA_INVERTED = 0;
    public const float DEFAULT_CAMERA_FOV = 85f;
    public const float MIN_CAMERA_FOV = 60f;
    public const float MAX_CAMERA_FOV = 90f;
    public const int DEFAULT_RUN_MODE = 0;
    public const float MIN_WALKING_SPEED = 6f;
    public const float MAX_WALKING_SPEED = 9f;
    public const float DEFAULT_WALKING_SPEED = 8f;
    public const int DEFAULT_PARTICLES_QUALITY = (int)EQuality.High;
}

/// <summary>Reads the player's settings: the stored value, or the default when there is none.</summary>
public static class SettingUtil
{
    public static float getCameraSensitivity() => Prefs.GetFloat(SettingKey.CameraSensitivity, ConstantSetting.DEFAULT_CAMERA_SENSITIVITY);

    /// <summary>The horizontal field of view of the player camera, degrees.</summary>
    public static float getFieldOfView() => Prefs.GetFloat(SettingKey.FieldOfView, ConstantSetting.DEFAULT_CAMERA_FOV);

    /// <summary>True only when the stored run mode is 0 (hold the key to run).</summary>
    public static bool isHoldToSprintActive() => Prefs.GetInt(SettingKey.RunMode, ConstantSetting.DEFAULT_RUN_MODE) == 0;

    /// <summary>The player's walking speed, m/s; the sprint is 1.5 times it.</summary>
    public static float getWalkingSpeed() => Prefs.GetFloat(SettingKey.WalkingSpeed, ConstantSetting.DEFAULT_WALKING_SPEED);

    /// <summary>True only when the stored number is 1.</summary>
    public static bool isVerticalCameraInverted() => Prefs.GetInt(SettingKey.VerticalCameraInverted, ConstantSetting.DEFAULT_VERTICAL_CAMERA_INVERTED) == 1;

    /// <summary>The stored particle quality as its number (an <see cref="EQuality"/>; High by default).</summary>
    public static int getParticleQuality() => Prefs.GetInt(SettingKey.ParticlesQuality, ConstantSetting.DEFAULT_PARTICLES_QUALITY);

    /// <summary>How much of each customizable effect a quality shows: a tenth, half, all or none; all for an unknown one.</summary>
    public static float getParticleRateByQuality(EQuality quality) => quality switch
    {
        EQuality.Low => 0.1f,
        EQuality.Medium => 0.5f,
        EQuality.High => 1f,
        EQuality.Off => 0f,
        _ => 1f,
    };
}

/// <summary>A quality setting: graphics use Low to High, particles all four.</summary>
public enum EQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
    Off = 3,
}
