using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>The kinds of commodity; the numbers are saved.</summary>
public enum ECommodityType
{
    None = 0,
    Plant = 1,
    Fish = 2,
    Mixed = 3,
    Food = 4,
    Livestock = 5,
    LivestockProduct = 6,
    FarmWaste = 7,
    GuardianFood = 8,
    EnvironmentTree = 9,
}
