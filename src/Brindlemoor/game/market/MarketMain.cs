using Corvane.Core.Objects;
using Motrix.Networking;

namespace Tidewell.Market;

/// <summary>
/// The store floor's hub on the host. For now it keeps only whether the store takes customers;
/// the customers it spawns and leads come with the store floor.
/// </summary>
public class MarketMain : MonoObject
{
    protected bool opened;

    public bool isOpened() => opened;

    /// <summary>On the host: the store takes customers again. Elsewhere nothing.</summary>
    public virtual void openMarket()
    {
        if (!NetworkServer.active) return;
        opened = true;
    }

    /// <summary>On the host: the store stops taking new customers. Elsewhere nothing.</summary>
    public virtual void closeMarket()
    {
        if (!NetworkServer.active) return;
        opened = false;
    }
}
