using Corvane.Core.Objects;
using Tidewell.Player;
using Tidewell.Carriable;

namespace Tidewell.Outdoors;

/// <summary>The single-commodity storages (the wood storages among them).</summary>
public class FocusedStorageManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;

    /// <summary>How much of the commodity the storages hold together; none until the storages come.</summary>
    public virtual int getCurrentCapacity(int commodityPersistentId) => 0;

    /// <summary>Takes the amount from the storages of the commodity, one after another until it is met; nothing to take until the storages come.</summary>
    public virtual void reduceStorages(int commodityPersistentId, int amount) { }
}
