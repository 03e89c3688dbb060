using System.Numerics;

namespace Motrix;

/// <summary>
/// Makes keyframed clips from pose functions: the function is sampled at even steps over one
/// cycle and each bone it touches gets a key per step.
/// </summary>
public sealed class PoseFrame
{
    internal readonly Dictionary<string, Vector3> euler = new();
    internal readonly Dictionary<string, Vector3> position = new();

    /// <summary>Local rotation of a bone, Euler degrees.</summary>
    public PoseFrame Rot(string path, float x, float y = 0f, float z = 0f) { euler[path] = new Vector3(x, y, z); return this; }
    public PoseFrame Pos(string path, Vector3 localPosition) { position[path] = localPosition; return this; }
}

public static class ClipBuilder
{
    /// <summary>
    /// A clip of <paramref name="length"/> seconds keyed <paramref name="steps"/> times (plus the closing key),
    /// with <paramref name="pose"/> given the phase 0..1 of each key.
    /// </summary>
    public static AnimationClip Sample(string name, float length, bool loop, int steps, Action<PoseFrame, float> pose)
    {
        var clip = new AnimationClip(name) { length = length, isLooping = loop };
        steps = Math.Max(1, steps);
        var frame = new PoseFrame();
        for (int k = 0; k <= steps; k++)
        {
            float phase = k / (float)steps;
            frame.euler.Clear();
            frame.position.Clear();
            pose(frame, phase);
            float t = phase * length;
            foreach (var (path, e) in frame.euler) clip.Bone(path).AddEuler(t, e);
            foreach (var (path, p) in frame.position) clip.Bone(path).AddPosition(t, p);
        }
        return clip;
    }

    /// <summary>A held pose (two equal keys), for carry and sit poses.</summary>
    public static AnimationClip Hold(string name, Action<PoseFrame> pose, float length = 1f)
        => Sample(name, length, true, 1, (f, _) => pose(f));

    public static float Sin(float phase, float cycles = 1f) => MathF.Sin(phase * cycles * MathF.PI * 2f);
    public static float Cos(float phase, float cycles = 1f) => MathF.Cos(phase * cycles * MathF.PI * 2f);

    /// <summary>0 at both ends, 1 in the middle, smooth: for one-shot gestures that go and come back.</summary>
    public static float Bump(float phase) => 0.5f - 0.5f * MathF.Cos(Math.Clamp(phase, 0f, 1f) * MathF.PI * 2f);
}

/// <summary>Turns a parameter off when its state is left: one-shot gestures end themselves.</summary>
public sealed class ResetBoolOnExit : StateMachineBehaviour
{
    public ResetBoolOnExit(string parameter) { this.parameter = parameter; }
    public readonly string parameter;
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator.HasParameter(parameter)) animator.SetBool(parameter, false);
    }
}
