using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>Farm waste lying in a pen; no limit.</summary>
public class FarmWasteStorage : GroundPlacedStorage
{
    public override EGrowbedStorageType getStorageType() => EGrowbedStorageType.FarmWaste;
}
