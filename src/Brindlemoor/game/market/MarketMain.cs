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

    /// <summary>Raised when every customer is on the way out (at once when there are none).</summary>
    public event Action? OnAllCustomersGoingHome;

    public bool isOpened() => opened;

    /// <summary>False while the store takes customers; otherwise whether every customer is leaving (true with none).</summary>
    public virtual bool isAllCustomersGoingHome() => !opened;

    /// <summary>Sends every customer still shopping to the exit, then tells when all are leaving.</summary>
    public virtual void sendAllCustomersToHome()
    {
        if (isAllCustomersGoingHome()) raiseAllCustomersGoingHome();
    }

    /// <summary>Host only: empties the cashier queue and removes every customer.</summary>
    public virtual void server_removeAllNpcs() { }

    /// <summary>Frees every rack still reserved by a customer.</summary>
    public virtual void resetInvalidRackWithCustomer() { }

    protected void raiseAllCustomersGoingHome() => OnAllCustomersGoingHome?.Invoke();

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
