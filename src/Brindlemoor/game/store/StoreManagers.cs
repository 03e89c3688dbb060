using Corvane.Core.Objects;
using Corvane.Core.Common;

namespace Tidewell.Store;

/// <summary>The store's trash bins.</summary>
public class TrashBinManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The store's racks and what stands on them.</summary>
public class RackManager : MonoObject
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

/// <summary>The customers' queue at the checkout.</summary>
public class QueueManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}

/// <summary>The customers walking the store.</summary>
public class OnlineNpcManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}

/// <summary>The checkout: who pays at which cashier.</summary>
public class PaymentToCashierMediator : MonoObject
{
    /// <summary>Whether the local player is serving a customer at a cashier right now.</summary>
    public virtual bool isPlayerInActiveTransaction() => playerInActiveTransaction;

    /// <summary>Set while the local player serves a customer.</summary>
    public bool playerInActiveTransaction;

    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}
