/*
 * Tracks which achievements are achieved, one AchievementData per id. init starts from the
 * platform table, loadAchievements then overlays saved entries, and getJAchievements gives the
 * array to save. Run init before loading, since it drops everything held.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Motrix;

namespace Corvane.Dazu.Modules.Achievement;

/// <summary>Which achievements are achieved, kept locally: at most one entry per id.</summary>
public class LocalDataAchievements
{
    protected List<AchievementData> achievements = new();

    /// <summary>Starts over with one unachieved entry per table entry.</summary>
    public void init(IEnumerable<AchievementDataSteam> _tableEntries)
    {
        achievements = new List<AchievementData>();
        foreach (var entry in _tableEntries) addAchievementData(new AchievementData(entry.eAchievementId));
    }

    /// <summary>Replaces the entry with the same id in place, or appends.</summary>
    public void addAchievementData(AchievementData _data)
    {
        // Finds the slot by id, so a second entry for id 5 takes the first one's place and the
        // order is unchanged.
        int at = achievements.FindIndex(a => a.getAchievementId() == _data.getAchievementId());
        if (at >= 0) achievements[at] = _data;
        else achievements.Add(_data);
    }

    public void loadAchievements(JsonArray? _jsonArray)
    {
        if (_jsonArray is null) return;
        foreach (var node in _jsonArray)
        {
            // One malformed element is logged and passed over; the rest of the array still loads.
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
    /// This is the list itself, valid until the next init replaces it.
    /// </summary>
    public List<AchievementData> getAchievements() => achievements;

    public void setAchieved(int _achievementId, bool _achieved)
    {
        var entry = find(_achievementId);
        // Setting never creates an entry, so the id must come from init, a load or
        // addAchievementData.
        if (entry is null) { Log.Warning("Tidak dapat menemukan Achievement"); return; }
        entry.setAchieved(_achieved);
    }

    public bool isAchieved(int _achievementId)
    {
        var entry = find(_achievementId);
        if (entry is null) { Log.Warning("Tidak dapat menemukan Achievement"); return false; }
        return entry.isAchieved();
    }

    /// <summary>
    /// Null means no such id; setAchieved and isAchieved both turn that into a warning.
    /// </summary>
    private AchievementData? find(int id) => achievements.FirstOrDefault(a => a.getAchievementId() == id);
}
