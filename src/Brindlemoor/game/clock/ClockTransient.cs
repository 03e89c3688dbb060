using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Motrix;

namespace Tidewell.Clock;

/// <summary>
/// The saved clock: one whole number per unit, under the unit's name ("Minute", "Hour", "Day").
/// The live values are written into the saved form at each save; the record itself keeps the
/// values it was loaded with.
/// </summary>
public class ClockTransient : Transient<ClockTransient>, IClockTransient
{
    private static readonly EClockUnitType[] s_unitTypes = Enum.GetValues<EClockUnitType>();

    public int getUnitValue(EClockUnitType _type)
    {
        string key = _type.ToString();
        if (!getAttributes().TryGetPropertyValue(key, out var node) || node is null) return -1;
        if (node is JsonValue value && value.TryGetValue(out int number)) return number;
        Log.Warning($"[Clock] The saved {key} is not a whole number ({node.ToJsonString()}); it is left out");
        return -1;
    }

    /// <summary>
    /// The saved form with the clock's current unit values. While the clock is not running on this
    /// record (not yet started after a load, or never built) the record's own values are saved, so a
    /// save made then does not put a loaded game back to its first morning.
    /// </summary>
    public override JsonObject mutateDataBeforeSave(ITransient transient, JsonObject data)
    {
        var clock = ClockManager.getInstance();
        if (!clock.isRunningOn(transient)) return data;
        // The form is the record's own attribute object: the live values go into a copy.
        var form = (JsonObject)data.DeepClone();
        foreach (var type in s_unitTypes)
        {
            if (type == EClockUnitType.None) continue;
            int v = clock.getUnitValue(type);
            if (v != -1) form[type.ToString()] = v;
        }
        return form;
    }
}
