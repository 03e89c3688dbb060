using Corvane.Core.Objects;

namespace Tidewell.Outdoors;

/// <summary>The guard dog's food bowl.</summary>
public interface IGuardianFoodBowl
{
    /// <summary>Fish in the bowl.</summary>
    int getAmount();

    int capacity { get; }
}
