using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;

namespace Tidewell.Inventory;

/// <summary>
/// Whether a game has had its starting storage laid out: saved, so a game whose storages were all
/// sold gets none back on the next load.
/// </summary>
public class InventoryLayoutTransient : Transient<InventoryLayoutTransient>
{
    public const string LAID_OUT_COUNT = "laid_out_count";

    public bool isLaidOut() => getAttribute<int>(LAID_OUT_COUNT) > 0;

    public void increaseLaidOutCount() => setAttribute(LAID_OUT_COUNT, Math.Max(0, getAttribute<int>(LAID_OUT_COUNT)) + 1);

    /// <summary>The game's one record: the saved one, or a new tracked one.</summary>
    public static InventoryLayoutTransient getOrMake()
    {
        foreach (var (_, record) in getInstances())
            if (record is InventoryLayoutTransient r) return r;
        return make(new JsonObject(), trackInstance: true);
    }
}
