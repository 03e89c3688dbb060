using Corvane.Core.Objects;
using Tidewell.Player;
using Tidewell.Carriable;

namespace Tidewell.Outdoors;

/// <summary>The animals that guard the farm.</summary>
public class GuardianAnimalMain : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
