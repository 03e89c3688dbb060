using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Box;

/// <summary>The slot of a box-storage unit a stored thing stands in.</summary>
public interface IInventorySlotData { }
