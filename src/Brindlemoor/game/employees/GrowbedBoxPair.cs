using Tidewell.Box;
using Tidewell.TidewellGrowbed;

namespace Tidewell.Employees;

/// <summary>A bed waiting for seed and the seed box to plant it from; empty when either is missing.</summary>
public readonly record struct GrowbedBoxPair(InteractableGrowbedItem? growbed, IBoxObject? box)
{
    public static readonly GrowbedBoxPair Empty = new(null, null);
    public bool isEmpty => growbed is null || box is null;
}
