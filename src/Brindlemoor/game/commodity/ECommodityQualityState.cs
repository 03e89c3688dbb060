using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Persistent;
using Corvane.Dazu.Extensions;

namespace Tidewell.Commodity;

/// <summary>The quality of a commodity unit or of what a box carries; the numbers are saved.</summary>
public enum ECommodityQualityState
{
    None = 0,
    Regular = 1,
    Special = 2,
}
