using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace CorvaneModules.CorvaneOutlines;

/// <summary>Triangle wave of period 2: rises from 0 to 1 and falls back.</summary>
internal static class Pulse
{
    public static float wave(float _timer)
    {
        float r = _timer % 2f;
        if (r < 0) r += 2f;
        return Math.Clamp(1f - MathF.Abs(r - 1f), 0f, 1f);
    }
}
