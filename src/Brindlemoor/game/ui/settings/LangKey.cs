/*
 * Holds the English texts of the settings screen, which the setting groups pass to translate()
 * before showing them. Some contain a placeholder in braces that the caller replaces after
 * translation, so the same placeholder has to survive in each translated text.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Utils;
using Corvane.Core.View;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Tidewell.UI.Tablet;
using Motrix.UI;
using Tidewell.Navigations.Scripts;
using Tidewell.Player;

namespace Tidewell.UI.Settings;

/// <summary>The settings screen's texts.</summary>
public static class LangKey
{
    /// <summary>
    /// The wording itself is what translate() receives, so rewording a constant also changes what
    /// is looked up. Being const, it is copied into any assembly compiled against it, which must
    /// then be rebuilt.
    /// </summary>
    public const string SETTING_TITLE = "Settings";
    public const string APPLY = "Apply";
    public const string DEFAULT = "Default";
    public const string DELETE_CONFIG_TITLE = "Delete Settings Config";
    public const string DELETE_CONFIG_DESC = "Are you sure you want to delete your settings config?";
    public const string AUDIO_TITLE = "Audio";
    /// <summary>
    /// The volume texts use {NUM_1}, which a Replace of {NUM} does not match; the caller has to
    /// replace this exact name.
    /// </summary>
    public const string MASTER_VOLUME = "Master Volume ({NUM_1}%)";
    public const string BGM_VOLUME = "BGM Volume ({NUM_1}%)";
    public const string SFX_VOLUME = "SFX Volume ({NUM_1}%)";
    public const string AMBIENT_VOLUME = "Ambient Volume ({NUM_1}%)";
    public const string GRAPHIC_TITLE = "Graphics";
    public const string QUALITY_SETTING = "Quality";
    public const string GAMEPLAY_TITLE = "Gameplay";
    public const string LANGUAGE = "Language";
    public const string MAX_FPS = "Max FPS";
    public const string LOW = "Low";
    public const string MEDIUM = "Medium";
    public const string HIGH = "High";
    public const string ON = "On";
    public const string OFF = "Off";
    public const string RUN_MODE = "Running character by SHIFT key";
    public const string RUN_MODE_HOLD = "Hold to Run";
    public const string RUN_MODE_TOGGLE = "Toggle Run/Walk";
    public const string INVERT_VERTICAL_CAMERA = "Invert Vertical Camera";
    public const string VSYNC = "V-Sync";
    public const string FULLSCREEN = "Fullscreen";
    public const string DISPLAY_RESOLUTION = "Display Resolution";
    public const string DISPLAY_MODE = "Display Mode";
    public const string ANTI_ALIASING_MODE = "Anti Aliasing";
    public const string CAMERA_SENSITIVITY = "Camera Sensitivity ({NUM})";
    public const string FOV = "Field of View (FOV) ({NUM})";
    public const string LIMIT_BUYING_ITEMS = "Limit Buying Items ({NUM})";
    /// <summary>
    /// Has no placeholder: the buy limit's tooltip shows it as translated.
    /// </summary>
    public const string LIMIT_BUYING_ITEMS_TOOLTIP = "Limits how many seeds or juveniles can be bought at once";
    public const string PARTICLES_QUALITY = "Particles Quality";
    public const string FISH_ANIMATION = "Fish Flock Animation";
    public const string AUTO_CLAIM_OBJECTIVE = "Auto Claim Objective";
    /// <summary>
    /// Filled with one decimal, so a speed of 7.2 reads "Walking Speed (7.2)".
    /// </summary>
    public const string WALKING_SPEED = "Walking Speed ({NUM})";
    /// <summary>
    /// {ENTER} is ordinary text to C#, since the string is not interpolated; it stays visible
    /// unless the code that shows it replaces it.
    /// </summary>
    public const string KEY_BINDING_LISTENING = "Press any key{ENTER}or Esc to cancel";
    public const string KEY_BINDING_GAMEPAD_LISTENING = "Press any key{ENTER}or Start to cancel";
    public const string KEY_BINDINGS_SETTINGS = "Key Bindings Settings";
    public const string NO_KEY_BIND = "[None]";
    public const string EMPLOYEE_ACTIVITY_STATUS = "Employee Activity Status";
    public const string KEY = "Key";
    public const string GAMEPAD = "Gamepad";
    public const string INITIAL_MINIMUM_NUTRIENT_LEVEL = "Initial Minimum Nutrient Level ({NUM})";
    public const string DISPLAY_TITLE = "Display";
    public const string PREFERENCES_TITLE = "Preferences";
}
