/*
 * Holds one achievement's id, texts, icon and achieved flag, and converts them to and from JSON.
 * fromJson and getJAchievementData share the AchievementDataKey names, so what one writes the
 * other looks up. After construction only the achieved flag has a setter; a change to any other
 * value takes a new object.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Motrix;

namespace Corvane.Dazu.Modules.Achievement;

/// <summary>The local copy of one achievement.</summary>
public class AchievementData
{
    protected int achievementId;
    protected string achievementName;
    protected string description;
    protected int iconId;
    protected bool achieved;

    /// <summary>
    /// Null texts are stored as empty, so both text getters can return without a null check.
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
        int id = 0, icon = -1;
        string name = string.Empty, desc = string.Empty;
        bool isAchieved = false;
        if (_json is not null)
        {
            // Each key is read on its own, so a bad value costs only its own field: an object
            // holding just eAchievementID 7 gives id 7, empty texts, icon -1 and not achieved.
            if (_json[AchievementDataKey.E_ACHIEVEMENT_ID] is { } i && JsonConv.TryInt(i, out var vi)) id = vi;
            if (_json[AchievementDataKey.ACHIEVEMENT_NAME] is { } n && JsonConv.TryString(n, out var vn)) name = vn ?? string.Empty;
            if (_json[AchievementDataKey.DESCRIPTION] is { } d && JsonConv.TryString(d, out var vd)) desc = vd ?? string.Empty;
            if (_json[AchievementDataKey.ICON_ID] is { } c && JsonConv.TryInt(c, out var vc)) icon = vc;
            // Needs a real JSON true or false; the text "true" or the number 1 fails TryGetValue
            // and leaves the flag false.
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

    public JsonObject getJAchievementData() => new()
    {
        [AchievementDataKey.E_ACHIEVEMENT_ID] = achievementId,
        [AchievementDataKey.ACHIEVEMENT_NAME] = achievementName,
        [AchievementDataKey.DESCRIPTION] = description,
        [AchievementDataKey.ICON_ID] = iconId,
        [AchievementDataKey.IS_ACHIEVED] = achieved,
    };
}
