namespace Motrix;

public enum WrapMode { Clamp, Loop, PingPong }

/// <summary>A key of an <see cref="AnimationCurve"/>: time, value and the slopes into and out of it.</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;

    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = outTangent = 0f; }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>
/// A curve of keys joined by cubic Hermite segments (the out tangent of one key and the in tangent
/// of the next give the slopes). An infinite tangent holds the earlier value until the next key.
/// Outside the keys, the wrap modes clamp, loop or ping-pong.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys.AddRange(keys);
        Sort();
    }

    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;
    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    public Keyframe[] keys
    {
        get => _keys.ToArray();
        set { _keys.Clear(); _keys.AddRange(value ?? Array.Empty<Keyframe>()); Sort(); }
    }

    public int length => _keys.Count;
    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (_keys.Any(k => k.time == key.time)) return -1;
        _keys.Add(key);
        Sort();
        return _keys.FindIndex(k => k.time == key.time);
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) { if (index >= 0 && index < _keys.Count) _keys.RemoveAt(index); }

    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        return AddKey(key);
    }

    private void Sort() => _keys.Sort((a, b) => a.time.CompareTo(b.time));

    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return _keys[0].value;
        float start = _keys[0].time, end = _keys[n - 1].time, len = end - start;
        if (len > 0f)
        {
            if (time < start) time = Wrap(time, start, len, preWrapMode);
            else if (time > end) time = Wrap(time, start, len, postWrapMode);
        }
        if (time <= start) return _keys[0].value;
        if (time >= end) return _keys[n - 1].value;

        int hi = 1;
        while (hi < n - 1 && _keys[hi].time < time) hi++;
        var k0 = _keys[hi - 1];
        var k1 = _keys[hi];
        float dt = k1.time - k0.time;
        if (dt <= 0f) return k1.value;
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return k0.value;
        float s = (time - k0.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }

    private static float Wrap(float time, float start, float len, WrapMode mode) => mode switch
    {
        WrapMode.Loop => start + MathX.Repeat(time - start, len),
        WrapMode.PingPong => start + MathX.PingPong(time - start, len),
        _ => time,
    };

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A smooth step between two keys (flat at both ends).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, valueStart))
            : new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
}
