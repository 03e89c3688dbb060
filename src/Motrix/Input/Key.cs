/*
 * Maps keyboard keys to control-path names, display names and Raylib codes, and defines the
 * button, device and touch enums used by the input code. The static constructor fills four
 * parallel arrays indexed by the numeric value of Key, plus a dictionary for the way back from
 * name to key. After that the tables are only read, so lookups are plain array or dictionary
 * accesses. The numeric values matter: loops add offsets to the first member of a run, and other
 * code uses the values as array indices.
 */
namespace Motrix.Input;

/// <summary>Keyboard keys. <see cref="KeyInfo"/> gives each its control name, display names and Raylib code.</summary>
public enum Key
{
    /// <summary>
    /// Zero doubles as the "no such key" result of FromControlName, and RaylibInputSource starts
    /// its key loop at 1 to pass over it.
    /// </summary>
    None = 0,
    /// <summary>
    /// Letters, digits, F keys and numpad digits must each stay an unbroken ascending run, because
    /// the KeyInfo constructor reaches them as first member plus offset, e.g. Key.A + 22 is Key.W.
    /// </summary>
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt, LeftMeta, RightMeta,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    CapsLock, NumLock, ScrollLock, PrintScreen, Pause, ContextMenu,
    Minus, Equals, LeftBracket, RightBracket, Semicolon, Quote, Comma, Period, Slash, Backslash, Backquote,
    Numpad0, Numpad1, Numpad2, Numpad3, Numpad4, Numpad5, Numpad6, Numpad7, Numpad8, Numpad9,
    NumpadEnter, NumpadPlus, NumpadMinus, NumpadMultiply, NumpadDivide, NumpadPeriod, NumpadEquals,
}

/// <summary>Names and codes of the keys.</summary>
public static class KeyInfo
{
    /// <summary>
    /// Derived from the last enum member, so a key added after NumpadEquals needs this line changed
    /// too; otherwise its value falls outside the tables and indexing throws.
    /// </summary>
    public const int Count = (int)Key.NumpadEquals + 1;

    /// <summary>
    /// All four arrays share one index, (int)Key, so an entry describes the same key in each.
    /// </summary>
    private static readonly string[] s_controlNames = new string[Count];
    private static readonly string[] s_short = new string[Count];
    private static readonly string[] s_long = new string[Count];
    private static readonly int[] s_raylib = new int[Count];
    /// <summary>
    /// Ignoring case lets "LeftArrow" and "leftarrow" both find the key registered as "leftArrow".
    /// </summary>
    private static readonly Dictionary<string, Key> s_byName = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Field initializers run before this body, so the arrays and the dictionary already exist when
    /// Def writes to them.
    /// </summary>
    static KeyInfo()
    {
        // Fills one key's slot in the four tables and registers its control name. Control names
        // must be unique, since a repeated one would silently point to the later key. A key
        // without a Def call would keep null names and code 0.
        void Def(Key k, string control, string shortName, string longName, int raylib)
        {
            s_controlNames[(int)k] = control; s_short[(int)k] = shortName; s_long[(int)k] = longName; s_raylib[(int)k] = raylib;
            s_byName[control] = k;
        }
        // Raylib's letter codes equal the ASCII capitals: i = 22 gives Key.W, control name "w",
        // display name "W" and code 65 + 22 = 87.
        for (int i = 0; i < 26; i++)
        {
            var c = (char)('a' + i);
            Def(Key.A + i, c.ToString(), char.ToUpperInvariant(c).ToString(), char.ToUpperInvariant(c).ToString(), 65 + i);
        }
        // Digit codes are ASCII as well, so Digit7 gets 48 + 7 = 55. The control name is the bare
        // digit, which keeps it apart from "numpad7".
        for (int i = 0; i < 10; i++) Def(Key.Digit0 + i, i.ToString(), i.ToString(), i.ToString(), 48 + i);
        // The offset is zero-based but the names count from one: i = 0 gives "f1" with code 290, i
        // = 11 gives "f12" with 301.
        for (int i = 0; i < 12; i++) Def(Key.F1 + i, $"f{i + 1}", $"F{i + 1}", $"F{i + 1}", 290 + i);
        Def(Key.UpArrow, "upArrow", "Up", "Up Arrow", 265);
        Def(Key.DownArrow, "downArrow", "Down", "Down Arrow", 264);
        Def(Key.LeftArrow, "leftArrow", "Left", "Left Arrow", 263);
        Def(Key.RightArrow, "rightArrow", "Right", "Right Arrow", 262);
        Def(Key.LeftShift, "leftShift", "LShift", "Left Shift", 340);
        Def(Key.RightShift, "rightShift", "RShift", "Right Shift", 344);
        Def(Key.LeftCtrl, "leftCtrl", "LCtrl", "Left Control", 341);
        Def(Key.RightCtrl, "rightCtrl", "RCtrl", "Right Control", 345);
        Def(Key.LeftAlt, "leftAlt", "LAlt", "Left Alt", 342);
        Def(Key.RightAlt, "rightAlt", "RAlt", "Right Alt", 346);
        Def(Key.LeftMeta, "leftMeta", "LMeta", "Left System", 343);
        Def(Key.RightMeta, "rightMeta", "RMeta", "Right System", 347);
        Def(Key.Space, "space", "Space", "Space", 32);
        Def(Key.Enter, "enter", "Enter", "Enter", 257);
        Def(Key.Escape, "escape", "Esc", "Escape", 256);
        Def(Key.Tab, "tab", "Tab", "Tab", 258);
        Def(Key.Backspace, "backspace", "Backspace", "Backspace", 259);
        Def(Key.Delete, "delete", "Del", "Delete", 261);
        Def(Key.Insert, "insert", "Ins", "Insert", 260);
        Def(Key.Home, "home", "Home", "Home", 268);
        Def(Key.End, "end", "End", "End", 269);
        Def(Key.PageUp, "pageUp", "PgUp", "Page Up", 266);
        Def(Key.PageDown, "pageDown", "PgDn", "Page Down", 267);
        Def(Key.CapsLock, "capsLock", "Caps", "Caps Lock", 280);
        Def(Key.NumLock, "numLock", "NumLk", "Num Lock", 282);
        Def(Key.ScrollLock, "scrollLock", "ScrLk", "Scroll Lock", 281);
        Def(Key.PrintScreen, "printScreen", "PrtSc", "Print Screen", 283);
        Def(Key.Pause, "pause", "Pause", "Pause", 284);
        Def(Key.ContextMenu, "contextMenu", "Menu", "Context Menu", 348);
        // For the punctuation keys from here to Backquote, the code is the ASCII value of the
        // character used as the short name, e.g. 45 for "-".
        Def(Key.Minus, "minus", "-", "Minus", 45);
        Def(Key.Equals, "equals", "=", "Equals", 61);
        Def(Key.LeftBracket, "leftBracket", "[", "Left Bracket", 91);
        Def(Key.RightBracket, "rightBracket", "]", "Right Bracket", 93);
        Def(Key.Semicolon, "semicolon", ";", "Semicolon", 59);
        Def(Key.Quote, "quote", "'", "Quote", 39);
        Def(Key.Comma, "comma", ",", "Comma", 44);
        Def(Key.Period, "period", ".", "Period", 46);
        Def(Key.Slash, "slash", "/", "Slash", 47);
        Def(Key.Backslash, "backslash", "\\", "Backslash", 92);
        Def(Key.Backquote, "backquote", "`", "Backquote", 96);
        // Numpad digits take codes 320 to 329; the numpad operators below continue from 330.
        for (int i = 0; i < 10; i++) Def(Key.Numpad0 + i, $"numpad{i}", $"Num {i}", $"Numpad {i}", 320 + i);
        Def(Key.NumpadPeriod, "numpadPeriod", "Num .", "Numpad Period", 330);
        Def(Key.NumpadDivide, "numpadDivide", "Num /", "Numpad Divide", 331);
        Def(Key.NumpadMultiply, "numpadMultiply", "Num *", "Numpad Multiply", 332);
        Def(Key.NumpadMinus, "numpadMinus", "Num -", "Numpad Minus", 333);
        Def(Key.NumpadPlus, "numpadPlus", "Num +", "Numpad Plus", 334);
        Def(Key.NumpadEnter, "numpadEnter", "Num Enter", "Numpad Enter", 335);
        Def(Key.NumpadEquals, "numpadEquals", "Num =", "Numpad Equals", 336);
        // None gets blank names instead of null, so the name lookups return a usable string for
        // it. It is not added to the dictionary, and its Raylib code stays 0.
        s_controlNames[0] = ""; s_short[0] = ""; s_long[0] = "";
    }

    /// <summary>The key's name in control paths ("w", "space", "leftArrow", "f1", "numpad7").</summary>
    public static string ControlName(Key key) => s_controlNames[(int)key];
    /// <summary>
    /// Like the other lookups by key, this indexes directly, so a number cast to Key outside 0 to
    /// Count - 1 throws.
    /// </summary>
    public static string ShortDisplayName(Key key) => s_short[(int)key];
    public static string DisplayName(Key key) => s_long[(int)key];
    public static int RaylibCode(Key key) => s_raylib[(int)key];

    /// <summary>The key of a control name, case-insensitive; <see cref="Key.None"/> when unknown.</summary>
    public static Key FromControlName(string name) => s_byName.TryGetValue(name, out var k) ? k : Key.None;
}

/// <summary>
/// The values index MouseButtons in the input state and must match the order of s_mouseButtons in
/// RaylibInputSource, where 3 is Raylib's Side and 4 its Extra.
/// </summary>
public enum MouseButton { Left = 0, Right = 1, Middle = 2, Back = 3, Forward = 4 }

/// <summary>
/// Values index a pad's Buttons array, running without gaps from South = 0 to DpadRight = 15.
/// </summary>
public enum GamepadButton
{
    South = 0, East, West, North,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, LeftStickPress, RightStickPress,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>
/// RebindingOperation compares these with a control's device to restrict which controls it accepts.
/// </summary>
public enum InputDeviceKind { None, Keyboard, Mouse, Gamepad, Touchscreen }

/// <summary>
/// RaylibInputSource derives the phase by comparing a touch's position with the one from the
/// previous poll.
/// </summary>
public enum TouchPhase { None, Began, Moved, Stationary, Ended, Canceled }
