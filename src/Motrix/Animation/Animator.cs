using System.Numerics;
using System.Reflection;

namespace Motrix;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the transforms below its object: parameters,
/// layered state machines with conditioned transitions and cross-fades, state callbacks and
/// clip events. Animators advance once a frame after the updates and routines (so parameters
/// set in Update show the same frame) on scaled time; a time scale of 0 freezes them.
/// Headless runs animate exactly as windowed ones.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private Runtime? _rt;

    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>When false the state machines run but the transforms are left alone.</summary>
    public bool applyPose = true;

    /// <summary>Raised when a layer enters a state (after its behaviours).</summary>
    public event Action<Animator, AnimatorStateInfo, int>? StateEntered;
    /// <summary>Raised when a layer leaves a state (after its behaviours).</summary>
    public event Action<Animator, AnimatorStateInfo, int>? StateExited;
    /// <summary>Raised for every clip event, besides calling the named method on the object's behaviours.</summary>
    public event Action<Animator, AnimationEvent>? ClipEvent;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _rt = null;
        }
    }

    public bool hasController => _controller is not null;
    public int layerCount => _controller?.layers.Count ?? 0;
    public int parameterCount => _controller?.parameters.Count ?? 0;
    public IReadOnlyList<AnimatorControllerParameter> parameters => (IReadOnlyList<AnimatorControllerParameter>?)_controller?.parameters ?? Array.Empty<AnimatorControllerParameter>();

    private protected override void ResetInstanceState()
    {
        base.ResetInstanceState();
        _rt = null;
        StateEntered = null; StateExited = null; ClipEvent = null;
    }

    protected internal override void OnEnable() => Engine.GetOrAddSystem<AnimationSystem>().Add(this);
    protected internal override void OnDisable() => Engine.GetSystem<AnimationSystem>()?.Remove(this);

    // ---- hashes ----

    /// <summary>A stable 32-bit hash of a name (FNV-1a), used for parameter and state ids.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    // ---- parameters ----

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => Param(id, AnimatorControllerParameterType.Float, out var p) ? p.f : 0f;
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => Param(id, AnimatorControllerParameterType.Int, out var p) ? p.i : 0;
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => Param(id, AnimatorControllerParameterType.Bool, out var p) && p.b;

    /// <summary>True while a trigger is set and not yet consumed by a transition.</summary>
    public bool GetTrigger(string name) => Param(StringToHash(name), AnimatorControllerParameterType.Trigger, out var p) && p.b;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetTriggerValue(id, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);

    public bool HasParameter(string name) => _controller?.FindParameter(name) is not null;

    private void SetFloat(int id, float value, string? name)
    {
        if (Slot(id, AnimatorControllerParameterType.Float, name) is int i) Rt.values[i].f = value;
    }

    private void SetInteger(int id, int value, string? name)
    {
        if (Slot(id, AnimatorControllerParameterType.Int, name) is int i) Rt.values[i].i = value;
    }

    private void SetBool(int id, bool value, string? name)
    {
        if (Slot(id, AnimatorControllerParameterType.Bool, name) is int i) Rt.values[i].b = value;
    }

    private void SetTriggerValue(int id, bool value, string? name)
    {
        if (Slot(id, AnimatorControllerParameterType.Trigger, name) is int i) Rt.values[i].b = value;
    }

    private bool Param(int id, AnimatorControllerParameterType type, out ParamValue value)
    {
        value = default;
        if (_controller is null) return false;
        var rt = Rt;
        if (!rt.paramIndex.TryGetValue(id, out int i)) return false;
        if (_controller.parameters[i].type != type) return false;
        value = rt.values[i];
        return true;
    }

    private int? Slot(int id, AnimatorControllerParameterType type, string? name)
    {
        if (_controller is null) return null;
        var rt = Rt;
        if (rt.paramIndex.TryGetValue(id, out int i) && _controller.parameters[i].type == type) return i;
        // Unknown names are a content mistake: say so once per animator, not every frame.
        if (rt.warned.Add(id))
            Log.Warning($"Animator '{Name}': parameter '{name ?? id.ToString()}' of type {type} does not exist.");
        return null;
    }

    // ---- layers ----

    public float GetLayerWeight(int layer) => _controller is null || (uint)layer >= (uint)layerCount ? 0f : Rt.layers[layer].weight;

    public void SetLayerWeight(int layer, float weight)
    {
        if (_controller is null || (uint)layer >= (uint)layerCount) return;
        Rt.layers[layer].weight = MathX.Clamp01(weight);
    }

    public int GetLayerIndex(string layerName)
    {
        if (_controller is null) return -1;
        for (int i = 0; i < _controller.layers.Count; i++) if (_controller.layers[i].name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layer) => _controller is null || (uint)layer >= (uint)layerCount ? "" : _controller.layers[layer].name;

    // ---- state queries ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (_controller is null || (uint)layer >= (uint)layerCount) return default;
        var l = Rt.layers[layer];
        return l.current is null ? default : Info(layer, l.current, l.currentTime);
    }

    /// <summary>Same as <see cref="GetCurrentAnimatorStateInfo"/>.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) => GetCurrentAnimatorStateInfo(layer);

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (_controller is null || (uint)layer >= (uint)layerCount) return default;
        var l = Rt.layers[layer];
        return l.next is null ? default : Info(layer, l.next, l.nextTime);
    }

    public bool IsInTransition(int layer) => _controller is not null && (uint)layer < (uint)layerCount && Rt.layers[layer].next is not null;

    /// <summary>Whether the layer plays (or fades into) the named state.</summary>
    public bool IsInState(string stateName, int layer = 0)
        => GetCurrentAnimatorStateInfo(layer).IsName(stateName) || GetNextAnimatorStateInfo(layer).IsName(stateName);

    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer)
    {
        if (_controller is null || (uint)layer >= (uint)layerCount) return Array.Empty<AnimatorClipInfo>();
        var l = Rt.layers[layer];
        var list = new List<AnimatorClipInfo>();
        l.current?.motion?.Collect(this, l.next is null ? 1f : 1f - l.Blend, list);
        return list.ToArray();
    }

    // ---- direct control ----

    /// <summary>Jumps to a state at once (no fade). <paramref name="layer"/> -1 picks the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindTarget(stateName, layer, out int li, out var state)) return;
        var rt = Rt;
        var l = rt.layers[li];
        EnsureEntered(li);
        if (l.next is not null) { var n = l.next; float nt = l.nextTime; l.next = null; CallExit(li, n, nt); }
        if (l.current is not null) CallExit(li, l.current, l.currentTime);
        l.current = state;
        l.currentTime = normalizedTime * StateLength(state);
        l.prevNorm = normalizedTime;
        l.justEntered = true;
        CallEnter(li, state, l.currentTime);
    }

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f)
    {
        var name = StateNameFromHash(stateHash, layer);
        if (name is null) { Log.Warning($"Animator '{Name}': no state with hash {stateHash}."); return; }
        Play(name, layer, normalizedTime);
    }

    /// <summary>Fades into a state over a fraction of the playing state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindTarget(stateName, layer, out int li, out var state)) return;
        EnsureEntered(li);
        var l = Rt.layers[li];
        float len = l.current is null ? 0f : StateLength(l.current);
        StartTransition(li, state, normalizedTransitionDuration * len, normalizedTimeOffset);
    }

    /// <summary>Fades into a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!FindTarget(stateName, layer, out int li, out var state)) return;
        EnsureEntered(li);
        StartTransition(li, state, seconds, normalizedTimeOffset);
    }

    /// <summary>
    /// Starts every layer again from its default state and finds the bones again by path; the
    /// rig's rest pose and the parameter values are kept (a carry set before a restart still shows).
    /// </summary>
    public void Rebind()
    {
        if (_controller is null) return;
        if (_rt is null) { _ = Rt; return; }
        _rt.ResetLayers(_controller);
        _rt.Rebind(Transform);
    }

    /// <summary>
    /// Back to how the animator started: every parameter at its default and every layer in its
    /// default state, the bones kept. For a rig used again by another character.
    /// </summary>
    public void ResetState()
    {
        if (_controller is null || _rt is null) return;
        _rt.ResetValues(_controller);
        _rt.ResetLayers(_controller);
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now and poses the rig (0 just poses it).</summary>
    public void Update(float deltaTime)
    {
        if (_controller is null) return;
        Tick(deltaTime);
    }

    internal void FrameTick()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Tick(dt * speed);
    }

    // ---- the state machine ----

    private void Tick(float dt)
    {
        if (_controller is null) return;
        var rt = Rt;
        for (int li = 0; li < rt.layers.Length; li++)
        {
            EnsureEntered(li);
            StepLayer(li, dt);
        }
        if (applyPose) ApplyPose();
        FireEvents();
        for (int li = 0; li < rt.layers.Length; li++)
        {
            var l = rt.layers[li];
            if (l.current is not null) CallUpdate(li, l.current, l.currentTime);
            if (l.next is not null) CallUpdate(li, l.next, l.nextTime);
        }
    }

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
        l.justEntered = true;
        CallEnter(li, def, 0f);
    }

    private void StepLayer(int li, float dt)
    {
        var rt = Rt;
        var l = rt.layers[li];
        var layer = _controller!.layers[li];
        if (l.current is null) return;

        // Remember where the clips were, for the events of this step.
        l.prevNorm = Normalized(l.current, l.currentTime);
        l.prevNextNorm = l.next is null ? 0f : Normalized(l.next, l.nextTime);
        l.prevJustEntered = l.justEntered;
        l.prevNextJustEntered = l.nextJustEntered;
        l.justEntered = false;
        l.nextJustEntered = false;

        l.currentTime += dt * StateSpeed(l.current);
        if (l.next is not null)
        {
            l.nextTime += dt * StateSpeed(l.next);
            l.transElapsed += MathF.Abs(dt);
            if (l.transElapsed >= l.transDuration) CompleteTransition(li);
            return;
        }

        float prev = l.prevNorm, now = Normalized(l.current, l.currentTime);
        bool loops = StateLoops(l.current);
        foreach (var t in layer.anyStateTransitions)
        {
            if (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, l.current)) continue;
            if (!Passes(t, prev, now, loops)) continue;
            Fire(li, t);
            return;
        }
        foreach (var t in l.current.transitions)
        {
            if (!Passes(t, prev, now, loops)) continue;
            Fire(li, t);
            return;
        }
    }

    private bool Passes(AnimatorStateTransition t, float prevNorm, float norm, bool loops)
    {
        if (!t.hasExitTime && t.conditions.Count == 0) return false; // a transition that would fire forever
        if (t.hasExitTime && !ExitReached(t.exitTime, prevNorm, norm, loops)) return false;
        foreach (var c in t.conditions)
            if (!Holds(c)) return false;
        return true;
    }

    private static bool ExitReached(float exitTime, float prevNorm, float norm, bool loops)
    {
        // Below 1 on a looping state the exit point comes round every cycle.
        if (loops && exitTime < 1f)
            return MathF.Floor(norm - exitTime) > MathF.Floor(prevNorm - exitTime) || (prevNorm <= 0f && norm >= exitTime);
        return norm >= exitTime;
    }

    private bool Holds(AnimatorCondition c)
    {
        var rt = Rt;
        if (!rt.paramIndex.TryGetValue(c.parameterHash, out int i)) return false;
        var type = _controller!.parameters[i].type;
        var v = rt.values[i];
        float num = type switch
        {
            AnimatorControllerParameterType.Float => v.f,
            AnimatorControllerParameterType.Int => v.i,
            _ => v.b ? 1f : 0f,
        };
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
            if (rt.paramIndex.TryGetValue(c.parameterHash, out int i) && _controller!.parameters[i].type == AnimatorControllerParameterType.Trigger)
                rt.values[i].b = false;
        }
        var l = rt.layers[li];
        float duration = t.hasFixedDuration ? t.duration : t.duration * (l.current is null ? 0f : StateLength(l.current));
        StartTransition(li, t.destinationState, duration, t.offset);
    }

    private void StartTransition(int li, AnimatorState dest, float duration, float offset)
    {
        var l = Rt.layers[li];
        if (l.next is not null)
        {
            // A new fade replaces one in progress: the half-entered state is dropped.
            var n = l.next; float nt = l.nextTime;
            l.next = null;
            CallExit(li, n, nt);
        }
        if (l.current is null || duration <= 0f)
        {
            if (l.current is not null) CallExit(li, l.current, l.currentTime);
            l.current = dest;
            l.currentTime = offset * StateLength(dest);
            l.justEntered = l.prevJustEntered = true;
            l.prevNorm = offset;
            CallEnter(li, dest, l.currentTime);
            return;
        }
        l.next = dest;
        l.nextTime = offset * StateLength(dest);
        l.transElapsed = 0f;
        l.transDuration = duration;
        l.nextJustEntered = l.prevNextJustEntered = true;
        l.prevNextNorm = offset;
        CallEnter(li, dest, l.nextTime);
    }

    private void CompleteTransition(int li)
    {
        var l = Rt.layers[li];
        var old = l.current!;
        float oldTime = l.currentTime;
        l.current = l.next;
        l.currentTime = l.nextTime;
        l.prevNorm = l.prevNextNorm;
        l.prevJustEntered = l.prevNextJustEntered;
        l.next = null;
        l.transElapsed = l.transDuration = 0f;
        CallExit(li, old, oldTime);
    }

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

    private float StateLength(AnimatorState s)
    {
        float len = s.motion?.Length(this) ?? 0f;
        return len > 0f ? len : 1f; // an empty state counts one second per cycle
    }

    private static bool StateLoops(AnimatorState s) => s.motion?.Loops ?? false;

    private float StateSpeed(AnimatorState s)
    {
        float v = s.speed;
        if (s.speedParameter is not null) v *= GetFloat(s.SpeedParameterHash);
        return v;
    }

    private float Normalized(AnimatorState s, float time) => time / StateLength(s);

    private AnimatorStateInfo Info(int li, AnimatorState s, float time)
        => new(s, _controller!.layers[li].name, Normalized(s, time), StateLength(s), StateSpeed(s), StateLoops(s));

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

    private void CallUpdate(int li, AnimatorState s, float time)
    {
        if (s.behaviours.Count == 0) return;
        var info = Info(li, s, time);
        // A copy that does not allocate: a behaviour may add or remove behaviours of its state.
        using var behaviours = new ListSnapshot<StateMachineBehaviour>(s.behaviours);
        for (int i = 0; i < behaviours.Count; i++)
        {
            try { behaviours[i].OnStateUpdate(this, info, li); } catch (Exception e) { Log.Exception(e, this); }
        }
    }

    // ---- posing ----

    private void ApplyPose()
    {
        var rt = Rt;
        rt.EnsureBound(Transform);
        int n = rt.bones.Length;
        if (n == 0) return;
        // Bones the controller animates start from their bound pose each frame, so leaving a
        // state puts back what it moved.
        Array.Copy(rt.bindPos, rt.outPos, n);
        Array.Copy(rt.bindRot, rt.outRot, n);
        Array.Copy(rt.bindScale, rt.outScale, n);

        for (int li = 0; li < rt.layers.Length; li++)
        {
            var l = rt.layers[li];
            float lw = li == 0 ? 1f : l.weight;
            if (lw <= 0f || l.current is null) continue;
            rt.clips.Clear();
            float blend = l.next is null ? 0f : l.Blend;
            l.current.motion?.Collect(this, 1f - blend, rt.clips);
            int split = rt.clips.Count;
            l.next?.motion?.Collect(this, blend, rt.clips);
            if (rt.clips.Count == 0) continue;

            Array.Clear(rt.wPos, 0, n); Array.Clear(rt.wRot, 0, n); Array.Clear(rt.wScale, 0, n);
            Array.Clear(rt.accPos, 0, n); Array.Clear(rt.accScale, 0, n);
            for (int ci = 0; ci < rt.clips.Count; ci++)
            {
                var info = rt.clips[ci];
                if (info.weight <= 0f) continue;
                var state = ci < split ? l.current : l.next!;
                float norm = Normalized(state, ci < split ? l.currentTime : l.nextTime);
                float t = ClipTime(info.clip, norm);
                var map = rt.BoneMap(info.clip);
                var bones = info.clip.Bones;
                for (int bi = 0; bi < bones.Count; bi++)
                {
                    int k = map[bi];
                    if (k < 0) continue;
                    var bc = bones[bi];
                    float w = info.weight;
                    if (bc.Position is { Count: > 0 }) { rt.accPos[k] += bc.SamplePosition(t) * w; rt.wPos[k] += w; }
                    if (bc.Scale is { Count: > 0 }) { rt.accScale[k] += bc.SampleScale(t) * w; rt.wScale[k] += w; }
                    if (bc.Rotation is { Count: > 0 })
                    {
                        var q = bc.SampleRotation(t);
                        if (rt.wRot[k] <= 0f) rt.accRot[k] = q * w;
                        else
                        {
                            if (Quaternion.Dot(rt.accRot[k], q) < 0f) q = -q;
                            rt.accRot[k] += q * w;
                        }
                        rt.wRot[k] += w;
                    }
                }
            }
            for (int k = 0; k < n; k++)
            {
                if (rt.wPos[k] > 0f)
                    rt.outPos[k] = Vector3.Lerp(rt.outPos[k], rt.accPos[k] / rt.wPos[k], lw * MathF.Min(1f, rt.wPos[k]));
                if (rt.wScale[k] > 0f)
                    rt.outScale[k] = Vector3.Lerp(rt.outScale[k], rt.accScale[k] / rt.wScale[k], lw * MathF.Min(1f, rt.wScale[k]));
                if (rt.wRot[k] > 0f)
                {
                    var q = Quaternion.Normalize(rt.accRot[k]);
                    rt.outRot[k] = Quaternion.Slerp(rt.outRot[k], q, lw * MathF.Min(1f, rt.wRot[k]));
                }
            }
        }

        for (int k = 0; k < n; k++)
        {
            var tr = rt.bones[k];
            if (tr is null || tr.IsDestroyed) continue;
            if (tr.LocalPosition != rt.outPos[k] || tr.LocalRotation != rt.outRot[k])
                tr.SetLocalPositionAndRotation(rt.outPos[k], rt.outRot[k]);
            if (tr.LocalScale != rt.outScale[k]) tr.LocalScale = rt.outScale[k];
        }
    }

    private static float ClipTime(AnimationClip clip, float norm)
    {
        if (clip.length <= 0f) return 0f;
        if (clip.isLooping) return MathX.Repeat(norm, 1f) * clip.length;
        return Math.Clamp(norm, 0f, 1f) * clip.length;
    }

    // ---- clip events ----

    private void FireEvents()
    {
        var rt = Rt;
        for (int li = 0; li < rt.layers.Length; li++)
        {
            var l = rt.layers[li];
            if (l.current is null) continue;
            FireStateEvents(li, l.current, l.prevNorm, Normalized(l.current, l.currentTime), l.next is null ? 1f : 1f - l.Blend, l.prevJustEntered);
            if (l.next is not null)
                FireStateEvents(li, l.next, l.prevNextNorm, Normalized(l.next, l.nextTime), l.Blend, l.prevNextJustEntered);
        }
    }

    private void FireStateEvents(int li, AnimatorState state, float prevNorm, float norm, float weight, bool fromStart)
    {
        if (norm <= prevNorm && !fromStart) return;
        var rt = Rt;
        rt.eventClips.Clear();
        state.motion?.Collect(this, weight, rt.eventClips);
        if (rt.eventClips.Count == 0) return;
        AnimatorStateInfo? info = null;
        foreach (var ci in rt.eventClips)
        {
            var clip = ci.clip;
            if (clip.events.Count == 0 || clip.length <= 0f) continue;
            info ??= Info(li, state, norm * StateLength(state));
            float a = prevNorm * clip.length, b = norm * clip.length;
            if (!clip.isLooping) { a = Math.Min(a, clip.length); b = Math.Min(b, clip.length); if (b <= a && !fromStart) continue; }
            float cycleStart = clip.isLooping ? MathF.Floor(a / clip.length) * clip.length : 0f;
            // Walk the cycles the step crossed (at most a few; a huge step fires each event once per cycle).
            for (int cycle = 0; cycle < 4 && cycleStart <= b; cycle++, cycleStart += clip.length)
            {
                var events = clip.events;
                for (int ei = 0; ei < events.Count; ei++)
                {
                    var e = events[ei];
                    float at = cycleStart + e.time;
                    bool after = fromStart && cycle == 0 ? at >= a : at > a;
                    if (after && at <= b) Dispatch(e, ci, info.Value);
                }
                if (!clip.isLooping) break;
            }
        }
    }

    private void Dispatch(AnimationEvent source, AnimatorClipInfo clipInfo, AnimatorStateInfo stateInfo)
    {
        var comps = SceneObject.Components;
        AnimationEvent? e = null;
        if (ClipEvent is not null)
        {
            e = source.CopyFired(clipInfo, stateInfo);
            try { ClipEvent.Invoke(this, e); } catch (Exception ex) { Log.Exception(ex, this); }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not Behaviour b || c is Animator || !b.IsActiveAndEnabled) continue;
            var (m, takesEvent) = Receiver(c.GetType(), source.functionName);
            if (m is null) continue;
            e ??= source.CopyFired(clipInfo, stateInfo);
            try { m.Invoke(c, takesEvent ? new object[] { e } : null); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, c); }
            if (comps.Count <= i) break; // a receiver removed components
        }
    }

    private static readonly Dictionary<(Type, string), (MethodInfo?, bool)> s_receivers = new();

    private static (MethodInfo? method, bool takesEvent) Receiver(Type t, string name)
    {
        lock (s_receivers)
        {
            if (s_receivers.TryGetValue((t, name), out var r)) return r;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var withEvent = t.GetMethod(name, flags, null, new[] { typeof(AnimationEvent) }, null);
            r = withEvent is not null ? (withEvent, true) : (t.GetMethod(name, flags, null, Type.EmptyTypes, null), false);
            s_receivers[(t, name)] = r;
            return r;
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

    private sealed class LayerRt
    {
        public AnimatorState? current, next;
        public float currentTime, nextTime, transElapsed, transDuration, weight;
        public float prevNorm, prevNextNorm;
        public bool entered, justEntered, nextJustEntered, prevJustEntered, prevNextJustEntered;
        public float Blend => transDuration <= 0f ? 1f : MathX.Clamp01(transElapsed / transDuration);
    }

    private sealed class Runtime
    {
        public readonly Dictionary<int, int> paramIndex = new();
        public readonly ParamValue[] values;
        public readonly LayerRt[] layers;
        public readonly HashSet<int> warned = new();
        public readonly List<AnimatorClipInfo> clips = new();
        public readonly List<AnimatorClipInfo> eventClips = new();
        private readonly AnimatorController _controller;
        private readonly Dictionary<string, int> _boneIndex = new();
        private readonly Dictionary<AnimationClip, int[]> _clipMaps = new(ReferenceEqualityComparer.Instance);
        private bool _bound;

        public Transform?[] bones = Array.Empty<Transform?>();
        public Vector3[] bindPos = Array.Empty<Vector3>(), bindScale = Array.Empty<Vector3>();
        public Quaternion[] bindRot = Array.Empty<Quaternion>();
        public Vector3[] outPos = Array.Empty<Vector3>(), outScale = Array.Empty<Vector3>(), accPos = Array.Empty<Vector3>(), accScale = Array.Empty<Vector3>();
        public Quaternion[] outRot = Array.Empty<Quaternion>(), accRot = Array.Empty<Quaternion>();
        public float[] wPos = Array.Empty<float>(), wRot = Array.Empty<float>(), wScale = Array.Empty<float>();

        public Runtime(AnimatorController c)
        {
            _controller = c;
            values = new ParamValue[c.parameters.Count];
            for (int i = 0; i < c.parameters.Count; i++) paramIndex[c.parameters[i].nameHash] = i;
            ResetValues(c);
            layers = new LayerRt[c.layers.Count];
            ResetLayers(c);
        }

        public void ResetValues(AnimatorController c)
        {
            for (int i = 0; i < values.Length && i < c.parameters.Count; i++)
            {
                var p = c.parameters[i];
                values[i] = new ParamValue { f = p.defaultFloat, i = p.defaultInt, b = p.type == AnimatorControllerParameterType.Bool && p.defaultBool };
            }
        }

        public void ResetLayers(AnimatorController c)
        {
            for (int i = 0; i < layers.Length; i++) layers[i] = new LayerRt { weight = i == 0 ? 1f : c.layers[i].defaultWeight };
        }

        /// <summary>Finds the bones again; bones already bound keep the rest pose taken when first bound.</summary>
        public void Rebind(Transform root)
        {
            if (!_bound) return;
            foreach (var (path, i) in _boneIndex)
            {
                var tr = path.Length == 0 ? root : root.Find(path);
                if (tr is not null && (bones[i] is null || bones[i]!.IsDestroyed))
                {
                    bindPos[i] = tr.LocalPosition; bindRot[i] = tr.LocalRotation; bindScale[i] = tr.LocalScale;
                }
                bones[i] = tr;
            }
            _clipMaps.Clear();
        }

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
