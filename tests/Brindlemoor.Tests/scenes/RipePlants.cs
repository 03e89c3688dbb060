using Tidewell.Commodity;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Scenes;

/// <summary>Plants a test makes ripe where it stands in its bed.</summary>
public static class RipePlants
{
    /// <summary>
    /// Fully grown and healthy. About one new plant in ten starts weak, and a weak plant in a bed without plant
    /// food (as a new game's beds are) loses health with each growth step of its first phase; once below the
    /// sick line, every later step holds its growth just short of ripe. Growth alone, given after the plant's
    /// first steps, leaves a weak one unripe again at the bed's next step.
    /// </summary>
    public static void Ripen(InteractableCommodity plant)
    {
        var record = plant.getTransient()!;
        record.setSick(false);
        record.setHealth(CommodityConstants.MAX_HEALTH);
        record.setGrowthPercent(CommodityConstants.MAX_GROWTH_COMMODITY);
    }
}
