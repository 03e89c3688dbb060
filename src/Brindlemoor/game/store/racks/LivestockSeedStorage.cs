using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Store.Racks;

/// <summary>Young animals in a seed box: each at a random spot.</summary>
public class LivestockSeedStorage : FishSellStorage
{
    public override Vector3 getInitLocalPositionFish(Transform _flockObject, Transform _container) => getInitLocalPositionFishRandom(_flockObject, _container);
}
