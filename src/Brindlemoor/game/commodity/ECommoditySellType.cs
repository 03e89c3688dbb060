using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>Whether a unit is a seed (or young fish) to plant or a harvested item; the numbers are saved.</summary>
public enum ECommoditySellType
{
    None = 0,
    Dazu = 1,
    Harvest = 2,
}
