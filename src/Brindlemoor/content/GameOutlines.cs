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

    public static void register()
    {
        OutlineExtensions.addOutlineStyle(OutlineExtensions.DEFAULT_OUTLINE, DefaultOutline);
    }
}
