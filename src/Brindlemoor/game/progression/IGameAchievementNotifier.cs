namespace Tidewell.Progression;

/// <summary>A feature that announces achievement progress: a text key and its value ("level_reached", 3).</summary>
public interface IGameAchievementNotifier
{
    event Action<string, int>? NotifyGameAchievement;
}
