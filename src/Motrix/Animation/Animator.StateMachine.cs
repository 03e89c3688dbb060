/*
 * Advances the animator's layers through their states and holds the runtime data that posing and
 * clip events read. Tick runs the sequence: StepLayers moves state times and starts or ends fades,
 * the pose is applied if wanted, then FinishTick fires clip events and update callbacks. Within a
 * layer, StepLayer either carries on a running fade or tests transitions; Fire hands the chosen
 * one to StartTransition, and CompleteTransition makes the faded-in state current. Parameters,
 * layers and bone arrays live in one Runtime, created on the first use of Rt, which throws without
 * a controller.
 */
using System.Numerics;
using System.Reflection;

namespace Motrix;

public sealed partial class Animator
{
    // ---- the state machine ----

    private void Tick(float dt)
    {
        // Rt throws when there is no controller, so this test has to come before it.
        if (_controller is null) return;
        Rt.edits++;
        // Times must move first: the pose is computed from the new state times, and the clip
        // events compare them with the positions this step remembered.
        StepLayers(dt);
        if (applyPose) ApplyPose();
        FinishTick();
    }

    /// <summary>The first part of a step: the layers' state machines advance (their behaviours' enters and exits run).</summary>
    private void StepLayers(float dt)
    {
        var rt = Rt;
        for (int li = 0; li < rt.layers.Length; li++)
        {
            // Gives the layer its default state on the first step; StepLayer does nothing for a
            // layer with no current state.
            EnsureEntered(li);
            StepLayer(li, dt);
        }
    }

    /// <summary>The last part of a step, once the bones are posed: clip events, then the states' update callbacks.</summary>
    private void FinishTick(bool fireEvents = true)
    {
        var rt = Rt;
        if (fireEvents) FireEvents();
        for (int li = 0; li < rt.layers.Length; li++)
        {
            // The layer's next state is read after the current state's callbacks have run, so a
            // fade one of them starts is seen here.
            var l = rt.layers[li];
            if (l.current is not null) CallUpdate(li, l.current, l.currentTime);
            if (l.next is not null) CallUpdate(li, l.next, l.nextTime);
        }
    }

    /// <summary>
    /// Enters the layer's default state once. The flag is set even when there is no default, so
    /// such a layer stays empty until something else gives it a state, and it is set before
    /// CallEnter so that the callback cannot cause a second entry.
    /// </summary>
    private void EnsureEntered(int li)
    {
        var l = Rt.layers[li];
        if (l.entered) return;
        l.entered = true;
        var def = _controller!.layers[li].defaultState;
        if (def is null) return;
        l.current = def;
        l.currentTime = 0f;
        l.prevNorm = 0f;
        // StepLayer passes this on to prevJustEntered in the same tick, which lets an event at
        // time 0 fire; otherwise only events later than the previous position count.
        l.justEntered = true;
        CallEnter(li, def, 0f);
    }

    private void StepLayer(int li, float dt) => StepLayer(li, dt, quietOnly: false);

    /// <summary>
    /// Steps one layer. With <paramref name="quietOnly"/> the step is taken only where it calls nothing
    /// back (no transition fires or ends), and false is returned with the layer untouched otherwise: such
    /// a step reads only this animator's own state and parameters, so any thread may take it.
    /// </summary>
    private bool StepLayer(int li, float dt, bool quietOnly)
    {
        var rt = Rt;
        var l = rt.layers[li];
        var layer = _controller!.layers[li];
        if (l.current is null) return true;

        // Where the clips were, for the events of this step.
        float prevNorm = Normalized(l.current, l.currentTime);
        float prevNextNorm = l.next is null ? 0f : Normalized(l.next, l.nextTime);
        // These are locals until the step is known to go ahead, so a refused quiet step leaves the
        // layer as it was.
        float currentTime = l.currentTime + dt * StateSpeed(l.current);
        if (l.next is not null)
        {
            float nextTime = l.nextTime + dt * StateSpeed(l.next);
            // The fade goes forward by the size of dt even when time runs backwards: a dt of -0.1
            // still adds 0.1.
            float elapsed = l.transElapsed + MathF.Abs(dt);
            bool ends = elapsed >= l.transDuration;
            if (ends && quietOnly) return false;
            // Must come before CompleteTransition, which copies the remembered position of the
            // next state to the current one.
            Remember(l, prevNorm, prevNextNorm);
            l.currentTime = currentTime;
            l.nextTime = nextTime;
            l.transElapsed = elapsed;
            if (ends) CompleteTransition(li);
            // A layer in a fade tests no transitions, so only a call from elsewhere to
            // StartTransition can interrupt it.
            return true;
        }

        float now = Normalized(l.current, currentTime);
        bool loops = StateLoops(l.current);
        AnimatorStateTransition? fires = null;
        // Any-state transitions are tested before the state's own, and in both lists the first
        // that passes wins, so list order is priority.
        foreach (var t in layer.anyStateTransitions)
        {
            if (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, l.current)) continue;
            if (Passes(t, prevNorm, now, loops)) { fires = t; break; }
        }
        if (fires is null)
        {
            foreach (var t in l.current.transitions)
                if (Passes(t, prevNorm, now, loops)) { fires = t; break; }
        }
        if (fires is not null && quietOnly) return false;
        // Must come before Fire: StartTransition overwrites these values with the new state's
        // starting position.
        Remember(l, prevNorm, prevNextNorm);
        l.currentTime = currentTime;
        if (fires is not null) Fire(li, fires);
        return true;

        static void Remember(LayerRt l, float prevNorm, float prevNextNorm)
        {
            l.prevNorm = prevNorm;
            l.prevNextNorm = prevNextNorm;
            l.prevJustEntered = l.justEntered;
            l.prevNextJustEntered = l.nextJustEntered;
            l.justEntered = false;
            l.nextJustEntered = false;
        }
    }

    /// <summary>
    /// A transition passes when its exit time, if it has one, is reached and all its conditions
    /// hold. With an exit time and no conditions, the time alone is enough.
    /// </summary>
    private bool Passes(AnimatorStateTransition t, float prevNorm, float norm, bool loops)
    {
        if (!t.hasExitTime && t.conditions.Count == 0) return false; // a transition that would fire forever
        if (t.hasExitTime && !ExitReached(t.exitTime, prevNorm, norm, loops)) return false;
        foreach (var c in t.conditions)
            if (!Holds(c)) return false;
        return true;
    }

    /// <summary>
    /// On a looping state with an exit time below 1 this is true only in a step that crosses the
    /// exit point, so conditions must hold in that same step. With exit 0.75, going from 1.7 to 1.8
    /// gives floor(1.05) = 1 against floor(0.95) = 0, a crossing. The prevNorm &lt;= 0 case covers
    /// an exit time of 0, where a start at 0 crosses no whole number. Otherwise it stays true for
    /// as long as norm is at or past the exit time.
    /// </summary>
    private static bool ExitReached(float exitTime, float prevNorm, float norm, bool loops)
    {
        // Below 1 on a looping state the exit point comes round every cycle.
        if (loops && exitTime < 1f)
            return MathF.Floor(norm - exitTime) > MathF.Floor(prevNorm - exitTime) || (prevNorm <= 0f && norm >= exitTime);
        return norm >= exitTime;
    }

    /// <summary>
    /// Tests one condition against the parameter's present value. An unknown parameter makes it
    /// false in every mode, IfNot included.
    /// </summary>
    private bool Holds(AnimatorCondition c)
    {
        var rt = Rt;
        if (!rt.TryParam(c.parameterHash, out int i)) return false;
        var type = _controller!.parameters[i].type;
        var v = rt.values[i];
        // Bools and triggers count as 1 or 0, so the numeric modes work on them too: a set bool is
        // Greater than 0.5.
        float num = type switch
        {
            AnimatorControllerParameterType.Float => v.f,
            AnimatorControllerParameterType.Int => v.i,
            _ => v.b ? 1f : 0f,
        };
        // An int is compared for equality with the rounded threshold, and halves round to the even
        // number: 2.5 matches 2. Greater and Less use the threshold unrounded.
        return c.mode switch
        {
            AnimatorConditionMode.If => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger ? v.b : num != 0f,
            AnimatorConditionMode.IfNot => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger ? !v.b : num == 0f,
            AnimatorConditionMode.Greater => num > c.threshold,
            AnimatorConditionMode.Less => num < c.threshold,
            AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? v.i == (int)MathF.Round(c.threshold) : num == c.threshold,
            AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? v.i != (int)MathF.Round(c.threshold) : num != c.threshold,
            _ => false,
        };
    }

    private void Fire(int li, AnimatorStateTransition t)
    {
        var rt = Rt;
        // A trigger is spent by the transition it fires, so one SetTrigger fires one transition.
        foreach (var c in t.conditions)
        {
            // Cleared before StartTransition runs any callback, so that a trigger set by one of
            // them is not wiped here.
            if (rt.TryParam(c.parameterHash, out int i) && _controller!.parameters[i].type == AnimatorControllerParameterType.Trigger)
                rt.values[i].b = false;
        }
        var l = rt.layers[li];
        // A fixed duration is in seconds; otherwise it is a fraction of the current state's
        // length, so 0.25 of a 2 second state fades for 0.5 seconds.
        float duration = t.hasFixedDuration ? t.duration : t.duration * (l.current is null ? 0f : StateLength(l.current));
        StartTransition(li, t.destinationState, duration, t.offset);
    }

    /// <summary>
    /// Goes to a state at once when the duration is zero or less or the layer is empty, and
    /// otherwise begins a fade. The duration is in seconds, while the offset is a fraction of the
    /// destination's length: 0.5 starts a 4 second state at 2 seconds.
    /// </summary>
    private void StartTransition(int li, AnimatorState dest, float duration, float offset)
    {
        Rt.edits++;
        var l = Rt.layers[li];
        if (l.next is not null)
        {
            // A new fade replaces one in progress: the half-entered state is dropped.
            var n = l.next; float nt = l.nextTime;
            // Cleared before the exit callback, which then sees the layer without the dropped
            // state.
            l.next = null;
            CallExit(li, n, nt);
        }
        if (l.current is null || duration <= 0f)
        {
            // The old state's exit runs while it is still current, and the new state's enter only
            // once it has taken over.
            if (l.current is not null) CallExit(li, l.current, l.currentTime);
            l.current = dest;
            l.currentTime = offset * StateLength(dest);
            l.justEntered = l.prevJustEntered = true;
            l.prevNorm = offset;
            CallEnter(li, dest, l.currentTime);
            return;
        }
        // During a fade both states are live: the current one keeps running and gets its exit call
        // only in CompleteTransition, though the new one is entered now.
        l.next = dest;
        l.nextTime = offset * StateLength(dest);
        l.transElapsed = 0f;
        l.transDuration = duration;
        l.nextJustEntered = l.prevNextJustEntered = true;
        l.prevNextNorm = offset;
        CallEnter(li, dest, l.nextTime);
    }

    /// <summary>
    /// Makes the next state current at the time it has reached, so its motion goes on without a
    /// jump. Its enter callback ran when the fade began, so only the old state's exit is called
    /// here.
    /// </summary>
    private void CompleteTransition(int li)
    {
        var l = Rt.layers[li];
        var old = l.current!;
        // Kept because the fields are overwritten before the exit call, which must report the old
        // state's own time.
        float oldTime = l.currentTime;
        l.current = l.next;
        l.currentTime = l.nextTime;
        // The remembered position moves along with the state, so this step's clip events are
        // measured from where the new current state was.
        l.prevNorm = l.prevNextNorm;
        l.prevJustEntered = l.prevNextJustEntered;
        l.next = null;
        l.transElapsed = l.transDuration = 0f;
        CallExit(li, old, oldTime);
    }

    /// <summary>
    /// Finds a state by its bare name or by layer name, dot and state name. A negative layer
    /// searches them all and the first match in layer order wins. On failure li is -1 and state is
    /// null.
    /// </summary>
    private bool FindTarget(string stateName, int layer, out int li, out AnimatorState state)
    {
        li = -1; state = null!;
        if (_controller is null) return false;
        for (int i = 0; i < _controller.layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            string n = stateName;
            string prefix = _controller.layers[i].name + ".";
            if (n.StartsWith(prefix, StringComparison.Ordinal)) n = n[prefix.Length..];
            var s = _controller.layers[i].FindState(n);
            if (s is null) continue;
            li = i; state = s;
            return true;
        }
        Log.Warning($"Animator '{Name}': state '{stateName}' could not be found.");
        return false;
    }

    /// <summary>
    /// Accepts the hash of either the bare name or the layer-qualified one, but returns the bare
    /// name in both cases.
    /// </summary>
    private string? StateNameFromHash(int hash, int layer)
    {
        if (_controller is null) return null;
        for (int i = 0; i < _controller.layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            foreach (var s in _controller.layers[i].states)
                if (s.nameHash == hash || StringToHash(_controller.layers[i].name + "." + s.name) == hash) return s.name;
        }
        return null;
    }

    /// <summary>
    /// The result is always above zero, which Normalized and the conversion from offsets to seconds
    /// rely on.
    /// </summary>
    private float StateLength(AnimatorState s)
    {
        float len = s.motion?.Length(this) ?? 0f;
        return len > 0f ? len : 1f; // an empty state counts one second per cycle
    }

    private static bool StateLoops(AnimatorState s) => s.motion?.Loops ?? false;

    /// <summary>
    /// The speed parameter multiplies the state's own speed: 2 with a parameter of 0.5 gives 1. A
    /// negative product runs the state backwards.
    /// </summary>
    private float StateSpeed(AnimatorState s)
    {
        float v = s.speed;
        if (s.speedParameter is not null) v *= GetFloat(s.SpeedParameterHash);
        return v;
    }

    /// <summary>
    /// Seconds to cycles, not wrapped: 3 seconds into a 2 second state gives 1.5, and the whole
    /// part counts finished cycles, which ExitReached needs.
    /// </summary>
    private float Normalized(AnimatorState s, float time) => time / StateLength(s);

    private AnimatorStateInfo Info(int li, AnimatorState s, float time)
        => new(s, _controller!.layers[li].name, Normalized(s, time), StateLength(s), StateSpeed(s), StateLoops(s));

    /// <summary>
    /// Calls the state's behaviours in order, then the event. Each call has its own catch, so one
    /// that throws is logged and neither stops the rest nor leaves the step half done.
    /// </summary>
    private void CallEnter(int li, AnimatorState s, float time)
    {
        var info = Info(li, s, time);
        // A copy that does not allocate: a behaviour may add or remove behaviours of its state.
        using var behaviours = new ListSnapshot<StateMachineBehaviour>(s.behaviours);
        for (int i = 0; i < behaviours.Count; i++)
        {
            try { behaviours[i].OnStateEnter(this, info, li); } catch (Exception e) { Log.Exception(e, this); }
        }
        try { StateEntered?.Invoke(this, info, li); } catch (Exception e) { Log.Exception(e, this); }
    }

    /// <summary>
    /// Takes the state and time as arguments because callers may already have replaced them in the
    /// layer.
    /// </summary>
    private void CallExit(int li, AnimatorState s, float time)
    {
        var info = Info(li, s, time);
        // A copy that does not allocate: a behaviour may add or remove behaviours of its state.
        using var behaviours = new ListSnapshot<StateMachineBehaviour>(s.behaviours);
        for (int i = 0; i < behaviours.Count; i++)
        {
            try { behaviours[i].OnStateExit(this, info, li); } catch (Exception e) { Log.Exception(e, this); }
        }
        try { StateExited?.Invoke(this, info, li); } catch (Exception e) { Log.Exception(e, this); }
    }

    private static bool AnyUpdates(List<StateMachineBehaviour> behaviours)
    {
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i].UpdatesEachFrame) return true;
        return false;
    }

    private void CallUpdate(int li, AnimatorState s, float time)
    {
        // Skips building the info and the copy when no behaviour wants updates. If even one does,
        // all of the state's behaviours are called.
        if (!AnyUpdates(s.behaviours)) return;
        var info = Info(li, s, time);
        // A copy that does not allocate: a behaviour may add or remove behaviours of its state.
        using var behaviours = new ListSnapshot<StateMachineBehaviour>(s.behaviours);
        for (int i = 0; i < behaviours.Count; i++)
        {
            try { behaviours[i].OnStateUpdate(this, info, li); } catch (Exception e) { Log.Exception(e, this); }
        }
    }

    // ---- runtime state ----

    private Runtime Rt => _rt ??= new Runtime(_controller ?? throw new InvalidOperationException("The animator has no controller."));

    private struct ParamValue
    {
        public float f;
        public int i;
        public bool b;
    }

    /// <summary>
    /// One layer's progress. A non-null next means a fade is running. Being a class, it is changed
    /// in place through any reference taken from the layers array.
    /// </summary>
    private sealed class LayerRt
    {
        public AnimatorState? current, next;
        /// <summary>
        /// State and fade times are in seconds, while the prev positions below are in cycles. The
        /// weight of layer 0 is ignored when posing, which gives that layer full weight.
        /// </summary>
        public float currentTime, nextTime, transElapsed, transDuration, weight;
        public float prevNorm, prevNextNorm;
        public bool entered, justEntered, nextJustEntered, prevJustEntered, prevNextJustEntered;
        /// <summary>
        /// The next state's share of the fade, with the current state taking the rest: 0.1 of 0.4
        /// seconds gives 0.25 and 0.75.
        /// </summary>
        public float Blend => transDuration <= 0f ? 1f : MathX.Clamp01(transElapsed / transDuration);
    }

    private sealed class Runtime
    {
        // The parameters' name hashes in the controller's order: a controller has a handful, which a scan
        // finds sooner than a table would (conditions and blend trees look them up every frame).
        private readonly int[] _paramHashes;
        public readonly ParamValue[] values;
        public readonly LayerRt[] layers;
        public readonly HashSet<int> warned = new();
        /// <summary>
        /// Working lists, cleared and refilled at each use, so their contents must not be kept.
        /// Posing and events each have their own.
        /// </summary>
        public readonly List<AnimatorClipInfo> clips = new();
        public readonly List<AnimatorClipInfo> eventClips = new();
        private readonly AnimatorController _controller;
        /// <summary>
        /// Gives each bone path its slot, the index shared by all the bone arrays below.
        /// </summary>
        private readonly Dictionary<string, int> _boneIndex = new();
        private readonly Dictionary<AnimationClip, int[]> _clipMaps = new(ReferenceEqualityComparer.Instance);
        private bool _bound;
        /// <summary>Grows with every change made to the parameters or the layers from outside a frame's step.</summary>
        public int edits;
        public bool Bound => _bound;

        /// <summary>
        /// An entry is null when its path was not found under the root; WritePose passes over it.
        /// </summary>
        public Transform?[] bones = Array.Empty<Transform?>();
        public Vector3[] bindPos = Array.Empty<Vector3>(), bindScale = Array.Empty<Vector3>();
        public Quaternion[] bindRot = Array.Empty<Quaternion>();
        /// <summary>
        /// The acc arrays sum weighted samples and the w arrays their weights, for one layer at a
        /// time; the out arrays carry the result from layer to layer.
        /// </summary>
        public Vector3[] outPos = Array.Empty<Vector3>(), outScale = Array.Empty<Vector3>(), accPos = Array.Empty<Vector3>(), accScale = Array.Empty<Vector3>();
        public Quaternion[] outRot = Array.Empty<Quaternion>(), accRot = Array.Empty<Quaternion>();
        public float[] wPos = Array.Empty<float>(), wRot = Array.Empty<float>(), wScale = Array.Empty<float>();

        public Runtime(AnimatorController c)
        {
            _controller = c;
            values = new ParamValue[c.parameters.Count];
            _paramHashes = new int[c.parameters.Count];
            for (int i = 0; i < c.parameters.Count; i++) _paramHashes[i] = c.parameters[i].nameHash;
            ResetValues(c);
            layers = new LayerRt[c.layers.Count];
            ResetLayers(c);
        }

        /// <summary>The slot of the parameter with this name hash (the last such when two names share one).</summary>
        public bool TryParam(int hash, out int index)
        {
            var hashes = _paramHashes;
            // Scanned from the end so that the last duplicate wins; when nothing matches, index is
            // left at -1.
            for (index = hashes.Length - 1; index >= 0; index--)
                if (hashes[index] == hash) return true;
            return false;
        }

        public void ResetValues(AnimatorController c)
        {
            edits++;
            for (int i = 0; i < values.Length && i < c.parameters.Count; i++)
            {
                var p = c.parameters[i];
                // A trigger starts unset whatever its defaultBool says.
                values[i] = new ParamValue { f = p.defaultFloat, i = p.defaultInt, b = p.type == AnimatorControllerParameterType.Bool && p.defaultBool };
            }
        }

        public void ResetLayers(AnimatorController c)
        {
            edits++;
            // New objects have entered false, so each layer enters its default state again at the
            // next step. No exit callbacks run for the states dropped.
            for (int i = 0; i < layers.Length; i++) layers[i] = new LayerRt { weight = i == 0 ? 1f : c.layers[i].defaultWeight };
        }

        /// <summary>Finds the bones again; bones already bound keep the rest pose taken when first bound.</summary>
        public void Rebind(Transform root)
        {
            // Nothing to refresh yet: the first ApplyPose binds through EnsureBound.
            if (!_bound) return;
            foreach (var (path, i) in _boneIndex)
            {
                var tr = path.Length == 0 ? root : root.Find(path);
                // A live bone may be holding an animated pose, so its present transform cannot be
                // taken as its rest pose. Only an empty slot or a destroyed bone takes a new one.
                if (tr is not null && (bones[i] is null || bones[i]!.IsDestroyed))
                {
                    bindPos[i] = tr.LocalPosition; bindRot[i] = tr.LocalRotation; bindScale[i] = tr.LocalScale;
                }
                bones[i] = tr;
            }
            // The maps record which bones were missing, and that may have changed.
            _clipMaps.Clear();
        }

        /// <summary>
        /// Runs once, giving each distinct path in the controller's clips a slot in order of first
        /// appearance, and takes the bones' present transforms as the rest pose. It must therefore
        /// run before the first pose is written.
        /// </summary>
        public void EnsureBound(Transform root)
        {
            if (_bound) return;
            _bound = true;
            var paths = new List<string>();
            foreach (var clip in _controller.AllClips())
                foreach (var b in clip.Bones)
                    if (!_boneIndex.ContainsKey(b.Path)) { _boneIndex[b.Path] = paths.Count; paths.Add(b.Path); }
            int n = paths.Count;
            bones = new Transform?[n];
            bindPos = new Vector3[n]; bindRot = new Quaternion[n]; bindScale = new Vector3[n];
            outPos = new Vector3[n]; outRot = new Quaternion[n]; outScale = new Vector3[n];
            accPos = new Vector3[n]; accRot = new Quaternion[n]; accScale = new Vector3[n];
            wPos = new float[n]; wRot = new float[n]; wScale = new float[n];
            for (int i = 0; i < n; i++)
            {
                var tr = paths[i].Length == 0 ? root : root.Find(paths[i]);
                bones[i] = tr;
                bindPos[i] = tr?.LocalPosition ?? Vector3.Zero;
                bindRot[i] = tr?.LocalRotation ?? Quaternion.Identity;
                bindScale[i] = tr?.LocalScale ?? Vector3.One;
            }
        }

        /// <summary>
        /// Maps each of the clip's bone tracks to its slot, or to -1 when the path has no slot or
        /// its bone is missing, which ComputePose skips. The map is cached, and rebuilt if the
        /// clip's track count changes.
        /// </summary>
        public int[] BoneMap(AnimationClip clip)
        {
            if (_clipMaps.TryGetValue(clip, out var map) && map.Length == clip.Bones.Count) return map;
            map = new int[clip.Bones.Count];
            for (int i = 0; i < map.Length; i++)
                map[i] = _boneIndex.TryGetValue(clip.Bones[i].Path, out int k) && bones[k] is not null ? k : -1;
            _clipMaps[clip] = map;
            return map;
        }
    }
}
