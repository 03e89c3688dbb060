/*
 * Names the JSON properties AchievementData reads and writes; after a value is changed here,
 * copies saved under the old name load with defaults.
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
