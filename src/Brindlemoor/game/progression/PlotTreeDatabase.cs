namespace Tidewell.Progression;

/// <summary>A node of the plot tree as the framework sees it: its design id and, for achievement nodes, what completes them.</summary>
public interface IPlotNodeTransient
{
    int getPersistentId();
    bool isAchievementBool();
    int getAchievementCompleteValue();
    string getAchievementID();
    string getStatsID();
}

/// <summary>The plot tree's nodes by key.</summary>
public class PlotTreeDatabase
{
    protected readonly Dictionary<string, IPlotNodeTransient> plotNodesByKey = new(StringComparer.Ordinal);

    public void setPlotNode(string _key, IPlotNodeTransient _node) => plotNodesByKey[_key] = _node;

    /// <summary>The nodes that are achievements, in the order the map holds them.</summary>
    public List<IPlotNodeTransient> getAchievementPlots() => plotNodesByKey.Values.Where(n => n.isAchievementBool()).ToList();
}
