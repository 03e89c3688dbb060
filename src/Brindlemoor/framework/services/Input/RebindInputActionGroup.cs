using Motrix.Input;
using Tidewell.Player;

namespace JNX.KeyRebinds;

public enum EKeyActionGroup
{
    None = 0,
    MainInteraction = 1,
    InteractAlt = 2,
    InteractAlt2 = 3,
    InteractAlt3 = 4,
    InteractAlt4 = 5,
    ToggleTablet = 6,
    ReleaseObject = 7,
    Sprint = 8,
}

/// <summary>Actions that must share a key: rebinding one of a group moves the others with it.</summary>
public static class RebindInputActionGroup
{
    private static List<(EKeyActionGroup group, List<InputAction> actions)>? groups;
    private static KPLInputAction? builtFor;

    private static List<(EKeyActionGroup group, List<InputAction> actions)> getGroups()
    {
        var table = InputManager.Input;
        if (groups is null || !ReferenceEquals(builtFor, table))
        {
            builtFor = table;
            groups = new()
            {
                (EKeyActionGroup.MainInteraction, new() { table.Player.Interact }),
                (EKeyActionGroup.InteractAlt, new() { table.Player.InteractAlt }),
                (EKeyActionGroup.InteractAlt2, new() { table.Player.InteractAlt2 }),
                (EKeyActionGroup.ReleaseObject, new() { table.Player.ReleaseCarryingObject }),
                (EKeyActionGroup.ToggleTablet, new() { table.UI.ToggleTablet }),
                (EKeyActionGroup.Sprint, new() { table.Player.Sprint, table.Player.SprintToggle }),
            };
        }
        return groups;
    }

    /// <summary>The first group holding the action; <see cref="EKeyActionGroup.None"/> when none does.</summary>
    public static EKeyActionGroup getActionGroup(InputAction _inputAction)
    {
        foreach (var (group, actions) in getGroups())
            if (actions.Contains(_inputAction)) return group;
        return EKeyActionGroup.None;
    }

    /// <summary>The actions of the action's group, itself included; a new empty list when it has no group.</summary>
    public static List<InputAction> getActionsInSameGroup(InputAction _inputAction)
    {
        var group = getActionGroup(_inputAction);
        foreach (var (g, actions) in getGroups())
            if (g == group) return actions;
        return new List<InputAction>();
    }
}

/// <summary>The short names the input system gives mouse controls.</summary>
public static class MouseButtonString
{
    public const string LEFT_BUTTON = "LMB";
    public const string RIGHT_BUTTON = "RMB";
    public const string MIDDLE_BUTTON = "MMB";
    public const string SCROLL = "Scroll";

    public static bool isMouseKey(string? _key)
        => _key is LEFT_BUTTON or RIGHT_BUTTON or MIDDLE_BUTTON or SCROLL;
}
