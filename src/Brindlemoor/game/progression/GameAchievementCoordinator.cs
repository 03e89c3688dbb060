using Corvane.Core.Common;

namespace Tidewell.Progression;

/// <summary>Coordinates the achievements.</summary>
public class GameAchievementCoordinator : MonoSingleton<GameAchievementCoordinator>
{
    /// <summary>Sets the feature up from its records; nothing to set up yet.</summary>
    public virtual Task load() => Task.CompletedTask;
}
