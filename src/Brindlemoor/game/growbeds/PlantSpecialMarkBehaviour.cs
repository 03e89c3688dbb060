using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>The mark of a plant whose first ready product is of special quality.</summary>
public class PlantSpecialMarkBehaviour : BaseSpecialMarkBehaviour
{
    public override void updateVisual()
    {
        if (commodity is null) return;
        bool special = !commodity.isSick() && commodity.tryGetHarvestableProduct(out var d) && d.quality == ECommodityQualityState.Special;
        if (special) showVisualSpecial();
        else hideVisualSpecial();
    }
}
