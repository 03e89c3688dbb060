using Tidewell.Player.Interaction;

namespace Tidewell.Outdoors;

/// <summary>Who hears the clicks on loose world commodities: the player's grow-bed side, which collects them into a box.</summary>
public interface IEnvironmentCommodityManagerHandler
{
    void onClickEnvironmentCommodity(IEnvironmentCommodityObject _commodity, EInteractionType _interactionType);
}
