using Motrix;
using Motrix.Networking;

namespace Tidewell.Trade;

/// <summary>A production tool as its take strategies see it: where its results appear, how many are ready, who works it.</summary>
public interface IProductionTool
{
    /// <summary>Where the tool's results appear.</summary>
    Transform? getProductionToolResultAreaPosition();

    /// <summary>Takes that many results off the tool.</summary>
    void removeRemainingResult(int amount);

    /// <summary>The results ready to be taken.</summary>
    int getRemainingResult();

    /// <summary>The player working the tool, as the host knows it; none while nobody does.</summary>
    NetworkIdentity? getUser();
}
