using CorvaneModules.CorvaneOutlines;
using Motrix;

namespace Tidewell.Content;

/// <summary>The game's outline styles, handed to the framework at start.</summary>
public static class GameOutlines
{
    /// <summary>What the player aims at: a warm yellow line around the visible parts.</summary>
    public static OutlineConfig DefaultOutline() => new(OutlineExtensions.DEFAULT_OUTLINE)
    {
        color = new Color(1f, 0.79f, 0.32f),
        width = 4f,
        outlineMode = OutlineMode.OutlineVisible,
    };

    /// <summary>The store's door, sign and the greenhouse door: a bright yellow line, pulsed when the player is called to it.</summary>
    public static OutlineConfig DoorOutline() => new(OutlineExtensions.DOOR_OUTLINE)
    {
        color = new Color(1f, 0.88f, 0.12f),
        width = 5f,
        outlineMode = OutlineMode.OutlineVisible,
    };

    public static void register()
    {
        OutlineExtensions.addOutlineStyle(OutlineExtensions.DEFAULT_OUTLINE, DefaultOutline);
        OutlineExtensions.addOutlineStyle(OutlineExtensions.DOOR_OUTLINE, DoorOutline);
    }
}
