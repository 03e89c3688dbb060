using Corvane.Core.Objects;

namespace Tidewell.Box;

/// <summary>The storage shelves and what they hold.</summary>
public class InventoryStorageManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;

    /// <summary>Fills the storages with their starting boxes, once per saved game; nothing to fill yet.</summary>
    public virtual Task initFillBoxInventoryStorage() => Task.CompletedTask;
}
