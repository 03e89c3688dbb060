/*
 * Holds the two values BlurRenderPass copies into its material when recording.
 */
using Motrix;

namespace Tidewell.Rendering;

public class BlurSettings
{
    public float HorizontalBlur;
    public float VerticalBlur;
}
