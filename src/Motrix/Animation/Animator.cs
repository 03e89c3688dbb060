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
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;
    private Runtime? _rt;

    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>When false the state machines run but the transforms are left alone.</summary>
    public bool applyPose = true;
    /// <summary>Whether the bones are left alone while no camera sees the animator (see <see cref="AnimatorCullingMode"/>).</summary>
    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;
    /// <summary>Which of the frames a far animator is posed in (its turn among <see cref="AnimationSystem.FarPoseEvery"/>).</summary>
    internal int farTurn;
    /// <summary>Which of the frames it is posed in from the middle distance (its turn among <see cref="AnimationSystem.MiddlePoseEvery"/>).</summary>
    internal int middleTurn;

    /// <summary>Raised when a layer enters a state (after its behaviours).</summary>
    public event Action<Animator, AnimatorStateInfo, int>? StateEntered;
    /// <summary>Raised when a layer leaves a state (after its behaviours).</summary>
    public event Action<Animator, AnimatorStateInfo, int>? StateExited;
    // The event handed to receivers, one per animator and written again for each firing: a receiver reads it during
    // its call and keeps nothing of it (footsteps fire many times a second on every walker).
    private readonly AnimationEvent _fired = new();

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

    /// <summary>The animation system whose list holds this animator.</summary>
    internal AnimationSystem? listedIn;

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
        if (Slot(id, AnimatorControllerParameterType.Float, name) is int i) { Rt.values[i].f = value; _rt!.edits++; }
    }

    private void SetInteger(int id, int value, string? name)
    {
        if (Slot(id, AnimatorControllerParameterType.Int, name) is int i) { Rt.values[i].i = value; _rt!.edits++; }
    }

    private void SetBool(int id, bool value, string? name)
    {
        if (Slot(id, AnimatorControllerParameterType.Bool, name) is int i) { Rt.values[i].b = value; _rt!.edits++; }
    }

    private void SetTriggerValue(int id, bool value, string? name)
    {
        if (Slot(id, AnimatorControllerParameterType.Trigger, name) is int i) { Rt.values[i].b = value; _rt!.edits++; }
    }

    private bool Param(int id, AnimatorControllerParameterType type, out ParamValue value)
    {
        value = default;
        if (_controller is null) return false;
        var rt = Rt;
        if (!rt.TryParam(id, out int i)) return false;
        if (_controller.parameters[i].type != type) return false;
        value = rt.values[i];
        return true;
    }

    private int? Slot(int id, AnimatorControllerParameterType type, string? name)
    {
        if (_controller is null) return null;
        var rt = Rt;
        if (rt.TryParam(id, out int i) && _controller.parameters[i].type == type) return i;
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
        _rt!.edits++;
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
        rt.edits++;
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

    /// <summary>The frame's step; <paramref name="posed"/> false leaves the bones as they are.</summary>
    internal void FrameTick(bool posed = true)
    {
        if (!PrepareFrameTick(posed)) return;
        QuietFrameStep();
        if (ResumeFrameTick()) ComputeFramePose();
        EndFrameTick();
    }

    // The frame's step in parts, so that the animation system steps and poses many animators at once
    // on other threads in the middle ones: the step's time, whether the bones are posed, how many
    // layers the quiet part stepped, the runtime whose pose is to be put on the bones this frame, and
    // what went wrong on another thread.
    private float _frameDt;
    private bool _framePosed;
    private int _quietLayers;
    private Runtime? _framePose;
    // The quiet part set the bones already (see QuietFrameStep).
    private bool _poseWritten;
    private Exception? _framePoseFault;
    // The quiet part found no clip event due, for this runtime at this count of its edits.
    private Runtime? _noEventsIn;
    private int _noEventsAt;

    /// <summary>
    /// The first part of the frame's step, on the frame's thread: the step's time taken. False when
    /// there is nothing to step (no controller). <paramref name="posed"/> false leaves the bones alone.
    /// </summary>
    internal bool PrepareFrameTick(bool posed)
    {
        _framePose = null;
        _poseWritten = false;
        _framePoseFault = null;
        _quietLayers = 0;
        _noEventsIn = null;
        if (_controller is null) return false;
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        _frameDt = dt * speed;
        _framePosed = posed;
        _ = Rt;
        return true;
    }

    /// <summary>
    /// The quiet part, which any thread may run: the layers are stepped as far as no transition fires or
    /// ends (those call back into the game), and when all of them were, the pose is worked out. It reads
    /// only this animator's own state, its parameters and the clips.
    /// </summary>
    internal void QuietFrameStep()
    {
        var rt = _rt;
        if (rt is null) return;
        try
        {
            int li = 0;
            for (; li < rt.layers.Length; li++)
                if (!rt.layers[li].entered || !StepLayer(li, _frameDt, quietOnly: true)) break;
            _quietLayers = li;
            if (li < rt.layers.Length) return;
            if (_framePosed && applyPose && rt.Bound && rt.bones.Length > 0)
            {
                ComputePose(rt);
                _framePose = rt;
                // A step that called nothing back sets its bones at once, while the pose is at hand: the
                // frame's callbacks all come after every quiet step (see WriteFramePose for those left).
                if (MayWriteShared(rt))
                {
                    WritePose(rt);
                    _poseWritten = true;
                }
            }
            // Most steps cross no clip event: that is found out here, and holds while nothing changes the animator.
            _noEventsAt = StepEvents(dispatch: false) ? -1 : rt.edits;
            _noEventsIn = rt;
        }
        catch (Exception e) { _framePose = null; _framePoseFault = e; }
    }

    /// <summary>
    /// Back on the frame's thread, in the animators' order: the layers the quiet part left are stepped
    /// (their transitions fire, entering and leaving states). True when a pose is still to be worked out
    /// (<see cref="ComputeFramePose"/>).
    /// </summary>
    internal bool ResumeFrameTick()
    {
        if (_framePoseFault is { } fault)
        {
            _framePoseFault = null;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
        }
        if (_framePose is not null || _controller is null) return false;
        var rt = Rt;
        for (int li = _quietLayers; li < rt.layers.Length && _controller is not null; li++)
        {
            EnsureEntered(li);
            StepLayer(li, _frameDt);
        }
        if (!_framePosed || !applyPose || _controller is null) return false;
        rt = Rt;
        rt.EnsureBound(Transform);
        if (rt.bones.Length == 0) return false;
        _framePose = rt;
        return true;
    }

    /// <summary>The middle part: the pose worked out, touching nothing but this animator's runtime (any thread may run it).</summary>
    internal void ComputeFramePose()
    {
        var rt = _framePose;
        if (rt is null) return;
        try { ComputePose(rt); }
        catch (Exception e) { _framePose = null; _framePoseFault = e; }
    }

    /// <summary>
    /// The pose worked out this frame put on the bones. With <paramref name="shared"/> (other threads setting
    /// other animators' bones at the same time) a rig with physics on or below a bone (a box held in a hand)
    /// is left alone, and false is returned: its bones are set on the frame's thread.
    /// </summary>
    internal bool WriteFramePose(bool shared)
    {
        var rt = _framePose;
        // A new controller since the first part has a runtime of its own, which no pose was worked out for.
        if (!PoseOwed || _controller is null || !ReferenceEquals(rt, _rt)) return true;
        if (shared && !MayWriteShared(rt!)) return false;
        // A fault here is thrown on the frame's thread by the last part, as one working the pose out is.
        try { WritePose(rt!); }
        catch (Exception e) { _framePoseFault = e; }
        _framePose = null;
        return true;
    }

    /// <summary>A pose worked out this frame and not yet put on the bones.</summary>
    internal bool PoseOwed => _framePose is not null && !_poseWritten && _framePoseFault is null;

    /// <summary>
    /// Whether this rig's bones may be set while other threads set other rigs' (see <see cref="Transform.BeginSharedMoves"/>):
    /// not when physics is on or below a bone (a box held in a hand), whose moves the physics world is told
    /// of in order, nor when another animator is inside or around this one's object (the two may set the same bones).
    /// </summary>
    private bool MayWriteShared(Runtime rt)
    {
        if (nestedRigFrame == Time.frameCount) return false;
        var bones = rt.bones;
        for (int k = 0; k < bones.Length; k++)
            if (bones[k] is { MayCarryPhysics: true }) return false;
        return true;
    }

    // The nearest animator on an object above this one's, looked up again only after a change of parents somewhere.
    private int _outerSeenVersion = -1;
    private Animator? _outerRig;

    internal Animator? OuterRig()
    {
        int v = Engine.World.AncestryVersion;
        if (v == _outerSeenVersion && (_outerRig is null || !_outerRig.IsDestroyed)) return _outerRig;
        _outerRig = null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.animatorCount > 0 && t.SceneObject.GetComponent<Animator>() is { } a) { _outerRig = a; break; }
        _outerSeenVersion = v;
        return _outerRig;
    }

    /// <summary>The frame in which this animator was found inside another's object, around another's, or beside another on its own.</summary>
    internal int nestedRigFrame = -1;

    /// <summary>Marks this animator, and the one around it, as sharing bones with another this frame.</summary>
    internal void LookForSharedRig()
    {
        int frame = Time.frameCount;
        if (SceneObject.animatorCount > 1) nestedRigFrame = frame;
        if (OuterRig() is { } outer) nestedRigFrame = outer.nestedRigFrame = frame;
    }

    /// <summary>The last part, on the frame's thread, once every animator's bones are set: the clip events and the states' updates.</summary>
    internal void EndFrameTick()
    {
        _framePose = null;
        if (_framePoseFault is { } fault)
        {
            _framePoseFault = null;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
        }
        if (_controller is null) return;
        // No clip event was due when the quiet part looked, and nothing has changed the animator since.
        bool noEvents = _noEventsIn is { } quiet && ReferenceEquals(quiet, _rt) && quiet.edits == _noEventsAt;
        _noEventsIn = null;
        FinishTick(fireEvents: !noEvents);
    }

    // ---- clip events ----
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), (MethodInvoker?, bool)> s_receivers = new();
}
