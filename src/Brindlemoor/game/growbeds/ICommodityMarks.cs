using System.Numerics;
using Motrix;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// Makes a commodity's blinking marks the first time one is needed: most plants in a store never
/// fall sick and no plant grows old, so a bed full of them carries no marks until one is shown.
/// </summary>
public interface ICommodityMarks
{
    /// <summary>Where a mark hangs over the commodity's root (its local place).</summary>
    Vector3 place { get; }

    /// <summary>The sick mark (or the old animal's), made under <paramref name="parent"/> and not shown yet.</summary>
    SceneObject make(Transform parent, bool oldAnimal);
}
