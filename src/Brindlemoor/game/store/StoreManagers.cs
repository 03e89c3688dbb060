using Corvane.Core.Objects;
using Corvane.Core.Common;

namespace Tidewell.Store;

/// <summary>The store's trash bins.</summary>
public class TrashBinManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The dishes on the store's counters.</summary>
public class DishManager : MonoSingleton<DishManager>
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The kiosks in front of the store.</summary>
public class StallManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>Where a customer is in its visit; the numbers are saved.</summary>
public enum ENpcState
{
    None = 0,
    GoingToRakBag = 1,
    GoingToRak = 2,
    GoingToCashier = 3,
    QueueInCashier = 4,
    WaitPayment = 5,
    GoingToPickupShoppingPoint = 6,
    GoingToRemove = 7,
    GoingToReturnBag = 8,
    WaitingPathToCashier = 9,
    WaitingPathToReturnBag = 10,
    GoingToStall = 11,
    WaitBuyInStall = 12,
}

/// <summary>The checkout: who pays at which cashier.</summary>
public class PaymentToCashierMediator : MonoObject
{
    /// <summary>Whether a cashier is hired and the player does not serve at the till in its place.</summary>
    public virtual bool isHaveCashierNPC() => false;

    /// <summary>Whether the local player is serving a customer at a cashier right now.</summary>
    public virtual bool isPlayerInActiveTransaction() => playerInActiveTransaction;

    /// <summary>Set while the local player serves a customer.</summary>
    public bool playerInActiveTransaction;

    /// <summary>The counter's sales.</summary>
    public CashierManager? cashierManager;

    /// <summary>Wires the counter to its sales and puts the saved open sales back on it.</summary>
    public virtual void load()
    {
        if (!cashierManager) cashierManager = Motrix.Engine.World.FindFirst<CashierManager>();
        cashierManager?.load();
    }
}
