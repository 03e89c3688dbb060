namespace Motrix;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
    public int nameHash => Animator.StringToHash(name);
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition: a parameter against a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
{
    public int parameterHash { get; } = Animator.StringToHash(parameter);
}

/// <summary>What a state plays: a clip or a blend of clips.</summary>
public abstract class Motion
{
    /// <summary>Seconds of one cycle at the given parameters.</summary>
    internal abstract float Length(Animator animator);
    internal abstract bool Loops { get; }
    /// <summary>Adds the weighted clips this motion plays now.</summary>
    internal abstract void Collect(Animator animator, float weight, List<AnimatorClipInfo> into);
    /// <summary>Whether any clip it may play has events (an idle without any fires nothing, whatever it plays).</summary>
    internal abstract bool HasEvents { get; }
}

public sealed class ClipMotion : Motion
{
    public ClipMotion(AnimationClip clip) { this.clip = clip; }
    public AnimationClip clip;
    internal override float Length(Animator animator) => clip.length;
    internal override bool Loops => clip.isLooping;
    internal override void Collect(Animator animator, float weight, List<AnimatorClipInfo> into) => into.Add(new AnimatorClipInfo(clip, weight));
    internal override bool HasEvents => clip.events.Count > 0;
}

/// <summary>
/// Clips placed along one float parameter; the two neighbours of the parameter's value blend.
/// All clips play at the same normalised time, so a walk and a run keep their feet in step.
/// </summary>
public sealed class BlendTree1D : Motion
{
    public string parameter = "Speed";
    public readonly List<(float threshold, AnimationClip clip)> children = new();
    private string? _hashed;
    private int _hash;

    private float Value(Animator animator)
    {
        if (!ReferenceEquals(_hashed, parameter)) { _hash = Animator.StringToHash(parameter); _hashed = parameter; }
        return animator.GetFloat(_hash);
    }

    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        children.Add((threshold, clip));
        children.Sort((a, b) => a.threshold.CompareTo(b.threshold));
        return this;
    }

    internal override bool Loops => children.Count > 0 && children[0].clip.isLooping;

    internal override bool HasEvents
    {
        get
        {
            for (int i = 0; i < children.Count; i++)
                if (children[i].clip.events.Count > 0) return true;
            return false;
        }
    }

    private void Weights(float v, out int a, out int b, out float t)
    {
        int n = children.Count;
        if (n == 1 || v <= children[0].threshold) { a = b = 0; t = 0f; return; }
        if (v >= children[n - 1].threshold) { a = b = n - 1; t = 0f; return; }
        b = 1;
        while (children[b].threshold < v) b++;
        a = b - 1;
        float span = children[b].threshold - children[a].threshold;
        t = span <= 0f ? 1f : (v - children[a].threshold) / span;
    }

    internal override float Length(Animator animator)
    {
        if (children.Count == 0) return 0f;
        Weights(Value(animator), out int a, out int b, out float t);
        return MathX.LerpUnclamped(children[a].clip.length, children[b].clip.length, t);
    }

    internal override void Collect(Animator animator, float weight, List<AnimatorClipInfo> into)
    {
        if (children.Count == 0) return;
        Weights(Value(animator), out int a, out int b, out float t);
        if (a == b) { into.Add(new AnimatorClipInfo(children[a].clip, weight)); return; }
        if (t < 1f) into.Add(new AnimatorClipInfo(children[a].clip, weight * (1f - t)));
        if (t > 0f) into.Add(new AnimatorClipInfo(children[b].clip, weight * t));
    }
}

/// <summary>
/// Hooks placed on a state: the animator calls them when the state is entered, every update
/// while it plays, and when it is left. One instance serves every animator using the controller.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    // Most behaviours only watch a state begin or end: the animator leaves the frame's update call (and the
    // state's information it needs) to those whose kind has an update of its own.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_updating = new();
    private sbyte _updating = -1;

    internal bool UpdatesEachFrame
    {
        get
        {
            if (_updating < 0)
                _updating = s_updating.GetOrAdd(GetType(), static t =>
                    t.GetMethod(nameof(OnStateUpdate), new[] { typeof(Animator), typeof(AnimatorStateInfo), typeof(int) })?.DeclaringType != typeof(StateMachineBehaviour)) ? (sbyte)1 : (sbyte)0;
            return _updating == 1;
        }
    }
}

public sealed class AnimatorState
{
    public AnimatorState(string name) { this.name = name; }
    public readonly string name;
    public int nameHash => Animator.StringToHash(name);
    public string tag = "";
    public Motion? motion;
    public float speed = 1f;
    /// <summary>When set, the state's speed is multiplied by this float parameter ("MotionSpeed").</summary>
    public string? speedParameter;
    private string? _speedHashed;
    private int _speedHash;

    internal int SpeedParameterHash
    {
        get
        {
            if (!ReferenceEquals(_speedHashed, speedParameter)) { _speedHash = Animator.StringToHash(speedParameter ?? ""); _speedHashed = speedParameter; }
            return _speedHash;
        }
    }
    public readonly List<AnimatorStateTransition> transitions = new();
    public readonly List<StateMachineBehaviour> behaviours = new();

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        behaviours.Add(behaviour);
        return behaviour;
    }
}

public sealed class AnimatorStateTransition
{
    public AnimatorStateTransition(AnimatorState destination) { destinationState = destination; }
    public readonly AnimatorState destinationState;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalised time of the source state at which the transition may leave (below 1: every loop).</summary>
    public float exitTime = 1f;
    /// <summary>Cross-fade length: seconds when <see cref="hasFixedDuration"/>, else a fraction of the source state.</summary>
    public float duration = 0.1f;
    public bool hasFixedDuration = true;
    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset;
    /// <summary>For any-state transitions: whether it may fire while its destination already plays.</summary>
    public bool canTransitionToSelf;

    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorStateTransition If(string parameter) => When(AnimatorConditionMode.If, parameter);
    public AnimatorStateTransition IfNot(string parameter) => When(AnimatorConditionMode.IfNot, parameter);

    public AnimatorStateTransition ExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorStateTransition Duration(float seconds)
    {
        duration = seconds;
        hasFixedDuration = true;
        return this;
    }
}

public enum AnimatorLayerBlendingMode { Override }

public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name) { this.name = name; }
    public readonly string name;
    public float defaultWeight = 1f;
    public AnimatorLayerBlendingMode blendingMode = AnimatorLayerBlendingMode.Override;
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorStateTransition> anyStateTransitions = new();
    public AnimatorState? defaultState;

    public AnimatorState AddState(string stateName, Motion? motion = null)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"Layer '{name}' already has a state '{stateName}'.");
        var s = new AnimatorState(stateName) { motion = motion };
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState AddState(string stateName, AnimationClip clip) => AddState(stateName, new ClipMotion(clip));

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in states) if (s.nameHash == hash) return s;
        return null;
    }
}

/// <summary>
/// The shared description of an animator: its parameters and layered state machines.
/// Many animators can use one controller; each keeps its own parameter values and states.
/// </summary>
public sealed class AnimatorController : Asset
{
    public AnimatorController(string name = "AnimatorController") : base(name) { }

    public readonly List<AnimatorControllerParameter> parameters = new();
    public readonly List<AnimatorControllerLayer> layers = new();

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var existing = FindParameter(name);
        if (existing is not null)
        {
            if (existing.type != type) throw new ArgumentException($"Parameter '{name}' already exists as {existing.type}.");
            return existing;
        }
        var p = new AnimatorControllerParameter { name = name, type = type };
        parameters.Add(p);
        return p;
    }

    public AnimatorControllerParameter? FindParameter(string name)
    {
        foreach (var p in parameters) if (p.name == name) return p;
        return null;
    }

    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorControllerLayer(name) { defaultWeight = weight };
        layers.Add(l);
        return l;
    }

    /// <summary>
    /// A state named after a bool <paramref name="parameter"/> (added here), entered from <paramref name="home"/>
    /// while the bool is on and left when it goes off. It is entered from the home state only, so two
    /// bools on at once settle on the first instead of flickering. A one-shot state also goes home near
    /// its end and turns its bool off as it leaves.
    /// </summary>
    public AnimatorState AddToggle(AnimatorControllerLayer layer, AnimatorState home, string parameter, Motion motion,
        bool oneShot = false, float fade = 0.2f)
    {
        AddParameter(parameter, AnimatorControllerParameterType.Bool);
        var s = layer.AddState(parameter, motion);
        home.AddTransition(s).If(parameter).Duration(fade);
        s.AddTransition(home).IfNot(parameter).Duration(fade);
        if (oneShot)
        {
            s.AddTransition(home).ExitTime(0.95f).Duration(fade);
            s.AddBehaviour(new ResetBoolOnExit(parameter));
        }
        return s;
    }

    /// <summary>The first state of that name in any layer.</summary>
    public AnimatorState? FindState(string stateName)
    {
        foreach (var l in layers)
            if (l.FindState(stateName) is { } s) return s;
        return null;
    }

    public IEnumerable<AnimationClip> AllClips()
    {
        var seen = new HashSet<AnimationClip>(ReferenceEqualityComparer.Instance);
        foreach (var l in layers)
            foreach (var s in l.states)
            {
                switch (s.motion)
                {
                    case ClipMotion cm when seen.Add(cm.clip): yield return cm.clip; break;
                    case BlendTree1D bt:
                        foreach (var (_, c) in bt.children) if (seen.Add(c)) yield return c;
                        break;
                }
            }
    }
}
