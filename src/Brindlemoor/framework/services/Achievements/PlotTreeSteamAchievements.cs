/*
 * Fills the achievement table with one entry per achievement node of the plot tree;
 * setPlotTreeSystem must run before init, which reads the system just once.
 */
using Tidewell.Progression;

namespace Corvane.Dazu.Modules.Achievement;

/// <summary>The achievement table built from the plot tree's achievement nodes.</summary>
public class PlotTreeSteamAchievements : DatabaseSteamAchievements
{
    protected static PlotTreeSystem? plotTreeSystem;

    public static void setPlotTreeSystem(PlotTreeSystem? _system) => plotTreeSystem = _system;

    protected override void initAchievements()
    {
        foreach (var node in achievementNodes(plotTreeSystem))
            achievements.Add(new AchievementDataSteam(node.getPersistentId(), node.getAchievementCompleteValue(), node.getAchievementID(), node.getStatsID()));
    }

    /// <summary>
    /// A missing system, database or node list gives an empty list, so callers can loop without a
    /// null check.
    /// </summary>
    internal static List<IPlotNodeTransient> achievementNodes(PlotTreeSystem? system)
        => system?.plotTreeDatabase?.getAchievementPlots() ?? new List<IPlotNodeTransient>();
}
