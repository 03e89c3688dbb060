/*
 * Keeps the known stat ids and those held back from the platform; both lists start empty, and init
 * has the subclass fill them, ids first.
 */
using Motrix;

namespace Corvane.Dazu.Modules.Achievement;

/// <summary>The store platform's stat ids, and those kept locally only.</summary>
public abstract class DatabaseSteamStats
{
    protected List<string> statsIds = new();
    protected List<string> statsIdsOfPreventToSteam = new();

    public void init()
    {
        initStatsIds();
        initStatsIdsOfPreventToSteam();
    }

    protected abstract void initStatsIds();

    protected abstract void initStatsIdsOfPreventToSteam();

    public List<string> getStatsIds() => statsIds;

    /// <summary>
    /// Case counts: a listed "Kills" does not hold back "kills".
    /// </summary>
    public bool isPreventSendToSteam(string _statId) => statsIdsOfPreventToSteam.Contains(_statId, StringComparer.Ordinal);
}
