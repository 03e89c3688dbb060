/*
 * Transforms input values through a chain of parsed NamedItem processors, each fed the result of
 * the one before. Scalars and sticks share the Vector2 type: a scalar travels in X, and isVector
 * tells the processors that differ between the two. ApplyOne picks the operation by name and reads
 * its parameters with defaults on each call, leaving the harder arithmetic to the helpers below.
 */
using System.Numerics;

namespace Motrix.Input;

/// <summary>Value processors, applied left to right: invert, invertVector2, scale, scaleVector2, normalize, normalizeVector2, clamp, axisDeadzone, stickDeadzone.</summary>
public static class InputProcessors
{
    public static Vector2 Apply(IReadOnlyList<NamedItem> processors, Vector2 value, bool isVector)
    {
        // By index: a foreach over the interface boxes its enumerator, and every bound stick runs this each frame.
        for (int i = 0; i < processors.Count; i++) value = ApplyOne(processors[i], value, isVector);
        return value;
    }

    private static Vector2 ApplyOne(NamedItem p, Vector2 v, bool isVector)
    {
        // LowerName is already lower case, so a new label must be written in lower case to match.
        switch (p.LowerName)
        {
            case "invert":
                return isVector ? -v : new Vector2(-v.X, v.Y);
            case "invertvector2":
                return new Vector2(p.Bool("invertX", true) ? -v.X : v.X, p.Bool("invertY", true) ? -v.Y : v.Y);
            case "scale":
            {
                float f = p.Float("factor", 1f);
                return isVector ? v * f : new Vector2(v.X * f, v.Y);
            }
            case "scalevector2":
                return new Vector2(v.X * p.Float("x", 1f), v.Y * p.Float("y", 1f));
            case "normalize":
            {
                // Without an explicit zero, the lower bound is the zero point and the result runs
                // from 0 to 1.
                float min = p.Float("min", 0f), max = p.Float("max", 1f), zero = p.Float("zero", min);
                return new Vector2(Normalize(v.X, min, max, zero), v.Y);
            }
            case "normalizevector2":
            {
                float len = v.Length();
                // The length check avoids dividing a centred stick by zero; (3, 4) becomes (0.6,
                // 0.8).
                return len > 1e-6f ? v / len : Vector2.Zero;
            }
            case "clamp":
                // The default range is 0 to 1, so negative input becomes 0 unless min is given.
                // Math.Clamp needs min no greater than max.
                return new Vector2(Math.Clamp(v.X, p.Float("min", 0f), p.Float("max", 1f)), v.Y);
            case "axisdeadzone":
            {
                float min = p.Float("min", InputSystem.DefaultDeadzoneMin), max = p.Float("max", InputSystem.DefaultDeadzoneMax);
                return new Vector2(AxisDeadzone(v.X, min, max), v.Y);
            }
            case "stickdeadzone":
                return StickDeadzone(v, p.Float("min", InputSystem.DefaultDeadzoneMin), p.Float("max", InputSystem.DefaultDeadzoneMax));
            default:
                Log.Warning($"Input: unknown processor \"{p.Name}\" ignored.");
                return v;
        }
    }

    /// <summary>
    /// Maps v to -1..1 around zero when zero lies above min, otherwise to 0..1. With min 0, max 10
    /// and zero 2, v = 6 gives 4 / 8 = 0.5 and v = 1 gives -1 / 2 = -0.5.
    /// </summary>
    private static float Normalize(float v, float min, float max, float zero)
    {
        if (max == min) return 0f;
        if (zero >= max) zero = min;
        float r = (v - zero) / (v >= zero ? max - zero : zero - min);
        // When zero equals min and v is lower, r has been divided by 0; float division does not
        // throw, and this branch ignores r.
        return zero > min ? Math.Clamp(r, -1f, 1f) : Math.Clamp((v - min) / (max - min), 0f, 1f);
    }

    /// <summary>Below <paramref name="min"/> gives 0, above <paramref name="max"/> gives ±1, rescaled between.</summary>
    public static float AxisDeadzone(float v, float min, float max)
    {
        float a = MathF.Abs(v);
        if (a < min) return 0f;
        if (a > max) return MathF.Sign(v);
        // With min 0.2 and max 0.8, -0.5 gives -(0.3 / 0.6) = -0.5, so output starts at 0 at the
        // edge of the zone instead of jumping.
        return MathF.Sign(v) * (a - min) / (max - min);
    }

    /// <summary>Radial dead zone: the length is rescaled from [min, max] to [0, 1], the direction kept.</summary>
    public static Vector2 StickDeadzone(Vector2 v, float min, float max)
    {
        float len = v.Length();
        // The tiny-length test still guards the division below when min is 0.
        if (len < min || len < 1e-6f) return Vector2.Zero;
        // With min 0.3 and max 0.8, (0.3, 0.4) has length 0.5, scaled to 0.4, giving (0.24, 0.32).
        float scaled = len > max ? 1f : (len - min) / (max - min);
        return v / len * scaled;
    }
}
