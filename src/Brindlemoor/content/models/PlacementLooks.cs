using Motrix;

namespace Tidewell.Content.Models;

/// <summary>
/// How an object being placed looks: a translucent green ghost where it may be put down, a red one
/// where it may not, and the colour of the dashed footprint drawn round placed objects while one is
/// moved. The ghosts are unlit, so they read the same in sun and shade.
/// </summary>
public static class PlacementLooks
{
    public static readonly Color ValidColor = new(0.25f, 0.9f, 0.35f, 0.45f);
    public static readonly Color InvalidColor = new(0.95f, 0.2f, 0.15f, 0.45f);
    public static readonly Color FootprintColor = new(1f, 0.79f, 0.32f, 0.9f);

    private static Material? s_valid, s_invalid;

    public static Material Valid => s_valid is not null && s_valid ? s_valid : s_valid = Ghost("Placement Valid", ValidColor);

    public static Material Invalid => s_invalid is not null && s_invalid ? s_invalid : s_invalid = Ghost("Placement Invalid", InvalidColor);

    private static Material Ghost(string name, Color color) => new(color, name) { unlit = true, renderQueue = 3000 };
}
