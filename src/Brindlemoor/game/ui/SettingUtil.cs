using Motrix;

namespace Tidewell.UI;

/// <summary>The keys of the player's settings in the preference store; each field's name is its key.</summary>
public static class SettingKey
{
    public static readonly string VerticalCameraInverted = "VerticalCameraInverted";
    public static readonly string CameraSensitivity = "CameraSensitivity";
}

/// <summary>Defaults and bounds of the stored settings.</summary>
public static class ConstantSetting
{
    public const float DEFAULT_CAMERA_SENSITIVITY = 1.0f;
    public const float MIN_CAMERA_SENSITIVITY = 0.1f;
    public const float MAX_CAMERA_SENSITIVITY = 2.0f;
    public const int DEFAULT_VERTICAL_CAMERA_INVERTED = 0;
}

/// <summary>Reads the player's settings: the stored value, or the default when there is none.</summary>
public static class SettingUtil
{
    public static float getCameraSensitivity() => Prefs.GetFloat(SettingKey.CameraSensitivity, ConstantSetting.DEFAULT_CAMERA_SENSITIVITY);

    /// <summary>True only when the stored number is 1.</summary>
    public static bool isVerticalCameraInverted() => Prefs.GetInt(SettingKey.VerticalCameraInverted, ConstantSetting.DEFAULT_VERTICAL_CAMERA_INVERTED) == 1;
}
