using Corvane.Core.Common;
using Motrix;

namespace Tidewell.Progression;

/// <summary>
/// Gathers the game's achievement announcers (the level keeper's "level_reached", the recap's sold
/// counts, the beds owned) two frames into the load and hears every announcement. No store service is
/// connected, so what it hears changes nothing.
/// </summary>
public class GameAchievementCoordinator : MonoSingleton<GameAchievementCoordinator>
{
    public readonly List<IGameAchievementNotifier> notifiers = new();

    /// <summary>How many announcements arrived (they go nowhere; a count for whoever looks).</summary>
    public int heard { get; private set; }

    public virtual async Task load()
    {
        await Frame.Next();
        await Frame.Next();
        foreach (var notifier in FindInterfacesInScene<IGameAchievementNotifier>()) addNotifier(notifier);
    }

    /// <summary>Every scene behaviour, inactive ones too, of the type.</summary>
    public static List<T> FindInterfacesInScene<T>() where T : class => Engine.World.FindAll<T>(includeInactive: true);

    public void addNotifier(IGameAchievementNotifier notifier)
    {
        if (notifier is null || notifiers.Contains(notifier)) return;
        notifier.NotifyGameAchievement += GameAchievementNotifier_OnNotified;
        notifiers.Add(notifier);
    }

    public void removeNotifier(IGameAchievementNotifier notifier)
    {
        if (!notifiers.Remove(notifier)) return;
        notifier.NotifyGameAchievement -= GameAchievementNotifier_OnNotified;
    }

    public void unsubscribesAll()
    {
        foreach (var n in notifiers) n.NotifyGameAchievement -= GameAchievementNotifier_OnNotified;
    }

    protected override void OnDestroy()
    {
        unsubscribesAll();
        base.OnDestroy();
    }

    /// <summary>An announcement: no store service takes it.</summary>
    public void GameAchievementNotifier_OnNotified(string stat, int value) => heard++;

    public void setStat(string key, int value) { }
}
