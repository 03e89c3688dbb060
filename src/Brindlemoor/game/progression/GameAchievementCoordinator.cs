using Corvane.Core.Common;

namespace Tidewell.Progression;

/// <summary>Coordinates the achievements.</summary>
public class GameAchievementCoordinator : MonoSingleton<GameAchievementCoordinator>
{
}
