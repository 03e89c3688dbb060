using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Animals;
using Tidewell.Commodity;
using Tidewell.UI;

namespace Tidewell.TidewellGrowbed;

/// <summary>
/// A tank's water: it holds <see cref="maxFishStorage"/> fish whatever its containers. Until a tank has a
/// flock to swim in, a fish rests where the bed puts it, at its container point.
/// </summary>
public class TidewellFishStorage : TidewellStorageItem
{
    public const int DEFAULT_MAX_FISH_STORAGE = 24;

    public int maxFishStorage = DEFAULT_MAX_FISH_STORAGE;

    public override EGrowbedStorageType getStorageType() => EGrowbedStorageType.Fish;

    public override int getCountContainer() => maxFishStorage;
}
