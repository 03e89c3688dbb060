using Corvane.Core.Objects;
using Tidewell.Commodity;
using Tidewell.Recap;

namespace Tidewell.Progression;

/// <summary>
/// Turns the recap's commodity totals into achievement stats: "selling_commodity_12" becomes
/// "selling_commodity_romaine" with the whole all-time count. Every total is reported once when the
/// recap loads, then each notified change.
/// </summary>
public class RecapMediator : MonoObject, IRecapListener, IGameAchievementNotifier
{
    public DatabaseCommodity? databaseCommodity;
    public RecapManager? manager;

    public event Action<string, int>? NotifyGameAchievement;

    public virtual void load()
    {
        manager = RecapManager.getInstance();
        manager.addListener(this);
        syncGameAchievements();
    }

    /// <summary>Reports every total once, walking a copy (a listener may change the map).</summary>
    public void syncGameAchievements()
    {
        var map = manager?.getRecaps();
        if (map is null) return;
        foreach (var (key, total) in map.ToArray()) notifyGameAchievement(key, (float)total);
    }

    public void onRecapUpdate(string key, float currentValue) => notifyGameAchievement(key, currentValue);

    protected override void OnDestroy()
    {
        manager?.removeListener(this);
        base.OnDestroy();
    }

    private void notifyGameAchievement(string key, float value)
    {
        var stat = convertIntoGameAchievementStat(key);
        if (stat is null) return;
        double whole = Math.Floor((double)value);
        if (whole < 1) return;
        NotifyGameAchievement?.Invoke(stat, whole >= int.MaxValue ? int.MaxValue : (int)whole);
    }

    /// <summary>The stat key of a commodity total, or none.</summary>
    public string? convertIntoGameAchievementStat(string key) => tryConvertSellingCommodity(key, out var stat) ? stat : null;

    public bool tryConvertSellingCommodity(string key, out string? stat)
    {
        stat = null;
        const string prefix = RecapKey.SELLING_COMMODITY_ID_PREFIX;
        if (key is null || !key.StartsWith(prefix, StringComparison.Ordinal)) return false;
        if (!int.TryParse(key.AsSpan(prefix.Length), System.Globalization.NumberStyles.AllowLeadingSign | System.Globalization.NumberStyles.AllowLeadingWhite | System.Globalization.NumberStyles.AllowTrailingWhite,
                System.Globalization.CultureInfo.InvariantCulture, out int id)) return false;
        if (!stats.TryGetValue(id, out stat))
        {
            var commodityKey = databaseCommodity?.getKey(id);
            stat = string.IsNullOrWhiteSpace(commodityKey) ? null : ConstantGameStats.SELLING_COMMODITY_KEY.Replace("{KEY}", commodityKey);
            if (databaseCommodity is not null) stats[id] = stat;
        }
        return stat is not null;
    }

    // Each commodity's stat key, made once: a sale reports a unit at a time.
    private readonly Dictionary<int, string?> stats = new();
}
