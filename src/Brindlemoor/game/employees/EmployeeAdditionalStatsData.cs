using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Utils;

namespace Tidewell.Employees;

/// <summary>The stat points bought for one employee: its design row id and points per stat (the table may be absent).</summary>
public struct EmployeeAdditionalStatsData
{
    public int employeeId;
    public Dictionary<EEmployeeFarmerStats, int>? additionalStats;

    /// <summary>An entry for the employee with an empty table.</summary>
    public static EmployeeAdditionalStatsData make(int employeeId)
        => new() { employeeId = employeeId, additionalStats = new Dictionary<EEmployeeFarmerStats, int>() };

    /// <summary>True when the id is 0 or there is no table.</summary>
    public readonly bool isEmpty() => employeeId == 0 || additionalStats is null;

    /// <summary>Adds points to a stat (an absent stat counts as 0); without a table nothing happens.</summary>
    public readonly void addAdditionalStat(EEmployeeFarmerStats stat, int value)
    {
        if (additionalStats is null) return;
        additionalStats.TryGetValue(stat, out int points);
        additionalStats[stat] = points + value;
    }

    /// <summary>A stat's points; 0 when it has none or there is no table.</summary>
    public readonly int getAdditionalStat(EEmployeeFarmerStats stat)
        => additionalStats is not null && additionalStats.TryGetValue(stat, out int points) ? points : 0;

    /// <summary>One member per stat: the stat's number in decimal as the name, the points as the value.</summary>
    public readonly JsonObject toJson()
    {
        var json = new JsonObject();
        if (additionalStats is null) return json;
        foreach (var (stat, points) in additionalStats)
            json[((int)stat).ToString(CultureInfo.InvariantCulture)] = points;
        return json;
    }

    /// <summary>
    /// An entry for the employee from its JSON form. A name is a stat's number or its name; one that
    /// is neither, or a number no stat has, is <see cref="EEmployeeFarmerStats.None"/>. A value that is
    /// not a whole number counts 0. A later member with the same stat replaces the earlier.
    /// </summary>
    public static EmployeeAdditionalStatsData fromJson(int employeeId, JsonObject? data)
    {
        var entry = make(employeeId);
        if (data is null) return entry;
        foreach (var (name, value) in data)
        {
            int points = value is not null && JsonConv.TryInt(value, out int p) ? p : 0;
            entry.additionalStats![parseStat(name)] = points;
        }
        return entry;
    }

    /// <summary>A stat from its decimal number or its name; anything else gives <see cref="EEmployeeFarmerStats.None"/>.</summary>
    public static EEmployeeFarmerStats parseStat(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
            return EnumUtil<EEmployeeFarmerStats>.fromInt(number, EEmployeeFarmerStats.None);
        return Enum.GetNames<EEmployeeFarmerStats>().Contains(text) ? Enum.Parse<EEmployeeFarmerStats>(text) : EEmployeeFarmerStats.None;
    }
}
