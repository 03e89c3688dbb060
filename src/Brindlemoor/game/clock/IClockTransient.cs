using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Motrix;

namespace Tidewell.Clock;

/// <summary>A saved clock as the clock reads it.</summary>
public interface IClockTransient : ITransient
{
    /// <summary>The saved value of a unit, or -1 when the record holds none.</summary>
    int getUnitValue(EClockUnitType _type);
}
