/*
 * Picks the prompt for a focused commodity from its type first and its condition second.
 */
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.TidewellGrowbed;

/// <summary>The prompts over commodities in beds.</summary>
public static class CommodityPrompts
{
    public static string getFocusedMessage(InteractableCommodity _commodity)
    {
        // Waste is tested before sickness and dormancy, so it gets its own removal text whatever
        // its state; only what passes both tests is offered for harvest.
        if (_commodity.getCommodityType() == ECommodityType.FarmWaste) return OverlayInfoCreator.getHoldToRemoveFarmWaste(_commodity);
        if (_commodity.isSick() || _commodity.isInDormantState()) return OverlayInfoCreator.getHoldToRemoveCommodity(_commodity);
        return OverlayInfoCreator.getClickCommodityToHarvest(_commodity);
    }
}
