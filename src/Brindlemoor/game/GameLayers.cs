using Motrix;

namespace Tidewell;

/// <summary>
/// The game's object layers, named once for every scene: what the ground check stands on, what
/// the aim can pick, and the layer the main camera never draws (a part shown to nobody through the
/// player's own eyes, such as the local player's head, which still counts as there for everything
/// else).
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Ground = 8;
    public const int Item = 9;
    public const int InteractableItem = 10;
    public const int Wall = 11;
    public const int Shore = 12;
    public const int Ignorable = 13;
    public const int Box = 14;
    public const int Player = 15;
    public const int ShadowsOnly = 16;
    /// <summary>Objects the player places and moves about (stalls, storages, bins, decorations).</summary>
    public const int Placeable = 21;

    private static readonly (int layer, string name)[] s_names =
    {
        (Ground, "Ground"), (Item, "Item"), (InteractableItem, "InteractableItem"), (Wall, "Wall"), (Shore, "Shore"),
        (Ignorable, "Ignorable"), (Box, "Box"), (Player, "Player"), (ShadowsOnly, "ShadowsOnly"),
        (Placeable, "Placeable"),
    };

    /// <summary>What the player can stand on: everything solid but players and what is never hit.</summary>
    public static readonly LayerMask GroundLayers = ~((1 << Player) | (1 << ShadowsOnly) | (1 << IgnoreRaycast) | (1 << UI) | (1 << Ignorable));

    /// <summary>What a moved object may be put down on: the ground.</summary>
    public static readonly LayerMask PlacementGroundLayers = 1 << Ground;

    /// <summary>Where the aim finds a placed object to pick up.</summary>
    public static readonly LayerMask PlaceableLayers = 1 << Placeable;

    /// <summary>What never stands in the way of a placement: colliders nobody aims at or walks into.</summary>
    public static readonly LayerMask PlacementIgnorableLayers = (1 << Ignorable) | (1 << IgnoreRaycast) | (1 << ShadowsOnly) | (1 << UI);

    /// <summary>What the main camera draws: every layer but the shadows-only one.</summary>
    public static readonly LayerMask MainCameraLayers = ~(1 << ShadowsOnly);

    /// <summary>Names the game's layers (again, harmlessly, when they already are).</summary>
    public static void register()
    {
        foreach (var (layer, name) in s_names)
            if (LayerMask.LayerToName(layer) != name) LayerMask.SetLayerName(layer, name);
    }

    /// <summary>Puts the object and everything below it on <paramref name="layer"/>.</summary>
    public static void setLayerRecursively(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (var child in o.Transform.Children) setLayerRecursively(child.SceneObject, layer);
    }
}
