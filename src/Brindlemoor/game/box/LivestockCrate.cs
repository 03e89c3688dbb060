using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Box;

/// <summary>
/// Names the animals a crate of small livestock is sold with (the chick crate its hens, the quail
/// crate its quail), so a purchase picks the crate made for the animal among the livestock box kinds.
/// </summary>
public class LivestockCrate : MonoObject
{
    /// <summary>The commodity keys of the animals this crate carries.</summary>
    public List<string> livestockKeys = new();

    public bool carries(string _commodityKey) => _commodityKey.Length > 0 && livestockKeys.Contains(_commodityKey);
}
