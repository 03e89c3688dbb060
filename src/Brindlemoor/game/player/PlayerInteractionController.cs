using Corvane.Core.Common;

namespace Tidewell.Player;

/// <summary>The player's interaction modes.</summary>
public class PlayerInteractionController : MonoSingleton<PlayerInteractionController>
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
