/*
 * Maps stat ids to whole numbers, loading them from a JSON object and writing them back as one.
 * Loading adds to what is held, so call resetStats first for a clean start.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Motrix;

namespace Corvane.Dazu.Modules.Achievement;

/// <summary>The stat values, kept locally.</summary>
public class LocalDataStats
{
    /// <summary>
    /// Ordinal keys make ids case-sensitive: "Wins" and "wins" are two stats.
    /// </summary>
    protected Dictionary<string, int> localDataStats = new(StringComparer.Ordinal);

    /// <summary>Sets each property's stat to its value read as a whole number; unreadable values are skipped.</summary>
    public void loadStats(JsonObject? _jsonObject)
    {
        if (_jsonObject is null) return;
        foreach (var (key, value) in _jsonObject)
        {
            if (value is not null && JsonConv.TryInt(value, out int n)) setStat(key, n);
            else Log.Warning($"LocalDataStats: the stat '{key}' is not a whole number and was skipped.");
        }
    }

    /// <summary>
    /// Overwrites instead of adding: 5 and then 2 leaves 2.
    /// </summary>
    public void setStat(string _statId, int _value) => localDataStats[_statId] = _value;

    public JsonObject getJStats()
    {
        var o = new JsonObject();
        foreach (var (key, value) in localDataStats) o[key] = value;
        return o;
    }

    public void resetStats() => localDataStats.Clear();

    /// <summary>
    /// Reading an unknown id gives 0 and does not create an entry, so it will not appear in
    /// getJStats.
    /// </summary>
    public int getStatValue(string _statId) => localDataStats.TryGetValue(_statId, out var v) ? v : 0;

    public Dictionary<string, int> getStats() => localDataStats;
}
