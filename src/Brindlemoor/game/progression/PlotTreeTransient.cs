using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.BatchLoad;
using Motrix;

namespace Tidewell.Progression;

/// <summary>
/// The story's one saved record: "key-" + objective key holds its status, "var-" + variable its
/// value, "completed" whether the whole story is done. Its network form carries no attributes: the
/// story runs on the host.
/// </summary>
public class PlotTreeTransient : Transient<PlotTreeTransient>, IPlotTreeTransient
{
    public const string KEY_PREFIX = "key-";
    public const string VAR_PREFIX = "var-";
    public const string COMPLETED = "completed";

    private readonly HashSet<string> activeActions = new(StringComparer.Ordinal);

    protected override void setup()
    {
        base.setup();
        if (!attributes.ContainsKey(COMPLETED)) setAttribute(COMPLETED, false);
        setMultiplayerAttributeKeys(new List<string>());
    }

    public void setKeyStatus(string key, EPlotStatus status) => setAttribute(KEY_PREFIX + key, (int)status);

    public EPlotStatus getStatus(string key)
        => attributes.TryGetPropertyValue(KEY_PREFIX + key, out var n) && n is not null && JsonConv.TryInt(n, out int v) ? (EPlotStatus)v : EPlotStatus.Inactive;

    public List<string> getActiveKeys() => keysWithStatus(EPlotStatus.Active);
    public List<string> getCompletedKeys() => keysWithStatus(EPlotStatus.Completed);
    public List<string> getClaimedKeys() => keysWithStatus(EPlotStatus.Claimed);

    /// <summary>The keys of a status in the order their attributes were first written.</summary>
    private List<string> keysWithStatus(EPlotStatus status)
    {
        var keys = new List<string>();
        foreach (var (name, node) in attributes)
        {
            if (!name.Contains(KEY_PREFIX, StringComparison.Ordinal)) continue;
            if (node is null || !JsonConv.TryInt(node, out int v) || v != (int)status) continue;
            keys.Add(name.Replace(KEY_PREFIX, "", StringComparison.Ordinal));
        }
        return keys;
    }

    public void setVariable(string variable, int value) => setAttribute(VAR_PREFIX + variable, value);

    /// <summary>Adds to the variable, held within 32 bits.</summary>
    public void increaseVariable(string variable, int value)
    {
        long sum = (long)getVariable(variable) + value;
        setVariable(variable, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }

    /// <summary>The variable's value; 0 when it was never written. Reading writes nothing.</summary>
    public int getVariable(string variable)
        => attributes.TryGetPropertyValue(VAR_PREFIX + variable, out var n) && n is not null && JsonConv.TryInt(n, out int v) ? v : 0;

    public void removeVariable(string variable) => removeAttribute(VAR_PREFIX + variable);

    public void clearVariables()
    {
        var names = new List<string>();
        foreach (var (name, _) in attributes)
            if (name.Contains(VAR_PREFIX, StringComparison.Ordinal)) names.Add(name);
        foreach (var name in names) setAttribute(name, 0);
    }

    public void addActiveAction(string name) => activeActions.Add(name);
    public bool isActionActive(string name) => activeActions.Contains(name);
    public void clearActiveActions() => activeActions.Clear();

    public void setFinished(bool finished) => setAttribute(COMPLETED, finished);
    public bool isFinished() => attributes.TryGetPropertyValue(COMPLETED, out var n) && n is not null && JsonConv.TryBool(n, out bool b) && b;
}
