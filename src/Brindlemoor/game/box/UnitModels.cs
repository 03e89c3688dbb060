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

    /// <summary>
    /// Runs a rebuild at the end of this frame on the kept-alive routine host, once however often it is asked within
    /// the frame (the callers keep one delegate each and ask once until it ran). Work asked while the end-of-frame
    /// rebuilds run waits for the next frame's end.
    /// </summary>
    public static void atFrameEnd(Action work)
    {
        if (!Dazu.hasInstance()) { work(); return; }
        var host = Dazu.getInstance();
        var queue = host.GetComponent<FrameEndWork>() ?? host.SceneObject.AddComponent<FrameEndWork>();
        queue.add(work);
    }

    /// <summary>
    /// The end-of-frame rebuilds of boxes and racks: one routine on the routine host that lives as long as it
    /// does, and two lists swapped each frame, instead of a routine and its iterator for every rebuild.
    /// </summary>
    public sealed class FrameEndWork : Behaviour
    {
        private List<Action> pending = new(), running = new();
        private Routine? drain;

        public void add(Action work)
        {
            pending.Add(work);
            // Started on first use, and again if the host's routines were stopped (when it was put away).
            if (drain is { IsDone: false }) return;
            drain = StartRoutine(drainEachFrameEnd(), "syncAtFrameEnd");
        }

        private IEnumerator drainEachFrameEnd()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                if (pending.Count == 0) continue;
                (pending, running) = (running, pending);
                try
                {
                    for (int i = 0; i < running.Count; i++)
                    {
                        try { running[i](); }
                        catch (Exception e) { Log.Exception(e); }
                    }
                }
                finally { running.Clear(); }
            }
        }
    }
}
