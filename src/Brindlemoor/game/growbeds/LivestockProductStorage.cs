using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>Animal products lying in a pen; no limit.</summary>
public class LivestockProductStorage : GroundPlacedStorage
{
    public override EGrowbedStorageType getStorageType() => EGrowbedStorageType.LivestockProduct;
}
