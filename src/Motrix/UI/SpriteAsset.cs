using System.Globalization;
using System.Numerics;
using System.Text;

namespace Motrix.UI;

/// <summary>
/// Named sprites that labels can show inline with &lt;sprite name="x"&gt;. A name that is missing here
/// is looked up in the fallback assets in order; a sprite found nowhere draws nothing.
/// </summary>
public sealed class SpriteAsset : Asset
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    public readonly List<SpriteAsset> fallbackAssets = new();

    public SpriteAsset(string name = "SpriteAsset") : base(name) { }

    /// <summary>The asset labels use when they name none.</summary>
    public static SpriteAsset? Default { get; set; }

    public void Add(string name, Sprite sprite) => _sprites[name] = sprite;
    public bool Remove(string name) => _sprites.Remove(name);
    public IEnumerable<string> Names => _sprites.Keys;

    /// <summary>The sprite of that name here or in the fallbacks; null when there is none.</summary>
    public Sprite? Find(string name)
    {
        var seen = new HashSet<SpriteAsset>(ReferenceEqualityComparer.Instance);
        return Find(name, seen);
    }

    private Sprite? Find(string name, HashSet<SpriteAsset> seen)
    {
        if (!seen.Add(this)) return null;
        if (_sprites.TryGetValue(name, out var s) && IsAlive(s)) return s;
        foreach (var f in fallbackAssets)
        {
            if (!IsAlive(f)) continue;
            var found = f.Find(name, seen);
            if (found is not null) return found;
        }
        return null;
    }
}
