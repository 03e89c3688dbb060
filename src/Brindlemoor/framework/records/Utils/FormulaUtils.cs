using Motrix;

namespace Corvane.Utils;

public static class FormulaUtils
{
    /// <summary>Maps a value from one range onto another, without clamping.</summary>
    public static float getConvertedScale(float valueSrc, float minSrc, float maxSrc, float minDest, float maxDest)
    {
        float scaled = (float)(((double)valueSrc - minSrc) * ((double)maxDest - minDest) / ((double)maxSrc - minSrc));
        return scaled + minDest;
    }
}
