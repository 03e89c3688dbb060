/*
 * Keeps the player's achievements and stat values in memory and turns them into JSON and back.
 * LocalDataAchievements holds one AchievementData per id: init seeds it from the platform table,
 * then loadAchievements lays saved entries over the seeds, so init has to come first or it
 * discards what was loaded. LocalDataStats does the same job for whole numbers by stat id, without
 * seeding. Neither class touches a disk; callers pass in the parsed JSON and take the built JSON
 * away.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Motrix;

namespace Corvane.Dazu.Modules.Achievement;

/// <summary>The JSON keys of an achievement's local copy.</summary>
public static class AchievementDataKey
{
    public const string E_ACHIEVEMENT_ID = "eAchievementID";
    public const string ACHIEVEMENT_NAME = "achievementName";
    public const string DESCRIPTION = "description";
    public const string ICON_ID = "iconId";
    public const string IS_ACHIEVED = "isAchieved";
}

/// <summary>The local copy of one achievement.</summary>
public class AchievementData
{
    protected int achievementId;
    protected string achievementName;
    protected string description;
    protected int iconId;
    protected bool achieved;

    /// <summary>
    /// Given an id alone, this makes the blank, unachieved entry that LocalDataAchievements.init
    /// uses as a seed.
    /// </summary>
    public AchievementData(int _achievementId, string _achievementName = "", string _description = "", int _iconId = -1, bool _achieved = false)
    {
        achievementId = _achievementId;
        achievementName = _achievementName ?? string.Empty;
        description = _description ?? string.Empty;
        iconId = _iconId;
        achieved = _achieved;
    }

    /// <summary>Reads the JSON form; missing or unreadable keys take 0, empty, empty, -1 and false.</summary>
    public static AchievementData fromJson(JsonObject? _json)
    {
        // These defaults stand for a null object as well. An entry without a readable id therefore
        // becomes id 0, and when loaded it replaces any entry already held under 0.
        int id = 0, icon = -1;
        string name = string.Empty, desc = string.Empty;
        bool isAchieved = false;
        if (_json is not null)
        {
            if (_json[AchievementDataKey.E_ACHIEVEMENT_ID] is { } i && JsonConv.TryInt(i, out var vi)) id = vi;
            if (_json[AchievementDataKey.ACHIEVEMENT_NAME] is { } n && JsonConv.TryString(n, out var vn)) name = vn ?? string.Empty;
            if (_json[AchievementDataKey.DESCRIPTION] is { } d && JsonConv.TryString(d, out var vd)) desc = vd ?? string.Empty;
            if (_json[AchievementDataKey.ICON_ID] is { } c && JsonConv.TryInt(c, out var vc)) icon = vc;
            // TryGetValue does not convert, so a number or a text in this place counts as not
            // achieved.
            if (_json[AchievementDataKey.IS_ACHIEVED] is JsonValue a && a.TryGetValue(out bool va)) isAchieved = va;
        }
        return new AchievementData(id, name, desc, icon, isAchieved);
    }

    public int getAchievementId() => achievementId;
    public string getAchievementName() => achievementName;
    public string getAchievementDescriptions() => description;
    public int getIconId() => iconId;
    public bool isAchieved() => achieved;
    public void setAchieved(bool _achieved) => achieved = _achieved;

    /// <summary>
    /// Builds a new object on each call. A JsonNode can have only one parent, so a shared instance
    /// could not be added to a second array.
    /// </summary>
    public JsonObject getJAchievementData() => new()
    {
        [AchievementDataKey.E_ACHIEVEMENT_ID] = achievementId,
        [AchievementDataKey.ACHIEVEMENT_NAME] = achievementName,
        [AchievementDataKey.DESCRIPTION] = description,
        [AchievementDataKey.ICON_ID] = iconId,
        [AchievementDataKey.IS_ACHIEVED] = achieved,
    };
}

/// <summary>Which achievements are achieved, kept locally: at most one entry per id.</summary>
public class LocalDataAchievements
{
    protected List<AchievementData> achievements = new();

    /// <summary>Starts over with one unachieved entry per table entry.</summary>
    public void init(IEnumerable<AchievementDataSteam> _tableEntries)
    {
        // Assigns a new list instead of clearing the old one, so a list taken earlier from
        // getAchievements stops following this object.
        achievements = new List<AchievementData>();
        foreach (var entry in _tableEntries) addAchievementData(new AchievementData(entry.eAchievementId));
    }

    /// <summary>Replaces the entry with the same id in place, or appends.</summary>
    public void addAchievementData(AchievementData _data)
    {
        // Keeps ids unique and the order stable: with ids 1, 2, 3 held, adding another 2
        // overwrites index 1 and the list stays three long.
        int at = achievements.FindIndex(a => a.getAchievementId() == _data.getAchievementId());
        if (at >= 0) achievements[at] = _data;
        else achievements.Add(_data);
    }

    /// <summary>
    /// Merges into what is held: ids absent from the array keep their entries, and ids the table
    /// lacks are appended. A null array changes nothing.
    /// </summary>
    public void loadAchievements(JsonArray? _jsonArray)
    {
        if (_jsonArray is null) return;
        foreach (var node in _jsonArray)
        {
            // A loaded entry replaces the seed whole, not field by field, so a key missing from
            // the JSON ends up at its default. A JSON null in the array also takes the warning
            // branch.
            if (node is JsonObject o) addAchievementData(AchievementData.fromJson(o));
            else Log.Warning("LocalDataAchievements: an achievement entry that is not an object was skipped.");
        }
    }

    public JsonArray getJAchievements()
    {
        var array = new JsonArray();
        foreach (var a in achievements) array.Add(a.getJAchievementData());
        return array;
    }

    /// <summary>
    /// Hands out the live list; adding to it directly bypasses the check for duplicate ids.
    /// </summary>
    public List<AchievementData> getAchievements() => achievements;

    /// <summary>
    /// Changes only entries already present; an unknown id is logged and not added.
    /// </summary>
    public void setAchieved(int _achievementId, bool _achieved)
    {
        var entry = find(_achievementId);
        if (entry is null) { Log.Warning("Tidak dapat menemukan Achievement"); return; }
        entry.setAchieved(_achieved);
    }

    /// <summary>
    /// An unknown id gives false just like an unachieved one; only the logged warning tells them
    /// apart.
    /// </summary>
    public bool isAchieved(int _achievementId)
    {
        var entry = find(_achievementId);
        if (entry is null) { Log.Warning("Tidak dapat menemukan Achievement"); return false; }
        return entry.isAchieved();
    }

    private AchievementData? find(int id) => achievements.FirstOrDefault(a => a.getAchievementId() == id);
}

/// <summary>The stat values, kept locally.</summary>
public class LocalDataStats
{
    protected Dictionary<string, int> localDataStats = new(StringComparer.Ordinal);

    /// <summary>Sets each property's stat to its value read as a whole number; unreadable values are skipped.</summary>
    public void loadStats(JsonObject? _jsonObject)
    {
        if (_jsonObject is null) return;
        foreach (var (key, value) in _jsonObject)
        {
            // With "kills" 3 and "name" null in the object, kills is set to 3 while name is logged
            // and keeps any value it had.
            if (value is not null && JsonConv.TryInt(value, out int n)) setStat(key, n);
            else Log.Warning($"LocalDataStats: the stat '{key}' is not a whole number and was skipped.");
        }
    }

    public void setStat(string _statId, int _value) => localDataStats[_statId] = _value;

    public JsonObject getJStats()
    {
        var o = new JsonObject();
        foreach (var (key, value) in localDataStats) o[key] = value;
        return o;
    }

    /// <summary>
    /// Empties the same dictionary getStats hands out, so holders of that reference see the reset
    /// too.
    /// </summary>
    public void resetStats() => localDataStats.Clear();

    /// <summary>
    /// A stat never set reads as 0, the same as one set to 0.
    /// </summary>
    public int getStatValue(string _statId) => localDataStats.TryGetValue(_statId, out var v) ? v : 0;

    public Dictionary<string, int> getStats() => localDataStats;
}
