using System.Numerics;
using System.Reflection;

namespace Motrix;

/// <summary>Where a layer's state machine stands: the playing state and how far it is.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, string layerName, float normalizedTime, float length, float speed, bool loop)
    {
        this.state = state;
        this.layerName = layerName;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    private readonly AnimatorState? state;
    private readonly string? layerName;
    public string name => state?.name ?? "";
    public int shortNameHash => state?.nameHash ?? 0;
    public int nameHash => shortNameHash;
    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash => state is null ? 0 : Animator.StringToHash(layerName + "." + state.name);
    public int tagHash => Animator.StringToHash(state?.tag ?? "");
    /// <summary>Cycles played: the integer part counts loops, the fraction is the progress in the current one.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds of one cycle.</summary>
    public float length { get; }
    public float speed { get; }
    public bool loop { get; }
    public bool IsValid => state is not null;

    /// <summary>True for the state's own name or its "Layer.State" path.</summary>
    public bool IsName(string stateName)
    {
        if (state is null) return false;
        int h = Animator.StringToHash(stateName);
        return h == shortNameHash || h == fullPathHash;
    }

    public bool IsTag(string tag) => state is not null && state.tag == tag;
}
