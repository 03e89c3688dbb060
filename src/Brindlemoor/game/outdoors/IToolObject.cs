using Corvane.Core.Objects;

namespace Tidewell.Outdoors;

/// <summary>A hand tool the player carries (a fishing rod, the broom, the chainsaw, ...).</summary>
public interface IToolObject
{
}
