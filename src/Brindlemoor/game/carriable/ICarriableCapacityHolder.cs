using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data;
using Corvane.Core.Objects;
using CorvaneModules.DexSystem;
using Motrix;

namespace Tidewell.Carriable;

/// <summary>The carrying side that takes a new capacity: sets its slot count and rebuilds its HUD slots.</summary>
public interface ICarriableCapacityHolder
{
    void applyCarriableCapacity(int capacity);
}
