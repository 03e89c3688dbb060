using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>The kinds of storage a bed model has; the numbers are the order of a model's storage map.</summary>
public enum EGrowbedStorageType
{
    None = 0,
    Plant = 1,
    Fish = 2,
    Livestock = 3,
    LivestockProduct = 4,
    FarmWaste = 5,
}
