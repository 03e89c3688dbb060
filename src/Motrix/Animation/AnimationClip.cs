using System.Numerics;

namespace Motrix;

/// <summary>
/// What a clip event hands to its receiver: the event's own values and the blend weight the
/// firing clip had at that moment (footsteps of a clip that is fading out are skipped by it).
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public float floatParameter;
    public int intParameter;
    public string stringParameter = "";
    /// <summary>Set when the event fires: the clip that fired it and its weight.</summary>
    public AnimatorClipInfo animatorClipInfo;
    public AnimatorStateInfo animatorStateInfo;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName) { this.time = time; this.functionName = functionName; }

    /// <summary>Writes this event, as fired from the clip with that weight, into the animator's reused event.</summary>
    internal AnimationEvent CopyFiredInto(AnimationEvent fired, AnimatorClipInfo clipInfo, AnimatorStateInfo stateInfo)
    {
        fired.time = time; fired.functionName = functionName; fired.floatParameter = floatParameter; fired.intParameter = intParameter;
        fired.stringParameter = stringParameter; fired.animatorClipInfo = clipInfo; fired.animatorStateInfo = stateInfo;
        return fired;
    }
}

public readonly struct AnimatorClipInfo
{
    public AnimatorClipInfo(AnimationClip clip, float weight) { this.clip = clip; this.weight = weight; }
    public readonly AnimationClip clip;
    public readonly float weight;
}

/// <summary>Keys of one animated value over time, sampled with linear interpolation (slerp for rotations).</summary>
public sealed class KeyTrack<T> where T : struct
{
    private float[] _times = Array.Empty<float>();
    private T[] _values = Array.Empty<T>();

    public int Count => _times.Length;
    public IReadOnlyList<float> Times => _times;
    public IReadOnlyList<T> Values => _values;

    public void Add(float time, T value)
    {
        Interlocked.Increment(ref KeyEdits.s_count);
        int i = Array.BinarySearch(_times, time);
        if (i >= 0) { _values[i] = value; return; }
        i = ~i;
        var t = new float[_times.Length + 1];
        var v = new T[_values.Length + 1];
        Array.Copy(_times, 0, t, 0, i); Array.Copy(_values, 0, v, 0, i);
        t[i] = time; v[i] = value;
        Array.Copy(_times, i, t, i + 1, _times.Length - i); Array.Copy(_values, i, v, i + 1, _values.Length - i);
        _times = t; _values = v;
    }

    /// <summary>The two keys around <paramref name="time"/> and the blend between them.</summary>
    internal void Locate(float time, out int a, out int b, out float t) => Locate(_times, time, out a, out b, out t);

    internal float[] TimeArray => _times;

    /// <summary>The two keys of <paramref name="_times"/> (at least one, unique, in order) around <paramref name="time"/> and the blend between them.</summary>
    internal static void Locate(float[] _times, float time, out int a, out int b, out float t)
    {
        int n = _times.Length;
        if (n == 1 || time <= _times[0]) { a = b = 0; t = 0f; return; }
        if (time >= _times[n - 1]) { a = b = n - 1; t = 0f; return; }
        int i;
        if (n <= 16)
        {
            // A clip's track has a handful of keys (unique, in order): walking them finds the same pair sooner.
            i = 1;
            while (_times[i] < time) i++;
            if (_times[i] == time) { a = b = i; t = 0f; return; }
            b = i; a = b - 1;
        }
        else
        {
            i = Array.BinarySearch(_times, time);
            if (i >= 0) { a = b = i; t = 0f; return; }
            b = ~i; a = b - 1;
        }
        float span = _times[b] - _times[a];
        t = span <= 0f ? 0f : (time - _times[a]) / span;
    }

    internal T ValueAt(int i) => _values[i];
}

/// <summary>Counts key edits anywhere, so a clip knows whether what it worked out from its keys still holds.</summary>
internal static class KeyEdits
{
    internal static int s_count;
}

/// <summary>The keyed local pose of one bone, found by its path below the animator ("Hips/Spine/Head").</summary>
public sealed class BoneCurves
{
    public BoneCurves(string path) { Path = path; }
    public string Path { get; }
    public KeyTrack<Vector3>? Position { get; private set; }
    public KeyTrack<Quaternion>? Rotation { get; private set; }
    public KeyTrack<Vector3>? Scale { get; private set; }

    public BoneCurves AddPosition(float time, Vector3 value) { (Position ??= new()).Add(time, value); return this; }
    public BoneCurves AddRotation(float time, Quaternion value) { (Rotation ??= new()).Add(time, Quaternion.Normalize(value)); return this; }
    public BoneCurves AddEuler(float time, Vector3 degrees) => AddRotation(time, MathX.FromEuler(degrees));
    public BoneCurves AddScale(float time, Vector3 value) { (Scale ??= new()).Add(time, value); return this; }

    public Vector3 SamplePosition(float time) => SampleVec(Position!, time);
    public Vector3 SampleScale(float time) => SampleVec(Scale!, time);

    public Quaternion SampleRotation(float time)
    {
        var tr = Rotation!;
        tr.Locate(time, out int a, out int b, out float t);
        return a == b ? tr.ValueAt(a) : Quaternion.Slerp(tr.ValueAt(a), tr.ValueAt(b), t);
    }

    private static Vector3 SampleVec(KeyTrack<Vector3> tr, float time)
    {
        tr.Locate(time, out int a, out int b, out float t);
        return a == b ? tr.ValueAt(a) : Vector3.Lerp(tr.ValueAt(a), tr.ValueAt(b), t);
    }

    // The same samples for keys already found (a clip whose tracks share their key times).
    internal Vector3 PositionAt(int a, int b, float t) => VecAt(Position!, a, b, t);
    internal Vector3 ScaleAt(int a, int b, float t) => VecAt(Scale!, a, b, t);
    internal Quaternion RotationAt(int a, int b, float t)
    {
        var tr = Rotation!;
        return a == b ? tr.ValueAt(a) : Quaternion.Slerp(tr.ValueAt(a), tr.ValueAt(b), t);
    }
    private static Vector3 VecAt(KeyTrack<Vector3> tr, int a, int b, float t)
        => a == b ? tr.ValueAt(a) : Vector3.Lerp(tr.ValueAt(a), tr.ValueAt(b), t);
}

/// <summary>
/// A clip: keyed local positions, rotations and scales per bone path, and events at set times.
/// Sampling is in seconds; a looping clip wraps, a non-looping one holds its last pose.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<BoneCurves> _bones = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name = "Clip") : base(name) { }

    /// <summary>Seconds; at least the time of the last key or event.</summary>
    public float length { get; set; }
    public bool isLooping { get; set; }
    public float frameRate { get; set; } = 30f;

    public IReadOnlyList<BoneCurves> Bones => _bones;

    // What the tracks shared at a count of key edits, kept as one reference so animators on other threads read both together.
    private sealed record SharedKeyTimes(int At, float[]? Times);
    private SharedKeyTimes? _sharedTimes;

    /// <summary>
    /// The key times every track of the clip has, when they all have the same ones (a clip made by
    /// sampling a pose at even steps): the keys round a time are then found once for all the bones.
    /// Null when the tracks differ or there are none.
    /// </summary>
    internal float[]? SharedTimes()
    {
        int at = Volatile.Read(ref KeyEdits.s_count);
        var known = _sharedTimes;
        if (known is not null && known.At == at) return known.Times;
        float[]? shared = null;
        bool same = true;
        foreach (var b in _bones)
        {
            same = Same(ref shared, b.Position?.TimeArray) && Same(ref shared, b.Rotation?.TimeArray) && Same(ref shared, b.Scale?.TimeArray);
            if (!same) break;
        }
        _sharedTimes = new SharedKeyTimes(at, same ? shared : null);
        return same ? shared : null;

        static bool Same(ref float[]? shared, float[]? times)
        {
            if (times is null || times.Length == 0) return true;
            if (shared is null) { shared = times; return true; }
            return times.AsSpan().SequenceEqual(shared);
        }
    }

    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>The curves of the bone at <paramref name="path"/>, made on first use.</summary>
    public BoneCurves Bone(string path)
    {
        foreach (var b in _bones) if (b.Path == path) return b;
        var nb = new BoneCurves(path);
        _bones.Add(nb);
        return nb;
    }

    public void AddEvent(AnimationEvent e)
    {
        int i = 0;
        while (i < _events.Count && _events[i].time <= e.time) i++;
        _events.Insert(i, e);
        if (e.time > length) length = e.time;
    }

    public void AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    /// <summary>Sets <see cref="length"/> to the last key time when it is shorter.</summary>
    public void FitLength()
    {
        foreach (var b in _bones)
        {
            if (b.Position is { Count: > 0 } p) length = MathF.Max(length, p.Times[^1]);
            if (b.Rotation is { Count: > 0 } r) length = MathF.Max(length, r.Times[^1]);
            if (b.Scale is { Count: > 0 } s) length = MathF.Max(length, s.Times[^1]);
        }
    }

    /// <summary>Seconds into the clip for a time since it started.</summary>
    public float LocalTime(float time)
    {
        if (length <= 0f) return 0f;
        if (isLooping) return MathX.Repeat(time, length);
        return Math.Clamp(time, 0f, length);
    }

    /// <summary>Poses the transforms below <paramref name="root"/> at <paramref name="time"/> seconds (no blending).</summary>
    public void SampleAnimation(Transform root, float time)
    {
        float t = LocalTime(time);
        foreach (var b in _bones)
        {
            var tr = b.Path.Length == 0 ? root : root.Find(b.Path);
            if (tr is null) continue;
            if (b.Position is { Count: > 0 }) tr.LocalPosition = b.SamplePosition(t);
            if (b.Rotation is { Count: > 0 }) tr.LocalRotation = b.SampleRotation(t);
            if (b.Scale is { Count: > 0 }) tr.LocalScale = b.SampleScale(t);
        }
    }
}
