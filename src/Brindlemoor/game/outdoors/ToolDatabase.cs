namespace Tidewell.Outdoors;

/// <summary>The tool table: which tool collects which commodity. The shipped game has no rows yet, so nothing is collected with a tool.</summary>
public class ToolDatabase
{
    public readonly List<ToolPersistent> rows = new();

    public ToolPersistent? find(int _id)
    {
        foreach (var row in rows)
            if (row.id == _id) return row;
        return null;
    }

    /// <summary>The first tool whose valid commodities hold the id; none without one.</summary>
    public ToolPersistent? findToolByCommodityPersistentId(int _commodityPersistentId)
    {
        foreach (var row in rows)
            if (row.isValidCommodity(_commodityPersistentId)) return row;
        return null;
    }
}
