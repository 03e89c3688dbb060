using Corvane.Core.Objects;

namespace Tidewell.Outdoors;

/// <summary>The states of a wild herd animal; the numbers are saved.</summary>
public enum EWildLivestockState
{
    None = 0,
    Roaming = 1,
    Captured = 2,
}
