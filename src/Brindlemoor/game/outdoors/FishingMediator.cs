using Corvane.Core.Objects;
using Tidewell.Player;
using Tidewell.Carriable;

namespace Tidewell.Outdoors;

/// <summary>Fishing spots and catches.</summary>
public class FishingMediator : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
