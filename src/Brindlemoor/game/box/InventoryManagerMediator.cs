using Corvane.Core.Objects;

namespace Tidewell.Box;

/// <summary>The storage inventory's link to the rest of the game.</summary>
public class InventoryManagerMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual void load() { }
}
