/*
 * Evaluates values that change over time or over a 0..1 ramp, from keys sorted by time. A curve
 * maps a time outside its keys back into range by its wrap mode, finds the surrounding pair by
 * binary search and blends them with their tangents. A gradient clamps its input to 0..1, then
 * walks its colour and alpha keys separately and joins the results. Both depend on sorted keys, so
 * their setters sort what they are given.
 */
namespace Motrix;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes on each side.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    /// <summary>
    /// Slopes are in value per unit of time, not per segment. An infinite slope on either side of a
    /// segment turns it into a step.
    /// </summary>
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = 0f; outTangent = 0f; }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

public enum CurveWrapMode { Clamp, Loop, PingPong }

/// <summary>
/// A curve through keys with tangents, evaluated piecewise as cubic Hermite segments.
/// Keys are kept sorted by time. An empty curve reads 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>
    /// Evaluate's search and AddKey's scan both rely on ascending times. Keys given through the
    /// constructor or the setter may share a time, while AddKey refuses a duplicate.
    /// </summary>
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys.AddRange(keys);
        _keys.Sort((a, b) => a.time.CompareTo(b.time));
    }

    public CurveWrapMode preWrapMode = CurveWrapMode.Clamp;
    public CurveWrapMode postWrapMode = CurveWrapMode.Clamp;

    public Keyframe[] keys
    {
        // Returns a copy: changing its elements leaves the curve as it was until the array is
        // assigned back.
        get => _keys.ToArray();
        set
        {
            _keys.Clear();
            _keys.AddRange(value);
            _keys.Sort((a, b) => a.time.CompareTo(b.time));
        }
    }

    public int length => _keys.Count;
    public Keyframe this[int index] => _keys[index];

    /// <summary>Inserts a key in time order and returns its index; -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        for (int i = 0; i < _keys.Count; i++)
        {
            if (_keys[i].time == key.time) return -1;
            if (_keys[i].time > key.time) { _keys.Insert(i, key); return i; }
        }
        _keys.Add(key);
        return _keys.Count - 1;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) { if (index >= 0 && index < _keys.Count) _keys.RemoveAt(index); }

    public int MoveKey(int index, Keyframe key)
    {
        // Removing first lets a key keep its own time, which AddKey would otherwise refuse as a
        // duplicate. The returned index can differ from the one passed in, since the key goes
        // where its new time belongs.
        RemoveKey(index);
        return AddKey(key);
    }

    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return _keys[0].value;
        float start = _keys[0].time, end = _keys[n - 1].time, span = end - start;
        // Wrapping needs a positive span to repeat over. Clamp leaves the time outside the range,
        // and the two checks below then return the end values.
        if (span > 0f)
        {
            if (time < start) time = Wrap(time, start, span, preWrapMode);
            else if (time > end) time = Wrap(time, start, span, postWrapMode);
        }
        if (time <= start) return _keys[0].value;
        if (time >= end) return _keys[n - 1].value;

        int hi = 1;
        int lo = 0, h = n - 1;
        // Finds the first key later than time. It exists and is not key 0, because time now lies
        // strictly between the first and last keys. With keys at 0, 1 and 3 and time 1, mid is 1,
        // lo becomes 2, and the segment is 1 to 3.
        while (lo < h)
        {
            int mid = (lo + h) >> 1;
            if (_keys[mid].time <= time) lo = mid + 1; else h = mid;
        }
        hi = lo;
        var k0 = _keys[hi - 1];
        var k1 = _keys[hi];
        float dt = k1.time - k0.time;
        if (dt <= 0f) return k1.value;
        // An infinite slope would spoil the sum below, so the left value is held until the next
        // key's time.
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return k0.value; // stepped
        float t = (time - k0.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        // Hermite weights: h00 and h01 blend the values, h10 and h11 the slopes, which are
        // multiplied by dt because t runs 0..1. For a line from (0, 0) to (2, 4) with slope 2,
        // time 1 gives t = 0.5 and 0 + 0.5 + 2 - 0.5 = 2.
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }

    private static float Wrap(float time, float start, float span, CurveWrapMode mode) => mode switch
    {
        CurveWrapMode.Loop => start + MathX.Repeat(time - start, span),
        CurveWrapMode.PingPong => start + MathX.PingPong(time - start, span),
        _ => time,
    };

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero, so the slope falls back to 0. Only the two slopes
        // facing each other shape the segment; the outer ones stay 0.
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shaped ease with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
}

public struct GradientColorKey
{
    public Color color;
    public float time;
    public GradientColorKey(Color color, float time) { this.color = color; this.time = time; }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;
    public GradientAlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }
}

public enum GradientMode { Blend, Fixed }

/// <summary>A colour ramp over 0..1 with separate colour and alpha keys.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = { new(Color.white, 0f), new(Color.white, 1f) };
    private GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public GradientMode mode = GradientMode.Blend;

    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        // Null or an empty array becomes one white key, so EvalColor can read k[0] without a
        // check. OrderBy is stable, so keys with equal times keep their given order, and the
        // caller's array is not reordered.
        set => _colorKeys = value is { Length: > 0 } ? value.OrderBy(k => k.time).ToArray() : new[] { new GradientColorKey(Color.white, 0f) };
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        // Null or empty input becomes a single opaque key, for the same reason as with colours.
        set => _alphaKeys = value is { Length: > 0 } ? value.OrderBy(k => k.time).ToArray() : new[] { new GradientAlphaKey(1f, 0f) };
    }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        colorKeys = colors;
        alphaKeys = alphas;
    }

    /// <summary>A gradient from one colour to another, alpha included.</summary>
    public static Gradient FromTo(Color a, Color b)
    {
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(a, 0f), new GradientColorKey(b, 1f) },
                  new[] { new GradientAlphaKey(a.a, 0f), new GradientAlphaKey(b.a, 1f) });
        return g;
    }

    public Color Evaluate(float time)
    {
        time = MathX.Clamp01(time);
        var c = EvalColor(time);
        // Alpha comes from the alpha keys alone; whatever alpha the colour keys carry is
        // overwritten here.
        c.a = EvalAlpha(time);
        return c;
    }

    private Color EvalColor(float t)
    {
        var k = _colorKeys;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                // Fixed takes the colour of the key at or after t, not the one before: with keys
                // at 0, 0.5 and 1, t = 0.3 gives the key at 0.5. Blend would mix the first two at
                // 0.3 / 0.5 = 0.6.
                if (mode == GradientMode.Fixed) return k[i].color;
                float span = k[i].time - k[i - 1].time;
                return Color.LerpUnclamped(k[i - 1].color, k[i].color, span <= 0f ? 1f : (t - k[i - 1].time) / span);
            }
        }
        return k[^1].color;
    }

    /// <summary>
    /// Walks the alpha keys as EvalColor walks the colours; the two sets may differ in count and
    /// times. Before the first key and after the last, the end value holds. With alpha 1 at 0 and 0
    /// at 1, t = 0.25 blends to 0.75.
    /// </summary>
    private float EvalAlpha(float t)
    {
        var k = _alphaKeys;
        if (t <= k[0].time) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                if (mode == GradientMode.Fixed) return k[i].alpha;
                float span = k[i].time - k[i - 1].time;
                return MathX.LerpUnclamped(k[i - 1].alpha, k[i].alpha, span <= 0f ? 1f : (t - k[i - 1].time) / span);
            }
        }
        return k[^1].alpha;
    }
}
