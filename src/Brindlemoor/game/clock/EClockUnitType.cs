using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Motrix;

namespace Tidewell.Clock;

/// <summary>The kinds of clock unit. Each value's name is also its key in the saved clock record.</summary>
public enum EClockUnitType
{
    None = 0,
    Second = 1,
    Minute = 2,
    Hour = 3,
    Day = 4,
    Month = 5,
    Year = 6,
}
