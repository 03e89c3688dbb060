namespace Tidewell.Outdoors;

/// <summary>One row of the tool table: a tool's name and the commodities it collects.</summary>
public sealed class ToolPersistent
{
    public int id;
    public string toolName = string.Empty;
    /// <summary>The commodity design ids this tool collects (the milk a milking pail takes).</summary>
    public List<int> validCommodities = new();

    public int getId() => id;
    public string getToolName() => toolName;
    public bool isValidCommodity(int _commodityPersistentId) => validCommodities.Contains(_commodityPersistentId);
}
