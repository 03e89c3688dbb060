using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Box;

/// <summary>What kind of thing stands in a box-storage slot; the numbers are saved.</summary>
public enum EInventoryStorageMemberType
{
    None = 0,
    Box = 1,
}
