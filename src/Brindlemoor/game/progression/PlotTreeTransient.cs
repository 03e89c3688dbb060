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
/// story runs on the host. A variable already written is counted up in a table beside the attributes
/// (the story counts every harvest and every unit put out, and each value written would be an object
/// of its own): the attributes take the counts, each in its place, when a form of the record is made
/// or its attributes are asked for.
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

    public void setKeyStatus(string key, EPlotStatus status) => setAttribute(keyAttribute(key), (int)status);

    public EPlotStatus getStatus(string key)
        => attributes.TryGetPropertyValue(keyAttribute(key), out var n) && n is not null && JsonConv.TryInt(n, out int v) ? (EPlotStatus)v : EPlotStatus.Inactive;

    public List<string> getActiveKeys() => keysWithStatus(EPlotStatus.Active);
    public List<string> getCompletedKeys() => keysWithStatus(EPlotStatus.Completed);
    public List<string> getClaimedKeys() => keysWithStatus(EPlotStatus.Claimed);

    /// <summary>The keys of a status in the order their attributes were first written.</summary>
    private List<string> keysWithStatus(EPlotStatus status)
    {
        var keys = new List<string>();
        getKeysWithStatus(status, keys);
        return keys;
    }

    /// <summary>The keys of a status, in the order their attributes were first written, added to a caller's list.</summary>
    public void getKeysWithStatus(EPlotStatus status, List<string> into)
    {
        for (int i = 0; i < attributes.Count; i++)
        {
            var (name, node) = attributes.GetAt(i);
            if (!name.Contains(KEY_PREFIX, StringComparison.Ordinal)) continue;
            if (node is null || !JsonConv.TryInt(node, out int v) || v != (int)status) continue;
            into.Add(keyOfAttribute(name));
        }
    }

    // The attribute names of keys and variables, and the keys of attribute names: the story asks for the
    // same few at every event (a harvest reads and writes its counters), and each would be a new string.
    private readonly Dictionary<string, string> keyAttributes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> varAttributes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> attributeKeys = new(StringComparer.Ordinal);

    private static string cached(Dictionary<string, string> names, string name, Func<string, string> make)
    {
        if (names.TryGetValue(name, out var made)) return made;
        made = make(name);
        // The story's keys and variables are few; a table that grows past this is let go and refilled.
        if (names.Count >= 4096) names.Clear();
        names[name] = made;
        return made;
    }

    private string keyAttribute(string key) => cached(keyAttributes, key, static k => KEY_PREFIX + k);
    private string varAttribute(string variable) => cached(varAttributes, variable, static v => VAR_PREFIX + v);
    private string keyOfAttribute(string name) => cached(attributeKeys, name, static n => n.Replace(KEY_PREFIX, "", StringComparison.Ordinal));

    /// <summary>The newer values of variables the attributes hold, by attribute name.</summary>
    private readonly Dictionary<string, int> keptVariables = new(StringComparer.Ordinal);

    public void setVariable(string variable, int value)
    {
        var name = varAttribute(variable);
        // A new variable goes in at once, so it takes its place in the attributes' order as it always did.
        if (!attributes.ContainsKey(name) || isListened(name))
        {
            setAttribute(name, value);
            return;
        }
        keptVariables[name] = value;
    }

    /// <summary>Writes the kept counts into their attributes and forgets them.</summary>
    private void writeKeptVariables()
    {
        if (keptVariables.Count == 0) return;
        foreach (var (name, value) in keptVariables) base.setAttribute(name, value);
        keptVariables.Clear();
    }

    protected override void prepareSaveForm()
    {
        base.prepareSaveForm();
        writeKeptVariables();
    }

    public override JsonObject getAttributes()
    {
        writeKeptVariables();
        return base.getAttributes();
    }

    public override T getAttribute<T>(string key)
    {
        if (keptVariables.ContainsKey(key)) writeKeptVariables();
        return base.getAttribute<T>(key);
    }

    public override void setAttribute<T>(string key, T value)
    {
        keptVariables.Remove(key);
        base.setAttribute(key, value);
    }

    public override void removeAttribute(string key)
    {
        keptVariables.Remove(key);
        base.removeAttribute(key);
    }

    public override void mergeAttributes(JsonObject attributes, bool forceSetPrimaryKey = false)
    {
        writeKeptVariables();
        base.mergeAttributes(attributes, forceSetPrimaryKey);
    }

    public override void addAttributeListener(string key, Action<AttributeEventData> callback)
    {
        writeKeptVariables();
        base.addAttributeListener(key, callback);
    }

    public override T transform<T>(bool trackInstance)
    {
        writeKeptVariables();
        return base.transform<T>(trackInstance);
    }

    public override ITransient changeInstanceReference()
    {
        writeKeptVariables();
        return base.changeInstanceReference();
    }

    /// <summary>Adds to the variable, held within 32 bits.</summary>
    public void increaseVariable(string variable, int value)
    {
        long sum = (long)getVariable(variable) + value;
        setVariable(variable, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }

    /// <summary>The variable's value; 0 when it was never written. Reading writes nothing.</summary>
    public int getVariable(string variable)
    {
        var name = varAttribute(variable);
        if (keptVariables.TryGetValue(name, out int kept)) return kept;
        return attributes.TryGetPropertyValue(name, out var n) && n is not null && JsonConv.TryInt(n, out int v) ? v : 0;
    }

    public void removeVariable(string variable) => removeAttribute(varAttribute(variable));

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
