using System.Numerics;
using System.Reflection;

namespace Motrix;

public sealed partial class Animator
{
    // ---- posing ----

    private void ApplyPose()
    {
        var rt = Rt;
        rt.EnsureBound(Transform);
        if (rt.bones.Length == 0) return;
        ComputePose(rt);
        WritePose(rt);
    }

    /// <summary>
    /// Works out the bones' local pose from the layers' states into the runtime's pose arrays. It reads
    /// only this animator's own state, its parameters and the clips (never a transform), so the animation
    /// system may work out many animators' poses at once on other threads.
    /// </summary>
    private void ComputePose(Runtime rt)
    {
        int n = rt.bones.Length;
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
            // Where each of the two states stands, worked out once for all of its clips.
            float currentNorm = Normalized(l.current, l.currentTime);
            float nextNorm = l.next is null ? 0f : Normalized(l.next, l.nextTime);
            for (int ci = 0; ci < rt.clips.Count; ci++)
            {
                var info = rt.clips[ci];
                if (info.weight <= 0f) continue;
                float norm = ci < split ? currentNorm : nextNorm;
                float t = ClipTime(info.clip, norm);
                var map = rt.BoneMap(info.clip);
                var bones = info.clip.Bones;
                // When all the clip's tracks have the same key times, the keys round t are found once.
                var shared = info.clip.SharedTimes();
                int ka = 0, kb = 0; float kt = 0f;
                if (shared is not null) KeyTrack<float>.Locate(shared, t, out ka, out kb, out kt);
                for (int bi = 0; bi < bones.Count; bi++)
                {
                    int k = map[bi];
                    if (k < 0) continue;
                    var bc = bones[bi];
                    float w = info.weight;
                    if (bc.Position is { Count: > 0 }) { rt.accPos[k] += (shared is null ? bc.SamplePosition(t) : bc.PositionAt(ka, kb, kt)) * w; rt.wPos[k] += w; }
                    if (bc.Scale is { Count: > 0 }) { rt.accScale[k] += (shared is null ? bc.SampleScale(t) : bc.ScaleAt(ka, kb, kt)) * w; rt.wScale[k] += w; }
                    if (bc.Rotation is { Count: > 0 })
                    {
                        var q = shared is null ? bc.SampleRotation(t) : bc.RotationAt(ka, kb, kt);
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
                    float t = lw * MathF.Min(1f, rt.wRot[k]);
                    rt.outRot[k] = t == 1f ? SlerpWhole(rt.outRot[k], q) : Quaternion.Slerp(rt.outRot[k], q, t);
                }
            }
        }
    }

    /// <summary>Puts the pose worked out by <see cref="ComputePose"/> on the bones (on the frame's thread).</summary>
    private static void WritePose(Runtime rt)
    {
        for (int k = 0, n = rt.bones.Length; k < n; k++)
        {
            var tr = rt.bones[k];
            if (tr is null || tr.IsDestroyed) continue;
            if (tr.LocalPosition != rt.outPos[k] || tr.LocalRotation != rt.outRot[k])
                tr.SetLocalPositionAndRotation(rt.outPos[k], rt.outRot[k]);
            if (tr.LocalScale != rt.outScale[k]) tr.LocalScale = rt.outScale[k];
        }
    }

    /// <summary>
    /// <see cref="Quaternion.Slerp"/> of the whole way (an amount of 1), to the bit, with one sine where
    /// the general form takes three: most bones of most layers are posed at full weight every frame.
    /// </summary>
    internal static Quaternion SlerpWhole(Quaternion from, Quaternion to)
    {
        float cosOmega = Quaternion.Dot(from, to);
        bool flip = false;
        if (cosOmega < 0f) { flip = true; cosOmega = -cosOmega; }
        float s2;
        if (cosOmega > 1f - 1e-6f) s2 = flip ? -1f : 1f;
        else
        {
            float omega = MathF.Acos(cosOmega);
            float sin = MathF.Sin(omega);
            float inv = 1f / sin;
            s2 = flip ? -sin * inv : sin * inv;
        }
        return from * 0f + to * s2;
    }

    private static float ClipTime(AnimationClip clip, float norm)
    {
        if (clip.length <= 0f) return 0f;
        if (clip.isLooping) return MathX.Repeat(norm, 1f) * clip.length;
        return Math.Clamp(norm, 0f, 1f) * clip.length;
    }

    // ---- clip events ----

    private void FireEvents() => StepEvents(dispatch: true);

    /// <summary>
    /// The clip events the step crossed: fired when <paramref name="dispatch"/>, else only looked for
    /// (true when one is due), reading nothing but this animator's own state, its parameters and the clips.
    /// </summary>
    private bool StepEvents(bool dispatch)
    {
        var rt = Rt;
        bool any = false;
        for (int li = 0; li < rt.layers.Length; li++)
        {
            var l = rt.layers[li];
            if (l.current is null) continue;
            any |= FireStateEvents(li, l.current, l.prevNorm, Normalized(l.current, l.currentTime), l.next is null ? 1f : 1f - l.Blend, l.prevJustEntered, dispatch);
            if (any && !dispatch) return true;
            if (l.next is not null)
                any |= FireStateEvents(li, l.next, l.prevNextNorm, Normalized(l.next, l.nextTime), l.Blend, l.prevNextJustEntered, dispatch);
            if (any && !dispatch) return true;
        }
        return any;
    }

    private bool FireStateEvents(int li, AnimatorState state, float prevNorm, float norm, float weight, bool fromStart, bool dispatch)
    {
        if (norm <= prevNorm && !fromStart) return false;
        if (state.motion is not { HasEvents: true }) return false;
        var rt = Rt;
        rt.eventClips.Clear();
        state.motion?.Collect(this, weight, rt.eventClips);
        if (rt.eventClips.Count == 0) return false;
        AnimatorStateInfo? info = null;
        bool any = false;
        foreach (var ci in rt.eventClips)
        {
            var clip = ci.clip;
            if (clip.events.Count == 0 || clip.length <= 0f) continue;
            if (dispatch) info ??= Info(li, state, norm * StateLength(state));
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
                    if (!after || at > b) continue;
                    if (!dispatch) return true;
                    any = true;
                    Dispatch(e, ci, info!.Value);
                }
                if (!clip.isLooping) break;
            }
        }
        return any;
    }

    private void Dispatch(AnimationEvent source, AnimatorClipInfo clipInfo, AnimatorStateInfo stateInfo)
    {
        var comps = SceneObject.Components;
        AnimationEvent? e = null;
        if (ClipEvent is not null)
        {
            e = source.CopyFiredInto(_fired, clipInfo, stateInfo);
            try { ClipEvent.Invoke(this, e); } catch (Exception ex) { Log.Exception(ex, this); }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not Behaviour b || c is Animator || !b.IsActiveAndEnabled) continue;
            var (m, takesEvent) = Receiver(c.GetType(), source.functionName);
            if (m is null) continue;
            e ??= source.CopyFiredInto(_fired, clipInfo, stateInfo);
            try
            {
                if (takesEvent) m.Invoke(c, e);
                else m.Invoke(c);
            }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, c); }
            catch (Exception ex) { Log.Exception(ex, c); }
            if (comps.Count <= i) break; // a receiver removed components
        }
    }

    // Looked up for every behaviour of an object at each of its clip events, from every engine in the process:
    // read without a lock once known.
    private static (MethodInvoker? method, bool takesEvent) Receiver(Type t, string name)
    {
        if (s_receivers.TryGetValue((t, name), out var r)) return r;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var withEvent = t.GetMethod(name, flags, null, new[] { typeof(AnimationEvent) }, null);
        var plain = withEvent is null ? t.GetMethod(name, flags, null, Type.EmptyTypes, null) : null;
        // An invoker calls without an array of arguments, several times faster than the method itself.
        r = withEvent is not null ? (MethodInvoker.Create(withEvent), true) : (plain is null ? null : MethodInvoker.Create(plain), false);
        return s_receivers.GetOrAdd((t, name), r);
    }
}
