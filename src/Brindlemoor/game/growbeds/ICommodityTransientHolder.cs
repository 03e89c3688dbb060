using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>A scene object that shows one commodity of a bed and can hand over its record.</summary>
public interface ICommodityTransientHolder
{
    CommodityTransient? getTransient();
}
