using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Motrix;
using Tidewell.Box;
using Tidewell.Box.Data;
using Tidewell.Commodity;
using Tidewell.Store;
using Tidewell.UI;
using Tidewell.Store.Racks;
using Dazu = Corvane.Dazu.Facades.Dazu;

namespace Tidewell.Box;

/// <summary>The unit objects' models and the shared steps of the rebuilders of what boxes and racks show.</summary>
public static class UnitModels
{
    public static DatabaseCommodity? table()
        => CommodityManager.hasInstance() ? CommodityManager.getInstance().databaseCommodity as DatabaseCommodity : null;

    /// <summary>A harvested unit shows its sell model; a seed its first growth phase's.</summary>
    public static Template? getTemplate(CommoditySellTransient unit)
    {
        var t = table();
        if (t is null) return null;
        int id = unit.getPersistentId();
        if (unit.getCommoditySellType() == ECommoditySellType.Harvest) return t.getSellTemplate(id) ?? t.getTemplate(id);
        return t.getCurrentPhaseTemplate(id, 0.1f) ?? t.getTemplate(id);
    }

    public static void removeColliders(SceneObject o)
    {
        foreach (var c in o.GetComponentsInChildren<Collider>(includeInactive: false)) EngineObject.Destroy(c);
    }

    /// <summary>Runs a rebuild at the end of this frame on the kept-alive routine host, once however often it is asked within the frame.</summary>
    public static void atFrameEnd(Action work)
    {
        if (!Dazu.hasInstance()) { work(); return; }
        Dazu.getInstance().StartRoutine(endOfFrame(work), "syncAtFrameEnd");
    }

    private static IEnumerator endOfFrame(Action work)
    {
        yield return WaitForEndOfFrame.Instance;
        work();
    }
}
