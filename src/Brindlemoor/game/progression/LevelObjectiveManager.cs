using Corvane.Core.Objects;
using Corvane.Core.Common;
using Corvane.Core.Data;

namespace Tidewell.Progression;

/// <summary>The objectives of the player's level.</summary>
public class LevelObjectiveManager : MonoObject
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
