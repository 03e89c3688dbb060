namespace Motrix;

/// <summary>
/// A set of the 32 object layers as bits. Layer names live in one registry: the engine names the
/// built-in layers 0 to 5; the game names its own with <see cref="SetLayerName"/> at start.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) { this.value = value; }

    public const int Everything = -1;
    public const int Nothing = 0;

    /// <summary>The built-in layers; the game adds "InteractableItem", "Ground", "Item", "Wall", "Shore", "Ignorable", "Box" and so on.</summary>
    private static readonly string[] s_builtIn = { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI" };
    private static readonly string?[] s_names = CreateDefaults();

    private static string?[] CreateDefaults()
    {
        var names = new string?[32];
        for (int i = 0; i < s_builtIn.Length; i++) names[i] = s_builtIn[i].Length == 0 ? null : s_builtIn[i];
        return names;
    }

    /// <summary>The layer index of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (s_names)
            for (int i = 0; i < 32; i++)
                if (s_names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31) return string.Empty;
        lock (s_names) return s_names[layer] ?? string.Empty;
    }

    /// <summary>The mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names (or renames) a layer. Layers 0 to 5 keep their built-in names.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 6 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Game layers are 6 to 31.");
        lock (s_names)
        {
            for (int i = 0; i < 32; i++) if (s_names[i] == name && i != layer) s_names[i] = null;
            s_names[layer] = string.IsNullOrEmpty(name) ? null : name;
        }
    }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Contains(int layer) => layer is >= 0 and <= 31 && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
}
