using Tidewell.Progression;

namespace Corvane.Dazu.Modules.Achievement;

/// <summary>The stat ids of the plot tree's achievement nodes; none is kept back from the platform.</summary>
public class PlotTreeSteamStats : DatabaseSteamStats
{
    protected static PlotTreeSystem? plotTreeSystem;

    public static void setPlotTreeSystem(PlotTreeSystem? _system) => plotTreeSystem = _system;

    protected override void initStatsIds()
    {
        foreach (var node in PlotTreeSteamAchievements.achievementNodes(plotTreeSystem)) statsIds.Add(node.getStatsID());
    }

    protected override void initStatsIdsOfPreventToSteam() => statsIdsOfPreventToSteam = new List<string>();
}
