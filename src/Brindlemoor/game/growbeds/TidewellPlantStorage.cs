using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>A plant bed's soil: one plant per container, left where the bed puts it.</summary>
public class TidewellPlantStorage : TidewellStorageItem
{
    public override EGrowbedStorageType getStorageType() => EGrowbedStorageType.Plant;
}
