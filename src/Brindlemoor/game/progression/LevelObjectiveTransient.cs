/*
 * Keeps the measured variables in a dictionary beside the saved objectives and carries them
 * through the save as one JSON object. Reads and writes in play touch only the dictionary.
 * populateAttributes copies it into the attributes, and loadAttributesFromJson fills it again from
 * them.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient.Repository;

namespace Tidewell.Progression;

/// <summary>The saved level objectives and the variables they measure ("complete_variables": name to value).</summary>
public class LevelObjectiveTransient : RepositoryTransient<LevelObjectiveTransient, LevelObjectiveData>
{
    public const string COMPLETE_VARIABLES_ATTRIBUTE = "complete_variables";

    private readonly Dictionary<string, float> completeVariables = new(StringComparer.Ordinal);

    /// <summary>The variable's value; 0 when never set.</summary>
    public float getCompleteVariable(string name) => name is not null && completeVariables.TryGetValue(name, out float v) ? v : 0f;

    public void setCompleteVariable(string name, float value) => completeVariables[name] = value;

    /// <summary>
    /// Hands out the live dictionary, so a caller's change to it is a change to what gets saved.
    /// </summary>
    public Dictionary<string, float> getCompleteVariables() => completeVariables;

    protected override void populateAttributes()
    {
        base.populateAttributes();
        var o = new JsonObject();
        foreach (var (k, v) in completeVariables) o[k] = v;
        setAttribute<JsonNode>(COMPLETE_VARIABLES_ATTRIBUTE, o);
    }

    protected override void loadAttributesFromJson()
    {
        base.loadAttributesFromJson();
        // Cleared before the attribute is checked, so a save without it leaves no variables from
        // an earlier load.
        completeVariables.Clear();
        if (getAttributes()[COMPLETE_VARIABLES_ATTRIBUTE] is not JsonObject o) return;
        // An entry that is not a finite number is skipped and then reads as 0.
        foreach (var (k, node) in o)
            if (node is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d)) completeVariables[k] = (float)d;
    }
}
