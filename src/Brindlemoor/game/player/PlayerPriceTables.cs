using System.Globalization;
using System.Text.Json.Nodes;
using Corvane.Core.Data;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Modules.Player;
using Tidewell.Employees;
using Corvane.Utils;

namespace Tidewell.Player;

/// <summary>Reads and writes of the id-keyed price objects both player records hold.</summary>
internal static class PlayerPriceTables
{
    public static string idKey(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The entry for the id as a whole number, or -1 when there is none (or it is not one).</summary>
    public static int read(JsonObject attributes, string tableKey, int id)
    {
        if (attributes.TryGetPropertyValue(tableKey, out var node) && node is JsonObject table
            && table.TryGetPropertyValue(idKey(id), out var entry) && entry is not null && JsonConv.TryInt(entry, out int price))
            return price;
        return -1;
    }

    /// <summary>A copy of the table with the id's entry set, to write back whole.</summary>
    public static JsonObject with(JsonObject? table, int id, int price)
    {
        var copy = table is null ? new JsonObject() : (JsonObject)table.DeepClone();
        copy[idKey(id)] = price;
        return copy;
    }
}
