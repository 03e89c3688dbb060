namespace Motrix;

// The phases of a frame the world runs: starts, focus and quit, deferred destroys, unloading and teardown.
public sealed partial class World
{
    // ---- frame phases ----

    internal void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBuffer.Clear();
        _startBuffer.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBuffer)
        {
            c.pendingStart = false;
            if (c.started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // starts again when it is next enabled
            c.CallStart();
        }
    }

    private static readonly Action<Component> s_update = c => c.Update();
    private static readonly Action<Component> s_lateUpdate = c => c.LateUpdate();
    private static readonly Action<Component> s_fixedUpdate = c => c.FixedUpdate();

    internal void RunUpdates() => RunList(_updateList, s_update);
    internal void RunLateUpdates() => RunList(_lateUpdateList, s_lateUpdate);
    internal void RunFixedUpdates() => RunList(_fixedUpdateList, s_fixedUpdate);

    private Component[] _iterBuffer = new Component[256];

    private void RunList(List<Component> list, Action<Component> call)
    {
        RebuildCallbackLists();
        int n = list.Count;
        if (n == 0) return;
        if (_iterBuffer.Length < n) _iterBuffer = new Component[Math.Max(n, _iterBuffer.Length * 2)];
        var buf = _iterBuffer;
        list.CopyTo(buf);
        for (int i = 0; i < n; i++)
        {
            var c = buf[i];
            buf[i] = null!;
            if (!c.started || c.IsDestroyed || !c.Enabled) continue;
            var so = c.SceneObjectOrNull;
            if (so is null || !so.ActiveInHierarchy) continue;
            try { call(c); }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    internal void SendFocus(bool focused)
    {
        RebuildCallbackLists();
        foreach (var c in _focusList.ToArray())
            if (c.IsActiveAndEnabled) Guard(c, () => c.OnApplicationFocus(focused));
    }

    internal void SendQuit()
    {
        foreach (var o in AllObjects(includeInactive: true).ToArray())
            foreach (var c in o.components.ToArray())
                if (c.awoken && !c.IsDestroyed) Guard(c, c.OnApplicationQuit);
    }

    internal void RunDeferredDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at) = _delayedDestroys[i];
                if (Time.time >= at)
                {
                    _delayedDestroys.RemoveAt(i);
                    if (IsAliveObj(obj)) obj.MarkDestroyed();
                }
            }
        }
        // Teardown can destroy more objects; keep going until the queue is empty.
        int guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 64)
        {
            // The batch is the queue itself, swapped with a spare one that takes what teardown queues
            // meanwhile: a copy of it was an array for every frame that destroyed something.
            // (A run within a teardown, should one come, takes a list of its own: the spare is the batch under way.)
            var batch = _destroyQueue;
            _destroyQueue = _spareDestroyQueue.Count == 0 && !ReferenceEquals(_spareDestroyQueue, batch) ? _spareDestroyQueue : new List<EngineObject>();
            _spareDestroyQueue = batch;
            try
            {
                foreach (var o in batch)
                {
                    try { o.Teardown(); }
                    catch (Exception e) { Log.Exception(e); }
                }
            }
            finally { batch.Clear(); }
        }
    }

    private static bool IsAliveObj(EngineObject o) => EngineObject.IsAlive(o);

    /// <summary>Destroys every object of a scene now, running their teardown callbacks.</summary>
    internal void UnloadSceneObjects(Scene s)
    {
        var physics = PhysicsWorld.CurrentOrNull;
        physics?.BeginBulkRemoval();
        try
        {
            foreach (var root in s.roots.ToArray())
            {
                if (!root.IsDestroyed) root.MarkDestroyed();
            }
            RunDeferredDestroys();
            s.roots.Clear();
            // The look-ups' last answers may be the scene's components: they would keep the whole
            // unloaded scene reachable (and copied by every collection) until asked for again.
            _lastFound.Clear();
        }
        finally { physics?.EndBulkRemoval(); }
    }

    internal void TearDownEverything()
    {
        foreach (var s in ScenesInOrder().ToArray())
            foreach (var root in s.roots.ToArray())
                if (!root.IsDestroyed) root.MarkDestroyed();
        RunDeferredDestroys();
        Routines.Clear();
        Invokes.Clear();
        _startQueue.Clear();
    }
}
