using System.Globalization;
using System.Text;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using JNX.KeyRebinds;
using JNX.utils;
using Motrix;
using Motrix.Input;
using Nutrient;
using Tidewell.Box;
using Tidewell.Commodity;
using Tidewell.Construction;
using Tidewell.Mobile;
using Tidewell.Outdoors;
using Tidewell.TidewellGrowbed;
using Tidewell.Trade;

namespace Tidewell.Player;

/// <summary>
/// The one builder of the prompts shown beside the crosshair when the player aims at something.
/// Each line pairs the current key of an interact action with a short command, as rich text. On the
/// mobile edition the keys are single letters, and each prompt first offers the touch buttons for the
/// keys it names.
///
/// <para>Every text is translated before its placeholders are filled. Names put into a prompt show as
/// they are spelled: a "&lt;" in a name the player typed opens no tag.</para>
/// </summary>
public static partial class OverlayInfoCreator
{
    public const string NAME_COLOR = "#FFC952";
    public const string WARNING_COLOR = "#FE9F31";
    public const float SMALL_TEXT_SIZE = 12f;
    public const float NOTE_TEXT_SIZE = 13f;

    public const string LEFT_CLICK_ICON = "tdw_leftClickWhiteBig";
    public const string RIGHT_CLICK_ICON = "tdw_rightClickWhiteBig";
    public const string WARNING_ICON = "<size=25><sprite name=\"sprite_warning\"></size>";
    public const string CUSTOMER_BOOST_ICON = "<sprite name=customer-boost>";
    public const string PRICE_BOOST_ICON = "<sprite name=price-boost>";
    public const string EMPLOYEE_MORALE_ICON = "<sprite name=employee-morale>";

    /// <summary>The experience a guard dog needs for its next level, as its prompt shows it.</summary>
    public const int GUARDIAN_MAX_EXP = 1000;

    private const string ENTER = "\n";
    private const string BLANK_LINE = "\n\n";

    /// <summary>Set by the mobile edition's build (and by tests); otherwise the engine's platform decides.</summary>
    internal static bool? mobilePlatformOverride;

    /// <summary>Whether prompts take the mobile edition's form: single letters for the keys.</summary>
    public static bool isMobilePlatform() => mobilePlatformOverride ?? Application.IsMobile;

    private static MobileUiController? touch => MobileUiController.instance;

    // ---- action texts ----

    public static string getPressInteractAction() => pressText("H", InputManager.Player.Interact);

    public static string getPressInteractAltAction() => pressText("F", InputManager.Player.InteractAlt);

    public static string getDefaultAnalyticsAction() => pressText("F", InputManager.Player.InteractAlt);

    public static string getPressDefaultSellAction() => pressText("C", InputManager.Player.InteractAlt2);

    public static string getPressInteractionAlt3Action() => pressText("R", InputManager.Player.InteractAlt3);

    public static string getPressInteractionAlt4Action() => pressText("G", InputManager.Player.InteractAlt4);

    public static string getPressReleaseObjectAction() => pressText("O", InputManager.Player.ReleaseCarryingObject);

    public static string getHoldInteractAction() => holdText("H", InputManager.Player.Interact);

    public static string getHoldInteractAltAction() => holdText("F", InputManager.Player.InteractAlt);

    /// <summary>InteractAlt or Interact, pressed: "Press F or Click" and the left mouse button with the default keys.</summary>
    public static string getDefaultClickAction() => either(getPressInteractAltAction(), getPressInteractAction());

    public static string getDefaultHoldAction() => either(getHoldInteractAltAction(), getHoldInteractAction());

    public static string getClickOrAlt3Action() => either(getPressInteractionAlt3Action(), getPressInteractAction());

    public static string getClickOrAlt2Action() => either(getPressDefaultSellAction(), getPressInteractAction());

    private static string pressText(string mobileLetter, InputAction action)
        => isMobilePlatform() ? mobileLetter : getClickAction(LegendCreator.getKeyBinding(action));

    private static string holdText(string mobileLetter, InputAction action)
        => isMobilePlatform() ? mobileLetter : getHoldAction(LegendCreator.getKeyBinding(action));

    private static string either(string first, string second) => first + " " + tr("or") + " " + second;

    /// <summary>A key text (as the rebinding service gives it) as a click: a mouse key shows "Click" and its icon, any other "Press" and the key.</summary>
    public static string getClickAction(string? key)
        => MouseButtonString.isMouseKey(key) ? getMouseClickAction(key) : getKeyPressAction(key);

    public static string getHoldAction(string? key)
        => MouseButtonString.isMouseKey(key) ? getMouseHoldAction(key) : getKeyHoldAction(key);

    public static string getKeyPressAction(string? key) => tr("Press {BUTTON}").Replace("{BUTTON}", StringUtil.getBoldText(key ?? ""));

    public static string getKeyHoldAction(string? key) => tr("Hold {BUTTON}").Replace("{BUTTON}", StringUtil.getBoldText(key ?? ""));

    public static string getMouseClickAction(string? key) => tr("Click {MOUSE}").Replace("{MOUSE}", mouseIcon(key));

    public static string getMouseHoldAction(string? key) => tr("Hold {MOUSE}").Replace("{MOUSE}", mouseIcon(key));

    private static string mouseIcon(string? key) => " " + RebindActionManager.getSpriteTag(getMouseIconSpriteName(key)) + " ";

    /// <summary>"LMB" and "RMB" give the white mouse icons; any other key (the middle button, the wheel) the empty name.</summary>
    public static string getMouseIconSpriteName(string? key) => key switch
    {
        MouseButtonString.LEFT_BUTTON => LEFT_CLICK_ICON,
        MouseButtonString.RIGHT_BUTTON => RIGHT_CLICK_ICON,
        _ => "",
    };

    // ---- building blocks ----

    /// <summary>One hint line: the action text, a blank and the command.</summary>
    private static string hint(string action, string command)
        => tr("{ACTION} {COMMAND}").Replace("{ACTION}", action).Replace("{COMMAND}", command);

    private static string small(string text) => StringUtil.getCustomTextSize(text, SMALL_TEXT_SIZE);

    private static string note(string text) => StringUtil.getCustomTextSize(text, NOTE_TEXT_SIZE);

    private static string tr(string text) => text.translate() ?? text;

    /// <summary>A name as a prompt shows it: translated, and shown as spelled.</summary>
    private static string name(string? text) => StringUtil.escapeRichText(tr(text ?? ""));

    /// <summary>The object's translated name, or the translated word "object" when it has none.</summary>
    private static string objectWord(string? objectName) => string.IsNullOrEmpty(objectName) ? tr("object") : name(objectName);

    private static string percent(string template, float value) => template.Replace("{PERCENT}", value.ToString("F1", CultureInfo.InvariantCulture));

    private static string integer(int value) => value.ToString(CultureInfo.InvariantCulture);
}
