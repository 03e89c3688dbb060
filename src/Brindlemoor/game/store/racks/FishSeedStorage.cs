using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Store.Racks;

/// <summary>Young fish in a seed tub: each at a random spot.</summary>
public class FishSeedStorage : FishSellStorage
{
    public override Vector3 getInitLocalPositionFish(Transform _flockObject, Transform _container) => getInitLocalPositionFishRandom(_flockObject, _container);
}
