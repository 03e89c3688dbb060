using Motrix;

namespace Tidewell.UI.Keyboard;

/// <summary>
/// The scene's shared keyboard dialog that the rename dialogs open. A scene without one answers none,
/// and its callers then open nothing.
/// </summary>
public class GlobalVirtualKeyboardView : VirtualKeyboardView
{
    // The slot is the current engine context's: each running game has its own view.
    private static readonly ContextLocal<GlobalVirtualKeyboardView?> s_slot = new();

    private static GlobalVirtualKeyboardView? _instance { get => s_slot.Value; set => s_slot.Value = value; }

    public static GlobalVirtualKeyboardView? getInstance()
    {
        if (_instance is not null && _instance) return _instance;
        _instance = Engine.World.FindFirst<GlobalVirtualKeyboardView>(includeInactive: true);
        return _instance is not null && _instance ? _instance : null;
    }

    protected override void onStart()
    {
        if (_instance is null || !_instance) _instance = this;
        base.onStart();
    }
}
