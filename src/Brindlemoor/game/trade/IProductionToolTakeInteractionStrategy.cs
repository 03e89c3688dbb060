using Motrix;
using Motrix.Networking;

namespace Tidewell.Trade;

/// <summary>How a production tool hands its result to the player who takes it.</summary>
public interface IProductionToolTakeInteractionStrategy
{
    void takeResult(IProductionTool productionTool);
}
