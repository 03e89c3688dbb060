using Corvane.Core.Objects;
using Corvane.Core.Common;

namespace Tidewell.Store;

/// <summary>The dishes on the store's counters.</summary>
public class DishManager : MonoSingleton<DishManager>
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
