using Corvane.Core.Objects;

namespace Tidewell.TidewellGrowbed;

/// <summary>The grow beds of the farm.</summary>
public class InteractableGrowbedManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}

/// <summary>The player's building of grow beds.</summary>
public class PlayerGrowbedMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
